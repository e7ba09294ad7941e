/*
 * Presses submit on the achievements tab with the town hall closed and then open, and tells from
 * the log whether the press was taken as one on a hidden window.
 */
using Questhold.Engine.Logging;
using Questhold.Screens.Town.Hall;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Screens.Achievements;

/// <summary>The achievements list as the town hall's second tab: the submit key claims only while the tab shows.</summary>
public sealed class AchievementsTabTests : IAsyncLifetime
{
    private const string HiddenSubmit = "AchievementCanvas submit pressed while the window is hidden";

    private StructureWorld w = null!;
    private TownHallCanvas hall = null!;

    public async Task InitializeAsync()
    {
        w = await StructureWorld.StartAsync();
        hall = w.StartTownHall();
    }

    public Task DisposeAsync()
    {
        w.Dispose();
        return Task.CompletedTask;
    }

    [Fact]
    public void Submit_on_the_closed_hall_is_a_warning_and_on_the_shown_tab_is_not()
    {
        using var log = LogCapture.Start();
        var tab = hall.AchievementsTab;

        w.Invoke(tab.SubmitButtonPressed);
        Assert.True(log.Contains(LogLevel.Warning, HiddenSubmit), log.ToString());

        // A second capture begins after the first press, so the warning from the closed hall
        // cannot be found in it.
        using var shown = LogCapture.Start();
        Task? run = null;
        // Opening starts inside Invoke, but its task is carried out and awaited afterwards, so the
        // tab is shown before submit is pressed again.
        w.Invoke(() => run = hall.Open(1));
        w.Await(run!);
        Assert.Equal(1, hall.currentTabIndex);
        Assert.True(tab.IsVisible);
        w.Invoke(tab.SubmitButtonPressed);
        Assert.False(shown.Contains(LogLevel.Warning, HiddenSubmit), shown.ToString());
    }
}
