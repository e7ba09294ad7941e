/*
 * Checks the placement rules of the dice that gather before a summon is revealed. Most tests call
 * DiceClumpLayout with plain vectors and lists and need no scene: which rarity a template name
 * means, where a die springs up, and where the clump has its centre. The template search and the
 * placing of a die work on real game objects in the scene of a TestLoop. Placing is run twice on
 * the same die, because its trail is built from samples that the die carries from one call to the
 * next.
 */
using System.Numerics;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Items;
using Questhold.Screens.Shop.Summoning.Reveal;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Screens.Shop.Summoning.Reveal;

public sealed class DiceClumpLayoutTests
{
    private readonly TestLoop _test = new();

    /// <summary>
    /// The prefix and the rarity are matched without regard to case, and what follows the prefix
    /// has to be a rarity's name. The case with 3 matters because enum parsing in .NET also accepts
    /// numbers, which would turn a numbered object into a template.
    /// </summary>
    [Theory]
    [InlineData("dicebig_common", Rarity.Common)]
    [InlineData("DiceBig_LEGENDARY", Rarity.Legendary)]
    [InlineData("dicebig_summon_01", null)]
    [InlineData("dicebig_3", null)]
    [InlineData("dicebig_", null)]
    [InlineData("bigdice_rare", null)]
    public void A_die_templates_name_names_its_rarity(string name, Rarity? rarity) =>
        Assert.Equal(rarity, DiceClumpLayout.TemplateRarity(name));

    [Fact]
    public void Templates_are_found_under_the_controller_hidden_ones_too_and_the_first_of_a_rarity_wins()
    {
        var root = new GameObject("Reveal", _test.Scene);
        var dice = new GameObject("Dice", root.Transform);
        var first = new GameObject("dicebig_rare", dice.Transform).AddComponent<SpriteRenderer>();
        new GameObject("dicebig_rare", dice.Transform).AddComponent<SpriteRenderer>();
        var hidden = new GameObject("dicebig_epic", dice.Transform);
        var epic = hidden.AddComponent<SpriteRenderer>();
        // Switched off after its renderer was added. The search has to include inactive objects,
        // or Epic would have no template.
        hidden.SetActive(false);
        new GameObject("dicebig_common", dice.Transform); // no renderer: no template
        // Has a renderer but no rarity in its name, so it must not raise the count of two.
        new GameObject("dicebig_summon_01", root.Transform).AddComponent<SpriteRenderer>();

        var templates = DiceClumpLayout.FindTemplates(root);

        Assert.Equal(2, templates.Count);
        Assert.Same(first, templates[Rarity.Rare]);
        Assert.Same(epic, templates[Rarity.Epic]);
    }

    [Fact]
    public void A_rarity_without_a_template_gets_no_die_and_no_orbit_place()
    {
        Rarity[] slots = [Rarity.Common, Rarity.Epic, Rarity.Rare, Rarity.Epic];
        // Two of the four slots are Epic, which the predicate says has no template, so 4 - 2 = 2
        // dice share the orbit.
        Assert.Equal(2, DiceClumpLayout.CountDiceSlots(slots, r => r != Rarity.Epic));
    }

    [Fact]
    public void A_die_springs_up_at_the_single_pull_then_the_captured_anchor_then_the_anchor_then_the_template()
    {
        var template = new Vector2(9f, 9f);
        Vector2[] captured = [new(1f, 1f)];
        // Index 0 has a captured and a current anchor, index 1 only a current one, and index 2 an
        // empty entry. Index 5 lies past the end of both lists and must fall back to the template
        // without an exception.
        Vector2?[] anchors = [new(5f, 5f), new(2f, 2f), null];
        Assert.Equal(new Vector2(7f, 0f), DiceClumpLayout.SpawnPosition(0, new Vector2(7f, 0f), captured, anchors, template));
        Assert.Equal(new Vector2(1f, 1f), DiceClumpLayout.SpawnPosition(0, null, captured, anchors, template));
        Assert.Equal(new Vector2(2f, 2f), DiceClumpLayout.SpawnPosition(1, null, captured, anchors, template));
        Assert.Equal(template, DiceClumpLayout.SpawnPosition(2, null, captured, anchors, template));
        Assert.Equal(template, DiceClumpLayout.SpawnPosition(5, null, captured, anchors, template));
    }

    [Fact]
    public void A_single_pull_goes_to_its_own_anchor_captured_or_current()
    {
        var now = new Vector2(1f, 2f);
        var captured = new Vector2(3f, 4f);
        Assert.Equal(captured, DiceClumpLayout.SinglePullPosition(1, now, captured));
        Assert.Equal(now, DiceClumpLayout.SinglePullPosition(1, now, null));
        // With two pulls there is no single-pull place, even though both anchors are known.
        Assert.Null(DiceClumpLayout.SinglePullPosition(2, now, captured));
        // The current anchor has to exist. A captured position alone is not enough.
        Assert.Null(DiceClumpLayout.SinglePullPosition(1, null, captured));
    }

    [Fact]
    public void The_clump_gathers_at_the_mean_of_its_dice_on_the_single_pull_column()
    {
        // The mean of these is (2, 3). The last argument, when given, replaces only its X: -1
        // gives (-1, 3).
        Vector2[] spawns = [new(0f, 2f), new(4f, 4f)];
        // The first position given wins outright and is not moved to the column: X stays 3
        // although the column is 1.
        Assert.Equal(new Vector2(3f, 3f), DiceClumpLayout.ClumpCentre(new Vector2(3f, 3f), new Vector2(8f, 8f), spawns, 1f));
        Assert.Equal(new Vector2(8f, 8f), DiceClumpLayout.ClumpCentre(null, new Vector2(8f, 8f), spawns, 1f));
        Assert.Equal(new Vector2(2f, 3f), DiceClumpLayout.ClumpCentre(null, null, spawns, null));
        Assert.Equal(new Vector2(-1f, 3f), DiceClumpLayout.ClumpCentre(null, null, spawns, -1f));
        // With no dice the mean counts as zero, so nothing is divided by an empty count and the
        // column still applies.
        Assert.Equal(new Vector2(-1f, 0f), DiceClumpLayout.ClumpCentre(null, null, [], -1f));
    }

    [Fact]
    public void Placing_a_die_scales_sorts_animates_and_streaks_it()
    {
        // No ramp and no orbit speed, so the die stands at its full orbit distance at time zero
        // and its angle comes from the phase offset alone.
        var s = new TransitionDiceSettings { orbitRampSeconds = 0f, diceOrbitSpeed = 0f };
        var go = new GameObject("dicebig_rare", _test.Scene);
        var renderer = go.AddComponent<SpriteRenderer>();
        var trail = new GameObject("Scroll Trail", go.Transform).AddComponent<LineRenderer>();
        // Nine empty frames are enough for the animation step to pick an index. No sprite has to
        // be loaded.
        var frames = Enumerable.Range(0, 9).Select(_ => (Sprite?)null).ToArray();
        var die = new TransitionDie
        {
            Transform = go.Transform, Renderer = renderer, Trail = trail, BaseScale = new Vector2(2f, 2f), BaseSortingOrder = 19,
            BaseTrailWidth = 4f, Frames = frames, Variance = new TransitionDieVariance { PhaseOffsetDeg = 270f, ScaleMul = 1.1f },
        };

        DiceClumpLayout.Place(s, die, Vector2.Zero, 0f, 0f, new Vector2(0f, 1f), 2, popFromFlashes: false);

        Assert.Equal(0f, go.Transform.Position.X, 1e-4f);
        Assert.Equal(-0.5f, go.Transform.Position.Y, 1e-4f); // the bottom of the ellipse: in front
        // Base scale 2, times 1.2 for standing in front, times the die's own 1.1, makes 2.64.
        Assert.Equal(2f * 1.2f * 1.1f, go.Transform.LocalScale.X, 1e-4f);
        // The front of the orbit adds 4 and the settings' offset adds 10 to the base order of 19,
        // which makes 33.
        Assert.Equal(19 + 4 + 10, renderer.SortingOrder);
        // The trail widens with depth and variance, but the base scale of 2 is not part of it: 1.2
        // * 1.1 * 4 = 5.28.
        Assert.Equal(1.2f * 1.1f * 4f, trail.WidthMultiplier, 1e-4f);
        Assert.Single(trail.Positions);

        // The newest point is put first, so the older one is now at index 1. Its height is -0.5 +
        // 2 = 1.5.
        DiceClumpLayout.Place(s, die, new Vector2(0f, -1f), 0.1f, 2f, new Vector2(0f, 1f), 2, popFromFlashes: false);
        Assert.Equal(2, trail.Positions.Count);
        Assert.Equal(1.5f, trail.Positions[1].Y, 1e-4f); // the first point, recorded at -0.5, carried up by the scroll of 2

        DiceClumpLayout.ResetTrail(die);
        Assert.Empty(trail.Positions);
        // The samples must go together with the drawn points, or the next placing would draw the
        // old trail again.
        Assert.Empty(die.Samples.Samples);
    }

    [Fact]
    public void A_die_without_a_transform_is_left_alone()
    {
        var die = new TransitionDie();
        DiceClumpLayout.Place(new TransitionDiceSettings(), die, Vector2.Zero, 1f, 1f, Vector2.UnitY, 3, true);
        // No sample is recorded either, so the call returns before it touches the trail.
        Assert.Empty(die.Samples.Samples);
    }
}
