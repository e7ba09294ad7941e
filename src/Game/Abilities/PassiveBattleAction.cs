using System.Text.Json.Serialization;
using Questhold.Abilities.Conditions;
using Questhold.Abilities.Fragments;

namespace Questhold.Abilities;

/// <summary>A passive ability at run time: it works through its passive fragments by being present, not by being used.</summary>
public partial class PassiveBattleAction : BattleAction
{
    /// <summary>An empty passive action.</summary>
    public PassiveBattleAction()
    {
    }

    /// <summary>An empty passive action with that id, for code and tests.</summary>
    public PassiveBattleAction(string id) => this.id = id;

    /// <summary>The standing effects, in authored order.</summary>
    [JsonInclude, JsonPropertyName("passiveFragments")] public List<PassiveFragment> passiveFragments = [];

    /// <summary>The base copy with its own copy of every passive fragment, parented to the copy.</summary>
    protected override BattleAction CopyAt(int atLevel)
    {
        var copy = (PassiveBattleAction)base.CopyAt(atLevel);
        if (passiveFragments != null)
        {
            copy.passiveFragments = new List<PassiveFragment>(passiveFragments.Count);
            foreach (var passive in passiveFragments) copy.passiveFragments.Add(passive.GetCopy<PassiveFragment>(copy));
        }

        return copy;
    }

    /// <summary>The base list, followed when asked by what the triggers of its passives apply.</summary>
    public override List<Condition> GetConditions(bool getPassives)
    {
        var conditions = base.GetConditions(getPassives);
        if (!getPassives || passiveFragments == null) return conditions;
        foreach (var passive in passiveFragments)
        {
            if (passive.TriggerFragment == null) continue;
            foreach (var fragment in passive.TriggerFragment.actionFragments)
            {
                var condition = fragment is ConditionFragment direct ? direct.condition : FirstInnerCondition(fragment);
                if (condition != null) conditions.Add(condition);
            }
        }

        return conditions;
    }

    /// <summary>As the base, with the passives' conditions always searched.</summary>
    public override Condition? GetConditionByType(Condition.ConditionType type, bool getPassives) =>
        base.GetConditionByType(type, getPassives: true);
}
