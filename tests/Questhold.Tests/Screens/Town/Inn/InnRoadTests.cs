/*
 * Drives the inn end to end in a booted game, by clicking controls and stepping the game loop
 * until a condition holds. Both tests boot, switch off automatic quests, create a first hero and
 * set the save flags before the inn is touched, and both check the log for errors before they
 * finish. The longer test boots the same game object twice, so what the second boot finds must
 * have come through the save. The shorter one opens the inn from a chair and compares the
 * interface state before and after.
 */
using Questhold.Characters.Heroes.Party;
using Questhold.Content;
using Questhold.Engine.Async;
using Questhold.Foundations.Services;
using Questhold.Items.Inventory;
using Questhold.Quests.Tutorial;
using Questhold.Saves;
using Questhold.Screens.Creation;
using Questhold.Screens.Town;
using Questhold.Screens.Town.Inn;
using Questhold.Screens.Town.View;
using Questhold.Services.Timers;
using Questhold.Shop.Wallet;
using Questhold.Tests.TestSupport;
using Questhold.Town.Inn;
using Questhold.Town.Structures;
using Questhold.Town.ThievesGuild;
using Questhold.Town.TownHall;
using Questhold.UI.BackRouting;
using Questhold.UI.Bars;
using Questhold.UI.Popups;

namespace Questhold.Tests.Screens.Town.Inn;

/// <summary>
/// The inn as a legacy player reaches it, through the real boot, services and the embedded backend: the town's inn
/// building, a hero made from a creation portrait and seated, a seated hero sent to the reserve, the left chair
/// bought, the same party and reserve after a reload, the thieves' guild's claim granted by the backend, and the inn an
/// empty chair opens giving the table back when it closes.
/// </summary>
[Collection(WholeScenes.Name)]
public sealed class InnRoadTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the two tests do not share this
    /// game. Inside the reload test the one instance is booted, shut down and booted again, which
    /// is what lets saved data carry over.
    /// </summary>
    private readonly BootedGame _game = new(firstArrivalIntro: false);

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Looks the manager up on each call instead of keeping the result, so after a second boot the
    /// callers get that boot's save data.
    /// </summary>
    private static SaveData Save() => ServiceLocator.Get<ISaveDataManager>()!.SaveData;

    /// <summary>
    /// Edits the loaded quest data in place, so it needs a booted game with the library present.
    /// The reload test calls it again after its second boot.
    /// </summary>
    private static void WithoutAutomaticQuests()
    {
        foreach (var quest in GameLibrary.Instance!.MainQuests) quest.data.startAutomatically = false;
    }

    /// <summary>
    /// Sends back input through the game's own button manager, so whichever screen or popup is on
    /// top gets to answer it.
    /// </summary>
    private void Escape() => _game.Do(() => _game.Main<ButtonManager>().OnBackInput());

    /// <summary>
    /// Walks from the main view through the bottom bar to the town and clicks the inn building. The
    /// caller must have set the inn's enabled flag and the building unlock flag first. Each step
    /// waits for the previous view to show, because a click needs its target on screen.
    /// </summary>
    private InnCanvasNew OpenInn()
    {
        _game.OpenStoryViews();
        var views = ServiceLocator.Get<IGameViewManager>()!;
        var town = _game.Main<TownBuildingView>();
        _game.StepUntil(() => views.IsBottomBarVisible, "the bottom bar did not show");
        _game.Click(views.GetButtonReference(GameViewState.TownView)!);
        _game.StepUntil(() => town.IsShown, "the town did not show");
        _game.StepFor(1);
        var inn = Assert.IsType<InnCanvasNew>(ServiceLocator.Get<IInnCanvas>());
        _game.Click(town.BuildingButton(Structure.Inn)!);
        _game.StepUntil(() => inn.IsOpen, "the inn did not open");
        // A first visit may explain the building once; Escape closes the explanation and leaves the inn open.
        var popups = ServiceLocator.Get<IPopupCanvas>()!;
        _game.StepFor(1);
        if (popups.IsShowingPopup)
        {
            Escape();
            _game.StepUntil(() => !popups.IsShowingPopup, "escape did not close the explanation");
        }

        // Gives a late close time to happen, so the assert below catches an Escape that dismissed
        // the inn along with the explanation.
        _game.StepFor(0.5);
        Assert.True(inn.IsOpen);
        return inn;
    }

    // The groups' interactable flags settle at the canvas's layout pass, which the headless loop runs only when drawn.
    private void Press(Questhold.Engine.UI.UiSelectable control)
    {
        _game.Do(() => control.Canvas?.UpdateLayout());
        _game.Click(control);
    }

    /// <summary>
    /// The popup canvas can hold confirmations that are not active, so both the wait and the final
    /// pick filter on ActiveSelf. The extra stepping lets the popup settle before its button is
    /// clicked.
    /// </summary>
    private PopupConfirm ShowingConfirm()
    {
        var popups = (PopupCanvas)ServiceLocator.Get<IPopupCanvas>()!;
        _game.StepUntil(() => popups.Instances.OfType<PopupConfirm>().Any(p => p.GameObject.ActiveSelf), "the confirmation did not open");
        _game.StepFor(0.5);
        return popups.Instances.OfType<PopupConfirm>().First(p => p.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Sums item counts over the inventory lists rather than counting entries. A reward that stacks
    /// onto an owned item, say 3 becoming 4, therefore still raises the total by one.
    /// </summary>
    private static int Held(IPlayerInventory inventory) =>
        new IEnumerable<Questhold.Items.ItemBase>[]
        {
            inventory.InventoryConsumables, inventory.InventorySkillBooks, inventory.InventoryIngots, inventory.InventoryMaterials,
            inventory.InventoryOrbs, inventory.InventoryEquipments, inventory.InventoryScrolls, inventory.InventoryLootBoxes,
        }.SelectMany(l => l).Sum(i => i.Count);

    [Fact]
    public void Heroes_are_made_seated_and_sent_to_the_reserve_a_chair_is_bought_and_the_guild_pays_after_a_reload()
    {
        // Declared outside both boots so the hero ids noted in the first can be compared with what
        // the second loads.
        Questhold.Foundations.Ids.CharacterID first, made;
        using (var log = _game.Boot())
        {
            WithoutAutomaticQuests();
            _game.CreateFirstHero();
            var table = _game.Main<CharacterManager>();
            first = table.GetHeroes().Single(h => h != null)!.characterData!.CharacterId!;
            _game.Do(() =>
            {
                Save().SetMiscFlag(StructureFlags.EnabledFlag(Structure.Inn));
                Save().SetMiscFlag(CharacterManager.UnlockBuildingsFlag);
                Save().ChairsUnlockedProperty.Value = 5;
                CharacterCreationTutorialRecord.SetShown(true);
            });
            // The price is read before anything is bought and exactly that amount is granted. The
            // same figure is used again after the purchase to check the charge.
            var chairCost = table.GetNextChairCost();
            _game.GiveCurrency("CO", chairCost);
            // The grant is made outside the wallet, so the wallet has to refresh its balance
            // before the purchase can see the money.
            _game.Do(() => ServiceLocator.Get<IPurchaseManager>()!.UpdateCurrencyBalance().Forget("[InnRoadTests] Balance"));
            _game.StepFor(1);

            var inn = OpenInn();
            var tab = inn.PartyManagement;
            // The guild was never claimed, so its claim stands ready and the inn opens on the guild: the claim is granted
            // by the backend from the guild's pool, and the countdown to the next starts.
            Assert.Equal((int)InnCanvasNew.Tab.ThievesGuild, inn.currentTabIndex);
            var guild = inn.ThievesGuild;
            Assert.True(guild.claimButton.ActiveInHierarchy);
            var inventory = ServiceLocator.Get<IPlayerInventory>()!;
            // Taken just before the press, so the later comparison measures this claim alone.
            var before = Held(inventory);
            Press(guild.claimButton);
            _game.StepUntil(() => guild.LastClaim.IsCompleted, "the claim did not end");
            _game.StepFor(1.5);
            Assert.True(guild.Claims.IsClaimed);
            Assert.Equal(before + 1, Held(inventory));
            Assert.True(ServiceLocator.Get<ITimerManager>()!.GetCurrentTimeLeft(ThievesGuildClaims.TimerKey) > 0);
            Assert.NotEqual("", guild.countdownLabel.Text);

            _game.Do(() => inn.SelectTab((int)InnCanvasNew.Tab.PartyManagement));
            _game.StepUntil(() => tab.IsVisible && tab.Filling.IsCompleted && tab.Portraits.Count > 0, "the reserve list did not fill");

            // A hero of a class nobody has, made from its creation portrait, enters the reserve and is selected.
            var creation = tab.Portraits.OfType<InnCreateHeroButton>().First(p => p.IsUnlocked);
            _game.Do(() => tab.SelectReservePortrait(creation, false, true));
            Press(tab.createButton);
            var screen = _game.Main<CharacterCreationCanvas>();
            _game.StepUntil(() => screen.IsVisible && screen.Session is { CreationSessionActive: true }, "hero creation did not open");
            _game.StepFor(0.5);
            Assert.Equal(creation.ClassData!.id, screen.Session!.ChosenClass.Value?.id);
            _game.Choose(screen, Section.Profession, () => _game.Click(screen.ProfessionSection.Buttons[0].Button));
            _game.Choose(screen, Section.Race, () => _game.Click(screen.RaceSection.Buttons[0].Button));
            _game.Click(screen.ChooseButton);
            _game.StepUntil(() => tab.Creating.IsCompleted, "the creation did not end");
            // The first hero is seated and the reserve started empty, so the new hero must be its
            // one record. Single also fails if the creation added the hero twice.
            var record = Assert.Single(Save().reserveCharactersSaveData);
            made = record.CharacterId!;
            Assert.Equal(made, Assert.IsType<InnHeroItem>(tab.Selected).CharacterId);
            Assert.DoesNotContain(tab.Portraits, p => p is InnCreateHeroButton c && c.ClassData?.id == record.ClassId);

            // Seated by the change button, then the first hero leaves its seat for the reserve.
            Press(tab.changeButton);
            // A size of two shows the new hero took a free seat and did not replace the first
            // hero.
            _game.StepUntil(() => table.PartySize == 2, "the new hero was not seated");
            var firstSeat = tab.partySeats.Single(s => s.HeroData?.CharacterId == first);
            Press(firstSeat.RemoveButton);
            // Both halves matter: the party shrinking alone would also be true if the hero were
            // lost instead of moved to the reserve.
            _game.StepUntil(() => table.PartySize == 1 && Save().reserveCharactersSaveData.Any(r => r.CharacterId == first), "the first hero did not go to the reserve");
            Assert.Equal(made, table.GetHeroes().Single(h => h != null)!.characterData!.CharacterId);

            // The left chair, bought through the backend for its price once.
            var wallet = ServiceLocator.Get<IPurchaseManager>()!;
            // Read just before buying so the check covers only this purchase. With 500 held and a
            // price of 200, the balance must end at 300; a double charge would leave 100.
            var coins = wallet.Coins;
            _game.Do(() => tab.partySeats[0].EmptySeatButton.OnSubmit());
            _game.Click(ShowingConfirm().confirmButton!);
            // The save flag and the purchase task are awaited together, so the balance is not read
            // while the purchase is still running.
            _game.StepUntil(() => Save().LeftChairPurchased && tab.Purchasing.IsCompleted, "the left chair was not bought");
            _game.StepFor(1);
            Assert.Equal(coins - chairCost, wallet.Coins);
            Assert.True(tab.partySeats[0].Purchased);

            Escape();
            _game.StepUntil(() => !inn.IsOpen, "escape did not close the inn");
            // Requests the save and then keeps the loop running so it can be carried out before
            // shutdown; the second boot depends on it.
            _game.Do(() => Save().RequestSave());
            _game.StepFor(3);
            BootedGame.AssertNoErrors(log);
            _game.Shutdown();
        }

        using (var log = _game.Boot())
        {
            WithoutAutomaticQuests();
            var table = _game.Main<CharacterManager>();
            _game.StepUntil(() => table.PartySize == 1, "the party did not come back");
            Assert.Equal(made, table.GetHeroes().Single(h => h != null)!.characterData!.CharacterId);
            // Compares the whole sequence, so the reserve must hold the first hero alone. A
            // leftover record for the seated hero would fail here.
            Assert.Equal([first], Save().reserveCharactersSaveData.Select(r => r.CharacterId));
            Assert.True(Save().LeftChairPurchased);

            // Reads the claim from the loaded save record, without opening the inn, so no screen
            // has had a chance to set it again.
            var guildRecord = (Questhold.Saves.Records.Town.InnSaveData)Save().GetStructureSaveData(Structure.Inn)!;
            Assert.True(guildRecord.ThievesGuildIsClaimed);
            Assert.True(ServiceLocator.Get<ITimerManager>()!.GetCurrentTimeLeft(ThievesGuildClaims.TimerKey) > 0);
            BootedGame.AssertNoErrors(log);
            _game.Shutdown();
        }
    }

    [Fact]
    public void The_inn_opened_from_an_empty_chair_gives_the_table_back_when_it_closes()
    {
        using var log = _game.Boot();
        WithoutAutomaticQuests();
        _game.CreateFirstHero();
        var table = _game.Main<CharacterManager>();
        _game.Do(() =>
        {
            Save().SetMiscFlag(StructureFlags.EnabledFlag(Structure.Inn));
            Save().SetMiscFlag(CharacterManager.UnlockBuildingsFlag);
            Save().ChairsUnlockedProperty.Value = 5;
            CharacterCreationTutorialRecord.SetShown(true);
        });
        _game.StepFor(1);
        var ui = _game.Main<Questhold.UI.StateMachine.UIStateManager>();
        // Fixes the starting state, so the same comparison at the end proves a return to it.
        Assert.Equal((Questhold.UI.StateMachine.UiBaseState.Main, Questhold.UI.StateMachine.UiSubState.OnlyBase), (ui.CurrentBaseState, ui.CurrentSubState));
        // Searches seats 1 to 3 and passes over index 0. If the only hero sits at 1, the result is
        // 2; First would throw if all three were taken.
        var seat = Enumerable.Range(1, 3).First(i => table.GetHeroes()[i] == null);

        var inn = Assert.IsType<InnCanvasNew>(ServiceLocator.Get<IInnCanvas>());
        Task? click = null;
        // The task is kept rather than awaited, because it ends only when the inn closes and the
        // loop has to be stepped by this test for that to happen.
        _game.Do(() => click = table.OpenInn(seat));
        _game.StepUntil(() => inn.IsOpen, "the empty chair did not open the inn");
        _game.StepFor(1);
        // Coming from a chair, the inn opens on party management, while the town building in the
        // other test led to the guild tab.
        Assert.Equal((int)InnCanvasNew.Tab.PartyManagement, inn.currentTabIndex);
        var popups = ServiceLocator.Get<IPopupCanvas>()!;
        if (popups.IsShowingPopup)
        {
            Escape();
            _game.StepUntil(() => !popups.IsShowingPopup, "escape did not close the explanation");
        }

        Escape();
        _game.StepUntil(() => !inn.IsOpen, "escape did not close the inn");
        // The inn being closed does not by itself prove that the chair's call has finished, so the
        // task is waited for separately before the state is compared.
        _game.StepUntil(() => click!.IsCompleted, "the chair's click did not end with the inn");
        _game.StepFor(1);
        // The main view the chair was clicked on, with its town menu, so the next chair takes a click again.
        Assert.Equal((Questhold.UI.StateMachine.UiBaseState.Main, Questhold.UI.StateMachine.UiSubState.OnlyBase), (ui.CurrentBaseState, ui.CurrentSubState));
        Assert.True(_game.Main<TownActionCanvas>().IsVisible);
        BootedGame.AssertNoErrors(log);
    }
}
