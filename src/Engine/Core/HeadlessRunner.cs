namespace Cragfall.Engine;

/// <summary>Runs the loop with no window: fixed frames of the target frame rate's length, until the game quits; the saves still being written are waited for at the end.</summary>
public static class HeadlessRunner
{
    public static void Run(Runtime runtime, int frames)
    {
        for (int i = 0; i < frames && !Application.QuitRequested; i++)
        {
            int fps = Time.TargetFrameRate > 0 ? Time.TargetFrameRate : 60;
            runtime.Frame(1f / fps);
            if (i == 0)
            {
                StartupClock.Mark("first frame");
            }
        }

        BackgroundWriter.Drain();
        StartupClock.Mark("saves written");
    }
}
