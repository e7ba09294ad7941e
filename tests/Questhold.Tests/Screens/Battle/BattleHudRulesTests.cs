/*
 * Feeds plain values to the HUD's decision functions and compares the values that come back, so no
 * battle, clock or window is set up. The functions are called by bare name through the static
 * import, and each stands alone, except that Escape's result is what EscapeText turns into title,
 * message and argument. One test also reads the shipped English texts, to check the wording a
 * player gets.
 */
using Questhold.Abilities;
using Questhold.Screens.Battle.Hud;
using static Questhold.Screens.Battle.Hud.BattleHudRules;

namespace Questhold.Tests.Screens.Battle;

/// <summary>The HUD's scene-free decisions: attack icon, target prompt, mana cost, escape, grid and elixir offer.</summary>
public sealed class BattleHudRulesTests
{
    /// <summary>
    /// An override wins first, then an armed hero keeps the action's own icon. Bare hands change
    /// only the two weapon icons, sword and staff, to the fist: claw stays claw.
    /// </summary>
    [Theory]
    [InlineData("sword", null, false, "fist")]
    [InlineData("staff", null, false, "fist")]
    [InlineData("sword", null, true, "sword")]
    [InlineData("claw", null, false, "claw")]
    [InlineData("sword", "blessed", false, "blessed")]
    [InlineData("sword", "blessed", true, "blessed")]
    public void The_attack_icon_is_the_fist_for_an_unarmed_hero_unless_a_buff_overrides_it(string action, string? over, bool armed, string expected) =>
        Assert.Equal(expected, AttackIcon(action, over, armed, "sword", "staff", "fist"));

    /// <summary>
    /// With no override icon, null or empty, the own animation plays. With one, the override's
    /// animator is taken even if it is null, so blessed without an animator gives null rather than
    /// the wrong movement. A blank own name counts as none.
    /// </summary>
    [Theory]
    [InlineData("own", null, null, "own")]
    [InlineData("own", null, "swapped", "own")]
    [InlineData("own", "", "swapped", "own")]
    [InlineData("own", "blessed", "swapped", "swapped")]
    [InlineData("own", "blessed", null, null)]
    [InlineData(null, "blessed", "swapped", "swapped")]
    [InlineData(null, null, null, null)]
    [InlineData(" ", null, null, null)]
    public void The_chosen_icon_s_animation_belongs_to_the_picture_it_shows(string? own, string? overrideIcon, string? overrideAnimator, string? expected) =>
        Assert.Equal(expected, IconAnimator(own, overrideIcon, overrideAnimator));

    /// <summary>
    /// One beat lasts 0.8 seconds: scale 1 at its start, 1.1 at 0.2, the peak of 1.2 at 0.4, and 1
    /// again at 0.8. So 1.2 seconds is the next peak, and a time below zero stays at rest.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-1f, 1f)]
    [InlineData(0.4f, 1.2f)]
    [InlineData(0.8f, 1f)]
    [InlineData(1.2f, 1.2f)]
    [InlineData(0.2f, 1.1f)]
    public void The_chosen_icon_starts_at_rest_and_swells_once_a_beat(float seconds, float scale) =>
        Assert.Equal(scale, SelectedIconScale(seconds), 3);

    [Fact]
    public void A_hand_aimed_attack_without_cost_asks_for_an_enemy_and_has_no_confirm_button()
    {
        // The prompt holds the text key, whether the confirm button shows and whether the action
        // is offensive. A shown cost brings the button back even for a hand-aimed action.
        var prompt = Prompt(true, BattleAction.TargetingType.EnemyTarget, costShown: false);
        Assert.Equal(new TargetPrompt("Battle_Target_Enemy", false, true), prompt);
        Assert.True(Prompt(true, BattleAction.TargetingType.EnemyTarget, costShown: true).ConfirmShown);
        Assert.Equal(new TargetPrompt("Battle_Target_Ally", false, false), Prompt(true, BattleAction.TargetingType.AllyTarget, false));
    }

    [Fact]
    public void An_action_on_every_enemy_asks_for_confirmation_on_the_offensive_side()
    {
        Assert.Equal(new TargetPrompt("Battle_Target_Skill", true, true), Prompt(false, BattleAction.TargetingType.Enemies, false));
        Assert.Equal(new TargetPrompt("Battle_Target_Skill", true, false), Prompt(false, BattleAction.TargetingType.Allies, false));
    }

    /// <summary>
    /// 1 at 2.5 gives 2.5 and goes to 2, while 1 at 3.5 gives 3.5 and goes to 4; rounding half up
    /// would make the first 3.
    /// </summary>
    [Theory]
    [InlineData(12, 1.5f, 18)]
    [InlineData(1, 2.5f, 2)]
    [InlineData(1, 3.5f, 4)]
    [InlineData(10, 1f, 10)]
    public void The_mana_cost_is_multiplied_and_half_way_values_go_to_the_even_neighbour(int cost, float multiplier, int expected) =>
        Assert.Equal(expected, ManaCost(cost, multiplier));

    /// <summary>
    /// Each row gives a name, the inputs, and the expected status, turns and timer. An ambush
    /// counts 3 minus the round: 2, 1, then free. A buff's own rounds beat Delay, 2 over 9, and one
    /// block not counted in rounds forbids escape with -1. An active capture allows escape despite
    /// a forbidding location, an ambush or a block.
    /// </summary>
    public static TheoryData<string, EscapeInputs, EscapeStatus, int, string> EscapeCases => new()
    {
        { "location forbids", new EscapeInputs { LocationDisablesEscaping = true }, EscapeStatus.DisableEscaping, 0, "" },
        { "ambush round 1", new EscapeInputs { DelayedKind = true, Round = 1 }, EscapeStatus.DelayedEscaping, 2, "2" },
        { "ambush round 2", new EscapeInputs { DelayedKind = true, Round = 2 }, EscapeStatus.DelayedEscaping, 1, "1" },
        { "ambush round 3", new EscapeInputs { DelayedKind = true, Round = 3 }, EscapeStatus.CanEscape, 0, "" },
        { "quest battle", new EscapeInputs(), EscapeStatus.CanEscape, 0, "" },
        { "buff 2 rounds", new EscapeInputs { EveryHeroCanEscape = false, Delay = 9, Blocks = [new EscapeBlock(true, 2)] }, EscapeStatus.DelayedEscaping, 2, "2" },
        { "buff not in rounds", new EscapeInputs { EveryHeroCanEscape = false, Blocks = [new EscapeBlock(true, 2), new EscapeBlock(false, 0)] }, EscapeStatus.DisableEscaping, -1, "" },
        { "passive, no buff", new EscapeInputs { EveryHeroCanEscape = false, Round = 1 }, EscapeStatus.DelayedEscaping, 2, "2" },
        { "capture, forbidden", new EscapeInputs { LocationDisablesEscaping = true, CaptureActive = true }, EscapeStatus.CanEscape, 0, "" },
        { "capture, ambush", new EscapeInputs { CaptureActive = true, DelayedKind = true, Blocks = [new EscapeBlock(false, 0)] }, EscapeStatus.CanEscape, 0, "" },
    };

    [Theory]
    [MemberData(nameof(EscapeCases))]
    public void Each_escape_status_has_its_timer(string name, EscapeInputs input, EscapeStatus status, int turns, string timer)
    {
        var result = Escape(input);
        Assert.True(result == new EscapeResult(status, turns, timer), name + ": " + result);
    }

    [Fact]
    public void The_escape_popup_tells_the_reason_with_its_argument()
    {
        Assert.Equal(new EscapeMessage("Battle_No_Escape_Title", "Battle_No_Escape_Message", ""), EscapeText(new EscapeResult(EscapeStatus.DisableEscaping, 0, "")));
        // Both this and the case above are DisableEscaping; the turns tell them apart: 0 is a
        // plain refusal, -1 a wait of unknown length, shown as ???.
        Assert.Equal(new EscapeMessage("Battle_No_Escape_Title", "Battle_Delay_Escape_Message", "???"), EscapeText(new EscapeResult(EscapeStatus.DisableEscaping, -1, "")));
        Assert.Equal(new EscapeMessage("Battle_No_Escape_Title", "Battle_Delay_Escape_Message", "2"), EscapeText(new EscapeResult(EscapeStatus.DelayedEscaping, 2, "2")));
        Assert.Equal(new EscapeMessage("Battle_Escape_Title", "Battle_Escape_Message", ""), EscapeText(default));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(-1)]
    public void The_shipped_wait_message_reads_right_for_one_turn_for_more_and_for_an_unknown_count(int turns)
    {
        using var texts = Questhold.Tests.TestSupport.ShippedTexts.English();
        var message = EscapeText(new EscapeResult(turns < 0 ? EscapeStatus.DisableEscaping : EscapeStatus.DelayedEscaping, turns, ""));
        var text = string.Format(System.Globalization.CultureInfo.InvariantCulture,
            Questhold.Foundations.Localization.Language.Get(message.MessageKey, Questhold.Foundations.Localization.LocalizationSheets.Interface), message.Argument);

        Assert.Contains(message.Argument, text);
        Assert.DoesNotContain("1 turns", text);
    }

    /// <summary>
    /// The grid has at least 25 slots and grows in steps of five once full: 22 items leave three
    /// free, 25 items get a new row, making 30.
    /// </summary>
    [Theory]
    [InlineData(0, 25)]
    [InlineData(20, 25)]
    [InlineData(22, 25)]
    [InlineData(25, 30)]
    [InlineData(27, 30)]
    public void The_consumables_grid_always_keeps_an_empty_row(int items, int slots) => Assert.Equal(slots, GridSlots(items));

    [Fact]
    public void The_elixir_is_offered_when_the_living_heroes_hold_under_half_the_partys_maximum()
    {
        // The living hold 50 + 30 = 80, under half of 240. The offer's 100 equals what they lack,
        // 50 + 50; the fallen hero adds to the maximum but not to that amount.
        var offer = Elixir(false, [new HeroHealth(100, 50), new HeroHealth(80, 30), new HeroHealth(60, 0)]);
        Assert.Equal(new ElixirOffer(true, 100), offer);

        // 241 halves to 120: 120 living hit points are not below it.
        Assert.False(Elixir(false, [new HeroHealth(241, 120)]).Offered);
        Assert.True(Elixir(false, [new HeroHealth(241, 119)]).Offered);
        Assert.Equal(new ElixirOffer(false, null), Elixir(true, [new HeroHealth(100, 1)]));
        Assert.Equal(new ElixirOffer(true, 0), Elixir(false, [new HeroHealth(100, 0)]));
    }
}
