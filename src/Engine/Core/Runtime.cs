namespace Cragfall.Engine;

/// <summary>
/// The main loop: objects and their components, scenes, time, routines and the physics world. One runtime is
/// current at a time; the window and the headless runner both drive it through <see cref="Frame"/>.
/// </summary>
public sealed class Runtime
{
    private static Runtime? current;

    // the enabled components that have each frame call, in the order they were enabled
    private readonly List<Component> updaters = new();
    private readonly List<Component> lateUpdaters = new();
    private readonly List<Component> fixedUpdaters = new();
    private readonly List<Component> frameList = new();
    private readonly List<Component> pendingStart = new();
    private readonly List<Component> startList = new();
    private readonly List<GameObject> destroyQueue = new();
    private readonly List<GameObject> deferred = new();

    // component snapshots for activation changes; a stack, since a callback may activate another object
    private readonly Stack<List<Component>> snapshots = new();
    private int deferDepth;
    private float accumulator;

    private Runtime(bool headless)
    {
        Headless = headless;
        Scenes = new SceneManager(this);
        Routines = new RoutineRunner();
        Physics = new Physics.PhysicsWorld(this);
    }

    public static Runtime Current => current ?? throw new InvalidOperationException("No runtime has been started.");

    public static bool HasCurrent => current != null;

    /// <summary>True when there is no window, no GPU and no sound.</summary>
    public bool Headless { get; }

    public SceneManager Scenes { get; }

    public RoutineRunner Routines { get; }

    public Physics.PhysicsWorld Physics { get; }

    /// <summary>The outside services of this run (ad network, game services, ...).</summary>
    public ServiceRegistry Services { get; } = new();

    /// <summary>Raised after LateUpdate, before the end-of-frame routines: the window draws here.</summary>
    public event Action? Render;

    /// <summary>Starts a fresh runtime and makes it current; every earlier object is gone.</summary>
    public static Runtime Start(bool headless = true, int seed = 0)
    {
        current?.Shutdown();
        current = new Runtime(headless);
        RunState.Reset(current, seed);
        return current;
    }

    private void Shutdown()
    {
        Routines.Clear();
        Physics.Dispose();
    }

    // ---- the frame ----

    /// <summary>Runs one frame of the given real duration in seconds.</summary>
    public void Frame(float unscaledSeconds)
    {
        float dt = float.IsFinite(unscaledSeconds) ? Math.Clamp(unscaledSeconds, 0f, 1f / 3f) : 0f;
        Time.FrameCount++;
        Time.UnscaledDeltaTime = dt;
        Time.UnscaledTime += dt;
        Time.ScaledTime += Time.DeltaTime;

        Scenes.AdvancePending();
        RunStarts();

        accumulator += Time.DeltaTime; // the physics of this frame keeps the scale the frame began with
        int steps = 0;
        while (accumulator >= Time.FixedDeltaTime - 1e-6f && steps < Time.MaxStepsPerFrame)
        {
            accumulator -= Time.FixedDeltaTime;
            steps++;
            FixedStep();
        }

        if (steps == Time.MaxStepsPerFrame && accumulator > Time.FixedDeltaTime)
        {
            accumulator = 0f; // a long stall is dropped rather than replayed
        }

        Time.FixedInterpolation = Math.Clamp(accumulator / Time.FixedDeltaTime, 0f, 1f);

        RunPhase(updaters, FramePhase.Update);
        Routines.RunFrameWaits();
        RunPhase(lateUpdaters, FramePhase.LateUpdate);

        Render?.Invoke();
        Routines.RunEndOfFrameWaits();
        FlushDestroyQueue();
    }

    /// <summary>Runs frames of 1/60 s (or the given duration) n times.</summary>
    public void Frames(int n, float seconds = 1f / 60f)
    {
        for (int i = 0; i < n; i++)
        {
            Frame(seconds);
        }
    }

    private void FixedStep()
    {
        RunPhase(fixedUpdaters, FramePhase.FixedUpdate);
        Physics.Step(Time.FixedDeltaTime);
        Physics.DeliverMessages();
    }

    /// <summary>
    /// Calls one frame method on every component that has it, in a snapshot taken now (so that components enabled
    /// or disabled by a call change only the next phase). One guard around the whole loop: a component that throws
    /// is logged as its own call would have been and the loop goes on after it.
    /// </summary>
    private void RunPhase(List<Component> callers, FramePhase phase)
    {
        frameList.Clear();
        frameList.AddRange(callers);
        int i = 0;
        while (i < frameList.Count)
        {
            try
            {
                for (; i < frameList.Count; i++)
                {
                    var c = frameList[i];
                    if (!c.IsActiveAndEnabled)
                    {
                        continue;
                    }

                    switch (phase)
                    {
                        case FramePhase.Update:
                            c.Update();
                            break;
                        case FramePhase.LateUpdate:
                            c.LateUpdate();
                            break;
                        default:
                            c.FixedUpdate();
                            break;
                    }
                }
            }
            catch (Exception e) when (!StrictErrors)
            {
                Faults.Report(frameList[i], phase.ToString(), e);
                i++;
            }
        }
    }

    private enum FramePhase
    {
        Update,
        LateUpdate,
        FixedUpdate,
    }

    /// <summary>
    /// Starts what is pending, again and again until nothing is: a component that a Start enables or adds (a
    /// panel opened by the menu's Start) starts in the same frame, before its first Update and its first drawing.
    /// </summary>
    private void RunStarts()
    {
        while (pendingStart.Count > 0)
        {
            startList.Clear();
            startList.AddRange(pendingStart);
            pendingStart.Clear();
            foreach (var c in startList)
            {
                if (c.Started || c.Destroyed)
                {
                    continue;
                }

                if (!c.IsActiveAndEnabled)
                {
                    continue; // starts later, when it is next enabled
                }

                c.Started = true;
                Faults.Contain(c, "Start", c, static x =>
                {
                    WiringCheck.Check(x);
                    x.Start();
                });
            }
        }
    }

    /// <summary>
    /// Tests set this (after <see cref="Start"/>, which clears it) so that a component's exception fails the test
    /// rather than only logging it.
    /// </summary>
    public static bool StrictErrors { get; set; }

    // ---- lifecycle bookkeeping ----

    internal void BeginDeferredAwake() => deferDepth++;

    internal void EndDeferredAwake()
    {
        if (--deferDepth > 0)
        {
            return;
        }

        var objs = deferred.ToArray();
        deferred.Clear();
        foreach (var obj in objs)
        {
            if (!obj.IsDestroyed && obj.ActiveInHierarchy)
            {
                foreach (var c in obj.Components.ToArray())
                {
                    Wake(c);
                }
            }
        }
    }

    internal void ComponentAdded(GameObject obj, Component c)
    {
        if (deferDepth > 0)
        {
            if (!deferred.Contains(obj))
            {
                deferred.Add(obj);
            }

            return;
        }

        if (obj.ActiveInHierarchy)
        {
            Wake(c);
        }
    }

    private void Wake(Component c)
    {
        if (c.Destroyed)
        {
            return;
        }

        if (!c.Awoken)
        {
            c.Awoken = true;
            Faults.Contain(c, "Awake", c, static x => x.Awake());
        }

        RefreshComponent(c);
    }

    /// <summary>Brings OnEnable/OnDisable in line with the component's flags.</summary>
    internal void RefreshComponent(Component c)
    {
        if (!c.Awoken)
        {
            if (c.GameObject.ActiveInHierarchy && deferDepth == 0)
            {
                Wake(c);
            }

            return;
        }

        bool shouldRun = c.IsActiveAndEnabled;
        if (shouldRun && !c.EnabledCalled)
        {
            c.EnabledCalled = true;
            AddCaller(c);
            if (!c.Started)
            {
                pendingStart.Add(c);
            }

            Faults.Contain(c, "OnEnable", c, static x => x.OnEnable());
        }
        else if (!shouldRun && c.EnabledCalled)
        {
            c.EnabledCalled = false;
            RemoveCaller(c);
            Faults.Contain(c, "OnDisable", c, static x => x.OnDisable());
        }
    }

    private void AddCaller(Component c)
    {
        var calls = FrameCallsOf.Get(c.GetType());
        if ((calls & FrameCalls.Update) != 0)
        {
            updaters.Add(c);
        }

        if ((calls & FrameCalls.LateUpdate) != 0)
        {
            lateUpdaters.Add(c);
        }

        if ((calls & FrameCalls.FixedUpdate) != 0)
        {
            fixedUpdaters.Add(c);
        }
    }

    private void RemoveCaller(Component c)
    {
        var calls = FrameCallsOf.Get(c.GetType());
        if ((calls & FrameCalls.Update) != 0)
        {
            updaters.Remove(c);
        }

        if ((calls & FrameCalls.LateUpdate) != 0)
        {
            lateUpdaters.Remove(c);
        }

        if ((calls & FrameCalls.FixedUpdate) != 0)
        {
            fixedUpdaters.Remove(c);
        }
    }

    internal void ActiveChanged(GameObject obj, bool nowActive)
    {
        if (deferDepth > 0 && deferred.Contains(obj))
        {
            return;
        }

        if (!nowActive)
        {
            Routines.StopAllOf(obj);
        }

        var components = snapshots.Count > 0 ? snapshots.Pop() : new List<Component>();
        components.AddRange(obj.Components);
        try
        {
            ChangeActive(obj, nowActive, components);
        }
        finally
        {
            components.Clear();
            snapshots.Push(components);
        }
    }

    private void ChangeActive(GameObject obj, bool nowActive, List<Component> components)
    {
        foreach (var c in components)
        {
            if (nowActive && !c.Awoken)
            {
                if (deferDepth > 0)
                {
                    if (!deferred.Contains(obj))
                    {
                        deferred.Add(obj);
                    }

                    continue;
                }

                Wake(c);
            }
            else
            {
                RefreshComponent(c);
            }
        }
    }

    internal void QueueDestroy(GameObject obj)
    {
        if (obj.IsDestroyed || obj.DestroyQueued)
        {
            return;
        }

        obj.DestroyQueued = true;
        destroyQueue.Add(obj);
    }

    private void FlushDestroyQueue()
    {
        if (destroyQueue.Count == 0)
        {
            return;
        }

        var objs = destroyQueue.ToArray();
        destroyQueue.Clear();
        foreach (var obj in objs)
        {
            DestroyNow(obj);
        }
    }

    internal void DestroyNow(GameObject obj)
    {
        if (obj.IsDestroyed)
        {
            return;
        }

        foreach (var child in obj.Transform.Children.ToArray())
        {
            DestroyNow(child.GameObject);
        }

        Routines.StopAllOf(obj);
        foreach (var c in obj.Components.ToArray())
        {
            DestroyComponent(c);
        }

        obj.Transform.DetachFromParentSilently();
        obj.Scene.Remove(obj);
        obj.MarkDestroyed();
        deferred.Remove(obj);
    }

    /// <summary>Removes one component from its object now.</summary>
    public void DestroyComponent(Component c)
    {
        if (c.Destroyed)
        {
            return;
        }

        if (c.EnabledCalled)
        {
            c.EnabledCalled = false;
            RemoveCaller(c);
            Faults.Contain(c, "OnDisable", c, static x => x.OnDisable());
        }

        Routines.StopAll(c);
        if (c.Awoken)
        {
            Faults.Contain(c, "OnDestroy", c, static x => x.OnDestroy());
        }

        c.Destroyed = true;
        c.GameObject.RemoveComponent(c);
    }

    // ---- finding ----

    internal GameObject? FindWithTag(string tag) => FindTagIn(Scenes.ActiveScene, tag) ?? FindTagIn(Scenes.PersistentScene, tag);

    private static GameObject? FindTagIn(Scene scene, string tag)
    {
        var roots = scene.RootObjects;
        for (int i = 0; i < roots.Count; i++)
        {
            var found = FindTag(roots[i], tag);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    private static GameObject? FindTag(GameObject obj, string tag)
    {
        if (!obj.ActiveInHierarchy)
        {
            return null;
        }

        if (obj.Tag == tag)
        {
            return obj;
        }

        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = FindTag(children[i].GameObject, tag);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Every component of a type in the loaded scenes, shown or hidden when asked.</summary>
    public void FindComponents<T>(List<T> into, bool includeInactive)
        where T : class
    {
        foreach (var root in Scenes.ActiveScene.RootObjects)
        {
            root.GetComponentsInChildren(into, includeInactive);
        }

        foreach (var root in Scenes.PersistentScene.RootObjects)
        {
            root.GetComponentsInChildren(into, includeInactive);
        }
    }
}
