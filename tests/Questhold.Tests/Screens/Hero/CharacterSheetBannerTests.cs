/*
 * Checks the texts, icons and colours in the hero screen's banner area: status effects, the name
 * and level title, the profession reminder and the health and mana bars. The tests build a widget
 * directly, or call its static helpers, without opening the whole screen. Updates that play over
 * time are run to their end on the world's loop. Starter content and a palette are set up first,
 * because labels, colours and professions are looked up in them, and the expected texts are built
 * through the same lookups.
 */
using Questhold.Abilities.Buffs;
using Questhold.Abilities.Fragments.Durations;
using Questhold.Abilities.Fragments.Values;
using Questhold.Characters.Heroes;
using Questhold.Characters.Heroes.Unlocks;
using Questhold.Content;
using Questhold.Content.Palette;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Foundations.Text;
using Questhold.Saves.Records.Heroes;
using Questhold.Screens.Hero;
using Questhold.Screens.Hero.Widgets;
using Questhold.Stats;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Screens.Hero;

public sealed class CharacterSheetBannerTests : IDisposable
{
    private readonly SceneInitWorld _world = new();
    /// <summary>
    /// Installed by a field initialiser, so the palette is in place before the constructor body
    /// loads the content.
    /// </summary>
    private readonly ColorStorage _palette = TestPalette.EnsureInstalled();

    public CharacterSheetBannerTests() => GameLibraryTestSupport.Load(FakeContentAssets.Starter());

    public void Dispose()
    {
        // The world goes first, then the library is reset so that the starter content does not
        // carry over into other tests.
        _world.Dispose();
        GameLibraryTestSupport.Fresh();
    }

    private static string Text(string key) => Language.Get(key, LocalizationSheets.Interface);

    [Fact]
    public void Durations_read_in_battles_or_rounds_by_their_count_and_real_time_in_the_short_form()
    {
        // A count of 1 takes the singular key and 3 the plural one; rounds are labelled with the
        // turn texts.
        Assert.Equal("1 " + Text("Status_Duration_Battle"), CharacterSheetStatusEffectIcon.DurationText(new BattleDurationFragment { battles = 1 }));
        Assert.Equal("3 " + Text("Status_Duration_Battle_Plural"), CharacterSheetStatusEffectIcon.DurationText(new BattleDurationFragment { battles = 3 }));
        Assert.Equal("2 " + Text("Status_Duration_Turn_Plural"), CharacterSheetStatusEffectIcon.DurationText(new RoundDurationFragment { rounds = 2 }));
        var real = new RealTimeDurationFragment { timeDurationMinutes = 5 };
        real.Initialize(null, null);
        // Five minutes are 300 seconds, the unit the short form takes. The next assert pins the
        // leading 5, so the check does not rest on the formatter alone.
        Assert.Equal(Questhold.Foundations.Time.Epoch.GetTimeLeftShort(300), CharacterSheetStatusEffectIcon.DurationText(real));
        Assert.StartsWith("5", CharacterSheetStatusEffectIcon.DurationText(real));
        // A stack duration has no unit word, so the space that would come before it is left at the
        // end.
        Assert.Equal("4 ", CharacterSheetStatusEffectIcon.DurationText(new StackDurationFragment { Duration = 4 }));
    }

    [Fact]
    public void A_buff_with_two_icon_types_shows_two_icons_then_the_conditions_follow_with_their_stacks()
    {
        var hero = BattleFixtures.Hero();
        hero.buffs.Add(new Buff { durationFragment = new BattleDurationFragment { battles = 2 }, BuffIconTypes = [Buff.BuffType.StrengthUp, Buff.BuffType.BodyUp] });
        var bleed = new ConditionOfType(Questhold.Abilities.Conditions.Condition.ConditionType.Bleed) { stacks = 3 };
        hero.conditions.Add(bleed);
        var effects = new CharacterSheetStatusEffects();
        effects.UpdateStatusEffects(hero);
        Assert.Equal(2, effects.BuffIcons.Count);
        // Both icons come from the one buff and so share its duration of two battles, while the
        // condition's label below is its bare stack count.
        Assert.All(effects.BuffIcons, i => Assert.Equal("2 " + Text("Status_Duration_Battle_Plural"), i.stackLabel.Text));
        Assert.All(effects.BuffIcons, i => Assert.False(i.OnConditionBackground));
        var condition = Assert.Single(effects.ConditionIcons);
        Assert.Equal("3", condition.stackLabel.Text);
        Assert.True(condition.OnConditionBackground);

        // Rebuilt from scratch.
        hero.buffs.Clear();
        effects.UpdateStatusEffects(hero);
        Assert.Empty(effects.BuffIcons);
        // Only the condition's icon may remain. An update that merely appended would keep the
        // three old icons and end with four children.
        Assert.Single(effects.Children);
    }

    [Fact]
    public void Tooltip_arguments_leave_out_the_attack_values_and_keep_the_length()
    {
        FragmentValue[] values = [new AttackFragmentValue(), new FragmentValue { overridenValue = 4 }, new FragmentValue { overridenValue = 9 }];
        // The attack value at the front is dropped, 4 and 9 move up one place, and an empty text
        // fills the end, so three values still give three arguments. Without passives there are no
        // arguments at all.
        Assert.Equal(["4", "9", ""], CharacterSheetStatusEffectIcon.TooltipArguments(values, hasPassives: true)!);
        Assert.Null(CharacterSheetStatusEffectIcon.TooltipArguments(values, hasPassives: false));
    }

    [Fact]
    public void The_banner_names_a_default_named_hero_by_its_class_and_shows_the_next_level_at_step_two_of_a_level_change()
    {
        var hero = BattleFixtures.Hero(level: 4);
        // Giving the hero its own short debug name makes it count as default-named, which is when
        // the title shows the class name.
        hero.UpdateName(hero.CharacterData.DebugNameShort);
        var banner = new CharacterSheetBanner(new Questhold.Engine.UI.UiText("Name", ""));
        banner.SetData(hero, 4);
        var adapter = (HeroAdapter)hero.CharacterData;
        Assert.Equal(adapter.ClassName.ToString(), banner.titleCharLabel.Text);
        Assert.Equal(string.Format(Text("Util_Level"), 4) + $" {adapter.ClassName}", banner.titleLevelLabel.Text);

        var xp = new Xp { LastSeenValue = 0, Value = 100_000 };
        // Guards the set-up: without a level change the step below would have nothing to show.
        Assert.True(xp.HasLevelChanged);
        _world.Loop.RunToEnd(() => banner.UpdateData(xp, LevelUpAnimationSteps.Step2, CharacterSheetAnimationTimings.Instant));
        // The number comes from the xp and not from the level 4 given to SetData, so the title
        // must have been replaced. The space after it keeps a level such as 2 from matching 20.
        Assert.StartsWith(string.Format(Text("Util_Level"), xp.Level + 1) + " ", banner.titleLevelLabel.Text);
    }

    [Fact]
    public void The_profession_reminder_shows_for_a_default_profession_while_a_special_one_is_unused_never_for_a_special_one_and_not_when_hidden()
    {
        var special = GameLibrary.Instance!.GetHeroProfessions().Values.FirstOrDefault(static p => !p.unlockedByDefault);
        // The test needs starter content with a profession that is not unlocked by default; this
        // fails early if there is none.
        Assert.NotNull(special);
        var unlocks = new FakeCharacterUnlocks();
        unlocks.Unlocked.Add(special.Id.guid);
        ServiceLocator.Register<ICharacterUnlocksManager>(unlocks);
        var plain = BattleFixtures.HeroData();
        Assert.True(plain.ProfessionData.unlockedByDefault);

        // The one case that counts: a default profession, a special one unlocked and no hiding.
        // Each assert after it breaks one of these conditions and expects 0.
        Assert.Equal(1, CharacterSheetBanner.ReminderCount(plain, hide: false));
        Assert.Equal(0, CharacterSheetBanner.ReminderCount(plain, hide: true));
        Assert.Equal(0, CharacterSheetBanner.ReminderCount(new HeroAdapter(new CharacterID(), plain.ClassData, plain.RaceData, special), hide: false));
        // Emptying the fake that is already registered is enough, so the count has to be worked
        // out afresh on each call.
        unlocks.Unlocked.Clear();
        Assert.Equal(0, CharacterSheetBanner.ReminderCount(plain, hide: false));
    }

    [Theory]
    [InlineData(60, 50, TextType.Highlight)]
    [InlineData(40, 50, TextType.Negative)]
    [InlineData(50, 50, TextType.DefaultWhite)]
    public void A_level_up_shows_the_changed_maximum_in_its_colour_while_the_bars_fill(int now, int old, TextType type)
    {
        var bars = new CharacterSheetHpMpBars();
        var attributes = new CharacterAttributesBase { HitPoints = now, Mana = 10 };
        // Mana is the same before and after, so its line serves as the control and must stay in
        // the default white while the health maximum changes.
        var before = new CharacterAttributesBase { HitPoints = old, Mana = 10 };
        _world.Loop.RunToEnd(() => bars.UpdateData(30, 10, attributes, before, null, LevelUpAnimationSteps.Step3, CharacterSheetAnimationTimings.Instant));
        // Only the first 17 characters of a format are compared, which leaves the text after them
        // open. The negative colour is made into a tag directly.
        var colour = type == TextType.Negative ? _palette.GetCharacterSheetAttributeColor(TextType.Negative).AsColorHtmlTag() : _palette.GetCharacterSheetAttributeFormat(type)[..17];
        Assert.StartsWith("30/" + colour, bars.Hp.Text);
        Assert.StartsWith("10/" + _palette.GetCharacterSheetAttributeFormat(TextType.DefaultWhite)[..17], bars.Mp.Text);
        // At Step3 the slider already has the new maximum while the text still shows 30 as the
        // current value, for instance 30 of 60. The last step then fills it to 60/60.
        Assert.Equal(now, bars.HealthSlider.MaxValue);

        _world.Loop.RunToEnd(() => bars.UpdateData(30, 10, attributes, before, null, LevelUpAnimationSteps.LastStep, CharacterSheetAnimationTimings.Instant));
        Assert.StartsWith($"{now}/{now} ", bars.Hp.Text);
    }
}
