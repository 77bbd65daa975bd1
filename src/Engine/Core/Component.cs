using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace Cragfall.Engine;

/// <summary>
/// Base of every behaviour on an object. The engine calls, in this order: Awake (created), OnEnable,
/// Start (before the first frame), Update / FixedUpdate / LateUpdate, OnDisable, OnDestroy, and the physics
/// messages after each fixed step.
/// </summary>
/// <remarks>
/// Every component type keeps, in a trimmed or natively compiled game, what the engine reads of it by
/// reflection: its public methods (which frame methods it overrides) and its fields (the wiring check, and the
/// copy of a template that points its fields at the copy's objects).
/// </remarks>
[DynamicallyAccessedMembers(ComponentMembers.Reflected)]
public abstract class Component
{
    private bool enabled = true;
    private GameObject? gameObject;

    public GameObject GameObject => gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");

    public Transform Transform => GameObject.Transform;

    public string Name => GameObject.Name;

    public string Tag => GameObject.Tag;

    internal bool Awoken { get; set; }

    internal bool Started { get; set; }

    internal bool EnabledCalled { get; set; }

    internal bool Destroyed { get; set; }

    /// <summary>Enabled flag of this component alone.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }

            enabled = value;
            if (gameObject != null)
            {
                gameObject.Runtime.RefreshComponent(this);
            }
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => enabled && gameObject != null && !Destroyed && gameObject.ActiveInHierarchy;

    internal void Attach(GameObject owner) => gameObject = owner;

    public T? GetComponent<T>()
        where T : class => GameObject.GetComponent<T>();

    public T AddComponent<T>()
        where T : Component, new() => GameObject.AddComponent<T>();

    // ---- lifecycle ----
    public virtual void Awake()
    {
    }

    public virtual void OnEnable()
    {
    }

    public virtual void Start()
    {
    }

    public virtual void FixedUpdate()
    {
    }

    public virtual void Update()
    {
    }

    public virtual void LateUpdate()
    {
    }

    public virtual void OnDisable()
    {
    }

    public virtual void OnDestroy()
    {
    }

    // ---- physics messages, delivered after the fixed step ----
    public virtual void OnCollisionEnter(Collision collision)
    {
    }

    public virtual void OnCollisionExit(Collision collision)
    {
    }

    public virtual void OnTriggerEnter(ColliderInfo other)
    {
    }

    public virtual void OnTriggerExit(ColliderInfo other)
    {
    }

    public virtual void OnJointBreak(float breakForce)
    {
    }

    /// <summary>Called on the copy after an object was copied from a template; reset per-instance state here.</summary>
    public virtual void OnCopied()
    {
    }

    /// <summary>
    /// Called on the copy before <see cref="OnCopied"/>, with every template object and component and its copy,
    /// for state whose references into the template lie deeper than the component's own fields.
    /// </summary>
    internal virtual void RemapCopy(IReadOnlyDictionary<object, object> map)
    {
    }

    /// <summary>A field-by-field copy for a copied object, not yet attached, woken or started.</summary>
    internal Component ShallowCopy()
    {
        var copy = (Component)MemberwiseClone();
        copy.gameObject = null;
        copy.Awoken = false;
        copy.Started = false;
        copy.EnabledCalled = false;
        copy.Destroyed = false;
        return copy;
    }

    // ---- routines ----
    public Routine StartRoutine(IEnumerator routine) => GameObject.Runtime.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine)
    {
        if (routine != null)
        {
            GameObject.Runtime.Routines.Stop(routine);
        }
    }

    public void StopAllRoutines() => gameObject?.Runtime.Routines.StopAll(this);

    public override string ToString() => gameObject == null ? GetType().Name : $"{gameObject.Name} ({GetType().Name})";
}
