using System.Numerics;
using Questhold.Art.Core;
using Questhold.Art.Icons;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.Engine.UI.Text;
using Questhold.Items.Grants;
using Questhold.Progression.DailyQuests;
using Questhold.UI.Widgets;

namespace Questhold.Screens.Events.Activities;

/// <summary>
/// One reward slot of an activity row: the icon on its slot background, the amount, a tick once claimed, the
/// claimable background while the activity can be claimed and half alpha once claimed. A plain view: it draws the
/// bundle it is given.
/// </summary>
public class ActivityListItemRewards : UiElement
{
    /// <summary>The width and height of one slot.</summary>
    public const float SlotSize = 26;

    public const float DefaultMaxSpriteSize = 22;

    /// <summary>The height of the amount's own line under a slot, once the amounts stand under the slots.</summary>
    public const float AmountLineHeight = 16;

    public static readonly string SlotArt = WidgetArt.Interface("Slot");
    public static readonly string ClaimableSlotArt = WidgetArt.Interface("Slot", "Rare");

    public static readonly string CheckmarkArt = ArtKeys.Of(IconCatalog.Family, "Event", "Checkmark");

    /// <summary>A view of <paramref name="slots"/> slots side by side.</summary>
    protected ActivityListItemRewards(string name, int slots) : base(name)
    {
        SizeDelta = new Vector2(slots * SlotSize + (slots - 1) * 2, SlotSize);
        (backGround, icon, claimedCheckmark, label, rewardCg) = Slot(this, 0);
        amounts.Add(label);
    }

    private readonly List<UiText> amounts = [];

    public ActivityListItemRewards(string name = nameof(ActivityListItemRewards)) : this(name, 1)
    {
    }

    public ArtImage backGround { get; }
    public CappedArtIcon icon { get; }
    public ArtImage claimedCheckmark { get; }
    public UiText label { get; }
    public string claimableRewardBackground { get; set; } = ClaimableSlotArt;
    public CanvasGroup rewardCg { get; }

    /// <summary>Bounds both sides of every icon of the view.</summary>
    public float maxSpriteSize { get; set; } = DefaultMaxSpriteSize;

    /// <summary>The icons' source; the content's unless a test sets another.</summary>
    public ActivityRewardSlots.IIcons Icons { get; set; } = ActivityRewardSlots.ContentIcons;

    /// <summary>Draws <paramref name="rewards"/> for an activity in <paramref name="activityStatus"/>.</summary>
    public virtual void SetData(Rewards rewards, ActivityStatus activityStatus)
    {
        Apply(icon, label, ActivityRewardSlots.Single(rewards, Icons));
        Finish(icon, backGround, claimedCheckmark, rewardCg, activityStatus);
    }

    /// <summary>
    /// Stands each amount on its own line under its slot, clear of the picture, for a row tall enough to hold it; the
    /// slots move to the view's top and the view grows by the line.
    /// </summary>
    public void PutAmountsUnderSlots()
    {
        SizeDelta = new Vector2(SizeDelta.X, SlotSize + AmountLineHeight);
        foreach (var amount in amounts)
        {
            var slot = amount.Parent!;
            slot.AnchorMin = slot.AnchorMax = slot.Pivot = new Vector2(0, 1);
            slot.AnchoredPosition = new Vector2(slot.AnchoredPosition.X, 0);
            // As wide as the slot and its gap, so three digits or "x20" fit without reaching the next slot's amount.
            amount.AnchorMin = new Vector2(0.5f, 0);
            amount.AnchorMax = new Vector2(0.5f, 0);
            amount.Pivot = new Vector2(0.5f, 1);
            amount.SizeDelta = new Vector2(SlotSize + 2, AmountLineHeight);
            amount.AnchoredPosition = Vector2.Zero;
            amount.Alignment = TextAnchor.UpperCenter;
        }
    }

    /// <summary>Remembers a further slot's amount, so it moves with the others.</summary>
    protected void AddAmount(UiText amount) => amounts.Add(amount);

    protected void Apply(CappedArtIcon slotIcon, UiText slotLabel, ActivitySlotContent content)
    {
        if (content.SetsIcon) slotIcon.ArtKey = content.IconKey;
        if (content.Label != null) slotLabel.Text = content.Label;
    }

    protected void Finish(CappedArtIcon slotIcon, ArtImage background, ArtImage checkmark, CanvasGroup fade, ActivityStatus status)
    {
        // A slot left without a picture (a kind whose icon is unknown) would draw an empty frame with a bare amount.
        if (slotIcon.Parent is { } slot) slot.ActiveSelf = !string.IsNullOrEmpty(slotIcon.OverrideArtKey ?? slotIcon.ArtKey);
        slotIcon.MaxSpriteSize = maxSpriteSize;
        checkmark.ActiveSelf = status == ActivityStatus.Claimed;
        background.OverrideArtKey = status == ActivityStatus.Completed ? claimableRewardBackground : null;
        fade.Alpha = status == ActivityStatus.Claimed ? 0.5f : 1f;
    }

    /// <summary>Slot <paramref name="index"/> of a view, from its left edge.</summary>
    protected static (ArtImage Background, CappedArtIcon Icon, ArtImage Checkmark, UiText Label, CanvasGroup Fade) Slot(UiElement view, int index)
    {
        var fade = new CanvasGroup { BlocksRaycasts = false, Interactable = false };
        var root = view.Add(new UiElement("Slot" + index)
        {
            AnchorMin = new Vector2(0, 0.5f), AnchorMax = new Vector2(0, 0.5f), Pivot = new Vector2(0, 0.5f),
            AnchoredPosition = new Vector2(index * (SlotSize + 2), 0), SizeDelta = new Vector2(SlotSize, SlotSize), Group = fade, RaycastTarget = false,
        });
        var background = root.Add(new ArtImage("Background", SlotArt) { RaycastTarget = false });
        background.StretchToParent();
        var icon = root.Add(new CappedArtIcon("Icon", DefaultMaxSpriteSize) { RaycastTarget = false });
        icon.StretchToParent();
        var label = root.Add(new UiText("Amount", "")
        {
            FontSize = 16, Color = Color.White, Alignment = TextAnchor.LowerRight, Overflow = TextOverflow.Overflow, RaycastTarget = false,
            Material = TextFloater.Outline,
        });
        label.StretchToParent();
        label.OffsetMin = new Vector2(0, -5);
        label.OffsetMax = new Vector2(1, 0);
        var check = root.Add(new ArtImage("Claimed", CheckmarkArt, ImageType.Simple)
        {
            AnchorMin = new Vector2(1, 1), AnchorMax = new Vector2(1, 1), Pivot = new Vector2(1, 1), SizeDelta = new Vector2(12, 12),
            AnchoredPosition = new Vector2(3, 3), RaycastTarget = false, ActiveSelf = false,
        });
        return (background, icon, check, label, fade);
    }
}
