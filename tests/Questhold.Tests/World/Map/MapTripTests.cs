/*
 * Drives whole trips of MapTrip through MapTripWorld, whose stage, purse, dice, quests and battles
 * are scripted by the test and record what the trip did. A test sets its conditions first, then
 * calls TravelTo, which runs the trip and returns its route, and finally reads the recorded calls,
 * charges and arrivals and the party's place. The party starts at Brackenwood, and the constructor
 * hides Hearthmoor, so that the way to Millbrook has two legs, through Whispering. Other tests
 * call MapTravelRules directly to pin down thresholds, dice, leaving and timing.
 */
using Questhold.Battle.Setup;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Tests.TestSupport;
using Questhold.World.Map;
using R3;
using static Questhold.Tests.TestSupport.MapTripWorld;

namespace Questhold.Tests.World.Map;

public sealed class MapTripTests : IDisposable
{
    private readonly MapTripWorld _trip = new();

    // The town hidden, the roads from the forest go through the Whispering Forest, whose legs have ambush chances.
    public MapTripTests() => _trip.World.Save.SetLocationVisible(Hearthmoor, false, false);

    public void Dispose() => _trip.Dispose();

    private List<string> Calls => _trip.Stage.Calls;

    /// <summary>
    /// Read afresh on each use, so it gives the party's place at the moment of the assertion.
    /// </summary>
    private LocationID Here => _trip.World.Location.CurrentLocation!.id;

    /// <summary>
    /// Asks for the current price of the leg, so the tests check that the right legs were charged
    /// without fixing any amounts.
    /// </summary>
    private static int Price(MapPathing.TravelPath leg) => MapPathing.GetLocationTravelPrice(leg.from, leg.to);

    [Fact]
    public void A_two_leg_trip_charges_each_leg_once_switches_on_the_last_leg_and_arrives()
    {
        using var log = LogCapture.Start();
        var rolls = new List<int>();
        using var _ = MapTrip.travelingRoll.Subscribe(rolls.Add);
        // One die for each leg. Both are expected to pass as plain successes, being above the
        // threshold and below 20.
        _trip.Dice(15, 16);

        var route = _trip.TravelTo(Millbrook);

        Assert.Equal([Whispering, Millbrook], route.Path.Select(l => l.to.id));
        Assert.Equal(route.Path.Select(Price), _trip.Purse.Charges);
        Assert.Equal(Millbrook, Here);
        // Only the destination appears among the switches: the stop at Whispering is passed
        // without making it the current place.
        Assert.Equal([$"{Millbrook}", $"{Millbrook}", "traveled:" + Millbrook], _trip.World.Location.Switches);
        // The second flag is the stop button, offered on the first leg because another leg
        // follows.
        Assert.Equal("buttons:False:True:0", Calls.First(c => c.StartsWith("buttons", StringComparison.Ordinal)));
        Assert.Equal([(false, Millbrook)], _trip.Stage.Arrivals);
        Assert.Equal(["sound:True", "sound:False"], Calls.Where(c => c.StartsWith("sound", StringComparison.Ordinal)));
        Assert.Equal([15, 16], rolls);
        Assert.Equal(2, log.Lines.Count(l => l.Message == "Safe Travel"));
        Assert.False(_trip.Trip.travelling);
        Assert.Empty(_trip.Battles.Started);
    }

    [Fact]
    public void Arriving_at_a_timed_events_unlock_location_keeps_the_day_and_sends_the_entered_event_once()
    {
        // Fixes the clock, because the value kept in the save is the day written as eight digits,
        // year first.
        using var clock = Questhold.Foundations.Time.TimeHelper.UseSource(ManualGameClock.At(2026, 3, 7, 23, 30));
        var sunkenHalls = new LocationID(Guid.Parse("af6c9f89-e503-4889-9015-9a0fc7de4f0e"));
        var delve = new Questhold.Progression.TimedEvents.TimedEventDefinition(new GameEventId(Guid.Parse("acf96cbc-56ed-4e54-91ce-8316abcd34be"))) { internalName = "ashen_delve" };
        var festival = new Questhold.Progression.TimedEvents.TimedEventDefinition(new GameEventId(Guid.Parse("9b4a580b-2549-55d9-933d-3860ba676fe4"))) { internalName = "harvest_festival" };
        // Both events are offered, but only the festival belongs to the place entered below, so
        // the analytics entry must name it and not the delve.
        _trip.Events.Events.AddRange([delve, festival]);
        var before = _trip.World.Save.LastChaseEventDungeon;

        // Elsewhere nothing is kept or sent.
        _trip.TravelTo(Whispering);
        Assert.Equal(before, _trip.World.Save.LastChaseEventDungeon);
        Assert.DoesNotContain(_trip.Analytics.Events, e => e.Name == "chase_event_dungeon_entered");

        _trip.World.Location.CurrentLocation = _trip.World.Library.GetLocation(sunkenHalls);
        // Called directly, after setting the place by hand, so that no trip is involved. The
        // services passed as null must not be needed on this path.
        _trip.World.Loop.RunToEnd(() => MapTrip.TrySendEventEnteredEvent(new MapTripServices(_trip.World.Location, null, null, null, null, _trip.World.Save, _trip.Events, _trip.Analytics)));

        Assert.Equal("20260307", _trip.World.Save.LastChaseEventDungeon);
        // The day is kept in the save: written and loaded again, it is still there.
        var reloaded = Questhold.Saves.SaveData.Initialize();
        reloaded.InitFromExistingSave(MessagePack.MessagePackSerializer.Deserialize<Questhold.Saves.SaveFile>(_trip.World.Save.CaptureBytes(), Questhold.Saves.Format.SaveSerializer.Options));
        Assert.Equal("20260307", reloaded.LastChaseEventDungeon);
        // Single also proves that the event was sent once and not repeated.
        var entered = Assert.Single(_trip.Analytics.Events, e => e.Name == "chase_event_dungeon_entered");
        Assert.Equal((festival.id.ToString(), "harvest_festival", sunkenHalls.ToString()), (entered["event_id"], entered["event_internal_name"], entered["location_id"]));
    }

    [Fact]
    public void A_one_leg_trip_never_offers_the_stop_button()
    {
        _trip.TravelTo(Whispering);

        Assert.Contains("buttons:False:False:0", Calls);
        // Looks through every buttons call, not just the first, for one with the stop flag set.
        Assert.DoesNotContain(Calls, c => c.EndsWith(":True:0", StringComparison.Ordinal) && c.StartsWith("buttons", StringComparison.Ordinal));
        Assert.Equal(Whispering, Here);
    }

    /// <summary>
    /// For example 13 / 5 = 2.6 becomes 3 and 12 / 5 = 2.4 becomes 2. A fifth of a whole chance
    /// never ends in exactly a half, so the nearest whole number settles every row.
    /// </summary>
    [Theory]
    [InlineData(25, 5)]
    [InlineData(13, 3)]
    [InlineData(12, 2)]
    [InlineData(0, 0)]
    [InlineData(100, 20)]
    public void The_die_threshold_is_a_fifth_of_the_chance_rounded_half_to_even(int chance, int threshold) =>
        Assert.Equal(threshold, MapTravelRules.Threshold(chance));

    /// <summary>
    /// The threshold is compared before the twenty is looked at: a 20 against a threshold of 20 is
    /// an ambush. With a threshold of 0 even a die of 1 passes.
    /// </summary>
    [Theory]
    [InlineData(5, 5, TravelResult.Battle)]
    [InlineData(6, 5, TravelResult.Success)]
    [InlineData(19, 5, TravelResult.Success)]
    [InlineData(20, 5, TravelResult.SpecialSuccess)]
    [InlineData(20, 20, TravelResult.Battle)]
    [InlineData(1, 0, TravelResult.Success)]
    public void A_die_at_or_below_the_threshold_is_an_ambush_and_a_twenty_above_it_a_special_success(int die, int threshold, TravelResult result) =>
        Assert.Equal(result, MapTravelRules.GetTravelResultFromDieNumber(die, threshold));

    [Fact]
    public void An_ambush_on_the_second_leg_ends_the_trip_there_and_starts_the_generated_battle_on_arrival()
    {
        using var log = LogCapture.Start();
        // The first leg passes with 15; the 1 on the second is at or below the leg's threshold and
        // brings the ambush.
        _trip.Dice(15, 1);

        _trip.TravelTo(Millbrook);

        Assert.Equal(Millbrook, Here);
        Assert.True(log.Contains(LogLevel.Info, "Travel Ambush"));
        Assert.Contains("alert", Calls);
        var battle = Assert.Single(_trip.Battles.Started);
        Assert.Equal(BattleType.Ambush, battle.battleType);
        Assert.True(battle.isRandomAmbush);
        Assert.NotEmpty(battle.enemyChars);
        // Arrival is reported with Pending set, so the stage knows that a battle follows.
        Assert.True(_trip.Stage.Arrivals.Single().Pending);
        Assert.True(log.Contains(LogLevel.Info, "Ambushed by Random Battle"));
    }

    [Fact]
    public void A_waiting_quest_battle_ends_the_trip_after_its_first_leg_with_a_battle_die_and_no_random_ambush()
    {
        _trip.Quests.PendingBattle = true;
        // A 20 would normally be a special success, but the waiting battle must show a die that
        // calls for a fight.
        _trip.Dice(20, 1);

        _trip.TravelTo(Millbrook);

        Assert.Equal(Whispering, Here);
        var (die, threshold) = Assert.Single(_trip.Stage.Dice);
        // Math.Max keeps the range from being empty when the threshold is 0, since 1 is the lowest
        // die.
        Assert.InRange(die, 1, Math.Max(threshold, 1));
        Assert.True(_trip.Stage.Arrivals.Single().Pending);
        // The die reads as an ambush, yet no battle is generated: the quest's own battle is only
        // announced through Pending above.
        Assert.Empty(_trip.Battles.Started);
        Assert.Single(_trip.Purse.Charges);
    }

    [Fact]
    public void A_quest_activity_at_a_target_ends_the_trip_there_as_a_special_fail_and_its_die_passes()
    {
        using var log = LogCapture.Start();
        _trip.Quests.PendingActivity = true;
        // Makes Millbrook, the second stop on the way to Trollgate, a quest target, so the waiting
        // activity ends the trip there and not at Whispering.
        _trip.Quests.Targets[Millbrook] = null;
        _trip.Dice(15, 1, 1, 15);

        var route = _trip.TravelTo(Trollgate);

        Assert.Equal(3, route.Path.Count);
        Assert.Equal(Millbrook, Here);
        Assert.Equal(TravelResult.SpecialFail, _trip.Trip.travelResult);
        Assert.True(log.Contains(LogLevel.Info, "Special travel fail"));
        // The third leg is neither travelled nor paid.
        Assert.Equal(2, _trip.Purse.Charges.Count);
        var (die, threshold) = _trip.Stage.Dice[^1];
        // The result is a special fail although the die lies above the threshold, so the quest
        // decides the outcome and the die does not.
        Assert.InRange(die, threshold + 1, 20);
        Assert.True(_trip.Stage.Arrivals.Single().Pending);
    }

    [Fact]
    public void The_stop_button_during_the_second_of_four_legs_arrives_at_its_end_having_paid_two_legs()
    {
        var drowned = new LocationID(Guid.Parse("84e606ca-fdac-411a-aa60-b919f543d81e"));
        var route = MapPathing.FindOptimalPath(Here, drowned);
        // The test needs legs left over after the stop; this fails early if the map's routes
        // change.
        Assert.Equal(4, route.Path.Count);
        // Legs are counted from 0, so 1 presses the button during the second leg.
        _trip.Stage.StopOn = (_trip.Trip, 1);

        _trip.World.Loop.RunToEnd(() => _trip.Trip.Travel(route, false));

        Assert.Equal(route.Path[1].to.id, Here);
        // The leg under way when the button is pressed is finished and paid; the remaining two
        // cost nothing.
        Assert.Equal(route.Path.Take(2).Select(Price), _trip.Purse.Charges);
    }

    [Fact]
    public void A_refused_charge_ends_the_trip_where_it_paid_last_and_says_so()
    {
        // Charges are counted from 0: the first is accepted and the second refused, which leaves
        // the party at Whispering with one leg paid.
        _trip.Purse.RefuseAt = 1;

        _trip.TravelTo(Millbrook);

        Assert.Equal(Whispering, Here);
        Assert.Single(_trip.Purse.Charges);
        Assert.Contains("info:Util_Currency_Error/Util_NotEnoughCurrency", Calls);
        Assert.Empty(_trip.Battles.Started);
    }

    [Fact]
    public void A_free_trip_rolls_no_die_and_pays_nothing()
    {
        _trip.TravelTo(Millbrook, free: true);

        Assert.Equal(Millbrook, Here);
        // Without dice there is no ambush either, so a free trip runs through to its destination.
        Assert.Empty(_trip.Stage.Dice);
        Assert.Empty(_trip.Purse.Charges);
    }

    [Fact]
    public void A_failing_leg_logs_the_safety_line_and_puts_the_party_at_the_nearby_forest()
    {
        using var log = LogCapture.Start();
        // Makes the switch to Millbrook fail, which happens on the last leg, when the trip is
        // already under way.
        _trip.World.Location.FailSwitchTo = Millbrook;

        _trip.TravelTo(Millbrook);

        // The message begins with the safety line and a line break, with the details after it, so
        // only its start is compared.
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.StartsWith(MapTrip.SafetyError + "\n", StringComparison.Ordinal));
        Assert.Equal(Brackenwood, Here);
        Assert.Equal("sound:False", Calls.Last(c => c.StartsWith("sound", StringComparison.Ordinal)));
        // The party also started at Brackenwood, so its place alone would prove little; the
        // recorded arrival shows that the trip brought it there.
        Assert.Equal(Brackenwood, _trip.Stage.Arrivals.Single().Destination);
        log.Clear();
    }

    [Fact]
    public void A_screen_destroyed_mid_trip_stops_the_sound_and_arrives_nowhere()
    {
        // Destroys the stage in the middle of a leg. Unlike a failing leg, this must report no
        // arrival at all, yet the sound still has to stop and travelling has to be reset.
        _trip.Stage.OnLeg = _trip.Stage.Destroy;

        _trip.TravelTo(Millbrook);

        Assert.Equal(Brackenwood, Here);
        Assert.Empty(_trip.Stage.Arrivals);
        Assert.Equal("sound:False", Calls.Last(c => c.StartsWith("sound", StringComparison.Ordinal)));
        Assert.False(_trip.Trip.travelling);
    }

    [Fact]
    public void A_dead_party_travels_nowhere_silently()
    {
        _trip.World.Party.WholePartyDead = true;

        _trip.TravelTo(Millbrook);

        // No recorded call at all: the refusal comes before any sound, button or message.
        Assert.Empty(Calls);
        Assert.Equal(Brackenwood, Here);
    }

    [Fact]
    public void No_trip_leaves_the_no_travel_place_and_the_meadow_lets_one_go_once_either_of_its_quests_is_done()
    {
        var save = _trip.World.Save;
        Assert.False(MapTravelRules.MayLeave(MapTravelRules.NoTravelLocationId, save));
        Assert.False(MapTravelRules.MayLeave(MapTravelRules.UpsiDaisiesLocationId, save));
        // Completes only one of the two quests, which is enough to open the meadow.
        save.AllCompletedQuests.Add(MapTravelRules.UpsiDaisiesSecondQuestId);
        Assert.True(MapTravelRules.MayLeave(MapTravelRules.UpsiDaisiesLocationId, save));
        Assert.True(MapTravelRules.MayLeave(Brackenwood, save));
    }

    /// <summary>
    /// The columns are waiting battle, waiting activity, quest target, and the lowest and highest
    /// die allowed. With the threshold of 5 used below, a battle needs 1 to 5, an activity or
    /// target 6 to 20, and no quest leaves the full die.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, 1, 20)]
    [InlineData(true, false, false, 1, 5)]
    [InlineData(false, true, false, 6, 20)]
    [InlineData(false, false, true, 6, 20)]
    public void The_quest_dice_call_for_a_battle_or_pass_as_the_quest_needs(bool battle, bool activity, bool target, int low, int high)
    {
        // The fixed seed makes the 200 rolls repeatable. They check that no die leaves its range,
        // not that each value turns up.
        var rng = new Random(7);
        for (var i = 0; i < 200; i++) Assert.InRange(MapTravelRules.RollDie(rng, 5, battle, activity, target), low, high);
    }

    [Fact]
    public void A_leg_of_five_hundred_units_takes_ten_seconds_and_a_teleport_fades_a_third_of_it_at_most_a_second()
    {
        var from = _trip.World.Library.GetLocation(Brackenwood)!;
        // Travel covers 50 units a second, so 500 units take 500 / 50 = 10 seconds.
        Assert.Equal(System.Numerics.Vector2.Distance(from.position, _trip.World.Library.GetLocation(Millbrook)!.position) / 50f,
            MapTravelRules.LegSeconds(from, _trip.World.Library.GetLocation(Millbrook)!));
        // A third of 10 seconds is over 3, so the cap of 1 applies; a third of 1.5 is 0.5 and
        // stays below it.
        Assert.Equal(1f, MapTravelRules.TeleportFadeSeconds(10f));
        Assert.Equal(0.5f, MapTravelRules.TeleportFadeSeconds(1.5f));
    }
}
