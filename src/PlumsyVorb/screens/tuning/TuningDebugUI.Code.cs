using PlumsyVorb.Engine.Controls;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.UI;
using PlumsyVorb.Tuning;

namespace PlumsyVorb.Screens;

/// <summary>The panel's lock: the overlay that asks for the unlock code, its pad and its keyboard entry.</summary>
public sealed partial class TuningDebugUI
{
    /// <summary>Covers the panel until it is unlocked; holds the code field and its pad.</summary>
    public GameObject? protection;
    public TuningCodeField? codeField;
    public Text? wrongCodeNote;

    /// <summary>The pad's digit keys, 0 to 9 in that order.</summary>
    public Button?[] digitKeys = new Button?[10];
    public Button? deleteKey;
    public Button? enterKey;
    public Button? protectionCloseButton;

    /// <summary>The tester submitted the code: the panel opens for good when its digest is the build's.</summary>
    public void CheckProtection(TuningCodeField field)
    {
        if (UnlockCode.TryUnlock(field.text, settings.unlockDigest))
        {
            protection?.SetActive(false);
            field.Clear();
            wrongCodeNote?.gameObject.SetActive(false);
            Refocus();
            return;
        }

        // Cleared for a new try, and told so.
        field.Clear();
        wrongCodeNote?.gameObject.SetActive(true);
    }

    /// <summary>The panel as an unlocked one looks, for a review: for this showing only, nothing is stored.</summary>
    internal void ShowUnlockedForReview()
    {
        protection?.SetActive(false);
        Refocus();
    }

    private void WireCodePad()
    {
        for (var d = 0; d < digitKeys.Length; d++)
        {
            var digit = (char)('0' + d);
            digitKeys[d]?.AddListener(() => codeField?.Append(digit));
        }

        deleteKey?.AddListener(() => codeField?.Backspace());
        enterKey?.AddListener(() =>
        {
            if (codeField != null)
            {
                CheckProtection(codeField);
            }
        });
    }

    /// <summary>The pad as it is laid out: 1 2 3 / 4 5 6 / 7 8 9 / delete 0 enter, then the way out.</summary>
    private void AddCodePad(List<Selectable> order)
    {
        for (var d = 1; d <= 9; d++)
        {
            Add(order, digitKeys[d]);
        }

        Add(order, deleteKey);
        Add(order, digitKeys[0]);
        Add(order, enterKey);
        Add(order, protectionCloseButton);
    }

    private void TypeCode()
    {
        if (codeField == null)
        {
            return;
        }

        for (var d = 0; d <= 9; d++)
        {
            if (Input.GetKeyDown(Key.Alpha0 + d))
            {
                codeField.Append((char)('0' + d));
                wrongCodeNote?.gameObject.SetActive(false);

                // Typing is the keyboard's way in: Enter then submits rather than pressing a key of the pad.
                focus.Reset(focusFirst: false);
            }
        }

        if (Input.GetKeyDown(Key.Backspace))
        {
            codeField.Backspace();
        }

        if (Input.GetKeyDown(Key.Enter))
        {
            CheckProtection(codeField);
        }
    }
}
