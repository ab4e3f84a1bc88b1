using PlumsyVorb.Core;
using PlumsyVorb.Engine.Controls;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.UI;
using PlumsyVorb.Tuning;

namespace PlumsyVorb.Screens;

/// <summary>
/// The panel's lock: the overlay that asks for the unlock code, its pad and its keyboard entry. A code is checked
/// off the game thread while the note says so, and wrong ones slow the pad down.
/// </summary>
public sealed partial class TuningDebugUI
{
    public const string CheckingText = "Checking...";
    public const string WrongCodeText = "Wrong code.";
    public const string WaitFormat = "Wrong code. Wait {0} s.";

    /// <summary>Covers the panel until it is unlocked; holds the code field and its pad.</summary>
    public GameObject? protection;
    public TuningCodeField? codeField;

    /// <summary>The line under the field: the code being checked, a wrong one, the wait before the next try.</summary>
    public Text? wrongCodeNote;

    /// <summary>The pad's digit keys, 0 to 9 in that order.</summary>
    public Button?[] digitKeys = new Button?[10];
    public Button? deleteKey;
    public Button? enterKey;
    public Button? protectionCloseButton;

    public readonly UnlockAttempts attempts = new();

    private Task<bool>? pending;
    private int waitShown = -1;

    /// <summary>A code is being checked; the pad takes nothing until it is told.</summary>
    public bool isChecking => pending != null;

    /// <summary>Seconds before the pad takes a code again after wrong ones.</summary>
    public double padWait => attempts.WaitLeft(Time.unscaledTime);

    /// <summary>The tester submitted the code: it is checked in the background, and the panel opens for good when it is the build's.</summary>
    public void CheckProtection(TuningCodeField field)
    {
        if (!takesCode || field.length == 0)
        {
            return;
        }

        pending = UnlockCode.CheckInBackground(field.text, settings);
        field.Clear();
        ShowNote(CheckingText);
    }

    /// <summary>The panel as an unlocked one looks, for a review: for this showing only, nothing is stored.</summary>
    internal void ShowUnlockedForReview()
    {
        protection?.SetActive(false);
        Refocus();
    }

    private bool takesCode => pending == null && padWait <= 0;

    private void WireCodePad()
    {
        for (var d = 0; d < digitKeys.Length; d++)
        {
            var digit = (char)('0' + d);
            digitKeys[d]?.AddListener(() => Type(digit));
        }

        deleteKey?.AddListener(() =>
        {
            if (takesCode)
            {
                codeField?.Backspace();
            }
        });
        enterKey?.AddListener(() =>
        {
            if (codeField != null)
            {
                CheckProtection(codeField);
            }
        });
    }

    private void Type(char digit)
    {
        if (codeField == null || !takesCode)
        {
            return;
        }

        codeField.Append(digit);
        wrongCodeNote?.gameObject.SetActive(false);
    }

    /// <summary>Every frame, shown or not: a check that has come back is told, and the wait counts down.</summary>
    private void FollowCheck()
    {
        if (pending is { IsCompleted: true } done)
        {
            pending = null;
            if (done.IsCompletedSuccessfully && done.Result)
            {
                attempts.Right();
                UnlockCode.Unlock();
                protection?.SetActive(false);
                wrongCodeNote?.gameObject.SetActive(false);
                Refocus();
                return;
            }

            attempts.Wrong(Time.unscaledTime);
            waitShown = -1;
            ShowNote(WrongCodeText);
        }

        if (pending == null && wrongCodeNote is { } note && note.gameObject.isActiveSelf)
        {
            var wait = (int)Math.Ceiling(padWait);
            if (wait != waitShown)
            {
                waitShown = wait;
                note.text = Translator.Translate(wait > 0 ? string.Format(System.Globalization.CultureInfo.InvariantCulture, WaitFormat, wait) : WrongCodeText);
            }
        }
    }

    private void ShowNote(string english)
    {
        if (wrongCodeNote != null)
        {
            wrongCodeNote.text = Translator.Translate(english);
            wrongCodeNote.gameObject.SetActive(true);
        }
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
            if (Input.GetKeyDown(Key.Alpha0 + d) && takesCode)
            {
                Type((char)('0' + d));

                // Typing is the keyboard's way in: Enter then submits rather than pressing a key of the pad.
                focus.Reset(focusFirst: false);
            }
        }

        if (Input.GetKeyDown(Key.Backspace) && takesCode)
        {
            codeField.Backspace();
        }

        if (Input.GetKeyDown(Key.Enter))
        {
            CheckProtection(codeField);
        }
    }
}
