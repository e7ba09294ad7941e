using System.Numerics;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.Scenes;
using Questhold.Engine.UI;
using Questhold.Engine.UI.Text;
using Questhold.Foundations.Services;
using Questhold.Services.Timers;
using Questhold.Town.Temple;
using Questhold.UI.BackRouting;
using Questhold.UI.Popups;
using R3;

namespace Questhold.Screens.Town.Temple;

/// <summary>
/// The row of status icons on the base screen: the blessings in force, then the timed items, the real-time buffs and
/// the running event pass, each with its countdown; a click shows the icon's description in a tooltip at the icon.
/// Rebuilt whole, and only when what it shows changes. While the tooltip shows, the back input closes it.
/// </summary>
public sealed class TempleBlessingStrip : Component, IButtonListener
{
    /// <summary>Over the base screen, under the bars' popups.</summary>
    public const int SortOrder = 790;

    /// <summary>
    /// How far under the window's top edge the row stands: in the sky under the top bar and the developer buttons' row.
    /// Under the table the heroes' bars and level-up notices fill the band down to the town menu at narrow windows.
    /// </summary>
    public const float TopOffset = UI.TopBar.TopBarView.Height + 30;

    /// <summary>The height of the row the icons stand in.</summary>
    public const float Height = 40;

    /// <summary>The room kept at the row's right end for the event buttons' column.</summary>
    public const float EventColumnRoom = 10 + Events.TimedEvents.TimedEventButton.Width + 4;

    private readonly List<TempleBlessingIcon> blessingIcons = [];
    private readonly CompositeDisposable disposeBag = new();
    private readonly CompositeDisposable iconDisposeBag = new();
    private UiCanvas? canvas;
    private IButtonManager? listeningTo;

    /// <summary>The service whose records the strip shows.</summary>
    public TempleBlessingsManager? Manager { get; set; }

    public UiElement StripRoot { get; private set; } = null!;

    public UiElement TooltipRoot { get; private set; } = null!;

    public UiText TooltipLabel { get; private set; } = null!;

    public UiButton TooltipCloseButton { get; private set; } = null!;

    /// <summary>The icons shown, in strip order.</summary>
    public IReadOnlyList<TempleBlessingIcon> Icons => blessingIcons;

    /// <summary>The strip over <paramref name="manager"/>'s records, in <paramref name="scene"/>.</summary>
    public static TempleBlessingStrip Create(Scene scene, TempleBlessingsManager manager)
    {
        var strip = scene.CreateGameObject(nameof(TempleBlessingStrip)).AddComponent(new TempleBlessingStrip { Manager = manager });
        strip.Build();
        return strip;
    }

    protected override void Start()
    {
        if (Manager == null) return;
        Manager.StripChangedAsObservable.Subscribe(this, static (_, strip) => strip.RefreshIcons()).AddTo(disposeBag);
        RefreshIcons();
    }

    protected override void Update()
    {
        if (canvas?.ActiveSelf != true) return;
        foreach (var icon in blessingIcons) icon.Tick();
    }

    protected override void OnDestroy()
    {
        StopListening();
        iconDisposeBag.Dispose();
        disposeBag.Dispose();
    }

    /// <summary>Destroys every icon and makes one per thing shown, in order; the strip shows while the service asks.</summary>
    public void RefreshIcons()
    {
        if (canvas == null || Manager == null) return;
        canvas.ActiveSelf = Manager.StripShown;
        iconDisposeBag.Clear();
        for (var i = blessingIcons.Count - 1; i >= 0; i--) blessingIcons[i].Destroy();
        blessingIcons.Clear();
        foreach (var blessing in Manager.GetActiveBlessings()) Make(true).SetData(blessing, true);
        foreach (var item in Manager.TimedItems) Make(true).SetData(item, true);
        foreach (var buff in Manager.RealTimeDurationBuffs) Make(false).SetData(buff, false);
        var timers = ServiceLocator.Get<ITimerManager>(dontWarnIfMissing: true);
        foreach (var pass in Manager.PremiumPasses) Make(true).SetData(pass, true, timers?.Observe(pass.id.ToString()));
        // A tooltip left over a hidden strip would take the back input from the screen that hid it.
        if (blessingIcons.Count == 0 || !Manager.StripShown) HideTooltip();
    }

    /// <summary>Shows <paramref name="icon"/>'s description in the tooltip, under the icon.</summary>
    public void ShowTooltip(TempleBlessingIcon icon)
    {
        ArgumentNullException.ThrowIfNull(icon);
        TooltipLabel.Text = icon.Description;
        var x = Math.Max(0, icon.AnchoredPosition.X);
        TooltipRoot.AnchoredPosition = new Vector2(Math.Min(x, 40), -(TopOffset + icon.SizeDelta.Y + 2));
        TooltipRoot.ActiveSelf = true;
        if (listeningTo == null && ServiceLocator.Get<IButtonManager>(dontWarnIfMissing: true) is { } buttons)
        {
            listeningTo = buttons;
            buttons.AddListener(this);
        }
    }

    public void HideTooltip()
    {
        TooltipRoot.ActiveSelf = false;
        StopListening();
    }

    void IButtonListener.BackButtonPressed() => HideTooltip();

    private void StopListening()
    {
        listeningTo?.RemoveListener(this);
        listeningTo = null;
    }

    private TempleBlessingIcon Make(bool withTooltip)
    {
        var icon = StripRoot.Add(new TempleBlessingIcon(() => Time.UnscaledTimeAsDouble));
        blessingIcons.Add(icon);
        if (withTooltip) icon.OnClickAsObservable.Subscribe(this, static (clicked, strip) => strip.ShowTooltip(clicked)).AddTo(iconDisposeBag);
        return icon;
    }

    private void Build()
    {
        canvas = GameObject.AddComponent<CanvasComponent>().Canvas;
        canvas.SortOrder = SortOrder;
        canvas.ActiveSelf = false;
        StripRoot = canvas.Add(new UiElement("Strip")
        {
            AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(1, 1), Pivot = new Vector2(0, 1),
            AnchoredPosition = new Vector2(4, -TopOffset), SizeDelta = new Vector2(-(4 + EventColumnRoom), Height),
            Layout = new HorizontalLayoutGroup { Spacing = 2, ChildAlignment = TextAnchor.UpperLeft, ControlChildWidth = false, ControlChildHeight = false, ChildForceExpandWidth = false, ChildForceExpandHeight = false },
        });
        TooltipRoot = canvas.Add(new PopupArtImage("Tooltip", PopupArt.FrameKey)
        {
            Type = ImageType.Sliced, AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(0, 1), Pivot = new Vector2(0, 1),
            SizeDelta = new Vector2(180, 74), ActiveSelf = false,
        });
        TooltipLabel = TooltipRoot.Add(new UiText("Text", "")
        {
            FontSize = 16, Color = PopupArt.InkOnParchment, Alignment = TextAnchor.UpperLeft, EnableWordWrapping = true, RaycastTarget = false, Overflow = TextOverflow.Ellipsis,
        });
        TooltipLabel.StretchToParent();
        TooltipLabel.OffsetMin = new Vector2(8, 6);
        TooltipLabel.OffsetMax = new Vector2(-22, -6);
        TooltipCloseButton = TooltipRoot.Add(new PopupButton("Close", PopupArt.CloseButtonKey, "", PopupArt.InkOnParchment)
        {
            AnchorMin = Vector2.One, AnchorMax = Vector2.One, Pivot = Vector2.One, AnchoredPosition = new Vector2(2, 2), SizeDelta = new Vector2(20, 20),
        });
        TooltipCloseButton.Click += HideTooltip;
    }
}
