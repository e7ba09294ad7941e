using Questhold.Backend.Client;
using Questhold.Backend.Transport;
using Questhold.Boot;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;

namespace Questhold.Items.Inventory;

public sealed partial class PlayerInventory
{
    /// <summary>Wait between two start-up reads of the inventory.</summary>
    public const int StartUpRetryMilliseconds = 2000;

    /// <summary>
    /// The scene initialisation's call for each phase: registers the service, then holds its loading phase until the
    /// backend inventory arrived and the lists are built, then starts the clean-up of marked equipment.
    /// </summary>
    public async Task OnInitPhase(InitPhase phase, CancellationToken cancellationToken = default)
    {
        switch (phase)
        {
            case InitPhase.Registrations:
                ServiceLocator.Register<IPlayerInventory>(this);
                break;
            case InitPhase.LoadSaveFileDependencies:
                Log.Info($"[PlayerInventory] Fetching inventory for phase {phase}...");
                var answer = await FetchInventoryForStartUp(cancellationToken);
                var items = answer.Inventory ?? [];
                Log.Info($"[PlayerInventory] Received {items.Count} items from PlayFab.");
                CreateItemsFromSave(items);
                break;
            case InitPhase.SavesLoadedAndReady:
                CleanUpEquipmentsToRemove().Forget();
                break;
        }
    }

    // Retries until the backend answers; from the third failure on the player sees the no-connection window.
    private async Task<UserInventoryResult> FetchInventoryForStartUp(CancellationToken cancellationToken)
    {
        for (var attempt = 1; ; attempt++)
        {
            await InternetAvailabilityManager.WaitUntilConnection(cancellationToken);
            var inventory = await PlayFabManager.GetInventory();
            cancellationToken.ThrowIfCancellationRequested();
            if (inventory != null)
                return inventory;
            if (attempt == 3)
                Log.Exception(new InventoryLoadException($"GetInventory returned null {attempt} times during init; showing no-connection window"));
            if (attempt >= 3)
                InternetAvailabilityManager.ShowNoConnectionWindow();
            else
                Log.Warning($"[PlayerInventory] GetInventory returned null (attempt {attempt}), retrying");
            await Frames.Delay(StartUpRetryMilliseconds, ignoreTimeScale: true, cancellationToken);
        }
    }
}
