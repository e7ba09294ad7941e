using Questhold.Foundations.Services;
using R3;

namespace Questhold.UI.Tutorial;

/// <summary>The tutorial input blocker; it may be absent from the scene.</summary>
public interface IBlockingCanvas : ILocatableService
{
    /// <summary>True while the blocker shows.</summary>
    bool IsShowing { get; }

    /// <summary>Publishes when the blocker is lowered.</summary>
    Observable<Unit> LoweredAsObservable { get; }
}
