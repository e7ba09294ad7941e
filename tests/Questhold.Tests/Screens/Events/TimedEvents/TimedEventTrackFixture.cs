using Questhold.Foundations.Ids;
using Questhold.Items.Grants;
using Questhold.Progression.TimedEvents;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Screens.Events.TimedEvents;

/// <summary>A timed event of <c>tiers</c> tiers of 100 points (tier t pays 100 × t coins) over <c>phases</c> phases, in a fake manager.</summary>
internal static class TimedEventTrackFixture
{
    public static readonly GameEventId Id = new(Guid.Parse("6f1d2c1e-0a51-4a3c-9d0e-3f7b8a1c2d4e"));

    /// <summary>With <paramref name="visuals"/> the event carries a look with no unlock location and no banner art.</summary>
    public static (FakeTimedEventManager Events, TimedEventDefinition Definition) Track(int tiers, int phases = 3, Rewards? unlock = null, int recurringGems = 10, bool visuals = false)
    {
        var definition = new TimedEventDefinition(Id, ChaseEventType.Expedition)
        {
            runId = "0b7c2e7e-1111-4a3c-9d0e-3f7b8a1c2d4e",
            cepRequiredPerTier = 100,
            phaseDatas = Enumerable.Range(1, phases).Select(_ => new TimedEventPhaseData()).ToList(),
            rewards = Enumerable.Range(1, tiers).Select(t => new ConditionalRewards { reward = new Rewards { coins = 100 * t } }).ToList(),
            characterUnlockReward = unlock,
            recurringReward = new Rewards { gems = recurringGems },
            visualData = visuals ? new TimedEventVisualData(Id) : null,
        };
        var events = new FakeTimedEventManager();
        events.Events.Add(definition);
        events.Active.Add(Id);
        return (events, definition);
    }
}
