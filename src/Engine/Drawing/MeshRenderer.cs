namespace Cragfall.Engine;

/// <summary>Draws a mesh lit by the scene's light, faceted (one normal per face) unless told to be smooth.</summary>
public sealed class MeshRenderer : Renderer
{
    public Mesh? Mesh { get; set; }

    /// <summary>Faceted when true: each triangle is shaded flat, whatever the mesh's normals say.</summary>
    public bool Flat { get; set; } = true;

    /// <summary>Plain colour with no light when false.</summary>
    public bool Lit { get; set; } = true;
}
