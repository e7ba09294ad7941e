#if DEVELOPMENT
using Questhold.DevTools.Autoplay;
using Questhold.Engine.Platform;
using Questhold.Foundations.Ids;
using Questhold.Tests.TestSupport;
using Questhold.World.Locations;
using Questhold.World.Map;

namespace Questhold.Tests.DevTools.Autoplay;

/// <summary>
/// Over our own world the autoplay hunts a quest's quarry where the smallest line-up brings it in: the highwayman of
/// the third main quest is met at the easy difficulty only on the bridge, while the forest's edge fields him only in
/// its full line-up of four or five.
/// </summary>
public sealed class AutoplayHuntingGroundTests : IDisposable
{
    private readonly LocationWorld _world = new();

    public AutoplayHuntingGroundTests()
    {
        var text = File.ReadAllText(Path.Combine(ContentPaths.RequireRoot(), "titledata", "TravelCostData.json"));
        TravelCostData.Initialize(new Dictionary<string, string> { [TravelCostData.Key] = text });
        // A player this far has seen every place of the first roads.
        foreach (var place in _world.Library.GetLocations()) _world.Save.SetLocationVisible(place.id, true, false);
    }

    public void Dispose() => _world.Dispose();

    private LocationData Place(string name) => _world.Library.GetLocations().First(l => l.DebugName.Contains(name, StringComparison.OrdinalIgnoreCase));

    private static CharacterID Highwayman => new(Guid.Parse("11a76c8b-c90b-57db-ae06-da07b6de53b3"));

    [Theory]
    [InlineData("Trollgate")]
    [InlineData("Brackenwood")]
    [InlineData("Millbrook")]
    public void The_highwayman_is_hunted_on_the_bridge_whose_easy_line_up_brings_him_in(string from)
    {
        Assert.Contains(Place("Brackenwood"), MapPathing.LocationsWithMonster(Highwayman, false));

        Assert.Equal(Place("Trollgate").id, AutoplayPlayer.HuntingGround(Place(from).id, Highwayman));
    }

    [Fact]
    public void A_quarry_no_place_fields_has_no_hunting_ground()
    {
        Assert.Null(AutoplayPlayer.HuntingGround(Place("Trollgate").id, new CharacterID(Guid.NewGuid())));
    }
}
#endif
