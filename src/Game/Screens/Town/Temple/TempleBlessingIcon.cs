using System.Numerics;
using Questhold.Abilities.Buffs;
using Questhold.Content.Palette;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.Engine.UI.Text;
using Questhold.Foundations.Time;
using Questhold.Items;
using Questhold.Progression.EventPass;
using Questhold.Town.Temple;
using Questhold.UI.Widgets;
using R3;

namespace Questhold.Screens.Town.Temple;

/// <summary>
/// One icon of the blessing strip: a picture with its countdown (and a title above it for a blessing counted in
/// battles), standing for a blessing, a timed item, a real-time buff or the running event pass. A click asks for the
/// tooltip, at most once per 100 ms.
/// </summary>
public sealed class TempleBlessingIcon : UiElement
{
    /// <summary>The picture's height for everything but the event pass.</summary>
    public const float PictureHeight = 13;

    /// <summary>The event pass's picture, square.</summary>
    public const float PassPictureSize = 18;

    /// <summary>The icon's frame.</summary>
    public static readonly string FrameKey = WidgetArt.Interface("Slot");

    private const double ClickThrottleSeconds = 0.1;
    private const float TextHeight = 16;
    private static readonly Color Ink = Color.FromBytes(240, 230, 205);

    private readonly Subject<TempleBlessingIcon> clicks = new();
    private readonly Func<double> unscaledNow;
    private double lastClick = double.NegativeInfinity;
    private double lastRefresh = double.NegativeInfinity;
    private IDisposable? passTimer;

    /// <summary>An empty icon reading the unscaled time from <paramref name="unscaledNow"/>.</summary>
    public TempleBlessingIcon(Func<double> unscaledNow) : base("Blessing icon")
    {
        this.unscaledNow = unscaledNow ?? throw new ArgumentNullException(nameof(unscaledNow));
        Button = Add(new ArtButton("Frame", FrameKey));
        Button.StretchToParent();
        Button.Click += Clicked;
        Title = Add(Text("Title"));
        Picture = Add(new ArtImage("Picture", null, ImageType.Simple) { RaycastTarget = false, AnchorMin = new Vector2(0.5f, 1), AnchorMax = new Vector2(0.5f, 1), Pivot = new Vector2(0.5f, 1) });
        Countdown = Add(Text("Countdown"));
    }

    public ArtButton Button { get; }

    public UiText Title { get; }

    public UiText Countdown { get; }

    public ArtImage Picture { get; }

    /// <summary>The blessing shown; none for another thing.</summary>
    public TempleBlessing? Blessing { get; private set; }

    /// <summary>The timed item shown; none for another thing.</summary>
    public TimedItem? TimedItem { get; private set; }

    /// <summary>The real-time buff shown; none for another thing.</summary>
    public Buff? Buff { get; private set; }

    /// <summary>The event pass shown; none for another thing.</summary>
    public PremiumPassData? Pass { get; private set; }

    /// <summary>True while the countdown is recomputed once a second; off for the event pass, which follows its timer.</summary>
    public bool RefreshEachSecond { get; private set; } = true;

    /// <summary>The text the tooltip shows for this icon.</summary>
    public string Description =>
        Blessing?.FormattedDescription
        ?? TimedItem?.ItemData.DisplayDescription(ColorScheme.Dark)
        ?? (Pass != null ? Pass.DisplayName : string.Empty);

    /// <summary>Clicks on the icon, the first in any 100 ms.</summary>
    public Observable<TempleBlessingIcon> OnClickAsObservable => clicks;

    public void SetData(TempleBlessing blessing, bool tooltip)
    {
        Blessing = blessing ?? throw new ArgumentNullException(nameof(blessing));
        Picture.ArtKey = blessing.Blessing.Icon?.RuntimeKey;
        Lay(PictureHeight, PictureHeight, tooltip);
    }

    public void SetData(TimedItem item, bool tooltip)
    {
        TimedItem = item ?? throw new ArgumentNullException(nameof(item));
        Picture.ArtKey = item.Icon?.RuntimeKey;
        Lay(PictureHeight, PictureHeight, tooltip);
    }

    public void SetData(Buff buff, bool tooltip)
    {
        Buff = buff ?? throw new ArgumentNullException(nameof(buff));
        Picture.ArtKey = WidgetArt.Interface("Badge");
        Lay(PictureHeight, PictureHeight, tooltip);
    }

    /// <summary>The event pass, its countdown following <paramref name="timer"/> (the named timer of the pass) for the icon's life.</summary>
    public void SetData(PremiumPassData pass, bool tooltip, Observable<long>? timer)
    {
        Pass = pass ?? throw new ArgumentNullException(nameof(pass));
        Picture.ArtKey = pass.Icon?.RuntimeKey;
        RefreshEachSecond = false;
        Lay(PassPictureSize, PassPictureSize, tooltip);
        passTimer = timer?.Subscribe(this, static (left, icon) => icon.Countdown.Text = Epoch.GetTimeLeftShort(left));
    }

    /// <summary>A frame's look: the countdown is recomputed when a second of unscaled time has passed since the last.</summary>
    public void Tick()
    {
        if (!RefreshEachSecond) return;
        var now = unscaledNow();
        if (now - lastRefresh < 1) return;
        lastRefresh = now;
        RefreshLabels();
    }

    /// <summary>The unscaled time of the last countdown refresh.</summary>
    public double LastRefresh => lastRefresh;

    /// <summary>Takes the icon out of the strip for good.</summary>
    public void Destroy()
    {
        passTimer?.Dispose();
        Button.Click -= Clicked;
        clicks.OnCompleted();
        SetParent(null);
    }

    private void RefreshLabels()
    {
        if (Blessing != null)
        {
            Title.Text = Blessing.DurationTitleString;
            Countdown.Text = Blessing.DurationString;
        }
        else if (TimedItem != null) Countdown.Text = Epoch.GetTimeLeftShort(TimedItem.TimeLeft);
        else if (Buff != null) Countdown.Text = Epoch.GetTimeLeftShort(Buff.durationFragment?.Duration ?? 0);

        var longest = Math.Max(Math.Max(Title.Text.Length, Countdown.Text.Length), 3);
        SizeDelta = new Vector2(Math.Max(22, longest * 8 + 6), SizeDelta.Y);
        PreferredWidth = SizeDelta.X;
    }

    // The title row shows only when there is a title (a blessing counted in battles).
    private void Lay(float width, float height, bool tooltip)
    {
        var title = Blessing?.DurationTitleString is { Length: > 0 };
        var top = title ? TextHeight + 2 : 3;
        Title.ActiveSelf = title;
        Title.AnchoredPosition = new Vector2(0, -2);
        Picture.SizeDelta = new Vector2(width, height);
        Picture.AnchoredPosition = new Vector2(0, -top);
        Countdown.AnchoredPosition = new Vector2(0, -(top + height + 1));
        SizeDelta = new Vector2(30, top + height + TextHeight + 3);
        PreferredHeight = SizeDelta.Y;
        Button.Interactable = tooltip;
        Button.RaycastTarget = tooltip;
        RefreshLabels();
    }

    private void Clicked()
    {
        var now = unscaledNow();
        if (now - lastClick < ClickThrottleSeconds) return;
        lastClick = now;
        clicks.OnNext(this);
    }

    private static UiText Text(string name) => new(name, "")
    {
        FontSize = 16, Color = Ink, Alignment = TextAnchor.UpperCenter, RaycastTarget = false,
        AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(1, 1), Pivot = new Vector2(0.5f, 1), SizeDelta = new Vector2(0, TextHeight),
    };
}
