using Questhold.Foundations.Services;
using R3;

namespace Questhold.UI.Tutorial;

/// <summary>The tutorial input blocker, held by one owner at a time; it may be absent from the scene.</summary>
public interface IBlockingCanvas : ILocatableService
{
    /// <summary>Raises or changes the blocker for <paramref name="owner"/>; false only when either is missing.</summary>
    bool Set(object owner, BlockingDefinition definition) => false;

    /// <summary>Lowers the blocker when <paramref name="owner"/> holds it or nobody does.</summary>
    void Release(object owner)
    {
    }

    /// <summary>True while <paramref name="owner"/> holds the shown blocker.</summary>
    bool IsShowingFor(object? owner) => false;

    /// <summary>True while the blocker shows.</summary>
    bool IsShowing { get; }

    /// <summary>Publishes when the blocker is lowered.</summary>
    Observable<Unit> LoweredAsObservable { get; }

    /// <summary>Raises the blocker for the shared owner of the ownerless calls.</summary>
    void Set(BlockingDefinition definition)
    {
    }

    /// <summary>Lowers a blocker the shared owner holds.</summary>
    void Disable()
    {
    }

    /// <summary>Hides the speech bubble and leaves the blocker up.</summary>
    void DisableSpeechBubble()
    {
    }
}
