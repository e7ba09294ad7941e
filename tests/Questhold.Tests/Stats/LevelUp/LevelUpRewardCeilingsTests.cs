/*
 * Loads the starter content into the shared GameLibrary, works out the largest payout at the
 * highest hero level, and compares it with the limits in EconomyRules.json. Disposing resets the
 * library for later tests.
 */
using System.Text.Json;
using Questhold.Content;
using Questhold.Engine.Platform;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Stats.LevelUp;

/// <summary>The largest coins and gems a level-up package of our tables can give fit the backend's grant ceilings.</summary>
public sealed class LevelUpRewardCeilingsTests : IDisposable
{
    public LevelUpRewardCeilingsTests() => GameLibraryTestSupport.Load(FakeContentAssets.Starter());

    public void Dispose() => GameLibraryTestSupport.Fresh();

    [Fact]
    public void The_largest_level_up_coins_and_gems_stay_within_the_grant_ceilings()
    {
        var library = GameLibrary.Instance!;
        var top = library.HeroExpRequirements!.MaxLevel;
        var packages = library.LevelUpChoices!.possibleItems.choicePool;
        // Uses the same formulas as the rewards: level times gold, and gems rounded up after the
        // multiplication.
        var coins = packages.Max(p => top * p.gold);
        var gems = packages.Max(p => (int)MathF.Ceiling(p.gems * top));
        using var rules = JsonDocument.Parse(File.ReadAllText(Path.Combine(ContentPaths.RequireRoot(), "titledata", "EconomyRules.json")));
        var ceilings = rules.RootElement.GetProperty("GrantCeilings");
        // The lower bound matters too: a table without coins would otherwise pass unnoticed.
        Assert.True(coins > 0 && coins <= ceilings.GetProperty("Coins").GetInt32(), $"coins {coins}");
        Assert.True(gems > 0 && gems <= ceilings.GetProperty("Gems").GetInt32(), $"gems {gems}");
    }
}
