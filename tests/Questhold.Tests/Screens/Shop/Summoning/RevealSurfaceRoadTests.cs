#if DEVELOPMENT
// The summon state is set through the backend's developer calls, which only developer builds hold.
using Questhold.Backend.Client;
using Questhold.Backend.Contracts.Summoning;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.LocalBackend.Accounts;
using Questhold.Quests.Tutorial;
using Questhold.Saves;
using Questhold.Screens.Shop.Summoning;
using Questhold.Screens.Shop.Summoning.Board;
using Questhold.Screens.Shop.Summoning.Guidance;
using Questhold.Screens.Shop.Summoning.Reveal;
using Questhold.Shop.Summoning;
using Questhold.Shop.Wallet;
using Questhold.Tests.TestSupport;
using Questhold.UI.Bars;

namespace Questhold.Tests.Screens.Shop.Summoning;

/// <summary>
/// Summons from the portal of the booted game, past the tutorial pull, as the player sees them: through the main
/// scene's display surface, with the reveal scene's own picture put away.
/// </summary>
[Collection(WholeScenes.Name)]
public sealed class RevealSurfaceRoadTests : IDisposable
{
    private readonly BootedGame _game = new(firstArrivalIntro: false, backendRules: static o => o with { NewAccountGachaMembership = CohortMembership.IsMember, GachaSeeds = static () => 11 });

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_ten_fold_and_a_single_summon_play_their_lead_in_and_reveals_through_the_main_scenes_surface()
    {
        using var log = _game.Boot();
        foreach (var quest in Questhold.Content.GameLibrary.Instance!.MainQuests) quest.data.startAutomatically = false;
        var table = _game.Main<Questhold.Characters.Heroes.Party.CharacterManager>();
        var library = Questhold.Content.GameLibrary.Instance!;
        var dummy = library.DummyHeroData!;
        var hero = new Questhold.Characters.Heroes.HeroAdapter(new CharacterID(), library.GetHeroClasses().Values.First(c => !c.hidden), dummy.RaceData, dummy.ProfessionData);
        _game.Do(() => table.CreateHeroes([new Questhold.Battle.Setup.CharacterSetup(hero, 1)]));
        _game.StepUntil(() => table.PartySize == 1, "the hero was not seated");
        _game.Do(() => ServiceLocator.Get<ITutorialManager>()!.CheatUnlockFeatures());

        // A player past the tutorial pull and its guidance, with eleven dice.
        Task? ready = null;
        _game.Do(() => ready = PastTheTutorialPull());
        _game.StepUntil(() => ready!.IsCompleted, "the summon state was not set");
        Assert.True(ready!.IsCompletedSuccessfully);
        var save = ServiceLocator.Get<ISaveDataManager>()!.SaveData;
        _game.Do(() =>
        {
            save.SetFlag(GachaFtueDirector.GachaUnlockFlag);
            save.SetFlag(GachaFtueDirector.GachaFtueFirstSeatDoneFlag);
        });
        _game.GiveCurrency("GS", 11);
        Task? balance = null;
        _game.Do(() => balance = ServiceLocator.Get<IPurchaseManager>()!.UpdateCurrencyBalance());
        _game.StepUntil(() => balance!.IsCompleted, "the wallet did not refresh its dice");
        Assert.Equal(11, ServiceLocator.Get<IPurchaseManager>()!.GachaSummons);

        // The main scene holds the surface, registered and hidden.
        var surface = _game.Main<GachaRevealSurface>();
        Assert.Same(surface, ServiceLocator.Get<IGachaRevealSurface>());
        Assert.False(surface.IsRevealVisible);

        var views = ServiceLocator.Get<IGameViewManager>()!;
        var summonButton = views.GetButtonReference(GameViewState.Summon)!;
        _game.StepUntil(() => views.IsBottomBarVisible && summonButton.ActiveInHierarchy, "the bottom bar's summon button did not show");
        _game.ClickWithMouse(summonButton);
        var portal = Questhold.Screens.Shop.Summoning.Classes.GachaTutorialCharacterCreation.ResolvePortal(false)!;
        _game.StepUntil(() => portal.IsShowing, "the summon button did not open the portal");
        _game.StepFor(0.6);
        _game.ClickWithMouse(portal.TenPullButton!);

        var controller = PlayStarted(10, log);
        // The reveal's world and its labels each render into a texture of the surface, which shows them; the scene's own picture is put away.
        Assert.Same(surface.WorldTexture, controller.RevealWorldCamera!.TargetTexture);
        Assert.Same(surface.UiTexture, controller.RevealUiCamera!.TargetTexture);
        Assert.Same(surface.WorldTexture, surface.MainImage!.RenderTexture);
        Assert.Same(surface.UiTexture, surface.UiImage!.RenderTexture);
        Assert.Equal(Questhold.Engine.Rendering.BuiltinShaders.RevealComposite, surface.UiImage.Materials.ForRendering!.Shader.Name);
        Assert.True(surface.IsRevealVisible);
        Assert.False(controller.Canvas!.Enabled);
        var (worldTexture, uiTexture) = (surface.WorldTexture!, surface.UiTexture!);

        var (flashes, dice, bobbed) = WatchLeadIn(controller);
        Assert.Equal((10, 10), (flashes, dice));
        Assert.False(bobbed);
        PlayRevealsByTaps(controller, surface, 10);
        CloseBoard();
        AssertCleanedUp(controller, surface);
        Assert.Same(worldTexture, surface.WorldTexture);
        Assert.Same(uiTexture, surface.UiTexture);
        Assert.False(worldTexture.IsDisposed || uiTexture.IsDisposed);

        // A single summon: one flash and one die bobbing at the centre.
        _game.StepUntil(() => portal.IsShowing && portal.SummonButton!.IsInteractable, "the portal did not take a summon again");
        _game.StepFor(0.6);
        _game.ClickWithMouse(portal.SummonButton!);
        controller = PlayStarted(1, log);
        (flashes, dice, bobbed) = WatchLeadIn(controller);
        Assert.Equal((1, 1, true), (flashes, dice, bobbed));
        PlayRevealsByTaps(controller, surface, 1);
        // A single summon has no board: the reveal gives way to the portal at once.
        _game.StepUntil(() => !ServiceLocator.Get<IGachaSummonFlow>()!.IsRunning, "the single summon did not end");
        Assert.False(_game.Main<SummonResultsBoard>().IsShowing);
        AssertCleanedUp(controller, surface);

        Assert.DoesNotContain(log.Lines, l => l.Message.Contains(GachaRevealSurface.MissingShaderMessage, StringComparison.Ordinal));
        Assert.DoesNotContain(log.Lines, l => l.Message.Contains("not set up for split rendering", StringComparison.Ordinal));
        BootedGame.AssertNoErrors(log);
        _game.Shutdown();
    }

    private static async Task PastTheTutorialPull()
    {
        await QorFab.CheatSetDeveloperStatus();
        await QorFab.CheatSetGachaPlayerState(new GachaPlayerState { TutorialPullCompleted = true });
        await (GachaStateMirror.Instance ?? throw new InvalidOperationException("No summon state mirror.")).Load();
    }

    private GachaSummonRevealController PlayStarted(int count, LogCapture log)
    {
        _game.StepUntil(() => GachaSummonRevealService.Instance?.Controller is GachaSummonRevealController { Sequence: not null } c && c.Sequence.Count == count,
            $"the summon of {count} did not start its reveal: {string.Join(" | ", log.Lines.Where(l => l.Level >= LogLevel.Warning).Select(l => l.Message).TakeLast(4))}");
        return (GachaSummonRevealController)GachaSummonRevealService.Instance!.Controller!;
    }

    // Steps through the intro and the transition, counting the most flashes and dice seen at once, and whether a lone die
    // kept one size all along (it bobs at the centre; orbiting dice grow and shrink with their depth).
    private (int Flashes, int Dice, bool Bobbed) WatchLeadIn(GachaSummonRevealController controller)
    {
        int flashes = 0, dice = 0;
        bool lone = false, kept = true;
        System.Numerics.Vector2? first = null;
        for (var i = 0; i < 900 && controller.Sequence is { Index: < 0 }; i++)
        {
            // The last summon's figure waits out of sight for its own drop.
            Assert.False(controller.Card.CharacterAnchor!.ActiveInHierarchy, "a figure showed during the lead-in");
            flashes = Math.Max(flashes, controller.SpawnedFlashes.Count);
            dice = Math.Max(dice, controller.SpawnedDice.Count);
            if (controller.SpawnedDice is [{ Transform: { } only }])
            {
                lone = true;
                first ??= only.LocalScale;
                kept &= System.Numerics.Vector2.Distance(only.LocalScale, first.Value) < 1e-3f;
            }

            _game.StepFor(1.0 / 60);
        }

        Assert.True(controller.Sequence is { Index: 0 }, "the lead-in did not hand over to the first reveal");
        return (flashes, dice, lone && kept);
    }

    // Each reveal gets a tap on the surface 0.6 s in, and more taps until it moves on.
    private void PlayRevealsByTaps(GachaSummonRevealController controller, GachaRevealSurface surface, int count)
    {
        for (var i = 0; i < count; i++)
        {
            var sequence = controller.Sequence;
            Assert.NotNull(sequence);
            Assert.Equal(i, sequence.Index);
            _game.StepFor(0.6);
            for (var taps = 0; taps < 12 && controller.Sequence == sequence && sequence.Index == i; taps++)
            {
                _game.ClickWithMouse(surface.MainImage!);
                _game.StepFor(0.35);
            }

            Assert.True(controller.Sequence != sequence || sequence.Index == i + 1, $"taps on the surface did not move on from reveal {i}");
        }
    }

    private void CloseBoard()
    {
        var board = _game.Main<SummonResultsBoard>();
        _game.StepUntil(() => board.IsShowing, "the results board did not follow the reveals");
        _game.StepFor(1);
        _game.Do(() => _game.Main<Questhold.UI.BackRouting.ButtonManager>().OnBackInput());
        _game.StepUntil(() => !board.IsShowing, "the back key did not close the results board");
        _game.StepUntil(() => !ServiceLocator.Get<IGachaSummonFlow>()!.IsRunning, "the summon did not end");
    }

    private static void AssertCleanedUp(GachaSummonRevealController controller, GachaRevealSurface surface)
    {
        Assert.False(surface.IsRevealVisible);
        Assert.False(surface.MainImage!.ActiveSelf);
        Assert.Empty(controller.SpawnedFlashes);
        Assert.Empty(controller.SpawnedDice);
        Assert.False(controller.MagicCircleRunning);
    }
}
#endif
