using Questhold.Engine.Assets;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Engine.Platform;
using Questhold.Foundations.Services;
using Questhold.UI.BackRouting;
using Questhold.UI.Popups;

namespace Questhold.Tests.TestSupport;

/// <summary>
/// A popup service on the manual clock with the game's four popup templates and, as asked, small templates of the
/// popup classes whose screens come later (they answer what a test pushes with <see cref="PopupBase.Answer"/>).
/// </summary>
public sealed class PopupWorld : IDisposable
{
    /// <summary>Test templates by name: each builds a bare popup of a later class.</summary>
    public static readonly IReadOnlyDictionary<string, Action<GameObject>> LaterClasses = new Dictionary<string, Action<GameObject>>
    {
    };

    private readonly LocalizationFixture? _texts;

    /// <summary>
    /// A world whose catalog holds the game's popup templates but those named in <paramref name="leaveOut"/>, then
    /// <paramref name="extra"/> (name and build, in catalog order, all labelled "Popup"); <paramref name="withLaterClasses"/>
    /// adds the test popups of the later classes.
    /// </summary>
    public PopupWorld(bool withLaterClasses = true, IEnumerable<(string Name, Action<GameObject> Build)>? extra = null, bool load = true, bool texts = true,
        IReadOnlyCollection<string>? leaveOut = null)
    {
        Capture = LogCapture.Start();
        TestGame.Start();
        if (texts) _texts = ShippedTexts.English();
        Loop = new TestLoop("Popups");
        ServiceLocator.ResetForPlaySession(Loop.Loop);
        Loop.Loop.Scenes.PersistentScene.CreateGameObject(nameof(ServiceLocator)).AddComponent<ServiceLocator>();
        Buttons = Loop.Scene.CreateGameObject(nameof(ButtonManager)).AddComponent<ButtonManager>();
        ServiceLocator.Register<IButtonManager>(Buttons);
        ServiceLocator.Register<Questhold.UI.Bars.ITopBarCanvas>(TopBar);

        var templates = new List<(string Name, Action<GameObject> Build)>();
        if (withLaterClasses) templates.AddRange(LaterClasses.Select(p => (p.Key, p.Value)));
        if (extra != null) templates.AddRange(extra);
        var entries = PopupRegistry.Game.TemplateNames.Where(n => leaveOut?.Contains(n) != true).Concat(templates.Select(t => t.Name))
            .Select(name => $$"""{ "key": "{{name}}", "prefab": "{{name}}", "labels": ["Popup"] }""");
        Catalog = AssetCatalog.Parse($$"""{ "entries": [ {{string.Join(",", entries)}} ] }""", ContentPaths.RequireRoot());
        PopupRegistry.Game.RegisterTemplates(Catalog);
        foreach (var (name, build) in templates) Catalog.RegisterTemplate(name, build, startsActive: false);

        Canvas = PopupCanvas.Create(Loop.Scene, Catalog);
        if (load) Load();
    }

    public TestLoop Loop { get; }

    /// <summary>The top bar the popups hold the counters of.</summary>
    public HoldingTopBar TopBar { get; } = new();

    public LogCapture Capture { get; }

    public AssetCatalog Catalog { get; }

    public PopupCanvas Canvas { get; }

    public ButtonManager Buttons { get; }

    /// <summary>Registers the service and waits for its templates.</summary>
    public void Load() => Loop.RunToEnd(() => Canvas.Initialize());

    /// <summary>Starts an opening from inside the loop.</summary>
    public Task<TResult> Open<TResult>(PopupType type, IPopupData? data) where TResult : notnull
    {
        Task<TResult>? open = null;
        Loop.Run(() =>
        {
            open = Canvas.Open<TResult>(type, data);
            return Task.CompletedTask;
        }).GetAwaiter().GetResult();
        return open!;
    }

    /// <summary>Starts an opening of a popup that answers <see cref="PopupAnswer"/> from inside the loop.</summary>
    public Task<PopupAnswer> Open(PopupType type, IPopupData? data) => Open<PopupAnswer>(type, data);

    /// <summary>Starts an opening of any kind from inside the loop; its answer boxed.</summary>
    public Task<object> OpenAny(PopupType type, IPopupData? data)
    {
        var resultType = PopupRegistry.Game.For(type).ResultType;
        var typed = (Task)typeof(PopupWorld).GetMethod(nameof(Open), 1, [typeof(PopupType), typeof(IPopupData)])!.MakeGenericMethod(resultType).Invoke(this, [type, data])!;
        // Completes in the frame the opening ends, as the typed task does.
        return typed.ContinueWith(static t => t.GetType().GetProperty("Result")!.GetValue(t)!, CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    /// <summary>Runs <paramref name="frames"/> frames of 1/60 s.</summary>
    public void Step(int frames = 1) => Loop.Step(1.0 / 60, frames);

    /// <summary>Runs frames until <paramref name="done"/> holds; fails after <paramref name="maxFrames"/>.</summary>
    public void StepUntil(Func<bool> done, int maxFrames = 600)
    {
        for (var i = 0; i < maxFrames && !done(); i++) Step();
        Assert.True(done(), "The condition did not hold in time.\n" + Capture);
    }

    /// <summary>The instance of popup class <typeparamref name="T"/>, made by an opening; none before.</summary>
    public T? Instance<T>() where T : PopupBase => Canvas.Instances.OfType<T>().FirstOrDefault();

    /// <summary>Runs frames until the instance of <typeparamref name="T"/> shows, and gives it.</summary>
    public T Showing<T>() where T : PopupBase
    {
        StepUntil(() => Instance<T>() is { GameObject.ActiveSelf: true });
        return Instance<T>()!;
    }

    /// <summary>
    /// Presses and releases the mouse over the middle of <paramref name="element"/> inside the frame loop, as the game
    /// routes input: what the press starts resumes in the loop's frames. Outside it a wait the press starts (a fade)
    /// would resume on the test runner's threads, whenever they are free.
    /// </summary>
    public void Click(Questhold.Engine.UI.UiElement element) => Loop.Run(() =>
    {
        element.Canvas?.UpdateLayout();
        var at = element.DesignRect.Center;
        Loop.Loop.Ui.ProcessPointer(at, true);
        Loop.Loop.Ui.ProcessPointer(at, false);
        return Task.CompletedTask;
    }).GetAwaiter().GetResult();

    /// <summary>Steps until <paramref name="open"/> has ended, and gives its answer.</summary>
    public async Task<T> Finish<T>(Task<T> open)
    {
        StepUntil(() => open.IsCompleted);
        return await open;
    }

    public void Dispose()
    {
        _texts?.Dispose();
        Capture.Dispose();
        TestGame.Start();
    }

    /// <summary>A top bar that only keeps who holds its counters.</summary>
    public sealed class HoldingTopBar : Questhold.UI.Bars.ITopBarCanvas
    {
        public HashSet<GameObject> Holders { get; } = [];

        public void SetWindowVisible(bool visible)
        {
        }

        public void SetBuyCurrencyVisible(bool visible)
        {
        }

        public void SetBlockingCurrencyUpdates(GameObject source, bool blocking)
        {
            if (blocking) Holders.Add(source);
            else Holders.Remove(source);
        }
    }
}
