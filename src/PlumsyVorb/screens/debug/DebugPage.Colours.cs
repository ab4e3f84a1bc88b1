using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Logging;
using PlumsyVorb.Engine.UI;
using PlumsyVorb.Flight;

namespace PlumsyVorb.Screens;

/// <summary>The colour overrides: the sky, the fever flames and the swish texts, each from its field.</summary>
public sealed partial class DebugPage
{
    /// <summary>The colours left and right step a colour field through: the game's palette, then the look's yellow.</summary>
    public static readonly Color[] palette =
    [
        Color.FromHex("#FF7A2F"),
        Color.FromHex("#4FB7FF"),
        Color.FromHex("#5BC26A"),
        Color.FromHex("#FFC93C"),
        Color.FromHex("#E8383D"),
        Color.FromHex("#1E2A3A"),
        Color.FromHex("#F4F4F4"),
        BlackAndYellowLook.Yellow,
    ];

    /// <summary>The sky in the typed colour: the camera's background, with the sky's gradient taken away so it shows.</summary>
    public void ChangeBackgroundColor(TextField field)
    {
        if (Colour(field, "background") is not { } c || gameCamera == null)
        {
            return;
        }

        gameCamera.backgroundColor = c;
        sky?.enabled = false;
        ShowSwatches();
    }

    public void ChangeFeverColor(TextField field)
    {
        if (Colour(field, "fever") is { } c)
        {
            Fever.i?.SetColor(c);
            ShowSwatches();
        }
    }

    public void ChangeX2Color(TextField field) => ChangexXColor(field, 0, "x2");

    public void ChangeX3Color(TextField field) => ChangexXColor(field, 1, "x3");

    public void ChangeX4Color(TextField field) => ChangexXColor(field, 2, "x4");

    private void ChangexXColor(TextField field, int index, string what)
    {
        if (Colour(field, what) is { } c)
        {
            GamePage.i?.ChangexXColor(index, c);
            ShowSwatches();
        }
    }

    /// <summary>The field's colour; null, with a message naming the field, when the text is not one.</summary>
    private static Color? Colour(TextField field, string what)
    {
        if (ColorText.TryParse("#" + field.text, out var c))
        {
            return c;
        }

        Log.Warning($"Debug page, {what} colour: \"{field.text}\" is not a colour (six hexadecimal digits, rrggbb); the colour stays as it is.");
        return null;
    }

    private Color? CurrentColour(int field) => field switch
    {
        0 => gameCamera?.backgroundColor,
        1 => Fever.i?.GetColor(),
        _ => GamePage.i is { } g && field - 2 < g.xXColors.Length ? g.xXColors[field - 2] : null,
    };

    private void ShowSwatches()
    {
        var fields = colourFields;
        for (var k = 0; k < swatches.Length && k < fields.Length; k++)
        {
            if (swatches[k] is not { } swatch)
            {
                continue;
            }

            if (CurrentColour(k) is { } c)
            {
                swatch.color = c.WithAlpha(1f);
            }
        }
    }
}
