using Questhold.Abilities.Fragments.Values;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;
using Questhold.Stats;

namespace Questhold.Abilities.Buffs;

// A buff copy is bound to caster and holder, its passives frozen at the values of that moment, and released when
// its lifetime ends.
public partial class Buff
{
    /// <summary>Who applied the buff; null once released.</summary>
    public Character? caster;

    /// <summary>Who carries the buff; null once released.</summary>
    public Character? host;

    /// <summary>True while the buff must ignore the next end of its holder's turn.</summary>
    public bool startedThisTurn;

    /// <summary>The remaining lifetime; 0 without a lifetime.</summary>
    public int Duration => durationFragment?.Duration ?? 0;

    /// <summary>True when the buff has icons to show.</summary>
    public bool HasIcon => BuffIconTypes is { Count: > 0 };

    /// <summary>Who applied the buff.</summary>
    public Character? Caster => caster;

    /// <summary>
    /// Binds a copy: keeps caster and holder (a buff cast on oneself ignores the end of the casting turn), gives the
    /// buff-reading values this buff, binds the lifetime, binds every passive with its multiplier (the lifetime when
    /// it scales them, else 1) and freezes it, then works out the icons (a list shared by every copy with the same
    /// icons: nobody writes a buff's icon list).
    /// </summary>
    public void Initialize(Character? caster, Character? host, List<FragmentValue>? values)
    {
        this.caster = caster;
        this.host = host;
        startedThisTurn = ReferenceEquals(caster, host);
        if (values != null)
        {
            foreach (var value in values)
            {
                if (value is IBuffDurationFragmentValue buffValue) buffValue.Buff = this;
            }
        }

        durationFragment?.Initialize(caster, host, values);
        foreach (var passive in passiveFragments)
        {
            // A buff without a lifetime scales nothing.
            var multiplier = durationFragment is { MultiplyPassiveByDuration: true } ? durationFragment.Duration : 1;
            passive.Initialize(caster, host, values, multiplier);
            passive.SetValueAsUpdatable(false);
        }

        BuffIconTypes = SharedIconTypes();
    }

    /// <summary>Sets the remaining lifetime (and the passives' multipliers when it scales them); nothing without a lifetime.</summary>
    public void SetDuration(int duration)
    {
        if (durationFragment == null) return;
        durationFragment.Duration = duration;
        SyncMultipliers();
    }

    /// <summary>Adds to the remaining lifetime (and the passives' multipliers when it scales them); nothing without a lifetime.</summary>
    public void ChangeDuration(int duration)
    {
        if (durationFragment == null) return;
        durationFragment.Duration += duration;
        SyncMultipliers();
    }

    /// <summary>Makes the buff ignore the next end of its holder's turn.</summary>
    public void RefreshStartedThisTurn() => startedThisTurn = true;

    /// <summary>
    /// Asked of the new application about <paramref name="other"/>, the same buff already there: true replaces it by
    /// this one, false drops this one. True without a lifetime; a stack lifetime takes the other's stacks or refuses.
    /// </summary>
    public bool TryCombine(Buff other)
    {
        ArgumentNullException.ThrowIfNull(other);
        return durationFragment?.TryCombine(other.durationFragment) ?? true;
    }

    /// <summary>
    /// Ends the buff's effects: each passive's trigger fires its on-expire trigger for the holder and the passive
    /// stops acting, in passive order; then caster and holder are forgotten. A released buff is not used again.
    /// </summary>
    public void Release(List<BattleState> battleStates)
    {
        foreach (var passive in passiveFragments)
        {
            passive.TriggerFragment?.TriggerOnExpire(host, battleStates);
            passive.Release();
        }

        caster = null;
        host = null;
    }

    /// <summary>The attributes every passive changes, in passive order, duplicates kept.</summary>
    public List<CharacterAttribute> GetAttributeTypes()
    {
        var types = new List<CharacterAttribute>();
        foreach (var passive in passiveFragments) passive.AddAttributeTypesTo(types);
        return types;
    }

    private void SyncMultipliers()
    {
        if (durationFragment is not { MultiplyPassiveByDuration: true }) return;
        foreach (var passive in passiveFragments) passive.Multiplier = durationFragment.Duration;
    }
}
