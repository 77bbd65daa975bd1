using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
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
    /// <summary>How far (m) outside a filling piece a point may lie and still count as in it: its seams belong to both sides.</summary>
    private const float SeamTolerance = 1e-4f;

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
    /// pushes what is outside, the filling what is inside. A filling piece pushes only a shape whose centre is in
    /// that piece, and it pushes it out through the outline's nearest face, not through the seam it shares with
    /// the next piece (two pieces pushing each other's way across a seam would hold a hand there for good). Called
    /// inside the step, before the contact is solved, so it allocates nothing.
    /// </summary>
    internal bool Pushes(Contact contact, Fixture own, Fixture other)
    {
        if (!TryCentre(other, out var centre))
        {
            return own.Shape is ChainShape;
        }

        var world = other.Body.GetWorldPoint(ref centre);
        var here = Body.GetLocalPoint(ref world);
        int loop = LoopAround(here);
        if (own.Shape is ChainShape)
        {
            return loop < 0;
        }

        if (loop < 0 || own.Shape is not PolygonShape piece || !Holds(piece, here))
        {
            return false;
        }

        NearestFace(builtLoops[loop], here, out var facePoint, out var outwards);
        ref var m = ref contact.Manifold;
        m.Type = ReferenceEquals(contact.FixtureA, own) ? ManifoldType.FaceA : ManifoldType.FaceB;
        m.LocalNormal = outwards;
        m.LocalPoint = facePoint;
        m.PointCount = 1;
        var point = m.Points[0];
        point.LocalPoint = centre;
        point.NormalImpulse = 0f;
        point.TangentImpulse = 0f;
        m.Points[0] = point;
        return true;
    }

    private static bool TryCentre(Fixture other, out AVector2 centre)
    {
        switch (other.Shape)
        {
            case CircleShape c:
                centre = c.Position;
                return true;
            case PolygonShape p:
                centre = p.MassData.Centroid;
                return true;
            default:
                centre = default;
                return false;
        }
    }

    /// <summary>The outline that has the point inside, or −1.</summary>
    private int LoopAround(AVector2 here)
    {
        for (int i = 0; i < builtLoops.Count; i++)
        {
            if (builtLoops[i].PointInPolygon(ref here) > 0)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>Whether a convex, counter-clockwise piece holds the point (its seams count for both sides).</summary>
    private static bool Holds(PolygonShape piece, AVector2 here)
    {
        var v = piece.Vertices;
        for (int i = 0; i < v.Count; i++)
        {
            var a = v[i];
            var b = v[(i + 1) % v.Count];
            float cross = ((b.X - a.X) * (here.Y - a.Y)) - ((b.Y - a.Y) * (here.X - a.X));
            if (cross < -SeamTolerance * (b - a).Length())
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The nearest point of a counter-clockwise outline's faces and that face's outward normal.</summary>
    private static void NearestFace(Vertices loop, AVector2 here, out AVector2 point, out AVector2 outwards)
    {
        float best = float.MaxValue;
        point = here;
        outwards = new AVector2(0f, 1f);
        for (int i = 0; i < loop.Count; i++)
        {
            var a = loop[i];
            var e = loop[(i + 1) % loop.Count] - a;
            float lengthSquared = e.LengthSquared();
            if (lengthSquared < 1e-12f)
            {
                continue;
            }

            var rel = here - a;
            float t = Math.Clamp(((rel.X * e.X) + (rel.Y * e.Y)) / lengthSquared, 0f, 1f);
            var onFace = a + (e * t);
            float d = (here - onFace).LengthSquared();
            if (d < best)
            {
                best = d;
                point = onFace;
                float length = MathF.Sqrt(lengthSquared);
                outwards = new AVector2(e.Y / length, -e.X / length);
            }
        }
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
                    var filled = new Vertices(loop);
                    filled.ForceCounterClockWise();
                    builtLoops.Add(filled);
                    OutlineShapes.AddSolid(target, new Vertices(loop), into, Name);
                }
            }
        }
    }
}
