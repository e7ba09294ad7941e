using System.Numerics;
using Questhold.Boot;
using Questhold.Engine.Input;
using Questhold.Engine.Input.Actions;
using Questhold.Engine.Logging;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.Screens.Battle;
using Questhold.Screens.Hero;
using Questhold.UI;
using Questhold.UI.BackRouting;
using Questhold.UI.Input;
using Questhold.UI.Tooltips;
using Questhold.World.Dungeons;
using R3;

namespace Questhold.Tests.TestSupport;

/// <summary>
/// The input service started in a headless main scene, reading a scripted keyboard and mouse, with the button
/// manager and recording stand-ins for the services it calls; every call and stream value goes into
/// <see cref="Journal"/>.
/// </summary>
public sealed class InputWorld : IDisposable
{
    private readonly CompositeDisposable _subscriptions = new();

    /// <summary>
    /// A started service; <paramref name="beforeStart"/> runs before the scene starts (stored overrides). With
    /// <paramref name="host"/>, the desktop host itself polls <see cref="Keys"/> and routes the pointer and the keys.
    /// </summary>
    public InputWorld(Action<InputWorld>? beforeStart = null, bool logInputs = false, bool touch = false, bool host = false)
    {
        World = new SceneInitWorld();
        Touch = touch ? new TestTouchscreen() : null;
        ServiceLocator.Register<IUiStateManager>(Ui);
        ServiceLocator.Register<IButtonManager>(Buttons);
        ServiceLocator.Register<IBattleUI>(Screens);
        ServiceLocator.Register<ISubWorldCanvas>(Screens);
        ServiceLocator.Register<ICharacterSheet>(Screens);
        ServiceLocator.Register<ITooltipCanvas>(Screens);
        beforeStart?.Invoke(this);
        if (host)
        {
            Host = new Questhold.Engine.Platform.EngineHost(World.Loop.Loop, new Questhold.Engine.Platform.EngineDevices(
                new Questhold.Engine.Platform.HeadlessWindow(540, 960), new Questhold.Engine.Rendering.HeadlessRenderer(), Keys,
                new Questhold.Engine.Audio.SilentAudioDevice()));
            if (Touch != null) World.Loop.Loop.FrameStarted += Touch.Poll;
        }
        else
        {
            // As the desktop host does: the devices are polled and the interface's keyboard navigation runs at the frame's start.
            World.Loop.Loop.FrameStarted += () =>
            {
                Keys.Poll();
                Touch?.Poll();
                World.Loop.Loop.Ui.ProcessKeys(Keys);
            };
        }

        World.AddInitializer();
        Manager = World.Scene.CreateGameObject(nameof(InputManager)).AddComponent(new InputManager
        {
            logInputs = logInputs,
            ignoreWarnings = true,
            Devices = new InputDevices(Keys, Touch),
        });
        World.StepUntil(() => AsyncSceneInitialization.Instance?.CurrentPhase == InitPhase.PostStart);
        Subscribe(Manager.TargetSelection, v => "target:" + v);
        Subscribe(Manager.SubWorldMove, v => "move:" + v);
        Subscribe(Manager.CharacterSheetNext, v => "sheetNext:" + v);
        Subscribe(Manager.InnCarouselNext, v => "innNext:" + v);
        Subscribe(Manager.BattleClick, v => "battleClick:" + v);
        Subscribe(Manager.OnClicked, v => "clicked:" + v);
        Subscribe(Manager.PointerHeld, v => "held:" + v);
        Subscribe(Manager.BindingChanged, v => "binding:" + v);
    }

    public SceneInitWorld World { get; }

    /// <summary>The desktop host over <see cref="Keys"/>, when asked for.</summary>
    public Questhold.Engine.Platform.EngineHost? Host { get; }
    public ScriptedInputDevice Keys { get; } = new();
    public TestTouchscreen? Touch { get; }
    public FakeUiStateManager Ui { get; } = new();
    public ButtonManager Buttons { get; } = new();
    public InputManager Manager { get; }
    public List<string> Journal { get; } = [];
    public RecordingScreens Screens => _screens ??= new RecordingScreens(Journal);
    public LogCapture Capture => World.Capture;
    private RecordingScreens? _screens;

    /// <summary>Taps <paramref name="key"/> and runs the frame that reads it and the one after.</summary>
    public void Tap(Key key)
    {
        Keys.TapKey(key);
        Step(2);
    }

    /// <summary>Runs frames of 1/60 s.</summary>
    public void Step(int frames = 1) => World.Loop.Step(1.0 / 60, frames);

    /// <summary>Holds the left button for <paramref name="seconds"/> (frames of 0.05 s), then lets it go.</summary>
    public void Click(double seconds, Vector2? at = null)
    {
        if (at is { } p) Keys.MoveMouse(p);
        Keys.PressMouseButton(MouseButton.Left);
        World.Loop.Step(0);
        for (var left = seconds; left > 1e-9; left -= 0.05) World.Loop.Step(Math.Min(0.05, left));
        Keys.ReleaseMouseButton(MouseButton.Left);
        World.Loop.Step(0);
    }

    /// <summary>The journal lines of this kind ("target:", "battle:"), in order.</summary>
    public List<string> Of(string prefix) => Journal.Where(l => l.StartsWith(prefix, StringComparison.Ordinal)).ToList();

    public void Dispose()
    {
        _subscriptions.Dispose();
        Host?.Dispose();
        World.Dispose();
    }

    private void Subscribe<T>(Observable<T> stream, Func<T, string> line) => stream.Subscribe(v => Journal.Add(line(v))).AddTo(_subscriptions);

    /// <summary>The battle HUD, the sub-world crawl, the hero screen and the tooltip service, recorded.</summary>
    public sealed class RecordingScreens(List<string> journal) : IBattleUI, ISubWorldCanvas, ICharacterSheet, ITooltipCanvas, IButtonListener
    {
        public Questhold.Town.Raids.Raid? RaidData => null;
        public int CurrentFloor => 0;
        public bool IsEnabled { get; set; }
        public bool OpenedAsPopup { get; set; }
        public bool MonsterInfoVisible => false;

        public void SetWindowVisible(bool visible) => journal.Add("visible:" + visible);
        public void EscapePressed() => journal.Add("battle:escape");
        public void HandleActionInput(int inputValue) => journal.Add("battle:action " + inputValue);
        public void SearchPressed(bool unused = false) => journal.Add("subworld:search");
        public void ShowTooltip(string title, string message, Questhold.Engine.UI.UiElement? target, TooltipType type) => journal.Add("tooltip:show");
        public void HideTooltip() => journal.Add("tooltip:hide");
        public void ShowItemInfo(Questhold.Items.ItemBase item, Questhold.Engine.UI.UiElement? target) => journal.Add("tooltip:item");
        public void ShowItemInfo(Questhold.Items.Grants.CharacterUnlock unlock, Questhold.Engine.UI.UiElement? target) => journal.Add("tooltip:unlock");

        public void ShowItemComparison(Questhold.Items.ItemBase? hovered, Questhold.Engine.UI.UiElement? target, Questhold.Items.ItemBase? e1, Questhold.Items.ItemBase? e2,
            Questhold.Items.ItemBase? e3, Questhold.Items.ItemBase? e4) => journal.Add("tooltip:comparison");

        public Questhold.Engine.UI.UiElement? GetCurrentRect() => null;
        public bool IsShowingTooltip() => false;
        public void BackButtonPressed() => journal.Add("listener:back");
        public void SubmitButtonPressed() => journal.Add("listener:submit");
    }
}
