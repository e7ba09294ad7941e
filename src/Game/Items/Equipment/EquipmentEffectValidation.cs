using Questhold.Abilities;
using Questhold.Abilities.Conditions;
using Questhold.Abilities.Fragments;

namespace Questhold.Items.Equipment;

/// <summary>The consistent state of an artifact's or orb combination's passive, as authoring leaves it.</summary>
internal static class EquipmentEffectValidation
{
    /// <summary>Stamps the passive and its fragments for the effect of id <paramref name="effectId"/>; returns how many buffs were given a new id.</summary>
    public static int Validate(PassiveBattleAction? passive, string? effectId)
    {
        if (passive == null) return 0;
        // The effect's visuals are found by this id, so a passive without one takes the effect's.
        if (string.IsNullOrEmpty(passive.id)) passive.id = effectId ?? "";

        var fragments = new List<BattleFragment>();
        foreach (var fragment in passive.passiveFragments) ActionData.Gather(fragments, fragment);

        var generated = 0;
        foreach (var fragment in fragments)
        {
            fragment.parent = passive;
            switch (fragment)
            {
                case BuffFragment buffFragment:
                    if (ActionData.StampBuff(buffFragment.buff, passive.id)) generated++;
                    break;
                case ConditionFragment { condition: { } condition }:
                    condition.actionId = passive.id;
                    condition.sourceType = Condition.SourceType.Equipment;
                    break;
            }
        }

        return generated;
    }
}
