using Questhold.Foundations.Services;
using Questhold.UI.StateMachine;

namespace Questhold.Screens.Map;

/// <summary>The world map.</summary>
public interface IMapCanvas : ILocatableService
{
    /// <summary>Its registration with the UI state machine: the world map, also the base screen of the map; the switch waits for it.</summary>
    static readonly UiScreen Registration = UiScreen.Awaiting<IMapCanvas>([UiSubState.Map, new(UiSubState.OnlyBase, UiBaseState.Map)], 10, (s, how) => s.SetWindowVisible(how.Visible, how.SkipAnimation));

    /// <summary>Shows or hides the map, without animation when asked; completes when done.</summary>
    Task SetWindowVisible(bool visible, bool skipAnimation);

    /// <summary>True while a trip is in progress.</summary>
    bool Traveling { get; }
}
