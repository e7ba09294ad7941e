/*
 * Shows a chase monster's event time and health, or its return countdown, as one panel inside a
 * parent window. Build creates the elements once and must run before Enable, which writes to them.
 * Enable binds a monster to a fresh Logic and, if Logic asks for it, subscribes to the monster's
 * respawn timer. Each tick goes through RunRespawnTimer into Logic, and Apply then copies Logic's
 * values to the elements. The subscription lives in disposeBag, which Enable and Disable both
 * empty, so at most one monster's timer is followed at a time.
 */
using System.Numerics;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.Foundations.Services;
using Questhold.Foundations.Time;
using Questhold.Progression.TimedEvents;
using Questhold.Services.Timers;
using Questhold.UI.Popups;
using Questhold.World.Map;
using R3;

namespace Questhold.Screens.Arrival;

/// <summary>
/// The chase panel of the news window: the time left of the monster's live event, and its health bar, or while it is
/// dead the countdown to its return. Its decisions are <see cref="NewsRodazDozevizeriLogic"/>'s.
/// </summary>
public sealed class NewsRodazDozevizeriHandler : Component
{
    public const float BarWidth = 160, BarHeight = 10;

    private readonly CompositeDisposable disposeBag = new();

    public NewsRodazDozevizeriLogic Logic { get; private set; } = new();

    /// <summary>The monster shown.</summary>
    public MapChaseMonster? rodazDozevizeriMonster { get; private set; }

    public UiElement panel { get; private set; } = null!;

    public UiText eventTimerLabel { get; private set; } = null!;

    /// <summary>The monster's name over the panel.</summary>
    public UiText title { get; private set; } = null!;

    public UiText healthText { get; private set; } = null!;

    public UiImage hpBarFillImage { get; private set; } = null!;

    /// <summary>
    /// Given to the panel as its Group in Build, so one alpha set in Apply dims the whole panel.
    /// </summary>
    public CanvasGroup rodazCanvasGroup { get; } = new();

    /// <summary>Builds the panel inside <paramref name="parent"/> at <paramref name="top"/>, hidden.</summary>
    public void Build(UiElement parent, float top, float height)
    {
        ArgumentNullException.ThrowIfNull(parent);
        panel = parent.Add(new UiImage("Chase Panel") { Color = PopupArt.Colors.Wood.WithAlpha(0.16f), RaycastTarget = false, Group = rodazCanvasGroup });
        panel.AnchorMin = new Vector2(0, 1);
        panel.AnchorMax = new Vector2(1, 1);
        panel.Pivot = new Vector2(0.5f, 1);
        panel.AnchoredPosition = new Vector2(0, top);
        // The anchors span the parent's width, so -12 makes the panel 12 units narrower than the
        // parent, 6 on each side.
        panel.SizeDelta = new Vector2(-12, height);
        title = panel.Add(Line("Monster Name", 2, PopupArt.Colors.Wood));
        eventTimerLabel = panel.Add(Line("Event Timer", 20, PopupArt.InkOnParchment));
        var bar = panel.Add(new UiImage("Health Bar") { Color = PopupArt.InkOnParchment.WithAlpha(0.5f), RaycastTarget = false });
        bar.AnchorMin = bar.AnchorMax = bar.Pivot = new Vector2(0.5f, 1);
        bar.AnchoredPosition = new Vector2(0, -42);
        // Two units larger than the fill each way; with the fill's offset of 1 this leaves a
        // 1-unit rim around a full bar.
        bar.SizeDelta = new Vector2(BarWidth + 2, BarHeight + 2);
        hpBarFillImage = bar.Add(new UiImage("Health Fill") { Color = Color.FromBytes(196, 64, 52), RaycastTarget = false });
        // Anchored and pivoted at the left edge, so a narrower fill shrinks towards the left
        // instead of towards the middle.
        hpBarFillImage.AnchorMin = hpBarFillImage.AnchorMax = hpBarFillImage.Pivot = new Vector2(0, 0.5f);
        hpBarFillImage.AnchoredPosition = new Vector2(1, 0);
        hpBarFillImage.SizeDelta = new Vector2(BarWidth, BarHeight);
        healthText = panel.Add(Line("Health Text", 58, PopupArt.InkOnParchment));
        panel.ActiveSelf = false;
    }

    /// <summary>Shows the panel for <paramref name="monster"/>; nothing without the live events.</summary>
    public void Enable(MapChaseMonster monster)
    {
        ArgumentNullException.ThrowIfNull(monster);
        // Drops the previous monster's timer first, or its ticks would go on feeding the new
        // Logic.
        disposeBag.Clear();
        rodazDozevizeriMonster = monster;
        Logic = new NewsRodazDozevizeriLogic();
        // On false the method ends before the panel is touched: its visibility and texts stay as
        // they were, and no timer is followed.
        if (!Logic.Enable(monster, ServiceLocator.Get<IEventManager>(dontWarnIfMissing: true), Foundations.Time.TimeHelper.GameTime.UtcNow)) return;
        panel.ActiveSelf = true;
        title.Text = monster.characterSetup.CharacterData?.Name?.ToString() ?? "";
        // Only this subscription refreshes the panel over time; without it the values stay as the
        // Apply below sets them.
        if (Logic.FollowsRespawn)
            ServiceLocator.Get<ITimerManager>(dontWarnIfMissing: true)?.Observe(monster.RespawnTimerName).Subscribe(RunRespawnTimer).AddTo(disposeBag);
        Apply();
    }

    /// <summary>Hides the panel and stops following the timer.</summary>
    public void Disable()
    {
        // Clear, unlike Dispose, leaves the bag usable, so a later Enable can add to it again.
        disposeBag.Clear();
        // The panel is null until Build has run, and Disable may come earlier.
        if (panel != null) panel.ActiveSelf = false;
    }

    /// <summary>A tick of the dead monster's respawn timer.</summary>
    public void RunRespawnTimer(long timeLeft)
    {
        Logic.RunRespawnTimer(timeLeft);
        Apply();
    }

    private void Apply()
    {
        eventTimerLabel.Text = Logic.EventTimerLabel;
        healthText.Text = Logic.HealthText;
        // BarValue is the filled share of the width: 0.25 gives 160 * 0.25 = 40 units. It isn't
        // clamped here, so a value above 1 would overrun the bar.
        hpBarFillImage.SizeDelta = new Vector2(BarWidth * Logic.BarValue, BarHeight);
        hpBarFillImage.Color = hpBarFillImage.Color.WithAlpha(Logic.FillAlpha);
        rodazCanvasGroup.Alpha = Logic.PanelAlpha;
    }

    /// <summary>
    /// The top is a distance down from the panel's upper edge, hence the negation below. Rows are
    /// 18 high: the timer at 20 ends at 38, above the bar at 42.
    /// </summary>
    private static UiText Line(string name, float top, Color color)
    {
        var text = new UiText(name, "")
        {
            FontSize = 16, Color = color, Alignment = TextAnchor.UpperCenter, RaycastTarget = false,
            AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(1, 1), Pivot = new Vector2(0.5f, 1),
            AnchoredPosition = new Vector2(0, -top), SizeDelta = new Vector2(-8, 18),
        };
        return text;
    }

    protected override void OnDestroy() => disposeBag.Dispose();
}
