/*
 * Checks the map's die for its number, success rule, required label and time on show, running each
 * row through Initialize and then ShowDice on a headless loop.
 */
using Questhold.Engine.UI;
using Questhold.Screens.Map;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Screens.Map;

public sealed class MapDiceRollManagerTests
{
    /// <summary>
    /// A roll must beat the threshold, not equal it: 5 against 5 fails and 6 passes. A 1 fails even
    /// against 0. The label asks for threshold + 1, so a threshold of 20 asks for 21.
    /// </summary>
    [Theory]
    [InlineData(5, 5, false, 6)]
    [InlineData(6, 5, true, 6)]
    [InlineData(1, 0, false, 1)]
    [InlineData(20, 20, false, 21)]
    public void The_die_shows_its_number_success_only_above_one_and_the_threshold_and_asks_for_one_more(int die, int threshold, bool success, int needed)
    {
        var loop = new TestLoop();
        var result = new UiText("Result");
        var required = new UiText("Required");
        MapDiceRollManager? dice = null;
        loop.Run(() =>
        {
            dice = loop.Scene.CreateGameObject("Dice").AddComponent(new MapDiceRollManager { diceResultLabel = result, diceRequiredLabel = required });
            dice.Initialize(die, threshold);
            return Task.CompletedTask;
        });

        Assert.Equal(success, dice!.rollSuccess);
        Assert.Equal(die, dice.rollResult);
        Assert.Equal(die.ToString(System.Globalization.CultureInfo.InvariantCulture), result.Text);
        Assert.Equal(Questhold.Foundations.Localization.Language.GetWithFormat(MapDiceRollManager.RequiredKey, Questhold.Foundations.Localization.LocalizationSheets.Interface, needed), required.Text);

        var shown = loop.Start(dice.ShowDice);
        var ms = loop.MsUntil(() => shown.IsCompleted);
        // A success stays on show 50 ms longer than a failure. The 20 ms of slack is on the upper
        // side alone, so ending early fails.
        Assert.InRange(ms, success ? 1200 : 1150, (success ? 1200 : 1150) + 20);
    }
}
