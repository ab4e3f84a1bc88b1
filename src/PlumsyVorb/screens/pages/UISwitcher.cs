/*
 * Instantiates the templates named in a list under a parent, then one more template without a
 * parent, all during Awake.
 */
using PlumsyVorb.Engine.Assets;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Logging;

namespace PlumsyVorb.Screens;

/// <summary>Builds a screen's interchangeable parts from templates when the scene starts.</summary>
public sealed class UISwitcher : Component
{
    public Transform? _oldUIParent;
    public List<string> _oldUI = new();
    public Transform? _newUIParent;
    public List<string> _newUI = new();
    public string? _oldXpromo;
    public string? _newXPromo;

    public static void Clear(List<GameObject> objects)
    {
        foreach (var o in objects)
        {
            o.Destroy();
        }

        // Keeps the caller's list from holding destroyed objects.
        objects.Clear();
    }

    protected override void Awake()
    {
        base.Awake();
        // Uses the list up from the front, so it is empty afterwards; an unknown name is logged
        // and skipped.
        while (_oldUI.Count > 0)
        {
            var name = _oldUI[0];
            _oldUI.RemoveAt(0);
            if (!Resources.HasTemplate(name))
            {
                Log.Warning($"UI switcher \"{gameObject.name}\": no template \"{name}\".");
                continue;
            }

            var made = Resources.Instantiate(name);
            if (_oldUIParent != null)
            {
                made.transform.SetParent(_oldUIParent, keepWorld: false);
                // Each part goes in front of the last, so names A, B, C end up as C, B, A, ahead
                // of children already there.
                made.transform.SetAsFirstSibling();
            }
        }

        if (_oldXpromo != null && Resources.HasTemplate(_oldXpromo))
        {
            Resources.Instantiate(_oldXpromo);
        }
    }
}
