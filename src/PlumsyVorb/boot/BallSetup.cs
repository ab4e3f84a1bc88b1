using System.Numerics;
using PlumsyVorb.Engine.Core;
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
    public const string ResourceName = BallSettings.ResourceName;

    /// <summary>The ball is drawn between the back (100) and front (300) halves of the hoops.</summary>
    public const int SortingOrder = 200;

    public static Vorby Build() => Build(BallSettings.Load());

    public static Vorby Build(BallSettings s)
    {
        var o = new GameObject(ObjectName);
        o.SetActive(false);

        var body = o.AddComponent<Rigidbody2D>();
        body.bodyType = RigidbodyType2D.Static;
        body.gravityScale = s.body.gravityScale;
        body.freezeRotation = s.body.freezeRotation;
        body.interpolate = s.body.interpolate;

        var circle = o.AddComponent<CircleCollider2D>();
        circle.radius = s.radius;
        circle.friction = s.body.friction;
        circle.bounciness = s.body.bounciness;
        circle.density = s.body.density;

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

        var skins = o.AddComponent<VorbySkins>();
        skins.looks = looks;
        skins.leftWing = left;
        skins.rightWing = right;

        // The hats sit on one piece, so a smash throws the worn hat skin and the rank's hat off together.
        var hats = new GameObject("Hat", o.transform);
        looks.hatAnchor = hats.transform;
        var hat = new GameObject("Rank Hat", hats.transform).AddComponent<NewRankHatController>();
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
        animation.hat = hats.transform;
        BallEffectsSetup.Dress(o, animation);
        ball.babyVorby = CompanionSetup.Build(s).gameObject;

        o.SetActive(true);
        return ball;
    }

    private static VorbyLooksWing Wing(GameObject ball, string name, float side, BallSettings s)
    {
        var o = new GameObject(name, ball.transform);
        // The side mirrors the root across the ball's centre: a rootX of 0.3 puts the left wing at
        // -0.3 and the right at 0.3, at the same height.
        o.transform.localPosition = new Vector2(side * s.wing.rootX, s.wing.rootY);
        var wing = o.AddComponent<VorbyLooksWing>();
        wing.side = side;
        wing.length = s.wing.length;
        wing.restAngle = s.wing.restAngle;
        wing.color = s.wing.color;
        wing.edgeColor = s.wing.edgeColor;
        wing.sortingOrder = SortingOrder + 1;
        return wing;
    }
}
