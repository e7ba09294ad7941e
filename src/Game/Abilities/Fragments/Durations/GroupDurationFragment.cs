using System.Text.Json.Serialization;
using Questhold.Abilities.Fragments.Values;
using Questhold.Characters;

namespace Questhold.Abilities.Fragments.Durations;

/// <summary>Several lifetimes at once: the events are passed to each, and the group ends as soon as its first member ends.</summary>
public class GroupDurationFragment : DurationFragment
{
    /// <summary>The member lifetimes.</summary>
    [JsonInclude, JsonPropertyName("durationFragments")] public List<DurationFragment> durationFragments = [];

    /// <summary>True when any member outlives the battle; writes are ignored.</summary>
    [JsonIgnore] public override bool PersistAfterBattle { get => durationFragments.Exists(static d => d.PersistAfterBattle); set { } }

    /// <summary>The smallest member's remaining lifetime (the largest int without members); writing sets every member.</summary>
    public override int Duration
    {
        get
        {
            var smallest = int.MaxValue;
            foreach (var member in durationFragments) smallest = Math.Min(smallest, member.Duration);
            return smallest;
        }
        set
        {
            foreach (var member in durationFragments) member.Duration = value;
        }
    }

    /// <summary>The group's own binding, then every member's with the same caster, holder and values.</summary>
    public override void Initialize(Character? caster, Character? host, List<FragmentValue>? values)
    {
        base.Initialize(caster, host, values);
        foreach (var member in durationFragments) member.Initialize(caster, host, values);
    }

    /// <summary>The base copy with a copy of every member.</summary>
    protected override BattleFragment CopyFor(BattleAction? battleAction)
    {
        var copy = (GroupDurationFragment)base.CopyFor(battleAction);
        copy.durationFragments = CopyList(durationFragments, battleAction) ?? [];
        return copy;
    }

    /// <summary>Every member followed by its own inner fragments.</summary>
    public override List<BattleFragment> GetInnerFragments()
    {
        var inner = base.GetInnerFragments();
        foreach (var member in durationFragments) AddWithInner(inner, member);
        return inner;
    }

    public override bool TurnStarted() => Forward(static d => d.TurnStarted());

    public override bool TurnEnded() => Forward(static d => d.TurnEnded());

    public override bool DamageTaken(int damage) => Forward(d => d.DamageTaken(damage));

    public override bool AttackUsed() => Forward(static d => d.AttackUsed());

    public override bool BattleEnded() => Forward(static d => d.BattleEnded());

    public override bool Mirrored() => Forward(static d => d.Mirrored());

    public override bool ActionActivated(Character? actionCaster, string? actionId) => Forward(d => d.ActionActivated(actionCaster, actionId));

    public override bool ActionTriggered(Character? actionCaster, Character? actionHost, string? actionId) =>
        Forward(d => d.ActionTriggered(actionCaster, actionHost, actionId));

    public override bool MirrorImageTriggered(bool clearAll) => Forward(d => d.MirrorImageTriggered(clearAll));

    // Every member hears the event, in list order; the group is over once any member is.
    private bool Forward(Func<DurationFragment, bool> hook)
    {
        var any = false;
        foreach (var member in durationFragments)
        {
            if (hook(member)) any = true;
            if (member.IsExpired) IsExpired = true;
        }

        return any;
    }
}
