/*
 * Keeps a strip of icon-and-count entries in step with the orbs in the player's inventory and
 * fades the strip in and out. Init must run once, after the inventory is registered: it subscribes
 * to orb gains and losses and builds the first entries. An event only names the orb; the count is
 * read again from the inventory, and the matching entry is updated, added or removed. Adding or
 * removing an entry re-sorts the list and the strip's children together. Show and Hide share one
 * fade tween.
 */
using System.Numerics;
using Questhold.Engine.Rendering;
using Questhold.Engine.Tweens;
using Questhold.Engine.UI;
using Questhold.Engine.UI.Text;
using Questhold.Foundations.Services;
using Questhold.Items.Inventory;
using Questhold.Items.Orbs;
using Questhold.UI.Popups;
using Questhold.UI.Widgets;
using R3;

namespace Questhold.UI.TopBar;

/// <summary>
/// The strip of orb counts under the top bar, one entry per orb kind in name order; shown in the forge. It follows
/// the inventory at all times, also while hidden.
/// </summary>
public sealed class TopBarOrbDisplay(UiElement strip, Func<TweenRunner?> tweens)
{
    public const float FadeDuration = 0.5f;

    private readonly List<TopBarOrbDisplayItem> displayItems = [];
    /// <summary>
    /// Null until Init finds an inventory; without one no entry is made.
    /// </summary>
    private IPlayerInventory? inventory;
    /// <summary>
    /// The last fade started, or null when the alpha was set at once. It is killed before the next
    /// one starts, so that two tweens do not write the alpha together.
    /// </summary>
    private Tween? fade;

    /// <summary>The strip; its group's alpha shows it and its interactable flag lets it catch input.</summary>
    public UiElement Strip { get; } = strip;

    public IReadOnlyList<TopBarOrbDisplayItem> DisplayItems => displayItems;

    /// <summary>
    /// Made on first use, so a strip built without a group still fades.
    /// </summary>
    public CanvasGroup Group => Strip.Group ??= new CanvasGroup();

    /// <summary>Hides the strip at once, as on the bar's first frame.</summary>
    public void HideAtOnce()
    {
        fade?.Kill();
        Group.Alpha = 0;
        Group.Interactable = Group.BlocksRaycasts = false;
    }

    /// <summary>Follows the inventory's orbs into <paramref name="bag"/> and makes an entry per orb stack held now.</summary>
    public void Init(CompositeDisposable bag)
    {
        ArgumentNullException.ThrowIfNull(bag);
        inventory = ServiceLocator.Get<IPlayerInventory>(dontWarnIfMissing: true);
        if (inventory == null) return;
        // The filter runs before the cast to OrbData, so other kinds of item do not reach it.
        bag.Add(inventory.ItemAddedToInventoryAsObservable().Where(static i => i is OrbItem).Subscribe(i => OrbGained((OrbData)i.ItemData)));
        bag.Add(inventory.ItemRemovedFromInventoryAsObservable().Where(static r => r.removedItem is OrbItem)
            .Subscribe(r => OrbRemoved((OrbData)r.removedItem.ItemData)));
        // Walks a copy, so a change to the inventory's collection during the loop cannot break the
        // enumeration.
        foreach (var stack in inventory.InventoryOrbs.ToList()) CreateDisplayItem((OrbData)stack.ItemData);
    }

    public void SetVisible(bool visible)
    {
        if (visible) Show();
        else Hide();
    }

    public void Show()
    {
        // With no entries only the bare panel would appear, so the strip stays as it is.
        if (displayItems.Count == 0) return;
        fade?.Kill();
        // Input is caught from the start of the fade in, but on hiding it is let go only when the
        // fade out has ended.
        Group.Interactable = Group.BlocksRaycasts = true;
        fade = Fade(1, null);
    }

    public void Hide()
    {
        fade?.Kill();
        fade = Fade(0, () => Group.Interactable = Group.BlocksRaycasts = false);
    }

    /// <summary>
    /// Without a tween runner the end state applies at once: the alpha jumps, the callback runs
    /// before the return, and there is no tween to keep.
    /// </summary>
    private Tween? Fade(float to, Action? done)
    {
        if (tweens() is not { } runner)
        {
            Group.Alpha = to;
            done?.Invoke();
            return null;
        }

        return runner.To(() => Group.Alpha, a => Group.Alpha = a, to, FadeDuration).SetEase(Ease.Linear).OnComplete(done);
    }

    private int CountOf(OrbData orb) => inventory?.InventoryOrbs.FirstOrDefault(s => s.ItemData.itemDataId == orb.itemDataId)?.Count ?? 0;

    private OrbItem? StackOf(OrbData orb) => inventory?.InventoryOrbs.FirstOrDefault(s => s.ItemData.itemDataId == orb.itemDataId);

    private void OrbGained(OrbData orb)
    {
        if (TryGetExistingDisplayItem(orb, out var existing)) existing.SetCount(CountOf(orb));
        else CreateDisplayItem(orb);
    }

    private void OrbRemoved(OrbData orb)
    {
        if (!TryGetExistingDisplayItem(orb, out var existing)) return;
        // A stack that is gone and one with a count of 0 are treated alike: the entry goes.
        if (StackOf(orb) is { Count: > 0 } stack) existing.SetCount(stack.Count);
        else DestroyDisplayItem(existing);
    }

    private void CreateDisplayItem(OrbData orb, int? totalCount = null)
    {
        var root = Strip.Add(new UiElement("Orb") { SizeDelta = new Vector2(36, 18) });
        var icon = root.Add(new ArtImage("Icon", null, ImageType.Simple)
        {
            AnchorMin = new Vector2(0, 0.5f),
            AnchorMax = new Vector2(0, 0.5f),
            Pivot = new Vector2(0, 0.5f),
            SizeDelta = new Vector2(16, 16),
            RaycastTarget = false,
        });
        var count = root.Add(new UiText("Count", "")
        {
            FontSize = 16,
            Color = PopupArt.InkOnWood,
            Alignment = TextAnchor.MiddleLeft,
            RaycastTarget = false,
            AnchorMin = new Vector2(0, 0),
            AnchorMax = new Vector2(1, 1),
            OffsetMin = new Vector2(18, 0),
            OffsetMax = Vector2.Zero,
        });
        var item = new TopBarOrbDisplayItem(root, icon, count);
        // The data is set before the sort below, which orders by the name it fills in.
        item.SetData(orb, totalCount ?? CountOf(orb));
        displayItems.Add(item);
        ReorganizeDisplay();
    }

    private void DestroyDisplayItem(TopBarOrbDisplayItem item)
    {
        displayItems.Remove(item);
        item.Root.SetParent(null);
        ReorganizeDisplay();
        if (displayItems.Count == 0) Hide();
    }

    private bool TryGetExistingDisplayItem(OrbData orb, out TopBarOrbDisplayItem existing)
    {
        // The out value is null when the result is false, despite its type; use it only after
        // true.
        existing = displayItems.FirstOrDefault(d => d.OrbDataId == orb.itemDataId)!;
        return existing != null;
    }

    private void ReorganizeDisplay()
    {
        // A stable sort: equal names keep the order they were made in.
        var ordered = displayItems.OrderBy(static d => d.OrbName, StringComparer.Ordinal).ToList();
        // The sorted list is complete before this clear; a lazy query would read an emptied list.
        // Moving each root to the end in turn leaves the children in the same order: B, A becomes
        // A, B.
        displayItems.Clear();
        displayItems.AddRange(ordered);
        foreach (var item in ordered) item.Root.SetAsLastSibling();
        Strip.ForceRebuildLayoutImmediate();
    }
}
