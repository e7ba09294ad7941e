#if DEVELOPMENT
using Questhold.DevTools.Sandbox;
using Questhold.DevTools.Substitutes;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.Items;
using Questhold.Items.Inventory;
using Questhold.Saves;
using Questhold.Saves.Developer;
using Questhold.Saves.Files;
using Questhold.Saves.Records.Battle;
using Questhold.Services.Analytics;
using Questhold.Services.Telemetry;
using Questhold.Tests.TestSupport;
using Questhold.World.DayCycle;
using Questhold.World.Locations;

namespace Questhold.Tests.DevTools.Sandbox;

/// <summary>The developer scenes' save service: the debug save in its own file, moved to the scene's place, time and items, every chair open.</summary>
[Collection(WholeScenes.Name)]
public sealed class DebugSaveDataManagerTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly SceneInitWorld _world = new();
    private readonly IntroWorld.FakeTimeOfDay _time = new();
    private readonly FakePlayerInventory _inventory = new();
    private readonly LocationData _location = new() { id = new LocationID(Guid.NewGuid()) };
    private readonly Questhold.Content.GameLibrary _library;
    private readonly BattleFixtures.FakeCharacterManager _party = new();

    public DebugSaveDataManagerTests()
    {
        Questhold.Content.GameLibrary.ResetStaticState();
        _library = GameLibraryTestSupport.Load(FakeContentAssets.Starter());
        SaveData.ResetStaticState();
        SaveExternals.SaveDataRoot = () => _folder.Path;
        ServiceLocator.Register<ITimeOfDayManager>(_time);
        ServiceLocator.Register<IPlayerInventory>(_inventory);
        ServiceLocator.Register<Questhold.Characters.Heroes.ICharacterManager>(_party);
        _party.Scene = _world.Scene;
    }

    public void Dispose()
    {
        _world.Dispose();
        SaveData.ResetStaticState();
        LocalSaveFiles.ResetStaticState();
        PlayerStatistics.Instance = null;
        _folder.Dispose();
        Questhold.Content.GameLibrary.ResetStaticState();
    }

    private ItemBaseData[] TwoItems => [.. _library.Items.Take(2)];

    private DebugSaveDataManager Run(bool useBattleSave, Action<DebugSaveDataManager>? configure = null)
    {
        _world.AddInitializer();
        var manager = _world.Scene.CreateGameObject(nameof(DebugSaveDataManager)).AddComponent<DebugSaveDataManager>();
        manager.location = _location;
        manager.timeOfDay = TimeOfDay.Night;
        manager.inventory = [.. TwoItems];
        manager.useBattleSave = useBattleSave;
        configure?.Invoke(manager);
        _world.StepUntil(() => Questhold.Boot.AsyncSceneInitialization.Instance?.CurrentPhase == InitPhase.PostStart);
        return manager;
    }

    private void AssertChairsOpen(SaveData save)
    {
        Assert.Equal(5, save.ChairsUnlocked);
        Assert.True(PlayerStatistics.Instance!.LeftChairPurchased && PlayerStatistics.Instance.RightChairPurchased);
    }

    [Fact]
    public void A_fresh_run_moves_the_debug_save_to_the_scenes_place_time_and_items_in_its_own_file_leaving_the_players_untouched()
    {
        var players = _folder.File("DiskData.sav");
        byte[] playerBytes = SaveBytes.Of(new SaveFile { Version = SaveData.VERSION, TableCharacters = [] });
        File.WriteAllBytes(players, playerBytes);
        var before = File.GetLastWriteTimeUtc(players);

        var manager = Run(useBattleSave: false);

        Assert.Same(manager, ServiceLocator.Get<ISaveDataManager>());
        var save = Assert.IsType<DebugSaveData>(manager.SaveData);
        Assert.True(save.StartedAsNewGame);
        Assert.Equal(_location.Id, save.LocationData.locationId);
        Assert.Contains("SetTimeTo(Night, True)", _time.Calls);
        Assert.Equal(TwoItems.Select(i => i.ItemDataId), _inventory.Additions.Select(a => Assert.Single(a.Items).ItemData.ItemDataId));
        Assert.All(_inventory.Additions, a => Assert.Equal((Analytics.Action.gain, Analytics.Details.cheat), (a.Analytics!.action, a.Analytics.details)));
        AssertChairsOpen(save);
        // The save file is written on a background thread.
        Assert.True(LocalSaveFiles.WaitForWrites(TimeSpan.FromSeconds(10)));
        Assert.True(File.Exists(_folder.File(DebugSaveData.DebugSaveFileName)));
        Assert.Equal(playerBytes, File.ReadAllBytes(players));
        Assert.Equal(before, File.GetLastWriteTimeUtc(players));
        Assert.Equal(save.CloudSaveName, manager.CloudSaveName);
        Assert.Throws<SubstituteNotImplementedException>(() => { _ = manager.ReloadMainScene(); });
        Assert.Empty(manager.GetRandomHeroes());
        Assert.NotSame(manager.GetRandomHeroes(), manager.GetRandomHeroes());
    }

    [Fact]
    public async Task A_scene_that_brings_the_debug_save_keeps_the_desktop_start_up_off_the_players_save()
    {
        var players = _folder.File("DiskData.sav");
        byte[] playerBytes = SaveBytes.Of(new SaveFile { Version = SaveData.VERSION, TableCharacters = [] });
        File.WriteAllBytes(players, playerBytes);
        _world.AddInitializer();

        var manager = DevSceneSave.Bring<DebugSaveDataManager>(_world.Scene.CreateGameObject(nameof(DebugSaveDataManager)));
        manager.location = _location;
        await Questhold.Desktop.SaveStartUp.LoadAsync(_world.Loop.Loop);
        _world.StepUntil(() => Questhold.Boot.AsyncSceneInitialization.Instance?.CurrentPhase == InitPhase.PostStart);

        Assert.Same(manager, ServiceLocator.Get<ISaveDataManager>());
        Assert.Same(manager.SaveData, SaveData.Instance);
        Assert.Equal(_location.Id, manager.SaveData.LocationData.locationId);
        // A second save service would have failed to register beside the scene's.
        Assert.DoesNotContain(_world.Capture.Lines, l => l.Level == Questhold.Engine.Logging.LogLevel.Error);
        Assert.Contains(_world.Capture.Lines, l => l.Message.Contains("the player's save is not loaded", StringComparison.Ordinal));
        // The save file is written on a background thread.
        Assert.True(LocalSaveFiles.WaitForWrites(TimeSpan.FromSeconds(10)));
        Assert.True(File.Exists(_folder.File(DebugSaveData.DebugSaveFileName)));
        Assert.Equal(playerBytes, File.ReadAllBytes(players));
    }

    [Fact]
    public void Before_the_load_the_cloud_save_name_is_the_first_slots()
    {
        var manager = _world.Scene.CreateGameObject(nameof(DebugSaveDataManager)).AddComponent<DebugSaveDataManager>();
        Assert.Equal("DiskData_0", manager.CloudSaveName);
    }

    [Fact]
    public void With_the_battle_save_kept_a_stored_running_battle_keeps_its_place_time_and_items_but_the_chairs_are_still_opened()
    {
        var file = new SaveFile { Version = SaveData.VERSION, TableCharacters = [], BattleData = new BattleSaveData() };
        File.WriteAllBytes(_folder.File(DebugSaveData.DebugSaveFileName), SaveBytes.Of(file));

        var manager = Run(useBattleSave: true);

        var save = manager.SaveData;
        Assert.NotNull(save.battleData);
        Assert.NotEqual(_location.Id, save.LocationData.locationId);
        // The stored save restores its own time of day; the scene's is not set over it.
        Assert.DoesNotContain("SetTimeTo(Night, True)", _time.Calls);
        Assert.Empty(_inventory.Additions);
        AssertChairsOpen(save);
    }

    [Fact]
    public void Without_the_battle_save_a_stored_debug_progression_is_started_fresh_again_at_the_scenes_place_with_every_chair()
    {
        // What the first run left behind: the intro seen, a battle running, somewhere else, three chairs.
        var file = new SaveFile
        {
            Version = SaveData.VERSION, TableCharacters = [], IntroShown = true, BattleData = new BattleSaveData(), ChairsUnlocked = 3,
            LocationData = new() { locationId = new LocationID(Guid.NewGuid()) },
        };
        File.WriteAllBytes(_folder.File(DebugSaveData.DebugSaveFileName), SaveBytes.Of(file));

        var save = Run(useBattleSave: false).SaveData;

        Assert.True(save.StartedAsNewGame);
        Assert.False(save.introShown);
        Assert.Null(save.battleData);
        Assert.Equal(_location.Id, save.LocationData.locationId);
        Assert.Contains("SetTimeTo(Night, True)", _time.Calls);
        Assert.Equal(2, _inventory.Additions.Count);
        AssertChairsOpen(save);
    }

    [Theory]
    [InlineData("an empty party", 0, false, false, 2)]
    [InlineData("only empty seats", 2, false, false, 2)]
    [InlineData("a hero already seated", 1, true, false, 0)]
    [InlineData("random heroes asked for", 0, false, true, 0)]
    public void The_scenes_heroes_are_created_at_their_levels_only_while_no_hero_is_seated(string party, int seats, bool seated, bool random, int created)
    {
        _ = party;
        for (var i = 0; i < seats; i++) _party.Heroes.Add(null);
        if (seated) _party.CreateHero(BattleFixtures.HeroData(), "Seated", 1, null, new Questhold.Items.Equipment.EquippedItems(), 0);
        var before = _party.Created.Count;

        var warrior = BattleFixtures.HeroData();
        var mage = BattleFixtures.HeroData(Questhold.Characters.Heroes.HeroClass.Mage);
        Run(useBattleSave: false, manager =>
        {
            manager.heroes = [new(warrior, 4), new(mage, 6)];
            manager.useRandomHeroes = random;
        });

        var made = _party.Created.Skip(before).ToList();
        Assert.Equal(created, made.Count);
        if (created == 0) return;
        Assert.Equal([4, 6], made.Select(c => c.Level));
        // The made heroes reach the debug file, as a hero created at the table does.
        _world.Loop.Step(0.1, Questhold.Saves.SaveData.SaveBatchFrames + 2);
        Assert.True(LocalSaveFiles.WaitForWrites(TimeSpan.FromSeconds(10)));
        var file = MessagePack.MessagePackSerializer.Deserialize<SaveFile>(File.ReadAllBytes(_folder.File(DebugSaveData.DebugSaveFileName)), Questhold.Saves.Format.SaveSerializer.Options);
        Assert.Equal([warrior.CharacterId, mage.CharacterId], file.TableCharacters!.Select(c => c.CharacterId));
    }

    private byte[] DamageTheDebugFile()
    {
        byte[] damaged = [0xde, 0x00, 0x47, 0xa7];
        File.WriteAllBytes(_folder.File(DebugSaveData.DebugSaveFileName), damaged);
        return damaged;
    }

    [Fact]
    public void Keeping_the_battle_save_a_debug_file_that_does_not_read_stops_the_start_up_and_is_never_written_over()
    {
        var damaged = DamageTheDebugFile();

        _world.AddInitializer();
        var manager = _world.Scene.CreateGameObject(nameof(DebugSaveDataManager)).AddComponent<DebugSaveDataManager>();
        manager.useBattleSave = true;
        for (var i = 0; i < 200; i++) _world.Loop.Step(0.1);

        Assert.Equal(damaged, File.ReadAllBytes(_folder.File(DebugSaveData.DebugSaveFileName)));
        // As the player's save: the start-up stops rather than run on a save that was not read.
        Assert.Contains(_world.Capture.Lines, l => l.Message.Contains(Questhold.Boot.SaveDataManager.LoadFailedMessage, StringComparison.Ordinal));
        Assert.NotEqual(InitPhase.PostStart, Questhold.Boot.AsyncSceneInitialization.Instance?.CurrentPhase);
    }

    [Fact]
    public void Starting_fresh_a_debug_file_that_does_not_read_is_kept_as_a_copy_before_the_fresh_save_takes_its_place()
    {
        var damaged = DamageTheDebugFile();

        var save = Run(useBattleSave: false).SaveData;

        Assert.True(save.StartedAsNewGame);
        Assert.Equal(_location.Id, save.LocationData.locationId);
        Assert.Equal(damaged, File.ReadAllBytes(_folder.File(DebugSaveData.DebugSaveFileName + ".damaged-1")));
    }
}
#endif
