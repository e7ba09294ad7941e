using System.Numerics;
using Questhold.Engine.UI;
using Questhold.Foundations.Ids;
using Questhold.Screens.Map;
using Questhold.Tests.TestSupport;
using static Questhold.Tests.TestSupport.MapTripWorld;

namespace Questhold.Tests.Screens.Map;

/// <summary>The map under a real pointer: taps, drags, a map moving under a held press, and Escape on a card.</summary>
public sealed class MapCanvasPointerTests : IDisposable
{
    private readonly MapScreenWorld _screen = new();

    public void Dispose() => _screen.Dispose();

    private MapCanvas Map => _screen.Map;

    private TestLoop Loop => _screen.Loop;

    private UiRoot Ui => Loop.Loop.Ui;

    private void Open()
    {
        _screen.Open();
        Loop.RunToEnd(() => Map.FocusMapOn(Millbrook, false));
        Loop.Step();
    }

    // Where the place's marker stands as the pointer will find it (hit testing lays the canvases out first).
    private Vector2 Spot(LocationID id)
    {
        var spot = Map.MarkerButtons[id];
        Ui.HitTest(Vector2.Zero);
        Assert.Same(spot, Ui.HitTest(spot.DesignRect.Center));
        return spot.DesignRect.Center;
    }

    // Inside the loop, as the frame's own pointer pass runs: a trip started by the tap awaits frames.
    private void Pointer(Vector2 at, bool down)
    {
        Loop.Run(() =>
        {
            Ui.ProcessPointer(at, down);
            return Task.CompletedTask;
        });
        Loop.Step();
    }

    private void Tap(Vector2 at)
    {
        Pointer(at, true);
        Pointer(at, false);
    }

    private string NameOf(LocationID id) => _screen.Trip.World.Library.GetLocation(id)!.locationName.ToString();

    [Fact]
    public void A_tap_opens_that_place_s_card_and_a_drag_begun_on_a_place_moves_the_map_and_opens_none()
    {
        Open();
        Tap(Spot(Millbrook));
        Assert.Equal(Millbrook, Map.selectedLocationId);
        Assert.Equal(NameOf(Millbrook), Map.placeName.Text);

        // A drag from another place's marker: the map follows, no card changes, no trip starts.
        var content = Map.content.Transform.LocalPosition;
        var from = Spot(Trollgate);
        Pointer(from, true);
        for (var i = 1; i <= 4; i++) Pointer(from + new Vector2(0, 8 * i), true);
        Pointer(from + new Vector2(0, 32), false);
        Assert.NotEqual(content, Map.content.Transform.LocalPosition);
        Assert.Equal(Millbrook, Map.selectedLocationId);
        Assert.Equal(NameOf(Millbrook), Map.placeName.Text);
        Assert.False(Map.Traveling);
    }

    // The walk's fault: the map moved by itself during a press, and the chosen place slid under the finger and left.
    [Fact]
    public void A_place_that_slides_under_a_held_press_takes_no_tap_so_a_moving_map_starts_no_trip()
    {
        Open();
        Tap(Spot(Millbrook));
        var at = Spot(Millbrook);

        Pointer(at, true);
        Loop.Run(() =>
        {
            Map.DragMap(new Vector2(8, 0));
            return Task.CompletedTask;
        });
        Loop.Step();
        Pointer(at, false);
        Assert.False(Map.Traveling);
        Assert.Equal(Millbrook, Map.selectedLocationId);

        // Held still, the second tap confirms the trip to the place the card shows.
        Tap(Spot(Millbrook));
        Assert.True(Map.Traveling);
        Assert.Equal(Millbrook, Map.currentPath.Path[^1].to.id);
    }

    [Fact]
    public void The_travel_button_goes_to_the_place_its_card_shows_after_a_change_of_choice()
    {
        Open();
        Tap(Spot(Millbrook));
        Tap(Spot(Trollgate));
        Assert.Equal(NameOf(Trollgate), Map.placeName.Text);
        Assert.Equal(MapCanvas.TravelLabel(Map.currentPath.Price), Map.travelButton.Label.Text);

        Tap(Map.travelButton.DesignRect.Center);
        Assert.True(Map.Traveling);
        Assert.Equal(Trollgate, Map.currentPath.Path[^1].to.id);
    }

    [Fact]
    public void Escape_puts_the_card_away_first_and_leaves_the_map_open()
    {
        Open();
        Tap(Spot(Millbrook));
        Assert.True(Map.descriptionBox.ActiveSelf);

        Map.BackButtonPressed();
        Assert.True(Map.IsOpen);
        Assert.False(Map.descriptionBox.ActiveSelf);
        Assert.False(Map.selection.ActiveSelf);
        Assert.Null(Map.selectedLocationId);
        Assert.Empty(Map.currentPath.Path);
        Assert.Empty(Map.HighlightedLegs);

        // The next tap on the same place is a first tap again: a card, no trip.
        Tap(Spot(Millbrook));
        Assert.Equal(Millbrook, Map.selectedLocationId);
        Assert.False(Map.Traveling);
    }
}
