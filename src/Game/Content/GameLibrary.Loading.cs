using System.Text.Json;
using Questhold.Abilities;
using Questhold.Abilities.Buffs;
using Questhold.Abilities.Conditions;
using Questhold.Backend.TitleData;
using Questhold.Battle.Modes;
using Questhold.Characters;
using Questhold.Characters.Heroes;
using Questhold.Characters.Monsters;
using Questhold.Characters.Npcs;
using Questhold.Economy;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Performance;
using Questhold.Items;
using Questhold.Items.Artifacts;
using Questhold.Items.Consumables;
using Questhold.Items.Equipment;
using Questhold.Items.Orbs;
using Questhold.Progression.Achievements;
using Questhold.Progression.ClassQuests;
using Questhold.Progression.DailyQuests;
using Questhold.Progression.EventPass;
using Questhold.Progression.TimedEvents;
using Questhold.Quests;
using Questhold.Quests.Graph;
using Questhold.Stats;
using Questhold.Stats.LevelUp;
using Questhold.Town.Structures;
using Questhold.Town.Temple;
using Questhold.World.Locations;
using R3;

namespace Questhold.Content;

public sealed partial class GameLibrary
{
    private const float StartingPoint = 0.1f;
    private const float EndingPoint = 0.9f;

    // Deliberately fewer than the reports of a load, so the bar rests at its end for the last steps.
    private const float TotalCount = 29;

    private static readonly HeroRaceID BuiltInRace = Id<HeroRaceID>("d19a381e-f99d-4248-9ca4-c767846a5db9");
    private static readonly HeroClassID DummyClass = Id<HeroClassID>("3d84e6ac-98e1-4c2f-a9a6-261735a7a0ec");
    private static readonly HeroProfessionID DummyProfession = Id<HeroProfessionID>("3434d33d-126b-4d8c-ba44-f513b30f2cc8");

    /// <summary>The race of the built-in heroes.</summary>
    internal static HeroRaceID BuiltInRaceId => BuiltInRace;

    /// <summary>The dummy hero's profession, kept outside the professions.</summary>
    internal static HeroProfessionID DummyProfessionId => DummyProfession;

    private static readonly (HeroClassID Class, HeroProfessionID Profession)[] StartingHeroes =
    [
        (Id<HeroClassID>("a44a238b-eca4-4beb-8097-03c3cfe6de18"), TEMP_IDS.AverageJaneId),
        (Id<HeroClassID>("3d84e6ac-98e1-4c2f-a9a6-261735a7a0ec"), TEMP_IDS.AverageJoeId),
        (Id<HeroClassID>("800e7767-e97a-49cb-899b-f4fdf31c4057"), TEMP_IDS.AverageJoeId),
    ];

    private static readonly (HeroClassID Class, HeroProfessionID Profession)[] ArenaHeroes =
    [
        (Id<HeroClassID>("4929e56b-a819-400a-bc83-f94d01fa88c5"), Id<HeroProfessionID>("e907442f-4d17-429b-a719-de063f468a9f")),
        (Id<HeroClassID>("2363f3b0-14cc-4736-a44a-2bcef915c4d1"), Id<HeroProfessionID>("ef2273b6-8c5b-4a46-bc9f-2b6c3dc830bc")),
        (Id<HeroClassID>("800e7767-e97a-49cb-899b-f4fdf31c4057"), Id<HeroProfessionID>("01f00cba-b703-46c9-800a-6dcc1b4e62ce")),
    ];

    /// <summary>The class, race and profession ids the built-in heroes are made of; the content must define each.</summary>
    internal static IEnumerable<(Type Kind, string Id)> BuiltInHeroIds()
    {
        yield return (typeof(HeroRaceID), BuiltInRace.ToString());
        yield return (typeof(HeroProfessionID), DummyProfession.ToString());
        foreach (var (heroClass, profession) in StartingHeroes.Concat(ArenaHeroes).Append((DummyClass, DummyProfession)))
        {
            yield return (typeof(HeroClassID), heroClass.ToString());
            yield return (typeof(HeroProfessionID), profession.ToString());
        }
    }

    private int reportCount;

    /// <summary>How many definitions the load took from the content check instead of parsing them itself.</summary>
    internal int FilesTakenFromCheck { get; private set; }

    /// <summary>How many definition files the load read, parsed or taken.</summary>
    internal int FilesRead { get; private set; }
    private IDisposable? _balancingSubscription;

    /// <summary>
    /// The load sequence on this registry: the 33 steps one after another, then the built-in heroes. A file the
    /// content check already read, unchanged, is taken from <paramref name="alreadyRead"/> rather than parsed again;
    /// files asked for ahead (<see cref="StepFiles.ReadAhead"/>) are taken as they are.
    /// </summary>
    internal Task InitializeInstance(CheckedDefinitions? alreadyRead = null) => InitializeInstance(alreadyRead, null);

    private async Task InitializeInstance(CheckedDefinitions? alreadyRead, StepFiles[]? readAhead)
    {
        var step = GameLibrarySteps.All[0];
        using var group = PerformanceMonitor.BeginLoadingGroup("GameLibrary");
        var files = readAhead ?? StepFiles.StartAll(GameLibrarySteps.All, CurrentAssets);
        try
        {
            for (var i = 0; i < files.Length; i++)
            {
                step = GameLibrarySteps.All[i];
                if (step.Number > 1) Report();
                group.StartSection(step.Section);
                await files[i].Texts;
                StepFiles.ParseReady(files, i, alreadyRead);
                files[i].WaitParsed();
                if (step.Kind == ContentLoadKind.Label) _readWithLabel[step.Address] = files[i].Parsed;
                KeepReadByKey(files[i]);
                await RunStep(step, files[i]);
            }

            group.EndSection();
            FilesTakenFromCheck = alreadyRead?.Taken ?? 0;
            FilesRead = files.Sum(f => f.Parsed.Length);
            step = new GameLibraryStep(0, "built-in heroes", ContentLoadKind.Asset, "", typeof(HeroAdapter));
            BuildBuiltInHeroes();
            // Past the load the files are read afresh, as a caller may change what it gets.
            ForgetWhatWasRead();
        }
        catch (Exception e)
        {
            ForgetWhatWasRead();
            StepFiles.ObserveAll(files);
            var failure = new ContentLoadFailure(step.Number, step.Section, e.Message);
            Log.Exception(e, $"[GameLibrary] Loading stopped at step {step.Number} \"{step.Section}\"");
            throw new ContentLoadFailureException(failure, e);
        }
    }

    /// <summary>Advances the loading bar by one step.</summary>
    public void Report()
    {
        reportCount++;
        ProgressBar?.Report(StartingPoint + (EndingPoint - StartingPoint) * Math.Clamp(reportCount / TotalCount, 0f, 1f));
    }

    private async Task RunStep(GameLibraryStep step, StepFiles files)
    {
        switch (step.Number)
        {
            case 1: Items = Container<ItemCollection, ItemBaseData>(files); break;
            case 2: Currencies = All<CurrencyBase>(files); break;
            case 3: HeroDefaultStats = One<HeroStatsData>(files); break;
            case 4:
                // The registry's own copy, so scaling it never touches the authored table.
                HeroExpRequirements = One<ExpRequirementCurveBase>(files).Clone();
                ApplyBalancingOnce();
                break;
            case 5: abilities = ConvertToDict(Container<AbilityCollection, ActionData>(files), a => a.abilityId); break;
            case 6: buffs = ConvertToDict(All<BuffData>(files), b => b.buffType); break;
            case 7: conditions = ConvertToDict(All<ConditionData>(files), c => c.conditionType); break;
            case 8: heroClasses = ConvertToDict(All<HeroClassData>(files), c => c.id); break;
            case 9: heroRaces = ConvertToDict(All<HeroRaceData>(files), r => r.id); break;
            case 10: heroProfessions = ConvertToDict(All<HeroProfessionData>(files), p => p.id); break;
            case 11: locations = ConvertToDict(All<LocationData>(files), l => l.id); break;
            case 12: npcs = ConvertToDict(All<NpcData>(files), n => n.id); break;
            case 13: dummyProfessionData = One<HeroProfessionData>(files); break;
            case 14:
                EnemyCharacters = [];
                foreach (var monster in All<MonsterCharacterData>(files)) EnemyCharacters.Add(new MonsterCharacterAdapter(monster));
                break;
            case 15:
                BossCharacters = [];
                foreach (var monster in All<MonsterCharacterData>(files)) BossCharacters.Add(new MonsterCharacterAdapter(monster));
                break;
            case 16:
                MainQuests = [];
                SideQuests = [];
                await ConstructQuests(All<QuestGraph>(files));
                break;
            case 17: RaidQuest = await One<QuestGraph>(files).ConstructQuest(null, null, null); break;
            case 18: achievements = All<AchievementData>(files); break;
            case 19: DailyQuests = One<DailyQuestPool>(files); break;
            case 20: Structures = All<StructureData>(files); break;
            case 21: fistFakeEquipment = One<EquipmentData>(files); break;
            case 22: TempleBlessings = All<TempleBlessingData>(files); break;
            case 23:
                OrbEffects = All<OrbEffectData>(files);
                foreach (var effect in OrbEffects) effect.combination.Sort();
                break;
            case 24: PlayerProfileConfigs = One<PlayerProfileConfigs>(files); break;
            case 25: GameConfig = One<GameConfig>(files); break;
            case 26:
                OnDemandConsumables = One<OnDemandConsumableList>(files);
                OnDemandConsumables.InitializeList();
                break;
            case 27: LevelUpChoices = One<LevelUpChoicesData>(files); break;
            case 28:
                var dreams = All<DreamworldData>(files);
                // Nothing authors the seats beside the heroes, so the load keeps one seat per hero.
                foreach (var dream in dreams) dream.FitSeatsToHeroes();
                dreamworlds = ConvertToDict(dreams, d => d.Id);
                break;
            case 29: ClassChallengeList = One<ClassChallengeList>(files); break;
            case 30: ArtifactEffects = All<ArtifactEffectData>(files); break;
            case 31: timedEventVisuals = ConvertToDict(All<TimedEventVisualData>(files), v => v.eventId); break;
            case 32: EventPoints = All<EventPointsData>(files); break;
            case 33: adventurersCommission = One<PremiumPassData>(files); break;
            case 34: MapChaseMonsters = All<World.Map.MapChaseMonsterData>(files); break;
            case 35:
                DailyRewards = One<Progression.LoginRewards.DailyRewardsData>(files);
                DailyRewards.Resolve(GetItemById);
                break;
            case 36: ClassQuestSetups = All<ClassQuestSetupData>(files); break;
            default: throw new InvalidOperationException($"The registry has no step {step.Number}.");
        }
    }

    // Constructions run side by side, but the lists keep the load's order: the order the reads happen to finish in
    // would give two launches of one save different lists. One that cannot be built is logged and left out without
    // stopping the others or the load.
    private async Task ConstructQuests(List<QuestGraph> graphs)
    {
        var built = await Task.WhenAll(graphs.Select(ConstructOne));
        foreach (var quest in built)
            if (quest != null) (quest.data.mainQuest ? MainQuests : SideQuests).Add(quest);

        async Task<Quest?> ConstructOne(QuestGraph graph)
        {
            try
            {
                return await graph.ConstructQuest(null, null, null);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"[GameLibrary] The quest {graph.id} ({SourceOf(graph)}) could not be built");
                return null;
            }
        }
    }

    // Balancing values that arrived before the registry got here are applied as well, so whether the curve is
    // scaled no longer depends on whether login or loading finished first; either way it is scaled exactly once.
    private void ApplyBalancingOnce()
    {
        var curve = HeroExpRequirements;
        if (BalancingValues.Instance is { } published)
        {
            curve?.ApplyMultiplierToLimits(published.charXpLevelRequirementMp);
            return;
        }

        _balancingSubscription = BalancingValues.BalancingValuesUpdatedAsObservable()
            .Take(1)
            .Subscribe(values => curve?.ApplyMultiplierToLimits(values.charXpLevelRequirementMp));
    }

    private void BuildBuiltInHeroes()
    {
        DummyHeroData = new HeroAdapter(new CharacterID(), DummyClass, BuiltInRace, DummyProfession);
        DefaultStartingHeroes = StartingHeroes.Select(h => new HeroAdapter(new CharacterID(), h.Class, BuiltInRace, h.Profession)).ToList();
        PvpCharacters = ArenaHeroes.Select(h => (CharacterData)new HeroAdapter(new CharacterID(), h.Class, BuiltInRace, h.Profession)).ToList();
    }

    /// <summary>A new map presized to the list, every entry under its key; a key already present fails.</summary>
    public static Dictionary<TKey, TValue> ConvertToDict<TKey, TValue>(List<TValue> list, Func<TValue, TKey> keyOf) where TKey : notnull where TValue : notnull
    {
        var map = new Dictionary<TKey, TValue>(list.Count);
        foreach (var entry in list)
        {
            var key = keyOf(entry);
            if (!map.TryAdd(key, entry))
                throw new ContentLoadException($"Two {typeof(TValue).Name} definitions share the key {key}: {Instance?.SourceOf(map[key]) ?? "?"} and {Instance?.SourceOf(entry) ?? "?"}.");
        }

        return map;
    }

    /// <summary>Every definition of type <typeparamref name="T"/> carrying the label, as a new list in the asset system's order.</summary>
    public static async Task<List<T>> LoadAllWithLabel<T>(string label) where T : class => await All<T>(CurrentAssets, label, null);

    /// <summary>The one definition at the address; fails when it cannot be loaded or read.</summary>
    public static async Task<T> LoadAsset<T>(string address) where T : class => await One<T>(CurrentAssets, address, null);

    /// <summary>The definitions of the container at the address: the container's own list, not a copy.</summary>
    public static Task<List<T>> LoadFromContainer<T>(string address) where T : class =>
        Container<ContainerOf<T>, T>(CurrentAssets, address, null);

    // A step's definitions, in the asset system's order, each noted with its file; a file that failed to read fails here.
    private List<T> All<T>(StepFiles files) where T : class
    {
        var list = new List<T>(files.Parsed.Length);
        foreach (var file in files.Parsed) list.Add(Take<T>(file));
        return list;
    }

    private T One<T>(StepFiles files) where T : class => Take<T>(files.Parsed[0]);

    private List<T> Container<TContainer, T>(StepFiles files) where TContainer : AssetCollection<T> where T : class
    {
        if (!files.IsContainerFile) return All<T>(files);
        var container = Take<TContainer>(files.Parsed[0]);
        var source = _sources[container];
        foreach (var entry in container.Assets) _sources[entry] = source;
        return container.Assets;
    }

    private T Take<T>(StepFiles.ParsedFile file) where T : class
    {
        file.Failure?.Throw();
        var definition = (T)file.Definition!;
        _sources[definition] = file.Source;
        return definition;
    }

    private readonly System.Collections.Concurrent.ConcurrentDictionary<string, StepFiles.ParsedFile[]> _readWithLabel = new(StringComparer.Ordinal);
    // The definitions read without fault, by their file's key.
    private readonly System.Collections.Concurrent.ConcurrentDictionary<string, object> _readByKey = new(StringComparer.Ordinal);

    private void KeepReadByKey(StepFiles files)
    {
        if (!files.Texts.IsCompletedSuccessfully) return;
        var texts = files.Texts.Result;
        for (var f = 0; f < texts.Count; f++)
            if (files.Parsed[f] is { Failure: null, Definition: { } definition }) _readByKey[texts[f].Key] = definition;
    }

    private void ForgetWhatWasRead()
    {
        _readWithLabel.Clear();
        _readByKey.Clear();
    }

    /// <summary>
    /// The definition at the address, as <see cref="LoadAsset{T}"/> gives it; while the registry loads, the one its
    /// own steps read (shared: only to look at), so a quest built in the load does not read its places again.
    /// </summary>
    internal static async Task<T> LookAtAsset<T>(string address) where T : class
    {
        if (Instance?._readByKey.GetValueOrDefault(address) is T read) return read;
        return await LoadAsset<T>(address);
    }

    /// <summary>
    /// Every definition of type <typeparamref name="T"/> carrying the label, as <see cref="LoadAllWithLabel{T}"/>
    /// gives them; while the registry loads, the ones its own step of that label read (shared: only to look at), so
    /// a quest built in the load does not read every quest file again.
    /// </summary>
    internal static async Task<List<T>> LookAtAllWithLabel<T>(string label) where T : class
    {
        if (Instance?._readWithLabel.GetValueOrDefault(label) is { } read && read.All(f => f.Failure == null && f.Definition is T))
        {
            // A loop, not a query: one over the array of a value type of ours is code the JIT makes at start-up.
            var list = new List<T>(read.Length);
            foreach (var file in read) list.Add((T)file.Definition!);
            return list;
        }

        return await LoadAllWithLabel<T>(label);
    }

    // A container is one file listing its definitions under "assets" or, when no file has its key, the files that
    // carry its key as a label, one definition each, so a definition can be added without touching a shared file.
    private static async Task<List<T>> Container<TContainer, T>(IContentAssets assets, string key, Dictionary<object, string>? sources)
        where TContainer : AssetCollection<T> where T : class
    {
        if (!assets.Contains(key))
        {
            var members = await assets.LoadAllWithLabelAsync(key);
            if (members.Count == 0) throw new ContentLoadException($"No content file has the key \"{key}\" or carries it as a label.");
            return members.Select(file => Read<T>(file, sources)).ToList();
        }

        var container = await One<TContainer>(assets, key, sources);
        if (sources == null) return container.Assets;
        var source = sources.GetValueOrDefault(container) ?? key;
        foreach (var entry in container.Assets) sources[entry] = source;
        return container.Assets;
    }

    private static async Task<List<T>> All<T>(IContentAssets assets, string label, Dictionary<object, string>? sources) where T : class
    {
        var files = await assets.LoadAllWithLabelAsync(label);
        return files.Select(file => Read<T>(file, sources)).ToList();
    }

    private static async Task<T> One<T>(IContentAssets assets, string key, Dictionary<object, string>? sources) where T : class =>
        Read<T>(await assets.LoadAsync(key), sources);

    private static T Read<T>(ContentText file, Dictionary<object, string>? sources) where T : class
    {
        T definition;
        try
        {
            definition = ContentJson.Deserialize<T>(file.Text);
        }
        catch (JsonException e)
        {
            throw new ContentLoadException($"{file.Source}: error: {ContentJson.Describe(e)}", e);
        }

        if (sources != null) sources[definition] = file.Source;
        return definition;
    }

    private static T Id<T>(string guid) where T : SerializableGuid, new()
    {
        var id = new T();
        id.guid = Guid.Parse(guid);
        id.OnBeforeSerialize();
        return id;
    }

    private sealed class ContainerOf<T> : AssetCollection<T> where T : class
    {
    }
}
