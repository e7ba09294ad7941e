/*
 * Checks the live events, timed-event runs and achievement rewards in the content folder against
 * the rules the game and its local backend rely on. Each test finds the folder through Root, reads
 * the JSON itself and shares no state with the others, so they run in any order. The event tests
 * go through EventData.Read, the run tests deserialize the backend's own contract type, and the
 * looks test also loads a content library to follow ids into locations, hero classes and point
 * entries. Most failure messages name the offending entry, since one loop covers many of them.
 */
using System.Text.Json;
using Questhold.Engine.Platform;
using Questhold.Progression.TimedEvents;

namespace Questhold.Tests.Progression.TimedEvents;

/// <summary>The shipped live events and timed-event runs: every time text parses, ids are unique, passes are complete.</summary>
public class ShippedEventContentTests
{
    private static string Root => ContentPaths.RequireRoot();

    private static EventData Shipped() => EventData.Read(File.ReadAllText(Path.Combine(Root, "events", "EventData.json")));

    [Fact]
    public void Every_live_event_has_a_unique_id_and_times_that_parse()
    {
        // The count check compares ids ordinally, so two ids that differ in case alone would pass
        // as distinct. The NotEmpty check comes first because an empty list would satisfy the loop
        // without testing anything.
        var events = Shipped().All;
        Assert.NotEmpty(events);
        Assert.Equal(events.Count, events.Select(e => e.eventId).Distinct(StringComparer.Ordinal).Count());
        foreach (var e in events)
        {
            Assert.False(string.IsNullOrWhiteSpace(e.eventId));
            foreach (var (name, text) in new[] { ("becomeVisibleTime", e.becomeVisibleTime), ("startTime", e.startTime), ("endTime", e.endTime) })
                Assert.True(EventDefinition.TryParseTime(text, out _), $"{e.eventId}: {name} \"{text}\" is not \"{EventDefinition.TimeFormat}\"");
            // An event may become visible at the very moment it starts, but it must end strictly
            // after its start. The loop above has already shown that the three texts parse, so a
            // failure here is about order and not format.
            Assert.True(e.BecomeVisibleTime <= e.StartTime && e.StartTime < EventDefinition.ParseTime(e.endTime), e.eventId + ": times out of order");
        }
    }

    [Fact]
    public void The_shipped_events_cover_a_pass_a_first_seen_duration_side_quest_effects_and_the_anniversary()
    {
        var events = Shipped().All;
        // Assert.Single returns the match it finds, so a second event with a reward list fails
        // here just as a missing one does.
        var pass = Assert.Single(events, e => e.rewardList != null);
        Assert.NotEmpty(pass.dkpSourceList!.SourceList);
        Assert.NotEmpty(pass.rewardList!.contents);
        var retired = Assert.Single(pass.retiredRewardLists!);
        // The retired list must carry another version id than the current one; with equal ids the
        // two could not be told apart by version.
        Assert.NotEqual(pass.rewardList.versionId, retired.versionId);
        Assert.Contains(events, e => e.daysDurationSinceFirstSeen > 0);
        // An event without effects matches neither pattern, and a multiplier of zero does not
        // count. One event with either multiplier above zero is enough.
        Assert.Contains(events, e => e.effects is { sideQuestXpMultiplier: > 0 } or { sideQuestCoinMultiplier: > 0 });
        Assert.Contains(events, e => e.eventId == EventManager.ANNIVERSARY_EVENT_ID);
    }

    [Fact]
    public void A_bad_event_asset_is_refused_not_read_half()
    {
        // Assert.Throws accepts this exact exception type and no derived one. The three inputs are
        // an unknown property, a null entry in the list, and a text one character longer than
        // MaxLength.
        Assert.Throws<JsonException>(() => EventData.Read("""{ "All": [ { "eventId": "x", "unknown": 1 } ] }"""));
        Assert.Throws<JsonException>(() => EventData.Read("""{ "All": [ null ] }"""));
        Assert.Throws<JsonException>(() => EventData.Read(new string(' ', EventData.MaxLength + 1)));
    }

    [Fact]
    public void Every_shipped_timed_event_run_has_times_that_parse_tiers_and_rewards_the_backend_can_pay()
    {
        // Property names are matched without regard to case, so the file's casing may differ from
        // that of the contract's members.
        var record = JsonSerializer.Deserialize<Questhold.Backend.Contracts.TimedEvents.TimedEventTitleData>(
            File.ReadAllText(Path.Combine(Root, "titledata", "TimedEventData_v2.json")), new JsonSerializerOptions { PropertyNameCaseInsensitive = true })!;
        Assert.NotEmpty(record.definitions);
        foreach (var run in record.definitions)
        {
            var name = run.id + "/" + run.runId;
            Assert.True(Guid.TryParse(run.id, out _), name + ": the id is no GUID");
            // The run's own two times and the start of each phase go through one check, so a phase
            // with a badly written start is reported under its run's name.
            foreach (var text in new[] { run.startTime, run.endTime }.Concat(run.phaseDatas.Select(p => p.startTime)))
                Assert.True(EventDefinition.TryParseTime(text, out _), $"{name}: \"{text}\" is not \"{EventDefinition.TimeFormat}\"");
            Assert.True(EventDefinition.ParseTime(run.startTime) < EventDefinition.ParseTime(run.endTime), name + ": ends before it starts");
            Assert.True(run.cepRequiredPerTier > 0, name + ": no points per tier");
            Assert.NotEmpty(run.rewards);
            // The track's entries are reduced to their Base reward and the recurring reward is
            // appended, so the checks below hold for both. A null unlock or pass list counts as
            // empty.
            foreach (var reward in run.rewards.Select(r => r.Base).Append(run.recurringReward))
            {
                // The local backend pays currencies and items; other parts would be lost.
                Assert.Empty(reward.CharacterUnlocks.HeroClassUnlocks ?? []);
                Assert.Empty(reward.ShardGrants);
                Assert.Empty(reward.PremiumPasses.list ?? []);
            }
        }

        // Uniqueness is by the pair of event id and run id: an event may return under the same id
        // with a new run id, but the same pair twice fails.
        Assert.Equal(record.definitions.Count, record.definitions.Select(d => (d.id, d.runId)).Distinct().Count());
    }

    [Fact]
    public void Every_shipped_run_has_a_guid_run_its_own_looks_and_a_delve_opens_a_dungeon_that_needs_it()
    {
        var record = JsonSerializer.Deserialize<Questhold.Backend.Contracts.TimedEvents.TimedEventTitleData>(
            File.ReadAllText(Path.Combine(Root, "titledata", "TimedEventData_v2.json")), new JsonSerializerOptions { PropertyNameCaseInsensitive = true })!;
        // The looks, locations and hero classes come from this loaded library, while the runs come
        // from the title data, so the loop below tests that the two sources agree.
        var library = Questhold.Tests.TestSupport.GameLibraryTestSupport.Load(Questhold.Tests.TestSupport.FakeContentAssets.Starter());
        foreach (var run in record.definitions)
        {
            // The device keys a run by its GUID; another text would make it the event itself, a run the backend lacks.
            Assert.True(Guid.TryParse(run.runId, out _), run.internalName + ": the run id is no GUID");
            Assert.True(library.TryGetTimedEventVisualData(new Questhold.Foundations.Ids.GameEventId(Guid.Parse(run.id)), out var visuals), run.internalName + ": no looks");
            // The link has to hold in both directions: the looks name the location, and that
            // location must name this event as the one it requires. The ids are compared as text,
            // so their casing must agree too.
            if (visuals!.unlockLocation is { } opens)
                Assert.Equal(run.id, library.GetLocation(opens)!.RequiredEventId);
            if (visuals.unlockEventAt is { } at) Assert.NotNull(library.GetLocation(at));
            // A run without hero class unlocks skips this loop; an id that is no GUID makes
            // Guid.Parse throw, which also fails the test.
            foreach (var unlock in run.characterUnlockReward.CharacterUnlocks.HeroClassUnlocks ?? [])
                Assert.NotNull(library.GetHeroClass(new Questhold.Foundations.Ids.HeroClassID(Guid.Parse(unlock.Id!))));
        }

        // The title data holds the kind as a number, so it is cast to the enum; the set keeps each
        // kind once for the checks below.
        var kinds = record.definitions.Select(d => (ChaseEventType)d.eventType).ToHashSet();
        Assert.Contains(ChaseEventType.Delve, kinds);
        Assert.Contains(ChaseEventType.Expedition, kinds);
        Assert.Contains(library.GetAllTimedEventVisualData(), v => v.unlockLocation != null && library.GetLocation(v.unlockLocation)!.hasSubWorld);
        // Each kind that ships needs at least one point entry of its own, so a run of a new kind
        // cannot be added without one.
        Assert.All(kinds, k => Assert.Contains(library.EventPoints, p => p.EventType == k));
    }

    [Fact]
    public void Every_achievement_of_the_reward_table_is_a_shipped_achievement_with_at_least_one_tier()
    {
        // Files without both an id and a name are passed over, and the set compares ids without
        // regard to case.
        var shipped = Directory.EnumerateFiles(Path.Combine(Root, "data", "achievements"), "*.json")
            .Select(f => JsonDocument.Parse(File.ReadAllText(f)).RootElement)
            .Where(e => e.TryGetProperty("id", out _) && e.TryGetProperty("name", out _))
            .Select(e => e.GetProperty("id").GetString()).ToHashSet(StringComparer.OrdinalIgnoreCase);
        using var table = JsonDocument.Parse(File.ReadAllText(Path.Combine(Root, "titledata", "AchievementRewards.json")));
        var entries = table.RootElement.GetProperty("Achievements").EnumerateArray().ToList();
        Assert.NotEmpty(entries);
        foreach (var entry in entries)
        {
            Assert.Contains(entry.GetProperty("AchievementId").GetString(), shipped);
            Assert.True(entry.GetProperty("Tiers").GetArrayLength() > 0);
        }
    }
}
