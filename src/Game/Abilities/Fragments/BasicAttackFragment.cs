using System.Text.Json.Serialization;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;
using Questhold.Content;

namespace Questhold.Abilities.Fragments;

/// <summary>The caster performs a basic attack as a step of another ability; its records carry that ability.</summary>
public class BasicAttackFragment : ActionFragment
{
    /// <summary>The stock spell basic attack, taken when the caster's own attack deals spell damage.</summary>
    public const string SpellBasicAttackId = "57d2f43e-a940-4268-87e6-4ea1bdaea78e";

    /// <summary>The stock physical basic attack.</summary>
    public const string PhysicalBasicAttackId = "00abe2f3-e9c0-48af-97d8-8be9ced3fcf1";

    /// <summary>Uses a stock basic attack at its plain strength instead of the caster's own.</summary>
    [JsonInclude, JsonPropertyName("forceBasic1XDamage")] public bool forceBasic1XDamage;

    public override void Execute(Character host, Character target, bool isEcho, List<BattleState> battleStates)
    {
        var own = host.attackAction;
        var action = forceBasic1XDamage ? StockAttackFor(host, own) : own;
        if (action == null) return;

        var steps = new List<BattleState>();
        foreach (var fragment in action.actionFragments ?? [])
            ActionFragmentRunner.RunRetargeted(fragment, host, target, isEcho, steps, battleStates);

        foreach (var state in steps)
        {
            if (state is ActionState actionState && own != null && actionState.action?.id == own.id)
            {
                actionState.action = parent;
                actionState.fragmentName = name;
            }
        }

        battleStates.AddRange(steps);
    }

    private BattleAction? StockAttackFor(Character host, BattleAction? own)
    {
        // Without a basic attack of its own the caster does nothing, flag or not.
        if (own == null) return null;
        var id = own.DamageType == CharacterDamageType.Spell ? SpellBasicAttackId : PhysicalBasicAttackId;
        var stock = GameLibrary.Instance?.GetActionData(id)?.Clone().battleAction;
        if (stock == null) return null;
        stock.Initialize(host);
        if (parent != null) stock.id = parent.id;
        if (stock.actionFragments?.OfType<AttackFragment>().FirstOrDefault() is { } attack) attack.name = name;
        return stock;
    }
}
