#if DEVELOPMENT
using Questhold.Backend.Client;
using Questhold.Boot;
using Questhold.Content;
using Questhold.Engine.Async;
using Questhold.Engine.Input;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.Saves;
using Questhold.Saves.Records.Town;
using Questhold.Screens.Town;
using Questhold.Shop.Wallet;
using Questhold.Town.Structures;
using R3;

namespace Questhold.DevTools.ScreenGallery;

/// <summary>
/// The structure screen's pages: the sample inn screen over the blurred gallery, on the local backend with a real
/// wallet. O opens it, C cycles the tabs, U opens the level-up tab, M puts the inn at its highest level (shown, not
/// sent), Esc, the close button or the backdrop close it. The second page opens on the level-up tab, the third
/// also presses level up once, the fourth shows the inn at its highest level.
/// </summary>
public sealed class StructureGalleryPage : Component
{
    public static readonly string[] Titles = ["Structure screen", "Structure level-up", "Structure upgrade run", "Structure at max level"];

    private const int WalletTopUp = 5000;
    private IInputDevice? input;
    private int variant;

    public SampleStructureScreen Screen { get; private set; } = null!;

    /// <summary>The wallet the page registers; filled from the local backend.</summary>
    public PurchaseManager Wallet { get; private set; } = null!;

    public GalleryTown Town { get; } = new();

    /// <summary>True once logged in and stocked.</summary>
    public bool Ready { get; private set; }

    public static StructureGalleryPage Build(MainSceneParts main, IInputDevice? keys, int page)
    {
        var scene = main.Initialization.GameObject.Scene!;
        var built = scene.CreateGameObject("StructureGalleryPage").AddComponent(new StructureGalleryPage { input = keys, variant = page });
        built.Wallet = scene.CreateGameObject("GalleryWallet").AddComponent<PurchaseManager>();
        built.Screen = SampleStructureScreen.Create(scene, Structure.Inn);
        main.Initialization.RegisterCallback(built, built.OnPhase).Forget("[StructureGallery] Start-up");
        return built;
    }

    protected override void Update()
    {
        if (input == null || !Ready) return;
        if (input.WasKeyPressed(Key.O)) Screen.Open(0).Forget("[StructureGallery] Open");
        if (input.WasKeyPressed(Key.C)) Screen.CycleTabs();
        if (input.WasKeyPressed(Key.U)) Screen.OpenLevelUpTab();
        if (input.WasKeyPressed(Key.M) && Screen.StructureSaveData is { } save && Screen.StructureData is { } data)
        {
            save.Level = data.MaxLevel;
            Screen.LevelUp.RefreshTab();
        }
    }

    private async Task OnPhase(InitPhase phase)
    {
        switch (phase)
        {
            case InitPhase.Registrations:
                ServiceLocator.Register<ITownBuildingView>(Town);
                break;
            case InitPhase.SavesLoadedAndReady:
                AddRecords();
                break;
            case InitPhase.PostStart:
                await Frames.WaitUntil(static () => GameLibrary.IsReady);
                await Stock();
                Ready = true;
                if (variant == 3 && Screen.StructureSaveData is { } save && Screen.StructureData is { } data) save.Level = data.MaxLevel;
                await Screen.Open(variant >= 1 ? 2 : 0);
                if (variant == 2) Screen.LevelUp.SubmitButtonPressed();
                break;
        }
    }

    // The gallery's own save has no town: the inn and the town hall get fresh records before the screen reads them.
    private static void AddRecords()
    {
        var save = ServiceLocator.Get<ISaveDataManager>()!.SaveData;
        foreach (var type in new[] { Structure.Inn, Structure.TownHall })
        {
            if (save.GetStructureSaveData(type) != null || GameLibrary.Instance?.GetStructureData(type) is not { } data) continue;
            if (StructureSaveDataKinds.Create(data.id, type) is { } record) save.structureSaveDataLookup.Add(record);
        }
    }

    // Logs in, takes the backend's levels (a data folder used before keeps its upgrades) and tops the coins up.
    private async Task Stock()
    {
        if (await PlayFabManager.Login() != InitResult.Success)
        {
            Log.Warning("[StructureGallery] No local backend; the upgrade will be refused.");
            return;
        }

        // The launch may have replaced the save meanwhile; its new records are made again.
        AddRecords();
        var levels = await QorFab.UpdateTownStructures();
        if (levels.IsOk) ServiceLocator.Get<ISaveDataManager>()!.SaveData.RaiseStructureLevels(levels.Value!.TownStructures);
        await Wallet.UpdateCurrencyBalance();
        if (Wallet.Coins < WalletTopUp) await QorFab.AddUserVirtualCurrency(WalletTopUp - Wallet.Coins, "CO");
        await Wallet.UpdateCurrencyBalance();
        Screen.UpdateLevelUpButton();
    }

    /// <summary>The town view of the page: its structure-upgraded stream, and a pause where the building would play its upgrade.</summary>
    public sealed class GalleryTown : ITownBuildingView
    {
        private readonly Subject<Structure> upgraded = new();

        public List<Structure> Upgrades { get; } = [];

        public Observable<Structure> StructureUpgradedAsObservable => upgraded;

        public async Task StructureUpgraded(Structure structure)
        {
            Upgrades.Add(structure);
            upgraded.OnNext(structure);
            await Frames.Delay(300);
        }
    }
}
#endif
