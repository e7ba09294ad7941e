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

    /// <summary>The height the shown item's lines take; none before the first draw.</summary>
    public float ContentHeight => View?.ContentHeight ?? 0f;

    /// <summary>Raised after a draw whose layout changed <see cref="ContentHeight"/>.</summary>
    public event Action? ContentHeightChanged;

    private float lastContentHeight;

    protected override void OnDraw(IRenderer renderer, RectF designRect, float alpha)
    {
        if (View == null && ArtSetup.SharedOfLoaded() is { } art)
        {
            View = Add(new ItemInfoPanelView(Info, new ItemSprites(art, renderer)));
            View.StretchToParent();
        }

        View?.Sync();
        if (MathF.Abs(ContentHeight - lastContentHeight) < 0.5f) return;
        lastContentHeight = ContentHeight;
        ContentHeightChanged?.Invoke();
    }
}
