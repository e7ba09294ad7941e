using Questhold.Abilities;

namespace Questhold.Items.Consumables;

/// <summary>A stack of consumables, such as potions.</summary>
public sealed class ConsumableItem(ConsumableData itemData, int count) : DefinitionItem<ConsumableData>(itemData, count)
{
    /// <summary>The battle action that using one performs; null when the definition has none.</summary>
    public BattleAction? Action => itemData.Action;
}
