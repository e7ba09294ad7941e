using System.Globalization;
using Questhold.Boot.Loading;
using Questhold.Characters.Heroes;
using Questhold.Content;
using Questhold.Economy;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Engine.Tweens;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Randomness;
using Questhold.Foundations.Services;
using Questhold.Items;
using Questhold.Quests.Tutorial;
using Questhold.Saves;
using Questhold.Saves.Records.World;
using Questhold.Services.Analytics;
using Questhold.Shop.Wallet;
using Questhold.UI;
using Questhold.UI.Bars;
using Questhold.UI.Camera;
using Questhold.UI.StateMachine;
using Questhold.World.Dungeons;
using Questhold.World.Locations;
using R3;

namespace Questhold.Screens.Battle.EndlessDungeon;

/// <summary>
/// What the endless dungeon's screen shows and does, without drawing: the record panel, the floor rows up to the
/// deepest open floor (ten at most) and one locked row beyond, which row is selected and open, the loot tooltip, and
/// the entry into a floor with its guards.
/// </summary>
public sealed class EndlessDungeonScreenLogic
{
    /// <summary>The most floor rows listed below the locked one.</summary>
    public const int ListedFloors = 10;

    /// <summary>The shortfall popup's entry point.</summary>
    public const string EntryPoint = "endless_dungeon";

    private readonly EndlessDungeonData _data;
    private readonly Func<EndlessDungeonSaveData?> _save;
    private readonly Subject<Unit> _entering = new();
    private readonly List<EndlessDungeonFloorRow> _rows = [];

    /// <param name="data">The structure's definition.</param>
    /// <param name="save">The structure's save record, read at each use.</param>
    /// <param name="close">Closes the screen as the party leaves for the floor.</param>
    /// <param name="openLevelUpTab">Opens the structure screen's level-up tab.</param>
    public EndlessDungeonScreenLogic(EndlessDungeonData data, Func<EndlessDungeonSaveData?> save, Action? close = null, Action? openLevelUpTab = null)
    {
        _data = data ?? throw new ArgumentNullException(nameof(data));
        _save = save ?? throw new ArgumentNullException(nameof(save));
        Close = close;
        OpenLevelUpTab = openLevelUpTab;
        EntryCost = new Price(GameLibrary.Instance?.GetCurrency(CurrencyType.Free), 1);
    }

    private Action? Close { get; }

    private Action? OpenLevelUpTab { get; }

    /// <summary>The price of entering: one of the free currency, which is always affordable.</summary>
    public Price EntryCost { get; }

    /// <summary>The rows shown, shallowest first.</summary>
    public IReadOnlyList<EndlessDungeonFloorRow> Rows => _rows;

    /// <summary>The selected row; none before the first refresh.</summary>
    public EndlessDungeonFloorRow? Selected { get; private set; }

    /// <summary>The item the loot tooltip shows; none while it is hidden.</summary>
    public ItemBase? TooltipItem { get; private set; }

    /// <summary>True from an accepted entry to the next refresh, so a second request while the party moves is ignored.</summary>
    public bool EnteringDungeon { get; private set; }

    /// <summary>One event each time the party starts entering a floor.</summary>
    public Observable<Unit> EnteringObservable => _entering;

    /// <summary>The record panel: the icon of the deepest floor cleared (none for no record) and its three labels.</summary>
    public (EndlessDungeonData.Floor? RecordFloor, string Floor, string Rooms, string Kills) Record { get; private set; } = (null, "None", "0", "0");

    /// <summary>The structure level's deepest floor; 1 without a level row.</summary>
    public int MaxFloors => _data.GetRow(Math.Max(1, _save()?.Level ?? 1))?.maxFloors ?? 1;

    /// <summary>Rebuilds the record panel and the rows, selects the floor to enter next (else the last row) and ends any entry.</summary>
    public void Refresh()
    {
        TooltipItem = null;
        var save = _save();
        var cleared = save?.FloorsCleared ?? 0;
        var floors = _data.Floors;
        if (cleared < 1) Record = (null, "None", "0", "0");
        else if (floors.FirstOrDefault(f => f.Number == cleared) is { } record)
            Record = (record, Language.GetWithFormat("Structure_EndlessDungeon_Floor", LocalizationSheets.Structures, cleared),
                (save?.RoomsExplored ?? 0).ToString(CultureInfo.InvariantCulture), (save?.MonstersKilled ?? 0).ToString(CultureInfo.InvariantCulture));

        _rows.Clear();
        Selected = null;
        var top = Math.Min(Math.Min(cleared + 1, MaxFloors), floors.Count);
        for (var i = Math.Max(top - ListedFloors, 0); i < top; i++)
        {
            var saved = save?.SavedFloors?.FirstOrDefault(f => f.FloorNumber == i + 1);
            var floor = floors.FirstOrDefault(f => f.Number == i + 1);
            if (saved != null && floor != null)
            {
                var completion = saved.CompletionPercentage;
                if (completion == 0)
                {
                    completion = saved.GetCompletionPercentage(floor.Rooms, floor.HasSecretRoom);
                    saved.CompletionPercentage = completion;
                    // Only the floor in progress needs its rooms; the others would only make the save larger.
                    if (i != cleared) saved.ResetFloorRooms();
                }

                _rows.Add(new EndlessDungeonFloorRow(i + 1, floor, completion, false, false)
                {
                    RareReceived = saved.IsRareItemReceived,
                    EpicReceived = saved.IsEpicItemReceived,
                });
            }
            else
            {
                _rows.Add(new EndlessDungeonFloorRow(i + 1, floor ?? StandIn(floors), 0, false, false));
            }
        }

        if (top < floors.Count)
        {
            var next = floors.FirstOrDefault(f => f.Number == top + 1) ?? StandIn(floors);
            _rows.Add(new EndlessDungeonFloorRow(top + 1, next, 0, true, top >= MaxFloors));
        }

        if (_rows.Count > 0)
        {
            var chosen = _rows.FirstOrDefault(r => r.Level == cleared + 1) ?? _rows[^1];
            Select(chosen);
            chosen.IsOpen = !chosen.IsLocked;
        }

        EnteringDungeon = false;
    }

    private static EndlessDungeonData.Floor StandIn(IList<EndlessDungeonData.Floor> floors) => floors.GetRandom();

    /// <summary>Selects <paramref name="row"/>, collapsing the row selected before.</summary>
    public void Select(EndlessDungeonFloorRow row)
    {
        if (Selected != null && !ReferenceEquals(Selected, row)) Selected.IsOpen = false;
        Selected = row;
    }

    /// <summary>
    /// A click on <paramref name="row"/>, on its loot icon <paramref name="lootIndex"/> or elsewhere: an open row shows
    /// that loot's tooltip (hides it when it shows that item) or collapses; a closed row opens and is selected; a row
    /// of the next level opens the level-up tab; another locked row does nothing.
    /// </summary>
    public void Click(EndlessDungeonFloorRow row, int? lootIndex = null)
    {
        ArgumentNullException.ThrowIfNull(row);
        if (row.IsLocked)
        {
            if (row.IsForNextLevel) OpenLevelUpTab?.Invoke();
            return;
        }

        if (!row.IsOpen)
        {
            row.IsOpen = true;
            Select(row);
            return;
        }

        if (lootIndex is { } index && index >= 0 && index < row.Loot.Count && row.Loot[index] is { } loot)
        {
            ShowItemTooltip(loot);
            return;
        }

        row.IsOpen = false;
        TooltipItem = null;
    }

    /// <summary>Shows the tooltip of <paramref name="item"/>; when it already shows an item of that id it is hidden instead.</summary>
    public void ShowItemTooltip(ItemBaseData item)
    {
        if (TooltipItem != null && TooltipItem.ItemData.ItemDataId == item.ItemDataId)
        {
            TooltipItem = null;
            return;
        }

        TooltipItem = item.CreateItem(1);
    }

    /// <summary>Hides the loot tooltip.</summary>
    public void CloseItemTooltip() => TooltipItem = null;

    /// <summary>True when the open row's explore button takes a press: the row is open and the party is not all dead.</summary>
    public static bool CanExplore(EndlessDungeonFloorRow row) =>
        !row.IsLocked && ServiceLocator.Get<ICharacterManager>(dontWarnIfMissing: true)?.IsWholePartyDead() != true;

    /// <summary>The explore button of <paramref name="row"/>: ignored while that row's request runs.</summary>
    public async Task Explore(EndlessDungeonFloorRow row)
    {
        ArgumentNullException.ThrowIfNull(row);
        if (row.TryingToEnter) return;
        row.TryingToEnter = true;
        try
        {
            await TryToEnterDungeon(row.Level);
        }
        finally
        {
            row.TryingToEnter = false;
        }
    }

    /// <summary>
    /// Enters floor <paramref name="level"/> when the party stands, the entry is paid for, no entry runs and the floor is
    /// at most one below the deepest cleared; a deeper floor enters nothing and leaves the list usable.
    /// </summary>
    public async Task TryToEnterDungeon(int level)
    {
        var ui = ServiceLocator.Get<IUiStateManager>(dontWarnIfMissing: true);
        if (ServiceLocator.Get<ICharacterManager>(dontWarnIfMissing: true)?.IsWholePartyDead() == true)
        {
            if (ui != null) await ui.OpenInfoPopup("Util_Error", "Util_PartyDead", true);
            EnteringDungeon = false;
            return;
        }

        var wallet = ServiceLocator.Get<IPurchaseManager>(dontWarnIfMissing: true);
        if (wallet != null && !wallet.HasEnoughCurrency(EntryCost))
        {
            var covered = ui != null && await ui.OpenInsufficientCurrencyPopup(EntryCost, EntryPoint);
            if (!covered)
            {
                if (ui != null) await ui.OpenInfoPopup("Util_Currency_Error", "Util_NotEnoughCurrency", true);
                EnteringDungeon = false;
                return;
            }
        }

        if (EnteringDungeon || _save() is not { } save) return;
        if (level > save.FloorsCleared + 1)
        {
            Log.Warning($"[EndlessDungeonCanvas] Floor {level} lies below the deepest open floor {save.FloorsCleared + 1}; nothing is entered.");
            return;
        }

        // Set only once the party really goes, so a refused request leaves the list usable.
        EnteringDungeon = true;
        save.CurrentFloor = level;
        Enter(save).Forget("[EndlessDungeonCanvas] Entering the endless dungeon");
    }

#if DEVELOPMENT
    /// <summary>Enters the floor in <see cref="EndlessDungeonSaveData.CurrentFloor"/> at once, with none of the checks.</summary>
    public Task CheatEnterLevel(int level)
    {
        if (_save() is not { } save) return Task.CompletedTask;
        save.CurrentFloor = level;
        return Enter(save);
    }
#endif

    private async Task Enter(EndlessDungeonSaveData structure)
    {
        _entering.OnNext(Unit.Default);
        var data = ServiceLocator.Get<ISaveDataManager>(dontWarnIfMissing: true)?.SaveData;
        var place = ServiceLocator.Get<ILocationManager>(dontWarnIfMissing: true);
        data?.SetLocationBeforeEnteringPvp(data.LocationData.locationId, data.LocationData.locationVariantId);
        ServiceLocator.Get<ISubWorldCanvas>(dontWarnIfMissing: true)?.SetToEndlessDungeon();
        var fades = ServiceLocator.Get<IFadeManager>(dontWarnIfMissing: true);
        if (fades != null) await fades.RequestForegroundFadeOut(false, false, -1f);
        CameraControls.Reset(0f, 0f, 0f, Ease.Linear).Forget("[EndlessDungeonCanvas] Resetting the camera");
        Close?.Invoke();
        if (ServiceLocator.Get<IGameViewManager>(dontWarnIfMissing: true) is { } views)
            await views.ChangeGameView(false, true, null, null, GameViewState.Story, UiBaseState.Main, UiSubState.OnlyBase);
        if (place != null)
        {
            await place.SwitchLocation(TEMP_IDS.EndlessDungeonId, false, true, null, true);
            if (place.CurrentLocation?.id != TEMP_IDS.EndlessDungeonId) await Frames.WaitUntil(() => place.CurrentLocation?.id == TEMP_IDS.EndlessDungeonId);
        }

        if (ServiceLocator.Get<IUiStateManager>(dontWarnIfMissing: true) is { } ui) await ui.ChangeToBase();
        fades?.RequestForegroundFadeIn(false, false, -1f).Forget("[EndlessDungeonCanvas] Fading in on the floor");
        if (Selected is { } row)
        {
            ServiceLocator.Get<IAnalyticsManager>(dontWarnIfMissing: true)?.SendCustomEvent(new TelemetryEvent("dark_dungeon_started")
                .Add("floor_number", row.Level.ToString(CultureInfo.InvariantCulture))
                .Add("room_amount", row.Rooms.ToString(CultureInfo.InvariantCulture))
                .Add("enemy_amount", row.Enemies.ToString(CultureInfo.InvariantCulture))
                .Add("structure_lvl", structure.Level.ToString(CultureInfo.InvariantCulture)))
                .Forget("[EndlessDungeonCanvas] Reporting the start");
        }
    }
}
