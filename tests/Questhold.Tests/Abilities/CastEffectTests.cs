/*
 * Checks how a cast effect is picked from an ordered list by battle state and fragment name. The
 * shared list holds one effect with both fields set, one with only a state and one with only a
 * name, so each expected index shows how an open field matches.
 */
using Questhold.Abilities;
using Questhold.Battle.Simulation;

namespace Questhold.Tests.Abilities;

public class CastEffectTests
{
    private static readonly ActionVisualEffect HitOnAttack = new() { battleStateType = BattleStateType.Attack, fragmentName = "hit" };
    private static readonly ActionVisualEffect AnyOnHeal = new() { battleStateType = BattleStateType.HealthChange };
    private static readonly ActionVisualEffect BurnAnywhere = new() { fragmentName = "burn" };
    private static readonly List<ActionVisualEffect> Effects = [HitOnAttack, AnyOnHeal, BurnAnywhere];

    /// <summary>
    /// An expected index of -1 stands for no match. "Hit" finds nothing because names are compared
    /// with case, and Die with "hit" finds nothing because a fitting name does not make up for a
    /// different state.
    /// </summary>
    [Theory]
    [InlineData(BattleStateType.Attack, "hit", 0)]
    [InlineData(BattleStateType.HealthChange, "hit", 1)]
    [InlineData(BattleStateType.Attack, "burn", 2)]
    [InlineData(BattleStateType.Undefined, "burn", 1)] // any state: the first whose name fits
    [InlineData(BattleStateType.Undefined, "hit", 0)]
    [InlineData(BattleStateType.Attack, "Hit", -1)]
    [InlineData(BattleStateType.Die, "hit", -1)]
    public void The_first_effect_whose_name_and_state_fit_is_chosen(BattleStateType state, string fragment, int expected)
    {
        var found = Effects.GetCastEffect(state, fragment);
        Assert.Same(expected < 0 ? null : Effects[expected], found);
    }

    [Fact]
    public void A_null_list_has_no_effect_and_the_default_is_the_first()
    {
        Assert.Null(((List<ActionVisualEffect>?)null).GetCastEffect(BattleStateType.Attack, "hit"));
        Assert.Same(HitOnAttack, Effects.GetDefaulCastEffect());
        Assert.Null(new List<ActionVisualEffect>().GetDefaulCastEffect());
        // A null list throws here, whereas GetCastEffect answers null for it. An empty list gives
        // null.
        Assert.Throws<ArgumentNullException>(() => ((List<ActionVisualEffect>)null!).GetDefaulCastEffect());
    }
}
