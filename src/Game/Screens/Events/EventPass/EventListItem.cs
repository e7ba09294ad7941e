using System.Numerics;
using Questhold.Engine.Async;
using Questhold.Engine.UI;
using Questhold.Progression.TimedEvents;
using Questhold.UI.Popups;

namespace Questhold.Screens.Events.EventPass;

/// <summary>
/// A row for one live event: its authored name and description, an open button and a countdown that refreshes once a
/// minute while the row is shown.
/// </summary>
public sealed class EventListItem : UiElement
{
    public const float Height = 60;
    public const int RefreshMs = 60_000;

    private EventDefinition? shown;

    public EventListItem(string name, string description) : base("EventListItem")
    {
        SizeDelta = new Vector2(0, Height);
        PreferredHeight = Height;
        nameLabel = Add(new UiText("Name", name) { FontSize = 16, Color = PopupArt.Colors.Wood, RaycastTarget = false,
            AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(1, 1), Pivot = new Vector2(0.5f, 1), AnchoredPosition = new Vector2(0, -2), SizeDelta = new Vector2(-8, 18) });
        descriptionLabel = Add(new UiText("Description", description) { FontSize = 16, Color = PopupArt.InkOnParchment, RaycastTarget = false,
            AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(1, 1), Pivot = new Vector2(0.5f, 1), AnchoredPosition = new Vector2(0, -20), SizeDelta = new Vector2(-8, 18) });
        timerLabel = Add(new UiText("Timer", "") { FontSize = 16, Color = PopupArt.InkOnParchment, RichText = true, RaycastTarget = false,
            AnchorMin = new Vector2(0, 0), AnchorMax = new Vector2(1, 0), Pivot = new Vector2(0.5f, 0), AnchoredPosition = new Vector2(-30, 2), SizeDelta = new Vector2(-68, 18) });
        openButton = Add(new PopupButton("Open", PopupArt.ButtonKey, ">", PopupArt.InkOnWood)
        {
            AnchorMin = new Vector2(1, 0), AnchorMax = new Vector2(1, 0), Pivot = new Vector2(1, 0), AnchoredPosition = new Vector2(-4, 2), SizeDelta = new Vector2(24, 20),
        });
        openButton.Click += () =>
        {
            if (shown != null) Clicked?.Invoke(shown);
        };
    }

    public UiText nameLabel { get; }
    public UiText descriptionLabel { get; }
    public UiText timerLabel { get; }
    public PopupButton openButton { get; }

    /// <summary>The clicked row's event.</summary>
    public event Action<EventDefinition>? Clicked;

    /// <summary>Takes the event the open button reports; the authored texts stay.</summary>
    public void SetData(EventDefinition? eventDefinition) => shown = eventDefinition;

    /// <summary>The countdown text towards a change to <paramref name="nextState"/>.</summary>
    public static string TimerLabelFor(EventDefinition.State nextState, DateTime timerNextChange) => EventDefinition.TimerLabelFor(nextState, timerNextChange);

    /// <summary>Sets the countdown now and once a minute until the row is hidden or the token is cancelled.</summary>
    public async Task UpdateTimer(EventDefinition eventDefinition, CancellationToken token, Func<int, CancellationToken, Task>? wait = null)
    {
        ArgumentNullException.ThrowIfNull(eventDefinition);
        timerLabel.Text = eventDefinition.GetDefaultTimeLeftString();
        wait ??= static (ms, t) => Frames.Delay(ms, ignoreTimeScale: true, cancellationToken: t);
        while (true)
        {
            try
            {
                await wait(RefreshMs, token);
            }
            catch (Exception)
            {
                // A cancelled or failed wait ends the countdown below.
            }

            if (!ActiveInHierarchy || token.IsCancellationRequested) return;
            timerLabel.Text = eventDefinition.GetDefaultTimeLeftString();
        }
    }
}
