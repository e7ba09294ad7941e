using System.Numerics;
using Questhold.Boot;
using Questhold.Engine.Async;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.Tweens;
using Questhold.Engine.UI;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.UI.Input;
using R3;

namespace Questhold.UI.Tooltips;

/// <summary>
/// A text tooltip: an optional title and a message in a frame that becomes visible after a short delay, fades in and
/// either sits above its target with an arrow pointing at it or follows the pointer; it is always kept inside the view.
/// </summary>
public class Tooltip : Component
{
    /// <summary>Inside the frame, around the content.</summary>
    public const float Padding = 6;

    /// <summary>The height of the title row at the font's 16 px.</summary>
    public const float TitleHeight = 18;

    private readonly CompositeDisposable disposeBag = new();
    private CancellationTokenSource cancelAppearanceTokenSource = new();
    private AsyncSceneInitialization? initialization;

    /// <summary>The gap between the target (or the pointer) and the tooltip.</summary>
    public float distFromTarget { get; set; } = 5;

    /// <summary>The margin kept from the edges of the view.</summary>
    public float screenBorderPadding { get; set; } = 3;

    public int appearanceDelayMilliseconds { get; set; } = 250;

    /// <summary>Fade-in time; 0 or less shows at once.</summary>
    public float fadeInDuration { get; set; } = 0.25f;

    /// <summary>Follow the pointer instead of a target.</summary>
    public bool positionToCursor { get; set; }

    public float maximumWidth { get; set; } = 200;
    public float widthWrapTreshold1 { get; set; } = 168;
    public float widthWrapTreshold2 { get; set; } = 100;

    /// <summary>The pointer's last position in window pixels; z is 0.</summary>
    public Vector3 screenPoint { get; set; }

    /// <summary>The tooltip's own rectangle (pivot at its bottom centre), under the service's canvas.</summary>
    public UiElement rectT { get; private set; } = null!;

    public CanvasGroup canvasGroup { get; private set; } = null!;
    public UiImage frame { get; private set; } = null!;
    public UiImage? pointer { get; private set; }
    public UiElement titleRoot { get; private set; } = null!;
    public UiText titleLabel { get; private set; } = null!;
    public UiText messageLabel { get; private set; } = null!;

    /// <summary>The fade in progress, or null.</summary>
    public Tween? tween { get; private set; }

    /// <summary>The view the tooltip is kept inside; the canvas it is drawn on when not set.</summary>
    public Func<TooltipView>? View { get; set; }

    /// <summary>The pointer's position in canvas units, from <see cref="screenPoint"/>; the window-to-design fit when not set.</summary>
    public Func<Vector2, Vector2?>? PointerToCanvas { get; set; }

    /// <summary>The target of the tooltip shown now, or null; when it leaves the scene the tooltip hides.</summary>
    protected UiElement? lastTarget { get; set; }

    /// <summary>Raised after the tooltip hid itself because its target left the scene.</summary>
    public event Action<Tooltip, UiElement>? TargetLost;

    /// <summary>True while the tooltip is drawn.</summary>
    public bool IsShown => rectT.ActiveSelf;

    /// <summary>Builds the tooltip's elements under <paramref name="parent"/> (the service's canvas), hidden.</summary>
    public void Attach(UiElement parent, Sprite? frameSprite, Sprite? arrowSprite, bool withArrow)
    {
        rectT = parent.Add(new UiElement(GameObject.Name)
        {
            AnchorMin = Vector2.Zero, AnchorMax = Vector2.Zero, Pivot = new Vector2(0.5f, 0), SizeDelta = new Vector2(40, 24),
        });
        canvasGroup = new CanvasGroup { BlocksRaycasts = false, Interactable = false };
        rectT.Group = canvasGroup;
        frame = rectT.Add(new UiImage("Frame")
        {
            Sprite = frameSprite, Type = frameSprite != null ? ImageType.Sliced : ImageType.Simple, RaycastTarget = false,
            Color = frameSprite != null ? Color.White : Color.FromBytes(TooltipArt.Fill.R, TooltipArt.Fill.G, TooltipArt.Fill.B),
        });
        frame.StretchToParent();
        if (withArrow)
        {
            pointer = rectT.Add(new UiImage("Arrow")
            {
                Sprite = arrowSprite, RaycastTarget = false, SizeDelta = new Vector2(9, 5), AnchorMin = new Vector2(0.5f, 0),
                AnchorMax = new Vector2(0.5f, 0), Pivot = new Vector2(0.5f, 1),
                Color = arrowSprite != null ? Color.White : Color.FromBytes(TooltipArt.Rim.R, TooltipArt.Rim.G, TooltipArt.Rim.B),
            });
        }

        titleRoot = rectT.Add(new UiElement("TitleRow")
        {
            AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(1, 1), Pivot = new Vector2(0.5f, 1),
            AnchoredPosition = new Vector2(0, -Padding + 1), SizeDelta = new Vector2(-2 * Padding, TitleHeight),
        });
        titleLabel = titleRoot.Add(new UiText("Title", "") { FontSize = 16, Color = TooltipArt.TitleColor, RaycastTarget = false });
        titleLabel.StretchToParent();
        messageLabel = rectT.Add(new UiText("Message", "")
        {
            FontSize = 16, Color = TooltipArt.MessageColor, RaycastTarget = false, EnableWordWrapping = true,
            AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(0, 1), Pivot = new Vector2(0, 1),
        });
        rectT.ActiveSelf = false;
        OnAttached();
    }

    /// <summary>Shows a text tooltip after the appearance delay; a hide before then keeps it from showing.</summary>
    public async Task Show(string title, string message, UiElement? targetRectT)
    {
        var token = cancelAppearanceTokenSource.Token;
        if (!await Appear(token)) return;
        titleRoot.ActiveSelf = !string.IsNullOrWhiteSpace(title);
        titleLabel.Text = title ?? "";
        message ??= "";
        messageLabel.Text = message;
        var width = TooltipLayout.MessageWidth(MathF.Ceiling(messageLabel.GetPreferredTextSize().X), message, maximumWidth, widthWrapTreshold1,
            widthWrapTreshold2);
        var height = messageLabel.GetPreferredValues(width).Y;
        var titleWidth = titleRoot.ActiveSelf ? titleLabel.GetPreferredTextSize().X : 0;
        var top = titleRoot.ActiveSelf ? Padding + TitleHeight : Padding;
        messageLabel.SizeDelta = new Vector2(width, height);
        messageLabel.AnchoredPosition = new Vector2(Padding, -top);
        rectT.SizeDelta = new Vector2(MathF.Ceiling(MathF.Max(width, titleWidth) + 2 * Padding), MathF.Ceiling(top + height + Padding));
        rectT.ActiveSelf = true;
        lastTarget = targetRectT;
        if (!positionToCursor && targetRectT != null) PlaceAtTarget(targetRectT);
        else if (positionToCursor) PlaceAtPointer();
        FadeIn();
    }

    /// <summary>Cancels every pending appearance, stops the fade and hides the tooltip.</summary>
    public virtual void Hide()
    {
        cancelAppearanceTokenSource.Cancel();
        cancelAppearanceTokenSource.Dispose();
        cancelAppearanceTokenSource = new CancellationTokenSource();
        tween?.Kill();
        tween = null;
        lastTarget = null;
        if (rectT != null) rectT.ActiveSelf = false;
    }

    /// <summary>The visible area: the canvas the tooltip is drawn on, at zoom 1, unless <see cref="View"/> says otherwise.</summary>
    public TooltipView CurrentView()
    {
        if (View != null) return View();
        var size = rectT.Canvas?.Size ?? new Vector2(248, 440);
        return new TooltipView(size / 2, size.Y / 2, 1, size.X / size.Y);
    }

    /// <summary>Places the tooltip above <paramref name="target"/>, inside the view, with the arrow over the target.</summary>
    public void PlaceAtTarget(UiElement target)
    {
        var c = target.WorldRect.Center;
        var size = rectT.SizeDelta;
        var position = new Vector2(c.X, c.Y + target.WorldRect.Height / 2 + distFromTarget);
        position += TooltipLayout.KeepInside(position + new Vector2(0, size.Y / 2), size, CurrentView(), screenBorderPadding);
        rectT.AnchoredPosition = position;
        if (pointer == null) return;
        pointer.ActiveSelf = true;
        var x = TooltipLayout.ArrowX(c.X, position.X, size.X, pointer.SizeDelta.X);
        pointer.AnchoredPosition = new Vector2(x - position.X, 1);
    }

    /// <summary>Places the tooltip just above the pointer, inside the view; no arrow.</summary>
    public void PlaceAtPointer()
    {
        if (pointer != null) pointer.ActiveSelf = false;
        var at = (PointerToCanvas ?? DefaultPointerToCanvas)(new Vector2(screenPoint.X, screenPoint.Y));
        if (at is not { } p) return;
        var size = rectT.SizeDelta;
        var position = p + new Vector2(0, distFromTarget);
        position += TooltipLayout.KeepInside(position + new Vector2(0, size.Y / 2), size, CurrentView(), screenBorderPadding);
        rectT.AnchoredPosition = position;
    }

    /// <summary>Steps 1–3 of every show: wait the appearance delay; false when a hide came first.</summary>
    protected async Task<bool> Appear(CancellationToken token)
    {
        if (appearanceDelayMilliseconds >= 1)
        {
            try
            {
                await Frames.Delay(appearanceDelayMilliseconds, cancellationToken: token);
            }
            catch (OperationCanceledException)
            {
                return false;
            }
        }

        return !token.IsCancellationRequested && !IsDestroyed;
    }

    /// <summary>The token of the pending appearances; a hide cancels it.</summary>
    protected CancellationToken AppearanceToken => cancelAppearanceTokenSource.Token;

    protected void FadeIn()
    {
        tween?.Kill();
        if (fadeInDuration > 0)
        {
            canvasGroup.Alpha = 0;
            tween = Loop!.Tweens.To(() => canvasGroup.Alpha, a => canvasGroup.Alpha = a, 1f, fadeInDuration);
        }
        else canvasGroup.Alpha = 1;
    }

    /// <summary>Called once the elements exist, for the kinds that add their own.</summary>
    protected virtual void OnAttached()
    {
    }

    protected override void Start()
    {
        initialization = AsyncSceneInitialization.Instance;
        initialization?.RegisterCallback(this, InitAsync).Forget("Registering a tooltip");
    }

    protected override void Update()
    {
        if (rectT is not { ActiveSelf: true }) return;
        // A target that went away takes its tooltip with it.
        if (lastTarget != null && !lastTarget.ActiveInHierarchy)
        {
            var lost = lastTarget;
            Hide();
            TargetLost?.Invoke(this, lost);
        }
        else if (positionToCursor) PlaceAtPointer();
    }

    protected override void OnDestroy()
    {
        if (initialization is { IsDestroyed: false }) initialization.UnregisterCallback(InitAsync);
        cancelAppearanceTokenSource.Cancel();
        tween?.Kill();
        disposeBag.Dispose();
    }

    protected virtual Task InitAsync(InitPhase phase)
    {
        if (phase == InitPhase.Start)
            ServiceLocator.Get<IInputManager>(dontWarnIfMissing: true)?.ScreenPoint.Subscribe(p => screenPoint = new Vector3(p, 0)).AddTo(disposeBag);
        return Task.CompletedTask;
    }

    private Vector2? DefaultPointerToCanvas(Vector2 window)
    {
        var canvas = rectT.Canvas;
        if (Loop == null || canvas == null || !Loop.Display.Viewport.TryWindowToDesign(window, out var design)) return null;
        return canvas.DesignToCanvas(design);
    }
}
