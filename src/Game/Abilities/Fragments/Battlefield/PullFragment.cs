using Questhold.Battle.Simulation;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;
using Questhold.Foundations.Randomness;

namespace Questhold.Abilities.Fragments.Battlefield;

/// <summary>
/// Pulls an enemy-side target to another front slot (0, 2 or 4), drawn from the battle's generator: a free one when
/// there is one, else one it exchanges with the ally standing there. Party-side targets do not move.
/// </summary>
public class PullFragment : ActionFragment
{
    /// <summary>The front slots a pull can land on.</summary>
    public static readonly IReadOnlyList<int> FrontSlots = [0, 2, 4];

    /// <summary>Moves the target and records where it stood before and after; nothing and no record when no move is possible.</summary>
    public override void Execute(Character host, Character target, bool isEcho, List<BattleState> battleStates)
    {
        if (target.Allegiance != CharacterAllegiance.Enemy) return;
        var battle = host.Battle ?? throw new InvalidOperationException("Pulling " + target + " needs a running battle.");
        var allies = battle.GetAlliesOf(target).Where(c => c != target).ToList();
        var from = target.Position;
        var candidates = FrontSlots.Where(s => s != from).ToList();
        var free = candidates.Where(s => !allies.Exists(a => a.isActive && a.Position == s)).ToList();
        var before = new CharacterInformation(target);

        if (free.Count > 0)
        {
            var to = free.GetRandom(host.Rng);
            foreach (var resting in allies.Where(a => !a.isActive && a.Position == to)) resting.UpdatePosition(from);
            target.UpdatePosition(to);
        }
        else
        {
            var to = candidates.GetRandom(host.Rng);
            var standing = allies.Find(a => a.Position == to);
            if (standing == null) return;
            standing.UpdatePosition(from);
            target.UpdatePosition(to);
        }

        battleStates.Add(new ChangePositionState(parent, name, new CharacterInformation(host), before, new CharacterInformation(target)));
    }
}
