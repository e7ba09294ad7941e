/*
 * Guards the authored daily quest pool from two sides: a broken copy must be refused with a
 * message that names file and field, and the real pool must load and agree with the title data on
 * ids and rewards.
 */
using System.Text.Json;
using Questhold.Content;
using Questhold.Progression.DailyQuests;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Progression.DailyQuests;

public sealed class DailyQuestContentTests
{
    private const string Pool = "data/achievements/DailyQuestPool.json";

    /// <summary>
    /// Each row spoils one value in the copy: a maxProgress of 0, below the smallest allowed 1, and
    /// a type that no kind has.
    /// </summary>
    [Theory]
    [InlineData("\"maxProgress\": 5", "\"maxProgress\": 0", "maxProgress")]
    [InlineData("\"type\": \"Exterminator_Data\"", "\"type\": \"Gardener_Data\"", "Gardener_Data")]
    public async Task A_target_below_one_or_an_unknown_kind_is_refused_with_its_file_and_field(string find, string replaceWith, string named)
    {
        using var copy = new ContentCopy();
        copy.Edit(Pool, find, replaceWith);

        var problems = await ContentCheck.RunAsync(copy.Path);

        Assert.Contains(problems, p => p.StartsWith("content/" + Pool + ": error: ", StringComparison.Ordinal) && p.Contains(named, StringComparison.Ordinal));
    }

    [Fact]
    public void Our_pool_loads_and_every_definition_has_the_title_data_entry_with_the_same_rewards()
    {
        var library = GameLibraryTestSupport.Load(FakeContentAssets.Starter());
        Assert.True(GameLibrary.IsReady, GameLibrary.LoadFailure?.ToString());
        var pool = library.DailyQuests!;
        Assert.True(pool.List.Count >= 8);
        Assert.Contains(pool.List, q => q.debugName == "slay_5" && q.id.ToString() == "ab2251b4-f08f-5942-b9cf-f7ee8dd9b856");

        var titleData = JsonSerializer.Deserialize<List<Questhold.Backend.Contracts.Daily.DailyQuestData>>(
            File.ReadAllText(Path.Combine(Questhold.Engine.Platform.ContentPaths.RequireRoot(), "titledata", "DailyQuestData.json")))!;
        foreach (var definition in pool.List)
        {
            // Ids are matched without regard to case. SingleOrDefault gives null for no entry,
            // reported below by name, and throws for two.
            var entry = titleData.SingleOrDefault(t => string.Equals(t.questId, definition.id.ToString(), StringComparison.OrdinalIgnoreCase));
            Assert.True(entry != null, $"the daily quest {definition.debugName} has no entry in the title data DailyQuestData");
            // Comparing the JSON text covers the whole serialized reward, nested values included,
            // without relying on Equals.
            Assert.Equal(JsonSerializer.Serialize(definition.rewards.ToSerialized()), JsonSerializer.Serialize(entry!.rewards));
        }
    }
}
