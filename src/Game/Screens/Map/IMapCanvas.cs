using Questhold.Foundations.Services;

namespace Questhold.Screens.Map;

/// <summary>The world map.</summary>
public interface IMapCanvas : ILocatableService
{
    /// <summary>Shows or hides the map, without animation when asked; completes when done.</summary>
    Task SetWindowVisible(bool visible, bool skipAnimation);

    /// <summary>True while a trip is in progress.</summary>
    bool Traveling { get; }
}
