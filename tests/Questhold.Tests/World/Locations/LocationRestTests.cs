/*
 * Exercises resting through LocationRest: who is healed, how far the day moves and whether a
 * battle starts. xUnit makes a new instance for each test, so InitializeAsync starts a fresh
 * TownOperationsWorld and DisposeAsync ends it. Most tests wound a seated party, build a rest with
 * a fixed roll and run it through the world, then read the heroes, w.Time.Advances and
 * w.Battle.Started.
 */
using Questhold.Backend.TitleData;
using Questhold.Battle.Setup;
using Questhold.Characters;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Randomness;
using Questhold.Stats;
using Questhold.Tests.TestSupport;
using Questhold.World.Locations;

namespace Questhold.Tests.World.Locations;

/// <summary>Resting at a location as a service, with no screen: the real party and the real battle director.</summary>
public sealed class LocationRestTests : IAsyncLifetime
{
    private TownOperationsWorld w = null!;

    public async Task InitializeAsync() => w = await TownOperationsWorld.StartAsync();

    public Task DisposeAsync()
    {
        w.Dispose();
        return Task.CompletedTask;
    }

    private static LocationData Place(float ambush) => new(new LocationID(), new LocationBattleCreationSettings()) { isTown = true, restAmbushChance = ambush };

    /// <summary>
    /// Brings two seated heroes down to 1 hit point and no mana, so a full heal, a half heal and no
    /// heal at all leave different numbers to assert on.
    /// </summary>
    private List<Character> WoundedParty()
    {
        var party = w.Battle.SeatParty(2).Select(v => v.Character!).ToList();
        foreach (var hero in party)
        {
            hero.hitpoints = 1;
            hero.mana = 0;
        }

        return party;
    }

    private static int MaxHealth(Character hero) => hero.GetAttribute(CharacterAttribute.HitPoints);

    [Fact]
    public void A_rest_without_risk_heals_the_party_in_full_and_lets_two_steps_of_the_day_pass()
    {
        var party = WoundedParty();

        // A roll of 0 is ambushed in the at-risk cases below, so Rested here shows that RestSafely
        // does not let the roll decide.
        Assert.Equal(RestOutcome.Rested, w.Run(() => w.Rest(roll: 0f).RestSafely()));

        Assert.All(party, hero => Assert.Equal(MaxHealth(hero), hero.hitpoints));
        Assert.Equal([(2, true, 1.0f)], w.Time.Advances);
        Assert.Empty(w.Battle.Started);
    }

    /// <summary>
    /// The comparison includes the chance itself: against 0.25, a roll of 0.26 rests while 0.25 is
    /// already an ambush. The day advances by the same two steps either way.
    /// </summary>
    [Theory]
    [InlineData(0.26f, RestOutcome.Rested)]
    [InlineData(0.25f, RestOutcome.Ambushed)]
    [InlineData(0f, RestOutcome.Ambushed)]
    public void A_rest_at_risk_is_ambushed_when_the_roll_is_at_or_below_the_chance(float roll, RestOutcome outcome)
    {
        var party = WoundedParty();

        Assert.Equal(outcome, w.Run(() => w.Rest(roll).RestAtRisk(Place(0.25f), 0.25f)));

        Assert.Equal([(2, true, 1.0f)], w.Time.Advances);
        if (outcome == RestOutcome.Rested)
        {
            Assert.All(party, hero => Assert.Equal(MaxHealth(hero), hero.hitpoints));
            Assert.Empty(w.Battle.Started);
            return;
        }

        // The resting battle against the ambushers, already under way when the rest answers.
        var battle = Assert.Single(w.Battle.Started);
        Assert.Equal(BattleType.RestingHazard, battle.battleType);
        Assert.True(battle.isRandomAmbush);
        Assert.Equal(2, battle.enemyChars.Count);
        Assert.Empty(battle.allyChars);
    }

    [Fact]
    public void An_interrupted_rest_gives_half_the_health_back_and_without_monsters_starts_no_battle()
    {
        var party = WoundedParty();
        Assert.Equal(RestOutcome.AmbushWithoutBattle, w.Run(() => w.Rest(roll: 0f, ambushers: 0).RestAtRisk(Place(0.25f), 0.25f)));
        // The half is added to the 1 hit point left, and a tie rounds to the even number: a
        // maximum of 25 gives 12.5, which becomes 12, so the hero ends at 13.
        Assert.All(party, hero => Assert.Equal(1 + (int)Math.Round(MaxHealth(hero) * 0.5, MidpointRounding.ToEven), hero.hitpoints));
        Assert.Empty(w.Battle.Started);
        Assert.Single(w.Time.Advances);
    }

    [Fact]
    public void The_game_roll_is_one_draw_of_the_rest_ambush_purpose()
    {
        var recorder = w.Loop.Scene.CreateGameObject("Recorder").AddComponent<FakeReplayRecorder>();
        Questhold.Foundations.Randomness.Random.recorder = recorder;
        // Two different values are queued so that the second call shows that each DefaultRoll
        // takes exactly one of them, in order.
        recorder.StartPlayback(new Dictionary<RecordedRandomId, IEnumerable<float>> { [RecordedRandomId.RestAmbush] = [0.75f, 0.1f] });
        Assert.Equal(0.75f, LocationRest.DefaultRoll());
        Assert.Equal(0.1f, LocationRest.DefaultRoll());
    }

    [Fact]
    public void The_ambush_chance_is_0_with_the_whole_party_dead_and_scaled_by_the_balancing_values()
    {
        var party = WoundedParty();
        var rest = w.Rest(0f);
        Assert.Equal(0.25f, rest.AmbushChance(Place(0.25f)));

        // The place's 0.25 times the multiplier of 2 gives 0.5. The same rest object answers
        // differently before and after, so the balancing values are read on each call and not kept
        // from its creation.
        BalancingValues.Instance = new PlayFabBalancingValues { ambushChanceMp = 2f };
        Assert.Equal(0.5f, rest.AmbushChance(Place(0.25f)));

        foreach (var hero in party) hero.hitpoints = 0;
        Assert.Equal(0f, rest.AmbushChance(Place(0.25f)));
    }
}
