using Questhold.Abilities;
using Questhold.Abilities.Conditions;
using Questhold.Abilities.Fragments;
using Questhold.Abilities.Fragments.Conditions;
using Questhold.Items.Consumables;

namespace Questhold.Items;

/// <summary>
/// The invariants the battle relies on in an item's authored action: an id, every fragment parented to the action,
/// every buff and condition carrying the action's id, and conditions their source.
/// </summary>
internal static class ItemActionStamping
{
    /// <summary>
    /// Stamps <paramref name="action"/>; an action without id takes <paramref name="fallbackId"/>. A cleansing step
    /// takes <paramref name="interactions"/>, when given, as what it removes.
    /// </summary>
    public static void Stamp(BattleAction action, string fallbackId, Condition.SourceType sourceType, IReadOnlyList<ConditionInteraction>? interactions = null)
    {
        if (string.IsNullOrEmpty(action.id)) action.id = fallbackId;
        var fragments = new List<BattleFragment>();
        foreach (var fragment in action.actionFragments ?? []) Collect(fragments, fragment);
        if (action is PassiveBattleAction passive)
            foreach (var fragment in passive.passiveFragments ?? []) Collect(fragments, fragment);

        foreach (var fragment in fragments)
        {
            fragment.parent = action;
            switch (fragment)
            {
                case BuffFragment { buff: { } buff }:
                    buff.actionId = action.id;
                    if (string.IsNullOrEmpty(buff.buffId)) buff.buffId = Guid.NewGuid().ToString("N");
                    break;
                case ConditionFragment { condition: { } condition }:
                    condition.actionId = action.id;
                    condition.sourceType = sourceType;
                    break;
                case ConsumeConditionOrBuffs cleansing when interactions != null:
                    cleansing.SetInteractions(interactions);
                    break;
            }
        }
    }

    private static void Collect(List<BattleFragment> into, BattleFragment fragment)
    {
        into.Add(fragment);
        into.AddRange(fragment.GetInnerFragments());
    }
}
