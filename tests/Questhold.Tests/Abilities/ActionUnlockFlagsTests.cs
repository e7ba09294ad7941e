/*
 * Pins the exact match of unlock flags: another case, a trailing space, an empty string and null
 * each answer false, and null does not throw.
 */
using Questhold.Abilities;

namespace Questhold.Tests.Abilities;

public sealed class ActionUnlockFlagsTests
{
    [Theory]
    [InlineData("BARBARIAN_LASTSTAND", true)]
    [InlineData("CLERIC_MIRACLE", true)]
    [InlineData("barbarian_laststand", false)]
    [InlineData("CLERIC_MIRACLE ", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_the_exact_unlock_flags_unlock_an_ability(string? flag, bool unlocks)
    {
        Assert.Equal(unlocks, ActionUnlockFlags.DoesFlagUnlockAbility(flag));
    }
}
