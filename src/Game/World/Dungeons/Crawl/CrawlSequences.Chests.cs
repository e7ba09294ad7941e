using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Randomness;
using Questhold.Items.Grants;
using Questhold.Progression.ClassQuests;
using Questhold.Saves.Records.World;
using Questhold.Town.Blacksmith;
using Questhold.Town.Structures;
using RecordedRandom = Questhold.Foundations.Randomness.Random;

namespace Questhold.World.Dungeons.Crawl;

public sealed partial class CrawlSequences
{
    public const int BonfireLightMs = 250;
    public const int BonfireBannerMs = 1750;
    public const int MusicBackMs = 2000;
    public const float BonfireFogSeconds = 2f;

    private (bool InProgress, Vector3Int Room, Vector3Int Cell) openingChest;

    /// <summary>True while a chest opening runs; a second one returns at once.</summary>
    public bool IsOpeningChest => openingChest.InProgress;

    /// <summary>
    /// The chest on <paramref name="cell"/> of the current room: locked until the floor's bonfire is lit; otherwise
    /// a key (or the floor's paid credit) is spent, the loot granted, and only a grant that arrived opens the chest
    /// and shows the loot. A grant that still fails after its retry keeps the key as the floor's credit.
    /// </summary>
    public async Task OpenChest(Vector3Int cell)
    {
        if (openingChest.InProgress) return;
        openingChest = (true, _crawl.currentRoomPosition, cell);
        try
        {
            await OpenChestGuarded(openingChest.Room, cell);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            Log.Exception(e, "[SubWorldCanvas] Opening a chest failed.");
        }
        finally
        {
            openingChest = default;
        }
    }

    private async Task OpenChestGuarded(Vector3Int roomPosition, Vector3Int cell)
    {
        var save = _crawl.Services.Save();
        var floorNumber = _crawl.CurrentFloor;
        var floor = _crawl.GetDungeonSaveData()?.GetFloorSaveData(floorNumber);
        var roomRecord = floor?.GetRoomSaveData(roomPosition);
        var roomView = _crawl.RoomAtPosition(roomPosition)?.roomBuilder;
        var location = CurrentLocation;
        if (save == null || floor == null || roomRecord == null || location == null)
        {
            Log.Error($"[SubWorldCanvas] A chest on floor {floorNumber}, room {roomPosition} has no records to open it with; no key is spent.");
            return;
        }

        if (!floor.IsBonfireLit)
        {
            ShowInfoBox(Language.Get("Subworld_ChestLocked", LocalizationSheets.Interface), true).Forget("[SubWorldCanvas] The locked chest");
            return;
        }

        // What the chest holds is settled before anything is paid, so no key goes for a chest that cannot be filled.
        var fill = _crawl.SubworldType == SubworldType.Dungeon ? DungeonChest(location.dungeonData) : EndlessChest(save, floor, floorNumber, roomView);
        if (fill == null) return;
        var (rewards, lootPosition) = fill.Value;
        if (_crawl.SubworldType == SubworldType.Dungeon || roomView?.isSecretRoom != true) ClassChallengeItemDrop.AddClericItem(rewards, save);
        if (_crawl.SubworldType == SubworldType.Dungeon && location.dungeonData is { chaseEventLogic: true } && await RunningDelveEvent() is { } running)
            rewards.eventPoints = (running.id.ToString(), HasEventPass ? 4 : 2);

        if (floor.PaidKeyCredit > 0)
        {
            floor.PaidKeyCredit--;
        }
        else if (!await _stage.SpendKey())
        {
            ShowInfoBox(Language.Get("Subworld_ChestLocked", LocalizationSheets.Interface), true).Forget("[SubWorldCanvas] The locked chest");
            return;
        }

        if (!await Grant(rewards))
        {
            floor.PaidKeyCredit++;
            save.RequestSave();
            Log.Error($"[SubWorldCanvas] The chest's loot on floor {floorNumber} was refused; the key is kept for the next chest.");
            await _stage.OpenInfoPopup(Language.Get("Util_Error", LocalizationSheets.Interface), Language.Get("Subworld_GrantError", LocalizationSheets.Interface));
            return;
        }

        if (!CheatInfiniteChests())
        {
            if (roomView != null && _crawl.CurrentFloor == floorNumber) roomView.UpdateTile(cell, TileType.ChestOpen);
            roomRecord.SpecialTiles ??= [];
            roomRecord.SpecialTiles[cell] = TileType.ChestOpen;
        }

        var secret = _crawl.SubworldType != SubworldType.Dungeon && roomView?.isSecretRoom == true;
        if (!secret)
        {
            floor.IsRareItemReceived |= lootPosition == 3;
            floor.IsEpicItemReceived |= lootPosition == 4;
            floor.IsChestLooted = true;
        }

        if (_crawl.SubworldType != SubworldType.Dungeon)
        {
            AddToCurrentFloorRewards(rewards);
            if (secret && roomView!.specialTiles.Count(t => t.Value == TileType.ChestOpen) >= 3) floor.IsSecretRoomCleared = true;
        }

        save.RequestSave();
        _crawl.View.PlaySound("Open Chest");
        await _stage.OpenRewardsPopup(Language.Get("Popup_Rewards_Treasure_Title", LocalizationSheets.Interface), Language.Get("Popup_Rewards_Subtitle", LocalizationSheets.Interface), rewards);
        if (_crawl.SubworldType == SubworldType.Dungeon && save.LocationData.locationId is { } here) chestOpened.OnNext(here);
    }

    private static (Rewards, int)? DungeonChest(DungeonData? dungeon)
    {
        if (dungeon == null)
        {
            Log.Error("[SubWorldCanvas] A chest in a place without a dungeon; no key is spent.");
            return null;
        }

        var (item, tier, level) = dungeon.GetItemForFloor(10, false);
        var rewards = new Rewards { items = item == null ? [] : [new ItemReward(item, 1, tier, level)] };
        return (rewards, -1);
    }

    private (Rewards, int)? EndlessChest(Saves.SaveData save, DungeonFloorSaveData floor, int floorNumber, Generation.DungeonRoomBuilder? roomView)
    {
        var library = _crawl.Services.Library();
        var definition = library?.GetStructureData(Structure.EndlessDungeon) as EndlessDungeonData;
        var blacksmith = library?.GetStructureData(Structure.Blacksmith) as BlacksmithData;
        var level = save.GetStructureSaveData(Structure.Blacksmith)?.Level ?? 0;
        if (definition is not { floors.Count: > 0 } || blacksmith == null || level < 1 || level > blacksmith.levels.Count || roomView == null)
        {
            Log.Error($"[SubWorldCanvas] An endless chest on floor {floorNumber} lacks the dungeon's floors, the blacksmith's level {level} or its room; no key is spent.");
            return null;
        }

        var extra = blacksmith.levels[level - 1].chestExtraLoot;
        var layout = definition.floors.Find(f => f.number == floorNumber)
            ?? definition.floors[RecordedRandom.Range(RecordedRandomId.ListGetRandom, 0, definition.floors.Count)];
        var rewards = new Rewards { items = [] };
        for (var i = 0; i < extra; i++)
        {
            var (item, itemLevel) = definition.GetItemForFloor(floorNumber);
            if (item != null) rewards.items.Add(new ItemReward(item, 1, item.tier, itemLevel));
        }

        var position = -1;
        var loot = roomView.isSecretRoom ? layout.GetRareLoot() : layout.GetRandomLoot(floor.IsRareItemReceived, floor.IsEpicItemReceived);
        if (loot != null)
        {
            rewards.items.Add(new ItemReward(loot, 1));
            position = layout.Loot.IndexOf(loot);
        }

        return (rewards, position);
    }

    /// <summary>
    /// The bonfire just lit on the party's cell: the music pauses, the floor is saved lit, the banner plays and the
    /// fog opens wide; the turn returns after the banner, the music 2 s later.
    /// </summary>
    public async Task LitBonfire(Vector3Int cell)
    {
        _stage.PauseMusic();
        var floor = _crawl.GetDungeonSaveData()?.GetFloorSaveData(_crawl.CurrentFloor);
        if (floor?.GetRoomSaveData(_crawl.currentRoomPosition) is { } room)
        {
            room.SpecialTiles ??= [];
            room.SpecialTiles[cell] = TileType.BonfireLit;
        }

        if (floor != null) floor.IsBonfireLit = true;
        _crawl.Services.Save()?.RequestSave();
        _crawl.HoldTurn();
        _crawl.View.PlaySound("Light Bonfire");
        await Delay(BonfireLightMs);
        _stage.ShowBonfireBanner(true);
        _crawl.View.PlaySound("Bonfire Lit");
        _stage.TweenFog(_crawl.fowBonfireLit, BonfireFogSeconds);
        await Delay(BonfireBannerMs);
        _stage.ShowBonfireBanner(false);
        _crawl.YourTurn();
        ResumeMusicLater().Forget("[SubWorldCanvas] The music after the bonfire");
    }

    private async Task ResumeMusicLater()
    {
        await Unbound(MusicBackMs);
        _stage.ResumeMusic();
    }

    /// <summary>The camp button: a rest by the fire (in the endless dungeon only next to a lit bonfire); nothing while the turn is held.</summary>
    public Task CampPressed()
    {
        if (!_crawl.playerCanAct) return Task.CompletedTask;
        _crawl.View.HideGameMaster();
        if (_crawl.SubworldType == SubworldType.EndlessDungeon && !_crawl.IsAdjacent(_crawl.playerPosition, TileType.BonfireLit)) return Task.CompletedTask;
        return ShowCamping();
    }

    /// <summary>
    /// The rest question; a rest (1) or a safe rest (3) rolls the dice and rests the party, a failed roll ends in an
    /// ambush. Any other answer, none included, gives the turn back.
    /// </summary>
    public async Task ShowCamping()
    {
        _crawl.HoldTurn();
        var location = CurrentLocation;
        var answer = await _stage.OpenSafeRestingPopup(location?.restAmbushChance ?? 0f, location?.canSafeRest ?? false);
        if (answer is not (1 or 3))
        {
            _crawl.YourTurn();
            return;
        }

        _stage.ShowResting(true);
        var success = answer == 3 || RecordedRandom.Value(RecordedRandomId.DungeonRestAmbush) > (location?.restAmbushChance ?? 0f);
        await _stage.PlayRestingDice(success);
        await Delay(100);
        Party?.Rest(success, false, false);
        _stage.ShowResting(false);
        if (success) _crawl.YourTurn();
        else await ShowAmbush(null);
    }

    /// <summary>The search button and key: inspecting; nothing while the turn is held.</summary>
    public Task SearchPressed()
    {
        if (!_crawl.playerCanAct) return Task.CompletedTask;
        _crawl.View.HideGameMaster();
        return ShowInspect();
    }

    /// <summary>
    /// Inspecting: a secret door on or beside the party opens in the endless dungeon; in a dungeon, a room not yet
    /// rolled may start its event, which then keeps the turn to its end (or to its fight).
    /// </summary>
    public async Task ShowInspect()
    {
        _crawl.HoldTurn();
        await ShowInfoBox(Language.Get("Subworld_Inspect", LocalizationSheets.Interface), true);
        if (_crawl.SubworldType == SubworldType.EndlessDungeon)
        {
            if (_crawl.GetAdjacentTile(_crawl.playerPosition, TileType.SecretDoor) is { } door)
            {
                await ShowInfoBox(Language.Get("Subworld_FoundSecret", LocalizationSheets.Interface), true);
                _crawl.CurrentRoom?.roomBuilder?.UpdateTile(door, TileType.Empty);
                if (_crawl.GetDungeonSaveData()?.GetFloorSaveData(_crawl.CurrentFloor)?.GetRoomSaveData(_crawl.currentRoomPosition) is { SpecialTiles: { } tiles })
                    tiles[door] = TileType.Empty;
                _crawl.Services.Save()?.RequestSave();
            }
        }
        else if (_crawl.SubworldType == SubworldType.Dungeon && _crawl.GetDungeonSaveData() is DungeonSaveData record)
        {
            var chaseTaken = CurrentLocation?.dungeonData is { chaseEventLogic: true } && record.IsDkpFound;
            var room = record.GetFloorSaveData(_crawl.CurrentFloor)?.GetRoomSaveData(_crawl.currentRoomPosition);
            if (!chaseTaken && room is { HasRolledD20: false } && RecordedRandom.Value(RecordedRandomId.Inspect) < InspectChance)
            {
                if (await DungeonRoll(-1)) return;
            }
        }

        _crawl.YourTurn();
    }

    /// <summary>The inventory button: the field inventory over the crawl; nothing while the turn is held.</summary>
    public void InventoryPressed()
    {
        if (!_crawl.playerCanAct) return;
        _crawl.View.HideGameMaster();
        _stage.OpenInventory();
    }
}
