/*
 * Builds one fixed tree of icons and labels in the constructor, then copies the model's state into
 * it on each Changed event. Only the reward tiles are thrown away and made anew, one per entry of
 * the model's RewardItems and in the same order. The view decides nothing about rewards: which of
 * coins, gems and bonus show, and their texts, come ready from the model.
 */
using System.Numerics;
using Questhold.Economy;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.Engine.UI.Text;
using Questhold.UI.Popups;
using Questhold.UI.Widgets;

namespace Questhold.Screens.Quests;

/// <summary>
/// Draws a <see cref="QuestInfoRewards"/>: one line of coins (or gems) and experience with the live event's bonus
/// beside them, and the reward tiles under it, <see cref="Height"/> high.
/// </summary>
public sealed class QuestInfoRewardsView : UiElement
{
    /// <summary>The panel's height in design units: the line and the row of tiles.</summary>
    public const float Height = 18 + QuestInfoRewardItemView.Size + 2;

    private readonly List<QuestInfoRewardItemView> tiles = [];
    private readonly ArtImage coinIcon;
    private readonly ArtImage gemIcon;
    /// <summary>
    /// Kept beyond the constructor because each Sync makes new tiles that need the same count
    /// colour.
    /// </summary>
    private readonly Color ink;

    public QuestInfoRewardsView(QuestInfoRewards model, Color ink) : base("Rewards")
    {
        Model = model ?? throw new ArgumentNullException(nameof(model));
        this.ink = ink;
        var line = Add(new UiElement("Line")
        {
            AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(1, 1), Pivot = new Vector2(0, 1), SizeDelta = new Vector2(0, 16),
            Layout = new HorizontalLayoutGroup { Spacing = 4, ChildAlignment = TextAnchor.MiddleLeft, ControlChildWidth = false, ControlChildHeight = false },
        });
        // The layout group places children in the order they are added, so this order is the
        // reading order of the line.
        coinIcon = line.Add(Icon("CoinIcon", WidgetArt.CurrencyIcon(CurrencyType.Coin)));
        coinLabel = line.Add(Label("Coins", ink));
        gemIcon = line.Add(Icon("GemIcon", WidgetArt.CurrencyIcon(CurrencyType.Gem)));
        gemLabel = line.Add(Label("Gems", ink));
        xpLabel = line.Add(Label("Xp", ink));
        bonusRoot = line.Add(new UiElement("Bonus") { SizeDelta = new Vector2(60, 16), PreferredWidth = 60 });
        bonusLabel = bonusRoot.Add(Label("BonusLine", PopupArt.Colors.Highlight));
        bonusLabel.StretchToParent();
        // Starts 18 below the top: the 16 high line and a gap of 2. With tiles of 26 and 2 left
        // below, that makes the Height of 46.
        listRoot = Add(new UiElement("Tiles")
        {
            AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(1, 1), Pivot = new Vector2(0, 1),
            AnchoredPosition = new Vector2(0, -18), SizeDelta = new Vector2(0, QuestInfoRewardItemView.Size),
            Layout = new HorizontalLayoutGroup { Spacing = 2, ChildAlignment = TextAnchor.MiddleLeft, ControlChildWidth = false, ControlChildHeight = false },
        });
        // The model may have been filled before this view existed, so the first Sync draws that
        // state without waiting for an event.
        model.Changed += Sync;
        Sync();
    }

    public QuestInfoRewards Model { get; }
    public UiText coinLabel { get; }
    public UiText gemLabel { get; }
    public UiText xpLabel { get; }
    public UiText bonusLabel { get; }
    public UiElement bonusRoot { get; }
    public UiElement listRoot { get; }

    /// <summary>The tiles drawn now.</summary>
    public IReadOnlyList<QuestInfoRewardItemView> Tiles => tiles;

    /// <summary>Takes the model's state into the drawn parts; tiles are made again for each fill.</summary>
    public void Sync()
    {
        ActiveSelf = Model.Visible;
        // Old texts and tiles stay in the inactive panel; the next visible fill replaces them.
        if (!Model.Visible) return;
        coinLabel.Text = Model.CoinText;
        coinLabel.ActiveSelf = coinIcon.ActiveSelf = Model.CoinShown;
        gemLabel.Text = Model.GemText;
        gemLabel.ActiveSelf = gemIcon.ActiveSelf = Model.GemShown;
        xpLabel.Text = Model.XpText;
        bonusLabel.Text = Model.BonusText;
        bonusRoot.ActiveSelf = Model.BonusShown;
        // Clearing the list alone would leave the old tiles under listRoot, drawn beside the new
        // ones.
        for (var i = tiles.Count - 1; i >= 0; i--) tiles[i].SetParent(null);
        tiles.Clear();
        foreach (var item in Model.RewardItems) tiles.Add(listRoot.Add(new QuestInfoRewardItemView(item, ink)));
        // The line's layout does not control child widths, so each label is sized to its new text
        // here: a text 21 wide gets 25. The bonus label is left out because it stretches over its
        // 60 wide root.
        foreach (var text in new[] { coinLabel, gemLabel, xpLabel })
        {
            var width = text.GetPreferredTextSize(fontSize: 16).X + 4;
            text.PreferredWidth = width;
            text.SizeDelta = new Vector2(width, 16);
        }
    }

    private static ArtImage Icon(string name, string key) =>
        new(name, key, ImageType.Simple) { SizeDelta = new Vector2(14, 14), PreferredWidth = 14, PreferredHeight = 14, RaycastTarget = false };

    /// <summary>
    /// The width of 40 is only a start; Sync or stretching replaces it.
    /// </summary>
    private static UiText Label(string name, Color ink) =>
        new(name, "") { FontSize = 16, Color = ink, Alignment = TextAnchor.MiddleLeft, Overflow = TextOverflow.Overflow, RaycastTarget = false, SizeDelta = new Vector2(40, 16), PreferredWidth = 40, PreferredHeight = 16 };
}
