using System.Numerics;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Tweening;
using PlumsyVorb.Engine.UI;

namespace PlumsyVorb.Screens;

/// <summary>A small burst of stars and confetti on the interface, made once and replayed.</summary>
public sealed class UIParticleBurst : Component
{
    public const float FlySeconds = 0.8f;
    public const float FadeSeconds = 0.4f;

    public int count = 12;
    public float distance = 260f;
    public float size = 46f;
    public Color[] colors = [Color.FromHex("#FFC93C"), Color.FromHex("#FF7A2F"), Color.FromHex("#4FB7FF"), Color.FromHex("#5BC26A")];

    private readonly List<Image> pieces = new();

    public void Play()
    {
        if (pieces.Count == 0)
        {
            Make();
        }

        for (var n = 0; n < pieces.Count; n++)
        {
            var image = pieces[n];
            var rt = RectTransform.Of(image.gameObject);
            Tween.KillAll(rt);
            Tween.KillAll(image);
            image.gameObject.SetActive(true);

            // Evenly round the circle, each piece a little off its line and its reach.
            var angle = ((n + Rng.Range(-0.3f, 0.3f)) / pieces.Count) * MathF.Tau;
            var reach = distance * Rng.Range(0.6f, 1f);
            var color = colors[n % colors.Length];
            image.color = color;
            rt.anchoredPosition = Vector2.Zero;
            rt.scale = new Vector2(0.3f, 0.3f);
            rt.rotationDegrees = Rng.Range(0f, 360f);
            Tween.AnchoredPosition(rt, new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * reach, FlySeconds).SetEase(Ease.OutCubic).SetRealTime();
            Tween.Scale(rt, Vector2.One, FlySeconds * 0.4f).SetEase(Ease.OutBack).SetRealTime();
            Tween.Color(image, color.WithAlpha(0f), FadeSeconds).SetDelay(FlySeconds - FadeSeconds).SetRealTime();
        }
    }

    private void Make()
    {
        for (var n = 0; n < count; n++)
        {
            var o = new GameObject(gameObject.name + " Piece", transform);
            var rt = o.AddComponent<RectTransform>();
            rt.sizeDelta = new Vector2(size, n % 2 == 0 ? size : size * 0.5f);
            var image = o.AddComponent<Image>();
            image.raycastTarget = false;

            // Stars and strips of confetti, turn about.
            if (n % 2 == 0)
            {
                image.shape = ImageShape.Glyph;
                image.glyph = GameIcons.Of(GameIcon.Star);
            }
            else
            {
                image.shape = ImageShape.RoundedRect;
                image.cornerRadius = 6f;
            }

            o.SetActive(false);
            pieces.Add(image);
        }
    }
}
