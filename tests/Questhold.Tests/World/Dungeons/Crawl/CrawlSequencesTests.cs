/*
 * Plays the crawl's flows, such as dice rolls, traps, chests, bonfires, rests, descents and fight
 * results, against fakes that record what they are asked to do. A test queues its random draws,
 * starts a flow on the manual clock, steps until it completes, and then reads the stage, the
 * battle and character fakes and the save. The rule behind many of the checks is the party's turn:
 * a flow holds it while it runs and gives it back at its end, unless a fight has taken over.
 */
using Questhold.Battle.Director;
using Questhold.Battle.Setup;
using Questhold.Characters.Heroes;
using Questhold.Characters.Monsters;
using Questhold.Content.Palette;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Randomness;
using Questhold.Foundations.Services;
using Questhold.Saves.Records.World;
using Questhold.Tests.TestSupport;
using Questhold.Tests.TestSupport.World;
using Questhold.World.Dungeons;
using Questhold.World.Dungeons.Crawl;
using static Questhold.Tests.TestSupport.BattleFixtures;
using RecordedRandom = Questhold.Foundations.Randomness.Random;

namespace Questhold.Tests.World.Dungeons.Crawl;

/// <summary>The crawl's sequences on the dungeon fixture's floor, on the manual clock, with a recording stage and director.</summary>
public sealed class CrawlSequencesTests : IDisposable
{
    private readonly CrawlWorld _world;
    private readonly CrawlStageFake _stage = new();
    private readonly FakeBattleManager _battles = new();
    private readonly FakeCharacterManager _party = new();
    private readonly FakeReplayRecorder _draws = new();
    private readonly CrawlSequences _sequences;

    public CrawlSequencesTests()
    {
        _world = new CrawlWorld();
        // The locator component goes into the scene before the fakes are registered with it, and
        // both come before the sequences are built.
        new Questhold.Engine.Objects.GameObject("Services", _world.Dungeon.Loop.Scene).AddComponent<ServiceLocator>();
        ServiceLocator.Register<IBattleManager>(_battles);
        ServiceLocator.Register<ICharacterManager>(_party);
        RecordedRandom.recorder = _draws;
        // Replacing the generator gives every ambush the same single medium monster, so the
        // outcome does not depend on content or on further draws.
        _sequences = new CrawlSequences(_world.Crawl, _stage) { GenerateMonsters = (_, _, _) => [Monster(EnemySizeClass.M)] };
        // The sequences are connected before the refresh, so events raised while the crawl is
        // first shown already reach them.
        _world.Events.Inner = _sequences;
        _world.Refresh();
    }

    /// <summary>
    /// The recorder is static and would otherwise keep feeding its queued draws to later tests.
    /// </summary>
    public void Dispose() => RecordedRandom.recorder = null;

    /// <summary>
    /// This property and the two below look the record up again on each access, so they show the
    /// current state of the save even after a flow has replaced a floor or moved the party.
    /// </summary>
    private DungeonSaveData Record => _world.Save.DungeonsSaveData![0];

    private DungeonFloorSaveData Floor => Record.GetFloorSaveData(1)!;

    private DungeonRoomSaveData Room => Floor.GetRoomSaveData(_world.Crawl.currentRoomPosition)!;

    /// <summary>
    /// Values are queued per id. Their order matters within one id, since the first listed is drawn
    /// first, but not between different ids.
    /// </summary>
    private void Draw(params (RecordedRandomId Id, float Value)[] draws) =>
        _draws.StartPlayback(draws.GroupBy(d => d.Id).ToDictionary(g => g.Key, g => g.Select(d => d.Value)));

    /// <summary>
    /// Each call makes a new character id, so two monsters of equal size are still different
    /// records. The rating, rate and level are the inputs to the level scaling tested further down.
    /// </summary>
    private static CharacterSetup Monster(EnemySizeClass size, float rating = 1, float perLevel = 1, int level = 1) =>
        new(new MonsterCharacterData(new CharacterID(Guid.NewGuid()), challengeRating: rating) { sizeClass = size, challengeRatingPerLevel = perLevel }, "", level);

    // Faces 1–5 ambush, 6–10 trap, 11–17 nothing, 18 and 20 treasure, 19 a trap between them.
    private void UseTable()
    {
        // The arms are tried in order, so 19 is caught by the trap arm and only 18 and 20 reach
        // the last one. The range shown to the player runs from the lowest to the highest treasure
        // face, which is why it reads "18 - 20" although 19 is a trap.
        var table = Enumerable.Range(1, 20).Select(f => f switch
        {
            <= 5 => DungeonRoomEvent.Ambush,
            <= 10 or 19 => DungeonRoomEvent.Trap,
            <= 17 => DungeonRoomEvent.NothingHappens,
            _ => DungeonRoomEvent.Treasure,
        }).ToList();
        _world.Location.dungeonData = new DungeonData { rooms = 5, minEnemiesPerRoom = 1, maxEnemiesPerRoom = 2, d20RollTable = table };
    }

    [Theory]
    [InlineData(3, "ambush")]
    [InlineData(19, "trap")]
    [InlineData(12, "nothing")]
    public void A_rolled_face_marks_the_room_first_shows_the_treasure_range_and_plays_its_event(int face, string outcome)
    {
        UseTable();
        // Each case queues the same draws, though only the trap uses the damage value.
        Draw((RecordedRandomId.DungeonRoll1, face), (RecordedRandomId.TrapDamage, 0.3f), (RecordedRandomId.DungeonRoll2, 4));
        var rollResult = new Box();
        var roll = _world.Dungeon.Loop.Start(async () => rollResult.Value = await _sequences.DungeonRoll(-1));

        // Nothing has stepped the clock yet: the room is marked as rolled and the turn is held as
        // soon as the flow starts, before any face is shown.
        Assert.True(Room.HasRolledD20);
        Assert.False(_world.Crawl.playerCanAct);
        Assert.Equal("18 - 20", _stage.DiceTarget);
        Assert.Equal("", _stage.DiceFace);
        // The face appears after about one second and the dice go away after about another. The
        // extra 10 ms carry the clock safely past each boundary.
        _world.Dungeon.Loop.StepMs(1010);
        Assert.Equal(face.ToString(System.Globalization.CultureInfo.InvariantCulture), _stage.DiceFace);
        Assert.True(_stage.DiceShown);
        _world.Dungeon.Loop.StepMs(1010);
        Assert.False(_stage.DiceShown);
        _world.Dungeon.Loop.MsUntil(() => roll.IsCompleted);

        switch (outcome)
        {
            case "ambush":
                // The fight has the turn: the roll gives it back only after outcomes that do not hand over.
                Assert.True(rollResult.Value);
                Assert.Equal(BattleType.SubWorld, Assert.Single(_battles.Started).battleType);
                Assert.False(_world.Crawl.playerCanAct);
                break;
            // A trap passes its drawn 0.3 on as the party's damage. Since the party survives, the
            // roll reports false and returns the turn.
            case "trap":
                Assert.False(rollResult.Value);
                Assert.Equal((0.3f, true), Assert.Single(_battles.PartyDamage));
                Assert.Empty(_battles.Started);
                Assert.True(_world.Crawl.playerCanAct);
                break;
            default:
                Assert.False(rollResult.Value);
                Assert.Contains("Say", _stage.Calls);
                Assert.True(_world.Crawl.playerCanAct);
                break;
        }
    }

    [Theory]
    [InlineData(12, "nothing")]
    [InlineData(19, "trap")]
    [InlineData(18, "treasure")]
    public void A_room_event_rolled_as_the_crawl_comes_back_after_a_won_fight_gives_the_party_its_turn_back(int face, string outcome)
    {
        UseTable();
        var crawl = _world.Crawl;
        // Looks for a neighbouring cell with map value 0 and an empty tile, so that the step lands
        // there without setting off a chest, a bonfire or another special tile.
        var room = crawl.CurrentRoom!.roomBuilder!;
        var cell = new[] { SubWorldCrawl.Up, SubWorldCrawl.Down, SubWorldCrawl.Left, SubWorldCrawl.Right }
            .Select(d => crawl.playerPosition + d).First(c => room.Map[c.X, c.Y] == 0 && room.GetTile(c) == TileType.Empty);
        // The step rolls nothing; the crawl shown again after the fight rolls the room's event on the same cell.
        Draw((RecordedRandomId.DungeonRoll, 1f), (RecordedRandomId.DungeonRoll, 0.01f), (RecordedRandomId.DungeonRoll1, face),
            (RecordedRandomId.DungeonRoll2, 4), (RecordedRandomId.TrapDamage, 0.3f));
        // This step uses up the first DungeonRoll draw, 1, and so leaves the room unrolled. The
        // second, 0.01, stays queued for the refresh after the fight.
        _world.Step(cell - crawl.playerPosition);
        Assert.Equal(cell, crawl.playerPosition);
        Assert.False(Room.HasRolledD20);

        var record = new SubworldMonsterData { Difficulty = 1, Monsters = [Monster(EnemySizeClass.S)] };
        // A current enemy plus a held turn is the state of a crawl in the middle of a fight.
        // Ending the fight as won and then refreshing follows the same path as a real return.
        crawl.currentEnemy = new CrawlWorld.Token(record, 0, 2);
        crawl.HoldTurn();
        _sequences.BattleEnded(new BattleResult { outcome = BattleResult.Outcome.Won, rewards = new Questhold.Items.Grants.Rewards { xp = 5 }, config = new BattleConfig(BattleType.SubWorld) });
        var back = _world.Dungeon.Loop.Start(() => crawl.Refresh());

        // Checked while the refresh is still running: the room event has begun and holds the turn.
        // The refresh must wait for it to finish before the party may act.
        Assert.True(Room.HasRolledD20, outcome);
        Assert.False(crawl.playerCanAct);
        _world.Dungeon.Loop.MsUntil(() => back.IsCompleted);
        Assert.Equal(face.ToString(System.Globalization.CultureInfo.InvariantCulture), _stage.DiceFace);
        Assert.Equal(cell, crawl.playerPosition);
        Assert.True(crawl.playerCanAct, $"after the {outcome} the party never got its turn back");
    }

    [Fact]
    public void The_content_check_refuses_a_table_without_a_treasure_face_and_the_warrens_show_eighteen_to_twenty()
    {
        // Without a treasure face there would be no range to show beside the dice, so validation
        // reports such a table. The default dungeon data passes this check.
        Assert.Contains(new DungeonData { d20RollTable = [DungeonRoomEvent.Trap, DungeonRoomEvent.Ambush] }.Validate(), e => e.Contains("Treasure", StringComparison.Ordinal));
        Assert.DoesNotContain(new DungeonData().Validate(), e => e.Contains("Treasure", StringComparison.Ordinal));
        // Reads the real content file from the content root, so an edit that moves the treasure
        // faces of this dungeon also has to change the expected label here.
        var file = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(Questhold.Engine.Platform.ContentPaths.RequireRoot(), "data", "locations", "goblin-warrens.json")));
        var warrens = Questhold.Content.ContentJson.Deserialize<DungeonData>(file.RootElement.GetProperty("dungeonData").GetRawText());
        Assert.Equal("18 - 20", CrawlSequences.SuccessRange(warrens!.RollTable));
    }

    [Fact]
    public void A_roll_the_table_cannot_carry_logs_and_hands_the_turn_back()
    {
        UseTable();
        var rollResult = new Box();
        // An argument of -1 lets the flow draw its own face, while other values are taken as the
        // face itself. Face 21 lies beyond the twenty entries, so no dice are shown, yet the room
        // still counts as rolled.
        var roll = _world.Dungeon.Loop.Start(async () => rollResult.Value = await _sequences.DungeonRoll(21));
        _world.Dungeon.Loop.MsUntil(() => roll.IsCompleted);
        Assert.False(rollResult.Value);
        Assert.Null(_stage.DiceTarget);
        Assert.True(Room.HasRolledD20);
        Assert.True(_world.Crawl.playerCanAct);
    }

    [Fact]
    public void A_trap_that_wipes_the_party_leaves_the_crawl_and_a_chase_treasure_without_an_event_only_marks_the_find()
    {
        _party.WholePartyDead = false;
        // The fake treats damage above 0.5 as the death of the whole party, so the drawn 0.55
        // wipes it. The trap then reports true, leaves the crawl and resets the current floor to
        // 0.
        _battles.OnPartyDamage = f => _party.WholePartyDead = f > 0.5f;
        Draw((RecordedRandomId.TrapDamage, 0.55f));
        var trapResult = new Box();
        var trap = _world.Dungeon.Loop.Start(async () => trapResult.Value = await _sequences.ShowTrap());
        _world.Dungeon.Loop.MsUntil(() => trap.IsCompleted);
        Assert.True(trapResult.Value);
        Assert.Equal(1, _stage.Leaves);
        Assert.True(_world.Crawl.playerCanAct);
        Assert.Equal(0, _world.Crawl.CurrentFloor);

        // The chase rule needs a world of its own, because the first crawl has already been left.
        // The table has one face and the roll is fixed at 1, so the outcome is certain to be
        // treasure.
        var chase = new CrawlWorld();
        chase.Location.dungeonData = new DungeonData { rooms = 5, chaseEventLogic = true, d20RollTable = [DungeonRoomEvent.Treasure] };
        var stage = new CrawlStageFake();
        var sequences = new CrawlSequences(chase.Crawl, stage);
        chase.Events.Inner = sequences;
        chase.Refresh();
        var rollResult = new Box();
        var roll = chase.Dungeon.Loop.Start(async () => rollResult.Value = await sequences.DungeonRoll(1));
        chase.Dungeon.Loop.MsUntil(() => roll.IsCompleted);
        // In a chase dungeon the find is recorded in the save only: no reward is granted and no
        // popup opens.
        Assert.True(chase.Save.DungeonsSaveData![0].IsDkpFound);
        Assert.Empty(stage.Grants);
        Assert.Empty(stage.RewardPopups);
    }

    [Fact]
    public void A_chest_stays_locked_before_the_bonfire_and_without_a_key_and_a_refused_grant_keeps_the_key_for_the_next_chest()
    {
        var cell = new Vector3Int(2, 2, 0);
        // With the bonfire unlit the attempt ends in an information box, before any key is
        // touched.
        Run(() => _sequences.OpenChest(cell));
        Assert.Equal(0, _stage.KeysSpent);
        Assert.NotNull(_world.View.InfoBox);
        Assert.Empty(_stage.Grants);

        Floor.IsBonfireLit = true;
        _stage.HasKey = false;
        Run(() => _sequences.OpenChest(cell));
        Assert.Empty(_stage.Grants);

        _stage.HasKey = true;
        // The key is spent before the grant is requested. When the grant fails twice, the floor
        // keeps a credit of one paid key, and the chest stays closed so that it can be tried
        // again.
        _stage.GrantSucceeds = false;
        Run(() => _sequences.OpenChest(cell));
        Assert.Equal(1, _stage.KeysSpent);
        // One request id, retried once: the backend pays it at most once.
        Assert.Equal(2, _stage.Grants.Count);
        Assert.Single(_stage.GrantIds.Distinct());
        Assert.Equal(1, Floor.PaidKeyCredit);
        Assert.False(Floor.IsChestLooted);
        Assert.NotEqual(TileType.ChestOpen, Room.SpecialTiles!.GetValueOrDefault(cell));
        Assert.Single(_stage.InfoPopups);
        Assert.Empty(_stage.RewardPopups);

        _stage.GrantSucceeds = true;
        var opened = new List<LocationID>();
        using var _ = R3.ObservableSubscribeExtensions.Subscribe(_sequences.DungeonChestOpened, opened.Add);
        _world.Save.LocationData.locationId = _world.Location.id;
        // The credit pays for this opening: the number of keys spent stays at 1 and the credit
        // falls back to 0. Only now are the chest marked as looted and the reward popup shown.
        Run(() => _sequences.OpenChest(cell));
        Assert.Equal(1, _stage.KeysSpent);
        Assert.Equal(0, Floor.PaidKeyCredit);
        Assert.True(Floor.IsChestLooted);
        Assert.Equal(TileType.ChestOpen, Room.SpecialTiles![cell]);
        Assert.Single(_stage.RewardPopups);
        Assert.Equal(_world.Location.id, Assert.Single(opened));
    }

    [Fact]
    public void A_second_opening_during_one_returns_at_once()
    {
        Floor.IsBonfireLit = true;
        // The gate holds the first opening inside its key payment, so the second call is certain
        // to overlap with it.
        var gate = new TaskCompletionSource<bool>();
        var stage = new GatedStage(_stage, gate.Task);
        var sequences = new CrawlSequences(_world.Crawl, stage);
        var first = _world.Dungeon.Loop.Start(() => sequences.OpenChest(new Vector3Int(2, 2, 0)));
        var second = _world.Dungeon.Loop.Start(() => sequences.OpenChest(new Vector3Int(2, 2, 0)));
        // The second call ends without waiting for the first and spends nothing, so a double press
        // costs one key.
        Assert.True(second.IsCompleted);
        Assert.True(sequences.IsOpeningChest);
        gate.SetResult(true);
        _world.Dungeon.Loop.MsUntil(() => first.IsCompleted);
        Assert.Equal(1, _stage.KeysSpent);
        Assert.False(sequences.IsOpeningChest);
    }

    [Fact]
    public void Lighting_a_bonfire_saves_it_opens_the_fog_to_fifteen_and_gives_the_turn_back_after_two_seconds_and_the_music_two_later()
    {
        var cell = new Vector3Int(3, 3, 0);
        var saves = _world.Saves.SaveRequests;
        var lit = _world.Dungeon.Loop.Start(() => _sequences.LitBonfire(cell));
        // The checks down to the held turn run before the clock moves. The lit state, its tile and
        // the save request are therefore in place at once and do not depend on the two-second
        // display finishing.
        Assert.Equal("PauseMusic", _stage.Calls[0]);
        Assert.True(Floor.IsBonfireLit);
        Assert.Equal(TileType.BonfireLit, Room.SpecialTiles![cell]);
        Assert.True(_world.Saves.SaveRequests > saves);
        Assert.False(_world.Crawl.playerCanAct);
        var ms = _world.Dungeon.Loop.MsUntil(() => _world.Crawl.playerCanAct);
        Assert.InRange(ms, 1990, 2100);
        Assert.Equal((15, 2f), _stage.Fog);
        Assert.DoesNotContain("ResumeMusic", _stage.Calls);
        // This wait is measured from the moment the turn came back, so the music returns about
        // four seconds after the lighting.
        ms = _world.Dungeon.Loop.MsUntil(() => _stage.Calls.Contains("ResumeMusic"));
        Assert.InRange(ms, 1900, 2100);
        Assert.True(lit.IsCompleted);
    }

    /// <summary>
    /// No answer and answer 0 do nothing. Answer 3 rests without a check, even at a chance of 1.
    /// Answer 1 rests only if the draw is above the chance: 0.5 beats 0.2, but 0.2 against 0.2 is
    /// an ambush, and so is 0 against 0.
    /// </summary>
    [Theory]
    [InlineData(null, 0.2f, 0.5f, "none")]
    [InlineData(0, 0.2f, 0.5f, "none")]
    [InlineData(3, 1f, 0f, "rest")]
    [InlineData(1, 0.2f, 0.5f, "rest")]
    [InlineData(1, 0.2f, 0.2f, "ambush")]
    [InlineData(1, 0f, 0f, "ambush")]
    public void The_rest_question_rests_only_on_a_rest_or_a_safe_rest_and_a_failed_roll_ends_in_an_ambush(int? answer, float chance, float draw, string outcome)
    {
        _world.Location.restAmbushChance = chance;
        _stage.RestAnswer = answer;
        Draw((RecordedRandomId.DungeonRestAmbush, draw));
        Run(() => _sequences.ShowCamping());
        switch (outcome)
        {
            case "none":
                Assert.Empty(_party.Rests);
                Assert.True(_world.Crawl.playerCanAct);
                break;
            case "rest":
                Assert.Equal((true, false, false), Assert.Single(_party.Rests));
                Assert.Empty(_battles.Started);
                Assert.True(_world.Crawl.playerCanAct);
                break;
            default:
                // An interrupted rest still reaches the party once, with its first flag false, and
                // the fight that follows keeps the turn.
                Assert.Equal((false, false, false), Assert.Single(_party.Rests));
                Assert.Single(_battles.Started);
                Assert.False(_world.Crawl.playerCanAct);
                break;
        }
    }

    [Fact]
    public void Camp_search_and_inventory_do_nothing_while_the_turn_is_held_and_camping_shows_on_the_button()
    {
        // With the turn held, the three buttons must return before they touch the stage or the
        // information box. This is checked before the camping switch, which does write to the
        // stage.
        _world.Crawl.HoldTurn();
        Run(() => _sequences.CampPressed());
        Run(() => _sequences.SearchPressed());
        _sequences.InventoryPressed();
        Assert.Empty(_stage.Calls);
        Assert.Null(_world.View.InfoBox);

        _sequences.SetCampingEnabled(true);
        Assert.True(_stage.CampEnabled);
        _sequences.SetCampingEnabled(false);
        Assert.False(_stage.CampEnabled);
    }

    [Fact]
    public void Inspecting_awaits_the_room_event_it_starts_so_the_turn_returns_only_at_its_end()
    {
        UseTable();
        // The inspect draw of 0.1 starts a room event, and face 12 makes it the one in which
        // nothing happens.
        Draw((RecordedRandomId.Inspect, 0.1f), (RecordedRandomId.DungeonRoll1, 12), (RecordedRandomId.DungeonRoll2, 1));
        var inspect = _world.Dungeon.Loop.Start(() => _sequences.ShowInspect());
        _world.Dungeon.Loop.StepMs(1500);
        Assert.True(_stage.DiceShown);
        Assert.False(_world.Crawl.playerCanAct);
        // If the event were started without being awaited, the inspection would end while the dice
        // were still up and release the turn early. Together with the 1.5 seconds already stepped,
        // the whole flow takes about five and a half seconds.
        var ms = _world.Dungeon.Loop.MsUntil(() => inspect.IsCompleted);
        Assert.InRange(ms, 3900, 4200);
        Assert.True(_world.Crawl.playerCanAct);
        Assert.True(Room.HasRolledD20);
    }

    [Fact]
    public void A_dungeon_of_no_set_floor_count_ends_after_floor_five_with_its_popup_its_end_streams_once_and_the_way_back()
    {
        // A maximum of 0 means that no count is set, and the crawl then treats floor five as the
        // last. The crawl and its saved record are both moved there so that they agree.
        _world.Location.dungeonData = new DungeonData { rooms = 5, maxFloors = 0 };
        _world.Crawl.CurrentFloor = 5;
        Record.CurrentFloor = 5;
        var cleared = new List<Questhold.World.Dungeons.EndlessDungeonLevelCleared>();
        var completed = new List<SubworldCompletionResult>();
        var quests = new List<Questhold.Items.Grants.Rewards>();
        using var a = R3.ObservableSubscribeExtensions.Subscribe(_sequences.EndlessDungeonLevelClearedAsObservable, cleared.Add);
        using var b = R3.ObservableSubscribeExtensions.Subscribe(_sequences.SubworldCompletedAsObservable, completed.Add);
        using var c = R3.ObservableSubscribeExtensions.Subscribe(_sequences.QuestCompletedAsObservable, quests.Add);
        // The gathered xp and coins reach the quest stream when the dungeon ends, but the gems do
        // not: 5 go in and 0 come out.
        _sequences.AddToCurrentFloorRewards(new Questhold.Items.Grants.Rewards { xp = 30, coins = 7, gems = 5 });

        var descentResult = new Box();
        var descent = _world.Dungeon.Loop.Start(async () => descentResult.Value = await _sequences.DescendLevel());
        _world.Dungeon.Loop.MsUntil(() => descent.IsCompleted);

        Assert.True(descentResult.Value);
        Assert.Equal(5, Assert.Single(cleared).Floor);
        Assert.True(cleared[0].FirstClear);
        Assert.Equal("dungeon_completed", Assert.Single(_stage.Events).Name);
        Assert.Single(_stage.InfoPopups);
        Assert.Equal(SubworldType.Dungeon, Assert.Single(completed).type);
        var floorRewards = Assert.Single(quests);
        Assert.Equal((30, 7, 0), (floorRewards.xp, floorRewards.coins, floorRewards.gems));
        Assert.Equal(1, _stage.Leaves);
        // A finished dungeon is saved with its floor one past the last, here 6 after 5.
        Assert.Equal(6, Record.CurrentFloor);
    }

    [Fact]
    public void A_dungeon_floor_short_of_the_last_builds_the_next_after_the_fog_closes()
    {
        _world.Location.dungeonData = new DungeonData { rooms = 5, maxFloors = 3 };
        var descentResult = new Box();
        var descent = _world.Dungeon.Loop.Start(async () => descentResult.Value = await _sequences.DescendLevel());
        // Half a second in, the fog is still closing over its one second and the save holds only
        // the old floor. The next floor is built after that, so the change stays out of sight.
        _world.Dungeon.Loop.StepMs(500);
        Assert.Equal((0, 1f), _stage.Fog);
        Assert.Single(Record.SavedFloors!);
        _world.Dungeon.Loop.MsUntil(() => descent.IsCompleted);
        Assert.Equal(2, _world.Crawl.CurrentFloor);
        Assert.Equal(2, Record.SavedFloors!.Count);
        Assert.True(_world.Crawl.playerCanAct);
        Assert.Empty(_stage.Events);
    }

    [Fact]
    public void An_endless_floor_finished_first_books_its_rooms_and_monsters_once_and_raises_the_statistic_on_every_descent()
    {
        var world = new CrawlWorld();
        var stage = new CrawlStageFake();
        var raised = 0;
        // The statistic update is replaced by a counter, so the test can tell how many descents
        // asked for it.
        var sequences = new CrawlSequences(world.Crawl, stage) { RaiseEndlessProgress = () => { raised++; return Task.CompletedTask; } };
        world.Events.Inner = sequences;
        // Two floors are cleared and the party is on the third, so finishing it counts as a first
        // clear.
        var record = world.Save.endlessDungeonSaveData = new EndlessDungeonSaveData(null, Questhold.Town.Structures.Structure.EndlessDungeon) { CurrentFloor = 3, FloorsCleared = 2, RoomsExplored = 10, MonstersKilled = 5 };
        world.Crawl.SetToEndlessDungeon();
        world.Refresh();
        record.GetFloorSaveData(3)!.MonstersCleared = 4;
        var cleared = new List<Questhold.World.Dungeons.EndlessDungeonLevelCleared>();
        using var _ = R3.ObservableSubscribeExtensions.Subscribe(sequences.EndlessDungeonLevelClearedAsObservable, cleared.Add);

        world.Run(() => sequences.DescendLevel());

        // A first clear adds the floor's room count to the 10 rooms explored and its 4 cleared
        // monsters to the 5 killed, giving 9.
        Assert.Equal((3, 10 + world.Crawl.endlessDungeonBuilder.roomCount, 9), (record.FloorsCleared, record.RoomsExplored, record.MonstersKilled));
        Assert.Equal((3, true), (cleared[0].Floor, cleared[0].FirstClear));
        Assert.Equal(1, raised);
        var telemetry = Assert.Single(stage.Events);
        Assert.Equal("dark_dungeon_completed", telemetry.Name);
        Assert.Equal(["floor_number", "room_amount", "enemy_amount", "rooms_cleared", "enemies_cleared", "rewards_earned"], telemetry.Values.Select(v => v.Key));
        // The floor keeps its seed and marks but forgets its rooms; without a level entry the run ends and leaves.
        Assert.Empty(record.GetFloorSaveData(3)!.Rooms!);
        Assert.Equal(4, record.CurrentFloor);
        Assert.Equal(1, stage.Leaves);
        Assert.Single(stage.InfoPopups);

        // The same floor again: no statistic moves, and the clear is not a first.
        var explored = record.RoomsExplored;
        // Going back to floor 3 when three floors are already cleared makes this a repeat. Leaving
        // ended the run, so the subworld type is set again and the crawl refreshed before the
        // second descent.
        record.CurrentFloor = 3;
        world.Save.SubworldData!.Type = SubworldType.EndlessDungeon;
        world.Crawl.isCleared = true;
        world.Refresh();
        world.Run(() => sequences.DescendLevel());
        Assert.Equal((3, explored, 9), (record.FloorsCleared, record.RoomsExplored, record.MonstersKilled));
        Assert.False(cleared[^1].FirstClear);
        Assert.Equal(2, raised);
    }

    [Fact]
    public void An_anniversary_dungeon_finished_raises_its_difficulty_by_two_once_and_a_wipe_there_lowers_it_never_below_zero()
    {
        // The event id is what makes this place an anniversary dungeon. With a single floor, the
        // first descent already completes it and raises the difficulty from 0 to 2.
        _world.Location.requiredEventId = Questhold.World.Locations.LocationData.AnniversaryEventId;
        _world.Location.dungeonData = new DungeonData { rooms = 5, maxFloors = 1 };
        _world.Run(() => _sequences.DescendLevel());
        Assert.Equal(2, _world.Save.DynamicDifficulty);

        // A revisit of the finished dungeon pays no first clear again.
        _world.Save.SubworldData = new SubworldSaveData { Type = SubworldType.Dungeon };
        _world.Crawl.isCleared = true;
        _world.Refresh();
        // The saved floor, 2, is already beyond the only floor there is. Descending again
        // therefore finds the dungeon finished and leaves the difficulty at 2.
        Assert.Equal(2, _world.Crawl.CurrentFloor);
        _world.Run(() => _sequences.DescendLevel());
        Assert.Equal(2, _world.Save.DynamicDifficulty);

        _world.Save.SubworldData = new SubworldSaveData { Type = SubworldType.Dungeon };
        _world.Crawl.isCleared = true;
        _world.Refresh();
        _party.WholePartyDead = true;
        // Starting from 0, a wipe that lowers the difficulty must leave it at 0, not at a negative
        // number.
        _world.Save.DynamicDifficulty = 0;
        _world.Run(() => _sequences.ReturnFromSubWorld(false, BattleType.SubWorld));
        Assert.Equal(0, _world.Save.DynamicDifficulty);
    }

    [Fact]
    public void Two_portrait_presses_within_a_second_and_a_half_open_one_hero_screen_and_a_waiting_item_takes_the_hero_as_its_target()
    {
        var hero = Questhold.Tests.TestSupport.BattleFixtures.Monster(side: Questhold.Characters.CharacterAllegiance.Party, name: "Aria");
        _world.Run(() =>
        {
            // Both presses happen at the same moment on the clock, so the second falls inside the
            // guard time and opens nothing.
            _sequences.ButtonPressed(hero);
            _sequences.ButtonPressed(hero);
            return Task.CompletedTask;
        });
        Assert.Single(_stage.Sheets);
        // Stepping 1.6 seconds takes the clock past the guard, so the next press is acted on.
        // Because an item is waiting for its target, the press goes to the battle manager and no
        // second hero screen opens.
        _world.Dungeon.Loop.StepMs(1600);
        _stage.ConfirmingUse = true;
        _world.Run(() =>
        {
            _sequences.ButtonPressed(hero);
            return Task.CompletedTask;
        });
        Assert.Single(_stage.Sheets);
        Assert.Contains("Turn:Aria", _battles.OffBattle);
    }

    [Fact]
    public void Enemies_enter_largest_behind_the_smallest_and_levels_rise_until_the_difficulty_is_met()
    {
        var s = Monster(EnemySizeClass.S);
        var xl = Monster(EnemySizeClass.XL);
        var m = Monster(EnemySizeClass.M);
        // The smallest monster stands in front, the largest directly behind it, and the others
        // follow.
        Assert.Equal([s, xl, m], CrawlSequences.OrderForBattle([s, xl, m]));

        // Each monster starts at level 3 and gains at least one level. The first climbs to 15,
        // where 5 + 15 × 1 reaches 20. The second, already above 20, and the third, whose rate of
        // 0 can never get there, both stop at 4.
        var scaled = CrawlSequences.ScaleEnemyLevels([Monster(EnemySizeClass.S, 5, 1, 3), Monster(EnemySizeClass.S, 30, 1, 3), Monster(EnemySizeClass.S, 5, 0, 3)], 20);
        Assert.Equal([15, 4, 4], scaled.Select(x => x.level));
    }

    [Fact]
    public void A_won_fight_against_a_token_clears_it_and_gathers_its_rewards_and_results_no_token_started_change_nothing()
    {
        var record = new SubworldMonsterData { Difficulty = 1, Monsters = [Monster(EnemySizeClass.S)] };
        Room.Monsters = [record];
        var token = new CrawlWorld.Token(record, 2, 2);
        // No token is set as the current enemy, so this win belongs to some other fight: the crawl
        // must not collect its rewards or count a cleared monster.
        _sequences.BattleEnded(new BattleResult { outcome = BattleResult.Outcome.Won, rewards = new Questhold.Items.Grants.Rewards { xp = 10 } });
        Assert.Equal(0, _sequences.currentFloorRewards.xp);
        Assert.Equal(0, Floor.MonstersCleared);

        _world.Crawl.currentEnemy = token;
        _sequences.BattleEnded(new BattleResult { outcome = BattleResult.Outcome.Won, rewards = new Questhold.Items.Grants.Rewards { xp = 10, coins = 4 }, config = new BattleConfig(BattleType.SubWorld) });
        Assert.True(token.IsRemoved);
        Assert.Null(_world.Crawl.currentEnemy);
        // Removing the token also removes its record from the room. That was the last one, so the
        // room itself becomes cleared.
        Assert.Equal(1, Floor.MonstersCleared);
        Assert.Empty(Room.Monsters!);
        Assert.True(Room.IsCleared);
        Assert.Equal((10, 4), (_sequences.currentFloorRewards.xp, _sequences.currentFloorRewards.coins));
        var telemetry = Assert.Single(_stage.Events);
        Assert.Equal("cr_battle_result", telemetry.Name);
        Assert.Equal(["outcome", "party_cr", "enemy_cr", "monster_count", "monster_ids", "cr_category"], telemetry.Values.Select(v => v.Key));

        // Running away drops the 99 xp, so the total stays at 10, and it sets the crawl's own
        // cleared flag, which is separate from the room's.
        _world.Crawl.currentEnemy = new CrawlWorld.Token(new SubworldMonsterData(), 2, 2);
        _sequences.BattleEnded(new BattleResult { outcome = BattleResult.Outcome.RanAway, rewards = new Questhold.Items.Grants.Rewards { xp = 99 } });
        Assert.True(_world.Crawl.isCleared);
        Assert.Equal(10, _sequences.currentFloorRewards.xp);
    }

    [Fact]
    public void Leaving_a_dungeon_not_done_enters_next_time_in_the_middle_of_the_room_the_party_came_from()
    {
        Run(() => _sequences.ReturnFromSubWorld(false, BattleType.SubWorld));
        // The record points to the previous room, not the one just left, and places the party at
        // the default position. Where the party stood at the moment of leaving is not kept.
        Assert.Equal(_world.Crawl.prevRoomPosition, Record.CurrentRoom);
        Assert.Equal(SubWorldCrawl.DEFAULT_PLAYER_POSITION, Record.PlayerPosition);
        Assert.Equal(0, _world.Crawl.CurrentFloor);
        Assert.True(_world.Crawl.isCleared);
        Assert.True(_world.Crawl.playerCanAct);
        Assert.Equal(1, _stage.Leaves);
    }

    private void Run(Func<Task> flow) => _world.Run(flow);

    /// <summary>
    /// The display needs the crawl on screen, a place with a dungeon, progress above 0 and a quest
    /// that counts floors or items. A cleared crawl blocks a quest that counts only floors, but not
    /// one that counts items.
    /// </summary>
    [Theory]
    // crawl on screen, place has a dungeon, progress, counts floors, counts items, crawl cleared → opens
    [InlineData(true, true, 1, true, false, false, true)]
    [InlineData(true, true, 1, true, false, true, false)]
    [InlineData(true, true, 2, false, true, true, true)]
    [InlineData(true, true, 0, true, true, false, false)]
    [InlineData(true, true, 1, false, false, false, false)]
    [InlineData(false, true, 1, true, false, false, false)]
    [InlineData(true, false, 1, false, true, false, false)]
    public void Daily_quest_progress_opens_its_display_over_the_crawl_only_for_floors_or_items_and_holds_the_turn_meanwhile(
        bool onScreen, bool hasDungeon, int progress, bool countsFloors, bool countsItems, bool cleared, bool opens)
    {
        _stage.IsCrawlCurrent = onScreen;
        _world.Location.hasSubWorld = hasDungeon;
        _world.Crawl.isCleared = cleared;
        Assert.True(_world.Crawl.playerCanAct);

        var shown = _world.Dungeon.Loop.Start(() => _sequences.ShowDailyQuestProgress(progress, countsFloors, countsItems));

        // The display stays open until its task is completed below, so an opened one must leave
        // the flow unfinished and the turn held here. In the other cases the flow has already
        // ended and never took the turn.
        Assert.Equal(opens ? 1 : 0, _stage.DailyQuestDisplays);
        Assert.Equal(!opens, shown.IsCompleted);
        Assert.Equal(!opens, _world.Crawl.playerCanAct);
        _stage.DailyQuestDisplay.SetResult();
        _world.Dungeon.Loop.Step();
        Assert.True(shown.IsCompleted);
        Assert.True(_world.Crawl.playerCanAct);
    }

    [Fact]
    public void Daily_quest_progress_during_a_held_turn_leaves_the_turn_held()
    {
        // The turn was held before the display opened, so closing it must not release the turn.
        // The flow gives back only a turn that it took itself.
        _world.Crawl.HoldTurn();
        var shown = _world.Dungeon.Loop.Start(() => _sequences.ShowDailyQuestProgress(1, false, true));
        _stage.DailyQuestDisplay.SetResult();
        _world.Dungeon.Loop.Step();
        Assert.True(shown.IsCompleted);
        Assert.Equal(1, _stage.DailyQuestDisplays);
        Assert.False(_world.Crawl.playerCanAct);
    }

    /// <summary>
    /// Carries a flow's result out of the async lambda handed to the loop. It reads false until the
    /// flow has finished, so a result is only meaningful once the flow has completed.
    /// </summary>
    private sealed class Box
    {
        public bool Value;
    }

    // A stage whose key purchase waits for the test.
    private sealed class GatedStage(CrawlStageFake inner, Task gate) : ICrawlStage
    {
        /// <summary>
        /// Everything except the key payment goes straight to the wrapped stage, so its counters
        /// and recorded calls can be checked as usual.
        /// </summary>
        public void ShowDice(string targetText, bool isSuccess) => inner.ShowDice(targetText, isSuccess);
        public void ShowDiceFace(string face) => inner.ShowDiceFace(face);
        public void HideDice() => inner.HideDice();
        public void ShowTrap(int which, bool visible) => inner.ShowTrap(which, visible);
        public void ShowAmbushBanner(bool visible) => inner.ShowAmbushBanner(visible);
        public void ShowBonfireBanner(bool visible) => inner.ShowBonfireBanner(visible);
        public void ShowResting(bool visible) => inner.ShowResting(visible);
        public Task PlayRestingDice(bool isSuccess) => inner.PlayRestingDice(isSuccess);
        public void SetCampButton(bool enabled) => inner.SetCampButton(enabled);
        public void TweenFog(int distance, float seconds) => inner.TweenFog(distance, seconds);
        public void Say(string text) => inner.Say(text);
        public void PauseMusic() => inner.PauseMusic();
        public void ResumeMusic() => inner.ResumeMusic();
        public Task OpenRewardsPopup(string title, string subtitle, Questhold.Items.Grants.Rewards rewards) => inner.OpenRewardsPopup(title, subtitle, rewards);
        public Task OpenInfoPopup(string title, string message) => inner.OpenInfoPopup(title, message);
        public Task<int?> OpenSafeRestingPopup(float chanceToAmbush, bool canSafeRest) => inner.OpenSafeRestingPopup(chanceToAmbush, canSafeRest);

        public async Task<bool> SpendKey()
        {
            // Waiting before the inner call means that no key is counted as spent until the test
            // opens the gate.
            await gate;
            return await inner.SpendKey();
        }

        public Task<bool> GrantDungeonReward(Questhold.Items.Grants.Rewards rewards, string requestId) => inner.GrantDungeonReward(rewards, requestId);
        public void SendEvent(string name, IReadOnlyList<(string Key, object Value)> values) => inner.SendEvent(name, values);
        public void OpenInventory() => inner.OpenInventory();
        public bool IsUseConfirmationVisible => inner.IsUseConfirmationVisible;
        public void OpenCharacterSheet(Questhold.Characters.Character hero) => inner.OpenCharacterSheet(hero);
        public Task Leave() => inner.Leave();
        public bool IsCrawlCurrent => inner.IsCrawlCurrent;
        public Task OpenDailyQuestDisplay() => inner.OpenDailyQuestDisplay();
    }
}
