using Questhold.Battle.Director;
using Questhold.Characters.Heroes;
using Questhold.Content;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.Items;
using Questhold.Items.Grants;
using Questhold.Items.Inventory;
using Questhold.Progression.ClassQuests;
using Questhold.Progression.DailyQuests;
using Questhold.Quests;
using Questhold.Saves;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Progression.ClassQuests;

/// <summary>
/// The class quest manager on a scene object over our content (or the given), a save with class quests unlocked
/// (unless told), a hand-filled inventory, character unlocks and a battle stand-in.
/// </summary>
public sealed class ClassQuestsWorld : IDisposable
{
    public const string Relic = "168fccf0-e4ca-534c-add0-65c77d331378";

    /// <summary>
    /// The order matters: the locator is reset before services are registered, so that they outlast
    /// the reset, and the manager is added last so that it finds them.
    /// </summary>
    public ClassQuestsWorld(FakeContentAssets? assets = null, bool unlocked = true, Action<SaveData>? prepare = null)
    {
        Capture = LogCapture.Start();
        Library = GameLibraryTestSupport.Load(assets ?? FakeContentAssets.Starter());
        ServiceLocator.ResetForPlaySession(Loop.Loop);
        Loop.Loop.Scenes.PersistentScene.CreateGameObject(nameof(ServiceLocator)).AddComponent<ServiceLocator>();
        Save = SaveData.Initialize();
        if (unlocked) Save.SetFlag("UNLOCK_CLASSQUESTS");
        // Runs after the unlock flag is set, so a test can still take it back or add to the save
        // before the manager exists.
        prepare?.Invoke(Save);
        ServiceLocator.RegisterLifetime<ISaveDataManager>(new FakeSaveDataManager(Save));
        ServiceLocator.RegisterLifetime<IPlayerInventory>(Inventory);
        ServiceLocator.RegisterLifetime<ICharacterUnlocksManager>(Unlocks);
        ServiceLocator.RegisterLifetime<IBattleManager>(Battles);
        ServiceLocator.RegisterLifetime<Questhold.UI.IUiStateManager>(Ui);
        ServiceLocator.RegisterLifetime<IQuestManager>(Quests);
        Manager = new GameObject(nameof(ClassQuestChallengeManager), Loop.Scene).AddComponent<ClassQuestChallengeManager>();
    }

    public TestLoop Loop { get; } = new();
    public GameLibrary Library { get; }
    public SaveData Save { get; }
    public ClassQuestChallengeManager Manager { get; }
    public LogCapture Capture { get; }
    public FakePlayerInventory Inventory { get; } = new();
    public FakeCharacterUnlocks Unlocks { get; } = new();
    public BattleFixtures.FakeBattleManager Battles { get; } = new();
    public FakeUiStateManager Ui { get; } = new();
    public FakeQuestManager Quests { get; } = new();

    /// <summary>Unlocks the classes in the character unlocks stand-in.</summary>
    public void Unlock(params HeroClass[] classes)
    {
        foreach (var heroClass in classes) Unlocks.Unlocked.Add(Library.GetHeroClass(heroClass)!.id.guid);
    }

    /// <summary>The relic the cleric's challenge gathers.</summary>
    public ItemBaseData RelicData => Library.GetItemById(Relic)!;

    /// <summary>Runs the manager's start-up phases in order and waits for its clean-up.</summary>
    public void StartUp() => Loop.RunToEnd(async () =>
    {
        foreach (var phase in new[] { InitPhase.Registrations, InitPhase.SavesLoadedAndReady, InitPhase.Start }) await Manager.InitAsync(phase);
        // Awaited as well, so that tests counting relics after StartUp see them already removed.
        await Manager.Cleanup;
    });

    public ClassQuestSetup Setup(HeroClass heroClass) => Manager.GetClassQuestForClass(heroClass)!;

    /// <summary>The running challenge of the class, without the lookup's side effects.</summary>
    public DailyQuest Running(HeroClass heroClass) => Manager.CurrentChallengeQuests.Single(c => c.QuestData.id == Setup(heroClass).Challenge!.id);

    /// <summary>
    /// Searches side quests alone and throws unless exactly one has the name.
    /// </summary>
    public Quest Quest(string name) => Library.SideQuests.Single(q => q.data.debugName == name);

    /// <summary>
    /// Writes to the save directly; no quest is played and no success is published on Quests.
    /// </summary>
    public void Complete(Quest quest) => Save.AllCompletedQuests.Add(quest.QuestId!);

    public void Carry(ItemBaseData item, int count) => Inventory.Items.Add(item.CreateItem(count));

    public void Dispose() => Capture.Dispose();
}
