/*
 * Drives SaveData.InitializeExternal, which carries a loaded save into the scene, and checks what
 * reaches the party, the town structures and the hero backend. A test builds a SaveFile, makes it
 * the current save through Loaded and then calls HandOver. InitializeExternal is static and takes
 * no save, so the SaveData must be made before HandOver. The fakes answer with completed tasks,
 * which lets one loop step finish the run.
 */
using Questhold.Backend.Contracts.Heroes;
using Questhold.Backend.Operations.Heroes;
using Questhold.Backend.Operations.Town;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Saves;
using Questhold.Saves.Records.Battle;
using Questhold.Saves.Records.Heroes;
using Questhold.Saves.Records.Town;
using Questhold.Tests.TestSupport;
using Questhold.Town.Structures;

namespace Questhold.Tests.Saves;

/// <summary>The hand-over of a loaded save to the scene's services, with the shipped content and fakes behind the services.</summary>
public sealed class SaveDataHandOverTests : IDisposable
{
    private readonly PartyWorld _world = new();
    private readonly LogCapture _log = LogCapture.Start();
    private readonly FakeHeroBackend _heroes = new();

    public SaveDataHandOverTests()
    {
        // The party world and the loop that runs the hand-over have to share one scene.
        _world.Party.Scene = _world.Items.Loop.Scene;
        ServiceLocator.Register<IHeroBackend>(_heroes);
    }

    public void Dispose()
    {
        _log.Dispose();
        _world.Dispose();
    }

    private sealed class FakeHeroBackend : IHeroBackend
    {
        public List<SerializedCreatedHero>? Reply { get; set; }
        public List<SavedTableCharacter>? Asked { get; private set; }
        public int Calls { get; private set; }

        /// <summary>
        /// Answer of an early request, held until the next UpdateCharacters call takes it.
        /// </summary>
        private Task<UpdateCreatedHeroesResponse?>? _kept;

        /// <summary>
        /// Goes through UpdateCharacters, so an early request counts in Calls and records Asked
        /// like a direct one.
        /// </summary>
        public void PreLoadUpdateCharacters(IReadOnlyList<SavedTableCharacter>? heroes) => _kept = UpdateCharacters(heroes);

        public Task<UpdateCreatedHeroesResponse?> UpdateCharacters(IReadOnlyList<SavedTableCharacter>? heroes)
        {
            // Takes the kept answer and clears it in one step, so it serves a single call.
            // Returning here leaves Calls and Asked untouched, which lets a test tell a reused
            // answer from a new request.
            if (Interlocked.Exchange(ref _kept, null) is { } kept) return kept;
            Calls++;
            Asked = heroes?.ToList();
            // With Reply unset the response itself is null, so tests that set no Reply run with a
            // backend that has nothing to say.
            return Task.FromResult(Reply == null ? null : new UpdateCreatedHeroesResponse(Reply));
        }
    }

    private sealed class FakeTownStructures(IReadOnlyDictionary<string, int>? levels) : ITownStructureBackend
    {
        public Task<IReadOnlyDictionary<string, int>?> UpdateTownStructures() => Task.FromResult(levels);
    }

    /// <summary>
    /// Takes ids from the loaded content by position, so the heroes refer to definitions that
    /// exist. Only the class varies with the index; race and profession are the first ones.
    /// </summary>
    private (HeroClassID Class, HeroRaceID Race, HeroProfessionID Profession) Parts(int classIndex = 0)
    {
        var library = _world.Items.Library;
        return (library.GetHeroClasses().Keys.ElementAt(classIndex), library.GetHeroRaces().Keys.First(), library.GetHeroProfessions().Keys.First());
    }

    /// <summary>
    /// A given classId wins over classIndex, which is how a test names a class the content lacks.
    /// Value and LastSeenValue start equal, so any later difference between them comes from the
    /// hand-over.
    /// </summary>
    private SavedTableCharacter Hero(string name, int seat, int xp, int classIndex = 0, HeroClassID? classId = null)
    {
        var (c, r, p) = Parts(classIndex);
        return new SavedTableCharacter
        {
            CharacterId = new CharacterID(Guid.NewGuid()), ClassId = classId ?? c, RaceId = r, ProfessionId = p, CharacterName = name,
            Position = seat, XP = new Xp { Value = xp, LastSeenValue = xp }, HP = 12, MP = 3, Abilities = [],
        };
    }

    /// <summary>
    /// Takes the place of reading from disk: the file is applied to a new SaveData and also set as
    /// LastOnDisk. The records are not cloned here, and tests read results from the very hero
    /// objects they passed in.
    /// </summary>
    private SaveData Loaded(SaveFile file)
    {
        var save = SaveData.Initialize();
        save.InitFromExistingSave(file);
        save.LastOnDisk = file;
        return save;
    }

    /// <summary>
    /// One step must complete the run; on failure the assertion shows the exception kept in the
    /// task.
    /// </summary>
    private void HandOver()
    {
        var run = _world.Items.Loop.Run(SaveData.InitializeExternal);
        _world.Items.Loop.Step();
        Assert.True(run.IsCompletedSuccessfully, run.Exception?.ToString());
    }

    /// <summary>
    /// Without arguments the party is an empty list, not null.
    /// </summary>
    private static SaveFile File(params SavedTableCharacter[] party) => new() { Version = 32, TableCharacters = [.. party] };

    [Fact]
    public void A_fresh_game_passes_without_heroes_and_a_second_hand_over_does_nothing()
    {
        var save = SaveData.Initialize();
        save.InitFreshSave();

        HandOver();
        Assert.False(save.IsFreshSave);
        Assert.True(save.Initialized);
        Assert.Empty(_world.Party.Created);
        // The arrival greets a new game as one, after the hand-over too.
        Assert.True(save.StartedAsNewGame);
        Assert.Equal("MainScene_Welcome", Questhold.Boot.MainSceneArrival.HeadingKey(save));

        // A hero is now on file, but Initialized is already true, so the second run must neither
        // create Ada nor send a hero list to the backend.
        save.LastOnDisk = File(Hero("Ada", 1, 10));
        HandOver();
        Assert.Empty(_world.Party.Created);
        Assert.Null(_heroes.Asked);
    }

    [Fact]
    public void The_party_comes_into_the_scene_with_its_saved_points_and_buffs_only_without_a_battle_snapshot()
    {
        var save = Loaded(File(Hero("Ada", 1, 10), Hero("Bo", 2, 20, 1)));

        HandOver();

        Assert.False(save.StartedAsNewGame);
        Assert.Equal("MainScene_Arrived", Questhold.Boot.MainSceneArrival.HeadingKey(save));
        Assert.Equal(["Ada", "Bo"], _world.Party.Created.Select(c => c.Name));
        Assert.Equal([1, 2], _world.Party.Created.Select(c => c.Seat));
        Assert.Equal(12, _world.Party.Heroes[0]!.Character!.hitpoints);
        Assert.Equal(2, _world.Party.Buffed.Count);
        Assert.Equal([(1, true), (2, true)], _world.Party.Chairs);
        Assert.True(save.Initialized);

        // The second half starts with empty party lists, so the empty Buffed list below speaks for
        // Cy alone. Loaded makes a new SaveData, which the hand-over has not yet marked as
        // initialized.
        GlobalReset();
        var withBattle = Loaded(File(Hero("Cy", 0, 5)));
        // Must be set before HandOver. With a battle snapshot present the heroes get no buffs on
        // arrival, whereas Ada and Bo above got one entry each.
        withBattle.LastOnDisk!.BattleData = new BattleSaveData();
        HandOver();
        Assert.Empty(_world.Party.Buffed);
    }

    private void GlobalReset()
    {
        _world.Party.Created.Clear();
        _world.Party.Buffed.Clear();
        _world.Party.Heroes.Clear();
    }

    [Fact]
    public void A_saved_hero_whose_class_is_gone_is_logged_kept_in_the_reserve_and_the_rest_is_handed_over()
    {
        // A random class id matches no definition in the content, so this hero cannot be built.
        var lost = Hero("Lost", 0, 50, classId: new HeroClassID(Guid.NewGuid()));
        var file = File(lost, Hero("Ada", 1, 10));
        var save = Loaded(file);

        HandOver();

        Assert.True(save.Initialized);
        Assert.Equal(["Ada"], _world.Party.Created.Select(c => c.Name));
        Assert.Contains(lost, save.reserveCharactersSaveData);
        // Position -1 marks a hero without a seat; it was 0 in the file.
        Assert.Equal(-1, lost.Position);
        Assert.True(_log.Contains(LogLevel.Exception, "[SaveData] The saved party hero Lost"), _log.ToString());
        // Reading the written bytes back shows that the hero survives serialization and is not
        // merely held in memory.
        _world.Items.Loop.Run(() =>
        {
            save.CaptureAndWrite(false);
            return Task.CompletedTask;
        });
        Assert.Contains(SaveBytes.Back<SaveFile>(save.LastOnDiskBytes!).ReserveCharacters!, r => r.CharacterName == "Lost");
    }

    [Fact]
    public void Backend_structure_levels_only_raise_the_saved_levels()
    {
        var inn = new StructureID(Guid.NewGuid());
        var hall = new StructureID(Guid.NewGuid());
        var file = File();
        file.InnData = new InnSaveData(inn, Structure.Inn) { Level = 2 };
        file.TownHallData = new TownHallSaveData(hall, Structure.TownHall) { Level = 4 };
        // The inn goes from 2 to the backend's 3, while the hall keeps its 4 against 1. The key
        // that is no id must be passed over without failing the hand-over.
        ServiceLocator.Register<ITownStructureBackend>(new FakeTownStructures(new Dictionary<string, int>
        {
            [inn.ToString()!] = 3, [hall.ToString()!] = 1, ["not-a-guid"] = 9,
        }));
        var save = Loaded(file);

        HandOver();

        Assert.Equal((3, 4), (save.innSaveData!.Level, save.townHallSaveData!.Level));
    }

    [Fact]
    public void A_backend_hero_with_more_experience_raises_the_seated_hero_and_keeps_what_was_seen_while_less_or_another_class_changes_nothing()
    {
        var ada = Hero("Ada", 1, 100);
        var bo = Hero("Bo", 2, 500, 1);
        var (_, _, _) = Parts();
        // Entries are matched by class, since the names x, y and z fit no hero. Ada has 100
        // against 900 and is raised, Bo has 500 against 200 and stays, and the third class belongs
        // to nobody seated.
        _heroes.Reply =
        [
            new SerializedCreatedHero(null, "x", ada.ClassId!.ToString(), null, null, 900, null),
            new SerializedCreatedHero(null, "y", bo.ClassId!.ToString(), null, null, 200, null),
            new SerializedCreatedHero(null, "z", Guid.NewGuid().ToString(), null, null, 9999, null),
        ];
        Loaded(File(ada, bo));

        HandOver();

        // LastSeenValue stays at 100, so the 800 points gained can still be shown to the player.
        Assert.Equal((900, 100), (ada.XP!.Value, ada.XP.LastSeenValue));
        Assert.Equal((500, 500), (bo.XP!.Value, bo.XP.LastSeenValue));
        Assert.Equal(["Ada", "Bo"], _heroes.Asked!.Select(h => h.CharacterName));
    }

    [Fact]
    public void The_early_answers_started_after_the_load_are_the_ones_the_hand_over_uses_once()
    {
        var ada = Hero("Ada", 1, 100);
        _heroes.Reply = [new SerializedCreatedHero(null, "x", ada.ClassId!.ToString(), null, null, 700, null)];
        Loaded(File(ada));

        SaveData.PreloadExternal();
        // Changed after the early request, whose response already holds the old list. A second
        // request would give 50,000 points and two calls instead of 700 and one.
        _heroes.Reply = [new SerializedCreatedHero(null, "x", ada.ClassId!.ToString(), null, null, 50_000, null)];
        HandOver();

        Assert.Equal(1, _heroes.Calls);
        Assert.Equal(700, ada.XP!.Value);
    }
}
