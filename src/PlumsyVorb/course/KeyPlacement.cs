using System.Numerics;
using PlumsyVorb.Core;
using PlumsyVorb.Economy;
using PlumsyVorb.Engine.Assets;
using PlumsyVorb.Engine.Core;

namespace PlumsyVorb.Course;

/// <summary>
/// Lays a chest key beside an endless hoop as it leaves its pool, when the keys' spacing says so. The key is
/// a child of the hoop, a few units before its centre, so it follows the hoop when the spawner places it.
/// </summary>
public static class KeyPlacement
{
    /// <summary>The key placed beside <paramref name="hoop"/>, or null.</summary>
    public static GameObject? TryPlace(Transform hoop)
    {
        var keys = ChestRoomKeysManager.Instance;
        var spawner = HoopSpawner.i;
        if (keys == null || spawner == null || !Resources.HasTemplate(keys.KeyTemplateName))
        {
            return null;
        }

        var challenge = spawner.currentChallenge != null || (App.i != null && App.i.ChallengeActive);
        if (!keys.ShouldPlaceKey(spawner.hoopsSpawned, challenge))
        {
            return null;
        }

        var key = Resources.Instantiate(keys.KeyTemplateName);
        key.transform.SetParent(hoop, keepWorld: false);
        key.transform.localPosition = new Vector2(-Rng.Range(3, 6), Rng.Range(-1, 2));
        keys.KeyPlaced(spawner.hoopsSpawned);
        return key;
    }
}
