using System.Text.Json.Serialization;
using Questhold.Abilities;
using Questhold.Abilities.Conditions;
using Questhold.Content.Palette;
using Questhold.Foundations.Localization;
using Questhold.Saves.Records.Items;

namespace Questhold.Items.Consumables;

/// <summary>An authored consumable, such as a potion: a battle action used from the inventory or in battle.</summary>
public class ConsumableData : ItemBaseData, IJsonOnDeserialized
{
    /// <summary>A consumable definition for code and tests.</summary>
    public ConsumableData(string itemDataId, LocalizedString? name = null, Rarity rarity = Rarity.Common) : base(itemDataId, name, rarity)
    {
    }

    [JsonConstructor]
    internal ConsumableData()
    {
    }

    /// <summary>The conditions and buffs the consumable's cleansing removes; absent for none.</summary>
    [JsonInclude, JsonPropertyName("conditionInteraction")] public List<ConditionInteraction>? conditionInteraction { get; internal set; }

    /// <summary>May be used from the inventory outside battle.</summary>
    [JsonInclude, JsonPropertyName("usableViaInventory")] public bool usableViaInventory { get; internal set; } = true;

    /// <summary>What using the consumable does.</summary>
    [JsonInclude, JsonPropertyName("action")] public BattleAction? action { get; internal set; }

    public bool UsableViaInventory => usableViaInventory;

    /// <summary>The battle action using the consumable performs; null when it has none.</summary>
    public virtual BattleAction? Action => action;

    public override bool IsStackable => true;

    /// <summary>The action's description with its values, in the scheme's colours; the plain description when that gives nothing.</summary>
    public override string DisplayDescription(ColorScheme colorScheme)
    {
        var text = description.ToString();
        var formatted = Action?.FormattedDescription(text, null, null, Action.level, colorScheme: colorScheme);
        return string.IsNullOrEmpty(formatted) ? text : formatted;
    }

    /// <summary>"Removes " followed by each interaction's text and a blank; empty text without an interaction list.</summary>
    public string InteractionText =>
        conditionInteraction == null ? "" : "Removes " + string.Concat(conditionInteraction.Select(i => i + " "));

    public override ItemBase CreateItem(int itemCount) => new ConsumableItem(this, itemCount);

    public override ItemBase CreateItemFromSaved(SavedItemBase savedItem) => new ConsumableItem(this, savedItem.ItemCount);

    /// <summary>
    /// Gives the action its id and stamps its fragments, as the battle code expects of an authored consumable; its
    /// cleansing steps remove what the definition's interactions name.
    /// </summary>
    public void OnDeserialized()
    {
        if (action != null) ItemActionStamping.Stamp(action, itemDataId.ToString(), Condition.SourceType.Consumable, conditionInteraction);
    }
}
