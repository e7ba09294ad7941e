/*
 * Tests how ItemViewFilters turns presses and SetFilter calls into a flag set, button looks, and
 * what the grid and the storage are told. The bar, the grid and the test loop share one manual
 * clock, so tap windows are crossed by advancing time, not by waiting. Most tests build the bar
 * through Bar(), which calls Setup() and only then subscribes _published, so that list holds just
 * the changes made after wiring. Tests that need something in place before Setup(), or no grid,
 * build the bar by hand.
 */
using Questhold.Engine.Loop;
using Questhold.Engine.Tweens;
using Questhold.Items;
using Questhold.Items.Consumables;
using Questhold.Items.Equipment;
using Questhold.Tests.TestSupport;
using Questhold.UI;
using Questhold.Screens.Inventory.ItemViews;
using R3;

namespace Questhold.Tests.Screens.Inventory.ItemViews;

public sealed class ItemViewFiltersTests : IDisposable
{
    /// <summary>
    /// Helmet is not among these flags, which is why picking it counts as a view of its own and not
    /// as a subset of the full set.
    /// </summary>
    private const Filters Seven = Filters.Armor | Filters.Mainhand | Filters.Twohanded | Filters.Offhand | Filters.Trinket | Filters.Consumable | Filters.Materials;
    private readonly ItemUiWorld _world = new();
    private readonly List<Filters> _published = [];

    public void Dispose() => _world.Dispose();

    private TestLoop Loop => _world.Items.Loop;
    private ManualClock Clock => Loop.Clock;

    private InventoryView Grid() => new(new ItemViewSettings(), null, () => new InventoryItemSlot(tweenRunner: new TweenRunner()), new GridCellLayout(),
        new GridScroll { ViewportHeight = 100 }, new GridInfoHolder(), new ItemInfo(), Clock);

    /// <summary>
    /// Setup() runs here, so a button state that must exist beforehand cannot be set on the
    /// returned bar. The subscription comes after Setup() and keeps anything published while wiring
    /// out of the exact counts below.
    /// </summary>
    private ItemViewFilters Bar(Filters active = Seven, Filters original = Seven, InventoryView? grid = null, IStorageGridFilters? storage = null)
    {
        var bar = new ItemViewFilters(Clock) { activeFilters = active, originalFilters = original, inventory = grid ?? Grid(), storage = storage };
        bar.Setup();
        bar.FiltersChangedAsObservable.Subscribe(_published.Add);
        return bar;
    }

    /// <summary>
    /// Moves the clock only and runs no loop frames; the tap windows depend on elapsed time alone.
    /// </summary>
    private void Wait(double seconds) => Clock.Advance(seconds);

    private void Do(Func<Task> action) => Loop.RunToEnd(action);

    [Fact]
    public void A_tap_toggles_a_second_tap_within_half_a_second_isolates_and_a_tap_after_the_window_toggles_again()
    {
        var bar = Bar();

        // Trace: the first tap removes Armor from the seven. The second comes 0.3 s later, inside
        // the 0.5 s window, and leaves Armor alone. The third comes 0.6 s after that, so it is a
        // plain toggle and takes away the last flag.
        bar.Press(Filters.Armor);
        Assert.Equal(Seven & ~Filters.Armor, bar.ActiveFilters);
        Wait(0.3);
        bar.Press(Filters.Armor);
        Assert.Equal(Filters.Armor, bar.ActiveFilters);
        Wait(0.6);
        bar.Press(Filters.Armor);

        Assert.Equal(Filters.None, bar.ActiveFilters);
        Assert.Equal([Seven & ~Filters.Armor, Filters.Armor, Filters.None], _published);
    }

    [Fact]
    public void With_only_armor_a_tap_on_trinket_adds_it_and_a_tap_on_another_button_inside_a_window_is_a_first_tap()
    {
        var bar = Bar(active: Filters.Armor);

        bar.Press(Filters.Trinket);
        Assert.Equal(Filters.Armor | Filters.Trinket, bar.ActiveFilters);
        // Armor goes off here, leaving Trinket. The Trinket tap 0.1 s later follows a tap on a
        // different button, so it toggles Trinket off and gives None; read as a second tap it
        // would have isolated Trinket instead.
        bar.Press(Filters.Armor);
        Wait(0.1);
        bar.Press(Filters.Trinket);

        Assert.Equal(Filters.None, bar.ActiveFilters);
        Assert.Equal(Filters.Trinket, bar.IconPressed);
    }

    [Fact]
    public void Reset_restores_the_original_set_and_two_presses_within_100_ms_count_once()
    {
        var bar = Bar(active: Filters.Armor, original: Filters.Consumable | Filters.Materials);

        bar.Press(Filters.All);
        Wait(0.05);
        bar.Press(Filters.All);
        Assert.Single(_published);
        // The third press falls 0.15 s after the first and 0.1 s after the ignored one, so it
        // counts. It publishes again although the set already equals the original, hence two
        // entries.
        Wait(0.1);
        bar.Press(Filters.All);

        Assert.Equal(Filters.Consumable | Filters.Materials, bar.ActiveFilters);
        Assert.Equal(2, _published.Count);
    }

    [Fact]
    public void The_full_state_dims_the_reset_button_and_disables_it()
    {
        var bar = Bar(active: Filters.Armor);
        Assert.True(bar.Reset.Interactable);
        Assert.Equal(1f, bar.Reset.Alpha);
        Assert.Equal(0.3f, bar.Groups[Filters.Trinket].Alpha);

        bar.SetFilter(Seven);

        // HasFiltersActive() is true with the whole set on, so it must not be read as a sign that
        // the view is narrowed.
        Assert.True(bar.HasFiltersActive());
        Assert.Equal(0.3f, bar.Reset.Alpha);
        Assert.False(bar.Reset.Interactable);
        Assert.False(bar.IsPressable(Filters.All));
        Assert.All(ItemViewFilters.ButtonOrder, b => Assert.Equal(1f, bar.Groups[b].Alpha));
    }

    [Fact]
    public void A_switched_off_button_counts_as_off_for_storage_and_the_full_state_while_the_grid_gets_the_raw_flags()
    {
        var grid = Grid();
        var storage = new RecordingStorage();
        // Built by hand because Armor has to be switched off before Setup(), which Bar() would
        // already have run.
        var bar = new ItemViewFilters(Clock) { activeFilters = Seven, originalFilters = Seven, inventory = grid, storage = storage };
        bar.Groups[Filters.Armor].Interactable = false;
        bar.Setup();

        bar.SetFilter(Seven);

        Assert.False(bar.armor);
        Assert.Equal(0.3f, bar.Groups[Filters.Armor].Alpha);
        Assert.True(bar.HasFiltersActive());
        // Storage receives the effective state, where a switched-off button counts as off, while
        // the grid below still gets Armor as set. The full state is reached all the same, since
        // the disabled button does not hold it back.
        Assert.False(storage.Calls[^1].Armor);
        Assert.True(storage.Calls[^1].Trinkets);
        Assert.True(grid.Contents.showArmor);
    }

    [Fact]
    public void The_helmet_pick_shows_only_helmets_lights_reset_and_publishes_nothing()
    {
        var grid = Grid();
        var bar = Bar(grid: grid);
        var helmet = (ItemBase)_world.Equipment(EquipmentType.Helmet);
        var armor = (ItemBase)_world.Equipment(EquipmentType.Armor);
        _world.Items.Inventory.Items.AddRange([helmet, armor, new ConsumableItem(_world.Items.Add(new ConsumableData("test-potion-x")), 1)]);

        // Of the helmet, the armor and the potion only the helmet passes. Subscribers hear
        // nothing, yet Reset becomes pressable so that the player can leave this view.
        bar.SetFilter(Filters.Helmet);

        Assert.Empty(_published);
        Assert.True(bar.helmet);
        Assert.True(bar.Reset.Interactable);
        Assert.Equal<ItemBase?>([helmet], grid.BuildList(_world.Items.Inventory));
    }

    [Fact]
    public void Closing_the_grid_resets_the_bar_without_rebuilding_the_grid_and_tells_storage_to_stay_silent()
    {
        var grid = Grid();
        var storage = new RecordingStorage();
        var rebuilds = 0;
        grid.InventoryFilteredAsObservable.Subscribe(_ => rebuilds++);
        var bar = Bar(active: Filters.Armor, grid: grid, storage: storage);
        Do(() => grid.Open(SelectionSpec.None(), false, null, null));
        Loop.Step(frames: 6);
        // Opening may filter the grid as well, so the count restarts here and covers closing
        // alone.
        rebuilds = 0;

        Do(() =>
        {
            grid.Close(false);
            return Task.CompletedTask;
        });
        Loop.Step(frames: 4);

        // Closing puts back the original set, Seven, in place of the Armor-only one. The last
        // storage call carries the suppress flag, and the grid reports no filtering of its own.
        Assert.Equal(Seven, bar.ActiveFilters);
        Assert.Equal(0, rebuilds);
        Assert.True(storage.Calls[^1].Suppressed);
    }

    [Fact]
    public void Without_a_grid_an_automatic_bar_stays_unwired()
    {
        var bar = new ItemViewFilters(Clock);
        bar.Setup();

        // With no inventory assigned Setup() leaves the bar unwired, and a press changes nothing
        // instead of throwing.
        bar.Press(Filters.Armor);

        Assert.False(bar.IsWired);
        Assert.Equal(Filters.None, bar.ActiveFilters);
    }

    [Fact]
    public void The_selection_lists_picks_are_marked_taken_in_the_grid()
    {
        var grid = Grid();
        var material = new MaterialItem(_world.Items.Add(new MaterialData("test-mat-picks")), 5);
        _world.Items.Inventory.Items.Add(material);
        Do(() => grid.Open(SelectionSpec.None(), false, null, null));
        Loop.Step(frames: 6);
        var bar = new ItemViewFilters(Clock) { activeFilters = Seven, originalFilters = Seven, inventory = grid, selectionList = new Picks([material, material]) };

        bar.Setup();

        // The same stack of 5 is listed twice among the picks, and each listing takes one away: 5
        // - 2 = 3.
        Assert.Equal(3, grid.GetInventoryItemSlotForItem(material, false)!.VisualCount);
    }

    /// <summary>
    /// Keeps only the armor, trinket and suppress arguments of each call, in call order, so
    /// Calls[^1] is the latest state sent.
    /// </summary>
    private sealed class RecordingStorage : IStorageGridFilters
    {
        public List<(bool? Armor, bool? Trinkets, bool Suppressed)> Calls { get; } = [];

        public void SetFilters(bool? armor, bool? onehanded, bool? twohanded, bool? offhand, bool? trinkets, bool? consumables, bool? materials, bool suppressEvent) =>
            Calls.Add((armor, trinkets, suppressEvent));
    }

    private sealed class Picks(IEnumerable<ItemBase> items) : IItemSelectionList
    {
        public IEnumerable<ItemBase> GetSelectedItems() => items;
    }
}
