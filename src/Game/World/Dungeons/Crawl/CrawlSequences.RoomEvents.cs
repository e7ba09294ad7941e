using Questhold.Engine.Async;
using Questhold.Battle.Setup;
using Questhold.Engine.Logging;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Randomness;
using Questhold.Items.Grants;
using Questhold.Saves.Records.World;
using RecordedRandom = Questhold.Foundations.Randomness.Random;

namespace Questhold.World.Dungeons.Crawl;

public sealed partial class CrawlSequences
{
    public const int DiceShowMs = 1000;
    public const int DiceFaceMs = 1000;
    public const int DiceAfterMs = 500;
    public const int OutcomeHoldMs = 2000;
    public const int TrapShowMs = 1750;
    public const int AmbushBannerMs = 1000;

    /// <summary>The success range of a roll table: its lowest and highest <see cref="DungeonRoomEvent.Treasure"/> faces; none without one.</summary>
    public static string? SuccessRange(IReadOnlyDictionary<int, DungeonRoomEvent> table)
    {
        var faces = table.Where(p => p.Value == DungeonRoomEvent.Treasure).Select(p => p.Key).ToList();
        return faces.Count == 0 ? null : $"{faces.Min()} - {faces.Max()}";
    }

    /// <summary>
    /// The current room's d20 event: the room is marked rolled first, the dice show the success range and then the
    /// face, and the face's event plays. True when the event handed the party over (a fight, a quest, the way out);
    /// the turn then stays held. Otherwise, a roll the data cannot carry included, the roll gives the turn back.
    /// </summary>
    public async Task<bool> DungeonRoll(int roll)
    {
        var handedOver = false;
        try
        {
            handedOver = await RollAndPlay(roll);
        }
        finally
        {
            // The roll took the turn, so it gives it back: a refresh, unlike a step, hands nothing back after the
            // cell the party stands on, and a party left without its turn could never move again.
            if (!handedOver && !Lifetime.IsCancellationRequested) _crawl.YourTurn();
        }

        return handedOver;
    }

    private async Task<bool> RollAndPlay(int roll)
    {
        var record = _crawl.GetDungeonSaveData() as DungeonSaveData;
        if (record != null && record.GetFloorSaveData(_crawl.CurrentFloor)?.GetRoomSaveData(_crawl.currentRoomPosition) is { } room)
            room.HasRolledD20 = true;
        _crawl.HoldTurn();
        if (record == null)
        {
            Log.Error("[SubWorldCanvas] A room event was rolled without the dungeon's record.");
            return false;
        }

        var dungeon = _crawl.LocationOfRecord(record.Location)?.dungeonData;
        if (dungeon == null || dungeon.RollTable.Count == 0)
        {
            Log.Error($"[SubWorldCanvas] {record.Location} has no dungeon with a roll table.");
            return false;
        }

        var table = dungeon.RollTable;
        if (roll < 1) roll = RecordedRandom.Range(RecordedRandomId.DungeonRoll1, 1, table.Count + 1);
        if (!table.TryGetValue(roll, out var result))
        {
            Log.Error($"[SubWorldCanvas] Face {roll} is not on the roll table of {record.Location} ({table.Count} faces).");
            return false;
        }

        if (SuccessRange(table) is not { } range)
        {
            Log.Error($"[SubWorldCanvas] The roll table of {record.Location} has no treasure face.");
            return false;
        }

        _stage.ShowDice(range, result == DungeonRoomEvent.Treasure);
        _stage.ShowDiceFace("");
        await Delay(DiceShowMs);
        _stage.ShowDiceFace(roll.ToString(System.Globalization.CultureInfo.InvariantCulture));
        await Delay(DiceFaceMs);
        _stage.HideDice();
        await Delay(DiceAfterMs);

        switch (result)
        {
            case DungeonRoomEvent.Trap:
                return await ShowTrap();
            case DungeonRoomEvent.Ambush:
                return await ShowAmbush(null);
            case DungeonRoomEvent.NothingHappens:
                var n = RecordedRandom.Range(RecordedRandomId.DungeonRoll2, 1, 11);
                _stage.Say(Language.Get("Chat_Dungeon_Nothing_Happens_" + n, LocalizationSheets.Chat));
                await Unbound(OutcomeHoldMs);
                return false;
            default:
                if (dungeon.chaseEventLogic) await ChaseTreasure(dungeon, record);
                else await Treasure(record);
                await Unbound(OutcomeHoldMs);
                return false;
        }
    }

    // The closing waits of an outcome are not the screen's: they run out even when it goes.
    private static Task Unbound(int ms) => Frames.Delay(ms);

    private async Task ChaseTreasure(DungeonData dungeon, DungeonSaveData record)
    {
        if (dungeon.LocalizationOverrideLookup.TryGetValue(DungeonRoomEvent.Treasure, out var lines) && lines.Count > 0)
            _stage.Say(lines[RecordedRandom.Range(RecordedRandomId.ListGetRandom, 0, lines.Count)].ToString());
        if (await RunningDelveEvent() is { } running)
        {
            var rewards = new Rewards { eventPoints = (running.id.ToString(), HasEventPass ? 2 : 1) };
            if (await Grant(rewards))
                await _stage.OpenRewardsPopup(Language.Get("Popup_Rewards_Title", LocalizationSheets.Interface), Language.Get("Popup_Rewards_Subtitle", LocalizationSheets.Interface), rewards);
            else
                await _stage.OpenInfoPopup(Language.Get("Util_Error", LocalizationSheets.Interface), Language.Get("Subworld_GrantError", LocalizationSheets.Interface));
        }

        record.IsDkpFound = true;
    }

    private async Task Treasure(DungeonSaveData record)
    {
        var anniversary = CurrentLocation?.IsAnniversaryDungeon == true;
        if (anniversary && !record.IsDkpFound)
        {
            _stage.Say(Language.Get("Chat_Dungeon_DKP", LocalizationSheets.Chat));
            if (record.Location is { } id) rollTreasure.OnNext(id);
            record.IsDkpFound = true;
            return;
        }

        _stage.Say(Language.Get("Chat_Dungeon_Treasure", LocalizationSheets.Chat));
        var dungeon = CurrentLocation?.dungeonData;
        var (item, tier, level) = dungeon?.GetItemForFloor(10, anniversary) ?? (null, 1, 1);
        if (item == null)
        {
            Log.Warning("[SubWorldCanvas] The treasure found no item.");
            return;
        }

        var rewards = new Rewards { items = [new ItemReward(item, 1, tier, level)] };
        if (!await Grant(rewards))
        {
            await _stage.OpenInfoPopup(Language.Get("Util_Error", LocalizationSheets.Interface), Language.Get("Subworld_GrantError", LocalizationSheets.Interface));
            return;
        }

        _crawl.View.PlaySound("Open Chest");
        await _stage.OpenRewardsPopup(Language.Get("Popup_Rewards_Treasure_Title", LocalizationSheets.Interface), Language.Get("Popup_Rewards_Subtitle", LocalizationSheets.Interface), rewards);
    }

    /// <summary>A rolled trap: one of the two visuals, then the same fraction of every living hero's hit points; true when it wiped the party, which then leaves.</summary>
    public async Task<bool> ShowTrap()
    {
        _crawl.View.PlaySound("Dungeon Engage");
        _crawl.HoldTurn();
        var which = RecordedRandom.Value(RecordedRandomId.CoinFlip) < 0.5f ? 1 : 2;
        _stage.ShowTrap(which, true);
        await Delay(TrapShowMs);
        _stage.ShowTrap(which, false);
        var fraction = RecordedRandom.Range(RecordedRandomId.TrapDamage, 0.1f, 0.6f);
        Battles?.TakePartyDamage(fraction, true);
        if (Party?.IsWholePartyDead() != true) return false;
        await ReturnFromSubWorld(false, BattleType.None);
        return true;
    }

    /// <summary>
    /// A group meets the party, or a rolled or rest ambush (<paramref name="token"/> none): the banner, then the
    /// group's quest, its own fight in the endless dungeon, or a generated fight. True when the turn went with it.
    /// </summary>
    public async Task<bool> ShowAmbush(ICrawlToken? token)
    {
        if (CheatSkipFights())
        {
            if (_crawl.currentEnemy != null) EnemyCleared();
            _crawl.YourTurn();
            return true;
        }

        _crawl.View.PlaySound("Dungeon Engage");
        if (CurrentLocation is { } location && location.locationVariantDatas.Contains(ChestRoomVariant))
            Places?.ChangeLocationVariation(_crawl.CurrentRoom?.roomBuilder?.specialTiles.ContainsValue(TileType.Chest) == true
                || _crawl.CurrentRoom?.roomBuilder?.specialTiles.ContainsValue(TileType.ChestOpen) == true ? ChestRoomVariant : null);
        _crawl.HoldTurn();
        _stage.ShowAmbushBanner(true);
        await Delay(AmbushBannerMs);
        _stage.ShowAmbushBanner(false);

        if (token?.QuestTrigger is { } trigger && _crawl.Services.Quests()?.QuestProgressTriggered(trigger) == true)
        {
            Log.Info("Subworld Canvas Quest triggered");
            return true;
        }

        var started = token is { Monsters.Count: > 0 } && _crawl.SubworldType != SubworldType.Dungeon
            ? StartFixedBattle(token.Monsters!)
            : StartRandomBattle();
        if (started) return true;
        // No fight could start: the group steps aside so the crawl does not stall.
        Log.Error("[SubWorldCanvas] The ambush's battle did not start.");
        if (_crawl.currentEnemy != null) EnemyCleared();
        _crawl.YourTurn();
        return true;
    }

    /// <summary>A rest ambush, started without waiting.</summary>
    public void Ambush(ICrawlToken? token) => ShowAmbush(token).Forget("[SubWorldCanvas] An ambush");

    Task ICrawlEvents.ShowAmbush(ICrawlToken token) => ShowAmbush(token);
}
