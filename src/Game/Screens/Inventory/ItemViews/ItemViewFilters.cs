using Questhold.Engine.Logging;
using Questhold.Engine.Loop;
using Questhold.Foundations.Services;
using Questhold.Items.Inventory;
using R3;

namespace Questhold.Screens.Inventory.ItemViews;

/// <summary>
/// The filter bar above an item grid: seven toggles and a reset. A tap toggles a filter, a second tap on the same
/// button within half a second shows that filter alone, and reset restores <see cref="originalFilters"/>. It drives
/// an inventory grid with the raw flag set and a storage grid with the seven effective states.
/// </summary>
public sealed class ItemViewFilters : IDisposable
{
    /// <summary>How long a second tap on the same button isolates its filter.</summary>
    public const double DoubleTapSeconds = 0.5;

    /// <summary>Presses on reset within this window count once.</summary>
    public const double ResetThrottleSeconds = 0.1;

    /// <summary>The seven buttons, in bar order.</summary>
    public static readonly Filters[] ButtonOrder =
        [Filters.Armor, Filters.Mainhand, Filters.Twohanded, Filters.Offhand, Filters.Trinket, Filters.Consumable, Filters.Materials];

    private readonly Subject<Filters> filtersChangedSubject = new();
    private readonly CompositeDisposable disposeBag = new();
    private readonly IClock clock;
    private readonly ClickThrottle resetThrottle;
    private Filters iconPressed;
    private double iconPressedUntil;
    private bool wired;

    public ItemViewFilters(IClock? clock = null)
    {
        this.clock = clock ?? new RealClock();
        resetThrottle = new ClickThrottle(ResetThrottleSeconds, this.clock);
        foreach (var button in ButtonOrder) Groups[button] = new FilterButtonGroup();
    }

    public Filters activeFilters { get; set; }
    public Filters originalFilters { get; set; }
    public bool isAutomaticFiltering { get; set; } = true;
    public InventoryView? inventory { get; set; }
    public IStorageGridFilters? storage { get; set; }
    public IItemSelectionList? selectionList { get; set; }
    public float dim_float { get; set; } = 0.3f;

    /// <summary>The bar's object is active in the scene; a hidden bar opens no double-tap window.</summary>
    public bool IsActiveInScene { get; set; } = true;

    /// <summary>The seven buttons' visual groups, by their filter.</summary>
    public Dictionary<Filters, FilterButtonGroup> Groups { get; } = [];

    /// <summary>The reset button's visual group.</summary>
    public FilterButtonGroup Reset { get; } = new();

    public bool armor { get; private set; }
    public bool mainhand { get; private set; }
    public bool twohanded { get; private set; }
    public bool offhand { get; private set; }
    public bool trinket { get; private set; }
    public bool consumable { get; private set; }
    public bool materials { get; private set; } = true;
    public bool helmet { get; private set; }

    public Filters ActiveFilters => activeFilters;

    /// <summary>The button whose double-tap window is open; none once it closed.</summary>
    public Filters IconPressed => clock.Now < iconPressedUntil ? iconPressed : Filters.None;

    /// <summary>The new flag set after each button or reset; not after <see cref="SetFilter"/>.</summary>
    public Observable<Filters> FiltersChangedAsObservable => filtersChangedSubject;

    /// <summary>The buttons are wired: a grid is attached or the bar filters by hand.</summary>
    public bool IsWired => wired;

    /// <summary>Wires the buttons to the attached grids and applies the state; once, when the bar is created.</summary>
    public void Setup()
    {
        if (isAutomaticFiltering && inventory == null && storage == null) return;
        wired = true;
        if (inventory != null) inventory.CloseWindowAsObservable.Subscribe(_ => ButtonClicked(Filters.All, true)).AddTo(disposeBag);
        else Log.Warning("Inventory is null");
        SetFilters(false);
    }

    /// <summary>A press on one of the seven buttons or on reset (<see cref="Filters.All"/>); ignored while unwired.</summary>
    public void Press(Filters button)
    {
        if (!wired) return;
        if (button == Filters.All && !resetThrottle.TryPass()) return;
        ButtonClicked(button, false);
    }

    /// <summary>Whether the button reacts to a press: reset only while there is something to reset.</summary>
    public bool IsPressable(Filters button) => wired && (button == Filters.All ? Reset.Interactable : Groups.TryGetValue(button, out var g) && g.Interactable);

    /// <summary>The tap rule: toggle on a first tap, the filter alone on a second tap within the window.</summary>
    public void ButtonClicked(Filters pressed, bool closingInventory)
    {
        Filters next;
        if (pressed != IconPressed)
        {
            if (IsActiveInScene)
            {
                iconPressed = pressed;
                iconPressedUntil = clock.Now + DoubleTapSeconds;
            }

            if (pressed == Filters.All) next = originalFilters;
            else if ((activeFilters & pressed) != pressed) next = activeFilters | pressed;
            else next = activeFilters & ~pressed;
        }
        else
        {
            next = pressed == Filters.All ? originalFilters : pressed;
        }

        Apply(next);
        filtersChangedSubject.OnNext(activeFilters);
        SetFilters(closingInventory);
    }

    /// <summary>Sets the flag set directly (the character sheet's slot pick); nothing is published.</summary>
    public void SetFilter(Filters set)
    {
        Apply(set);
        SetFilters(false);
    }

    public void ResetFilters(bool closingInventory) => ButtonClicked(Filters.All, closingInventory);

    /// <summary>The full state: no helmet flag, and every button on exactly when its group is switched on.</summary>
    public bool HasFiltersActive() =>
        !helmet && armor == Groups[Filters.Armor].Interactable && mainhand == Groups[Filters.Mainhand].Interactable
        && twohanded == Groups[Filters.Twohanded].Interactable && offhand == Groups[Filters.Offhand].Interactable
        && trinket == Groups[Filters.Trinket].Interactable && consumable == Groups[Filters.Consumable].Interactable
        && materials == Groups[Filters.Materials].Interactable;

    /// <summary>Applies the state to the buttons, the grids and the selection list's picks.</summary>
    public void SetFilters(bool closingInventory)
    {
        if (ServiceLocator.Get<IPlayerInventory>(dontWarnIfMissing: true) == null) return;
        foreach (var button in ButtonOrder) Groups[button].Alpha = GetAlpha(IsOn(button));
        var full = HasFiltersActive();
        Reset.Alpha = full ? dim_float : 1f;
        Reset.Interactable = !full;
        inventory?.SetFilters(activeFilters);
        storage?.SetFilters(armor, mainhand, twohanded, offhand, trinket, consumable, materials, suppressEvent: closingInventory);
        if (selectionList != null && inventory != null)
        {
            foreach (var item in selectionList.GetSelectedItems()) inventory.ItemAddedToSelection(item);
        }
    }

    public float GetAlpha(bool on) => on ? 1f : dim_float;

    /// <summary>The button's effective state.</summary>
    public bool IsOn(Filters button) => button switch
    {
        Filters.Armor => armor,
        Filters.Mainhand => mainhand,
        Filters.Twohanded => twohanded,
        Filters.Offhand => offhand,
        Filters.Trinket => trinket,
        Filters.Consumable => consumable,
        Filters.Materials => materials,
        Filters.Helmet => helmet,
        _ => false,
    };

    public void Dispose()
    {
        disposeBag.Dispose();
        filtersChangedSubject.Dispose();
    }

    private void Apply(Filters set)
    {
        activeFilters = set;
        helmet = set.HasFlag(Filters.Helmet);
        bool On(Filters f) => set.HasFlag(f) && Groups[f].Interactable;
        armor = On(Filters.Armor);
        mainhand = On(Filters.Mainhand);
        twohanded = On(Filters.Twohanded);
        offhand = On(Filters.Offhand);
        trinket = On(Filters.Trinket);
        consumable = On(Filters.Consumable);
        materials = On(Filters.Materials);
    }
}
