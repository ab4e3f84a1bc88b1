using PlumsyVorb.Engine.Assets;

namespace PlumsyVorb.Economy;

/// <summary>
/// "data/words.json": the hidden words, in the order they are hunted. One list serves every language, so
/// the words are ones that read the same in all of them, and a player who changes language keeps the word
/// (and the letters) found so far. Letters are A to Z; a word with anything else is left out with a message.
/// </summary>
public sealed class WordList : IDataChecked
{
    public const string ResourceName = "words";

    public List<string> words = ["KIWI", "PANDA", "PIZZA"];

    public static WordList Load() => DataFile.Load<WordList>(ResourceName);

    /// <summary>Whether every character of <paramref name="word"/> is a letter A–Z (any case): one the game has a model for.</summary>
    public static bool IsSpellable(string? word)
    {
        if (string.IsNullOrEmpty(word))
        {
            return false;
        }

        foreach (var c in word)
        {
            if (LetterShapes.IndexOf(char.ToUpperInvariant(c)) < 0)
            {
                return false;
            }
        }

        return true;
    }

    public void Check(DataCheck check)
    {
        for (var k = words.Count - 1; k >= 0; k--)
        {
            if (!IsSpellable(words[k]))
            {
                check.Report($"{nameof(words)}[{k}]", $"= \"{words[k]}\" is not a word of the letters A to Z; skipped.");
                words.RemoveAt(k);
            }
            else
            {
                words[k] = words[k].ToUpperInvariant();
            }
        }

        // The class's few words are a last resort, not a list to play on while the shipped one is there.
        if (!check.Given(nameof(words)) || words.Count == 0)
        {
            check.Refuse("it has no words");
        }
    }
}
