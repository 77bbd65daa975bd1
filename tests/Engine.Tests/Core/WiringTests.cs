/*
 * Checks how null fields marked [Wired] are reported when a component starts. Normally one log
 * line names them and the component starts anyway; under Runtime.StrictErrors the frame throws
 * instead. Panelled supplies marked fields of several types and an unmarked one.
 */
using Cragfall.Engine;

namespace Cragfall.Engine.Tests.Core;

public sealed class WiringTests
{
    private sealed class Panelled : Component
    {
        [Wired]
        public GameObject panel = null!;

        [Wired]
        public Component? label;

        [Wired]
        public string[] texts = null!;

        /// <summary>
        /// Null but unmarked, so the report must leave it out.
        /// </summary>
        public GameObject? optional = null;

        public bool Started { get; private set; }

        public override void Start() => Started = true;
    }

    [Fact]
    public void A_component_that_starts_with_scene_fields_missing_names_every_one_in_a_single_line()
    {
        var rt = Runtime.Start();
        var lines = new List<string>();
        var sink = Log.Sink;
        Log.Sink = lines.Add;
        try
        {
            var c = new GameObject("Screen").AddComponent<Panelled>();
            // Any component will do as the label, which leaves only panel and texts missing.
            c.label = c;
            rt.Frames(3);
            Assert.True(c.Started);
            // Three frames have run, so a single match also shows that the report is not repeated.
            var line = Assert.Single(lines, l => l.Contains("scene fields"));
            Assert.Contains("Screen (Panelled)", line);
            Assert.Contains("panel, texts.", line);
            Assert.DoesNotContain("optional", line);
            Assert.DoesNotContain("label", line);
        }
        finally
        {
            Log.Sink = sink;
        }
    }

    [Fact]
    public void Under_strict_errors_a_missing_scene_field_fails_the_frame_and_a_wired_component_starts_quietly()
    {
        var rt = Runtime.Start();
        Runtime.StrictErrors = true;
        var wired = new GameObject("Wired").AddComponent<Panelled>();
        wired.panel = wired.GameObject;
        wired.label = wired;
        // An empty array counts as wired; only null is missing.
        wired.texts = [];
        Assert.Empty(WiringCheck.Missing(wired));
        rt.Frame(1 / 60f);
        Assert.True(wired.Started);

        new GameObject("Bare").AddComponent<Panelled>();
        var e = Assert.Throws<InvalidOperationException>(() => rt.Frame(1 / 60f));
        Assert.Contains("panel, label, texts", e.Message);
        Runtime.StrictErrors = false;
    }
}
