using Questhold.Boot.Fade;
using Questhold.Screens.Battle.Bars;
using Questhold.Screens.Battle.Result;
using Questhold.Screens.Battle.TurnOrder;
using Questhold.Screens.Hero;
using Questhold.UI.Popups;

namespace Questhold.Tests.Boot.Fade;

/// <summary>
/// The background dim covers the whole canvas in one colour: a screen that asks for it must draw above it, or the
/// player sees the colour alone; the battle it dims must draw below it.
/// </summary>
public sealed class FadeLayerOrderTests
{
    public static TheoryData<string, int> DimmingScreens => new()
    {
        { "battle result", BattleResultCanvas.SortOrder },
        { "hero sheet with its level-up", CharacterSheet.SortOrder },
        { "quest result", PopupCanvas.PopupSortOrder - 10 },
    };

    [Theory]
    [MemberData(nameof(DimmingScreens))]
    public void A_screen_that_dims_the_background_draws_above_the_dim(string screen, int order) =>
        Assert.True(order > FadeScreen.BackgroundSortOrder, $"the {screen} ({order}) is under the dim ({FadeScreen.BackgroundSortOrder})");

    [Theory]
    [InlineData(CharactersUI.BackSortOrder)]
    [InlineData(TurnOrderView.SortOrder)]
    public void The_battle_behind_a_result_stays_under_the_dim(int order) =>
        Assert.True(order < FadeScreen.BackgroundSortOrder);
}
