/*
 * Tests the small parts around a health bar: buff and condition icons, the rotator that pages them
 * when there are too many, and the floating texts. The constructor shows one enemy's bar, and
 * icons are added through that bar as in play. Rotation tests add icons, call NextPass to step
 * frames until the rotator's pass counter moves, and read visibility as a string of ones and zeros
 * from Shown. Floater tests create floaters from templates on the layer without the bar's queue,
 * so they control when the rise begins.
 */
using Questhold.Abilities.Buffs;
using Questhold.Abilities.Conditions;
using Questhold.Characters;
using Questhold.Engine.UI;
using Questhold.Screens.Battle.Bars;
using Questhold.Tests.TestSupport;
using Questhold.UI.Tooltips;

namespace Questhold.Tests.Screens.Battle.Bars;

public sealed class IconAndFloaterTests : IDisposable
{
    private readonly BarsWorld world = new();
    private readonly HealthBar bar;

    public IconAndFloaterTests()
    {
        var enemy = world.Enemy();
        world.Layer.ShowEnemyCharacterHealthBar(enemy, 80, 80, 20, 20, 0);
        bar = world.Layer.HealthBars[enemy];
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// A single stack or turn is left blank, so 0 and 1 look the same and the number appears from 2
    /// on, for both kinds of icon.
    /// </summary>
    [Theory]
    [InlineData(0, "")]
    [InlineData(1, "")]
    [InlineData(2, "2")]
    [InlineData(12, "12")]
    public void Icon_numbers_show_from_two_on(int value, string shown)
    {
        bar.AddBuffIcon("a", null, Buff.BuffType.AttackUp, value, false);
        bar.AddConditionIcon(Condition.ConditionType.Poison, value, null, null);
        Assert.Equal(shown, bar.BuffIcons[Buff.BuffType.AttackUp].text.Text);
        Assert.Equal(shown, bar.ConditionIcons[Condition.ConditionType.Poison].text.Text);
    }

    [Fact]
    public void A_buff_from_two_actions_shows_the_longer_duration_and_stays_while_either_lasts()
    {
        // Both sources share one icon per buff type, which shows the larger of 3 and 1.
        bar.AddBuffIcon("long", null, Buff.BuffType.AttackUp, 3, false);
        bar.AddBuffIcon("short", null, Buff.BuffType.AttackUp, 1, false);
        var icon = bar.BuffIcons[Buff.BuffType.AttackUp];
        Assert.Equal("3", icon.text.Text);
        // A remaining value of 0 drops only the "long" source. "short" still has 1, which is shown
        // as blank, so the icon stays.
        bar.RemoveBuffIcon("long", Buff.BuffType.AttackUp, 0);
        Assert.Equal("", icon.text.Text);
        Assert.False(icon.IsRemoved);
        bar.RemoveBuffIcon("short", Buff.BuffType.AttackUp, 0);
        Assert.True(icon.IsRemoved);
        Assert.Empty(bar.BuffIcons);
    }

    [Fact]
    public void Removing_a_condition_icon_takes_its_tooltip_with_it()
    {
        bar.AddConditionIcon(Condition.ConditionType.Poison, 3, new("Interface", "Condition_Poison_Title"), new("Interface", "Condition_Poison_Description"));
        var icon = bar.ConditionIcons[Condition.ConditionType.Poison];
        // Opens the tooltip as hovering would; the manager then reports the icon's root as its
        // current anchor.
        icon.OnPointerEnter();
        Assert.Same(icon.Root, world.Tooltips.GetCurrentRect());
        Assert.Equal(TooltipType.OnHoverSimple, world.Tooltips.Text!.Value.Type);
        // Zero remaining removes the icon. The tooltip has to close with it, or it would stay open
        // for an icon that is gone.
        bar.RecoverConditionIcon(Condition.ConditionType.Poison, 0);
        Assert.True(icon.IsRemoved);
        Assert.False(world.Tooltips.IsShowingTooltip());
    }

    [Fact]
    public void A_buff_tooltip_takes_the_values_that_are_not_attacks_in_order()
    {
        var four = new Questhold.Abilities.Fragments.Values.VariableFragmentValue();
        four.SetBaseValue(4);
        var nine = new Questhold.Abilities.Fragments.Values.VariableFragmentValue();
        nine.SetBaseValue(9);
        // The attack value stands between the two numbers to show that it is skipped without
        // leaving a gap; the third property is filled with an empty string.
        List<Questhold.Abilities.Fragments.Values.FragmentValue> values = [four, new Questhold.Abilities.Fragments.Values.AttackFragmentValue(), nine];
        bar.AddBuffIcon("a", values, Buff.BuffType.AttackUp, 2, false);
        Assert.Equal(["4", "9", ""], bar.BuffIcons[Buff.BuffType.AttackUp].tooltipTrigger!.messageFormatProperties!);
        // The same source applied again without values replaces the old properties with null, so
        // no stale numbers stay in the text.
        bar.AddBuffIcon("a", [], Buff.BuffType.AttackUp, 2, false);
        Assert.Null(bar.BuffIcons[Buff.BuffType.AttackUp].tooltipTrigger!.messageFormatProperties);
    }

    /// <summary>
    /// Adds up to five buffs, each of its own type and from its own source, and returns their icons
    /// in the order added, so a position in Shown matches the order of adding. A count above five
    /// would run past the types array.
    /// </summary>
    private List<BuffIcon> Buffs(int count)
    {
        var types = new[] { Buff.BuffType.AttackUp, Buff.BuffType.DefenseUp, Buff.BuffType.CriticalRate, Buff.BuffType.Dodge, Buff.BuffType.SpeedUp };
        for (var i = 0; i < count; i++) bar.AddBuffIcon("a" + i, null, types[i], 2, false);
        return types.Take(count).Select(t => bar.BuffIcons[t]).ToList();
    }

    /// <summary>
    /// One digit per icon, so three visible icons followed by a hidden one read "1110".
    /// </summary>
    private static string Shown(IEnumerable<BarIcon> icons) => string.Concat(icons.Select(static i => i.GameObject.ActiveSelf ? "1" : "0"));

    // Steps frames until the rotator has made its next pass.
    private void NextPass()
    {
        var rotator = bar.GameObject.GetComponent<BuffConditionRotator>()!;
        // Read before stepping, so the wait ends on a new pass and not on one already made.
        var passes = rotator.Passes;
        // The wait gives up at 2000 ms, so reaching that figure means no pass came; the limit lies
        // above the 1.5 seconds between passes.
        Assert.True(world.Loop.MsUntil(() => rotator.Passes > passes, 2000) < 2000, "no pass within two seconds");
    }

    [Fact]
    public void Four_buffs_rotate_three_then_the_fourth_alone()
    {
        // Three icons fit at a time: the first pass hides the fourth, the second shows it alone,
        // and the third starts over.
        var buffs = Buffs(4);
        NextPass();
        Assert.Equal("1110", Shown(buffs));
        NextPass();
        Assert.Equal("0001", Shown(buffs));
        NextPass();
        Assert.Equal("1110", Shown(buffs));
    }

    [Fact]
    public void Passes_are_a_second_and_a_half_apart()
    {
        Buffs(4);
        NextPass();
        var rotator = bar.GameObject.GetComponent<BuffConditionRotator>()!;
        // The counter stands at 1 after the first pass, so this measures one full interval. The 50
        // ms above 1500 allow for whole frames.
        var ms = world.Loop.MsUntil(() => rotator.Passes > 1, 3000);
        Assert.InRange(ms, 1500, 1550);
    }

    [Fact]
    public void Five_buffs_and_two_conditions_keep_a_place_for_the_conditions()
    {
        var buffs = Buffs(5);
        bar.AddConditionIcon(Condition.ConditionType.Poison, 2, null, null);
        bar.AddConditionIcon(Condition.ConditionType.Stun, 2, null, null);
        var conditions = new BarIcon[] { bar.ConditionIcons[Condition.ConditionType.Poison], bar.ConditionIcons[Condition.ConditionType.Stun] };
        // The first pass lights two buffs and one condition, not three buffs, so conditions are
        // not crowded out.
        NextPass();
        // Buffs 3 to 5 were never hidden: they are left as made.
        Assert.Equal("11111", Shown(buffs));
        Assert.Equal("10", Shown(conditions));
        // Buffs 1 and 2 go dark and the second condition replaces the first. The pass after that
        // leaves buff 5 alone with both conditions, and the fourth returns to buffs 1 and 2 with
        // the first condition while buff 5 is still lit.
        NextPass();
        Assert.Equal("00111", Shown(buffs));
        Assert.Equal("01", Shown(conditions));
        NextPass();
        Assert.Equal("00001", Shown(buffs));
        Assert.Equal("11", Shown(conditions));
        NextPass();
        Assert.Equal("11001", Shown(buffs));
        Assert.Equal("10", Shown(conditions));
    }

    [Fact]
    public void Three_icons_never_rotate_and_an_open_tooltip_holds_the_rotation()
    {
        var rotator = bar.GameObject.GetComponent<BuffConditionRotator>()!;
        var buffs = Buffs(3);
        // Five seconds would hold three passes, yet the counter stays at 0 because three icons fit
        // without rotating.
        world.Step(5);
        Assert.Equal("111", Shown(buffs));
        Assert.Equal(0, rotator.Passes);

        bar.AddBuffIcon("x", null, Buff.BuffType.Dodge, 2, false);
        world.Step(0.05);
        var passes = rotator.Passes;
        world.Tooltips.ShowTooltip("t", "m", null, TooltipType.OnHoverSimple);
        // Longer than two intervals, so a rotator that ignored the open tooltip would have made a
        // pass; it would swap icons under the player's pointer.
        world.Step(4);
        Assert.Equal(passes, rotator.Passes);
        world.Tooltips.HideTooltip();
        // Just over one interval after the tooltip closes, rotation must have resumed.
        world.Step(1.6);
        Assert.True(rotator.Passes > passes);
    }

    [Fact]
    public void A_floater_rises_its_distance_over_its_life_and_fades_over_the_last_two_thirds_keeping_its_colour()
    {
        var floater = FloaterTemplate.Heal.Create(world.Layer.GameObject, world.Layer.floaterRoot, "+5");
        // Turned off so that the life is timed from StartTween, not from the first frame stepped.
        floater.autoStart = false;
        floater.Initialize(10, 30);
        Assert.Equal(2.4f, floater.lifeTime);
        Assert.Equal(20f, floater.moveDistance);
        floater.StartTween();
        // The fade begins after a third of the life, 2.4 / 3 = 0.8 seconds: at 0.78 the text is
        // still opaque, at 0.83 it is not.
        world.Step(0.78);
        Assert.Equal(1f, floater.text.Color.A);
        world.Step(0.05);
        Assert.True(floater.text.Color.A < 1f);
        world.Step(0.8);
        // Fading lightens nothing and darkens nothing: a light number never turns dark on the dark field.
        Assert.Equal(FloaterTemplate.Heal.Color with { A = 0 }, floater.text.Color with { A = 0 });
        // At 1.63 seconds it has risen 10 to 18 of its 20 units from the start at y 30.
        Assert.InRange(floater.WorldPosition.Y, 40f, 48f);
        // At 2.37 seconds the text is all but invisible, and at 2.42, past its life of 2.4, the
        // floater has destroyed itself.
        world.Step(0.74);
        Assert.InRange(floater.text.Color.A, 0f, 0.02f);
        world.Step(0.05);
        Assert.True(floater.IsDestroyed);
    }

    [Fact]
    public void Every_battle_floater_is_the_pixel_font_with_a_rim_and_reads_over_the_dark_battlefield()
    {
        // The engine's clear colour behind the table, and the art's darkest night.
        Questhold.Engine.Rendering.Color[] backdrops = [Questhold.Engine.Rendering.Color.FromBytes(18, 16, 24), Questhold.Engine.Rendering.Color.FromBytes(0x2A, 0x24, 0x40)];
        foreach (var template in FloaterTemplate.BattleKinds)
        {
            var floater = template.Create(world.Layer.GameObject, world.Layer.floaterRoot, "-76 (-9)");
            Assert.True(floater.text.FontSize >= 16, template.Name);
            // A text without a material fails as well, since comparing null with 1 is false.
            Assert.True(floater.text.Material?.OutlineWidth >= 1, template.Name);
            Assert.True(template.LifeTime >= 2f, template.Name);
            Assert.DoesNotContain("<size", floater.Message);
            // Only the fill colour is compared, so the text must read without help from its rim;
            // 4.5 to 1 is the usual accessibility minimum for normal text.
            foreach (var backdrop in backdrops)
                Assert.True(Contrast(template.Color, backdrop) >= 4.5, $"{template.Name}: {Contrast(template.Color, backdrop):0.00}:1");
        }
    }

    /// <summary>
    /// The WCAG contrast ratio, which runs from 1 for equal colours to (1 + 0.05) / (0 + 0.05) = 21
    /// for white on black. Larger over smaller makes the order of the arguments irrelevant.
    /// </summary>
    private static double Contrast(Questhold.Engine.Rendering.Color a, Questhold.Engine.Rendering.Color b)
    {
        // Undoes the sRGB gamma, since luminance must be summed from linear light; very dark
        // values use the straight part of the curve.
        static double Channel(float c) => c <= 0.03928 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);
        static double Luminance(Questhold.Engine.Rendering.Color c) => 0.2126 * Channel(c.R) + 0.7152 * Channel(c.G) + 0.0722 * Channel(c.B);
        var (l1, l2) = (Luminance(a), Luminance(b));
        return (Math.Max(l1, l2) + 0.05) / (Math.Min(l1, l2) + 0.05);
    }

    [Fact]
    public void A_floater_that_starts_by_itself_does_so_at_its_first_active_frame()
    {
        var floater = FloaterTemplate.Miss.Create(world.Layer.GameObject, world.Layer.floaterRoot, "Miss");
        // The text given here replaces the one from Create. StartTween is not called, so the rise
        // below can only come from the floater's own first frame.
        floater.Initialize(0, 0, "Miss!");
        Assert.Equal("Miss!", floater.Message);
        world.Loop.Step(0.01);
        Assert.True(floater.HasStartedRising);
    }

    [Fact]
    public void A_buff_floater_shows_name_and_stacks_and_goes_when_they_run_out()
    {
        var floater = BuffFloater.Create(world.Layer.GameObject, world.Layer.floaterRoot, FloaterTemplate.Buff);
        floater.Initialize("Rage", 2);
        Assert.Equal("Rage 2", floater.text.Text);
        floater.Apply("Rage", 5);
        Assert.Equal("Rage 5", floater.text.Text);
        // No stacks left ends the floater; the step lets that take effect before it is checked.
        floater.Apply("Rage", 0);
        world.Loop.Step(0.01);
        Assert.True(floater.IsDestroyed);
    }
}
