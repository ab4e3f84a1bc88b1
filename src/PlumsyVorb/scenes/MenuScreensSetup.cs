/*
 * Calling Build has no effect: parent is never read, so null passes too.
 */
using PlumsyVorb.Engine;

namespace PlumsyVorb;

public static class MenuScreensSetup
{
    public static void Build(Transform parent)
    {
    }
}
