#if DEVELOPMENT
using Questhold.Abilities;
using Questhold.Abilities.Fragments;
using Questhold.Abilities.Fragments.Passives;
using Questhold.Abilities.Fragments.Targets;
using Questhold.DevTools.Balance;
using Questhold.Engine.Platform;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Content;

/// <summary>
/// A buff a hero lays on its own side to take less damage (the shield actions, a party-wide link) lowers the damage
/// its holders take at every ability level: the damage factor starts at 1 and such a passive adds to it, so a
/// positive figure in the content would make the guarded hero take more.
/// </summary>
public sealed class ProtectiveBuffContentTests
{
    private const DamageSource Every = DamageSource.BasicAttack | DamageSource.Ability | DamageSource.Item | DamageSource.Condition;

    [Fact]
    public void Every_mitigation_a_buff_lays_on_its_own_side_lowers_the_damage_taken_at_every_level()
    {
        GameLibraryTestSupport.Fresh();
        var library = BalanceContent.LoadShipped(ContentPaths.RequireRoot());
        var found = new List<string>();
        foreach (var ability in library.GetAbilities())
        {
            if (ability.battleAction is not { } action) continue;
            foreach (var buff in action.actionFragments.OfType<BuffFragment>())
            {
                if (buff.targetFragment is not (TargetSelfFragment or TargetAllyFragment or TargetAllAlliesFragment)) continue;
                foreach (var passive in buff.buff.passiveFragments.OfType<AttackedDamageMitigationPassiveFragment>())
                {
                    found.Add(ability.abilityId.ToString());
                    foreach (var level in new[] { 1, 10, 30 })
                    {
                        foreach (var value in action.fragmentValues) value.level = level;
                        passive.Initialize(null, action.fragmentValues);
                        Assert.True(passive.DamageMitigation(Every) < 0, $"{ability.name.key} at level {level}: {passive.DamageMitigation(Every)}");
                    }
                }
            }
        }

        // The two shield actions and the shaman's link at least.
        Assert.True(found.Distinct().Count() >= 3, string.Join(", ", found));
    }
}
#endif
