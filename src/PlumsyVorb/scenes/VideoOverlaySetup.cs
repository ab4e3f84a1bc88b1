/*
 * Build adds nothing under parent, so calls may repeat in any order.
 */
using PlumsyVorb.Engine;

namespace PlumsyVorb;

public static class VideoOverlaySetup
{
    public static void Build(Transform parent)
    {
    }
}
