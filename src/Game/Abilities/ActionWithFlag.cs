using System.Text.Json.Serialization;
using Questhold.Content;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Localization;

namespace Questhold.Abilities;

/// <summary>An ability of a collection that a save flag grants.</summary>
public sealed class ActionWithFlag
{
    private ActionData? _action;

    /// <summary>A record for code and tests.</summary>
    public ActionWithFlag(ActionData action, string unlockFlag, LocalizedString? unlockCondition = null)
    {
        _action = action ?? throw new ArgumentNullException(nameof(action));
        this.action = action.abilityId;
        this.unlockFlag = unlockFlag ?? "";
        this.unlockCondition = unlockCondition ?? new LocalizedString { allowEmpty = true };
    }

    [JsonConstructor]
    internal ActionWithFlag()
    {
    }

    /// <summary>The ability, by id.</summary>
    [JsonInclude, JsonRequired, JsonPropertyName("action")] public AbilityID action { get; internal set; } = null!;

    /// <summary>The save flag that grants the ability.</summary>
    [JsonInclude, JsonPropertyName("unlockFlag")] public string unlockFlag { get; internal set; } = "";

    /// <summary>How the player earns it.</summary>
    [JsonInclude, JsonPropertyName("unlockCondition")] public LocalizedString unlockCondition { get; internal set; } = new() { allowEmpty = true };

    /// <summary>The ability definition, found in the registry on first use; none when it is missing.</summary>
    public ActionData? Action => _action ??= GameLibrary.Instance?.GetActionData(action);
}
