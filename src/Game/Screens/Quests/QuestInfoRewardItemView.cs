using System.Numerics;
using Questhold.Art.Core;
using Questhold.Art.Icons;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.Engine.UI.Text;
using Questhold.UI.Popups;
using Questhold.UI.Widgets;

namespace Questhold.Screens.Quests;

/// <summary>Draws a <see cref="QuestInfoRewardItem"/>: the background of its rarity or currency, its icon, the count, the surprise mark and the bonus star.</summary>
public sealed class QuestInfoRewardItemView : ArtImage
{
    /// <summary>The tile's side in design units.</summary>
    public const float Size = 26;

    private readonly ArtImage iconImage;
    private readonly UiText countLabel;
    private readonly UiText hiddenLabel;
    private readonly UiText bonusIndicator;

    public QuestInfoRewardItemView(QuestInfoRewardItem model) : base("RewardItem", WidgetArt.Interface("Slot"))
    {
        Model = model ?? throw new ArgumentNullException(nameof(model));
        SizeDelta = new Vector2(Size, Size);
        PreferredWidth = PreferredHeight = Size;
        RaycastTarget = true;
        iconImage = Add(new ArtImage("Icon", null, ImageType.Simple) { RaycastTarget = false });
        iconImage.AnchorMin = iconImage.AnchorMax = new Vector2(0.5f, 0.5f);
        iconImage.SizeDelta = new Vector2(18, 18);
        hiddenLabel = Add(new UiText("Hidden", "?") { FontSize = 16, Color = PopupArt.Colors.Highlight, Alignment = TextAnchor.MiddleCenter, RaycastTarget = false });
        hiddenLabel.StretchToParent();
        countLabel = Add(new UiText("Count", "")
        {
            FontSize = 16, Color = Color.White, Alignment = TextAnchor.LowerRight, Overflow = TextOverflow.Overflow, RaycastTarget = false,
        });
        countLabel.AnchorMin = new Vector2(0, 0);
        countLabel.AnchorMax = new Vector2(1, 0);
        countLabel.Pivot = new Vector2(0.5f, 0);
        countLabel.OffsetMin = new Vector2(-4, 0);
        countLabel.OffsetMax = new Vector2(4, 14);
        bonusIndicator = Add(new UiText("Bonus", "+") { FontSize = 16, Color = PopupArt.Colors.Highlight, Alignment = TextAnchor.UpperLeft, RaycastTarget = false });
        bonusIndicator.StretchToParent();
        bonusIndicator.OffsetMin = new Vector2(-3, 0);
        bonusIndicator.OffsetMax = new Vector2(0, 5);
        PointerEnter += _ => Model.PointerEnter(this);
        PointerExit += _ => Model.PointerExit();
        Sync();
    }

    public QuestInfoRewardItem Model { get; }

    /// <summary>Takes the model's state into the drawn parts.</summary>
    public void Sync()
    {
        ArtKey = Model.Hidden ? WidgetArt.Interface("Slot")
            : Model.BackgroundCurrency is { } currency ? ArtKeys.Of(IconCatalog.Family, "Background", "Currency", currency.ToString())
            : Model.BackgroundRarity is { } rarity ? ArtKeys.Of(IconCatalog.Family, "Background", rarity.ToString())
            : WidgetArt.Interface("Slot");
        iconImage.ArtKey = Model.IconItem != null ? IconCatalog.ItemKey(Model.IconItem.ItemData)
            : Model.BackgroundCurrency is { } shown ? WidgetArt.CurrencyIcon(shown)
            : Model.Icon?.RuntimeKey;
        iconImage.ActiveSelf = Model.IconShown && iconImage.ArtKey != null;
        countLabel.Text = Model.CountText;
        countLabel.ActiveSelf = Model.CountShown;
        hiddenLabel.ActiveSelf = Model.Hidden;
        bonusIndicator.ActiveSelf = Model.IsBonus;
    }
}
