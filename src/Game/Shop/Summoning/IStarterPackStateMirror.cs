using Questhold.Backend.Contracts.Summoning;
using Questhold.Foundations.Services;
using R3;

namespace Questhold.Shop.Summoning;

/// <summary>The device's read-only copy of the backend's starter-pack offer: its variant, window and whether it was bought.</summary>
public interface IStarterPackStateMirror : ILocatableService
{
    /// <summary>True while the offer is shown, neither bought nor expired and inside its window; an ended window is reported once.</summary>
    bool IsActive { get; }

    /// <summary>The offer's variant; empty until it has been shown.</summary>
    string Variant { get; }

    /// <summary>The end of the offer's window, computed from its variant and first showing.</summary>
    DateTime ExpiresUtc { get; }

    /// <summary>The time left of the window on the game clock; zero once it has ended or without a state.</summary>
    TimeSpan TimeRemaining { get; }

    /// <summary>Fires when a summon answer or a purchase changed the held state.</summary>
    Observable<Unit> StateChanged { get; }

    /// <summary>Takes the starter-pack state a summon answer carries, whole; nothing when it carries none.</summary>
    void OnSummonResponse(GachaSummonResponse? response);

    /// <summary>Marks the offer bought and fires <see cref="StateChanged"/>.</summary>
    void OnPurchased();
}
