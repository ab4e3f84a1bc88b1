using PlumsyVorb.Engine.Core;

namespace PlumsyVorb.Flight;

/// <summary>The fire of a swish series. For now only its colour, which tints the big swish bursts.</summary>
public static class Fever
{
    public static Color GetColor() => Color.FromHex("#FF7A2F");
}
