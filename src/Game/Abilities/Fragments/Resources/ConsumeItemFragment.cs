using System.Text.Json.Serialization;
using Questhold.Battle.Simulation;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;
using Questhold.Foundations.Randomness;

namespace Questhold.Abilities.Fragments.Resources;

/// <summary>Consumes one item drop lying by a dead enemy, drawn from the program-wide list generator, and then runs its step on the target.</summary>
public class ConsumeItemFragment : InnerStepFragment
{
    /// <summary>The step run, on the target itself, once a drop was consumed; none consumes nothing.</summary>
    [JsonInclude, JsonPropertyName("onConsumeFragment")] public ActionFragment? onConsumeFragment;

    /// <summary>The step run once a drop was consumed.</summary>
    protected override ActionFragment? InnerStep { get => onConsumeFragment; set => onConsumeFragment = value; }

    /// <summary>Runs the step only when the battle director destroyed the drawn drop; nothing without drops on the field.</summary>
    public override void Execute(Character host, Character target, bool isEcho, List<BattleState> battleStates)
    {
        if (onConsumeFragment == null || host.Services.BattleManager is not { } director) return;
        var drops = director.GetEnemyDrops();
        if (drops.Count == 0) return;
        if (director.DestroyItemDrop(drops.GetRandom())) ActionFragmentRunner.RunDirect(onConsumeFragment, host, target, isEcho, battleStates);
    }
}
