using System.Text.Json.Serialization;
using Questhold.Core.Battle;
using Questhold.Core.Battle.States;
using Questhold.Core.Fragments.FragmentValues;

namespace Questhold.Core.Fragments.Resources;

/// <summary>
/// Gives the player one item drawn from the action's item pool while the pool's number is not 0, collected on the
/// battle and paid once it has ended. Enemies give nothing.
/// </summary>
public class AddCoffeeFragment : ActionFragment
{
    /// <summary>Authored with the step; the pool is found by its kind, not by this name.</summary>
    [JsonInclude, JsonPropertyName("input")] public string input = "";

    /// <summary>The first item-pool value of the action's list, whatever its name; null when there is none.</summary>
    [JsonIgnore] public FragmentValue? inputValue;

    /// <summary>Binds the first item-pool value.</summary>
    public override void Initialize(Character? host, List<FragmentValue>? values)
    {
        base.Initialize(host, values);
        inputValue = values?.Find(static v => v is IItemPoolFragmentValue);
    }

    /// <summary>Draws and collects one item; nothing for an enemy host, a number of 0 or a draw that lands on no item.</summary>
    public override void Execute(Character host, Character target, bool isEcho, List<BattleState> battleStates)
    {
        if (host.Allegiance == CharacterAllegiance.Enemy) return;
        var value = inputValue ?? throw new InvalidOperationException($"The step \"{name}\" needs an item pool, which its action does not hold.");
        if (value.Value == 0) return;
        if (((IItemPoolFragmentValue)value).DrawItem() is not { } item) return;
        var battle = CoreBattle.Instance ?? throw new InvalidOperationException($"The step \"{name}\" needs a battle to keep its item until the battle ends.");
        battle.AddGrant(BattleGrant.Item(item.ItemDataId.ToString(), name));
    }
}
