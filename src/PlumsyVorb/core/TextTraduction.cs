using PlumsyVorb.Engine;

namespace PlumsyVorb;

/// <summary>Translates the English text authored on its label when the label is created.</summary>
public sealed class TextTraduction : Component
{
    public Text? text;

    /// <summary>Show the translation in capitals.</summary>
    public bool caps;

    /// <summary>Translates the label's current text in place.</summary>
    public void Refresh()
    {
        if (text == null)
        {
            return;
        }

        var translated = Translator.Translate(text.text);
        text.text = caps ? translated.ToUpperInvariant() : translated;
    }

    protected override void Awake()
    {
        text ??= GetComponent<Text>();
        if (text == null)
        {
            Log.Warning($"{nameof(TextTraduction)} on \"{name}\" has no label to translate.");
            return;
        }

        Refresh();
    }
}
