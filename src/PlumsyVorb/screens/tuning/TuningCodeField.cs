using System.Text;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.UI;

namespace PlumsyVorb.Screens;

/// <summary>The unlock code as it is typed, shown as dots.</summary>
public sealed class TuningCodeField : Component
{
    /// <summary>Room for the build's code and a slip more: the code is long, so a search of every code is out of reach.</summary>
    public const int MaxLength = 20;

    /// <summary>Dots are shown in groups of this many, so a long code can be counted.</summary>
    public const int GroupLength = 4;
    public const char Dot = '\u2022';

    private readonly StringBuilder typed = new(MaxLength);

    public Text? display;

    public string text => typed.ToString();

    public int length => typed.Length;

    public void Append(char digit)
    {
        // Other characters and a thirteenth digit are dropped silently, leaving buffer and display
        // as they were.
        if (typed.Length < MaxLength && char.IsAsciiDigit(digit))
        {
            typed.Append(digit);
            Show();
        }
    }

    public void Backspace()
    {
        if (typed.Length > 0)
        {
            // Shortening the builder drops its last digit: 123 becomes 12, shown as two dots.
            typed.Length--;
            Show();
        }
    }

    public void Clear()
    {
        typed.Clear();
        Show();
    }

    /// <summary>A dot per digit, in groups of <see cref="GroupLength"/>.</summary>
    public static string Dots(int count)
    {
        var shown = new StringBuilder(count + (count / GroupLength));
        for (var n = 0; n < count; n++)
        {
            if (n > 0 && n % GroupLength == 0)
            {
                shown.Append(' ');
            }

            shown.Append(Dot);
        }

        return shown.ToString();
    }

    private void Show()
    {
        if (display != null)
        {
            display.text = Dots(typed.Length);
        }
    }
}
