#if DEVELOPMENT
// The features are opened through the tutorial's developer call, which only developer builds hold.
using Questhold.Engine.Input;
using Questhold.Engine.UI;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.LocalBackend.Accounts;
using Questhold.Quests.Tutorial;
using Questhold.Saves;
using Questhold.Screens.Shop.Summoning.Classes;
using Questhold.Screens.Shop.Summoning.Guidance;
using Questhold.Shop.Summoning;
using Questhold.Tests.TestSupport;
using Questhold.UI.Bars;
using Questhold.UI.StateMachine;
using Questhold.UI.Tutorial;

namespace Questhold.Tests.Screens.Shop.Summoning;

/// <summary>
/// The first summon's guidance in the booted game by the keys alone: each spotlight's button has the focus, Enter
/// presses it, Tab cannot leave the spotlight's hole, and Escape does not close the portal while the first pull is owed.
/// </summary>
[Collection(WholeScenes.Name)]
[LongRunning]
public sealed class SummonGuidanceKeysTests : IDisposable
{
    private readonly ScriptedInputDevice _keys = new();
    private readonly BootedGame _game;

    public SummonGuidanceKeysTests() =>
        _game = new BootedGame(firstArrivalIntro: false, backendRules: static o => o with { NewAccountGachaMembership = CohortMembership.IsMember }) { Input = _keys };

    public void Dispose() => _game.Dispose();

    private void Tap(Key key)
    {
        _keys.TapKey(key);
        _game.Tick();
        _game.Tick();
    }

    [Fact]
    public void The_keys_follow_the_spotlight_from_the_summon_button_to_the_first_pull()
    {
        using var log = _game.Boot();
        var library = Questhold.Content.GameLibrary.Instance!;
        foreach (var quest in library.MainQuests) quest.data.startAutomatically = false;
        var table = _game.Main<Questhold.Characters.Heroes.Party.CharacterManager>();
        var dummy = library.DummyHeroData!;
        var hero = new Questhold.Characters.Heroes.HeroAdapter(new CharacterID(), library.GetHeroClasses().Values.First(c => !c.hidden), dummy.RaceData, dummy.ProfessionData);
        _game.Do(() => table.CreateHeroes([new Questhold.Battle.Setup.CharacterSetup(hero, 1)]));
        _game.StepUntil(() => table.PartySize == 1, "the hero was not seated");
        _game.Do(() => ServiceLocator.Get<ITutorialManager>()!.CheatUnlockFeatures());
        // The story's flag that opens summoning, as the quest past the bridge sets it.
        var save = ServiceLocator.Get<ISaveDataManager>()!.SaveData;
        _game.Do(() => save.SetFlag(GachaFtueDirector.GachaUnlockFlag));

        var ui = _game.Loop.Ui;
        var blocker = _game.Main<BlockingCanvas>();
        var views = ServiceLocator.Get<IGameViewManager>()!;
        var barButton = views.GetButtonReference(GameViewState.Summon)!;
        _game.StepUntil(() => blocker.IsShowing && blocker.currentDefinition?.primaryTarget == barButton,
            () => $"the spotlight did not rise on the summon button: step {ServiceLocator.Get<IGachaFtueDirector>()?.CurrentStep}, sub-state {_game.Main<UIStateManager>().CurrentSubState}");
        _game.StepFor(0.5);
        AssertFocus(barButton, "the bottom bar's summon button");
        Tap(Key.Tab);
        AssertFocus(barButton, "the bottom bar's summon button after Tab");

        Tap(Key.Enter);
        var portal = GachaTutorialCharacterCreation.ResolvePortal(false)!;
        _game.StepUntil(() => portal.IsShowing && blocker.IsShowingFor(portal), "Enter did not open the portal under its own spotlight");
        _game.StepFor(0.6);
        var summon = portal.SummonButton!;
        AssertFocus(summon, "the portal's summon button");
        foreach (var key in new[] { Key.Tab, Key.Right, Key.Down, Key.Tab })
        {
            Tap(key);
            AssertFocus(summon, $"the portal's summon button after {key}");
        }

        Tap(Key.Escape);
        _game.StepFor(0.3);
        Assert.True(portal.IsShowing, "Escape closed the portal while the first pull was owed");
        AssertFocus(summon, "the portal's summon button after Escape");

        Tap(Key.Enter);
        _game.StepUntil(() => ServiceLocator.Get<IGachaSummonFlow>()!.IsRunning, "Enter did not make the first pull");
        BootedGame.AssertNoErrors(log);
        _game.Shutdown();
    }

    private void AssertFocus(UiSelectable control, string what)
    {
        var selected = _game.Loop.Ui.Selected;
        Assert.True(ReferenceEquals(selected, control), $"{what} does not have the focus: {selected?.Name ?? "nothing"} has");
        Assert.True(control.ShowsFocus, $"{what} has the focus without showing it");
    }
}
#endif
