/*
 * Each method plays its own clip through one shared audio source, so a caller passes nothing.
 */
using Cragfall.Engine;
using Cragfall.Engine.Audio;

namespace Cragfall.Game.Menu;

/// <summary>Sounds that screen animations play at their key moments.</summary>
public sealed class UIEvents : Component
{
    /// <summary>
    /// Null until assigned, despite its type; the methods below dereference it, so it must be set
    /// before any of them runs.
    /// </summary>
    [Wired] public AudioSource sound = null!;
    [Wired] public AudioClip swipe = null!;
    [Wired] public AudioClip bing = null!;
    [Wired] public AudioClip finish = null!;

    public void SwipeSound() => sound.PlayOneShot(swipe);

    public void BingSound() => sound.PlayOneShot(bing);

    public void FinishSound() => sound.PlayOneShot(finish);
}
