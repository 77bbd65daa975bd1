using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;

namespace Cragfall.Engine.Physics;

/// <summary>
/// A collision shape on an object. It attaches to the object's <see cref="Rigidbody"/>; without one it is
/// static and follows its object's placement. The object's layer is its collision category. Shapes are given
/// in the object's local metres and scaled by its x–y scale when built; a later change of scale needs
/// <see cref="Rebuild"/>.
/// </summary>
public abstract class Collider : Component
{
    private Action<GameObject>? layerChanged;
    private List<Fixture> fixtures = new();
    private Body? body;
    private Body? ownBody;
    private Rigidbody? attachedRigidbody;
    private bool isTrigger;
    private float friction = 0.4f;
    private float bounciness;
    private Vector3 syncedPosition;
    private Quaternion syncedRotation;
    private GameObject? pairOwner;
    private Vector2 offset;

    /// <summary>A trigger does not push: it reports what enters and leaves it.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value)
            {
                return;
            }

            // Contacts end under the old kind before the fixtures come back as the new one.
            bool attached = body != null;
            Detach();
            isTrigger = value;
            if (attached)
            {
                Attach();
            }
        }
    }

    /// <summary>Where the shape sits in the object's local metres (its centre, or the shift of an outline).</summary>
    public Vector2 Offset
    {
        get => offset;
        set
        {
            offset = value;
            ShapeChanged();
        }
    }

    /// <summary>Friction coefficient, 0.4 by default.</summary>
    public float Friction
    {
        get => friction;
        set
        {
            friction = CheckFinite(value, friction, nameof(Friction));
            foreach (var f in fixtures)
            {
                f.Friction = friction;
            }
        }
    }

    /// <summary>Restitution, 0 (no bounce) by default.</summary>
    public float Bounciness
    {
        get => bounciness;
        set
        {
            bounciness = CheckFinite(value, bounciness, nameof(Bounciness));
            foreach (var f in fixtures)
            {
                f.Restitution = bounciness;
            }
        }
    }

    /// <summary>The rigid body this collider moves with, or null when it is static.</summary>
    public Rigidbody? AttachedRigidbody => attachedRigidbody;

    internal Body Body => body ?? throw new InvalidOperationException($"The collider of '{Name}' is not in the physics world.");

    internal int PairId { get; private set; }

    internal int FixtureCount => fixtures.Count;

    /// <summary>Builds the shapes again from the current settings and the object's scale.</summary>
    public void Rebuild()
    {
        if (body == null)
        {
            return;
        }

        Detach();
        Attach();
    }

    /// <summary>Adds the Aether fixtures of this shape to the body, in the object's local coordinates already scaled.</summary>
    private protected abstract void CreateFixtures(Body target, Vector2 scale, List<Fixture> into);

    private protected void ShapeChanged() => Rebuild();

    private protected float CheckFinite(float value, float current, string setting)
        => float.IsFinite(value) ? value : Faults.Refuse(this, setting, value, current, "a finite number");

    private protected float CheckPositive(float value, float current, string setting)
        => float.IsFinite(value) && value > 0f ? value : Faults.Refuse(this, setting, value, current, "a positive number of metres");

    public override void OnEnable()
    {
        layerChanged ??= OnLayerChanged;
        GameObject.LayerChanged += layerChanged;
        Attach();
    }

    public override void OnDisable()
    {
        GameObject.LayerChanged -= layerChanged;
        Detach();
    }

    public override void OnCopied()
    {
        fixtures = new List<Fixture>();
        layerChanged = null;
        body = null;
        ownBody = null;
        attachedRigidbody = null;
        pairOwner = null;
        PairId = 0;
    }

    /// <summary>Moves the shapes to the object's rigid body, or back to a static body of their own.</summary>
    internal void Reattach()
    {
        if (body != null)
        {
            Detach();
            Attach();
        }
    }

    private void Attach()
    {
        if (body != null || !IsActiveAndEnabled)
        {
            return;
        }

        var physics = GameObject.Runtime.Physics;
        var rb = GameObject.GetComponent<Rigidbody>();
        if (rb != null && rb.HasBody)
        {
            body = rb.Body;
            attachedRigidbody = rb;
        }
        else
        {
            var t = Transform;
            var p = t.Position;
            ownBody = physics.CreateBody(new Vector2(p.X, p.Y), t.EulerAngles.Z * AetherConvert.DegToRad, BodyType.Static);
            physics.AddSweptAgainst(ownBody);
            body = ownBody;
            syncedPosition = p;
            syncedRotation = t.Rotation;
        }

        pairOwner = GameObject;
        PairId = physics.Contacts.Acquire(pairOwner);
        var s = Transform.LossyScale;
        CreateFixtures(body, new Vector2(MathF.Abs(s.X), MathF.Abs(s.Y)), fixtures);
        uint mask = physics.MaskOf(GameObject.Layer);
        foreach (var f in fixtures)
        {
            f.Tag = this;
            f.Friction = friction;
            f.Restitution = bounciness;
            SetFilter(f, GameObject.Layer, mask);
        }

        physics.Register(this);
        attachedRigidbody?.ApplyMass();
    }

    private void Detach()
    {
        if (body == null)
        {
            return;
        }

        var physics = GameObject.Runtime.Physics;
        physics.Unregister(this);
        if (ownBody != null)
        {
            physics.RemoveBody(ownBody);
        }
        else if (body.World != null)
        {
            foreach (var f in fixtures)
            {
                body.Remove(f);
            }
        }

        fixtures.Clear();
        if (pairOwner != null)
        {
            physics.Contacts.Release(pairOwner);
            pairOwner = null;
        }

        var rb = attachedRigidbody;
        body = null;
        ownBody = null;
        attachedRigidbody = null;
        rb?.ApplyMass();
    }

    private void OnLayerChanged(GameObject obj) => RefreshFilter();

    internal void RefreshFilter()
    {
        if (body == null)
        {
            return;
        }

        int layer = GameObject.Layer;
        uint mask = GameObject.Runtime.Physics.MaskOf(layer);
        foreach (var f in fixtures)
        {
            SetFilter(f, layer, mask);
        }
    }

    private static void SetFilter(Fixture f, int layer, uint mask)
    {
        f.CollisionCategories = (Category)unchecked((int)(1u << layer));
        f.CollidesWith = (Category)unchecked((int)mask);
    }

    /// <summary>A static collider follows its object when game code moves it.</summary>
    internal void FollowTransformIfStatic()
    {
        if (ownBody == null)
        {
            return;
        }

        var t = Transform;
        var p = t.Position;
        var q = t.Rotation;
        if (p == syncedPosition && q == syncedRotation)
        {
            return;
        }

        ownBody.SetTransform(new Vector2(p.X, p.Y).ToAether(), t.EulerAngles.Z * AetherConvert.DegToRad);
        syncedPosition = p;
        syncedRotation = q;
    }
}
