namespace PlumsyVorb.Engine;

public enum TextAlign
{
    Left,
    Center,
    Right,
}
