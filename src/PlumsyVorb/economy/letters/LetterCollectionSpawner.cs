using System.Numerics;
using PlumsyVorb.Core;
using PlumsyVorb.Engine.Assets;
using PlumsyVorb.Engine.Core;

namespace PlumsyVorb.Economy;

/// <summary>
/// Decides when a run's one letter is placed: after a drawn number of hoops (10 to 39), once per game.
/// The course asks it as each hoop is made, and places the letter beside that hoop.
/// </summary>
public sealed class LetterCollectionSpawner : Singleton<LetterCollectionSpawner>
{
    public string letterTemplate = LetterPickUp.TemplateName;

    /// <summary>The fixed placement of <see cref="SpawnLetter()"/>.</summary>
    public Vector2 spawnPos;

    public float spawnRot;

    public bool letterSpawnedThisLevel;
    public int minHoopsForLetter = 10;
    public int maxHoopsForLetter = 40;

    /// <summary>Hoops of the run before its letter; out of reach until a game has started.</summary>
    public int hoopsToNextLetter = int.MaxValue;

    public static LetterCollectionSpawner? Instance => i;

    /// <summary>A new game: no letter yet, and a fresh distance to it.</summary>
    public void OnGameStarted()
    {
        letterSpawnedThisLevel = false;
        RandomizeNextLetter();
    }

    /// <summary>A new game without the hunt: no letter in it, and no draw, so the course is the one it would be without the hunt.</summary>
    public void SkipGame()
    {
        letterSpawnedThisLevel = false;
        hoopsToNextLetter = int.MaxValue;
    }

    public void RandomizeNextLetter() => hoopsToNextLetter = Rng.Range(minHoopsForLetter, maxHoopsForLetter);

    /// <summary>A letter at the fixed placement.</summary>
    public GameObject SpawnLetter()
    {
        var o = SpawnLetter(spawnPos, null);
        o.transform.rotation = spawnRot;
        return o;
    }

    /// <summary>The current letter at <paramref name="letterPos"/> (world), a child of <paramref name="parent"/> turned with it.</summary>
    public GameObject SpawnLetter(Vector2 letterPos, Transform? parent)
    {
        var controller = LetterCollectionController.Instance;
        controller?.SetWord();
        var o = Resources.Instantiate(letterTemplate);
        o.transform.SetParent(parent, keepWorld: false);
        o.transform.position = letterPos;
        if (o.GetComponent<LetterPickUp>() is { } pick)
        {
            controller?.SetLetter(pick);
        }

        return o;
    }
}
