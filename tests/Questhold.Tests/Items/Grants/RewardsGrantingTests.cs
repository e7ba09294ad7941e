/*
 * Checks what granting the non-currency part of a reward bundle does to each service it touches. A
 * party world supplies heroes, save and inventory, and fakes for the temple, the event manager and
 * the event backend record their calls. Every test builds a Rewards, awaits
 * GrantNonCurrencyRewards with an analytics tag and reads those records. The tag matters beyond
 * telemetry, since it changes how experience is shared out.
 */
using Questhold.Backend.Client;
using Questhold.Backend.Contracts.TimedEvents;
using Questhold.Backend.Operations.TimedEvents;
using Questhold.Backend.Transport;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Items;
using Questhold.Items.Artifacts;
using Questhold.Items.Equipment;
using Questhold.Items.Grants;
using Questhold.Progression.TimedEvents;
using Questhold.Saves.Records.Items;
using Questhold.Services.Telemetry;
using Questhold.Tests.TestSupport;
using Questhold.Town.Temple;

namespace Questhold.Tests.Items.Grants;

using static BattleFixtures;

public sealed class RewardsGrantingTests : IDisposable
{
    private const string Event = "2b9f6a3e-4d1c-4e7a-9b2f-1c3d5e7f9a0b";
    private static readonly Analytics QuestReward = new(Analytics.Action.gain, Analytics.Details.mainQuestReward, "quest");
    private static readonly Analytics Achievement = new(Analytics.Action.gain, Analytics.Details.achievement, "achievement");

    private readonly PartyWorld _world = new();
    private readonly FakeTempleBlessings _temple = new();
    private readonly FakeTimedEventManager _events = new();
    private readonly FakeTimedEventOperations _backend = new();

    /// <summary>
    /// Field initializers run before this body, so the party world is already built when these
    /// fakes are registered.
    /// </summary>
    public RewardsGrantingTests()
    {
        ServiceLocator.Register<ITempleBlessingsManager>(_temple);
        ServiceLocator.Register<ITimedEventManager>(_events);
        ServiceLocator.Register<ITimedEventOperations>(_backend);
    }

    public void Dispose() => _world.Dispose();

    private FakePlayerInventory Inventory => _world.Items.Inventory;

    private MaterialData Stack => _world.Items.Library.Items.OfType<MaterialData>().First();

    // A tier-1 blade, so the reward's tier 4 lifts it.
    private EquipmentData Sword => _world.Items.Library.Items.OfType<EquipmentData>().Where(e => e is not ArtifactEquipmentData && e.equipmentType == EquipmentType.MainHand).MinBy(e => e.tier)!;

    /// <summary>
    /// Two seated heroes split 20 experience into 10 each. Under the quest tag the hero's passive,
    /// answering 1, lifts that share to 20 and the worn weapon gets the full 20. Under the
    /// achievement tag the weapon gets nothing and the passive does not count, which leaves 10.
    /// </summary>
    [Theory]
    [InlineData(false, 20, 20)]
    [InlineData(true, 0, 10)]
    public async Task Experience_goes_to_worn_equipment_and_the_party_and_an_achievement_gives_the_plain_share_only(bool achievement, int weaponExp, int heroExp)
    {
        var weapon = (EquipmentItem)Sword.CreateItem(1);
        var hero = _world.Seat(Hero(equipped: new EquippedItems { MainHand = weapon }, passives: [Passives(new ScriptedPassive { XpAnswer = 1f })]));
        // The second hero is there to halve the share.
        _world.Seat(Hero());

        var granted = await new Rewards { xp = 20 }.GrantNonCurrencyRewards(achievement ? Achievement : QuestReward);

        Assert.True(granted);
        Assert.Equal(weaponExp, ((SavedEquipmentItem)weapon.CreateSavedItem()).Exp.Value);
        Assert.Equal(heroExp, _world.XpOf(hero).Value);
        // A bundle without items makes no inventory call and still answers true.
        Assert.Empty(Inventory.Additions);
    }

    /// <summary>
    /// The list handed over has 2 + 3 = 5 elements, equipment first although the stack was added
    /// first. Repeats are the same object, so a count of 2 is expressed by listing one piece twice.
    /// </summary>
    [Fact]
    public async Task Items_are_added_in_one_addition_each_entry_one_object_handed_over_count_times()
    {
        var rewards = new Rewards();
        rewards.items!.Add(new ItemReward(Stack, 3));
        rewards.items.Add(new ItemReward(Sword, 2, tier: 4, level: 7));
        using var log = LogCapture.Start();

        var granted = await rewards.GrantNonCurrencyRewards(QuestReward);

        Assert.True(granted);
        var (made, tag) = Assert.Single(Inventory.Additions);
        Assert.Same(QuestReward, tag);
        Assert.Equal(5, made.Count);
        var piece = Assert.IsType<EquipmentItem>(made[0]);
        Assert.Same(piece, made[1]);
        Assert.Equal((4, 7), (piece.Tier, piece.Level));
        // The piece starts at level 7 with no experience towards the next.
        Assert.Equal(0, ((SavedEquipmentItem)piece.CreateSavedItem()).Exp.Value);
        Assert.All(made.Skip(2), item => Assert.Same(made[2], item));
        Assert.Equal((Stack.ItemDataId, 1), (made[2].ItemId, made[2].Count));
        // The log counts entries, 1 and 1, and not the five objects.
        Assert.True(log.Contains(LogLevel.Info, "Rewards: Adding 1 equipment + 1 other items"));
    }

    /// <summary>
    /// One entry has no item and the other a count of 0. Both are counted in the log line, but
    /// neither yields an object. The inventory is still called, with an empty list, and the answer
    /// is false.
    /// </summary>
    [Fact]
    public async Task Entries_without_an_item_are_left_out_and_an_addition_of_nothing_answers_false()
    {
        var rewards = new Rewards();
        rewards.items!.AddRange([new ItemReward(), new ItemReward(Stack, 0)]);
        using var log = LogCapture.Start();

        var granted = await rewards.GrantNonCurrencyRewards(QuestReward);

        Assert.False(granted);
        Assert.Empty(Assert.Single(Inventory.Additions).Items);
        Assert.True(log.Contains(LogLevel.Info, "Rewards: Adding 0 equipment + 2 other items"));
        // The entry with a count of 0 has a definition, so the error is logged once and not twice.
        Assert.Equal(1, log.Count(LogLevel.Error, "Rewards: an item reward without an item definition is left out"));
    }

    /// <summary>
    /// The first two flags unlock abilities and cause one refresh each; the gate flag is saved in
    /// the same way but leaves the party's abilities alone.
    /// </summary>
    [Theory]
    [InlineData("CLERIC_MIRACLE", 1)]
    [InlineData("BARBARIAN_LASTSTAND", 1)]
    [InlineData("TOWN_GATE_OPEN", 0)]
    public async Task A_special_sets_its_flag_and_a_flag_that_unlocks_an_ability_refreshes_the_abilities(string flag, int refreshes)
    {
        var rewards = new Rewards();
        rewards.specials!.Add(new Rewards.Special { FlagToSet = flag });

        await rewards.GrantNonCurrencyRewards(QuestReward);

        Assert.True(_world.Save.IsFlagSet(flag));
        Assert.Equal(refreshes, _world.Party.AbilityRefreshes);
    }

    [Fact]
    public async Task Each_blessing_is_activated_with_its_own_duration()
    {
        var first = new TempleBlessingData(new TempleBlessingID());
        var second = new TempleBlessingData(new TempleBlessingID());
        var rewards = new Rewards { templeBlessings = [first, second] };

        Assert.True(await rewards.GrantNonCurrencyRewards(QuestReward));

        // Granting passes no duration of its own, which the fake records as null, and activates
        // the blessings in list order.
        Assert.Equal([(first, (long?)null), (second, null)], _temple.Activations);
    }

    /// <summary>
    /// The run comes from the event manager, and the total of 42 from the backend's answer. The
    /// manager receives that total, not the 5 that were added.
    /// </summary>
    [Fact]
    public async Task Event_points_go_to_the_backend_under_the_events_run_and_the_new_total_to_the_event_manager()
    {
        _events.Runs[Event] = "run-7";
        _backend.Answer = CallResult<AddTimedEventPointsResponse>.Success(new AddTimedEventPointsResponse(Event, "run-7", 42, 5));

        Assert.True(await new Rewards { eventPoints = (Event, 5) }.GrantNonCurrencyRewards(QuestReward));
        // Zero points make no backend call, so the lists below still hold one entry each.
        await new Rewards { eventPoints = (Event, 0) }.GrantNonCurrencyRewards(QuestReward);

        Assert.Equal([(Event, "run-7", 5)], _backend.Calls);
        Assert.Equal([(Event, 42, EventPointSource.Rewards)], _events.Updates);
    }

    /// <summary>
    /// The failed answer leaves the manager's total untouched and is reported in the log alone; the
    /// item is still added and granting answers true. A caller cannot tell from the result that the
    /// points were lost.
    /// </summary>
    [Fact]
    public async Task A_failed_event_points_call_is_logged_with_its_error_and_does_not_fail_the_granting()
    {
        _events.Runs[Event] = "run-7";
        var error = new CombinedError { PlayFabError = BackendClientError.Of(BackendErrorCode.ConnectionError, "the line went dead") };
        _backend.Answer = CallResult<AddTimedEventPointsResponse>.Fail(error);
        var rewards = new Rewards { eventPoints = (Event, 5) };
        rewards.items!.Add(new ItemReward(Stack, 1));
        using var log = LogCapture.Start();

        Assert.True(await rewards.GrantNonCurrencyRewards(QuestReward));

        Assert.Empty(_events.Updates);
        Assert.True(log.Contains(LogLevel.Error, $"[TimedEvents] Adding 5 event points to {Event} (run run-7) failed: {error.DebugString()}"));
        Assert.Single(Inventory.Additions);
    }
}
