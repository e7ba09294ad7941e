/*
 * Drives the raising of an ability on the hero screen and checks what is asked for, reported and
 * saved. A test opens a hero, takes an ability from Raisable, and either goes through the
 * confirmation dialog with Upgrade or calls LevelUpAbility directly when the payment does not
 * matter. The order counts, because Raisable reads the buttons of the hero shown at that moment.
 * Results are read from the wallet's recorded asks, the fake inventory, the telemetry events and
 * the save data.
 */
using Questhold.Abilities;
using Questhold.Economy;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Foundations.Text;
using Questhold.Items;
using Questhold.Items.Inventory;
using Questhold.Saves.Records.Heroes;
using Questhold.Screens.Hero;
using Questhold.Screens.Hero.Abilities;
using Questhold.Services.Analytics;
using Questhold.Shop.Wallet;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Screens.Hero;

/// <summary>Raising an ability on the hero screen: what is charged and with which texts, a refused payment, the telemetry and a reserve hero's record.</summary>
public sealed class CharacterSheetAbilityUpgradeTests : IDisposable
{
    private readonly HeroSheetWorld _world = new();
    private readonly Wallet _wallet = new();
    private readonly FakePlayerInventory _inventory = new();

    public CharacterSheetAbilityUpgradeTests()
    {
        // The world is built by its field initialiser before this body runs, so these
        // registrations come after its own set-up and before a test opens a hero.
        ServiceLocator.Register<IPurchaseManager>(_wallet);
        ServiceLocator.Register<IPlayerInventory>(_inventory);
    }

    public void Dispose() => _world.Dispose();

    private CharacterSheet Sheet => _world.Sheet;

    private CharacterSheetLevelUpConfirmation Dialog => Sheet.AbilityLevelUpConfirmation;

    // The first ability of the shown hero that it owns and can raise now.
    private ActionData Raisable()
    {
        // First throws when nothing qualifies, so a hero without a raisable ability fails here and
        // not in a later assert. The level must be below the hero's: with a hero at level 5, an
        // ability at 4 qualifies and one at 5 does not.
        var ability = Sheet.SkillButtons.Buttons.Where(static b => !b.Locked).Select(static b => b.Ability)
            .First(a => a is { canBeUpgraded: true } && a.Level < Sheet.Shown!.level)!;
        _world.Invoke(() => Sheet.SkillButtons.SelectSegment(ability, null));
        // Lets the loop run on so that the selection has taken effect before the caller presses
        // upgrade.
        _world.World.Loop.Step(0.05, 4);
        return ability;
    }

    // The upgrade button, then the dialog answered with the given way to pay; runs until the flow ends.
    private void Upgrade(int pay)
    {
        _world.Invoke(Sheet.LevelUpAbilityPressed);
        // The dialog comes up some time after the press, so the answer has to wait for it. The
        // step limit keeps a dialog that does not appear from hanging the test.
        _world.World.StepUntil(() => Dialog.IsShown, 0.05, 100);
        _world.Invoke(() =>
        {
            // The way to pay is chosen before the submit, which acts on that choice. Any value
            // other than PAY_BOOK takes the currency path.
            if (pay == CharacterSheetLevelUpConfirmation.PAY_BOOK) Dialog.BookPopupPressed();
            else Dialog.CurrencyPopupPressed();
            Dialog.SubmitButtonPressed();
        });
        // Waits for the flow's own flag and not for the dialog to close, since the payment and the
        // raise follow the submit.
        _world.World.StepUntil(() => !Sheet.AbilityLevelUpInProgress, 0.05, 200);
    }

    /// <summary>
    /// Queried anew at each read, so an assert after the upgrade sees the events it sent.
    /// </summary>
    private List<TelemetryEvent> LevelUps => _world.World.Events("skill_level_up");

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Gems_are_asked_for_once_at_the_price_of_the_level_with_the_target_level_in_the_purchase_and_a_refusal_raises_nothing(bool paid)
    {
        _world.Open(_world.Seated[0]);
        var ability = Raisable();
        // Level and cost are noted before the upgrade because a raise changes this same ability
        // object, and the asserts below need the old values.
        var level = ability.Level;
        var cost = ability.LevelUpCost;
        _wallet.Pays = paid;

        Upgrade(CharacterSheetLevelUpConfirmation.PAY_GEMS);

        var ask = Assert.Single(_wallet.Asked);
        Assert.Equal((cost.CurrencyType, cost.amount), (ask.Price!.CurrencyType, ask.Price.amount));
        Assert.Equal(Reason.CharacterModification, ask.Reason);
        // Without a book profession in the party there is no second level: the target is the next one.
        Assert.Equal(ability.Id + "_" + (level + 1), ask.Extra);
        Assert.Equal("ability_level_up", ask.EntryPoint);
        Assert.Equal(paid ? level + 1 : level, ability.Level);
        Assert.Equal(paid ? 1 : 0, LevelUps.Count);
        // The box is refreshed either way: the upgrade button takes presses again while the ability can still be raised.
        Assert.Equal(Sheet.DescriptionBox.LevelUpEnabled, Sheet.DescriptionBox.LevelUpButton!.Interactable);
        Assert.False(Sheet.AbilityLevelUpInProgress);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_book_is_the_payment_and_a_refused_removal_raises_nothing(bool refused)
    {
        _world.Open(_world.Seated[0]);
        var ability = Raisable();
        var level = ability.Level;
        var book = new SkillBookItem(new SkillBookData("test-book", 7), 1);
        // The book must be carried before the dialog opens, so that the book payment has something
        // to take.
        _inventory.Items.Add(book);
        _inventory.RemovalsFail = refused;

        Upgrade(CharacterSheetLevelUpConfirmation.PAY_BOOK);

        // The wallet would have paid, so an empty list shows that a book payment does not fall
        // back to gems, even when the removal is refused.
        Assert.Empty(_wallet.Asked);
        Assert.Equal(refused ? level : level + 1, ability.Level);
        Assert.Equal(refused ? 1 : 0, _inventory.GetItemCountInInventory(book.ItemId));
        Assert.Equal(refused ? 0 : 1, LevelUps.Count);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 2)]
    public void The_telemetry_carries_the_hero_the_ability_and_its_new_level(bool extraLevel, int raised)
    {
        var hero = _world.Seated[0];
        _world.Open(hero);
        var ability = Raisable();
        var level = ability.Level;

        // Skips the dialog, so the test itself sets the extra level. From level 3 the event would
        // carry 4 without it and 5 with it, and one event is sent in either case.
        _world.Invoke(() => Sheet.LevelUpAbility(ability, extraLevel));

        var sent = Assert.Single(LevelUps);
        Assert.True(sent.TryGet("character", out var character) && character == hero.CharacterData.DebugName);
        Assert.True(sent.TryGet("skill", out var skill) && skill == ability.Name);
        Assert.True(sent.TryGet("new_level", out var newLevel));
        Assert.Equal((level + raised).ToString(System.Globalization.CultureInfo.InvariantCulture), newLevel);
    }

    [Fact]
    public void The_cost_text_names_the_ability_its_level_and_the_next_in_the_positive_colour()
    {
        // A copy at level 4, so the text must run from the label of level 4 to that of level 5,
        // with the colour around the second one alone.
        var ability = new ActionData(new Questhold.Foundations.Ids.AbilityID(Guid.NewGuid()), battleAction: new BattleAction()).Clone(4);
        var positive = Questhold.Content.Palette.ColorStorage.Instance!.PositiveValue(Questhold.Content.Palette.ColorScheme.Light).AsColorHtmlTag();
        string Level(int n) => Language.GetWithFormat("Util_Level", LocalizationSheets.Interface, n);
        Assert.Equal(ability.Name + " " + Level(4) + " <sprite=\"UI_icons\" name=\"right_green\"> " + positive + Level(5) + "</color>",
            CharacterSheetLevelUpConfirmation.CostText(ability));
    }

    [Fact]
    public void A_reserve_hero_s_raise_regroups_its_abilities_and_writes_its_reserve_record()
    {
        var stranger = BattleFixtures.Hero(name: "Reserve", level: 6);
        var id = stranger.CharacterData.CharacterId;
        // The reserve record has to exist before the raise, which writes the ability into it.
        // LastSeenValue equals Value, so the hero opens with no unseen level change.
        _world.Saves.SaveData.reserveCharactersSaveData.Add(new Questhold.Saves.Records.Heroes.SavedTableCharacter
        {
            CharacterId = id, Position = -1, XP = new Xp { Value = Xp.ExpRequiredForLevel(6), LastSeenValue = Xp.ExpRequiredForLevel(6) },
        });
        _world.Open(stranger);
        var ability = Raisable();
        // A baseline, since opening the hero may already have asked for saves; the last assert
        // therefore looks for an increase and not for a fixed number.
        var saves = _world.Saves.SaveRequests;

        _world.Invoke(() => Sheet.LevelUpAbility(ability, false));

        var record = _world.Saves.SaveData.GetSavedCharacterFromReserve(id)!;
        Assert.Contains(record.Abilities!, a => a.AbilityId == ability.abilityId && a.Level == ability.Level);
        // An ability can sit among the active ones, the passive ones or as the attack, so all
        // three are searched. Single also fails if the raise added a second copy beside the old
        // one.
        var installed = stranger.activeAbilities!.Concat<object?>(stranger.passiveAbilities!).Append(stranger.attackAction)
            .OfType<BattleAction>().Single(a => a.id == ability.Id.ToString());
        Assert.Equal(ability.Level, installed.level);
        Assert.True(_world.Saves.SaveRequests > saves);
    }

    /// <summary>
    /// Reports every price as affordable, so Pays alone decides whether a payment succeeds. An ask
    /// is recorded before it is answered, which lets a test inspect refused ones too.
    /// </summary>
    private sealed class Wallet : IPurchaseManager
    {
        public bool Pays { get; set; } = true;

        public List<(Price? Price, Reason Reason, string Extra, string EntryPoint)> Asked { get; } = [];

        public int Coins => 0;

        public int Gems => 1000;

        public bool HasEnoughCurrency(Price? price) => true;

        public Task UpdateCurrencyBalance() => Task.CompletedTask;

        public Task<bool> DeductPriceFromCurrenciesWithOffers(Price? price, Reason reason, string extra, string purchaseTarget, string entryPoint)
        {
            Asked.Add((price, reason, extra, entryPoint));
            return Task.FromResult(Pays);
        }

        public void ChangedCurrencies(IReadOnlyList<Questhold.Backend.Transport.CurrencyChangeResult>? changes, Reason reason, string extra, string purchaseTarget, string entryPoint)
        {
        }
    }
}
