using System.Globalization;
using Questhold.Backend.Session;
using Questhold.Characters.Heroes;
using Questhold.Content;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Items.Grants;
using Wire = Questhold.Backend.Contracts.TimedEvents;

namespace Questhold.Progression.TimedEvents;

/// <summary>
/// One timed event run as the title data defines it: its window and phases on the server's clock, the points per
/// tier, the reward track (resolved for the player's cohort on each read), the unique and recurring rewards and its
/// look. Nothing changes after construction apart from the track's cache.
/// </summary>
public sealed class TimedEventDefinition
{
    private List<Rewards>? resolvedRewards;
    private bool resolvedForGacha;

    /// <summary>An event of code and tests: no window, phases or track unless given.</summary>
    public TimedEventDefinition(GameEventId id, ChaseEventType eventType = ChaseEventType.Undefined) => (this.id, this.eventType) = (id, eventType);

    public GameEventId id { get; }

    /// <summary>As sent; <see cref="RunId"/> is what the backend keys the run by.</summary>
    public string runId { get; init; } = "";

    public string internalName { get; init; } = "";

    public ChaseEventType eventType { get; }

    public bool enabled { get; init; } = true;

    public bool developerOnly { get; init; }

    public string minClientVersion { get; init; } = "";

    /// <summary>Kept as text and read on each use, so a bad text is reported where it matters.</summary>
    public string startTime { get; init; } = "";

    public string endTime { get; init; } = "";

    /// <summary>The event's phases, in order; phase numbers start at 1.</summary>
    public List<TimedEventPhaseData> phaseDatas { get; init; } = [];

    public int cepRequiredPerTier { get; init; }

    /// <summary>The track as sent: entry i is the bundle of tier i + 1, with its summoning-cohort variant.</summary>
    public List<ConditionalRewards> rewards { get; init; } = [];

    /// <summary>The hero class, profession or race the event unlocks, when it unlocks one.</summary>
    public Rewards? characterUnlockReward { get; init; }

    /// <summary>Paid per tier past the end of the track to holders of the event pass.</summary>
    public Rewards? recurringReward { get; init; }

    public int dailyQuestCepReward { get; init; }

    public int dailyQuestCepRewardWithCommission { get; init; }

    /// <summary>The event's look, where it has one.</summary>
    public TimedEventVisualData? visualData { get; init; }

    public GameEventId Id => id;
    public string InternalName => internalName;
    public ChaseEventType EventType => eventType;
    public bool Enabled => enabled;
    public bool DeveloperOnly => developerOnly;
    public string MinClientVersion => minClientVersion;
    public int CepRequiredPerTier => cepRequiredPerTier;
    public IReadOnlyList<TimedEventPhaseData> PhaseDatas => phaseDatas;
    public Rewards? CharacterUnlockReward => characterUnlockReward;
    public Rewards? RecurringReward => recurringReward;
    public int DailyQuestCepReward => dailyQuestCepReward;
    public int DailyQuestCepRewardWithCommission => dailyQuestCepRewardWithCommission;
    public IReadOnlyList<ConditionalRewards> ConditionalRewardList => rewards;
    public int RewardCount => rewards.Count;

    /// <summary>The run's id; the event's own id when the sent run id is empty or no GUID.</summary>
    public GameEventId RunId => Guid.TryParse(runId, out var run) ? new GameEventId(run) : id;

    public DateTime StartTime => ParseTime(startTime, "Unable to parse start time from ");

    public DateTime EndTime => ParseTime(endTime, "Unable to parse end time from ");

    /// <summary>The track's bundles for the player's cohort; built anew when the cohort or the track changed since the last read.</summary>
    public List<Rewards> RewardList
    {
        get
        {
            var gacha = QorCohortFlags.UsesGacha;
            if (resolvedRewards != null && resolvedForGacha == gacha && resolvedRewards.Count == rewards.Count) return resolvedRewards;
            resolvedRewards = rewards.Select(r => r.ResolveForCohort(gacha)).ToList();
            resolvedForGacha = gacha;
            return resolvedRewards;
        }
    }

    /// <summary>
    /// Whether the unique reward is the track's last tier for this player: it must unlock something, and in the
    /// summoning cohort it may not unlock a hero class (classes come from summoning there).
    /// </summary>
    public bool CharacterUnlockAppliesToCohort
    {
        get
        {
            if (characterUnlockReward?.characterUnlocks is not { Count: > 0 } unlocks) return false;
            if (!QorCohortFlags.UsesGacha) return true;
            return unlocks.All(u => u.heroClass == null);
        }
    }

    /// <summary>True when the unique reward unlocks nothing, else whether the player already has its first unlock.</summary>
    public bool PlayerHasCharacterUnlock
    {
        get
        {
            if (characterUnlockReward?.characterUnlocks is not { Count: > 0 } unlocks) return true;
            var unlock = unlocks[0];
            var service = ServiceLocator.Get<ICharacterUnlocksManager>(dontWarnIfMissing: true);
            if (service == null) return false;
            if (unlock.heroClass != null) return service.IsClassUnlocked(unlock.heroClass.id);
            if (unlock.heroProfession != null) return service.IsProfessionUnlocked(unlock.heroProfession.id);
            if (unlock.heroRace != null) return service.IsRaceUnlocked(unlock.heroRace.id);
            return true;
        }
    }

    /// <summary>The definition of a title-data run with its look; the id must be GUID text.</summary>
    public static TimedEventDefinition FromRecord(Wire.TimedEventDefinition record, GameEventId id, TimedEventVisualData? visualData)
    {
        ArgumentNullException.ThrowIfNull(record);
        return new TimedEventDefinition(id, (ChaseEventType)record.eventType)
        {
            runId = record.runId ?? "",
            internalName = record.internalName ?? "",
            enabled = record.enabled,
            developerOnly = record.developerOnly,
            minClientVersion = record.minClientVersion ?? "",
            startTime = record.startTime ?? "",
            endTime = record.endTime ?? "",
            phaseDatas = (record.phaseDatas ?? []).Select(p => new TimedEventPhaseData { startTime = p?.startTime ?? "" }).ToList(),
            cepRequiredPerTier = record.cepRequiredPerTier,
            rewards = (record.rewards ?? []).Select(Conditional).ToList(),
            characterUnlockReward = Rewards.FromSerializedRewards(record.characterUnlockReward ?? new()),
            recurringReward = Rewards.FromSerializedRewards(record.recurringReward ?? new()),
            dailyQuestCepReward = record.dailyQuestCepReward,
            dailyQuestCepRewardWithCommission = record.dailyQuestCepRewardWithCommission,
            visualData = visualData,
        };
    }

    private static ConditionalRewards Conditional(Backend.Contracts.Rewards.ConditionalReward? record) => new()
    {
        reward = Rewards.FromSerializedRewards(record?.Base ?? new()),
        ingestedGachaReward = record?.GachaVariant == null ? null : Rewards.FromSerializedRewards(record.ResolveForCohort(true)),
    };

    /// <summary>
    /// Reads a title-data time as UTC ("yyyy/MM/dd HH:mm:ss"; a zone designator is converted), so the schedule never
    /// depends on the machine's zone; a bad text is logged and reads as the minimum date-time.
    /// </summary>
    internal static DateTime ParseTime(string? text, string failure)
    {
        if (TryParseTime(text, out var time)) return time;
        Log.Error(failure + text);
        return DateTime.MinValue;
    }

    /// <summary>The UTC time of a title-data time text; false when it does not parse.</summary>
    public static bool TryParseTime(string? text, out DateTime utc)
    {
        if (!string.IsNullOrWhiteSpace(text)
            && DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out utc))
            return true;
        utc = DateTime.MinValue;
        return false;
    }
}

/// <summary>One phase of a timed event: it opens five more tiers of the track from its start.</summary>
public sealed class TimedEventPhaseData
{
    /// <summary>The phase's title.</summary>
    public Foundations.Localization.LocalizedString title { get; init; } = new();

    public string startTime { get; init; } = "";

    public DateTime StartTime => TimedEventDefinition.ParseTime(startTime, "Unable to parse start time from ");
}

/// <summary>A fault in the timed events' data, reported through the log and never thrown across the subsystem.</summary>
public sealed class TimedEventDataIntegrityException(string message) : Exception(message);
