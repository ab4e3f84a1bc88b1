using System.Numerics;

namespace PlumsyVorb.Skins;

/// <summary>
/// The run as the unlock rules read it. The statistics, the ball, the vertical sections and the challenges
/// live in rooms the skins do not look into; flight answers for them, and a scene without a run answers
/// <see cref="NoRunFacts"/>.
/// </summary>
public interface IRunFacts
{
    // Lasting statistics.
    int GamesPlayed { get; }

    int ChallengesPlayed { get; }

    int TotalSwishes { get; }

    int TotalHoopsInEndless { get; }

    int SecondChances { get; }

    // The current game.
    int Score { get; }

    int Swishes { get; }

    int HighestNonSwishStreak { get; }

    /// <summary>The current game was continued after a revive.</summary>
    bool GameContinued { get; }

    // The ball.
    Vector2 BallRight { get; }

    /// <summary>The ball's body is moved by the physics (not parked, not carried).</summary>
    bool BallSimulated { get; }

    float BallHeight { get; }

    /// <summary>In a vertical section or in a transition into or out of one.</summary>
    bool InVerticalSection { get; }

    // The current challenge; the index 0, no name and no hoops in endless mode.
    bool InChallenge { get; }

    int ChallengeIndex { get; }

    string ChallengeName { get; }

    int ChallengeHoopCount { get; }

    // Every challenge.
    int ChallengeCount { get; }

    int CompletedNormalCount { get; }

    int CompletedMirrorCount { get; }

    /// <summary>Whole degrees the ball turned between two hoops, for the statistics' record.</summary>
    void ReportRotationBetweenHoops(int degrees);
}

/// <summary>No run: nothing played, no ball, no challenge.</summary>
public sealed class NoRunFacts : IRunFacts
{
    public static readonly NoRunFacts Instance = new();

    public int GamesPlayed => 0;

    public int ChallengesPlayed => 0;

    public int TotalSwishes => 0;

    public int TotalHoopsInEndless => 0;

    public int SecondChances => 0;

    public int Score => 0;

    public int Swishes => 0;

    public int HighestNonSwishStreak => 0;

    public bool GameContinued => false;

    public Vector2 BallRight => Vector2.Zero;

    public bool BallSimulated => false;

    public float BallHeight => 0f;

    public bool InVerticalSection => false;

    public bool InChallenge => false;

    public int ChallengeIndex => 0;

    public string ChallengeName => string.Empty;

    public int ChallengeHoopCount => 0;

    public int ChallengeCount => 0;

    public int CompletedNormalCount => 0;

    public int CompletedMirrorCount => 0;

    public void ReportRotationBetweenHoops(int degrees)
    {
    }
}
