/*
 * Checks which navigation calls BattleResultFlow makes after a close or an escape, and in what
 * order, for each kind of battle. The UI, fades, arena and crawl write to one shared call list,
 * and so does a subscription to the closed notification, so comparing that list checks order
 * across services. Named drops the screen handoff entries and turns the random ids into words
 * before the comparison. The last two tests cover the post-battle check, whose crumbs sit in
 * static DiagnosticProbes state that is reset around each case.
 */
using Questhold.Battle.Setup;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Screens.Battle.Result;
using Questhold.Services.Analytics;
using Questhold.Tests.TestSupport;
using Questhold.World.Dungeons;
using Questhold.World.Locations;
using R3;

namespace Questhold.Tests.Screens.Battle.Result;

/// <summary>Where a closed or escaped result takes the party, in the order the steps run, and the post-battle check.</summary>
public sealed class BattleResultReturnTests : IDisposable
{
    private readonly FakeUiStateManager _ui = new();
    private readonly FakeSaveDataManager _saves = new();
    private readonly BattleFixtures.FakeBattleManager _director = new();
    private readonly BattleFixtures.FakeCharacterManager _party = new();
    private readonly BattleResultFlow _flow;
    private readonly LocationID _town = new(Guid.NewGuid());
    private readonly LocationVariantId _evening = new(Guid.NewGuid());

    public BattleResultReturnTests()
    {
        var fades = new FakeFadeManager(_ui.Calls);
        var arena = new Arena(_ui.Calls);
        var crawl = new Crawl(_ui.Calls);
        // The payment delegate returns null, so these cases exercise navigation and cleanup
        // without a backend.
        _flow = new BattleResultFlow(() => _director, () => _party, static () => null, () => _saves)
        {
            Places = new BattleResultPlaces(() => _ui, () => fades, () => arena, () => crawl),
        };
        // Puts the closed notification into the same list as the navigation calls. Its place in an
        // expected array tells which steps run before listeners hear of the close and which run
        // after.
        _flow.ClosedAsObservable.Subscribe(_ => _ui.Calls.Add("closed"));
        // The way back from the arena is read from these two saved ids; they come out as "town"
        // and "evening" in the expected switch.
        _saves.SaveData.locationSaveData!.locationIdBeforePvp = _town;
        _saves.SaveData.locationSaveData.locationVariantIdBeforePvp = _evening;
        // xUnit builds a new instance for each case, so the constructor and Dispose together keep
        // crumbs of one case from reaching the next.
        DiagnosticProbes.ResetForTesting();
        DiagnosticProbes.SetConfigForTesting(null);
    }

    public void Dispose() => DiagnosticProbes.ResetForTesting();

    /// <summary>
    /// These constants must match the recorded text exactly, including the argument order and the
    /// capitalised form in which C# prints a bool.
    /// </summary>
    private const string FadeIn = "RequestBackgroundFadeIn(False)";
    private const string Base = "ChangeToBaseUnlessClaimed(False, False)";
    private const string Daily = "OpenDailyQuestDisplay(False, True)";
    private const string Hold = "HoldTopBarHidden(Vovuvazod, True)";

    /// <summary>
    /// Where the party stays, the base screen and daily quests come before "closed". Where it
    /// leaves, "closed" comes before the journey: a lost SubWorld battle shows the daily quests,
    /// notifies, fades, then returns from the sub-world. Pvp ignores the outcome and switches
    /// location without a fade. The top bar hold appears only for won sub-world battles and has to
    /// precede the fade.
    /// </summary>
    public static TheoryData<BattleType, BattleResult.Outcome, string[]> Closes => new()
    {
        { BattleType.Quest, BattleResult.Outcome.Won, [FadeIn, Base, Daily, "closed"] },
        { BattleType.Quest, BattleResult.Outcome.Lost, [FadeIn, Base, Daily, "closed"] },
        { BattleType.SubWorld, BattleResult.Outcome.Won, [Hold, FadeIn, Base, Daily, "closed"] },
        { BattleType.Raid, BattleResult.Outcome.Won, [Hold, FadeIn, Base, Daily, "closed"] },
        { BattleType.EndlessDungeon, BattleResult.Outcome.Won, [Hold, FadeIn, Base, Daily, "closed"] },
        { BattleType.SubWorld, BattleResult.Outcome.Lost, [Daily, "closed", FadeIn, "ReturnFromSubWorld(False, SubWorld)"] },
        { BattleType.EndlessDungeon, BattleResult.Outcome.Lost, [Daily, "closed", FadeIn, "ReturnFromSubWorld(False, EndlessDungeon)"] },
        // Neither won nor lost: the party stays in the sub-world, without the top bar's hold.
        { BattleType.Raid, BattleResult.Outcome.Unresolved, [FadeIn, Base, Daily, "closed"] },
        { BattleType.Pvp, BattleResult.Outcome.Won, [Daily, "closed", "SwitchLocation(town, evening, False, False, True)"] },
        { BattleType.Pvp, BattleResult.Outcome.Lost, [Daily, "closed", "SwitchLocation(town, evening, False, False, True)"] },
    };

    [Theory]
    [MemberData(nameof(Closes))]
    public async Task A_close_takes_the_party_where_the_battle_type_belongs(BattleType type, BattleResult.Outcome outcome, string[] expected)
    {
        var result = new BattleResult { outcome = outcome, config = new BattleConfig(type) };
        _flow.Show(result);

        await _flow.CloseAsync();

        Assert.Equal(expected, Named(_ui.Calls));
        Assert.Equal(["cleanup"], _director.Calls);
    }

    /// <summary>
    /// "closed" leads in each row here, even for Quest, where a normal close changes to the base
    /// screen first. The sub-world rows use the same return call as a lost battle, but with no fade
    /// before it.
    /// </summary>
    public static TheoryData<BattleType, string[]> Escapes => new()
    {
        { BattleType.Quest, ["closed", Base] },
        { BattleType.SubWorld, ["closed", "ReturnFromSubWorld(False, SubWorld)"] },
        { BattleType.Raid, ["closed", "ReturnFromSubWorld(False, Raid)"] },
        { BattleType.EndlessDungeon, ["closed", "ReturnFromSubWorld(False, EndlessDungeon)"] },
        { BattleType.Pvp, ["closed", "SwitchLocation(town, evening, False, False, True)"] },
    };

    [Theory]
    [MemberData(nameof(Escapes))]
    public async Task An_escape_leaves_at_once_touching_no_fade_and_showing_no_daily_quests(BattleType type, string[] expected)
    {
        // There is no Show beforehand: an escape takes its result straight from the argument.
        await _flow.HandleEscape(new BattleResult { outcome = BattleResult.Outcome.RanAway, config = new BattleConfig(type) });

        Assert.Equal(expected, Named(_ui.Calls));
        Assert.Equal(["cleanup"], _director.Calls);
    }

    [Fact]
    public async Task Every_close_leaves_the_post_battle_crumb_and_a_failing_check_is_only_warned_about()
    {
        _flow.Show(new BattleResult { outcome = BattleResult.Outcome.Won, config = new BattleConfig(BattleType.Quest) });
        await _flow.CloseAsync();
        Assert.Contains("|postbattle_check|", DiagnosticProbes.PeekCrumbsForTesting(), StringComparison.Ordinal);

        // The party delegate throws as soon as the check asks for the party. The call below is not
        // wrapped, so an exception that got out of the probe would fail the test; its message has
        // to end up in the warning instead.
        var broken = new BattleResultFlow(() => _director, static () => throw new InvalidOperationException("the party is gone"), static () => null, () => _saves);
        // The capture has to be running before the probe is called, or the warning would be
        // missed.
        using var log = LogCapture.Start();
        broken.RunPostBattleIntegrityProbe();
        Assert.True(log.Contains(LogLevel.Warning, "RunPostBattleIntegrityProbe failed: the party is gone"));
    }

    [Fact]
    public void Without_a_save_the_check_leaves_no_crumb()
    {
        // Only the saves delegate differs from a working flow: it returns null, and the check must
        // then finish quietly without writing a crumb.
        var unsaved = new BattleResultFlow(() => _director, () => _party, static () => null, static () => null);
        unsaved.RunPostBattleIntegrityProbe();
        Assert.DoesNotContain("postbattle_check", DiagnosticProbes.PeekCrumbsForTesting(), StringComparison.Ordinal);
    }

    // The ids of the switch back from the arena, named for reading.
    private List<string> Named(List<string> calls) =>
        [.. calls.Where(static c => !c.StartsWith("OpenScreenHandoff", StringComparison.Ordinal))
            .Select(c => c.Replace(_town.ToString(), "town", StringComparison.Ordinal).Replace(_evening.ToString(), "evening", StringComparison.Ordinal))];

    /// <summary>
    /// Records a location switch without travelling, and reports no current location.
    /// </summary>
    private sealed class Arena(List<string> calls) : ILocationManager
    {
        public LocationData? CurrentLocation => null;
        public Observable<LocationData> CurrentLocationAsObservable => Observable.Empty<LocationData>();

        public Task SwitchLocation(LocationID? newLocationId, bool keepUiVisible, bool allowTimeAdvancement, LocationVariantId? variantId, bool unlockLocationOnTravel)
        {
            // The variant is written second although it is the fourth parameter, so the expected
            // strings follow this order and not the signature. The ids are written in their
            // ToString form, which Named later searches for.
            calls.Add($"SwitchLocation({newLocationId}, {variantId}, {keepUiVisible}, {allowTimeAdvancement}, {unlockLocationOnTravel})");
            return Task.CompletedTask;
        }
    }

    private sealed class Crawl(List<string> calls) : ISubWorldCanvas
    {
        public Questhold.Town.Raids.Raid? RaidData => null;
        public int CurrentFloor => 0;

        public void SetWindowVisible(bool visible)
        {
        }

        /// <summary>
        /// Returns a completed task, so a close that awaits the journey can finish within the test.
        /// </summary>
        public Task ReturnFromSubWorld(bool isDone, BattleType battleType)
        {
            calls.Add($"ReturnFromSubWorld({isDone}, {battleType})");
            return Task.CompletedTask;
        }
    }
}
