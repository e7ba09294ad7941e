/*
 * Plays out the party's use of the stairs. DescendLevel holds the turn and picks the endless or
 * the ordinary path; both book the finished floor in the save record and move the crawl's floor
 * number on by one. If floors remain, NextFloor closes the fog and refreshes the crawl; otherwise
 * a popup is shown, Complete publishes the results and the party leaves. The order matters,
 * because the statistics and completion mark read the finished floor's number and rooms, which
 * later steps overwrite.
 */
using Questhold.Backend.Contracts.Profile;
using Questhold.Backend.Client;
using Questhold.Battle.Setup;
using Questhold.Engine.Logging;
using Questhold.Foundations.Localization;
using Questhold.Items.Grants;
using Questhold.Saves.Records.World;
using Questhold.Town.Structures;

namespace Questhold.World.Dungeons.Crawl;

public sealed partial class CrawlSequences
{
    /// <summary>Raises the endless statistic; the backend's own by default.</summary>
    public Func<Task> RaiseEndlessProgress { get; set; } = static () => QorFab.UpdateProfileStatisticAdditive(PlayerStatistic.EndlessDungeonProgress);

    /// <summary>
    /// The stairs: the finished floor is booked, then the next floor is built, the dungeon or the endless level ends
    /// and the crawl is left, or a quest waiting for the floor takes over. True when the turn went with it.
    /// </summary>
    public async Task<bool> DescendLevel()
    {
        // Both paths answer true at every exit, so the turn held here is not handed back by the
        // step that called.
        _crawl.HoldTurn();
        _crawl.View.PlaySound("Dungeon Stairs");
        return _crawl.SubworldType == SubworldType.EndlessDungeon ? await DescendEndless() : await DescendDungeon();
    }

    private async Task<bool> DescendEndless()
    {
        var save = _crawl.Services.Save();
        if (save?.endlessDungeonSaveData is not { } record)
        {
            Log.Error("[SubWorldCanvas] The stairs of the endless dungeon without its record; the crawl is left.");
            await ReturnFromSubWorld(false, BattleType.None);
            return true;
        }

        var definition = _crawl.Services.Library()?.GetStructureData(Structure.EndlessDungeon) as EndlessDungeonData;
        var number = _crawl.CurrentFloor;
        var floor = record.GetFloorSaveData(number);
        var layout = SubWorldCrawl.FloorDefinition(definition, number, floor?.Seed ?? -1);
        if (layout == null) Log.Warning($"[SubWorldCanvas] Floor {number} has no definition: its telemetry counts 0 and its mark stays.");

        // With 3 floors cleared, finishing floor 4 is a first clear and raises the count to 4;
        // finishing floor 4 again compares 4 with 4, so the rooms and monsters are not added
        // twice.
        var firstClear = record.FloorsCleared < number;
        if (firstClear)
        {
            record.FloorsCleared = number;
            record.RoomsExplored += _crawl.endlessDungeonBuilder.roomCount;
            record.MonstersKilled += floor?.MonstersCleared ?? 0;
            save.RequestSave();
        }

        // Must run before the floor number moves on and the rooms are reset, since it looks the
        // floor up by the crawl's current number. The event below reads the cleared rooms for the
        // same reason.
        UpdateCompletionPercentageForFloor();
        _stage.SendEvent("dark_dungeon_completed",
        [
            ("floor_number", layout?.number ?? 0), ("room_amount", layout?.rooms ?? 0), ("enemy_amount", layout?.enemies ?? 0),
            ("rooms_cleared", floor?.Rooms?.Count(r => r != null && r.IsCleared) ?? 0), ("enemies_cleared", floor?.MonstersCleared ?? 0),
            ("rewards_earned", currentFloorRewards.ToStringNoIcons()),
        ]);
        // A failed statistic is only logged and the descent goes on; a cancellation passes through
        // and stops it before the floor number changes.
        try
        {
            await RaiseEndlessProgress();
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            Log.Exception(e, "[SubWorldCanvas] Raising the endless dungeon's progress failed.");
        }

        _crawl.CurrentFloor = number + 1;
        levelCleared.OnNext(new EndlessDungeonLevelCleared(save.LocationData.locationId, number, firstClear));
        // The gathered rewards are swapped for an empty set on each endless floor, so Complete
        // receives those of the last floor only.
        var finishedRewards = currentFloorRewards;
        currentFloorRewards = new Rewards();
        _crawl.isCleared = true;
        floor?.ResetFloorRooms();
        record.CurrentFloor = _crawl.CurrentFloor;
        record.CurrentRoom = new Vector3Int(_crawl.endlessDungeonBuilder.startX, _crawl.endlessDungeonBuilder.startY, 0);
        record.PlayerPosition = SubWorldCrawl.DEFAULT_PLAYER_POSITION;
        save.RequestSave();

        var level = definition?.levels.Find(l => l.level == record.Level);
        if (level == null) Log.Error($"[SubWorldCanvas] The endless dungeon has no level {record.Level}; the run ends here.");
        // The floor number is already the next one: with 10 floors at most, leaving floor 9 gives
        // 10 and builds it, while leaving floor 10 gives 11 and ends the level. A missing
        // definition or level also ends it.
        if (level != null && level.maxFloors >= _crawl.CurrentFloor)
        {
            await NextFloor();
            return true;
        }

        await ShowDungeonFloorsClearedMessages(definition != null && record.Level >= definition.MaxLevel);
        Complete(finishedRewards);
        await ReturnFromSubWorld(true, BattleType.None);
        return true;
    }

    private async Task<bool> DescendDungeon()
    {
        var save = _crawl.Services.Save();
        if (_crawl.GetDungeonSaveData() is not DungeonSaveData record || save == null)
        {
            Log.Error("[SubWorldCanvas] The stairs of a dungeon without its record; the crawl is left.");
            await ReturnFromSubWorld(false, BattleType.None);
            return true;
        }

        var finished = _crawl.CurrentFloor;
        _crawl.isCleared = true;
        // Raised before the first-clear test, which therefore looks for a record of the next
        // floor: finishing floor 2 counts as a first clear only while floor 3 has none.
        _crawl.CurrentFloor = finished + 1;
        var dungeon = _crawl.LocationOfRecord(record.Location)?.dungeonData;
        // Missing dungeon data, or a floor count of zero or less, falls back to 5 floors.
        var floors = dungeon is { maxFloors: > 0 } ? dungeon.maxFloors : 5;
        // A floor beyond the dungeon's last is a revisit of a finished dungeon: its first clear was counted already.
        var firstClear = record.GetFloorSaveData(_crawl.CurrentFloor) == null && finished <= floors;
        levelCleared.OnNext(new EndlessDungeonLevelCleared(save.LocationData.locationId, finished, firstClear));
        record.CurrentFloor = _crawl.CurrentFloor;
        record.CurrentRoom = new Vector3Int(_crawl.endlessDungeonBuilder.startX, _crawl.endlessDungeonBuilder.startY, 0);
        record.PlayerPosition = SubWorldCrawl.DEFAULT_PLAYER_POSITION;
        save.RequestSave();

        // A quest that takes over ends the descent behind closed fog: no refresh, no completion
        // results and no leaving, though the record already points to the next floor.
        if (save.LocationData.locationId is { } here && _crawl.Services.Quests()?.SubworldFloorCompleted(here, finished) == true)
        {
            Log.Info("Quest Subworld Completed");
            await CloseFog();
            return true;
        }

        // ChaseTreasure sets this flag, so clearing it here gives each new floor of a chase
        // dungeon a fresh start; in other dungeons it carries over between floors.
        if (dungeon is { chaseEventLogic: true }) record.IsDkpFound = false;
        if (_crawl.CurrentFloor <= floors)
        {
            await NextFloor();
            return true;
        }

        var location = _crawl.LocationOfRecord(record.Location);
        if (location?.IsAnniversaryDungeon == true && firstClear) save.DynamicDifficulty += 2;
        _stage.SendEvent("dungeon_completed", [("party_cr", Format(Party?.GetPartyChallengeRating(true) ?? 0f)), ("location", record.Location?.ToString() ?? "")]);
        await _stage.OpenInfoPopup(Language.Get("Activities_Status_Completed", LocalizationSheets.Interface), Language.Get("Chat_Dungeon_Cleared", LocalizationSheets.Chat));
        // Unlike the endless path, rewards are emptied only here, so the set covers all floors
        // gathered since the last reset.
        Complete(currentFloorRewards);
        currentFloorRewards = new Rewards();
        await ReturnFromSubWorld(true, BattleType.None);
        return true;
    }

    // The crawl's end streams, once, before the crawl is left.
    private void Complete(Rewards floorRewards)
    {
        // Counts the enemies still active at this moment, so it has to come before the crawl is
        // left.
        subworldCompleted.OnNext(new SubworldCompletionResult { fullClear = _crawl.ActiveEnemies.Count == 0, type = _crawl.SubworldType });
        questCompleted.OnNext(floorRewards);
    }

    private async Task CloseFog()
    {
        // The tween is not awaited; the wait below matches its length, turning seconds into
        // milliseconds, so 0.75 becomes 750. Delay swallows cancellation, so the caller carries on
        // early when the screen goes.
        _stage.TweenFog(0, _crawl.fowAnimationTime);
        await Delay((int)Math.Round(_crawl.fowAnimationTime * 1000, MidpointRounding.ToEven));
    }

    private async Task NextFloor()
    {
        await CloseFog();
        await _crawl.Refresh();
    }

    /// <summary>Raises the endless floor's best completion mark to its current one when that is higher.</summary>
    public void UpdateCompletionPercentageForFloor()
    {
        if (_crawl.Services.Save()?.endlessDungeonSaveData is not { } record) return;
        if (record.GetFloorSaveData(_crawl.CurrentFloor) is not { } floor) return;
        var definition = _crawl.Services.Library()?.GetStructureData(Structure.EndlessDungeon) as EndlessDungeonData;
        if (SubWorldCrawl.FloorDefinition(definition, _crawl.CurrentFloor, floor.Seed) is not { } layout) return;
        var mark = floor.GetCompletionPercentage(layout.rooms, layout.hasSecretRoom);
        // The mark only rises: a stored 60 stays when the new value is 45. No save is requested
        // here; the endless descent does that later.
        if (mark > floor.CompletionPercentage) floor.CompletionPercentage = mark;
    }

    /// <summary>The end of an endless run's levels: the all-levels pair at the highest level, else the level's.</summary>
    public Task ShowDungeonFloorsClearedMessages(bool dungeonIsMaxLevel) => dungeonIsMaxLevel
        ? _stage.OpenInfoPopup(Language.Get("Structure_EndlessDungeon_Title_AllLevelsCleared", LocalizationSheets.Structures), Language.Get("Structure_EndlessDungeon_AllLevelsCleared", LocalizationSheets.Structures))
        : _stage.OpenInfoPopup(Language.Get("Structure_EndlessDungeon_Title_MaxLevel", LocalizationSheets.Structures), Language.Get("Structure_EndlessDungeon_MaxLevel", LocalizationSheets.Structures));
}
