namespace PlumsyVorb.Ranks;

/// <summary>The rank name with its experience bar, as the competitor rank's count-out drives it.</summary>
public interface IRankView
{
    bool visible { get; set; }

    /// <summary>The experience the bar heads for while it animates.</summary>
    int targetExperience { get; set; }

    void FillInCurrentRank(string name, int experience, int goal);

    void DisplayOpponent(UserIcons? icons);

    void MarkDefeated();

    void StartAnimatingExperience();

    void StopAnimatingExperience();

    void ResetExperienceAnimation();

    void DisplayRankUp(int rank, int count);
}

/// <summary>The competitor of the run and the points still needed to beat it.</summary>
public interface ICompetitorView
{
    bool visible { get; set; }

    /// <summary>Draws a new competitor's face.</summary>
    void FillInNextRank(int rank);

    void ScoreChanged(int points);

    /// <summary>Plays the defeat; after it the controller draws the next competitor.</summary>
    void Completed();

    UserIcons GetCurrentIcons();
}
