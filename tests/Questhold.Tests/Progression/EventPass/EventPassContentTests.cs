/*
 * Checks the shipped EventData.json and the reader that loads it. Shipped parses the file into
 * typed objects for the checks on sources and tracks, and one test also walks the raw JSON to see
 * the reward names as written. The last test feeds small broken documents to EventData.Read and
 * expects a refusal.
 */
using System.Text.Json;
using Questhold.Engine.Platform;
using Questhold.Progression.EventPass;
using Questhold.Progression.TimedEvents;

namespace Questhold.Tests.Progression.EventPass;

/// <summary>The shipped anniversary pass: ten sources with caps, tracks with versions, rewards the backend pays.</summary>
public class EventPassContentTests
{
    private static EventData Shipped() => EventData.Read(File.ReadAllText(Path.Combine(ContentPaths.RequireRoot(), "events", "EventData.json")));

    [Fact]
    public void The_anniversary_lists_every_source_once_with_descriptions_and_one_uncapped()
    {
        var anniversary = Shipped().Find(EventManager.ANNIVERSARY_EVENT_ID)!;
        var sources = anniversary.dkpSourceList!.SourceList;
        // Enum.GetValues comes in value order, so the authored sources are sorted before
        // comparing; a missing source or one listed twice breaks the equality.
        Assert.Equal(Enum.GetValues<DKPSourceList.Source>().Where(s => s != DKPSourceList.Source.none), sources.Select(s => s.DKPType).Order());
        Assert.All(sources, s => Assert.False(string.IsNullOrEmpty(s.Description.key)));
        Assert.Single(sources, s => !s.HasCap);
        Assert.Contains(sources, s => s is DailyQuestDKP);
    }

    [Fact]
    public void Pass_rewards_hold_only_what_the_backend_pays_and_both_sides_leave_a_tier_empty()
    {
        var anniversary = Shipped().Find(EventManager.ANNIVERSARY_EVENT_ID)!;
        foreach (var track in new[] { anniversary.rewardList! }.Concat(anniversary.retiredRewardLists!)) Assert.False(string.IsNullOrEmpty(track.versionId));
        // As authored: every reward names only the currencies and catalogue items the backend's claim pays.
        using var document = JsonDocument.Parse(File.ReadAllText(Path.Combine(ContentPaths.RequireRoot(), "events", "EventData.json")));
        // These are property names in the JSON. They are checked on the raw document because typed
        // rewards expose only the members they declare.
        string[] paid = ["Coins", "Gems", "EndlessDungeonKeys", "GachaSummons", "Items"];
        // Events without a reward list are skipped, but one that has it must also have
        // "retiredRewardLists", even if empty, since GetProperty throws on a missing name.
        foreach (var e in document.RootElement.GetProperty("All").EnumerateArray().Where(e => e.TryGetProperty("rewardList", out _)))
        foreach (var track in new[] { e.GetProperty("rewardList") }.Concat(e.GetProperty("retiredRewardLists").EnumerateArray()))
        foreach (var level in track.GetProperty("contents").EnumerateArray())
        foreach (var side in new[] { level.GetProperty("FreeItem"), level.GetProperty("PremiumItem") })
            Assert.All(side.EnumerateObject(), part => Assert.Contains(part.Name, paid));

        var current = anniversary.rewardList!.contents;
        // Requires at least one tier with an empty free side, one with an empty premium side and
        // one that pays an item.
        Assert.Contains(current, l => BattlePassClaims.SeparateRewards(l.FreeItem) == 0);
        Assert.Contains(current, l => BattlePassClaims.SeparateRewards(l.PremiumItem) == 0);
        Assert.Contains(current, l => l.FreeItem.Items.Count > 0 || l.PremiumItem.Items.Count > 0);
    }

    /// <summary>
    /// The cases are an unknown kind, a missing kind and an empty version id. Assert.Throws accepts
    /// exactly JsonException, not a derived type.
    /// </summary>
    [Theory]
    [InlineData("""{"All":[{"eventId":"e","dkpSourceList":{"SourceList":[{"kind":"MysteryDKP","DKPType":"dailyQuest"}]}}]}""")]
    [InlineData("""{"All":[{"eventId":"e","dkpSourceList":{"SourceList":[{"DKPType":"dailyQuest"}]}}]}""")]
    [InlineData("""{"All":[{"eventId":"e","rewardList":{"versionId":"","contents":[]}}]}""")]
    public void A_source_of_no_known_kind_or_a_track_without_a_version_is_refused(string json) =>
        Assert.Throws<JsonException>(() => EventData.Read(json));
}
