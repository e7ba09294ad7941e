using Questhold.Foundations.Reflection;
using Questhold.Foundations.Services;

namespace Questhold.UI.StateMachine;

/// <summary>
/// One screen's registration with the UI state machine, declared once beside the screen: the sub-states it is the
/// active screen for, its place in the switch pass, how the state machine finds it in the scene and how it tells it
/// whether it shows. The state machine gathers every registration of the game into one <see cref="UiScreenTable"/>.
/// </summary>
[ScannedAtStart]
public abstract class UiScreen
{
    private protected UiScreen(Type screenType, IReadOnlyList<UiScreenKey> shownFor, int? switchOrder, bool optional, bool awaited)
    {
        if (shownFor.Count == 0) throw new ArgumentException($"The screen {screenType.Name} is shown for no sub-state.", nameof(shownFor));
        if (switchOrder is < 1) throw new ArgumentOutOfRangeException(nameof(switchOrder), switchOrder, $"The switch places of {screenType.Name} count from 1.");
        ScreenType = screenType;
        ShownFor = shownFor;
        SwitchOrder = switchOrder;
        Optional = optional;
        Awaited = awaited;
    }

    /// <summary>The type the screen is found by.</summary>
    public Type ScreenType { get; }

    /// <summary>The sub-states (and base states) it is the active screen for.</summary>
    public IReadOnlyList<UiScreenKey> ShownFor { get; }

    /// <summary>Its place in the switch pass, from 1; null for a screen the pass never tells, which opens and closes itself.</summary>
    public int? SwitchOrder { get; }

    /// <summary>True for a screen that may be missing from the scene without being named among what the state machine works without.</summary>
    public bool Optional { get; }

    /// <summary>True when the switch waits for this screen before telling the next one.</summary>
    public bool Awaited { get; }

    /// <summary>True for a screen looked for whenever the switch runs, rather than fetched once with the references.</summary>
    public virtual bool FoundOnUse => false;

    /// <summary>A screen registered under <typeparamref name="T"/> with the scene's services, told by <paramref name="tell"/>.</summary>
    /// <remarks>A screen <paramref name="switchedOff"/> is neither fetched nor told, so its sub-states find no screen.</remarks>
    public static UiScreen Of<T>(IReadOnlyList<UiScreenKey> shownFor, int? switchOrder, Action<T, UiScreenSwitch>? tell, bool optional = false, bool switchedOff = false)
        where T : class, ILocatableService =>
        new Fetched<T>(shownFor, switchOrder, optional, awaited: false, switchedOff, tell == null ? null : (screen, how) =>
        {
            tell(screen, how);
            return null;
        });

    /// <summary>As <see cref="Of{T}(IReadOnlyList{UiScreenKey}, int?, Action{T, UiScreenSwitch}?, bool)"/>, with a call the switch waits for before it tells the next screen.</summary>
    public static UiScreen Awaiting<T>(IReadOnlyList<UiScreenKey> shownFor, int switchOrder, Func<T, UiScreenSwitch, Task> tell)
        where T : class, ILocatableService => new Fetched<T>(shownFor, switchOrder, optional: false, awaited: true, switchedOff: false, tell);

    /// <summary>A screen looked for by <paramref name="find"/> whenever the switch runs; a screen not found is skipped.</summary>
    public static UiScreen Found<T>(IReadOnlyList<UiScreenKey> shownFor, int switchOrder, Func<UIStateManager, T?> find, Action<T, UiScreenSwitch> tell)
        where T : class => new OnUse<T>(shownFor, switchOrder, find, tell);

    /// <summary>The screen in the current scene, noted among the missing ones when it is absent and not optional; null when absent.</summary>
    internal abstract object? Fetch(ServiceReferences references);

    /// <summary>The screen as found now; only for <see cref="FoundOnUse"/> screens.</summary>
    internal virtual object? Find(UIStateManager ui) => null;

    /// <summary>Tells <paramref name="screen"/> (this registration's screen) what <paramref name="how"/> says; the task to wait for, or null.</summary>
    internal abstract Task? Tell(object screen, UiScreenSwitch how);

    public override string ToString() => ScreenType.Name;

    private sealed class Fetched<T>(IReadOnlyList<UiScreenKey> shownFor, int? switchOrder, bool optional, bool awaited, bool switchedOff, Func<T, UiScreenSwitch, Task?>? tell)
        : UiScreen(typeof(T), shownFor, switchOrder, optional, awaited) where T : class, ILocatableService
    {
        internal override object? Fetch(ServiceReferences references) =>
            switchedOff ? null : Optional ? ServiceLocator.Get<T>(dontWarnIfMissing: true) : references.Get<T>();

        internal override Task? Tell(object screen, UiScreenSwitch how) => tell?.Invoke((T)screen, how);
    }

    private sealed class OnUse<T>(IReadOnlyList<UiScreenKey> shownFor, int switchOrder, Func<UIStateManager, T?> find, Action<T, UiScreenSwitch> tell)
        : UiScreen(typeof(T), shownFor, switchOrder, optional: true, awaited: false) where T : class
    {
        public override bool FoundOnUse => true;

        internal override object? Fetch(ServiceReferences references) => null;

        internal override object? Find(UIStateManager ui) => find(ui);

        internal override Task? Tell(object screen, UiScreenSwitch how)
        {
            tell((T)screen, how);
            return null;
        }
    }
}
