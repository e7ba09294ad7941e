#if DEVELOPMENT
using Questhold.Content;
using Questhold.Engine.Async;
using Questhold.Engine.Input;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.Engine.UI.Text;
using Questhold.Foundations.Services;
using Questhold.Quests;
using Questhold.Shop.Summoning;
using Questhold.Foundations.Ids;
using Questhold.UI;
using Questhold.UI.StateMachine;
using Questhold.World.Locations;

namespace Questhold.DevTools.Quests;

/// <summary>
/// The developer's quest console on the main scene. F6 opens and closes the list of quests (the scripted quests, the
/// registry's main and side quests, then the side quests and event quests on offer here, by name and description);
/// Up and Down choose; F7 starts the chosen one past the level gate, F8 through
/// it (the scripted one then asks for two heroes of level 5); F9 skips the current part; F10 completes the active
/// quest. The variable QUESTHOLD_QUEST_SCRIPT runs commands once the story view is idle, one after the other:
/// "start", "start:NAME", "gate", "advance", "talk" (a click on the speech bubble), "skip", "complete", "win" (ends
/// the running battle as won), "continue" (the battle result's Continue or the quest result's Close), "quests" (the
/// town menu's Quests button), "travel:NAME" (moves the party there through the location manager, as the map's
/// trip ends) and "wait:SECONDS", separated by commas.
/// </summary>
public sealed class QuestConsole : Component
{
    public const string ScriptVariable = "QUESTHOLD_QUEST_SCRIPT";

    private static readonly Color Ink = Color.FromBytes(240, 230, 205);
    private readonly Queue<string> script = new();
    private UiCanvas canvas = null!;
    private UiText label = null!;
    private int chosen;
    private bool busy;
    private bool toldWaiting;
    private double nextStep;

    /// <summary>The keyboard read; the game's devices when none is set.</summary>
    public IInputDevice? Keys { get; set; }

    /// <summary>True while the list shows.</summary>
    public bool IsOpen => canvas.ActiveSelf;

    public static QuestConsole Create(Engine.Scenes.Scene scene, string? script = null)
    {
        var root = scene.CreateGameObject(nameof(QuestConsole));
        var canvas = root.AddComponent<CanvasComponent>().Canvas;
        canvas.SortOrder = 1240;
        var label = canvas.Add(new UiText("QuestConsoleText", "")
        {
            FontSize = 16, Color = Ink, RichText = false, EnableWordWrapping = true, Overflow = TextOverflow.Truncate,
            Alignment = TextAnchor.UpperLeft, RaycastTarget = false,
        });
        label.StretchToParent();
        label.Margins = new UiPadding(4, 4, 60, 4);
        canvas.ActiveSelf = false;
        var console = root.AddComponent(new QuestConsole { canvas = canvas, label = label });
        foreach (var command in (script ?? Environment.GetEnvironmentVariable(ScriptVariable) ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            console.script.Enqueue(command);
        return console;
    }

    /// <summary>
    /// The quests offered: the scripted ones first, then the registry's main and side quests, then the side quests on
    /// offer at the party's place and the running events' quests.
    /// </summary>
    public static List<Quest> Quests()
    {
        var list = new List<Quest>();
        if (ScriptedQuest.Build(CurrentLocation()) is { } scripted) list.Add(scripted);
        list.AddRange(ScriptedWorldQuests.Build(CurrentLocation()));
        if (GameLibrary.Instance is { } library) list.AddRange(library.MainQuests.Concat(library.SideQuests));
        list.AddRange(Offered());
        return list;
    }

    private static IEnumerable<Quest> Offered() =>
        ServiceLocator.Get<IQuestManager>(dontWarnIfMissing: true) is { } quests ? quests.GetAvailableSideQuests().Concat(quests.GetAvailableChaseEventQuests()) : [];

    protected override void Update()
    {
        if (busy) return;
        RunScript();
        var keys = Keys ?? UI.Input.InputManager.DefaultDevices?.KeyboardAndMouse;
        if (keys == null) return;
        if (keys.WasKeyPressed(Key.F6)) canvas.ActiveSelf = !canvas.ActiveSelf;
        var quests = Quests();
        if (IsOpen && quests.Count > 0)
        {
            if (keys.WasKeyPressed(Key.Down)) chosen = (chosen + 1) % quests.Count;
            if (keys.WasKeyPressed(Key.Up)) chosen = (chosen + quests.Count - 1) % quests.Count;
        }

        if (keys.WasKeyPressed(Key.F7) && chosen < quests.Count) Run(Start(quests[chosen], bypass: true));
        else if (keys.WasKeyPressed(Key.F8) && chosen < quests.Count) Run(Start(Gated(quests[chosen]), bypass: false));
        else if (keys.WasKeyPressed(Key.F9)) Run(Skip());
        else if (keys.WasKeyPressed(Key.F10)) Run(Complete());
        if (IsOpen) label.Text = Listing(quests);
    }

    private void RunScript()
    {
        if (script.Count == 0 || Time.UnscaledTimeAsDouble < nextStep) return;
        if (ServiceLocator.Get<IUiStateManager>(dontWarnIfMissing: true) is not { BootPresentationsPending: false } ui
            || ui.CurrentBaseState != UiBaseState.Main && ui.CurrentBaseState != UiBaseState.Battle || !GameLibrary.IsReady)
        {
            // The script waits for the start-up screens (patch notes, events, a place's first lines) to be closed by hand.
            if (!toldWaiting && ServiceLocator.Get<IUiStateManager>(dontWarnIfMissing: true) is { BootPresentationsPending: true })
            {
                toldWaiting = true;
                Log.Info("[QuestConsole] Waiting for the start-up screens to be closed before: " + script.Peek());
            }

            return;
        }

        var command = script.Dequeue();
        Log.Info("[QuestConsole] " + command);
        nextStep = Time.UnscaledTimeAsDouble + 1;
        var (verb, argument) = command.Split(':', 2) is [var v, var a] ? (v, a) : (command, "");
        switch (verb)
        {
            case "start":
                var quest = argument.Length == 0 ? Quests().FirstOrDefault() : Quests().FirstOrDefault(q => q.DebugName == argument);
                if (quest != null) Run(Start(quest, bypass: true));
                break;
            case "gate":
                if (Quests().FirstOrDefault() is { } gated) Run(Start(Gated(gated), bypass: false));
                break;
            case "talk":
                (ServiceLocator.Get<Questhold.Quests.Dialogue.IChatManager>() as Questhold.Quests.Dialogue.ChatManager)?.ChatClicked();
                break;
            case "win":
                ServiceLocator.Get<Questhold.Battle.Director.IBattleManager>()?.CheatEndBattle(true);
                break;
            case "continue":
                Continue();
                break;
            case "quests":
                if (GameObject.Scene?.FindComponent<Screens.Town.TownActionCanvas>() is { } menu) Run(menu.Logic.ActivitiesClicked());
                break;
            case "travel":
                if (GameLibrary.Instance?.GetLocations().FirstOrDefault(l => l.locationName.ToString() == argument || l.DebugName == argument) is { } place)
                    Run(Travel(place.id));
                else Log.Warning("[QuestConsole] No place named " + argument);
                break;
            case "advance":
                Run(ServiceLocator.Get<IQuestManager>()?.ManualAdvanceQuest() ?? Task.CompletedTask);
                break;
            case "skip":
                Run(Skip());
                break;
            case "complete":
                Run(Complete());
                break;
            case "wait" when double.TryParse(argument, System.Globalization.CultureInfo.InvariantCulture, out var seconds):
                nextStep = Time.UnscaledTimeAsDouble + seconds;
                break;
            default:
                Log.Warning("[QuestConsole] Unknown command: " + command);
                break;
        }
    }

    internal string Listing(List<Quest> quests)
    {
        var lines = new List<string> { "Quests  F7 start  F8 gated  F9 skip  F10 complete" };
        var offered = Offered().ToHashSet();
        for (var i = 0; i < quests.Count; i++)
        {
            var quest = quests[i];
            // A quest on offer here shows as the player reads it: its name and its description, placeholders filled.
            var text = offered.Contains(quest) ? $"{quest.Name} ({quest.data.questType}): {quest.Description}" : quest.DebugName;
            lines.Add((i == chosen ? "> " : "  ") + text);
        }

        lines.Add("Active: " + (Quest.Active?.DebugName ?? "none") + " at " + (Quest.Active?.CurrentPart?.GetType().Name ?? "-"));
        return string.Join("\n", lines);
    }

    private static LocationID? CurrentLocation() => ServiceLocator.Get<ILocationManager>(dontWarnIfMissing: true)?.CurrentLocation?.Id;

    // The scripted quest asks for two heroes of level 5 when started through the gate.
    private static Quest Gated(Quest quest)
    {
        if (quest.QuestId == ScriptedQuest.Id) quest.Prerequisites.levelGate = new QuestLevelGate(2, 5);
        return quest;
    }

    private void Continue()
    {
        if (GameObject.Scene?.FindComponent<Screens.Battle.Result.BattleResultCanvas>() is { IsActive: true } battle) battle.ContinuePressed();
        else if (GameObject.Scene?.FindComponent<Screens.Quests.Result.QuestResultCanvas>() is { IsVisible: true } result) result.Close();
    }

    private static async Task Travel(LocationID place)
    {
        if (ServiceLocator.Get<ILocationManager>() is not { } locations) return;
        await locations.SwitchLocation(place, false, false, null, true);
        locations.TraveledToLocation(place);
    }

    private static Task Start(Quest quest, bool bypass) => ServiceLocator.Get<IQuestManager>()?.StartQuest(quest, bypass) ?? Task.CompletedTask;

    private static async Task Skip()
    {
        if (Quest.Active?.CurrentPart is { } part) await part.CheatSkip();
    }

    private static Task Complete() => ServiceLocator.Get<IQuestManager>()?.CheatCompleteActiveQuest() ?? Task.CompletedTask;

    private void Run(Task task)
    {
        busy = true;
        Finish(task).Forget("[QuestConsole] Command");
    }

    private async Task Finish(Task task)
    {
        try
        {
            await task;
        }
        finally
        {
            busy = false;
        }
    }
}
#endif
