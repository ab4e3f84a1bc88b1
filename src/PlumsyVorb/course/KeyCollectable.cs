using System.Numerics;
using PlumsyVorb.Core;
using PlumsyVorb.Economy;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Physics;
using PlumsyVorb.Engine.Rendering;
using PlumsyVorb.Engine.Sound;
using PlumsyVorb.Flight;
using PlumsyVorb.Platform;
using PlumsyVorb.Tuning;

namespace PlumsyVorb.Course;

/// <summary>
/// A chest key beside a hoop: a golden key in a soft glow, bobbing, that the ball takes by touching it.
/// It rides on its hoop and goes with it; once taken it swells and fades away.
/// </summary>
public sealed class KeyCollectable : Drawable
{
    public const float HideSeconds = 0.3f;
    public const float PickupRadius = 0.6f;
    public const string CollectClip = "coin";

    public static readonly Color Gold = Color.FromHex("#FFC93C");
    public static readonly Color GoldShade = Color.FromHex("#D9961A");
    public static readonly Color GlowColor = Color.FromHex("#FFE27A").WithAlpha(0.45f);

    public CircleCollider2D? keyCollider;
    public AudioSource? collectSound;
    public bool particleGlow = true;
    public bool _collected;

    /// <summary>Width of the key in world units.</summary>
    public float size = 1.5f;

    private float hideElapsed = -1f;

    /// <summary>Makes a key object: the drawing, its pick-up area and its sound.</summary>
    public static GameObject Create()
    {
        var o = new GameObject("Key");
        var area = o.AddComponent<CircleCollider2D>();
        area.isTrigger = true;
        area.radius = PickupRadius;
        var key = o.AddComponent<KeyCollectable>();
        key.sortingOrder = 250;
        key.keyCollider = area;
        var sound = o.AddComponent<AudioSource>();
        sound.clip = AudioClip.Named(CollectClip);
        key.collectSound = sound;
        return o;
    }

    /// <summary>As new, for its next hoop.</summary>
    public void ResetKey()
    {
        _collected = false;
        particleGlow = true;
        hideElapsed = -1f;
        if (keyCollider != null)
        {
            keyCollider.enabled = true;
        }
    }

    /// <summary>Takes the key: counted at once, then it swells and fades.</summary>
    public void Collect()
    {
        if (_collected)
        {
            return;
        }

        _collected = true;
        if (TuningItems.Get<Improvements2_2>().NewHapticEngine)
        {
            HapticFeedback.TriggerMedium();
        }

        particleGlow = false;
        if (keyCollider != null)
        {
            keyCollider.enabled = false;
        }

        ChestRoomKeysManager.Instance?.ComputeKeyCollected(0);
        collectSound?.Play();
        hideElapsed = 0f;
    }

    public override void Draw(IRenderer r)
    {
        var fade = hideElapsed < 0f ? 1f : MathF.Max(0f, 1f - (hideElapsed / HideSeconds));
        if (fade <= 0f)
        {
            return;
        }

        var m = transform.renderMatrix;
        var s = size * (hideElapsed < 0f ? 1f : 1f + (0.6f * hideElapsed / HideSeconds));

        // A slow bob and sway: the key reads as something to fetch, not part of the course.
        var t = (float)Time.time;
        var lift = hideElapsed < 0f ? 0.12f * MathF.Sin(t * 3f) : 0f;
        var glowAt = Matrix3x2.CreateTranslation(0f, lift) * m;
        m = Matrix3x2.CreateRotation(0.5f + (0.12f * MathF.Sin(t * 2f))) * glowAt;

        if (particleGlow)
        {
            var pulse = 0.48f + (0.05f * MathF.Sin(t * 4f));
            r.FillEllipse(glowAt, Vector2.Zero, new Vector2(pulse * s, pulse * s), GlowColor);
            r.FillEllipse(glowAt, Vector2.Zero, new Vector2(0.7f * pulse * s, 0.7f * pulse * s), GlowColor);
        }

        DrawKey(r, m, s, fade);
    }

    /// <summary>The key's picture, centred, <paramref name="s"/> units wide: a ring bow on the left, the bit on the right.</summary>
    public static void DrawKey(IRenderer r, in Matrix3x2 m, float s, float alpha)
    {
        var gold = Gold.WithAlpha(alpha);
        var shade = GoldShade.WithAlpha(alpha);

        // A darker rim first, so the key reads against the pale sky.
        const float rim = 0.035f;
        r.FillRect(m, new Vector2(0.12f * s, 0f), new Vector2((0.62f + rim * 2f) * s, (0.13f + rim * 2f) * s), shade);
        r.FillRect(m, new Vector2(0.33f * s, -0.11f * s), new Vector2((0.09f + rim * 2f) * s, (0.16f + rim) * s), shade);
        r.FillRect(m, new Vector2(0.19f * s, -0.1f * s), new Vector2((0.09f + rim * 2f) * s, (0.13f + rim) * s), shade);
        r.FillEllipse(m, new Vector2(-0.27f * s, 0f), new Vector2((0.21f + rim) * s, (0.21f + rim) * s), shade);

        r.FillRect(m, new Vector2(0.12f * s, 0f), new Vector2(0.62f * s, 0.13f * s), gold);
        r.FillRect(m, new Vector2(0.33f * s, -0.11f * s), new Vector2(0.09f * s, 0.16f * s), gold);
        r.FillRect(m, new Vector2(0.19f * s, -0.1f * s), new Vector2(0.09f * s, 0.13f * s), gold);
        r.FillEllipse(m, new Vector2(-0.27f * s, 0f), new Vector2(0.21f * s, 0.21f * s), gold);
        r.FillEllipse(m, new Vector2(-0.27f * s, 0f), new Vector2(0.09f * s, 0.09f * s), shade);
        r.FillRect(m, new Vector2(0.14f * s, 0.035f * s), new Vector2(0.5f * s, 0.03f * s), Color.white.WithAlpha(0.45f * alpha));
    }

    protected override void Update()
    {
        if (hideElapsed < 0f)
        {
            return;
        }

        hideElapsed += Time.deltaTime;
        if (hideElapsed >= HideSeconds)
        {
            hideElapsed = -1f;
            gameObject.SetActive(false);
        }
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (_collected || App.GetState() != App.State.Playing)
        {
            return;
        }

        var body = other.attachedRigidbody;
        if ((body != null ? body.gameObject : other.gameObject).GetComponent<Vorby>() != null)
        {
            Collect();
        }
    }
}
