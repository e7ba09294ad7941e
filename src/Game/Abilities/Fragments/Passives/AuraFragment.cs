using System.Text.Json.Serialization;
using Questhold.Abilities.Buffs;
using Questhold.Abilities.Fragments.Targets;
using Questhold.Abilities.Fragments.Values;
using Questhold.Battle.Simulation;
using Questhold.Characters;

namespace Questhold.Abilities.Fragments.Passives;

/// <summary>
/// Spreads a passive over battle slots around its holder: whoever stands in one of the slots its selector gives is
/// affected. The aura is laid when the passive is bound during a battle, withdrawn when it is released, and laid
/// again when its holder's auras are restored.
/// </summary>
public class AuraFragment : PassiveFragment
{
    /// <summary>Chooses the slots the aura lies on, from the holder's place; the holder's side around it by default.</summary>
    [JsonInclude, JsonPropertyName("targetFragment")] public TargetAuraFragment targetFragment = new TargetAuraAlliesFragment();

    /// <summary>The authored aura: the passive laid on the slots and whether several of one action count on a slot.</summary>
    [JsonInclude, JsonPropertyName("aura")] public Aura aura = new();

    /// <summary>The aura bound for this holder, the one laid on the battlefield; null before binding.</summary>
    [JsonIgnore] public Aura? currentAura;

    /// <summary>Whether <see cref="currentAura"/> lies on a battlefield now.</summary>
    [JsonIgnore] public bool isActive;

    // The battle the aura was laid on, so that it is taken off that one and laid afresh on a later battle.
    private CoreBattle? _laidOn;

    /// <summary>True: the aura leaves and returns with its holder.</summary>
    public override bool IsAura => true;

    /// <summary>
    /// The base binding; the selector bound to the holder; a fresh copy of the aura for the parent action bound for
    /// (caster, holder, values); then, while a battle exists, the aura laid on the slots the selector gives. An aura
    /// this passive had laid before is taken off first, so binding again moves it instead of doubling it.
    /// </summary>
    public override void Initialize(Character? caster, Character? host, List<FragmentValue>? values)
    {
        base.Initialize(caster, host, values);
        Withdraw();
        targetFragment.Initialize(host);
        currentAura = aura.GetCopy(parent);
        currentAura.Initialize(caster, host, values);
        if (CoreBattle.Instance is { } battle) Lay(battle);
    }

    /// <summary>The base release, then the aura taken off the battlefield it lies on, every slot of it.</summary>
    public override void Release()
    {
        base.Release();
        Withdraw();
    }

    /// <summary>
    /// Lays the bound aura again on the slots the selector gives now, when it does not already lie on the current
    /// battle; nothing before binding or without a battle.
    /// </summary>
    public override void Restore()
    {
        if (currentAura == null || CoreBattle.Instance is not { } battle) return;
        if (isActive && ReferenceEquals(_laidOn, battle)) return;
        Withdraw();
        Lay(battle);
    }

    /// <summary>MarkTarget when the aura's passive forces targets; no icon otherwise.</summary>
    public override Buff.BuffType? KindIcon(Buff buff) =>
        aura.passiveFragment is ForcedTargetPassiveFragment ? Buff.BuffType.MarkTarget : null;

    /// <summary>The base copy with its own selector and aura; the copy is not bound and lays nothing until it is.</summary>
    protected override BattleFragment CopyFor(BattleAction? battleAction)
    {
        var copy = (AuraFragment)base.CopyFor(battleAction);
        copy.targetFragment = targetFragment.GetCopy<TargetAuraFragment>(battleAction);
        copy.aura = aura.GetCopy(battleAction);
        // Sharing the source's laid aura would let releasing the copy withdraw the source's.
        copy.currentAura = null;
        copy.isActive = false;
        copy._laidOn = null;
        return copy;
    }

    /// <summary>The base list, the selector, then the aura's passive with its inner fragments.</summary>
    public override List<BattleFragment> GetInnerFragments()
    {
        var inner = base.GetInnerFragments();
        inner.Add(targetFragment);
        AddWithInner(inner, aura.passiveFragment);
        return inner;
    }

    private void Lay(CoreBattle battle)
    {
        battle.ApplyAura(currentAura!, targetFragment.Execute());
        _laidOn = battle;
        isActive = true;
    }

    private void Withdraw()
    {
        if (currentAura != null && _laidOn != null)
        {
            // A selector may give one slot twice (two characters listed in one slot); none of this aura may stay behind.
            while (_laidOn.auraEffects.Values.Any(auras => auras.Contains(currentAura))) _laidOn.RemoveAura(currentAura);
        }

        _laidOn = null;
        isActive = false;
    }
}
