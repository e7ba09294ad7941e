#if DEVELOPMENT
// The summoning state is set with the backend's developer cheats, which only developer builds hold.
using Questhold.Backend.Client;
using Questhold.Backend.Contracts.Summoning;
using Questhold.Backend.Session;
using Questhold.Foundations.Services;
using Questhold.LocalBackend.Accounts;
using Questhold.Saves;
using Questhold.Screens.PartyMenu;
using Questhold.Screens.Shop;
using Questhold.Screens.Town;
using Questhold.Shop.Summoning;
using Questhold.Tests.TestSupport;
using Questhold.UI.BackRouting;
using Questhold.UI.StateMachine;
using Questhold.World.Locations;

namespace Questhold.Tests.Screens.PartyMenu;

/// <summary>
/// The party menu as a summoning-cohort player reaches it, through the real boot, services and the embedded backend:
/// a first hero, the summoning unlocked, the town action menu's party button, the menu over the table, a second hero
/// seated from the reserve, and Escape.
/// </summary>
[Collection(WholeScenes.Name)]
public sealed class PartyMenuRoadTests : IDisposable
{
    private readonly BootedGame _game = new(firstArrivalIntro: false, backendRules: static o => o with { NewAccountGachaMembership = CohortMembership.IsMember });

    public void Dispose() => _game.Dispose();

    private static SaveData Save() => ServiceLocator.Get<ISaveDataManager>()!.SaveData;

    [Fact]
    public void The_party_button_opens_the_menu_whose_reserve_hero_takes_an_open_chair()
    {
        using var log = _game.Boot();
        foreach (var quest in Questhold.Content.GameLibrary.Instance!.MainQuests) quest.data.startAutomatically = false;
        var table = _game.Main<Questhold.Characters.Heroes.Party.CharacterManager>();
        var library = Questhold.Content.GameLibrary.Instance!;
        var dummy = library.DummyHeroData!;
        var first = library.GetHeroClasses().Values.First(c => !c.hidden);
        _game.Do(() => table.CreateHeroes([new Questhold.Battle.Setup.CharacterSetup(new Questhold.Characters.Heroes.HeroAdapter(new Questhold.Foundations.Ids.CharacterID(), first, dummy.RaceData, dummy.ProfessionData), 1)]));
        _game.StepUntil(() => table.PartySize == 1, "the first hero was not seated");
        var menu = Assert.IsType<GachaPartyMenuCanvas>(ServiceLocator.Get<IGachaPartyMenu>()).Menu!;

        // The tutorial's summon is behind the player, and a second hero waits in the reserve.
        Task? ready = null;
        _game.Do(() => ready = Summoned());
        _game.StepUntil(() => ready!.IsCompleted, "the summoning state was not set");
        Assert.True(ready!.IsCompletedSuccessfully);
        var actions = _game.Main<TownActionCanvas>();
        _game.Do(() => actions.Logic.SetActiveButtons(actions.Logic.requestedButtons, ServiceLocator.Get<ILocationManager>()!.CurrentLocation));
        Assert.NotNull(actions.GachaPartyMenuButton);
        Assert.True(ServiceLocator.Get<Questhold.Characters.Heroes.Party.ITableFlows>()!.GachaInnOpenerUnlocked);

        _game.Click(actions.GachaPartyMenuButton!);
        _game.StepUntil(() => menu.IsOpen && menu.Opening.IsCompleted, "the party menu did not open");
        _game.StepFor(1);
        Assert.Equal(UiSubState.PartyMenu, _game.Main<UIStateManager>().CurrentSubState);
        var reserveHero = Assert.Single(menu.Portraits, p => p.IsHero);
        Assert.Contains(menu.Portraits, p => p.IsLockedClass);

        _game.Do(() => menu.Carousel.Select(reserveHero, false, true));
        var seat = Questhold.Shop.Summoning.Logic.GachaChairs.FirstFreeSeat(Save().ChairsUnlocked, [.. Enumerable.Range(0, 5).Where(i => _game.Main<Questhold.Characters.Heroes.Party.CharacterManager>().GetHeroes()[i] != null)]);
        // The headless view does not frame the chairs, so their buttons stay hidden: the seat's press is made directly.
        Assert.True(seat >= 0, $"no free open chair among {Save().ChairsUnlocked}");
        _game.Do(() => menu.SeatHereClicked(seat));
        _game.StepFor(0.5);
        Assert.Equal(2, _game.Main<Questhold.Characters.Heroes.Party.CharacterManager>().PartySize);
        Assert.DoesNotContain(menu.Portraits, p => p.IsHero);
        Assert.Empty(Save().reserveCharactersSaveData);

        // A seated hero's sheet opens over the menu; Escape takes one window a press, the sheet first.
        var sheet = _game.Main<Questhold.Screens.Hero.CharacterSheet>();
        _game.Do(() => menu.SeatInfoClicked(seat));
        _game.StepUntil(() => sheet.IsEnabled && !sheet.Visibility.InProgress, "the seat's info did not open the sheet");
        _game.StepFor(0.5);
        _game.Do(() => _game.Main<ButtonManager>().OnBackInput());
        _game.StepUntil(() => !sheet.IsEnabled, "escape did not close the sheet");
        _game.StepFor(1);
        Assert.True(menu.IsOpen);
        Assert.Equal(UiSubState.PartyMenu, _game.Main<UIStateManager>().CurrentSubState);

        _game.Do(() => _game.Main<ButtonManager>().OnBackInput());
        _game.StepUntil(() => !menu.IsOpen, "escape did not close the party menu");
        var ui = _game.Main<UIStateManager>();
        _game.StepUntil(() => ui.CurrentSubState == UiSubState.OnlyBase, "escape did not leave the party menu's state");

        // Opened again, its own close button returns the UI to the town too, so the party button opens it once more.
        _game.Click(actions.GachaPartyMenuButton!);
        _game.StepUntil(() => menu.IsOpen && menu.Opening.IsCompleted, "the party menu did not open again");
        _game.StepFor(1);
        _game.Click(menu.CloseButton);
        _game.StepUntil(() => !menu.IsOpen, "the close button did not close the party menu");
        _game.StepFor(1);
        Assert.Equal(UiSubState.OnlyBase, ui.CurrentSubState);
        _game.Click(actions.GachaPartyMenuButton!);
        _game.StepUntil(() => menu.IsOpen && ui.CurrentSubState == UiSubState.PartyMenu, "the party button did not open the menu after its close button");

        // Seen at the opening, the menu leaves the party button without a badge; a hero who joins the reserve after it
        // puts one up.
        _game.Click(menu.CloseButton);
        _game.StepUntil(() => ui.CurrentSubState == UiSubState.OnlyBase, "the close button did not leave the party menu");
        _game.StepFor(1);
        var readyActions = Questhold.Shop.Summoning.GachaUnlockReadiness.ReadyActionCount();
        _game.Do(actions.Logic.RefreshPartyMenuBadge);
        Assert.Equal(readyActions, actions.partyMenuNotifier!.count);
        Task? added = null;
        _game.Do(() => added = Save().AddNewCharacterToReserve(new Questhold.Characters.Heroes.HeroAdapter(new Questhold.Foundations.Ids.CharacterID(), library.GetHeroClasses().Values.Last(c => !c.hidden), dummy.RaceData, dummy.ProfessionData), null));
        _game.StepUntil(() => added!.IsCompleted, "the hero did not join the reserve");
        _game.Do(actions.Logic.RefreshPartyMenuBadge);
        Assert.Equal(readyActions + 1, actions.partyMenuNotifier.count);
        Assert.True(actions.partyMenuNotifier.ActiveSelf);
        BootedGame.AssertNoErrors(log);
        _game.Shutdown();
    }

    private static async Task Summoned()
    {
        Save().SetFlag(Questhold.UI.BottomBar.GameViewManager.UnlockGachaFlag);
        await QorFab.CheatSetDeveloperStatus();
        await QorFab.CheatSetGachaPlayerState(new GachaPlayerState { TutorialPullCompleted = true });
        await GachaStateMirror.Instance!.Load();
        var library = Questhold.Content.GameLibrary.Instance!;
        var seated = Questhold.Shop.Summoning.GachaUnlockReadiness.SeatedClassIds(ServiceLocator.Get<Questhold.Characters.Heroes.ICharacterManager>());
        var other = library.GetHeroClasses().Values.First(c => !c.hidden && !seated.Contains(c.id));
        var dummy = library.DummyHeroData!;
        await Save().AddNewCharacterToReserve(new Questhold.Characters.Heroes.HeroAdapter(new Questhold.Foundations.Ids.CharacterID(), other, dummy.RaceData, dummy.ProfessionData), null);
    }
}
#endif
