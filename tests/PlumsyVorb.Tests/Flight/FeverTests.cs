/*
 * Checks the fire and smoke of the ball, from the swishes that light them to the colours they
 * wear. Neuron.PassHoop feeds swish values to VorbyAnimation, which drives the smoke emitters, the
 * Fever flames and a fire rate written to the materials of body, wings and hat. Further tests hold
 * the flames and their shop preview to one colour rule and follow the worn fever skin. The last
 * one waits for the autopilot to light the fire in a booted game.
 */
using System.Numerics;
using PlumsyVorb.Core;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Particles;
using PlumsyVorb.Engine.Rendering;
using PlumsyVorb.Flight;
using PlumsyVorb.Skins;
using PlumsyVorb.Tests.Skins;
using PlumsyVorb.Tuning;

namespace PlumsyVorb.Tests.Flight;

[Collection("Runtime")]
public sealed class FeverTests : IDisposable
{
    private readonly VorbyFixture f = new();
    private readonly Material hat = FireMaterial.Create();

    public FeverTests()
    {
        // Gives the hat a fire material the tests hold themselves, so they can see that the fire
        // reaches it along with the body and wings.
        anim.hatMaterial = hat;

        // The plain table unless a test says otherwise, whatever the cohort of the run.
        anim._config = new DeeperFeverConfig();
    }

    public void Dispose() => f.Dispose();

    private VorbyAnimation anim => f.animation;

    private Fever fever => Fever.i!;

    /// <summary>
    /// Built anew at each use, so it shows the materials the renderers have at that moment.
    /// </summary>
    private Material[] Materials => [anim.spriteRenderer!.material, anim.leftWingRenderer!.material, anim.rightWingRenderer!.material, hat];

    /// <summary>
    /// What plays after each swish value of a series: s, m, b for the small, medium and big smoke, F for the
    /// fire (the flames emitting and the ball burning), "-" for nothing.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { 1, 2, 3, 4 }, new[] { "-", "m", "F", "F" })]
    [InlineData(true, new[] { 1, 2, 3, 4, 5, 6 }, new[] { "-", "s", "m", "b", "smbF", "smbF" })]
    [InlineData(false, new[] { 5 }, new[] { "F" })]
    [InlineData(true, new[] { 5 }, new[] { "smF" })]
    public void Each_swish_of_a_series_steps_through_the_smoke_stages_to_the_fire(bool deeper, int[] swishes, string[] expected)
    {
        anim._config = new DeeperFeverConfig { IsEnabled = deeper };
        f.StartRun();
        var seen = new List<string>();
        // In the plain table 2 gives the medium smoke and 3 replaces it with the fire. In the
        // deeper one 2, 3 and 4 give one smoke each, and 5 adds the fire and the small and medium
        // smoke to the big one already there. A jump straight to 5 therefore gives "smF", without
        // the big smoke that 4 starts.
        foreach (var s in swishes)
        {
            Neuron.PassHoop(s);
            // Read with no frame in between, so a stage must change within the PassHoop call
            // itself.
            seen.Add(Playing());
        }

        Assert.Equal(expected, seen);
    }

    [Fact]
    public void A_plain_pass_stops_nothing_and_a_rim_touch_puts_out_the_fire_and_every_smoke()
    {
        anim._config = new DeeperFeverConfig { IsEnabled = true };
        f.StartRun();
        // Passes through 4 on the way to 5, so that the big smoke is also playing and can be seen
        // to stop.
        foreach (var s in new[] { 2, 3, 4, 5 })
        {
            Neuron.PassHoop(s);
        }

        Neuron.PassHoop(1);
        Assert.Equal("smbF", Playing());

        var hoop = VorbyFixture.Hoop(0f);
        f.TouchRim(hoop);
        Assert.Equal("-", Playing());
        // The emitters stop at once and only the target drops to 0. The rate on the materials
        // follows over the next frames.
        Assert.Equal(0f, anim.targetFireRate);
        Assert.True(anim.fireRate > 0.5f, "the fire fades, it is not snuffed");
    }

    [Fact]
    public void The_fire_lights_at_once_in_the_fever_colour_and_fades_over_about_a_second_without_a_snap()
    {
        fever.SetColor(new Color(0.2f, 0.6f, 1f, 0.5f));
        f.StartRun();
        Neuron.PassHoop(2);
        // In the plain table the third swish lights the fire. No frame runs before the check, so
        // the rate must jump to 1 without fading in.
        Neuron.PassHoop(3);
        Assert.All(Materials, m =>
        {
            Assert.Equal(1f, m.GetFloat(FireMaterial.FireRate));
            // The fever colour was given an alpha of 0.5, but the material gets it with an alpha
            // of 1.
            Assert.Equal(new Color(0.2f, 0.6f, 1f, 1f), m.GetColor(FireMaterial.FireColor));
        });

        anim.StopFire();
        var rates = new List<float>();
        for (var k = 0; k < 120; k++)
        {
            VorbyFixture.Frames(1);
            rates.Add(anim.fireRate);
            Assert.All(Materials, m => Assert.Equal(anim.fireRate, m.GetFloat(FireMaterial.FireRate)));
        }

        // A fifth of a second takes it to about e^-1; a second to within a hundredth, where it stays.
        Assert.InRange(rates[11], 0.3f, 0.45f);
        // Index 59 is the sixtieth frame, one second in. An unbroken decay would be near e^-5,
        // about 0.007, by then, so the lower bound shows that the fade stops at its first value
        // under a hundredth.
        Assert.InRange(rates[59], 0.009f, 0.01f);
        Assert.Equal(rates[59], rates[^1]);
        // A series equal to itself sorted downwards never rises, so the fire does not flare up
        // while it fades.
        Assert.Equal(rates.OrderByDescending(r => r), rates);
    }

    [Theory]
    [InlineData(GameOverType.Success, true)]
    [InlineData(GameOverType.Fail, false)]
    [InlineData(GameOverType.CanContinue, false)]
    public void A_completed_challenge_keeps_burning_and_any_other_end_puts_the_fire_out(GameOverType type, bool burning)
    {
        f.StartRun();
        Neuron.PassHoop(2);
        Neuron.PassHoop(3);
        Neuron.GameOver(type);
        VorbyFixture.Frames(30);

        Assert.Equal(burning, fever.smoke!.isEmitting);
        Assert.Equal(burning ? 1f : 0f, anim.targetFireRate);
        // After half a second the rate must still be exactly 1 for a success and already below it
        // for the other ends.
        Assert.Equal(burning, anim.fireRate == 1f);

        // The menu also puts out the fire that a completed challenge left burning.
        Neuron.BackToMenu();
        Assert.False(fever.smoke.isEmitting);
        Assert.Equal(0f, anim.targetFireRate);
    }

    [Fact]
    public void Burning_flight_with_flames_and_smoke_allocates_nothing()
    {
        var renderer = new NullRenderer();
        anim._config = new DeeperFeverConfig { IsEnabled = true };
        f.StartRun(new PlumsyVorb.Challenges.Challenge());
        // Far longer than the 480 frames flown, which are 8 seconds, so the ball stays invincible
        // throughout the measurement.
        f.ball.InvincibilityTimer = 1000f;
        foreach (var s in new[] { 2, 3, 4, 5 })
        {
            Neuron.PassHoop(s);
        }

        // Collected once and before measuring, because filling the list allocates.
        var drawn = new List<Drawable>();
        f.ball.gameObject.GetComponentsInChildren(drawn);
        // A first flight outside the measurement lets one-time costs, such as compiling methods
        // and growing buffers, happen before the bytes are read.
        Fly(240, renderer, drawn);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Fly(240, renderer, drawn);
        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);
        // Without particles and materials in play the zero above would prove nothing. The last
        // check asks that every material opened on the renderer was closed again.
        Assert.True(fever.core!.particleCount > 10);
        Assert.True(renderer.materials > 0);
        Assert.Equal(0, renderer.openMaterials);
    }

    private void Fly(int frames, NullRenderer renderer, IReadOnlyList<Drawable> drawn)
    {
        for (var k = 0; k < frames; k++)
        {
            // Throws the ball up again from height 0 every 20 frames, keeping its x, so it stays
            // in flight: 12 launches in 240 frames.
            if (k % 20 == 0)
            {
                f.Launch(new Vector2(f.ball.transform.position.X, 0f), new Vector2(6f, 4f));
            }

            TestGame.EngineFrame();
            renderer.Clear(Color.black);
            // Indexed on purpose: a foreach over the interface would allocate an enumerator and
            // spoil the count.
            for (var d = 0; d < drawn.Count; d++)
            {
                drawn[d].Draw(renderer);
            }
        }
    }

    /// <summary>
    /// Reads the state and checks it too: the animation's target rate must be 1 exactly when smoke,
    /// sparks and core of the fever all emit, so a fire that is only partly lit does not count as
    /// "F".
    /// </summary>
    private string Playing()
    {
        var s = (anim.smallSmoke!.isEmitting ? "s" : string.Empty)
            + (anim.mediumSmoke!.isEmitting ? "m" : string.Empty)
            + (anim.bigSmoke!.isEmitting ? "b" : string.Empty);
        var fire = fever.smoke!.isEmitting && fever.sparks!.isEmitting && fever.core!.isEmitting;
        Assert.Equal(fire, anim.targetFireRate == 1f);
        s += fire ? "F" : string.Empty;
        return s.Length == 0 ? "-" : s;
    }
}

/// <summary>The colour rule, alike for the fire on the ball and the preview of the skin screens.</summary>
[Collection("Runtime")]
public sealed class FeverColourTests : IDisposable
{
    private readonly TestGame.EngineScope engine = TestGame.FreshEngine();

    public void Dispose() => engine.Dispose();

    public static TheoryData<bool> Previews => new() { false, true };

    [Theory]
    [MemberData(nameof(Previews))]
    public void A_fever_colour_tints_core_sparks_and_smoke_at_their_own_alphas_and_a_clear_one_gives_their_own_colours_back(bool preview)
    {
        var (systems, getColor, setColor) = Effect(preview);
        // Copied into an array right away. A lazy query would read the tinted colours later and
        // compare them with themselves.
        var own = systems.Select(s => s.startColor).ToArray();
        Assert.All(own, c => Assert.True(c.a > 0f && c.a <= 1f));

        setColor(new Color(1f, 0f, 0f, 1f));
        // The core takes the colour in full, the sparks 0.8 of it and the smoke 0.2, each keeping
        // its own alpha. The getter answers with the core's colour.
        Assert.Equal(new Color(1f, 0f, 0f, own[0].a), systems[0].startColor);
        Assert.Equal(new Color(0.8f, 0f, 0f, own[1].a), systems[1].startColor);
        Assert.Equal(new Color(0.2f, 0f, 0f, own[2].a), systems[2].startColor);
        Assert.Equal(systems[0].startColor, getColor());

        // A colour's alpha plays no part; only transparent black means "no colour".
        setColor(new Color(0f, 0f, 0f, 0.5f));
        Assert.Equal(new Color(0f, 0f, 0f, own[0].a), systems[0].startColor);

        setColor(Color.clear);
        Assert.Equal(own, systems.Select(s => s.startColor));
    }

    [Fact]
    public void The_fire_wears_the_worn_fever_skin_from_the_start_and_each_one_worn_after_it()
    {
        var plain = SkinFixture.Make("NormalFever", SkinType.Fever, byDefault: true);
        plain.Color = Color.clear;
        var green = SkinFixture.Make("GreenFever", SkinType.Fever, byDefault: true);
        green.Color = new Color(0f, 1f, 0f, 1f);
        SkinBank.Load([SkinFixture.Of("fevers", plain, green)]);
        // No Fever exists yet, so the colour asked for falls back to the fixed core colour.
        Assert.Equal(FeverFlames.CoreColor, Fever.CurrentColor());

        var o = new GameObject("Fever");
        // Inactive while it is put together, so that Fever wakes with its Sparks and Core children
        // in place and the green skin already selected.
        o.SetActive(false);
        o.AddComponent<ParticleEmitter>();
        new GameObject("Sparks", o.transform).AddComponent<ParticleEmitter>();
        new GameObject("Core", o.transform).AddComponent<ParticleEmitter>().system.startColor = new Color(1f, 0.5f, 0f, 0.8f);
        var fever = o.AddComponent<Fever>();
        SkinBank.GetSkinPool(SkinType.Fever)!.SelectedSkin = green;
        o.SetActive(true);
        TestGame.EngineFrames(1);
        // Green from the skin, with the alpha of 0.8 that the core was given above.
        Assert.Equal(new Color(0f, 1f, 0f, 0.8f), Fever.CurrentColor());

        // A skin without a colour gives the flames their own.
        SkinBank.GetSkinPool(SkinType.Fever)!.SelectedSkin = plain;
        Assert.Equal(new Color(1f, 0.5f, 0f, 0.8f), Fever.CurrentColor());
        Assert.Equal(fever.coreColor, fever.GetColor());

        o.Destroy();
        // Destruction takes effect with the frame. With no Fever left, selecting the green skin
        // must neither fail nor change the fallback colour.
        TestGame.EngineFrames(1);
        SkinBank.GetSkinPool(SkinType.Fever)!.SelectedSkin = green;
        Assert.Equal(FeverFlames.CoreColor, Fever.CurrentColor());
    }

    /// <summary>
    /// Returns core, sparks and smoke in the same order for both kinds, with the getter and setter
    /// as delegates, so one test body serves the ball's fire and the shop preview.
    /// </summary>
    private static (ParticleSystem[] systems, Func<Color> getColor, Action<Color> setColor) Effect(bool preview)
    {
        if (preview)
        {
            var shop = new GameObject("Shop Fever").AddComponent<ShopFever>();
            return ([shop.core!.system, shop.sparks!.system, shop.smoke!.system], shop.GetColor, shop.SetColor);
        }

        var o = new GameObject("Fever");
        o.SetActive(false);
        FeverFlames.SetUpSmoke(o.AddComponent<ParticleEmitter>().system, 1f);
        FeverFlames.SetUpSparks(new GameObject("Sparks", o.transform).AddComponent<ParticleEmitter>().system, 1f);
        FeverFlames.SetUpCore(new GameObject("Core", o.transform).AddComponent<ParticleEmitter>().system, 1f);
        var fever = o.AddComponent<Fever>();
        o.SetActive(true);
        return ([fever.core!.system, fever.sparks!.system, fever.smoke!.system], fever.GetColor, fever.SetColor);
    }
}

/// <summary>The pilot's swish series set the ball on fire, so demos and soak runs show it.</summary>
[Collection("Runtime")]
public sealed class AutoplayFireTests
{
    [Theory]
    [InlineData("main")]
    [InlineData("baseline")]
    public void Under_autoplay_the_ball_catches_fire(string cohort)
    {
        // The fixed seed makes the run repeatable, and each cohort has to reach the fire.
        using var game = TestGame.Boot(startScene: PlumsyVorb.Boot.GameScenes.PlayIndex, seed: 4, cohort: cohort, autoplay: true);
        // Allows 7200 steps, two minutes of play at sixty a second. The pattern is false while no
        // animation exists, so Fever.i is read only once the ball burns at the full rate.
        game.StepUntil(() => VorbyAnimation.i is { fireRate: 1f } && Fever.i!.core!.particleCount > 0, 120 * 60);
    }
}
