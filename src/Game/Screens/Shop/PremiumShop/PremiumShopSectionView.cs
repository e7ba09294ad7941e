using System.Numerics;
using Questhold.Engine.UI;
using Questhold.Shop.PremiumShop;
using Questhold.UI.Popups;

namespace Questhold.Screens.Shop.PremiumShop;

/// <summary>One section of the shop page: its title and description over its rows of tiles; hidden when its rows place nothing.</summary>
public sealed class PremiumShopSectionView : UiElement
{
    public PremiumShopSectionView(PremiumShopSectionLogic logic, float width, Func<PremiumProduct, float, PremiumShopTile> makeTile) : base("Section")
    {
        Logic = logic ?? throw new ArgumentNullException(nameof(logic));
        this.width = width;
        this.makeTile = makeTile;
        Layout = new VerticalLayoutGroup { ControlChildWidth = false, ControlChildHeight = false, ChildForceExpandWidth = false, ChildForceExpandHeight = false };
        Fitter = new ContentSizeFitter { VerticalFit = FitMode.PreferredSize };
        Header = Add(new UiElement("Header"));
        TitleLabel = Header.Add(new UiText("Title", "") { FontSize = 16, Color = PopupArt.Colors.Wood, Alignment = TextAnchor.UpperLeft, RaycastTarget = false,
            AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(1, 1), Pivot = new Vector2(0, 1), SizeDelta = new Vector2(0, 16) });
        DescriptionLabel = Header.Add(new UiText("Description", "") { FontSize = 16, Color = PopupArt.InkOnParchment, Alignment = TextAnchor.UpperLeft, RaycastTarget = false,
            AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(1, 1), Pivot = new Vector2(0, 1), AnchoredPosition = new Vector2(0, -17), SizeDelta = new Vector2(0, 16) });
        Build();
    }

    private readonly float width;
    private readonly Func<PremiumProduct, float, PremiumShopTile> makeTile;

    public PremiumShopSectionLogic Logic { get; }
    public UiElement Header { get; }
    public UiText TitleLabel { get; }
    public UiText DescriptionLabel { get; }
    public List<PremiumShopRowView> Rows { get; } = [];

    public IEnumerable<PremiumShopTile> Tiles => Rows.SelectMany(static r => r.Tiles);

    /// <summary>Builds the section again from its definition; false when it shows nothing.</summary>
    public bool Build()
    {
        foreach (var row in Rows) row.SetParent(null);
        Rows.Clear();
        var filled = Logic.Build();
        TitleLabel.Text = Logic.Title;
        DescriptionLabel.Text = Logic.Description;
        // The header takes the room the section's top padding gives it; below it the rows, spaced as authored.
        var header = Logic.TopPadding - 4;
        Header.ActiveSelf = true;
        Header.SizeDelta = new Vector2(width, header);
        Header.PreferredHeight = header;
        ((VerticalLayoutGroup)Layout!).Spacing = Logic.Spacing;
        foreach (var plan in Logic.Rows) Rows.Add(Add(new PremiumShopRowView(plan, width, makeTile)));
        ActiveSelf = filled;
        SizeDelta = new Vector2(width, SizeDelta.Y);
        MarkLayoutDirty();
        return filled;
    }
}
