using Questhold.Backend.Session;
using Questhold.Characters.Heroes;
using Questhold.Content;
using Questhold.Engine.Logging;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Items.Artifacts;
using Questhold.Items.Inventory;
using Questhold.Progression.ClassQuests;
using Questhold.Progression.DailyQuests;
using Questhold.Quests;
using Questhold.Saves;
using Questhold.Screens.Hero.ClassProgress;
using Questhold.Screens.Shop;
using Questhold.Shop.PremiumShop;
using Questhold.Shop.Summoning;
using Questhold.Shop.Summoning.Logic;
using Questhold.Shop.Wallet;
using Questhold.Town.Structures;
using Questhold.UI;
using Questhold.UI.Bars;
using Questhold.UI.Popups;
using Questhold.UI.StateMachine;

namespace Questhold.Screens.Events.ClassQuests;

/// <summary>
/// What the class quest screen shows and what its buttons do, apart from its look: the cards the cohort may see, the
/// selected class's actions, the trials and class quests it starts, the unlock through summoning or the shop, and
/// the way to the blacksmith.
/// </summary>
public sealed class ClassQuestScreenLogic
{
    public const string UnlockFlag = ClassQuestSetup.UnlockFlag;
    public const string BarbarianBundle = "barbarian_bundle";
    public const string EntryPoint = "class_quest";

    private readonly HashSet<HeroClass> loggedWithoutChallenge = [];

    private static T? Get<T>() where T : class, ILocatableService => ServiceLocator.Get<T>(dontWarnIfMissing: true);

    private static IChallengeManager? Challenges => Get<IChallengeManager>();

    private static SaveData? Save => SaveData.Instance;

    private static IUiStateManager? Ui => Get<IUiStateManager>();

    /// <summary>A text of the interface sheet; its key while no language is loaded.</summary>
    public static string Text(string key, params object?[] args)
    {
        if (!Language.IsInitialized) return args.Length == 0 ? key : key + "(" + string.Join(", ", args) + ")";
        return args.Length == 0 ? Language.Get(key, LocalizationSheets.Interface) : Language.GetWithFormat(key, LocalizationSheets.Interface, args);
    }

    /// <summary>A text of the items sheet; its key while no language is loaded.</summary>
    public static string ItemsText(string key, params object?[] args)
    {
        if (!Language.IsInitialized) return args.Length == 0 ? key : key + "(" + string.Join(", ", args) + ")";
        return args.Length == 0 ? Language.Get(key, LocalizationSheets.Items) : Language.GetWithFormat(key, LocalizationSheets.Items, args);
    }

    /// <summary>
    /// Whether the class gets a card: always outside the summoning cohort; in it, when the class exists and is
    /// unlocked or configured for summoning.
    /// </summary>
    public static bool IsClassObtainable(HeroClass heroClass, bool usesGacha)
    {
        if (!usesGacha) return true;
        if (GameLibrary.Instance?.GetHeroClass(heroClass) is not { } data) return false;
        if (Get<ICharacterUnlocksManager>()?.IsClassUnlocked(data.id) == true) return true;
        return GachaClassProgress.Resolve(data.id, 0).IsConfigured;
    }

    public static bool IsClassUnlocked(HeroClass heroClass) =>
        GameLibrary.Instance?.GetHeroClass(heroClass) is { } data && Get<ICharacterUnlocksManager>()?.IsClassUnlocked(data.id) == true;

    public static string ClassName(HeroClass heroClass) => GameLibrary.Instance?.GetHeroClass(heroClass)?.className.ToString() ?? heroClass.ToString();

    /// <summary>True when the setup of some shown class has a class quest other than the trials next.</summary>
    public static bool IsAnyProgress(IEnumerable<HeroClass> shown) =>
        Challenges is { } challenges && shown.Any(c => challenges.GetClassQuestForClass(c)?.ShouldHighlight() == true);

    /// <summary>The actions of the class; <paramref name="previous"/> keeps the check progress button's visibility where the rules leave it.</summary>
    public ClassQuestActions UpdateChallenges(HeroClass heroClass, ClassQuestActions? previous)
    {
        var setup = Challenges?.GetClassQuestForClass(heroClass);
        var challenge = Challenges?.GetChallenge(heroClass);
        if ((setup == null || challenge == null) && loggedWithoutChallenge.Add(heroClass))
            Log.Error($"[ClassQuests] The {heroClass} card has no class quest setup or no running challenge");
        var unlocked = IsClassUnlocked(heroClass);
        var completed = setup?.IsCompleted() == true;
        var next = setup?.GetNextPart();
        var questsUnlocked = Save?.IsFlagSet(UnlockFlag) == true;
        var busy = challenge?.Status == ActivityStatus.InProgress;
        var noQuestActive = Quest.Active == null;
        var showTrial1 = (questsUnlocked && next != null && next == setup!.Trial1 && !busy) || (completed && setup!.Trial1 != null);
        var showTrial2 = (questsUnlocked && next != null && next == setup!.Trial2 && !busy) || (completed && setup!.Trial2 != null);
        var actions = new ClassQuestActions
        {
            UnlockVisible = !unlocked,
            UnlockText = unlocked ? "" : Text("ClassQuest_Button_UnlockClass", ClassName(heroClass)),
            Trial1Text = Text(completed ? "ClassQuest_Button_RetryTrial1" : "ClassQuest_Button_StartTrial1"),
            Trial1Visible = showTrial1 && noQuestActive,
            Trial2Text = Text(completed ? "ClassQuest_Button_RetryTrial2" : "ClassQuest_Button_StartTrial2"),
            Trial2Visible = showTrial2 && noQuestActive,
            ShineTrial1 = showTrial1,
            ShineTrial2 = showTrial2,
            ShineCheckProgress = busy,
            ShineUnlock = !unlocked,
            CheckProgressText = Text("ClassQuest_Button_CheckProgress"),
            CheckProgressVisible = previous?.CheckProgressVisible ?? false,
        };
        if (setup == null || challenge == null) return actions with { CheckProgressVisible = false };

        if (next != null && !busy)
        {
            var trialShown = showTrial1 || showTrial2;
            return actions with
            {
                CheckProgressText = Text(setup.Quests.ToList().IndexOf(next) > 0 ? "ClassQuest_Button_Continue" : "ClassQuest_Button_StartClassQuest"),
                RewardsQuest = trialShown ? next : null,
                CheckProgressVisible = !trialShown,
                Backside = ClassQuestBacksideContent.Quest,
                BacksideQuest = next,
            };
        }

        if (completed && setup.Artifact is { } artifactId)
        {
            // Equipment carries an instance id of its own: the artifact is known by its definition's.
            var found = Get<ICharacterManager>()?.GetAllEquippedItemsInParty().FirstOrDefault(i => i.ItemData.itemDataId == artifactId)
                ?? Get<IPlayerInventory>()?.InventoryEquipments.FirstOrDefault(i => i.ItemData.itemDataId == artifactId);
            return found is ArtifactItem artifact
                ? actions with { CheckProgressVisible = true, Backside = ClassQuestBacksideContent.Artifact, BacksideArtifact = artifact }
                : actions;
        }

        if (challenge.Status == ActivityStatus.Undefined) return actions with { CheckProgressVisible = false };
        return actions with { CheckProgressVisible = true, Backside = ClassQuestBacksideContent.Challenge, BacksideChallenge = challenge };
    }

    /// <summary>The label of check progress after a change of language: the continue or start text while a next part is offered.</summary>
    public static string CheckProgressLabel(ClassQuestSetup? setup, DailyQuest? challenge)
    {
        var next = setup?.GetNextPart();
        if (next == null || challenge?.Status == ActivityStatus.InProgress) return Text("ClassQuest_Button_CheckProgress");
        return Text(setup!.Quests.ToList().IndexOf(next) > 0 ? "ClassQuest_Button_Continue" : "ClassQuest_Button_StartClassQuest");
    }

    /// <summary>
    /// Asks to face the trial; on the answer 1 returns to the base screen and starts it through the quest manager,
    /// whose level gate applies. True when it was started.
    /// </summary>
    public async Task<bool> StartTrial(HeroClass heroClass, int which)
    {
        var setup = Challenges?.GetClassQuestForClass(heroClass);
        var trial = which == 1 ? setup?.Trial1 : setup?.Trial2;
        if (trial == null || Ui is not { } ui) return false;
        var answer = await ui.OpenConfirmPopup(trial.Name, Text("ClassQuest_Trial_Challenge", trial.Name), true);
        if (answer != PopupAnswer.Confirmed) return false;
        await ui.ChangeToBase();
        if (Get<IQuestManager>() is { } quests) await quests.StartQuest(trial, false);
        return true;
    }

    /// <summary>
    /// Check progress: true when the back side is to turn (a busy challenge, no next part, or a quest under way);
    /// otherwise asks to start the next part and, on the answer 1, returns to base and starts it.
    /// </summary>
    public async Task<bool> CheckProgress(HeroClass heroClass)
    {
        var setup = Challenges?.GetClassQuestForClass(heroClass);
        if (Challenges?.GetChallenge(heroClass)?.Status == ActivityStatus.InProgress) return true;
        var next = setup?.GetNextPart();
        if (next == null || Quest.Active != null) return true;
        if (Ui is not { } ui) return false;
        if (await ui.OpenConfirmPopup(next.Name, Text("ClassQuest_StartQuest_Question", next.Name), true) != PopupAnswer.Confirmed) return false;
        await ui.ChangeToBase();
        if (Get<IQuestManager>() is { } quests) await quests.StartQuest(next, false);
        return false;
    }

    /// <summary>
    /// The unlock: in the summoning cohort the summon screen, the party menu or nothing by the class's call to action
    /// (true when the actions are to be read again); otherwise the shop on its featured tab and, for the Barbarian,
    /// the bundle bought through the purchase manager when the shop holds it.
    /// </summary>
    public async Task<bool> Unlock(HeroClass heroClass, bool usesGacha)
    {
        if (usesGacha) return await GachaUnlock(heroClass);
        var ui = Ui;
        ui?.OpenPremiumShop(LowerCanvasTab.Featured);
        var product = heroClass == HeroClass.Barbarian ? Get<IPremiumShop>()?.GetPremiumProduct(BarbarianBundle).Product : null;
        if (product != null && Get<IPurchaseManager>() is { } purchases)
            await purchases.BuyPremiumProduct(product.id.ToString(), 1, EntryPoint, skipConfirm: false, skipPurchaseAudio: false);
        return false;
    }

    private static async Task<bool> GachaUnlock(HeroClass heroClass)
    {
        if (GameLibrary.Instance?.GetHeroClass(heroClass) is not { } data) return false;
        var mirror = Get<IGachaStateMirror>();
        var shards = mirror?.GetShards(data.id) ?? 0;
        var star = mirror?.GetStarRank(data.id) ?? 0;
        var progress = GachaClassProgress.Resolve(data.id, star);
        if (!progress.IsConfigured) return false;
        switch (GachaClassCta.Evaluate(shards, star, progress.UnlockThreshold, progress.NextPromoteShardCost, progress.MaxStar).Action)
        {
            case GachaClassCta.Action.Summon:
                await Shop.Summoning.Classes.GachaTutorialCharacterCreation.OpenSummonScreen(false, EntryPoint);
                return true;
            case GachaClassCta.Action.Unlock:
                if (Ui is { } ui) await ui.OpenGachaPartyMenu(data.id);
                return false;
            default:
                return false;
        }
    }

    /// <summary>True when a quest that is no class quest is under way: the back side then tells the player so.</summary>
    public static bool IsBlockedByOtherQuest() => Quest.Active is { } active && !active.data.classQuest;

    public static async Task ShowBlockedNotice()
    {
        if (Ui is { } ui) await ui.OpenInfoPopup(Text("QuestLog_ClassQuest_Blocked"), Text("QuestLog_ClassQuest_Blocked_Desc"), true);
    }

    /// <summary>
    /// To the blacksmith: nothing when it is open; from the town's building view (not the inn) it opens at once;
    /// otherwise back to the base screen and the town view first.
    /// </summary>
    public static async Task OpenBlacksmith()
    {
        if (Ui is not { } ui || ui.CurrentSubState == UiSubState.Blacksmith) return;
        if (ui.CurrentBaseState != UiBaseState.TownBuildingView || ui.CurrentSubState == UiSubState.Inn)
        {
            await ui.ChangeToBase();
            if (Get<IGameViewManager>() is { } views)
                await views.ChangeGameView(true, true, null, null, Questhold.Quests.Tutorial.GameViewState.TownView, UiBaseState.TownBuildingView, UiSubState.Null);
            else await ui.ChangeState(UiSubState.Null, UiBaseState.TownBuildingView);
        }

        await ui.OpenStructureUI(Structure.Blacksmith, 0);
    }
}
