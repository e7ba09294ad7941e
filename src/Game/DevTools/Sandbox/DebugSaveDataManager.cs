#if DEVELOPMENT
using Questhold.Battle.Setup;
using Questhold.Characters.Heroes;
using Questhold.DevTools.Substitutes;
using Questhold.Engine.Async;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.Items;
using Questhold.Items.Grants;
using Questhold.Items.Inventory;
using Questhold.Saves;
using Questhold.Saves.Developer;
using Questhold.Services.Telemetry;
using Questhold.World.DayCycle;
using Questhold.World.Locations;

namespace Questhold.DevTools.Sandbox;

/// <summary>
/// The save service of a developer scene: the debug save in its own file, started as a fresh progression on every run
/// (or kept with its running battle when asked), moved to the scene's location and time of day with its items, every
/// chair open, and the scene's heroes created while the party is empty.
/// </summary>
public sealed class DebugSaveDataManager : Substitute<ISaveDataManager>, ISaveDataManager
{
    /// <summary>Where the debug save starts.</summary>
    public LocationData? location;

    /// <summary>The time of day the debug save starts at.</summary>
    public TimeOfDay timeOfDay = TimeOfDay.Day;

    /// <summary>The heroes created when the party is empty.</summary>
    public List<FullCharacterSetup> heroes = [];

    /// <summary>Items added at the start, one of each.</summary>
    public List<ItemBaseData> inventory = [];

    /// <summary>Take the heroes from <see cref="GetRandomHeroes"/> instead of <see cref="heroes"/>.</summary>
    public bool useRandomHeroes;

    /// <summary>Keep the stored save with its running battle instead of starting fresh.</summary>
    public bool useBattleSave;

    public bool UseBattleSave => useBattleSave;

    private bool heroesMade;

    /// <summary>The debug save once loaded.</summary>
    public SaveData SaveData { get; set; } = null!;

    public string CloudSaveName => SaveData?.CloudSaveName ?? "DiskData_0";

    public override async Task OnPhase(InitPhase phase)
    {
        await base.OnPhase(phase);
        switch (phase)
        {
            case InitPhase.LoadSaveFile:
                await LoadSave();
                break;
            case InitPhase.InitSaveManager:
                await SaveData.InitializeExternal();
                var party = ServiceLocator.Get<ICharacterManager>(dontWarnIfMissing: true);
                if (party == null || !party.GetHeroes().Any(h => h?.Character != null))
                {
                    var made = useRandomHeroes ? GetRandomHeroes() : heroes;
                    await ((DebugSaveData)SaveData).InitHeroes(made);
                    heroesMade = made.Count > 0;
                }

                break;
            // As a hero created at the table is: the debug file then holds the party the scene shows.
            case InitPhase.Start when heroesMade:
                SaveData.RequestSave();
                break;
        }
    }

    private async Task LoadSave()
    {
        SaveData = DebugSaveData.Initialize();
        // The reset path rebuilds a stored debug file as a fresh progression that keeps its settings and shop records.
        if (!useBattleSave) SaveData.SetGameResetProgressionStatus(SaveData.GameResetPending);
        if (!await SaveData.LoadFile()) throw new SaveLoadException(Boot.SaveDataManager.LoadFailedMessage);

        if (!(useBattleSave && SaveData.battleData != null))
        {
            if (location != null) SaveData.SetLocation(location.Id, null);
            ServiceLocator.Get<ITimeOfDayManager>(dontWarnIfMissing: true)?.SetTimeTo(timeOfDay, true);
            var items = ServiceLocator.Get<IPlayerInventory>(dontWarnIfMissing: true);
            foreach (var item in inventory)
                items?.AddItemToInventory(new ItemReward(item, 1), new Analytics(Analytics.Action.gain, Analytics.Details.cheat, ""))
                    .Forget("[DebugSaveDataManager] Adding an item");
        }

        SaveData.UnlockChairs();
        SaveData.PurchaseChair(0);
        SaveData.PurchaseChair(4);
    }

    /// <summary>The random heroes: none yet.</summary>
    public List<FullCharacterSetup> GetRandomHeroes() => [];

    public void ReleaseSave() => SaveData?.Release();

    public Task ReloadMainScene() => throw NotImplemented();
}
#endif
