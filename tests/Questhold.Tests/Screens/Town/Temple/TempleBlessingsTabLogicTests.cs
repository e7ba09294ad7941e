/*
 * Checks the rules behind the temple's blessings tab without building a screen: the duration
 * multiplier taken from the inn, the state of each row, the count label, the badge and an unknown
 * level. Temple builds the level data and fills _blessings, and Running turns one of those entries
 * into a blessing in force. BuildRows also leaves the active limit behind in _logic, so the label
 * and badge checks call it first. xUnit makes a new instance of the class for each case, so _logic
 * starts fresh every time.
 */
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Screens.Town.Temple;
using Questhold.Tests.TestSupport;
using Questhold.Town.Inn;
using Questhold.Town.Temple;

namespace Questhold.Tests.Screens.Town.Temple;

public sealed class TempleBlessingsTabLogicTests : IDisposable
{
    private readonly ItemWorld _world = new();
    private readonly TempleBlessingsTabLogic _logic = new();
    private readonly List<TempleBlessingData> _blessings = [];

    public TempleBlessingsTabLogicTests() => TestPalette.EnsureInstalled();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// One level per number: Temple(1, 2, 2) gives levels 1 to 3 that allow 1, 2 and 2 active
    /// blessings.
    /// </summary>
    private TempleData Temple(params int[] maxima)
    {
        var levels = new List<TempleLevelData>();
        for (var i = 0; i < maxima.Length; i++)
        {
            var blessing = new ExpBlessingData(new TempleBlessingID(Guid.NewGuid()), 0.1f);
            _world.Library.TempleBlessings.Add(blessing);
            _blessings.Add(blessing);
            // The level refers to its blessing by guid text alone, so the blessing has to be in
            // the library as well.
            levels.Add(new TempleLevelData(i + 1, null, 0, blessing.Id.guid.ToString("D"), maxima[i]));
        }

        return new TempleData(new StructureID(), levels);
    }

    /// <summary>
    /// Temple must run first, since index points into the list it fills.
    /// </summary>
    private TempleBlessing Running(int index) => TempleBlessing.Create(_blessings[index], 2_000_000_000L, 1_900_000_000L)!;

    [Theory]
    [InlineData(new[] { 50, 0 }, 2, 1.5f, 2700)]
    [InlineData(new[] { 0 }, 1, 1f, 1800)]
    [InlineData(new[] { 50, 50 }, 1, 1.5f, 2700)]
    [InlineData(new[] { 10, 10 }, 2, 1.21f, 2178)]
    public void The_inn_stretches_a_bought_blessing_over_its_reached_levels_rounded_up(int[] blessDurations, int innLevel, float multiplier, long seconds)
    {
        // Levels multiply instead of adding: 10 and 10 give 1.1 x 1.1 = 1.21, and 1800 x 1.21 =
        // 2178 seconds. With 50 and 50 at inn level 1 the second level is not counted.
        var inn = new InnData(new StructureID(), blessDurations.Select((d, i) => new InnLevelData(i + 1, null, 0, 0, d)));

        _logic.UpdateCrossStructureValue(inn, innLevel);

        Assert.Equal(multiplier, _logic.DurationMultiplier, 4);
        Assert.Equal(seconds, _logic.BoughtSeconds);
    }

    [Fact]
    public void Temple_level_one_of_three_shows_one_buyable_row_and_two_locked_rows_with_their_levels()
    {
        var rows = _logic.BuildRows(Temple(1, 2, 2), 1, []);

        Assert.Equal(
            [(TempleRowState.Buyable, 0), (TempleRowState.Locked, 2), (TempleRowState.Locked, 3)],
            rows.Select(r => (r.State, r.UnlockLevel)));
        Assert.Equal(1, _logic.MaxActiveBlessings);
    }

    [Fact]
    public void At_the_limit_every_row_not_running_is_sold_out_and_the_count_shows_in_the_positive_colour()
    {
        var temple = Temple(1, 2, 2);
        var active = new List<TempleBlessing> { Running(0), Running(2) };

        var rows = _logic.BuildRows(temple, 2, active);

        // The third blessing is running, yet its row stays Locked, because the temple is at level
        // 2 and the row needs level 3.
        Assert.Equal([TempleRowState.Active, TempleRowState.SoldOut, TempleRowState.Locked], rows.Select(r => r.State));
        Assert.EndsWith(" " + TestPalette.TagOf("positiveValue_dark") + "2</color>/2", _logic.LabelText(2));
        Assert.EndsWith(" " + TestPalette.TagOf("negativeValue_dark") + "1</color>/2", _logic.LabelText(1));
    }

    [Theory]
    [InlineData(1, false, 0, null)]
    [InlineData(2, false, 0, 1)]
    [InlineData(2, true, 0, 0)]
    [InlineData(2, false, 2, 0)]
    public void The_badge_is_left_alone_under_a_level_one_hall_and_otherwise_asks_for_an_unvisited_temple_with_room(int hall, bool visited, int active, int? expected)
    {
        // Sets the limit to 2, which is why two active blessings leave no room and bring the badge
        // to 0.
        _logic.BuildRows(Temple(2), 1, []);

        Assert.Equal(expected, _logic.BadgeCount(hall, visited, active));
    }

    [Fact]
    public void A_saved_level_without_its_row_is_logged_once_and_shows_no_rows()
    {
        var temple = Temple(1, 2);
        using var capture = LogCapture.Start();

        Assert.Empty(_logic.BuildRows(temple, 7, []));
        Assert.Empty(_logic.BuildRows(temple, 7, []));

        Assert.Equal(1, capture.Count(LogLevel.Error, "No Temple level data found for level: 7"));
    }
}
