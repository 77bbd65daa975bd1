using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using Vector2 = System.Numerics.Vector2;

namespace Cragfall.Engine.Physics;

/// <summary>
/// Rock terrain from the outline of an extruded prism: the mesh's vertices that lie on its first face (the z of
/// vertex 0), in their order, are the closed outline; or outlines given directly. A solid mesh collider is the
/// outline's closed surface, smooth to slide along; fast bodies are swept against it so they do not pass
/// through. A <see cref="Solid"/> one is also filled: a shape whose centre has got inside is pushed out by the
/// convex pieces of the outline instead of being held by the surface. A trigger mesh collider is the filled
/// outline. Given neither a mesh nor an outline, it takes the mesh of its object's <see cref="MeshRenderer"/>
/// when it is enabled.
/// </summary>
public sealed class MeshCollider : Collider
{
    private List<Vector2[]> outlines = new();
    private readonly List<Vertices> builtLoops = new();
    private Mesh? mesh;
    private bool solid;

    /// <summary>
    /// Filled as well as bounded. Outside the outline only its surface pushes (smooth, no seams); a shape whose
    /// centre is inside meets only the filling, which pushes it out through the nearest face within a few steps.
    /// </summary>
    public bool Solid
    {
        get => solid;
        set
        {
            if (solid != value)
            {
                solid = value;
                ShapeChanged();
            }
        }
    }

    /// <summary>The mesh the outline was taken from; setting it replaces the outlines.</summary>
    public Mesh? Mesh
    {
        get => mesh;
        set
        {
            outlines.Clear();
            TakeOutlineOf(value);
            ShapeChanged();
        }
    }

    public int OutlineCount => outlines.Count;

    public IReadOnlyList<Vector2> GetOutline(int index) => outlines[index];

    /// <summary>One closed outline in the object's local metres, in place of any before.</summary>
    public void SetOutline(IReadOnlyList<Vector2> loop)
    {
        ArgumentNullException.ThrowIfNull(loop);
        outlines.Clear();
        outlines.Add(loop.ToArray());
        ShapeChanged();
    }

    /// <summary>Another closed outline, for terrain of several pieces.</summary>
    public void AddOutline(IReadOnlyList<Vector2> loop)
    {
        ArgumentNullException.ThrowIfNull(loop);
        outlines.Add(loop.ToArray());
        ShapeChanged();
    }

    /// <summary>The points of the face at vertex 0's z, in vertex order; a flat prism (both faces at one z) gives them once.</summary>
    public static Vector2[] OutlineOf(Mesh mesh)
    {
        var v = mesh.Vertices;
        if (v.Length == 0)
        {
            return Array.Empty<Vector2>();
        }

        float z = v[0].Z;
        var face = new List<Vector2>();
        foreach (var p in v)
        {
            if (p.Z == z)
            {
                face.Add(new Vector2(p.X, p.Y));
            }
        }

        int half = face.Count / 2;
        if (face.Count % 2 == 0 && half >= 3)
        {
            bool repeated = true;
            for (int i = 0; i < half && repeated; i++)
            {
                repeated = face[i] == face[half + i];
            }

            if (repeated)
            {
                face.RemoveRange(half, half);
            }
        }

        return face.ToArray();
    }

    public override void OnEnable()
    {
        if (mesh == null && outlines.Count == 0 && GetComponent<MeshRenderer>()?.Mesh is { } shown)
        {
            TakeOutlineOf(shown);
        }

        base.OnEnable();
    }

    private void TakeOutlineOf(Mesh? source)
    {
        mesh = source;
        var loop = source != null ? OutlineOf(source) : [];
        if (loop.Length > 0)
        {
            outlines.Add(loop);
        }
    }

    public override void OnCopied()
    {
        base.OnCopied();
        outlines = new List<Vector2[]>(outlines);
    }

    /// <summary>
    /// Whether a contact between one of this collider's fixtures and another shape should push: the surface
    /// pushes what is outside, the filling what is inside. Called inside the step, so it allocates nothing.
    /// </summary>
    internal bool Pushes(Fixture own, Fixture other)
    {
        bool inside = IsInside(other);
        return own.Shape is ChainShape ? !inside : inside;
    }

    private bool IsInside(Fixture other)
    {
        var centre = other.Shape switch
        {
            CircleShape c => c.Position,
            PolygonShape p => p.MassData.Centroid,
            _ => (nkast.Aether.Physics2D.Common.Vector2?)null,
        };
        if (centre is not { } local)
        {
            return false;
        }

        var world = other.Body.GetWorldPoint(local);
        var here = Body.GetLocalPoint(ref world);
        foreach (var loop in builtLoops)
        {
            if (loop.PointInPolygon(ref here) > 0)
            {
                return true;
            }
        }

        return false;
    }

    private protected override void CreateFixtures(Body target, Vector2 scale, List<Fixture> into)
    {
        builtLoops.Clear();
        foreach (var points in outlines)
        {
            var loop = OutlineShapes.Clean(points, scale, Offset * scale);
            if (loop == null)
            {
                Log.Warning($"An outline of '{Name}' has fewer than 3 distinct points; it does not collide.");
                continue;
            }

            if (IsTrigger)
            {
                OutlineShapes.AddSolid(target, loop, into, Name);
            }
            else
            {
                OutlineShapes.AddSurface(target, loop, into);
                if (solid)
                {
                    builtLoops.Add(new Vertices(loop));
                    OutlineShapes.AddSolid(target, new Vertices(loop), into, Name);
                }
            }
        }
    }
}
