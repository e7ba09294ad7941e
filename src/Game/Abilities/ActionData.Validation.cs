using System.Globalization;
using Questhold.Abilities.Buffs;
using Questhold.Abilities.Conditions;
using Questhold.Abilities.Fragments;
using Questhold.Content;
using Questhold.Engine.Logging;

namespace Questhold.Abilities;

// What authoring guarantees of a stored ability, made true whenever one is read: fragments know their action,
// buffs and conditions know where they come from, and the derived flags say what the effect holds.
public partial class ActionData
{
    private int _buffIdsGenerated;

    /// <summary>Brings the definition into its consistent state; run after reading, and again after any change.</summary>
    public void OnValidate()
    {
        passive = hasTrigger = hasBuff = false;
        _buffIdsGenerated = 0;
        if (battleAction == null) return;
        if (string.IsNullOrEmpty(battleAction.id)) battleAction.id = abilityId?.ToString() ?? "";

        var fragments = new List<BattleFragment>();
        foreach (var fragment in battleAction.actionFragments) Gather(fragments, fragment);
        Gather(fragments, battleAction.availableAfterTrigger);
        if (battleAction is PassiveBattleAction passiveAction)
        {
            passive = true;
            foreach (var fragment in passiveAction.passiveFragments) Gather(fragments, fragment);
        }

        foreach (var fragment in fragments)
        {
            fragment.parent = battleAction;
            switch (fragment)
            {
                case BuffFragment buffFragment:
                    hasBuff = true;
                    if (StampBuff(buffFragment.buff, battleAction.id)) _buffIdsGenerated++;
                    break;
                case ConditionFragment { condition: { } condition }:
                    condition.actionId = battleAction.id;
                    condition.sourceType = Condition.SourceType.Ability;
                    break;
                case TriggerFragment:
                    hasTrigger = true;
                    break;
            }
        }
    }

    void System.Text.Json.Serialization.IJsonOnDeserialized.OnDeserialized() => OnValidate();

    /// <summary>The ability needs its id, a name and a battle action; its buffs need authored ids so saved battles find them again.</summary>
    public IEnumerable<string> Validate()
    {
        foreach (var problem in ContentIds.RequireId(abilityId, "abilityId")) yield return problem;
        if (!name.IsValid) yield return "\"name\" needs a sheet and a key";
        if (battleAction == null) yield return "\"battleAction\" is missing: every ability needs its effect";
        if (_buffIdsGenerated > 0)
            yield return $"{_buffIdsGenerated} buff(s) have no \"buffId\"; give each a fixed GUID, or every start of the game makes a new one";
    }

    /// <summary>Adds <paramref name="fragment"/> and then its inner fragments; nothing for none.</summary>
    internal static void Gather(List<BattleFragment> into, BattleFragment? fragment)
    {
        if (fragment == null) return;
        into.Add(fragment);
        into.AddRange(fragment.GetInnerFragments());
    }

    /// <summary>Stamps the owning action's id on a buff and gives one without an id a new GUID; true when it made one.</summary>
    internal static bool StampBuff(Buff? buff, string actionId)
    {
        if (buff == null) return false;
        buff.actionId = actionId;
        if (!string.IsNullOrEmpty(buff.buffId)) return false;
        buff.buffId = Guid.NewGuid().ToString("N", CultureInfo.InvariantCulture);
        Log.Warning($"[ActionData] A buff of {actionId} had no id and was given {buff.buffId}.");
        return true;
    }
}
