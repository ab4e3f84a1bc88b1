using System.Numerics;
using PlumsyVorb.Challenges;
using PlumsyVorb.Engine.Physics;
using PlumsyVorb.Skins;

namespace PlumsyVorb.Flight;

/// <summary>What the skin unlock rules read of the run: the statistics, the ball, the vertical sections and the challenges.</summary>
public sealed class SkinRunFacts : IRunFacts
{
    public int GamesPlayed => Stats.i?.gamesPlayed ?? 0;

    public int ChallengesPlayed => Stats.i?.challengesPlayed ?? 0;

    public int TotalSwishes => Stats.i?.totalSwishes ?? 0;

    public int TotalHoopsInEndless => Stats.i?.totalHoopsInEndless ?? 0;

    public int SecondChances => Stats.i?.secondChances ?? 0;

    public int Score => Stats.i?.score ?? 0;

    public int Swishes => Stats.i?.swishes ?? 0;

    public int HighestNonSwishStreak => Stats.i?.highestNonSwishStreak ?? 0;

    public bool GameContinued => Stats.i?.secondChanceUsed ?? false;

    public Vector2 BallRight => Vorby.i is { } ball ? ball.transform.right : Vector2.Zero;

    public bool BallSimulated => Vorby.i?.Body is { bodyType: RigidbodyType2D.Dynamic };

    public float BallHeight => Vorby.i is { } ball ? ball.transform.position.Y : 0f;

    public bool InVerticalSection => VerticalityController.i is { } v && (v.InVertical || v.InTransition);

    public bool InChallenge => Current != null;

    public int ChallengeIndex => Current?.index ?? 0;

    public string ChallengeName => Current?.Name ?? string.Empty;

    public int ChallengeHoopCount => Current?.GetHoopCount() ?? 0;

    public int ChallengeCount => ChallengeBank.ChallengeCount;

    public int CompletedNormalCount => ChallengeBank.IterAllChallenges().Count(c => c.IsCompleteNormal);

    public int CompletedMirrorCount => ChallengeBank.IterAllChallenges().Count(c => c.IsCompleteMirror);

    // The statistics keep the challenge of the game until the next one starts, so its game over still sees it.
    private static Challenge? Current => Stats.i?.currentChallenge;

    public void ReportRotationBetweenHoops(int degrees) => Stats.i?.CheckHighestRotationBetweenHoops(degrees);
}
