using System.Collections;
using Cragfall.Engine;
using Cragfall.Engine.Audio;
using Cragfall.Engine.Physics;

namespace Cragfall.Game.Menu;

/// <summary>
/// The showcase: a climber's body held by its pelvis over the menu's rock while stones fall, then let go to fall
/// under physics alone, with dust, cries and cracks on the rock and a thud on the ground.
/// </summary>
/// <remarks>
/// <code>
/// waiting  2 s, the body hangs           → stones: 3 … 8 rounds, the body still hangs
/// stones   → falling: the pelvis is let go; 2 … 5 more rounds run whether or not the body has landed
/// falling  → landed: the first contact with the landing layer; isDead, the force off, no more hits shown
/// </code>
/// </remarks>
public sealed partial class MainMenu
{
    /// <summary>The layer of the surface the showcase's fall ends on.</summary>
    public const int LandingLayer = 9;

    /// <summary>Height of the landing surface in the menu scene, where the landing dust rises.</summary>
    public const float LandingHeight = -4.05f;

    public const float FirstWait = 2f;

    /// <summary>A draw at or below this makes a sounding hit a bone crack rather than a cry.</summary>
    public const float CrackChance = 0.25f;

    [Wired] public AudioSource hitsound = null!;
    public AudioClip[] bonescracks = Array.Empty<AudioClip>();
    public AudioClip[] hitvoices = Array.Empty<AudioClip>();
    public AudioClip[] stonedrops = Array.Empty<AudioClip>();
    public AudioClip[] bodydrops = Array.Empty<AudioClip>();
    [Wired] public ParticleEmitter dustEmitter = null!;
    [Wired] public ParticleEmitter stoneEmitter = null!;
    [Wired] public Transform spine = null!;
    [Wired] public Rigidbody pelvisRB = null!;
    [Wired] public ConstantForce force = null!;
    public bool isDead;

    /// <summary>What the body hangs from; it goes when the body is let go. None in a scene without one.</summary>
    public GameObject? rope;

    /// <summary>Stone rounds of the phase that runs, and the round it is at.</summary>
    public int stoneRounds;
    public int stoneRound;

    /// <summary>Whether a sounding hit with this draw (0 … 1) is a bone crack.</summary>
    public static bool IsBoneCrack(float draw) => draw <= CrackChance;

    /// <summary>The showcase routine, once per menu start: a wait, stones, the release, more stones.</summary>
    public IEnumerator BodyDrop()
    {
        yield return new WaitForSeconds(FirstWait);
        foreach (var wait in StoneRounds(3, 8))
        {
            yield return wait;
        }

        pelvisRB.IsKinematic = false;
        rope?.SetActive(false);
        yield return new WaitForSeconds(Rand.Range(0.51f, 1.51f));
        foreach (var wait in StoneRounds(2, 5))
        {
            yield return wait;
        }
    }

    /// <summary>
    /// One hit of the body: a landing ends the fall (the force off, a thud, dust on the ground); a hit on the rock
    /// raises a puff of dust and, when no cry is still sounding, a crack or a cry. Nothing after the landing.
    /// </summary>
    public void TakeHit(bool isFinal)
    {
        if (isDead)
        {
            return;
        }

        if (isFinal)
        {
            isDead = true;
            force.Enabled = false;
            PlayAny(sound, bodydrops);
            var at = spine.Position;
            dustEmitter.Transform.Position = new System.Numerics.Vector3(at.X, LandingHeight, at.Z);
            dustEmitter.Emit(Rand.Range(2, 5));
            return;
        }

        if (!hitsound.IsPlaying)
        {
            if (IsBoneCrack(Rand.Value))
            {
                PlayAny(sound, bonescracks);
            }
            else
            {
                PlayAny(hitsound, hitvoices);
            }
        }

        dustEmitter.Transform.Position = spine.Position;
        dustEmitter.Emit(1);
    }

    private IEnumerable<WaitForSeconds> StoneRounds(int fewest, int most)
    {
        stoneRounds = Rand.Range(fewest, most);
        for (stoneRound = 0; stoneRound < stoneRounds; stoneRound++)
        {
            stoneEmitter.Emit(Rand.Range(1, 5));
            if (stonedrops.Length > 0)
            {
                sound.PlayOneShot(stonedrops[Rand.Range(0, stonedrops.Length - 1)], Rand.Range(0.51f, 0.81f));
            }

            yield return new WaitForSeconds(Rand.Range(0.51f, 1.51f));
        }
    }

    /// <summary>Plays one clip of the array, chosen uniformly, once.</summary>
    private static void PlayAny(AudioSource source, AudioClip[] clips)
    {
        if (clips.Length > 0)
        {
            source.PlayOneShot(clips[Rand.Range(0, clips.Length - 1)]);
        }
    }
}
