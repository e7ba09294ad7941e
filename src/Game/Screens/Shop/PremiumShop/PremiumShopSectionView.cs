using System.Numerics;
using Questhold.Engine.UI;
using Questhold.Shop.PremiumShop;
using Questhold.UI.Popups;

namespace Questhold.Screens.Shop.PremiumShop;

/// <summary>One section of the shop page: its title and description over its rows of tiles; hidden when its rows place nothing.</summary>
public sealed class PremiumShopSectionView : UiElement
{
    /// <summary>How far the title and description stand in from the section's sides: at its edge they touched the page's gilt border.</summary>
    public const float TextInset = 4;

    /// <summary>The least room between the description's line and the first row.</summary>
    public const float RowGap = 2;

    public PremiumShopSectionView(PremiumShopSectionLogic logic, float width, Func<PremiumProduct, float, PremiumShopTile> makeTile,
        Func<ShopEntry, float, UiElement?>? makeWidget = null) : base("Section")
    {
        Logic = logic ?? throw new ArgumentNullException(nameof(logic));
        this.width = width;
        this.makeTile = makeTile;
        this.makeWidget = makeWidget;
        AnchorMin = AnchorMax = Pivot = new Vector2(0, 1);
        Header = Add(new UiElement("Header") { AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(1, 1), Pivot = new Vector2(0.5f, 1) });
        TitleLabel = Header.Add(new UiText("Title", "") { FontSize = 16, Color = PopupArt.Colors.Wood, Alignment = TextAnchor.UpperLeft, RaycastTarget = false,
            AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(1, 1), Pivot = new Vector2(0, 1), AnchoredPosition = new Vector2(TextInset, 0), SizeDelta = new Vector2(-2 * TextInset, 16) });
        DescriptionLabel = Header.Add(new UiText("Description", "") { FontSize = 16, Color = PopupArt.InkOnParchment, Alignment = TextAnchor.UpperLeft, RaycastTarget = false,
            AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(1, 1), Pivot = new Vector2(0, 1), AnchoredPosition = new Vector2(TextInset, -17), SizeDelta = new Vector2(-2 * TextInset, 16) });
        Build();
    }

    private readonly float width;
    private readonly Func<PremiumProduct, float, PremiumShopTile> makeTile;
    private readonly Func<ShopEntry, float, UiElement?>? makeWidget;

    public PremiumShopSectionLogic Logic { get; }
    public UiElement Header { get; }
    public UiText TitleLabel { get; }
    public UiText DescriptionLabel { get; }
    public List<PremiumShopRowView> Rows { get; } = [];

    /// <summary>The widgets the section spawned, above its rows.</summary>
    public List<UiElement> Widgets { get; } = [];

    /// <summary>Called for each widget the section drops when it builds again.</summary>
    public Action<UiElement>? WidgetDropped { get; set; }

    /// <summary>The section's height: its header and its rows.</summary>
    public float Height { get; private set; }

    public IEnumerable<PremiumShopTile> Tiles => Rows.SelectMany(static r => r.Tiles);

    /// <summary>Builds the section again from its definition; false when it shows nothing.</summary>
    public bool Build()
    {
        foreach (var row in Rows) row.SetParent(null);
        Rows.Clear();
        foreach (var widget in Widgets)
        {
            widget.SetParent(null);
            WidgetDropped?.Invoke(widget);
        }

        Widgets.Clear();
        var filled = Logic.Build();
        TitleLabel.Text = Logic.Title;
        DescriptionLabel.Text = Logic.Description;
        // The header takes the room the section's top padding gives it, and at least its description's line and a gap (the
        // descenders stood on the first row's frame); below it the rows, spaced as authored.
        var y = (float)Logic.TopPadding - 4;
        if (Logic.Description.Length > 0) y = MathF.Max(y, MathF.Ceiling(-DescriptionLabel.AnchoredPosition.Y + DescriptionLabel.GetPreferredValues(width - 2 * TextInset).Y) + RowGap);
        Header.SizeDelta = new Vector2(0, y);
        foreach (var entry in filled ? Logic.Widgets : [])
        {
            if (makeWidget?.Invoke(entry, width) is not { } widget) continue;
            Add(widget);
            widget.AnchorMin = widget.AnchorMax = widget.Pivot = new Vector2(0, 1);
            widget.AnchoredPosition = new Vector2(0, -y);
            Widgets.Add(widget);
            y += widget.SizeDelta.Y + Logic.Spacing + 4;
        }

        foreach (var plan in Logic.Rows)
        {
            var row = Add(new PremiumShopRowView(plan, width, makeTile));
            row.AnchorMin = row.AnchorMax = row.Pivot = new Vector2(0, 1);
            row.AnchoredPosition = new Vector2(0, -y);
            Rows.Add(row);
            y += PremiumShopTile.Height + Logic.Spacing;
        }

        Height = Rows.Count == 0 ? 0 : y - Logic.Spacing;
        SizeDelta = new Vector2(width, Height);
        ActiveSelf = filled;
        return filled;
    }
}
