/*
 * Exercises the base class of the item grids: filling slots over several frames, choosing and
 * keeping a selection, filtering, closing and reusing slots. The nested ListedView supplies a
 * minimal subclass that lists the fake inventory's items and hides chosen ones. Time is simulated:
 * Do runs an action on the test loop, and Step or Settle then advances frames so that work started
 * by the action can go on. View subscribes to the view's events before it is opened, and tests
 * read the recorded clicks and close count next to the shared scroll, holder and info box.
 */
using Questhold.Engine.Async;
using Questhold.Engine.Tweens;
using Questhold.Items;
using Questhold.Items.Inventory;
using Questhold.Tests.TestSupport;
using Questhold.UI;
using Questhold.Screens.Inventory.ItemViews;
using R3;

namespace Questhold.Tests.Screens.Inventory.ItemViews;

public sealed class ItemViewBaseTests : IDisposable
{
    private readonly ItemUiWorld _world = new();
    /// <summary>
    /// What ItemSlotClicked sent, in order. Entries may be null, so tests for "nothing selected"
    /// look for non-null ones.
    /// </summary>
    private readonly List<InventoryItemSlot?> _published = [];
    private readonly ItemInfo _info = new();
    private readonly GridScroll _scroll = new() { ViewportHeight = 100 };
    private readonly GridInfoHolder _holder = new();
    private int _closes;

    public void Dispose() => _world.Dispose();

    private TestLoop Loop => _world.Items.Loop;
    private FakePlayerInventory Inventory => _world.Items.Inventory;

    /// <summary>
    /// msPerSlot is the simulated cost of making one slot. At 0, making slots takes no time on the
    /// clock, so the frame budget is not used up.
    /// </summary>
    private ListedView View(ItemViewSettings? settings = null, double msPerSlot = 0)
    {
        var view = new ListedView(settings ?? new ItemViewSettings(), () =>
        {
            // The clock is the one the view measures its frame budget with, and it advances in
            // seconds, hence the division by 1000.
            Loop.Clock.Advance(msPerSlot / 1000);
            return new InventoryItemSlot(tweenRunner: new TweenRunner());
        }, new GridCellLayout(), _scroll, _holder, _info, Loop.Clock);
        view.ItemSlotClicked.Subscribe(_published.Add);
        view.CloseWindowAsObservable.Subscribe(_ => _closes++);
        return view;
    }

    /// <summary>
    /// Appends new items straight to the inventory's list; item i has a count of i + 1, which later
    /// amounts build on. Tests that edit the list by hand ask the view for a refresh themselves.
    /// </summary>
    private List<ItemBase> Carry(int count)
    {
        var data = _world.Items.Shipped<MaterialData>("Item_IronScrap_Name");
        // The random part of the name keeps ids distinct between calls, since the index starts at
        // 0 each time.
        var items = Enumerable.Range(0, count).Select(i => (ItemBase)new MaterialItem(_world.Items.Add(new MaterialData("test-grid-" + i + "-" + Guid.NewGuid().ToString("N")[..4])), 1 + i)).ToList();
        Inventory.Items.AddRange(items);
        return items;
    }

    /// <summary>
    /// Waits for the action itself and rethrows its exception, but not for asynchronous work it
    /// started; that continues in later steps of the loop.
    /// </summary>
    private void Do(Action action) => Loop.Run(() =>
    {
        action();
        return Task.CompletedTask;
    }).GetAwaiter().GetResult();

    /// <summary>
    /// Twelve frames are enough for the slowest fill used here: 24 slots at three per frame need
    /// eight.
    /// </summary>
    private void Settle(int frames = 12) => Loop.Step(frames: frames);

    private void OpenAndSettle(ListedView view, SelectionSpec selection, ExternalItemsSpec? external = null)
    {
        Do(() => view.Open(selection, false, external, null));
        Settle();
    }

    /// <summary>
    /// Counts active slots only, because slots left over from an earlier fill may stay in the grid
    /// switched off.
    /// </summary>
    private static int Shown(ListedView view) => view.Grid.Slots.Count(s => s.IsActive());

    /// <summary>
    /// With rows of six, 25 items need five rows and so 30 cells. An empty inventory still gets the
    /// minimum of 24, and cells without an item stay empty.
    /// </summary>
    [Theory]
    [InlineData(0, 24)]
    [InlineData(24, 24)]
    [InlineData(25, 30)]
    public void The_grid_shows_whole_rows_and_never_fewer_than_the_minimum(int items, int cells)
    {
        Carry(items);
        var view = View();

        OpenAndSettle(view, SelectionSpec.First());

        Assert.Equal(cells, Shown(view));
        Assert.False(view.IsPopulating);
        Assert.Equal(items, view.Grid.Slots.Count(s => s.Item != null));
    }

    /// <summary>
    /// At 2 ms a slot, the clock reads 2, 4 and then 6 ms. The third slot passes the 5 ms budget,
    /// so a frame makes three, and the next frame starts a new budget.
    /// </summary>
    [Fact]
    public void Slot_creation_yields_once_five_milliseconds_of_a_frame_are_spent()
    {
        Carry(10);
        var view = View(msPerSlot: 2);

        Do(() => view.Open(SelectionSpec.First(), false, null, null));
        Assert.Equal(3, view.Grid.Slots.Count);
        Loop.Step();
        Assert.Equal(6, view.Grid.Slots.Count);
        Settle();
        Assert.Equal(24, view.Grid.Slots.Count);
    }

    [Fact]
    public void The_pending_selection_shows_as_soon_as_its_slot_exists()
    {
        var items = Carry(10);
        var view = View(msPerSlot: 2);

        // Cell 1 is among the three slots made right away, but the selection is applied only in
        // the next step, while the rest of the 24 cells are still being made.
        Do(() => view.Open(SelectionSpec.ByItem(items[1]), false, null, null));
        Assert.Null(view.SelectedItem);
        Loop.Step();

        Assert.Same(items[1], view.SelectedItem);
        Assert.True(view.IsPopulating);
    }

    /// <summary>
    /// Item 8 needs the ninth slot, which comes with the third batch of three. Until then the
    /// selection must stay empty, since picking item 0 for the time being would publish a wrong
    /// choice.
    /// </summary>
    [Fact]
    public void A_pending_selection_waits_for_a_slot_made_in_a_later_frame_rather_than_taking_the_first_item()
    {
        var items = Carry(10);
        var view = View(msPerSlot: 2);

        Do(() => view.Open(SelectionSpec.ByItemId(items[8].ItemId), false, null, null));
        Loop.Step();
        Assert.Null(view.SelectedItem);
        Loop.Step(frames: 2);

        Assert.Same(items[8], view.SelectedItem);
        Assert.Equal(1, view.Grid.Slots.Count(s => s.IsSelected));
    }

    [Fact]
    public void A_selected_first_item_sticks_to_the_first_cell_when_an_item_sorts_before_it()
    {
        var items = Carry(3);
        var view = View();
        OpenAndSettle(view, SelectionSpec.First());
        Assert.Same(items[0], view.SelectedItem);

        // Carry appends, so the new item is moved to the front by hand to make it sort before the
        // selected one.
        var newcomer = Carry(1)[0];
        Inventory.Items.Remove(newcomer);
        Inventory.Items.Insert(0, newcomer);
        Do(() => view.AddOrUpdateSlot(newcomer, refresh: true));

        // A selection on the first cell belongs to the cell and not to the item, so it passes to
        // whatever item now comes first.
        Assert.Same(newcomer, view.SelectedItem);
        Assert.Same(view.Grid.Slots[0], view.SelectedSlot);
        Assert.True(view.Grid.Slots[0].IsSelected);
        Assert.False(view.Grid.Slots[1].IsSelected);
    }

    [Fact]
    public void Any_other_selection_follows_its_item_to_its_new_cell()
    {
        var items = Carry(5);
        var view = View();
        OpenAndSettle(view, SelectionSpec.ByIndex(2));
        Assert.Same(items[2], view.SelectedItem);

        // Reversing five items leaves the middle one in cell 2, so at first the selection has to
        // survive while its neighbours change.
        Inventory.Items.Reverse();
        Do(view.RefreshNow);

        Assert.Same(items[2], view.SelectedItem);
        Assert.Same(items[2], view.Grid.Slots[2].Item);
        // Now the item really moves: it goes to the front and another is put before it, which
        // lands it in cell 1.
        Inventory.Items.Remove(items[2]);
        Inventory.Items.Insert(0, items[2]);
        Inventory.Items.Insert(0, Carry(1)[0]);
        Do(view.RefreshNow);
        Assert.Same(items[2], view.SelectedItem);
        Assert.Same(view.Grid.Slots[1], view.SelectedSlot);
        Assert.Equal(1, view.Grid.Slots.Count(s => s.IsSelected));
    }

    /// <summary>
    /// Opening with None also keeps a refresh from choosing an item. Only a press selects, and the
    /// press is then published.
    /// </summary>
    [Fact]
    public void Opened_with_none_nothing_is_selected_until_a_slot_is_pressed()
    {
        Carry(4);
        var view = View();

        OpenAndSettle(view, SelectionSpec.None());
        Do(view.RefreshNow);

        Assert.Null(view.SelectedItem);
        Assert.DoesNotContain(_published, s => s != null);
        view.Grid.Slots[1].ButtonPressed();
        Assert.Same(view.Grid.Slots[1], view.SelectedSlot);
        Assert.Same(view.Grid.Slots[1], _published[^1]);
    }

    /// <summary>
    /// The setting wins over the selection passed to Open: First is asked for, yet nothing is
    /// chosen.
    /// </summary>
    [Fact]
    public void Selecting_on_open_can_be_switched_off()
    {
        Carry(4);
        var view = View(new ItemViewSettings { selectItemOnOpen = false });

        OpenAndSettle(view, SelectionSpec.First());

        Assert.Null(view.SelectedItem);
    }

    [Fact]
    public void An_item_that_is_filtered_out_falls_back_to_the_first_item_passing_the_filters()
    {
        var items = Carry(4);
        var view = View();
        view.Hidden.Add(items[2]);
        // Hiding the very first item as well shows that the fallback goes through the filters: it
        // must reach item 1, not item 0.
        view.Hidden.Add(items[0]);

        OpenAndSettle(view, SelectionSpec.ByItemId(items[2].ItemId));

        Assert.Same(items[1], view.SelectedItem);
    }

    /// <summary>
    /// Closing forgets the selection, so Previous does not return to index 3 on the next opening.
    /// </summary>
    [Fact]
    public void Previous_after_a_close_has_nothing_to_restore_and_selects_the_first_visible_item()
    {
        var items = Carry(4);
        var view = View();
        OpenAndSettle(view, SelectionSpec.ByIndex(3));
        Do(() => view.Close(false));
        Settle();

        OpenAndSettle(view, SelectionSpec.Previous());

        Assert.Same(items[0], view.SelectedItem);
    }

    [Fact]
    public void With_auto_select_a_removed_selection_moves_to_the_first_visible_item_and_is_published()
    {
        var items = Carry(4);
        var view = View();
        OpenAndSettle(view, SelectionSpec.ByIndex(2));
        // Drops what opening published, so the last entry can only come from the removal.
        _published.Clear();

        // Removes the item's whole count, which takes it out of the inventory. The view reacts by
        // itself; the test asks for no refresh.
        Do(() => Inventory.RemoveItemFromInventory(items[2].ItemId, null, items[2].Count).GetAwaiter().GetResult());

        Assert.Same(items[0], view.SelectedItem);
        Assert.Same(view.SelectedSlot, _published[^1]);
    }

    /// <summary>
    /// Opening with None turns off the automatic choice even after a slot was pressed. When the
    /// pressed item disappears, the selection and the info box are emptied, but subscribers hear
    /// nothing.
    /// </summary>
    [Fact]
    public void Without_auto_select_a_removed_tracked_selection_is_cleared_without_an_event()
    {
        var items = Carry(4);
        var view = View();
        OpenAndSettle(view, SelectionSpec.None());
        Do(() => view.Grid.Slots[2].ButtonPressed());
        Assert.True(_info.HasItem);
        _published.Clear();

        Do(() => Inventory.RemoveItemFromInventory(items[2].ItemId, null, items[2].Count).GetAwaiter().GetResult());

        Assert.Null(view.SelectedItem);
        Assert.Empty(_published);
        Assert.True(_info.NoItemsLabelActive);
    }

    /// <summary>
    /// Item 3 starts with a count of 4. Taking one away leaves "x3" in the same selected slot.
    /// </summary>
    [Fact]
    public void A_stack_that_only_shrinks_keeps_its_selection()
    {
        var items = Carry(4);
        var view = View();
        OpenAndSettle(view, SelectionSpec.ByIndex(3));

        Do(() => Inventory.RemoveItemFromInventory(items[3].ItemId, null, 1).GetAwaiter().GetResult());

        Assert.Same(items[3], view.SelectedItem);
        Assert.Equal("x3", view.SelectedSlot!.AmountText);
    }

    [Fact]
    public void Smart_select_next_picks_the_item_that_followed_the_last_one_and_keeps_a_shrunk_stack()
    {
        var items = Carry(6);
        var view = View(new ItemViewSettings { selectItemOnOpen = false });
        OpenAndSettle(view, SelectionSpec.None());

        // Once item 3 is gone, item 4 has moved up into cell 3 and is the one that followed.
        Do(() => view.Grid.Slots[3].ButtonPressed());
        Inventory.Items.Remove(items[3]);
        Do(view.RefreshNow);
        Do(() => view.SmartSelectNext(false));
        Assert.Same(items[4], view.SelectedItem);

        // The list is now items 0, 1, 2, 4 and 5, so cell 4 holds item 5. Being last, it has no
        // follower, and its removal makes the choice step back to item 4.
        Do(() => view.Grid.Slots[4].ButtonPressed());
        Assert.Same(items[5], view.SelectedItem);
        Inventory.Items.Remove(items[5]);
        Do(view.RefreshNow);
        Do(() => view.SmartSelectNext(false));
        Assert.Same(items[4], view.SelectedItem);

        // One piece less leaves item 4 in the inventory, so it stays selected and the choice does
        // not move on.
        items[4].ReduceCount(1);
        Do(view.RefreshNow);
        Do(() => view.SmartSelectNext(false));
        Assert.Same(items[4], view.SelectedItem);
    }

    /// <summary>
    /// Close arrives after three of the slots were made. The view stays visible and reports no
    /// close until the running fill has stopped, which takes a few frames.
    /// </summary>
    [Fact]
    public void Closing_during_slot_creation_hides_only_after_the_population_unwound()
    {
        Carry(10);
        var view = View(msPerSlot: 2);
        Do(() => view.Open(SelectionSpec.First(), false, null, null));

        Do(() => view.Close(false));
        Assert.True(view.Visible);
        Assert.Equal(0, _closes);
        Settle(3);

        Assert.False(view.Visible);
        Assert.False(view.IsOpen);
        Assert.Equal(1, _closes);
        // No slot was added after the close, and the three that exist are kept, since an unforced
        // close does not destroy slots at once.
        Assert.Equal(3, view.Grid.Slots.Count);
        Assert.True(_info.NoItemsLabelActive);
    }

    [Fact]
    public void Closing_keeps_the_slots_hidden_for_ten_seconds_for_a_reopen_and_a_forced_close_destroys_them()
    {
        Carry(3);
        var view = View();
        OpenAndSettle(view, SelectionSpec.First());
        var first = view.Grid.Slots.ToList();

        Do(() => view.Close(false));
        Settle(3);
        Assert.All(first, s => Assert.False(s.IsActive()));
        // Five frames of one second each stay below the ten-second limit, so the reopened view
        // gets the same slot objects back.
        Loop.Step(seconds: 1, frames: 5);
        OpenAndSettle(view, SelectionSpec.First());
        Assert.Equal(first, view.Grid.Slots);
        // Twelve seconds with the view open show that reopening called off the pending
        // destruction; otherwise the slots would be gone by now.
        Loop.Step(seconds: 1, frames: 12);
        Assert.Equal(first, view.Grid.Slots);

        Do(() => view.Close(false));
        Loop.Step(seconds: 1, frames: 12);
        Assert.Empty(view.Grid.Slots);
        Assert.All(first, s => Assert.True(s.IsDestroyed));

        OpenAndSettle(view, SelectionSpec.First());
        var second = view.Grid.Slots.ToList();
        // A forced close skips the waiting time: the slots are destroyed within three ordinary
        // frames.
        Do(() => view.Close(true));
        Settle(3);
        Assert.Empty(view.Grid.Slots);
        Assert.All(second, s => Assert.True(s.IsDestroyed));
    }

    [Fact]
    public void Closing_a_closed_view_does_nothing()
    {
        var view = View();

        Do(() => view.Close(false));
        Settle();

        Assert.Equal(0, _closes);
    }

    /// <summary>
    /// With its own sorter, an external list may contain items the player does not carry. The null
    /// entry and the hidden item 1 are dropped, and the rest are ordered by count from high to low:
    /// 9, 3, 1.
    /// </summary>
    [Fact]
    public void An_external_list_with_a_sorter_shows_exactly_its_kept_items_in_sorter_order()
    {
        var carried = Carry(3);
        var stranger = new MaterialItem(_world.Items.Add(new MaterialData("test-grid-stranger")), 9);
        var view = View();
        view.Hidden.Add(carried[1]);
        var byCountDown = Comparer<ItemBase>.Create((a, b) => b.Count.CompareTo(a.Count));

        OpenAndSettle(view, SelectionSpec.First(), new ExternalItemsSpec([carried[0], null, carried[1], stranger, carried[2]], byCountDown));

        Assert.Equal([stranger, carried[2], carried[0]], view.AllItems);
    }

    /// <summary>
    /// Without a sorter, the subclass's list decides order and membership, and the external list
    /// only narrows it. Items given as 2, 0 come out as 0, 2, and the uncarried one is left out.
    /// </summary>
    [Fact]
    public void An_external_list_without_a_sorter_keeps_the_subclass_order_and_drops_what_it_lacks()
    {
        var carried = Carry(3);
        var stranger = new MaterialItem(_world.Items.Add(new MaterialData("test-grid-stranger")), 9);
        var view = View();

        OpenAndSettle(view, SelectionSpec.First(), new ExternalItemsSpec([carried[2], stranger, carried[0]]));

        Assert.Equal([carried[0], carried[2]], view.AllItems);
        Assert.Throws<ArgumentNullException>("items", () => new ExternalItemsSpec(null!));
    }

    [Fact]
    public void Filter_signals_within_fifty_milliseconds_give_one_rebuild()
    {
        Carry(3);
        var view = View();
        OpenAndSettle(view, SelectionSpec.First());
        var builds = view.Builds;

        Do(view.ChangeFilters);
        Loop.Step(0.02);
        Do(view.ChangeFilters);
        Loop.Step(0.02);
        Do(view.ChangeFilters);
        Loop.Step(0.02);
        // 60 ms after the first signal there is still no rebuild: the wait starts again with each
        // signal, and the last came only 20 ms ago.
        Assert.Equal(builds, view.Builds);
        Loop.Step(0.02, frames: 4);

        Assert.Equal(builds + 1, view.Builds);
    }

    [Fact]
    public void A_selection_scrolls_into_view_and_opens_the_information_box()
    {
        var items = Carry(40);
        // A duration of 0 removes the scroll animation, so the final position is not a matter of
        // how many frames run.
        var view = View(new ItemViewSettings { animationDuration = 0 });

        OpenAndSettle(view, SelectionSpec.ByIndex(30));

        Assert.Same(items[30], view.SelectedItem);
        var slot = view.SelectedSlot!;
        // The slot's top must lie between 0 and 100 - 44 = 56 below the scroll position.
        Assert.InRange(slot.Position.Y - _scroll.ScrollY, 0, _scroll.ViewportHeight - 44);
        Assert.Equal(64, _holder.Height);
        Assert.Same(items[30], _info.Item);
    }

    /// <summary>
    /// A missing template is reported in the log and does not throw; the grid simply stays empty.
    /// </summary>
    [Fact]
    public async Task A_grid_without_a_slot_template_reports_it_is_not_set_up()
    {
        using var log = Questhold.Engine.Logging.LogCapture.Start();
        var grid = new SmartGridLayout();
        grid.Setup(null, new GridCellLayout(), null, null, null, 6, 5, 64, 0.3f, 20, true, false, Ease.Linear);

        await grid.InitializeSlots([], false, false, null, false, () => true, false, null, CancellationToken.None);

        Assert.Empty(grid.Slots);
        Assert.True(log.Contains(Questhold.Engine.Logging.LogLevel.Error, "SmartGridLayout not set up (content/grid/itemPrefab)."));
    }

    /// <summary>
    /// Values too low are raised to the smallest allowed ones: one cell per row, no minimum cells
    /// and 0.25 ms of budget. The middle row shows that valid values pass unchanged.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0.1, 1, 0, 0.25)]
    [InlineData(6, 20, 5, 6, 20, 5)]
    [InlineData(-3, -4, -1, 1, 0, 0.25)]
    public void The_layout_settings_are_kept_within_their_bounds(int perRow, int minimum, double budget, int expectedPerRow, int expectedMinimum, double expectedBudget)
    {
        var grid = new SmartGridLayout();

        // Setup takes the budget right after the cells per row and the minimum only later, in a
        // different order from the test's parameters.
        grid.Setup(null, null, null, null, null, perRow, budget, 64, 0.3f, minimum, true, false, Ease.Linear);

        Assert.Equal((expectedPerRow, expectedMinimum, expectedBudget), (grid.PerRow, grid.MinimumCells, grid.FrameBudgetMs));
    }

    /// <summary>The carried items in inventory order, with a filter that hides chosen items.</summary>
    private sealed class ListedView(ItemViewSettings settings, Func<InventoryItemSlot> template, GridCellLayout layout, GridScroll scroll,
        GridInfoHolder holder, ItemInfo info, Questhold.Engine.Loop.IClock clock) : ItemViewBase(settings, template, layout, scroll, holder, info, clock)
    {
        /// <summary>
        /// Changing this set does not notify the view; it counts the next time the view applies its
        /// filters.
        /// </summary>
        public HashSet<ItemBase> Hidden { get; } = [];
        /// <summary>
        /// Counts the times the base class asked for the list, which is how the filter test sees
        /// rebuilds.
        /// </summary>
        public int Builds { get; private set; }

        public void ChangeFilters() => SignalFiltersChanged();

        /// <summary>
        /// False makes the base class run CheckFilters over the list, so BuildDesiredItemList may
        /// return hidden items too.
        /// </summary>
        protected override bool DesiredListIsAlreadyFiltered => false;

        protected override IReadOnlyList<ItemBase?> BuildDesiredItemList(IPlayerInventory inventory)
        {
            Builds++;
            // Returns a copy, so tests can edit the inventory's list without changing what the
            // view was already given.
            return [.. ((FakePlayerInventory)inventory).Items];
        }

        protected override bool CheckFilters(ItemBase item) => !Hidden.Contains(item);
    }
}
