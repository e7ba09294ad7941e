#if DEVELOPMENT
using System.Numerics;
using Questhold.Boot;
using Questhold.Content;
using Questhold.Engine.Async;
using Questhold.Engine.Input;
using Questhold.Engine.Logging;
using Questhold.Engine.Loop.Profiling;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.Engine.UI.Text;
using Questhold.Foundations.Preferences;
using Questhold.Foundations.Services;
using Questhold.Quests;
using Questhold.Services.Device;
using R3;
using Questhold.Engine.Context;

namespace Questhold.DevTools.Performance;

/// <summary>
/// The developer's performance overlay: frame rate, CPU time and memory, each coloured by its thresholds, the
/// current main quest on a second line, and a bar graph of recent frame times. F3 switches it; the preference
/// remembers the choice.
/// </summary>
public sealed class FpsCounter : Component
{
    /// <summary>The key that switches the overlay.</summary>
    public const Key ToggleKey = Key.F3;

    /// <summary>Over everything but the loading indicator.</summary>
    public const int SortOrder = 1290;

    private readonly CompositeDisposable subscriptions = new();
    private UiCanvas canvas = null!;
    private bool registered;
    private static readonly ContextSlot<FpsCounter?> s_instance = new("FpsCounter.Instance");

    /// <summary>The live overlay, or none.</summary>
    public static FpsCounter? Instance { get => s_instance.Value; private set => s_instance.Value = value; }

    public FpsCounterLogic Logic { get; } = new();
    public UiText label { get; private set; } = null!;
    public MiniFrameGraph graph { get; private set; } = null!;
    public RuntimeCpuBreakdown? cpuSource;
    public bool autoScale = true;
    public float minCeilingMs = 16.67f;
    public float maxCeilingMs = 66.67f;

    /// <summary>The keyboard the toggle key is read from; the input service's by default.</summary>
    public IInputDevice? Keys { get; set; }

    /// <summary>The target frame rate the thresholds follow.</summary>
    public Func<int> targetFps = () => UI.Camera.CameraControls.TargetFrameRate;

    /// <summary>The memory in use, in bytes, when set; otherwise read from the loop's memory counter (<see cref="UsedBytes"/>).</summary>
    public Func<double>? usedBytes;

    private ProfilerRecorder? memoryRecorder;

    /// <summary>The machine's memory in megabytes.</summary>
    public Func<long> deviceMb = () => DeviceMemory.SystemMemoryMegabytes;

    /// <summary>True while the overlay shows.</summary>
    public bool IsShown => canvas.ActiveSelf;

    /// <summary>Creates the overlay with its CPU source in <paramref name="scene"/>; it shows when the preference says so.</summary>
    public static FpsCounter Create(Engine.Scenes.Scene scene)
    {
        var host = scene.CreateGameObject(nameof(FpsCounter));
        var source = host.AddComponent<RuntimeCpuBreakdown>();
        return host.AddComponent(new FpsCounter { cpuSource = source });
    }

    protected override void Awake()
    {
        canvas = GameObject.AddComponent<CanvasComponent>().Canvas;
        canvas.SortOrder = SortOrder;
        var panel = canvas.Add(new UiImage("Panel")
        {
            Color = Color.FromBytes(12, 10, 18, 238),
            RaycastTarget = false,
            AnchorMin = new Vector2(0, 1),
            AnchorMax = new Vector2(1, 1),
            Pivot = new Vector2(0.5f, 1),
            SizeDelta = new Vector2(0, 80),
        });
        label = panel.Add(new UiText("Label", "")
        {
            FontSize = 16,
            Alignment = TextAnchor.UpperLeft,
            RaycastTarget = false,
            // The readout is wider than the portrait screen: it wraps between its parts.
            EnableWordWrapping = true,
            Overflow = TextOverflow.Ellipsis,
            AnchorMin = new Vector2(0, 1),
            AnchorMax = new Vector2(1, 1),
            Pivot = new Vector2(0.5f, 1),
            AnchoredPosition = new Vector2(0, -2),
            SizeDelta = new Vector2(-6, 56),
        });
        graph = panel.Add(new MiniFrameGraph
        {
            Color = Color.FromBytes(120, 220, 140, 220),
            AnchorMin = new Vector2(0, 0),
            AnchorMax = new Vector2(1, 0),
            Pivot = new Vector2(0.5f, 0),
            AnchoredPosition = new Vector2(0, 2),
            SizeDelta = new Vector2(-6, 18),
        });
        canvas.ActiveSelf = false;
    }

    protected override void Start()
    {
        if (registered) return;
        registered = true;
        if (AsyncSceneInitialization.Instance is { } init) init.RegisterCallback(this, Init).Forget("[FpsCounter] Registering the phase handler");
        else Init(InitPhase.Start).Forget("[FpsCounter] Starting");
    }

    /// <summary>The scene initialiser's phase handler; acts in the Start phase only.</summary>
    public Task Init(InitPhase phase)
    {
        if (phase != InitPhase.Start) return Task.CompletedTask;
        if (Instance != null && !ReferenceEquals(Instance, this) && !Instance.IsDestroyed) GameObject.Destroy(Instance);
        Instance = this;
        if (ServiceLocator.Get<IQuestManager>(dontWarnIfMissing: true) is { } quests)
            quests.QuestSucceededAsObservable.Subscribe(_ => RebuildMainQuestText()).AddTo(subscriptions);
        RebuildMainQuestText();
        memoryRecorder?.Dispose();
        memoryRecorder = Loop?.Profiler.StartRecorder(ProfilerCategory.Memory, Engine.Loop.EngineLoop.SystemUsedMemoryCounter);
        if (memoryRecorder is { Valid: false })
        {
            memoryRecorder.Dispose();
            memoryRecorder = null;
        }

        SetShown(PreferenceStore.GetInt(QorPrefKey.ShowFps) == 1);
        return Task.CompletedTask;
    }

    /// <summary>Shows or hides the overlay and remembers the choice.</summary>
    public void SetShown(bool shown)
    {
        canvas.ActiveSelf = shown;
        PreferenceStore.SetInt(QorPrefKey.ShowFps, shown ? 1 : 0);
    }

    /// <summary>
    /// The memory in use: the loop's counter of memory used by the system while it reads at least a byte, else the
    /// runtime's committed memory.
    /// </summary>
    public double UsedBytes()
    {
        if (usedBytes != null) return usedBytes();
        if (memoryRecorder is { Valid: true, LastValue: >= 1 } recorder) return recorder.LastValue;
        return Math.Max(0, GC.GetGCMemoryInfo().TotalCommittedBytes);
    }

    /// <summary>Builds the second line again from the quest manager and the registry.</summary>
    public void RebuildMainQuestText()
    {
        var text = MainQuestText(ServiceLocator.Get<IQuestManager>(dontWarnIfMissing: true), GameLibrary.Instance?.MainQuests);
        if (text.Length <= 2) Log.Error("IMPORTANT: Main quest string is null/short: [" + text + "]");
        Logic.MainQuestText = text;
    }

    /// <summary>The name of the player's current main quest, "story_complete" when every one is done, or the error marker of what is missing.</summary>
    public static string MainQuestText(IQuestManager? quests, IReadOnlyList<Quest>? libraryMainQuests)
    {
        if (quests == null) return "QuestManager NULL";
        Quest? found;
        if (quests.IsActiveQuestMain())
        {
            found = quests.GetActiveQuestForSaving();
            if (found == null) return "ERR__ActiveQuestForSavingNull";
        }
        else
        {
            var available = quests.GetAvailableMainQuests();
            if (available.Count == 0)
            {
                var story = libraryMainQuests?.Where(q => !q.data.classQuest).ToList() ?? [];
                var completed = quests.AllCompletedQuests;
                return story.Count > 0 && completed != null && story.All(q => completed.Contains(q.QuestId))
                    ? "story_complete"
                    : "ERR__MainQuestsUnexpectedlyEmpty";
            }

            found = available.FirstOrDefault(q => q is { data.classQuest: false }) ?? available[0];
            if (found == null) return "ERR__NextMainQuestNull";
        }

        if (found.DebugName == null) return "ERR__QuestNameNull";
        return string.IsNullOrWhiteSpace(found.DebugName) ? "ERR__QuestNameWhiteSpace" : found.DebugName;
    }

    protected override void Update()
    {
        var keys = Keys ?? UI.Input.InputManager.DefaultDevices?.KeyboardAndMouse;
        if (keys != null && keys.WasKeyPressed(ToggleKey)) SetShown(!IsShown);
        if (Loop == null) return;
        Logic.TargetFps = Math.Max(1, targetFps());
        var cpu = cpuSource?.Latest.CpuNoVSyncNoOthersMs;
        var sample = cpu is > 0 ? cpu.Value : Logic.BudgetMs;
        graph.Push(sample);
        if (autoScale) graph.SetYRange(Math.Max(1f, Math.Clamp(Math.Max(sample, graph.CurrentMaxMs), minCeilingMs, maxCeilingMs)));
        if (Logic.Frame(cpu, Loop.Time.UnscaledDeltaTime, Loop.Time.UnscaledTimeAsDouble, () => Logic.MemoryPercent(UsedBytes(), deviceMb())))
            label.Text = Logic.Text;
    }

    protected override void OnDestroy()
    {
        subscriptions.Dispose();
        memoryRecorder?.Dispose();
        memoryRecorder = null;
        if (ReferenceEquals(Instance, this)) Instance = null;
    }
}
#endif
