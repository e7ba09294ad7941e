/*
 * Hands level-up widgets real reward, ability and experience objects, mostly through SetData, and
 * reads back their labels, colours and visibility. The HeroSheetWorld field supplies the seated
 * hero and the sheet, and its Invoke runs the hovers and submits that stand for player input.
 * Expected names and titles are mostly looked up through Language with the widget's own keys, so
 * they follow the texts in use. Several tests call SetData more than once on one widget on
 * purpose, because what an earlier call left behind is part of what they check.
 */
using Questhold.Abilities;
using Questhold.Engine.Logging;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.Foundations.Localization;
using Questhold.Saves.Records.Heroes;
using Questhold.Saves.Records.LevelUp;
using Questhold.Screens.Hero.LevelUp;
using Questhold.Stats;
using Questhold.Stats.LevelUp;
using Questhold.Tests.TestSupport;
using R3;

namespace Questhold.Tests.Screens.Hero.LevelUp;

/// <summary>The choice card, the experience bar, the ability slots and the reroll price, each on its own.</summary>
[Collection(Questhold.Tests.TestSupport.ProcessWide.Name)] // swaps the process's game font
public sealed class LevelUpWidgetsTests : IDisposable
{
    /// <summary>
    /// xUnit builds the class anew for each test case, theory rows included, so no case sees a hero
    /// changed by another.
    /// </summary>
    private readonly HeroSheetWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Builds a new wrapper, and so asks the hero for its abilities again, at each access.
    /// </summary>
    private HeroAdapterAbilities Abilities => new(_world.Seated[0]);

    /// <summary>
    /// Every row equals 1000 × level × 2^min(rerolls, 6). Two rerolls at level 1 give 1000 × 4 =
    /// 4000, and one at level 10 gives 10000 × 2 = 20000. Rows 6 and 9 both give 64000, which pins
    /// the cap.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 1000)]
    [InlineData(1, 1, 2000)]
    [InlineData(2, 1, 4000)]
    [InlineData(5, 1, 32000)]
    [InlineData(6, 1, 64000)]
    [InlineData(9, 1, 64000)]
    [InlineData(0, 10, 10000)]
    [InlineData(1, 10, 20000)]
    public void The_reroll_price_doubles_per_reroll_of_the_pair_up_to_sixty_four_times(int rerolls, int level, int coins) =>
        Assert.Equal(coins, LevelUpRerollPrice.Coins(rerolls, level, 1000, 2));

    /// <summary>
    /// One icon and one fake canvas go through all the phases, so the Hides count adds up from
    /// start to end.
    /// </summary>
    [Fact]
    public void A_reward_icon_shows_no_tooltip_and_an_ability_icon_its_title_and_next_level_on_hover_and_hides_only_its_own()
    {
        var tooltips = new FakeTooltipCanvas();
        // Registered before the icon is made and hovered, so that its tooltip calls land in the
        // fake.
        Questhold.Foundations.Services.ServiceLocator.Register<Questhold.UI.Tooltips.ITooltipCanvas>(tooltips);
        var hero = _world.Seated[0];
        // The expected message is the level-up description, so the ability has to be one that can
        // still be upgraded.
        var ability = hero.CharacterData.AbilitiesWithLevel(3, false)!.First(static a => a.canBeUpgraded);
        var icon = new Questhold.Screens.Hero.Widgets.SkillIcon("Icon");
        var pointer = new UiPointerEvent(System.Numerics.Vector2.Zero, icon);

        icon.SetData(new GoldLevelUpReward { value = 100 });
        _world.Invoke(() => UiRoot.Execute(icon, UiEventKind.Enter, pointer));
        Assert.Null(tooltips.Text);

        // The same icon now changes from a reward to an ability, which must be enough to give it a
        // tooltip.
        icon.SetData(ability, hero.CharacterStats, hero.CharacterAttributes);
        _world.Invoke(() => UiRoot.Execute(icon, UiEventKind.Enter, pointer));
        var shown = Assert.NotNull(tooltips.Text);
        Assert.Contains(ability.Level + " " + ability.Name, shown.Title, StringComparison.Ordinal);
        Assert.Equal(ability.FormattedLevelUpDescription(hero.CharacterStats, hero.CharacterAttributes, null), shown.Message);
        Assert.Same(icon, shown.Target);
        Assert.Equal(Questhold.UI.Tooltips.TooltipType.OnHoverSimple, shown.Type);

        // Another tooltip came up meanwhile: leaving this icon leaves it.
        tooltips.ShowTooltip("Other", "", new UiElement("Other"), Questhold.UI.Tooltips.TooltipType.OnHoverSimple);
        _world.Invoke(() => UiRoot.Execute(icon, UiEventKind.Exit, pointer));
        Assert.Equal(0, tooltips.Hides);
        // Entering again makes the shown tooltip this icon's own, so the exit that follows is the
        // first to count and Hides goes from 0 to 1.
        _world.Invoke(() => UiRoot.Execute(icon, UiEventKind.Enter, pointer));
        _world.Invoke(() => UiRoot.Execute(icon, UiEventKind.Exit, pointer));
        Assert.Equal(1, tooltips.Hides);
    }

    /// <summary>
    /// All three SetData calls go to one card, since the later checks depend on what the earlier
    /// calls left in its rows.
    /// </summary>
    [Fact]
    public void A_card_puts_coins_before_a_skill_whatever_the_order_and_one_reward_in_the_single_row()
    {
        var card = new LevelUpChoiceButton("Card");
        var ability = Abilities.First;
        // The skill is passed first and the coins second, yet row 0 must show "+30" and row 1
        // "+2". The card resolves abilityId through the ability list given as the last argument.
        card.SetData([new SkillLevelUpReward { abilityId = ability.abilityId.ToString(), value = 2 }, new GoldLevelUpReward { value = 30 }], null, null, [ability]);
        Assert.False(card.oneReward.root.ActiveSelf);
        Assert.Equal(Language.Get("Currency_Soft", LocalizationSheets.Interface), card.twoRewards[0].titleLabel.Text);
        Assert.Equal("+30", card.twoRewards[0].valueLabel.Text);
        Assert.Equal(Color.FromBytes(254, 237, 138), card.twoRewards[0].valueLabel.Color);
        Assert.Equal(ability.Name, card.twoRewards[1].titleLabel.Text);
        Assert.Equal(Language.GetWithFormat("Util_Level", LocalizationSheets.Interface, "+2"), card.twoRewards[1].valueLabel.Text);
        Assert.Equal(Color.FromBytes(255, 255, 255), card.twoRewards[1].valueLabel.Color);
        Assert.Same(ability, card.twoRewards[1].skillIcon.Ability);

        // A skill the hero does not have keeps the icon the row showed before.
        card.SetData([new GemLevelUpReward { value = 3 }, new SkillLevelUpReward { abilityId = "missing", value = 1 }], null, null, [ability]);
        // The value colour follows the kind of reward: row 0 held the coin colour after the first
        // call and must now have the gem colour.
        Assert.Equal(Color.FromBytes(150, 219, 255), card.twoRewards[0].valueLabel.Color);
        Assert.Same(ability, card.twoRewards[1].skillIcon.Ability);

        // A single reward moves to oneReward, and both rows filled by the calls before must be
        // hidden again.
        card.SetData([new StatLevelUpReward { stat = CharacterStat.Body, value = 1 }], null, null, []);
        Assert.True(card.oneReward.root.ActiveSelf);
        Assert.All(card.twoRewards, r => Assert.False(r.root.ActiveSelf));
        Assert.Equal(Color.FromBytes(142, 235, 62), card.oneReward.valueLabel.Color);
    }

    /// <summary>
    /// Puts each line into one card, lays it out and gathers the cut ones, so a single run reports
    /// every line that fails.
    /// </summary>
    [Fact]
    public void Every_shipped_flavour_line_fits_its_card_in_the_game_font()
    {
        using var texts = ShippedTexts.English();
        // The default font is static and shared by the whole process, so it is kept here and put
        // back in the finally block, even when an assertion throws.
        var font = Questhold.Engine.UI.Text.TextFonts.Default;
        Questhold.Engine.UI.Text.TextFonts.Default = Questhold.Engine.UI.Text.TextFonts.LoadGameFont(SystemFonts.Find());
        try
        {
            var root = new UiRoot(new System.Numerics.Vector2(248, 440));
            var canvas = new UiCanvas("Screen", new System.Numerics.Vector2(248, 440));
            root.Add(canvas);
            var card = canvas.Add(new LevelUpChoiceButton("Card"));
            // Shown as the window shows a card once its fade is over.
            card.canvasGroup.Alpha = 1;
            card.flavorTextLabel.Group!.Alpha = 1;
            // Group 1 of the pattern is the key itself: the name attribute's value from
            // LevelUpChoice_ up to the closing quote.
            var keys = System.Text.RegularExpressions.Regex.Matches(
                    File.ReadAllText(Path.Combine(Questhold.Engine.Platform.ContentPaths.RequireRoot(), "localization", "EN_Interface.xml")), "name=\"(LevelUpChoice_[^\"]+)\"")
                .Select(static m => m.Groups[1].Value).ToList();
            // Without this floor, a pattern that matched nothing would leave the loop empty and
            // the test would pass unchecked.
            Assert.True(keys.Count >= 20, $"only {keys.Count} flavour lines found");

            var cut = new List<string>();
            foreach (var key in keys)
            {
                card.flavorTextLabel.Text = Language.Get(key, LocalizationSheets.Interface);
                // The new text has to go through a tick and a draw preparation before the check,
                // or it would be judged on the previous line's layout.
                root.Tick(1f / 60);
                root.PrepareDraw();
                // Only text-cut findings count here; anything else the check reports about this
                // bare canvas is dropped.
                cut.AddRange(Questhold.UI.Diagnostics.LayoutCheck.Run(root).Where(static f => f.Kind == "text-cut").Select(f => key + ": " + f));
            }

            Assert.True(cut.Count == 0, string.Join("\n", cut));
        }
        finally
        {
            Questhold.Engine.UI.Text.TextFonts.Default = font;
        }
    }

    /// <summary>
    /// Both shares are exact in binary, so they are true ties: 12.5 goes down to the even 12 and
    /// 37.5 up to the even 38. Rounding half away from zero would give 13 in the first row, and
    /// truncating would give 37 in the second.
    /// </summary>
    [Theory]
    [InlineData(0.125f, "+12%")]
    [InlineData(0.375f, "+38%")]
    public void An_attribute_share_is_shown_in_whole_percent_rounded_half_to_even(float share, string text)
    {
        var card = new LevelUpChoiceButton("Card");
        card.SetData([new AttributeLevelUpReward { attribute = CharacterAttribute.Speed, value = share }], null, null, []);
        Assert.Equal(text, card.oneReward.valueLabel.Text);
    }

    /// <summary>
    /// The count of published cards goes 0, 1, 2: nothing before choosing is allowed, then one for
    /// the background and one for the button.
    /// </summary>
    [Fact]
    public void A_card_publishes_only_once_choosing_is_allowed_and_its_background_chooses_as_its_button_does()
    {
        var card = new LevelUpChoiceButton("Card");
        card.SetData([new GoldLevelUpReward { value = 5 }], null, null, []);
        var chosen = new List<LevelUpChoiceButton>();
        // With using, the underscore is a real local, so the subscription lasts until the test
        // ends.
        using var _ = card.ButtonChosenAsObservable.Subscribe(chosen.Add);
        card.ChosenButtonPressed();
        Assert.Empty(chosen);

        card.SetChooseVisible(true);
        _world.Invoke(() => card.backgroundButton.OnSubmit());
        Assert.Equal([card], chosen);
        _world.Invoke(() => card.chooseButton.OnSubmit());
        Assert.Equal(2, chosen.Count);
    }

    /// <summary>
    /// The card is filled first so that "left as it was" can be seen: "+5" must outlive the empty
    /// call.
    /// </summary>
    [Fact]
    public void An_empty_choice_is_logged_and_leaves_the_card_as_it_was()
    {
        var card = new LevelUpChoiceButton("Card");
        card.SetData([new GoldLevelUpReward { value = 5 }], null, null, []);
        // Capture starts after the valid SetData, so the warning found can only come from later
        // calls.
        using var log = LogCapture.Start();
        card.SetData([], null, null, []);
        Assert.True(log.Contains(LogLevel.Warning, "No level up choices"));
        Assert.Equal("+5", card.oneReward.valueLabel.Text);
    }

    [Fact]
    public void The_bar_is_full_at_the_cap_and_a_hidden_bar_takes_no_fill()
    {
        var bar = new CharacterSheetLevelUpBar("Bar", 160);
        var top = Questhold.Content.GameLibrary.Instance!.HeroExpRequirements!.MaxLevel;
        var capped = new Xp();
        capped.SetNpcXpToLevel(top);
        bar.SetData(capped, null);
        Assert.Equal(bar.xpBar.MaxValue, bar.xpBar.Value);

        // Level 2 plus 3 points is far from the cap, so a full bar after the hidden call shows
        // that the call's fill was not taken.
        var low = new Xp();
        low.SetNpcXpToLevel(2);
        low.Change(3);
        bar.SetVisible(false);
        bar.SetData(low, null);
        Assert.Equal(bar.xpBar.MaxValue, bar.xpBar.Value);
        bar.SetVisible(true);
        bar.SetData(low, null);
        // The bar holds the total experience rather than a share of the level, and its text sets
        // that total against the threshold of level 3, the next one.
        Assert.Equal(low.Value, (int)bar.xpBar.Value);
        Assert.Equal(CharacterSheetLevelUpBar.AmountText(low.Value, Xp.ExpRequiredForLevel(3)), bar.xpAmountLabel.Text);
        Assert.Equal(Language.GetWithFormat("Util_Level", LocalizationSheets.Interface, 2), bar.levelLabel.Text);
    }

    /// <summary>
    /// On a level spanning 1000 points, the first row leaves 500 rested points and the second about
    /// 9, which is under the 10 that make one percent.
    /// </summary>
    [Theory]
    [InlineData(0.5f, true)]
    [InlineData(0.009f, false)]
    public void The_rested_line_shows_its_share_and_hides_below_one_percent_of_the_level(float share, bool shown)
    {
        var bar = new CharacterSheetLevelUpBar("Bar", 160);
        var xp = new Xp();
        xp.SetNpcXpToLevel(3);
        // At least 1 point is kept, so the hidden row tests a small share and not an empty one.
        // That row needs a level spanning more than 100 points, since 1 point of 100 is already
        // one percent.
        xp.RestedRemaining = Math.Max(1, (int)(share * (xp.XpLimitMax - xp.XpLimitMin)));
        bar.SetData(xp, null);
        Assert.Equal(shown, bar.restedLabel.ActiveSelf);
        // Holds for both rows, so the text is written even when the label is hidden. Trim drops
        // the space that the empty argument may leave at the end.
        Assert.StartsWith(Language.GetWithFormat("Util_Rested", LocalizationSheets.Interface, "").Trim(), bar.restedLabel.Text, StringComparison.Ordinal);
    }

    /// <summary>
    /// Both slots write to the same two labels, so a slot that answered for an ability it does not
    /// hold would overwrite the right texts.
    /// </summary>
    [Fact]
    public void Empty_ability_slots_stay_hidden_and_only_the_slot_holding_the_pressed_ability_writes_its_texts()
    {
        var name = new UiText("Name", "");
        var description = new UiText("Description", "");
        var first = new CharacterSheetLevelUpActionButton("A", name, description);
        var empty = new CharacterSheetLevelUpActionButton("B", name, description);
        var ability = Abilities.First;
        first.SetData(ability, null, null);
        empty.SetData(null, null, null);
        Assert.True(first.ActiveSelf);
        Assert.False(empty.ActiveSelf);

        empty.AbilityPressed(ability);
        Assert.Equal("", name.Text);
        first.AbilityPressed(Abilities.Other);
        Assert.Equal("", name.Text);
        first.AbilityPressed(ability);
        Assert.Equal(ability.Name, name.Text);
    }

    /// <summary>
    /// The same stats and attributes objects are passed as the old and the new values, so no row
    /// has a difference to show. Health and energy must appear regardless.
    /// </summary>
    [Fact]
    public void A_level_that_raises_nothing_shows_only_health_and_energy()
    {
        var window = _world.Sheet.LevelUpWindow;
        var stats = new CharacterStatsBase();
        var attributes = stats.GetAttributes();
        window.SetData(2, 1, null, stats, stats, attributes, attributes, [], [], new Xp(), Questhold.Characters.CharacterDamageType.Physical);
        Assert.True(window.healthSlot.isVisible);
        Assert.True(window.energySlot.isVisible);
        Assert.All(window.stats.Concat(window.attributes), r => Assert.False(r.isVisible));
        Assert.False(window.abilityParent.ActiveSelf);
    }

    /// <summary>Two distinct abilities of a seated hero's class.</summary>
    private sealed class HeroAdapterAbilities(Questhold.Characters.Character hero)
    {
        /// <summary>
        /// A null list becomes an empty one, so a hero without abilities fails on the index in
        /// First; Other needs at least two entries.
        /// </summary>
        private readonly List<ActionData> all = hero.CharacterData.AbilitiesWithLevel(30, false) ?? [];

        public ActionData First => all[0];

        public ActionData Other => all[1];
    }
}
