/*
 * Exercises the map screen through the same calls its buttons and markers make, on a
 * MapScreenWorld built for each test. Most tests open the map, select a place through the screen
 * helper and read the canvas's state: the first selection computes a route, and a second one on
 * the same place tries to start the trip. Hearthmoor is hidden in the save before any open, so
 * there is a place the map must leave out. Some tests replace static state such as the font, the
 * texts or the zone config, which is why the class belongs to the process-wide collection.
 */
using System.Numerics;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Screens.Map;
using Questhold.Tests.TestSupport;
using Questhold.World.Map;
using static Questhold.Tests.TestSupport.MapTripWorld;

namespace Questhold.Tests.Screens.Map;

/// <summary>The map screen over our map in a headless scene: its markers, dots, selection, box, buttons and zones.</summary>
[Collection(Questhold.Tests.TestSupport.ProcessWide.Name)] // swaps the process's game font
public sealed class MapCanvasTests : IDisposable
{
    private readonly MapScreenWorld _screen = new();
    private readonly MapCanvas _map;

    public MapCanvasTests()
    {
        _map = _screen.Map;
        // Hidden in the save before the map is first opened, as the dots and markers are checked
        // against it after the opening.
        Trip.World.Save.SetLocationVisible(Hearthmoor, false, false);
    }

    public void Dispose() => _screen.Dispose();

    private MapTripWorld Trip => _screen.Trip;

    private MapScreenWorld.Listeners Buttons => _screen.Buttons;

    private TestLoop Loop => _screen.Loop;

    private void Open() => _screen.Open();

    [Fact]
    public void Markers_are_made_once_per_location_in_registry_order()
    {
        Assert.Equal(Trip.World.Library.GetLocations().Select(l => l.id), _map.locationTransformsLookup.Keys);
        // A second population must add nothing: the count still equals the number of locations.
        Loop.RunToEnd(_map.PopulateMapAsync);
        Assert.Equal(Trip.World.Library.GetLocations().Count(), _map.locationTransformsLookup.Count);
    }

    [Fact]
    public void Showing_an_open_map_or_hiding_a_closed_one_leaves_the_listeners_alone()
    {
        // Hiding a map that was never opened must not remove listeners that were never added. The
        // recorded calls show add and remove strictly in pairs.
        Loop.RunToEnd(() => _map.SetWindowVisible(false, true));
        Assert.Empty(Buttons.Calls);
        Open();
        Loop.RunToEnd(() => _map.SetWindowVisible(true, true));
        Assert.Equal(["add"], Buttons.Calls);
        Loop.RunToEnd(() => _map.SetWindowVisible(false, true));
        Assert.Equal(["add", "remove"], Buttons.Calls);
        Assert.False(_map.IsOpen);
    }

    [Fact]
    public void Each_pair_of_shown_places_gets_one_row_of_dots_a_tenth_of_its_distance_and_none_toward_a_hidden_one()
    {
        Open();
        // Grouped by ordered pair, so A to B and B to A would form two rows; the check inside the
        // loop rules the second one out.
        var rows = _map.paths.GroupBy(p => (p.Origin.id, p.Destination.id)).ToList();
        Assert.NotEmpty(rows);
        foreach (var row in rows)
        {
            var (a, b) = (row.First().Origin, row.First().Destination);
            // The count is rounded down. With an interval of 10, places 57 apart get 5 dots.
            Assert.Equal((int)MathF.Floor(Vector2.Distance(a.position, b.position) / MapCanvas.pathNodePixelInterval), row.Count());
            Assert.DoesNotContain(rows, other => other.Key == (b.id, a.id));
        }

        Assert.DoesNotContain(_map.paths, p => p.Origin.id == Hearthmoor || p.Destination.id == Hearthmoor);
        Assert.False(_map.locationTransformsLookup[Hearthmoor].GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1500)]
    public void The_travel_button_names_a_free_route_travel_and_prices_any_other_in_coins(int price)
    {
        // Zero is a case of its own and gives the localized word. Any other price is written as
        // plain digits, without a thousands separator, followed by the coin sprite's tag.
        var text = MapCanvas.TravelLabel(price);
        if (price == 0) Assert.Equal(Questhold.Foundations.Localization.Language.Get("Map_Travel", Questhold.Foundations.Localization.LocalizationSheets.Interface), text);
        else Assert.Equal("1500<sprite=\"Ui_Icons\" name=\"coin_small\">", text);
    }

    [Fact]
    public void Every_place_s_name_and_level_fit_the_description_box_in_the_narrowest_window()
    {
        using var language = OurTexts();
        var font = Questhold.Engine.UI.Text.TextFonts.Default;
        // The default font is shared by the process. Text widths depend on it, so the test
        // measures with the game font and puts the old one back in the finally block, even when an
        // assertion fails.
        Questhold.Engine.UI.Text.TextFonts.Default = Questhold.Engine.UI.Text.TextFonts.LoadGameFont(Questhold.Engine.Rendering.SystemFonts.Find());
        try
        {
            // Resized before the opening, so the box is laid out for the narrow window from the
            // start.
            Loop.Loop.Ui.Resize(new Vector2(248, 440));
            Open();
            var cut = new List<string>();
            foreach (var place in Trip.World.Library.GetLocations())
            {
                // Each place is selected inside the loop, then a frame and a draw preparation
                // bring the layout up to date, as the check reads the laid-out text.
                Loop.Run(() =>
                {
                    _map.SelectLocation(place.id, true);
                    return Task.CompletedTask;
                });
                Loop.Step();
                Loop.Loop.Ui.PrepareDraw();
                // Keeps cut texts inside the description box; findings elsewhere on the screen do
                // not concern this test.
                cut.AddRange(Questhold.UI.Diagnostics.LayoutCheck.Run(Loop.Loop.Ui)
                    .Where(static f => f.Kind == "text-cut" && f.Path.Contains("Description Box", StringComparison.Ordinal))
                    .Select(static f => f.ToString()));
            }

            // Proves that the data has a name of at least 18 characters. Without a long name the
            // test could pass while testing little.
            Assert.Contains(Trip.World.Library.GetLocations(), static l => l.locationName.ToString().Length >= 18);
            // Findings are gathered over all places and reported together, so one run shows each
            // text that does not fit.
            Assert.True(cut.Count == 0, string.Join("\n", cut));
        }
        finally
        {
            Questhold.Engine.UI.Text.TextFonts.Default = font;
        }
    }

    // Our own texts, as the window loads them.
    private static IDisposable OurTexts()
    {
        // The isolated language scope is entered before the texts are loaded and goes back to the
        // caller, whose using statement ends it.
        var catalog = Questhold.Engine.Assets.AssetCatalog.OpenAsync(Questhold.Engine.Platform.ContentPaths.Root!).GetAwaiter().GetResult();
        var scope = Questhold.Foundations.Localization.Language.UseIsolated(Questhold.Foundations.Localization.LanguageEnvironment.ForGame(catalog));
        Questhold.Foundations.Localization.Language.StaticInitialize().GetAwaiter().GetResult();
        return scope;
    }

    // The pointer's drag is in design units, which grow downwards: the map follows it on both axes.
    [Fact]
    public void A_drag_moves_the_map_with_the_pointer()
    {
        Open();
        // Focusing first gives the drag a known start, and a frame passes before the marker's
        // position is read.
        Loop.RunToEnd(() => _map.FocusMapOn(Whispering, false));
        Loop.Step();
        var marker = _map.MarkerButtons[Millbrook];
        var before = marker.AnchoredPosition;
        _map.DragMap(new Vector2(0, 10));
        Loop.Step();
        // Anchored places grow upwards.
        Assert.Equal(before + new Vector2(0, -10), marker.AnchoredPosition);
    }

    [Fact]
    public void Selecting_the_party_s_place_shows_its_texts_without_a_route_or_travelButtons()
    {
        Open();
        Loop.Run(() =>
        {
            _map.SelectLocation(Brackenwood, true);
            return Task.CompletedTask;
        });

        Assert.True(_map.descriptionBox.ActiveSelf);
        Assert.Equal(Trip.World.Library.GetLocation(Brackenwood)!.locationName.ToString(), _map.placeName.Text);
        // The party already stands here, so there is no route, and without one both travel buttons
        // stay hidden while the texts still show.
        Assert.False(_map.currentPath.IsValid);
        Assert.False(_map.travelButton.ActiveSelf);
        Assert.False(_map.adButton.ActiveSelf);
    }

    [Fact]
    public void A_new_selection_prices_its_route_highlights_its_dots_and_a_second_tap_starts_theTrip()
    {
        Open();
        Select(Millbrook);

        Assert.True(_map.currentPath.IsValid);
        Assert.True(_map.travelButton.ActiveSelf);
        Assert.Equal(MapCanvas.TravelLabel(_map.currentPath.Price), _map.travelButton.Label.Text);
        // The highlighted dots are keyed by the route's legs in travel order, so the keys must
        // equal the path itself.
        Assert.Equal(_map.currentPath.Path, _map.HighlightedLegs.Keys);
        Assert.All(_map.HighlightedLegs.Values, dots => Assert.NotEmpty(dots));

        using var log = LogCapture.Start();
        // The same place again counts as a confirmation, and the trip starts without the travel
        // button.
        Select(Millbrook);
        Assert.True(_map.Traveling);
    }

    [Fact]
    public void A_dead_party_sees_the_travel_buttons_dimmed_and_unusable_and_submit_does_nothing()
    {
        // Set before the opening and the selection, so the buttons are built for a dead party.
        Trip.World.Party.WholePartyDead = true;
        Open();
        Select(Millbrook);

        Assert.True(_map.travelButton.ActiveSelf);
        // Dimming and blocking sit on the group around the buttons; the button itself stays active
        // and visible.
        Assert.Equal(0.5f, _map.travelingButtons.Alpha);
        Assert.False(_map.travelingButtons.Interactable);
        // Called directly, past the disabled group, to show that submitting is refused by its own
        // check as well.
        _map.SubmitButtonPressed();
        Assert.False(_map.Traveling);
    }

    [Fact]
    public void A_zone_tap_logs_its_name_once_and_leaves_the_selected_place_s_route_as_it_was()
    {
        // Both entries carry the same zone id. The first must win, giving the name "Greenwold",
        // and the second zone on the map, having no entry, stays hidden.
        Questhold.Backend.TitleData.GeneralConfigs.Instance = new Questhold.Backend.TitleData.PlayFabGeneralConfigs
        {
            MapZoneDatas = new() { Datas = [new() { ZoneId = MapZoneManager.Authored[0].Id, Name = "Greenwold" }, new() { ZoneId = MapZoneManager.Authored[0].Id, Name = "Second" }] },
        };
        _map.zones.UpdateZones();
        var zone = _map.zones.zones[0];
        Assert.Equal("Greenwold", zone.Name);
        Assert.False(_map.zones.zones[1].IsShown);
        Open();
        Select(Millbrook);
        // Keeps the reference, so the last assertion can tell an untouched collection from one
        // rebuilt with equal content.
        var legs = _map.HighlightedLegs;
        using var log = LogCapture.Start();

        _map.MapZoneClicked(zone);
        _map.MapZoneClicked(zone);

        // Each tap is logged; the second changes nothing.
        Assert.Equal(2, log.Count(LogLevel.Info, "Greenwold clicked."));
        // Choosing a zone drops the chosen place and its travel button but leaves the highlighted
        // route alone.
        Assert.Null(_map.selectedLocationId);
        Assert.Equal(zone.Id, _map.selectedMapZoneId);
        Assert.False(_map.travelButton.ActiveSelf);
        Assert.Same(legs, _map.HighlightedLegs);
    }

    [Fact]
    public void Back_returns_nowhere_during_aTrip()
    {
        Open();
        // The first selection chooses the place and the second starts the trip, which the back
        // button must then leave running.
        Select(Millbrook);
        Select(Millbrook);
        Assert.True(_map.Traveling);
        _map.BackButtonPressed();
        Assert.True(_map.IsOpen);
    }

    [Fact]
    public void The_no_travel_notice_opens_once_however_often_the_chosen_place_is_tapped_while_it_shows()
    {
        // From this place travel is refused with a notice, so a confirming tap opens a popup
        // instead of starting a trip.
        Trip.World.Location.CurrentLocation = Trip.World.Library.GetLocation(MapTravelRules.NoTravelLocationId);
        // An unfinished task stands for a notice the player has not closed yet; the popup ends
        // when its result is set.
        var notice = new TaskCompletionSource();
        Trip.World.Ui.PendingInfo = notice;
        Open();
        // The first tap chooses the place and the second opens the notice. The next two arrive
        // while it shows and must add no other.
        Select(Millbrook);
        Select(Millbrook);
        // Enter on the focused marker while the notice shows taps it again.
        Select(Millbrook);
        Select(Millbrook);
        Assert.Single(Notices());

        // Closing the notice and stepping a frame lets the waiting flow end. The next tap then
        // opens a second notice, so the block lasts just as long as the popup.
        notice.SetResult();
        Trip.World.Ui.PendingInfo = null;
        Loop.Step();
        Select(Millbrook);
        Assert.Equal(2, Notices().Count);
        Assert.False(_map.Traveling);

        // Reads the recorded calls anew each time, so the counts before and after the notice
        // closes are both current.
        List<string> Notices() => Trip.World.Ui.Calls.Where(c => c.StartsWith("OpenInfoPopup(", StringComparison.Ordinal)).ToList();
    }

    private void Select(LocationID id) => _screen.Select(id);
}
