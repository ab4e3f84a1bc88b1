using System.Numerics;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Physics;
using PlumsyVorb.Flight;

namespace PlumsyVorb.Boot;

/// <summary>
/// Makes the play scene's finish line: the goal area tagged "Success", the two painted lines and the
/// confetti of a completed challenge. All hidden until a challenge starts; the spawner moves it into place.
/// Beside it, the middle line of the levels that turn over at the course's middle.
/// </summary>
public static class FinishLineSetup
{
    public const string ObjectName = "Finish Line";

    /// <summary>The goal area reaches far beyond the view so the ball cannot fly over or under it.</summary>
    public static readonly Vector2 GoalSize = new(2f, 40f);

    /// <summary>Where the lines stand, either side of the goal's centre.</summary>
    public const float LineOffset = 1f;

    private static readonly Vector2[] confettiSpots = [new(-2.5f, 1f), new(2.5f, 3f), new(0f, -2f)];

    public static FinishLine Build()
    {
        var o = new GameObject(ObjectName) { tag = FinishLine.SuccessTag };
        o.SetActive(false);

        var goal = o.AddComponent<BoxCollider2D>();
        goal.isTrigger = true;
        goal.size = GoalSize;
        goal.enabled = false;

        var finish = o.AddComponent<FinishLine>();
        finish.lines = [Post(o, "Finish Line Left", -LineOffset), Post(o, "Finish Line Right", LineOffset)];

        for (var k = 0; k < confettiSpots.Length; k++)
        {
            var c = new GameObject($"Confetti {k + 1}", o.transform);
            c.transform.localPosition = confettiSpots[k];
            var burst = c.AddComponent<ConfettiBurst>();
            burst.sortingOrder = 900;
            burst.enabled = false;
            finish.particles.Add(burst);
        }

        o.SetActive(true);
        BuildMiddleLine();
        return finish;
    }

    /// <summary>The middle line of the levels that turn over there; hidden until one starts.</summary>
    private static void BuildMiddleLine()
    {
        var o = new GameObject("Middle Line");
        var stripe = o.AddComponent<MiddleLineStripe>();

        // Over the backdrop, under the rings and the ball.
        stripe.sortingOrder = 80;
        stripe.enabled = false;
        o.AddComponent<MiddleLine>().stripe = stripe;
    }

    private static FinishLinePost Post(GameObject parent, string name, float x)
    {
        var o = new GameObject(name, parent.transform);
        o.transform.localPosition = new Vector2(x, 0f);
        var post = o.AddComponent<FinishLinePost>();
        post.sortingOrder = 100;
        post.enabled = false;
        return post;
    }
}
