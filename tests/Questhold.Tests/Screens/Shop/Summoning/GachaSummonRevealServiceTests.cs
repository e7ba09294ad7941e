/*
 * Checks the service that loads the summon reveal scene on demand and plays result rows as cards
 * on its controller. Boot registers a builder for the scene and returns the service; tests then
 * start Play without awaiting it, step the loop, and move the cards with RequestAdvance or
 * SkipAll. Recording fakes show when the loading screen was hidden and the fade lifted, and a
 * build counter shows how often the scene was loaded. The last test covers the on-screen controls
 * against a fake reveal.
 */
using Questhold.Boot.Loading;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Engine.Scenes;
using Questhold.Foundations.Services;
using Questhold.Screens.Shop.Summoning;
using Questhold.Screens.Shop.Summoning.Reveal;
using Questhold.Shop.Summoning;
using Questhold.Shop.Summoning.Logic;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Screens.Shop.Summoning;

public sealed class GachaSummonRevealServiceTests : IDisposable
{
    private static readonly GachaResultRows.Row[] ThreeRows =
    [
        new() { Kind = GachaResultRows.RowKind.Gold, Amount = 200 },
        new() { Kind = GachaResultRows.RowKind.Gold, Amount = 500 },
        new() { Kind = GachaResultRows.RowKind.Item, ItemId = "ore", Amount = 2 },
    ];

    private readonly TestLoop _loop;
    private readonly SummonJournal _screens = new();
    private readonly RecordingLoading _loading = new();
    /// <summary>
    /// Counts runs of the scene builder, including those that throw, so it tells a fresh load from
    /// a reuse of the loaded scene.
    /// </summary>
    private int _builds;

    public GachaSummonRevealServiceTests()
    {
        TestGame.Start();
        _loop = new TestLoop();
        _loop.Loop.Scenes.PersistentScene.CreateGameObject("Services").AddComponent<ServiceLocator>();
        ServiceLocator.RegisterLifetime<ILoadingCanvas>(_loading);
        ServiceLocator.RegisterLifetime<IGachaSummonFade>(_screens);
    }

    public void Dispose() => TestGame.Start();

    /// <summary>
    /// Call this before the first Play, which needs the builder to load the scene. Without an
    /// argument the real scene is built; tests pass their own builder for a scene that is empty or
    /// broken.
    /// </summary>
    private GachaSummonRevealService Boot(Action<Scene>? build = null)
    {
        _loop.Loop.Scenes.RegisterBuilder(GachaSummonRevealScene.Name, scene =>
        {
            _builds++;
            (build ?? GachaSummonRevealScene.Build)(scene);
        });
        return GachaSummonRevealService.Bootstrap();
    }

    [Fact]
    public void Two_plays_in_one_frame_load_the_scene_once_switch_its_authoring_off_and_play_on_one_controller()
    {
        var service = Boot();
        var first = _loop.Start(() => service.Play(ThreeRows, CancellationToken.None));
        // The range takes just the first row, so this play has a single card. It starts before the
        // loop steps, while the first play's load is still under way, and has to share that load.
        var second = _loop.Start(() => service.Play(ThreeRows[..1], CancellationToken.None));
        _loop.Step(0.05, 3);

        Assert.Equal(1, _builds);
        var scene = _loop.Loop.Scenes.GetSceneByName(GachaSummonRevealScene.Name)!;
        // The authoring objects in the scene must be off during play, or they would show along
        // with the cards.
        Assert.False(scene.FindObject(GachaSummonRevealService.AuthoringRootName)!.ActiveSelf);
        var controller = Assert.IsType<GachaSummonRevealController>(service.Controller);
        // One hide and one fade in per play, even though there was one load. Lowercasing makes the
        // comparison ignore how the fake spells its entries.
        Assert.Equal(["hide", "hide"], _loading.Calls.Select(c => c.ToLowerInvariant()));
        Assert.Equal(["in", "in"], _screens.Calls);

        // Both play on the one controller, the later ending the earlier; its one card ends at an advance once revealed.
        _loop.Step(0.05, 3);
        Assert.True(first.IsCompleted);
        Assert.False(second.IsCompleted);
        StepUntilWaiting(controller);
        service.RequestAdvance();
        _loop.Step(0.05, 4);
        Assert.True(second.IsCompleted);

        service.Hide(false);
        // Hiding switches off the canvas but keeps the scene loaded, which is why the third play
        // leaves the build count at 1.
        Assert.False(controller.Canvas!.Enabled);
        Assert.NotNull(_loop.Loop.Scenes.GetSceneByName(GachaSummonRevealScene.Name));
        var third = _loop.Start(() => service.Play(ThreeRows[..1], CancellationToken.None));
        _loop.Step(0.05, 2);
        service.SkipAll();
        _loop.Step(0.05, 4);
        Assert.True(third.IsCompleted);
        Assert.Equal(1, _builds);
    }

    // A card waits for the player once it has dropped in and been revealed, and its line has typed out.
    private void StepUntilWaiting(GachaSummonRevealController controller)
    {
        // The limit of 400 steps is 20 s of loop time; it turns a card that gets stuck into a
        // failed assert instead of an endless loop.
        for (var i = 0; i < 400 && !(controller.WaitingForAdvance && !controller.Card.SpeechStillTyping()); i++) _loop.Step(0.05);
        Assert.True(controller.WaitingForAdvance);
        _loop.Step(0.05, 4);
    }

    [Fact]
    public void Advancing_walks_the_cards_and_skip_all_ends_the_rest()
    {
        var service = Boot();
        var play = _loop.Start(() => service.Play(ThreeRows, CancellationToken.None));
        _loop.Step(0.05, 3);
        var controller = (GachaSummonRevealController)service.Controller!;
        Assert.True(controller.Sequence!.SkipAllAvailable);

        StepUntilWaiting(controller);
        // The sequence is read from the controller anew at each check, because it becomes null
        // when the play ends.
        Assert.Equal(0, controller.Sequence!.Index);
        service.RequestAdvance();
        _loop.Step(0.05, 2);
        Assert.Equal(1, controller.Sequence!.Index);
        service.SkipAll();
        _loop.Step(0.05, 4);

        Assert.True(play.IsCompleted);
        Assert.Null(controller.Sequence);
    }

    [Fact]
    public void An_empty_list_loads_nothing_and_touches_neither_the_overlay_nor_the_fade()
    {
        var service = Boot();
        Assert.True(_loop.Start(() => service.Play([], CancellationToken.None)).IsCompleted);
        // Null rows count as an empty list, and both calls finish without a single loop step.
        Assert.True(_loop.Start(() => service.Play(null, CancellationToken.None)).IsCompleted);
        _loop.Step(0.05, 2);

        Assert.Equal(0, _builds);
        Assert.Empty(_loading.Calls);
        Assert.Empty(_screens.Calls);
    }

    [Fact]
    public void A_scene_without_a_controller_is_logged_plays_nothing_and_is_searched_again_at_the_next_play()
    {
        var service = Boot(scene => scene.CreateGameObject("Empty"));
        using var log = LogCapture.Start();

        _loop.RunToEnd(() => service.Play(ThreeRows, CancellationToken.None));
        _loop.RunToEnd(() => service.Play(ThreeRows, CancellationToken.None));

        // Two plays log two errors but build once: the loaded scene is kept, and only the search
        // for a controller is repeated.
        Assert.Equal(2, log.Count(LogLevel.Exception, "GachaSummonRevealService: no GachaSummonRevealController found in 'GachaSummonScene'; the summon reveal cannot play."));
        Assert.Equal(1, _builds);
        // With no controller the fade is left untouched, and both Play calls still return
        // normally, so the summon is not stopped by the missing reveal.
        Assert.Empty(_screens.Calls);
        Assert.False(service.IsLoading);
    }

    [Fact]
    public void A_failed_load_is_logged_and_the_summon_goes_on_and_the_next_play_loads_again()
    {
        // The builder captures this variable, so clearing it later lets the same registered
        // builder succeed on the second load.
        var fail = true;
        var service = Boot(scene =>
        {
            if (fail) throw new InvalidOperationException("broken scene");
            GachaSummonRevealScene.Build(scene);
        });
        using var log = LogCapture.Start();

        _loop.RunToEnd(() => service.Play(ThreeRows, CancellationToken.None));

        Assert.Contains(log.Lines, l => l.Level == LogLevel.Exception && l.Message.StartsWith("GachaSummonRevealService: the reveal scene 'GachaSummonScene' could not load", StringComparison.Ordinal));
        // The failed load must not leave the service marked as loading; the next Play starts over
        // from here.
        Assert.False(service.IsLoading);
        fail = false;
        var again = _loop.Start(() => service.Play(ThreeRows[..1], CancellationToken.None));
        _loop.Step(0.05, 3);
        Assert.NotNull(service.Controller);
        // Skipping ends the only card without waiting for it to be revealed, unlike an advance,
        // which the other tests send once the card is waiting.
        service.SkipAll();
        _loop.Step(0.05, 4);
        Assert.True(again.IsCompleted);
    }

    [Fact]
    public void The_controls_show_skip_all_only_for_more_than_one_card_and_their_buttons_reach_the_reveal()
    {
        var reveal = new RecordingReveal();
        // The buttons reach the reveal through the service locator, so this fake receives their
        // presses in place of the real service.
        ServiceLocator.RegisterLifetime<IGachaSummonReveal>(reveal);
        var controls = GachaRevealControls.Create(_loop.Loop.Scenes.ActiveScene!);

        controls.SetVisible(true, false);
        Assert.Equal((true, true, false), (controls.IsVisible, controls.ContinueButton!.ActiveInHierarchy, controls.SkipAllButton!.ActiveSelf));
        // Asking for skip all while the controls are hidden still leaves that button off; it needs
        // both arguments to be true.
        controls.SetVisible(false, true);
        Assert.Equal((false, false), (controls.IsVisible, controls.SkipAllButton.ActiveSelf));
        controls.SetVisible(true, true);
        Assert.True(controls.SkipAllButton.ActiveSelf);

        controls.ContinueButton.OnSubmit();
        controls.SkipAllButton.OnSubmit();
        controls.SubmitButtonPressed();
        // The submit button takes the same path as Continue, which gives the second advance.
        Assert.Equal(["advance", "skip", "advance"], reveal.Calls);
    }

    private sealed class RecordingReveal : IGachaSummonReveal
    {
        public List<string> Calls { get; } = [];

        /// <summary>
        /// Finishes at once and records nothing, so Calls holds only what the controls trigger.
        /// </summary>
        public Task Play(IReadOnlyList<GachaResultRows.Row>? rows, CancellationToken cancellationToken) => Task.CompletedTask;

        public void Hide(bool holdMusicForNextSummon) => Calls.Add("hide");

        public void RequestAdvance() => Calls.Add("advance");

        public void SkipAll() => Calls.Add("skip");
    }
}
