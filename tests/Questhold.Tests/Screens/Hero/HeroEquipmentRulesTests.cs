/*
 * Checks hero screen rules by calling them directly, without booting the game: slot filters,
 * ability raising, the skill button row, the payment dialog and the energy text. The static rules
 * are fed plain values, while the row and the dialog are built on their own and read back through
 * their public state. The tests share no fields, only two helpers: Ability makes a new ability at
 * a given level, and the nested Wallet gives one fixed verdict on whether a price can be paid.
 */
using Questhold.Abilities;
using Questhold.Foundations.Ids;
using Questhold.Items;
using Questhold.Items.Equipment;
using Questhold.Screens.Hero;
using Questhold.Screens.Hero.Abilities;
using Questhold.Screens.Hero.Equipment;
using Questhold.Screens.Hero.Widgets;
using Questhold.Screens.Inventory.ItemViews;
using Questhold.Shop.Wallet;
using R3;

namespace Questhold.Tests.Screens.Hero;

/// <summary>The hero screen's equipping and ability rules that hold without a scene.</summary>
public sealed class HeroEquipmentRulesTests
{
    /// <summary>
    /// Flags are written as integers because they are bit sets: 6 is 4 + 2, so the main hand lets
    /// two kinds through. Null and the cast value 42 must both yield 0 instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(EquipmentSlot.MainHand, 6)]
    [InlineData(EquipmentSlot.Offhand, 8)]
    [InlineData(EquipmentSlot.Armor, 1)]
    [InlineData(EquipmentSlot.Helmet, 128)]
    [InlineData(EquipmentSlot.Trinket1, 16)]
    [InlineData(EquipmentSlot.Trinket4, 16)]
    [InlineData(EquipmentSlot.Null, 0)]
    [InlineData((EquipmentSlot)42, 0)]
    public void A_slot_narrows_the_grid_to_what_fits_it(EquipmentSlot slot, int flags) =>
        Assert.Equal((Filters)flags, CharacterSheetEquipSlots.FilterFor(slot));

    /// <summary>
    /// An ability at 30 gets the cap as its reason even under a hero of 40. Below 30 the hero must
    /// be strictly higher, so 29 against 29 is already too low, while 29 against 30 falls through
    /// to the default key.
    /// </summary>
    [Theory]
    [InlineData(30, 40, "CharacterSheet_AbilityUpgradeFail_Popup_MaxLevel")]
    [InlineData(29, 29, "CharacterSheet_AbilityUpgradeFail_Popup_LowLevel")]
    [InlineData(5, 3, "CharacterSheet_AbilityUpgradeFail_Popup_LowLevel")]
    [InlineData(29, 30, "CharacterSheet_AbilityUpgradeFail_Popup_Default")]
    [InlineData(1, 10, "CharacterSheet_AbilityUpgradeFail_Popup_Default")]
    public void The_cannot_upgrade_popup_names_the_reason(int abilityLevel, int heroLevel, string key) =>
        Assert.Equal(key, CharacterSheet.CantUpgradeReasonKey(abilityLevel, heroLevel));

    /// <summary>
    /// A book counts only if it reaches beyond the current level. At 2 the primer (reach 3) still
    /// helps, at 3 it no longer does and the manual (reach 9) is taken, at 9 only the codex is
    /// left, and at 15 nothing is, so the result is null.
    /// </summary>
    [Theory]
    // Tiers 3, 5 and 7 reach levels 3, 9 and 15.
    [InlineData(2, "primer")]
    [InlineData(3, "manual")]
    [InlineData(8, "manual")]
    [InlineData(9, "codex")]
    [InlineData(15, null)]
    public void Of_the_books_that_can_raise_the_level_the_lowest_tier_is_taken(int level, string? expected)
    {
        SkillBookItem Book(string id, int tier) => new(new SkillBookData(id, tier), 1);
        // The books are not in tier order and two share tier 3. Getting "primer" at level 2
        // therefore shows that the lowest tier wins and that a tie goes to the earlier entry.
        var books = new[] { Book("codex", 7), Book("manual", 5), Book("primer", 3), Book("second primer", 3) };
        Assert.Equal(expected, CharacterSheet.BookFor(books, level)?.ItemData.itemDataId.ToString());
    }

    [Fact]
    public void Without_book_professions_there_is_never_a_second_level_though_the_draw_is_made()
    {
        // A single false from a random draw would prove little, so the call is repeated. A null
        // skill list must behave like an empty one.
        for (var i = 0; i < 50; i++) Assert.False(CharacterSheet.RollExtraLevel(5, []));
        Assert.False(CharacterSheet.RollExtraLevel(29, null));
    }

    [Theory]
    // A sure chance: from 28 two levels reach the cap, from 29 there is no room for a second.
    [InlineData(28, true)]
    [InlineData(27, true)]
    [InlineData(29, false)]
    public void A_party_book_profession_can_raise_by_two_only_while_the_cap_allows(int level, bool second)
    {
        // The chances of both book professions add up, 60 + 40 = 100, which makes the outcome
        // certain; with one of them alone the true cases could fail at random. The null entry
        // checks that a gap in the list is skipped.
        var skills = new Questhold.Stats.ProfessionSkills.ProfessionSkill?[] { new Questhold.Stats.ProfessionSkills.BookProfessionSkill { doubleLevelUpChance = 60 }, null, new Questhold.Stats.ProfessionSkills.BookProfessionSkill { doubleLevelUpChance = 40 } };
        Assert.Equal(second, CharacterSheet.RollExtraLevel(level, skills));
    }

    /// <summary>
    /// Each refused row breaks one condition: 30 is at the cap although the hero is higher, 5
    /// equals the hero's level, and 5 under 6 meets a wallet that cannot pay. The book list is
    /// empty, so only the wallet can cover the cost.
    /// </summary>
    [Theory]
    [InlineData(29, 30, true, true)]
    [InlineData(30, 31, true, false)]
    [InlineData(5, 5, true, false)]
    [InlineData(5, 6, false, false)]
    public void The_raise_marker_shows_for_an_ability_below_30_and_the_hero_level_that_the_wallet_covers(int level, int heroLevel, bool rich, bool marked)
    {
        var ability = Ability(level);
        Assert.Equal(marked, CharacterSheetSkillButtons.CanBeRaised(ability, heroLevel, [], new Wallet(rich)));
    }

    [Fact]
    public void A_book_that_can_raise_the_level_marks_the_ability_without_gems()
    {
        var book = new SkillBookItem(new SkillBookData("primer", 3), 1);
        // The wallet refuses in both calls, so the book alone decides: tier 3 reaches level 3,
        // which lifts an ability at 2 but not one already at 3.
        Assert.True(CharacterSheetSkillButtons.CanBeRaised(Ability(2), 5, [book], new Wallet(false)));
        Assert.False(CharacterSheetSkillButtons.CanBeRaised(Ability(3), 5, [book], new Wallet(false)));
    }

    [Fact]
    public void The_row_cuts_what_does_not_fit_keeps_the_profession_last_blanks_hidden_abilities_and_dims_locked_ones()
    {
        var row = new CharacterSheetSkillButtons("Row", buttonCount: 4);
        var hidden = Ability(1);
        hidden.hideFromCharacterSheet = true;
        var locked = Ability(1);
        var rows = new[] { new AbilityUnlockState(Ability(1), true), new AbilityUnlockState(hidden, true), new AbilityUnlockState(locked, false), new AbilityUnlockState(Ability(1), true) };
        // Abilities keep their position in the row. A hidden one leaves its button blank and the
        // next does not move up, which is why the locked ability is expected at button 2.
        row.SetSkills(rows, false, null, 5);

        Assert.Same(rows[0].Ability, row.Buttons[0].Ability);
        Assert.Null(row.Buttons[1].Ability);
        Assert.False(row.Buttons[1].Interactable);
        Assert.Equal(1f, row.Buttons[1].Group!.Alpha);
        Assert.Same(locked, row.Buttons[2].Ability);
        // Locked and blank buttons differ in both respects: a locked one is dimmed but can still
        // be pressed, a blank one has full alpha but cannot.
        Assert.Equal(CharacterSheetAbilityButton.LockedAlpha, row.Buttons[2].Group!.Alpha);
        Assert.True(row.Buttons[2].Interactable);
        // The fourth ability is cut; the last button waits for a profession skill and is blank but not dimmed.
        Assert.Null(row.Buttons[3].Ability);
        Assert.False(row.Buttons[3].Interactable);
        Assert.Equal(1f, row.Buttons[3].Group!.Alpha);
    }

    [Fact]
    public void Selecting_no_ability_takes_the_first_button_and_the_same_button_is_published_each_time()
    {
        var row = new CharacterSheetSkillButtons("Row", buttonCount: 3);
        row.SetSkills([Ability(1), Ability(2)], false, null, 5);
        var seen = new List<CharacterSheetAbilityButton?>();
        // Subscribing delivers the current selection at once, hence the leading null in the
        // expected list. Button 1 appears twice at the end, so the stream must not drop a value
        // equal to the one before.
        using var subscription = row.SkillSelectedAsObservable.Subscribe(seen.Add);
        row.SelectSegment(null, null);
        row.SelectSegment(row.Buttons[1].Ability, null);
        row.SelectSegment(row.Buttons[1].Ability, null);
        Assert.Equal([null, row.Buttons[0], row.Buttons[1], row.Buttons[1]], seen);
    }

    [Fact]
    public async Task The_upgrade_dialog_preselects_the_book_and_enter_answers_what_is_selected()
    {
        var dialog = new CharacterSheetLevelUpConfirmation(new Questhold.Engine.UI.UiElement("Root"));
        var book = new SkillBookItem(new SkillBookData("primer", 3), 1);
        // The task is held and not awaited here, because it completes only when the dialog is
        // answered; awaiting it before the button press would hang the test.
        var answer = dialog.Show(Ability(1), book, true);
        Assert.True(dialog.IsShown);
        Assert.Equal(CharacterSheetLevelUpConfirmation.PAY_BOOK, dialog.SelectedIndex);
        dialog.SubmitButtonPressed();
        Assert.True(answer.IsCompleted);
        Assert.Equal(CharacterSheetLevelUpConfirmation.PAY_BOOK, await answer);
        Assert.False(dialog.IsShown);

        // Showing the same dialog again checks that an answered one can be reused. With no book,
        // gems are preselected and pressing the book option leaves the selection alone.
        answer = dialog.Show(Ability(1), null, true);
        Assert.Equal(CharacterSheetLevelUpConfirmation.PAY_GEMS, dialog.SelectedIndex);
        dialog.BookPopupPressed();
        Assert.Equal(CharacterSheetLevelUpConfirmation.PAY_GEMS, dialog.SelectedIndex);
        dialog.BackButtonPressed();
        Assert.True(answer.IsCompleted);
        Assert.Equal(CharacterSheetLevelUpConfirmation.CLOSE, await answer);
    }

    [Fact]
    public async Task A_hero_too_low_gets_no_dialog()
    {
        var dialog = new CharacterSheetLevelUpConfirmation(new Questhold.Engine.UI.UiElement("Root"));
        // With false as the last argument the answer is complete as soon as Show returns, so the
        // caller gets CLOSE without any input.
        var answer = dialog.Show(Ability(5), null, false);
        Assert.True(answer.IsCompleted);
        Assert.Equal(CharacterSheetLevelUpConfirmation.CLOSE, await answer);
        Assert.False(dialog.IsShown);
    }

    [Fact]
    public void An_energy_cost_below_one_shows_nothing()
    {
        // The helper's BattleAction is left at its defaults, so there is no cost to show, and the
        // text must be empty for either value of the flag.
        Assert.Equal("", CharacterSheetDescriptionBox.ManaText(Ability(3), true, null));
        Assert.Equal("", CharacterSheetDescriptionBox.ManaText(Ability(3), false, null));
    }

    /// <summary>
    /// A new id on each call keeps two abilities of the same level apart; Clone is what gives the
    /// ability its level.
    /// </summary>
    private static ActionData Ability(int level) => new ActionData(new AbilityID(Guid.NewGuid()), battleAction: new BattleAction()).Clone(level);

    /// <summary>
    /// Answers each price, null included, with the value of rich, so a test chooses the verdict
    /// without setting up prices or balances.
    /// </summary>
    private sealed class Wallet(bool rich) : IPurchaseManager
    {
        public int Coins => 0;

        public bool HasEnoughCurrency(Questhold.Economy.Price? price) => rich;

        public Task UpdateCurrencyBalance() => Task.CompletedTask;

        public void ChangedCurrencies(IReadOnlyList<Questhold.Backend.Transport.CurrencyChangeResult>? changes, Questhold.Economy.Reason reason, string extra, string purchaseTarget, string entryPoint)
        {
        }
    }
}
