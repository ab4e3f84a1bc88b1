using PlumsyVorb.Engine.Core;

namespace PlumsyVorb.Economy;

/// <summary>The letter models, in alphabetical order from A; a letter is handed out as a new copy of its model.</summary>
public sealed class Letters
{
    /// <summary>The models; the game draws one for each of A to Z. A gap (null) is a letter without a model.</summary>
    public readonly List<LetterDesign?> letters = new();

    /// <summary>Height of a letter in world units.</summary>
    public float size = 1.3f;

    /// <summary>A model for every letter A to Z, drawn by the game.</summary>
    public static Letters Drawn()
    {
        var set = new Letters();
        for (var k = 0; k < LetterShapes.Count; k++)
        {
            set.letters.Add(new LetterDesign(k));
        }

        return set;
    }

    /// <summary>A new copy of the model of the text's first letter (any case), or null when there is none.</summary>
    public GameObject? GetLetter3D(string? m_letter)
    {
        if (string.IsNullOrEmpty(m_letter))
        {
            return null;
        }

        var code = char.ToUpperInvariant(m_letter[0]) - 'A';
        if (code < 0 || code >= letters.Count || letters[code] is not { } model)
        {
            return null;
        }

        var o = new GameObject("Letter " + model.letter);
        var copy = o.AddComponent<LetterModel>();
        copy.index = model.index;
        copy.size = size;
        copy.sortingOrder = 250;
        return o;
    }
}

/// <summary>The model of one letter: its place in the alphabet, which gives its strokes and its colour.</summary>
public sealed record LetterDesign(int index)
{
    public char letter => (char)('A' + index);
}
