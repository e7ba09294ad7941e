using System.Text.Json;
using Questhold.Backend.Transport;
using Questhold.Progression.TimedEvents;

namespace Questhold.LocalBackend.Functions.EventPass;

/// <summary>
/// The live events as the game shows them (its own "EventData"), so the backend's pass rules and the game's screens
/// read one set of sources, tracks and windows.
/// </summary>
internal static class LiveEvents
{
    private static readonly object gate = new();
    private static readonly Dictionary<string, EventData> byFolder = [];

    /// <summary>The events in force: the options' own, else the content's beside the title data (none when it is missing).</summary>
    public static EventData Of(LocalBackendOptions options)
    {
        if (options.EventData != null) return options.EventData;
        lock (gate)
        {
            if (byFolder.TryGetValue(options.TitleDataFolder, out var known)) return known;
            var path = Path.GetFullPath(Path.Combine(options.TitleDataFolder, "..", "events", "EventData.json"));
            EventData read;
            try
            {
                read = File.Exists(path) ? EventData.Read(File.ReadAllText(path)) : new EventData();
            }
            catch (JsonException e)
            {
                throw new BackendRefusal(BackendErrorCode.InvalidRequest, $"The live events cannot be read: {e.Message}");
            }

            byFolder[options.TitleDataFolder] = read;
            return read;
        }
    }

    /// <summary>The event with a pass under that id; refuses an unknown event or one without a pass.</summary>
    public static EventDefinition RequirePass(LocalBackendOptions options, string? passId)
    {
        var definition = Of(options).Find(passId)
                         ?? throw new BackendRefusal(BackendErrorCode.InvalidRequest, $"No live event '{passId}' is defined.");
        if (definition.rewardList == null)
            throw new BackendRefusal(BackendErrorCode.InvalidRequest, $"The live event '{passId}' has no pass.");
        return definition;
    }

    /// <summary>
    /// True while the event runs for the player: from its start, to its end, which for a first-seen duration is that
    /// many days after the player's first sight (the cohort's anniversary start first, else the reported one).
    /// </summary>
    public static bool IsActive(EventDefinition definition, DateTime utcNow, DateTime? firstSeenUtc)
    {
        if (utcNow < definition.StartTime) return false;
        if (definition.daysDurationSinceFirstSeen > 0)
            return utcNow < (firstSeenUtc ?? utcNow).AddDays(definition.daysDurationSinceFirstSeen);
        return utcNow < EventDefinition.ParseTime(definition.endTime);
    }

    /// <summary>
    /// The extra fraction of a side quest's coins that the events running for the player give, summed in the events'
    /// order in single precision as the game merges them; the anniversary counts only for its cohort's members.
    /// </summary>
    public static float SideQuestCoinBonus(FunctionContext context)
    {
        var tx = context.Storage;
        var accountId = context.Caller.AccountId;
        var sum = 0f;
        foreach (var definition in Of(context.Services.Options).All)
        {
            if (definition.effects is not { sideQuestCoinMultiplier: not 0 } effects) continue;
            if (definition.eventId == EventManager.ANNIVERSARY_EVENT_ID
                && Accounts.AccountStore.Get(tx, accountId).AnniversaryMembership != (int)Accounts.CohortMembership.IsMember) continue;
            if (IsActive(definition, context.UtcNow, BattlePassStore.FirstSeen(tx, accountId, definition.eventId))) sum += effects.sideQuestCoinMultiplier;
        }

        return sum;
    }

    /// <summary>Refuses a pass change while its event does not run.</summary>
    public static void RequireActive(EventDefinition definition, DateTime utcNow, DateTime? firstSeenUtc)
    {
        if (!IsActive(definition, utcNow, firstSeenUtc))
            throw new BackendRefusal(BackendErrorCode.InvalidRequest, $"The live event '{definition.eventId}' is not running.");
    }

    /// <summary>Refuses the anniversary's pass to an account outside its cohort, as the game keeps the event from it.</summary>
    public static void RequireOpenTo(Storage.StorageTransaction tx, string accountId, EventDefinition definition)
    {
        if (definition.eventId != EventManager.ANNIVERSARY_EVENT_ID) return;
        if (Accounts.AccountStore.Get(tx, accountId).AnniversaryMembership != (int)Accounts.CohortMembership.IsMember)
            throw new BackendRefusal(BackendErrorCode.InvalidRequest, $"The live event '{definition.eventId}' is not open to this player.");
    }
}
