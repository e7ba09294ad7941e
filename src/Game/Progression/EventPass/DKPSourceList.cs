using System.Text.Json.Serialization;

namespace Questhold.Progression.EventPass;

/// <summary>The sources that earn an event pass's points during its event; each is worth the backend's points per item.</summary>
public sealed class DKPSourceList
{
    /// <summary>The point sources; the save counts today's claims by these names.</summary>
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

    /// <summary>The sources of this event, in authored order.</summary>
    [JsonInclude, JsonPropertyName("SourceList")] public List<Source> SourceList { get; internal set; } = [];

    /// <summary>A list for code and tests.</summary>
    public static DKPSourceList Of(params Source[] sources) => new() { SourceList = [.. sources] };

    /// <summary>True when <paramref name="taskId"/> names one of the sources (by name, exactly).</summary>
    public bool Contains(string? taskId) =>
        taskId != null && SourceList.Any(s => string.Equals(s.ToString(), taskId, StringComparison.Ordinal));
}
