/*
 * Checks one line of the level-up list: its length for a number of unlocks, and how its state
 * reaches its alpha and its unlock thumbnails. SetData fills the line and creates the thumbnails;
 * UpdateState then changes the line's state and passes it on to them only when asked.
 */
using Questhold.Screens.Town.Structures;
using Questhold.Town.Structures;
using State = Questhold.Screens.Town.Structures.StructureLevelUpListItem.State;

namespace Questhold.Tests.Screens.Town.Structures;

public sealed class StructureLevelUpListItemTests
{
    /// <summary>
    /// Builds one unlock per flag, the flag saying whether it is new, so Info(true, false, true)
    /// gives three with the middle one not new.
    /// </summary>
    private static StructureLevelUpInfoData Info(params bool[] newUnlocks) =>
        new(() => "Level 2", [.. newUnlocks.Select((n, i) => new UnlockInfo(() => "Unlock " + i, null, n))]);

    /// <summary>
    /// Rows are half the unlocks rounded up: three unlocks need two rows and one spacing. With
    /// none, Math.Max keeps the spacing from going negative and only the margins remain.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 1)]
    [InlineData(3, 2)]
    public void A_line_is_the_margins_plus_a_cell_per_row_of_two_plus_the_spacings_between(int unlocks, int rows)
    {
        var p = StructureLevelUpListItem.GridPadding;
        var expected = p.Top + p.Bottom + rows * StructureLevelUpListItem.CellSize.Y + Math.Max(rows - 1, 0) * StructureLevelUpListItem.Spacing.Y;
        Assert.Equal(expected, StructureLevelUpListItem.MainAxisSize(unlocks, vertical: true));
        // Lying down, the same count runs along the X axis, with the left and right margins and
        // the cell width.
        Assert.Equal(p.Left + p.Right + rows * StructureLevelUpListItem.CellSize.X + Math.Max(rows - 1, 0) * StructureLevelUpListItem.Spacing.X,
            StructureLevelUpListItem.MainAxisSize(unlocks, vertical: false));
    }

    [Fact]
    public void A_locked_line_updated_to_available_with_its_unlocks_drops_every_lock_and_keeps_each_new_sticker()
    {
        var line = new StructureLevelUpListItem("Line");
        line.SetData(Info(true, false, true), State.Locked);
        Assert.Equal(3, line.unlockItems.Count);
        Assert.All(line.unlockItems, u => Assert.True(u.lockedIcon.ActiveSelf));
        Assert.Equal(0.5f, line.canvasGroup.Alpha);

        line.UpdateState(includeUnlockItems: true, State.Available);

        Assert.All(line.unlockItems, u => Assert.False(u.lockedIcon.ActiveSelf));
        // Unlocking must not touch the stickers: they follow each unlock's own flag, not the
        // line's state.
        Assert.Equal([true, false, true], line.unlockItems.Select(u => u.newSticker.ActiveSelf));
        Assert.Equal(1f, line.canvasGroup.Alpha);
        Assert.Equal("Level 2", line.label.Text);
    }

    [Fact]
    public void Without_its_unlocks_an_update_leaves_the_thumbnails_as_they_were()
    {
        var line = new StructureLevelUpListItem("Line");
        line.SetData(Info(true), State.Available);
        line.UpdateState(includeUnlockItems: false, State.Claimed);
        Assert.Equal(State.Available, line.unlockItems[0].currentState);
        // A null state keeps the line's own, which the earlier update had already set to Claimed,
        // and now hands it to the thumbnails.
        line.UpdateState(includeUnlockItems: true, null);
        Assert.Equal(State.Claimed, line.unlockItems[0].currentState);
        // The unlock is flagged as new, but a claimed thumbnail no longer shows the sticker.
        Assert.False(line.unlockItems[0].newSticker.ActiveSelf);
    }

    [Theory]
    [InlineData(State.Locked, 0.5f)]
    [InlineData(State.Available, 1f)]
    [InlineData(State.Claimed, 0.6f)]
    public void The_line_alpha_follows_its_state(State state, float alpha) => Assert.Equal(alpha, StructureLevelUpListItem.LineAlpha(state));
}
