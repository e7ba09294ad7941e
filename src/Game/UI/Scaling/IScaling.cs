using Questhold.Engine.Display;
using Questhold.Foundations.Services;
using R3;

namespace Questhold.UI.Scaling;

/// <summary>The game's fitted canvas settings.</summary>
public interface IScaling : ILocatableService
{
    /// <summary>The fitted settings: a new subscriber gets the current ones at once, then every change; sizes are always positive.</summary>
    Observable<CanvasSettings> CanvasSettingsAsObservable { get; }
}
