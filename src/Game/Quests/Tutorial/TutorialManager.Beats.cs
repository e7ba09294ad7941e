using Questhold.Backend.Session;
using Questhold.Battle.Director;
using Questhold.Battle.Setup;
using Questhold.Battle.Simulation;
using Questhold.Content;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Engine.UI;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Quests.Dialogue;
using Questhold.Quests.Graph;
using Questhold.Screens.Quests;
using Questhold.UI;
using Questhold.UI.StateMachine;
using Questhold.UI.Widgets;
using Questhold.World.Locations;
using R3;

namespace Questhold.Quests.Tutorial;

// The machinery of the tutorial's scripted pieces: the one-slot queue of battle tips, the screen claim around result
// screens, the game master's lines, floaters, the tutorial chain and the quest hooks.
public sealed partial class TutorialManager
{
    /// <summary>The first tutorial quest: the story's first quest, which the second fight of the tutorial battles is.</summary>
    public static readonly QuestID FirstTutorialQuestId = new(Guid.Parse("a1ff5fc3-bec5-5a9e-847e-bddb31836a2b"));

    /// <summary>The quest graphs the beats compare quests with, by the quest id of each; none where our story names none.</summary>
    public QuestID? tutorialQuestGraph1 = FirstTutorialQuestId;

    /// <summary>The toll at Trollgate owes the chair lesson, "The Empty Chairs", outside the summoning cohort.</summary>
    public QuestID? chairTutorialTriggerGraph = new(Guid.Parse("718df3c1-9dd0-56e0-b9f3-c7e5c8ca4529"));

    public QuestID? chairTutorialGraph = new(Guid.Parse("fffabd5d-a7ec-5be0-8b06-4f2ae88874b6"));
    public QuestID? portalToUpsiDaisiesGraph;
    public QuestID? blackMageBeatenGraph;
    public QuestID? conversion_event_1_Graph;
    public QuestID? conversion_event_2_Graph;
    public QuestID? conversion_event_3_Graph;

    public const string CanTeleportFlag = "canTeleport";

    private readonly List<(BattleStateType Trigger, Task Routine)> queuedActions = [];
    private bool processingQueue;
    private IDisposable? nextBeatClaim;
    private CanvasComponent? floaterCanvas;

    /// <summary>The tips waiting to be worked off: at most one.</summary>
    public int QueuedActionCount => queuedActions.Count;

    /// <summary>True while a result screen's claim for the next beat is held.</summary>
    public bool HoldsScreenClaim => nextBeatClaim != null;

    /// <summary>Starts <paramref name="beat"/> as the pending tip, unless one is pending already: then it never runs.</summary>
    public void QueueAction(BattleStateType triggerState, Func<Task> beat)
    {
        if (queuedActions.Count > 0) return;
        Task routine;
        try
        {
            routine = beat();
        }
        catch (Exception e)
        {
            routine = Task.FromException(e);
        }

        queuedActions.Add((triggerState, routine));
    }

    /// <summary>
    /// Waits for the pending tips whose trigger is <paramref name="state"/> or any state, then drops them; a second
    /// call while one waits completes at once. A failing tip is dropped all the same and its failure passed on.
    /// </summary>
    public async Task ProcessQueue(BattleStateType state)
    {
        if (processingQueue) return;
        processingQueue = true;
        try
        {
            for (var i = queuedActions.Count - 1; i >= 0; i--)
            {
                var (trigger, routine) = queuedActions[i];
                if (trigger != state && trigger != BattleStateType.Undefined) continue;
                try
                {
                    await routine;
                }
                finally
                {
                    queuedActions.Remove((trigger, routine));
                }
            }
        }
        finally
        {
            processingQueue = false;
        }
    }

    public void ClaimScreenForNextBeat()
    {
        ReleaseScreenClaim();
        nextBeatClaim = Ui?.ClaimNextScreen();
    }

    public void ReleaseScreenClaim()
    {
        var claim = nextBeatClaim;
        nextBeatClaim = null;
        claim?.Dispose();
    }

    /// <summary>Claims the next screen when the coming quest result starts closing, and runs <paramref name="beat"/> once it has closed.</summary>
    public void StartAfterQuestResult(Func<Task> beat)
    {
        if (ServiceLocator.Get<IQuestResultCanvas>(dontWarnIfMissing: true) is not { } result)
        {
            Log.Warning(Tag + "No quest result screen to run the beat after; it runs now.");
            RunClaimedBeat(beat);
            return;
        }

        result.ResultCanvasClosingAsObservable.Take(1).Subscribe(_ => ClaimScreenForNextBeat()).AddTo(disposeBag);
        result.ResultCanvasClosedAsObservable.Take(1).Subscribe(_ => RunClaimedBeat(beat)).AddTo(disposeBag);
    }

    /// <summary>Runs the beat; the claim is released however it ends.</summary>
    public void RunClaimedBeat(Func<Task> beat) => WhileAlive(() => RunClaimed(beat)).Forget(Tag + "A tutorial beat");

    private async Task RunClaimed(Func<Task> beat)
    {
        try
        {
            await beat();
        }
        finally
        {
            ReleaseScreenClaim();
        }
    }

    /// <summary>The game master speaks the keys of the tutorial sheet in turn; with <paramref name="hideUi"/> the interface is hidden over the battle after each.</summary>
    public async Task GmSays(bool hideUi, params string[] keys)
    {
        foreach (var key in keys)
        {
            await SayLine(new LocalizedString(TutorialSheet, key), SpeakerPosition.GameMaster, !hideUi);
            if (hideUi) HideUI(UiBaseState.Battle);
        }
    }

    private static async Task SayLine(LocalizedStringBase text, SpeakerPosition speaker, bool autoHide, List<CharacterSetup>? enemies = null)
    {
        if (ServiceLocator.Get<IChatManager>(dontWarnIfMissing: true) is not { } chat)
        {
            Log.Warning(Tag + "No dialogue player: the line " + text + " is skipped.");
            return;
        }

        var line = new Chat { mainContent = text, speakerPosition = speaker };
        if (enemies != null)
        {
            line.setEnemyCharacters = true;
            line.enemyCharacters = enemies;
        }

        await chat.PlayChatWait(line, autoHide);
    }

    /// <summary>The summoning cohort's introduction: ten lines, the enemies appearing on the second.</summary>
    public async Task PlayGachaIntroScene(List<CharacterSetup> enemies)
    {
        foreach (var (speaker, key, index) in GachaIntroLines.Select(static (l, i) => (l.Speaker, l.Key, i)))
            await SayLine(new LocalizedString(TutorialSheet, key), speaker, false, index == 1 ? enemies : null);
        if (Ui is { } ui) await ui.ChangeState(UiSubState.HideEverything, UiBaseState.Battle);
    }

    /// <summary>The summoning cohort's introduction, line by line.</summary>
    public static readonly (SpeakerPosition Speaker, string Key)[] GachaIntroLines =
    [
        (SpeakerPosition.GameMaster, "Tutorial_Gacha_Welcome_1"), (SpeakerPosition.GameMaster, "Tutorial_Gacha_Welcome_2"),
        (SpeakerPosition.Enemy, "Tutorial_Gacha_Guide_1"), (SpeakerPosition.Hero, "Tutorial_Gacha_Player_1"),
        (SpeakerPosition.Enemy, "Tutorial_Gacha_Guide_2"), (SpeakerPosition.Hero, "Tutorial_Gacha_Player_2"),
        (SpeakerPosition.Enemy, "Tutorial_Gacha_Guide_3"), (SpeakerPosition.Hero, "Tutorial_Gacha_Player_3"),
        (SpeakerPosition.Enemy, "Tutorial_Gacha_Guide_4"), (SpeakerPosition.GameMaster, "Tutorial_Gacha_FightBack"),
    ];

    /// <summary>The last floater shown; null before the first.</summary>
    public TextFloater? LastFloater { get; private set; }

    /// <summary>Shows the text on a floater over the battlefield; completes when it is gone.</summary>
    public async Task ShowFloater(string text)
    {
        floaterCanvas ??= CreateFloaterCanvas();
        var label = TextFloater.OutlinedLabel("Tutorial floater", text, Engine.Rendering.Color.White);
        label.SizeDelta = new System.Numerics.Vector2(300, 18);
        var floater = LastFloater = TextFloater.Create(floaterCanvas.GameObject, floaterCanvas.Canvas, label, 20f, 2.4f, true);
        floater.Initialize(0, 0, text);
        label.AnchoredPosition = System.Numerics.Vector2.Zero;
        await Frames.WaitUntil(() => floater.IsDestroyed, DestroyCancellationToken);
    }

    private CanvasComponent CreateFloaterCanvas()
    {
        var go = new GameObject("Tutorial floaters", GameObject.Transform);
        var canvas = go.AddComponent<CanvasComponent>();
        // Over the battle and its bars, under the popups.
        canvas.Canvas.SortOrder = 40;
        return canvas;
    }

    public Task ContinueTutorialChain()
    {
        if (IsStepActive(Step.intro1))
        {
            WhileAlive(RunTutorialCombat).Forget(Tag + "The tutorial combat");
            return Task.CompletedTask;
        }

        if (ServiceLocator.Get<IBattleManager>(dontWarnIfMissing: true) is { IsBattleRunning: true }) return Task.CompletedTask;
        if (ServiceLocator.Get<ILocationManager>(dontWarnIfMissing: true)?.CurrentLocation?.Id == TEMP_IDS.NearbyForestId)
        {
            if (tutorialQuestGraph1 is not { } first || Save?.IsQuestComplete(first) != true) WhileAlive(SecondFightOption).Forget(Tag + "The second fight");
            return Task.CompletedTask;
        }

        ReadyToProceedFromTutorialBattles();
        return Task.CompletedTask;
    }

    /// <summary>Builds the quest of <paramref name="graph"/> and makes it the active quest (its entry not awaited).</summary>
    public async Task StartTutorialQuest(QuestGraph graph)
    {
        var quest = await graph.ConstructQuest(null, null, null);
        ServiceLocator.Get<IQuestManager>(dontWarnIfMissing: true)?.RestoreSavedQuest(quest).Forget(Tag + "Starting a tutorial quest");
    }

    /// <summary>The quest graph with that quest id among the shipped ones; null when none has it or it cannot be loaded.</summary>
    public static async Task<QuestGraph?> LoadGraph(QuestID? id)
    {
        if (id == null) return null;
        try
        {
            var graphs = await GameLibrary.LoadAllWithLabel<QuestGraph>("Quest");
            return graphs.FirstOrDefault(g => g.Id == id);
        }
        catch (Exception e)
        {
            Log.Exception(e, Tag + "The quest graph " + id + " could not be loaded");
            return null;
        }
    }

    /// <summary>Runs a flow started without waiting; what it meets once the scene is gone is no fault of the flow.</summary>
    public async Task WhileAlive(Func<Task> flow)
    {
        try
        {
            await flow();
        }
        catch (Exception) when (IsDestroyed)
        {
        }
    }

    private static bool Is(Quest? quest, QuestID? graph) => quest?.QuestId is { } id && graph != null && id == graph;

    private void QuestStartedHook(Quest? quest)
    {
        if (quest != null) SendQuestAnalyticsEvent(quest, true, false);
    }

    private Task QuestSucceededHook(Quest quest)
    {
        if (Is(quest, tutorialQuestGraph1))
        {
            ReadyToProceedFromTutorialBattles();
            if (Save?.IntroShown == true) Ui?.ChangeToBase().Forget(Tag + "Back to base");
        }
        else if (!QorCohortFlags.UsesGacha && Is(quest, chairTutorialTriggerGraph))
        {
            StartAfterQuestResult(StartChairTutorial);
        }
        else if (Is(quest, portalToUpsiDaisiesGraph) || Is(quest, blackMageBeatenGraph))
        {
            Save?.SetMiscFlag(CanTeleportFlag);
            Save?.RequestSave();
        }

        if (Is(quest, conversion_event_1_Graph)) SendEvent("conversion_event_1");
        else if (Is(quest, conversion_event_2_Graph)) SendEvent("conversion_event_2");
        else if (Is(quest, conversion_event_3_Graph)) SendEvent("conversion_event_3");

        SetTutorialStatusForSave();
        SendQuestAnalyticsEvent(quest, false, true);
        return Task.CompletedTask;
    }

    private Task QuestFailedHook(Quest quest)
    {
        if (Is(quest, tutorialQuestGraph1)) ReadyToProceedFromTutorialBattles();
        SendQuestAnalyticsEvent(quest, false, false);
        return Task.CompletedTask;
    }

    private async Task StartChairTutorial()
    {
        if (await LoadGraph(chairTutorialGraph) is { } graph) await StartTutorialQuest(graph);
    }

    private void UiSubStateChanged(UiSubState old, UiSubState now)
    {
        if (Ui is not { BootPresentationsPending: false } || !retriggerChairTutorial || now != UiSubState.OnlyBase || old != UiSubState.HideEverything) return;
        retriggerChairTutorial = false;
        StartChairTutorial().Forget(Tag + "The chair lesson");
    }

    /// <summary>Completes once the start-up's arrival screens are gone; at once without an interface.</summary>
    public Task WhenArrivalScreensDone() =>
        Ui is { } ui ? Frames.WaitWhile(() => ui.BootPresentationsPending, DestroyCancellationToken) : Task.CompletedTask;

    private static IUiStateManager? Ui => ServiceLocator.Get<IUiStateManager>(dontWarnIfMissing: true);
}
