/*
 * Feeds the map broken content and checks that it carries on with a fallback and a warning. Each
 * test captures the log before it builds the screen, so warnings from the set-up count too, then
 * compares what the map shows with what was logged. Where a warning must come only once, the same
 * action is done twice and the count must stay at 1.
 */
using System.Numerics;
using Questhold.Art.Map;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Quests;
using Questhold.Screens.Map;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Screens.Map;

/// <summary>What the map does with content it cannot show as authored: a place off the world picture, a missing template or picture.</summary>
[LongRunning]
public sealed class MapCanvasBadContentTests
{
    private static readonly LocationID Millbrook = MapTripWorld.Millbrook;

    [Fact]
    public void A_place_beyond_the_world_picture_stands_at_its_edge_logged_once()
    {
        using var log = LogCapture.Start();
        using var screen = new MapScreenWorld(trip => trip.World.Library.GetLocation(Millbrook)!.position = new Vector2(90000, 200));
        var map = screen.Map;
        screen.Open();
        // Opening, closing and opening again places the marker twice, so a count of 1 below means
        // the warning is not repeated.
        screen.Loop.RunToEnd(() => map.Close(true));
        screen.Open();

        var marker = map.locationTransformsLookup[Millbrook];
        // The right edge is the picture's origin plus its width. Only X is pulled in from 90000; Y
        // was within the picture and stays 200.
        Assert.Equal(map.ContentOrigin.X + map.ContentSize.X, marker.Transform.LocalPosition.X);
        Assert.Equal(200, marker.Transform.LocalPosition.Y);
        Assert.Equal(1, log.Count(LogLevel.Warning, "outside the world picture"));
        Assert.True(log.Contains(LogLevel.Warning, "[MapCanvas] " + screen.Trip.World.Library.GetLocation(Millbrook)!.DebugName + " lies outside"));
    }

    [Fact]
    public void A_template_the_catalog_lacks_is_logged_by_its_key_and_gives_nothing_to_place()
    {
        using var log = LogCapture.Start();
        using var screen = new MapScreenWorld();
        const string key = "Art/Map/Template/NoSuchMarker";

        Assert.Null(MapCanvas.Instantiate(key, screen.Map.markerRoot));
        Assert.True(log.Contains(LogLevel.Warning, "[MapCanvas] No map template " + key));
    }

    [Fact]
    public void A_picture_the_map_family_does_not_draw_is_logged_once_and_the_marker_keeps_its_own()
    {
        using var log = LogCapture.Start();
        using var screen = new MapScreenWorld();
        screen.Open();
        var marker = screen.Map.locationTransformsLookup[Millbrook];
        // Kept to compare by reference: a failed lookup must leave this very picture on the
        // marker, not an empty or equal one.
        var before = marker.icon!.Art;
        marker.lockIcon = MapArtRecipe.Quest("NoSuchLock");

        marker.SetQuestIcon(false, QuestCategory.Null, true, QuestType.Null);
        marker.SetQuestIcon(false, QuestCategory.Null, true, QuestType.Null);

        Assert.Same(before, marker.icon.Art);
        Assert.Equal(1, log.Count(LogLevel.Warning, "[MapLocationRef] No map picture " + MapArtRecipe.Quest("NoSuchLock")));
    }
}
