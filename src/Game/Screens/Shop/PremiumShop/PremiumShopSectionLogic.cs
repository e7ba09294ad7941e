using Questhold.Shop.PremiumShop;

namespace Questhold.Screens.Shop.PremiumShop;

/// <summary>One row of tiles a section places: its products (at most its capacity) and how they align.</summary>
public sealed record ShopRowPlan(IReadOnlyList<PremiumProduct> Products, int Capacity, ShopRowAlign Align);

/// <summary>
/// What one section of the shop page shows for this player: its header and its spacing, the rows of tiles its
/// entries place and the widgets it holds. A section whose rows place nothing is not shown, widgets or not.
/// </summary>
public sealed class PremiumShopSectionLogic
{
    public PremiumShopSectionLogic(SectionDefinition section, bool isGachaCohort, bool gachaSurfacesRevealed)
    {
        Section = section ?? throw new ArgumentNullException(nameof(section));
        IsGachaCohort = isGachaCohort;
        GachaSurfacesRevealed = gachaSurfacesRevealed;
    }

    public SectionDefinition Section { get; }
    public bool IsGachaCohort { get; }
    public bool GachaSurfacesRevealed { get; }
    public string Title { get; private set; } = "";
    public string Description { get; private set; } = "";
    public bool HeaderShown { get; private set; }
    public int TopPadding { get; private set; }
    public int Spacing { get; private set; }
    public List<ShopRowPlan> Rows { get; } = [];
    public List<ShopEntry> Widgets { get; } = [];

    /// <summary>True when at least one row was placed; only then does the section show.</summary>
    public bool Filled { get; private set; }

    /// <summary>Lays the section out again; <paramref name="filter"/> picks the products shown (the shop's visibility rules unless a test gives others).</summary>
    public bool Build(Func<IEnumerable<PremiumProduct>, List<PremiumProduct>>? filter = null)
    {
        filter ??= static products => ShopVisibility.Filter(products);
        Rows.Clear();
        Widgets.Clear();
        Title = Section.title is { IsValid: true } title ? title.ToString() : "";
        Description = Section.description is { IsValid: true } description ? description.ToString() : "";
        HeaderShown = Section.title is { IsValid: true };
        TopPadding = (!HeaderShown || Title.Length == 0 ? 12 : Section.description is { IsValid: true } && Description.Length > 0 ? 37 : 26) + Section.topPadding;
        Spacing = Section.rowSpacing;
        var filled = false;
        foreach (var entry in Section.entries)
        {
            if (entry.IsWidget)
            {
                if (!string.IsNullOrEmpty(entry.widget)) Widgets.Add(entry);
                continue;
            }

            filled |= PlaceRows(entry, filter);
        }

        return Filled = filled;
    }

    private bool PlaceRows(ShopEntry entry, Func<IEnumerable<PremiumProduct>, List<PremiumProduct>> filter)
    {
        if (string.IsNullOrEmpty(entry.template) || entry.IsHiddenFrom(IsGachaCohort, GachaSurfacesRevealed)) return false;
        var visible = filter(entry.products);
        var capacity = entry.Capacity;
        if (visible.Count == 0 || capacity < 1) return false;
        var rows = entry.repeat ? (visible.Count + capacity - 1) / capacity : 1;
        for (var i = 0; i < rows; i++)
            Rows.Add(new ShopRowPlan([.. visible.Skip(i * capacity).Take(capacity)], capacity, entry.align));
        return true;
    }
}
