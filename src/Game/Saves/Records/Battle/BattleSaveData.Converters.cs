using Questhold.Abilities;
using Questhold.Abilities.Buffs;
using Questhold.Abilities.Conditions;
using Questhold.Abilities.Fragments.Values;
using Questhold.Characters;
using Questhold.Characters.Monsters;
using Questhold.Saves.Records.Abilities;

namespace Questhold.Saves.Records.Battle;

// Live battle objects turned into records; each converter answers a new list.
public sealed partial class BattleSaveData
{
    /// <summary>One record per action that has a saved value (variable base values, percentage base fractions); empty for none.</summary>
    public static List<AbilitySaveData> ConvertAbilitiesToSaveData(IEnumerable<BattleAction>? actions)
    {
        var records = new List<AbilitySaveData>();
        foreach (var action in actions ?? [])
        {
            var values = ConvertFragmentValuesToSaveData(action.fragmentValues, false);
            if (values.Count > 0) records.Add(new AbilitySaveData { abilityId = action.id, fragmentValues = values });
        }

        return records;
    }

    /// <summary>
    /// The values in order: for a buff every value (percentages as their effective fraction, the rest as their
    /// effective number); for an ability only variable values (their base) and percentages (their stored base fraction).
    /// </summary>
    public static List<FragmentValueSaveData> ConvertFragmentValuesToSaveData(IReadOnlyList<FragmentValue>? fragmentValues, bool forBuffs)
    {
        var records = new List<FragmentValueSaveData>();
        foreach (var value in fragmentValues ?? [])
        {
            if (forBuffs)
            {
                records.Add(value is PercentageFragmentValue percentage
                    ? new FragmentValueSaveData { name = value.name, runtimeValueFloat = percentage.FloatValue }
                    : new FragmentValueSaveData { name = value.name, runtimeValue = value.Value });
            }
            else if (value is VariableFragmentValue)
                records.Add(new FragmentValueSaveData { name = value.name, runtimeValue = value.BaseValue });
            else if (value is PercentageFragmentValue percentage)
                records.Add(new FragmentValueSaveData { name = value.name, runtimeValueFloat = percentage.value });
        }

        return records;
    }

    /// <summary>One record per buff, its duration and values from its duration fragment; empty for none.</summary>
    public static List<BuffSaveData> ConvertBuffToSaveData(IEnumerable<Buff>? buffs)
    {
        var records = new List<BuffSaveData>();
        foreach (var buff in buffs ?? [])
        {
            records.Add(new BuffSaveData
            {
                casterId = CasterId(buff.Caster),
                abilityId = buff.actionId,
                castByItem = buff.CastByItem,
                buffId = buff.buffId,
                durationRemaining = buff.durationFragment?.Duration ?? 0,
                fragmentValues = ConvertFragmentValuesToSaveData(buff.durationFragment?.fragmentValues, true),
            });
        }

        return records;
    }

    /// <summary>One record per condition; empty for none.</summary>
    public static List<ConditionSaveData> ConvertConditionToSaveData(IEnumerable<Condition>? conditions)
    {
        var records = new List<ConditionSaveData>();
        foreach (var condition in conditions ?? [])
        {
            records.Add(new ConditionSaveData
            {
                actionId = condition.actionId,
                casterId = CasterId(condition.caster),
                conditionType = condition.Type,
                sourceType = condition.sourceType,
                stacks = condition.stacks,
            });
        }

        return records;
    }

    // A monster is found again by its per-battle id; a hero's character id is its unique id.
    private static string? CasterId(Character? caster) =>
        caster == null ? null : caster.CharacterData is MonsterCharacterAdapter ? caster.UniqueCharacterId : caster.CharacterId;
}
