namespace Cragfall.Engine;

/// <summary>The frame clock. A time scale of 0 stops every scaled count and the physics.</summary>
public static class Time
{
    public const float FixedDeltaTime = 0.02f;

    /// <summary>Most physics steps one frame may catch up; the rest of a long stall is dropped.</summary>
    public const int MaxStepsPerFrame = 8;

    private static float scale = 1f;

    /// <summary>
    /// The frame's scaled duration in seconds, read at the moment it is asked for: a panel that stops the game in
    /// the middle of a frame stops every count that comes after it in the same frame.
    /// </summary>
    public static float DeltaTime => UnscaledDeltaTime * scale;

    public static float UnscaledDeltaTime { get; internal set; }

    public static float ScaledTime { get; internal set; }

    public static float UnscaledTime { get; internal set; }

    public static int FrameCount { get; internal set; }

    /// <summary>Fraction of a physics step that has passed since the last one, for drawing in between.</summary>
    public static float FixedInterpolation { get; internal set; }

    public static float TimeScale
    {
        get => scale;
        set => scale = float.IsFinite(value) && value >= 0f ? value : Faults.Refuse(nameof(Time), nameof(TimeScale), value, 0f, "0 (stopped) or more");
    }

    /// <summary>Frames per second the scene asks for; 0 or less leaves the platform's default.</summary>
    public static int TargetFrameRate { get; set; } = 60;

    internal static void Reset()
    {
        UnscaledDeltaTime = 0f;
        ScaledTime = 0f;
        UnscaledTime = 0f;
        FrameCount = 0;
        FixedInterpolation = 0f;
        scale = 1f;
        TargetFrameRate = 60;
    }
}
