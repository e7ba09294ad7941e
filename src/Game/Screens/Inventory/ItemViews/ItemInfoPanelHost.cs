using Questhold.Art;
using Questhold.Content;
using Questhold.Content.Palette;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;

namespace Questhold.Screens.Inventory.ItemViews;

/// <summary>
/// Holds the drawn view of an <see cref="ItemInfo"/> in a tree built before any renderer exists (a popup
/// template): the view is made at the first draw once the item art can be generated, and follows the panel
/// every frame after.
/// </summary>
public sealed class ItemInfoPanelHost(string name, ItemInfo info) : UiElement(name)
{
    public ItemInfo Info { get; } = info ?? throw new ArgumentNullException(nameof(info));

    /// <summary>The drawn view; none before the first draw with the library and the palette loaded.</summary>
    public ItemInfoPanelView? View { get; private set; }

    protected override void OnDraw(IRenderer renderer, RectF designRect, float alpha)
    {
        if (View == null && GameLibrary.Instance is { } library && ColorStorage.Instance is { } palette)
        {
            View = Add(new ItemInfoPanelView(Info, new ItemSprites(ArtSetup.Shared(library, palette), renderer)));
            View.StretchToParent();
        }

        View?.Sync();
    }
}
