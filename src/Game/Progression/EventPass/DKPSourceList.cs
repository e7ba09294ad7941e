using System.Text.Json.Serialization;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Saves;

namespace Questhold.Progression.EventPass;

/// <summary>The sources that earn an event pass's points during its event, each with its daily cap.</summary>
public sealed class DKPSourceList
{
    /// <summary>The point sources; the backend and the save count today's claims by these names.</summary>
    public enum Source
    {
        none = 0,
        dailyQuest = 1,
        battleCreation = 2,
        travelRoll = 3,
        endlessDungeonClear = 4,
        dailyDungeonChest = 5,
        dailyDungeonStar = 6,
        trollBridgePassed = 7,
        brel2Code = 8,
        templeBlessing = 9,
        thievesGuild = 10,
    }

    /// <summary>The entries of this event, in authored order.</summary>
    [JsonInclude, JsonPropertyName("SourceList")] public List<DKPSource> SourceList { get; internal set; } = [];

    /// <summary>A list for code and tests: one uncapped entry per source.</summary>
    public static DKPSourceList Of(params Source[] sources) => new() { SourceList = [.. sources.Select(s => DKPSource.Create(s))] };

    /// <summary>A list of the given entries.</summary>
    public static DKPSourceList Of(params DKPSource[] entries) => new() { SourceList = [.. entries] };

    /// <summary>The first entry for <paramref name="source"/>; none when the list has none.</summary>
    public DKPSource? Find(Source source) => SourceList.FirstOrDefault(e => e != null && e.DKPType == source);

    /// <summary>The entry whose source's name is <paramref name="taskId"/> (exactly); none when absent.</summary>
    public DKPSource? Find(string? taskId) =>
        taskId == null ? null : SourceList.FirstOrDefault(e => e != null && e.DKPType != Source.none && string.Equals(e.DKPType.ToString(), taskId, StringComparison.Ordinal));

    /// <summary>True when <paramref name="taskId"/> names one of the sources (by name, exactly).</summary>
    public bool Contains(string? taskId) => Find(taskId) != null;
}

/// <summary>
/// One authored point source of an event: which source, its line under the badge and how many claims count per UTC
/// day. The kinds only name the entry in the content; behaviour follows <see cref="DKPType"/> alone.
/// </summary>
[JsonPolymorphic(TypeDiscriminatorPropertyName = "kind", UnknownDerivedTypeHandling = JsonUnknownDerivedTypeHandling.FailSerialization)]
[JsonDerivedType(typeof(DailyQuestDKP), nameof(DailyQuestDKP))]
[JsonDerivedType(typeof(BlessingDKP), nameof(BlessingDKP))]
[JsonDerivedType(typeof(Brel2CodeDKP), nameof(Brel2CodeDKP))]
[JsonDerivedType(typeof(TravelRollDKP), nameof(TravelRollDKP))]
[JsonDerivedType(typeof(BattleCreationDKP), nameof(BattleCreationDKP))]
[JsonDerivedType(typeof(DungeonClearDKP), nameof(DungeonClearDKP))]
public abstract class DKPSource
{
    /// <summary>The badge title of every source.</summary>
    public const string TitleKey = "Events_10thAnniversary_DKP";

    [JsonInclude, JsonPropertyName("DKPType")] public DKPSourceList.Source DKPType { get; set; }

    [JsonInclude, JsonPropertyName("Description")] public LocalizedString Description { get; set; } = new();

    /// <summary>Claims counted per UTC day; 0 or less is no cap.</summary>
    [JsonInclude, JsonPropertyName("MaxProgress")] public int MaxProgress { get; set; }

    [JsonInclude, JsonPropertyName("showProgressUpdate")] public bool showProgressUpdate { get; set; } = true;

    public LocalizedString Title => new(TitleKey, LocalizationSheets.Events);

    public bool HasCap => MaxProgress > 0;

    public bool ShowProgressUpdate => showProgressUpdate;

    /// <summary>Today's receipts of this source in the current save; 0 without one.</summary>
    public int CurrentProgress => GetCurrentProgress(ServiceLocator.Get<ISaveDataManager>(dontWarnIfMissing: true)?.SaveData);

    public int GetCurrentProgress(SaveData? save) => save?.GetDkpCountFromId(DKPType.ToString()) ?? 0;

    public bool IsCapReached => IsCapReachedIn(ServiceLocator.Get<ISaveDataManager>(dontWarnIfMissing: true)?.SaveData);

    public bool IsCapReachedIn(SaveData? save) => HasCap && GetCurrentProgress(save) >= MaxProgress;

    /// <summary>An entry of the kind that usually carries <paramref name="source"/>.</summary>
    public static DKPSource Create(DKPSourceList.Source source, int maxProgress = 0, LocalizedString? description = null)
    {
        DKPSource entry = source switch
        {
            DKPSourceList.Source.dailyQuest => new DailyQuestDKP(),
            DKPSourceList.Source.templeBlessing => new BlessingDKP(),
            DKPSourceList.Source.brel2Code => new Brel2CodeDKP(),
            DKPSourceList.Source.travelRoll => new TravelRollDKP(),
            DKPSourceList.Source.battleCreation => new BattleCreationDKP(),
            _ => new DungeonClearDKP(),
        };
        entry.DKPType = source;
        entry.MaxProgress = maxProgress;
        if (description != null) entry.Description = description;
        return entry;
    }
}

public sealed class DailyQuestDKP : DKPSource;

public sealed class BlessingDKP : DKPSource;

public sealed class Brel2CodeDKP : DKPSource;

public sealed class TravelRollDKP : DKPSource;

public sealed class BattleCreationDKP : DKPSource;

public sealed class DungeonClearDKP : DKPSource;
