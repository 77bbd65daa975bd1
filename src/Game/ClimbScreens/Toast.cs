using Cragfall.Engine;
using Cragfall.Engine.Widgets;

namespace Cragfall.Game.ClimbScreens;

/// <summary>A short message over the screen that fades away by itself, on real time, so it also runs in a paused game.</summary>
public sealed class Toast : Component
{
    /// <summary>Seconds a message stays, its fade included.</summary>
    public const float ShowSeconds = 4f;

    private const float FadeSeconds = 0.5f;

    [Wired] public Widget background = null!;
    [Wired] public Label text = null!;

    private float left;

    /// <summary>Whether a message is showing now.</summary>
    public bool IsShowing => background.GameObject.ActiveSelf;

    public void Show(string message)
    {
        text.Text = message;
        left = ShowSeconds;
        background.Alpha = 1f;
        background.GameObject.SetActive(true);
    }

    public override void Update()
    {
        if (!IsShowing)
        {
            return;
        }

        left -= Time.UnscaledDeltaTime;
        background.Alpha = Math.Clamp(left / FadeSeconds, 0f, 1f);
        if (left <= 0f)
        {
            background.GameObject.SetActive(false);
        }
    }
}
