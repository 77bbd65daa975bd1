/*
 * Turns a voice and a seed into a cry by picking one of a few fixed recipes and rendering it. The
 * seed modulo the method's count chooses the recipe, and the same seed then goes on to
 * VoiceSynth.Render with it. In each Cry the bracketed arrays are flat pairs, a time followed by
 * the value at that time; the times climb and stay within Length. A recipe holds nothing about the
 * speaker, so any of the three voices can be given to it, and no state is kept between calls.
 */
using Cragfall.Engine.Audio.Synthesis;
using static Cragfall.Engine.Audio.Synthesis.Vowel;

namespace Cragfall.Game.Scenery.Sounds;

/// <summary>The climbers' cries: jumps, blows and falls, each in the three voices the characters have.</summary>
internal static class CrySounds
{
    /// <summary>A man's voice.</summary>
    public static Voice Plain => new(118f, 1f, 0.6f, 0.05f, 0f, 0f, 0f, 1.3f);

    /// <summary>A woman's voice: higher, smaller tract, breathier.</summary>
    public static Voice W => new(228f, 1.18f, 0.72f, 0.1f, 0f, 0f, 0f, 1.1f);

    /// <summary>A gruff, half-mechanical voice: deep, growling, with a ring-modulated buzz.</summary>
    public static Voice Z => new(86f, 0.88f, 0.42f, 0.04f, 0.4f, 0.35f, 47f, 2.2f);

    /// <summary>
    /// Each count must equal the number of switch branches in its method, default included. Raising
    /// JumpCount to 4 without a new case would send seeds 2 and 3 both to the default branch.
    /// </summary>
    public const int JumpCount = 3, HitCount = 4, FallCount = 3;

    /// <summary>The effort of a jump: "hup!", "hah!" or "hi-yah!".</summary>
    public static float[] Jump(Voice v, int seed)
    {
        // Seeds 0, 1, 2 give the three cries in turn and seed 3 starts over. A negative remainder,
        // as from -1, lands in the default branch.
        switch (seed % JumpCount)
        {
            // "Hup": breath rises from 0.006 while Amp stays at zero until 0.045, which makes the
            // h. The plosive at 0.235 comes after the voice has stopped at 0.2, so it closes the
            // word.
            case 0:
                return VoiceSynth.Render(v, seed, new Cry
                {
                    Length = 0.32f,
                    Pitch = [0f, 1.25f, 0.08f, 1.45f, 0.2f, 1.2f],
                    Amp = [0f, 0f, 0.045f, 0f, 0.075f, 1f, 0.17f, 0.85f, 0.2f, 0f],
                    Aspiration = [0f, 0f, 0.006f, 0.5f, 0.05f, 0.45f, 0.075f, 0.03f, 0.2f, 0.02f, 0.21f, 0f],
                    Vowels = [0.05f, UH, 0.14f, UH, 0.2f, U],
                    Plosive = 0.235f,
                });
            // "Hah": the voice ends at 0.27 but Aspiration is still 0.25 at 0.3, so the cry trails
            // off in breath.
            case 1:
                return VoiceSynth.Render(v, seed, new Cry
                {
                    Length = 0.34f,
                    Pitch = [0f, 1.3f, 0.1f, 1.55f, 0.28f, 1.15f],
                    Amp = [0f, 0f, 0.05f, 0f, 0.085f, 1f, 0.2f, 0.7f, 0.27f, 0f],
                    Aspiration = [0f, 0f, 0.006f, 0.55f, 0.055f, 0.5f, 0.085f, 0.05f, 0.2f, 0.08f, 0.3f, 0.25f, 0.34f, 0f],
                    Vowels = [0f, A],
                });
            // "Hi-yah": the dip in Amp to 0.35 at 0.16 parts the two syllables, and the second is
            // the stronger, with full loudness at 0.21 and the pitch peak at 0.22.
            default:
                return VoiceSynth.Render(v, seed, new Cry
                {
                    Length = 0.46f,
                    Pitch = [0f, 1.2f, 0.1f, 1.3f, 0.16f, 1.25f, 0.22f, 1.65f, 0.42f, 1.2f],
                    Amp = [0f, 0f, 0.04f, 0f, 0.07f, 0.8f, 0.13f, 0.7f, 0.16f, 0.35f, 0.21f, 1f, 0.36f, 0.75f, 0.44f, 0f],
                    Aspiration = [0f, 0f, 0.006f, 0.45f, 0.04f, 0.4f, 0.07f, 0.03f, 0.4f, 0.05f, 0.46f, 0f],
                    Vowels = [0.06f, I, 0.12f, I, 0.2f, A],
                });
        }
    }

    /// <summary>A blow that knocks the wind out: "oof", "ugh", "ow!" or a sharp "ah!".</summary>
    public static float[] Hit(Voice v, int seed)
    {
        switch (seed % HitCount)
        {
            // "Oof": the fricative runs from 0.16 to 0.34, overlapping the voice's last 0.03 so
            // that no gap opens before the f, and it ends inside Length.
            case 0:
                return VoiceSynth.Render(v, seed, new Cry
                {
                    Length = 0.38f,
                    Pitch = [0f, 1.35f, 0.05f, 1.5f, 0.2f, 0.95f],
                    Amp = [0f, 0f, 0.012f, 1f, 0.1f, 0.75f, 0.19f, 0f],
                    Aspiration = [0f, 0.1f, 0.1f, 0.05f],
                    Vowels = [0f, U],
                    Fricative = 0.16f,
                    FricativeLength = 0.18f,
                });
            // "Ugh": Pitch only falls, from 1.4 to 0.8, and this is the one blow with Creak set.
            case 1:
                return VoiceSynth.Render(v, seed, new Cry
                {
                    Length = 0.42f,
                    Pitch = [0f, 1.4f, 0.3f, 0.8f],
                    Amp = [0f, 0f, 0.015f, 1f, 0.25f, 0.6f, 0.36f, 0f],
                    Aspiration = [0f, 0.15f, 0.3f, 0.05f],
                    Vowels = [0f, UH],
                    Creak = 0.6f,
                });
            // "Ow": the vowel moves from A at 0.03 to U at 0.3, while the voice is still at 0.7,
            // so the glide is heard.
            case 2:
                return VoiceSynth.Render(v, seed, new Cry
                {
                    Length = 0.44f,
                    Pitch = [0f, 1.6f, 0.06f, 1.75f, 0.35f, 1.1f],
                    Amp = [0f, 0f, 0.015f, 1f, 0.3f, 0.7f, 0.42f, 0f],
                    Aspiration = [0f, 0.12f, 0.4f, 0.05f],
                    Vowels = [0.03f, A, 0.3f, U],
                });
            // "Ah": the shortest blow and the highest, peaking at 1.9 after 0.04.
            default:
                return VoiceSynth.Render(v, seed, new Cry
                {
                    Length = 0.32f,
                    Pitch = [0f, 1.7f, 0.04f, 1.9f, 0.25f, 1.3f],
                    Amp = [0f, 0f, 0.01f, 1f, 0.15f, 0.6f, 0.28f, 0f],
                    Aspiration = [0f, 0.1f, 0.2f, 0.15f, 0.32f, 0f],
                    Vowels = [0f, AE],
                });
        }
    }

    /// <summary>A long falling scream: "aaah!", "whoaaa!" or "aaa-ooh".</summary>
    public static float[] Fall(Voice v, int seed)
    {
        switch (seed % FallCount)
        {
            // "Aaah": one vowel throughout, so the movement comes from the pitch, which falls from
            // 2.1 to 1.3, and from Vibrato.
            case 0:
                return VoiceSynth.Render(v, seed, new Cry
                {
                    Length = 1.0f,
                    Pitch = [0f, 1.9f, 0.15f, 2.1f, 1f, 1.3f],
                    Amp = [0f, 0f, 0.04f, 1f, 0.75f, 0.8f, 1f, 0f],
                    Aspiration = [0f, 0.15f, 0.8f, 0.1f, 1f, 0f],
                    Vowels = [0f, A],
                    Vibrato = 0.03f,
                });
            // "Whoaaa": U and O pass within the first 0.35 to form the opening, and Amp reaches
            // its peak only at 0.3, so the cry swells into the A.
            case 1:
                return VoiceSynth.Render(v, seed, new Cry
                {
                    Length = 1.0f,
                    Pitch = [0f, 1.6f, 0.2f, 2f, 1f, 1.25f],
                    Amp = [0f, 0f, 0.05f, 0.8f, 0.3f, 1f, 0.8f, 0.8f, 1f, 0f],
                    Aspiration = [0f, 0.1f, 0.8f, 0.1f, 1f, 0f],
                    Vowels = [0f, U, 0.15f, O, 0.35f, A],
                    Vibrato = 0.025f,
                });
            // "Aaa-ooh": Length is 1.1 here, so the closing pairs sit at 1.1 too; change them
            // together or the fade to zero no longer meets the end.
            default:
                return VoiceSynth.Render(v, seed, new Cry
                {
                    Length = 1.1f,
                    Pitch = [0f, 2.1f, 0.1f, 2.2f, 0.6f, 1.7f, 1.1f, 1.1f],
                    Amp = [0f, 0f, 0.03f, 1f, 0.6f, 0.9f, 0.9f, 0.7f, 1.1f, 0f],
                    Aspiration = [0f, 0.2f, 0.9f, 0.1f, 1.1f, 0f],
                    Vowels = [0f, AE, 0.4f, A, 0.9f, O],
                    Vibrato = 0.035f,
                });
        }
    }
}
