#if DEVELOPMENT
using Questhold.DevTools.ScreenGallery;
using Questhold.Engine.Scenes;
using Questhold.Screens.Hero;
using Questhold.Tests.TestSupport;
using Questhold.UI.Popups;
using Questhold.UI.StateMachine;
using R3;

namespace Questhold.Tests.DevTools;

[Collection(WholeScenes.Name)]
public sealed class ScreenGalleryTests : IDisposable
{
    private readonly SceneInitWorld _world = new();

    public void Dispose() => _world.Dispose();

    private ScreenGalleryScene Open(int page, Questhold.Engine.Rendering.IRenderer? renderer = null)
    {
        ScreenGalleryScene.Register(_world.Loop.Loop.Scenes, null, page, renderer);
        var load = _world.Loop.Loop.Scenes.LoadSceneAsync(ScreenGalleryScene.Name, LoadSceneMode.Additive);
        _world.Loop.Step();
        // The scene's start-up waits for the popup templates, which load on the thread pool.
        _world.StepUntilLoaded(() => load.Result.FindComponent<PopupCanvas>(true) is { TemplatesLoaded: true });
        return load.Result.FindComponent<ScreenGalleryScene>()!;
    }

    [Fact]
    public void The_first_page_walks_the_requests_against_its_stand_in_screens()
    {
        var gallery = Open(1);
        _world.Loop.Step(0.1, 80);

        Assert.Contains("Town action menu shown", gallery.Journal);
        Assert.Contains("Dialogue shown", gallery.Journal);
        Assert.Contains("-- CharacterSheet applied", gallery.Journal);
        Assert.Contains("-- Chat applied", gallery.Journal);
    }

    [Fact]
    public void The_first_page_walks_into_the_real_crawl_which_starts_the_warrens_at_floor_one_in_the_gallery_save()
    {
        // The registry only: the scene's service registry stays.
        Questhold.Content.GameLibrary.ResetStaticState();
        GameLibraryTestSupport.Load(FakeContentAssets.Starter());
        TestPalette.EnsureInstalled();
        var gallery = Open(1);
        Questhold.Screens.Dungeon.SubWorldCanvas? Crawl() => Questhold.Foundations.Services.ServiceLocator.Get<Questhold.World.Dungeons.ISubWorldCanvas>(dontWarnIfMissing: true) as Questhold.Screens.Dungeon.SubWorldCanvas;
        // The crawl's screen comes after its loads on the pool, which a loaded machine runs late.
        _world.StepUntilLoaded(() => Crawl() is { IsVisible: true, Crawl.playerCanAct: true }, 0.05);

        Assert.Contains("-- Vovuvazod applied", gallery.Journal);
        var crawl = Assert.IsType<Questhold.Screens.Dungeon.SubWorldCanvas>(Crawl());
        Assert.True(crawl.IsVisible && crawl.Crawl.playerCanAct);
        Assert.Equal(1, crawl.CurrentFloor);
        Assert.Equal(Questhold.DevTools.Crawl.CrawlDevScene.GoblinWarrens, (crawl.Crawl.GetDungeonSaveData() as Questhold.Saves.Records.World.DungeonSaveData)?.Location);
        // The test world loads no text tables; nothing else may fail.
        var faults = _world.Capture.Lines.Where(static l => l.Level is Questhold.Engine.Logging.LogLevel.Error or Questhold.Engine.Logging.LogLevel.Exception)
            .Select(static l => l.Message).Where(static m => !m.StartsWith("The sheet with title", StringComparison.Ordinal)).ToList();
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void The_second_page_presses_the_pause_button_three_times_and_the_settings_window_opens_once()
    {
        Open(2);
        _world.Loop.Step(0.1, 20);

        var settings = FindInLoaded<Questhold.Screens.Settings.SettingsCanvas>();
        Assert.True(settings.IsActive);
        Assert.Equal(1, settings.TimesOpened);
    }

    [Fact]
    public void The_loading_pages_run_their_scripts()
    {
        Open(ScreenGalleryScene.FirstLoadingPage + 1);
        _world.Loop.Step(0.1, 12);
        Assert.True(FindInLoaded<Questhold.Boot.Loading.LoadingCanvas>().IsShown);
    }

    [Theory]
    [InlineData(ScreenGalleryScene.FirstLoadingPage + 2)]
    [InlineData(ScreenGalleryScene.FirstLoadingPage + 3)]
    public void The_fade_pages_cover_and_uncover_the_gallery(int page)
    {
        Open(page);
        var fades = FindInLoaded<Questhold.Boot.Fade.FadeManager>();
        Assert.True(fades.IsFading);

        _world.Loop.Step(0.1, 16);
        if (page == ScreenGalleryScene.FirstLoadingPage + 2) Assert.False(fades.BlackFadeVisible);
        else Assert.True(fades.CloudsVisible);
        _world.Loop.Step(0.1, 30);
        Assert.False(fades.CloudsVisible);
    }

    [Fact]
    public void The_third_page_fills_a_grid_of_content_items_selects_a_weapon_and_closes_its_box_on_back()
    {
        GameLibraryTestSupport.Fresh();
        GameLibraryTestSupport.Load(FakeContentAssets.Starter());
        TestPalette.EnsureInstalled();
        using var renderer = new Questhold.Engine.Rendering.HeadlessRenderer();
        try
        {
            Open(3, renderer);
            _world.Loop.Step(0.05, 40);

            var page = FindInLoaded<ItemGridGalleryPage>();
            var view = Assert.IsAssignableFrom<Questhold.Screens.Inventory.ItemViews.ItemViewBase>(page.View);
            Assert.False(view.IsPopulating);
            Assert.True(view.Grid.Slots.Count(s => s.Item != null) > 20);
            Assert.IsAssignableFrom<Questhold.Items.Equipment.EquipmentItem>(view.SelectedItem);
            Assert.True(view.SelectedSlot!.IsSelected);

            // A click on the third cell selects it; the wheel scrolls and the selection stays.
            var drawer = FindInLoaded<Questhold.Screens.Inventory.ItemViews.ItemGridDrawer>();
            var third = view.Grid.Slots[2];
            var cell = drawer.ViewOf(third)!;
            var ui = _world.Loop.Loop.Ui;
            cell.Canvas!.UpdateLayout();
            var centre = new System.Numerics.Vector2(cell.DesignRect.X + cell.DesignRect.Width / 2, cell.DesignRect.Y + cell.DesignRect.Height / 2);
            Assert.Equal("ItemSlot", ui.HitTest(centre)?.Name);
            ui.ProcessPointer(centre, true);
            ui.ProcessPointer(centre, false);
            _world.Loop.Step(0.05, 10);
            Assert.Same(third, view.SelectedSlot);
            Assert.True(third.IsSelected);
            var before = view.Grid.Scroll!.ScrollY;
            ui.ProcessPointer(centre, Questhold.Engine.UI.PointerButtons.None, -3f);
            _world.Loop.Step(0.05, 2);
            Assert.True(view.Grid.Scroll.ScrollY > before);
            Assert.Same(third, view.SelectedSlot);

            InLoop(FindInLoaded<Questhold.UI.BackRouting.ButtonManager>().OnBackInput);
            _world.Loop.Step(0.05, 10);
            Assert.Null(view.SelectedItem);
        }
        finally
        {
            GameLibraryTestSupport.Fresh();
        }
    }

    [Fact]
    public void The_tooltips_page_closes_the_newest_sample_screen_with_the_back_key_and_walks_its_tooltips()
    {
        Open(4);
        var page = FindInLoaded<TooltipGalleryPage>();
        var tooltips = FindInLoaded<Questhold.UI.Tooltips.TooltipCanvas>();
        _world.Loop.Step(1.0 / 60, 120);
        Assert.Equal(["Screen A", "Screen B"], page.OpenScreens.Select(s => s.Title));
        Assert.True(tooltips.tooltipClick.IsShown);

        _world.Loop.Step(1.0 / 60, 60);
        Assert.Equal(["Screen A"], page.OpenScreens.Select(s => s.Title));
        Assert.False(tooltips.tooltipClick.IsShown);

        _world.Loop.Step(1.0 / 60, 200);
        Assert.True(tooltips.tooltipItemComparison.IsShown);
    }

    [Fact]
    public void The_table_page_seats_three_heroes_one_fallen_with_the_left_chair_for_sale_and_a_click_on_it_asks_to_buy()
    {
        // The registry only: the scene's service registry stays.
        Questhold.Content.GameLibrary.ResetStaticState();
        GameLibraryTestSupport.Load(FakeContentAssets.Starter());
        TestPalette.EnsureInstalled();
        using var renderer = new Questhold.Engine.Rendering.HeadlessRenderer();
        Open(ScreenGalleryScene.FirstTablePage, renderer);
        _world.Loop.Step(0.05, 40);

        var page = FindInLoaded<TableGalleryPage>();
        var table = page.Manager.Table;
        Assert.Equal(3, page.Manager.PartySize);
        Assert.Equal([true, true, true, false, true], table.Chairs.Select(c => c.Alive));
        Assert.Equal([false, true, true, true, true], table.Chairs.Select(c => c.Bought));
        Assert.All(page.Manager.NormalHeroSlots, s => Assert.True(s.GameObject.ActiveSelf));
        Assert.NotNull(table.HeroCharacters[1]!.Transform.Find("Figure"));
        // Seated heroes are seen from behind on their own battle rig.
        var rig = Assert.IsType<Questhold.Characters.Visuals.Heroes.HeroAnimator>(table.HeroCharacters[1]!.CharacterAnimator);
        Assert.Equal("Visuals", rig.Visuals!.Name);
        Assert.NotEmpty(rig.renderers);
        // The drawn chairs follow: the fallen hero's seat a tombstone, the unbought one the disabled chair without a shadow.
        var drawn = FindInLoaded<Questhold.Screens.Table.TableView>().Chairs;
        Assert.Equal([false, false, false, true, false], drawn.Select(c => c.tombstone!.ActiveSelf));
        Assert.Equal([false, true, true, false, true], drawn.Select(c => c.chair[0].ActiveSelf));
        Assert.Equal([true, false, false, false, false], drawn.Select(c => c.disabledChair!.ActiveSelf));
        Assert.Equal([false, true, true, true, true], drawn.Select(c => c.shadow!.ActiveSelf));
        // The fallen hero's tombstone pulses: a resurrection could target it.
        Assert.Equal([false, false, false, true, false], drawn.Select(c => c.IsHighlighted));
        Assert.Equal(Questhold.Engine.Rendering.BuiltinShaders.AddColor, drawn[3].tombstone!.GetComponent<Questhold.Engine.Rendering.SpriteRenderer>()!.MaterialBinding.ForRendering?.Shader.Name);

        // A press and release on the left chair through the main camera, as the window's pointer gives them.
        var chair = page.Manager.BasicRoot.Find("Chair 0")!;
        var loop = _world.Loop.Loop;
        var onChair = loop.Ui.MainCamera.WorldToDesignPoint(chair.Position + new System.Numerics.Vector2(0, 10));
        _world.Loop.Run(() =>
        {
            loop.Colliders.ProcessPointer(onChair, true, false, loop.Ui.MainCamera);
            loop.Colliders.ProcessPointer(onChair, false, false, loop.Ui.MainCamera);
            return Task.CompletedTask;
        });
        _world.Loop.Step(0.05, 10);

        Assert.True(FindInLoaded<PopupCanvas>().IsShowingPopup);
        Assert.True(table.PendingSeatPurchase);
    }

    [Fact]
    public void The_hero_screen_page_opens_the_first_seated_hero_moves_to_the_next_and_escape_returns_to_the_base_screen()
    {
        Questhold.Content.GameLibrary.ResetStaticState();
        GameLibraryTestSupport.Load(FakeContentAssets.Starter());
        TestPalette.EnsureInstalled();
        using var renderer = new Questhold.Engine.Rendering.HeadlessRenderer();
        Open(ScreenGalleryScene.HeroScreenPage, renderer);
        _world.Loop.Step(0.05, 40);

        var table = FindInLoaded<TableGalleryPage>().Manager;
        var seated = table.GetHeroes().Where(static h => h?.Character != null).Select(static h => h!.Character!).ToList();
        var sheet = FindInLoaded<Questhold.Screens.Hero.CharacterSheet>();
        var ui = FindInLoaded<Questhold.UI.StateMachine.UIStateManager>();
        Assert.Same(sheet, Questhold.Foundations.Services.ServiceLocator.Get<Questhold.Screens.Hero.ICharacterSheet>());
        Assert.True(sheet.IsEnabled, $"{ui.CurrentSubState} {sheet.Shown} {seated.Count}");
        Assert.Equal(Questhold.UI.StateMachine.UiSubState.CharacterSheet, ui.CurrentSubState);
        Assert.Same(seated[0], sheet.Shown);
        Assert.Equal(seated[0].DisplayName, sheet.NameLabel.Text);
        Assert.StartsWith($"{Math.Min(seated[0].hitpoints, seated[0].CharacterAttributes.HitPoints)} / ", sheet.Bars.Hp.Text);
        Assert.All(sheet.Stats.Lines, l => Assert.NotEmpty(l.Text));
        Assert.True(sheet.NextButton.ActiveSelf);

        InLoop(() => sheet.NavigateCharactersNext());
        Assert.Same(seated[1], sheet.Shown);
        InLoop(() => sheet.NavigateCharactersPrevious());
        InLoop(() => sheet.NavigateCharactersPrevious());
        Assert.Same(seated[^1], sheet.Shown);

        InLoop(FindInLoaded<Questhold.UI.BackRouting.ButtonManager>().OnBackInput);
        _world.Loop.Step(0.05, 20);
        Assert.False(sheet.IsEnabled);
        Assert.Equal(Questhold.UI.StateMachine.UiSubState.OnlyBase, ui.CurrentSubState);

        // As a popup over the current screen: closing it hides it, tells its opener and leaves the state where it was.
        var closings = 0;
        using var closed = sheet.CharacterSheetClosedAsObservable.Subscribe(_ => closings++);
        InLoop(() => ui.OpenCharacterSheet(seated[1], openOnTopOfCurrent: true, classPreview: false));
        _world.Loop.Step(0.05, 10);
        Assert.True(sheet.IsEnabled);
        Assert.True(sheet.OpenedAsPopup);
        Assert.Same(seated[1], sheet.Shown);
        InLoop(sheet.CloseButton.OnSubmit);
        _world.Loop.Step(0.05, 10);
        Assert.False(sheet.IsEnabled);
        Assert.False(sheet.OpenedAsPopup);
        Assert.Equal(1, closings);
        Assert.Equal(Questhold.UI.StateMachine.UiSubState.OnlyBase, ui.CurrentSubState);
    }

    [Fact]
    public void The_locked_seats_page_shows_the_outer_chairs_as_previews()
    {
        // The registry only: the scene's service registry stays.
        Questhold.Content.GameLibrary.ResetStaticState();
        GameLibraryTestSupport.Load(FakeContentAssets.Starter());
        TestPalette.EnsureInstalled();
        using var renderer = new Questhold.Engine.Rendering.HeadlessRenderer();
        Open(ScreenGalleryScene.FirstTablePage + 1, renderer);
        _world.Loop.Step(0.05, 40);

        var table = FindInLoaded<TableGalleryPage>().Manager.Table;
        Assert.Equal([true, false, false, false, true], table.Chairs.Select(c => c.LockedPreview));
        var drawn = FindInLoaded<Questhold.Screens.Table.TableView>().Chairs;
        Assert.Equal([0.75f, 1f, 1f, 1f, 0.75f], drawn.Select(c => c.disabledChair!.GetComponent<Questhold.Engine.Rendering.SpriteRenderer>()!.Color.A));
        Assert.Equal([true, false, false, false, true], drawn.Select(c => c.disabledChair!.ActiveSelf));
    }
    // As the frame loop runs input, so that what it starts resumes on the loop.
    private void InLoop(Action action) => _world.Loop.Loop.Run(() =>
    {
        action();
        return Task.CompletedTask;
    });

    private T FindInLoaded<T>() where T : class
    {
        var scenes = _world.Loop.Loop.Scenes;
        var scene = scenes.GetSceneByName(ScreenGalleryScene.Name);
        return scene!.FindComponent<T>(true)!;
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(3, true)]
    [InlineData(9, true)]
    [InlineData(14, true)]
    [InlineData(15, true)]
    [InlineData(16, true)]
    [InlineData(17, true)]
    [InlineData(19, true)]
    [InlineData(22, true)]
    [InlineData(26, true)]
    [InlineData(27, true)]
    [InlineData(28, true)]
    [InlineData(29, true)]
    [InlineData(30, true)]
    [InlineData(33, true)]
    [InlineData(40, true)]
    [InlineData(47, true)]
    [InlineData(48, true)]
    [InlineData(49, true)]
    [InlineData(50, true)]
    [InlineData(51, true)]
    [InlineData(52, true)]
    [InlineData(63, true)]
    [InlineData(67, true)]
    [InlineData(68, true)]
    [InlineData(69, true)]
    [InlineData(70, true)]
    [InlineData(71, true)]
    [InlineData(72, true)]
    [InlineData(73, true)]
    [InlineData(74, true)]
    [InlineData(75, true)]
    [InlineData(76, true)]
    [InlineData(77, true)]
    [InlineData(82, true)]
    [InlineData(87, true)]
    [InlineData(89, true)]
    [InlineData(90, true)]
    [InlineData(91, true)]
    [InlineData(94, true)]
    [InlineData(97, true)]
    [InlineData(98, true)]
    [InlineData(99, true)]
    [InlineData(100, true)]
    public void Only_its_pages_open(int page, bool opens) => Assert.Equal(opens, ScreenGalleryScene.CheckPage(page) == null);

    [Fact]
    public void The_last_page_opens_and_the_one_after_it_does_not()
    {
        Assert.Null(ScreenGalleryScene.CheckPage(ScreenGalleryScene.PageTitles.Length));
        Assert.NotNull(ScreenGalleryScene.CheckPage(ScreenGalleryScene.PageTitles.Length + 1));
    }

    public static TheoryData<int> ComparingPages() =>
    [
        3,
        ScreenGalleryScene.FirstWidgetPage + WidgetGalleryPage.FirstOfferPage + 1,
        ScreenGalleryScene.HeroItemInfoPage,
        ScreenGalleryScene.HeroItemInfoPage + 1,
    ];

    [Theory]
    [MemberData(nameof(ComparingPages))]
    public void A_page_that_compares_items_builds_its_party_and_item_boxes_with_no_error_logged(int page)
    {
        AssertOpensWithNoErrorLogged(page);
    }

    public static TheoryData<int> ResultPages() => new(
        [.. Enumerable.Range(ScreenGalleryScene.FirstResultPage, ResultGalleryPages.Titles.Length),
         .. Enumerable.Range(ScreenGalleryScene.FirstQuestResultPage, QuestResultGalleryPage.Titles.Length)]);

    [Theory]
    [MemberData(nameof(ResultPages))]
    public void A_result_page_seats_its_sample_heroes_in_a_party_with_no_error_logged(int page)
    {
        // The sample heroes ask the scene for their profession skills and blessings, which the page must give them.
        AssertOpensWithNoErrorLogged(page);
    }

    public static TheoryData<int> LoadingPages() => new(Enumerable.Range(ScreenGalleryScene.FirstLoadingPage, LoadingGalleryPages.Titles.Length));

    [Theory]
    [MemberData(nameof(LoadingPages))]
    public void A_loading_page_shares_its_scene_s_scaling_service_with_no_error_logged(int page)
    {
        var scene = AssertOpensWithNoErrorLogged(page).GameObject.Scene!;
        var scaling = Questhold.Foundations.Services.ServiceLocator.Get<Questhold.UI.Scaling.IScaling>();
        Assert.Same(scene.FindComponent<Questhold.UI.Scaling.ScalePixelPerfectCamera>(), scaling);
        if (scene.FindComponent<Questhold.Boot.Loading.LoadingSceneCanvasAdjust>() is { } adjust) Assert.Same(scaling, adjust.cameraScaler);
    }

    private ScreenGalleryScene AssertOpensWithNoErrorLogged(int page)
    {
        // As in the game: with the registry's own object, the rules ask it for the party and log what is missing.
        _world.Loop.Loop.Scenes.PersistentScene.CreateGameObject(nameof(Questhold.Foundations.Services.ServiceLocator)).AddComponent<Questhold.Foundations.Services.ServiceLocator>();
        var gallery = Open(page);
        _world.Loop.Step(1.0 / 60, 90);
        var faults = _world.Capture.Lines.Where(static l => l.Level is Questhold.Engine.Logging.LogLevel.Error or Questhold.Engine.Logging.LogLevel.Exception)
            .Select(static l => l.Message).Where(static m => !m.StartsWith("The sheet with title", StringComparison.Ordinal)).ToList();
        Assert.True(faults.Count == 0, ScreenGalleryScene.PageTitles[page - 1] + ":\n" + string.Join("\n", faults));
        return gallery;
    }

    [Fact]
    public void The_toast_page_shows_two_plain_toasts()
    {
        var gallery = Open(ScreenGalleryScene.NotificationPage);
        _world.Loop.Step();

        var toasts = gallery.GameObject.Scene!.FindComponent<Questhold.Services.Notifications.NotificationToasts>()!;
        Assert.Equal(["The tavern misses you", "Your dungeon keys are full"], toasts.Shown.Select(t => t.Title.Text));
        Assert.Equal("Notification toasts", ScreenGalleryScene.PageTitles[ScreenGalleryScene.NotificationPage - 1]);
    }

    [Fact]
    public void Each_block_of_pages_starts_at_its_own_first_title()
    {
        // A block's number counted from one not yet set reads 0 plus its length, and names some other page.
        var blocks = new (int Page, string Title)[]
        {
            (ScreenGalleryScene.FirstSettingsPage, SettingsGalleryPages.Titles[0]),
            (ScreenGalleryScene.FirstBlacksmithPage, BlacksmithGalleryPages.Titles[0]),
            (ScreenGalleryScene.FirstMarketplacePage, MarketplaceGalleryPages.Titles[0]),
            (ScreenGalleryScene.FirstChaseMapPage, ChaseMapGalleryPage.Titles[0]),
            (ScreenGalleryScene.AchievementPopupPage, AchievementPopupGalleryPage.Titles[0]),
            (ScreenGalleryScene.FirstActivitiesPage, ActivitiesGalleryPages.Titles[0]),
            (ScreenGalleryScene.HeroItemInfoPage, HeroItemInfoGalleryPage.Titles[0]),
            (ScreenGalleryScene.FirstPartyMenuPage, PartyMenuGalleryPages.Titles[0]),
            (ScreenGalleryScene.FirstForgePage, BlacksmithGalleryPages.ForgeTitles[0]),
            (ScreenGalleryScene.FirstEventPassPage, EventPassGalleryPages.Titles[0]),
            (ScreenGalleryScene.FirstAdsPage, AdsGalleryPages.Titles[0]),
            (ScreenGalleryScene.FirstTimedEventPage, TimedEventGalleryPages.Titles[0]),
            (ScreenGalleryScene.FirstEventPointPage, EventPointGalleryPages.Titles[0]),
            (ScreenGalleryScene.FirstShopPage, ShopGalleryPages.Titles[0]),
        };
        Assert.All(blocks, block => Assert.Equal(block.Title, ScreenGalleryScene.PageTitles[block.Page - 1]));
    }

    [Fact]
    public void The_page_after_the_last_does_not_open() => Assert.NotNull(ScreenGalleryScene.CheckPage(ScreenGalleryScene.PageTitles.Length + 1));

    [Theory]
    [InlineData(ScreenGalleryScene.FirstPopupPage, typeof(PopupConfirm))]
    [InlineData(ScreenGalleryScene.FirstPopupPage + 1, typeof(PopupInfo))]
    [InlineData(ScreenGalleryScene.FirstPopupPage + 3, typeof(PopupCharacterUnlock))]
    public void A_popup_page_shows_its_popup_at_start_and_its_buttons_open_it_again(int page, Type popupClass)
    {
        var gallery = Open(page);
        var popups = FindInLoaded<PopupCanvas>();
        bool Shown() => popups.Instances.Any(p => p.GetType() == popupClass && p.IsShowing);
        _world.StepUntilLoaded(Shown);

        FindInLoaded<Questhold.UI.BackRouting.ButtonManager>().OnSubmitInput();
        _world.StepUntil(() => gallery.PopupPage!.Answers.Count == 1, 1.0 / 60, 60);
        for (var i = 1; i < gallery.PopupPage!.Buttons.Count; i++)
        {
            _world.Loop.Run(() =>
            {
                gallery.PopupPage.Press(i);
                return Task.CompletedTask;
            });
            _world.StepUntil(Shown, 1.0 / 60, 120);
            // Back on every popup the request shows (two requests in a row show two).
            for (var frame = 0; frame < 600 && !(popups.IsIdle && gallery.PopupPage.Answers.Count >= i + 1); frame++)
            {
                if (Shown()) FindInLoaded<Questhold.UI.BackRouting.ButtonManager>().OnBackInput();
                _world.Loop.Step(1.0 / 60);
            }

            Assert.True(popups.IsIdle);
        }

        Assert.DoesNotContain(gallery.PopupPage.Answers, a => a.Contains("failed"));
    }

    [Fact]
    public void Every_request_names_a_known_sub_state()
    {
        Assert.All(ScreenGalleryScene.Requests, r => Assert.True(Enum.IsDefined(r.State)));
        Assert.Contains(ScreenGalleryScene.Requests, r => r.State == UiSubState.Forge);
    }

    [Fact]
    public void The_panel_animations_page_cycles_its_panel_and_runs_the_loops_beside_it()
    {
        Open(ScreenGalleryScene.PanelAnimationsPage);
        var page = FindInLoaded<PanelAnimationGalleryPage>();
        _world.Loop.Step(0.05, 20);
        Assert.Equal(1f, page.Panel.targetCanvasGroup.Alpha, 3);

        _world.Loop.Step(0.05, 100);
        Assert.InRange(page.Cycles, 1, 3);
        Assert.Equal("Panel animations", ScreenGalleryScene.PageTitles[ScreenGalleryScene.PanelAnimationsPage - 1]);
    }

    [Fact]
    public void The_screen_base_page_opens_its_screen_over_the_backdrop_and_a_click_beside_it_returns_to_base()
    {
        var gallery = Open(ScreenGalleryScene.FirstScreenBasePage);
        _world.Loop.Step(0.1, 20);
        var screen = gallery.ScreenPages!.Screen!;
        Assert.Equal(Questhold.UI.ScreenBase.CanvasBase.State.Visible, screen.state);
        Assert.Equal(UiSubState.BattleCreation, FindInLoaded<UIStateManager>().CurrentSubState);

        // A corner of the window, beside the panel: the dim layer takes it.
        InLoop(() =>
        {
            _world.Loop.Loop.Ui.ProcessPointer(new System.Numerics.Vector2(4, 200), true);
            _world.Loop.Loop.Ui.ProcessPointer(new System.Numerics.Vector2(4, 200), false);
        });
        _world.Loop.Step(0.1, 20);
        Assert.Equal(Questhold.UI.ScreenBase.CanvasBase.State.Hidden, screen.state);
        Assert.Equal(UiSubState.OnlyBase, FindInLoaded<UIStateManager>().CurrentSubState);
    }

    [Fact]
    public void The_tabbed_page_switches_tabs_by_its_buttons_and_closes_on_back()
    {
        var gallery = Open(ScreenGalleryScene.FirstScreenBasePage + 1);
        _world.Loop.Step(0.1, 20);
        var tabbed = gallery.ScreenPages!.Tabbed!;
        Assert.True(tabbed.IsOpen);
        Assert.Equal(1, tabbed.SelectedTab);
        var deeds = tabbed.tabButtons[2].Button;
        deeds.Canvas!.UpdateLayout();
        InLoop(() =>
        {
            _world.Loop.Loop.Ui.ProcessPointer(deeds.DesignRect.Center, true);
            _world.Loop.Loop.Ui.ProcessPointer(deeds.DesignRect.Center, false);
        });
        Assert.Equal(2, tabbed.SelectedTab);

        InLoop(FindInLoaded<Questhold.UI.BackRouting.ButtonManager>().OnBackInput);
        _world.Loop.Step(0.1, 20);
        Assert.False(tabbed.IsOpen);
        Assert.Equal(UiSubState.OnlyBase, FindInLoaded<UIStateManager>().CurrentSubState);
    }

    [Fact]
    public void The_won_battle_page_shows_its_result_also_when_the_content_is_ready_before_the_base()
    {
        // Content loaded before the scene starts, as a warm data folder does: the page must not show its result
        // ahead of the state machine's own start, which would hide it again.
        Questhold.Content.GameLibrary.ResetStaticState();
        GameLibraryTestSupport.Load(FakeContentAssets.Starter());
        Open(ScreenGalleryScene.FirstResultPage);
        var page = FindInLoaded<ResultGalleryPages>();
        _world.Loop.Step(0.1, 40);
        Assert.Equal(UiSubState.BattleResult, FindInLoaded<UIStateManager>().CurrentSubState);
        Assert.Equal(Questhold.UI.ScreenBase.CanvasBase.State.Visible, page.Screen.state);
        Assert.True(page.Screen.Logic.Won);
        // The sample party's rows, not the empty table's.
        Assert.Equal(Questhold.Screens.Battle.Result.BattleResultCanvas.Rows, page.Screen.RowLogic.Count(static r => r.Hero != null));
        Assert.Single(page.Screen.RowLogic, static r => r.Mvp);
    }

    [Fact]
    public void The_result_page_shows_the_battle_result_and_then_the_quest_result_behind_it()
    {
        var gallery = Open(ScreenGalleryScene.FirstScreenBasePage + 2);
        _world.Loop.Step(0.1, 20);
        var pages = gallery.ScreenPages!;
        Assert.Equal(Questhold.UI.ScreenBase.CanvasBase.State.Visible, pages.BattleResult!.state);
        Assert.StartsWith("Victory!", pages.BattleResult.Body.Text);
        Assert.Equal(Questhold.UI.ScreenBase.CanvasBase.State.Hidden, pages.QuestResult!.state);

        InLoop(FindInLoaded<Questhold.UI.BackRouting.ButtonManager>().OnBackInput);
        _world.Loop.Step(0.1, 30);
        Assert.Equal(Questhold.UI.ScreenBase.CanvasBase.State.Visible, pages.QuestResult.state);
        Assert.StartsWith("Quest completed!", pages.QuestResult.Body.Text);
        Assert.Equal(UiSubState.QuestResult, FindInLoaded<UIStateManager>().CurrentSubState);
    }

    [Fact]
    public void The_blocker_page_lets_only_its_target_take_a_click_and_lowers_after_it()
    {
        var gallery = Open(ScreenGalleryScene.FirstScreenBasePage + 3);
        _world.Loop.Step(0.1, 10);
        var pages = gallery.ScreenPages!;
        Assert.True(pages.Blocker!.IsShowing);
        var summon = pages.BlockedTarget!;
        var shop = summon.Parent!.Children.OfType<PopupButton>().First();
        summon.Canvas!.UpdateLayout();
        var bubble = pages.Blocker.speechBubble;
        pages.Blocker.canvas.Canvas.UpdateLayout();
        Assert.True(bubble.DesignRect.Bottom <= pages.Blocker.primaryUnmask.HoleRect.Top + 0.01f);

        InLoop(() =>
        {
            _world.Loop.Loop.Ui.ProcessPointer(shop.DesignRect.Center, true);
            _world.Loop.Loop.Ui.ProcessPointer(shop.DesignRect.Center, false);
            _world.Loop.Loop.Ui.ProcessPointer(summon.DesignRect.Center, true);
            _world.Loop.Loop.Ui.ProcessPointer(summon.DesignRect.Center, false);
        });
        Assert.Equal([0, 1, 0], pages.Presses);
        Assert.False(pages.Blocker.IsShowing);
    }

    [Theory]
    [InlineData(0, false, false)]
    [InlineData(1, true, false)]
    [InlineData(2, false, true)]
    public void The_hotkeys_pages_open_the_window_waiting_for_a_key_or_refusing_the_search_key(int index, bool waiting, bool refused)
    {
        Open(ScreenGalleryScene.FirstHotkeysPage + index);
        _world.Loop.Step(0.1, 30);
        var window = FindInLoaded<Questhold.Screens.Settings.HotkeysCanvas>();
        Assert.True(window.IsVisible);
        Assert.Equal(21, window.RowButtons.Count);
        var attack = window.Logic.Rows.Single(r => r.ActionName == "BattleAttack");
        Assert.Equal(waiting, attack.ongoingRebind != null);
        Assert.Equal(refused, FindInLoaded<PopupCanvas>().IsShowingPopup);
        if (!waiting) Assert.Equal("1", attack.BindingText);
    }

    [Fact]
    public void The_info_page_shows_the_sample_players_id_after_its_sign_in_and_the_version()
    {
        Open(ScreenGalleryScene.FirstInfoWidgetsPage);
        _world.Loop.Step(0.1, 15);
        var labels = FindInLoaded<InfoWidgetsGalleryPage>().Labels;
        Assert.Equal("ID: 5E1F0A2B3C4D", labels.Id!.Text);
        Assert.StartsWith("v", labels.Version!.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void The_banner_page_plays_its_entrance_and_pulses_its_frame()
    {
        Open(ScreenGalleryScene.FirstInfoWidgetsPage + 1);
        _world.Loop.Step(0.05, 4);
        var page = FindInLoaded<InfoWidgetsGalleryPage>();
        Assert.True(page.Banner!.restCaptured);
        Assert.NotNull(page.Pulse!.tween);
    }

    [Fact]
    public void The_settings_windows_hotkeys_button_opens_the_hotkeys_window_and_back_closes_only_it()
    {
        Open(2);
        _world.Loop.Step(0.1, 20);
        var settings = FindInLoaded<Questhold.Screens.Settings.SettingsCanvas>();
        Assert.True(settings.hotkeyButton!.ActiveSelf);
        InLoop(() => settings.hotkeyButton.OnSubmit());
        var hotkeys = settings.Hotkeys!;
        Assert.True(hotkeys.IsVisible);

        InLoop(FindInLoaded<Questhold.UI.BackRouting.ButtonManager>().OnBackInput);
        Assert.False(hotkeys.IsVisible);
        Assert.True(settings.IsActive);
    }
}
#endif
