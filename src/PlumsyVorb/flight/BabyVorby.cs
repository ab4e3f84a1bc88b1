namespace PlumsyVorb.Flight;

/// <summary>The companion ball that shields the player once. Its flight and looks come with the ball visuals.</summary>
public static class BabyVorby
{
    /// <summary>The companion gives itself up; the completion runs when it is gone.</summary>
    public static void Sacrifice(Action onComplete) => onComplete();
}
