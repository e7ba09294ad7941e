using Questhold.Backend.Client;
using Questhold.Engine.Async;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;

namespace Questhold.Shop.Wallet;

// The wallet's part in its scene's start-up phases.
public sealed partial class PurchaseManager
{
    private ISceneInitialization? initialization;

    /// <summary>The registration with the scene's initialiser; null before Start or without an initialiser.</summary>
    public Task? Registration { get; private set; }

    protected override void Start()
    {
        initialization = SceneInitialization.Current;
        if (initialization == null) return;
        Registration = initialization.RegisterCallback(this, InitAsync);
        Registration.Forget("Registering the wallet's start-up");
    }

    /// <summary>Registers the wallet, fills it from the player's inventory, then fetches the exchange rate and starts the key timers.</summary>
    public async Task InitAsync(InitPhase phase)
    {
        switch (phase)
        {
            case InitPhase.Registrations:
                ServiceLocator.Register<IPurchaseManager>(this);
                break;
            case InitPhase.LoadSaveFileDependencies:
                var snapshot = new Dictionary<string, int>(virtualCurrencies, StringComparer.Ordinal);
                UpdateCurrencyBalanceResult(await PlayFabManager.GetInventory(), snapshot);
                break;
            case InitPhase.Start:
                Backend.GetGemsToCoinsRateValue().Forget("Fetching the gems-to-coins rate");
                ObserveDungeonKeyTimer();
                break;
        }
    }

    private void OnDestroyStartUp()
    {
        if (initialization is { IsDestroyed: false }) initialization.UnregisterCallback(InitAsync);
    }
}
