using System.Text.RegularExpressions;
using Questhold.Backend.Experiments;

namespace Questhold.Tests.Backend.Experiments;

public class ExperimentAssignerTests
{
    private static readonly ExperimentDefinition Timer = ExperimentRegistry.StarterPackTimer;

    [Fact]
    public void The_bucket_is_fnv1a_over_the_utf16_units_of_player_colon_experiment()
    {
        var hash = 2166136261u;
        foreach (var unit in "abc:sp_timer") hash = (hash ^ unit) * 16777619u;

        Assert.Equal(0x5dcc1b1au, hash);
        Assert.Equal(70, ExperimentAssigner.Bucket("abc", "sp_timer"));
        Assert.Equal("7d", ExperimentAssigner.AssignVariant(Timer, "abc", null));
        Assert.Equal(95, ExperimentAssigner.Bucket("\u03a9", "sp_timer"));
        Assert.Equal(ExperimentAssigner.Bucket("", "sp_timer"), ExperimentAssigner.Bucket(null, "sp_timer"));
    }

    public static readonly TheoryData<Dictionary<string, int>?, bool> Splits = new()
    {
        { new() { ["48h"] = 100, ["7d"] = 0 }, true },
        { new() { ["48h"] = 50, ["7d"] = 50 }, true },
        { new() { ["48h"] = 50, ["7d"] = 50, ["30d"] = 0 }, false },
        { new() { ["48h"] = 100 }, false },
        { new() { ["48h"] = 101, ["7d"] = -1 }, false },
        { new() { ["48h"] = 100, ["7d"] = -0 - 1 + 1 }, true },
        { new() { ["48h"] = 49, ["7d"] = 50 }, false },
        { new() { ["48h"] = 50, ["7D"] = 50 }, false },
        { null, false },
    };

    [Theory]
    [MemberData(nameof(Splits))]
    public void A_split_is_valid_only_when_it_names_every_variant_once_within_0_to_100_adding_up_to_100(Dictionary<string, int>? split, bool valid)
    {
        Assert.Equal(valid, ExperimentAssigner.IsValidSplit(Timer, split));
        Assert.False(ExperimentAssigner.IsValidSplit(null, split));
        // Bucket 70: "7d" under the defaults, so only a valid split can give "48h" here.
        var expected = valid && split!["48h"] > 70 ? "48h" : "7d";
        Assert.Equal(expected, ExperimentAssigner.AssignVariant(Timer, "abc", split));
    }

    [Fact]
    public void A_variant_of_zero_percent_is_never_chosen()
    {
        var split = new Dictionary<string, int> { ["48h"] = 100, ["7d"] = 0 };

        Assert.All(Enumerable.Range(0, 300), i => Assert.Equal("48h", ExperimentAssigner.AssignVariant(Timer, "player-" + i, split)));
    }

    [Fact]
    public void Defaults_short_of_100_give_the_remaining_buckets_to_the_last_variant()
    {
        var short90 = new ExperimentDefinition("short", 2, [new("a", 45), new("b", 45)]);
        var players = Enumerable.Range(0, 2000).Select(i => "p" + i).ToList();

        foreach (var player in players)
        {
            var bucket = ExperimentAssigner.Bucket(player, "short");
            Assert.Equal(bucket < 45 ? "a" : "b", ExperimentAssigner.AssignVariant(short90, player, null));
        }

        Assert.Contains(players, p => ExperimentAssigner.Bucket(p, "short") >= 90);
        Assert.Throws<ArgumentException>(() => ExperimentAssigner.AssignVariant(new ExperimentDefinition("none", 3, []), "p", null));
    }

    [Fact]
    public void Every_experiment_is_assigned_in_order_with_its_own_split()
    {
        var other = new ExperimentDefinition("other", 4, [new("x", 100), new("y", 0)]);
        var splits = new Dictionary<string, Dictionary<string, int>> { ["other"] = new() { ["x"] = 0, ["y"] = 100 } };

        var assigned = ExperimentAssigner.AssignAll([Timer, other], "abc", splits);

        Assert.Equal([new ExperimentAssignment("sp_timer", "7d", 1), new ExperimentAssignment("other", "y", 4)], assigned);
        Assert.Null(ExperimentAssigner.SplitFor(null, "other"));
        Assert.Null(ExperimentAssigner.SplitFor(splits, null));
        Assert.Null(ExperimentAssigner.SplitFor(splits, "sp_timer"));
    }

    [Fact]
    public void Slot_properties_are_named_by_slot_and_valued_experiment_dot_variant()
    {
        Assert.Equal("exp_1", ExperimentAssigner.SlotPropertyName(1));
        Assert.Equal("exp_10", ExperimentAssigner.SlotPropertyName(10));
        Assert.Equal("sp_timer.7d", ExperimentAssigner.SlotPropertyValue("sp_timer", "7d"));
        Assert.Equal(".", ExperimentAssigner.SlotPropertyValue(null, null));
    }

    [Theory]
    [InlineData("sp_timer", true, true)]
    [InlineData("7d", true, false)]
    [InlineData("_x", true, false)]
    [InlineData("Sp_timer", false, false)]
    [InlineData("sp-timer", false, false)]
    [InlineData("", false, false)]
    [InlineData(null, false, false)]
    public void Names_are_lower_case_letters_digits_and_underscores(string? text, bool variantName, bool snakeCase)
    {
        Assert.Equal(variantName, ExperimentAssigner.IsVariantName(text));
        Assert.Equal(snakeCase, ExperimentAssigner.IsSnakeCase(text));
    }

    [Fact]
    public void The_built_in_registry_passes()
    {
        Assert.Empty(ExperimentAssigner.ValidateRegistry(ExperimentRegistry.All));
        Assert.Equal([Timer], ExperimentRegistry.All);
    }

    [Fact]
    public void Registry_problems_are_reported_in_the_order_found()
    {
        var problems = ExperimentAssigner.ValidateRegistry(
        [
            new ExperimentDefinition("Bad", 11, [new("a", 100)]),
            new ExperimentDefinition("sp_timer", 1, [new("48h", 50), new("7d", 50)]),
            new ExperimentDefinition("sp_timer", 1, [new("A", 120), new("A", -30), new("a_very_long_variant_name_here", 0)]),
        ]);

        Assert.Equal(
        [
            "experiment id 'Bad' is not snake_case",
            "'Bad' slot 11 is outside 1\u201310",
            "'Bad' needs at least two variants",
            "experiment id 'sp_timer' is used twice",
            "'sp_timer' slot 1 is already taken",
            "'sp_timer' variant 'A' is not lowercase letters, digits or underscores",
            "'sp_timer' variant 'A' default 120% is outside 0\u2013100",
            "'sp_timer' variant 'A' is not lowercase letters, digits or underscores",
            "'sp_timer' variant 'A' is used twice",
            "'sp_timer' variant 'A' default -30% is outside 0\u2013100",
            "'sp_timer.a_very_long_variant_name_here' is longer than 36 characters",
            "'sp_timer' default percentages add up to 90, not 100",
        ], problems);
    }

    [Fact]
    public void The_library_depends_on_nothing_else_in_the_game()
    {
        var folder = Path.Combine(RepositoryRoot(), "src", "Game", "Backend", "Experiments");
        var imports = Directory.GetFiles(folder, "*.cs").SelectMany(f => Regex.Matches(File.ReadAllText(f), @"^using\s+(Questhold[\w.]*)", RegexOptions.Multiline).Select(m => m.Groups[1].Value));

        Assert.NotEmpty(Directory.GetFiles(folder, "*.cs"));
        Assert.Empty(imports);
    }

    private static string RepositoryRoot([System.Runtime.CompilerServices.CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "..", "..", ".."));
}
