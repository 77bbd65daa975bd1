/*
 * Holds an object's components and its place in a scene, and keeps a cached active state in step
 * with its parents. Creation settles the scene first, then the parent, then the active state,
 * since each step reads the one before. Later changes of the active flag run down the tree through
 * RefreshActive, and changes of scene through MoveToScene, parent before child both times. The
 * Runtime is told of added components and of changes in the active state. Once IsDestroyed is set,
 * the component and activation methods throw ObjectDestroyedException.
 */
namespace Cragfall.Engine;

/// <summary>An object of a scene: name, tag, layer, active flag (inherited by children), placement, components.</summary>
public sealed class GameObject
{
    private readonly List<Component> components = new();
    private bool activeSelf = true;
    /// <summary>
    /// Cached result of ComputeActive. Children read their parent's copy, so a change here must be
    /// followed by a refresh of the subtree.
    /// </summary>
    private bool activeInHierarchy;
    private int layer;

    /// <summary>Creates an object at the top of the scene being built or shown.</summary>
    public GameObject(string name, Transform? parent = null)
        : this(Runtime.Current, name, parent)
    {
    }

    internal GameObject(Runtime runtime, string name, Transform? parent)
    {
        Runtime = runtime;
        Name = name;
        Transform = new Transform(this);
        // A child starts in its parent's scene; only an object without a parent goes to the
        // runtime's scene for new objects.
        Scene = parent?.GameObject.Scene ?? runtime.Scenes.SceneForNewObjects;
        Scene.Add(this);
        if (parent != null)
        {
            parent.GameObject.ThrowIfDestroyed();
            Transform.SetParent(parent, false);
        }

        // Must follow SetParent, because the result depends on the parent's state. The field is
        // set directly, so creation raises no ActiveChanged.
        activeInHierarchy = ComputeActive();
    }

    internal Runtime Runtime { get; }

    public string Name { get; set; }

    public string Tag { get; set; } = "Untagged";

    /// <summary>Collision layer 0 … 31.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            if (value is < 0 or > 31)
            {
                throw new ArgumentOutOfRangeException(nameof(value), $"Layer {value} of '{Name}' is outside 0 … 31.");
            }

            layer = value;
            // Raised after the field is set, so handlers read the new layer, and also when the
            // same layer is set again.
            LayerChanged?.Invoke(this);
        }
    }

    /// <summary>Raised when the layer changes, so that colliders can follow.</summary>
    internal event Action<GameObject>? LayerChanged;

    public Transform Transform { get; }

    public Scene Scene { get; internal set; }

    public bool IsDestroyed { get; private set; }

    internal bool DestroyQueued { get; set; }

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy => activeInHierarchy;

    public IReadOnlyList<Component> Components => components;

    public T AddComponent<T>()
        where T : Component, new()
    {
        var c = new T();
        AddExisting(c);
        return c;
    }

    internal void AddExisting(Component c)
    {
        ThrowIfDestroyed();
        // Attach comes before the runtime hears of the component, whose GameObject property throws
        // until it has an owner.
        c.Attach(this);
        components.Add(c);
        Runtime.ComponentAdded(this, c);
    }

    /// <summary>
    /// Gives the first match in the order of adding. T may be an interface or base class;
    /// components marked destroyed are passed over even while still listed.
    /// </summary>
    public T? GetComponent<T>()
        where T : class
    {
        ThrowIfDestroyed();
        foreach (var c in components)
        {
            if (c is T t && !c.Destroyed)
            {
                return t;
            }
        }

        return null;
    }

    /// <summary>The component of this object, or throws naming the object when it has none.</summary>
    public T RequireComponent<T>()
        where T : class
        => GetComponent<T>() ?? throw new InvalidOperationException($"'{Name}' has no {typeof(T).Name}.");

    /// <summary>
    /// Depth first: this object, then each child's whole subtree in turn. Without includeInactive
    /// an inactive object's own components are skipped, though its children are still visited.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        ThrowIfDestroyed();
        if (includeInactive || activeInHierarchy)
        {
            var own = GetComponent<T>();
            if (own != null)
            {
                return own;
            }
        }

        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i);
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>
    /// Appends in the same depth-first order and does not clear the list, so a caller that reuses
    /// one must empty it first.
    /// </summary>
    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false)
        where T : class
    {
        ThrowIfDestroyed();
        if (includeInactive || activeInHierarchy)
        {
            foreach (var c in components)
            {
                if (c is T t && !c.Destroyed)
                {
                    into.Add(t);
                }
            }
        }

        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i);
            child.GameObject.GetComponentsInChildren(into, includeInactive);
        }
    }

    public void SetActive(bool value)
    {
        ThrowIfDestroyed();
        if (activeSelf == value)
        {
            return;
        }

        // Taken before the flag changes, so that RefreshActive can tell a real change. Under an
        // inactive parent both values are false and the runtime is not told.
        bool was = activeInHierarchy;
        activeSelf = value;
        RefreshActive(was);
    }

    /// <summary>
    /// Looks one level up only and relies on the parent's cached flag, so parents must be refreshed
    /// before their children.
    /// </summary>
    private bool ComputeActive() => activeSelf && !IsDestroyed && (Transform.Parent == null || Transform.Parent.GameObject.activeInHierarchy);

    /// <summary>
    /// The caller passes the state from before its change. With a parent switched on, a child whose
    /// own flag is off goes from false to false and raises nothing, while its active sibling is
    /// reported after the parent.
    /// </summary>
    internal void RefreshActive(bool was)
    {
        bool now = ComputeActive();
        activeInHierarchy = now;
        if (was != now)
        {
            Runtime.ActiveChanged(this, now);
        }

        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i);
            var g = child.GameObject;
            g.RefreshActive(g.activeInHierarchy);
        }
    }

    /// <summary>
    /// A new parent in another scene pulls the whole subtree into that scene. An object left
    /// without a parent stays in its scene and is added again only if the scene does not contain
    /// it.
    /// </summary>
    internal void OnParentChanged()
    {
        var parent = Transform.Parent;
        if (parent != null && parent.GameObject.Scene != Scene)
        {
            MoveToScene(parent.GameObject.Scene);
        }
        else if (parent == null && !Scene.Contains(this))
        {
            Scene.Add(this);
        }
    }

    internal void MoveToScene(Scene scene)
    {
        // Must run before Scene is reassigned, or the old scene would keep the object.
        Scene.Remove(this);
        Scene = scene;
        scene.Add(this);
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i);
            child.GameObject.MoveToScene(scene);
        }
    }

    /// <summary>
    /// Sets this object's flags only: it raises no ActiveChanged and leaves children and components
    /// to the caller.
    /// </summary>
    internal void MarkDestroyed()
    {
        IsDestroyed = true;
        activeInHierarchy = false;
    }

    internal void RemoveComponent(Component c) => components.Remove(c);

    internal void ThrowIfDestroyed()
    {
        if (IsDestroyed)
        {
            throw new ObjectDestroyedException(Name);
        }
    }

    // ---- the engine's object operations, in the vocabulary of scene code ----

    /// <summary>The first object active in the hierarchy that carries the tag, or null.</summary>
    public static GameObject? FindWithTag(string tag) => Runtime.Current.FindWithTag(tag);

    /// <summary>Keeps a top-level object (with its children) across scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject obj) => Runtime.Current.Scenes.KeepAcrossLoads(obj);

    /// <summary>Copies a template (with its children and components) under a parent.</summary>
    public static GameObject Instantiate(GameObject template, Transform? parent = null) => ObjectCopier.Copy(template, parent);

    /// <summary>Destroys the object at the end of the frame.</summary>
    public static void Destroy(GameObject obj) => Runtime.Current.QueueDestroy(obj);

    /// <summary>Destroys the object now.</summary>
    public static void DestroyImmediate(GameObject obj) => Runtime.Current.DestroyNow(obj);

    public override string ToString() => Name;
}

/// <summary>Thrown when a destroyed object is used again.</summary>
public sealed class ObjectDestroyedException : InvalidOperationException
{
    public ObjectDestroyedException(string name)
        : base($"The object '{name}' has been destroyed and cannot be used again.")
    {
        ObjectName = name;
    }

    public string ObjectName { get; }
}
