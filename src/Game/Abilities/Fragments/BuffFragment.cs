using System.Runtime.InteropServices;
using System.Text.Json.Serialization;
using Questhold.Abilities.Buffs;
using Questhold.Abilities.Fragments.Values;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;

namespace Questhold.Abilities.Fragments;

/// <summary>A step that casts a buff; every copy of the action holds its own copy of the template, copied again at each cast.</summary>
public class BuffFragment : ActionFragment
{
    /// <summary>The buff template; a new empty buff when the fragment is created.</summary>
    [JsonInclude, JsonPropertyName("buff")] public Buff buff = new();

    /// <summary>The action's value list the buffs are cast with; null until bound.</summary>
    [JsonIgnore] public List<FragmentValue>? Values => FragmentValues;

    /// <summary>The base copy with its own copy of the buff template, so binding one character's template never reaches another's.</summary>
    protected override BattleFragment CopyFor(BattleAction? battleAction)
    {
        var copy = (BuffFragment)base.CopyFor(battleAction);
        copy.buff = buff.GetCopy(battleAction);
        return copy;
    }

    /// <summary>The target fragment, then the template's duration fragment and passive fragments, each with its inner fragments.</summary>
    public override List<BattleFragment> GetInnerFragments()
    {
        var inner = base.GetInnerFragments();
        AddTemplateFragments(inner);
        return inner;
    }

    /// <summary>
    /// Appends this step as another step holds it: the step, then the template's duration fragment and passive
    /// fragments, each with its inner fragments; the step's own target fragment is left out.
    /// </summary>
    internal void AddAsHeld(List<BattleFragment> into)
    {
        into.Add(this);
        AddTemplateFragments(into);
    }

    /// <summary>
    /// Casts a fresh copy of the template on the target, bound to frozen copies of the action's values (each aimed at
    /// the target where it reads one), so later changes of the ability leave the buff's numbers alone. The cast is
    /// recorded only when the target accepts the buff.
    /// </summary>
    public override void Execute(Character host, Character target, bool isEcho, List<BattleState> battleStates)
    {
        var cast = buff.GetCopy(parent);
        var values = Values;
        var castValues = new List<FragmentValue>(values?.Count ?? 0);
        if (values != null)
        {
            for (var i = 0; i < values.Count; i++) castValues.Add(values[i].GetImmutableCopy<FragmentValue>());
        }

        // As a span: the list's enumerator would be boxed.
        SetValueTargets(CollectionsMarshal.AsSpan(castValues), target);
        cast.Initialize(host, target, castValues);
        cast.CastByItem = parent is { IsConsumable: true };
        if (!target.ApplyBuff(cast)) return;
        battleStates.Add(ApplyBuffState.Pooled(buff.actionId, name, CharacterInformation.Pooled(host), CharacterBuffInformation.Pooled(target, cast), castValues));
    }

    private void AddTemplateFragments(List<BattleFragment> into)
    {
        AddWithInner(into, buff?.durationFragment);
        foreach (var passive in buff?.passiveFragments ?? []) AddWithInner(into, passive);
    }
}
