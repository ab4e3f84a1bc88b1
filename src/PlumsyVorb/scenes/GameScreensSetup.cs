/*
 * Build returns at once, leaving the given parent without new children.
 */
using PlumsyVorb.Engine;

namespace PlumsyVorb;

public static class GameScreensSetup
{
    public static void Build(Transform parent)
    {
    }
}
