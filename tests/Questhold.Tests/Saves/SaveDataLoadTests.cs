/*
 * Runs SaveData.LoadFile against real files in a temporary folder and checks what a launch makes
 * of missing, old, damaged or complete saves. A test usually writes DiskData.sav, and sometimes
 * DiskData.bak, before calling Launch, which makes a new SaveData, loads on the test loop and
 * waits for pending writes. A second Launch in the same test therefore acts as a relaunch from
 * disk. The content library is kept in a static field across tests, while the folder, the loop and
 * the log belong to one test. Some tests skip the load and call a single step on a SaveData they
 * set up by hand.
 */
using Questhold.Backend.Session;
using Questhold.Backend.TitleData;
using Questhold.Content;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Quests;
using Questhold.Saves;
using Questhold.Saves.Files;
using Questhold.Saves.Records.Heroes;
using Questhold.Saves.Records.Town;
using Questhold.Services.Analytics;
using Questhold.Foundations.Time;
using Questhold.Tests.TestSupport;
using Questhold.Town.Structures;
using Questhold.Town.TownHall;

namespace Questhold.Tests.Saves;

/// <summary>Launches in small: the save data made, loaded from the files of a temporary folder, with the shipped content.</summary>
public sealed class SaveDataLoadTests : IDisposable
{
    /// <summary>
    /// Static because xUnit makes a new instance of the class for each test; the constructor
    /// compares it with the live GameLibrary.Instance before reusing it.
    /// </summary>
    private static GameLibrary? loaded;
    private readonly TempFolder _folder = new();
    private readonly TestLoop _loop = new();
    private readonly LogCapture _log = LogCapture.Start();

    public SaveDataLoadTests()
    {
        TestGame.Start();
        // Other classes reset the registry between their tests; the shipped content is loaded again only then.
        if (loaded == null || GameLibrary.Instance != loaded || !GameLibrary.IsReady) loaded = LoadLibrary();
        // Sends the save files to this test's folder, so it must be set before anything loads or
        // writes.
        SaveExternals.SaveDataRoot = () => _folder.Path;
    }

    private static GameLibrary Library => loaded!;

    public void Dispose()
    {
        _log.Dispose();
        // The file writer and the external hooks are static, so they are reset before the folder
        // they point to is removed and the next test begins.
        LocalSaveFiles.ResetStaticState();
        SaveExternals.Reset();
        _folder.Dispose();
    }

    private static GameLibrary LoadLibrary()
    {
        GameLibraryTestSupport.Fresh();
        return GameLibraryTestSupport.Load(FakeContentAssets.Starter());
    }

    private string Sav => _folder.File("DiskData.sav");

    /// <summary>
    /// One loop step has to finish the load. Waiting for the writes afterwards lets a test read the
    /// files at once, including when the load itself wrote them. Loaded is false when LoadFile gave
    /// up.
    /// </summary>
    private (SaveData Save, bool Loaded) Launch()
    {
        var save = SaveData.Initialize();
        var loaded = false;
        var load = _loop.Run(async () => loaded = await save.LoadFile());
        _loop.Step();
        Assert.True(load.IsCompleted);
        Assert.True(LocalSaveFiles.WaitForWrites(TimeSpan.FromMinutes(1)));
        return (save, loaded);
    }

    private void WriteSave(SaveFile file) => File.WriteAllBytes(Sav, SaveBytes.Of(file));

    /// <summary>
    /// Smallest file that passes as an existing save: the current version and an empty party
    /// instead of nil. The change runs last, so it can override these values too.
    /// </summary>
    private static SaveFile Existing(Action<SaveFile>? change = null)
    {
        var file = new SaveFile { Version = SaveData.VERSION, TableCharacters = [] };
        change?.Invoke(file);
        return file;
    }

    [Fact]
    public void With_no_file_a_fresh_game_is_made_and_its_file_written_while_loading()
    {
        var (save, loaded) = Launch();

        Assert.True(loaded);
        Assert.True(save.IsFreshSave);
        Assert.True(save.StartedAsNewGame);
        Assert.True(_log.Contains(LogLevel.Info, "Fresh save Initiated"));
        var written = SaveBytes.Back<SaveFile>(File.ReadAllBytes(Sav));
        Assert.Equal(SaveData.VERSION, written.Version);
        Assert.NotNull(written.TableCharacters);
        // The backup exists but holds no bytes; reading it would throw if it were missing.
        Assert.Empty(File.ReadAllBytes(_folder.File("DiskData.bak")));
    }

    [Fact]
    public void A_fresh_game_enables_the_town_hall_and_its_first_structures_and_makes_a_record_per_structure_definition()
    {
        var (save, _) = Launch();

        var hall = (TownHallData)Library.GetStructureData(Structure.TownHall)!;
        Assert.Contains("TOWNHALL_ENABLED", save.miscFlags);
        foreach (var type in hall.GetInitialStructures()) Assert.Contains(type.ToString().ToUpperInvariant() + "_ENABLED", save.miscFlags);
        // Create returns null for structure types that have no record of their own. Those are
        // expected in the log as warnings, and the others in the lookup in library order.
        var withRecord = Library.Structures.Where(s => StructureSaveDataKinds.Create(s.id, s.structureType) != null).ToList();
        Assert.Equal(withRecord.Select(s => s.id), save.structureSaveDataLookup.Select(r => r!.Id));
        Assert.Equal(hall.id, save.townHallSaveData!.Id);
        foreach (var kindless in Library.Structures.Except(withRecord))
            Assert.True(_log.Contains(LogLevel.Warning, "No save data created for structure type: " + kindless.structureType));
    }

    [Fact]
    public void An_existing_file_without_a_town_hall_record_gets_a_fresh_one_and_the_forge_only_raises_the_blacksmith()
    {
        var smith = Library.GetStructureData(Structure.Blacksmith)!;
        var forge = Library.GetStructureData(Structure.Forge)!;
        WriteSave(Existing(f =>
        {
            f.BlacksmithData = new BlacksmithSaveData(smith.id, Structure.Blacksmith) { Level = 2 };
            f.ForgeData = new ForgeSaveData(forge.id, Structure.Forge) { Level = 5 };
        }));

        var (save, loaded) = Launch();

        Assert.True(loaded);
        Assert.False(save.IsFreshSave);
        Assert.False(save.StartedAsNewGame);
        Assert.Equal(Library.GetStructureData(Structure.TownHall)!.id, save.townHallSaveData!.Id);
        // The forge's saved level 5 lifts the blacksmith from 2 to 5, while the forge's own record
        // ends at level 1.
        Assert.Equal(5, save.blacksmithSaveData!.Level);
        Assert.Equal(1, save.forgeSaveData!.Level);
        Assert.Equal([Structure.Library, Structure.Inn, Structure.Marketplace, Structure.Blacksmith, Structure.Forge, Structure.Temple,
            Structure.Storage, Structure.EndlessDungeon, Structure.TownHall], save.structureSaveDataLookup.Select(r => r!.Type));
    }

    /// <summary>
    /// Without summoning the count is at least 3, and it becomes 5 when the left chair was bought
    /// or a hero sits in seat 0 or 4. With summoning the saved count stands, even at 2 or with the
    /// left chair bought. A heroSeat of -1 means no hero is added.
    /// </summary>
    [Theory]
    [InlineData(false, 0, false, -1, 3)]
    [InlineData(false, 3, false, -1, 3)]
    [InlineData(false, 4, false, -1, 4)]
    [InlineData(false, 3, true, -1, 5)]
    [InlineData(false, 3, false, 0, 5)]
    [InlineData(false, 3, false, 4, 5)]
    [InlineData(true, 2, false, -1, 2)]
    [InlineData(true, 4, true, 0, 4)]
    public void The_seat_count_holds_in_both_cohorts(bool summoning, int saved, bool leftBought, int heroSeat, int expected)
    {
        QorCohortFlags.UsesGacha = summoning;
        PlayerStatistics.Instance = new PlayerStatistics();
        var file = Existing(f =>
        {
            f.ChairsUnlocked = saved;
            f.LeftChairPurchased = leftBought;
            if (heroSeat >= 0) f.TableCharacters!.Add(new SavedTableCharacter { Position = heroSeat });
        });
        var save = SaveData.Initialize();

        // Called directly, without a load, so the result depends only on the file and the cohort
        // flag.
        save.HandlePurchasedChairs(file);

        Assert.Equal(expected, save.ChairsUnlocked);
    }

    [Theory]
    [InlineData(30, true)]
    [InlineData(31, false)]
    public void A_version_30_file_gets_its_active_quests_target_locations_and_31_is_left_as_it_is(int version, bool migrated)
    {
        var next = new LocationID(Guid.NewGuid());
        var quest = new Quest();
        // Imitates a quest stored without a target map, where only nextLocation says where to go.
        quest.data.targetLocations = null!;
        quest.data.nextLocation = next;
        var file = Existing(f => { f.Version = version; f.ActiveQuest = quest; });
        var save = SaveData.Initialize();

        save.InitFromExistingSave(file);

        // The single next location becomes the only key of the new map. From version 31 on a
        // missing map is taken as it is, so it stays null.
        if (migrated) Assert.Equal([next], quest.data.targetLocations!.Keys);
        else Assert.Null(quest.data.targetLocations);
    }

    [Fact]
    public void A_patch_s_do_not_show_again_flag_survives_a_relaunch_and_a_new_patch_starts_off()
    {
        WriteSave(Existing());
        var (first, _) = Launch();
        first.SetPatchInfoShowBoolean("p1", true);
        first.CaptureAndWrite(false);
        // The relaunch reads from disk, so the write has to be finished first.
        Assert.True(LocalSaveFiles.WaitForWrites(TimeSpan.FromMinutes(1)));

        var (again, loaded) = Launch();

        Assert.True(loaded);
        Assert.True(again.GetShowPatchInfo("p1"));
        Assert.False(again.GetShowPatchInfo("p2"));
    }

    [Fact]
    public void Completed_quests_move_in_file_order_and_ids_the_registry_does_not_know_stay_completed()
    {
        var quests = Library.MainQuests.Concat(Library.SideQuests).Take(2).ToList();
        var unknown = new QuestID(Guid.NewGuid());
        // Reversed registry order with an unknown id in between, so a result sorted by the
        // registry or stripped of unknown ids would fail. If the content has fewer than two
        // quests, only the unknown id is tested.
        var ids = quests.Count == 2 ? new List<QuestID> { quests[1].QuestId!, unknown, quests[0].QuestId! } : [unknown];
        WriteSave(Existing(f => f.CompletedMainQuests = ids));

        var (save, _) = Launch();

        Assert.Equal(ids, save.AllCompletedQuests);
        foreach (var quest in quests) Assert.DoesNotContain(quest, save.incompleteQuests);
        // Capturing again shows that the same order, unknown id included, goes back into the file
        // record.
        save.CaptureAndWrite(false);
        Assert.Equal(ids, save.LastOnDisk!.CompletedMainQuests);
    }

    [Fact]
    public void Lists_and_maps_a_file_holds_as_nil_start_empty_and_the_ones_kept_absent_on_purpose_stay_absent()
    {
        WriteSave(Existing(f =>
        {
            f.ReserveCharacters = null;
            f.PendingQuestRewards = null;
            f.EquipmentsToRemove = null;
            f.ChaseEventInfosViewed = null;
            f.ChaseEventQuests = null;
            f.EventStarted = null;
            f.ShowPatchInfoIds = null;
            f.PremiumProductsBought = null;
            f.PremiumShopAdProducts = null;
            f.Flags = null;
        }));

        var (save, _) = Launch();

        // Add and Clear would throw on a null collection, so these two calls are checks in
        // themselves.
        save.reserveCharactersSaveData.Add(new SavedTableCharacter());
        save.pendingQuestRewards.Clear();
        Assert.Empty(save.equipmentsToRemove);
        Assert.Empty(save.chaseEventInfosViewed);
        Assert.Empty(save.chaseEventQuests);
        Assert.Empty(save.eventStarted!);
        Assert.Empty(save.showPatchInfoIds!);
        Assert.Empty(save.premiumProductsBought);
        Assert.Empty(save.premiumShopAdProducts);
        Assert.Empty(save.flags);
        // For these members null carries meaning of its own, so the load must not replace it with
        // an empty object.
        Assert.Null(save.DungeonsSaveData);
        Assert.Null(save.offerWeightedList);
        Assert.Null(save.subworldSaveData);
        Assert.Null(save.dreamworldSave);
        Assert.Null(save.battleData);
    }

    [Fact]
    public void The_active_quest_stays_the_files_until_the_next_capture()
    {
        var save = SaveData.Initialize();
        var old = new Quest { DebugName = "old" };
        save.LastOnDisk = new SaveFile { Version = 32, TableCharacters = [], ActiveQuest = old };

        // The new value only waits for the next capture; until then ActiveQuest still answers from
        // LastOnDisk.
        save.SetActiveQuest(null);
        Assert.Same(old, save.ActiveQuest);

        save.CaptureAndWrite(false);
        Assert.Null(save.ActiveQuest);
    }

    [Fact]
    public void A_loaded_tutorial_status_survives_the_captures_until_the_tutorial_sets_another()
    {
        var status = new Questhold.Quests.Tutorial.TutorialManager.TutorialStatus { characterCreationShown = true };
        WriteSave(Existing(f => f.TutorialStatus = status));

        var (save, _) = Launch();
        // Captured without SetTutorialStatus having been called, so the loaded status must be
        // carried over and not written as nil.
        save.CaptureAndWrite(false);

        Assert.True(SaveBytes.Back<SaveFile>(save.LastOnDiskBytes!).TutorialStatus!.characterCreationShown);
        var next = new Questhold.Quests.Tutorial.TutorialManager.TutorialStatus();
        save.SetTutorialStatus(next);
        // Building the bytes is enough to make the new status the current one; no file write is
        // needed.
        save.CaptureBytes();
        Assert.Same(next, save.TutorialStatus);
    }

    [Theory]
    [InlineData(false, 500, 800)]
    [InlineData(true, 500, 800)]
    public void The_duplicate_repair_runs_only_with_its_switch_on(bool on, int first, int second)
    {
        // The load reads this switch, so it is set before Launch.
        GeneralConfigs.Instance = new PlayFabGeneralConfigs { EnableCharacterDupeCleanup = on };
        var id = new CharacterID(Guid.NewGuid());
        WriteSave(Existing(f => f.ReserveCharacters =
        [
            new SavedTableCharacter { CharacterId = id, XP = new Xp { Value = first } },
            new SavedTableCharacter { CharacterId = id, XP = new Xp { Value = second } },
        ]));

        var (save, _) = Launch();

        // With the switch on, the two records sharing an id shrink to the one with 800 points.
        // With it off, both stay in file order.
        Assert.Equal(on ? 1 : 2, save.reserveCharactersSaveData.Count);
        Assert.Equal(on ? [second] : [first, second], save.reserveCharactersSaveData.Select(r => r.XP!.Value));
    }

    [Fact]
    public void With_no_readable_copy_the_player_is_asked_and_a_new_game_keeps_the_damaged_file_aside()
    {
        // Three bytes that do not form a readable save, and there is no backup to fall back on.
        File.WriteAllBytes(Sav, [0xde, 0x00, 0x47]);
        IReadOnlyList<string>? asked = null;
        SaveExternals.AskAboutSaveTrouble = trouble =>
        {
            asked = trouble.Damaged;
            // True means the player chose a new game; the test below answers false.
            return Task.FromResult(true);
        };

        var (save, loaded) = Launch();

        Assert.True(loaded);
        Assert.True(save.IsFreshSave);
        Assert.Equal([Sav], asked!);
        // The damaged bytes must be moved aside before the fresh game is written under the same
        // name, or they would be lost.
        Assert.Equal([0xde, 0x00, 0x47], File.ReadAllBytes(Sav + ".damaged-1"));
        Assert.NotNull(SaveBytes.Back<SaveFile>(File.ReadAllBytes(Sav)).TableCharacters);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void With_no_readable_copy_quitting_or_no_question_writes_nothing_and_the_load_fails(bool asks)
    {
        byte[] damaged = [0xde, 0x00, 0x47];
        File.WriteAllBytes(Sav, damaged);
        // Without a handler nobody can agree to a new game, so the outcome must match a player who
        // quits.
        if (asks) SaveExternals.AskAboutSaveTrouble = _ => Task.FromResult(false);

        var (_, loaded) = Launch();

        Assert.False(loaded);
        Assert.Equal(damaged, File.ReadAllBytes(Sav));
        // Not even an empty backup may appear, unlike with a fresh game.
        Assert.False(File.Exists(_folder.File("DiskData.bak")));
        Assert.True(_log.Contains(LogLevel.Error, "SavedGameDataRead failed.. "));
    }

    [Fact]
    public void An_active_quest_and_the_chase_event_quests_are_written_to_the_save_file_and_loaded_back_whole()
    {
        var (save, _) = Launch();
        var quest = Questhold.Tests.Saves.Format.Quests.QuestRecordFixture.FullQuest(Library.EnemyCharacters[0], Library.Items[0]);
        var chase = new GameEventId(Guid.NewGuid());
        save.SetActiveQuest(quest);
        save.SetChaseEventQuests(chase, Questhold.Tests.Saves.Format.Quests.QuestRecordFixture.FullQuest());
        var captured = false;
        _loop.Run(() =>
        {
            captured = save.CaptureAndWrite(false);
            return Task.CompletedTask;
        });
        _loop.Step();
        Assert.True(captured);
        Assert.True(LocalSaveFiles.WaitForWrites(TimeSpan.FromMinutes(1)));
        // Clears what the writer remembers from the first launch, so the second one depends on the
        // files alone.
        LocalSaveFiles.ResetStaticState();

        var (again, loaded) = Launch();

        Assert.True(loaded);
        // Comparing the serialized bytes covers the whole quest without listing its members.
        Assert.Equal(SaveBytes.HexOf(quest), SaveBytes.HexOf(again.ActiveQuest));
        // The root of the part tree plus its 32 followups.
        Assert.Equal(33, 1 + again.ActiveQuest!.data.fullPartTree!.Followups.Count);
        Assert.Equal("lantern", again.GetChaseEventQuest(chase)!.DebugName);
        // The quest's texts name sheets this small launch has not loaded; only the save's own lines matter here.
        Assert.Empty(_log.Lines.Where(l => l.Level is LogLevel.Error or LogLevel.Exception && !l.Message.StartsWith("The sheet with title", StringComparison.Ordinal)).Select(l => l.Message));
    }

    [Fact]
    public void Without_an_active_quest_the_file_holds_nil_for_it()
    {
        var (save, _) = Launch();

        var hex = SaveBytes.Hex(save.CaptureBytes());

        // In MessagePack, ab announces a string of 11 characters, the length of ActiveQuest, and
        // c0 is nil. The key is therefore written even when there is no quest.
        Assert.Contains("ab " + SaveBytes.HexOfText("ActiveQuest") + " c0", hex);
    }

    /// <summary>
    /// The first row stores the map as nil, the second has no such key, and both are rebuilt at
    /// version 30. At version 31 nil is left alone.
    /// </summary>
    [Theory]
    [InlineData(30, "c0", true)]
    [InlineData(30, null, true)]
    [InlineData(31, "c0", false)]
    public void A_version_30_file_without_a_target_map_rebuilds_the_active_quests_targets_from_its_single_target(int version, string? stored, bool rebuilt)
    {
        var next = new LocationID(Guid.NewGuid());
        var variant = new LocationVariantId(Guid.NewGuid());
        var quest = new Quest { data = { nextLocation = next, nextLocationVariant = variant, targetLocations = null } };
        var hex = SaveBytes.HexOf(Existing(f => { f.Version = version; f.ActiveQuest = quest; }));
        var targets = "af " + SaveBytes.HexOfText("targetLocations") + " c0 ";
        // Makes sure the pattern is there, because a Replace that finds nothing would leave the
        // file unchanged without a word. The new key has the same 15 characters, so its length
        // byte af stays right.
        Assert.Contains(targets, hex);
        // No entry at all: the key is renamed to one the record does not know.
        if (stored == null) hex = hex.Replace(targets, "af " + SaveBytes.HexOfText("targetLocationz") + " c0 ");
        File.WriteAllBytes(Sav, SaveBytes.FromHex(hex));

        var (save, loaded) = Launch();

        Assert.True(loaded);
        var read = save.ActiveQuest!.data.targetLocations;
        // Exactly one entry is expected, with the single target as key and its variant as value.
        if (rebuilt) Assert.Equal((next, variant), (Assert.Single(read!).Key, Assert.Single(read!).Value));
        else Assert.Null(read);
    }

    [Theory]
    [InlineData("union")]
    [InlineData("deep")]
    public void A_save_file_whose_quest_does_not_read_plays_the_backup_and_keeps_nothing_of_the_failed_file(string damage)
    {
        // The two files differ in their party total, 77 against 5, so the loaded value tells which
        // one was played.
        var good = Existing(f => f.TotalPartyXp = 77);
        var bad = Existing(f =>
        {
            f.TotalPartyXp = 5;
            f.ActiveQuest = new Quest { DebugName = "broken" };
            f.ActiveQuest.InitParts(new Questhold.Quests.Parts.QuestPartJump { id = new QuestPartID(Guid.NewGuid()), followups = [], SpecificData = new() });
        });
        var hex = SaveBytes.HexOf(bad);
        // A part is stored as an array of two, marked by 92: its type key, then its data. The
        // assertion below guards the replacements that follow.
        var union = "ac " + SaveBytes.HexOfText("fullPartTree") + " 92 d2 00 00 00 10";
        Assert.Contains(union, hex);
        // A tree nested far past the read cap, as a hostile file could hold it.
        var deep = "ac " + SaveBytes.HexOfText("fullPartTree") + " " + string.Concat(Enumerable.Repeat("92 10 81 a9 " + SaveBytes.HexOfText("followups") + " 91 ", 100_000));
        // The union case turns the array of two into one of three, which the union reader rejects.
        // The deep case nests 100,000 parts through their followups, which must end in a depth
        // error and not a stack overflow.
        hex = damage == "union" ? hex.Replace(union, "ac " + SaveBytes.HexOfText("fullPartTree") + " 93 d2 00 00 00 10") : hex.Replace(union, deep + "c0");
        File.WriteAllBytes(Sav, SaveBytes.FromHex(hex));
        File.WriteAllBytes(_folder.File("DiskData.bak"), SaveBytes.Of(good));

        var (save, loaded) = Launch();

        Assert.True(loaded);
        Assert.Equal(77, save.partyXp.Value);
        // The failed file did have a quest, so null shows that nothing from the broken read leaked
        // into the save.
        Assert.Null(save.ActiveQuest);
        Assert.True(_log.Contains(LogLevel.Error, damage == "union" ? "Invalid Union data was detected. Type:global::IQuestPart" : "depth"));
    }

    [Fact]
    public void A_damaged_save_file_with_a_readable_backup_plays_the_backup_and_keeps_the_damaged_file_aside_before_the_next_write()
    {
        // A file of no bytes counts as damaged, not as missing, so no fresh game may be started.
        File.WriteAllBytes(Sav, []);
        File.WriteAllBytes(_folder.File("DiskData.bak"), SaveBytes.Of(Existing(f => f.TotalPartyXp = 77)));

        var (save, loaded) = Launch();
        Assert.True(loaded);
        Assert.Equal(77, save.partyXp.Value);
        // The copy is already there after loading, before the test asks for any capture.
        Assert.True(File.Exists(Sav + ".damaged-1"));
    }

    [Fact]
    public void Play_time_never_shrinks_when_the_clock_is_set_back_between_two_captures()
    {
        var clock = ManualGameClock.At(2026, 12, 27, 8);
        using var _ = TimeHelper.UseSource(clock);
        var save = SaveData.Initialize();
        // Gives the play time a record to build on, since no file is loaded here.
        save.LastOnDisk = Existing();

        clock.Advance(TimeSpan.FromMinutes(10));
        var first = save.UpdateTotalPlaytime();
        // After ten minutes forward and five hours back, the clock stands 4 hours 50 minutes
        // before the start. A plain difference would be negative, yet the total must not drop
        // below the first reading.
        clock.Advance(TimeSpan.FromHours(-5));
        var second = save.UpdateTotalPlaytime();

        Assert.True(first >= 0);
        Assert.True(second >= first);
    }
}
