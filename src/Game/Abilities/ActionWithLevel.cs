using System.Text.Json.Serialization;
using Questhold.Content;
using Questhold.Foundations.Ids;

namespace Questhold.Abilities;

/// <summary>An ability of a collection that unlocks at a character level.</summary>
public sealed class ActionWithLevel
{
    private ActionData? _action;

    /// <summary>A record for code and tests.</summary>
    public ActionWithLevel(ActionData action, int unlockLevel = 1, int overrideManaCost = 0)
    {
        _action = action ?? throw new ArgumentNullException(nameof(action));
        this.action = action.abilityId;
        this.unlockLevel = unlockLevel;
        this.overrideManaCost = overrideManaCost;
    }

    [JsonConstructor]
    internal ActionWithLevel()
    {
    }

    /// <summary>The ability, by id.</summary>
    [JsonInclude, JsonRequired, JsonPropertyName("action")] public AbilityID action { get; internal set; } = null!;

    /// <summary>The character level from which the ability is available.</summary>
    [JsonInclude, JsonPropertyName("unlockLevel")] public int unlockLevel { get; internal set; } = 1;

    /// <summary>The ability's mana cost as shown to authors; filled by validation.</summary>
    public int baseManaCost { get; internal set; }

    /// <summary>Above 0, replaces the ability's mana cost for this collection's owner.</summary>
    [JsonInclude, JsonPropertyName("overrideManaCost")] public int overrideManaCost { get; internal set; }

    /// <summary>The ability definition, found in the registry on first use; none when it is missing.</summary>
    public ActionData? Action => _action ??= GameLibrary.Instance?.GetActionData(action);
}
