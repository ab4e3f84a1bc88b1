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
        if (keys == null || spawner == null || spawner.layingMenuPicture || !Resources.HasTemplate(keys.KeyTemplateName))
        {
            return null;
        }

        var challenge = spawner.currentChallenge != null || (App.i != null && App.i.ChallengeActive);
        var index = spawner.hoopsSpawned;

        // The pool dresses a hoop twice as it hands it out, putting it away in between: the same hoop at the
        // same count gets its key back without spending the spacing again.
        var again = keys.placedOn == hoop && keys.placedAtHoop == index;
        if (!again && !keys.ShouldPlaceKey(index, challenge))
        {
            return null;
        }

        var key = Take(keys);
        key.transform.SetParent(hoop, keepWorld: false);
        key.transform.localPosition = new Vector2(-Rng.Range(3, 6), Rng.Range(-1, 2));
        if (!again)
        {
            keys.KeyPlaced(index);
            keys.placedOn = hoop;
            keys.placedAtHoop = index;
        }

        return key;
    }

    /// <summary>A key beside <paramref name="hoop"/> whatever the spacing and the gate (for a look at one); null without a keys manager.</summary>
    public static GameObject? PlaceOn(IHoop hoop)
    {
        if (ChestRoomKeysManager.Instance is not { } keys || hoop is not Component c || !Resources.HasTemplate(keys.KeyTemplateName))
        {
            return null;
        }

        var key = Take(keys);
        key.transform.SetParent(c.transform, keepWorld: false);
        key.transform.localPosition = new Vector2(-4f, 0f);
        return key;
    }

    /// <summary>Puts away every key riding on <paramref name="hoop"/>.</summary>
    public static void ReturnAll(Transform hoop)
    {
        for (var k = hoop.childCount - 1; k >= 0; k--)
        {
            var child = hoop.GetChild(k).gameObject;
            if (child.GetComponent<KeyCollectable>() != null)
            {
                Return(child);
            }
        }
    }

    /// <summary>Puts a key away for the next hoop that needs one; keys are reused, so a long run makes only a few.</summary>
    public static void Return(GameObject? key)
    {
        if (key == null || key.isDestroyed)
        {
            return;
        }

        key.SetActive(false);
        key.transform.SetParent(null, keepWorld: false);
        if (ChestRoomKeysManager.Instance is { } keys && !keys.keyPool.Contains(key))
        {
            keys.keyPool.Add(key);
        }
        else if (ChestRoomKeysManager.Instance == null)
        {
            key.Destroy();
        }
    }

    private static GameObject Take(ChestRoomKeysManager keys)
    {
        var pool = keys.keyPool;
        while (pool.Count > 0)
        {
            var key = pool[^1];
            pool.RemoveAt(pool.Count - 1);
            if (key.isDestroyed)
            {
                continue;
            }

            key.GetComponent<KeyCollectable>()?.ResetKey();
            key.SetActive(true);
            return key;
        }

        return Resources.Instantiate(keys.KeyTemplateName);
    }
}
