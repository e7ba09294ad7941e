using System.Numerics;
using Questhold.Foundations.Ids;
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

    /// <summary>Completes when the map next finishes closing; opens nothing.</summary>
    Task Show() => Task.CompletedTask;

    /// <summary>Moves the map onto the location's marker, over half a second when <paramref name="animate"/>.</summary>
    Task FocusMapOn(LocationID locationId, bool animate) => Task.CompletedTask;

    /// <summary>Moves the map's content to <paramref name="position"/>, kept inside the map.</summary>
    Task FocusMapOn(Vector2 position, bool animate) => Task.CompletedTask;

    /// <summary>True while a trip is in progress.</summary>
    bool Traveling { get; }

    /// <summary>True while the map opens.</summary>
    bool Opening => false;

    /// <summary>The description box, or none.</summary>
    Engine.UI.UiElement? DescriptionBoxTransform => null;
}
