/*
 * Drives the party menu through its canvas lifecycle in a headless StructureWorld and checks its
 * carousel, chairs, hero creation and tutorial gate. InitializeAsync builds a pool of four
 * classes, registers the fakes with the ServiceLocator and only then creates the menu. A test
 * arranges seated heroes, reserve records, shards, stars and the tutorial step first, because the
 * menu reads them as it opens, then calls Open and inspects the menu and what the fakes recorded.
 * Classes are named by their index in the shared list, so index 4 means one outside the pool. Work
 * that touches the menu goes through w.Invoke or w.Await, and animations advance through w.Step.
 */
using Questhold.Backend.Contracts.Summoning;
using Questhold.Characters;
using Questhold.Characters.Heroes;
using Questhold.Content;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Saves.Records.Heroes;
using Questhold.Screens.PartyMenu;
using Questhold.Screens.Shop;
using Questhold.Shop.Summoning;
using Questhold.Shop.Summoning.Logic;
using Questhold.Tests.TestSupport;
using Questhold.UI.ScreenBase;
using Questhold.UI.Tutorial;
using R3;

namespace Questhold.Tests.Screens.PartyMenu;

public sealed class GachaPartyControllerTests : IAsyncLifetime
{
    /// <summary>
    /// Shards needed to unlock a class of the one rarity configured here: 10 makes a class ready, 4
    /// leaves it locked.
    /// </summary>
    private const int Threshold = 10;
    private StructureWorld w = null!;
    private readonly FakeGachaStateMirror mirror = new();
    private readonly FakeHeroSeats party = new();
    private readonly Director director = new();
    private readonly FakeBlockingCanvas blocker = new();
    private readonly ClassActions actions = new();
    private List<HeroClassData> classes = null!;
    private GachaPartyController menu = null!;

    public async Task InitializeAsync()
    {
        w = await StructureWorld.StartAsync();
        // Tests address these five by index, so fewer than five visible classes not sold through
        // IAP in the library would break the lookups by index.
        classes = GameLibrary.Instance!.GetHeroClasses().Values.Where(c => !c.hidden && !c.unlockedFromIAP).Take(5).ToList();
        // The last class is outside the pool.
        GachaConfigAsset.Instance = new GachaConfig
        {
            ClassPool = classes.Take(4).Select(c => new GachaClassPoolEntry { ClassId = c.id.ToString(), Rarity = GachaRarity.Rare }).ToList(),
            Progression = new GachaProgression { ByRarity = [new GachaRarityProgression { Rarity = GachaRarity.Rare, UnlockThreshold = Threshold, MaxStar = 5, ShardCostsByStar = [5, 10, 15, 20] }] },
        };
        // The services are registered before the menu is created below, so it finds these fakes
        // whenever it looks them up.
        ServiceLocator.Register<IGachaStateMirror>(mirror);
        ServiceLocator.Register<ICharacterManager>(party);
        ServiceLocator.Register<IGachaFtueDirector>(director);
        ServiceLocator.Register<IBlockingCanvas>(blocker);
        ServiceLocator.Register<Questhold.Shop.Summoning.Classes.IGachaClassActions>(actions);
        ServiceLocator.Register<Questhold.Shop.Summoning.Classes.IGachaClassScreens>(new Questhold.Screens.Shop.Summoning.Classes.GachaClassScreens());
        // Three unlocked chairs are the middle ones of five: indices 1 to 3 are open, 0 and 4
        // locked.
        w.Saves.SaveData.ChairsUnlockedProperty.Value = 3;
        w.Invoke(() => menu = GachaPartyMenuCanvas.Create(w.Loop.Scene, null).Menu!);
        w.Step();
    }

    public Task DisposeAsync()
    {
        // The gacha config is static, so it is cleared here to keep this pool from reaching a
        // later test.
        GachaConfigAsset.Instance = null;
        w.Dispose();
        return Task.CompletedTask;
    }

    /// <summary>
    /// Only the class matters to these tests; race and profession are borrowed from the library's
    /// dummy hero.
    /// </summary>
    private HeroAdapter Hero(int classIndex)
    {
        var dummy = GameLibrary.Instance!.DummyHeroData!;
        return new HeroAdapter(new CharacterID(), classes[classIndex], dummy.RaceData, dummy.ProfessionData);
    }

    /// <summary>
    /// Writes the record straight into the save's reserve list, bypassing the menu, so it has to
    /// run before the opening that should show it. Position -1 matches no chair, as those count
    /// from 0.
    /// </summary>
    private SavedTableCharacter Reserve(int classIndex, string? name = null)
    {
        var hero = Hero(classIndex);
        var record = new SavedTableCharacter { CharacterId = hero.CharacterId, ClassId = hero.ClassId, RaceId = hero.RaceId, ProfessionId = hero.ProfessionId, CharacterName = name, XP = new Xp(), Position = -1 };
        w.Saves.SaveData.reserveCharactersSaveData.Add(record);
        return record;
    }

    /// <summary>
    /// Waits for the opening task, then runs ten frames of 0.1 so the entrance has ended before a
    /// test looks. A test that needs the state before that calls OnShowStarted itself.
    /// </summary>
    private void Open()
    {
        w.Invoke(() => ((ICanvasLifecycle)menu).OnShowStarted());
        w.Await(menu.Opening);
        w.Step(0.1, frames: 10);
    }

    private void Close() => w.Invoke(() => ((ICanvasLifecycle)menu).OnHidden());

    [Fact]
    public void The_carousel_lists_ready_classes_then_heroes_then_locked_classes_and_never_a_class_outside_the_pool()
    {
        using var texts = ShippedTexts.English();
        // Class 0 is seated and so absent from the carousel. Class 3 has all 10 shards and comes
        // first as ready, class 1 follows with its reserve hero, and class 2 with 4 of 10 comes
        // last as locked.
        party.Seat(w.Loop.Scene, 1, Hero(0));
        var hero = Reserve(1, "Ash");
        mirror.Shards[classes[3].id] = Threshold;
        mirror.Shards[classes[2].id] = 4;

        Open();

        Assert.Equal([classes[3].id, classes[1].id, classes[2].id], menu.Portraits.Select(p => p.ClassId!).ToList());
        Assert.Equal([false, true, false], menu.Portraits.Select(p => p.IsHero).ToList());
        Assert.True(menu.Portraits[0].IsSilhouette);
        Assert.Same(menu.Portraits[0], menu.Selected);
        Assert.Equal(GachaClassCta.Action.Unlock, menu.CurrentCta!.Value.Action);
        Assert.Equal("1 / 3", menu.reserveListLabel!.Text);
        Assert.Equal(hero.CharacterId, menu.Portraits[1].CharacterId);

        // A second opening reuses every portrait and selects the class asked for.
        var built = menu.PortraitsBuilt;
        Close();
        // The request is made while the menu is closed and is met by the next opening, even for a
        // locked class; the first opening, without one, selected the first portrait.
        w.Invoke(() => menu.SelectOnNextOpen(classes[2].id));
        Open();
        Assert.Equal(built, menu.PortraitsBuilt);
        Assert.Equal(classes[2].id, menu.Selected!.ClassId);
    }

    [Fact]
    public void The_carousel_arrows_stand_on_the_parchment_clear_of_the_window_s_rim()
    {
        using var texts = ShippedTexts.English();
        party.Seat(w.Loop.Scene, 1, Hero(0));
        Reserve(1);
        Reserve(2);
        Open();
        // The rim as the frame's art draws it: the columns of its middle row before the parchment starts.
        var (width, height, _, pixels) = Questhold.UI.Popups.PopupArt.Draw(Questhold.UI.Popups.PopupArt.FrameKey);
        // Packs a pixel's four bytes into one int so whole colours compare at once. In an image
        // 100 wide and 50 high, x = 3 on the middle row starts at byte (25 * 100 + 3) * 4 = 10012.
        int Pixel(int x) => BitConverter.ToInt32(pixels, ((height / 2) * width + x) * 4);
        var rim = 0;
        while (Pixel(rim) != Pixel(width / 2)) rim++;
        // Headless, nothing draws: lay the window out as a frame would.
        var (window, left, right) = (default(Questhold.Engine.Rendering.RectF), default(Questhold.Engine.Rendering.RectF), default(Questhold.Engine.Rendering.RectF));
        // The rectangles are read in the same call that forces the layout, so all three come from
        // one layout pass.
        w.Invoke(() =>
        {
            menu.Root.ForceRebuildLayoutImmediate();
            (window, left, right) = (menu.Root.WorldRect, menu.navLeftButton.WorldRect, menu.navRightButton.WorldRect);
        });

        // Without a laid-out window the comparisons below would say nothing about the arrows, so
        // this fails first with its own message.
        Assert.True(window.Width > 0, "the window was not laid out");
        foreach (var (arrow, box) in new[] { ("left", left), ("right", right) })
        {
            // The rim was measured on the left side only and is applied to both, so the check
            // takes the frame to be as thick on the right.
            Assert.True(box.Left >= window.Left + rim && box.Right <= window.Right - rim, $"The {arrow} arrow at {box.Left}..{box.Right} reaches the {rim}-unit rim of the window at {window.Left}..{window.Right}");
        }
    }

    [Fact]
    public void A_fill_that_keeps_its_portraits_leaves_one_selected_and_one_caption_showing()
    {
        party.Seat(w.Loop.Scene, 0, Hero(0));
        Reserve(1);
        Reserve(2);
        Open();
        var heroes = menu.Portraits.Where(static p => p.IsHero).ToList();
        Assert.Equal(2, heroes.Count);
        // Moves the selection off the first hero, so the refill below has an old selection and an
        // old caption to clear.
        w.Invoke(() => menu.Carousel.Select(heroes[1], false, true));

        // As after a creation: the same portraits, another one selected.
        w.Await(menu.Populate(heroes[0].ClassId, false));

        Assert.Same(heroes[0], menu.Selected);
        // Assert.Single also fails on a second match, which catches a previously selected portrait
        // that kept its mark.
        Assert.Same(heroes[0], Assert.Single(menu.Portraits, static p => p.IsSelected));
        Assert.Same(heroes[0], Assert.Single(menu.Portraits, static p => p.Caption.ActiveSelf));
    }

    [Fact]
    public void A_wheel_notch_turns_the_carousel_by_one_portrait_each_way()
    {
        Reserve(1, "Ash");
        Reserve(2, "Bry");
        Open();
        var first = menu.Selected;

        // A negative notch moves to the next portrait and a positive one back; the frames after
        // each let the turn finish before the selection is read.
        w.Invoke(() => menu.WheelTurned(-1));
        w.Step(0.1, frames: 10);
        Assert.Same(menu.Portraits[1], menu.Selected);

        w.Invoke(() => menu.WheelTurned(1));
        w.Step(0.1, frames: 10);
        Assert.Same(first, menu.Selected);
    }

    [Fact]
    public void A_reserve_hero_is_seated_on_an_open_free_chair_only_and_a_last_hero_never_leaves()
    {
        party.Seat(w.Loop.Scene, 1, Hero(0));
        Reserve(1);
        Open();
        var groups = menu.seatOverlay.Groups;
        Assert.Equal([true, false, false, false, true], groups.Select(g => g.LockedButton.ActiveSelf).ToList());
        // Chair 1 is open but taken, so of the three unlocked chairs only 2 and 3 offer a seat.
        Assert.Equal([false, false, true, true, false], groups.Select(g => g.SeatButton.ActiveSelf).ToList());
        Assert.False(groups[1].UnseatButton.ActiveSelf);

        // The handlers are called directly, past the hidden buttons, so each must refuse by
        // itself: chair 0 is locked, chair 1 is taken, and unseating chair 1 would empty the
        // party.
        w.Invoke(() => menu.SeatHereClicked(0));
        w.Invoke(() => menu.SeatHereClicked(1));
        w.Invoke(() => menu.UnseatClicked(1));
        Assert.Empty(party.Setups);

        // Read before seating, because the hero's portrait leaves the carousel once he has a
        // chair.
        var seated = menu.Selected!.HeroData!;
        w.Invoke(() => menu.SeatHereClicked(3));
        // One setup is sent, covering all five chairs: the hero already on chair 1 keeps his place
        // and the new one is added at 3.
        Assert.Equal([null, party.Seated(1), null, seated, null], party.Setups.Single());
        var sent = Assert.Single(w.Analytics.Events, e => e.Name == "character_change");
        // In this event character_out carries the hero who took the chair; character_in is empty
        // because the chair was free.
        Assert.Equal(seated.DebugName, sent["character_out"]);
        Assert.Equal("", sent["character_in"]);
        Assert.All(menu.Portraits, p => Assert.False(p.IsHero));
    }

    [Fact]
    public void While_the_guidance_directs_to_summon_a_missing_hero_waits_and_the_next_opening_after_creates_it()
    {
        // A star on a class with neither a seated nor a reserve hero is what makes its hero count
        // as missing.
        mirror.Stars[classes[2].id] = 1;
        director.Step = GachaFtueStep.DirectToSummon;
        var created = Hero(2);
        w.Ui.CreationAnswer = _ => Task.FromResult<(HeroAdapter?, string?)>((created, "Brin"));
        using var log = LogCapture.Start();

        Open();
        Assert.Contains(log.Lines, l => l.Message.Contains($"[HeroCreate] recovery deferred class={classes[2].id} ftueStep=DirectToSummon until the FTUE stops directing"));
        Assert.DoesNotContain(w.Ui.Calls, c => c.StartsWith("OpenCharacterCreation"));

        Close();
        // Setting the step raises no change event in this fake, so the creation has to come from
        // the next opening.
        director.Step = GachaFtueStep.Complete;
        // The party menu is the window the creation opens over.
        w.Ui.CurrentSubState = Questhold.UI.StateMachine.UiSubState.PartyMenu;
        Open();
        Assert.Contains($"OpenCharacterCreation(True, {classes[2].id}, False)", w.Ui.Calls);
        // The created hero must reach both the save and the carousel within the same opening.
        Assert.Contains(w.Saves.SaveData.reserveCharactersSaveData, r => r.CharacterId == created.CharacterId);
        Assert.Contains(menu.Portraits, p => p.CharacterId == created.CharacterId);
    }

    [Fact]
    public void The_unlock_gate_selects_the_tutorial_class_and_points_at_the_action_once_the_entrance_lands_its_bubble_below_clear_of_the_picture()
    {
        party.Seat(w.Loop.Scene, 1, Hero(0));
        Reserve(1);
        director.Step = GachaFtueStep.DirectToUnlock;
        director.Tutorial = classes[2].id;
        mirror.Shards[classes[2].id] = Threshold;
        // Set before showing, so that the entrance is still running when the opening task
        // completes and the gate can be seen waiting for it.
        w.Invoke(() => menu.entranceDuration = 0.6f);

        w.Invoke(() => ((ICanvasLifecycle)menu).OnShowStarted());
        w.Await(menu.Opening);
        Assert.Equal(classes[2].id, menu.Selected!.ClassId);
        Assert.True(menu.HoldRaised);
        // The class is already selected and the hold is up, but there is no target yet: the action
        // button is pointed at only after the entrance.
        Assert.Null(menu.GateTarget);

        // Twelve frames of 0.1 make 1.2, well past the entrance of 0.6.
        w.Step(0.1, frames: 12);
        Assert.Same(menu.infoBar.ActionButton, menu.GateTarget);
        Assert.Same(menu, blocker.Owner);
        // The bubble grows down from where it points: its top under the hole and under the hero's picture covers neither.
        var gate = blocker.Definition!;
        Assert.Equal(BlockingDefinition.Point.Bottom, gate.speechSourcePoint);
        // Y grows downward here while the offset is subtracted: an anchor at 500 with an offset of
        // -40 puts the bubble's top at 540, lower on the screen.
        var bubbleTop = gate.SpeechAnchor.Y - gate.speechOffset.Y;
        var button = menu.infoBar.ActionButton.DesignRect;
        Assert.True(bubbleTop >= button.Bottom + GachaPartyController.TutorialGatePadding, $"the bubble's top {bubbleTop} is inside the hole, whose bottom is {button.Bottom + GachaPartyController.TutorialGatePadding}");
        // The larger bottom is the lower edge, so the bubble has to clear whichever of portrait
        // and caption reaches further down.
        var picture = Math.Max(menu.Selected!.Root.DesignRect.Bottom, menu.Selected.Caption.DesignRect.Bottom);
        Assert.True(bubbleTop >= picture, $"the bubble's top {bubbleTop} is over the picture and its caption, whose bottom is {picture}");

        // The press opens the hero's creation over the menu: the gate stands down so the creation takes its clicks.
        actions.Creation = new TaskCompletionSource<HeroAdapter?>();
        w.Invoke(menu.PressAction);
        w.Step(0.1, frames: 3);
        Assert.Equal(1, actions.Unlocks);
        Assert.Null(menu.GateTarget);
        Assert.Null(blocker.Owner);

        // Ends the creation without a hero. The tutorial step is still DirectToUnlock, so once the
        // action finishes the gate must return to the button.
        w.Invoke(() => actions.Creation.SetResult(null));
        actions.Creation = null;
        w.Await(menu.Acting);
        Assert.Same(menu.infoBar.ActionButton, menu.GateTarget);

        // Closing has to release the blocking canvas, or it would stay owned by a hidden menu.
        Close();
        Assert.Null(blocker.Owner);
    }

    // The real class actions, but for an unlock whose hero creation a test holds open until it ends it.
    private sealed class ClassActions : Questhold.Shop.Summoning.Classes.IGachaClassActions
    {
        private readonly Questhold.Shop.Summoning.Classes.GachaClassActions real = new();

        /// <summary>
        /// While null, unlocks go to the real actions; when set, the caller waits on this task
        /// until the test completes it.
        /// </summary>
        public TaskCompletionSource<HeroAdapter?>? Creation { get; set; }

        public int Unlocks { get; private set; }

        public Task<HeroAdapter?> UnlockAndCreateToReserve(HeroClassID classId, string caller)
        {
            Unlocks++;
            // With a creation held open the real unlock is not run at all, though the call is
            // still counted.
            return Creation?.Task ?? real.UnlockAndCreateToReserve(classId, caller);
        }

        public Task<Questhold.Shop.Summoning.Classes.GachaClassActionResult> Unlock(string? classId) => real.Unlock(classId);

        public Task<Questhold.Shop.Summoning.Classes.GachaClassActionResult> Promote(string? classId) => real.Promote(classId);

        public Task ShowAscensionInfo(GachaClassProgress progress, int starRank) => real.ShowAscensionInfo(progress, starRank);

        public Task<bool> AscendWithConfirmation(HeroClassID? classId, GachaClassProgress progress, int starRank) => real.AscendWithConfirmation(classId, progress, starRank);

        public Task<HeroAdapter?> CreateMissingHero(HeroClassID? classId, string caller) => real.CreateMissingHero(classId, caller);
    }

    [Fact]
    public void A_seat_step_with_every_chair_taken_is_reported_once_an_opening()
    {
        // Fills chairs 1 to 3, every unlocked one, so the tutorial's class 2 hero in the reserve
        // has nowhere to sit.
        party.Seat(w.Loop.Scene, 1, Hero(0));
        party.Seat(w.Loop.Scene, 3, Hero(1));
        party.Seat(w.Loop.Scene, 2, Hero(4));
        Reserve(2);
        director.Step = GachaFtueStep.DirectToSeat;
        director.Tutorial = classes[2].id;
        using var log = LogCapture.Start();

        Open();
        // A second refresh within the same opening must not report again; with two openings the
        // expected count is therefore 2, not 3.
        w.Invoke(menu.RefreshTutorialGate);
        Close();
        Open();

        Assert.Equal(2, log.Count(LogLevel.Exception, "all 3 unlocked chairs are occupied (3 seated)"));
        // With no free chair there is nothing to point at, so no gate is raised.
        Assert.Null(menu.GateTarget);
    }

    private sealed class Director : IGachaFtueDirector
    {
        /// <summary>
        /// Nothing is ever published here: the menu learns of a new Step by reading CurrentStep,
        /// not from the stream.
        /// </summary>
        private readonly Subject<GachaFtueStep> changed = new();

        public GachaFtueStep Step { get; set; }

        public HeroClassID? Tutorial { get; set; }

        public GachaFtueStep CurrentStep => Step;

        public HeroClassID? TutorialClassId => Tutorial;

        public Observable<GachaFtueStep> StepChangedAsObservable => changed;

        public void Activate()
        {
        }

        public void Dispose() => changed.Dispose();
    }
}
