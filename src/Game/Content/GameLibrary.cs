using Questhold.Abilities;
using Questhold.Abilities.Buffs;
using Questhold.Abilities.Conditions;
using Questhold.Battle.Modes;
using Questhold.Characters;
using Questhold.Characters.Heroes;
using Questhold.Characters.Monsters;
using Questhold.Characters.Npcs;
using Questhold.Economy;
using Questhold.Engine.Logging;
using Questhold.Foundations.Assets;
using Questhold.Foundations.Ids;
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
using Questhold.Stats;
using Questhold.Stats.LevelUp;
using Questhold.Town.Structures;
using Questhold.Town.Temple;
using Questhold.World.Locations;
using Questhold.Engine.Context;

namespace Questhold.Content;

/// <summary>
/// The content registry: every authored definition the game reads, loaded once at start-up and read-only
/// afterwards. Reached through <see cref="Instance"/> once <see cref="IsReady"/>.
/// </summary>
public sealed partial class GameLibrary
{
    private static readonly ContextSlot<TaskCompletionSource?> s_initialization = new("GameLibrary.s_initialization");
    private static readonly ContextSlot<GameLibrary?> s_instance = new("GameLibrary.Instance");

    /// <summary>The registry; set as soon as a load starts, before any definition is in it.</summary>
    public static GameLibrary? Instance { get => s_instance.Value; private set => s_instance.Value = value; }
    private static readonly ContextSlot<bool> s_isReady = new("GameLibrary.IsReady");

    /// <summary>True once a load finished completely; false before, while loading and after a failed load.</summary>
    public static bool IsReady { get => s_isReady.Value; private set => s_isReady.Value = value; }
    private static readonly ContextSlot<ContentLoadFailure?> s_loadFailure = new("GameLibrary.LoadFailure");

    /// <summary>Why the last load stopped, naming its step; null when none failed. A later <see cref="StaticInitialize"/> tries again.</summary>
    public static ContentLoadFailure? LoadFailure { get => s_loadFailure.Value; private set => s_loadFailure.Value = value; }
    private static readonly ContextSlot<IContentAssets?> s_assets = new("GameLibrary.Assets");

    /// <summary>Where definitions are read from; null takes the catalog start-up opened.</summary>
    public static IContentAssets? Assets { get => s_assets.Value; set => s_assets.Value = value; }
    private static readonly ContextSlot<IProgress<float>?> s_progressBar = new("GameLibrary.ProgressBar");

    /// <summary>Receives the loading bar's value after each step; the loading screen joins it.</summary>
    public static IProgress<float>? ProgressBar { get => s_progressBar.Value; set => s_progressBar.Value = value; }

    /// <summary>
    /// Loads the registry once; safe to call again and from several places, which then share one load. After a
    /// failed load the registry stays not ready, <see cref="LoadFailure"/> says why, and the next call loads afresh.
    /// </summary>
    public static async Task StaticInitialize()
    {
        if (IsReady) return;
        if (s_initialization.Value != null)
        {
            await s_initialization.Value.Task;
            return;
        }

        var signal = new TaskCompletionSource();
        s_initialization.Value = signal;
        var library = new GameLibrary();
        Instance = library;
        var readAhead = CheckWillLikelyTakeAResult();
        // With a result to try, the files are read through the kinds it lists (as a check begun ahead reads them);
        // a whole check reads them all.
        var kinds = KindsToReadThrough(CheckCache);
        // The contracts' making is the longest chain of the load: queued first, so the check's and the files' reads
        // cannot hold up its start.
        StepFiles.PrepareContracts(GameLibrarySteps.All, kinds);
        var checking = CheckContentFirst();
        // A kept or shipped result is taken once the key is made: the load's own files are read and parsed beside
        // it, and nothing is built from them before the check has passed.
        var readingAhead = readAhead ? StepFiles.ReadAhead(GameLibrarySteps.All, static () => CurrentAssets, kinds) : null;
        // The quests' steps read their rewards in the title data's form: its contract is made beside the parse.
        _ = Quests.Graph.QuestCompleteNode.PrepareRewardReading();
        try
        {
            var (broken, checkedDefinitions, keeping) = await checking;
            StepFiles[]? files = null;
            if (readingAhead != null)
            {
                try
                {
                    files = await readingAhead;
                }
                catch (Exception)
                {
                    // The files could not even be asked for: the load asks again and fails where it would have.
                }
            }

            if (broken != null)
            {
                if (files != null) StepFiles.ObserveAll(files);
                Log.Error($"[GameLibrary] Loading stopped: {broken.Message}");
                LoadFailure = broken;
                s_initialization.Value = null;
                return;
            }

            // A check that read the content whole hands the load its definitions; what was read ahead goes unused.
            if (files != null && !checkedDefinitions.IsEmpty)
            {
                StepFiles.ObserveAll(files);
                files = null;
            }

            try
            {
                await library.InitializeInstance(checkedDefinitions, files);
            }
            finally
            {
                // The check's result is kept whether or not the load gets through: the check passed.
                await keeping;
            }

            IsReady = true;
            LoadFailure = null;
            // Nothing of the reading is needed in play; what reads a file later makes it again. Under the JIT making
            // them again costs more than they hold, and a test's process loads the registry hundreds of times.
            if (ContentJson.CompiledAhead) ContentJson.ReleaseReadingCaches();
        }
        catch (Exception e)
        {
            // Start-up shows its error page with a retry rather than running on a half-filled registry.
            LoadFailure = e is ContentLoadFailureException failure ? failure.Failure : new ContentLoadFailure(0, "GameLibrary", e.ToString());
            if (e is not ContentLoadFailureException) Log.Error(e.ToString());
            s_initialization.Value = null;
        }
        finally
        {
            signal.TrySetResult();
        }
    }

    /// <summary>Forgets the registry, as a fresh start of the game has it.</summary>
    internal static void ResetStaticState()
    {
        s_initialization.Value = null;
        CheckedContentRoot = null;
        CheckCache = null;
        s_earlyCheck.Value = null;
        Instance = null;
        IsReady = false;
        LoadFailure = null;
        Assets = null;
        ProgressBar = null;
    }

    private readonly Dictionary<object, string> _sources = new(ReferenceEqualityComparer.Instance);

    private Dictionary<AbilityID, ActionData> abilities = [];
    private Dictionary<Condition.ConditionType, ConditionData> conditions = [];
    private Dictionary<Buff.BuffType, BuffData> buffs = [];
    private Dictionary<HeroClassID, HeroClassData> heroClasses = [];
    private Dictionary<HeroProfessionID, HeroProfessionData> heroProfessions = [];
    private Dictionary<HeroRaceID, HeroRaceData> heroRaces = [];
    private Dictionary<LocationID, LocationData> locations = [];
    private Dictionary<DreamworldID, DreamworldData> dreamworlds = [];
    private Dictionary<NpcID, NpcData> npcs = [];
    private Dictionary<GameEventId, TimedEventVisualData> timedEventVisuals = [];
    private HeroProfessionData? dummyProfessionData;
    private List<AchievementData> achievements = [];
    private EquipmentData? fistFakeEquipment;
    private PremiumPassData? adventurersCommission;

    /// <summary>Every item definition, in container order.</summary>
    public List<ItemBaseData> Items { get; private set; } = [];

    /// <summary>Every currency definition.</summary>
    public List<CurrencyBase> Currencies { get; private set; } = [];

    /// <summary>The default hero stat block, or null before it loaded.</summary>
    public HeroStatsData? HeroDefaultStats { get; private set; }

    /// <summary>The registry's own copy of the hero experience curve, scaled once by the balancing values.</summary>
    public ExpRequirementCurveBase? HeroExpRequirements { get; private set; }

    /// <summary>One adapter per ordinary monster definition.</summary>
    public List<MonsterCharacterAdapter> EnemyCharacters { get; private set; } = [];

    /// <summary>One adapter per boss definition.</summary>
    public List<MonsterCharacterAdapter> BossCharacters { get; private set; } = [];

    /// <summary>The constructed main-story quests, in the order their construction finished.</summary>
    public List<Quest> MainQuests { get; private set; } = [];

    /// <summary>The constructed side quests, in the order their construction finished.</summary>
    public List<Quest> SideQuests { get; private set; } = [];

    /// <summary>The constructed raid quest, or null before it loaded.</summary>
    public Quest? RaidQuest { get; private set; }

    /// <summary>Every achievement definition.</summary>
    public IReadOnlyList<AchievementData> Achievements => achievements;

    /// <summary>The pool of daily quests, or null before it loaded.</summary>
    public DailyQuestPool? DailyQuests { get; private set; }

    /// <summary>Every town structure definition.</summary>
    public List<StructureData> Structures { get; private set; } = [];

    /// <summary>Every temple blessing definition.</summary>
    public List<TempleBlessingData> TempleBlessings { get; private set; } = [];

    /// <summary>Every orb effect, each with its combination sorted.</summary>
    public List<OrbEffectData> OrbEffects { get; private set; } = [];

    public PlayerProfileConfigs? PlayerProfileConfigs { get; private set; }

    public GameConfig? GameConfig { get; private set; }

    /// <summary>The consumables sold inside battles, or null before they loaded.</summary>
    public OnDemandConsumableList? OnDemandConsumables { get; private set; }

    public LevelUpChoicesData? LevelUpChoices { get; private set; }

    public ClassChallengeList? ClassChallengeList { get; private set; }

    /// <summary>The daily login reward board, or null before it loaded.</summary>
    public Progression.LoginRewards.DailyRewardsData? DailyRewards { get; private set; }

    /// <summary>Every class quest setup, in load order.</summary>
    public List<ClassQuestSetupData> ClassQuestSetups { get; private set; } = [];

    /// <summary>Every artifact effect.</summary>
    public List<ArtifactEffectData> ArtifactEffects { get; private set; } = [];

    /// <summary>Every event-points definition.</summary>
    public List<EventPointsData> EventPoints { get; private set; } = [];

    /// <summary>The map's roaming monsters, in load order.</summary>
    public List<World.Map.MapChaseMonsterData> MapChaseMonsters { get; private set; } = [];

    /// <summary>The built-in hero that supplies race and profession for class previews and locked class slots.</summary>
    public HeroAdapter? DummyHeroData { get; private set; }

    /// <summary>The three built-in heroes of the premade party.</summary>
    public List<HeroAdapter> DefaultStartingHeroes { get; private set; } = [];

    /// <summary>The three built-in heroes of the arena party.</summary>
    public List<CharacterData> PvpCharacters { get; private set; } = [];

    /// <summary>The file a loaded definition was read from, for messages; null for one not read by this registry.</summary>
    public string? SourceOf(object definition) => _sources.GetValueOrDefault(definition);

    private static IContentAssets CurrentAssets => Assets ?? new CatalogContentAssets(GameAssets.RequireCatalog());
}
