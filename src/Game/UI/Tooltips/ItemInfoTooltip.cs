using System.Numerics;
using Questhold.Engine.Async;
using Questhold.Engine.UI;
using Questhold.Items;
using Questhold.Items.Grants;

namespace Questhold.UI.Tooltips;

/// <summary>A tooltip whose content is an item information panel, for an item or an unlock card; it follows the pointer when given no target.</summary>
public sealed class ItemInfoTooltip : Tooltip
{
    /// <summary>The panel shown; the tooltip's own compact panel unless another is given before it is attached.</summary>
    public IItemInfoView itemInfo { get; set; } = null!;

    /// <summary>Shows <paramref name="item"/> after the appearance delay.</summary>
    public Task Show(ItemBase item, UiElement? targetRectT) => ShowPanel(panel => panel.SetData(item, showCountWithName: false), targetRectT);

    /// <summary>Shows an unlock card after the appearance delay.</summary>
    public Task Show(CharacterUnlock characterUnlock, UiElement? targetRectT) =>
        ShowPanel(panel => panel.SetCharacterUnlockData(characterUnlock, setIsUpdatingSize: false), targetRectT);

    protected override void OnAttached()
    {
        itemInfo ??= new TooltipItemPanel();
        titleRoot.ActiveSelf = false;
        messageLabel.ActiveSelf = false;
        rectT.Add(itemInfo.Root);
        itemInfo.Root.AnchorMin = itemInfo.Root.AnchorMax = itemInfo.Root.Pivot = new Vector2(0, 1);
        itemInfo.Root.AnchoredPosition = new Vector2(Padding, -Padding);
    }

    private async Task ShowPanel(Action<IItemInfoView> fill, UiElement? target)
    {
        var token = AppearanceToken;
        if (!await Appear(token)) return;
        if (!rectT.ActiveSelf)
        {
            // Laid out while invisible, so the panel settles before anyone sees it.
            canvasGroup.Alpha = 0;
            rectT.ActiveSelf = true;
        }

        fill(itemInfo);
        positionToCursor = target == null;
        lastTarget = target;
        try
        {
            while (itemInfo.IsUpdatingSize) await Frames.NextFrame(token);
        }
        catch (OperationCanceledException)
        {
            return;
        }

        rectT.SizeDelta = itemInfo.Root.SizeDelta + new Vector2(2 * Padding);
        if (positionToCursor) PlaceAtPointer();
        else PlaceAtTarget(target!);
        FadeIn();
    }
}
