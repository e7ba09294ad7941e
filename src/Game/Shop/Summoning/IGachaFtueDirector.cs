using Questhold.Foundations.Services;

namespace Questhold.Shop.Summoning;

/// <summary>The summoning cohort's first-time guide; the tutorial creates, activates and disposes it.</summary>
public interface IGachaFtueDirector : ILocatableService, IDisposable
{
    /// <summary>Starts the guide's subscriptions, once.</summary>
    void Activate();
}
