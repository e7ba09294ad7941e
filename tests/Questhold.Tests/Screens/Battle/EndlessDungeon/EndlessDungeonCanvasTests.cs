/*
 * Drives the endless dungeon screen through a running structure world and checks the rows it draws
 * against the state of its logic. InitializeAsync prepares the save record first, then creates the
 * screen, runs its two init phases in order and opens it. Each test puts the English texts in
 * place and opens the screen again, so that the labels are written with them. Calls into the
 * screen go through the world's Invoke, Click and Await.
 */
using Questhold.Boot;
using Questhold.Foundations.StartUp;
using Questhold.Saves.Records.World;
using Questhold.Screens.Battle.EndlessDungeon;
using Questhold.Tests.TestSupport;
using Questhold.Town.Structures;

namespace Questhold.Tests.Screens.Battle.EndlessDungeon;

public sealed class EndlessDungeonCanvasTests : IAsyncLifetime
{
    private StructureWorld w = null!;
    private EndlessDungeonCanvas screen = null!;

    public async Task InitializeAsync()
    {
        w = await StructureWorld.StartAsync();
        var record = (EndlessDungeonSaveData)w.Record(Structure.EndlessDungeon);
        // Two floors cleared at level 1 give rows 1 and 2 as cleared, 3 as the next one and 4 as
        // locked. Floor 2's completion of 0.5 is what its header shows as 50%.
        record.Level = 1;
        record.FloorsCleared = 2;
        record.SavedFloors = [new DungeonFloorSaveData { FloorNumber = 1, CompletionPercentage = 1f }, new DungeonFloorSaveData { FloorNumber = 2, CompletionPercentage = 0.5f }];
        screen = EndlessDungeonCanvas.Create(w.Loop.Scene, null);
        w.Step();
        w.Invoke(() =>
        {
            screen.InitAsync(InitPhase.SavesLoadedAndReady);
            screen.InitAsync(InitPhase.Start);
        });
        Open();
    }

    public Task DisposeAsync()
    {
        w.Dispose();
        return Task.CompletedTask;
    }

    private void Open()
    {
        Task? run = null;
        w.Invoke(() => run = screen.Open(0));
        w.Await(run!);
    }

    [Fact]
    public void Opening_lists_the_cleared_floors_the_next_one_open_and_the_locked_one_beyond()
    {
        using var texts = ShippedTexts.English();
        Open();

        Assert.Equal([1, 2, 3, 4], screen.RowViews.Select(v => v.Row.Level));
        Assert.Equal(3, screen.Logic!.Selected!.Level);
        Assert.Equal(EndlessDungeonFloorRowView.SizeOpen, screen.RowViews[2].SizeDelta.Y);
        Assert.Equal(EndlessDungeonFloorRowView.SizeClosed, screen.RowViews[0].SizeDelta.Y);
        Assert.True(screen.RowViews[3].Row.IsLocked);
        Assert.Equal("Floor 2\n50%", screen.RowViews[1].Header.Label.Text);
    }

    [Fact]
    public void Clicking_a_row_expands_it_and_collapses_the_open_one_and_a_loot_icon_twice_shows_then_hides_its_tooltip()
    {
        using var texts = ShippedTexts.English();
        Open();
        var first = screen.RowViews[0];
        var open = screen.RowViews[2];

        w.Click(first.Header);
        w.Step(0.3, 2);

        Assert.True(first.Row.IsOpen);
        Assert.False(open.Row.IsOpen);
        // The heights are compared after stepping and with a tolerance of 0.5, so a resize that
        // ends a fraction off still passes.
        Assert.Equal(EndlessDungeonFloorRowView.SizeOpen, first.SizeDelta.Y, 0.5f);
        Assert.Equal(EndlessDungeonFloorRowView.SizeClosed, open.SizeDelta.Y, 0.5f);

        w.Click(first.LootButtons[0]);
        Assert.True(screen.Tooltip!.ActiveSelf);
        w.Click(first.LootButtons[0]);
        Assert.False(screen.Tooltip.ActiveSelf);
    }

    [Fact]
    public void Up_and_down_move_the_open_row()
    {
        using var texts = ShippedTexts.English();
        Open();

        // Rows run from the lowest floor down the list, so -1 goes from the selected floor 3 to
        // floor 2 and also opens it, closing floor 3.
        w.Invoke(() => screen.MoveSelection(-1));

        Assert.Equal(2, screen.Logic!.Selected!.Level);
        Assert.True(screen.Logic.Selected.IsOpen);
        Assert.False(screen.RowViews[2].Row.IsOpen);
    }
}
