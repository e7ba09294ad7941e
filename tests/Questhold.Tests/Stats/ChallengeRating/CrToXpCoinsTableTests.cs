/*
 * Checks the table that turns a challenge rating into experience and coins, both how it accepts a
 * sheet of rows and how it looks a rating up. ApplySheetData validates the rows, sorts them by key
 * and only then replaces the current ones, so a refused sheet leaves the table as it was. Get then
 * relies on that order to find the row.
 */
using Questhold.Engine.Logging;
using Questhold.Stats.ChallengeRating;
using Row = Questhold.Content.FloatTableBase<Questhold.Stats.ChallengeRating.CrToXpCoinsTable.Info>.Item;

namespace Questhold.Tests.Stats.ChallengeRating;

public sealed class CrToXpCoinsTableTests
{
    private static Row R(float key, int xp = 0) => new() { key = key, value = new CrToXpCoinsTable.Info { xp = xp, coins = xp * 2 } };

    [Fact]
    public void Rows_are_sorted_by_rating_logged_and_kept()
    {
        var table = new CrToXpCoinsTable();
        // Capture has to start before the sheet is applied, since the rows are logged during that
        // call.
        using var log = LogCapture.Start();

        table.ApplySheetData([R(2, 20), R(0, 1), R(1, 10)]);

        Assert.Equal([0f, 1f, 2f], table.items.Select(i => i.key));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Info && l.Message.Contains("\"xp\":20", StringComparison.Ordinal));
    }

    /// <summary>
    /// The key must be strictly greater than the rating: 0 skips the row keyed 0 and takes the one
    /// keyed 1. For 2 and 5 no key is greater, so the last row answers.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f)]
    [InlineData(0f, 1f)]
    [InlineData(2f, 2f)]
    [InlineData(5f, 2f)]
    public void A_rating_takes_the_first_row_keyed_above_it_else_the_last(float rating, float rowKey)
    {
        var table = new CrToXpCoinsTable();
        table.ApplySheetData([R(0, 1), R(1, 10), R(2, 20)]);

        Assert.Equal(table.items.Single(i => i.key == rowKey).value, table.Get(rating));
    }

    [Theory]
    [InlineData(true, "CR ratings must be defined.")]
    [InlineData(false, "CR ratings must be defined.")]
    public void A_missing_or_empty_sheet_is_refused(bool missing, string message)
    {
        var table = new CrToXpCoinsTable();
        table.ApplySheetData([R(0, 1)]);

        var error = Assert.Throws<ArgumentException>(() => table.ApplySheetData(missing ? null : []));

        // Only the start is compared, since ArgumentException appends the parameter name to its
        // message when it has one.
        Assert.StartsWith(message, error.Message);
        Assert.Equal([0f], table.items.Select(i => i.key));
    }

    /// <summary>
    /// The repeated 1 is not next to its twin, so comparing neighbours in the order given would
    /// miss it.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1f, -0.5f, 2f }, "Cannot have negative CR ratings")]
    [InlineData(new[] { 1f, 2f, 1f }, "Cannot have duplicate CR ratings")]
    public void A_negative_or_repeated_rating_refuses_the_whole_sheet_and_keeps_the_old_rows(float[] keys, string message)
    {
        var table = new CrToXpCoinsTable();
        table.ApplySheetData([R(0, 1), R(3, 5)]);
        var old = table.items;

        var error = Assert.Throws<ArgumentException>(() => table.ApplySheetData([.. keys.Select(k => R(k))]));

        Assert.StartsWith(message, error.Message);
        // Same, not Equal: the table must still hold the very list it had before the refused call.
        Assert.Same(old, table.items);
    }

    [Fact]
    public void A_row_keyed_zero_is_accepted()
    {
        var table = new CrToXpCoinsTable();

        table.ApplySheetData([R(0)]);

        Assert.Single(table.items);
    }
}
