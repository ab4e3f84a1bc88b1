using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using PlumsyVorb.Engine.Core;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace PlumsyVorb.Engine.Physics;

public enum RigidbodyType2D
{
    /// <summary>Moved by forces, gravity and contacts.</summary>
    Dynamic,

    /// <summary>Moved only by its velocity or <see cref="Rigidbody2D.MovePosition"/>; pushes dynamic bodies.</summary>
    Kinematic,

    /// <summary>Does not move by itself; follows its transform.</summary>
    Static,
}

/// <summary>
/// Puts the object under physics. The colliders on this object and its children (up to the next
/// rigidbody) form its shape. After every step the body's pose is copied to the transform; moving the
/// transform from game code teleports the body before the next step.
/// </summary>
public sealed class Rigidbody2D : Component
{
    /// <summary>The colliders whose fixtures ride on this body.</summary>
    internal readonly List<Collider2D> colliders = new(2);

    /// <summary>Linear velocity as the step began, for the relative velocity of contacts that start in it.</summary>
    internal Vector2 velocityBeforeStep;

    private Body? body;
    private bool registered;
    private RigidbodyType2D type;
    private float gravityScaleValue = 1f;
    private bool freezeRotationValue;
    private bool bulletValue;
    private bool simulatedValue = true;

    // Held until the body exists.
    private Vector2 velocityValue;
    private float angularVelocityValue;

    private int syncedVersion;
    private Vector2 writtenPosition;
    private float writtenAngle;
    private Vector2 previousPosition;
    private Vector2 currentPosition;

    private bool moveQueued;
    private Vector2 moveTarget;
    private AVector2 velocityBeforeMove;

    /// <summary>The Aether body, once there is one.</summary>
    internal Body? aetherBody => body;

    public RigidbodyType2D bodyType
    {
        get => type;
        set
        {
            if (type == value)
            {
                return;
            }

            type = value;
            if (body == null)
            {
                return;
            }

            body.BodyType = ToAether(value);
            if (body.World != null)
            {
                // The type change drops the body's contacts; find them again now so a touching pair is
                // seen as continuing rather than ending for a step.
                body.SetTransform(body.Position, body.Rotation);
            }

            previousPosition = currentPosition;
        }
    }

    public Vector2 velocity
    {
        get => body != null ? body.LinearVelocity.ToNumerics() : velocityValue;
        set
        {
            velocityValue = value;
            if (body != null)
            {
                body.LinearVelocity = value.ToAether();
            }
        }
    }

    /// <summary>Degrees per second, counter-clockwise.</summary>
    public float angularVelocity
    {
        get => body != null ? body.AngularVelocity * AetherMath.RadToDeg : angularVelocityValue;
        set
        {
            angularVelocityValue = value;
            if (body != null)
            {
                body.AngularVelocity = value * AetherMath.DegToRad;
            }
        }
    }

    /// <summary>Multiplies world gravity for this body; 0 floats.</summary>
    public float gravityScale
    {
        get => gravityScaleValue;
        set
        {
            gravityScaleValue = value;
            if (body != null)
            {
                // Aether has no per-body scale: anything but 1 is applied as a force before each step.
                body.IgnoreGravity = value != 1f;
                body.Awake = true;
            }
        }
    }

    /// <summary>From the colliders' areas (density 1); triggers weigh nothing.</summary>
    public float mass
    {
        get
        {
            Physics2D.FlushPending();
            return body?.Mass ?? 0f;
        }
    }

    public bool freezeRotation
    {
        get => freezeRotationValue;
        set
        {
            freezeRotationValue = value;
            if (body != null)
            {
                body.FixedRotation = value;
            }
        }
    }

    /// <summary>Draw between the last two steps so motion is smooth at any refresh rate.</summary>
    public bool interpolate { get; set; } = true;

    /// <summary>
    /// A kinematic body that still meets trigger areas on static and kinematic bodies, as a dynamic body
    /// does (a body carried along a path through areas that watch for it). It collides with nothing either way.
    /// </summary>
    public bool useFullKinematicContacts { get; set; }

    /// <summary>
    /// Continuous collision: the body cannot pass through anything however fast it moves. While any
    /// bullet is simulated Aether's time-of-impact solver runs for every body, and it leaves a little
    /// garbage each step; at 120 steps a second game-speed bodies do not need it.
    /// </summary>
    public bool isBullet
    {
        get => bulletValue;
        set
        {
            bulletValue = value;
            if (body != null)
            {
                body.IsBullet = value;
            }
        }
    }

    /// <summary>When false the body and its colliders are left out of the world, but keep their state.</summary>
    public bool simulated
    {
        get => simulatedValue;
        set
        {
            if (simulatedValue == value)
            {
                return;
            }

            simulatedValue = value;
            ApplyEnabled();
        }
    }

    /// <summary>The body's position (its transform's world position once the step has been copied back).</summary>
    public Vector2 position
    {
        get => body != null ? body.Position.ToNumerics() : transform.position;
        set
        {
            transform.position = value;
            TeleportToTransform();
        }
    }

    /// <summary>Degrees, counter-clockwise.</summary>
    public float rotation
    {
        get => body != null ? body.Rotation * AetherMath.RadToDeg : transform.rotation;
        set
        {
            transform.rotation = value;
            TeleportToTransform();
        }
    }

    /// <summary>
    /// Moves to <paramref name="target"/> during the next step with whatever velocity gets it there, so a
    /// kinematic body pushes what is in the way; the previous velocity is restored after that step.
    /// A static body is simply placed there.
    /// </summary>
    public void MovePosition(Vector2 target)
    {
        if (body == null || type == RigidbodyType2D.Static)
        {
            position = target;
            return;
        }

        moveTarget = target;
        moveQueued = true;
        body.Awake = true;
    }

    /// <summary>A force at the centre of mass for the next step.</summary>
    public void AddForce(Vector2 force)
    {
        Physics2D.FlushPending();
        body?.ApplyForce(force.ToAether(), body.WorldCenter);
    }

    /// <summary>An instant change of momentum at the centre of mass.</summary>
    public void AddImpulse(Vector2 impulse)
    {
        // Pending colliders decide the mass the impulse divides by.
        Physics2D.FlushPending();
        body?.ApplyLinearImpulse(impulse.ToAether());
    }

    public void WakeUp()
    {
        if (body != null)
        {
            body.Awake = true;
        }
    }

    public bool IsSleeping() => body != null && !body.Awake;

    internal Body EnsureBody()
    {
        if (body != null && body.World == Physics2D.world)
        {
            return body;
        }

        var pos = transform.position;
        var angle = transform.rotation * AetherMath.DegToRad;
        body = Physics2D.world.CreateBody(pos.ToAether(), angle, ToAether(type));
        body.Tag = this;
        body.IgnoreGravity = gravityScaleValue != 1f;
        body.FixedRotation = freezeRotationValue;
        body.IsBullet = bulletValue;
        body.LinearVelocity = velocityValue.ToAether();
        body.AngularVelocity = angularVelocityValue * AetherMath.DegToRad;
        body.Enabled = isEnabledNow && simulatedValue;
        MarkSynced(pos, angle);

        // Colliders below that came first sit on their own static bodies; move them onto this one.
        var found = Physics2D.scratchColliders;
        gameObject.GetComponentsInChildren(found);
        for (var i = 0; i < found.Count; i++)
        {
            if (found[i].isEnabledNow)
            {
                Physics2D.QueueSync(found[i]);
            }
        }

        found.Clear();
        return body;
    }

    /// <summary>Brings the body in line with the transform and game code's requests; true for a live bullet.</summary>
    internal bool BeforeStep(float dt)
    {
        var b = body;
        if (b == null || !b.Enabled)
        {
            return false;
        }

        if (transform.version != syncedVersion)
        {
            TeleportToTransform();
        }

        previousPosition = currentPosition;

        // Backwards: a collider that finds a new rigidbody leaves this list.
        for (var i = colliders.Count - 1; i >= 0; i--)
        {
            var c = colliders[i];
            if (c.transform.version != c.seenVersion)
            {
                c.FollowTransform();
            }
        }

        if (type == RigidbodyType2D.Dynamic && gravityScaleValue != 1f && gravityScaleValue != 0f && b.Awake)
        {
            var force = Physics2D.gravity * (gravityScaleValue * b.Mass);
            b.ApplyForce(force.ToAether(), b.WorldCenter);
        }

        if (moveQueued)
        {
            velocityBeforeMove = b.LinearVelocity;
            b.LinearVelocity = ((moveTarget - b.Position.ToNumerics()) / dt).ToAether();
        }

        velocityBeforeStep = b.LinearVelocity.ToNumerics();
        return bulletValue;
    }

    internal void AfterStep()
    {
        var b = body;
        if (b == null || !b.Enabled)
        {
            return;
        }

        if (moveQueued)
        {
            b.LinearVelocity = velocityBeforeMove;
            moveQueued = false;
        }

        var pos = b.Position.ToNumerics();
        var angle = b.Rotation;
        currentPosition = pos;
        if (pos != writtenPosition || angle != writtenAngle)
        {
            writtenPosition = pos;
            writtenAngle = angle;
            transform.position = pos;
            transform.rotation = angle * AetherMath.RadToDeg;
        }

        syncedVersion = transform.version;

        // Our own write moved the colliders' transforms, not their place on the body.
        for (var i = 0; i < colliders.Count; i++)
        {
            colliders[i].seenVersion = colliders[i].transform.version;
        }
    }

    internal void UpdateRenderOffset(float alpha)
    {
        var b = body;
        if (!interpolate || b == null || !b.Enabled || type == RigidbodyType2D.Static || transform.version != syncedVersion)
        {
            // Not simulated, or game code has placed it since the step: draw it where it is.
            transform.renderOffset = Vector2.Zero;
            return;
        }

        transform.renderOffset = Vector2.Lerp(previousPosition, currentPosition, alpha) - currentPosition;
    }

    internal void WakeIfDynamic()
    {
        if (body != null && type == RigidbodyType2D.Dynamic)
        {
            body.Awake = true;
        }
    }

    protected override void OnEnable()
    {
        Physics2D.layoutVersion++;
        EnsureBody();
        if (!registered)
        {
            Physics2D.rigidbodies.Add(this);
            registered = true;
        }

        ApplyEnabled();
    }

    protected override void OnDisable()
    {
        ApplyEnabled();
        if (registered)
        {
            Physics2D.rigidbodies.Remove(this);
            registered = false;
        }

        transform.renderOffset = Vector2.Zero;
    }

    protected override void OnDestroy()
    {
        Physics2D.layoutVersion++;

        // Hand the colliders back: whichever survive find a new body at the next sync.
        for (var i = colliders.Count - 1; i >= 0; i--)
        {
            var c = colliders[i];
            c.Detach(endContacts: true);
            if (c.isEnabledNow)
            {
                Physics2D.QueueSync(c);
            }
        }

        colliders.Clear();
        body?.World?.Remove(body);
        body = null;
    }

    private void ApplyEnabled()
    {
        if (body == null)
        {
            return;
        }

        var on = isEnabledNow && simulatedValue;
        if (body.Enabled == on)
        {
            return;
        }

        if (!on)
        {
            for (var i = 0; i < colliders.Count; i++)
            {
                ContactReporter.EndContactsOf(colliders[i]);
            }
        }

        body.Enabled = on;
        if (on)
        {
            // It may have been moved, or what held it up removed, while it was switched off.
            if (transform.version != syncedVersion)
            {
                TeleportToTransform();
            }

            WakeIfDynamic();
        }
    }

    private void TeleportToTransform()
    {
        if (body?.World == null)
        {
            return;
        }

        var pos = transform.position;
        var angle = transform.rotation * AetherMath.DegToRad;
        Physics2D.Teleport(body, pos, angle);
        MarkSynced(pos, angle);
    }

    private void MarkSynced(Vector2 pos, float angle)
    {
        syncedVersion = transform.version;
        writtenPosition = pos;
        writtenAngle = angle;
        previousPosition = currentPosition = pos;
    }

    private static BodyType ToAether(RigidbodyType2D t) => t switch
    {
        RigidbodyType2D.Kinematic => BodyType.Kinematic,
        RigidbodyType2D.Static => BodyType.Static,
        _ => BodyType.Dynamic,
    };
}
