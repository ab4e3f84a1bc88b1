using PlumsyVorb.Core;
using PlumsyVorb.Engine.Logging;
using PlumsyVorb.Tuning;

namespace PlumsyVorb.Economy;

/// <summary>
/// The word hunt's progress: which word of the list is hunted and how many of its letters are found, both
/// kept in the player's store so a word lasts over as many runs as it has letters. Letters are found in
/// order. A word found in full gives its coins and the next word of the list begins (after the last, the first).
/// </summary>
public sealed class LetterCollectionController : Singleton<LetterCollectionController>
{
    public const string LasCollectedLetterLevel = "Orbilo_Last_Collected_Letter_Level";
    public const string TotalCollectedLetters = "Orbilo_Total_Collected_Letters";
    public const string WordID = "Orbilo_Word_ID";

    /// <summary>The hidden words, upper case, in the order they are hunted.</summary>
    public List<string> words = new();

    public Letters letters = Letters.Drawn();

    public string currentWord = string.Empty;
    public string currentLetter = string.Empty;

    /// <summary>The length of the current word.</summary>
    public int lettersNeededToOpen;

    /// <summary>Coins the last completed word gave (0 before any).</summary>
    public int lastReward { get; private set; }

    /// <summary>After every letter caught, once the progress is stored.</summary>
    public event Action? onLetterCollected;

    /// <summary>For the banner, at every letter caught: the word and how many of its letters are found now.</summary>
    public event Action<string, int>? onLetterShown;

    public static LetterCollectionController? Instance => i;

    /// <summary>Letters of the current word found so far, as stored.</summary>
    public static int StoredCount => Math.Max(0, Data.LoadInt(TotalCollectedLetters, 0));

    /// <summary>The stored word index, as stored.</summary>
    public static int StoredWordIndex => Data.LoadInt(WordID, 0);

    /// <summary>1 when exactly one letter is found, else 2.</summary>
    public int LevelsToWait => Data.LoadInt(TotalCollectedLetters, 0) == 1 ? 1 : 2;

    /// <summary>The word hunted now and its next letter, from the store.</summary>
    public void SetWord()
    {
        currentWord = string.Empty;
        currentLetter = string.Empty;
        if (words.Count == 0)
        {
            return;
        }

        var n = words.Count;
        currentWord = words[((StoredWordIndex % n) + n) % n].ToUpperInvariant();
        var found = StoredCount;
        if (found >= currentWord.Length && currentWord.Length > 0)
        {
            // Only a changed word list gets here (a full word moves on at once): the word counts as found.
            Log.Warning($"Letter hunt: {found} letters were found of \"{currentWord}\", which has {currentWord.Length}; going on with the next word.");
            Data.SaveInt(WordID, StoredWordIndex + 1);
            Data.SaveInt(TotalCollectedLetters, 0);
            currentWord = words[(((StoredWordIndex % n) + n) % n)].ToUpperInvariant();
            found = 0;
        }

        if (currentWord.Length > 0 && found < currentWord.Length)
        {
            lettersNeededToOpen = currentWord.Length;
            currentLetter = currentWord.Substring(found, 1);
        }
    }

    /// <summary>Gives the letter its model: the current letter's, when there is one.</summary>
    public void SetLetter(LetterPickUp letter)
    {
        if (letters.GetLetter3D(currentLetter) is { } model)
        {
            letter.SetLetter(model);
        }
    }

    public bool HasEnoughLetters() => StoredCount >= lettersNeededToOpen;

    public bool CanOpen() => HasEnoughLetters();

    public bool IsLetterSpawnLevel(int level) => true;

    /// <summary>Counts a caught letter; the last one of the word gives the coins and moves to the next word.</summary>
    public void LetterCollected(int level)
    {
        if (currentWord.Length == 0)
        {
            SetWord();
            if (currentWord.Length == 0)
            {
                return;
            }
        }

        var count = StoredCount + 1;
        Data.SaveInt(TotalCollectedLetters, count);
        Data.SaveInt(LasCollectedLetterLevel, level);

        var word = currentWord;
        if (count >= lettersNeededToOpen)
        {
            // Stored in the same save as the last letter: the word is never found twice nor its coins lost.
            Data.SaveInt(WordID, StoredWordIndex + 1);
            Data.SaveInt(TotalCollectedLetters, 0);
            GiveReward();
        }

        onLetterShown?.Invoke(word, count);
        onLetterCollected?.Invoke();
    }

    // A second keeper would count letters the banner never shows.
    protected override void Awake()
    {
        if (StandDownIfSecond())
        {
            return;
        }

        base.Awake();
    }

    private void GiveReward()
    {
        lastReward = TuningItems.Get<WordHuntConfig>().WordReward;
        if (lastReward > 0)
        {
            CoinManager.AddCoins(lastReward);
        }
    }
}
