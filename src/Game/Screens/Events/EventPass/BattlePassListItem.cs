using System.Globalization;
using System.Numerics;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.Items.Grants;
using Questhold.Progression.DailyQuests;
using Questhold.Screens.Events.Activities;
using Questhold.UI.Popups;

namespace Questhold.Screens.Events.EventPass;

/// <summary>
/// One tier of the pass: its number, the free and the premium reward, and its claim or lock. The row is the
/// selectable: a click or Enter claims the reached tiers, or buys tiers up to a locked one.
/// </summary>
public sealed class BattlePassListItem : UiButton
{
    public const float Height = 46;

    public BattlePassListItem(int tier) : base("Tier" + tier)
    {
        Floor = tier;
        SizeDelta = new Vector2(0, Height);
        PreferredHeight = Height;
        var (wood, _, parchment, highlight) = PopupArt.Colors;
        Background = Add(new UiImage("Background") { Color = wood.WithAlpha(0.18f), RaycastTarget = false });
        Background.StretchToParent();
        Badge = Add(new UiImage("Badge") { Color = wood, RaycastTarget = false, AnchorMin = new Vector2(0, 0.5f), AnchorMax = new Vector2(0, 0.5f),
            Pivot = new Vector2(0, 0.5f), AnchoredPosition = new Vector2(4, 0), SizeDelta = new Vector2(26, 26) });
        Glow = highlight;
        Plain = wood;
        TierLabel = Badge.Add(new UiText("Tier", tier.ToString(CultureInfo.InvariantCulture))
        {
            FontSize = 16, Color = parchment, Alignment = TextAnchor.MiddleCenter, RaycastTarget = false,
        });
        TierLabel.StretchToParent();
        Free = Side("Free", 40);
        Premium = Side("Premium", 40 + 56);
        FreeView = Free.Add(new ActivityListItemRewards("FreeReward") { AnchorMin = new Vector2(0.5f, 0.5f), AnchorMax = new Vector2(0.5f, 0.5f), RaycastTarget = false });
        PremiumView = Premium.Add(new ActivityListItemRewards("PremiumReward") { AnchorMin = new Vector2(0.5f, 0.5f), AnchorMax = new Vector2(0.5f, 0.5f), RaycastTarget = false });
        ClaimButton = Add(new PopupButton("Claim", PopupArt.ConfirmButtonKey, "", PopupArt.Colors.DarkWood)
        {
            AnchorMin = new Vector2(1, 0.5f), AnchorMax = new Vector2(1, 0.5f), Pivot = new Vector2(1, 0.5f), AnchoredPosition = new Vector2(-4, 0),
            SizeDelta = new Vector2(50, 22), ActiveSelf = false,
        });
        LockButton = Add(new PopupButton("Lock", PopupArt.ButtonKey, "+", PopupArt.InkOnWood)
        {
            AnchorMin = new Vector2(1, 0.5f), AnchorMax = new Vector2(1, 0.5f), Pivot = new Vector2(1, 0.5f), AnchoredPosition = new Vector2(-4, 0),
            SizeDelta = new Vector2(22, 22), ActiveSelf = false,
        });
        // The row's own press, or its claim or lock, all report the tier.
        Click += () => Clicked?.Invoke(Floor);
        ClaimButton.Click += () => Clicked?.Invoke(Floor);
        LockButton.Click += () => Clicked?.Invoke(Floor);
        FreeInfo.Click += () => SidePressed?.Invoke(this, false);
        PremiumInfo.Click += () => SidePressed?.Invoke(this, true);
    }

    private readonly Color Glow;
    private readonly Color Plain;

    public int Floor { get; }
    public UiImage Background { get; }
    public UiImage Badge { get; }
    public UiText TierLabel { get; }
    public UiImage Free { get; }
    public UiImage Premium { get; }
    public UiButton FreeInfo { get; private set; } = null!;
    public UiButton PremiumInfo { get; private set; } = null!;
    public ActivityListItemRewards FreeView { get; }
    public ActivityListItemRewards PremiumView { get; }
    public PopupButton ClaimButton { get; }
    public PopupButton LockButton { get; }
    public BattlePassRowState RowState { get; private set; }

    /// <summary>A press on the row, its claim or its lock: the tier.</summary>
    public event Action<int>? Clicked;

    /// <summary>A press on a side's reward: the row and whether it was the premium side.</summary>
    public event Action<BattlePassListItem, bool>? SidePressed;

    private UiImage Side(string name, float x)
    {
        var side = Add(new UiImage(name) { Color = PopupArt.Colors.Parchment.WithAlpha(0.35f), RaycastTarget = false,
            AnchorMin = new Vector2(0, 0.5f), AnchorMax = new Vector2(0, 0.5f), Pivot = new Vector2(0, 0.5f), AnchoredPosition = new Vector2(x, 0), SizeDelta = new Vector2(50, 38) });
        var info = side.Add(new UiButton(name + "Info") { Color = Color.FromBytes(0, 0, 0, 0) });
        info.StretchToParent();
        if (name == "Free") FreeInfo = info;
        else PremiumInfo = info;
        return side;
    }

    /// <summary>Shows the row's state and its two rewards; a premium side without the pass is drawn as locked.</summary>
    public void SetData(BattlePassRowState state, Rewards? free, Rewards? premium, bool hasPremiumPass, string claimText)
    {
        RowState = state;
        ClaimButton.Label.Text = claimText;
        ClaimButton.ActiveSelf = state.ShowsClaim;
        LockButton.ActiveSelf = state.ShowsLock;
        Badge.Color = state.ShowsGlow || state.ShowsClaim ? Glow : Plain;
        TierLabel.Color = state.ShowsGlow || state.ShowsClaim ? PopupArt.Colors.DarkWood : PopupArt.Colors.Parchment;
        Free.Color = PopupArt.Colors.Parchment.WithAlpha(state.IsFreeClaimed ? 0.18f : 0.35f);
        Premium.Color = PopupArt.Colors.Highlight.WithAlpha(state.IsPremiumClaimed ? 0.12f : hasPremiumPass ? 0.3f : 0.15f);
        Show(FreeView, free, state.IsFreeClaimed, state.IsClaimable && !state.IsFreeClaimed);
        Show(PremiumView, premium, state.IsPremiumClaimed, state.IsClaimable && hasPremiumPass && !state.IsPremiumClaimed);
    }

    private static void Show(ActivityListItemRewards view, Rewards? rewards, bool claimed, bool claimable)
    {
        var empty = rewards is not { HasAnyRewards: true };
        view.ActiveSelf = !empty;
        if (empty) return;
        view.SetData(rewards!, claimed ? ActivityStatus.Claimed : claimable ? ActivityStatus.Completed : ActivityStatus.InProgress);
        // The activity slots know no summon dice; the pass pays them, so the row draws their icon itself.
        if (rewards!.gachaSummons > 0 && !rewards.HasItemReward && rewards.coins + rewards.gems + rewards.endlessDungeonKeys == 0)
        {
            view.icon.ArtKey = Questhold.UI.Widgets.WidgetArt.CurrencyIcon(Questhold.Economy.CurrencyType.GachaSummon);
            view.label.Text = rewards.gachaSummons > 1 ? rewards.gachaSummons.ToString(CultureInfo.InvariantCulture) : "";
            // The slot hid itself for want of a picture; on a fresh row (after every claim) nothing showed it again.
            if (view.icon.Parent is { } slot) slot.ActiveSelf = true;
        }
    }
}
