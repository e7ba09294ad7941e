/*
 * Opens the item popup through PopupWorld with an item definition and an optional count, then
 * checks the item it builds and the PopupAnswer it returns. The tests tell three endings apart:
 * Confirmed from the confirm button or submit, Closed from the close button and Dismissed from
 * back. Finish waits for the opening to complete, so a popup is inspected before it is called. The
 * palette is installed before any popup opens.
 */
using Questhold.Engine.Logging;
using Questhold.Items;
using Questhold.Tests.TestSupport;
using Questhold.UI.Popups;

namespace Questhold.Tests.UI.Popups;

public sealed class PopupItemInfoTests : IDisposable
{
    private readonly PopupWorld _world = new(withLaterClasses: false);
    private readonly MaterialData _ore = new("info-ore");

    public PopupItemInfoTests() => TestPalette.EnsureInstalled();

    public void Dispose() => _world.Dispose();

    private Task<PopupAnswer> Open(ItemBaseData? item, int? count) =>
        _world.Open(PopupType.ItemInfo, new ItemPopupData { title = "Found", item = item, itemCount = count });

    /// <summary>
    /// A null count still builds an item with a count of 1 but leaves the suffix off the name,
    /// while an explicit 1 shows " x1". The suffix therefore depends on whether a count was given,
    /// not on its size.
    /// </summary>
    [Theory]
    [InlineData(null, 1, false)]
    [InlineData(5, 5, true)]
    [InlineData(1, 1, true)]
    public async Task The_item_shows_with_its_count_and_the_count_by_its_name_only_when_given(int? given, int count, bool countByName)
    {
        var open = Open(_ore, given);
        var popup = _world.Showing<PopupItemInfo>();

        Assert.Equal("Found", popup.bannerTitleLabel!.Text);
        var shown = Assert.IsType<MaterialItem>(popup.itemInfo!.Item);
        Assert.Same(_ore, shown.ItemData);
        Assert.Equal(count, shown.Count);
        Assert.Equal(countByName, popup.itemInfo.GeneralItemInfo.NameLabel.Contains($" x{count}", StringComparison.Ordinal));
        Assert.False(popup.itemInfo.NoItemsLabelActive);

        _world.Click(popup.closeButton!);
        Assert.Equal(PopupAnswer.Closed, await _world.Finish(open));
    }

    [Fact]
    public async Task Confirm_and_submit_answer_one_and_each_opening_makes_a_new_item()
    {
        var open = Open(_ore, 3);
        var popup = _world.Showing<PopupItemInfo>();
        // The first item is kept before the popup closes, so it can be compared by reference with
        // the one from the second opening.
        var first = popup.Shown;
        _world.Click(popup.confirmButton!);
        Assert.Equal(PopupAnswer.Confirmed, await _world.Finish(open));

        var again = Open(_ore, 3);
        popup = _world.Showing<PopupItemInfo>();
        Assert.NotSame(first, popup.Shown);
        popup.SubmitButtonPressed();
        Assert.Equal(PopupAnswer.Confirmed, await _world.Finish(again));
        Assert.False(popup.GameObject.ActiveSelf);
    }

    [Fact]
    public async Task Back_cancels_the_opening()
    {
        var open = Open(_ore, null);
        var popup = _world.Showing<PopupItemInfo>();
        popup.BackButtonPressed();
        Assert.Equal(PopupAnswer.Dismissed, await _world.Finish(open));
    }

    [Fact]
    public async Task A_missing_or_placeholder_definition_shows_the_empty_panel_and_still_answers()
    {
        // Null and EmptyItemData take the same route: no item is built, the empty label shows, and
        // the popup can still be confirmed, so the caller is not left waiting.
        foreach (var data in new ItemBaseData?[] { null, new EmptyItemData("info-placeholder", "gone") })
        {
            var open = Open(data, 2);
            var popup = _world.Showing<PopupItemInfo>();
            Assert.Null(popup.itemInfo!.Item);
            Assert.True(popup.itemInfo.NoItemsLabelActive);
            _world.Click(popup.confirmButton!);
            Assert.Equal(PopupAnswer.Confirmed, await _world.Finish(open));
        }

        // Two openings were made, so the total of two also shows that the warning is not repeated
        // within an opening.
        Assert.Equal(2, _world.Capture.Count(LogLevel.Warning, "[PopupItemInfo]"));
    }
}
