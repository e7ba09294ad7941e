/*
 * Checks the shipped marketplace content: the test walks the product pool of each level, gathers
 * problems in a list that must stay empty, then pins the premium price multiplier at 3.
 */
using Questhold.Tests.TestSupport;
using Questhold.Town.Marketplace;
using Questhold.Town.Structures;

namespace Questhold.Tests.Town.Marketplace;

public sealed class ShippedMarketplaceTests : IDisposable
{
    private readonly ItemWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Every_pool_entry_names_an_item_of_ours_that_has_a_price()
    {
        var market = (MarketplaceData)_world.Library.GetStructureData(Structure.Marketplace)!;
        var problems = new List<string>();
        foreach (var row in market.levels)
        {
            foreach (var product in row.ProductPool.ProductPool)
            {
                // A null product or an id that resolves to no item is reported here, so the price
                // check below has an item to read; gathering texts lets one run name all the bad
                // entries.
                if (product?.Item is not { } item) problems.Add($"level {row.level}: {product?.ItemId} is not an item");
                else if (item.Price.Count == 0 || Enumerable.Range(0, item.Price.Count).All(i => item.Price[i].amount <= 0)) problems.Add($"level {row.level}: {item.name.key} has no price");
            }
        }

        Assert.Empty(problems);
        Assert.Equal(3, _world.Library.GameConfig!.PremiumSelectionPriceMultiplier);
    }
}
