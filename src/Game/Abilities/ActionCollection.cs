using System.Text.Json.Serialization;

namespace Questhold.Abilities;

/// <summary>The abilities a class or race grants: by the level that unlocks them, and by the save flag that grants them.</summary>
public sealed class ActionCollection : IJsonOnDeserialized
{
    /// <summary>The abilities unlocked by level; kept sorted by unlock level, equal levels in authored order.</summary>
    [JsonInclude, JsonPropertyName("actionsWithLevel")] public List<ActionWithLevel> actionsWithLevel { get; internal set; } = [];

    /// <summary>The abilities granted by a save flag.</summary>
    [JsonInclude, JsonPropertyName("actionsWithFlag")] public List<ActionWithFlag> actionsWithFlag { get; internal set; } = [];

    /// <summary>A collection for code and tests, validated as content is.</summary>
    public ActionCollection(IEnumerable<ActionWithLevel> withLevel, IEnumerable<ActionWithFlag>? withFlag = null)
    {
        actionsWithLevel = [.. withLevel];
        actionsWithFlag = [.. withFlag ?? []];
        OnValidate();
    }

    /// <summary>The abilities of <see cref="actionsWithLevel"/> in list order; records whose ability is missing give none.</summary>
    public IEnumerable<ActionData?> All => actionsWithLevel.Select(r => r.Action);

    public List<ActionWithLevel> AllWithLevel => actionsWithLevel;

    public List<ActionWithFlag> WithFlag => actionsWithFlag;

    /// <summary>The level records unlocked at <paramref name="level"/> (unlock level at most it), in list order.</summary>
    public IEnumerable<ActionWithLevel> WithLevel(int level) => actionsWithLevel.Where(r => r.unlockLevel <= level);

    /// <summary>The largest unlock level; the collection must hold at least one level record.</summary>
    public int HighestUnlockLevel => actionsWithLevel.Count > 0
        ? actionsWithLevel.Max(r => r.unlockLevel)
        : throw new InvalidOperationException("An ability collection without level records has no highest unlock level.");

    /// <summary>Fills every record's base mana cost from its ability and sorts the records by unlock level, stably.</summary>
    public void OnValidate()
    {
        foreach (var record in actionsWithLevel)
        {
            if (record.Action is { } action) record.baseManaCost = action.ManaCost;
        }

        // OrderBy is stable, so records of one level keep their authored order.
        actionsWithLevel = [.. actionsWithLevel.OrderBy(r => r.unlockLevel)];
    }

    void IJsonOnDeserialized.OnDeserialized() => OnValidate();

    [JsonConstructor]
    internal ActionCollection()
    {
    }
}
