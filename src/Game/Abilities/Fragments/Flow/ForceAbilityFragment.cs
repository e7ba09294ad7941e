using System.Text.Json.Serialization;
using Questhold.Abilities.Fragments.Values;
using Questhold.Battle.Simulation;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;
using Questhold.Engine.Logging;
using Questhold.Foundations.Randomness;

namespace Questhold.Abilities.Fragments.Flow;

/// <summary>
/// Makes the target use one of its own abilities at once, drawn among those it can use now, on a drawn victim
/// chosen with the host's sides; a buff may be cast first. The forced use repeats for its echoes, at most 5 runs.
/// </summary>
public class ForceAbilityFragment : ActionFragment
{
    /// <summary>The most runs of one forced use: the first and its echoes.</summary>
    public const int MaxRuns = 5;

    /// <summary>A buff cast from the host on the target before the forced use; none casts nothing.</summary>
    [JsonInclude, JsonPropertyName("buffFragment")] public BuffFragment? buffFragment;

    /// <summary>The value list the step was bound to.</summary>
    [JsonIgnore] public List<FragmentValue>? values;

    /// <summary>Keeps the values and binds the buff step.</summary>
    public override void Initialize(Character? host, List<FragmentValue>? values)
    {
        base.Initialize(host, values);
        this.values = values;
        buffFragment?.Initialize(host, values);
    }

    /// <summary>The base copy with its own copy of the buff step, so binding one character's copy never reaches another's.</summary>
    protected override BattleFragment CopyFor(BattleAction? battleAction)
    {
        var copy = (ForceAbilityFragment)base.CopyFor(battleAction);
        copy.buffFragment = CopyInner(buffFragment, battleAction);
        return copy;
    }

    /// <summary>The target fragment, then the buff step followed by its template's duration and passive fragments.</summary>
    public override List<BattleFragment> GetInnerFragments()
    {
        var inner = base.GetInnerFragments();
        buffFragment?.AddAsHeld(inner);
        return inner;
    }

    /// <summary>Forces the use; nothing when the target has no usable ability with a target. Picks draw from the program-wide list generator.</summary>
    public override void Execute(Character host, Character target, bool isEcho, List<BattleState> battleStates)
    {
        var battle = host.Battle ?? throw new InvalidOperationException("Forcing an ability needs a running battle for the sides of " + host + ".");
        var allies = battle.GetAlliesOf(host);
        var enemies = battle.GetEnemiesOf(host);
        var usable = target.activeAbilities.FindAll(a => target.CanActivate(a) && a.GetValidTargets(target, allies, enemies).Count > 0);
        if (usable.Count == 0) return;

        var action = usable.GetRandom().GetCopy<BattleAction>(1);
        var candidates = action.GetValidTargets(target, allies, enemies);
        if (candidates.Count == 0)
        {
            Log.Error("No valid targets for chosen ability");
            return;
        }

        buffFragment?.Execute(host, target, isEcho, battleStates);
        var victim = candidates.GetRandom();
        action.ForceSetTarget(target, victim, allies, enemies);

        var echo = target.IsEchoing;
        for (var run = 0; run < MaxRuns; run++)
        {
            target.SetToEcho(false);
            var casterInfo = new CharacterInformation(target);
            var victimInfo = new CharacterInformation(victim);
            battleStates.Add(new ActionState(BattleStateType.StartAction, action, casterInfo, victimInfo));
            action.isConsumable = false;
            target.UseAction(action, echo, battleStates);
            battleStates.Add(new ActionState(BattleStateType.EndAction, action, casterInfo, victimInfo));
            echo = true;
            if (!target.IsEchoing) break;
        }
    }
}
