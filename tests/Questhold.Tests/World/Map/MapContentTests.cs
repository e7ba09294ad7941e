/*
 * Checks the game's own content against what the map expects of it. One test walks the loaded
 * location library, the other reads the configuration and English text files from the content
 * root, so a failure here usually calls for a content change.
 */
using Questhold.Screens.Map;
using Questhold.Tests.TestSupport;
using Questhold.World.Map;

namespace Questhold.Tests.World.Map;

/// <summary>Our world as the map reads it: every place the map shows can be left, and every zone is drawn with its texts.</summary>
public sealed class MapContentTests : IDisposable
{
    private readonly LocationWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Every_place_the_map_shows_keeps_an_unlocked_exit_but_the_two_closed_ones()
    {
        // Keeps the names, not a count, so that a failure lists the offending places. The two
        // excluded ids are those whose leaving MapTravelRules.MayLeave restricts.
        var corrupt = _world.Library.GetLocations()
            .Where(l => l.showOnMap && l.id != MapTravelRules.NoTravelLocationId && l.id != MapTravelRules.UpsiDaisiesLocationId && l.ConnectedTo.Count == 0)
            .Select(l => l.DebugName);
        Assert.Empty(corrupt);
    }

    [Fact]
    public void Every_zone_record_of_the_configuration_is_drawn_on_the_map_and_named_in_the_locations_sheet()
    {
        var file = Path.Combine(Questhold.Engine.Platform.ContentPaths.RequireRoot(), "titledata", "GeneralConfigs.json");
        var configs = System.Text.Json.JsonSerializer.Deserialize<System.Text.Json.JsonElement>(File.ReadAllText(file));
        var ids = configs.GetProperty("MapZoneDatas").GetProperty("Datas").EnumerateArray().Select(z => z.GetProperty("ZoneId").GetString()!).ToList();
        // Assert.All passes on an empty list, so this keeps the checks below from succeeding
        // without testing anything.
        Assert.True(ids.Count >= 3);
        Assert.All(ids, id => Assert.Contains(MapZoneManager.Authored, z => z.Id == id));
        var sheet = File.ReadAllText(Path.Combine(Questhold.Engine.Platform.ContentPaths.RequireRoot(), "localization", "EN_Locations.xml"));
        // The sheet is searched as plain text: the attribute must appear with double quotes and
        // exactly this spelling.
        Assert.All(ids, id => Assert.Contains($"name=\"{id}_name\"", sheet));
        Assert.All(ids, id => Assert.Contains($"name=\"{id}_desc\"", sheet));
    }
}
