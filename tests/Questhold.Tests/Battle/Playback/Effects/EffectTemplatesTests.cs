/*
 * Loads the placeholder effect templates from the shipped catalog and plays some of them through
 * on a stepped loop. Catalog opens the content and registers the templates, Load fetches one by
 * name, and Instantiate then gives a switched-off object that a test initialises, activates and
 * executes, in that order. Time moves in 10 ms steps, so the step counts read as hundredths of a
 * second and check states on either side of an effect's length.
 */
using System.Numerics;
using Questhold.Battle.Playback.Effects;
using Questhold.Engine.Assets;
using Questhold.Engine.Platform;
using Questhold.Engine.Rendering;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Battle.Playback.Effects;

public sealed class EffectTemplatesTests
{
    private readonly TestLoop t = new();

    /// <summary>
    /// RunToEnd drives the loop until the load has finished, so the variable is filled by the time
    /// it is returned.
    /// </summary>
    private Template Load(AssetCatalog catalog, string name)
    {
        Template? template = null;
        t.RunToEnd(async () => template = await catalog.LoadAssetAsync<Template>(name).Task);
        return template!;
    }

    /// <summary>
    /// The templates have to be registered on the opened catalog before Load is called, since it is
    /// by these names that they are looked up.
    /// </summary>
    private AssetCatalog Catalog()
    {
        TestGame.Start();
        AssetCatalog? catalog = null;
        t.RunToEnd(async () => catalog = await AssetCatalog.OpenAsync(ContentPaths.RequireRoot()));
        EffectTemplates.Register(catalog!);
        return catalog!;
    }

    /// <summary>
    /// The catalog must list the names in the same order as EffectTemplates.Names, not merely the
    /// same set. Check returns the problems found while applying a template's values, so an empty
    /// result means they all fitted.
    /// </summary>
    [Fact]
    public void The_shipped_catalog_lists_the_placeholder_effects_and_their_values_apply_cleanly()
    {
        var catalog = Catalog();
        Assert.Equal(EffectTemplates.Names, catalog.GetLocations(EffectTemplates.Label).Select(l => l.Key));
        foreach (var name in EffectTemplates.Names) Assert.Empty(Load(catalog, name).Check(t.Scene));
    }

    /// <summary>
    /// The lengths are in milliseconds. IsType wants the exact class, so a template built as a
    /// derived or more general kind fails. The charge and the backstab are authored with a length
    /// of 0. The new object must be inactive, so that nothing plays before it has been initialised.
    /// </summary>
    [Theory]
    [InlineData(EffectTemplates.Clip, typeof(Questhold.Characters.Visuals.Effects.WaitableAnimation), 700)]
    [InlineData(EffectTemplates.FrameClip, typeof(Questhold.Characters.Visuals.Effects.WaitableFrameAnimation), 600)]
    [InlineData(EffectTemplates.SavingThrow, typeof(Questhold.Characters.Visuals.Effects.WaitableSavingThrow), 900)]
    [InlineData(EffectTemplates.ProjectilePair, typeof(WaitableMoveToTargetXSelf), 600)]
    [InlineData(EffectTemplates.Charge, typeof(WaitableMoveCasterToTarget), 0)]
    [InlineData(EffectTemplates.Backstab, typeof(WaitableBackstab), 0)]
    [InlineData(EffectTemplates.Evolve, typeof(WaitableEvolveAnimation), 9750)]
    [InlineData(EffectTemplates.LarvaEvolution, typeof(WaitableLarvaEvolution), 9000)]
    [InlineData(EffectTemplates.Disintegrate, typeof(WaitableCharacterSpriteParticleSystem), 3200)]
    [InlineData(EffectTemplates.ColorTint, typeof(WaitableCharacterColorTint), 900)]
    [InlineData(EffectTemplates.Particles, typeof(WaitableParticleSystem), 800)]
    [InlineData(EffectTemplates.ParticlesToTarget, typeof(WaitableParticleSystemRotateToTarget), 800)]
    public void Each_kind_has_a_placeholder_of_its_own_with_its_authored_length(string name, Type kind, int length)
    {
        var effect = Load(Catalog(), name).Instantiate(t.Scene).GetComponent<Waitable>()!;
        Assert.IsType(kind, effect);
        Assert.Equal(length, effect.AnimationLength);
        Assert.False(effect.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_timed_sprite_tints_runs_its_time_then_fades_and_goes()
    {
        var template = Load(Catalog(), EffectTemplates.TimedSprite);
        var effect = template.Instantiate(t.Scene).GetComponent<Waitable>()!;
        effect.Initialize(null, new Vector2(4, 2));
        effect.GameObject.SetActive(true);
        var sprite = effect.GameObject.Transform.Find("Picture")!.GameObject.GetComponent<SpriteRenderer>()!;
        t.Run(effect.Execute);
        // 620 ms in, the effect reports itself complete while its picture is still fully opaque.
        // Another 250 ms finds it about half faded, and 250 ms after that the object is gone:
        // completion marks the end of the effect's time, not of its fade.
        for (var i = 0; i < 62; i++) t.Step(0.01);
        Assert.Equal(Color.FromBytes(0xFF, 0xD8, 0x6E), sprite.Color);
        Assert.True(effect.IsComplete);
        Assert.Equal(1f, sprite.Color.A, 3);
        for (var i = 0; i < 25; i++) t.Step(0.01);
        Assert.InRange(sprite.Color.A, 0.2f, 0.8f);
        for (var i = 0; i < 25; i++) t.Step(0.01);
        Assert.True(effect.GameObject.IsDestroyed);
    }

    /// <summary>
    /// The group's sparks last 300, 900 and 500 ms, so the group takes 900. It must still be
    /// running at 800 ms and be finished at 950 ms; the next 300 ms leave time for the fade before
    /// the object is destroyed.
    /// </summary>
    [Fact]
    public void The_fading_group_lasts_as_its_longest_spark()
    {
        var template = Load(Catalog(), EffectTemplates.FadingGroup);
        var group = template.Instantiate(t.Scene).GetComponent<WaitableGroup>()!;
        Assert.Equal(900, group.AnimationLength);
        Assert.Equal([300, 900, 500], group.waitables!.Select(w => w!.AnimationLength));
        group.Initialize(Vector2.Zero);
        group.GameObject.SetActive(true);
        var run = t.Run(group.Execute);
        for (var i = 0; i < 80; i++) t.Step(0.01);
        Assert.False(run.IsCompleted);
        for (var i = 0; i < 15; i++) t.Step(0.01);
        Assert.True(run.IsCompletedSuccessfully);
        for (var i = 0; i < 30; i++) t.Step(0.01);
        Assert.True(group.GameObject.IsDestroyed);
    }

    [Fact]
    public void A_light_flash_grows_lights_its_surroundings_then_dims_with_its_picture_and_goes()
    {
        var template = Load(Catalog(), EffectTemplates.LightFlash);
        var effect = template.Instantiate(t.Scene).GetComponent<Waitable>()!;
        effect.Initialize(null, Vector2.Zero);
        effect.GameObject.SetActive(true);
        var light = effect.GameObject.Transform.Find("Light")!.GameObject.GetComponent<Questhold.Engine.Rendering.Lights.Light2D>()!;
        var picture = effect.GameObject.Transform.Find("Picture")!;
        t.Run(effect.Execute);
        // The checkpoints fall at 200, 270, 470 and 720 ms: still running at full light, complete,
        // half-way through dimming, and destroyed. The light's upper bound lies 0.2 below its full
        // intensity, so a light that had not begun to dim would fail.
        for (var i = 0; i < 20; i++) t.Step(0.01);
        Assert.False(effect.IsComplete);
        Assert.True(picture.LocalScale.X > 1f, "the burst grows from half size");
        Assert.Equal(EffectTemplates.FlashIntensity, light.Intensity, 3);
        for (var i = 0; i < 7; i++) t.Step(0.01);
        Assert.True(effect.IsComplete);
        for (var i = 0; i < 20; i++) t.Step(0.01);
        Assert.InRange(picture.LocalScale.X, 1.4f, 1.5f); // a scale tween stops at its last step below the end
        Assert.InRange(light.Intensity, 0.2f, EffectTemplates.FlashIntensity - 0.2f);
        var sprite = picture.GameObject.GetComponent<SpriteRenderer>()!;
        Assert.InRange(sprite.Color.A, 0.2f, 0.8f);
        for (var i = 0; i < 25; i++) t.Step(0.01);
        Assert.True(effect.GameObject.IsDestroyed);
    }
}
