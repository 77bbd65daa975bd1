using Cragfall.Engine.Drawing;

namespace Cragfall.Engine;

/// <summary>
/// Text standing in the world, in the object's local x–y plane and read from the −z side (where the cameras
/// are), drawn by every camera that sees its layer: labels that a picture camera has to catch, for one.
/// </summary>
public sealed class TextRenderer : Renderer
{
    private float size = 0.5f;

    public TextRenderer() => Transparent = true;

    public string Text { get; set; } = string.Empty;

    /// <summary>Height of a line of text in metres.</summary>
    public float Size
    {
        get => size;
        set => size = float.IsFinite(value) && value > 0f ? value : Faults.Refuse(this, nameof(Size), value, size, "a positive height in metres");
    }

    /// <summary>Which point of the text block stands at the object's position.</summary>
    public TextAlign Alignment { get; set; } = TextAlign.Center;

    public FontWeight Weight { get; set; } = FontWeight.Regular;
}
