#if DEVELOPMENT
using Questhold.DevTools.Cheats;
using Questhold.DevTools.Cheats.Attributes;
using Questhold.Tests.TestSupport;
using Questhold.UI;

namespace Questhold.Tests.DevTools.Cheats;

public sealed class CheatAttributesTests
{
    private enum Sample
    {
        One,
        Two,
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void A_key_label_without_a_domain_is_refused_naming_it(string? domain)
    {
        var error = Assert.Throws<ArgumentException>(() => new CheatKeyLabelAttribute(domain!));
        Assert.Equal("domain", error.ParamName);
        Assert.StartsWith("CheatKeyLabel requires a non-empty domain.", error.Message, StringComparison.Ordinal);
        Assert.Equal("heroes", new CheatKeyLabelAttribute("heroes").Domain);
    }

    [Fact]
    public void A_key_source_takes_an_enumeration_or_a_list_and_refuses_anything_else_naming_the_argument()
    {
        var fromEnum = new CheatKeySourceAttribute(typeof(Sample));
        Assert.Equal(typeof(Sample), fromEnum.EnumType);
        Assert.Null(fromEnum.Values);
        var fromList = new CheatKeySourceAttribute("a", "b");
        Assert.Null(fromList.EnumType);
        Assert.Equal(["a", "b"], fromList.Values!);

        var notEnum = Assert.Throws<ArgumentException>(() => new CheatKeySourceAttribute(typeof(string)));
        Assert.Equal("enumType", notEnum.ParamName);
        Assert.StartsWith("CheatKeySource expected an enum type.", notEnum.Message, StringComparison.Ordinal);
        Assert.Equal("enumType", Assert.Throws<ArgumentNullException>(() => new CheatKeySourceAttribute((Type)null!)).ParamName);
        Assert.Equal("values", Assert.Throws<ArgumentNullException>(() => new CheatKeySourceAttribute((string[])null!)).ParamName);
    }

    [Fact]
    public void The_plain_annotations_keep_their_values()
    {
        Assert.Equal("Shown below", new CheatDescriptionAttribute("Shown below").Text);
        Assert.Equal("Gold", new CheatLabelAttribute("Gold").Label);
        var range = new CheatRangeAttribute(-1.5, 10);
        Assert.Equal((-1.5, 10.0), (range.Min, range.Max));
    }

    [Fact]
    public void The_advertising_answers_are_the_fixed_not_available_text()
    {
        Assert.Equal("N/A (iOS device only)", CheatIdfa.GetIDFA());
        Assert.Equal("N/A (iOS device only)", CheatIdfa.GetATTStatusText());
    }

    [Fact]
    public void The_switch_is_off_and_a_created_panel_hides_itself_at_once()
    {
        TestGame.Start();
        Assert.False(CheatCanvas.Enabled);
        using var world = new SceneInitWorld();
        var panel = world.Scene.CreateGameObject("Cheats").AddComponent<CheatCanvas>();
        Assert.False(panel.GameObject.ActiveSelf);
    }
}
#endif
