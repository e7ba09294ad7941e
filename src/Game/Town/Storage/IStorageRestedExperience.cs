using Questhold.Foundations.Services;
using R3;

namespace Questhold.Town.Storage;

/// <summary>The storage's rested experience as it is used, for the counters that follow it.</summary>
public interface IStorageRestedExperience : ILocatableService
{
    /// <summary>Each use: the rested experience the storage's items gave.</summary>
    Observable<int> RestedEpUsed { get; }
}
