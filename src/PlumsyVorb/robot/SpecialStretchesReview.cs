using System.Collections;
using System.Numerics;
using PlumsyVorb.Core;
using PlumsyVorb.Course;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Physics;
using PlumsyVorb.Engine.Routines;
using PlumsyVorb.Flight;
using PlumsyVorb.Screens;

namespace PlumsyVorb.Robot;

/// <summary>
/// The review's way to the special stretches: a run whose plan is made to bring the stretch at once, the
/// ball carried (nothing it meets can end the run) and dropped through each ring from above, so the hoops
/// count their passes themselves and the stretch unfolds as in play.
/// </summary>
internal static class SpecialStretches
{
    /// <summary>How far above a ring the carried ball lines up before it drops through.</summary>
    private const float DropFrom = 1.8f;

    private const float DropSpeed = 9f;

    /// <summary>How far before a ring the ball climbs above it: clear of the widest opening.</summary>
    private const float ApproachFrom = 3f;

    /// <summary>Passes flown in the golden stretch before the picture.</summary>
    private const int GoldenPasses = 2;

    public static IEnumerator Drive(string screen)
    {
        if (screen == ScreenReview.Hearts)
        {
            HeartCollectorMeter.OpenGateForThisRun();
        }

        ScreenReview.Press(MainMenuPage.i?.playButton, () => Neuron.NewGame(null));
        yield return ScreenReview.Until(() => App.GetState() == App.State.WaitForStart, "a new game");
        Neuron.StartGame();
        var spawner = HoopSpawner.i;
        if (Vorby.i?.Body is not { } body || spawner == null)
        {
            yield break;
        }

        Time.timeScale = ScreenReview.ApproachTimeScale;
        switch (screen)
        {
            case ScreenReview.Descent:
                spawner._generationData.VerticalArea = true;
                spawner.CanSpawnDescent = true;
                spawner.VerticalitySpawnLocation = spawner.hoopSpawnCount + 1;
                yield return PassHoopsUntil(() => VerticalityController.i is not { } v || v._FollowCamera, "the descent");

                // Down the shaft, past the middle hoops, with the cannon in view.
                Time.timeScale = 1f;
                yield return new WaitForSeconds(1.2f);
                yield return Settle(0.2f);
                break;
            case ScreenReview.AltPath:
                spawner._generationData.AlternativeArea = true;
                spawner._generationData.AlternativePathPosition = spawner.hoopSpawnCount + 1;
                yield return PassHoopsUntil(() => AlternativePathController.State >= AlternativePathState.EntryTransition, "the alternative path");
                yield return ScreenReview.Until(() => AlternativePathController.State == AlternativePathState.Gameplay, "the golden stretch");
                var passed = Stats.i?.hoopsPassed ?? 0;
                yield return PassHoopsUntil(() => (Stats.i?.hoopsPassed ?? 0) >= passed + GoldenPasses, "the golden hoops");
                Time.timeScale = 1f;
                yield return CarryOn(body, 0.5f);
                break;
            case ScreenReview.Hearts:
                // Two pieces in, and the third heart in view ahead.
                yield return PassHoopsUntil(() => Vorby.i is not { HeartPieces: < 2 }, "two heart pieces");
                yield return PassHoopsUntil(() => HeartInView(), "the third heart");
                Time.timeScale = 1f;
                yield return CarryOn(body, 0.3f);
                break;
        }

        Time.timeScale = 0f;
    }

    private static bool HeartInView() =>
        HoopSpawner.i?.Heart is { isActiveSelf: true } heart && GameCamera.i is { } cam
        && heart.transform.position.X < cam.transform.position.X + 3f;

    /// <summary>Carries the ball through the coming hoops (and through a heart on the way) until the condition holds.</summary>
    private static IEnumerator PassHoopsUntil(Func<bool> done, string what)
    {
        var until = Time.unscaledTime + ScreenReview.StepTimeout;
        var untilFrame = Time.frameCount + ScreenReview.StepTimeoutFrames;
        while (!done())
        {
            if (Time.unscaledTime >= until && Time.frameCount >= untilFrame)
            {
                PlumsyVorb.Engine.Logging.Log.Warning($"Screen review: {what} did not come; going on without it.");
                yield break;
            }

            var ball = Vorby.i;
            var body = ball?.Body;
            var spawner = HoopSpawner.i;
            if (ball == null || body == null || spawner == null)
            {
                yield break;
            }

            // Parked or riding a path: the stretch has the ball.
            if (ball.IsForcedMovementActive || ball.IsPhysicsDisabled)
            {
                yield return null;
                continue;
            }

            // The heart is met by its area; so are the rings by theirs, which is how they count.
            body.bodyType = RigidbodyType2D.Kinematic;
            body.useFullKinematicContacts = true;
            // Hearts come quickly, but a waiting heart is left where it is.
            if (spawner.Heart is not { isActiveSelf: true } && spawner._generationData.HeartCoolDown > 0)
            {
                spawner._generationData.HeartCoolDown = 0;
            }

            var hoop = spawner.currentHoop;
            if (hoop == null)
            {
                yield return null;
                continue;
            }

            var p = ball.transform.position;
            var aim = hoop is IAimPoint a ? a.AimPoint : hoop.GetPos();
            var target = NextTarget(p, aim, spawner.Heart);
            body.velocity = Toward(p, target, Parameters.SampleParameter("Scroll Speed"), target == aim - new Vector2(0f, 1.5f) ? DropSpeed : 0f);
            yield return null;
        }

        if (Vorby.i?.Body is { } b && !(Vorby.i.IsForcedMovementActive || Vorby.i.IsPhysicsDisabled))
        {
            b.useFullKinematicContacts = false;
        }
    }

    /// <summary>
    /// A heart between the ball and the ring first; then level with a point above the ring, well before it,
    /// so the ball never comes up through the opening; then over the ring; then down through it.
    /// </summary>
    private static Vector2 NextTarget(Vector2 ball, Vector2 ring, GameObject? heart)
    {
        if (heart is { isActiveSelf: true } && heart.transform.position.X > ball.X - 0.2f && heart.transform.position.X < ring.X - 3f)
        {
            return heart.transform.position + new Vector2(0.6f, 0f);
        }

        var approach = ring + new Vector2(-ApproachFrom, DropFrom);
        if (ball.Y < ring.Y + DropFrom - 0.3f)
        {
            // Below and too near (a ball just let go after a long frame): back off under the ring first.
            return ball.X > approach.X + 0.05f ? new Vector2(approach.X, ball.Y) : approach;
        }

        var above = ring + new Vector2(-0.4f, DropFrom);
        return ball.X < above.X - 0.05f ? above : ring - new Vector2(0f, 1.5f);
    }

    /// <summary>
    /// The velocity that takes the ball towards <paramref name="to"/> at about the course's speed (or the drop
    /// speed) and no further than it in the coming frame, however long the frames.
    /// </summary>
    private static Vector2 Toward(Vector2 from, Vector2 to, float speed, float drop)
    {
        var d = to - from;
        var length = d.Length();
        if (length < 1e-4f)
        {
            return Vector2.Zero;
        }

        var dt = Time.deltaTime;
        var v = MathF.Max(speed, drop);
        if (dt > 0f)
        {
            v = MathF.Min(v, (length + 0.01f) / dt);
        }

        return d / length * v;
    }

    /// <summary>The last moments at the normal frame length, so what eases frame by frame (the camera) has caught up.</summary>
    private static IEnumerator Settle(float seconds)
    {
        ScreenReview.fastForward = false;
        yield return new WaitForSeconds(seconds);
    }

    /// <summary>The carried ball flies straight on along the course for a while, the last of it at the normal frame length.</summary>
    private static IEnumerator CarryOn(Rigidbody2D body, float seconds)
    {
        var speed = Parameters.SampleParameter("Scroll Speed");
        var end = Time.time + seconds;
        while (Time.time < end)
        {
            if (end - Time.time < 0.2f)
            {
                ScreenReview.fastForward = false;
            }

            if (body.bodyType == RigidbodyType2D.Kinematic && Vorby.i is { IsForcedMovementActive: false, IsPhysicsDisabled: false })
            {
                body.velocity = new Vector2(speed, 0f);
            }

            yield return null;
        }
    }
}
