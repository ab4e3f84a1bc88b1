using System.Text;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.UI;

namespace PlumsyVorb.Screens;

/// <summary>One boolean tuning field on the testers' panel: its name and a switch.</summary>
public sealed class TuningDebugUIToggle : Component, ITuningDebugField
{
    /// <summary>Names longer than this are broken over two lines, at the hump of a word nearest the middle.</summary>
    public const int LineLength = 22;

    public Toggle? toggle;
    public Text? text;

    public bool IsOn => toggle != null && toggle.isOn;

    public object Value => IsOn;

    public void Setup(string label, Action<bool> onToggle, bool startValue)
    {
        if (text != null)
        {
            text.text = Lines(label);
        }

        if (toggle != null)
        {
            toggle.SetIsOnWithoutNotify(startValue);
            toggle.AddListener(onToggle);
        }
    }

    /// <summary>
    /// A field name as shown: the name itself (testers match it with the remote values), broken over two lines
    /// before the capital or digit nearest its middle when it is long.
    /// </summary>
    public static string Lines(string name)
    {
        if (name.Length <= LineLength)
        {
            return name;
        }

        var best = -1;
        for (var i = 1; i < name.Length; i++)
        {
            var hump = (char.IsUpper(name[i]) && !char.IsUpper(name[i - 1])) || (char.IsDigit(name[i]) && !char.IsDigit(name[i - 1])) || name[i - 1] == '_';
            if (hump && (best < 0 || Math.Abs((name.Length / 2) - i) < Math.Abs((name.Length / 2) - best)))
            {
                best = i;
            }
        }

        return best < 0 ? name : new StringBuilder(name, 0, best, name.Length + 1).Append('\n').Append(name, best, name.Length - best).ToString();
    }
}
