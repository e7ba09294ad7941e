using System.Globalization;
using System.Numerics;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.Engine.UI.Text;
using R3;

namespace Questhold.UI.Widgets;

/// <summary>
/// The count badge on a button: a red disc with the count, or an exclamation mark for a count of 1, shown while it is
/// enabled and the count is 1 or more. Every count set is published on <see cref="NotificationCountAsObservable"/>
/// (0 while disabled), and the bottom bar's own count on <see cref="ButtonBarNotificationCountAsObservable"/>; both
/// give their latest value to a new listener.
/// </summary>
public class Notifier : ArtImage, IDisposable
{
    /// <summary>The inline sprite a count of 1 shows.</summary>
    public const string ExclamationTag = "<sprite=\"Ui_Icons\" name=\"exclamation\">";

    private readonly BehaviorSubject<int> numberSubject = new(0);
    private readonly BehaviorSubject<int> buttonBarNumberSubject = new(0);
    private bool destroyed;

    public Notifier(string name, bool setCountOnAwake = true) : base(name, WidgetArt.Interface("Badge"), ImageType.Simple)
    {
        RaycastTarget = false;
        // Big enough for two digits of the 16 px font.
        SizeDelta = new Vector2(18, 18);
        label = Add(new UiText(name + "Count", "")
        {
            FontSize = 16,
            Color = Color.White,
            Alignment = TextAnchor.MiddleCenter,
            RaycastTarget = false,
            Overflow = TextOverflow.Overflow,
        });
        label.StretchToParent();
        label.AnchoredPosition = new Vector2(0, 1);
        this.setCountOnAwake = setCountOnAwake;
        if (setCountOnAwake)
        {
            SetNotificationCount(0);
            SetButtonBarNotificationCount(0);
        }
    }

    public bool setCountOnAwake { get; }

    /// <summary>True shows the exclamation mark for a count of exactly 1 instead of "1".</summary>
    public bool showExclamationOnOne { get; set; } = true;

    public UiText label { get; }

    public bool isEnabled { get; private set; } = true;

    /// <summary>The last count set.</summary>
    public int count { get; private set; }

    public void SetNotificationCount(int newCount)
    {
        if (destroyed) return;
        count = newCount;
        if (newCount < 1)
        {
            ActiveSelf = false;
            numberSubject.OnNext(newCount);
            return;
        }

        label.Text = showExclamationOnOne && newCount == 1 ? ExclamationTag : FormatCount(newCount);
        if (!isEnabled) return;
        numberSubject.OnNext(newCount);
        ActiveSelf = true;
    }

    /// <summary>Publishes the bottom bar's count; nothing on the badge changes.</summary>
    public void SetButtonBarNotificationCount(int newCount)
    {
        if (destroyed) return;
        buttonBarNumberSubject.OnNext(newCount);
    }

    /// <summary>A disabled badge hides and publishes 0; enabled again it shows its last count.</summary>
    public void SetEnabled(bool enabled)
    {
        if (destroyed) return;
        isEnabled = enabled;
        var shows = enabled && count >= 1;
        numberSubject.OnNext(shows ? count : 0);
        ActiveSelf = shows;
    }

    public Observable<int> NotificationCountAsObservable() => numberSubject;

    public Observable<int> ButtonBarNotificationCountAsObservable() => buttonBarNumberSubject;

    /// <summary>The text of a count other than an exclamation.</summary>
    protected virtual string FormatCount(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>Ends the badge: later counts change nothing and the streams complete.</summary>
    public void Dispose()
    {
        if (destroyed) return;
        destroyed = true;
        numberSubject.Dispose();
        buttonBarNumberSubject.Dispose();
    }
}
