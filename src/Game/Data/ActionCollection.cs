using System.Text.Json.Serialization;
using Questhold.Foundations.Localization;

namespace Questhold.Data;

/// <summary>The abilities a class or race grants: by unlock level, and by save flag.</summary>
public sealed class ActionCollection : IJsonOnDeserialized
{
    /// <summary>The abilities by unlock level, ascending once validated.</summary>
    [JsonInclude, JsonPropertyName("actionsWithLevel")] public List<ActionWithLevel> actionsWithLevel = [];

    /// <summary>The abilities granted by a save flag.</summary>
    [JsonInclude, JsonPropertyName("actionsWithFlag")] public List<ActionWithFlag> actionsWithFlag = [];

    /// <summary>The abilities of the level records, in list order; those that do not resolve are left out.</summary>
    public IEnumerable<ActionData> All => actionsWithLevel.Select(r => r.Action).OfType<ActionData>();

    /// <summary>The level records.</summary>
    public IReadOnlyList<ActionWithLevel> AllWithLevel => actionsWithLevel;

    /// <summary>The flag records.</summary>
    public IReadOnlyList<ActionWithFlag> WithFlag => actionsWithFlag;

    /// <summary>The level records unlocked at <paramref name="level"/> (unlock level at most it), in list order.</summary>
    public IEnumerable<ActionWithLevel> WithLevel(int level) => actionsWithLevel.Where(r => r.unlockLevel <= level);

    /// <summary>The largest unlock level of the level records; 0 for a collection without any.</summary>
    public int HighestUnlockLevel => actionsWithLevel.Count == 0 ? 0 : actionsWithLevel.Max(r => r.unlockLevel);

    /// <summary>Orders the level records by unlock level once read, equal levels keeping their authored order.</summary>
    void IJsonOnDeserialized.OnDeserialized()
    {
        var ordered = actionsWithLevel.OrderBy(r => r.unlockLevel).ToList();
        actionsWithLevel.Clear();
        actionsWithLevel.AddRange(ordered);
    }

    /// <summary>An ability and the hero level that unlocks it.</summary>
    public sealed class ActionWithLevel
    {
        /// <summary>The ability.</summary>
        [JsonInclude, JsonPropertyName("action")] public AbilityReference? action;

        /// <summary>The hero level from which the ability is had.</summary>
        [JsonInclude, JsonPropertyName("unlockLevel")] public int unlockLevel = 1;

        /// <summary>The ability's mana cost as shown to authors; filled by validation.</summary>
        [JsonInclude, JsonPropertyName("baseManaCost")] public int baseManaCost;

        /// <summary>Above 0, replaces the ability's base mana cost for the collection's owner.</summary>
        [JsonInclude, JsonPropertyName("overrideManaCost")] public int overrideManaCost;

        /// <summary>The resolved ability; null when the reference is missing or does not resolve.</summary>
        public ActionData? Action => action?.Resolve(this);

        public override string ToString() => $"ability at level {unlockLevel} ({action})";
    }

    /// <summary>An ability granted by a save flag.</summary>
    public sealed class ActionWithFlag
    {
        /// <summary>The ability.</summary>
        [JsonInclude, JsonPropertyName("action")] public AbilityReference? action;

        /// <summary>The save flag that grants the ability.</summary>
        [JsonInclude, JsonPropertyName("unlockFlag")] public string unlockFlag = "";

        /// <summary>How to earn the ability, shown to the player.</summary>
        [JsonInclude, JsonPropertyName("unlockCondition")] public LocalizedString unlockCondition = new();

        /// <summary>The resolved ability; null when the reference is missing or does not resolve.</summary>
        public ActionData? Action => action?.Resolve(this);

        public override string ToString() => $"ability of flag {unlockFlag} ({action})";
    }
}
