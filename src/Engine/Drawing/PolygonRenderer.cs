using System.Numerics;

namespace Cragfall.Engine;

/// <summary>
/// A filled flat polygon in the object's local x–y plane (points in metres, any winding, concave allowed),
/// drawn unlit: sky and mountain layers, water. With <see cref="BottomColor"/> set, the fill fades from
/// <see cref="Renderer.Color"/> at the polygon's top to that colour at its bottom.
/// </summary>
public sealed class PolygonRenderer : Renderer
{
    private Vector2[] points = Array.Empty<Vector2>();
    private Color? bottomColor;
    private Color builtTop;
    private bool dirty = true;
    private Mesh? mesh;

    public Vector2[] Points
    {
        get => points;
        set
        {
            points = value ?? Array.Empty<Vector2>();
            dirty = true;
        }
    }

    public Color? BottomColor
    {
        get => bottomColor;
        set
        {
            bottomColor = value;
            dirty = true;
        }
    }

    /// <summary>Call after changing the points array in place.</summary>
    public void MarkChanged() => dirty = true;

    /// <summary>The triangulated fill, rebuilt only when the outline or its colours change.</summary>
    internal Mesh? FillMesh
    {
        get
        {
            if (dirty || (bottomColor != null && builtTop != Color))
            {
                Rebuild();
            }

            return mesh;
        }
    }

    private void Rebuild()
    {
        dirty = false;
        builtTop = Color;
        var triangles = EarClipping.Triangulate(points);
        if (triangles.Length == 0)
        {
            if (points.Length >= 3)
            {
                Log.Warning($"The outline of '{Name}' could not be filled (it crosses itself or has no area); it is not drawn.");
            }

            mesh = null;
            return;
        }

        mesh ??= new Mesh { Name = Name + " fill" };
        var vertices = new Vector3[points.Length];
        for (int i = 0; i < points.Length; i++)
        {
            vertices[i] = new Vector3(points[i], 0f);
        }

        mesh.Vertices = vertices;
        mesh.Triangles = triangles;
        mesh.Normals = Array.Empty<Vector3>();
        mesh.Colors = bottomColor is { } bottom ? Gradient(points, Color, bottom) : null;
        mesh.MarkChanged();
    }

    private static Color[] Gradient(Vector2[] pts, Color top, Color bottom)
    {
        float minY = float.MaxValue, maxY = float.MinValue;
        foreach (var p in pts)
        {
            minY = MathF.Min(minY, p.Y);
            maxY = MathF.Max(maxY, p.Y);
        }

        var colors = new Color[pts.Length];
        float span = maxY - minY;
        for (int i = 0; i < pts.Length; i++)
        {
            float t = span > 0f ? (maxY - pts[i].Y) / span : 0f;
            colors[i] = Color.Lerp(top, bottom, t);
        }

        return colors;
    }
}
