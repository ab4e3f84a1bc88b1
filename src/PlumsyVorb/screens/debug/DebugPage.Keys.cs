using System.Globalization;
using PlumsyVorb.Challenges;
using PlumsyVorb.Engine.Controls;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.UI;

namespace PlumsyVorb.Screens;

/// <summary>The keys and the gamepad on the page: up and down move, left and right step a field, A presses, B closes.</summary>
public sealed partial class DebugPage
{
    protected override void Update()
    {
        if (self != null && self.alpha < 1f)
        {
            base.Update();
        }

        // A hidden page stops updating here until Show enables it again. The opening frame is
        // skipped so the press that opened the page does not also act on it.
        enabled = visible;
        if (!visible || Time.frameCount == shownFrame)
        {
            return;
        }

        if (UIInput.backPressed)
        {
            Hide();
            return;
        }

        var step = UIInput.ArrowDown(Key.Down) ? 1 : UIInput.ArrowDown(Key.Up) ? -1 : 0;
        if (step != 0)
        {
            MoveFocus(step);
        }

        var turn = UIInput.ArrowDown(Key.Right) ? 1 : UIInput.ArrowDown(Key.Left) ? -1 : 0;
        if (turn != 0 && UIInput.focused is TextField field)
        {
            StepField(field, turn);
        }
    }

    private void MoveFocus(int step)
    {
        if (controls.Count == 0)
        {
            return;
        }

        var at = UIInput.focused is Selectable s ? controls.IndexOf(s) : -1;
        for (var tries = 0; tries < controls.Count; tries++)
        {
            // With 5 controls, down from 4 gives (4 + 1 + 5) % 5 = 0; adding the count keeps up
            // from 0 from going negative.
            at = at < 0 ? (step > 0 ? 0 : controls.Count - 1) : (at + step + controls.Count) % controls.Count;
            if (controls[at].canClick)
            {
                UIInput.focused = controls[at];
                return;
            }
        }
    }

    /// <summary>A colour field to the next colour of the palette, applied at once; the challenge field to the next level, the skin field to the next skin.</summary>
    private void StepField(TextField field, int step)
    {
        if (field == skinField)
        {
            StepSkin(field, step);
            return;
        }

        if (field == challengeField)
        {
            var count = ChallengeBank.ChallengeCount;
            if (count <= 0)
            {
                return;
            }

            var n = int.TryParse(field.text, out var typed) ? typed : 0;
            n = ((Math.Clamp(n, 1, count) - 1 + step + count) % count) + 1;
            field.text = n.ToString(CultureInfo.InvariantCulture);
            return;
        }

        var at = Array.FindIndex(palette, c => ColorText.Digits(c) == field.text);
        at = at < 0 ? (step > 0 ? 0 : palette.Length - 1) : (at + step + palette.Length) % palette.Length;
        field.text = ColorText.Digits(palette[at]);
        field.Submit();
    }
}
