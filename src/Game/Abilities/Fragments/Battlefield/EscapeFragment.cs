using System.Text.Json.Serialization;
using Questhold.Abilities.Conditions;
using Questhold.Battle.Simulation;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;
using Questhold.Foundations.Randomness;
using Questhold.Stats;

namespace Questhold.Abilities.Fragments.Battlefield;

/// <summary>
/// Lets the target flee. A party-side target rolls, always succeeding in a trial battle; a failed roll hurts it by a
/// drawn share of its maximum hit points and it stays. An enemy-side target flees without rolling.
/// </summary>
public class EscapeFragment : ActionFragment
{
    /// <summary>The least share of the maximum hit points a failed flight costs, as the single-precision constant it is.</summary>
    public static readonly double MinFailureShare = 0.01f;

    /// <summary>The share of the maximum hit points a failed flight costs stays below this.</summary>
    public const double MaxFailureShare = 0.5;

    /// <summary>The fleeing character leaves its item behind.</summary>
    [JsonInclude, JsonPropertyName("DropItem")] public bool DropItem;

    /// <summary>Rolls for a party-side target (no draw in a trial battle) and records the roll; then flees or takes the failure's damage.</summary>
    public override void Execute(Character host, Character target, bool isEcho, List<BattleState> battleStates)
    {
        if (target.Allegiance == CharacterAllegiance.Party)
        {
            var success = host.Services.BattleManager?.CurrentBattleIsTrial == true
                || host.EscapeChance() + (float)host.Rng.NextDouble() > 0.5f;
            battleStates.Add(new SavingThrowState(parent, name, new CharacterInformation(host), new CharacterInformation(target), success, false, Condition.ConditionType.Undefined));
            if (!success)
            {
                Hurt(host, target, battleStates);
                return;
            }
        }

        target.SetEscaped(this, host, DropItem, battleStates);
    }

    private void Hurt(Character host, Character target, List<BattleState> battleStates)
    {
        var share = host.Rng.NextDouble(MinFailureShare, MaxFailureShare);
        var part = (int)((float)target.GetAttribute(CharacterAttribute.HitPoints) * (float)share);
        var damage = (int)MathF.Round(target.DamageMitigation(DamageSource.BasicAttack) * (float)part, MidpointRounding.ToEven);
        damage = target.DamageShield(damage, null, battleStates);
        target.TakeDamage(this, host, damage, DamageModifier.Damage, false, battleStates);
    }
}
