/*
 * Tests the crawl screen on a stepped scene with fakes for the save, the places, the popups and
 * the fades. The constructor registers the fakes, creates the screen and steps until it can be
 * found as a service. Tests that need a running crawl call Show, which ends with the floor built
 * and the turn with the player; others hold, break or cancel the fade-in by way of the nested
 * TopBar. Time moves only when the loop is stepped, and the results are read from the screen, the
 * fakes' recorded calls and the save.
 */
using Questhold.Boot.Loading;
using Questhold.Content;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Saves;
using Questhold.Screens.Dungeon;
using Questhold.Tests.TestSupport;
using Questhold.UI.Popups;
using Questhold.World.Dungeons;
using Questhold.World.Locations;

namespace Questhold.Tests.Screens.Dungeon;

/// <summary>The crawl screen on a scene of its own: showing it sets the floor up, and the quit question leaves it.</summary>
[Collection(WholeScenes.Name)]
public sealed class SubWorldCanvasTests : IDisposable
{
    private static readonly LocationID Back = new(Guid.Parse("aaaaaaaa-2222-3333-4444-555555555555"));

    private readonly SceneInitWorld _world = new();
    private readonly FakeSaveDataManager _saves = new();
    private readonly FakeLocationManager _places = new();
    private readonly FakePopupCanvas _popups = new();
    private readonly FakeFadeManager _fades = new();
    private readonly SubWorldCanvas _screen;

    /// <summary>
    /// The fakes and the current location are in place before the screen is created and the first
    /// frame runs, so whatever the start-up looks for is already there.
    /// </summary>
    public SubWorldCanvasTests()
    {
        ServiceLocator.Register<ISaveDataManager>(_saves);
        ServiceLocator.Register<ILocationManager>(_places);
        ServiceLocator.Register<IPopupCanvas>(_popups);
        ServiceLocator.Register<IFadeManager>(_fades);
        _places.CurrentLocation = new LocationData(new LocationID(Guid.Parse("11111111-2222-3333-4444-555555555555")))
        {
            hasSubWorld = true,
            dungeonData = new DungeonData { rooms = 5 },
        };
        _screen = SubWorldCanvas.Create(_world.Scene);
        _world.AddInitializer();
        // The service is expected to be missing during the first steps, hence the look-up that
        // does not warn.
        _world.StepUntil(() => ServiceLocator.Get<ISubWorldCanvas>(dontWarnIfMissing: true) != null, 1.0 / 60, 200);
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Runs an action on the loop and reports it done at once. Asynchronous work the action begins,
    /// such as a fade-in, goes on only while the test steps the loop afterwards.
    /// </summary>
    private void InLoop(Action action) => _world.Loop.Run(() =>
    {
        action();
        return Task.CompletedTask;
    });

    /// <summary>
    /// Brings the screen up to the player's first turn. The window is requested twice within one
    /// action, and the task read between the requests must still be the current one afterwards, so
    /// a second request joins the running fade-in. The wait lasts at most 600 frames, ten seconds
    /// of loop time, and a timeout fails with the captured log as its message.
    /// </summary>
    private void Show()
    {
        Task? first = null;
        InLoop(() =>
        {
            _screen.SetWindowVisible(true);
            first = _screen.FadeInTask;
            _screen.SetWindowVisible(true);
        });
        Assert.Same(first, _screen.FadeInTask);
        for (var i = 0; i < 600 && !_screen.Crawl.playerCanAct; i++) _world.Loop.Step(1.0 / 60);
        Assert.True(_screen.Crawl.playerCanAct, _world.Capture.ToString());
    }

    [Fact]
    public void Showing_twice_runs_one_fade_in_that_ends_in_the_floor_with_its_label()
    {
        Assert.Same(_screen, ServiceLocator.Get<ISubWorldCanvas>());
        Show();

        Assert.True(_screen.IsVisible);
        Assert.Equal(1, _screen.CurrentFloor);
        Assert.Equal(SubworldType.Dungeon, _screen.SubworldType);
        Assert.True(_screen.floorText.ActiveSelf);
        Assert.NotNull(_saves.SaveData.SubworldData);
        // No group stands in the room the crawl starts in, so the fog keeps the order used for an
        // empty room.
        Assert.Equal(SubWorldCanvas.FogSortingEmpty, _screen.fowRenderer.SortingOrder);
    }

    /// <summary>
    /// Checks the fit in two ways: no visible character of the line may be missing from the
    /// laid-out text, and the measured height must fit the label less its top and bottom margins,
    /// with half a unit of slack.
    /// </summary>
    [Theory]
    [InlineData("The bonfire's warmth lets you rest here.")]
    [InlineData("The chest is locked. Light the bonfire and use a key.")]
    [InlineData("You found a secret passage!")]
    public void The_info_box_grows_to_show_its_whole_line(string line)
    {
        Show();
        InLoop(() => _screen.ShowInfoBox(line, Questhold.Engine.Rendering.Color.White));
        _world.Loop.Step(1.0 / 60);
        var text = _screen.infoBoxText;
        // The layout is read directly below, so it is brought up to date with the new line and box
        // size first.
        text.ForceMeshUpdate();

        // Collects positions in the source line rather than counting glyphs, so a failure names
        // the character that was cut.
        var shown = new HashSet<int>();
        foreach (ref var c in text.TextInfo.Characters)
        {
            if (c.IsVisible) shown.Add(c.SourceIndex);
        }

        // White space draws nothing and is left out: in "You found" index 3 is not asked for,
        // while 0 to 2 and 4 to 8 are.
        Assert.All(Enumerable.Range(0, line.Length).Where(i => !char.IsWhiteSpace(line[i])), i => Assert.Contains(i, shown));
        Assert.InRange(text.TextInfo.PreferredSize.Y, 1, text.Rect.Height - text.Margins.Top - text.Margins.Bottom + 0.5f);
        // The box stays inside the map's frame.
        Assert.True(_screen.infoBox.SizeDelta.Y < SubWorldCanvas.ViewSize / 2);
    }

    [Fact]
    public void The_resting_overlay_leaves_the_bonfire_s_two_line_notice_clear_and_writes_in_the_parchment_s_ink()
    {
        Show();
        InLoop(() => _screen.ShowInfoBox("The bonfire's warmth lets you rest here.", Questhold.Engine.Rendering.Color.White));
        _screen.ShowResting(true);
        _world.Loop.Step(1.0 / 60);

        var box = _screen.infoBox.DesignRect;
        var overlay = _screen.resting.DesignRect;
        // The overlay's lower edge may touch the notice's upper edge but not pass it, so equal
        // values are accepted.
        Assert.True(overlay.Bottom <= box.Y, $"the overlay {overlay} lies over the notice {box}");
        // Parchment under parchment-coloured words reads as an empty panel.
        Assert.All(_screen.resting.Children.OfType<Questhold.Engine.UI.UiText>(), t => Assert.Equal(Questhold.UI.Popups.PopupArt.InkOnParchment, t.Color));
    }

    [Fact]
    public void Quit_is_refused_while_the_turn_is_held_and_only_a_yes_leaves()
    {
        Show();
        // With the turn held, ClosePressedAsync has to finish without asking, which is why no
        // popup may have been opened yet.
        _screen.Crawl.HoldTurn();
        _world.Loop.RunToEnd(() => _screen.ClosePressedAsync());
        Assert.Empty(_popups.Opened);

        _screen.Crawl.YourTurn();
        // The answer is laid down before the question is asked. Closing the popup is not a yes, so
        // the question appears once, no switch follows and the crawl's save data stays.
        _popups.Answer(PopupType.Confirm, PopupAnswer.Closed);
        _world.Loop.RunToEnd(() => _screen.ClosePressedAsync());
        Assert.Single(_popups.Opened);
        Assert.Empty(_places.Switches);
        Assert.NotNull(_saves.SaveData.SubworldData);
    }

    /// <summary>
    /// Only "back" names a usable place to return to. With nothing stored, or with the endless
    /// dungeon itself stored, the screen leaves for the town instead, so two of the three cases
    /// expect TownId.
    /// </summary>
    [Theory]
    [InlineData("back")]
    [InlineData("unset")]
    [InlineData("endless")]
    public void A_yes_leaves_for_the_place_before_the_dungeon_or_the_town_and_clears_the_crawl(string before)
    {
        var id = before switch { "back" => Back, "endless" => TEMP_IDS.EndlessDungeonId, _ => null };
        // Stored before the crawl is shown, as the place the party came from would be.
        _saves.SaveData.LocationData.locationIdBeforePvp = id;
        Show();
        _popups.Answer(PopupType.Confirm, PopupAnswer.Confirmed);

        var leave = _world.Loop.Start(() => _screen.ClosePressedAsync());
        _world.StepUntil(() => leave.IsCompleted, 1.0 / 60, 600);

        Assert.Equal((before == "back" ? Back : TEMP_IDS.TownId).ToString(), Assert.Single(_places.Switches));
        Assert.Null(_saves.SaveData.SubworldData);
        Assert.Equal(SubworldType.Wilderness, _screen.SubworldType);
        Assert.Equal(0, _screen.CurrentFloor);
        Assert.False(_screen.IsVisible);
        Assert.Contains("RequestForegroundFadeOut(False, False, -1)", _fades.Calls);
        // The fade-in has to be the last call, or the foreground would stay covered after the
        // party has left.
        Assert.Equal("RequestForegroundFadeIn(False, False, -1)", _fades.Calls[^1]);
    }

    /// <summary>
    /// The fade-in gets as far as EnterRoom, which logs the missing record; the player then gets an
    /// info popup and is sent to the town. Unlike a confirmed quit, this way out keeps the crawl
    /// data, so the same object must still be in the save.
    /// </summary>
    [Fact]
    public void Records_that_do_not_fit_together_say_so_and_leave_touching_no_record()
    {
        // An endless crawl without the endless dungeon's record.
        var crawl = new Questhold.Saves.Records.World.SubworldSaveData { Type = SubworldType.EndlessDungeon, Seed = 7 };
        _saves.SaveData.SubworldData = crawl;
        _saves.SaveData.endlessDungeonSaveData = null;

        InLoop(() => _screen.SetWindowVisible(true));
        // Waits for both the switch and the hidden window, as the checks below need the whole way
        // out to be over.
        _world.StepUntil(() => _places.Switches.Count > 0 && !_screen.IsVisible, 1.0 / 60, 600);

        Assert.Contains(_world.Capture.Lines, l => l.Message.Contains("EnterRoom: dungeon save data missing. SubworldType=EndlessDungeon", StringComparison.Ordinal));
        Assert.Equal(PopupType.Info, Assert.Single(_popups.Opened).Type);
        Assert.Same(crawl, _saves.SaveData.SubworldData);
        Assert.Equal(TEMP_IDS.TownId.ToString(), Assert.Single(_places.Switches));
    }

    [Fact]
    public void Entering_a_place_with_a_dungeon_reports_the_party_rating_and_the_place()
    {
        // Called directly, without showing the crawl. The fake save is as the constructor left it,
        // which gives a party rating of 0, and the event carries it as text.
        _screen.LocationWithDungeonEntered(_places.CurrentLocation!);
        var entered = Assert.Single(_world.Events("dungeon_entered"));
        var values = entered.Properties.ToDictionary(p => p.Key, p => p.Value);
        Assert.Equal(_places.CurrentLocation!.id!.ToString(), values["location"]);
        Assert.Equal("0", values["party_cr"]);
    }

    [Fact]
    public void The_fade_in_waits_for_a_top_bar_on_its_way_out_before_it_builds_the_floor()
    {
        var topBar = new TopBar { IsOnScreen = true };
        ServiceLocator.Register<Questhold.UI.Bars.ITopBarCanvas>(topBar);
        InLoop(() => _screen.SetWindowVisible(true));
        // A whole second passes with the bar still on screen. The save data must stay null, which
        // shows that the wait comes before the floor is set up and not merely before the turn is
        // handed over.
        _world.Loop.StepMs(1000);
        Assert.False(_screen.Crawl.playerCanAct);
        Assert.Null(_saves.SaveData.SubworldData);

        topBar.IsOnScreen = false;
        // Show asks for the window again, yet the fade-in that was waiting is the one that carries
        // on, because a running one is kept.
        Show();
    }

    /// <summary>
    /// Follows the banner at 250, 500, 760, 1310 and 2110 ms after the call. The font is 16 until
    /// 250 ms, swells until about 750 ms and is back at 16 by 1310 ms; the banner is transparent at
    /// the start, opaque at 760 and 1310 ms and transparent again at 2110 ms.
    /// </summary>
    [Fact]
    public void The_lit_banner_fades_in_its_line_swells_and_settles_crisp_and_the_banner_fades_out()
    {
        Show();
        InLoop(() => _screen.ShowBonfireBanner(true));
        var text = _screen.bonfireLitText;
        Assert.Equal(0f, _screen.bonfireLit.Group!.Alpha);
        _world.Loop.StepMs(250);
        Assert.Equal(16f, text.FontSize, 0.01f);
        // The swell eases in, so it is still small half way and full at its end.
        _world.Loop.StepMs(250);
        Assert.InRange(text.FontSize, 16.01f, 16.3f);
        // This lands about 10 ms past the peak, so the size is compared with a small tolerance.
        _world.Loop.StepMs(260);
        Assert.Equal(SubWorldCanvas.BonfireSwellFontSize, text.FontSize, 0.05f);
        Assert.Equal(1f, _screen.bonfireLit.Group.Alpha);
        _world.Loop.StepMs(550);
        // No tolerance here: the line has to come back to exactly its resting size, not just near
        // it.
        Assert.Equal(16f, text.FontSize);
        Assert.Equal(1f, _screen.bonfireLit.Group.Alpha);
        _world.Loop.StepMs(800);
        Assert.Equal(0f, _screen.bonfireLit.Group.Alpha);
    }

    /// <summary>
    /// The second click comes at 300 ms and restarts the quiet time. At 700 ms only 400 ms have
    /// passed since then, so nothing is counted; at 900 ms it is 600 ms, and both clicks together
    /// count as one cancel.
    /// </summary>
    [Fact]
    public void A_blocker_click_counts_after_half_a_second_of_quiet_and_the_blocker_goes_with_the_inventory()
    {
        var inventory = new Inventory();
        ServiceLocator.Register<Questhold.Screens.Inventory.IInventoryCanvas>(inventory);
        Show();
        InLoop(_screen.InventoryPressed);
        Assert.True(_screen.clickBlocker.ActiveSelf);

        // Clicks closer than the quiet time count once, after the last.
        InLoop(_screen.ClickBlockerClicked);
        _world.Loop.StepMs(300);
        InLoop(_screen.ClickBlockerClicked);
        _world.Loop.StepMs(400);
        Assert.Equal(0, inventory.Cancels);
        _world.Loop.StepMs(200);
        Assert.Equal(1, inventory.Cancels);

        // Once the inventory reports itself hidden the blocker goes too, and a click that arrives
        // afterwards must not cancel anything, even when the quiet time has run out.
        inventory.Visible.OnNext(false);
        Assert.False(_screen.clickBlocker.ActiveSelf);
        InLoop(_screen.ClickBlockerClicked);
        _world.Loop.StepMs(600);
        Assert.Equal(1, inventory.Cancels);
    }

    [Fact]
    public void A_group_in_the_room_shows_its_counter_alone_and_lifts_the_fog_over_the_tokens_until_it_is_gone()
    {
        Show();
        var crawl = _screen.Crawl;
        // Show has already built floor 1 and its records, so the room the party stands in can be
        // changed in place.
        var room = _saves.SaveData.DungeonsSaveData![0].GetFloorSaveData(1)!.GetRoomSaveData(crawl.currentRoomPosition)!;
        var fighter = new Questhold.Battle.Setup.CharacterSetup(new Questhold.Characters.Monsters.MonsterCharacterData(new CharacterID(Guid.NewGuid())), "", 1);
        room.Monsters = [new Questhold.Saves.Records.World.SubworldMonsterData(fighter) { Difficulty = 3, IsPositionSet = true, Position = new Questhold.Engine.Tilemaps.Vector3Int(1, 1, 0) }];
        // With the refresh flag off, entering the room keeps this group instead of choosing
        // another.
        room.RefreshMonsters = false;

        // Entering the current room again makes the crawl read the changed record and put the
        // group on the screen.
        InLoop(() => crawl.EnterRoom(crawl.currentRoomPosition));

        Assert.Equal(SubWorldCanvas.FogSortingWithTokens, _screen.fowRenderer.SortingOrder);
        // The token's look bounds its difficulty; its counter alone shows.
        var shown = crawl.ActiveEnemies[0].Difficulty;
        // The expected row is true only at the shown difficulty: a 3 gives false, false, true,
        // false for the four counters.
        Assert.Equal(Enumerable.Range(1, 4).Select(d => d == shown), _screen.MonsterAmountRoots.Select(r => r.ActiveSelf));
        Assert.True(_screen.keyDisplay.monstersPill!.ActiveSelf);

        // EnemyCleared works on the current enemy, so it is set by hand in place of a battle.
        crawl.currentEnemy = crawl.ActiveEnemies[0];
        InLoop(crawl.EnemyCleared);

        Assert.Equal(SubWorldCanvas.FogSortingEmpty, _screen.fowRenderer.SortingOrder);
        Assert.All(_screen.MonsterAmountRoots, r => Assert.False(r.ActiveSelf));
        Assert.False(_screen.keyDisplay.monstersPill!.ActiveSelf);
    }

    /// <summary>
    /// The bar on screen keeps the fade-in busy in both cases. For a failure, reading its position
    /// throws; for a cancellation, the screen's object is destroyed during the wait. Either way the
    /// showing must end before any crawl data is written, but only the failure leaves a log line.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_fade_in_that_fails_or_is_cancelled_ends_the_showing_and_only_a_failure_is_logged(bool cancelled)
    {
        var topBar = new TopBar { IsOnScreen = true };
        if (!cancelled) topBar.Breaks = true;
        ServiceLocator.Register<Questhold.UI.Bars.ITopBarCanvas>(topBar);
        InLoop(() => _screen.SetWindowVisible(true));
        // The showing is still under way here, so the step that follows is what ends it.
        Assert.True(_screen.isShowing);
        var first = _screen.FadeInTask;

        if (cancelled) InLoop(() => Questhold.Engine.Objects.GameObject.Destroy(_screen.GameObject));
        _world.StepUntil(() => first.IsCompleted, 1.0 / 60, 120);

        Assert.False(_screen.isShowing);
        Assert.False(_screen.Crawl.playerCanAct);
        Assert.Null(_saves.SaveData.SubworldData);
        var logged = _world.Capture.Lines.Where(l => l.Message.Contains("could not fade in", StringComparison.Ordinal)).ToList();
        Assert.Equal(cancelled ? 0 : 1, logged.Count);
        // The cancelled case destroyed the screen, so only the failed one can be shown again.
        if (cancelled) return;

        // Nothing holds the screen up, so it can be shown again once the fault is gone.
        topBar.Breaks = false;
        topBar.IsOnScreen = false;
        Show();
        // A finished fade-in is not reused: the new showing has a task of its own, whereas a
        // request during a running one shares it.
        Assert.NotSame(first, _screen.FadeInTask);
    }

    [Fact]
    public void The_floor_label_follows_a_language_change_only_while_a_crawl_is_set_up()
    {
        var assets = new FakeLocalizationAssets()
            .Table("EN_Gacha", ("Hi", "Hello"))
            .Table("EN_Structures", ("Structure_EndlessDungeon_Floor", "Floor {0}"))
            .Table("FR_Gacha", ("Hi", "Bonjour"))
            .Table("FR_Structures", ("Structure_EndlessDungeon_Floor", "Étage {0}"));
        using var l10n = new LocalizationFixture(assets, new FakeLanguagePreference("EN"));
        l10n.Initialize();

        // No crawl is set up yet, so the language change must not bring the label out.
        InLoop(() => _screen.ChangedLanguage(LanguageCode.EN));
        Assert.False(_screen.floorText.ActiveSelf);

        Show();
        Assert.Equal("Floor 1", _screen.floorText.Text);

        // The switch fills the new language's pattern with the current floor: "Étage {0}" and
        // floor 1 give "Étage 1", without the screen being shown again.
        _world.Loop.RunToEnd(() => Language.SwitchLanguageAsync(LanguageCode.FR));
        Assert.Equal("Étage 1", _screen.floorText.Text);
        Assert.True(_screen.floorText.ActiveSelf);
    }

    /// <summary>
    /// A top bar that ignores requests to show or hide, so it leaves the screen only when a test
    /// sets IsOnScreen.
    /// </summary>
    private sealed class TopBar : Questhold.UI.Bars.ITopBarCanvas
    {
        private bool _onScreen;

        /// <summary>Asking where the bar is fails, as a bar torn down under the fade-in would.</summary>
        public bool Breaks { get; set; }

        /// <summary>
        /// Only reading fails while Breaks is set; the value can still be written.
        /// </summary>
        public bool IsOnScreen { get => Breaks ? throw new InvalidOperationException("The top bar is gone.") : _onScreen; set => _onScreen = value; }

        public void SetWindowVisible(bool visible)
        {
        }

        public void SetBuyCurrencyVisible(bool visible)
        {
        }
    }

    /// <summary>
    /// An inventory that counts cancelled targetings. Its visibility is published by the test
    /// through Visible, as SetWindowVisible does nothing.
    /// </summary>
    private sealed class Inventory : Questhold.Screens.Inventory.IInventoryCanvas
    {
        public R3.Subject<bool> Visible { get; } = new();

        public int Cancels { get; private set; }

        public R3.Observable<bool> IsVisibleAsObservable => Visible;

        public void SetWindowVisible(bool visible, bool waitForBottomBar)
        {
        }

        public void CancelTargeting() => Cancels++;
    }
}
