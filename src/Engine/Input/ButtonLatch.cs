namespace Cragfall.Engine.Input;

/// <summary>
/// One button or key between two frames. The device is looked at more often than the game takes a frame (and
/// a key's press events are queued), so a press that starts and ends between two frames is not lost: the frame
/// is told of the brief other state first, then of the state now. A short let-go of a held button counts the same.
/// </summary>
public sealed class ButtonLatch
{
    private bool reported;
    private bool down;
    private bool flipped;

    /// <summary>The state the last frame was given.</summary>
    public bool Reported => reported;

    /// <summary>Whether the button is down now or was down at any moment since the last frame.</summary>
    public bool DownSinceLastFrame => down || flipped;

    /// <summary>The device says the button is down or up now.</summary>
    public void Observe(bool isDown)
    {
        down = isDown;
        if (isDown != reported)
        {
            flipped = true;
        }
    }

    /// <summary>The device reported a press event: the button went down at some point since the last frame.</summary>
    public void NotePress()
    {
        flipped = true;
    }

    /// <summary>
    /// The state for this frame. <paramref name="blip"/> is true when the button was in the other state for a moment
    /// since the last frame and is back (a tap, or a short let-go): the caller gives the frame !state, then state.
    /// </summary>
    public bool Take(out bool blip)
    {
        bool now = down;
        blip = now == reported && flipped;
        reported = now;
        flipped = false;
        return now;
    }

    /// <summary>Whether the button went down since the last frame, however briefly; ends the frame like <see cref="Take"/>.</summary>
    public bool TakePress()
    {
        bool was = reported;
        bool now = Take(out bool blip);
        return blip || (now && !was);
    }

    /// <summary>Forgets everything: the button counts as up and untouched.</summary>
    public void Reset()
    {
        reported = false;
        down = false;
        flipped = false;
    }
}
