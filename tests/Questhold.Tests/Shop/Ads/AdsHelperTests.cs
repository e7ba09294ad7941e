/*
 * Checks that AdsHelper.GetRealUnits drops the negative, reserved members of an ad unit enum and
 * returns the rest in ascending order, using both the game's enums and two private ones.
 */
using Questhold.Shop.Ads;

namespace Questhold.Tests.Shop.Ads;

public class AdsHelperTests
{
    private enum OnlyReserved
    {
        Null = -2,
        Test = -1,
    }

    /// <summary>
    /// Declared out of order, so a result in declaration order would give Late (7) before Early (0)
    /// and fail.
    /// </summary>
    private enum Unordered
    {
        Late = 7,
        Reserved = -1,
        Early = 0,
    }

    [Fact]
    public void RealUnitsAreTheValuesFromZeroInAscendingOrder()
    {
        Assert.Equal([RewardedAdUnit.BattleCreation, RewardedAdUnit.Temple, RewardedAdUnit.CharacterResurrect, RewardedAdUnit.Rest, RewardedAdUnit.Shop, RewardedAdUnit.Travel],
            AdsHelper.GetRealUnits<RewardedAdUnit>());
        Assert.Equal([InterstitialAdUnit.Battle], AdsHelper.GetRealUnits<InterstitialAdUnit>());
        Assert.Equal([RewardedInterstitialAdUnit.LevelUp], AdsHelper.GetRealUnits<RewardedInterstitialAdUnit>());
        Assert.Empty(AdsHelper.GetRealUnits<OnlyReserved>());
        Assert.Equal([Unordered.Early, Unordered.Late], AdsHelper.GetRealUnits<Unordered>());
    }
}
