using System.Numerics;
using PlumsyVorb.Engine;

namespace PlumsyVorb;

/// <summary>"Tap to flap" by the ball, for players whose longest endless run is still two hoops or fewer.</summary>
public sealed class TutorialPage : Page<TutorialPage>
{
    /// <summary>Shown while the platform score "Highest Hoop Streak" is at most this.</summary>
    public const int ShownUpToStreak = 2;

    /// <summary>The bobbing hand or arrow pointing at the ball; optional.</summary>
    public RectTransform? pointer;

    public float bobHeight = 24f;
    public float bobPerSecond = 1.6f;

    private Vector2 pointerRest;

    protected override void Awake()
    {
        base.Awake();
        if (pointer != null)
        {
            pointerRest = pointer.anchoredPosition;
        }
    }

    protected override void Update()
    {
        if (!visible || pointer == null)
        {
            return;
        }

        var bob = MathF.Abs(MathF.Sin((float)Time.unscaledTime * MathF.PI * bobPerSecond)) * bobHeight;
        pointer.anchoredPosition = pointerRest + new Vector2(0f, bob);
    }

    protected override void OnNewGame(Challenge? challenge)
    {
        if (challenge == null && GameCenterButton.GetScore(GameCenterButton.HighestHoopStreak).Value <= ShownUpToStreak)
        {
            Show();
        }
    }

    protected override void OnStartGame() => Hide();
}
