using Questhold.Battle.Setup;
using Questhold.Characters.Heroes;
using Questhold.Content;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.Quests;
using Questhold.Quests.Tutorial;
using Questhold.Saves;
using Questhold.Services.Analytics;
using Questhold.UI;
using Questhold.UI.StateMachine;

namespace Questhold.Tests.TestSupport;

/// <summary>
/// A tutorial manager on a test scene with our content, a fresh save, the interface, analytics and the party as
/// recording fakes, and a guided flow that records what the manager hands it.
/// </summary>
public sealed class TutorialWorld : IDisposable
{
    public TutorialWorld(SaveData? save = null)
    {
        GameLibraryTestSupport.Fresh();
        Library = GameLibraryTestSupport.Load(FakeContentAssets.Starter());
        Loop = CharacterFixtures.ServicesLoop();
        Saves = new FakeSaveDataManager(save);
        ServiceLocator.Register<ISaveDataManager>(Saves);
        ServiceLocator.Register<IUiStateManager>(Ui);
        ServiceLocator.Register<IAnalyticsManager>(Analytics);
        ServiceLocator.Register<ICharacterManager>(Party);
        Manager = Loop.Scene.CreateGameObject(nameof(TutorialManager)).AddComponent<TutorialManager>();
        Manager.Flow = Flow;
    }

    public GameLibrary Library { get; }
    public TestLoop Loop { get; }
    public FakeSaveDataManager Saves { get; }
    public SaveData Save => Saves.SaveData;
    public FakeUiStateManager Ui { get; } = new();
    public FakeAnalyticsManager Analytics { get; } = new();
    public BattleFixtures.FakeCharacterManager Party { get; } = new();
    public RecordingFlow Flow { get; } = new();
    public TutorialManager Manager { get; }

    /// <summary>Runs the scene's start-up phases through Start, as the initialiser would.</summary>
    public void Boot()
    {
        foreach (var phase in new[] { InitPhase.Registrations, InitPhase.References, InitPhase.LoadSaveFileDependencies, InitPhase.Start })
            Loop.RunToEnd(() => Manager.InitAsync(phase));
        Loop.Step(frames: 3);
    }

    /// <summary>Adds <paramref name="quest"/> to the registry's main quests and returns it.</summary>
    public Quest AddMainQuest(Quest quest)
    {
        Library.MainQuests.Add(quest);
        return quest;
    }

    public void Dispose() => TestGame.Start();

    /// <summary>A guided flow that records each hook the manager calls.</summary>
    public sealed class RecordingFlow : TutorialFlowHooks
    {
        public List<string> Calls { get; } = [];

        /// <summary>Whether the flow claims to teach the first battles; true, as the guided flow does.</summary>
        public bool Teaches { get; set; } = true;

        public override bool TeachesFirstBattles => Teaches;

        public override void BattleEnded(BattleResult result) => Calls.Add("BattleEnded");

        public override void ScheduleChairBeatAfterQuestResult() => Calls.Add("ChairBeatAfterQuestResult");

        public override Task StartSecondFightOffer()
        {
            Calls.Add("SecondFightOffer");
            return Task.CompletedTask;
        }

        public override void UiStateChanged((UiBaseState OldBase, UiBaseState NewBase, UiSubState OldState, UiSubState NewState) change) =>
            Calls.Add("UiStateChanged " + change.NewState);
    }
}

/// <summary>Registry quests for the tutorial's repair and gates: each sets its flags by named set-flag parts.</summary>
public static class TutorialQuests
{
    /// <summary>A quest with an id whose tree sets <paramref name="flags"/> by name, one part each, then completes.</summary>
    public static Quest SettingFlags(params string[] flags) => Setting(flags, []);

    /// <summary>A quest whose tree sets <paramref name="flags"/> by parts and <paramref name="rewardFlags"/> by its completion's special rewards.</summary>
    public static Quest Setting(string[] flags, string[] rewardFlags)
    {
        var rewards = new Questhold.Items.Grants.Rewards { specials = [.. rewardFlags.Select(f => new Questhold.Items.Grants.Rewards.Special { FlagToSet = f })] };
        IQuestPart part = QuestFixtures.Completion(rewards);
        foreach (var flag in flags.Reverse())
            part = new Questhold.Quests.Parts.QuestSetFlag(new Questhold.Foundations.Ids.QuestPartID(Guid.NewGuid()), [part],
                new Questhold.Quests.Parts.QuestSetFlag.Data { useNamedFlag = true, flagName = flag });
        var quest = QuestFixtures.At(part, "Flags " + string.Join(",", flags));
        quest.QuestId = new Questhold.Foundations.Ids.QuestID(Guid.NewGuid());
        return quest;
    }
}
