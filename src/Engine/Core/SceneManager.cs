namespace Cragfall.Engine;

/// <summary>Builds scenes by name and swaps them, keeping the objects marked to survive.</summary>
public sealed class SceneManager
{
    private readonly Dictionary<string, Action<Scene>> builders = new(StringComparer.Ordinal);
    private readonly Runtime runtime;
    private readonly Scene persistent = new("DontDestroyOnLoad");
    private readonly List<GameObject> scratch = new();
    private Scene? building;
    private SceneLoad? pending;

    internal SceneManager(Runtime runtime)
    {
        this.runtime = runtime;
        ActiveScene = new Scene("Untitled");
    }

    public Scene ActiveScene { get; private set; }

    /// <summary>Raised with the next scene's name just before the shown scene is torn down for it.</summary>
    public event Action<string>? Switching;

    internal Scene PersistentScene => persistent;

    /// <summary>The scene that new top-level objects join: the one being built, else the shown one.</summary>
    internal Scene SceneForNewObjects => building ?? ActiveScene;

    internal bool IsBuilding => building != null;

    public void Register(string sceneName, Action<Scene> builder) => builders[sceneName] = builder;

    public bool IsKnown(string sceneName) => builders.ContainsKey(sceneName);

    /// <summary>Replaces the shown scene now.</summary>
    public void LoadScene(string sceneName)
    {
        var build = Builder(sceneName);
        pending = null;
        Swap(sceneName, build);
    }

    /// <summary>Starts loading a scene; it becomes the shown scene at a frame start once activation is allowed.</summary>
    public SceneLoad LoadSceneAsync(string sceneName)
    {
        Builder(sceneName);
        pending = new SceneLoad(sceneName) { AllowSceneActivation = true };
        return pending;
    }

    private Action<Scene> Builder(string sceneName)
    {
        if (!builders.TryGetValue(sceneName, out var build))
        {
            throw new ArgumentException($"No scene named '{sceneName}' is known (known: {string.Join(", ", builders.Keys)}).", nameof(sceneName));
        }

        return build;
    }

    /// <summary>Called at every frame start: advances a background load.</summary>
    internal void AdvancePending()
    {
        if (pending == null)
        {
            return;
        }

        if (!pending.AllowSceneActivation)
        {
            pending.Progress = MathF.Min(0.9f, pending.Progress + 0.3f);
            return;
        }

        var load = pending;
        pending = null;
        Swap(load.SceneName, builders[load.SceneName]);
        load.Progress = 1f;
        load.IsDone = true;
    }

    internal void KeepAcrossLoads(GameObject obj)
    {
        obj.ThrowIfDestroyed();
        if (obj.Transform.Parent != null)
        {
            obj.Transform.SetParent(null);
        }

        obj.MoveToScene(persistent);
    }

    private void Swap(string sceneName, Action<Scene> build)
    {
        Switching?.Invoke(sceneName);
        scratch.Clear();
        scratch.AddRange(ActiveScene.RootObjects);
        foreach (var obj in scratch)
        {
            runtime.DestroyNow(obj);
        }

        var scene = new Scene(sceneName);
        ActiveScene = scene;
        building = scene;
        runtime.BeginDeferredAwake();
        try
        {
            // what was built stays: a half-built scene still runs, where a throw here would end the game
            Faults.Contain($"Scene '{sceneName}'", "its building (it runs with what was made before the fault)", (build, scene), static b => b.build(b.scene));
        }
        finally
        {
            building = null;
            runtime.EndDeferredAwake();
        }
    }
}
