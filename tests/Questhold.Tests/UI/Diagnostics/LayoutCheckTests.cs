#if DEVELOPMENT
using System.Numerics;
using Questhold.DevTools.ScreenGallery;
using Questhold.Engine.DevTools;
using Questhold.Engine.Loop;
using Questhold.Engine.Platform;
using Questhold.Engine.Scenes;
using Questhold.Engine.UI;
using Questhold.Tests.TestSupport;
using Questhold.UI.Diagnostics;
using Xunit.Abstractions;

namespace Questhold.Tests.UI.Diagnostics;

[Collection(WholeScenes.Name)]
[LongRunning]
public sealed class LayoutCheckTests(ITestOutputHelper output)
{
    /// <summary>The design resolution of the game's own window shape, and the widest the fit allows.</summary>
    public static readonly Vector2[] Shapes = [new(248, 440), new(330, 512)];

    [Fact]
    public void The_check_names_a_cut_text_an_element_off_screen_and_two_controls_over_each_other_but_not_a_scrolled_row_or_one_sliding_in()
    {
        var root = new UiRoot(new Vector2(100, 100));
        var canvas = new UiCanvas("Screen", new Vector2(100, 100));
        root.Add(canvas);
        Place(canvas.Add(new UiText("Long", "A text far too long for it") { FontSize = 16 }), 0, 0, 40, 18);
        Place(canvas.Add(new UiText("Short", "Fits") { FontSize = 16 }), 0, 20, 40, 18);
        Place(canvas.Add(new UiButton("Past") { Interactable = true }), 90, 40, 20, 20);
        Place(canvas.Add(new UiButton("Sliding in") { Interactable = false, Group = new CanvasGroup { Alpha = 0.4f } }), -10, 40, 20, 20);
        Place(canvas.Add(new UiButton("A")), 0, 70, 30, 20);
        Place(canvas.Add(new UiButton("B")), 20, 75, 30, 20);
        Place(canvas.Add(new UiButton("Beside")), 51, 70, 30, 20);
        var list = Place(canvas.Add(new UiElement("List") { ClipChildren = true }), 60, 0, 40, 30);
        Place(list.Add(new UiButton("Scrolled")), 0, 25, 40, 20);
        root.Tick(1f / 60);
        root.PrepareDraw();

        var found = LayoutCheck.Run(root).Select(static f => (f.Kind, f.Path)).ToList();

        Assert.Equal([("text-cut", "Screen/Long"), ("off-screen", "Screen/Past"), ("overlap", "Screen/A")], found);
    }

    private static UiElement Place(UiElement element, float x, float y, float w, float h)
    {
        element.AnchorMin = element.AnchorMax = element.Pivot = new Vector2(0, 1);
        element.AnchoredPosition = new Vector2(x, -y);
        element.SizeDelta = new Vector2(w, h);
        return element;
    }

    [Fact]
    public void Every_screen_gallery_page_fits_its_texts_and_stays_on_screen()
    {
        using var font = GameFont();
        var findings = new List<string>();
        var pages = Environment.GetEnvironmentVariable("LAYOUT_PAGES") is { } only ? only.Split(',').Select(int.Parse).ToArray()
            : Enumerable.Range(1, ScreenGalleryScene.Pages().Count).ToArray();
        foreach (var page in pages) findings.AddRange(BootedPage(ScreenGalleryScene.Name, page, 240));
        Report(findings);
    }

    [Fact]
    public void Every_hero_screen_page_of_items_and_abilities_fits_its_texts_and_stays_on_screen()
    {
        using var font = GameFont();
        var findings = new List<string>();
        foreach (var page in Questhold.DevTools.Hero.HeroSheetScene.EquipmentPages)
            findings.AddRange(BootedPage(Questhold.DevTools.Hero.HeroSheetScene.Name, page, 420));
        Report(findings);
    }

    [Theory]
    [InlineData((int)Questhold.DevTools.Battle.BattleDevScene.PartyPlayer.Player)]
    [InlineData((int)Questhold.DevTools.Battle.BattleDevScene.PartyPlayer.ScriptToConfirmation)]
    [InlineData((int)Questhold.DevTools.Battle.BattleDevScene.PartyPlayer.ScriptToConsumables)]
    [InlineData((int)Questhold.DevTools.Battle.BattleDevScene.PartyPlayer.ScriptToElixir)]
    public void The_battle_with_its_hud_fits_its_texts_and_stays_on_screen(int page)
    {
        using var font = GameFont();
        Report(BootedPage(Questhold.DevTools.Battle.BattleDevScene.Name, page, 600, ready: BattleAt((Questhold.DevTools.Battle.BattleDevScene.PartyPlayer)page)));
    }

    // What a battle page shows once its battle has loaded and its script has played: a loaded machine loads the battle's
    // art late, so the check waits for it in real time and not by frames alone.
    private static Func<EngineLoop, bool> BattleAt(Questhold.DevTools.Battle.BattleDevScene.PartyPlayer page) => loop =>
    {
        var hud = loop.Scenes.LoadedScenes.Select(static s => s.FindComponent<Questhold.Screens.Battle.Hud.BattleHud>()).FirstOrDefault(static h => h != null);
        if (hud == null) return false;
        return page switch
        {
            Questhold.DevTools.Battle.BattleDevScene.PartyPlayer.ScriptToConfirmation or Questhold.DevTools.Battle.BattleDevScene.PartyPlayer.CrowdToConfirmation
                => hud.Logic.ConfirmationShown,
            Questhold.DevTools.Battle.BattleDevScene.PartyPlayer.ScriptToConsumables => hud.Items.Panel.IsOpen,
            Questhold.DevTools.Battle.BattleDevScene.PartyPlayer.ScriptToElixir => hud.Items.Panel.IsOpen
                && loop.Scenes.LoadedScenes.Select(static s => s.FindComponent<Questhold.UI.Popups.PopupCanvas>(true)).Any(static c => c != null && c.Instances.Any(static p => p.GameObject.ActiveInHierarchy)),
            _ => hud.Logic.BarShown,
        };
    };

    [Fact]
    public void Every_world_and_effects_gallery_page_fits_its_texts_and_stays_on_screen()
    {
        using var font = GameFont();
        var findings = new List<string>();
        for (var page = 1; page <= Questhold.DevTools.WorldGallery.WorldGalleryScene.Titles.Count; page++)
            findings.AddRange(BootedPage(Questhold.DevTools.WorldGallery.WorldGalleryScene.Name, page, 240));
        for (var page = 1; page <= Questhold.DevTools.EffectsGallery.EffectsGalleryScene.Pages().Count; page++)
            findings.AddRange(BootedPage(Questhold.DevTools.EffectsGallery.EffectsGalleryScene.Name, page, 240));
        Report(findings);
    }

    [Theory]
    [InlineData("World map: travel die")]
    [InlineData("World map: on the road")]
    public void The_map_s_trip_pages_show_the_die_or_the_horse_with_the_stop_button_by_the_time_the_check_looks(string title)
    {
        using var font = GameFont();
        var seen = new List<string>();
        var shown = title.EndsWith("die", StringComparison.Ordinal) ? @"^die 14 Need \d+\+, horse True, stop True$" : "^die hidden, horse True, stop True$";
        static string Seen(EngineLoop loop)
        {
            var map = loop.Scenes.LoadedScenes.Select(static s => s.FindComponent<ChaseMapGalleryPage>()).FirstOrDefault(static p => p != null)?.Map;
            if (map == null) return "no map";
            var die = map.mapDiceManager;
            return $"die {(die.IsShown ? die.diceResultLabel!.Text + " " + die.diceRequiredLabel!.Text : "hidden")}, horse {map.horseMount?.ActiveSelf}, stop {map.stopButton.ActiveInHierarchy}";
        }

        // The map's art loads on the pool: a loaded machine stages the trip late.
        Report(BootedPage(ScreenGalleryScene.Name, ScreenGalleryScene.FirstChaseMapPage + Array.IndexOf(ChaseMapGalleryPage.Titles, title), 240,
            loop => seen.Add(Seen(loop)), loop => System.Text.RegularExpressions.Regex.IsMatch(Seen(loop), shown)));
        // Once per window shape.
        Assert.Equal(Shapes.Length, seen.Count);
        foreach (var line in seen) Assert.Matches(shown, line);
    }

    [Fact]
    public void The_battle_with_every_monster_panel_open_keeps_them_apart_and_on_screen()
    {
        using var font = GameFont();
        var panels = new List<string>();
        Report(BootedPage(Questhold.DevTools.Battle.BattleDevScene.Name, (int)Questhold.DevTools.Battle.BattleDevScene.PartyPlayer.Player, 600, loop =>
        {
            var hud = loop.Scenes.LoadedScenes.Select(static s => s.FindComponent<Questhold.Screens.Battle.Hud.BattleHud>()).First(static h => h != null)!;
            if (!hud.Logic.MonsterInfoVisible) hud.MonsterInfoPressed(true);
            var layer = loop.Scenes.LoadedScenes.Select(static s => s.FindComponent<Questhold.Screens.Battle.Bars.CharactersUI>()).First(static l => l != null)!;
            // A window shape of its own lays them out again, as a show does.
            layer.ArrangeEnemyTooltips();
            // The panels are no interactive controls, so the check leaves them alone: they are measured here, in the world.
            var view = layer.ViewCamera!.VisibleWorldRect;
            var shown = layer.MonsterInfoTooltips.Values.Where(static t => t.IsShown).ToList();
            var rects = shown.Select(static t =>
            {
                var size = t.rootTransform.Rect.Size;
                var at = t.WorldPosition - size * t.rootTransform.Pivot;
                return new Questhold.Engine.Rendering.RectF(at.X, at.Y, size.X, size.Y);
            }).ToList();
            foreach (var r in rects)
                if (!(r.X >= view.X && r.X + r.Width <= view.X + view.Width && r.Y >= view.Y && r.Y + r.Height <= view.Y + view.Height))
                    panels.Add($"monster panel {r} leaves the view {view}");
            for (var a = 0; a < rects.Count; a++)
            for (var b = a + 1; b < rects.Count; b++)
                if (rects[a].Intersect(rects[b]) is { Width: > 0, Height: > 0 }) panels.Add($"monster panels {rects[a]} and {rects[b]} overlap");
            if (shown.Count < 2) panels.Add($"only {shown.Count} monster panels shown");
        }, BattleAt(Questhold.DevTools.Battle.BattleDevScene.PartyPlayer.Player)));
        // Every enemy of the line-up has its panel up, apart and inside the view, in both shapes.
        Assert.Empty(panels);
    }

    [Theory]
    [InlineData((int)Questhold.DevTools.Battle.BattleDevScene.PartyPlayer.ScriptToConfirmation)]
    [InlineData((int)Questhold.DevTools.Battle.BattleDevScene.PartyPlayer.CrowdToConfirmation)]
    public void The_confirmation_stands_clear_of_the_currency_bar_and_of_every_enemy_bar_even_with_two_rows_of_foes(int page)
    {
        using var font = GameFont();
        var faults = new List<string>();
        var checks = 0;
        var rows = new HashSet<float>();
        Questhold.Engine.UI.UiText? description = null;
        Questhold.Engine.UI.UiText[] panelTexts = [];
        var measured = false;
        BootedPage(Questhold.DevTools.Battle.BattleDevScene.Name, page, 600, loop =>
        {
            var hud = loop.Scenes.LoadedScenes.Select(static s => s.FindComponent<Questhold.Screens.Battle.Hud.BattleHud>()).First(static h => h != null)!;
            var layer = loop.Scenes.LoadedScenes.Select(static s => s.FindComponent<Questhold.Screens.Battle.Bars.CharactersUI>()).First(static l => l != null)!;
            // The panel is placed as it opens; a new window shape opens it again.
            hud.ShowActionConfirmation(false);
            for (var i = 0; i < 30; i++) loop.Tick();
            hud.ShowActionConfirmation(true);
            for (var i = 0; i < 30; i++) loop.Tick();
            loop.Ui.PrepareDraw();
            var camera = layer.ViewCamera!;
            var panel = hud.ConfirmButton.Parent!.DesignRect;
            if (panel.Y < Questhold.UI.TopBar.TopBarView.Height) faults.Add($"the confirmation {panel} reaches under the currency bar");
            if (hud.ConfirmButton.ActiveInHierarchy)
            {
                panelTexts = hud.ConfirmButton.Parent!.Children.OfType<Questhold.Engine.UI.UiText>().ToArray();
                description = panelTexts.Single(static t => t.Name == "Description");
                if (hud.Logic.ConfirmCost.Length > 0 && hud.ConfirmButton.Label.Text != hud.Logic.ConfirmCost)
                    faults.Add($"the confirm button reads '{hud.ConfirmButton.Label.Text}', not the cost '{hud.Logic.ConfirmCost}'");
                if (!measured) MeasurePromptAndTurnLine(hud, panelTexts, faults);
                measured = true;
            }
            // An action for the party may stand over the foes: its targets stand below.
            if (!hud.Logic.ConfirmOffensive) return;
            foreach (var bar in layer.HealthBars.Values.Where(static b => b.Look.IsEnemy && b.Root.ActiveInHierarchy))
            {
                checks++;
                var r = bar.Root;
                var top = camera.WorldToDesignPoint(bar.WorldPosition + new Vector2(0, Questhold.Screens.Battle.Bars.HealthBar.DrawnHeight * r.LocalScale.Y)).Y;
                rows.Add(MathF.Round(top));
                var bottom = camera.WorldToDesignPoint(bar.WorldPosition).Y;
                if (panel.Y + panel.Height > top && panel.Y < bottom)
                    faults.Add($"the confirmation {panel} lies over a bar whose top is at {top}");
            }
        }, BattleAt((Questhold.DevTools.Battle.BattleDevScene.PartyPlayer)page));
        // A skill's description of three lines fits between the banner and the cost line.
        Assert.NotNull(description);
        description.Text = "Swings through one enemy for 131-164 physical damage.";
        var needed = description.GetPreferredValues(description.Rect.Width).Y;
        if (needed > description.Rect.Height) faults.Add($"the description needs {needed} in its {description.Rect.Height}");
        Assert.True(measured, "the prompt and the turn line were never measured in the booted battle");
        Assert.True(faults.Count == 0, string.Join("\n", faults));
        if (page != (int)Questhold.DevTools.Battle.BattleDevScene.PartyPlayer.CrowdToConfirmation) return;
        Assert.True(checks > 0, "no enemy bar was shown under an action against enemies");
        Assert.True(rows.Count > 1, "the foes stood in one row");
    }

    // While the battle is booted, so the texts are the game's own: the prompt has its row to itself and each prompt
    // fits it on one line (the cost is the confirm button's); whose turn it is stands between the banner's corner
    // buttons for every class, the long ones by name alone.
    private static void MeasurePromptAndTurnLine(Questhold.Screens.Battle.Hud.BattleHud hud, Questhold.Engine.UI.UiText[] panelTexts, List<string> faults)
    {
        var target = panelTexts.Single(static t => t.Name == "Target");
        foreach (var other in panelTexts.Where(t => t != target && t.DesignRect.Y < target.DesignRect.Bottom && t.DesignRect.Bottom > target.DesignRect.Y))
            faults.Add($"'{other.Name}' shares the prompt's row");
        var shown = target.Text;
        foreach (var key in new[] { "Battle_Target_Ally", "Battle_Target_Enemy", "Battle_Target_Skill" })
        {
            target.Text = Questhold.Foundations.Localization.Language.Get(key, Questhold.Foundations.Localization.LocalizationSheets.Interface);
            var wide = target.GetPreferredValues(float.PositiveInfinity).X;
            if (target.Text.Length == 0 || wide > target.Rect.Width) faults.Add($"the prompt '{target.Text}' needs {wide} of its {target.Rect.Width}");
        }

        target.Text = shown;
        var turn = hud.TurnLine;
        var before = turn.Text;
        foreach (var name in new[] { "Cleric", "Barbarian", "Inquisitor", "Technomancer", "Spiritwalker" })
        {
            Questhold.Screens.Battle.Hud.BattleHud.SetTurnLine(turn, name);
            var wide = turn.GetPreferredValues(float.PositiveInfinity).X;
            if (wide > turn.Rect.Width) faults.Add($"the turn line '{turn.Text}' needs {wide} of its {turn.Rect.Width}");
            if (name == "Barbarian" && !turn.Text.Contains(' ', StringComparison.Ordinal)) faults.Add($"'{turn.Text}' lost its words though they fit");
        }

        turn.Text = before;
    }

    [Theory]
    [InlineData((int)Questhold.DevTools.Sandbox.SandboxScene.Script.Placed)]
    [InlineData((int)Questhold.DevTools.Sandbox.SandboxScene.Script.Battle)]
    [InlineData((int)Questhold.DevTools.Sandbox.SandboxScene.Script.Preview)]
    public void The_sandbox_s_panel_fits_over_two_heroes_on_their_chairs_and_two_monsters_before_the_location(int page)
    {
        using var font = GameFont();
        const string seated = "chairs 5/5, heroes 2, monsters 2, location Location_BrackenwoodEdge_Name shown True, panel True";
        var seen = new List<string>();
        static string Seen(EngineLoop loop)
        {
            var sandbox = loop.Scenes.LoadedScenes.Select(static s => s.FindComponent<Questhold.DevTools.Sandbox.SandboxScene>()).FirstOrDefault(static p => p != null);
            if (sandbox == null) return "no sandbox";
            var chairs = sandbox.Characters.chairSlots;
            return $"chairs {chairs.Count(static c => c.GameObject.ActiveInHierarchy && c.chair.All(static p => p.ActiveSelf))}/{chairs.Count}, "
                + $"heroes {sandbox.Characters.HeroCharacters.Count(static h => h != null)}, monsters {sandbox.Characters.EnemyCharacters.Count(static e => e != null)}, "
                + $"location {sandbox.Location.CurrentLocation?.DebugName} shown {sandbox.Location.ShownScene is { ActiveInHierarchy: true }}, panel {sandbox.Panel?.IsOpen}";
        }

        // The figures and the location load on the pool: a loaded machine seats them late.
        Report(BootedPage(Questhold.DevTools.Sandbox.SandboxScene.Name, page, 240, loop => seen.Add(Seen(loop)), loop => Seen(loop) == seated));
        Assert.Equal(Shapes.Length, seen.Count);
        Assert.All(seen, line => Assert.Equal(seated, line));
    }

    [Fact]
    public void The_debug_save_scene_seats_its_heroes_at_the_table_before_its_authored_location()
    {
        using var font = GameFont();
        const string seated = "heroes 3, location Location_BrackenwoodEdge_Name, saved True";
        var seen = new List<string>();
        static string Seen(EngineLoop loop)
        {
            var debug = loop.Scenes.LoadedScenes.Select(static s => s.FindComponent<Questhold.DevTools.Sandbox.DebugSaveScene>()).FirstOrDefault(static p => p != null);
            if (debug == null) return "no debug save scene";
            return $"heroes {debug.Table.Table.HeroCharacters.Count(static h => h != null)}, location {debug.Place.CurrentLocation?.DebugName}, "
                + $"saved {debug.Save.SaveData?.LocationData?.locationId == debug.Place.CurrentLocation?.id}";
        }

        Report(BootedPage(Questhold.DevTools.Sandbox.DebugSaveScene.Name, 1, 240, loop => seen.Add(Seen(loop)), loop => Seen(loop) == seated));
        Assert.Equal(Shapes.Length, seen.Count);
        Assert.All(seen, line => Assert.Equal(seated, line));
    }

    // One page booted as the window boots it, over the embedded backend in a data folder of its own; the optional
    // step runs once the page has played its frames, and the check follows a second later.
    private static List<string> BootedPage(string scene, int page, int frames, Action<EngineLoop>? then = null, Func<EngineLoop, bool>? ready = null)
    {
        TestGame.Start();
        // The page boots with our content's own palette, not a test palette an earlier test left installed.
        var palette = Questhold.Content.Palette.ColorStorage.Instance;
        Questhold.Content.Palette.ColorStorage.SetInstance(null);
        using var folder = new TempFolder();
        var clock = new ManualClock(1.0 / 60);
        // As the window's stepped runs: the start-up's time-outs count the machine's time while the content loads.
        var loop = new EngineLoop(clock, new RealClock());
        using var renderer = new Questhold.Engine.Rendering.HeadlessRenderer();
        var catalog = Questhold.Engine.Assets.AssetCatalog.OpenAsync(ContentPaths.Root!).GetAwaiter().GetResult();
        using var language = Questhold.Foundations.Localization.Language.UseIsolated(Questhold.Foundations.Localization.LanguageEnvironment.ForGame(catalog));
        Questhold.Desktop.GameServices.Start(loop, folder.Path);
        using var backend = Questhold.Desktop.EmbeddedBackend.Start(loop, folder.Path, ContentPaths.Root!);
        if (scene == ScreenGalleryScene.Name) ScreenGalleryScene.Register(loop.Scenes, null, page, renderer);
        else if (scene == Questhold.DevTools.WorldGallery.WorldGalleryScene.Name)
            Questhold.DevTools.WorldGallery.WorldGalleryScene.Register(loop.Scenes, new Questhold.Engine.Input.ScriptedInputDevice(), page);
        else if (scene == Questhold.DevTools.EffectsGallery.EffectsGalleryScene.Name)
            Questhold.DevTools.EffectsGallery.EffectsGalleryScene.Register(loop.Scenes, new Questhold.Engine.Input.ScriptedInputDevice(), renderer, folder.Path, page);
        else if (scene == Questhold.DevTools.Hero.HeroSheetScene.Name) Questhold.DevTools.Hero.HeroSheetScene.Register(loop.Scenes, null, renderer, page);
        else if (scene == Questhold.DevTools.Sandbox.SandboxScene.Name) Questhold.DevTools.Sandbox.SandboxScene.Register(loop.Scenes, renderer, page);
        else if (scene == Questhold.DevTools.Sandbox.DebugSaveScene.Name) Questhold.DevTools.Sandbox.DebugSaveScene.Register(loop.Scenes);
        else Questhold.DevTools.Battle.BattleDevScene.Register(loop.Scenes, null, renderer, page);
        Questhold.Desktop.GameServices.LoadFirstScene(loop, scene);
        var findings = new List<string>();

        List<LayoutCheck.Finding> Check(Vector2 shape)
        {
            // Drawn as the window draws it: a panel lays itself out again once its width is known.
            for (var draw = 0; draw < 2; draw++)
            {
                renderer.BeginFrame(Questhold.Engine.Display.DisplayViewport.Create((int)shape.X, (int)shape.Y, (int)shape.X, (int)shape.Y), Questhold.Engine.Rendering.Color.Black);
                loop.Ui.Draw(renderer);
                renderer.EndFrame();
            }

            loop.Ui.PrepareDraw();
            return LayoutCheck.Run(loop.Ui);
        }

        try
        {
            // The texts load on the thread pool and the battle's screens draw once they are in, so the frames wait for
            // them in real time (a minute only against a hang) before they count.
            var loaded = System.Diagnostics.Stopwatch.StartNew();
            while (!Questhold.Foundations.Localization.Language.IsInitialized && loaded.Elapsed < TimeSpan.FromMinutes(1))
            {
                clock.Advance(1.0 / 60);
                loop.Tick();
                Thread.Sleep(1);
            }

            // A scene that starts up over our content (the content loads on the pool too) counts its frames from the
            // end of its start-up, as the window shows it.
            while (Questhold.Foundations.StartUp.SceneInitialization.Current is { IsDestroyed: false, CurrentPhase: < Questhold.Foundations.StartUp.InitPhase.PostStart }
                   && loaded.Elapsed < TimeSpan.FromMinutes(1))
            {
                clock.Advance(1.0 / 60);
                loop.Tick();
                Thread.Sleep(1);
            }

            foreach (var shape in Shapes)
            {
                loop.Ui.Resize(shape);
                for (var i = 0; i < frames; i++)
                {
                    clock.Advance(1.0 / 60);
                    loop.Tick();
                    if (i % 4 == 0) Thread.Sleep(1);
                }

                // A page whose screen comes after loading on the pool (a battle's art) may need longer than its frames
                // on a loaded machine: it plays on in real time (a minute only against a hang) until it is there.
                var waited = System.Diagnostics.Stopwatch.StartNew();
                while (ready != null && !ready(loop) && waited.Elapsed < TimeSpan.FromMinutes(1))
                {
                    clock.Advance(1.0 / 60);
                    loop.Tick();
                    Thread.Sleep(1);
                }

                if (then != null)
                {
                    then(loop);
                    for (var i = 0; i < 60; i++)
                    {
                        clock.Advance(1.0 / 60);
                        loop.Tick();
                    }
                }

                var first = Check(shape);
                // A page that plays its screen again and again (a chest dropping in, a new enemy's badge popping in)
                // can be caught mid-move, and again at one later look: what is wrong stays wrong at every look over a
                // second and a half, while a move stands still between its plays.
                for (var look = 0; look < 15 && first.Count > 0; look++)
                {
                    for (var i = 0; i < 6; i++)
                    {
                        clock.Advance(1.0 / 60);
                        loop.Tick();
                    }

                    var now = Check(shape);
                    first = now.Where(f => first.Any(g => (g.Kind, g.Path) == (f.Kind, f.Path))).ToList();
                }

                findings.AddRange(first.Select(f => $"{scene} {page} {shape.X}x{shape.Y}: {f}"));
            }
        }
        finally
        {
            loop.Shutdown();
            // The booted page loaded our whole content; the tests after it start from no registry and their own palette.
            GameLibraryTestSupport.Fresh();
            Questhold.Content.Palette.ColorStorage.SetInstance(palette);
        }

        return findings;
    }

    [Fact]
    public void Every_ui_gallery_page_fits_its_texts_and_stays_on_screen()
    {
        using var font = GameFont();
        var findings = new List<string>();
        var loop = new EngineLoop(new ManualClock(1.0 / 60));
        var devices = EngineDevices.Headless();
        using var host = new EngineHost(loop, devices);
        var galleries = new GalleryScenes();
        UiGallery.Register(galleries, devices.Renderer, devices.Input);
        for (var page = 1; page <= galleries.PageCount(UiGallery.Name); page++)
        {
            loop.Scenes.LoadSceneAsync(galleries.Prepare(loop.Scenes, UiGallery.Name, page));
            foreach (var shape in Shapes)
            {
                loop.Ui.Resize(shape);
                host.Run(host.FramesRun + 30);
                findings.AddRange(LayoutCheck.Run(loop.Ui).Select(f => $"UiGallery {page} {shape.X}x{shape.Y}: {f}"));
            }
        }

        Report(findings);
    }

    /// <summary>Findings known and not yet mended, by page or element path; none now. Anything else fails.</summary>
    private static readonly string[] NotYetMended = [];

    /// <summary>
    /// Parts of the town's picture: the town is wider than a narrow window and the player pans along it, so its
    /// buildings and signs at the sides stand off screen by design; and nearer buildings stand in front of farther
    /// ones, taking the click where they cover them; the town's curtain clouds slide in from past the sides and out again,
    /// as the scene transition's curtains and puffs do from past every edge (a page that plays them is caught mid-way).
    /// </summary>
    private static readonly string[] PansOffScreen =
        ["off-screen TownBuildingView/Backdrop/", "off-screen TownBuildingView/Signs/", "overlap TownBuildingView/Backdrop/", "off-screen TownBuildingView/Cloud ",
         "off-screen TransitionClouds/"];

    // Texts are measured in the font the window draws them in, whatever an earlier test left as the default.
    private static Scope GameFont()
    {
        var before = Questhold.Engine.UI.Text.TextFonts.Default;
        Questhold.Engine.UI.Text.TextFonts.Default = Questhold.Engine.UI.Text.TextFonts.LoadGameFont(Questhold.Engine.Rendering.SystemFonts.Find());
        return new Scope(() => Questhold.Engine.UI.Text.TextFonts.Default = before);
    }

    private sealed class Scope(Action end) : IDisposable
    {
        public void Dispose() => end();
    }

    // Every finding is named with its page, shape, element path and sizes, all at once.
    private void Report(List<string> findings)
    {
        foreach (var f in findings) output.WriteLine(f);
        var fresh = findings.Where(static f => !NotYetMended.Any(f.Contains) && !PansOffScreen.Any(f.Contains)).ToList();
        Assert.True(fresh.Count == 0, $"{fresh.Count} layout finding(s):\n" + string.Join("\n", fresh));
    }
}
#endif
