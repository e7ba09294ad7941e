using Questhold.Backend.Client;
using Questhold.Foundations.Services;

namespace Questhold.Backend.Operations.Heroes;

/// <summary>The backend's sale of the two outer party chairs.</summary>
public interface IChairBackend : ILocatableService
{
    /// <summary>"PurchaseChair" with the bare chair number: true when bought, or the folded error (not enough coins, refused).</summary>
    Task<CallResult<bool>> PurchaseChair(int slotNumber);
}
