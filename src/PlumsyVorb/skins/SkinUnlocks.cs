namespace PlumsyVorb.Skins;

/// <summary>The play achievements that unlock skins. The run reports to it; the rules come with the skins.</summary>
public static class SkinUnlocks
{
    /// <summary>The ball touched the ground in this run.</summary>
    public static bool invalidateBuoy;

    public static void CheckHoopBounces(int count)
    {
    }
}
