using Questhold.Screens.Town.Hall;
using Questhold.Screens.Town.Structures;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Screens.Town.Hall;

/// <summary>The town hall's first tab is its level-up tab: going back from it leaves the screen.</summary>
public sealed class TownHallBackTests : IAsyncLifetime
{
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
    public void Back_on_the_upgrade_tab_closes_the_hall_rather_than_selecting_that_same_tab()
    {
        Task? run = null;
        w.Invoke(() => run = hall.Open(0));
        w.Await(run!);
        var upgrade = Assert.IsType<StructureLevelUpTab>(hall.AllTabs[0]);
        Assert.Equal(0, hall.currentTabIndex);

        // What the back key and the tab's Back button call once the tab listens (after a level-up it does).
        w.Invoke(upgrade.BackButtonPressed);
        w.Step(0.3, frames: 6);
        Assert.False(hall.IsOpen);
    }
}
