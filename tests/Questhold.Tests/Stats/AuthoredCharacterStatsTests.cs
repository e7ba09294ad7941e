/*
 * Reads the same JSON into both authored stat types, then writes through their setters to show
 * where they differ.
 */
using Questhold.Content;
using Questhold.Stats;

namespace Questhold.Tests.Stats;

public class AuthoredCharacterStatsTests
{
    /// <summary>
    /// Focus is left out on purpose of the check that an absent stat reads as 0.
    /// </summary>
    private const string Json = """{ "strength": 3, "body": 1, "mind": 2 }""";

    [Fact]
    public void Authored_stats_read_from_content_and_fixed_ones_add_what_is_written_through_the_setter()
    {
        var fixedStats = ContentJson.Deserialize<FixedCharacterStats>(Json);
        var serialized = ContentJson.Deserialize<SerializedCharacterStats>(Json);
        Assert.Equal((3, 1, 0, 2), (fixedStats.Strength, fixedStats.Body, fixedStats.Focus, fixedStats.Mind));
        Assert.Equal((3, 1, 0, 2), (serialized.Strength, serialized.Body, serialized.Focus, serialized.Mind));

        fixedStats.Strength = 4;
        serialized.Strength = 4;
        // The fixed record adds the written 4 to its authored 3; the serialized one ignores the
        // write.
        Assert.Equal(7, fixedStats.Strength);
        Assert.Equal(3, serialized.Strength);
    }
}
