using System.Text.Json.Serialization;
using Questhold.Core.Battle;

namespace Questhold.Core.Fragments;

/// <summary>An effect that waits for a battle event and then runs its action fragments.</summary>
public partial class TriggerFragment : BattleFragment
{
    /// <summary>The trigger's name, written into its records as the fragment name.</summary>
    [JsonInclude, JsonPropertyName("name")] public string name = "";

    /// <summary>The effects, run in list order.</summary>
    [JsonInclude, JsonPropertyName("actionFragments")] public List<ActionFragment> actionFragments = [];

    /// <summary>The name of the fragment value that holds the chance to fire; empty for always.</summary>
    [JsonInclude, JsonPropertyName("triggerChanceInput")] public string triggerChanceInput = "";

    /// <summary>Whether an echo of an action may fire the trigger.</summary>
    [JsonInclude, JsonPropertyName("CanTriggerFromEcho")] public bool CanTriggerFromEcho = true;

    /// <summary>The base copy with a new list holding a copy of each action fragment, in order.</summary>
    public override T GetCopy<T>(BattleAction? battleAction)
    {
        var copy = base.GetCopy<TriggerFragment>(battleAction);
        copy.actionFragments = CopyList(actionFragments, battleAction) ?? [];
        return (T)(BattleFragment)copy;
    }

    /// <summary>Each action fragment followed by its own inner fragments, in order.</summary>
    public override List<BattleFragment> GetInnerFragments()
    {
        var inner = new List<BattleFragment>();
        foreach (var fragment in actionFragments) AddWithInner(inner, fragment);
        return inner;
    }
}
