using Questhold.Backend.Client;
using Questhold.Characters.Heroes;
using Questhold.Content;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Items.Grants;
using Questhold.LocalBackend;
using Questhold.Progression.Achievements;
using Questhold.Progression.Achievements.Kinds;
using Questhold.Progression.Achievements.Platform;
using R3;

namespace Questhold.Tests.TestSupport;

/// <summary>
/// The achievement manager on a test scene against the in-process backend (the shipped reward table), with the real
/// inventory, a recording wallet, quest, display, screens and platform; the definitions are the test's.
/// </summary>
public sealed class AchievementWorld : IDisposable
{
    public static readonly AchievementId FirstBlood = new(Guid.Parse("e4bcee31-1b77-58cc-b057-9b6aed3b4cbc"));

    private AchievementWorld(InventoryWorld world)
    {
        World = world;
        Manager = world.Items.Loop.Scene.CreateGameObject("Achievements").AddComponent(new AchievementManager
        {
            Definitions = () => Definitions,
            ServicesFactory = () => Services(),
            Screens = Screens,
        });
        Manager.SubscribeBatching();
    }

    public InventoryWorld World { get; }

    public TestLoop Loop => World.Items.Loop;

    public AchievementManager Manager { get; }

    public List<AchievementData> Definitions { get; } = [];

    public FakeQuestManager Quests { get; } = new();

    public RecordingAchievementDisplay Display { get; } = new();

    public RecordingAchievementScreens Screens { get; } = new();

    public RecordingPlatformAchievements? Platform { get; set; } = new();

    public Questhold.Characters.Heroes.ICharacterManager? Characters { get; set; }

    public static async Task<AchievementWorld> StartAsync(Func<LocalBackendOptions, LocalBackendOptions>? backendOptions = null)
    {
        TestGame.Start();
        var world = await InventoryWorld.StartAsync(backendOptions: backendOptions);
        return new AchievementWorld(world);
    }

    public AchievementServices Services() => new()
    {
        Manager = Manager,
        Quests = Quests,
        Inventory = World.Inventory,
        Wallet = World.Wallet,
        Characters = Characters,
        Display = Display,
        Screens = Screens,
        Platform = () => Platform,
        Gacha = () => null,
    };

    /// <summary>Reads the backend's save and builds the definitions.</summary>
    public void Build() => Loop.RunToEnd(() => Manager.InitAchievements());

    public Achievement Get(AchievementId id) => Manager.Achievements.Single(a => a.Id == id);

    /// <summary>Claims the current tier as the list screen does and waits for the answer.</summary>
    public void Claim(Achievement achievement, bool showPopup = true) => Loop.RunToEnd(() => achievement.ClaimCurrentRewards(showPopup));

    /// <summary>Steps frames until the upload windows are closed and answered.</summary>
    public void Settle()
    {
        for (var i = 0; i < 400 && Manager.UploadOutstanding; i++)
        {
            Loop.Step();
            SpinWait.SpinUntil(() => false, 1);
        }
    }

    /// <summary>The backend's stored save now.</summary>
    public Questhold.Backend.Contracts.Achievements.AchievementClientSave Stored()
    {
        Questhold.Backend.Contracts.Achievements.AchievementClientSave? save = null;
        Loop.RunToEnd(async () => save = (await QorFab.AchievementGetSave()).Value);
        return save!;
    }

    public int Calls(string function) => World.Transport.Functions.Count(f => f == function);

    public static LocalizedString Text(string key) => new() { sheet = "Achievements", key = key };

    /// <summary>A kill achievement of the tiers' kill counts; its id one of the reward table's when it is claimed.</summary>
    public static KillAchievementData Kills(AchievementId id, params int[] counts) => new()
    {
        id = id,
        name = Text("Achievement_FirstBlood_Name"),
        achievementDescription = Text("Achievement_FirstBlood_Description"),
        category = AchievementType.Battle,
        objectives = [.. counts.Select(c => new KillAchievementObjective { killCount = c })],
    };

    public static AchievementId NewId() => new(Guid.NewGuid());

    public void Dispose() => World.Dispose();
}

/// <summary>The display's queue as the achievements fill it.</summary>
public sealed class RecordingAchievementDisplay : IAchievementDisplay
{
    public List<(Achievement Achievement, int Tier)> Queued { get; } = [];

    public void EnqueueAchievement(Achievement? achievement)
    {
        if (achievement != null) Queued.Add((achievement, achievement.CompletedTiers));
    }

    public void Pause()
    {
    }

    public void Resume()
    {
    }

    public void Clear() => Queued.Clear();
}

/// <summary>What the achievements asked of the screens.</summary>
public sealed class RecordingAchievementScreens : IAchievementScreens
{
    public int BusyShown { get; private set; }

    public bool Busy { get; private set; }

    public List<(Achievement Achievement, bool Claimed)> Updates { get; } = [];

    public List<Rewards> Shown { get; } = [];

    public int? Badge { get; private set; }

    public Subject<HeroAdapter> LevelUps { get; } = new();

    public void ShowBusy()
    {
        BusyShown++;
        Busy = true;
    }

    public void HideBusy() => Busy = false;

    /// <summary>Where the updates go on to, as the list screen takes them; none stops them here.</summary>
    public Func<Achievement, bool, Task>? List { get; set; }

    public Task UpdateListItem(Achievement achievement, bool claimed)
    {
        Updates.Add((achievement, claimed));
        return List?.Invoke(achievement, claimed) ?? Task.CompletedTask;
    }

    public Task ShowRewards(Rewards rewards)
    {
        Shown.Add(rewards);
        return Task.CompletedTask;
    }

    public void SetTownHallBadge(int count) => Badge = count;

    public Observable<HeroAdapter> HeroLevelledUpAsObservable => LevelUps;
}

/// <summary>The platform's achievement service, recording the reports.</summary>
public sealed class RecordingPlatformAchievements : IPlatformAchievementsImplementation
{
    public List<string> Completed { get; } = [];

    public void MarkAsCompleted(string achievementId) => Completed.Add(achievementId);

    public void ResetAchievement(string achievementId) => Completed.Remove(achievementId);

    public void ResetAllAchievements() => Completed.Clear();

    public void UpdateLogic(double engineTime)
    {
    }

    public void Initialize()
    {
    }

    public void Dispose()
    {
    }
}
