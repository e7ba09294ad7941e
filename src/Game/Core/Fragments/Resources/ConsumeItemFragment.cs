using System.Text.Json.Serialization;
using Questhold.Core.Battle;
using Questhold.Core.Battle.States;
using Questhold.Core.Fragments.FragmentValues;
using Questhold.Foundations.Utilities;

namespace Questhold.Core.Fragments.Resources;

/// <summary>Consumes one item drop lying by a dead enemy, drawn from the program-wide list generator, and then runs its step on the target.</summary>
public class ConsumeItemFragment : ActionFragment
{
    /// <summary>The step run, on the target itself, once a drop was consumed; none consumes nothing.</summary>
    [JsonInclude, JsonPropertyName("onConsumeFragment")] public ActionFragment? onConsumeFragment;

    /// <summary>Binds the inner step.</summary>
    public override void Initialize(Character? host, List<FragmentValue>? values)
    {
        base.Initialize(host, values);
        onConsumeFragment?.Initialize(host, values);
    }

    /// <summary>The base copy with its own copy of the inner step.</summary>
    public override T GetCopy<T>(BattleAction? battleAction)
    {
        var copy = base.GetCopy<ConsumeItemFragment>(battleAction);
        copy.onConsumeFragment = CopyInner(onConsumeFragment, battleAction);
        return (T)(BattleFragment)copy;
    }

    /// <summary>The target fragment, then the inner step with its inner fragments.</summary>
    public override List<BattleFragment> GetInnerFragments()
    {
        var inner = base.GetInnerFragments();
        AddWithInner(inner, onConsumeFragment);
        return inner;
    }

    /// <summary>Runs the step only when the battle director destroyed the drawn drop; nothing without drops on the field.</summary>
    public override void Execute(Character host, Character target, bool isEcho, List<BattleState> battleStates)
    {
        if (onConsumeFragment == null || BattleServices.BattleManager is not { } director) return;
        var drops = director.GetEnemyDrops();
        if (drops.Count == 0) return;
        if (director.DestroyItemDrop(drops.GetRandom())) ActionFragmentRunner.RunDirect(onConsumeFragment, host, target, isEcho, battleStates);
    }
}
