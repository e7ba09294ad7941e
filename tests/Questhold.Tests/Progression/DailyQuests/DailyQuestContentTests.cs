using System.Text.Json;
using Questhold.Content;
using Questhold.Progression.DailyQuests;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Progression.DailyQuests;

public sealed class DailyQuestContentTests
{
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
            var entry = titleData.SingleOrDefault(t => string.Equals(t.questId, definition.id.ToString(), StringComparison.OrdinalIgnoreCase));
            Assert.True(entry != null, $"the daily quest {definition.debugName} has no entry in the title data DailyQuestData");
            Assert.Equal(JsonSerializer.Serialize(definition.rewards.ToSerialized()), JsonSerializer.Serialize(entry!.rewards));
        }
    }
}
