using System.Numerics;
using Cragfall.Engine;
using Cragfall.Engine.Physics;

namespace Cragfall.Game.Scenery;

/// <summary>
/// Turns a rock piece's 2D outline into a 3D prism that the climber collides with on the rock layer.
/// </summary>
public sealed class Extruder : Component
{
    /// <summary>z of the front plane (towards the camera); above 0 counts as 0.</summary>
    public float frontDistance = -5f;

    /// <summary>z of the back plane; below 0 counts as 0.</summary>
    public float backDistance = 5f;

    /// <summary>The piece draws itself from its outline (true) or with a plain picture that moves to a child (false).</summary>
    public bool isSpriteShape = true;

    /// <summary>Stone colour of the drawn prism (outline pieces only).</summary>
    public Color color = RockLayout.DefaultStone;

    /// <summary>The layer of every climbable surface: hands grip it, feet stand on it, falls hurt on it.</summary>
    public const int RockLayer = 10;

    /// <summary>
    /// Builds the collision prism of this object's outline and removes this component. An outline piece gets a
    /// new top-level "_mesh" object at its position on the rock layer, with a kinematic body, the prism as its
    /// collider and the prism drawn lit and faceted; the piece's own outline is switched off, since it would
    /// otherwise collide a second time in the one physics world. A plain picture moves to a "_sprite" child
    /// and the object itself collides with the prism on its own layer.
    /// </summary>
    public void Extrude() => ExtrudeNow();

    /// <summary><see cref="Extrude"/>, handing back the object that now collides with the prism.</summary>
    internal GameObject ExtrudeNow()
    {
        var runtime = Runtime.Current;
        var piece = GameObject;
        var outline = GetComponent<PolygonCollider>() ?? AddComponent<PolygonCollider>();
        var points = outline.Points;
        var mesh = CreateMesh(points, frontDistance, backDistance);

        GameObject solid;
        if (isSpriteShape)
        {
            solid = new GameObject(piece.Name + "_mesh") { Layer = RockLayer };
            solid.Transform.Position = piece.Transform.Position;
            solid.AddComponent<Rigidbody>().IsKinematic = true;
            var rock = solid.AddComponent<MeshCollider>();
            rock.Solid = true;
            rock.Mesh = mesh;
            var look = solid.AddComponent<MeshRenderer>();
            look.Mesh = RockFacets.Create(points, frontDistance, backDistance, StableSeed(piece.Name), color);
            look.Color = Color.White;
            outline.Enabled = false;
        }
        else
        {
            var holder = new GameObject(piece.Name + "_sprite", piece.Transform);
            holder.Transform.LocalPosition = Vector3.Zero;
            holder.Transform.LocalRotation = Quaternion.Identity;
            holder.Transform.LocalScale = Vector3.One;
            if (GetComponent<PolygonRenderer>() is { } picture)
            {
                var copy = holder.AddComponent<PolygonRenderer>();
                copy.Points = picture.Points;
                copy.Color = picture.Color;
                copy.BottomColor = picture.BottomColor;
                copy.Transparent = picture.Transparent;
                runtime.DestroyComponent(picture);
            }

            runtime.DestroyComponent(outline);
            var prism = AddComponent<MeshCollider>();
            prism.Solid = true;
            prism.Mesh = mesh;
            solid = piece;
        }

        runtime.DestroyComponent(this);
        return solid;
    }

    /// <summary>Runs every extruder of the loaded scenes once, as a climb scene does when it loads.</summary>
    public static void ExtrudeAll()
    {
        var extruders = new List<Extruder>();
        Runtime.Current.FindComponents(extruders, includeInactive: true);
        foreach (var e in extruders)
        {
            e.Extrude();
        }
    }

    /// <summary>The same rough surface for a piece on every run: a hash of its name (string hashes change per run).</summary>
    private static int StableSeed(string name)
    {
        unchecked
        {
            uint h = 2166136261u;
            foreach (char ch in name)
            {
                h = (h ^ ch) * 16777619u;
            }

            return (int)h;
        }
    }

    /// <summary>
    /// The prism of an outline: vertex i on the front plane, vertex n+i behind it; caps from the ear clipping,
    /// two wall triangles per outline edge, and the whole index list reversed at the end, which turns every
    /// triangle round.
    /// </summary>
    public static Mesh CreateMesh(Vector2[] poly, float frontDistance, float backDistance)
    {
        int n = poly.Length;
        int[] cap = EarClipping.Triangulate(poly);
        int t = cap.Length;
        float front = MathF.Min(frontDistance, 0f);
        float back = MathF.Max(backDistance, 0f);

        var vertices = new Vector3[2 * n];
        for (int i = 0; i < n; i++)
        {
            vertices[i] = new Vector3(poly[i].X, poly[i].Y, front);
            vertices[n + i] = new Vector3(poly[i].X, poly[i].Y, back);
        }

        var indices = new int[(6 * n) + (2 * t)];
        cap.CopyTo(indices, 0);
        for (int k = 0; k + 2 < t; k += 3)
        {
            indices[t + k] = n + cap[k + 2];
            indices[t + k + 1] = n + cap[k + 1];
            indices[t + k + 2] = n + cap[k];
        }

        int at = 2 * t;
        for (int j = 0; j < n; j++)
        {
            int k = j + 1 == n ? 0 : j + 1;
            indices[at++] = j;
            indices[at++] = k;
            indices[at++] = n + j;
            indices[at++] = k;
            indices[at++] = n + k;
            indices[at++] = n + j;
        }

        var mesh = new Mesh { Name = "extruded prism", Vertices = vertices, Triangles = indices };
        Array.Reverse(mesh.Triangles);
        mesh.RecalculateNormals();
        return mesh;
    }
}
