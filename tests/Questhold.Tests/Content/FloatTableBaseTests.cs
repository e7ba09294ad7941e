/*
 * Checks which row a FloatTableBase gives for an input, and that a table without rows answers
 * null, logs an error and is reported by Validate.
 */
using Questhold.Content;
using Questhold.Engine.Logging;

namespace Questhold.Tests.Content;

public sealed class FloatTableBaseTests
{
    private sealed class Table : FloatTableBase<string>
    {
        /// <summary>
        /// The value repeats the key, so key 10 holds "row10" and a wrong pick names itself.
        /// </summary>
        public Table(params float[] keys) => items = [.. keys.Select(k => new Item { key = k, value = "row" + k })];
    }

    [Theory]
    [InlineData(5f, "row10")]
    [InlineData(10f, "row20")]
    [InlineData(19.99f, "row20")]
    [InlineData(29.9f, "row30")]
    [InlineData(30f, "row30")]
    [InlineData(1000f, "row30")]
    [InlineData(-5f, "row10")]
    public void A_row_covers_the_inputs_below_its_key_and_the_last_row_everything_above(float x, string expected)
    {
        // A key is an upper bound that its own row leaves out: 19.99 gives row20, while 10 has
        // already left row10. At 30 and above no key is greater, so the last row answers.
        Assert.Equal(expected, new Table(10, 20, 30).Get(x));
    }

    [Fact]
    public void An_empty_table_answers_nothing_with_a_logged_error_and_is_refused_by_its_check()
    {
        var empty = new Table();
        using var log = LogCapture.Start();

        Assert.Null(empty.Get(3));
        Assert.True(log.Contains(LogLevel.Error, "the table has no rows"));
        Assert.Equal(["the table has no rows"], empty.Validate());
        Assert.Empty(new Table(1).Validate());
    }
}
