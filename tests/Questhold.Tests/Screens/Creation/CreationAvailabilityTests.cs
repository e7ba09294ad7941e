/*
 * Checks which classes, professions and races a player may pick, in what order their buttons
 * appear, and what a click on a locked one opens. The rules object belongs to the world's session
 * and works from the seats at the table, the reserve, the unlocked ids and the Pending list, so
 * each test arranges those before it asks for an availability or a button list. Most tests query
 * the rules directly, while a few start a session to see the same rules through its buttons and
 * pre-picked character. The last ones call CreationUnlockOffers and look at the popups and log
 * entries it leaves.
 */
using Questhold.Characters.Heroes;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Screens.Creation;
using Questhold.Screens.Shop.Purchases;
using Questhold.Shop.PremiumShop;
using Questhold.Tests.TestSupport;
using Questhold.UI.Popups;

namespace Questhold.Tests.Screens.Creation;

public sealed class CreationAvailabilityTests : IDisposable
{
    private readonly CreationWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// This is the session's own rules object, so a Pending list or an option set through it also
    /// affects what the session offers.
    /// </summary>
    private CreationAvailability Rules => _world.Session.Availability;

    [Fact]
    public void The_rules_apply_in_their_order_locked_first_then_pending_then_the_table_then_the_reserve()
    {
        var duellist = _world.Profession("Duellist");
        var villager = _world.Profession("Villager");
        var scout = _world.Profession("Scout");
        var herbalist = _world.Profession("Herbalist");
        _world.Seat(HeroClass.Warrior, duellist);
        _world.Reserve(HeroClass.Rogue, scout);
        _world.Seat(HeroClass.Mage, villager);
        // Pending mixes class and profession ids in one list; each option is matched by its own
        // id.
        Rules.Pending = [_world.Class(HeroClass.Cleric).id, _world.Profession("Acolyte").id, _world.Class(HeroClass.Hunter).id];
        // A class the player has made a hero of is unlocked, but a pending id still takes it.
        _world.Unlocks.Unlocked.Remove(_world.Class(HeroClass.Paladin).id.guid);

        Assert.Equal(CharacterAvailability.Locked, Rules.Of(_world.Class(HeroClass.Paladin)));
        Assert.Equal(CharacterAvailability.Locked, Rules.Of(herbalist));
        Assert.Equal(CharacterAvailability.Locked, Rules.Of(_world.Race("Orc")));
        Assert.Equal(CharacterAvailability.InUse, Rules.Of(_world.Class(HeroClass.Cleric)));
        Assert.Equal(CharacterAvailability.InUse, Rules.Of(_world.Profession("Acolyte")));
        // A held class is InUse and cannot be picked, while a held single profession is only
        // InUseButAvailable, because its holder can be moved to a fallback.
        Assert.Equal(CharacterAvailability.InUse, Rules.Of(_world.Class(HeroClass.Warrior)));
        Assert.Equal(CharacterAvailability.InUseButAvailable, Rules.Of(duellist));
        Assert.Equal(CharacterAvailability.InUse, Rules.Of(_world.Class(HeroClass.Rogue)));
        Assert.Equal(CharacterAvailability.InUseButAvailable, Rules.Of(scout));
        // The Mage at the table is a Villager, yet the profession stays Available, unlike the
        // Duellist held in the same way.
        Assert.Equal(CharacterAvailability.Available, Rules.Of(villager));
        Assert.Equal(CharacterAvailability.Available, Rules.Of(_world.Race("Human")));
    }

    [Fact]
    public void Classes_held_at_the_table_in_the_reserve_or_pending_get_no_button_and_the_free_ones_come_before_the_locked()
    {
        _world.Seat(HeroClass.Warrior, _world.Profession("Villager"));
        _world.Reserve(HeroClass.Rogue, _world.Profession("Villager"));
        // The second id belongs to no class, which must neither fail nor take away a further
        // button.
        Rules.Pending = [_world.Class(HeroClass.Cleric).id, new HeroClassID(Guid.NewGuid())];

        var buttons = Rules.ClassButtons(guidedWalk: false);

        var shown = buttons.Select(static b => b.Data.heroClass).ToList();
        Assert.DoesNotContain(HeroClass.Warrior, shown);
        Assert.DoesNotContain(HeroClass.Rogue, shown);
        Assert.DoesNotContain(HeroClass.Cleric, shown);
        // Warrior, Rogue and Cleric are taken, which leaves these two unlocked classes. Sorting
        // makes this check independent of the button order, which the next line covers.
        Assert.Equal([HeroClass.Mage, HeroClass.Hunter], buttons.Where(static b => !b.Locked).Select(static b => b.Data.heroClass).Order());
        // TakeWhile stops at the first locked button, so a count of two means that both free
        // classes stand ahead of it.
        Assert.True(buttons.TakeWhile(static b => !b.Locked).Count() == 2, "the free classes come first");
        // This proves that a hidden locked class exists among the options; without it, the next
        // check would pass even if nothing were filtered.
        Assert.Equal(1, Rules.ClassOptions.Count(c => c.hidden && Rules.Of(c) == CharacterAvailability.Locked));
        Assert.DoesNotContain(buttons, static b => b.Data.hidden);
        Assert.True(buttons.Count(static b => b.Locked) > 10);
    }

    [Fact]
    public void Professions_are_ordered_free_then_held_by_another_then_pending_then_locked_with_shop_sold_ones_last_in_the_last_two()
    {
        _world.Seat(HeroClass.Warrior, _world.Profession("Duellist"));
        Rules.Pending = [_world.Profession("Scout").id];
        // Never added to the unlocked ids, this one is Locked and should close the whole list. The
        // next one is unlocked but pending, so it is InUse and should close that group, behind
        // Scout.
        var sold = Add(new HeroProfessionData(new HeroProfessionID(Guid.NewGuid())) { unlockedFromIAP = true, inAppId = "x" });
        var soldTaken = Add(new HeroProfessionData(new HeroProfessionID(Guid.NewGuid())) { unlockedFromIAP = true, unlockedByDefault = true });
        _world.Unlocks.Unlocked.Add(soldTaken.id.guid);
        // The spread keeps Scout pending; assigning only the new id would leave the InUse group
        // with a single entry and prove nothing about its order.
        Rules.Pending = [.. Rules.Pending, soldTaken.id];

        var order = Rules.ProfessionButtons(guidedWalk: false).Select(static b => b.Availability).ToList();
        var buttons = Rules.ProfessionButtons(guidedWalk: false);

        // Order is a stable sort, so the two lists are equal only if the buttons were already
        // grouped by rank.
        Assert.Equal(order.Order(new GroupOrder()), order);
        Assert.Equal(CharacterAvailability.InUseButAvailable, buttons.Single(b => b.Data == _world.Profession("Duellist")).Availability);
        Assert.Same(soldTaken, buttons.Last(static b => b.Availability == CharacterAvailability.InUse).Data);
        Assert.Same(sold, buttons[^1].Data);
    }

    [Fact]
    public void Under_the_walks_rules_no_locked_option_gets_a_button_and_each_is_logged()
    {
        using var log = LogCapture.Start();

        // The log lines checked below are written while the button lists are built, so these calls
        // must come first.
        Assert.DoesNotContain(Rules.ClassButtons(guidedWalk: true), static b => b.Locked);
        Assert.DoesNotContain(Rules.ProfessionButtons(guidedWalk: true), static b => b.Locked);
        Assert.DoesNotContain(Rules.RaceButtons(guidedWalk: true), static b => b.Locked);
        Assert.True(log.Contains(LogLevel.Info, "Skipped Create Class button for: " + _world.Class(HeroClass.Paladin).className));
        Assert.True(log.Contains(LogLevel.Info, "Skipped Create Profession button for: " + _world.Profession("Miner").professionName + " , IAP"));
        Assert.True(log.Contains(LogLevel.Info, "Skipped Create Race button for: " + _world.Race("Orc").raceName));
    }

    [Fact]
    public void Without_the_walks_rules_only_hidden_locked_classes_and_professions_are_left_out_and_locked_races_always_show()
    {
        using var log = LogCapture.Start();
        // The new profession is never unlocked, so it is both hidden and locked, which is the
        // combination that loses its button.
        var hidden = Add(new HeroProfessionData(new HeroProfessionID(Guid.NewGuid())) { hidden = true });

        Assert.DoesNotContain(Rules.ProfessionButtons(guidedWalk: false), b => b.Data == hidden);
        Assert.Contains(Rules.RaceButtons(guidedWalk: false), b => b.Locked && b.Data == _world.Race("Orc"));
        Assert.True(log.Contains(LogLevel.Info, " , Hidden."));
    }

    [Fact]
    public void A_session_after_a_guided_one_shows_the_locked_classes_again()
    {
        _world.WalkSeen(false);
        var first = _world.Start();
        Assert.DoesNotContain(_world.Session.ClassButtons, static b => b.Locked);
        // The first session must be over before the next Start, which would otherwise answer none.
        // Hidden then ends the guided state, so that the locked filter does not carry over.
        _world.Session.CloseClicks.OnNext(R3.Unit.Default);
        _world.Finish(first);
        _world.Loop.Run(() =>
        {
            _world.Session.Hidden();
            return Task.CompletedTask;
        });
        _world.WalkSeen();

        var second = _world.Start();

        Assert.Contains(_world.Session.ClassButtons, static b => b.Locked);
        _world.Session.CloseClicks.OnNext(R3.Unit.Default);
        _world.Finish(second);
    }

    [Fact]
    public void With_every_profession_taken_or_locked_the_draw_takes_from_all_and_the_section_still_selects_its_first()
    {
        _world.WalkSeen();
        // With no profession unlocked, no button is free and the draw has nothing valid to pick
        // from. It must still give a choice, as the section needs a selected entry, and that is
        // the first button.
        foreach (var p in _world.Library.GetHeroProfessions().Values) _world.Unlocks.Unlocked.Remove(p.id.guid);

        var run = _world.Start();

        Assert.NotNull(_world.Session.ChosenProfession.Value);
        Assert.Same(_world.Session.ProfessionButtons[0].Data, _world.Session.ChosenProfession.Value);
        _world.Session.CloseClicks.OnNext(R3.Unit.Default);
        _world.Finish(run);
    }

    [Fact]
    public void With_no_race_unlocked_the_pre_pick_draws_from_all_races()
    {
        foreach (var r in _world.Library.GetHeroRaces().Values) _world.Unlocks.Unlocked.Remove(r.id.guid);

        // Null means no forced class. The race is drawn from the full list when the unlocked part
        // is empty, so the caller gets a race in any case.
        var (_, _, race) = Rules.PickRandomCharacter(null);

        Assert.Contains(race, Rules.RaceOptions);
    }

    [Fact]
    public void A_forced_class_the_rules_exclude_is_logged_and_used()
    {
        using var log = LogCapture.Start();
        // A seated Warrior is InUse and would get no button, so the rules exclude exactly the
        // class that is forced below. The forced id wins, and the conflict is logged as an error
        // without stopping the draw.
        _world.Seat(HeroClass.Warrior, _world.Profession("Villager"));

        var (heroClass, _, _) = Rules.PickRandomCharacter(_world.Class(HeroClass.Warrior).id);

        Assert.Same(_world.Class(HeroClass.Warrior), heroClass);
        Assert.True(log.Contains(LogLevel.Error, CreationAvailability.ForcedClassExcludedMessage));
    }

    [Fact]
    public void A_locked_class_without_an_unlock_text_ignores_the_click_and_one_with_a_text_explains_how_it_unlocks()
    {
        // Without an unlock text there is nothing to explain, so no popup may open.
        var silent = new HeroClassData(new HeroClassID(Guid.NewGuid()));
        _world.Loop.RunToEnd(() => CreationUnlockOffers.ShowUnlockInfo(silent));
        Assert.Empty(_world.Ui.Calls);

        var paladin = _world.Class(HeroClass.Paladin);
        _world.Loop.RunToEnd(() => CreationUnlockOffers.ShowUnlockInfo(paladin));

        // Comparing the whole call list also confirms that the click on the silent class added
        // nothing.
        Assert.Equal([$"OpenInfoPopup(Locked, {paladin.ClassUnlockDescription}, True)"], _world.Ui.Calls);
    }

    [Fact]
    public void A_shop_sold_option_offers_its_product_and_a_missing_product_is_logged_with_the_id()
    {
        using var log = LogCapture.Start();
        var product = new PremiumProduct();
        _world.Table.Wallet.Products.Add(product);
        // The product is found by comparing this text with the ids in the wallet, so it must be
        // the product's own id.
        var sold = new HeroClassData(new HeroClassID(Guid.NewGuid())) { unlockedFromIAP = true, inAppId = product.Id.ToString() };
        sold.classUnlockDescription = new Questhold.Foundations.Localization.LocalizedString("CharacterClass_IAP_UnlockDescription", Questhold.Foundations.Localization.LocalizationSheets.Interface);
        var missing = new HeroClassData(new HeroClassID(Guid.NewGuid())) { unlockedFromIAP = true, inAppId = Guid.NewGuid().ToString(), classUnlockDescription = sold.classUnlockDescription };
        // This id is not even a Guid, so the lookup has to treat unreadable text like an unknown
        // product: log it and open nothing.
        var race = new HeroRaceData(new HeroRaceID(Guid.NewGuid())) { unlockedFromIAP = true, inAppId = "not a product" };

        _world.Loop.RunToEnd(() => CreationUnlockOffers.ShowUnlockInfo(sold));
        _world.Loop.RunToEnd(() => CreationUnlockOffers.ShowUnlockInfo(missing));
        _world.Loop.RunToEnd(() => CreationUnlockOffers.ShowUnlockInfo(race));

        // Three clicks lead to exactly one store popup, the one whose product exists.
        var offer = Assert.IsType<MoveToStorePopupData>(Assert.Single(_world.Popups.Of(PopupType.MoveToStore)));
        Assert.Same(product, offer.PremiumProduct);
        Assert.Equal("Popup_Title_ClassLocked", offer.LocalizedTitle!.key);
        Assert.True(log.Contains(LogLevel.Error, "Premium product not found for class: " + missing.id));
        Assert.True(log.Contains(LogLevel.Error, "Premium product not found for race: " + race.id));
        Assert.Empty(_world.Ui.Calls);
    }

    private HeroProfessionData Add(HeroProfessionData profession)
    {
        // The name is needed because skipped buttons are logged with it. The option goes straight
        // into the rules' list and not into the library, so add it before asking for the buttons.
        profession.professionName = new Questhold.Foundations.Localization.LocalizedString("HeroProfession_Test_Name", Questhold.Foundations.Localization.LocalizationSheets.Interface);
        Rules.ProfessionOptions.Add(profession);
        return profession;
    }

    // The profession groups' order: Available, InUseButAvailable, InUse, Locked.
    private sealed class GroupOrder : IComparer<CharacterAvailability>
    {
        /// <summary>
        /// The ranks are spelled out so that the check does not depend on the numeric order of the
        /// enum. Locked falls into the last arm.
        /// </summary>
        private static int Rank(CharacterAvailability a) => a switch
        {
            CharacterAvailability.Available => 0,
            CharacterAvailability.InUseButAvailable => 1,
            CharacterAvailability.InUse => 2,
            _ => 3,
        };

        public int Compare(CharacterAvailability x, CharacterAvailability y) => Rank(x).CompareTo(Rank(y));
    }
}
