/*
 * Checks the gate that asks for a number of heroes at a minimum level before a quest starts, and
 * the title data that can replace a quest's authored gate. Overrides are loaded with Initialize
 * and then looked up through static calls, so they outlive a single test.
 */
using Questhold.Shop.Summoning;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Shop.Summoning;

public sealed class QuestLevelGateTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance per test, so the game is started afresh before and after each
    /// one, to keep loaded overrides from reaching another test.
    /// </summary>
    public QuestLevelGateTests() => TestGame.Start();

    public void Dispose() => TestGame.Start();

    private static Dictionary<string, string> Data(string json) => new() { [QuestLevelGateTitleData.TitleDataKey] = json };

    /// <summary>
    /// Returns null when there is no override, so that absence can't be mistaken for a default gate
    /// of zero heroes.
    /// </summary>
    private static QuestLevelGate? Override(string questId) => QuestLevelGateTitleData.TryGetOverride(questId, out var gate) ? gate : null;

    [Fact]
    public void A_gate_of_two_heroes_at_level_ten_passes_three_qualifying_levels_and_an_override_of_three_blocks()
    {
        // Levels 12 and 10 qualify, as the minimum is inclusive, and 9 does not: two heroes.
        int[] levels = [12, 9, 10];
        var authored = new QuestLevelGate(2, 10);

        Assert.True(QuestLevelGateEvaluator.IsSatisfied(authored, levels));
        Assert.Equal(2, QuestLevelGateEvaluator.QualifyingHeroes(authored, levels));
        Assert.False(QuestLevelGateEvaluator.BlocksStart(true, authored, null, levels));
        // The override replaces the authored gate, so two qualifying heroes no longer satisfy
        // three. With the first argument false, the same gate doesn't block.
        Assert.True(QuestLevelGateEvaluator.BlocksStart(true, authored, new QuestLevelGate(3, 10), levels));
        Assert.False(QuestLevelGateEvaluator.BlocksStart(false, authored, new QuestLevelGate(3, 10), levels));
        // Missing levels count as no heroes, which fails a gate of two but passes one of zero.
        Assert.True(QuestLevelGateEvaluator.BlocksStart(true, authored, null, null));
        Assert.True(QuestLevelGateEvaluator.IsSatisfied(new QuestLevelGate(0, 10), null));
        Assert.Equal(0, QuestLevelGateEvaluator.QualifyingHeroes(authored, null));
    }

    [Fact]
    public void Title_data_reads_one_object_or_an_array_skips_entries_without_a_quest_and_keeps_the_later_of_one_quest()
    {
        QuestLevelGateTitleData.Initialize(Data("""{"questId": "mill", "minHeroCount": 2, "minHeroLevel": 5}"""));
        Assert.Equal(new QuestLevelGate(2, 5), Override("mill"));

        QuestLevelGateTitleData.Initialize(Data("""
            [{"questId": "mill", "minHeroCount": 1, "minHeroLevel": 3}, {"minHeroCount": 4, "minHeroLevel": 4},
             {"questId": "", "minHeroCount": 4}, {"questId": "mill", "minHeroCount": 3, "minHeroLevel": 8}, null]
            """));
        Assert.Equal(new QuestLevelGate(3, 8), Override("mill"));
        // Quest ids are matched with their case.
        Assert.Null(Override("Mill"));
        Assert.False(QuestLevelGateTitleData.TryGetOverride(null, out var none));
        Assert.Equal(default, none);

        // Loading data without the key clears the earlier overrides instead of keeping them.
        QuestLevelGateTitleData.Initialize(new Dictionary<string, string>());
        Assert.Null(Override("mill"));
    }

    [Fact]
    public void An_entry_that_cannot_be_read_throws_and_keeps_the_entries_before_it()
    {
        // The count "many" can't be read as a number. Entries are stored one at a time, so "mill"
        // is already in place when "well" throws, and "inn" is not reached.
        var error = Record.Exception(() => QuestLevelGateTitleData.Initialize(Data("""
            [{"questId": "mill", "minHeroCount": 1, "minHeroLevel": 3}, {"questId": "well", "minHeroCount": "many"}, {"questId": "inn", "minHeroCount": 1, "minHeroLevel": 1}]
            """)));

        Assert.NotNull(error);
        Assert.Equal(new QuestLevelGate(1, 3), Override("mill"));
        Assert.Null(Override("well"));
        Assert.Null(Override("inn"));
    }

    [Fact]
    public void The_shipped_title_data_holds_no_overrides()
    {
        // Reads the real content file, so adding an override to it makes this test fail.
        var text = File.ReadAllText(Path.Combine(Questhold.Engine.Platform.ContentPaths.RequireRoot(), "titledata", "QuestLevelGates.json"));

        QuestLevelGateTitleData.Initialize(Data(text));

        Assert.Null(Override("mill"));
        Assert.Equal("[]", text.Trim());
    }
}
