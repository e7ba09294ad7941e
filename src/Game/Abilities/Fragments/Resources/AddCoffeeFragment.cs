using System.Text.Json.Serialization;
using Questhold.Abilities.Fragments.Values;
using Questhold.Battle.Simulation;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;

namespace Questhold.Abilities.Fragments.Resources;

/// <summary>
/// Gives the player one item drawn by weight from the action's item count while its number is not 0, collected on the
/// battle and paid once it has ended. Enemies give nothing.
/// </summary>
public class AddCoffeeFragment : ActionFragment
{
    /// <summary>Authored with the step; the pool is found by its kind, not by this name.</summary>
    [JsonInclude, JsonPropertyName("input")] public string input = "";

    /// <summary>The first item count of the action's list, whatever its name; null when there is none.</summary>
    [JsonIgnore] public ItemCountFragmentValue? inputValue;

    /// <summary>Binds the first item count.</summary>
    public override void Initialize(Character? host, List<FragmentValue>? values)
    {
        base.Initialize(host, values);
        inputValue = values?.OfType<ItemCountFragmentValue>().FirstOrDefault();
    }

    /// <summary>Draws and collects one item; nothing for an enemy host, a number of 0 or a draw that lands on no item.</summary>
    public override void Execute(Character host, Character target, bool isEcho, List<BattleState> battleStates)
    {
        if (host.Allegiance == CharacterAllegiance.Enemy) return;
        var value = inputValue ?? throw new InvalidOperationException($"The step \"{name}\" needs an item count, which its action does not hold.");
        if (value.Value == 0) return;
        if (value.GetItemList()?.GetRandom() is not { } item) return;
        var battle = host.Battle ?? throw new InvalidOperationException($"The step \"{name}\" needs a battle to keep its item until the battle ends.");
        battle.AddGrant(BattleGrant.Item(item.ItemDataId.ToString(), name));
    }
}
