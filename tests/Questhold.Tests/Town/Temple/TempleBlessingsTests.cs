/*
 * Drives TempleBlessings through activation, expiry, saving, restoring and the recovery of a
 * blessing earned by an advertisement. The constructor hands it delegates for the battle state and
 * the save, so tests change those fields and the rules see the change at their next look. Time
 * moves only when a test moves the manual clock, and clock expiry is then triggered through
 * ClockPass. Activations and expiries are collected in _published in the order they happen. A
 * preference key carries the advertisement marker, which Restore turns back into a blessing.
 */
using Questhold.Abilities.Buffs;
using Questhold.Abilities.Fragments;
using Questhold.Abilities.Fragments.Durations;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Preferences;
using Questhold.Foundations.Services;
using Questhold.Foundations.Time;
using Questhold.Saves;
using Questhold.Saves.Records.Town;
using Questhold.Services.Analytics;
using Questhold.Stats;
using Questhold.Tests.TestSupport;
using Questhold.Town.Temple;
using R3;

namespace Questhold.Tests.Town.Temple;

public sealed class TempleBlessingsTests : IDisposable
{
    /// <summary>
    /// Unix seconds. Expected ends are written as offsets from this value.
    /// </summary>
    private const long Start = 1_900_000_000L;

    private readonly ItemWorld _world = new();
    private readonly ManualGameClock _clock = new(DateTimeOffset.FromUnixTimeSeconds(Start));
    private readonly IDisposable _clockUse;
    private readonly SaveData _save = new();
    private readonly FakeAnalyticsManager _analytics = new();
    /// <summary>
    /// Read through a delegate, so setting it takes effect without rebuilding the rules.
    /// </summary>
    private bool _battleRunning;
    private readonly TempleBlessings _rules;
    private readonly List<string> _published = [];

    public TempleBlessingsTests()
    {
        _clockUse = TimeHelper.UseSource(_clock);
        ServiceLocator.Register<IAnalyticsManager>(_analytics);
        // The last delegate gives the longest duration in seconds that a recovered marker may
        // grant; the marker test with a huge value ends at this 5400.
        _rules = new TempleBlessings(() => _battleRunning, () => _save, () => 5400);
        // Subscribing here, before a test acts, puts its first event into the list as well.
        _rules.ActivatedAsObservable.Subscribe(b => _published.Add("on:" + Name(b)));
        _rules.ExpiredAsObservable.Subscribe(b => _published.Add("off:" + Name(b)));
    }

    public void Dispose()
    {
        // Teardown runs in reverse order of setup: the rules go before the clock and the world
        // they were built on.
        _rules.Dispose();
        _clockUse.Dispose();
        _world.Dispose();
    }

    /// <summary>
    /// Four hex digits of the id keep the entries short, for example on:3bc7.
    /// </summary>
    private static string Name(TempleBlessing b) => b.Blessing.Id.guid.ToString("N")[..4];

    /// <summary>
    /// The clock moves first and the pass runs second, so the pass sees the new time. Pass(0) runs
    /// a pass without moving time.
    /// </summary>
    private void Pass(long seconds)
    {
        _clock.UtcNow = _clock.UtcNow.AddSeconds(seconds);
        _rules.ClockPass();
    }

    /// <summary>
    /// Puts the definition into the library, where Restore looks up the ids found in a save or a
    /// marker. Tests that hand a definition straight to Activate do not need it.
    /// </summary>
    private T Known<T>(T blessing) where T : TempleBlessingData
    {
        _world.Library.TempleBlessings.Add(blessing);
        return blessing;
    }

    private static TempleBlessingID NewId() => new(Guid.NewGuid());

    private static BuffBlessingData BuffBlessingOf(int battles) =>
        new(NewId(), new Buff { durationFragment = new BattleDurationFragment { battles = battles }, passiveFragments = [] });

    /// <summary>
    /// Pairs each definition with the record type expected from it. Two definitions share
    /// AttributeBlessing: flat attributes and saving throw multipliers.
    /// </summary>
    public static TheoryData<TempleBlessingData, Type> Kinds() => new()
    {
        { new StatBlessingData(NewId(), new SerializedFloatCharacterStats()), typeof(StatBlessing) },
        { new AddAttributesBlessingData(NewId(), new SerializedFloatCharacterAttributes()), typeof(AttributeBlessing) },
        { new SavingThrowMultiplierBlessingData(NewId(), 0.2f), typeof(AttributeBlessing) },
        { new ExpBlessingData(NewId(), 0.25f), typeof(ExpBlessing) },
        { new BattleCurrencyBlessingData(NewId(), 0.5f), typeof(BattleCoinBlessing) },
        { new PassiveFragmentBlessingData(NewId(), new PassiveFragment()), typeof(PassiveFragmentBlessing) },
        { BuffBlessingOf(3), typeof(BuffBlessing) },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_definition_kind_makes_its_record_and_publishes_and_saves_it(TempleBlessingData definition, Type kind)
    {
        var record = _rules.Activate(definition, null);

        Assert.IsType(kind, record);
        Assert.Same(definition.Id, record!.Id);
        Assert.Same(record, Assert.Single(_rules.Active));
        Assert.Equal(["on:" + Name(record)], _published);
        // The activation reaches the save data at once, without a separate call.
        Assert.Equal(definition.Id, Assert.Single(_save.blessingsSaveData!.blessings!).blessingId);
    }

    [Fact]
    public void The_saving_throw_kind_multiplies_all_six_saves_by_its_multiplier()
    {
        var record = Assert.IsType<AttributeBlessing>(_rules.Activate(new SavingThrowMultiplierBlessingData(NewId(), 0.3f), null));

        Assert.True(record.Multiply);
        var m = record.Multipliers!;
        Assert.All(new[] { m.StrengthSaveMultiplier, m.BodySaveMultiplier, m.FocusSaveMultiplier, m.ReflexesSaveMultiplier, m.WillSaveMultiplier, m.MindSaveMultiplier },
            v => Assert.Equal(0.3f, v));
    }

    [Fact]
    public void A_timed_blessing_ends_at_now_plus_its_duration_truncated_or_at_the_given_end()
    {
        // The fraction is cut, not rounded: 90.9 seconds end at Start + 90.
        var plain = _rules.Activate(new ExpBlessingData(NewId(), 0.1f, duration: 90.9f), null)!;
        // For timed kinds the second argument is an absolute end time, not a length, and it
        // replaces the definition's duration.
        var given = _rules.Activate(new ExpBlessingData(NewId(), 0.1f), Start + 5000)!;

        Assert.Equal(Start + 90, plain.ExpireTime);
        Assert.Equal(Start + 5000, given.ExpireTime);
        Assert.Equal(90, plain.TimeLeft);
    }

    [Fact]
    public void A_blessing_s_description_tells_the_time_it_was_given_and_the_definition_s_without_an_end()
    {
        using var texts = ShippedTexts.English();
        // The definition lasts 2700 seconds, or 45m. Each call makes a new id, because activating
        // the same id again would replace the running record.
        ExpBlessingData Insight() => new(NewId(), 0.2f, description: new Questhold.Foundations.Localization.LocalizedString("Temple_Blessings", "Blessing_Insight_Description"), duration: 2700);

        var bought = _rules.Activate(Insight(), Start + 1800)!;
        var plain = _rules.Activate(Insight(), null)!;

        Assert.Contains("30m", bought.FormattedDescription);
        Assert.DoesNotContain("45m", bought.FormattedDescription);
        Assert.Contains("45m", plain.FormattedDescription);
        // A save keeps only the end: what was left of it when it came back is what it tells.
        _clock.UtcNow = _clock.UtcNow.AddSeconds(600);
        // The clock now stands at Start + 600 and the end at Start + 1800, which leaves 1200
        // seconds, or 20m.
        var restored = _rules.Activate(Insight(), Start + 1800)!;
        Assert.Contains("20m", restored.FormattedDescription);
    }

    [Fact]
    public void An_end_is_compared_in_whole_seconds_so_a_blessing_lasts_to_its_last_second()
    {
        // Far past 2038 and off the single-precision grid: a float comparison would end it a minute off.
        var record = _rules.Activate(new ExpBlessingData(NewId(), 0.1f), Start + 61)!;

        // Floats of this size lie 128 apart, so Start + 61 would round to Start. At the exact end
        // second the blessing still runs; it goes one second later.
        Pass(61);
        Assert.False(record.Expired);
        Assert.Single(_rules.Active);
        Pass(1);
        Assert.Empty(_rules.Active);
    }

    [Fact]
    public void Activating_a_running_blessing_replaces_its_record_at_once()
    {
        var definition = new ExpBlessingData(NewId(), 0.1f);
        var first = _rules.Activate(definition, Start + 100)!;
        // A running battle holds back expiry by the clock, so this shows that replacement does not
        // wait for it.
        _battleRunning = true;

        var second = _rules.Activate(definition, Start + 900)!;

        Assert.Same(second, Assert.Single(_rules.Active));
        // The replaced record's end is set to 0, so anyone still holding it sees an ended
        // blessing.
        Assert.Equal(0, first.ExpireTime);
        // The old record is announced as gone before the new one arrives, so a listener does not
        // see both in force.
        Assert.Equal(["on:" + Name(first), "off:" + Name(first), "on:" + Name(second)], _published);
        Assert.Single(_save.blessingsSaveData!.blessings!);
    }

    [Fact]
    public void A_blessing_whose_end_passes_in_a_battle_stays_until_the_first_pass_after_it_and_a_clock_expiry_clears_the_visit()
    {
        _rules.Activate(new ExpBlessingData(NewId(), 0.1f), Start + 10);
        _rules.TempleVisited = true;
        _battleRunning = true;

        // The end passed 50 seconds ago, but the battle keeps the blessing and the visit flag
        // unchanged.
        Pass(60);
        Assert.Single(_rules.Active);
        Assert.True(_rules.TempleVisited);

        _battleRunning = false;
        // No time passes here; the end of the battle alone lets this pass remove the blessing.
        Pass(0);
        Assert.Empty(_rules.Active);
        Assert.False(_rules.TempleVisited);
        Assert.Empty(_save.blessingsSaveData!.blessings!);
    }

    [Fact]
    public void A_buff_blessing_counts_won_battles_only_and_two_running_out_together_both_go_without_clearing_the_visit()
    {
        // Two blessings run out in the same BattleEnded call, which would expose a removal that
        // skips the neighbour of the entry it takes out.
        var one = _rules.Activate(BuffBlessingOf(1), null)!;
        var two = _rules.Activate(BuffBlessingOf(1), null)!;
        var three = _rules.Activate(BuffBlessingOf(3), null)!;
        _rules.TempleVisited = true;
        Assert.Equal(3, three.TimeLeft);

        _rules.BattleEnded(won: false);
        Assert.Equal(3, _rules.Active.Count);

        _rules.BattleEnded(won: true);
        Assert.Same(three, Assert.Single(_rules.Active));
        Assert.Contains("off:" + Name(one), _published);
        Assert.Contains("off:" + Name(two), _published);
        Assert.Equal(2, three.TimeLeft);
        // For a buff blessing the saved duration is the number of battles left, where a timed one
        // stores its end time.
        Assert.Equal(2, Assert.Single(_save.blessingsSaveData!.blessings!).duration);
        // Running out of battles leaves the visit flag alone; expiry by the clock clears it.
        Assert.True(_rules.TempleVisited);
    }

    [Fact]
    public void A_buff_blessing_given_a_count_lasts_that_many_battles_and_one_without_a_buff_ends_at_the_next_pass()
    {
        // For a buff blessing the second argument counts battles: 5 replaces the definition's 3.
        var counted = Assert.IsType<BuffBlessing>(_rules.Activate(BuffBlessingOf(3), 5));
        Assert.Equal(5, counted.TimeLeft);
        Assert.Equal("5", counted.DurationString);

        // Without a buff there is no battle count, so the record is accepted but goes at the next
        // pass.
        _rules.Activate(new BuffBlessingData(NewId(), null!), null);
        Pass(0);
        Assert.Same(counted, Assert.Single(_rules.Active));
    }

    [Fact]
    public void A_load_publishes_each_restored_record_and_those_ended_offline_expire_at_the_first_pass()
    {
        var running = Known(new ExpBlessingData(NewId(), 0.1f));
        var ended = Known(new BattleCurrencyBlessingData(NewId(), 0.1f));
        // The three entries are one still running, one whose id is not in the library, and one
        // that ended five seconds ago.
        var record = new TempleBlessingsSaveData
        {
            blessings = [new(running.Id, Start + 500), new(new TempleBlessingID(Guid.NewGuid()), Start + 500), new(ended.Id, Start - 5)],
        };
        var requests = 0;
        using var _ = _save.SaveRequestedAsObservable().Subscribe(_ => requests++);

        _rules.Restore(record, r => r.ActivateIn(new Adapter(_rules)));

        // The unknown id is skipped, while the ended entry is still announced, so its later expiry
        // has a matching activation.
        Assert.Equal(2, _published.Count);
        // Restoring must not ask for a save of what was just loaded.
        Assert.Equal(0, requests);
        Pass(0);
        Assert.Equal(running, Assert.Single(_rules.Active).Blessing);
        Assert.Equal(Start + 500, _rules.Active[0].ExpireTime);
        Assert.Equal("off:" + ended.Id.guid.ToString("N")[..4], _published[^1]);
    }

    [Fact]
    public void A_temple_advertisement_reward_writes_the_marker_only_while_a_blessing_is_armed()
    {
        var definition = Known(new ExpBlessingData(NewId(), 0.1f));
        // Nothing is armed yet, so the reward leaves no marker.
        _rules.AdRewardEarned("Temple");
        Assert.False(PreferenceStore.HasKey(TempleBlessings.PendingAdMarkerKey));

        _rules.ArmPendingAdBlessing(definition, 2700);
        // Even with a blessing armed, a reward from another placement is ignored.
        _rules.AdRewardEarned("Shop");
        Assert.False(PreferenceStore.HasKey(TempleBlessings.PendingAdMarkerKey));

        _rules.AdRewardEarned("Temple");
        // The marker is the dashed id, a colon and the bought seconds. It stores a length, so
        // recovery counts from the time of the restore.
        Assert.Equal(definition.Id.guid.ToString("D") + ":2700", PreferenceStore.GetString(TempleBlessings.PendingAdMarkerKey));
    }

    [Fact]
    public void The_matching_activation_clears_the_marker_only_once_the_save_holding_the_blessing_is_written()
    {
        var definition = Known(new ExpBlessingData(NewId(), 0.1f));
        _rules.ArmPendingAdBlessing(definition, 2700);
        _rules.AdRewardEarned("Temple");
        var requests = 0;
        using var _ = _save.SaveRequestedAsObservable().Subscribe(_ => requests++);

        _rules.Activate(definition, Start + 2700);

        Assert.Null(_rules.PendingAdBlessing);
        Assert.Equal(1, requests);
        // The marker outlives the activation until the save is written. Deleting it sooner would
        // lose the reward if the game stopped in between.
        Assert.True(PreferenceStore.HasKey(TempleBlessings.PendingAdMarkerKey));
        Assert.True(_save.CaptureAndWrite(false));
        Assert.False(PreferenceStore.HasKey(TempleBlessings.PendingAdMarkerKey));
    }

    /// <summary>
    /// Stored seconds are held between 1 and 5400: -50 becomes 1, and the largest long becomes
    /// 5400. The limit has to apply before the current time is added, as that sum would overflow.
    /// </summary>
    [Theory]
    [InlineData(2700, 2700)]
    [InlineData(-50, 1)]
    [InlineData(long.MaxValue, 5400)]
    public void A_valid_marker_brings_the_blessing_back_for_now_plus_its_seconds_kept_within_what_the_temple_sells(long stored, long expected)
    {
        var definition = Known(new ExpBlessingData(NewId(), 0.1f));
        PreferenceStore.SetString(TempleBlessings.PendingAdMarkerKey, definition.Id.guid.ToString("D") + ":" + stored);

        // A null record stands for having no saved blessings; the marker is still processed.
        _rules.Restore(null, _ => { });

        Assert.Equal(Start + expected, Assert.Single(_rules.Active).ExpireTime);
        var sent = Assert.Single(_analytics.Events, e => e.Name == "blessing_recovered");
        Assert.Contains(sent.Properties, p => p.Key == "item_id" && p.Value == definition.Id.guid.ToString("D"));
    }

    /// <summary>
    /// The cases are an id that does not parse, seconds that are not a number, a third part, and a
    /// well-formed marker whose id the library does not hold.
    /// </summary>
    [Theory]
    [InlineData("not-a-guid:60")]
    [InlineData("3bc7cfff-87a9-457e-a095-8f9cfcc66080:soon")]
    [InlineData("3bc7cfff-87a9-457e-a095-8f9cfcc66080:60:1")]
    [InlineData("00000000-0000-0000-0000-00000000abcd:60")]
    public void A_marker_that_does_not_resolve_is_deleted_and_logged(string marker)
    {
        PreferenceStore.SetString(TempleBlessings.PendingAdMarkerKey, marker);
        using var capture = LogCapture.Start();

        _rules.Restore(null, _ => { });

        Assert.Empty(_rules.Active);
        Assert.False(PreferenceStore.HasKey(TempleBlessings.PendingAdMarkerKey));
        Assert.True(capture.Contains(LogLevel.Exception, "Pending ad blessing marker '" + marker + "' could not be resolved to a blessing — earned reward dropped."), capture.ToString());
    }

    /// <summary>
    /// Lets saved records activate themselves through the manager interface while the work lands in
    /// the rules under test. Show has nothing to display here.
    /// </summary>
    private sealed class Adapter(TempleBlessings rules) : ITempleBlessingsManager
    {
        public List<TempleBlessing> GetActiveBlessings() => rules.Active;
        public void ActivateBlessing(TempleBlessingData blessing, long? duration = null) => rules.Activate(blessing, duration);
        public void Show(bool show)
        {
        }
    }
}
