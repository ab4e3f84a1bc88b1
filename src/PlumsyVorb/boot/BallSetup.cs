using System.Numerics;
using System.Text.Json;
using PlumsyVorb.Engine.Assets;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Logging;
using PlumsyVorb.Engine.Physics;
using PlumsyVorb.Flight;

namespace PlumsyVorb.Boot;

/// <summary>
/// Makes the play scene's ball: body, circle, sounds, drawn looks and wings, shield bubble, the flight
/// rules and the animation, wired as the scene would have them before the object wakes.
/// </summary>
public static class BallSetup
{
    public const string ObjectName = "Vorby";
    public const string ResourceName = "ball";

    /// <summary>The ball is drawn between the back (100) and front (300) halves of the hoops.</summary>
    public const int SortingOrder = 200;

    public static Vorby Build() => Build(Settings.Load());

    public static Vorby Build(Settings s)
    {
        var o = new GameObject(ObjectName);
        o.SetActive(false);

        var body = o.AddComponent<Rigidbody2D>();
        body.bodyType = RigidbodyType2D.Static;
        body.gravityScale = s.gravityScale;
        body.freezeRotation = s.freezeRotation;
        body.interpolate = s.interpolate;

        var circle = o.AddComponent<CircleCollider2D>();
        circle.radius = s.radius;
        circle.friction = s.friction;
        circle.bounciness = s.bounciness;
        circle.density = s.density;

        // The flap source comes first: the animation takes the object's own source as its flap sound.
        var flap = SceneParts.Sound(o, "flap");
        var crash = SceneParts.Sound(o, "crash");
        var pass = SceneParts.Sound(o, "pass");
        var bounce = SceneParts.Sound(o, "bounce");

        var looks = o.AddComponent<VorbyLooks>();
        looks.Configure(s);
        looks.sortingOrder = SortingOrder;

        var left = Wing(o, "Left Wing", -1f, s);
        var right = Wing(o, "Right Wing", 1f, s);

        var shield = new GameObject("Shield Effect", o.transform);
        var bubble = shield.AddComponent<VorbyLooksShield>();
        bubble.radius = s.radius * 1.45f;
        bubble.color = s.shieldColor;
        bubble.sortingOrder = SortingOrder + 2;

        var hat = new GameObject("Rank Hat", o.transform).AddComponent<NewRankHatController>();
        hat.radius = s.radius;
        hat.sortingOrder = SortingOrder + 3;

        var ball = o.AddComponent<Vorby>();
        ball.pass = pass;
        ball.bounce = bounce;
        ball.ShieldEffect = shield;
        ball._allSprites.Add(looks);
        ball._allSprites.Add(left);
        ball._allSprites.Add(right);

        var animation = o.AddComponent<VorbyAnimation>();
        animation.source = flap;
        animation.crash = crash;
        animation.spriteRenderer = looks;
        animation.leftWingRenderer = left;
        animation.rightWingRenderer = right;
        animation.leftWing = left.transform;
        animation.rightWing = right.transform;

        o.SetActive(true);
        return ball;
    }

    private static VorbyLooksWing Wing(GameObject ball, string name, float side, Settings s)
    {
        var o = new GameObject(name, ball.transform);
        o.transform.localPosition = new Vector2(side * s.wingRootX, s.wingRootY);
        var wing = o.AddComponent<VorbyLooksWing>();
        wing.side = side;
        wing.length = s.wingLength;
        wing.restAngle = s.wingRestAngle;
        wing.color = s.wingColor;
        wing.edgeColor = s.wingEdgeColor;
        wing.sortingOrder = SortingOrder + 1;
        return wing;
    }

    /// <summary>The ball's authored numbers; whatever the data lacks keeps the value below.</summary>
    public sealed class Settings
    {
        public float radius = 0.5f;
        public float gravityScale = 1f;
        public float friction = 0.2f;
        public float bounciness = 0.45f;

        /// <summary>Weighs the ball against pushes (the easy start's pull); flaps set speeds and ignore it.</summary>
        public float density = 4f;
        public bool freezeRotation;
        public bool interpolate = true;

        public Color bodyColor = Color.FromHex("#FFB83C");
        public Color shadeColor = Color.FromHex("#E07A24");
        public Color highlightColor = Color.FromHex("#FFF4CF");
        public Color outlineColor = Color.FromHex("#1E2A3A");
        public float outlineWidth = 0.045f;
        public Color heartSkinColor = Color.FromHex("#FF8FA8");
        public Color heartColor = Color.FromHex("#E8383D");

        public float wingRootX = 0.42f;
        public float wingRootY = 0.08f;
        public float wingLength = 0.62f;
        public float wingRestAngle = -40f;
        public Color wingColor = Color.white;
        public Color wingEdgeColor = Color.FromHex("#9DB2C8");

        public Color shieldColor = Color.FromHex("#4FB7FF");

        public static Settings Load() => Parse(Resources.LoadText(ResourceName));

        /// <summary>The settings in the data text; a missing or broken text gives the built-in ball.</summary>
        public static Settings Parse(string? text)
        {
            var s = new Settings();
            if (text == null)
            {
                Log.Warning("The ball settings are missing; using the built-in ball.");
                return s;
            }

            try
            {
                using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
                var root = doc.RootElement;
                if (root.ValueKind != JsonValueKind.Object)
                {
                    Log.Warning("The ball settings are not an object; using the built-in ball.");
                    return s;
                }

                s.radius = Number(root, "radius", s.radius);
                if (!(s.radius > 0f))
                {
                    Log.Warning($"Ball radius {s.radius} is not positive; using 0.5.");
                    s.radius = 0.5f;
                }

                if (Group(root, "body") is { } body)
                {
                    s.gravityScale = Number(body, "gravityScale", s.gravityScale);
                    s.friction = Number(body, "friction", s.friction);
                    s.bounciness = Number(body, "bounciness", s.bounciness);
                    s.density = Number(body, "density", s.density);
                    s.freezeRotation = Flag(body, "freezeRotation", s.freezeRotation);
                    s.interpolate = Flag(body, "interpolate", s.interpolate);
                }

                if (Group(root, "look") is { } look)
                {
                    s.bodyColor = Colour(look, "bodyColor", s.bodyColor);
                    s.shadeColor = Colour(look, "shadeColor", s.shadeColor);
                    s.highlightColor = Colour(look, "highlightColor", s.highlightColor);
                    s.outlineColor = Colour(look, "outlineColor", s.outlineColor);
                    s.outlineWidth = Number(look, "outlineWidth", s.outlineWidth);
                    s.heartSkinColor = Colour(look, "heartSkinColor", s.heartSkinColor);
                    s.heartColor = Colour(look, "heartColor", s.heartColor);
                }

                if (Group(root, "wing") is { } wing)
                {
                    s.wingRootX = Number(wing, "rootX", s.wingRootX);
                    s.wingRootY = Number(wing, "rootY", s.wingRootY);
                    s.wingLength = Number(wing, "length", s.wingLength);
                    s.wingRestAngle = Number(wing, "restAngle", s.wingRestAngle);
                    s.wingColor = Colour(wing, "color", s.wingColor);
                    s.wingEdgeColor = Colour(wing, "edgeColor", s.wingEdgeColor);
                }

                s.shieldColor = Colour(root, "shieldColor", s.shieldColor);
            }
            catch (JsonException e)
            {
                Log.Warning($"The ball settings are unreadable ({e.Message}); using the built-in ball.");
                return new Settings();
            }

            return s;
        }

        private static JsonElement? Group(JsonElement root, string name)
        {
            if (root.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Object)
            {
                return v;
            }

            Log.Warning($"Ball settings have no \"{name}\" group; using the built-in values.");
            return null;
        }

        private static float Number(JsonElement o, string name, float fallback)
        {
            if (o.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out var f) && float.IsFinite(f))
            {
                return f;
            }

            Log.Warning($"Ball setting \"{name}\" is missing or not a number; using {fallback}.");
            return fallback;
        }

        private static bool Flag(JsonElement o, string name, bool fallback)
        {
            if (o.TryGetProperty(name, out var v) && v.ValueKind is JsonValueKind.True or JsonValueKind.False)
            {
                return v.GetBoolean();
            }

            Log.Warning($"Ball setting \"{name}\" is missing or not true/false; using {fallback}.");
            return fallback;
        }

        private static Color Colour(JsonElement o, string name, Color fallback)
        {
            if (o.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String && Color.TryParseHex(v.GetString(), out var c))
            {
                return c;
            }

            Log.Warning($"Ball setting \"{name}\" is missing or not a colour; using the built-in one.");
            return fallback;
        }
    }
}
