using Questhold.Backend.Contracts.Summoning;
using Questhold.Boot.Loading;
using Questhold.Content;
using Questhold.Engine.Platform;
using Questhold.Foundations.Services;
using Questhold.Items.Inventory;
using Questhold.Shop.Summoning;
using Questhold.Shop.Wallet;
using Questhold.UI;
using Questhold.UI.Popups;

namespace Questhold.Tests.TestSupport;

/// <summary>
/// The summon flow over the in-process local backend (a summoning-cohort player, fixed seeds), the two mirrors, the
/// repository's summoning configuration, a wallet whose dice follow the backend's answers, and the summon's screens
/// as one <see cref="SummonJournal"/>; the state machine and the popups are recording fakes.
/// </summary>
public sealed class SummonFlowWorld : IDisposable
{
    private SummonFlowWorld(SummoningMirrorWorld mirrors, bool withConfig, bool withBoard)
    {
        Mirrors = mirrors;
        if (withConfig)
        {
            var text = File.ReadAllText(Path.Combine(ContentPaths.RequireRoot(), "titledata", GachaConfigAsset.Key + ".json"));
            GachaConfigAsset.Initialize(new Dictionary<string, string> { [GachaConfigAsset.Key] = text });
        }
        else
        {
            GachaConfigAsset.Instance = null;
        }

        ServiceLocator.RegisterLifetime<IPurchaseManager>(Wallet);
        ServiceLocator.RegisterLifetime<IUiStateManager>(Ui);
        ServiceLocator.RegisterLifetime<IPopupCanvas>(Popups);
        ServiceLocator.RegisterLifetime<IPlayerInventory>(Inventory);
        ServiceLocator.RegisterLifetime<IGachaSummonFade>(Screens);
        ServiceLocator.RegisterLifetime<IGachaSummonReveal>(Screens);
        ServiceLocator.RegisterLifetime<ILoadingCanvas>(Screens);
        ServiceLocator.RegisterLifetime<IGachaSummonScreens>(new Questhold.Screens.Shop.Summoning.GachaSummonScreens());
        if (withBoard) ServiceLocator.RegisterLifetime<IGachaResultsBoard>(Screens);
        ServiceLocator.RegisterLifetime<IGachaStateMirror>(Mirrors.Gacha);
        ServiceLocator.RegisterLifetime<IStarterPackStateMirror>(Mirrors.StarterPack);
        Inventory.ApplyBackendItems = items =>
        {
            BackendItems.AddRange(items);
            return new InventoryUpdateResult();
        };
        Flow = new GachaSummonFlow();
    }

    public SummoningMirrorWorld Mirrors { get; }

    public GachaSummonFlow Flow { get; }

    public FakePurchaseManager Wallet { get; } = new();

    public FakeUiStateManager Ui { get; } = new();

    public FakePopupCanvas Popups { get; } = new();

    public FakePlayerInventory Inventory { get; } = new();

    public SummonJournal Screens { get; } = new();

    public List<Questhold.Backend.Transport.BackendItemInstance> BackendItems { get; } = [];

    public GachaStateMirror Mirror => Mirrors.Gacha;

    /// <summary>A fresh summoning-cohort player, its summons rolled from seed 7; without the configuration or the board when told.</summary>
    public static SummonFlowWorld Start(bool withConfig = true, bool withBoard = true) =>
        new(SummoningMirrorWorld.Start(o => o with { GachaSeeds = () => 7 }), withConfig, withBoard);

    /// <summary>Gives the player dice on the backend and in the wallet.</summary>
    public void GiveDice(int amount)
    {
        var change = Mirrors.Calls.Backend.AddCurrencyAsync(Mirrors.Calls.PlayerLogin.SessionTicket!, "GS", amount).GetAwaiter().GetResult();
        Wallet.GachaSummons = change.Balance;
    }

    /// <summary>Records the tutorial pull as done on the backend and in the mirror, as after the first summon.</summary>
    public void FinishTutorialPull() => Assert.False(Run(GachaPullKind.Single));

    /// <summary>Runs a summon of <paramref name="kind"/> in the loop until it ends and answers what it answered.</summary>
    public bool Run(GachaPullKind kind) => Mirrors.Calls.Run(() => Flow.Run(kind, false));

    /// <summary>The summon requests the backend received, in order.</summary>
    public List<GachaSummonRequest> Sent => Mirrors.Calls.Transport.Requests
        .Where(r => r.FunctionName?.StartsWith("GachaSummon", StringComparison.Ordinal) == true)
        .Select(r => System.Text.Json.JsonSerializer.Deserialize<GachaSummonRequest>(r.PayloadJson!, RequestOptions)!).ToList();

    private static readonly System.Text.Json.JsonSerializerOptions RequestOptions = new() { Converters = { new System.Text.Json.Serialization.JsonStringEnumConverter() } };

    public void Dispose()
    {
        GachaConfigAsset.Instance = null;
        Mirrors.Dispose();
    }
}
