namespace Questhold.Abilities.Fragments;

// A passive owns its trigger: each copy of the passive gets a copy of the trigger, so binding one copy's trigger
// never reaches another character's.
public partial class PassiveFragment
{
    /// <summary>The base copy with its own copy of the trigger.</summary>
    protected override BattleFragment CopyFor(BattleAction? battleAction)
    {
        var copy = (PassiveFragment)base.CopyFor(battleAction);
        copy.TriggerFragment = CopyInner(TriggerFragment, battleAction);
        return copy;
    }

    /// <summary>The trigger, when there is one, followed by its inner fragments.</summary>
    public override List<BattleFragment> GetInnerFragments()
    {
        var inner = base.GetInnerFragments();
        AddWithInner(inner, TriggerFragment);
        return inner;
    }
}
