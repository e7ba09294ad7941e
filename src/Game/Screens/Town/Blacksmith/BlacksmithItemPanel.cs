using System.Numerics;
using Questhold.Art.Icons;
using Questhold.Art.Interface;
using Questhold.Content.Palette;
using Questhold.Engine.Rendering;
using Questhold.Engine.Tweens;
using Questhold.Engine.UI;
using Questhold.Engine.UI.Text;
using Questhold.Items;
using Questhold.Items.Equipment;
using Questhold.Screens.Inventory.ItemViews;
using Questhold.Screens.Town.Structures;
using Questhold.UI.Popups;
using Questhold.UI.Widgets;

namespace Questhold.Screens.Town.Blacksmith;

/// <summary>The blacksmith's panel of one item: its icon, name in its rarity's colour, level and ascensions, its experience bar and a line of notes.</summary>
public sealed class BlacksmithItemPanel : UiElement
{
    /// <summary>The panel's height.</summary>
    public const float Height = 92;

    private readonly EquipmentExpBarView barView;
    private readonly TweenRunner? tweens;
    private readonly ArtImage cell;

    public BlacksmithItemPanel(string name, TweenRunner? tweens) : base(name)
    {
        this.tweens = tweens;
        AnchorMin = new Vector2(0, 1);
        AnchorMax = new Vector2(1, 1);
        Pivot = new Vector2(0.5f, 1);
        SizeDelta = new Vector2(0, Height);
        cell = Add(new ArtImage("Cell", InterfaceRecipe.ItemCell) { RaycastTarget = false });
        cell.AnchorMin = cell.AnchorMax = cell.Pivot = new Vector2(0, 1);
        cell.SizeDelta = new Vector2(36, 36);
        icon = cell.Add(new ArtImage("Icon", null, ImageType.Simple) { RaycastTarget = false });
        icon.StretchToParent();
        icon.OffsetMin = new Vector2(3, 3);
        icon.OffsetMax = new Vector2(-3, -3);
        nameLabel = Add(Text("Name", new Vector2(40, 0)));
        levelLabel = Add(Text("Level", new Vector2(40, -18)));
        Bar = new EquipmentExpBar(tweens) { NextLevelAtMax = false };
        barView = Add(new EquipmentExpBarView(Bar, PopupArt.InkOnParchment));
        barView.AnchorMin = new Vector2(0, 1);
        barView.AnchorMax = new Vector2(1, 1);
        barView.Pivot = new Vector2(0.5f, 1);
        barView.AnchoredPosition = new Vector2(0, -38);
        barView.SizeDelta = new Vector2(-8, 50);
    }

    public ArtImage icon { get; }

    public UiText nameLabel { get; }

    public UiText levelLabel { get; }

    public EquipmentExpBar Bar { get; }

    /// <summary>False hides the experience bar: the panel is its icon, name and level only.</summary>
    public bool ShowBar { get; set; } = true;

    /// <summary>The item shown; none for an empty panel.</summary>
    public ItemBase? Item { get; private set; }

    /// <summary>Shows <paramref name="item"/>; none empties the panel.</summary>
    public void SetData(ItemBase? item)
    {
        Item = item;
        icon.ArtKey = item == null ? null : IconCatalog.ItemKey(item.ItemData);
        nameLabel.Text = item?.ItemData.DisplayName ?? "";
        nameLabel.Color = item == null ? PopupArt.InkOnParchment : RarityInk(item.Rarity);
        var equipment = item as EquipmentItem;
        levelLabel.Text = equipment == null ? "" : StructureCanvasBase.LevelText(equipment.Level) + " " + equipment.AscensionsToString();
        Bar.SetData(equipment);
        Bar.SetActive(equipment != null && ShowBar);
        barView.ActiveSelf = ShowBar;
        barView.Sync();
    }

    /// <summary>Copies the bar's state into its drawn parts.</summary>
    public void Sync() => barView.Sync();

    /// <summary>How many tier-up animations the panel played.</summary>
    public int TierUpAnimations { get; private set; }

    /// <summary>The item's tier-up: its cell swells and settles back.</summary>
    public void TriggerTierUpAnimation()
    {
        TierUpAnimations++;
        if (tweens == null) return;
        cell.LocalScale = new Vector2(1.35f, 1.35f);
        tweens.TweenScale(cell, Vector2.One, 0.4f).SetEase(Ease.OutBack);
    }

    /// <summary>The text colour of <paramref name="rarity"/> on parchment: Common's white would vanish, so it takes the ink.</summary>
    public static Color RarityInk(Rarity rarity) =>
        rarity == Rarity.Common ? PopupArt.InkOnParchment : ColorStorage.Instance?.GetItemRarityColor(rarity, ColorScheme.Default) ?? PopupArt.InkOnParchment;

    private static UiText Text(string name, Vector2 at)
    {
        var text = StructureCanvasBase.WindowText(name, "", PopupArt.InkOnParchment, new Vector2(-44, 18));
        text.AnchorMin = new Vector2(0, 1);
        text.AnchorMax = new Vector2(1, 1);
        text.Pivot = new Vector2(0, 1);
        text.AnchoredPosition = at;
        text.Alignment = TextAnchor.MiddleLeft;
        text.RichText = true;
        return text;
    }
}
