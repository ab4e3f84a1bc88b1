using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Logging;
using PlumsyVorb.Engine.UI;

namespace PlumsyVorb.Core;

/// <summary>Translates the English text authored on its label when the label is created.</summary>
public abstract class LabelTranslation : Component
{
    public Text? text;

    /// <summary>Show the translation in capitals.</summary>
    public bool caps;

    /// <summary>Translates the label's current text in place.</summary>
    public void Refresh()
    {
        if (text != null)
        {
            text.text = Translated(text.text);
        }
    }

    protected override void Awake()
    {
        text ??= GetComponent<Text>();
        if (text == null)
        {
            Log.Warning($"{GetType().Name} on \"{name}\" has no label to translate.");
            return;
        }

        Refresh();
    }

    protected abstract string Translated(string authored);
}
