using Questhold.Battle.Simulation;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;
using Questhold.Foundations.Randomness;

namespace Questhold.Abilities.Fragments;

// Distance between slots, friend and foe as the fragment sees them, and the mirroring that turns an action around.
public partial class TargetFragment
{
    /// <summary>
    /// The distance between two characters: 10 for a missing one or other sides; on the enemy side half the slot
    /// gap rounded up; on the party side the gap, measured across between party seats and ally slots.
    /// </summary>
    public static int GetRange(Character? lhTarget, Character? rhTarget)
    {
        if (lhTarget == null || rhTarget == null || lhTarget.Allegiance != rhTarget.Allegiance) return 10;
        var d = Math.Abs(lhTarget.Position - rhTarget.Position);
        if (lhTarget.Allegiance == CharacterAllegiance.Enemy) return (d + 1) / 2;
        var bothSeats = lhTarget.Position <= 4 && rhTarget.Position <= 4;
        var bothAllies = lhTarget.Position >= 5 && rhTarget.Position >= 5;
        if (bothSeats || bothAllies) return d;
        return d >= 5 ? d - 4 : 5 - d;
    }

    /// <summary>
    /// Whether <paramref name="candidate"/> counts as a friend of <paramref name="picker"/>: its side unless the
    /// fragment is mirrored; a mind-controlled picker still on its own side (not alone there) sees the other side as friends.
    /// </summary>
    public bool IsAlly(Character picker, Character candidate)
    {
        ArgumentNullException.ThrowIfNull(picker);
        ArgumentNullException.ThrowIfNull(candidate);
        if (IsMindControlled(picker) && !picker.IsTempAllegiance && picker.Battle is { } battle && battle.GetAlliesOf(picker).Count >= 2)
            return candidate.Allegiance != picker.Allegiance;
        return (candidate.Allegiance == picker.Allegiance) != isMirror;
    }

    // The picker's mind control asked at most once for a whole candidate walk (GetValidTargets), and only when a
    // candidate's test reaches it: the walk only asks, so the answer cannot change inside it, and asking is a walk
    // over the picker's passives.
    private Character? _walkPicker;
    private sbyte _walkPickerMindControlled = -1;

    private protected bool IsMindControlled(Character picker)
    {
        if (!ReferenceEquals(picker, _walkPicker)) return picker.IsMindControlled;
        if (_walkPickerMindControlled < 0) _walkPickerMindControlled = picker.IsMindControlled ? (sbyte)1 : (sbyte)0;
        return _walkPickerMindControlled == 1;
    }

    /// <summary>Starts a candidate walk for <paramref name="picker"/>; disposing it restores the walk it interrupted, if any.</summary>
    private protected CandidateWalk WalkCandidates(Character? picker)
    {
        var walk = new CandidateWalk(this, _walkPicker, _walkPickerMindControlled);
        _walkPicker = picker;
        _walkPickerMindControlled = -1;
        return walk;
    }

    /// <summary>The scope of <see cref="WalkCandidates"/>.</summary>
    private protected readonly struct CandidateWalk(TargetFragment fragment, Character? picker, sbyte mindControlled) : IDisposable
    {
        public void Dispose()
        {
            fragment._walkPicker = picker;
            fragment._walkPickerMindControlled = mindControlled;
        }
    }

    /// <summary>True when the candidate is no friend and is not the picker itself, unless mirrored.</summary>
    public bool IsEnemy(Character picker, Character candidate) =>
        !IsAlly(picker, candidate) && (candidate != picker || isMirror);

    /// <summary>
    /// Turns the fragment around: with candidates, a target of the host's side becomes a drawn candidate and one
    /// of the other side the host, the sides swap and a reflection is recorded. False, and nothing changed, without candidates.
    /// </summary>
    public bool MirrorTargets(List<BattleState> battleStates)
    {
        isMirror = true;
        var candidates = GetValidTargets();
        if (candidates.Count == 0)
        {
            isMirror = false;
            return false;
        }

        if (target != null && host != null)
            target = target.Allegiance == host.Allegiance ? candidates.GetRandom() : host;
        (allyCharacters, enemyCharacters) = (enemyCharacters, allyCharacters);
        battleStates.Add(ReflectedState.Pooled(null, null, CharacterInformation.Pooled(host)));
        return true;
    }

    /// <summary>Ends mirroring and takes the host's sides from the running battle again.</summary>
    public void UnmirrorTargets()
    {
        isMirror = false;
        if (host?.Battle is not { } battle) return;
        allyCharacters = battle.GetAlliesOf(host);
        enemyCharacters = battle.GetEnemiesOf(host);
    }
}
