using Questhold.Content.Palette;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Town.Temple;

public sealed class ShippedBlessingsTests
{
    [Fact]
    public void Every_shipped_blessing_fills_its_description_with_its_values()
    {
        TestPalette.EnsureInstalled();
        GameLibraryTestSupport.Fresh();
        var library = GameLibraryTestSupport.Load(FakeContentAssets.Starter());
        using var texts = ShippedTexts.English();

        Assert.NotEmpty(library.TempleBlessings);
        foreach (var blessing in library.TempleBlessings)
        {
            var text = blessing.FormattedDescription(false, ColorScheme.Default);
            Assert.DoesNotContain("#!#", text);
            Assert.DoesNotContain("{", text);
            Assert.True(blessing.price.Count >= 2, $"{blessing.Name} needs the temple's two ways to pay");
        }
    }
}
