using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using PlumsyVorb.Engine.Core;

namespace PlumsyVorb.Engine.Physics;

/// <summary>
/// A shape in the physics world. It rides on the body of its <see cref="attachedRigidbody"/> (the
/// rigidbody on this object or the nearest ancestor), placed where its transform sits relative to that
/// rigidbody's transform; without one it gets a static body of its own that follows its transform.
/// Switching the component or its object off takes the shape out of the world.
/// </summary>
public abstract class Collider2D : Component
{
    // Shapes are rebuilt only when their pose on the body moves by more than float noise.
    private const float PoseTolerance = 1e-4f;

    private static int lastId;

    /// <summary>Identifies the collider in contact pairs.</summary>
    internal readonly int id = Interlocked.Increment(ref lastId);

    /// <summary>The rigidbody whose body carries the fixture; null while on its own body or out of the world.</summary>
    internal Rigidbody2D? host;

    internal Fixture? fixture;
    internal bool inWorld;

    /// <summary>Waiting in <see cref="Physics2D.QueueSync"/>'s list.</summary>
    internal bool queued;

    /// <summary>In <see cref="Physics2D.triggers"/>.</summary>
    internal bool listedAsTrigger;

    /// <summary>The transform's version when physics last looked at it.</summary>
    internal int seenVersion;

    /// <summary><see cref="Physics2D.layoutVersion"/> when the rigidbody above was last looked up.</summary>
    private int layoutSeen = -1;

    private bool trigger;
    private Vector2 offsetValue;
    private float frictionValue = 0.4f;
    private float bouncinessValue;
    private Body? ownBody;
    private bool shapeDirty = true;
    private Vector2 builtCentre;
    private float builtAngle;
    private Vector2 builtScale;

    /// <summary>Mass per unit of area; read when the shape is built.</summary>
    public float density { get; set; } = 1f;

    /// <summary>A trigger reports overlaps but does not push anything.</summary>
    public bool isTrigger
    {
        get => trigger;
        set
        {
            if (trigger == value)
            {
                return;
            }

            trigger = value;

            // An overlap changes kind: close it as what it was so it reopens as what it is now.
            if (inWorld)
            {
                ContactReporter.EndContactsOf(this);
            }

            MarkShapeDirty();
        }
    }

    /// <summary>Centre of the shape in the collider's local space.</summary>
    public Vector2 offset
    {
        get => offsetValue;
        set
        {
            if (offsetValue != value)
            {
                offsetValue = value;
                MarkShapeDirty();
            }
        }
    }

    public float friction
    {
        get => frictionValue;
        set
        {
            frictionValue = value;
            if (fixture != null)
            {
                fixture.Friction = value;
                RemixTouchingContacts();
            }
        }
    }

    /// <summary>Restitution: 0 stops dead, 1 bounces back at full speed.</summary>
    public float bounciness
    {
        get => bouncinessValue;
        set
        {
            bouncinessValue = value;
            if (fixture != null)
            {
                fixture.Restitution = value;
                RemixTouchingContacts();
            }
        }
    }

    public Rigidbody2D? attachedRigidbody => inWorld ? host : gameObject.GetComponentInParent<Rigidbody2D>();

    /// <summary>The world-space box around the shape where its transform is now.</summary>
    public Bounds2D bounds => ComputeBounds();

    /// <summary>The shape in body space, with the collider's world scale applied.</summary>
    internal abstract Shape CreateShape(Vector2 centre, float angle, Vector2 scale, float density);

    /// <summary>
    /// Makes <paramref name="shape"/> (one this collider created) what <see cref="CreateShape"/> would build
    /// now, in place: the fixture is kept, so a hoop's colliders can be resized every time it comes
    /// round without allocating.
    /// </summary>
    internal abstract void ReshapeInPlace(Shape shape, Vector2 centre, float angle, Vector2 scale, float density);

    internal abstract Bounds2D ComputeBounds();

    private protected void MarkShapeDirty()
    {
        shapeDirty = true;
        if (isEnabledNow)
        {
            Physics2D.QueueSync(this);
        }
    }

    protected override void Awake()
    {
        // Built with the object, so that a pooled hoop's first turn in the world allocates nothing either.
        // Still counted as unbuilt: the first sync shapes it with the settings of that moment, as it
        // would have built it; the body is dropped if a rigidbody carries the collider.
        ComputePose(null, out var centre, out var angle, out var scale);
        fixture = BuildFixture(centre, angle, scale);
        shapeDirty = true;
        ownBody = new Body();
    }

    protected override void OnEnable() => Physics2D.QueueSync(this);

    protected override void OnDisable() => Detach(endContacts: true);

    protected override void OnDestroy()
    {
        Detach(endContacts: true);
        fixture = null;
        ownBody = null;
    }

    /// <summary>Puts the collider in the world on the right body, or refreshes its shape if it is already there.</summary>
    internal void Sync()
    {
        if (!isEnabledNow)
        {
            return;
        }

        var rb = FindRigidbody();
        if (inWorld && rb == host)
        {
            RefreshShape();
            return;
        }

        Detach(endContacts: true);
        Attach(rb);
    }

    /// <summary>Before a step, when the transform changed since physics last looked at it.</summary>
    internal void FollowTransform()
    {
        seenVersion = transform.version;

        // Walking up the tree for every move is costly; only a re-parenting or a rigidbody coming or going changes the answer.
        var rb = layoutSeen == Physics2D.layoutVersion ? host : FindRigidbody();
        if (rb != host)
        {
            // Re-parented under another rigidbody (or out from under one).
            Detach(endContacts: true);
            Attach(rb);
            return;
        }

        if (host == null && ownBody != null)
        {
            Physics2D.Teleport(ownBody, transform.position, transform.rotation * AetherMath.DegToRad);
        }

        RefreshShape();
    }

    /// <summary>Takes the fixture out of the world. The fixture (and own body) are kept for a later enable.</summary>
    internal void Detach(bool endContacts)
    {
        if (!inWorld)
        {
            return;
        }

        if (endContacts)
        {
            ContactReporter.EndContactsOf(this);
        }

        if (host != null)
        {
            var body = fixture?.Body;
            if (body?.World != null)
            {
                body.Remove(fixture);
            }
            else
            {
                fixture = null;
            }

            host.colliders.Remove(this);
        }
        else
        {
            ownBody?.World?.Remove(ownBody);
            Physics2D.looseColliders.Remove(this);
        }

        host = null;
        inWorld = false;
        Physics2D.ListTrigger(this, false);
    }

    private void Attach(Rigidbody2D? rb)
    {
        ComputePose(rb, out var centre, out var angle, out var scale);
        if (rb != null)
        {
            var target = rb.EnsureBody();
            if (fixture?.Body != null && fixture.Body != target)
            {
                // Still on the own body, which is out of the world, where Aether cannot take a fixture off.
                fixture = null;
            }

            ownBody = null;
            if (fixture?.Body == target)
            {
                target.Remove(fixture);
            }

            SettleShape(centre, angle, scale);
            target.Add(fixture);
            Filter(fixture!);
            rb.colliders.Add(this);
        }
        else
        {
            ownBody ??= new Body();
            ownBody.World?.Remove(ownBody);
            if (fixture?.Body != null && fixture.Body != ownBody)
            {
                fixture = null;
            }

            // Shape, filter and place are settled while the body is out of the world, so joining it
            // builds the broad-phase proxy once, already the right size.
            SettleShape(centre, angle, scale);
            if (fixture!.Body == null)
            {
                ownBody.Add(fixture);
            }

            Filter(fixture);
            ownBody.Position = transform.position.ToAether();
            ownBody.Rotation = transform.rotation * AetherMath.DegToRad;
            Physics2D.world.Add(ownBody);
            Physics2D.looseColliders.Add(this);
        }

        host = rb;
        inWorld = true;
        seenVersion = transform.version;
        Physics2D.ListTrigger(this, trigger);
    }

    private void RefreshShape()
    {
        ComputePose(host, out var centre, out var angle, out var scale);
        if (!shapeDirty && SamePose(centre, angle, scale))
        {
            return;
        }

        var body = fixture?.Body;
        if (body?.World == null)
        {
            return;
        }

        // Off the body while it changes: re-adding it rebuilds the proxy and the body's mass.
        body.Remove(fixture);
        SettleShape(centre, angle, scale);
        body.Add(fixture);
        Filter(fixture!);
        Physics2D.ListTrigger(this, trigger);
    }

    /// <summary>Gives the fixture the shape for this pose, building it the first time and reshaping it in place after.</summary>
    private void SettleShape(Vector2 centre, float angle, Vector2 scale)
    {
        if (fixture == null)
        {
            fixture = BuildFixture(centre, angle, scale);
            return;
        }

        if (!shapeDirty && SamePose(centre, angle, scale))
        {
            return;
        }

        // Triggers carry no mass: a sensor added to the ball must not change how it flies.
        ReshapeInPlace(fixture.Shape, centre, angle, scale, trigger ? 0f : density);
        RecordPose(centre, angle, scale);
        if (fixture.IsSensor != trigger)
        {
            fixture.IsSensor = trigger;
        }
    }

    private void Filter(Fixture f)
    {
        // Trigger overlaps are found by the contact reporter: Aether's sensor contacts allocate every step.
        // Set once the fixture is on a body, which the filter update needs; a kept fixture may have been either.
        f.CollidesWith = trigger ? Category.None : Category.All;
    }

    private Fixture BuildFixture(Vector2 centre, float angle, Vector2 scale)
    {
        // Triggers carry no mass: a sensor added to the ball must not change how it flies.
        var shape = CreateShape(centre, angle, scale, trigger ? 0f : density);
        RecordPose(centre, angle, scale);
        return new Fixture(shape)
        {
            IsSensor = trigger,
            Friction = frictionValue,
            Restitution = bouncinessValue,
            Tag = this,
        };
    }

    private void RecordPose(Vector2 centre, float angle, Vector2 scale)
    {
        builtCentre = centre;
        builtAngle = angle;
        builtScale = scale;
        shapeDirty = false;
    }

    private Rigidbody2D? FindRigidbody()
    {
        layoutSeen = Physics2D.layoutVersion;
        return gameObject.GetComponentInParent<Rigidbody2D>();
    }

    private bool SamePose(Vector2 centre, float angle, Vector2 scale) =>
        scale == builtScale
        && MathF.Abs(centre.X - builtCentre.X) <= PoseTolerance
        && MathF.Abs(centre.Y - builtCentre.Y) <= PoseTolerance
        && MathF.Abs(angle - builtAngle) <= PoseTolerance;

    /// <summary>The shape's centre and angle in the space of the body it rides on.</summary>
    private void ComputePose(Rigidbody2D? rb, out Vector2 centre, out float angle, out Vector2 scale)
    {
        var t = transform;
        scale = t.lossyScale;
        if (rb == null || rb.transform == t)
        {
            // The body sits at this transform: exact, so the shape is never rebuilt for rounding.
            centre = offsetValue * scale;
            angle = 0f;
            return;
        }

        var rt = rb.transform;
        var rbAngle = rt.rotation * AetherMath.DegToRad;
        centre = AetherMath.Rotate(t.TransformPoint(offsetValue) - rt.position, -rbAngle);
        angle = t.rotation * AetherMath.DegToRad - rbAngle;
    }

    private void RemixTouchingContacts()
    {
        // Contacts mix the two materials when they begin; redo it so a change applies at once.
        for (var edge = fixture!.Body?.ContactList; edge != null; edge = edge.Next)
        {
            var c = edge.Contact;
            if (c.FixtureA == fixture || c.FixtureB == fixture)
            {
                c.ResetFriction();
                c.ResetRestitution();
            }
        }
    }
}
