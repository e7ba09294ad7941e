/*
 * Checks the table that gives each location its biome and, for some, an ambient event. The shipped
 * table is loaded from the content root and has to be free of problems, while broken tables go
 * through Parse as text. A bad table doesn't throw: its faults are gathered in Problems, and For
 * still answers with a biome.
 */
using Questhold.Art.Locations;
using Questhold.Engine.Platform;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Art.Locations;

public class LocationBiomesTests
{
    /// <summary>
    /// The broken tables below repeat this id and the name Hearthmoor, so they have to change along
    /// with the content.
    /// </summary>
    private const string Hearthmoor = "06f277ec-b73f-4a8c-8bb5-cc0c5ba6134a";

    [Fact]
    public void The_shipped_table_names_every_location_once_with_a_biome_and_no_problem()
    {
        var biomes = LocationBiomes.Load(ContentPaths.RequireRoot(), ArtWorld.LocationDefinitions);
        Assert.Empty(biomes.Problems);
        Assert.All(ArtWorld.LocationDefinitions, l => Assert.True(biomes.Names(l), LocationKeys.NameOf(l)));
        var town = ArtWorld.LocationDefinitions.Single(l => l.id.ToString() == Hearthmoor);
        Assert.Equal(Biome.Town, biomes.For(town));
        Assert.Equal(SceneAmbience.None, biomes.AmbienceOf(town));
        var staged = ArtWorld.LocationDefinitions.Select(biomes.AmbienceOf).Where(a => a != SceneAmbience.None).ToList();
        // Skip(1) drops None, the lowest value. Comparing the ordered lists means that each other
        // ambience is staged at one location, neither missing nor used twice.
        Assert.Equal(Enum.GetValues<SceneAmbience>().Skip(1).Order(), staged.Order());
    }

    /// <summary>
    /// Each row pairs a table with a piece of the message it has to cause. The biome "3" is there
    /// because enum parsing in .NET accepts numbers written as text, and "None" because it is a
    /// real enum value that a table still may not name.
    /// </summary>
    public static TheoryData<string, string> BrokenTables => new()
    {
        { """{ "biomes": [], "extra": 1 }""", "unknown field \"extra\"" },
        { """{ "biomes": [ { "location": "06f277ec-b73f-4a8c-8bb5-cc0c5ba6134a", "name": "Hearthmoor", "biome": "Lava" } ] }""", "\"Lava\" is no biome" },
        { """{ "biomes": [ { "location": "06f277ec-b73f-4a8c-8bb5-cc0c5ba6134a", "name": "Hearthmoor", "biome": "3" } ] }""", "\"3\" is no biome" },
        { """{ "biomes": [ { "location": "00000000-0000-0000-0000-000000000001", "name": "X", "biome": "Town" } ] }""", "names no location" },
        { """{ "biomes": [ { "location": "06f277ec-b73f-4a8c-8bb5-cc0c5ba6134a", "name": "Elsewhere", "biome": "Town" } ] }""", "is \"Hearthmoor\", not \"Elsewhere\"" },
        { """{ "biomes": [ { "location": "06f277ec-b73f-4a8c-8bb5-cc0c5ba6134a", "name": "Hearthmoor", "biome": "Town", "colour": "red" } ] }""", "unknown field \"colour\"" },
        { """{ "biomes": [ { "location": "06f277ec-b73f-4a8c-8bb5-cc0c5ba6134a", "name": "Hearthmoor", "biome": "Town" }, { "location": "06f277ec-b73f-4a8c-8bb5-cc0c5ba6134a", "name": "Hearthmoor", "biome": "Plains" } ] }""", "named twice" },
        { """{ "biomes": [] }""", "the location \"Hearthmoor\" (06f277ec-b73f-4a8c-8bb5-cc0c5ba6134a) has no biome" },
        { """{ "biomes": {} }""", "\"biomes\" must be a list" },
        { """{ "biomes": [ { "location": "06f277ec-b73f-4a8c-8bb5-cc0c5ba6134a", "name": "Hearthmoor", "biome": "Town", "ambient": "Ufo" } ] }""", "\"Ufo\" is no ambient event" },
        { """{ "biomes": [ { "location": "06f277ec-b73f-4a8c-8bb5-cc0c5ba6134a", "name": "Hearthmoor", "biome": "Town", "ambient": "None" } ] }""", "\"None\" is no ambient event" },
        { """{ "biomes": [ { "location": "06f277ec-b73f-4a8c-8bb5-cc0c5ba6134a", "name": "Hearthmoor", "biome": "Town", "ambient": 2 } ] }""", "is no ambient event" },
        { """{ "biomes": [ """, "the file is not valid" },
    };

    [Theory]
    [MemberData(nameof(BrokenTables))]
    public void A_broken_table_is_reported_in_the_content_check_form(string json, string expected)
    {
        var biomes = LocationBiomes.Parse(json, ArtWorld.LocationDefinitions);
        // Contains is needed because a table that names only Hearthmoor leaves the other locations
        // out, so further problems can stand beside the expected one.
        Assert.Contains(biomes.Problems, p => p.StartsWith("content/art/locations.json: error: ", StringComparison.Ordinal) && p.Contains(expected, StringComparison.Ordinal));
    }

    [Fact]
    public void A_table_that_leaves_every_location_out_lists_them_all_at_once_and_still_gives_each_a_biome()
    {
        var biomes = LocationBiomes.Parse("""{ "biomes": [] }""", ArtWorld.LocationDefinitions);
        // There is one problem for each location, so the reading doesn't stop at the first one
        // missing.
        Assert.Equal(ArtWorld.LocationDefinitions.Count, biomes.Problems.Count);
        var sunken = ArtWorld.LocationDefinitions.Single(l => LocationKeys.NameOf(l) == "SunkenHalls");
        // The table is empty, so Underwater can't come from it; a location without a row gets its
        // biome in another way.
        Assert.Equal(Biome.Underwater, biomes.For(sunken));
    }
}
