using System.Text.Json.Serialization;
using Questhold.Abilities.Fragments.Values;
using Questhold.Battle.Simulation;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;

namespace Questhold.Abilities.Fragments.Resources;

/// <summary>
/// Wins or loses the player the named gold, collected on the battle and paid once it has ended. A loss is collected
/// only while the coins held, counting the battle's unpaid gold, cover it.
/// </summary>
public class GainGoldFragment : ActionFragment
{
    /// <summary>The name of the gold: positive wins, negative loses.</summary>
    [JsonInclude, JsonPropertyName("input")] public string input = "";

    /// <summary>The bound gold; null when no value has that name.</summary>
    [JsonIgnore] public FragmentValue? inputValue;

    /// <summary>Binds the gold.</summary>
    public override void Initialize(Character? host, List<FragmentValue>? values)
    {
        base.Initialize(host, values);
        inputValue = BindValue(values, input);
    }

    /// <summary>Collects the gain, or the loss when it is covered; 0 and an uncovered loss collect nothing.</summary>
    public override void Execute(Character host, Character target, bool isEcho, List<BattleState> battleStates)
    {
        var value = Required(inputValue, input);
        var amount = value.Value;
        if (amount == 0) return;
        var battle = host.Battle ?? throw new InvalidOperationException($"The step \"{name}\" needs a battle to keep its gold until the battle ends.");
        // The wallet does not show the battle's unpaid gold yet; a loss counts it as held.
        if (amount < 0 && (host.Services.Wallet?.Coins ?? 0) + battle.PendingGold < -amount) return;
        battle.AddGrant(BattleGrant.Gold(amount, name));
    }
}
