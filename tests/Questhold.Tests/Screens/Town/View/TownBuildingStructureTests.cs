/*
 * Drives the sequence that runs when a town building is opened or clicked, in a simulated town
 * whose time moves only when a test steps its loop. The fakes for screens, camera, fades and views
 * write into one list, world.Ui.Calls, so the order of steps across services can be read from it.
 * StructureScreen and Camera.HoldMove let a test hold or fail a step midway.
 * TownBuildingStructure.OpeningStructure is static and outlives a test's world, so a test that
 * opens a building has to see the sequence through until the flag is false again.
 */
using Questhold.Content;
using Questhold.Engine.Tweens;
using Questhold.Quests.Tutorial;
using Questhold.Screens.Town;
using Questhold.Screens.Town.View;
using Questhold.Tests.TestSupport;
using Questhold.Town.Structures;
using Questhold.UI.Bars;
using Questhold.UI.StateMachine;

namespace Questhold.Tests.Screens.Town.View;

public sealed class TownBuildingStructureTests
{
    /// <summary>
    /// Writes view changes into the caller's list, so they can be ordered against calls from the
    /// other fakes. Navigation bar calls leave no entry.
    /// </summary>
    private sealed class Views(List<string> calls) : IGameViewManager
    {
        public void SetNavigationBarVisible(bool show, bool skipAnim)
        {
        }

        public Task ChangeGameView(bool useTransitions, bool setButtonStates, bool? skipCurrentUiAnimation, bool? skipTargetUiAnimation,
            GameViewState viewState, UiBaseState uiBaseState, UiSubState uiSubState)
        {
            calls.Add($"ChangeGameView({viewState}, {uiBaseState}, {uiSubState})");
            return Task.CompletedTask;
        }
    }

    /// <summary>
    /// Builds a town with the inn and temple unlocked, then locks whichever of the two is not in
    /// open: World(Structure.Inn) leaves the temple locked.
    /// </summary>
    private static (TownViewWorld World, RecordingAudio Audio) World(params Structure[] open)
    {
        var world = new TownViewWorld(Structure.Inn, Structure.Temple);
        var audio = new RecordingAudio();
        // The with expression makes a copy, so the recording audio reaches a structure only once
        // the copy is assigned to it in the loop below.
        var services = world.Town.Services! with { Audio = audio };
        foreach (var s in world.Town.GetStructures()) s.Services = services;
        foreach (var type in new[] { Structure.Inn, Structure.Temple }.Except(open))
        {
            world.Save.ClearFlag(Questhold.Town.TownHall.StructureFlags.EnabledFlag(type));
            // Runs after the flag is cleared, so that the structure sets itself up as locked.
            world.Town.GetStructureByType(type)!.Initialize();
        }

        return (world, audio);
    }

    [Fact]
    public void The_open_sequence_hides_the_bar_and_signs_zooms_and_glides_opens_the_screen_then_brings_the_signs_back_and_resets()
    {
        var (world, _) = World(Structure.Inn);
        var inn = world.Town.GetStructureByType(Structure.Inn)!;
        // Keeps the sequence waiting at the screen step, so the hidden signs can be checked before
        // they come back.
        var screen = new TaskCompletionSource();
        world.Ui.StructureScreen = (_, _) => screen.Task;
        // Instant fade, so that the signs start fully visible and the alpha values below come from
        // the sequence.
        foreach (var s in world.Town.GetStructures()) s.FadeInUi(true);

        var open = world.Loop.Start(inn.Open);
        Assert.True(TownBuildingStructure.OpeningStructure);
        // 250 ms lands in the middle of the fade; the next step brings the total to 600 ms, when
        // it must be finished.
        world.Loop.StepMs(250);
        Assert.All(world.Town.GetStructures(), s => Assert.InRange(s.infoUi.Alpha, 0.01f, 0.99f));
        world.Loop.StepMs(350);
        Assert.All(world.Town.GetStructures(), s => Assert.Equal(0f, s.infoUi.Alpha));
        screen.SetResult();
        world.Loop.StepMs(600);

        Assert.True(open.IsCompletedSuccessfully);
        Assert.False(TownBuildingStructure.OpeningStructure);
        // Compares the whole list, so an extra, missing or swapped call fails. Sign fades are not
        // recorded there and are checked through Alpha instead.
        Assert.Equal(["ShowBottomBar(False, False)", "Zoom(170)", $"Move({inn.WorldPosition.X}, {inn.WorldPosition.Y})", "OpenStructureUI(Inn, 0)", "Reset"], world.Ui.Calls);
        Assert.All(world.Town.GetStructures(), s => Assert.Equal(1f, s.infoUi.Alpha));
    }

    [Fact]
    public void A_failing_step_ends_the_sequence_and_clears_the_opening_flag()
    {
        var (world, _) = World(Structure.Inn);
        world.Ui.StructureScreen = (_, _) => Task.FromException(new InvalidOperationException("no screen"));
        var open = world.Loop.Start(world.Town.GetStructureByType(Structure.Inn)!.Open);
        world.Loop.StepMs(50);
        Assert.True(open.IsFaulted);
        // If the flag stayed set after a failure, later clicks on buildings would be ignored.
        Assert.False(TownBuildingStructure.OpeningStructure);
        Assert.DoesNotContain("Reset", world.Ui.Calls);
    }

    [Fact]
    public void A_click_while_a_building_opens_does_nothing_not_even_the_sound()
    {
        var (world, audio) = World(Structure.Inn, Structure.Temple);
        // Holds the inn's opening at the camera move, so the flag is still set when the temple is
        // clicked.
        world.Camera.HoldMove = new TaskCompletionSource();
        world.Loop.Run(() =>
        {
            world.Town.GetStructureByType(Structure.Inn)!.StructureClicked();
            world.Town.GetStructureByType(Structure.Temple)!.StructureClicked();
            return Task.CompletedTask;
        });

        Assert.Equal([TownBuildingStructure.ClickSound], audio.Played);
        Assert.Single(world.Ui.Calls, c => c.StartsWith("Move(", StringComparison.Ordinal));
        // Lets the inn's sequence finish, which clears the static flag before another test runs.
        world.Camera.HoldMove.SetResult();
        world.Loop.StepMs(50);
        Assert.False(TownBuildingStructure.OpeningStructure);
    }

    [Fact]
    public void A_click_on_a_locked_temple_shows_the_lock_message_and_opens_nothing()
    {
        var (world, audio) = World(Structure.Inn);
        world.Loop.Run(() =>
        {
            world.Town.GetStructureByType(Structure.Temple)!.StructureClicked();
            return Task.CompletedTask;
        });

        // Built from the same language lookups as the popup, so the test does not depend on the
        // wording of the texts.
        var expected = $"OpenInfoPopup({Questhold.Foundations.Localization.Language.Get("Structure_Locked", Questhold.Foundations.Localization.LocalizationSheets.Structures)}, "
            + $"{Questhold.Foundations.Localization.Language.Get("Temple_Locked_Message", Questhold.Foundations.Localization.LocalizationSheets.Structures)}, True)";
        Assert.Equal([expected], world.Ui.Calls);
        // A locked building still plays the click sound, unlike a click made while another
        // building opens.
        Assert.Equal([TownBuildingStructure.ClickSound], audio.Played);
        Assert.False(TownBuildingStructure.OpeningStructure);
    }

    /// <summary>
    /// ZoomBy subtracts from the default size, 220 - 50 = 170; ZoomTo ignores the default and
    /// returns 120.
    /// </summary>
    [Theory]
    [InlineData(StructureZoomSettings.ZoomType.ZoomBy, 50, 170)]
    [InlineData(StructureZoomSettings.ZoomType.ZoomTo, 120, 120)]
    public void The_zoom_target_is_taken_from_or_below_the_cameras_default_size(StructureZoomSettings.ZoomType type, float value, float expected) =>
        Assert.Equal(expected, new StructureZoomSettings { zoomType = type, zoomValue = value }.ZoomValue(220));

    [Fact]
    public void The_arena_stores_the_place_first_then_covers_switches_to_the_story_travels_to_the_arena_and_opens_its_screen()
    {
        var world = new TownViewWorld(Structure.Inn);
        var calls = world.Ui.Calls;
        var fades = new FakeFadeManager(calls);
        var place = new FakeLocationManager();
        var arena = world.Town.GetStructureByType(Structure.Arena)!;
        // Save requests go into the same list as the screen calls, so that the save can be shown
        // to come first.
        using var saves = R3.ObservableSubscribeExtensions.Subscribe(world.Save.SaveRequestedAsObservable(), _ => calls.Add("SaveRequested"));
        arena.Services = arena.Services! with { Fades = fades, Views = new Views(calls), Locations = place };
        // Notes the location switches made by the time the screen opens, which proves that the
        // travel came before it and not after.
        world.Ui.StructureScreen = (_, _) =>
        {
            calls.Add("travelled to " + string.Join(",", place.Switches));
            return Task.CompletedTask;
        };

        var run = world.Loop.Start(arena.Open);
        world.Loop.StepMs(100);

        Assert.True(run.IsCompletedSuccessfully, run.Exception?.ToString());
        Assert.False(TownBuildingStructure.OpeningStructure);
        // Cuts each entry at its bracket, leaving bare call names to compare by position.
        var order = calls.Select(c => c.Split('(')[0]).ToList();
        Assert.Equal("SaveRequested", order[0]);
        Assert.True(order.IndexOf("ShowBottomBar") < order.IndexOf("RequestForegroundFadeOut"), string.Join(" | ", calls));
        Assert.True(order.IndexOf("RequestForegroundFadeOut") < order.IndexOf("ChangeGameView"), string.Join(" | ", calls));
        Assert.Contains("ChangeGameView(Story, Main, OnlyBase)", calls);
        Assert.Contains("OpenStructureUI(Arena, 0)", calls);
        Assert.Contains("travelled to " + TEMP_IDS.ArenaId, calls);
        // The cover lifts last, after the arena's screen has opened.
        Assert.Equal("RequestForegroundFadeIn", order[^1]);
    }
}
