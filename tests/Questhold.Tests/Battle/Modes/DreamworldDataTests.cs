/*
 * Pins the seat rules of a dream's content record at three points. Loading through the library
 * repairs the seat list to one entry per hero and logs the changes, the content check reports the
 * mismatch from a copy of the content folder, and Validate names seats that are shared or out of
 * range on a record read straight from JSON. Tests that load the library call Fresh first, and
 * Dispose ends the test game after each test.
 */
using Questhold.Battle.Modes;
using Questhold.Characters.Heroes;
using Questhold.Content;
using Questhold.Engine.Logging;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Battle.Modes;

public sealed class DreamworldDataTests : IDisposable
{
    private const string Key = "Dreamworld/Drowsing Glade";

    public void Dispose() => TestGame.End();

    [Fact]
    public void The_authored_dream_holds_three_heroes_of_our_content_each_in_a_chair_of_its_own_at_a_place_the_content_has()
    {
        GameLibraryTestSupport.Fresh();
        var library = GameLibraryTestSupport.Load(FakeContentAssets.Starter());

        var glade = library.GetDreamworld(DreamworldWorld.GladeId)!;

        Assert.Equal(3, glade.heroes.Count);
        Assert.All(glade.heroes, h => Assert.IsType<HeroAdapter>(h.CharacterData));
        Assert.Equal([1, 2, 3], glade.heroSeats);
        Assert.NotNull(glade.Location);
        Assert.NotEqual(0, glade.Seed);
        Assert.Empty(glade.Validate());
    }

    [Theory]
    [InlineData("[1]", new[] { 1, -1, -1 }, 2)]
    [InlineData("[1, 2, 3, 4, 0]", new[] { 1, 2, 3 }, 2)]
    [InlineData("[]", new[] { -1, -1, -1 }, 3)]
    [InlineData("[3, 2, 1]", new[] { 3, 2, 1 }, 0)]
    public void The_load_brings_the_seats_to_one_per_hero_and_logs_each_change(string seats, int[] loaded, int changes)
    {
        GameLibraryTestSupport.Fresh();
        using var log = LogCapture.Start();
        var assets = FakeContentAssets.Starter();
        // The replacement matches the authored text exactly, spacing included; if that text
        // changes, Replace alters nothing and the load sees the authored seats. For three heroes,
        // "[1]" gains two entries of -1 and "[1, 2, 3, 4, 0]" loses its last two, so both log two
        // changes.
        assets.Put(Key, assets.Text(Key).Replace("\"heroSeats\": [1, 2, 3]", "\"heroSeats\": " + seats), "content/data/dreamworlds/drowsing-glade.json", "Dreamworld");

        var library = GameLibraryTestSupport.Load(assets);

        Assert.Equal(loaded, library.GetDreamworld(DreamworldWorld.GladeId)!.heroSeats);
        Assert.Equal(changes, log.Lines.Count(l => l.Message.StartsWith("[DreamworldData] ", StringComparison.Ordinal)));
    }

    [Fact]
    public async Task The_content_check_names_a_dream_whose_seats_do_not_match_its_heroes()
    {
        using var copy = new ContentCopy();
        // Two seats for three heroes; the edit goes to the copy, so the authored content stays as
        // it is for other tests.
        copy.Edit("data/dreamworlds/drowsing-glade.json", "\"heroSeats\": [1, 2, 3]", "\"heroSeats\": [1, 2]");

        var problems = await ContentCheck.RunAsync(copy.Path);

        Assert.Contains("content/data/dreamworlds/drowsing-glade.json: error: \"heroSeats\" has 2 entries for 3 heroes; the load brings it to one seat per hero", problems);
    }

    [Theory]
    [InlineData("[1, 1]", "seats two heroes in one chair")]
    [InlineData("[1, 5]", "\"heroSeats[1]\" is 5; a seat is -1 or 0 to 4")]
    public void A_seat_outside_the_table_or_shared_is_named(string seats, string problem)
    {
        // Two heroes and two seats, so the count matches and only the seat values can be at fault.
        var dream = ContentJson.Deserialize<DreamworldData>(
            "{\"id\": \"6601df2e-15ba-5e2d-97a3-ce79aaf5d732\", \"name\": {\"sheet\": \"Locations\", \"key\": \"K\"}, \"heroes\": [{}, {}], \"heroSeats\": " + seats + "}");

        Assert.Contains(dream.Validate(), p => p.Contains(problem));
    }
}
