namespace Cragfall.Engine;

/// <summary>Something the cameras draw from its object's placement. Nothing is drawn headless.</summary>
public abstract class Renderer : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Drawn after the opaque objects, farthest first, when true or when the colour is see-through.</summary>
    public bool Transparent { get; set; }

    internal bool DrawsTransparent => Transparent || Color.A < 255;

    public sealed override void OnEnable() => Drawables.Add(Drawables.Renderers, this, GameObject.Runtime);

    public sealed override void OnDisable() => Drawables.Remove(Drawables.Renderers, this);
}
