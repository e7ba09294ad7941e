/*
 * Checks how whole numbers become display text: counts grouped by three with a blank, and prices
 * held in hundredths written as decimals. A CultureScope sets the culture around a call, because
 * counts must ignore it while prices must follow it.
 */
using Questhold.Foundations.Text;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Foundations.Text;

public class NumberTextsTests
{
    /// <summary>
    /// The smallest int has no positive counterpart in 32 bits, so it shows that the sign is
    /// handled without overflow.
    /// </summary>
    [Theory]
    [InlineData(1234567, "1 234 567")]
    [InlineData(-1500, "-1 500")]
    [InlineData(999, "999")]
    [InlineData(0, "0")]
    [InlineData(int.MinValue, "-2 147 483 648")]
    public void Counts_group_by_three_with_a_blank_in_every_culture(int number, string expected)
    {
        foreach (var culture in new[] { "en-US", "de-DE", "fr-FR", "fi-FI", "ar-SA" })
        {
            using (new CultureScope(culture))
                Assert.Equal(expected, number.FormatNumber());
        }
    }

    [Fact]
    public void Unsigned_counts_group_the_same_way() => Assert.Equal("4 294 967 295", uint.MaxValue.FormatNumber());

    /// <summary>
    /// 123456 hundredths are 1234.56, which German writes as 1.234,56.
    /// </summary>
    [Theory]
    [InlineData("en-US", 499, "4.99")]
    [InlineData("en-US", 100000, "1,000.00")]
    [InlineData("en-US", -5, "-0.05")]
    [InlineData("de-DE", 123456, "1.234,56")]
    public void Real_money_prices_show_hundredths_in_the_device_culture(string culture, int price, string expected)
    {
        using (new CultureScope(culture))
            Assert.Equal(expected, price.FormatRealMoneyPrice());
    }

    [Fact]
    public void Unsigned_real_money_prices_show_hundredths_too()
    {
        using (new CultureScope("en-US"))
            Assert.Equal("42,949,672.95", uint.MaxValue.FormatRealMoneyPrice());
    }
}
