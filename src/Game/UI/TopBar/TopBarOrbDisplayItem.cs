using System.Globalization;
using Questhold.Engine.UI;
using Questhold.Foundations.Ids;
using Questhold.Items.Orbs;
using Questhold.UI.Widgets;

namespace Questhold.UI.TopBar;

/// <summary>One entry of the orb strip: the orb's icon and how many the inventory holds.</summary>
public sealed class TopBarOrbDisplayItem(UiElement root, ArtImage iconImage, UiText countLabel)
{
    public UiElement Root { get; } = root;
    public ArtImage IconImage { get; } = iconImage;
    public UiText CountLabel { get; } = countLabel;
    public ItemID OrbDataId { get; private set; } = new("");
    public string OrbName { get; private set; } = "";

    /// <summary>A settable row number; the strip neither reads nor sets it.</summary>
    public int Row { get; set; }

    public void SetData(OrbData orb, int totalCount)
    {
        ArgumentNullException.ThrowIfNull(orb);
        IconImage.ArtKey = orb.mediumIcon?.RuntimeKey ?? Art.Icons.IconCatalog.ItemKey(orb);
        SetCount(totalCount);
        OrbDataId = orb.itemDataId;
        OrbName = orb.DisplayName;
    }

    public void SetCount(int totalCount) => CountLabel.Text = totalCount.ToString(CultureInfo.InvariantCulture);
}
