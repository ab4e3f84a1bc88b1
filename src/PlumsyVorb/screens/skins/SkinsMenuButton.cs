/*
 * Reads the collection's progress once in Awake, then follows its progress event until OnDestroy,
 * showing the collected share on the bar.
 */
using PlumsyVorb.Engine.UI;

namespace PlumsyVorb.Screens;

/// <summary>The main menu's way to the collection, with a bar filled by the share of skins collected.</summary>
public sealed class SkinsMenuButton : Page<MainMenuPage>.Element
{
    public Image? progressionBar;
    public IProgressEntity? skinsPage;

    private IProgressEntity.ProgressCallback? onProgress;

    public void SetProgression(float ratio) => ProgressColors.Fill(progressionBar, ratio);

    protected override void Awake()
    {
        base.Awake();
        skinsPage ??= SkinsPage.i;
        if (skinsPage == null)
        {
            SetProgression(0f);
            return;
        }

        var goal = skinsPage.Goal;
        SetProgression(goal > 0 ? (float)skinsPage.Progress / goal : 0f);
        // Kept in a field so that OnDestroy removes the very delegate added here. With 3 of 12
        // collected the ratio is 0.25; a total of 0 gives 0 instead of a division by zero.
        onProgress = (progress, total) => SetProgression(total > 0 ? (float)progress / total : 0f);
        skinsPage.onProgress += onProgress;
    }

    protected override void OnDestroy()
    {
        if (skinsPage != null && onProgress != null)
        {
            skinsPage.onProgress -= onProgress;
        }

        base.OnDestroy();
    }
}
