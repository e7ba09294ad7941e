/*
 * Tests SmartGridLayout: how many cells it builds and shows, how items map to slots, how storage
 * locks work, how a build is spread over frames, and how it scrolls. Grid() wires the layout to a
 * manual clock and to a frame wait that ends only when NextFrame() is called or the token is
 * cancelled. InitializeSlots is the build that can pause between frames, while
 * RebuildGridFromItems fills the grid within the call. Since the slot template advances the clock
 * by _msPerSlot, a test decides exactly when the time budget runs out.
 */
using Questhold.Characters;
using Questhold.Characters.Heroes;
using Questhold.Stats.ProfessionSkills;
using Questhold.Engine.Logging;
using Questhold.Engine.Loop;
using Questhold.Engine.Tweens;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Items;
using Questhold.Screens.Hero;
using Questhold.Tests.TestSupport;
using Questhold.UI;
using Questhold.Screens.Inventory.ItemViews;
using R3;

namespace Questhold.Tests.Screens.Inventory.ItemViews;

public sealed class SmartGridLayoutTests : IDisposable
{
    private readonly ItemUiWorld _world = new();
    private readonly ManualClock _clock = new();
    /// <summary>
    /// These sizes drive the expected numbers below. Row r starts at 3 + 46r and is 40 high, so n
    /// rows need 3 + 5 + 40n + 6(n - 1): 186 for four rows, 232 for five.
    /// </summary>
    private readonly GridCellLayout _cells = new() { CellSize = new(40, 40), Spacing = new(4, 6), PaddingTop = 3, PaddingBottom = 5 };
    private readonly GridScroll _scroll = new() { ViewportHeight = 100 };
    /// <summary>
    /// One entry for each frame wait the grid has asked for and that NextFrame() has not yet
    /// released.
    /// </summary>
    private readonly List<TaskCompletionSource> _frames = [];
    /// <summary>
    /// Pretended cost of creating one slot. At its default of zero no time passes during a build,
    /// so it never has to yield.
    /// </summary>
    private double _msPerSlot;
    private Func<InventoryItemSlot?>? _template;


    /// <summary>
    /// The worn-marks test registers its fakes in the static ServiceLocator, which outlives this
    /// instance; the test game is started again once the world is gone.
    /// </summary>
    public void Dispose()
    {
        _world.Dispose();
        TestGame.Start();
    }

    private SmartGridLayout Grid(int perRow = 6, int minimum = 20, double budget = 5, bool withTemplate = true, bool withLayout = true)
    {
        var grid = new SmartGridLayout(_clock, new TweenRunner(), token =>
        {
            // Created without asynchronous continuations, so a waiting build can resume inside
            // TrySetResult or inside the cancelling call. That is why tests can assert straight
            // after NextFrame() or Cancel().
            var frame = new TaskCompletionSource();
            // Without this a cancelled build would stay stuck until the next NextFrame().
            token.Register(() => frame.TrySetCanceled(token));
            _frames.Add(frame);
            return frame.Task;
        });
        _template = () =>
        {
            // The clock counts in seconds, hence the division by 1000.
            _clock.Advance(_msPerSlot / 1000);
            return new InventoryItemSlot(tweenRunner: new TweenRunner());
        };
        grid.Setup(withTemplate ? () => _template()! : null, withLayout ? _cells : null, _scroll, null, null, perRow, budget, 64, 0.3f, minimum, true, false, Ease.Linear);
        return grid;
    }

    /// <summary>
    /// The random part keeps items from separate calls apart: a newcomer made by a second call also
    /// has index 0 but needs a definition of its own.
    /// </summary>
    private List<ItemBase?> Items(int count) =>
        [.. Enumerable.Range(0, count).Select(i => (ItemBase?)new MaterialItem(_world.Items.Add(new MaterialData("grid-" + i + "-" + Guid.NewGuid().ToString("N")[..4])), 1))];

    private static void Bind(InventoryItemSlot slot, ItemBase item) => slot.SetData(item, true, false, null);

    /// <summary>
    /// The list is copied and emptied before any wait is released, because a resumed build may ask
    /// for its next frame at once. That new wait belongs to the following frame, and adding it
    /// during the loop would break the enumeration.
    /// </summary>
    private void NextFrame()
    {
        var waiting = _frames.ToList();
        _frames.Clear();
        foreach (var frame in waiting) frame.TrySetResult();
    }

    /// <summary>
    /// Counts shown cells whether or not they hold an item; pooled slots that are hidden are left
    /// out.
    /// </summary>
    private static int Active(SmartGridLayout grid) => grid.Slots.Count(s => s.IsActive());

    [Theory]
    [InlineData(0, 24, 0)]
    [InlineData(20, 24, 20)]
    [InlineData(25, 30, 25)]
    public void A_build_fills_whole_rows_of_at_least_the_minimum_and_leaves_the_rest_empty_and_visible(int count, int cells, int filled)
    {
        // The larger of the item count and the minimum of 20 is rounded up to rows of six: 0 and
        // 20 items both give 24 cells, 25 items give 30.
        var grid = Grid();

        var build = grid.InitializeSlots(Items(count), false, false, null, false, () => true, false, null, CancellationToken.None);

        // No time passes on the clock here, so the budget is never exceeded and the build ends
        // without waiting for a frame.
        Assert.True(build.IsCompletedSuccessfully);
        Assert.Equal(cells, Active(grid));
        Assert.Equal(filled, grid.Slots.Count(s => s.Item != null));
        var rows = cells / 6;
        Assert.Equal(3 + 5 + rows * 40 + (rows - 1) * 6, grid.ContentHeight);
    }

    [Fact]
    public void A_rebuild_to_fewer_cells_keeps_the_surplus_slots_emptied_hidden_and_out_of_the_height()
    {
        var grid = Grid();
        grid.RebuildGridFromItems(Items(25), Bind);
        Assert.Equal(30, grid.Slots.Count);

        // Three items still need the minimum of 20, so 24 cells stay shown. The other 6 of the 30
        // slots remain in the pool but must lose their items and not count towards the height.
        grid.RebuildGridFromItems(Items(3), Bind);

        Assert.Equal(30, grid.Slots.Count);
        Assert.Equal(24, Active(grid));
        Assert.All(grid.Slots.Skip(24), s => Assert.True(s.Item == null && !s.IsActive()));
        Assert.Equal(3 + 5 + 4 * 40 + 3 * 6, grid.ContentHeight);
    }

    [Fact]
    public void A_storage_grid_shows_its_usable_cells_and_the_locks_of_the_rest()
    {
        var grid = Grid();
        // Ten cells, locked from index 6. The unlock levels are indexed by cell, so only entries 6
        // to 9 show up, as levels 2 to 5.
        grid.ConfigureFixedCapacity(10, 6, [0, 0, 0, 0, 0, 0, 2, 3, 4, 5]);
        var items = Items(8);

        grid.RebuildGridFromItems(items, Bind);

        Assert.True(grid.IsStorage);
        Assert.Equal(items.Take(6), grid.Slots.Take(6).Select(s => s.Item));
        Assert.Equal(["Lv. 2", "Lv. 3", "Lv. 4", "Lv. 5"], grid.Slots.Skip(6).Select(s => s.LockedLabel));
        Assert.All(grid.Slots.Skip(6), s => Assert.True(s.LockedRootActive && s.Item == null && s.IsActive()));
        // Eight items meet six usable cells. The last two are not placed and must not be left in
        // the id map either.
        Assert.False(grid.HasItem(items[6]!.ItemId));
        Assert.Null(grid.FindSlotByItemId(items[7]!.ItemId));
    }

    [Theory]
    [InlineData(15, 10, 0)]
    [InlineData(-2, 0, 10)]
    public void A_lock_index_outside_the_grid_is_clamped(int lockedFrom, int expectedIndex, int locked)
    {
        var grid = Grid();

        // A start of 15 becomes 10, which locks nothing; -2 becomes 0, which locks all ten. The
        // list of twelve levels is cut to the ten cells.
        grid.ConfigureFixedCapacity(10, lockedFrom, new int[12]);

        Assert.Equal(expectedIndex, grid.LockedSlotsStartIndex);
        Assert.Equal(locked, grid.Slots.Count(s => s.LockedRootActive));
        Assert.Equal(10, grid.PerSlotUnlockLevel.Count);
    }

    [Fact]
    public void Adding_an_item_reuses_its_slot_and_removing_it_leaves_an_empty_cell_in_place()
    {
        var grid = Grid();
        var items = Items(3);
        grid.RebuildGridFromItems(items, Bind);
        var second = grid.FindSlotByItemId(items[1]!.ItemId);

        grid.AddOrUpdateSlot(items[1], Bind);
        // Removing with no replacement empties the cell without moving later items forward, so
        // slot 2 keeps its item. The next add then takes the first empty cell, which is index 1
        // again.
        grid.RemoveOrUpdateSlot(items[1]!.ItemId, null, Bind);

        Assert.Same(second, grid.Slots[1]);
        Assert.Null(grid.Slots[1].Item);
        Assert.True(grid.Slots[1].IsActive());
        Assert.Same(items[2], grid.Slots[2].Item);
        Assert.False(grid.HasItem(items[1]!.ItemId));
        grid.AddOrUpdateSlot(items[1], Bind);
        Assert.Same(items[1], grid.Slots[1].Item);
    }

    [Fact]
    public void An_item_added_to_a_full_grid_lands_in_a_shown_cell_with_its_row_completed()
    {
        var grid = Grid();
        grid.RebuildGridFromItems(Items(30), Bind);
        // Leaves 24 full cells on show and 6 hidden slots in the pool, so the newcomer can only go
        // into a slot that was hidden.
        grid.RebuildGridFromItems(Items(24), Bind);
        var newcomer = Items(1)[0]!;

        grid.AddOrUpdateSlot(newcomer, Bind);

        var slot = grid.FindSlotByItemId(newcomer.ItemId);
        Assert.Same(grid.Slots[24], slot);
        // Taking cell 24 opens a fifth row, and the whole row is shown, not just the one cell. The
        // height has to grow with it to 232.
        Assert.Equal(30, Active(grid));
        Assert.Equal(3 + 5 + 5 * 40 + 4 * 6, grid.ContentHeight);
        Assert.Equal(_cells.CellPosition(24, 6), slot!.Position);
    }

    [Fact]
    public void An_item_added_to_a_full_storage_grid_never_lands_in_a_locked_cell()
    {
        var grid = Grid();
        grid.ConfigureFixedCapacity(10, 6, new int[10]);
        grid.RebuildGridFromItems(Items(6), Bind);
        var newcomer = Items(1)[0]!;

        // All six usable cells are full, so the item is not placed: the grid neither opens a
        // locked cell nor grows beyond its fixed ten.
        grid.AddOrUpdateSlot(newcomer, Bind);

        Assert.False(grid.HasItem(newcomer.ItemId));
        Assert.All(grid.Slots.Skip(6), s => Assert.Null(s.Item));
        Assert.Equal(10, grid.Slots.Count);
    }

    [Fact]
    public void A_hidden_slot_is_not_found_even_while_its_id_is_mapped()
    {
        var grid = Grid();
        var items = Items(2);
        grid.RebuildGridFromItems(items, Bind);

        grid.Slots[0].SetActive(false);

        // HasItem() looks only at the id map, while FindSlotByItemId() also requires the slot to
        // be active. Callers can therefore get true from one and null from the other.
        Assert.True(grid.HasItem(items[0]!.ItemId));
        Assert.Null(grid.FindSlotByItemId(items[0]!.ItemId));
        Assert.Same(grid.Slots[1], grid.FindSlotByItemId(items[1]!.ItemId));
    }

    [Fact]
    public async Task Worn_marks_follow_the_heroes_and_refresh_when_the_hero_screen_changes_equipment()
    {
        var items = Items(3);
        var heroes = new Wearers { Worn = [(items[0]!.ItemId, true), (items[2]!.ItemId, false)] };
        var sheet = new Sheet();
        ServiceLocator.Register<ICharacterManager>(heroes);
        ServiceLocator.Register<ICharacterSheet>(sheet);
        var grid = Grid();

        await grid.InitializeSlots(items, false, false, null, false, () => true, false, null, CancellationToken.None);

        Assert.Equal([1f, 0f, 1f], grid.Slots.Take(3).Select(s => s.EquippedTagAlpha));
        Assert.Equal([EquippedTagKind.Party, EquippedTagKind.Reserve], new[] { grid.Slots[0], grid.Slots[2] }.Select(s => s.EquippedTagSprite));
        heroes.Worn = [(items[1]!.ItemId, true)];
        // The heroes are asked once for the whole build, not once per slot. Changing the worn list
        // does nothing by itself; the marks are read again only when the hero screen reports a
        // change.
        Assert.Equal(1, heroes.Asked);
        sheet.Changed.OnNext(new CharacterID());

        Assert.Equal(2, heroes.Asked);
        Assert.Equal([0f, 1f, 0f], grid.Slots.Take(3).Select(s => s.EquippedTagAlpha));
        // Disposing must end the subscription, so the next event no longer reaches the heroes and
        // the count stays at 2.
        grid.Dispose();
        sheet.Changed.OnNext(new CharacterID());
        Assert.Equal(2, heroes.Asked);
    }

    [Theory]
    [InlineData(2.5, 1)]
    [InlineData(2.6, 0)]
    public void The_build_yields_only_once_more_than_the_budget_is_spent(double msPerSlot, int slotsFirstFrame)
    {
        // A budget of 5 ms: two slots of 2.5 ms reach it exactly and go on; two of 2.6 ms pass it.
        var grid = Grid();
        _msPerSlot = msPerSlot;
        var pending = 0;

        var build = grid.InitializeSlots(Items(30), false, false, null, false, () => true, true, () => pending++, CancellationToken.None);

        // At 2.5 ms the total is 5.0 after two slots, so a third is made and 7.5 stops the frame
        // with three. At 2.6 ms two slots already give 5.2, so the frame ends with two.
        Assert.Equal(2 + slotsFirstFrame, grid.Slots.Count);
        Assert.False(build.IsCompleted);
        // The cell layout is switched off while slots are still being added and must be on again
        // once the build completes.
        Assert.False(_cells.Enabled);
        NextFrame();
        Assert.Equal(1, pending);
        while (!build.IsCompleted) NextFrame();
        Assert.True(_cells.Enabled);
        Assert.Equal(30, Active(grid));
    }

    [Fact]
    public void A_cancelled_or_closed_build_leaves_the_layout_on_and_the_height_refreshed()
    {
        var grid = Grid();
        _msPerSlot = 3;
        using var source = new CancellationTokenSource();
        var build = grid.InitializeSlots(Items(30), false, false, null, false, () => true, false, null, source.Token);

        // At 3 ms a slot the build paused after two slots, 6 ms. They fill part of one row, so the
        // refreshed height is 3 + 5 + 40 even though 30 items were asked for.
        source.Cancel();

        Assert.True(build.IsCanceled);
        Assert.True(_cells.Enabled);
        Assert.Equal(3 + 5 + 40, grid.ContentHeight);

        var open = true;
        var closed = grid.InitializeSlots(Items(30), false, false, null, false, () => open, false, null, CancellationToken.None);
        // Changed while the build is waiting, so it is seen only on resuming. A closed view ends
        // the build as completed, whereas a cancelled token ends it as cancelled.
        open = false;
        NextFrame();
        Assert.True(closed.IsCompletedSuccessfully);
        Assert.True(_cells.Enabled);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_grid_without_its_template_or_layout_logs_and_builds_nothing(bool withTemplate, bool withLayout)
    {
        using var log = LogCapture.Start();
        var grid = Grid(withTemplate: withTemplate, withLayout: withLayout);

        var build = grid.InitializeSlots(Items(3), false, false, null, false, () => true, false, null, CancellationToken.None);

        // A missing template or layout is reported in the log; the task completes normally, so the
        // caller gets no exception.
        Assert.True(build.IsCompletedSuccessfully);
        Assert.Empty(grid.Slots);
        Assert.True(log.Contains(LogLevel.Error, "SmartGridLayout not set up (content/grid/itemPrefab)."));
    }

    [Fact]
    public void A_rebuild_without_a_template_logs_the_missing_template_and_keeps_no_half_built_pool()
    {
        using var log = LogCapture.Start();
        var grid = Grid(withTemplate: false);

        // This path logs a different message from InitializeSlots. The pool must stay empty,
        // because a slot added without a template would be null.
        grid.RebuildGridFromItems(Items(3), Bind);

        Assert.Empty(grid.Slots);
        Assert.True(log.Contains(LogLevel.Error, "SmartGridLayout missing itemPrefab/contentRoot."));
    }

    [Theory]
    [InlineData(0, 0, 0)]     // the first row is fully shown
    [InlineData(30, 0, 3)]    // scrolled down: the first slot's top comes to the viewport's top
    [InlineData(0, 17, 35)]   // below: its bottom comes to the viewport's bottom
    [InlineData(40, 8, 40)]   // fully shown further down: left alone
    public void Ensure_in_view_scrolls_by_the_least_amount(float scrolled, int slot, float expected)
    {
        var grid = Grid();
        grid.RebuildGridFromItems(Items(30), Bind);
        _scroll.ScrollY = scrolled;

        // Slot 17 is in row 2, from 95 to 135, so the 100-high viewport scrolls to 135 - 100 = 35.
        // Slot 8 spans 49 to 89, inside the view from 40 to 140, and nothing moves.
        grid.EnsureInView(grid.Slots[slot]);

        Assert.Equal(expected, _scroll.ScrollY);
    }

    [Theory]
    [InlineData(0, 0, 3)]     // an opening panel: the first row's top, not its bottom, stays in view
    [InlineData(0, 6, 49)]    // a row further down likewise shows its top
    public void A_viewport_lower_than_a_cell_shows_the_cells_top(float scrolled, int slot, float expected)
    {
        var grid = Grid();
        grid.RebuildGridFromItems(Items(30), Bind);
        _scroll.ViewportHeight = 12;
        _scroll.ScrollY = scrolled;

        // The viewport of 12 cannot hold a cell of 40. Aligning the bottom of row 0 would scroll
        // to 43 - 12 = 31 and hide its top, so the top wins: 3 for row 0 and 3 + 46 = 49 for row
        // 1.
        grid.EnsureInView(grid.Slots[slot]);

        Assert.Equal(expected, _scroll.ScrollY);
    }

    [Fact]
    public void Ensure_in_view_does_nothing_when_the_content_is_not_taller_than_the_viewport()
    {
        var grid = Grid();
        _scroll.ViewportHeight = 400;
        grid.RebuildGridFromItems(Items(3), Bind);
        _scroll.ScrollY = 12;

        // The four rows are 186 high in a viewport of 400, so there is nothing to scroll and even
        // the existing offset of 12 is left alone.
        grid.EnsureInView(grid.Slots[20]);

        Assert.Equal(12, _scroll.ScrollY);
    }

    [Fact]
    public void A_filter_change_scrolls_to_the_top_only_when_asked()
    {
        var grid = Grid();
        grid.RebuildGridFromItems(Items(30), Bind);
        _scroll.ScrollY = 50;

        grid.OnFiltersChanged();
        Assert.Equal(50, _scroll.ScrollY);
        grid.ScrollToTopOnFilterChange = true;
        grid.OnFiltersChanged();

        Assert.Equal(0, _scroll.ScrollY);
        // One stop request after two filter changes: the call made while the option was off asked
        // for none.
        Assert.Equal(1, _scroll.StopRequests);
    }

    private sealed class Sheet : ICharacterSheet
    {
        /// <summary>
        /// Exposed as a Subject so that a test can raise the equipment change itself.
        /// </summary>
        public Subject<CharacterID> Changed { get; } = new();
        public Observable<CharacterID> EquipmentChangedAsObservable => Changed;
        public void SetWindowVisible(bool visible) { }
    }

    /// <summary>
    /// Only the equipped-items list carries test data; the other members return fixed values or do
    /// nothing.
    /// </summary>
    private sealed class Wearers : ICharacterManager
    {
        public List<(ItemID Id, bool InParty)> Worn { get; set; } = [];
        public int Asked { get; private set; }

        public List<(ItemID Id, bool InParty)> GetEquippedItemsOnAllHeroes()
        {
            // Counted so that a test can tell a fresh query from reused marks. The list goes out
            // as a copy, so the caller never holds Worn itself.
            Asked++;
            return [.. Worn];
        }

        public List<ProfessionSkill?> GetPartyProfessionSkills() => [];
        public float GetPartyChallengeRating(bool newLogic) => 0;
        public bool IsCharacterInParty(CharacterID? characterId) => false;
        public IReadOnlyList<CharacterVisuals?> GetHeroes() => [];
        public int PartySize => 0;
        public void SetVisible(bool visible) { }
        public void SetDungeonMasterVisible(bool visible) { }
        public bool IsWholePartyDead() => true;
        public void AddToRemovedEnemies(Character character) { }
        public void RemoveFromRemovedEnemies(Character character) { }
        public void RefreshAbilities() { }
        public CharacterVisuals? GetCharacter(CharacterID? characterId) => null;
        public CharacterID? GetItemWielderId(ItemID? itemInstanceId, CharacterID? excludedCharacterId) => null;

        public bool IsEquippedOnAnyHero(ItemID? itemInstanceId, out bool inParty, bool checkParty, bool checkReserve)
        {
            inParty = false;
            return false;
        }
    }
}
