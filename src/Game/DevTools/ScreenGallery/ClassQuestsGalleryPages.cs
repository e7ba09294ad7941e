#if DEVELOPMENT
using Questhold.Boot;
using Questhold.Characters.Heroes;
using Questhold.Content;
using Questhold.Engine.Async;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.Items.Artifacts;
using Questhold.Progression.ClassQuests;
using Questhold.Progression.DailyQuests;
using Questhold.Saves;
using Questhold.Saves.Records.Progression;
using Questhold.Screens.Events.ClassQuests;

namespace Questhold.DevTools.ScreenGallery;

/// <summary>
/// The class quest screen over a save of five classes in different states: the Mage's and the Warrior's challenges under way, the
/// Cleric proven with the first trial next, the Rogue's line completed, the Barbarian locked. The first page shows the
/// cards, the second the Warrior's card turned to its challenge, the third the Rogue's artifact refinement.
/// </summary>
public sealed class ClassQuestsGalleryPages : Component
{
    public static readonly string[] Titles = ["Class quest cards", "Class quest back side", "Class quest refining"];

    private int variant;

    public ClassQuestCanvas Screen { get; private set; } = null!;

    public ClassQuestChallengeManager Manager { get; private set; } = null!;

    public static ClassQuestsGalleryPages Build(MainSceneParts main, IRenderer? renderer, int variant)
    {
        var scene = main.Initialization.GameObject.Scene!;
        var page = scene.CreateGameObject(nameof(ClassQuestsGalleryPages)).AddComponent(new ClassQuestsGalleryPages { variant = variant });
        page.Manager = scene.CreateGameObject(nameof(ClassQuestChallengeManager)).AddComponent<ClassQuestChallengeManager>();
        page.Screen = ClassQuestCanvas.Create(scene, renderer);
        main.Initialization.RegisterCallback(page, page.OnPhase).Forget("[ClassQuestsGallery] Start-up");
        return page;
    }

    private Task OnPhase(InitPhase phase)
    {
        if (phase == InitPhase.Registrations && ServiceLocator.Get<ICharacterUnlocksManager>(dontWarnIfMissing: true) == null)
            ServiceLocator.Register<ICharacterUnlocksManager>(new GalleryUnlocks());
        if (phase == InitPhase.PostStart) ShowWhenReady().Forget("[ClassQuestsGallery] Showing");
        return Task.CompletedTask;
    }

    // The gallery's registry loads beside the start-up: the states and the challenges are made once it is ready, as a loaded save would hold them.
    private static void Prepare()
    {
        var save = SaveData.Instance ?? SaveData.Initialize();
        var shown = ServiceLocator.Get<ISaveDataManager>(dontWarnIfMissing: true)?.SaveData;
        foreach (var each in new[] { save, shown })
        {
            each?.SetFlag(ClassQuestScreenLogic.UnlockFlag);
            each?.SetFlag("CLERIC_PROVEN");
            each?.SetFlag("ROGUE_PROVEN");
        }

        if (GameLibrary.Instance is not { } library) return;
        var mage = library.ClassChallengeList?.List.FirstOrDefault(c => c.debugName == "mage_challenge");
        var warrior = library.ClassChallengeList?.List.FirstOrDefault(c => c.debugName == "warrior_challenge");
        var rogue = library.ClassChallengeList?.List.FirstOrDefault(c => c.debugName == "rogue_challenge");
        save.classChallengeData = [];
        if (mage != null) save.classChallengeData.Add(new ClassChallengeSaveData(mage.id, 7, mage.MaxProgress, ActivityStatus.InProgress));
        if (warrior != null) save.classChallengeData.Add(new ClassChallengeSaveData(warrior.id, 4, warrior.MaxProgress, ActivityStatus.InProgress));
        if (rogue != null) save.classChallengeData.Add(new ClassChallengeSaveData(rogue.id, rogue.MaxProgress, rogue.MaxProgress, ActivityStatus.Completed));
        var rogueSetup = library.ClassQuestSetups.FirstOrDefault(s => s.provingCompletedString == "Rogue_Proven");
        foreach (var quest in rogueSetup?.questGraphs ?? []) save.AllCompletedQuests.Add(quest);
    }

    private async Task ShowWhenReady()
    {
        await Frames.WaitUntil(static () => GameLibrary.IsReady);
        Prepare();
        Manager.classQuestSetups = ClassQuestChallengeManager.FromLibrary(GameLibrary.Instance);
        foreach (var setup in Manager.classQuestSetups) await setup.Initialize();
        Manager.InitializeChallenges();
        Screen.BindAndBuildCards();
        switch (variant)
        {
            case 0:
                Screen.SetWindowVisible(true, 0);
                break;
            case 1:
                Screen.SetWindowVisible(true, (int)HeroClass.Warrior);
                break;
            default:
                Screen.SetWindowVisible(true, (int)HeroClass.Rogue);
                await Screen.Acting;
                await Frames.WaitUntil(() => !Screen.openingBacksideInProgress);
                var artifactId = Manager.GetClassQuestForClass(HeroClass.Rogue)?.Artifact;
                if (GameLibrary.Instance?.GetItemById(artifactId) is ArtifactEquipmentData data)
                {
                    // A rare piece: its first step is reached and the epic one opens.
                    var artifact = (ArtifactItem)data.CreateItem(8, 1, 1);
                    await Screen.BacksideWindow.SetWindowVisible(false, false);
                    Screen.BacksideWindow.PrepareForOpening(artifact);
                    await Screen.BacksideWindow.SetWindowVisible(true, false);
                }

                break;
        }
    }

    private sealed class GalleryUnlocks : ICharacterUnlocksManager
    {
        private static readonly HeroClass[] Unlocked = [HeroClass.Mage, HeroClass.Warrior, HeroClass.Cleric, HeroClass.Rogue];

        public bool IsClassUnlocked(HeroClassID id) => GameLibrary.Instance?.GetHeroClass(id) is { } data && Unlocked.Contains(data.heroClass);

        public bool IsProfessionUnlocked(HeroProfessionID id) => true;

        public bool IsRaceUnlocked(HeroRaceID id) => true;
    }
}
#endif
