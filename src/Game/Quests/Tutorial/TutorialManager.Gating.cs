using Questhold.Backend.Session;
using Questhold.Engine.Logging;
using R3;

namespace Questhold.Quests.Tutorial;

// Which buttons of the bottom bar and the town menu the story has opened, and the first-time notes of the bar.
public sealed partial class TutorialManager
{
    public const string UnlockMap = "UNLOCK_MAP";
    public const string UnlockShop = "UNLOCK_SHOP";
    public const string UnlockBuildings = "UNLOCK_BUILDINGS";
    public const string UnlockChairs = "UNLOCK_CHAIRS";
    public const string UnlockClassQuests = "UNLOCK_CLASSQUESTS";
    public const string UnlockSideQuests = "UNLOCK_SIDEQUESTS";
    public const string UnlockDailyRewards = "UNLOCK_DAILYREWARDS";
    public const string UnlockDailyQuests = "UNLOCK_DAILYQUESTS";
    public const string EndSlowInitiative = "END_SLOW_INITIATIVE";

    // Behaviour streams that publish every push, the same value again too: a dream world's refresh re-applies its mask.
    private readonly BehaviorSubject<ActiveButtons> townButtons = new(ActiveButtons.TutorialBattles);
    private readonly BehaviorSubject<GameViewButtons> gameViewButtons = new(GameViewButtons.None);
    private bool featuresCheatUnlocked { get; set; }

    public Observable<ActiveButtons> ActiveTownButtons => townButtons;

    public Observable<GameViewButtons> ActiveGameViewButtons => gameViewButtons;

    public GameViewButtons CurrentGameViewButtons => gameViewButtons.Value;

    /// <summary>The town menu's set now.</summary>
    public ActiveButtons CurrentTownButtons => townButtons.Value;

    /// <summary>True once the developer unlock froze both sets at every button.</summary>
    public bool FeaturesCheatUnlocked => featuresCheatUnlocked;

    /// <summary>Shows <paramref name="buttons"/> in the town menu, unless the developer unlock froze the set.</summary>
    public void SetTownButtons(ActiveButtons buttons)
    {
        if (!featuresCheatUnlocked) townButtons.OnNext(buttons);
    }

    /// <summary>Shows <paramref name="buttons"/> in the bottom bar, unless the developer unlock froze the set.</summary>
    public void SetGameViewButtons(GameViewButtons buttons)
    {
        if (!featuresCheatUnlocked) gameViewButtons.OnNext(buttons);
    }

    public void UpdateVisibleButtons()
    {
        SetGameViewButtons(Status.gameViewButtons);
        SetTownButtons(Status.townButtons);
    }

#if DEVELOPMENT
    public void CheatUnlockFeatures()
    {
        SetGameViewButtons(GameViewButtons.All);
        SetTownButtons(ActiveButtons.All);
        featuresCheatUnlocked = true;
    }
#endif

    public bool IsGameViewUnlockShown(GameViewState view) => view switch
    {
        GameViewState.Story => Status.navigationStoryShown,
        GameViewState.Map => Status.navigationMapShown,
        GameViewState.TownView => Status.navigationTownViewShown,
        GameViewState.Shop => Status.navigationPremiumShopShown,
        GameViewState.Event => Status.navigationEventShown,
        _ => true,
    };

    public void SetGameViewUnlockShown(GameViewState view)
    {
        switch (view)
        {
            case GameViewState.Story: Status.navigationStoryShown = true; break;
            case GameViewState.Map: Status.navigationMapShown = true; break;
            case GameViewState.TownView: Status.navigationTownViewShown = true; break;
            case GameViewState.Shop: Status.navigationPremiumShopShown = true; break;
            case GameViewState.Event: Status.navigationEventShown = true; break;
        }

        SetTutorialStatusForSave();
        Save?.RequestSave();
    }

    /// <summary>
    /// The story's flags as buttons, by exact name; any other flag is ignored. Each opens its buttons on top of what is
    /// open, so a later flag never takes a button away.
    /// </summary>
    public void NamedFlagSet(string flag)
    {
        switch (flag)
        {
            case UnlockMap: SetGameViewButtons(CurrentGameViewButtons | GameViewButtons.PreQuest1); break;
            case UnlockShop: SetGameViewButtons(CurrentGameViewButtons | GameViewButtons.PostQuestX2); break;
            case UnlockBuildings: SetGameViewButtons(CurrentGameViewButtons | GameViewButtons.PostQuestX); break;
            case UnlockChairs:
                if (!QorCohortFlags.UsesGacha) Save?.UnlockChairs();
                SetTownButtons(CurrentTownButtons | ActiveButtons.TutorialBattles);
                break;
            case UnlockSideQuests:
                Save?.SetFlag(UnlockDailyRewards);
                Save?.SetFlag(UnlockDailyQuests);
                break;
            case EndSlowInitiative: UseSlowInitiativeRoll = false; break;
        }
    }

    // The views whose flag no quest of ours sets stay open, as they were before the story gated them; once a quest
    // sets the flag the gate holds. Each flag keeps open only the views it alone adds.
    private GameViewButtons ViewsNoQuestOpens()
    {
        var open = GameViewButtons.None;
        var setByStory = FlagsSetByAuthoredQuests();
        foreach (var (flag, views) in new[] { (UnlockMap, GameViewButtons.PreQuest1), (UnlockShop, GameViewButtons.PremiumShop | GameViewButtons.Event), (UnlockBuildings, GameViewButtons.TownBuildings) })
        {
            if (setByStory.Contains(flag)) continue;
            Log.Info(Tag + "No quest sets " + flag + ": its views stay open");
            open |= views;
            // Nothing unlocks them, so no unlock note is owed.
            if (flag == UnlockMap) Status.navigationMapShown = true;
            else if (flag == UnlockShop) Status.navigationPremiumShopShown = Status.navigationEventShown = true;
            else Status.navigationTownViewShown = true;
        }

        return open;
    }
}
