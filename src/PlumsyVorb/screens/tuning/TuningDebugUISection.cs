using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.UI;

namespace PlumsyVorb.Screens;

/// <summary>One tuning item on the testers' panel: a header that folds its fields away, then a row per field.</summary>
public sealed class TuningDebugUISection : Component
{
    public Text? title;
    public Button? foldButton;

    /// <summary>Turned with the fold: pointing down when open.</summary>
    public RectTransform? foldArrow;
    public bool isFolded;

    /// <summary>Told after each fold or unfold, so the list around it can lay itself out again.</summary>
    public event Action? onFolded;

    public void Setup(string text)
    {
        if (title != null)
        {
            title.text = text;
        }

        foldButton?.AddListener(FoldUnfold);
    }

    public void FoldUnfold()
    {
        isFolded = !isFolded;

        // The first child is the header, which stays.
        for (var i = 1; i < transform.childCount; i++)
        {
            transform.GetChild(i).gameObject.SetActive(!isFolded);
        }

        if (foldArrow != null)
        {
            foldArrow.rotationDegrees = isFolded ? 180f : 0f;
        }

        onFolded?.Invoke();
    }
}
