using System.Numerics;
using PlumsyVorb.Core;
using PlumsyVorb.Economy;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Flight;
using PlumsyVorb.Tuning;

namespace PlumsyVorb.Course;

/// <summary>The letter of the word hunt: placed once per endless run beside a hoop, a few units before it.</summary>
public sealed partial class HoopSpawner
{
    /// <summary>The letter placed in this run (caught or not), for the pilot; null before it.</summary>
    public GameObject? placedLetter { get; private set; }

    /// <summary>
    /// Puts the run's letter beside <paramref name="hoop"/>, 3 to 5 units before it and up to one above or below,
    /// whatever the tuning says; the letter goes with the hoop. Null without a letter spawner.
    /// </summary>
    public GameObject? PlaceLetterBeside(IHoop hoop)
    {
        if (LetterCollectionSpawner.Instance is not { } spawner || hoop is not Component owner)
        {
            return null;
        }

        var before = Rng.Range(3, 6);
        var above = Rng.Range(-1, 2);
        var letter = spawner.SpawnLetter(hoop.GetPos() + new Vector2(-before, above), owner.transform);
        hoop.AttachLetter(letter);
        spawner.letterSpawnedThisLevel = true;
        spawner.RandomizeNextLetter();
        placedLetter = letter;
        return letter;
    }

    /// <summary>The run's letter goes beside the hoop just made once enough hoops are behind, never in a challenge or the descent.</summary>
    private void PlaceLetterIfDue(IHoop hoop)
    {
        if (LetterCollectionSpawner.Instance is not { letterSpawnedThisLevel: false } spawner
            || hoopsSpawned < spawner.hoopsToNextLetter
            || currentChallenge != null
            || App.i is { ChallengeActive: true }
            || VerticalityController.i is { } v && (v.InTransition || v.InVertical)
            || !TuningItems.Get<WordHuntConfig>().CanShow)
        {
            return;
        }

        PlaceLetterBeside(hoop);
    }
}
