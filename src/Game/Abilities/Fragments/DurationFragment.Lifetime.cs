using System.Text.Json.Serialization;
using Questhold.Abilities.Conditions;
using Questhold.Abilities.Fragments.Durations;
using Questhold.Abilities.Fragments.Values;
using Questhold.Characters;

namespace Questhold.Abilities.Fragments;

// A buff's lifetime keeps a counter and answers the events its buff relays: true when the event concerned this
// lifetime (its counter changed or it ended), with IsExpired set when the buff must end. Every hook answers false
// here; the kinds count what they count.
[JsonPolymorphic(TypeDiscriminatorPropertyName = "type")]
[JsonDerivedType(typeof(RoundDurationFragment), nameof(RoundDurationFragment))]
[JsonDerivedType(typeof(BattleDurationFragment), nameof(BattleDurationFragment))]
[JsonDerivedType(typeof(AttackDurationFragment), nameof(AttackDurationFragment))]
[JsonDerivedType(typeof(DamageDurationFragment), nameof(DamageDurationFragment))]
[JsonDerivedType(typeof(DamageTakenChargeDurationFragment), nameof(DamageTakenChargeDurationFragment))]
[JsonDerivedType(typeof(StackDurationFragment), nameof(StackDurationFragment))]
[JsonDerivedType(typeof(PowerDurationFragment), nameof(PowerDurationFragment))]
[JsonDerivedType(typeof(RealTimeDurationFragment), nameof(RealTimeDurationFragment))]
[JsonDerivedType(typeof(MirrorDurationFragment), nameof(MirrorDurationFragment))]
[JsonDerivedType(typeof(MirrorImageDurationFragment), nameof(MirrorImageDurationFragment))]
[JsonDerivedType(typeof(HitPointsThresholdDurationFragment), nameof(HitPointsThresholdDurationFragment))]
[JsonDerivedType(typeof(ActionActiveDurationFragment), nameof(ActionActiveDurationFragment))]
[JsonDerivedType(typeof(ActionTriggeredDurationFragment), nameof(ActionTriggeredDurationFragment))]
[JsonDerivedType(typeof(ConditionDurationFragment), nameof(ConditionDurationFragment))]
[JsonDerivedType(typeof(GroupDurationFragment), nameof(GroupDurationFragment))]
public partial class DurationFragment
{
    /// <summary>Set when the lifetime is over; never cleared.</summary>
    public bool IsExpired;

    [JsonInclude, JsonPropertyName("PersistAfterBattle")] internal bool _persistAfterBattle;

    /// <summary>The character that cast the buff.</summary>
    public Character? caster;

    /// <summary>The buff's holder.</summary>
    public Character? host;

    /// <summary>Whether the buff outlives the end of a battle (it is then asked <see cref="BattleEnded"/>).</summary>
    [JsonIgnore] public virtual bool PersistAfterBattle { get => _persistAfterBattle; set => _persistAfterBattle = value; }

    /// <summary>Whether the buff scales its passives' multipliers by <see cref="Duration"/>; false here.</summary>
    public virtual bool MultiplyPassiveByDuration => false;

    /// <summary>The remaining lifetime in the kind's own unit; 0 here and writes are ignored.</summary>
    public virtual int Duration
    {
        get => 0;
        set { }
    }

    /// <summary>Keeps the values and the caster.</summary>
    public override void Initialize(Character? host, List<FragmentValue>? values)
    {
        base.Initialize(host, values);
        caster = host;
    }

    /// <summary>The two-argument binding for <paramref name="caster"/>, then keeps the holder.</summary>
    public virtual void Initialize(Character? caster, Character? host, List<FragmentValue>? values)
    {
        Initialize(caster, values);
        this.host = host;
    }

    /// <summary>Asked of a new buff's lifetime about the lifetime of the same buff already there: true lets the new one replace it.</summary>
    public virtual bool TryCombine(DurationFragment? other) => true;

    /// <summary>Ends the lifetime when <paramref name="character"/> is the caster (by instance id); false otherwise and for a lifetime without a caster.</summary>
    public virtual bool CharacterDied(Character? character)
    {
        if (caster == null || character == null || !string.Equals(character.UniqueCharacterId, caster.UniqueCharacterId, StringComparison.Ordinal))
            return false;
        Duration = 0;
        IsExpired = true;
        return true;
    }

    /// <summary>The holder's own turn starts.</summary>
    public virtual bool TurnStarted() => false;

    /// <summary>The holder's own turn ends.</summary>
    public virtual bool TurnEnded() => false;

    /// <summary>The holder was attacked and not missed, taking <paramref name="damage"/>.</summary>
    public virtual bool DamageTaken(int damage) => false;

    /// <summary>The holder attacked with a source other than an item.</summary>
    public virtual bool AttackUsed() => false;

    /// <summary>A battle ended with the buff persisting.</summary>
    public virtual bool BattleEnded() => false;

    /// <summary>The holder mirrored an ability.</summary>
    public virtual bool Mirrored() => false;

    /// <summary><paramref name="actionCaster"/>, of the holder's side, has just used the action <paramref name="actionId"/>.</summary>
    public virtual bool ActionActivated(Character? actionCaster, string? actionId) => false;

    /// <summary>The action <paramref name="actionId"/> of <paramref name="actionCaster"/> was triggered on <paramref name="actionHost"/>.</summary>
    public virtual bool ActionTriggered(Character? actionCaster, Character? actionHost, string? actionId) => false;

    /// <summary>One of the holder's mirror images was used, or all of them were cleared.</summary>
    public virtual bool MirrorImageTriggered(bool clearAll) => false;

    /// <summary>A condition the buff's caster cast on <paramref name="conditionTarget"/> ended.</summary>
    public virtual bool CastedConditionExpired(Condition condition, Character? conditionTarget) => false;

    /// <summary>The holder's hit points changed: the new value and its share of the maximum.</summary>
    public virtual bool OnHitpointsThreshold(int hitpoints, float hitpointsPercentage) => false;

    /// <summary>A frame passed outside the battle loop.</summary>
    public virtual bool OnTimePassed() => false;

    /// <summary>
    /// The counting step the kinds share: the counter drops by one, the event concerned the lifetime, and it ends
    /// when the counter is then 0 or less.
    /// </summary>
    protected bool Count(ref int counter)
    {
        counter -= 1;
        if (counter <= 0) IsExpired = true;
        return true;
    }
}
