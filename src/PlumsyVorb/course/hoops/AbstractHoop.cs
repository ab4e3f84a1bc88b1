using PlumsyVorb.Challenges;
namespace PlumsyVorb.Course;

/// <summary>One hoop of a challenge as its file describes it; the spawner shapes a live hoop from it.</summary>
public sealed class AbstractHoop
{
    public string type = "static";
    public float height;
    public float angle;
    public float width = 0.8f;
    public float speed = 1f;
    public float distance = 9f;
    public float bound = 2f;

    /// <summary>Start of the slide as a fraction of <see cref="bound"/>; below −999 means a random start.</summary>
    public float startPosition = -1000f;

    /// <summary>"random", "up" or "right"; anything else slides the negative way first.</summary>
    public string startDirection = "random";

    /// <summary>Approached from the right, so the miss area sits on the left.</summary>
    public bool fromRight;

    private List<ChallengeVolatileProperty>? triggers;

    /// <summary>Adds a property change applied when this hoop is passed; the same object is added once.</summary>
    public void AddTrigger(ChallengeVolatileProperty property)
    {
        triggers ??= new List<ChallengeVolatileProperty>();
        if (!triggers.Contains(property))
        {
            triggers.Add(property);
        }
    }

    public IReadOnlyList<ChallengeVolatileProperty> GetTriggers() => (IReadOnlyList<ChallengeVolatileProperty>?)triggers ?? [];
}
