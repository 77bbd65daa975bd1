/*
 * Checks the order of a component's life: Awake and OnEnable on activation, Start and Update in a
 * frame, OnDisable and OnDestroy at the end. It also covers tag search, use after destruction and
 * the copying of templates. The recorders write each call as "id:method" and the tests compare the
 * whole list, so an extra, missing or misplaced call fails. Recorder keeps a list for each
 * component; SharedRecorder has one static list, which shows the order between objects and must be
 * cleared before use.
 */
using Cragfall.Engine;

namespace Cragfall.Engine.Tests.Core;

public sealed class LifecycleTests
{
    private sealed class Recorder : Component
    {
        public List<string> Calls { get; } = new();

        public string Id { get; set; } = "";

        public override void Awake() => Calls.Add(Id + ":Awake");

        public override void OnEnable() => Calls.Add(Id + ":OnEnable");

        public override void Start() => Calls.Add(Id + ":Start");

        public override void Update() => Calls.Add(Id + ":Update");

        public override void OnDisable() => Calls.Add(Id + ":OnDisable");

        public override void OnDestroy() => Calls.Add(Id + ":OnDestroy");
    }

    [Fact]
    public void SceneStartWakesEveryObjectBeforeAnyStartAndStartsBeforeTheFirstUpdate()
    {
        var rt = Runtime.Start(seed: 1);
        rt.Scenes.Register("Order", _ =>
        {
            var first = new GameObject("first").AddComponent<SharedRecorder>();
            // Set after AddComponent, yet the log below expects "first:Awake". That holds only
            // because waking is put off until the whole scene has been built; otherwise the id
            // would still be empty.
            first.Id = "first";
            var second = new GameObject("second").AddComponent<SharedRecorder>();
            second.Id = "second";
        });
        SharedRecorder.Log.Clear();
        rt.Scenes.LoadScene("Order");
        // No frame has run yet: loading alone wakes and enables the objects, one after the other,
        // but starts none.
        Assert.Equal(new[] { "first:Awake", "first:OnEnable", "second:Awake", "second:OnEnable" }, SharedRecorder.Log);

        rt.Frame(1 / 60f);
        Assert.Equal(
            new[] { "first:Awake", "first:OnEnable", "second:Awake", "second:OnEnable", "first:Start", "second:Start", "first:Update", "second:Update" },
            SharedRecorder.Log);
    }

    private sealed class SharedRecorder : Component
    {
        public static List<string> Log { get; } = new();

        public string Id { get; set; } = "";

        public override void Awake() => Log.Add(Id + ":Awake");

        public override void OnEnable() => Log.Add(Id + ":OnEnable");

        public override void Start() => Log.Add(Id + ":Start");

        public override void Update() => Log.Add(Id + ":Update");

        public override void OnDisable() => Log.Add(Id + ":OnDisable");

        public override void OnDestroy() => Log.Add(Id + ":OnDestroy");
    }

    private sealed class Opener : Component
    {
        public GameObject? Panel { get; set; }

        public override void Start()
        {
            SharedRecorder.Log.Add("opener:Start");
            Panel!.SetActive(true);
        }
    }

    [Fact]
    public void AnObjectActivatedByAStartStartsInThatFrame_BeforeItsFirstUpdate()
    {
        var rt = Runtime.Start(seed: 1);
        var panel = new GameObject("panel");
        // Switched off before the recorder is added, so that Awake waits for the activation and
        // finds the id already set.
        panel.SetActive(false);
        panel.AddComponent<SharedRecorder>().Id = "panel";
        new GameObject("menu").AddComponent<Opener>().Panel = panel;
        SharedRecorder.Log.Clear();

        // In this one frame the opener's Start activates the panel. The panel wakes inside that
        // SetActive call, then is still started and updated before the frame ends.
        rt.Frame(1 / 60f);

        // a panel the menu opens as it starts shows its texts in the first frame, set by its own Start
        Assert.Equal(new[] { "opener:Start", "panel:Awake", "panel:OnEnable", "panel:Start", "panel:Update" }, SharedRecorder.Log);
    }

    [Fact]
    public void AnObjectActivatedLaterIsWokenThenAndStartsInTheNextFrame()
    {
        var rt = Runtime.Start(seed: 1);
        var parent = new GameObject("parent");
        var child = new GameObject("child", parent.Transform);
        // The child itself stays switched on; the inactive parent alone keeps it from waking
        // through the three frames.
        parent.SetActive(false);
        var r = child.AddComponent<Recorder>();
        rt.Frames(3);
        Assert.Empty(r.Calls);
        Assert.False(child.ActiveInHierarchy);

        parent.SetActive(true);
        // Both calls have been made by the time SetActive returns, with no frame needed. The id
        // was never set, hence the bare colon.
        Assert.Equal(new[] { ":Awake", ":OnEnable" }, r.Calls);
        rt.Frame(1 / 60f);
        Assert.Equal(new[] { ":Awake", ":OnEnable", ":Start", ":Update" }, r.Calls);

        parent.SetActive(false);
        rt.Frame(1 / 60f);
        GameObject.Destroy(child);
        // Still OnDisable as the last entry shows two things: the frame just run did not update an
        // inactive object, and Destroy only marks it. OnDestroy follows in the next frame.
        Assert.Equal(":OnDisable", r.Calls[^1]);
        rt.Frame(1 / 60f);
        Assert.Equal(":OnDestroy", r.Calls[^1]);
        Assert.True(child.IsDestroyed);
    }

    [Fact]
    public void FindWithTagSeesActiveObjectsOnly()
    {
        Runtime.Start(seed: 1);
        var hidden = new GameObject("hidden") { Tag = "Loader" };
        hidden.SetActive(false);
        Assert.Null(GameObject.FindWithTag("Loader"));

        var parent = new GameObject("parent");
        var nested = new GameObject("nested", parent.Transform) { Tag = "Loader" };
        parent.SetActive(false);
        // The tagged object is active itself but its parent is not, so the search must go by the
        // state of the whole hierarchy.
        Assert.Null(GameObject.FindWithTag("Loader"));

        parent.SetActive(true);
        Assert.Same(nested, GameObject.FindWithTag("Loader"));
        hidden.SetActive(true);
        // Two objects now carry the tag, and which of them is found is left open.
        Assert.NotNull(GameObject.FindWithTag("Loader"));
    }

    [Fact]
    public void ADestroyedObjectUsedAgainThrowsNamingIt()
    {
        Runtime.Start(seed: 1);
        var obj = new GameObject("Bip01 Pelvis");
        // Unlike Destroy, this takes effect without a frame, so the very next use must throw.
        GameObject.DestroyImmediate(obj);
        var e = Assert.Throws<ObjectDestroyedException>(() => obj.AddComponent<Recorder>());
        Assert.Contains("Bip01 Pelvis", e.Message);
        Assert.Throws<ObjectDestroyedException>(() => obj.SetActive(true));
    }

    /// <summary>
    /// One field for each kind of reference a copy must handle: a part below the template, the
    /// component itself, an object outside it, and an array.
    /// </summary>
    private sealed class Card : Component
    {
        public Transform? label;
        public Card? self;
        public GameObject? outside;
        public int[] numbers = { 1, 2 };
    }

    [Fact]
    public void ACopiedTemplatePointsAtItsOwnPartsAndKeepsOutsideReferences()
    {
        var rt = Runtime.Start(seed: 1);
        var outside = new GameObject("outside");
        var template = new GameObject("card");
        var label = new GameObject("label", template.Transform);
        var card = template.AddComponent<Card>();
        card.label = label.Transform;
        card.self = card;
        card.outside = outside;
        // The template is switched off before copying, so the copy begins inactive as well and has
        // to be activated below.
        template.SetActive(false);
        var list = new GameObject("list");

        var copy = GameObject.Instantiate(template, list.Transform);
        copy.SetActive(true);
        var copied = copy.GetComponent<Card>()!;
        Assert.NotSame(card, copied);
        Assert.Same(copied, copied.self);
        // References into the template must lead to the matching part of the copy. Left pointing
        // at the template, a change to one card's label would show on another.
        Assert.Same(copy.Transform.GetChild(0), copied.label);
        Assert.Same(outside, copied.outside);
        // The array has to be copied, not shared: writing 9 here must leave the template's first
        // number at 1.
        copied.numbers[0] = 9;
        Assert.Equal(1, card.numbers[0]);
        Assert.Same(list.Transform, copy.Transform.Parent);
        Assert.True(copy.ActiveInHierarchy);
        Assert.False(template.ActiveInHierarchy);
    }
}
