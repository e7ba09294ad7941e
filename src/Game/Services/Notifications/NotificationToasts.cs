using System.Numerics;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.Engine.UI.Text;
using Questhold.UI.Popups;

namespace Questhold.Services.Notifications;

/// <summary>Shows delivered notifications in the game window.</summary>
public interface INotificationToasts
{
    /// <summary>Shows the notification for a few seconds; a click on it runs <paramref name="clicked"/> and closes it.</summary>
    void Show(IGameNotification notification, Action clicked);

    /// <summary>Closes the toasts of this id.</summary>
    void Dismiss(int id);

    void DismissAll();
}

/// <summary>
/// The desktop's toasts: parchment cards stacked from the top of the screen, each with its title and body as plain
/// text, shown for a few seconds in unscaled time (the game keeps running while the window has no focus).
/// </summary>
public sealed class NotificationToasts : Component, INotificationToasts
{
    /// <summary>Above the popups and tooltips, beneath the loading mark.</summary>
    public const int SortOrder = 1200;

    /// <summary>How long a toast shows.</summary>
    public const float ShowSeconds = 5f;

    /// <summary>At most this many show at once; the oldest makes way.</summary>
    public const int MaxShown = 3;

    private const float Inset = 6f;
    // Room for a title line and three lines of body, the longest our notices run to.
    private const float Height = 80f;
    private const float TitleLine = 18f;
    private const float Gap = 4f;

    private readonly List<Toast> shown = [];
    private UiCanvas? canvas;

    /// <summary>The toasts on screen, oldest first.</summary>
    public IReadOnlyList<Toast> Shown => shown;

    protected override void Awake()
    {
        var component = GameObject.GetComponent<CanvasComponent>() ?? GameObject.AddComponent<CanvasComponent>();
        canvas = component.Canvas;
        canvas.SortOrder = SortOrder;
    }

    public void Show(IGameNotification notification, Action clicked)
    {
        ArgumentNullException.ThrowIfNull(notification);
        if (canvas == null) return;
        while (shown.Count >= MaxShown) Close(shown[0]);
        var button = canvas.Add(new UiButton("Toast")
        {
            AnchorMin = new Vector2(0f, 1f),
            AnchorMax = new Vector2(1f, 1f),
            Pivot = new Vector2(0.5f, 1f),
            SizeDelta = new Vector2(-2 * Inset, Height),
            // The card is the frame drawn over it; the button itself only takes the click.
            Color = Color.FromBytes(255, 255, 255, 0),
            RaycastTarget = true,
        });
        var frame = button.Add(new PopupArtImage("Frame", PopupArt.FrameKey) { RaycastTarget = false });
        frame.StretchToParent();
        var title = button.Add(new UiText("Title", notification.Title ?? "")
        {
            RichText = false, FontSize = 16, Color = PopupArt.InkOnParchment, Alignment = TextAnchor.UpperCenter,
            EnableWordWrapping = true, Overflow = TextOverflow.Ellipsis, RaycastTarget = false,
        });
        title.StretchToParent();
        title.Margins = new UiPadding(8, 8, 5, Height - 5 - TitleLine);
        var body = button.Add(new UiText("Body", notification.Body ?? "")
        {
            RichText = false, FontSize = 16, Color = PopupArt.InkOnParchment, Alignment = TextAnchor.UpperCenter,
            EnableWordWrapping = true, Overflow = TextOverflow.Ellipsis, RaycastTarget = false,
        });
        body.StretchToParent();
        body.Margins = new UiPadding(8, 8, 5 + TitleLine, 4);
        var toast = new Toast(notification, button, title, body);
        button.Click += () =>
        {
            if (!shown.Contains(toast)) return;
            Close(toast);
            clicked?.Invoke();
        };
        shown.Add(toast);
        Arrange();
    }

    public void Dismiss(int id)
    {
        foreach (var toast in shown.Where(t => t.Notification.Id == id).ToList()) Close(toast);
    }

    public void DismissAll()
    {
        foreach (var toast in shown.ToList()) Close(toast);
    }

    protected override void Update()
    {
        if (shown.Count == 0) return;
        var delta = Time.UnscaledDeltaTime;
        foreach (var toast in shown.ToList())
        {
            toast.Age += delta;
            if (toast.Age >= ShowSeconds) Close(toast);
        }
    }

    private void Close(Toast toast)
    {
        shown.Remove(toast);
        toast.Button.SetParent(null);
        Arrange();
    }

    private void Arrange()
    {
        for (var i = 0; i < shown.Count; i++) shown[i].Button.AnchoredPosition = new Vector2(0, -Gap - i * (Height + Gap));
    }

    /// <summary>One toast on screen.</summary>
    public sealed class Toast(IGameNotification notification, UiButton button, UiText title, UiText body)
    {
        public IGameNotification Notification { get; } = notification;

        public UiButton Button { get; } = button;

        public UiText Title { get; } = title;

        public UiText Body { get; } = body;

        /// <summary>Seconds shown so far.</summary>
        public float Age { get; internal set; }
    }
}
