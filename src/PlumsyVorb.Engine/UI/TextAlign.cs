/*
 * Names the horizontal placement choices for text, where Center is the case any unlisted value
 * falls back to when drawn.
 */
namespace PlumsyVorb.Engine.UI;

public enum TextAlign
{
    Left,
    Center,
    Right,
}
