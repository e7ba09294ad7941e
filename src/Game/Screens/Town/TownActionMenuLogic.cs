using Questhold.Backend.Session;
using Questhold.Battle.Director;
using Questhold.Battle.Modes;
using Questhold.Battle.Setup;
using Questhold.Characters.Heroes;
using Questhold.Engine.Async;
using Questhold.Foundations.Services;
using Questhold.Progression.Achievements;
using Questhold.Progression.DailyRewards;
using Questhold.Quests;
using Questhold.Quests.Tutorial;
using Questhold.Saves;
using Questhold.Screens.Events;
using Questhold.Screens.Town;
using Questhold.Shop.Summoning;
using Questhold.UI;
using Questhold.UI.StateMachine;
using Questhold.World.Locations;
using static Questhold.Screens.Town.ITownActionMenu;

namespace Questhold.Screens.Town;

/// <summary>
/// The rules of the town action menu, without drawing: which buttons show for the tutorial's request and the
/// situation, the highlights (as the menu's seven animator flags), the badges, the create-battle state, the rest
/// flow with its ambush roll, and the actions run one at a time. The menu's component reads the state after
/// <see cref="Changed"/> and asks for the clicks.
/// </summary>
public sealed class TownActionMenuLogic
{
    public const string QuestHighlight = "QuestHighlight";
    public const string RestHighlight = "RestHighlight";
    public const string BattleHighlight = "BattleHighlight";
    public const string InventoryHighlight = "InventoryHighlight";
    public const string InTown = "InTown";
    public const string DailyLoginHighlight = "AchievementsHighlight";
    public const string ClassQuestHighlight = "ClassQuestHighlight";

    /// <summary>The flags of the menu's animation, by name.</summary>
    public static readonly IReadOnlyList<string> AnimatorParameters =
        [QuestHighlight, RestHighlight, BattleHighlight, InventoryHighlight, InTown, DailyLoginHighlight, ClassQuestHighlight];

    /// <summary>The buttons by bit, in the row's order.</summary>
    public static readonly IReadOnlyList<ActiveButtons> Buttons =
        [ActiveButtons.Quest, ActiveButtons.Sleep, ActiveButtons.Battle, ActiveButtons.Inventory, ActiveButtons.InnSlot, ActiveButtons.ClassQuest];

    private readonly Dictionary<Highlight, bool> activeHighlights = Enum.GetValues<Highlight>().ToDictionary(h => h, _ => false);
    private readonly Dictionary<string, bool> animator = AnimatorParameters.ToDictionary(p => p, _ => false);

    /// <summary>Raised after anything the component shows changed.</summary>
    public event Action? Changed;

    public ActiveButtons requestedButtons { get; private set; } = ActiveButtons.TutorialBattles;

    public ActiveButtons visibleButtons { get; private set; } = ActiveButtons.TutorialBattles;

    /// <summary>True while an action started through <see cref="TriggerAction"/> runs.</summary>
    public bool actionInFlight { get; private set; }

    /// <summary>Set at the end of scene start-up; until then the show refresh does nothing.</summary>
    public bool started { get; set; }

    /// <summary>True when the activities button wears the main-quest picture.</summary>
    public bool MainQuestBackground { get; private set; }

    public bool CreateBattleInteractable { get; private set; } = true;

    public float CreateBattleAlpha { get; private set; } = 1f;

    /// <summary>Why the battle button is greyed (a key of the sheet Interface); null while it can be pressed.</summary>
    public string? CreateBattleDisabledReasonKey { get; private set; }

    public bool AdvanceQuestVisible { get; private set; }

    public int PartyMenuBadgeCount { get; private set; }

    public int QuestBadgeCount { get; private set; }

    /// <summary>The rest roll; the recorded random source unless a test gives its own.</summary>
    public Func<float> RollRest { get; set; } = LocationRest.DefaultRoll;

    /// <summary>The ambush enemies of a location; the challenge-rating rule unless a test gives its own.</summary>
    public Func<LocationData, List<CharacterSetup>?> GenerateAmbush { get; set; } = LocationRest.DefaultAmbush;

    /// <summary>The heroes and chairs new since the party menu was last seen; a test may give its own.</summary>
    public Func<int> PartyMenuPendingCount { get; set; } = static () => PartyMenu.PartyMenuBadge.PendingCount(Save);

    /// <summary>Whether the daily rewards screen has unclaimed days, for the non-summoning inn slot.</summary>
    public bool IsGachaCohort => QorCohortFlags.UsesGacha;

    public bool GetAnimatorBool(string name) => animator.TryGetValue(name, out var value) && value;

    public bool IsHighlighted(Highlight highlight) => activeHighlights[highlight];

    public bool Shows(ActiveButtons button) => (visibleButtons & button) == button && button != ActiveButtons.None;

    /// <summary>True when the inn-slot button stands for the party menu and shows.</summary>
    public bool PartyMenuButtonShows => IsGachaCohort && Shows(ActiveButtons.InnSlot);

    private static T? Get<T>() where T : class, ILocatableService => ServiceLocator.Get<T>(dontWarnIfMissing: true);

    private static SaveData? Save => Get<ISaveDataManager>()?.SaveData;

    /// <summary>The set that shows for a request at a location.</summary>
    public static ActiveButtons FilterButtonsBySituation(ActiveButtons buttons, LocationData? location)
    {
        if (location == null) return ActiveButtons.None;
        var quests = Get<IQuestManager>();
        var result = buttons;
        if (quests?.HasActiveQuest == true) result &= ActiveButtons.Quest | ActiveButtons.Inventory;
        result &= ~(ActiveButtons.Sleep | ActiveButtons.Battle | ActiveButtons.InnSlot);
        if (location.isTown) result |= ActiveButtons.Sleep;
        if (location.battleSettings != null) result |= ActiveButtons.Battle;
        if (InnSlotOpenerUnlocked()) result |= ActiveButtons.InnSlot;
        if (ClassQuestsUnlocked()) result |= ActiveButtons.ClassQuest;
        if (Get<IDreamworldManager>()?.IsDreamActive == true) result &= ActiveButtons.Dreamworld;
        return result;
    }

    private static bool ClassQuestsUnlocked() =>
        Get<IClassQuestCanvas>() is { } canvas ? canvas.IsClassQuestsUnlocked : Save?.IsFlagSet("UNLOCK_CLASSQUESTS") == true;

    private static bool InnSlotOpenerUnlocked() => QorCohortFlags.UsesGacha ? GachaInnOpenerUnlocked() : DailyRewardsUnlock.IsUnlocked(Save);

    /// <summary>The party menu's opener: the summoning unlocked and no tutorial summon owed.</summary>
    public static bool GachaInnOpenerUnlocked()
    {
        var save = Save;
        if (save == null || !save.IsFlagSet(UI.BottomBar.GameViewManager.UnlockGachaFlag)) return false;
        return Get<IGachaStateMirror>() is not { } mirror || !mirror.TutorialPullPending;
    }

    /// <summary>True while the inn slot has something waiting: a class ready to unlock, or unclaimed daily rewards.</summary>
    public bool InnSlotHasPendingAction() =>
        IsGachaCohort ? GachaUnlockReadiness.AnyClassReadyToUnlock() : Get<IDailyRewardsCanvas>()?.HasUnclaimedProgress() == true;

    /// <summary>Stores the request and shows what the situation allows of it.</summary>
    public void SetActiveButtons(ActiveButtons buttons, LocationData? location)
    {
        requestedButtons = buttons;
        visibleButtons = FilterButtonsBySituation(buttons, location);
        RefreshPartyMenuBadge(notify: false);
        RefreshIconsBySituation(location);
        Changed?.Invoke();
    }

    private void RefreshIconsBySituation(LocationData? location)
    {
        if (location != null) animator[InTown] = location.isTown && location.restAmbushChance == 0f;
    }

    public void RefreshPartyMenuBadge() => RefreshPartyMenuBadge(notify: true);

    private void RefreshPartyMenuBadge(bool notify)
    {
        PartyMenuBadgeCount = PartyMenuButtonShows ? PartyMenuPendingCount() + GachaUnlockReadiness.ReadyActionCount() : 0;
        if (notify) Changed?.Invoke();
    }

    public void RefreshCreateBattleButtonState()
    {
        var characters = Get<ICharacterManager>();
        var dead = characters?.IsWholePartyDead() == true;
        CreateBattleInteractable = !dead;
        CreateBattleAlpha = dead ? 0.75f : 1f;
        CreateBattleDisabledReasonKey = !dead ? null : characters!.PartySize == 0 ? "TownAction_Battle_NoHeroes" : "TownAction_Battle_AllFallen";
        Changed?.Invoke();
    }

    /// <summary>Whether the advance button belongs on the menu now.</summary>
    public bool AdvanceQuestWanted()
    {
        var quest = Quest.Active;
        // A question closed unanswered asks again at the next advance, so the button brings it back.
        return quest != null && Get<IQuestManager>()?.HasPendingActivity() == true
            && quest.data.currentPart is Questhold.Quests.Parts.QuestPartChat or Questhold.Quests.Parts.IAskingQuestPart { QuestionShown: false };
    }

    public void RefreshAdvanceQuestButton()
    {
        AdvanceQuestVisible = AdvanceQuestWanted();
        Changed?.Invoke();
    }

    public void SetQuestNotificationCount(int count)
    {
        QuestBadgeCount = count;
        Changed?.Invoke();
    }

    public void HighlightButton(Highlight highlight, bool active)
    {
        activeHighlights[highlight] = active;
        switch (highlight)
        {
            case Highlight.Quests or Highlight.DailyQuests:
                MainQuestBackground = activeHighlights[Highlight.Quests];
                animator[QuestHighlight] = activeHighlights[Highlight.Quests] || activeHighlights[Highlight.DailyQuests];
                break;
            case Highlight.DailyLogin: animator[DailyLoginHighlight] = active; break;
            case Highlight.Battle: animator[BattleHighlight] = active; break;
            case Highlight.Rest: animator[RestHighlight] = active; break;
            case Highlight.Inventory: animator[InventoryHighlight] = active; break;
            case Highlight.ClassQuests: animator[ClassQuestHighlight] = active; break;
        }

        Changed?.Invoke();
    }

    /// <summary>What showing the menu refreshes: the recorded quest highlight, the inn slot's and the class quests'.</summary>
    public void Shown()
    {
        HighlightButton(Highlight.Quests, activeHighlights[Highlight.Quests]);
        HighlightButton(Highlight.DailyLogin, InnSlotHasPendingAction());
        HighlightButton(Highlight.ClassQuests, Get<IClassQuestCanvas>()?.IsAnyProgress == true);
        if (Get<IBattleManager>() is { IsBattleRunning: false }) Get<ICharacterManager>()?.CleanupBattle();
    }

    /// <summary>Each time the menu becomes active once started: the buttons again, the services' highlights, the states.</summary>
    public void ShowRefresh()
    {
        if (!started) return;
        if (Get<ILocationManager>()?.CurrentLocation is { } location) SetActiveButtons(requestedButtons, location);
        Get<IQuestManager>()?.UpdateQuestHighlight();
        Get<IAchievementManager>()?.UpdateHighlight();
        HighlightButton(Highlight.DailyLogin, InnSlotHasPendingAction());
        RefreshCreateBattleButtonState();
        RefreshAdvanceQuestButton();
    }

    private static Task<Action> Change(UiSubState state) =>
        Get<IUiStateManager>()?.ChangeState(state, UiBaseState.Null, false, false, 0) ?? Task.FromResult(UiTransition.Discarded);

    /// <summary>The activities button: the first main quest when it is the only way on, otherwise the activities screen on its quests tab.</summary>
    public async Task ActivitiesClicked()
    {
        // A quest started over the first lesson would play its battle under the lesson's hooks, which hold it.
        if (Get<ITutorialManager>()?.FirstLessonPending == true)
        {
            Questhold.Engine.Logging.Log.Info("[TownActionMenu] The first lesson comes first: no quest starts yet.");
            return;
        }

        var quests = Get<IQuestManager>();
        if (quests != null && !quests.HasActiveQuest && !quests.AreSideQuestsUnlocked && quests.GetAvailableMainQuests().FirstOrDefault(q => q != null) is { } first)
        {
            var here = Get<ILocationManager>()?.CurrentLocation?.Id;
            if (first.data.startingLocation != null && first.data.startingLocation != here) await ChangeToMap();
            else await quests.StartQuest(first, false);
            return;
        }

        await Change(UiSubState.Activities);
    }

    public static async Task ChangeToMap()
    {
        await Change(UiSubState.HideEverything);
        if (Get<UI.Bars.IGameViewManager>() is { } views)
            await views.ChangeGameView(true, true, null, null, GameViewState.Map, UiBaseState.Map, UiSubState.Map);
    }

    public void CreateBattleClicked() => _ = Change(UiSubState.BattleCreation);

    public void InventoryClicked() => _ = Change(UiSubState.Inventory);

    public void ClassQuestClicked() => _ = Change(UiSubState.ClassQuests);

    public void AdvanceQuestClicked() => Get<IQuestManager>()?.ManualAdvanceQuest().Forget("[TownActionMenu] Advancing the quest");

    /// <summary>The inn slot: the party menu for summoning players, the daily rewards for the others.</summary>
    public async Task InnSlotClicked()
    {
        var ui = Get<IUiStateManager>();
        if (ui == null) return;
        if (IsGachaCohort)
        {
            await ui.OpenGachaPartyMenu(null);
            RefreshPartyMenuBadge();
            HighlightButton(Highlight.DailyLogin, InnSlotHasPendingAction());
            return;
        }

        var undo = await Change(UiSubState.DailyRewards);
        if (!UiTransition.Applied(undo)) return;
        if (Get<IDailyRewardsCanvas>() is { } rewards) await rewards.Show();
        await ui.ChangeToBaseUnlessSuperseded(false, false);
        ShowRefresh();
    }

    /// <summary>The ambush chance of resting at <paramref name="location"/>: 0 with the whole party dead, then the balancing multiplier.</summary>
    public static float AmbushChance(LocationData location) => LocationRest.AmbushChance(location, Get<ICharacterManager>());

    /// <summary>The rest: without a risk at once, otherwise through the safe-resting popup and the location's rest at risk.</summary>
    public async Task RestClicked(CancellationToken cancellationToken)
    {
        var location = Get<ILocationManager>()?.CurrentLocation;
        if (location == null || LocationRest.FromContext(RollRest, GenerateAmbush) is not { } rest) return;
        var chance = rest.AmbushChance(location);
        var undo = await Change(UiSubState.HideEverything);
        if (chance == 0f)
        {
            await rest.RestSafely();
            undo();
            return;
        }

        var ui = Get<IUiStateManager>();
        var answer = ui != null ? await ui.OpenSafeRestingPopup(chance, location.canSafeRest) : SafeRestChoice.Dismissed;
        switch (answer)
        {
            case SafeRestChoice.Rest:
                // A battle that starts takes the screen over; one that cannot start must not leave the interface hidden.
                if (await rest.RestAtRisk(location, chance, cancellationToken) == RestOutcome.Ambushed) return;
                undo();
                return;
            case SafeRestChoice.SafeRest:
                await rest.RestSafely();
                undo();
                return;
            default:
                undo();
                return;
        }
    }

    /// <summary>Runs an action as if its button were pressed; one at a time, a second while one runs is dropped.</summary>
    public async Task TriggerAction(TownAction action, Func<ActiveButtons, bool> activeAndEnabled, CancellationToken cancellationToken)
    {
        if (actionInFlight) return;
        actionInFlight = true;
        try
        {
            await RunAction(action, activeAndEnabled, cancellationToken);
        }
        catch (OperationCanceledException)
        {
        }
        finally
        {
            actionInFlight = false;
        }
    }

    private Task RunAction(TownAction action, Func<ActiveButtons, bool> activeAndEnabled, CancellationToken cancellationToken)
    {
        var button = action switch
        {
            TownAction.Activities => ActiveButtons.Quest,
            TownAction.InnSlot => ActiveButtons.InnSlot,
            TownAction.Battle => ActiveButtons.Battle,
            TownAction.Rest => ActiveButtons.Sleep,
            TownAction.Inventory => ActiveButtons.Inventory,
            _ => ActiveButtons.ClassQuest,
        };
        if (!activeAndEnabled(button)) return Task.CompletedTask;
        switch (action)
        {
            case TownAction.Activities: ActivitiesClicked().Forget("[TownActionCanvas] Activities"); return Task.CompletedTask;
            case TownAction.InnSlot: return InnSlotClicked();
            case TownAction.Battle: CreateBattleClicked(); return Task.CompletedTask;
            case TownAction.Rest: return RestClicked(cancellationToken);
            case TownAction.Inventory: InventoryClicked(); return Task.CompletedTask;
            default: ClassQuestClicked(); return Task.CompletedTask;
        }
    }
}
