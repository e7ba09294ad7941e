using System.Numerics;
using Questhold.Art.Core;
using Questhold.Art.Icons;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.Engine.UI.Text;
using Questhold.UI.Popups;
using Questhold.UI.Widgets;

namespace Questhold.Screens.Quests;

/// <summary>
/// Draws a <see cref="QuestInfoRewardItem"/>: the background of its rarity or currency with its icon, the surprise mark
/// and the bonus star, and the count beside it (a 16 px count on the icon would hide it), the tile as wide as both.
/// </summary>
public sealed class QuestInfoRewardItemView : UiElement
{
    /// <summary>The slot's side in design units.</summary>
    public const float Size = 26;

    private const float CountGap = 1;

    private readonly ArtImage iconImage;
    private readonly UiText countLabel;
    private readonly UiText hiddenLabel;
    private readonly UiText bonusIndicator;

    public QuestInfoRewardItemView(QuestInfoRewardItem model, Color? ink = null) : base("RewardItem")
    {
        Model = model ?? throw new ArgumentNullException(nameof(model));
        SizeDelta = new Vector2(Size, Size);
        PreferredWidth = PreferredHeight = Size;
        Slot = Add(new ArtImage("Slot", WidgetArt.Interface("Slot")) { RaycastTarget = true });
        Slot.AnchorMin = Slot.AnchorMax = Slot.Pivot = new Vector2(0, 0.5f);
        Slot.SizeDelta = new Vector2(Size, Size);
        iconImage = Slot.Add(new ArtImage("Icon", null, ImageType.Simple) { RaycastTarget = false });
        iconImage.AnchorMin = iconImage.AnchorMax = new Vector2(0.5f, 0.5f);
        iconImage.SizeDelta = new Vector2(18, 18);
        hiddenLabel = Slot.Add(new UiText("Hidden", "?") { FontSize = 16, Color = PopupArt.Colors.Highlight, Alignment = TextAnchor.MiddleCenter, RaycastTarget = false });
        hiddenLabel.StretchToParent();
        countLabel = Add(new UiText("Count", "")
        {
            FontSize = 16, Color = ink ?? PopupArt.InkOnParchment, Alignment = TextAnchor.MiddleLeft, Overflow = TextOverflow.Overflow, RaycastTarget = false,
        });
        countLabel.AnchorMin = new Vector2(0, 0);
        countLabel.AnchorMax = new Vector2(1, 1);
        countLabel.OffsetMin = new Vector2(Size + CountGap, 0);
        countLabel.OffsetMax = Vector2.Zero;
        bonusIndicator = Slot.Add(new UiText("Bonus", "+") { FontSize = 16, Color = PopupArt.Colors.Highlight, Alignment = TextAnchor.UpperLeft, RaycastTarget = false });
        bonusIndicator.StretchToParent();
        bonusIndicator.OffsetMin = new Vector2(-3, 0);
        bonusIndicator.OffsetMax = new Vector2(0, 5);
        Slot.PointerEnter += _ => Model.PointerEnter(this);
        Slot.PointerExit += _ => Model.PointerExit();
        Sync();
    }

    public QuestInfoRewardItem Model { get; }

    /// <summary>The slot: the background of the reward's rarity or currency under its icon.</summary>
    public ArtImage Slot { get; }

    /// <summary>The count beside the slot.</summary>
    public UiText Count => countLabel;

    /// <summary>Takes the model's state into the drawn parts.</summary>
    public void Sync()
    {
        Slot.ArtKey = Model.Hidden ? WidgetArt.Interface("Slot")
            : Model.BackgroundCurrency is { } currency ? ArtKeys.Of(IconCatalog.Family, "Background", "Currency", currency.ToString())
            : Model.BackgroundRarity is { } rarity ? ArtKeys.Of(IconCatalog.Family, "Background", rarity.ToString())
            : WidgetArt.Interface("Slot");
        iconImage.ArtKey = Model.IconItem != null ? IconCatalog.ItemKey(Model.IconItem.ItemData)
            : Model.BackgroundCurrency is { } shown ? WidgetArt.CurrencyIcon(shown)
            : Model.Icon?.RuntimeKey;
        iconImage.ActiveSelf = Model.IconShown && iconImage.ArtKey != null;
        countLabel.Text = Model.CountText;
        countLabel.ActiveSelf = Model.CountShown;
        var width = Size + (Model.CountShown ? CountGap + countLabel.GetPreferredTextSize(fontSize: 16).X + 1 : 0);
        PreferredWidth = width;
        SizeDelta = new Vector2(width, Size);
        hiddenLabel.ActiveSelf = Model.Hidden;
        bonusIndicator.ActiveSelf = Model.IsBonus;
    }
}
