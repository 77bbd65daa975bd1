/*
 * Swaps the climber's constant upward force as the pelvis enters or leaves this trigger volume, so
 * the lift changes without any work per frame. Each crossing also plays its clip, if one is set,
 * and emits drops.
 */
using System.Numerics;
using Cragfall.Engine;
using Cragfall.Engine.Audio;

namespace Cragfall.Game.Climb;

/// <summary>A water volume: splashes when the pelvis crosses its surface and lifts the climber while inside.</summary>
public sealed class WaterContact : Component
{
    public const string PelvisName = "Bip01 Pelvis";

    private static readonly Vector2 InsideLift = new(0f, 120f);
    private static readonly Vector2 OutsideLift = new(0f, 50f);

    [Wired] public PlayerController player = null!;
    [Wired] public AudioSource sound = null!;
    public AudioClip? waterIn;
    public AudioClip? waterOut;
    [Wired] public ParticleEmitter splash = null!;

    /// <summary>Drops thrown up by one crossing of the surface.</summary>
    public int splashDrops = 24;

    /// <summary>
    /// Without the name test, other body parts on the climber's layer would each set off a splash
    /// too.
    /// </summary>
    private static bool IsPelvis(ColliderInfo other) => other.Layer == PlayerController.ClimberLayer && other.Name == PelvisName;

    public override void OnTriggerEnter(ColliderInfo other)
    {
        if (!IsPelvis(other))
        {
            return;
        }

        Play(waterIn);
        Splash(other);
        // PlayerController disables this force during a fall, so the new value lifts a falling
        // climber only after CheckFall enables it again.
        player.force.Force = InsideLift;
    }

    public override void OnTriggerExit(ColliderInfo other)
    {
        if (!IsPelvis(other))
        {
            return;
        }

        player.force.Force = OutsideLift;
        Play(waterOut);
        Splash(other);
    }

    private void Play(AudioClip? clip)
    {
        if (clip != null)
        {
            sound.PlayOneShot(clip);
        }
    }

    private void Splash(ColliderInfo pelvis)
    {
        var at = splash.Transform.Position;
        // Only X follows the pelvis; the emitter keeps its own height and depth.
        splash.Transform.Position = new Vector3(pelvis.Transform.Position.X, at.Y, at.Z);
        splash.Emit(splashDrops);
    }
}
