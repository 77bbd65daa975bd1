namespace Cragfall.Engine;

/// <summary>
/// The cameras, renderers and particle emitters that are switched on in the current runtime; the window
/// draws from these lists so that a frame never walks the scene hierarchy.
/// </summary>
internal static class Drawables
{
    private static Runtime? owner;

    public static List<Camera> Cameras { get; } = new();

    public static List<Renderer> Renderers { get; } = new();

    public static List<ParticleEmitter> Emitters { get; } = new();

    /// <summary>A fresh runtime: whatever the old one left registered is gone with it.</summary>
    public static void Reset(Runtime runtime)
    {
        Cameras.Clear();
        Renderers.Clear();
        Emitters.Clear();
        owner = runtime;
    }

    public static void Add<T>(List<T> list, T item, Runtime runtime)
    {
        if (owner != runtime)
        {
            return; // a component of a runtime that is no longer current
        }

        if (!list.Contains(item))
        {
            list.Add(item);
        }
    }

    public static void Remove<T>(List<T> list, T item) => list.Remove(item);

    /// <summary>True when the lists belong to the runtime that is current now.</summary>
    public static bool IsCurrent => owner != null && Runtime.HasCurrent && owner == Runtime.Current;
}
