/*
 * Drives the summon reveal in a built scene with simulated frames and checks what its controller,
 * card, stars, sky, sound and cameras do. The constructor sets up library, loop, services and
 * texts; a test then calls Built, which builds the scene, sets the controller's fields and
 * resolves it. Play starts PlaySlots on the loop and hands back its task, which moves on only as
 * Seconds or Until step frames. Taps are made with RequestAdvance, and results are read from the
 * controller, the card and the recording audio and controls. Tests of the card alone call BindSlot
 * directly and need no playback.
 */
using Questhold.Art.Screens;
using Questhold.Characters.Heroes;
using Questhold.Content;
using Questhold.Engine.Animation;
using Questhold.Engine.Assets;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Engine.Platform;
using Questhold.Engine.Rendering;
using Questhold.Foundations.Assets;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Items;
using Questhold.Screens.Shop.Summoning;
using Questhold.Screens.Shop.Summoning.Reveal;
using Questhold.Services.Audio;
using Questhold.Shop.Summoning;
using Questhold.Tests.TestSupport;
using Questhold.UI.Widgets.Text;

namespace Questhold.Tests.Screens.Shop.Summoning.Reveal;

[LongRunning]
public sealed partial class GachaSummonRevealControllerTests : IDisposable
{
    /// <summary>
    /// One step of simulated time. The waits below are multiples or roundings of it, so a test's
    /// timing depends on the steps it takes and not on the speed of the machine.
    /// </summary>
    private const double Frame = 1.0 / 60;

    /// <summary>
    /// Static and lazy, so the templates are registered once, on first use, and the same catalog
    /// then serves each test instance.
    /// </summary>
    private static readonly Lazy<AssetCatalog> Catalog = new(() =>
    {
        var catalog = AssetCatalog.Parse("{}", ContentPaths.RequireRoot());
        new ScreenArtRecipe([], ArtWorld.Colors).RegisterTemplates(catalog);
        return catalog;
    });

    private readonly TestLoop _loop;
    private readonly GameLibrary _library;
    private readonly RecordingAudio _audio = new();
    private readonly Controls _controls = new();
    private readonly LocalizationFixture _language;
    /// <summary>
    /// Set by Built, not by the constructor; Play and the tests that use this field need Built to
    /// have run first.
    /// </summary>
    private GachaSummonRevealController _controller = null!;

    public GachaSummonRevealControllerTests()
    {
        // The library support and the service locator are reached through static members, so state
        // from an earlier test is cleared before this one loads its own content.
        GameLibraryTestSupport.Fresh();
        _library = GameLibraryTestSupport.Load(FakeContentAssets.Starter());
        _loop = new TestLoop();
        _loop.Loop.Scenes.PersistentScene.CreateGameObject("Services").AddComponent<ServiceLocator>();
        ServiceLocator.RegisterLifetime<IGachaRevealControls>(_controls);
        // The scene's art is looked up through this static property, so it has to be in place
        // before Built builds the scene.
        GameAssets.Catalog = Catalog.Value;
        _language = ShippedEnglish();
    }

    public void Dispose()
    {
        _language.Dispose();
        GameLibraryTestSupport.Fresh();
    }

    /// <summary>The shipped summoning and item texts in English.</summary>
    internal static LocalizationFixture ShippedEnglish()
    {
        var folder = Path.Combine(ContentPaths.RequireRoot(), "localization");
        var assets = new FakeLocalizationAssets()
            .Table("EN_Gacha", File.ReadAllText(Path.Combine(folder, "EN_Gacha.xml")))
            .Table("EN_Items", File.ReadAllText(Path.Combine(folder, "EN_Items.xml")));
        var fixture = new LocalizationFixture(assets);
        fixture.Initialize();
        return fixture;
    }

    // The reveals' own cases start at the first pull: the lead-in before it has its own tests.
    private GachaSummonRevealController Built(bool audio = true, bool leadIn = false, Action<GachaSummonRevealController>? dress = null)
    {
        // Registered before Resolve and before any reveal starts. With audio set to false nothing
        // is registered here, which is how the controller's own music source gets tested.
        if (audio) ServiceLocator.RegisterLifetime<IAudioManager>(_audio);
        GachaSummonRevealScene.Build(_loop.Scene);
        _controller = _loop.Scene.FindComponent<GachaSummonRevealController>(includeInactive: true)!;
        // Both lead-in parts are switched together. With them off, time zero of a test is the
        // start of the first pull, and delays such as 0.1 s or 0.6 s are counted from there.
        _controller.playIntro = _controller.playTransition = leadIn;
        // The events carry names only; those names are what the tests find again in the recorded
        // calls, in SoundsPlayed and in SoundsStopped.
        _controller.summonMusic = new SimpleAudioEvent { name = "Music" };
        _controller.diceDropSfx = new SimpleAudioEvent { name = "Drop" };
        _controller.rarityStarsSfx = new SimpleAudioEvent { name = "Star" };
        // A fixed seed makes the choice of speech line repeatable, so the length of a line, and
        // with it the typing time, does not vary between runs.
        _controller.Card.SeedSpeech(3);
        // Runs after the defaults above and before Resolve, so a test can override any of them
        // while the controller has yet to look up its references.
        dress?.Invoke(_controller);
        _controller.Resolve();
        return _controller;
    }

    /// <summary>
    /// HeroClass.Null stands for an item: HasCharacter becomes false and the card takes its item
    /// layout. Any other class gives a character pull. Further flags are added with a "with"
    /// expression, as for IsNew.
    /// </summary>
    private static RevealSlot Slot(Rarity rarity, HeroClass heroClass = HeroClass.Warrior) =>
        new() { Rarity = rarity, HasCharacter = heroClass != HeroClass.Null, Character = heroClass, ClassName = heroClass.ToString(), AmountText = "x2" };

    private Task Play(params RevealSlot[] slots) => Play(slots, CancellationToken.None);

    /// <summary>
    /// The task is returned without stepping the loop. What PlaySlots does before its first wait
    /// has already happened by then, so the music and controls calls can be checked at once; the
    /// rest needs Seconds or Until.
    /// </summary>
    private Task Play(IReadOnlyList<RevealSlot> slots, CancellationToken token) => _loop.Start(() => _controller.PlaySlots(slots, token));

    /// <summary>
    /// Rounds to whole frames, since a plain cast could drop one: 0.45 s gives 27 steps and 0.2 s
    /// gives 12. A time under half a frame gives no step at all.
    /// </summary>
    private void Seconds(double seconds) => _loop.Step(Frame, (int)Math.Round(seconds / Frame));

    /// <summary>
    /// Checks the condition before each step, so one that already holds costs no frame. The limit
    /// is simulated time: the default of 10 stands for about 600 frames, after which the assertion
    /// fails with the given text.
    /// </summary>
    private void Until(Func<bool> done, string what, double limit = 10)
    {
        for (var t = 0.0; t < limit && !done(); t += Frame) _loop.Step(Frame);
        Assert.True(done(), what);
    }

    [Fact]
    public void The_built_scene_finds_every_reference_and_every_class_of_the_pool_has_its_own_figure()
    {
        using var log = LogCapture.Start();
        var controller = Built();

        Assert.Empty(controller.MissingReferences());
        Assert.DoesNotContain(log.Lines, l => l.Message.Contains("unresolved scene refs", StringComparison.Ordinal));
        // The pool comes from the shipped configuration, so a class added there without a figure
        // in the scene fails this test by name instead of quietly showing a fallback figure.
        var pool = GachaConfigAsset.Parse(File.ReadAllText(Path.Combine(ContentPaths.RequireRoot(), "titledata", "GachaConfig.json")))!.ClassPool;
        Assert.NotNull(pool);
        Assert.NotEmpty(pool);
        foreach (var entry in pool)
        {
            var heroClass = _library.GetHeroClass(new HeroClassID(Guid.Parse(entry.ClassId!)))!.heroClass;
            Assert.True(controller.Card.ClassTemplates.ContainsKey(heroClass), $"{entry.DisplayName} falls back");
        }

        Assert.NotEmpty(controller.Card.FallbackTemplates);
        // State names are put together from a prefix and the rarity's suffix. Checking both for
        // each rarity catches a renamed state here, before a reveal tries to play it.
        foreach (var rarity in GachaSummonRevealScene.StateRarities)
        {
            Assert.True(controller.animator!.HasState(0, GachaRevealRules.PreRevealPrefix + GachaRevealRules.StateSuffix(rarity)));
            Assert.True(controller.animator.HasState(0, GachaRevealRules.RevealPrefix + GachaRevealRules.StateSuffix(rarity)));
        }

        // Resolve leaves the world hidden and its canvas off; it is playback that shows them.
        Assert.False(controller.IsDisplayShown);
        Assert.False(controller.Canvas!.Enabled);
    }

    [Fact]
    public void A_scene_missing_its_objects_warns_once_in_order_and_a_controller_holding_its_display_only_switches_cameras()
    {
        using var log = LogCapture.Start();
        var go = _loop.Scene.CreateGameObject("Bare");
        var controller = go.AddComponent<GachaSummonRevealController>();
        controller.Resolve();
        // The second call finds the same things missing; Assert.Single below shows that it adds no
        // second warning.
        controller.Resolve();

        var warning = Assert.Single(log.Lines, l => l.Level == LogLevel.Warning && l.Message.StartsWith("GachaSummonRevealController: unresolved scene refs [", StringComparison.Ordinal));
        Assert.StartsWith(
            "GachaSummonRevealController: unresolved scene refs [Animation (Animator), reveal camera, Gacha Character (SpriteRenderer), Class Name Label, Rarity Label, New Status Label, "
            + "Gacha Icon, Gacha Amount Label, Item Slot, Item Icon, Item Amount Label, speech bubble label, island crystals (*_crystal_rare/epic/legendary), class hex frames (gacha_token_big_*), ",
            warning.Message);
        // With no animator to be found, the controller falls back to its own object as display.
        // Switching that object off would switch off the controller too, so CanToggleDisplay is
        // false and ShowDisplay(false) leaves it active.
        Assert.Same(go, controller.displayRoot);
        Assert.False(controller.CanToggleDisplay);
        controller.ShowDisplay(false);
        Assert.True(go.ActiveSelf);

        // Without the "Animation" object the first animator below is used, and its object is the display.
        var other = _loop.Scene.CreateGameObject("Other");
        var holder = new GameObject("Pose", other.Transform);
        var animator = holder.AddComponent<Animator>();
        var second = other.AddComponent<GachaSummonRevealController>();
        second.Resolve();
        Assert.Same(animator, second.animator);
        Assert.Same(holder, second.displayRoot);
        // Here the display is a child object, so Resolve can hide it and ShowDisplay can bring it
        // back while the controller stays active.
        Assert.False(holder.ActiveSelf);
        second.ShowDisplay(true);
        Assert.True(holder.ActiveSelf);
    }

    [Fact]
    public void An_empty_list_completes_at_once_without_showing_anything_or_touching_the_audio()
    {
        var controller = Built();
        // No frame is stepped before these checks, so an empty list, and the null list below, must
        // complete within the call itself.
        Assert.True(Play().IsCompleted);
        Assert.True(_loop.Start(() => controller.PlaySlots(null, default)).IsCompleted);
        Assert.False(controller.IsDisplayShown);
        Assert.Empty(_audio.Calls);
        Assert.Empty(_controls.Calls);
    }

    [Fact]
    public void A_tap_before_the_rarity_s_guard_is_lost_and_one_after_it_jumps_to_the_reveal_s_end()
    {
        var controller = Built();
        var play = Play(Slot(Rarity.Epic), Slot(Rarity.Rare));
        // Two pulls make the skip-all choice available from the start, hence true for both values.
        Assert.Equal([(true, true)], _controls.Calls);
        Seconds(0.1);
        // This tap at 0.1 s must leave no trace. The check at 0.55 s would find the reveal already
        // waiting if the tap had been kept and used once the guard had passed.
        controller.RequestAdvance();
        Seconds(0.45);
        Assert.False(controller.WaitingForAdvance);
        Seconds(0.05);
        // At 0.6 s the Epic guard is over. The tap only ends the reveal's animation: the
        // controller then waits on the same pull, and it takes a further tap to go on.
        controller.RequestAdvance();
        Seconds(2 * Frame);
        Assert.True(controller.WaitingForAdvance);
        // The Epic pull's four stars stand lit at the reveal's end.
        Assert.Equal(4, Stars(controller).Count(s => s.ActiveInHierarchy && s.GetComponent<Questhold.Engine.Rendering.SpriteRenderer>()!.Color.A >= 1f));
        Assert.False(play.IsCompleted);
    }

    [Fact]
    public void The_scene_s_own_continue_button_shows_for_each_pull_and_a_click_or_enter_moves_on()
    {
        var controller = Built();
        var button = controller.continueButton;
        Assert.NotNull(button);
        Assert.False(button.ActiveSelf);
        var play = Play(Slot(Rarity.Rare), Slot(Rarity.Rare, HeroClass.Mage));
        Seconds(Frame);
        Assert.True(button.ActiveInHierarchy);
        // Nothing else holds the keyboard here, so Enter presses the card's own button.
        Assert.Same(button, _loop.Loop.Ui.Selected);
        Until(() => controller.WaitingForAdvance, "the first reveal did not end");
        Seconds(0.2);
        // A click on a line still being typed would only finish the line. Ending the speech first,
        // after the 0.2 s that clear the wait's guard, lets the single click below move to the
        // next pull.
        controller.Card.FinishSpeech();
        var ui = _loop.Loop.Ui;
        // The button's rectangle is read for the click position, so the interface is drawn first.
        // The click itself is a press and a release at the same point.
        _loop.DrawUi();
        Assert.True(button.DesignRect.Width > 0);
        ui.ProcessPointer(button.DesignRect.Center, true);
        ui.ProcessPointer(button.DesignRect.Center, false);
        Seconds(2 * Frame);
        Assert.Equal(1, controller.Sequence!.Index);
        Assert.True(button.ActiveInHierarchy);

        Until(() => controller.WaitingForAdvance, "the second reveal did not end");
        Seconds(0.2);
        controller.Card.FinishSpeech();
        // The Enter path, called directly. After the last pull there is no next one, so the same
        // action ends the whole reveal and hides the button.
        button.OnSubmit();
        Until(() => play.IsCompleted, "the reveal did not end after the last pull");
        Assert.False(button.ActiveSelf);
    }

    [Fact]
    public void With_legendary_unskippable_every_tap_of_a_legendary_reveal_is_lost()
    {
        var controller = Built();
        controller.legendaryUnskippable = true;
        Play(Slot(Rarity.Legendary), Slot(Rarity.Rare));
        // Six taps, the last at 1.2 s, spread over the reveal so that one outside any guard time
        // is among them.
        for (var i = 0; i < 6; i++)
        {
            Seconds(0.2);
            controller.RequestAdvance();
        }

        Assert.False(controller.WaitingForAdvance);
        Until(() => controller.WaitingForAdvance, "the legendary reveal did not end by itself", 3);
        // Still on the first pull: the lost taps were not saved up to skip the wait that follows
        // the reveal.
        Assert.Equal(0, controller.Sequence!.Index);
    }

    [Fact]
    public void The_first_tap_on_a_typing_line_finishes_it_and_only_a_later_tap_past_the_guard_moves_on()
    {
        var controller = Built();
        // At a whole second per character the line cannot finish by itself within the test, so
        // only a tap can end the typing.
        _loop.Scene.FindComponent<TypeWriterEffect>(includeInactive: true)!.howManySecondsPerCharacters = 1f;
        Play(Slot(Rarity.Rare), Slot(Rarity.Rare, HeroClass.Mage));
        Until(() => controller.WaitingForAdvance, "the reveal did not end");
        Assert.True(controller.Card.SpeechStillTyping());

        // A tap at once falls in the wait's guard and is lost.
        controller.RequestAdvance();
        Seconds(0.1);
        Assert.True(controller.Card.SpeechStillTyping());
        Seconds(0.1);
        // About 0.2 s into the wait the guard has passed, so this tap counts, yet it is spent on
        // finishing the line and the index stays at 0.
        controller.RequestAdvance();
        Seconds(2 * Frame);
        Assert.False(controller.Card.SpeechStillTyping());
        Assert.Equal(0, controller.Sequence!.Index);
        // Only two frames after the finishing tap, and it still moves on: finishing a line does
        // not start the guard again.
        controller.RequestAdvance();
        Seconds(2 * Frame);
        Assert.Equal(1, controller.Sequence!.Index);
        Assert.Equal(HeroClass.Mage, controller.CurrentSlot!.Character);
    }

    [Fact]
    public void Skip_all_during_the_third_of_ten_reveals_nothing_more_and_lands_on_the_tenth()
    {
        var controller = Built();
        // The last slot differs from the other nine in rarity and class, so landing on it shows in
        // the slot, the sky and the reference check below.
        RevealSlot[] slots = [.. Enumerable.Range(0, 9).Select(_ => Slot(Rarity.Rare)), Slot(Rarity.Legendary, HeroClass.Bard)];
        var play = Play(slots);
        Assert.Equal(["PlayMusic Music"], _audio.Calls);
        Assert.False(_audio.CanPlayAmbience);
        for (var i = 0; i < 2; i++)
        {
            Until(() => controller.WaitingForAdvance, "a reveal did not end");
            Seconds(0.2);
            controller.RequestAdvance();
            Seconds(2 * Frame);
            // The first tap may have gone to a line still typing, in which case a second one is
            // needed to reach the next pull.
            if (controller.Card.SpeechStillTyping()) controller.RequestAdvance();
            Until(() => controller.Sequence!.Index == i + 1, "the next reveal did not start");
        }

        Seconds(0.3);
        // Index is 2 here, so this falls in the middle of the third reveal. Completion takes more
        // than one frame and at most three.
        controller.RequestSkipAll();
        Seconds(Frame);
        Assert.False(play.IsCompleted);
        Seconds(2 * Frame);
        Assert.True(play.IsCompleted);
        Assert.Same(slots[9], controller.CurrentSlot);
        Assert.Equal(Rarity.Legendary, controller.CurrentSlot!.Rarity);
        Assert.Equal(SkyState.Legendary, controller.Card.CurrentSkyState);
        Assert.Equal((false, false), _controls.Calls[^1]);
        // The world stays until the caller hides it; hiding gives the music back.
        Assert.True(controller.IsDisplayShown);
        controller.HideReveal(false);
        Assert.False(controller.IsDisplayShown);
        // Star sounds are left out because this check is about the music: started once, and given
        // back only by HideReveal, not by the end of the playback.
        Assert.Equal(["PlayMusic Music", "ChangeToMain"], _audio.Calls.Where(c => c != "Star"));
        Assert.True(_audio.CanPlayAmbience);
    }

    [Fact]
    public void A_reveal_whose_animation_never_ends_stops_after_eight_seconds()
    {
        var controller = Built();
        Play(Slot(Rarity.Rare), Slot(Rarity.Rare));
        Seconds(0.2);
        // With the animator off the state never reaches its end, so only the time limit can finish
        // the reveal. The checks at 7.7 s and 8.3 s lie on either side of the eight seconds.
        controller.animator!.Enabled = false;
        Seconds(7.5);
        Assert.False(controller.WaitingForAdvance);
        Seconds(0.6);
        Assert.True(controller.WaitingForAdvance);
    }

    [Fact]
    public void A_failing_reveal_still_cleans_up_and_fails_its_caller()
    {
        var controller = Built();
        // A missing slot breaks its reveal's first step.
        var play = Play(Slot(Rarity.Rare), null!);
        Until(() => controller.WaitingForAdvance, "the first reveal did not end");
        Seconds(0.2);
        controller.RequestAdvance();
        Seconds(2 * Frame);
        if (controller.Card.SpeechStillTyping()) controller.RequestAdvance();
        Seconds(3 * Frame);
        // The exception reaches the caller through the task, but the controls are hidden and
        // Sequence is cleared first, so the controller is not left in the middle of a playback.
        Assert.True(play.IsFaulted);
        Assert.IsType<NullReferenceException>(play.Exception!.InnerException);
        Assert.Equal((false, false), _controls.Calls[^1]);
        Assert.Null(controller.Sequence);
    }

    [Fact]
    public void Cancelling_hides_the_display_and_gives_the_audio_back_and_a_held_hide_keeps_the_music()
    {
        var controller = Built();
        using var cancel = new CancellationTokenSource();
        var play = Play([Slot(Rarity.Rare), Slot(Rarity.Epic)], cancel.Token);
        Seconds(0.3);
        cancel.Cancel();
        Seconds(2 * Frame);
        // Cancelling counts as a normal end: the task completes successfully, so a caller awaiting
        // it gets no exception. Unlike skip-all, it also hides the display and returns the music
        // by itself.
        Assert.True(play.IsCompletedSuccessfully);
        Assert.False(controller.IsDisplayShown);
        Assert.Equal(["PlayMusic Music", "ChangeToMain"], _audio.Calls);

        Play(Slot(Rarity.Rare));
        // Holding leaves out the ChangeToMain call, so the list ends with the second PlayMusic and
        // the music runs on into the next summon.
        controller.HideReveal(holdMusicForNextSummon: true);
        Seconds(3 * Frame);
        Assert.Equal(["PlayMusic Music", "ChangeToMain", "PlayMusic Music"], _audio.Calls);
    }

    [Fact]
    public void Each_star_lighting_in_a_reveal_sounds_one_step_higher_through_the_audio_service()
    {
        var controller = Built();
        Play(Slot(Rarity.Rare), Slot(Rarity.Rare));
        Until(() => controller.WaitingForAdvance, "the reveal did not end");
        // A Rare pull lights three stars, so three sounds are expected. Pitches are rounded to two
        // decimals because they are computed floats.
        Assert.Equal([("Star", 1f), ("Star", 1.06f), ("Star", 1.12f)], controller.SoundsPlayed.Select(s => (s.Sound, MathF.Round(s.Pitch, 2))));

        // The first plays as a plain one-shot, the higher ones pitched.
        Assert.Equal(["Star"], _audio.Played);
    }

    [Fact]
    public void Two_stars_turning_visible_in_one_frame_sound_once_and_the_next_one_step_higher()
    {
        var controller = Built();
        Play(Slot(Rarity.Legendary), Slot(Rarity.Rare));
        Seconds(0.1);
        // Held mid-drop, the stars are lit by hand.
        controller.animator!.Enabled = false;
        var stars = Stars(controller).Select(s => s.GetComponent<Questhold.Engine.Rendering.SpriteRenderer>()!).ToList();
        // Both stars cross the threshold in the same frame and share one sound at pitch 1.
        stars[0].Color = stars[1].Color = Questhold.Engine.Rendering.Color.White;
        Seconds(Frame);
        Assert.Equal([("Star", 1f)], controller.SoundsPlayed);
        // Alpha 0.4 is still too faint to count as lit, while 0.5 below is enough. The sound is
        // then 1.06 although this is the third star, because the pitch rises per sound and not per
        // star.
        stars[2].Color = Questhold.Engine.Rendering.Color.White.WithAlpha(0.4f);
        Seconds(Frame);
        Assert.Single(controller.SoundsPlayed);
        stars[2].Color = Questhold.Engine.Rendering.Color.White.WithAlpha(0.5f);
        Seconds(Frame);
        Assert.Equal([("Star", 1f), ("Star", 1.06f)], controller.SoundsPlayed.Select(s => (s.Sound, MathF.Round(s.Pitch, 2))));
    }

    [Fact]
    public void A_reveal_skipped_before_the_drop_s_own_fade_fades_the_drop_out_at_once()
    {
        var controller = Built();
        // Moves the die's impact late enough that the tap at 0.5 s comes before the drop sound's
        // own fade.
        controller.dieImpactSfxDelay = 1f;
        Play(Slot(Rarity.Rare), Slot(Rarity.Rare));
        Seconds(0.5);
        Assert.Empty(controller.SoundsStopped);
        controller.RequestAdvance();
        Seconds(Frame);
        // Its own fade would have begun at 0.65 s.
        Assert.Equal([("Drop", 0.25f)], controller.SoundsStopped);
    }

    [Fact]
    public void The_card_dresses_the_world_in_the_pull_s_rarity_and_lays_out_a_class_or_an_item()
    {
        var card = Built().Card;
        var clouds = card.cloudRenderers;
        Assert.NotEmpty(clouds);

        // An item of the lowest tier is the plain case: no crystals, the default sky, the first
        // fallback figure and the item's amount label in place of the class one.
        card.BindSlot(Slot(Rarity.Common, HeroClass.Null) with { IsGoldPayout = true });
        Assert.DoesNotContain(card.Crystals, c => c.Go.ActiveSelf);
        Assert.Equal(SkyState.Default, card.CurrentSkyState);
        Assert.All(clouds, c => Assert.Same(card.spriteCloudsRareMaterial, c.SharedMaterial));
        Assert.Same(card.FallbackTemplates[0].Art, card.CharacterRenderer!.Art);
        Assert.DoesNotContain(card.TokenFrames, f => f.ActiveSelf);
        Assert.False(card.ClassAmountLabel!.ActiveSelf);
        Assert.True(card.ItemAmountLabel!.ActiveSelf);

        card.BindSlot(Slot(Rarity.Epic, HeroClass.Mage) with { IsNew = true });
        // Exactly the crystals of the pull's own rarity are on, which also shows that binding a
        // new slot switches off the others.
        Assert.All(card.Crystals, c => Assert.Equal(c.Suffix == "epic", c.Go.ActiveSelf));
        Assert.All(clouds, c => Assert.Same(card.spriteCloudsEpicMaterial, c.SharedMaterial));
        Assert.Equal(SkyState.Epic, card.CurrentSkyState);
        Assert.Same(card.ClassTemplates[HeroClass.Mage].Art, card.CharacterRenderer.Art);
        Assert.Equal(["gacha_token_big_epic"], card.TokenFrames.Where(f => f.ActiveSelf).Select(f => f.Name));
        Assert.True(card.NewTag!.ActiveSelf);
        Assert.Equal("Epic", card.RarityLabel!.Text);
        Assert.Equal("x2", card.ClassAmountLabel.Text);

        // The sky takes the Epic gradient; a second Epic pull leaves the sky alone.
        var sky = card.Sky!;
        Assert.Equal(card.epicSky!.Keys, sky.Gradient.Keys);
        var rest = sky.Gradient.Keys;
        // Painting the sky black by hand makes a rewrite visible. The second Epic pull keeps it
        // black, so the gradient is set only when the sky state changes.
        sky.SetGradient(Gradient.Solid(Color.Black));
        card.BindSlot(Slot(Rarity.Epic, HeroClass.Bard));
        Assert.Equal([(0f, Color.Black)], sky.Gradient.Keys);

        // A Legendary sky authored without colour keys shows the sky the scene was built with, as Common does.
        card.legendarySky = new Gradient();
        card.BindSlot(Slot(Rarity.Legendary, HeroClass.Bard));
        Assert.Equal(SkyState.Legendary, card.CurrentSkyState);
        var builtWith = sky.Gradient.Keys;
        Assert.NotEqual(rest, builtWith);
        // Common brings back the sky the scene was built with. Getting the same keys as the empty
        // Legendary gradient did shows that both take that same fallback.
        card.BindSlot(Slot(Rarity.Common, HeroClass.Null));
        Assert.Equal(builtWith, sky.Gradient.Keys);

        // A Heroic item takes the Rare clouds and reads its own rarity.
        card.BindSlot(Slot(Rarity.Heroic, HeroClass.Null));
        Assert.Equal("Heroic", card.RarityLabel.Text);
        Assert.All(clouds, c => Assert.Same(card.spriteCloudsRareMaterial, c.SharedMaterial));

        // Without a fallback figure an item keeps the figure before it.
        var bard = card.ClassTemplates[HeroClass.Bard].Art;
        // The Bard is bound first so that there is a known figure to keep.
        card.BindSlot(Slot(Rarity.Rare, HeroClass.Bard));
        // Fallback figures are found by name, so renaming them and resolving again empties the
        // list, as in a scene built without any.
        foreach (var fallback in card.FallbackTemplates.ToList()) fallback.GameObject.Name = "retired";
        card.Resolve(_controller.GameObject, _controller.Canvas);
        Assert.Empty(card.FallbackTemplates);
        card.BindSlot(Slot(Rarity.Rare, HeroClass.Null));
        Assert.Same(bard, card.CharacterRenderer.Art);
    }

    [Fact]
    public void A_scrolling_cloud_takes_its_rarity_s_material_through_its_scroller_and_keeps_scrolling()
    {
        var card = Built().Card;
        var scrolled = card.cloudRenderers[0];
        var scroller = scrolled.GameObject.AddComponent<Questhold.UI.Widgets.Sprites.ScrollSpriteUVs>();
        scroller.speed = 1f;
        // The scroller works only while its object is active. The two frames that follow let it
        // start and make its own material before the card hands it a new one.
        _controller.ShowDisplay(true);
        Seconds(2 * Frame);

        card.BindSlot(Slot(Rarity.Legendary));
        // The scroller's own copy of the Legendary clouds is drawn, not the shared material the other clouds take.
        Assert.Same(card.spriteCloudsLegendaryMaterial, scroller.currentSource);
        Assert.Same(scroller.mat, scrolled.SharedMaterial);
        Assert.NotSame(card.spriteCloudsLegendaryMaterial, scrolled.SharedMaterial);
        Assert.All(card.cloudRenderers.Skip(1), c => Assert.Same(card.spriteCloudsLegendaryMaterial, c.SharedMaterial));
        var before = scroller.currentScroll;
        Seconds(0.5);
        // Half a second at speed 1 should scroll by about 0.5; the limit of 0.4 leaves room for
        // frame steps. A scroller stopped or reset by the material change would fail here.
        Assert.True(scroller.currentScroll > before + 0.4f);

        card.BindSlot(Slot(Rarity.Epic));
        Assert.Same(card.spriteCloudsEpicMaterial, scroller.currentSource);
        Assert.Same(scroller.mat, scrolled.SharedMaterial);
    }

    [Fact]
    public void A_slot_speaks_a_line_of_its_class_and_a_skipped_reveal_shows_it_whole()
    {
        var card = Built().Card;
        card.BindSlot(Slot(Rarity.Rare, HeroClass.Mage));
        Assert.StartsWith("", card.CurrentSpeechLine);
        // Any of the three Mage lines is accepted, so the test does not depend on which one the
        // seed picks.
        Assert.Contains(card.CurrentSpeechLine, Enumerable.Range(1, 3).Select(n => Questhold.Foundations.Localization.Language.Get($"Gacha_RevealSpeech_Mage_{n}", Questhold.Foundations.Localization.LocalizationSheets.Gacha)));
        Assert.True(card.SpeechBubble!.ActiveSelf);
        // Binding only prepares the bubble: it is active but fully transparent and shows no
        // characters until StartSpeechTypewriter runs.
        Assert.Equal(0f, card.SpeechBubble.Group!.Alpha);
        Assert.Equal(0, card.SpeechBubbleLabel!.MaxVisibleCharacters);
        card.StartSpeechTypewriter(showWhole: true);
        Assert.Equal(1f, card.SpeechBubble.Group.Alpha);
        Assert.False(card.SpeechStillTyping());
        Assert.Equal(card.SpeechBubbleLabel.TextInfo.CharacterCount, card.SpeechBubbleLabel.MaxVisibleCharacters);

        // A notch a tenth of the screen tall moves the bubble down by a tenth of the canvas.
        var start = card.SpeechBubble.AnchoredPosition;
        var display = _loop.Loop.Display;
        display.Update(1080, 2160);
        display.SafeAreaOverride = new Questhold.Engine.Rendering.RectF(0, 0, display.WindowSize.X, display.WindowSize.Y * 0.9f);
        // The position is worked out when a slot is bound, so the changed safe area shows only
        // after another BindSlot. On a canvas 2000 units tall the bubble would move down by 200.
        card.BindSlot(Slot(Rarity.Rare, HeroClass.Mage));
        Assert.Equal(start.Y - 0.1f * card.SpeechBubble.Canvas!.Size.Y, card.SpeechBubble.AnchoredPosition.Y, 2);
        display.SafeAreaOverride = null;
        card.BindSlot(Slot(Rarity.Rare, HeroClass.Mage));
        // Back at exactly the first position: the shift is taken from the authored place each time
        // and does not add up over pulls.
        Assert.Equal(start, card.SpeechBubble.AnchoredPosition);

        // No line in either pool hides the bubble.
        card.speechKeyPrefix = "Nothing_Here";
        card.BindSlot(Slot(Rarity.Rare, HeroClass.Mage));
        Assert.Equal("", card.CurrentSpeechLine);
        Assert.False(card.SpeechBubble.ActiveSelf);
    }

    [Fact]
    public void Split_rendering_needs_a_canvas_drawn_by_the_reveal_camera_and_then_parts_world_and_interface()
    {
        var controller = Built();
        var camera = controller.revealCamera!;
        var ui = controller.revealUiRoot!.Canvas!;
        // The scene's labels are drawn by the reveal camera; an overlay, or another camera's canvas, cannot be split.
        Assert.Equal(Questhold.Engine.UI.CanvasRenderMode.ScreenSpaceCamera, ui.RenderMode);
        Assert.Same(camera.Camera, ui.Camera);
        // Each refused case changes one condition and puts it back before the next, so the two
        // refusals are tested apart.
        ui.RenderMode = Questhold.Engine.UI.CanvasRenderMode.ScreenSpaceOverlay;
        Assert.False(controller.EnableSplitRendering());
        ui.RenderMode = Questhold.Engine.UI.CanvasRenderMode.ScreenSpaceCamera;
        ui.Camera = new Questhold.Engine.Rendering.OrthographicCamera();
        Assert.False(controller.EnableSplitRendering());
        // A refusal must leave nothing half done: the reveal camera still draws all layers, still
        // serves as world camera, and no interface camera exists.
        Assert.Equal(~0, camera.CullingMask);
        Assert.Same(camera, controller.RevealWorldCamera);
        Assert.Null(controller.RevealUiCamera);

        ui.Camera = camera.Camera;
        Assert.True(controller.EnableSplitRendering());
        Assert.Equal(GachaSummonRevealController.SplitUiLayer, controller.UiCanvas!.GameObject.Layer);
        Assert.NotEqual(GachaSummonRevealController.SplitUiLayer, controller.Canvas!.GameObject.Layer);
        var world = controller.RevealWorldCamera!;
        Assert.Equal("GachaSummonWorldCamera", world.GameObject.Name);
        Assert.Same(camera.Transform, world.Transform.Parent);
        // The two masks share no bit and together cover all layers, so each object is drawn by
        // exactly one of the two cameras. Layer 13 is written out here and has to follow
        // SplitUiLayer if that changes.
        Assert.Equal(~0 & ~(1 << 13), world.CullingMask);
        Assert.Equal(1 << 13, camera.CullingMask);
        Assert.Same(camera, controller.RevealUiCamera);
        // A repeated call succeeds again but reuses the world camera, as the single match below
        // shows.
        Assert.True(controller.EnableSplitRendering());
        Assert.Single(SceneSearch.All(controller.GameObject), g => g.Name == "GachaSummonWorldCamera");
    }

    [Fact]
    public void Without_the_audio_service_the_reveal_plays_its_music_once_on_its_own_source_and_stops_it_when_done()
    {
        var controller = Built(audio: false);
        // A real clip is needed for a source to play: 4410 samples at 44100 Hz make 0.1 s of
        // silence, which loops.
        controller.summonMusic = new SimpleAudioEvent { name = "Music", clips = [Questhold.Engine.Audio.AudioClip.FromSamples("music", new short[4410], 44100)] };
        controller.TakeOverGameAudio();
        // The second call must not add another source or start the music twice; one "Reveal Music"
        // object is expected below.
        controller.TakeOverGameAudio();
        var music = controller.LocalMusic!;
        Assert.True(music.IsPlaying);
        Assert.True(music.Looping);
        Assert.Single(SceneSearch.All(controller.GameObject), g => g.Name == "Reveal Music");
        Assert.NotNull(_loop.Scene.FindComponent<Questhold.Engine.Audio.AudioListener>(includeInactive: true));
        controller.RestoreGameAudio();
        Assert.False(music.IsPlaying);
    }

    /// <summary>
    /// Finds the stars by name prefix, whatever their rarity or state, so callers filter for the
    /// active ones themselves. The query runs anew on each enumeration; a caller that indexes into
    /// it copies it to a list first.
    /// </summary>
    private IEnumerable<GameObject> Stars(GachaSummonRevealController controller) =>
        SceneSearch.All(controller.GameObject).Where(g => g.Name.StartsWith("gacha_star_big_", StringComparison.Ordinal));

    /// <summary>
    /// Records each call in order instead of drawing anything, so a test can compare the whole list
    /// or take the last entry as the present state of the controls.
    /// </summary>
    private sealed class Controls : IGachaRevealControls
    {
        public List<(bool Visible, bool SkipAll)> Calls { get; } = [];

        public void SetVisible(bool visible, bool skipAllAvailable) => Calls.Add((visible, skipAllAvailable));
    }
}
