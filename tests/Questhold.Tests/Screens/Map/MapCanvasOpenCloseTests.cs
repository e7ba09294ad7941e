/*
 * Drives MapCanvas through opening, closing, focusing and zooming on a test loop whose time moves
 * when a test steps it. Start begins a flow and hands back its task, so a test can look at the map
 * halfway; RunToEnd is used where the end alone matters. The constructor installs a zone config in
 * a static, and Dispose clears it again. Closes are counted through ClosedAsObservable, which
 * tells a finished close from one that was overtaken. Expected content positions come from the
 * map's own clamping, whose limits two theories check by themselves.
 */
using System.Numerics;
using Questhold.Backend.TitleData;
using Questhold.Engine.Tweens;
using Questhold.Screens.Map;
using Questhold.Tests.TestSupport;
using R3;
using static Questhold.Tests.TestSupport.MapTripWorld;

namespace Questhold.Tests.Screens.Map;

/// <summary>The map screen's opening and closing, and how it focuses, clamps and zooms its content.</summary>
public sealed class MapCanvasOpenCloseTests : IDisposable
{
    private readonly MapScreenWorld _screen = new();
    /// <summary>
    /// Counts published closes. The test class is built anew for each test, so the count starts at
    /// zero.
    /// </summary>
    private int _closes;

    /// <summary>
    /// The config is in place before the zones initialize, and it names the first authored zone,
    /// giving the tests a zone they can choose.
    /// </summary>
    public MapCanvasOpenCloseTests()
    {
        GeneralConfigs.Instance = new PlayFabGeneralConfigs
        {
            MapZoneDatas = new() { Datas = [new() { ZoneId = MapZoneManager.Authored[0].Id, Name = "Greenwold" }] },
        };
        Map.zones.Init();
        Map.ClosedAsObservable.Subscribe(_ => _closes++);
    }

    public void Dispose()
    {
        // The config is static and would outlive this test, so it is cleared here.
        GeneralConfigs.Instance = null;
        _screen.Dispose();
    }

    private MapCanvas Map => _screen.Map;

    private TestLoop Loop => _screen.Loop;

    private Task Start(Func<Task> flow) => Loop.Start(flow);

    [Fact]
    public void Opening_clears_the_place_keeps_the_zone_stands_the_party_at_home_focused_and_fades_the_zones_in_over_the_hidden_scene()
    {
        // The first open, selection and close leave a chosen place behind, which gives the second
        // open something to clear. The party then moves while the map is closed.
        _screen.Open();
        _screen.Select(Millbrook);
        Loop.RunToEnd(() => Map.Close(true));
        Trip.World.Location.CurrentLocation = Trip.World.Library.GetLocation(Whispering);
        Trip.World.Location.EnableCurrentLocation(true);

        // Started but not stepped, so the assertions below see the map in the middle of its
        // opening.
        var open = Start(() => Map.Open(false));
        Assert.True(Map.Opening);
        Assert.Null(Map.selectedLocationId);
        Assert.False(Map.descriptionBox.ActiveSelf);
        Assert.False(Map.selection.ActiveSelf);
        var home = Map.locationTransformsLookup[Whispering].Transform.LocalPosition;
        Assert.Equal(home, Map.partyLocationMarker.Transform.LocalPosition);
        // Content moves against the place it shows: a marker at (30, 20) needs the content at
        // (-30, -20), before clamping to the map's edge.
        Assert.Equal(Map.ClampContentPositionToBounds(-home), Map.content.Transform.LocalPosition);
        Assert.NotEmpty(Map.paths);
        // The scene stays until the panel has opened; the zones wait for it too.
        Assert.True(Trip.World.Location.SceneEnabled);
        Assert.Equal(0f, Map.zones.group.Alpha);

        // The extra 0.02 s carries time past the panel's end, and the further frame lets the
        // awaiting code finish.
        Loop.Step(MapPanel.Seconds + 0.02);
        Loop.Step();
        Assert.True(open.IsCompleted);
        Assert.False(Map.Opening);
        Assert.False(Trip.World.Location.SceneEnabled);
        Assert.True(Map.zones.group.Interactable);
        // The zones accept input as soon as the panel is open, while their fade has hardly begun;
        // it is done a second later.
        Assert.InRange(Map.zones.group.Alpha, 0f, 0.5f);
        Loop.StepMs(1000);
        Assert.Equal(1f, Map.zones.group.Alpha);

        // A zone chosen stays chosen across a close and an open.
        Map.MapZoneClicked(Map.zones.zones[0]);
        Loop.RunToEnd(() => Map.Close(true));
        _screen.Open();
        Assert.Equal(Map.zones.zones[0].Id, Map.selectedMapZoneId);
        Assert.Null(Map.selectedLocationId);
    }

    [Fact]
    public void A_close_overtaken_by_a_reopen_keeps_the_map_open_and_publishes_nothing()
    {
        _screen.Open();
        var close = Start(() => Map.Close(false));
        // Stops halfway through the closing animation, so the reopen meets a close that is still
        // running.
        Loop.Step(MapPanel.Seconds / 2);
        var open = Start(() => Map.Open(false));
        Loop.Step(MapPanel.Seconds + 0.02);
        Loop.Step();

        // The overtaken close still completes its task, so a caller awaiting it does not hang.
        // What it must not do is close the map or publish.
        Assert.True(close.IsCompleted && open.IsCompleted);
        Assert.True(Map.IsOpen);
        Assert.Equal(0, _closes);

        Loop.RunToEnd(() => Map.Close(false));
        Assert.False(Map.IsOpen);
        Assert.Equal(1, _closes);
    }

    [Fact]
    public void A_close_without_animation_ends_at_once_keeping_the_arrows_and_glow_but_hiding_the_zones()
    {
        Trip.Quests.Targets[Millbrook] = null;
        Trip.Quests.ActiveQuestCategory = Questhold.Quests.QuestCategory.MainQuest;
        _screen.Open();
        Loop.Step(1.0);
        var marker = Map.locationTransformsLookup[Millbrook];
        // Copied to a list of its own, so the later comparison is not the canvas's collection
        // against itself.
        var arrows = Map.offScreenIndicators.ToList();
        Assert.NotEmpty(arrows);
        Assert.True(marker.mainQuestHighlightEffect!.GameObject.ActiveSelf);

        // No frame is stepped after this, so a completed task proves that the close waited for
        // nothing.
        var close = Start(() => Map.Close(true));

        Assert.True(close.IsCompleted);
        Assert.False(Map.IsOpen);
        Assert.Equal(1, _closes);
        Assert.Equal(arrows, Map.offScreenIndicators);
        Assert.True(marker.mainQuestHighlightEffect.GameObject.ActiveSelf);
        Assert.Equal(0f, Map.zones.group.Alpha);
        Assert.False(Map.zones.group.Interactable);

        // The animated close takes them away.
        _screen.Open();
        Loop.RunToEnd(() => Map.Close(false));
        Assert.Empty(Map.offScreenIndicators);
        Assert.False(marker.mainQuestHighlightEffect.GameObject.ActiveSelf);
    }

    [Fact]
    public void Show_opens_nothing_and_completes_at_the_next_finished_close()
    {
        // Show hands out a task for a close still to come. It neither opens the map nor ends when
        // the map opens.
        var shown = Map.Show();
        Loop.Step();
        Assert.False(Map.IsOpen);
        Assert.False(shown.IsCompleted);

        _screen.Open();
        Assert.False(shown.IsCompleted);
        Loop.RunToEnd(() => Map.Close(false));
        Assert.True(shown.IsCompleted);
        // A close that has already happened does not count: a new call waits for the next one.
        Assert.False(Map.Show().IsCompleted);
    }

    // Offsets from the position that centres the map: inside the slack they stay, beyond it they stop at its edge.
    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(0.5f, -0.5f, 0.5f, -0.5f)]
    [InlineData(3f, -3f, 1f, -1f)]
    [InlineData(-3f, 3f, -1f, 1f)]
    public void Clamping_keeps_the_view_inside_the_map(float x, float y, float clampedX, float clampedY)
    {
        _screen.Open();
        // The theory's offsets are multiples of the slack. With a slack of 200, a factor of 3 asks
        // for 600 and must stop at 200. The two axes carry opposite signs, so each is held to its
        // own side.
        var (centred, slack) = Slack();
        Assert.True(slack.X > 0 && slack.Y > 0);
        var clamped = Map.ClampContentPositionToBounds(centred + new Vector2(x, y) * slack);
        AssertNear(centred + new Vector2(clampedX, clampedY) * slack, clamped);
    }

    // A view larger than the map has a negative slack h: below −h (a positive value) gives −h, anything else h.
    [Theory]
    [InlineData(-5f, 1f)]
    [InlineData(0.5f, 1f)]
    [InlineData(1f, -1f)]
    [InlineData(5f, -1f)]
    public void With_a_view_larger_than_the_map_clamping_gives_minus_h_below_minus_h_and_h_otherwise(float offset, float side)
    {
        var content = Map.ContentSize;
        // The window is made twice the map's size before opening, which turns the slack negative;
        // the assertion below confirms it.
        Loop.Loop.Ui.Resize(content * 2);
        _screen.Open();
        var (centred, slack) = Slack();
        Assert.True(slack.X < 0 && slack.Y < 0);
        // With h = -50 the factors are multiples of 50: 0.5 asks for 25, which is below 50 and
        // gives 50, while 5 asks for 250 and gives -50. Factor 1 sits on the limit and already
        // falls to the -50 side.
        var clamped = Map.ClampContentPositionToBounds(centred + new Vector2(offset) * -slack);
        AssertNear(centred + new Vector2(side) * -slack, clamped);
    }

    [Fact]
    public void Focusing_moves_the_map_onto_the_place_in_half_a_second_or_at_once()
    {
        _screen.Open();
        var from = Map.content.Transform.LocalPosition;
        var target = Map.ClampContentPositionToBounds(-Map.locationTransformsLookup[Trollgate].Transform.LocalPosition);
        // Guards the test: if the map already stood at the target, the movement checks would pass
        // without any movement.
        Assert.NotEqual(from, target);

        var focus = Start(() => Map.FocusMapOn(Trollgate, true));
        Loop.Step(MapCanvas.FocusSeconds / 2);
        Assert.False(focus.IsCompleted);
        Assert.NotEqual(target, Map.content.Transform.LocalPosition);
        Loop.Step(MapCanvas.FocusSeconds / 2 + 0.01);
        Loop.Step();
        Assert.True(focus.IsCompleted);
        AssertNear(target, Map.content.Transform.LocalPosition);

        // Without animation the task is complete as soon as it is started, with no frame in
        // between.
        Assert.True(Start(() => Map.FocusMapOn(Brackenwood, false)).IsCompleted);
        Assert.Equal(Map.ClampContentPositionToBounds(-Map.locationTransformsLookup[Brackenwood].Transform.LocalPosition), Map.content.Transform.LocalPosition);
    }

    [Fact]
    public void Zooming_on_a_place_moves_with_out_sine_over_its_own_time_then_zooms_to_a_hundred_with_out_cubic()
    {
        _screen.Open();
        var from = Map.content.Transform.LocalPosition;
        var target = Map.ClampContentPositionToBounds(-Map.locationTransformsLookup[Trollgate].Transform.LocalPosition);
        // The camera may have no size of its own yet; half the view's height then stands for the
        // starting size.
        var size = Map.mapCamera.OrthographicSize ?? Map.ViewSize.Y / 2;

        // The move takes 0.2 s and the zoom 0.8 s, one after the other. The samples fall at 100,
        // 210, 610 and 1060 ms: mid-move, move done, mid-zoom and past the end.
        var zoom = Start(() => Map.ZoomOnLocation(Trollgate, 0.2f, 0.8f));
        Loop.StepMs(100);
        // Out-sine at half time is about 0.71, so the map has covered well over half the way,
        // which a linear move would not. The tolerance of 2 allows for frame rounding.
        AssertNear(Vector2.Lerp(from, target, Easing.Evaluate(Ease.OutSine, 0.5f)), Map.content.Transform.LocalPosition, 2f);
        // The camera must not change while the map is still moving.
        Assert.Equal(size, Map.mapCamera.OrthographicSize ?? size);
        Loop.StepMs(110);
        AssertNear(target, Map.content.Transform.LocalPosition);
        // Half the zoom's time in, out-cubic has gone most of the way.
        Loop.StepMs(400);
        // Out-cubic at half time is 0.875. From a size of 300 this gives 300 - 200 * 0.875 = 125.
        var half = size + (100 - size) * Easing.Evaluate(Ease.OutCubic, 0.5f);
        Assert.InRange(Map.mapCamera.OrthographicSize!.Value, Math.Min(half, 100) - 3, Math.Max(half, 100) + 3);
        Assert.InRange(MathF.Abs(Map.mapCamera.OrthographicSize!.Value - half), 0, MathF.Abs(100 - size) * 0.1f + 1);
        Loop.StepMs(450);
        Assert.True(zoom.IsCompleted);
        Assert.Equal(100f, Map.mapCamera.OrthographicSize!.Value, 3);
    }

    private MapTripWorld Trip => _screen.Trip;

    // The content position that centres the map, and the slack (content − view) / 2 about it.
    private (Vector2 Centred, Vector2 Slack) Slack() => (-(Map.ContentOrigin + Map.ContentSize / 2), (Map.ContentSize - Map.ViewSize) / 2);

    /// <summary>
    /// Compares by distance, because eased and clamped floats seldom match exactly, and names both
    /// points when it fails.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual, float tolerance = 0.01f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
