/*
 * Looks up the whole authored text through Translator, then upper-cases the result when caps is
 * set.
 */
namespace PlumsyVorb.Core;

/// <summary>Translates a plain label's whole text.</summary>
public sealed class TextTraduction : LabelTranslation
{
    protected override string Translated(string authored)
    {
        var translated = Translator.Translate(authored);
        return caps ? translated.ToUpperInvariant() : translated;
    }
}
