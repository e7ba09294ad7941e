/*
 * Pins down which icons Buff.GetBuffIconTypes reports for a buff, which depend on the kind and
 * settings of its passives, on its action id and on whether caster and host are the same
 * character. Case turns a short key into a passive, and each theory row joins such a key to an
 * action id and the expected icons in order. The constructor starts the test game and Dispose ends
 * it, around every single row, because xUnit creates a new instance for each test case.
 */
using Questhold.Abilities.Buffs;
using Questhold.Abilities.Fragments;
using Questhold.Abilities.Fragments.Passives;
using Questhold.Abilities.Fragments.Targets;
using Questhold.Abilities.Fragments.Triggers;
using Questhold.Stats;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Abilities.Fragments.Passives;

using static BattleFixtures;
using static PassiveTestKit;
using BuffType = Questhold.Abilities.Buffs.Buff.BuffType;

public sealed class PassiveIconTests : IDisposable
{
    public PassiveIconTests() => TestGame.Start();

    public void Dispose() => TestGame.End();

    /// <summary>
    /// Attribute arguments must be constants, so rows name a passive by key and this builds a fresh
    /// one. An unknown key throws, so a misspelled row fails instead of testing some other passive.
    /// Rage, mind and sharp go through Bound because their icons come from stat or attribute
    /// changes, and a stat passive has no PassiveStats until it is initialized.
    /// </summary>
    private static PassiveFragment Case(string kind) => kind switch
    {
        "slumber" => new AstralSlumberFragment(),
        "taunt" => new ForcedTargetPassiveFragment { isCasterTarget = true },
        "repel" => new ForcedTargetPassiveFragment { isCasterTarget = true, isReverse = true },
        "confuse" => new ForcedTargetPassiveFragment { isReverse = true },
        "charge block" => new DamageBlockChargePassiveFragment(),
        "block" => new DamageBlockPassiveFragment(),
        "shown guard" => new RedirectPassiveFragment { displayVisualEffectOnTrigger = true },
        "hidden guard" => new RedirectPassiveFragment(),
        "mirror" => new MirrorPassiveFragment(),
        "critical" => new CriticalPassiveFragment(),
        "evade" => new EvadePassiveFragment(),
        "attack" => new AttackPowerPassiveFragment(),
        "mitigation" => new AttackedDamageMitigationPassiveFragment(),
        "shield" => new DamageShieldPassiveFragment(),
        "guardian shield" => new DamageShieldPassiveFragment { isGuardianAura = true, triggerFragment = new OnExpireTriggerFragment() },
        "absorption shield" => new DamageShieldPassiveFragment { triggerFragment = new OnExpireTriggerFragment() },
        "death shield" => new DamageShieldPassiveFragment { triggerFragment = new OnSelfDeathTriggerFragment() },
        "marking aura" => new AuraFragment { aura = new Aura { passiveFragment = new ForcedTargetPassiveFragment { isCasterTarget = true } } },
        "enemy marking aura" => new AuraFragment { targetFragment = new TargetAuraEnemiesFragment(), aura = new Aura { passiveFragment = new ForcedTargetPassiveFragment() } },
        "evasive aura" => new AuraFragment { aura = new Aura { passiveFragment = new EvadePassiveFragment() } },
        "empty aura" => new AuraFragment(),
        "images" => new MirrorImagePassiveFragment(),
        "extra action" => new ExtraActionPassiveFragment(),
        "counter" => new CounterSpellPassiveFragment(),
        "lock" => new TargetLockPassiveFragment(),
        "absolution" => new HealMultiplierPassiveFragment { requiresActionId = "50b9789e-9be0-4531-aa75-2864a82a4e56" },
        "heal" => new HealMultiplierPassiveFragment { requiresActionId = "other" },
        "experience" => new XPGainPassiveFragment(),
        "rage" => Bound(new RagedPassiveFragment()),
        "mind" => Bound(new StatPassiveFragment { input = "v", stat = CharacterStat.Mind }, Flat("v", 2)),
        "sharp" => Bound(new AttributePassiveFragment { input = "v", attribute = CharacterAttribute.Physical }, Flat("v", 2)),
        "immortal" => new ImmortalityPassiveFragment(),
        _ => throw new ArgumentException(kind),
    };

    /// <summary>
    /// The id "x" stands for an action without special treatment. Other ids can replace the icon of
    /// the kind (attack shows AttackUp under "x" but Concentrate under another id), remove it, or
    /// add one where the kind alone shows none, as with mitigation. For shields the guardian flag
    /// wins over the expiry trigger, since "guardian shield" has both. A forced target inside an
    /// aura shows MarkTarget for either selector, while an evade passive shows Dodge only outside
    /// an aura. Absolution is recognised by the passive's requiresActionId, not by the buff's own
    /// id.
    /// </summary>
    [Theory]
    [InlineData("slumber", "x", new[] { BuffType.AstralSlumber })]
    [InlineData("taunt", "x", new[] { BuffType.Taunted })]
    [InlineData("repel", "x", new[] { BuffType.AntiTaunt })]
    [InlineData("confuse", "x", new[] { BuffType.MindControlFlakes })]
    [InlineData("charge block", "x", new[] { BuffType.Block })]
    [InlineData("block", "x", new BuffType[0])]
    [InlineData("shown guard", "x", new[] { BuffType.Guard })]
    [InlineData("hidden guard", "x", new BuffType[0])]
    [InlineData("mirror", "x", new[] { BuffType.Mirror })]
    [InlineData("critical", "x", new[] { BuffType.CriticalRate })]
    [InlineData("evade", "x", new[] { BuffType.Dodge })]
    [InlineData("attack", "x", new[] { BuffType.AttackUp })]
    [InlineData("attack", "c4db7933-321f-4335-bcea-5abb073fa59a", new[] { BuffType.Concentrate })]
    [InlineData("attack", "5ea4080b-d15d-47e6-9ab8-27931396c2ff", new[] { BuffType.EmpowerWeapon })]
    [InlineData("attack", "3ade3448-1638-4978-bdc4-2df1d39d2371", new BuffType[0])]
    [InlineData("attack", "6f716a90-ba0d-41f9-8404-8de09e6347a6", new BuffType[0])]
    [InlineData("attack", "23734950-f011-4561-a295-b83e89fb55ff", new[] { BuffType.InspiringTunes })]
    [InlineData("mitigation", "5c62df54-e406-4fcb-9357-6c34e0b0b523", new[] { BuffType.Curse })]
    [InlineData("mitigation", "961a2390-95ce-48cd-81c2-d89417f271d1", new[] { BuffType.Frostburn })]
    [InlineData("mitigation", "x", new BuffType[0])]
    [InlineData("shield", "x", new[] { BuffType.DamageShield })]
    [InlineData("guardian shield", "x", new[] { BuffType.GuardianAura })]
    [InlineData("absorption shield", "x", new[] { BuffType.AbsorptionShield })]
    [InlineData("death shield", "x", new[] { BuffType.DamageShield })]
    [InlineData("marking aura", "x", new[] { BuffType.MarkTarget })]
    [InlineData("enemy marking aura", "x", new[] { BuffType.MarkTarget })]
    [InlineData("evasive aura", "x", new BuffType[0])]
    [InlineData("empty aura", "x", new BuffType[0])]
    [InlineData("images", "x", new[] { BuffType.MirrorImage })]
    [InlineData("extra action", "x", new[] { BuffType.Preparation })]
    [InlineData("counter", "x", new[] { BuffType.AbsorbSpell })]
    [InlineData("lock", "x", new[] { BuffType.LockOn })]
    [InlineData("absolution", "x", new[] { BuffType.Absolution })]
    [InlineData("heal", "x", new BuffType[0])]
    [InlineData("experience", "x", new[] { BuffType.ExpUp })]
    [InlineData("rage", "x", new[] { BuffType.Raged })]
    [InlineData("mind", "x", new[] { BuffType.MindUp })]
    [InlineData("mind", "4bGFbDI83Ag=", new[] { BuffType.AllStats })]
    [InlineData("sharp", "x", new[] { BuffType.AttackUp })]
    [InlineData("immortal", "75d2a68f-3df1-4b6d-b119-309dbe3d9410", new[] { BuffType.SweetRain })]
    public void A_buff_shows_the_icon_of_its_passives_kind(string kind, string actionId, BuffType[] expected)
    {
        // Caster and host must be two different monsters here, or the "shown guard" row would lose
        // its Guard icon.
        var caster = Monster(name: "Caster");
        // The buff is filled in by hand and never initialized, so the icons have to follow from
        // these fields and from whatever binding Case already did.
        var buff = new Buff { actionId = actionId, passiveFragments = [Case(kind)], caster = caster, host = Monster() };

        Assert.Equal(expected, buff.GetBuffIconTypes());
    }

    [Fact]
    public void A_shown_guard_on_its_own_caster_shows_no_guard_icon()
    {
        // One monster plays both parts; the same passive shows Guard in the theory above, so the
        // empty result comes from caster and host being equal.
        var knight = Monster();
        var buff = new Buff { actionId = "x", passiveFragments = [Case("shown guard")], caster = knight, host = knight };

        Assert.Empty(buff.GetBuffIconTypes());
    }

    [Fact]
    public void Experience_ends_the_icons_at_once()
    {
        // Order matters: experience comes first, and slumber, which shows AstralSlumber on its
        // own, must add nothing after it. Neither kind needs a caster or host for its icon.
        var buff = new Buff { actionId = "x", passiveFragments = [Case("experience"), Case("slumber")] };

        Assert.Equal([BuffType.ExpUp], buff.GetBuffIconTypes());
    }
}
