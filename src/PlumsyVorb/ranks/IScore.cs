namespace PlumsyVorb.Ranks;

/// <summary>One platform score: the best value known, kept locally and mirrored to its leaderboard.</summary>
public interface IScore
{
    /// <summary>The leaderboard identifier, also the key the value is stored under.</summary>
    string ID { get; }

    int Value { get; }

    /// <summary>Raised when the value rises; the flag says whether the better value came from the leaderboard.</summary>
    event Action<IScore, bool>? onBetterScore;

    /// <summary>Raises the score to <paramref name="newValue"/> when that is higher; a lower value changes nothing.</summary>
    void Update(int newValue);
}
