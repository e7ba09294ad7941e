using System.Text.Json.Serialization;
using Questhold.Abilities.Fragments.Values;
using Questhold.Characters;

namespace Questhold.Abilities.Fragments;

// What every selector shares: the chosen target with the two sides it was chosen from, the row rule, and the
// minimum-targets rule of area effects.
public partial class TargetFragment
{
    /// <summary>The acting character; set by <see cref="Initialize"/> and <see cref="SetTarget"/>.</summary>
    public Character? host;

    /// <summary>The chosen target; may be null.</summary>
    public Character? target;

    /// <summary>The host's side as the setter supplied it.</summary>
    public List<Character> allyCharacters = [];

    /// <summary>The opposite side as the setter supplied it.</summary>
    public List<Character> enemyCharacters = [];

    /// <summary>Minimum number of candidates an area effect needs.</summary>
    [JsonInclude, JsonPropertyName("MinimumTargets")] public int MinimumTargets = 1;

    /// <summary>The minimum binds only hosts on the enemy side.</summary>
    [JsonInclude, JsonPropertyName("AppliesOnlyToEnemies")] public bool AppliesOnlyToEnemies = true;

    /// <summary>Whether the fragment may reach the back row.</summary>
    [JsonInclude, JsonPropertyName("canTargetBackRow")] public bool canTargetBackRow = true;

    /// <summary>True while the fragment is mirrored to the other side.</summary>
    public bool isMirror;

    /// <summary>The stored target.</summary>
    public Character? Target => target;

    /// <summary>
    /// Whether the fragment reaches the back row: always for Self, AllyTarget and Allies, and for a host fighting
    /// for the other side; otherwise as authored.
    /// </summary>
    public virtual bool CanTargetBackRow =>
        TargetType is BattleAction.TargetingType.Self or BattleAction.TargetingType.AllyTarget or BattleAction.TargetingType.Allies
        || host is { IsTempAllegiance: true }
        || canTargetBackRow;

    /// <summary>True when a chosen target must itself be valid before the action may run; false here.</summary>
    public virtual bool IsManualTargeted => false;

    /// <summary>What the fragment aims at; None here.</summary>
    public virtual BattleAction.TargetingType TargetType => BattleAction.TargetingType.None;

    /// <summary>Whether the target prompt may offer the fallen; false here.</summary>
    public virtual bool CanTargetDead => false;

    /// <summary>Keeps the host; the values are not read here.</summary>
    public override void Initialize(Character? host, List<FragmentValue>? values)
    {
        base.Initialize(host, values);
        this.host = host;
    }

    /// <summary>Keeps the host, the chosen target and both sides (held, not copied) and ends any mirroring.</summary>
    public virtual void SetTarget(Character? host, Character? target, List<Character> allyCharacters, List<Character> enemyCharacters)
    {
        ArgumentNullException.ThrowIfNull(allyCharacters);
        ArgumentNullException.ThrowIfNull(enemyCharacters);
        // Every action aims again with the same host and sides: a reference stored again costs a write barrier for nothing.
        if (!ReferenceEquals(this.host, host)) this.host = host;
        if (!ReferenceEquals(this.target, target)) this.target = target;
        if (!ReferenceEquals(this.allyCharacters, allyCharacters)) this.allyCharacters = allyCharacters;
        if (!ReferenceEquals(this.enemyCharacters, enemyCharacters)) this.enemyCharacters = enemyCharacters;
        isMirror = false;
    }

    /// <summary>The characters the step lands on, in order: the chosen target when set, else nobody. No validity test here.</summary>
    public virtual List<Character> Execute() => target == null ? [] : [target];

    /// <summary>
    /// For the plain one-target kind and the kinds that fill a given list of their own: adds whom <see cref="Execute"/>
    /// would answer to <paramref name="into"/> and answers true, so a caller may keep one list of its own; false
    /// (nothing added) for every other kind, a kind derived from one of those included.
    /// </summary>
    public virtual bool TryExecuteInto(List<Character> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        if (GetType() != typeof(TargetFragment)) return false;
        if (target != null) into.Add(target);
        return true;
    }

    /// <summary>
    /// Whether <paramref name="candidate"/> is a valid pick for <paramref name="picker"/>: here only the row rule — a
    /// front-row character always, a back-row one when the fragment reaches the back row, the picker wields a ranged
    /// weapon or the fragment is mirrored.
    /// </summary>
    public virtual bool IsValidTarget(Character? picker, Character? candidate)
    {
        if (candidate == null) return false;
        if (candidate.IsInFrontRow) return true;
        return CanTargetBackRow || (picker?.WieldsRangedWeapon ?? false) || isMirror;
    }

    /// <summary>The candidates for the fragment's own host and sides.</summary>
    public virtual List<Character> GetValidTargets() => GetValidTargets(host, allyCharacters, enemyCharacters);

    /// <summary>
    /// The valid picks among <paramref name="enemyTargets"/>, then among <paramref name="allyTargets"/>; empty when fewer
    /// than <see cref="MinimumTargets"/> qualify, unless the minimum binds only enemy-side hosts and this one is a hero.
    /// </summary>
    public virtual List<Character> GetValidTargets(Character? picker, List<Character> allyTargets, List<Character> enemyTargets)
    {
        var candidates = new List<Character>();
        AddValidTargets(picker, allyTargets, enemyTargets, candidates);
        return ApplyMinimum(picker, candidates);
    }

    /// <summary>
    /// The picks <see cref="GetValidTargets(Character?, List{Character}, List{Character})"/> answers, written into
    /// <paramref name="into"/> (emptied first) so a caller asking turn after turn can keep one list. A kind that picks
    /// its own way answers through its list as before.
    /// </summary>
    public void GetValidTargetsInto(Character? picker, List<Character> allyTargets, List<Character> enemyTargets, List<Character> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        if (PicksItsOwnWay(GetType()))
        {
            into.AddRange(GetValidTargets(picker, allyTargets, enemyTargets));
            return;
        }

        AddValidTargets(picker, allyTargets, enemyTargets, into);
        if (!MeetsMinimum(picker, into.Count)) into.Clear();
    }

    private void AddValidTargets(Character? picker, List<Character> allyTargets, List<Character> enemyTargets, List<Character> into)
    {
        using var walk = WalkCandidates(picker);
        foreach (var candidate in enemyTargets)
        {
            if (IsValidTarget(picker, candidate)) into.Add(candidate);
        }

        foreach (var candidate in allyTargets)
        {
            if (IsValidTarget(picker, candidate)) into.Add(candidate);
        }
    }

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, bool> s_picksItsOwnWay = new();

    // Whether the kind answers the candidates with its own list rather than the shared walk.
    private static bool PicksItsOwnWay(Type kind) => kind != typeof(TargetFragment) && s_picksItsOwnWay.GetOrAdd(kind, static k =>
        k.GetMethod(nameof(GetValidTargets), [typeof(Character), typeof(List<Character>), typeof(List<Character>)])!.DeclaringType != typeof(TargetFragment));
}
