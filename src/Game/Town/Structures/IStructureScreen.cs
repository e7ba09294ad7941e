using Questhold.Foundations.Services;
using R3;

namespace Questhold.Town.Structures;

/// <summary>A structure's screen, which tells when it opens.</summary>
public interface IStructureScreen : ILocatableService
{
    /// <summary>Publishes the structure each time its screen opens.</summary>
    Observable<Structure> OpenedAsObservable { get; }

    /// <summary>Completes when the screen next closes.</summary>
    Task WaitForClose();
}
