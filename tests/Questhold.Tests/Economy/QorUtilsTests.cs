using Questhold.Economy;

namespace Questhold.Tests.Economy;

public class QorUtilsTests
{
    [Theory]
    [InlineData("CO", CurrencyType.Coin)]
    [InlineData("GE", CurrencyType.Gem)]
    [InlineData("EK", CurrencyType.EndlessDungeonKey)]
    [InlineData("GS", CurrencyType.GachaSummon)]
    [InlineData("co", CurrencyType.Invalid)]
    [InlineData("RM", CurrencyType.Invalid)]
    [InlineData("", CurrencyType.Invalid)]
    [InlineData(null, CurrencyType.Invalid)]
    public void Backend_codes_map_to_currencies_exactly(string? code, CurrencyType expected) =>
        Assert.Equal(expected, QorUtils.GetCurrencyType(code));
}
