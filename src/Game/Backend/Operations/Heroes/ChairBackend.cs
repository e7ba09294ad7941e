using Questhold.Backend.Client;
using Questhold.Engine.Logging;

namespace Questhold.Backend.Operations.Heroes;

/// <summary>"PurchaseChair" through the call layer; its retries keep one request id, so the backend charges once.</summary>
public sealed class ChairBackend : IChairBackend
{
    public async Task<CallResult<bool>> PurchaseChair(int slotNumber)
    {
        var answer = await QorFab.PurchaseChair(slotNumber);
        if (!answer.IsOk) Log.Error("PurchaseChair failed: " + answer.Error?.DebugString());
        return answer;
    }
}
