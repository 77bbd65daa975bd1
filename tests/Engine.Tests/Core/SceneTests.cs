/*
 * Covers scene loading through a runtime's Scenes, plus the way child transforms follow their
 * parents. Scenes are registered as builder callbacks and then loaded at once or in the
 * background, where frames must run before the switch happens. The tests pin down when the switch
 * occurs, which objects outlive it, and what remains after an unknown name or a throwing builder.
 */
using Cragfall.Engine;

namespace Cragfall.Engine.Tests.Core;

public sealed class SceneTests
{
    [Fact]
    public void AHeldBackgroundLoadSwitchesOnlyOnceAllowedAndKeepsTheKeptObject()
    {
        var rt = Runtime.Start(seed: 1);
        rt.Scenes.Register("Menu", _ =>
        {
            new GameObject("menu thing");
            var loader = new GameObject("loader") { Tag = "Loader" };
            GameObject.DontDestroyOnLoad(loader);
        });
        rt.Scenes.Register("Rock1", _ => new GameObject("rock"));
        rt.Scenes.LoadScene("Menu");
        var menuThing = rt.Scenes.ActiveScene.RootObjects.Single(o => o.Name == "menu thing");
        var loaderObj = GameObject.FindWithTag("Loader")!;

        var switches = new List<(string Next, bool OldSceneStands)>();
        // Records whether the old scene's object is still alive when the event fires; the expected
        // true means listeners run before the old scene is destroyed.
        rt.Scenes.Switching += next => switches.Add((next, !menuThing.IsDestroyed));

        var load = rt.Scenes.LoadSceneAsync("Rock1");
        // Activation is held back before any frame runs, so the load cannot finish first. Progress
        // then waits near 0.9 however many frames pass.
        load.AllowSceneActivation = false;
        rt.Frames(200);
        Assert.Empty(switches);
        Assert.Equal("Menu", rt.Scenes.ActiveScene.Name);
        Assert.False(load.IsDone);
        Assert.InRange(load.Progress, 0.89f, 0.91f);
        Assert.False(menuThing.IsDestroyed);

        load.AllowSceneActivation = true;
        // One frame is enough to complete a load that has been waiting for permission.
        rt.Frame(1 / 60f);
        Assert.True(load.IsDone);
        Assert.Equal([("Rock1", true)], switches);
        Assert.Equal("Rock1", rt.Scenes.ActiveScene.Name);
        Assert.True(menuThing.IsDestroyed);
        Assert.False(loaderObj.IsDestroyed);
        Assert.Same(loaderObj, GameObject.FindWithTag("Loader"));
        Assert.Contains(rt.Scenes.ActiveScene.RootObjects, o => o.Name == "rock");
    }

    [Fact]
    public void AnUnknownSceneNameIsAClearError()
    {
        var rt = Runtime.Start(seed: 1);
        rt.Scenes.Register("MainMenu", _ => { });
        // The error comes from the call itself, so no frame has to run before a bad name shows.
        var e = Assert.Throws<ArgumentException>(() => rt.Scenes.LoadSceneAsync("Rock9"));
        Assert.Contains("Rock9", e.Message);
        Assert.Throws<ArgumentException>(() => rt.Scenes.LoadScene("Nowhere"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ABuilderThatFailsIsLoggedAndTheGameGoesOn(bool inTheBackground)
    {
        var rt = Runtime.Start(seed: 1);
        var lines = new List<string>();
        var oldSink = Log.Sink;
        Log.Sink = lines.Add;
        try
        {
            rt.Scenes.Register("Rock2", _ =>
            {
                // Made before the throw, so it shows that a failed builder's scene becomes active
                // with whatever was built up to then.
                new GameObject("ground");
                throw new InvalidDataException("broken layout");
            });
            if (inTheBackground)
            {
                rt.Scenes.LoadSceneAsync("Rock2");
            }
            else
            {
                rt.Scenes.LoadScene("Rock2");
            }

            // A background load needs frames to reach its builder; the direct load has already
            // called it.
            rt.Frames(3);
            Assert.Equal("Rock2", rt.Scenes.ActiveScene.Name);
            Assert.Contains(rt.Scenes.ActiveScene.RootObjects, o => o.Name == "ground");
            Assert.Contains(lines, l => l.Contains("Rock2") && l.Contains("broken layout"));
        }
        finally
        {
            Log.Sink = oldSink;
        }
    }

    [Fact]
    public void TransformsComposeWithTheirParents()
    {
        Runtime.Start(seed: 1);
        var parent = new GameObject("parent");
        parent.Transform.Position = new System.Numerics.Vector3(1, 2, 0);
        parent.Transform.EulerAngles = new System.Numerics.Vector3(0, 0, 90);
        var child = new GameObject("child", parent.Transform);
        child.Transform.LocalPosition = new System.Numerics.Vector3(1, 0, 0);
        // Turning the local offset (1, 0) by 90 degrees gives (0, 1), and adding the parent's (1,
        // 2) gives (1, 3).
        var p = child.Transform.Position;
        Assert.Equal(1f, p.X, 4);
        Assert.Equal(3f, p.Y, 4);
        Assert.Equal(90f, child.Transform.EulerAngles.Z, 3);
        // Detaching keeps the world position: Y stays 3, where keeping the local offset would give
        // 0.
        child.Transform.SetParent(null);
        Assert.Equal(3f, child.Transform.Position.Y, 4);
    }
}
