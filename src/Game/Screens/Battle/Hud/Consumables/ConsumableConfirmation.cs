using Questhold.Abilities;
using Questhold.Characters;
using Questhold.Content;
using Questhold.Engine.Logging;
using Questhold.Items.Consumables;

namespace Questhold.Screens.Battle.Hud.Consumables;

/// <summary>What the confirmation says of a consumable's action: the item's own description with the action's values for the hero.</summary>
public static class ConsumableConfirmation
{
    /// <summary>
    /// The description of the item whose id is <paramref name="action"/>'s, its values filled for
    /// <paramref name="character"/>; empty for an item that is no consumable or that the registry lacks.
    /// </summary>
    public static string Description(BattleAction action, Character character)
    {
        ArgumentNullException.ThrowIfNull(action);
        ArgumentNullException.ThrowIfNull(character);
        var id = action.id.ToString();
        var definition = GameLibrary.Instance?.Items.FirstOrDefault(i => i.ItemDataId.ToString() == id);
        if (definition is not ConsumableData consumable) return "";
        var text = consumable.description.ToString();
        try
        {
            return action.FormattedDescription(text, character.CharacterStats, character.CharacterAttributes, 1) ?? text;
        }
        catch (Exception e)
        {
            Log.Warning("[BattleHud] The description of " + id + " could not be filled: " + e.Message);
            return text;
        }
    }
}
