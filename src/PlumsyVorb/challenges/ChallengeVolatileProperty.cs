namespace PlumsyVorb.Challenges;

/// <summary>A run-time property change carried by a challenge hoop: "gravity", "flapForce", "scrollSpeed" or "timeScale".</summary>
public sealed class ChallengeVolatileProperty
{
    public ChallengeVolatileProperty(string name, float value)
    {
        this.name = name;
        this.value = value;
    }

    public string name { get; }

    public float value { get; }

    public static implicit operator float(ChallengeVolatileProperty property) => property.value;
}
