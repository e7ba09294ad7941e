/*
 * Runs the side-quest cycle of a QuestManager against a local backend: the seeds, the reset timer,
 * the events that shorten the cycle and the rebuild of the offer at the party's place. The test
 * framework creates the class anew for each test, so InitializeAsync gives each one a fresh world
 * and a signal count starting at zero. Refresh goes through the backend, while Cycle hands
 * finished counts straight to the manager. An offer test opens the map, adds authored quests, sets
 * the place and, where it matters, the counts, and only then calls Update, because the rebuild
 * works from that state.
 */
using Questhold.Backend.Contracts.Quests;
using Questhold.Backend.Transport;
using Questhold.Battle.Setup;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Preferences;
using Questhold.Foundations.StartUp;
using Questhold.LocalBackend.Faults;
using Questhold.Quests;
using Questhold.Tests.TestSupport;
using R3;

namespace Questhold.Tests.Quests;

/// <summary>The side-quest cycle on the local backend: its seeds, its timer, what shortens it and the offer it leaves at a place.</summary>
public sealed class SideQuestCycleTests : IAsyncLifetime
{
    /// <summary>
    /// Started by the field initializer, which runs before InitializeAsync, so lines logged while
    /// the world starts are captured too.
    /// </summary>
    private readonly LogCapture _log = LogCapture.Start();
    private QuestManagerWorld _world = null!;
    /// <summary>
    /// Counts published update signals. Tests compare it with a value taken just before the step
    /// under test, so signals from their set-up do not matter.
    /// </summary>
    private int _signals;

    public async Task InitializeAsync()
    {
        _world = await QuestManagerWorld.StartAsync();
        Manager.SideQuestsUpdatedAsObservable.Subscribe(_ => _signals++);
    }

    /// <summary>
    /// The world goes first, so the capture is still running while the world is taken down.
    /// </summary>
    public Task DisposeAsync()
    {
        _world.Dispose();
        _log.Dispose();
        return Task.CompletedTask;
    }

    private QuestManager Manager => _world.Manager;

    /// <summary>
    /// Names the offer as text: the debug name where there is one, otherwise the quest type.
    /// </summary>
    private List<string> Offer => [.. Manager.GetAvailableSideQuests().Select(q => q.DebugName ?? q.data.questType.ToString())];

    private void At(LocationID place) => _world.Do(() => _world.Locations.CurrentLocation = SideQuestFixtures.Place(place));

    private void Update() => _world.Run(() => Manager.UpdateSideQuests());

    /// <summary>
    /// Each key is a location id as text and each value the number of side quests finished there in
    /// this cycle. No backend call is involved, so a test can state the counts exactly.
    /// </summary>
    private void Cycle(Dictionary<string, int> finished) => _world.Do(() => Manager.SideQuestCycleUpdated(new SideQuestCycleData { CycleDatas = finished }));

    /// <summary>
    /// With saveLoaded true the manager reads the stored seed base back; with false it counts as a
    /// reset and takes a new base from the clock, provided the fetch succeeds.
    /// </summary>
    private void Refresh(bool saveLoaded) => _world.Run(() => Manager.UpdateSideQuestCycle(saveLoaded));

    // The hash read straight from the GUID's text: word 1 the first group, word 2 the third group above the second,
    // words 3 and 4 the last sixteen digits as eight bytes, four at a time, least significant first.
    private static int HashOfText(string guid)
    {
        // For 00000001-0002-0003-0405-060708090a0b the words are 0x00000001, 0x00030002,
        // 0x07060504 and 0x0B0A0908, and their exclusive or is 0x0C0F0C0F, the first row's known
        // hash.
        var groups = guid.Split('-');
        var w1 = Convert.ToUInt32(groups[0], 16);
        var w2 = Convert.ToUInt32(groups[2], 16) * 65536 + Convert.ToUInt32(groups[1], 16);
        var bytes = Convert.FromHexString(groups[3] + groups[4]);
        var w3 = (uint)(bytes[0] | bytes[1] << 8 | bytes[2] << 16 | bytes[3] << 24);
        var w4 = (uint)(bytes[4] | bytes[5] << 8 | bytes[6] << 16 | bytes[7] << 24);
        return unchecked((int)(w1 ^ w2 ^ w3 ^ w4));
    }

    /// <summary>
    /// The first two rows pin HashOfText itself to values worked out by hand; in the second, one
    /// word of all ones against three zeros gives -1. The rows with null then rely on HashOfText
    /// for the expected hash.
    /// </summary>
    [Theory]
    [InlineData("00000001-0002-0003-0405-060708090a0b", 0x0C0F0C0F)]
    [InlineData("ffffffff-0000-0000-0000-000000000000", -1)]
    [InlineData("7ad56069-ac73-4f47-8c47-374cb0a6c17e", null)]
    [InlineData("06f277ec-b73f-4a8c-8bb5-cc0c5ba6134a", null)]
    public void A_seed_is_the_base_plus_27_a_slot_plus_the_hash_of_the_guid_wrapping_in_32_bits(string guid, int? knownHash)
    {
        var h = HashOfText(guid);
        if (knownHash != null) Assert.Equal(knownHash.Value, h);
        var location = new LocationID(Guid.Parse(guid));
        var quest = new QuestID(Guid.Parse(guid));

        // Base 0 and slot 0 leave the bare hash. With base 1000 and slot 2 the sum is 1000 + 2 ×
        // 27 = 1054 plus the hash.
        Assert.Equal(h, QuestSeeds.SideQuest(location, 0, 0));
        Assert.Equal(unchecked(h + 27), QuestSeeds.SideQuest(location, 0, 1));
        Assert.Equal(unchecked(1054 + h), QuestSeeds.SideQuest(location, 1000, 2));
        // int.MaxValue + 27 wraps to int.MinValue + 26, so an overflow must wrap and not throw.
        // This call and the manager's below also show that a quest id and a location id with the
        // same GUID give the same seed.
        Assert.Equal(unchecked(int.MinValue + 26 + h), QuestSeeds.SideQuest(quest, int.MaxValue, 1));

        // The manager's seeds take the cycle's base, read back from the preference at start-up.
        PreferenceStore.SetInt(QorPrefKey.SideQuestRngSeedBase, 1000);
        Refresh(saveLoaded: true);
        Assert.Equal(unchecked(1054 + h), Manager.GetSideQuestRngSeed(location, 2));
        Assert.Equal(unchecked(1054 + h), Manager.GetSideQuestRngSeed(quest, 2));
    }

    [Fact]
    public void The_first_start_uses_seed_base_0_and_a_reset_takes_a_clock_value_that_a_restart_reads_back()
    {
        Refresh(saveLoaded: true);
        Assert.Equal(0, Manager.SideQuestRngSeedBase);

        // The low 32 bits of the clock's ticks, which here run past the sign bit.
        var now = new DateTimeOffset(2026, 12, 29, 7, 30, 0, TimeSpan.Zero);
        // The manual clock is in force for this one refresh only, which makes the new base
        // predictable.
        using (Questhold.Foundations.Time.TimeHelper.UseSource(new ManualTimeProvider(now))) Refresh(saveLoaded: false);
        var seedBase = Manager.SideQuestRngSeedBase;
        Assert.Equal(unchecked((int)now.UtcTicks), seedBase);
        Assert.Equal(seedBase, PreferenceStore.GetInt(QorPrefKey.SideQuestRngSeedBase, 7));

        // A second manager knows nothing of the reset, so an equal base can only have come from
        // the stored preference.
        var restarted = new QuestManager();
        _world.Run(() => restarted.UpdateSideQuestCycle(saveLoaded: true));
        Assert.Equal(seedBase, restarted.SideQuestRngSeedBase);
    }

    [Fact]
    public void The_reset_timer_is_set_from_the_answer_rounded_up()
    {
        // Time that passes before the first read must not shorten the cycle, which is why the full
        // 86,400 seconds are expected below.
        _world.Calls.Backend.Clock.Advance(TimeSpan.FromSeconds(100.4));

        Refresh(saveLoaded: true);

        // The cycle began at the first read; the next read answers the rest, 86,400 − 0 here.
        Assert.Equal(["Set SideQuestCycleReset 86400"], _world.Timers.Calls);
        // 86,400 − 100.4 leaves 86,299.6 seconds, which rounds up to 86,300. Rounding down would
        // let the timer run out before the backend's cycle ends.
        _world.Calls.Backend.Clock.Advance(TimeSpan.FromSeconds(100.4));
        Refresh(saveLoaded: true);
        Assert.Equal("Set SideQuestCycleReset 86300", _world.Timers.Calls[^1]);
    }

    [Fact]
    public void A_won_battle_a_finished_quest_and_a_routed_switch_shorten_the_backends_cycle_and_restart_the_timer_from_its_answer()
    {
        Refresh(saveLoaded: true);
        _world.Phase(InitPhase.Start);
        var routed = SideQuestFixtures.Place(SideQuestFixtures.Millbrook);
        var unrouted = SideQuestFixtures.Place(SideQuestFixtures.Hearthmoor);
        // A previous place marks the location as reached along a route. Only a switch to such a
        // place shortens the cycle, so the other location has it set to null.
        routed.DijkstraHelp.previous = SideQuestFixtures.Hearthmoor;
        unrouted.DijkstraHelp.previous = null;

        // The two events that must not count come first, and the world settles before the check,
        // so a late call could not be missed.
        _world.Do(() => _world.Battles.BattleEnded.OnNext(new BattleResult { outcome = BattleResult.Outcome.Lost }));
        _world.Do(() => _world.Locations.Switching.OnNext(unrouted));
        _world.Settle();
        Assert.DoesNotContain("ReduceSideQuestCycleTime", _world.Calls.Transport.Functions);

        // The expected timers give each event's cut: a won battle 86,400 − 85,800 = 600 seconds, a
        // routed switch 85,800 − 85,680 = 120, and a finished quest 85,680 − 85,080 = 600. Each
        // wait ends only when the timer has been set from the answer, so the cuts add up in a
        // fixed order.
        _world.Do(() => _world.Battles.BattleEnded.OnNext(new BattleResult { outcome = BattleResult.Outcome.Won }));
        _world.StepUntil(() => _world.Timers.Calls[^1] == "Set SideQuestCycleReset 85800");
        _world.Do(() => _world.Locations.Switching.OnNext(routed));
        _world.StepUntil(() => _world.Timers.Calls[^1] == "Set SideQuestCycleReset 85680");
        // The quest already stands at its completion and skips the screen, so a single manual
        // advance finishes it.
        _world.Run(() => Manager.StartQuest(QuestFixtures.AtCompletion("done", null, skipScreen: true), true));
        _world.Run(() => Manager.ManualAdvanceQuest());
        _world.StepUntil(() => _world.Timers.Calls[^1] == "Set SideQuestCycleReset 85080");

        Assert.Equal(3, _world.Calls.Transport.Functions.Count(f => f == "ReduceSideQuestCycleTime"));
        Assert.True(_log.Contains(LogLevel.Info, "Side quest cycle reset: 85800 seconds or 1430 minutes"));
        Assert.True(_log.Contains(LogLevel.Info, "Side quest cycle reset: 85680 seconds or 1428 minutes"));
        // Takes the route mark off the location again, so it does not outlast the test.
        routed.DijkstraHelp.previous = null;
    }

    [Fact]
    public void A_failed_fetch_changes_nothing_and_the_run_out_timer_retries_on_every_tick_until_a_refresh_succeeds()
    {
        Cycle(new Dictionary<string, int> { ["a"] = 1 });
        PreferenceStore.SetInt(QorPrefKey.SideQuestRngSeedBase, 55);
        Refresh(saveLoaded: true);
        _world.Timers.Calls.Clear();
        // The fault matches the operation with its suffix, whereas the transport lists the bare
        // function name, as the counts below use it. One queued fault fails one fetch.
        var fault = new InjectedFault(InjectedFaultKind.ErrorStatus, Operation: "GetSideQuestCycleData" + BackendApi.FunctionSuffix, ErrorCode: BackendErrorCode.InvalidRequest);

        _world.Calls.Faults.Enqueue(fault);
        Refresh(saveLoaded: false);
        Assert.Empty(_world.Timers.Calls);
        // A successful refresh with saveLoaded false would have replaced the base, so 55 shows
        // that the new base is taken only after the fetch has answered.
        Assert.Equal(55, Manager.SideQuestRngSeedBase);
        Assert.Equal(0, Manager.SideQuestCooldownCount());
        Assert.Contains(_log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("Injected", StringComparison.Ordinal));
        Assert.False(Manager.RefreshingSideQuestCycle);

        // The timer's ticks past its end each start a refresh until one gets an answer.
        _world.Phase(InitPhase.SavesLoadedAndReady);
        // Reaching this phase makes the manager refresh by itself. The test waits for that to
        // finish before it counts fetches, or the count would be off by one.
        _world.StepUntil(() => _world.Timers.Calls.Count == 1 && !Manager.RefreshingSideQuestCycle);
        _world.Timers.Calls.Clear();
        var fetches = _world.Calls.Transport.Functions.Count(f => f == "GetSideQuestCycleData");
        _world.Calls.Faults.Enqueue(fault);
        // The tick at 0 meets the queued fault and sets no timer; the tick at -1 finds no fault
        // left and succeeds. Together they make the two extra fetches counted below. The second
        // tick waits until the first refresh is over.
        _world.Do(() => _world.Timers.Publish(QuestManager.SideQuestCycleTimer, 0));
        _world.StepUntil(() => !Manager.RefreshingSideQuestCycle);
        Assert.Empty(_world.Timers.Calls);
        _world.Do(() => _world.Timers.Publish(QuestManager.SideQuestCycleTimer, -1));
        _world.StepUntil(() => _world.Timers.Calls.Count == 1);
        Assert.Equal(fetches + 2, _world.Calls.Transport.Functions.Count(f => f == "GetSideQuestCycleData"));
        // By now the base 55 is gone, which a successful reset brings about and the failed one
        // above did not.
        Assert.NotEqual(55, Manager.SideQuestRngSeedBase);
    }

    [Fact]
    public void The_cooldown_count_sums_the_cycles_counts()
    {
        Assert.Equal(0, Manager.SideQuestCooldownCount());
        Cycle(new Dictionary<string, int> { [SideQuestFixtures.Millbrook.ToString()] = 2, [SideQuestFixtures.Hearthmoor.ToString()] = 1 });
        // The sum runs over the places in the cycle, 2 + 1 = 3, whichever place the party is at.
        Assert.Equal(3, Manager.SideQuestCooldownCount());
    }

    [Fact]
    public void Three_slots_with_one_finished_and_four_authored_offer_two_authored_chosen_with_the_seeds_of_slots_0_and_1()
    {
        SideQuestFixtures.OpenTheMap(_world.Save);
        var authored = SideQuestFixtures.Authored(_world.Save, SideQuestFixtures.Millbrook, 4);
        At(SideQuestFixtures.Millbrook);
        Cycle(new Dictionary<string, int> { [SideQuestFixtures.Millbrook.ToString()] = 1 });
        Update();

        var left = authored.ToList();
        // One finished quest leaves 3 − 1 = 2 slots. Each slot makes its own Random from its seed
        // and draws an index among the authored quests still left: 0 to 3 for slot 0, then 0 to 2
        // once the first choice is removed. The expected result holds only while the manager keeps
        // the candidates in authored order and removes a choice before the next draw.
        var first = left[new Random(Manager.GetSideQuestRngSeed(SideQuestFixtures.Millbrook, 0)).Next(0, 4)];
        left.Remove(first);
        var second = left[new Random(Manager.GetSideQuestRngSeed(SideQuestFixtures.Millbrook, 1)).Next(0, 3)];
        Assert.Equal([first, second], Manager.GetAvailableSideQuests());
        Assert.True(_log.Contains(LogLevel.Info, "Location in SideQuestCycle found, reducing completed quests"));
    }

    // The map's description box shows these counts.
    [Fact]
    public void The_count_of_quests_at_a_place_is_its_main_quests_and_only_at_the_party_s_own_place_its_side_quests()
    {
        SideQuestFixtures.OpenTheMap(_world.Save);
        SideQuestFixtures.Authored(_world.Save, SideQuestFixtures.Millbrook, 4);
        At(SideQuestFixtures.Millbrook);
        Cycle(new Dictionary<string, int> { [SideQuestFixtures.Millbrook.ToString()] = 1 });
        Update();
        var side = Manager.GetAvailableSideQuests().Count;
        Assert.InRange(side, 1, 3);
        // Millbrook is listed twice on purpose: it gets two main quests and Hearthmoor one.
        foreach (var at in new[] { SideQuestFixtures.Millbrook, SideQuestFixtures.Millbrook, SideQuestFixtures.Hearthmoor })
        {
            var quest = QuestFixtures.At(new FakeQuestPart("main") { Answer = false }, "Main at " + at);
            quest.QuestId = new QuestID(Guid.NewGuid());
            quest.data.mainQuest = true;
            quest.data.startingLocation = at;
            quest.data.prerequisites = new QuestPrerequisites();
            _world.Save.incompleteQuests.Add(quest);
        }

        // The first flag asks for main quests and the second for side quests.
        Assert.Equal(2, Manager.HowManyQuestsIn(SideQuestFixtures.Millbrook, true, false));
        Assert.Equal(side, Manager.HowManyQuestsIn(SideQuestFixtures.Millbrook, false, true));
        Assert.Equal(2 + side, Manager.HowManyQuestsIn(SideQuestFixtures.Millbrook, true, true));
        // Both flags are set, yet only the main quest counts, because the party is at Millbrook
        // and the offer belongs to that place alone.
        Assert.Equal(1, Manager.HowManyQuestsIn(SideQuestFixtures.Hearthmoor, true, true));
        Assert.Equal(0, Manager.HowManyQuestsIn(SideQuestFixtures.WhisperingForest, true, true));
        Assert.Equal(0, Manager.HowManyQuestsIn(SideQuestFixtures.Millbrook, false, false));
    }

    [Fact]
    public void Three_slots_with_one_authored_offer_it_first_and_then_two_generated_quests_of_different_kinds()
    {
        SideQuestFixtures.OpenTheMap(_world.Save);
        SideQuestFixtures.Authored(_world.Save, SideQuestFixtures.Millbrook, 1);
        At(SideQuestFixtures.Millbrook);
        Update();

        var offer = Manager.GetAvailableSideQuests();
        Assert.Equal(3, offer.Count);
        Assert.Equal("authored 0", offer[0].DebugName);
        // Authored quests fill the slots first, so only the remaining two are generated, and both
        // start at the party's place.
        Assert.All(offer.Skip(1), q => Assert.True(q.data.isProcedural));
        Assert.All(offer.Skip(1), q => Assert.Equal(SideQuestFixtures.Millbrook, q.data.startingLocation));
        Assert.NotEqual(offer[1].data.questType, offer[2].data.questType);
    }

    [Fact]
    public void The_same_seed_base_cycle_place_and_save_regenerate_the_same_offer()
    {
        SideQuestFixtures.OpenTheMap(_world.Save);
        SideQuestFixtures.Authored(_world.Save, SideQuestFixtures.Millbrook, 1);
        At(SideQuestFixtures.Millbrook);
        Update();
        var first = Manager.GetAvailableSideQuests().Select(Describe).ToList();

        // Nothing changes between the two rebuilds, so the seeds are the same. The quests are
        // compared by description, which does not depend on their being the same objects.
        Update();

        Assert.Equal(first, Manager.GetAvailableSideQuests().Select(Describe).ToList());
    }

    /// <summary>
    /// Joins the name, type and generated targets into one line. An authored quest without
    /// generated details leaves the last four fields empty.
    /// </summary>
    internal static string Describe(Quest quest)
    {
        var d = quest.data.generatedDetails;
        return $"{quest.DebugName}|{quest.data.questType}|{d?.npcId1}|{d?.locationID1}|{d?.monsterId1}|{d?.itemId1}";
    }

    /// <summary>
    /// Three slots less four finished must give an empty offer, not a negative count. In the last
    /// row all three slots are open but only the two authored quests appear, because no quest is
    /// generated during a dream.
    /// </summary>
    [Theory]
    [InlineData(4, 2, false, 0)]
    [InlineData(3, 2, false, 0)]
    [InlineData(0, 2, true, 2)]
    public void Finished_quests_and_dreams_shrink_the_offer_and_the_signal_is_always_published(int finished, int authored, bool dreaming, int expected)
    {
        SideQuestFixtures.OpenTheMap(_world.Save);
        SideQuestFixtures.Authored(_world.Save, SideQuestFixtures.Millbrook, authored);
        At(SideQuestFixtures.Millbrook);
        Cycle(new Dictionary<string, int> { [SideQuestFixtures.Millbrook.ToString()] = finished });
        _world.Dreams.IsDreamActive = dreaming;
        // Signals still pending from the set-up must arrive before the count is taken, or the
        // check for exactly one more would fail.
        _world.Settle();
        var signals = _signals;

        Update();

        Assert.Equal(expected, Manager.GetAvailableSideQuests().Count);
        Assert.All(Manager.GetAvailableSideQuests(), q => Assert.False(q.data.isProcedural));
        Assert.Equal(signals + 1, _signals);
    }

    [Fact]
    public void Without_side_quests_unlocked_or_a_place_the_offer_stays_and_the_signal_is_published()
    {
        SideQuestFixtures.OpenTheMap(_world.Save);
        SideQuestFixtures.Authored(_world.Save, SideQuestFixtures.Millbrook, 3);
        At(SideQuestFixtures.Millbrook);
        Update();
        var offer = Offer;
        Assert.Equal(3, offer.Count);

        _world.Save.ClearFlag("UNLOCK_SIDEQUESTS");
        Assert.False(Manager.AreSideQuestsUnlocked);
        var signals = _signals;
        Update();
        // With the flag cleared the rebuild leaves the earlier offer in place instead of emptying
        // it, but still publishes its signal so that listeners are not left waiting.
        Assert.Equal(offer, Offer);
        Assert.Equal(signals + 1, _signals);

        _world.Save.SetFlag("UNLOCK_SIDEQUESTS");
        _world.Do(() => _world.Locations.CurrentLocation = null);
        Update();
        Assert.Equal(offer, Offer);
        Assert.Equal(signals + 2, _signals);
        Assert.True(_log.Contains(LogLevel.Warning, "Current location null, can't update sidequests"));
    }

    [Fact]
    public void A_newer_rebuild_supersedes_one_still_generating_so_the_offer_is_one_whole_run()
    {
        SideQuestFixtures.OpenTheMap(_world.Save);
        SideQuestFixtures.Authored(_world.Save, SideQuestFixtures.Millbrook, 0);
        At(SideQuestFixtures.Millbrook);
        _world.Settle();

        // With no authored quests all three slots are generated, and the rebuilds overlap because
        // none is awaited before the next starts. One whole run gives three quests of three kinds;
        // a mix of runs could show up as extra quests or a repeated kind.
        _world.Run(() => Task.WhenAll(Manager.UpdateSideQuests(), Manager.UpdateSideQuests(), Manager.UpdateSideQuests()));

        Assert.Equal(3, Manager.GetAvailableSideQuests().Count);
        Assert.Equal(3, Manager.GetAvailableSideQuests().Select(q => q.data.questType).Distinct().Count());
    }
}
