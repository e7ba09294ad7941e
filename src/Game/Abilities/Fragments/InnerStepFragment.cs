using Questhold.Abilities.Fragments.Values;
using Questhold.Characters;

namespace Questhold.Abilities.Fragments;

/// <summary>
/// A step that holds one inner step of its own and runs it only when the kind's rule lets it. The inner step is
/// bound with the same host and values, copied with its holder, and listed after the target fragment.
/// </summary>
public abstract class InnerStepFragment : ActionFragment
{
    /// <summary>The inner step, under the name the kind authors it by; null for none.</summary>
    protected abstract ActionFragment? InnerStep { get; set; }

    /// <summary>The base binding, then the inner step with the same host and values.</summary>
    public override void Initialize(Character? host, List<FragmentValue>? values)
    {
        base.Initialize(host, values);
        InnerStep?.Initialize(host, values);
    }

    /// <summary>The base copy with its own copy of the inner step.</summary>
    protected override BattleFragment CopyFor(BattleAction? battleAction)
    {
        var copy = (InnerStepFragment)base.CopyFor(battleAction);
        copy.InnerStep = CopyInner(InnerStep, battleAction);
        return copy;
    }

    /// <summary>The target fragment, then the inner step with its own inner fragments.</summary>
    public override List<BattleFragment> GetInnerFragments()
    {
        var inner = base.GetInnerFragments();
        AddWithInner(inner, InnerStep);
        return inner;
    }
}
