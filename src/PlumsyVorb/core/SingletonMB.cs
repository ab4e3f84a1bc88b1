using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Logging;

namespace PlumsyVorb.Core;

/// <summary>
/// A component found lazily in the loaded scene the first time it is asked for; never created here.
/// Not an event receiver.
/// </summary>
public abstract class SingletonMB<T> : Component
    where T : SingletonMB<T>
{
    private static readonly object _lock = new();
    private static T? _instance;
    private static bool _isQuitting;

    public static bool isQuitting => _isQuitting;

    public static T? Instance
    {
        get
        {
            lock (_lock)
            {
                // A destroyed instance only happens when the game is booted again in one process (tests).
                if (_instance != null && !_instance.isDestroyed)
                {
                    return _instance;
                }

                // Hidden screens count too: their component exists even while the object is switched off.
                var found = new List<T>(2);
                Runtime.FindObjectsOfType(found, includeInactive: true);
                _instance = found.Count > 0 ? found[0] : null;
                if (found.Count > 1)
                {
                    Log.Warning("There is more than one manager of this type in this scene : " + typeof(T).Name);
                }

                return _instance;
            }
        }
    }

    /// <summary>Shows or hides the instance's object, if there is one.</summary>
    public static void SetActive(bool active) => Instance?.gameObject.SetActive(active);

    /// <summary>Forgets the found instance: for a fresh boot of the game in the same process.</summary>
    internal static void ForgetInstance()
    {
        lock (_lock)
        {
            _instance = null;
            _isQuitting = false;
        }
    }

    protected virtual void OnDestroySpecific()
    {
    }

    protected override void OnDestroy() => OnDestroySpecific();

    protected override void OnApplicationQuit() => _isQuitting = true;
}
