using Questhold.Characters;

namespace Questhold.Abilities.Fragments.Targets;

/// <summary>The living ally listed just before the chosen target on the host's side.</summary>
public class TargetLeftAllyFragment : TargetFragment
{
    /// <summary>AllyTarget.</summary>
    public override BattleAction.TargetingType TargetType => BattleAction.TargetingType.AllyTarget;

    /// <summary>The character before the target in the side list when it is valid; nobody for the first or an unlisted target.</summary>
    public override List<Character> Execute()
    {
        var index = target == null ? -1 : allyCharacters.IndexOf(target);
        return index > 0 && IsValidTarget(host, allyCharacters[index - 1]) ? [allyCharacters[index - 1]] : [];
    }

    /// <summary>True for a living friend of the picker that passes the row rule.</summary>
    public override bool IsValidTarget(Character? picker, Character? candidate) =>
        picker != null && base.IsValidTarget(picker, candidate) && IsAlive(candidate) && IsAlly(picker, candidate!);
}
