using System.Numerics;
using PlumsyVorb.Course;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Physics;

namespace PlumsyVorb.Flight;

/// <summary>
/// The ball's forced movement: carried along splines through a verticality section, or parked off the top
/// of the screen and out of sight below the course while the alternative path plays.
/// </summary>
public sealed partial class Vorby
{
    private const float ParkHeight = 80f;
    private const float ParkedHeight = -8f;
    private const float ParkSeconds = 1.5f;

    public float splinePercentage;

    private bool _forcedMovementActive;
    private bool _physicsDisabled;

    // No splines to follow; cleared rather than replaced so a run's start allocates nothing.
    private readonly List<ISpline> noSplines = new();
    private List<ISpline> _splinesToFollow;
    private Vector2 finishVelocity;
    private bool _endedForceMovement;
    private float _pauseForcedMovement;

    // A timer instead of a routine, so parking allocates nothing.
    private double parkStartedAt = double.PositiveInfinity;
    private float parkFromY;

    public bool IsForcedMovementActive => _forcedMovementActive;

    public bool IsPhysicsDisabled => _physicsDisabled;

    /// <summary>Carries the ball along the splines in turn; the list is taken as it is, not copied.</summary>
    public void ForceFollow(List<ISpline> splines)
    {
        splinePercentage = 0f;
        _forcedMovementActive = true;
        if (body != null)
        {
            body.bodyType = RigidbodyType2D.Kinematic;

            // Carried, it still goes through the hoops on its way.
            body.useFullKinematicContacts = true;
        }

        _splinesToFollow = splines;
    }

    public void EndForcedMovement()
    {
        if (body != null)
        {
            body.useFullKinematicContacts = false;
            if (body.bodyType == RigidbodyType2D.Kinematic)
            {
                body.bodyType = RigidbodyType2D.Dynamic;
            }
        }

        FollowNoSplines();
        _forcedMovementActive = false;
    }

    /// <summary>Parks the ball: it flies off the top, then waits out of sight below the course.</summary>
    public void DisablePhysics()
    {
        _physicsDisabled = true;
        if (body != null)
        {
            body.bodyType = RigidbodyType2D.Kinematic;
            body.velocity = Vector2.Zero;
        }

        parkStartedAt = Time.time;
        parkFromY = transform.position.Y;
        if (circle != null)
        {
            circle.enabled = false;
        }
    }

    public void EnablePhysics()
    {
        // Released before its flight off the top is over (the camera's move is shorter), the ball still
        // starts from its place below the course rather than from high above the view.
        if (!double.IsPositiveInfinity(parkStartedAt))
        {
            parkStartedAt = double.PositiveInfinity;
            Place(new Vector2(transform.position.X, ParkedHeight));
        }

        if (circle != null)
        {
            circle.enabled = true;
        }

        _physicsDisabled = false;
        if (body != null)
        {
            body.bodyType = RigidbodyType2D.Dynamic;
            body.velocity = new Vector2(Parameters.SampleParameter("Scroll Speed"), Parameters.SampleParameter("Flap Force") * 2.5f);
        }
    }

    private void FollowNoSplines()
    {
        noSplines.Clear();
        _splinesToFollow = noSplines;
    }

    /// <summary>A physics step on a path, or the one that lets the ball go from its end; true while the path has the ball.</summary>
    private bool StepAlongPath(Rigidbody2D ball)
    {
        if (_forcedMovementActive)
        {
            if (_pauseForcedMovement > 0f)
            {
                _pauseForcedMovement -= Time.fixedDeltaTime;
            }
            else if (_splinesToFollow.Count > 0)
            {
                FollowSpline(Time.fixedDeltaTime);
            }
            else
            {
                _forcedMovementActive = false;
                ball.useFullKinematicContacts = false;
            }

            return true;
        }

        if (_endedForceMovement)
        {
            ball.velocity = finishVelocity;
            _endedForceMovement = false;
        }

        return false;
    }

    private void FollowSpline(float dt)
    {
        var spline = _splinesToFollow[0];
        var p = spline.GetPoint(splinePercentage);
        body!.velocity = Vector2.Zero;
        splinePercentage += dt * 0.5f;

        // Closes a fifth of the gap each step, so the ball eases onto the path.
        body.position = p + ((transform.position - p) * 0.8f);

        var last = _splinesToFollow.Count == 1;
        if (splinePercentage > 0.5f && last)
        {
            if (GameCamera.i is { } cam)
            {
                cam.customSize = -1f;
            }
        }

        if (splinePercentage < 1f)
        {
            return;
        }

        if (last)
        {
            body.bodyType = RigidbodyType2D.Dynamic;
            body.useFullKinematicContacts = false;
            _endedForceMovement = true;
            _forcedMovementActive = false;
            finishVelocity = (spline.GetPoint(1f) - spline.GetPoint(1f - dt)) / (dt * 4f);
            if (VerticalityController.IsPresent)
            {
                VerticalityController.i?.StopFollowCamera();
            }
        }
        else
        {
            _pauseForcedMovement = 0.5f;
            if (VerticalityController.IsPresent)
            {
                VerticalityController.i?.MoveCannon();
            }
        }

        _splinesToFollow.RemoveAt(0);
        splinePercentage = 0f;
    }

    private void Park(double now)
    {
        var t = (float)((now - parkStartedAt) / ParkSeconds);
        var p = transform.position;
        if (t >= 1f)
        {
            parkStartedAt = double.PositiveInfinity;
            Place(new Vector2(p.X, ParkedHeight));
            return;
        }

        Place(new Vector2(p.X, parkFromY + ((ParkHeight - parkFromY) * t)));
    }
}
