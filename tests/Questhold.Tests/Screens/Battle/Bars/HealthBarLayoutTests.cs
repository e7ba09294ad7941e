using Questhold.Screens.Battle.Bars;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Screens.Battle.Bars;

/// <summary>A bar's initiative badge in the game font: the number with its full stop stands on the badge, and the badge clear of the bars.</summary>
[Collection(ProcessWide.Name)] // swaps the process's game font
public sealed class HealthBarLayoutTests : IDisposable
{
    private readonly TextFit _fit = new();
    private readonly BarsWorld _world = new();

    public void Dispose()
    {
        _world.Dispose();
        _fit.Dispose();
    }

    // A two-digit place comes up in a full table with summons or raid allies; the badge must grow without running onto the bars.
    [Theory]
    [InlineData(3)]
    [InlineData(12)]
    public void The_initiative_number_stands_on_its_badge_and_the_badge_beside_the_bars(int place)
    {
        var enemy = _world.Enemy();
        _world.Layer.ShowEnemyCharacterHealthBar(enemy, 80, 80, 20, 20, 0);
        var bar = _world.Layer.HealthBars[enemy];
        bar.UpdateInitiativeValue(place);
        _world.Step(0.6);
        _world.Loop.DrawUi();

        var badge = bar.initiativeIcon.DesignRect;
        var ink = TextFit.Ink(bar.initiativeLabel);
        Assert.Equal(place + ".", bar.initiativeLabel.Text);
        Assert.True(ink.X >= badge.X && ink.X + ink.Width <= badge.X + badge.Width, $"'{bar.initiativeLabel.Text}' {ink} runs off its badge {badge}");
        var bars = bar.initiativeRoot.Parent!.Children.Single(static c => c.Name == "Bars").DesignRect;
        Assert.False(TextFit.Overlap(badge, bars), $"the badge {badge} runs onto the bars {bars}");
    }
}
