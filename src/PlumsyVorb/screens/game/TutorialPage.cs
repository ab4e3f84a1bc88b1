using System.Numerics;
using PlumsyVorb.Challenges;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Rendering;
using PlumsyVorb.Engine.UI;
using PlumsyVorb.Flight;
using PlumsyVorb.Ranks;

namespace PlumsyVorb.Screens;

/// <summary>"Tap to flap" by the ball, for players whose longest endless run is still two hoops or fewer.</summary>
public sealed class TutorialPage : Page<TutorialPage>
{
    /// <summary>Shown while the platform score "Highest Hoop Streak" is at most this.</summary>
    public const int ShownUpToStreak = 2;

    /// <summary>The hint's group, anchored at the page's bottom left and kept over the ball; optional.</summary>
    public RectTransform? hint;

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
        if (!visible)
        {
            return;
        }

        FollowBall();
        if (pointer != null)
        {
            var bob = MathF.Abs(MathF.Sin((float)Time.unscaledTime * MathF.PI * bobPerSecond)) * bobHeight;
            pointer.anchoredPosition = pointerRest + new Vector2(0f, bob);
        }
    }

    protected override void OnNewGame(Challenge? challenge)
    {
        if (challenge == null && ScoreService.GetScore(ScoreService.HighestHoopStreak).Value <= ShownUpToStreak)
        {
            Show();
        }
    }

    protected override void OnStartGame() => Hide();

    // The ball's place on screen depends on the window's shape, so the hint is put where the ball is drawn.
    private void FollowBall()
    {
        var camera = Camera.main;
        var ball = Vorby.i;
        if (hint == null || rectTransform == null || camera == null || ball == null)
        {
            return;
        }

        var toScreen = camera.WorldToScreen((int)Canvas.screenWidth, (int)Canvas.screenHeight);
        var onCanvas = Canvas.ScreenToCanvas(Vector2.Transform(ball.transform.position, toScreen));
        hint.anchoredPosition = onCanvas - rectTransform.canvasRect.min;
    }
}
