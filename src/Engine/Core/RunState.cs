using Cragfall.Engine.Audio;
using Cragfall.Engine.Input;
using Cragfall.Engine.Widgets;

namespace Cragfall.Engine;

/// <summary>
/// The engine's statics that a run changes, all put back in one place when a runtime starts, so that nothing of
/// one run (one test) reaches the next. A new static that a run changes gets its line here.
/// </summary>
/// <remarks>
/// | static | a run changes it by | back to |
/// |---|---|---|
/// | strict errors | tests | off |
/// | Time | every frame; a panel's time scale | frame 0, scale 1, 60 frames a second |
/// | Screen | the window each frame; tests | 540 × 960 |
/// | Rand | every draw | the run's seed |
/// | VirtualInput | the stick | no axes |
/// | Application | back button, quit, the system's language, the address opener | as at start |
/// | AudioSystem and the mixers | sounds, the volume sliders | silent, both mixers at 0 dB |
/// | Preferences | reads and writes | read again from the data folder |
/// | Faults | what was logged once | nothing logged |
/// | Lighting | a scene's sun | the default sun |
/// | emitter seeds | each new emitter | the first seed |
/// | tamper listeners | the game | none |
/// | canvases, pointer, keyboard stick, open drop-down | the widgets | none, nothing pressed |
/// | cameras, renderers, emitters to draw | components switched on | none |
/// Left alone: the log's sink (the program's, swapped by tests around their own lines), the data folder
/// (chosen before the runtime starts), the sound bank's clips and the GPU's textures and fonts (made once a program).
/// </remarks>
internal static class RunState
{
    internal static void Reset(Runtime runtime, int seed)
    {
        Runtime.StrictErrors = false;
        Time.Reset();
        Screen.Reset();
        Rand.Seed(seed);
        VirtualInput.Clear();
        Application.Reset();
        AudioSystem.Reset();
        Preferences.Reload();
        Faults.Reset();
        Lighting.Reset();
        ParticleEmitter.ResetSeeds();
        ObscuredInt.ForgetListeners();
        WidgetTree.Reset();
        PointerInput.Reset();
        StickControls.Reset();
        Drawables.Reset(runtime);
    }
}
