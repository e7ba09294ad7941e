using System.Numerics;
using Questhold.Engine.Async;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.Foundations.Services;
using Questhold.Screens.Arrival;
using Questhold.Services.Timers;
using Questhold.UI.Popups;
using Questhold.World.Map;
using R3;

namespace Questhold.Screens.Map;

/// <summary>
/// The chase badge on the map: the first active chase monster's countdown, the announcement of its return and an
/// info button that opens the news window on it. It works while enabled (while the map shows); its decisions are
/// <see cref="MapChaseTimerLogic"/>'s.
/// </summary>
public sealed class MapChaseTimer : Component
{
    public const float Width = 200, Height = 40, InfoSize = 20;

    private readonly CompositeDisposable disposeBag = new();
    private CancellationTokenSource? arrival;

    public MapChaseTimerLogic Logic { get; } = new();

    /// <summary>The badge's visible part.</summary>
    public UiElement root { get; private set; } = null!;

    public UiText timerLabel { get; private set; } = null!;

    public UiText arrivalText { get; private set; } = null!;

    public PopupButton infoButton { get; private set; } = null!;

    /// <summary>The window about the event; may be missing.</summary>
    public NewsInfoWindow? newestPatchInfo { get; set; }

    /// <summary>Closes the news window it opened, as the window's close button and Escape do.</summary>
    public Action? CloseInfo { get; set; }

    /// <summary>The announcement running, or the last one; null before the first.</summary>
    public Task? Arriving { get; private set; }

    /// <summary>Builds the badge under <paramref name="parent"/>, hidden.</summary>
    public void Build(UiElement parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        root = parent.Add(new PopupArtImage("Chase Badge", PopupArt.NoticeKey) { RaycastTarget = true });
        root.AnchorMin = root.AnchorMax = root.Pivot = new Vector2(0, 1);
        root.SizeDelta = new Vector2(Width, Height);
        timerLabel = root.Add(Label("Chase Timer"));
        arrivalText = root.Add(Label("Chase Arrival"));
        foreach (var label in new[] { timerLabel, arrivalText })
        {
            label.StretchToParent();
            label.OffsetMin = new Vector2(6, 2);
            label.OffsetMax = new Vector2(-(InfoSize + 6), -2);
        }

        infoButton = root.Add(new PopupButton("Chase Info", PopupArt.ButtonKey, "i", PopupArt.InkOnWood));
        infoButton.AnchorMin = infoButton.AnchorMax = infoButton.Pivot = new Vector2(1, 0.5f);
        infoButton.AnchoredPosition = new Vector2(-3, 0);
        infoButton.SizeDelta = new Vector2(InfoSize, InfoSize);
        infoButton.Click += OpenInfo;
        Logic.PreferredWidth = Measure;
        root.ActiveSelf = false;
    }

    private float Measure(string text)
    {
        var before = timerLabel.Text;
        timerLabel.Text = text;
        var width = timerLabel.GetPreferredTextSize().X;
        timerLabel.Text = before;
        return width;
    }

    protected override void OnEnable()
    {
        if (root == null) return;
        Logic.BoxWidth = Width - InfoSize - 12;
        var manager = ServiceLocator.Get<IMapChaseManager>(dontWarnIfMissing: true);
        var start = Logic.Enable(manager?.GetActiveChaseMonsters(), newestPatchInfo != null);
        infoButton.Interactable = Logic.InfoInteractable;
        Apply();
        if (start == MapChaseTimerLogic.Start.Announce) ArriveAnimation().Forget("[MapChaseTimer] Announcing the monster");
        else if (start == MapChaseTimerLogic.Start.Observe) Observe();
    }

    protected override void OnDisable()
    {
        disposeBag.Clear();
        arrival?.Cancel();
    }

    private void Observe()
    {
        if (Logic.target is not { } monster) return;
        ServiceLocator.Get<ITimerManager>(dontWarnIfMissing: true)?.Observe(monster.RespawnTimerName).Subscribe(ObserveTime).AddTo(disposeBag);
    }

    /// <summary>A tick of the followed monster's respawn timer.</summary>
    public void ObserveTime(long secondsLeft)
    {
        if (IsDestroyed) return;
        var announce = Logic.ObserveTime(secondsLeft, root.ActiveInHierarchy);
        Apply();
        if (announce) ArriveAnimation().Forget("[MapChaseTimer] Announcing the monster");
    }

    /// <summary>Announces the monster for five seconds (a dead one only shows the badge), then counts down again.</summary>
    public Task ArriveAnimation()
    {
        Arriving = Arrive();
        return Arriving;
    }

    private async Task Arrive()
    {
        disposeBag.Clear();
        arrival?.Cancel();
        var run = arrival = CancellationTokenSource.CreateLinkedTokenSource(DestroyCancellationToken);
        try
        {
            if (Logic.BeginArrival())
            {
                Apply();
                await Frames.Delay(MapChaseTimerLogic.ArrivalMilliseconds, cancellationToken: run.Token);
            }
            else
            {
                Apply();
            }
        }
        catch (OperationCanceledException)
        {
            return;
        }

        if (!ReferenceEquals(run, arrival) || IsDestroyed) return;
        Logic.EndArrival();
        Apply();
        Observe();
    }

    /// <summary>Opens the news window on the followed monster, in event mode only.</summary>
    public void OpenInfo()
    {
        if (!Logic.InfoInteractable || newestPatchInfo == null || Logic.target is not { } monster) return;
        newestPatchInfo.InitializeForChase(monster, CloseInfo);
        newestPatchInfo.SetWindowVisible(true);
    }

    private void Apply()
    {
        if (root.ActiveSelf != Logic.RootShown) root.ActiveSelf = Logic.RootShown;
        timerLabel.Text = Logic.TimerLabel;
        timerLabel.Color = Logic.respawnColor;
        arrivalText.Text = Logic.ArrivalText;
        arrivalText.Color = Logic.arrivalColor;
    }

    private static UiText Label(string name) => new(name, "")
    {
        FontSize = 16, Color = Color.White, Alignment = TextAnchor.MiddleLeft, EnableWordWrapping = true, RaycastTarget = false,
    };

    protected override void OnDestroy()
    {
        disposeBag.Dispose();
        arrival?.Cancel();
    }
}
