namespace Cragfall.Engine.Audio;

/// <summary>Opens and closes the sound device; with no device the game runs silent.</summary>
public static class AudioSystem
{
    public static bool HasDevice { get; private set; }

    /// <summary>Called by the window once at start-up (never headless).</summary>
    public static void Init()
    {
    }

    /// <summary>Called by the window once per frame, after the runtime's frame.</summary>
    public static void Update()
    {
    }

    public static void Shutdown()
    {
        HasDevice = false;
    }
}
