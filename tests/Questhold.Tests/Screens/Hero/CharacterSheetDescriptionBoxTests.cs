using Questhold.Abilities;
using Questhold.Content.Palette;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Text;
using Questhold.Screens.Hero.Widgets;
using Questhold.Stats;
using Questhold.Stats.ProfessionSkills;
using Questhold.Tests.TestSupport;
using R3;

namespace Questhold.Tests.Screens.Hero;

/// <summary>The hero screen's description box: which view and which upgrade button a selection gets, the energy line and the press filter.</summary>
public sealed class CharacterSheetDescriptionBoxTests : IDisposable
{
    private readonly HeroSheetWorld _world = new();
    private readonly CharacterSheetDescriptionBox _box = new(withUpgradeControls: true);

    public void Dispose() => _world.Dispose();

    private static ActionData Ability(int level, int manaCost = 0, bool passive = false)
    {
        BattleAction action = passive ? new PassiveBattleAction(Guid.NewGuid().ToString()) : new BattleAction();
        action.manaCost = manaCost;
        return new ActionData(new AbilityID(Guid.NewGuid()), battleAction: action).Clone(level);
    }

    private static CharacterStatsBase Stats(int heroLevel) => new() { Level = heroLevel };

    private static string Interface(string key) => Language.Get(key, LocalizationSheets.Interface);

    public enum Grey { None, Condition, Upgrade }

    [Theory]
    // Raisable now: the next level's view and the live upgrade button.
    [InlineData(5, 10, false, false, false, false, true, true, Grey.None)]
    // In a battle or a dream: the plain view and no upgrade controls, though level-ups are allowed.
    [InlineData(5, 10, true, false, false, false, false, false, Grey.None)]
    [InlineData(5, 10, false, true, false, false, false, false, Grey.None)]
    // Not the hero's yet: the grey button names how it is unlocked and takes no press.
    [InlineData(1, 10, false, false, true, false, false, false, Grey.Condition)]
    // At the cap, or at the hero's own level: the grey button offers the explanation.
    [InlineData(30, 40, false, false, false, false, false, false, Grey.Upgrade)]
    [InlineData(10, 10, false, false, false, false, false, false, Grey.Upgrade)]
    // A class preview hides both buttons whatever else holds.
    [InlineData(5, 10, false, false, false, true, true, false, Grey.None)]
    [InlineData(30, 40, false, false, false, true, false, false, Grey.None)]
    public void A_selection_gets_the_level_up_or_the_plain_view_and_the_upgrade_button_it_allows(
        int level, int heroLevel, bool battle, bool dream, bool locked, bool hideLevelUp, bool levelUpView, bool upgradeShown, Grey grey)
    {
        _world.Battles.IsBattleRunning = battle;
        _world.Dreams.IsDreamActive = dream;
        var condition = locked ? "Unlocks at level 6" : null;

        _box.SetText(Ability(level), null, Stats(heroLevel), null, true, condition, hideLevelUp);

        Assert.Equal(levelUpView, _box.LevelUpEnabled);
        Assert.Equal(upgradeShown, _box.LevelUpButton!.ActiveSelf);
        Assert.Equal(levelUpView, _box.LevelUpButton.Interactable);
        Assert.Equal(grey != Grey.None, _box.LevelUpButtonGrey!.ActiveSelf);
        if (grey == Grey.None) return;
        Assert.Equal(grey == Grey.Condition ? condition : Interface("Util_Upgrade"), _box.LevelUpButtonGrey.Label.Text);
        Assert.Equal(grey == Grey.Upgrade, _box.LevelUpButtonGrey.Interactable);
    }

    [Theory]
    // A cost that stays at the next level is one number, in either view.
    [InlineData(1, 1, true, "1")]
    [InlineData(10, 1, false, "10")]
    // A changing one shows the step to the next level's cost in the level-up view only.
    [InlineData(10, 1, true, "10 <sprite=\"UI_icons\" name=\"right_blue\"> {0}11</color><sprite=\"UI_icons\" name=\"up_gold\">")]
    // No cost: no energy line at all.
    [InlineData(0, 5, true, "")]
    public void The_energy_line_shows_one_number_or_the_step_to_the_next_level_and_nothing_for_no_cost(int cost, int level, bool levelUp, string expected)
    {
        var palette = ColorStorage.Instance!;
        var text = CharacterSheetDescriptionBox.ManaText(Ability(level, cost), levelUp, palette);
        if (expected.Length == 0)
        {
            Assert.Equal("", text);
            return;
        }

        var line = string.Format(System.Globalization.CultureInfo.InvariantCulture, expected, palette.EnergyChange(ColorScheme.Light).AsColorHtmlTag());
        Assert.Equal(Interface("CharacterSheet_EnergyCost") + " " + line, text);
    }

    [Fact]
    public void The_profession_skill_shows_no_energy_and_no_level_but_the_passive_tag()
    {
        var ability = Ability(4, manaCost: 10);
        _box.SetText(ability, null, Stats(10), null, true, null, false);
        Assert.NotEqual("", _box.ManaCost.Text);

        var skill = new BookProfessionSkill();
        _box.SetText(null, skill, Stats(10), null, true, null, false);

        var tag = " " + ColorStorage.Instance!.GetPassiveAbilityTag().AsColorHtmlTag() + Language.Get("Ability_Tag_Passive", LocalizationSheets.Abilities);
        Assert.Equal(skill.DisplayName + tag, _box.Title.Text);
        Assert.Equal("", _box.ManaCost.Text);
        Assert.False(_box.LevelUpEnabled);
        Assert.False(_box.UpgradeControls!.ActiveSelf);
    }

    [Fact]
    public void A_passive_ability_carries_the_tag_after_its_level_and_name()
    {
        var ability = Ability(3, passive: true);
        _box.SetText(ability, null, Stats(10), null, false, null, false);
        Assert.StartsWith(Language.GetWithFormat("Util_Level", LocalizationSheets.Interface, "3 " + ability.Name), _box.Title.Text, StringComparison.Ordinal);
        Assert.EndsWith(Language.Get("Ability_Tag_Passive", LocalizationSheets.Abilities), _box.Title.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void Two_presses_within_100_ms_publish_one_click_and_a_later_press_another()
    {
        var now = 0.0;
        _box.Clock = () => now;
        _box.SetText(Ability(5), null, Stats(10), null, true, null, false);
        var clicks = 0;
        using var subscription = _box.AbilityLevelUpClickAsObservable.Subscribe(_ => clicks++);

        _box.LevelUpButton!.OnSubmit();
        now = 0.05;
        _box.LevelUpButton.OnSubmit();
        Assert.Equal(1, clicks);
        now = 0.16;
        _box.LevelUpButton.OnSubmit();
        Assert.Equal(2, clicks);

        _box.SetText(Ability(10), null, Stats(10), null, true, null, false);
        var greys = 0;
        using var grey = _box.AbilityLevelUpGreyClickAsObservable.Subscribe(_ => greys++);
        _box.LevelUpButtonGrey!.OnSubmit();
        now = 0.2;
        _box.LevelUpButtonGrey.OnSubmit();
        Assert.Equal(1, greys);
    }
}
