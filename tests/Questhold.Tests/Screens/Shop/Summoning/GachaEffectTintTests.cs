/*
 * Checks how particle effects are tinted with a rarity colour, from one colour, through the lookup
 * of a class's rarity, to a whole effect hierarchy. Recolor holds the colour rule, RarityColor
 * picks the tint from the summoning config and the palette, and Apply writes recoloured start
 * colours into the particle systems. The config and palette are static state, so the game is
 * restarted around each test.
 */
using Questhold.Backend.Contracts.Summoning;
using Questhold.Content.Palette;
using Questhold.Engine.Objects;
using Questhold.Engine.Particles;
using Questhold.Engine.Rendering;
using Questhold.Foundations.Ids;
using Questhold.Items;
using Questhold.Screens.Shop.Summoning;
using Questhold.Shop.Summoning;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Screens.Shop.Summoning;

public sealed class GachaEffectTintTests : IDisposable
{
    private static readonly Color Gold = new(1f, 0.5f, 0f);

    public GachaEffectTintTests() => TestGame.Start();

    public void Dispose() => TestGame.Start();

    [Fact]
    public void White_stays_white_black_takes_the_rarity_colour_and_the_authored_alpha_is_kept()
    {
        Assert.Equal(new Color(1f, 1f, 1f, 0.5f), GachaEffectTint.Recolor(new Color(1f, 1f, 1f, 0.5f), Gold));
        Assert.Equal(Gold with { A = 0.25f }, GachaEffectTint.Recolor(new Color(0f, 0f, 0f, 0.25f), Gold));
        // The result equals a blend from the tint to white by 0.5, the lowest channel of the
        // input: green is 0.5 + 0.5 × 0.5 = 0.75 and blue is 0 + 0.5 × 1 = 0.5.
        Assert.Equal(new Color(1f, 0.75f, 0.5f), GachaEffectTint.Recolor(new Color(0.9f, 0.5f, 0.7f), Gold));
    }

    [Fact]
    public void A_class_takes_its_pool_rarity_colour_and_one_outside_the_pool_the_rare_colour()
    {
        var palette = TestPalette.EnsureInstalled();
        const string legend = "5a7c9e1b-3d5f-4b7a-9c2e-4f6a8c0e2b61";
        GachaConfigAsset.Instance = new GachaConfig
        {
            ClassPool = [new() { ClassId = legend, Rarity = GachaRarity.Legendary }],
            Progression = new GachaProgression { ByRarity = [new() { Rarity = GachaRarity.Legendary, MaxStar = 5 }] },
        };

        Assert.Equal(palette.GetItemRarityColor(Rarity.Legendary, ColorScheme.Default), GachaEffectTint.RarityColor(new HeroClassID(Guid.Parse(legend))));
        // A fresh id cannot be in the pool, and the null below has no class at all; both fall back
        // to Rare instead of failing.
        Assert.Equal(palette.GetItemRarityColor(Rarity.Rare, ColorScheme.Default), GachaEffectTint.RarityColor(new HeroClassID(Guid.NewGuid())));
        Assert.Equal(palette.GetItemRarityColor(Rarity.Rare, ColorScheme.Default), GachaEffectTint.RarityColor(null));
    }

    [Fact]
    public void Apply_recolours_single_and_two_colour_starts_of_every_system_under_the_effect()
    {
        var loop = new TestLoop();
        var effect = loop.Scene.CreateGameObject("Effect");
        var single = effect.AddComponent<ParticleSystem>();
        single.StartColor = Color.Black;
        var child = new GameObject("Sparks", effect.Transform);
        // The child is switched off so that a search limited to active objects would miss its
        // system and fail the last assert.
        child.SetActive(false);
        var pair = child.AddComponent<ParticleSystem>();
        pair.StartColor = new MinMaxColor(Color.White, Color.Black);

        GachaEffectTint.Apply(effect, Gold);
        // A missing effect has to be accepted quietly; a throw here would fail the test.
        GachaEffectTint.Apply(null, Gold);

        Assert.Equal(new MinMaxColor(Gold, Gold), single.StartColor);
        // Both ends of the range are recoloured separately: white stays white while black turns
        // gold.
        Assert.Equal(new MinMaxColor(Color.White, Gold), pair.StartColor);
    }
}
