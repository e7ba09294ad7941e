using Questhold.Abilities.Conditions;

namespace Questhold.Saves.Records.Battle;

/// <summary>A saved condition on a combatant.</summary>
public sealed class ConditionSaveData
{
    public string? actionId;

    /// <summary>A monster caster's per-battle id, else the caster's character id.</summary>
    public string? casterId;

    public Condition.ConditionType conditionType;

    public Condition.SourceType sourceType;

    public int stacks;
}
