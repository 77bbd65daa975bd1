/*
 * Checks that Runtime.Start clears what an earlier run left in the engine's static state. Each
 * Leak pairs a change with a reading, and one theory takes the reading on a fresh runtime, after
 * the change, and after another start. The first and last must agree, while the middle one must
 * differ, or the row would prove nothing. Preferences go to a temporary folder that Dispose
 * removes.
 */
using System.Numerics;
using Cragfall.Engine.Audio;
using Cragfall.Engine.Widgets;

namespace Cragfall.Engine.Tests.Core;

/// <summary>What one run (one test) changes in the engine's statics, a fresh runtime puts back.</summary>
public sealed class RunStateTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("cragfall-runstate-").FullName;

    public RunStateTests() => DataFolder.Use(folder);

    /// <summary>A static a run changes: how a run changes it, and how it reads.</summary>
    public sealed record Leak(string Name, Action Change, Func<object> Read)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// A Read may itself act on the engine, as the rows for the back button, emitter, log and
    /// pointer do. It therefore has to return the same value on each fresh runtime, and another one
    /// after Change.
    /// </summary>
    public static TheoryData<Leak> Leaks => new()
    {
        new("screen size", () => (Screen.Width, Screen.Height) = (1080, 1920), () => (Screen.Width, Screen.Height)),
        new("time scale", () => Time.TimeScale = 0f, () => Time.TimeScale),
        new("target frame rate", () => Time.TargetFrameRate = 30, () => Time.TargetFrameRate),
        new("frame count", () => Runtime.Current.Frames(5), () => Time.FrameCount),
        new("strict errors", () => Runtime.StrictErrors = true, () => Runtime.StrictErrors),
        new("a stick axis", () => VirtualInput.SetAxis("Horizontal", 0.7f), () => VirtualInput.AxisExists("Horizontal")),
        new("a quit request", Application.Quit, () => Application.QuitRequested),
        new("the platform", () => Application.Platform = RuntimePlatform.Android, () => Application.Platform),
        new("the back button's listeners", () => Application.BackPressed += () => Time.TimeScale = 0.5f, () =>
        {
            // A listener left over from Change would set the time scale to 0.5 here.
            Application.RaiseBack();
            return Time.TimeScale;
        }),
        new("the effects mixer", () => AudioMixer.Effects.SetFloat("Vol", -80f), () => AudioMixer.Effects.Gain),
        new("an unsaved preference", () => Preferences.SetInt("leak", 5), () => Preferences.GetInt("leak", 0)),
        new("the sun", () => Lighting.SunColor = Color.Red, () => Lighting.SunColor),
        new("the emitters' noise", () => new GameObject("Earlier").AddComponent<ParticleEmitter>(), () =>
        {
            // The size matches the fresh one only if the earlier emitter leaves no trace in the
            // noise that later emitters draw from.
            var emitter = new GameObject("Dust").AddComponent<ParticleEmitter>();
            emitter.Emit(1);
            return emitter.GetParticle(0).Size;
        }),
        new("a refusal already logged", () => Time.TimeScale = float.NaN, () =>
        {
            // The count differs once the same refusal has already been logged in this run.
            using var log = new LogLines();
            Time.TimeScale = float.NaN;
            return log.Lines.Count;
        }),
        new("the pointer's press", () => WidgetSystem.FeedPointer(new Vector2(10f, 10f), true), () =>
        {
            var area = UiBuild.TouchArea(UiBuild.Canvas("Canvas"), "Area", Anchor.Stretch, Vector2.Zero, Vector2.Zero);
            int downs = 0;
            area.Pressed += _ => downs++;
            WidgetSystem.FeedPointer(new Vector2(10f, 10f), true); // a press only if the pointer was up before
            return downs;
        }),
    };

    [Theory]
    [MemberData(nameof(Leaks))]
    public void What_a_run_changes_cannot_reach_the_next_run(Leak leak)
    {
        Runtime.Start(seed: 3);
        var fresh = leak.Read();
        // Starts again because the reading above may have altered state. The seed stays 3 so that
        // readings that depend on random numbers can be compared.
        Runtime.Start(seed: 3);
        leak.Change();
        Assert.NotEqual(fresh, leak.Read()); // the change shows within its own run

        Runtime.Start(seed: 3);

        Assert.Equal(fresh, leak.Read());
    }

    public void Dispose()
    {
        // The folder is released before the reload, so preferences are no longer tied to it when
        // it is deleted.
        Runtime.Start();
        DataFolder.Use(null);
        Preferences.Reload();
        Directory.Delete(folder, recursive: true);
    }
}
