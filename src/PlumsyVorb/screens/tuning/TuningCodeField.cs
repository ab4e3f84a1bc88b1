/*
 * Collects up to 12 ASCII digits in a buffer; each accepted edit redraws the display as dots,
 * while text returns the digits themselves.
 */
using System.Text;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.UI;

namespace PlumsyVorb.Screens;

/// <summary>The unlock code as it is typed, shown as dots.</summary>
public sealed class TuningCodeField : Component
{
    public const int MaxLength = 12;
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

    /// <summary>A dot per digit, spaced so they can be counted.</summary>
    public static string Dots(int count) => count == 0 ? string.Empty : string.Join(' ', Enumerable.Repeat(Dot, count));

    private void Show()
    {
        if (display != null)
        {
            display.text = Dots(typed.Length);
        }
    }
}
