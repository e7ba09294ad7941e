#if DEVELOPMENT
// The tutorial's buttons are opened with its developer unlock, which only developer builds hold.
using Questhold.Backend.Session;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.LocalBackend.Accounts;
using Questhold.Quests.Tutorial;
using Questhold.Saves;
using Questhold.Screens.Shop;
using Questhold.Screens.Shop.Summoning;
using Questhold.Screens.Shop.Summoning.Guidance;
using Questhold.Screens.Shop.Summoning.Reveal;
using Questhold.Shop.Summoning;
using Questhold.Shop.Summoning.Logic;
using Questhold.Tests.TestSupport;
using Questhold.UI.Bars;
using Questhold.UI.StateMachine;

namespace Questhold.Tests.Screens.Shop.Summoning;

/// <summary>
/// The first summon as a new summoning-cohort player makes it, through the real boot, services and the embedded
/// backend: summoning opened as the story opens it, the guidance's spotlight on the bottom bar's summon button, the
/// portal locked to the tutorial pull, the reveal of its one card, the hand-off closing the portal, and the guidance
/// moving on to the unlock; then the hero unlocked, created and seated, and the first paid summon opening the starter
/// pack's offer on the portal's banner.
/// </summary>
[Collection(WholeScenes.Name)]
public sealed class SummonRoadTests : IDisposable
{
    private static readonly HeroClassID Barbarian = new(Guid.Parse("5a7c9e1b-3d5f-4b7a-9c2e-4f6a8c0e2b61"));

    private readonly BootedGame _game = new(firstArrivalIntro: false, backendRules: static o => o with { NewAccountGachaMembership = CohortMembership.IsMember, GachaSeeds = static () => 7 });

    public void Dispose() => _game.Dispose();

    [Fact]
    public async Task The_spotlit_summon_button_opens_the_portal_whose_tutorial_pull_reveals_the_tutorial_class_and_hands_over()
    {
        using var log = _game.Boot();
        Assert.True(QorCohortFlags.UsesGacha);
        // The game's scenes hold the reveal's builder before any summon asks for it.
        Assert.True(_game.Loop.Scenes.HasBuilder(Questhold.Screens.Shop.Summoning.Reveal.GachaSummonRevealScene.Name));
        foreach (var quest in Questhold.Content.GameLibrary.Instance!.MainQuests) quest.data.startAutomatically = false;
        var table = _game.Main<Questhold.Characters.Heroes.Party.CharacterManager>();
        var library = Questhold.Content.GameLibrary.Instance!;
        var dummy = library.DummyHeroData!;
        var first = library.GetHeroClasses().Values.First(c => !c.hidden && c.id != Barbarian);
        var firstHero = new Questhold.Characters.Heroes.HeroAdapter(new CharacterID(), first, dummy.RaceData, dummy.ProfessionData);
        _game.Do(() => table.CreateHeroes([new Questhold.Battle.Setup.CharacterSetup(firstHero, 1)]));
        _game.StepUntil(() => table.PartySize == 1, "the first hero was not seated");
        _game.Do(() => ServiceLocator.Get<ITutorialManager>()!.CheatUnlockFeatures());
        _game.StepFor(1);
        var director = Assert.IsType<GachaFtueDirector>(ServiceLocator.Get<IGachaFtueDirector>());
        var mirror = ServiceLocator.Get<IGachaStateMirror>()!;
        Assert.True(mirror.TutorialPullPending);
        Assert.Equal(GachaFtueStep.None, director.CurrentStep);
        // The new account's table opens its starter chairs.
        Assert.Equal(GachaChairs.StarterChairs, ServiceLocator.Get<ISaveDataManager>()!.SaveData.ChairsUnlocked);

        _game.Do(() => ServiceLocator.Get<ISaveDataManager>()!.SaveData.SetFlag(GachaFtueDirector.GachaUnlockFlag));
        _game.StepFor(3);
        var views = ServiceLocator.Get<IGameViewManager>()!;
        _game.StepUntil(() => director.Gate == GachaFtueGate.Spotlight, $"the spotlight did not rise on the summon button: {director.CurrentStep} {director.Gate} bar={views.IsBottomBarVisible} state={_game.Main<UIStateManager>().CurrentSubState} button={views.GetButtonReference(Questhold.Quests.Tutorial.GameViewState.Summon)?.ActiveInHierarchy} idle={ServiceLocator.Get<Questhold.UI.Popups.IPopupCanvas>()?.IsIdle}");
        var summonButton = ServiceLocator.Get<IGameViewManager>()!.GetButtonReference(Questhold.Quests.Tutorial.GameViewState.Summon)!;
        Assert.Same(summonButton, director.GateTarget);

        _game.ClickWithMouse(summonButton);
        var portal = Questhold.Screens.Shop.Summoning.Classes.GachaTutorialCharacterCreation.ResolvePortal(false)!;
        _game.StepUntil(() => portal.IsShowing, "the summon button did not open the portal");
        Assert.Equal(UiSubState.Summon, _game.Main<UIStateManager>().CurrentSubState);
        Assert.False(portal.DropRatesButton!.ActiveSelf);
        Assert.True(portal.SummonGlowing);
        Assert.False(portal.TenGlowing);

        _game.Do(() => _game.Main<Questhold.UI.BackRouting.ButtonManager>().OnBackInput());
        _game.StepFor(0.5);
        Assert.True(portal.IsShowing);

        // The single summon button holds the keyboard: Enter presses it through the gate.
        _game.ClickWithMouse(portal.SummonButton!);
        _game.StepUntil(() => GachaSummonRevealService.Instance?.Controller is GachaSummonRevealController { Sequence: not null }, $"the reveal did not play: running={ServiceLocator.Get<IGachaSummonFlow>()?.IsRunning} pending={mirror.TutorialPullPending} service={GachaSummonRevealService.Instance?.Controller} loop={portal.PullLoopTask?.Status} {string.Join(" | ", log.Lines.Where(l => l.Level >= Questhold.Engine.Logging.LogLevel.Warning).Select(l => l.Message).Where(m => m.Contains("ummon") || m.Contains("Gacha")).TakeLast(6))} interactable={portal.SummonButton!.IsInteractable} active={portal.SummonButton.ActiveInHierarchy}");
        var controller = (GachaSummonRevealController)GachaSummonRevealService.Instance!.Controller!;
        Assert.Equal(1, controller.Sequence!.Count);
        Assert.Equal(10, mirror.GetShards(Barbarian));
        Assert.False(mirror.TutorialPullPending);
        var controls = _game.Main<GachaRevealControls>();
        Assert.True(controls.IsVisible);

        // The class drops in and is revealed; once its line has typed out, Continue moves on.
        _game.StepUntil(() => controller.WaitingForAdvance, "the tutorial pull's reveal did not end");
        Assert.Equal(Questhold.Characters.Heroes.HeroClass.Barbarian, controller.CurrentSlot!.Character);
        _game.StepFor(1.5);
        _game.ClickWithMouse(controls.ContinueButton!);
        _game.StepUntil(() => !portal.IsShowing, "the hand-off did not close the portal");
        _game.StepUntil(() => director.CurrentStep == GachaFtueStep.DirectToUnlock, "the guidance did not move on to the unlock");
        Assert.False(ServiceLocator.Get<IGachaSummonFlow>()!.IsRunning);

        // The main scene holds the results board hidden: shown with sample rows, a click on its slots settles them,
        // and the back key then closes it.
        var board = _game.Main<Questhold.Screens.Shop.Summoning.Board.SummonResultsBoard>();
        Assert.False(board.IsShowing);
        Task<GachaBoardChoice>? shown = null;
        _game.Do(() => shown = board.Show([.. Enumerable.Range(0, 10).Select(static i => new GachaResultRows.Row { Kind = GachaResultRows.RowKind.Gold, Amount = 100 * (i + 1) })], null, default));
        _game.StepFor(0.3);
        Assert.True(board.IsShowing);
        Assert.False(board.InteractionUnlocked);
        _game.ClickWithMouse(board.SlotsArea!);
        _game.StepFor(0.1);
        Assert.True(board.InteractionUnlocked);
        _game.Do(() => _game.Main<Questhold.UI.BackRouting.ButtonManager>().OnBackInput());
        _game.StepUntil(() => shown!.IsCompleted, "the back key did not close the results board");
        Assert.Equal(GachaBoardChoice.Close, await shown!);
        Assert.False(board.IsShowing);

        // The party menu's call to action unlocks the class and asks the creation screen once for its hero, which goes
        // to the reserve only.
        Task<Questhold.Characters.Heroes.HeroAdapter?>? creating = null;
        _game.Do(() => creating = ServiceLocator.Get<Questhold.Shop.Summoning.Classes.IGachaClassActions>()!.UnlockAndCreateToReserve(Barbarian, "party-menu-unlock-cta"));
        var creationScreen = _game.Main<Questhold.Screens.Creation.CharacterCreationCanvas>();
        _game.StepUntil(() => creationScreen.IsVisible && creationScreen.Session is { CreationSessionActive: true }, "the unlock did not ask the creation screen for the hero");
        _game.StepFor(0.5);
        _game.Choose(creationScreen, Questhold.Screens.Creation.Section.Profession, () => _game.Click(creationScreen.ProfessionSection.Buttons[^1].Button));
        _game.Choose(creationScreen, Questhold.Screens.Creation.Section.Race, () => _game.Click(creationScreen.RaceSection.Buttons[0].Button));
        _game.Click(creationScreen.ChooseButton);
        _game.StepUntil(() => creating!.IsCompleted, $"the hero's creation did not end: {string.Join(" | ", log.Lines.Select(l => l.Message).Where(m => m.Contains("HeroCreate") || m.Contains("GachaUnlock")).TakeLast(6))}");
        var created = Assert.IsType<Questhold.Characters.Heroes.HeroAdapter>(await creating!);
        Assert.Single(log.Lines, l => l.Message.StartsWith("[HeroCreate] enter class=", StringComparison.Ordinal));
        Assert.Equal(Barbarian, created.ClassId);
        Assert.Equal((1, 0), (mirror.GetStarRank(Barbarian), mirror.GetShards(Barbarian)));
        Assert.True(table.IsHeroClassCreated(Barbarian));
        Assert.False(table.IsCharacterInParty(created.CharacterId));
        Assert.Equal(1, table.PartySize);
        var save = ServiceLocator.Get<ISaveDataManager>()!.SaveData;
        _game.StepUntil(() => save.ChairsUnlocked == GachaChairs.CountForCharacters(2), "the chairs did not follow the owned heroes");
        _game.StepUntil(() => director.CurrentStep == GachaFtueStep.DirectToSeat, $"the guidance did not ask to seat the new hero: {director.CurrentStep}");

        // Seated, the guidance is done and remembers it.
        _game.Do(() => table.ChangePartySetup([firstHero, created]));
        _game.StepUntil(() => table.PartySize == 2, "the new hero was not seated");
        _game.StepUntil(() => director.CurrentStep == GachaFtueStep.Complete, $"seating the hero did not complete the guidance: {director.CurrentStep}");
        Assert.True(save.IsFlagSet(GachaFtueDirector.GachaFtueFirstSeatDoneFlag));

        // The first paid summon after the tutorial pull opens the starter pack's offer, and the portal's banner counts it down.
        var starterPack = ServiceLocator.Get<IStarterPackStateMirror>()!;
        Assert.False(starterPack.IsActive);
        _game.GiveCurrency("GS", 1);
        Task? balance = null;
        _game.Do(() => balance = ServiceLocator.Get<Questhold.Shop.Wallet.IPurchaseManager>()!.UpdateCurrencyBalance());
        _game.StepUntil(() => balance!.IsCompleted, "the wallet did not refresh its dice");
        Assert.Equal(1, ServiceLocator.Get<Questhold.Shop.Wallet.IPurchaseManager>()!.GachaSummons);
        _game.StepUntil(() => _game.Main<UIStateManager>().CurrentSubState != UiSubState.CharacterCreation && views.IsBottomBarVisible, $"the creation screen did not hand back to the town: {_game.Main<UIStateManager>().CurrentSubState}");
        _game.ClickWithMouse(summonButton);
        _game.StepUntil(() => portal.IsShowing, $"the summon button did not open the portal again: state={_game.Main<UIStateManager>().CurrentSubState} bar={views.IsBottomBarVisible} button={summonButton.ActiveInHierarchy} idle={ServiceLocator.Get<Questhold.UI.Popups.IPopupCanvas>()?.IsIdle} {string.Join(" | ", log.Lines.Where(l => l.Level >= Questhold.Engine.Logging.LogLevel.Warning).Select(l => l.Message).TakeLast(4))}");
        Assert.False(portal.StarterPack!.IsShowingOffer);
        _game.StepFor(0.6);
        _game.ClickWithMouse(portal.SummonButton!);
        _game.StepUntil(() => starterPack.IsActive, $"the paid summon did not open the starter pack's offer: running={ServiceLocator.Get<IGachaSummonFlow>()?.IsRunning}");
        Assert.Equal(Questhold.Shop.Summoning.Logic.StarterPackWindow.Variant48h, starterPack.Variant);
        Assert.InRange(starterPack.TimeRemaining, TimeSpan.FromHours(47), TimeSpan.FromHours(48));
        Assert.Equal(0, ServiceLocator.Get<Questhold.Shop.Wallet.IPurchaseManager>()!.GachaSummons);
        _game.StepUntil(() => GachaSummonRevealService.Instance?.Controller is GachaSummonRevealController { Sequence.Count: 1 } && controls.IsVisible, "the paid summon's reveal did not play");
        var paid = (GachaSummonRevealController)GachaSummonRevealService.Instance!.Controller!;
        _game.StepUntil(() => paid.WaitingForAdvance, "the paid summon's reveal did not end");
        _game.StepFor(1.5);
        _game.ClickWithMouse(controls.ContinueButton!);
        _game.StepUntil(() => !ServiceLocator.Get<IGachaSummonFlow>()!.IsRunning, "the paid summon did not end");
        _game.StepUntil(() => portal.StarterPack!.IsShowingOffer, "the portal's banner did not show the offer");
        // Just opened, the 48 hours read as the whole day and hours left, and the countdown keeps running.
        Assert.Equal("1d 23h", portal.StarterPack!.TimeLabel!.Text);
        Assert.False(portal.StarterPack.Countdown is null or { IsCompleted: true });
        _game.StepFor(1.1);
        Assert.True(portal.StarterPack.IsShowingOffer);
        Assert.False(portal.StarterPack.Countdown is { IsCompleted: true });
        BootedGame.AssertNoErrors(log);
        _game.Shutdown();
    }
}
#endif
