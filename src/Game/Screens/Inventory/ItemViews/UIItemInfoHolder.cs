using System.Numerics;
using Questhold.Engine.Async;
using Questhold.Engine.Objects;
using Questhold.Engine.Tweens;
using Questhold.Engine.UI;
using Questhold.Screens.Inventory.ItemViews;
using Questhold.UI.Widgets;
using R3;

namespace Questhold.Screens.Inventory.ItemViews;

/// <summary>
/// The collapsible frame around an item information panel: open it follows the panel's height, closed it is a thin
/// strip with an alternate object shown. A toggle button (pressed = closed) or the owning screen opens and shuts it.
/// </summary>
public sealed class UIItemInfoHolder : Component
{
    public const float AnimationSeconds = 0.15f;

    private readonly CompositeDisposable disposeBag = new();
    private readonly List<Tween> holderTweens = [];

    public float itemInfoClosedHeight = 12f;
    public float sizeX = 214f;

    /// <summary>The panel shown inside the frame.</summary>
    public ItemInfo? itemInfo { get; set; }

    /// <summary>The panel's drawn rectangle, whose preferred height the open frame takes.</summary>
    public UiElement? itemInfoPanel { get; set; }

    /// <summary>The frame whose size changes.</summary>
    public UiElement? itemInfoHolder { get; set; }

    public ToggleButtonHelper? showItemInfoButton { get; set; }

    /// <summary>Shown only while the frame is closed.</summary>
    public UiElement? hiddenObject { get; set; }

    /// <summary>Lays the panel out at once, before its height is read.</summary>
    public Action? RebuildPanelLayout { get; set; }

    public bool IsShowItemInfo { get; private set; }

    public ItemInfo? ItemInfo => itemInfo;

    public UiElement? RectTransform => itemInfoHolder;

    /// <summary>Opens or shuts the frame, at once or over 0.15 s; the task ends when the size is reached.</summary>
    public async Task ShowItemInfo(bool show, bool instant)
    {
        KillHolderTweens();
        IsShowItemInfo = show;
        // A change of the button's state calls back into ToggleShowInfo at once, which may start its own opening.
        showItemInfoButton?.SetToggleState(!IsShowItemInfo);
        if (itemInfoHolder is not { } frame) return;
        if (instant)
        {
            frame.SizeDelta = new Vector2(sizeX, show ? PanelHeight() : itemInfoClosedHeight);
            return;
        }

        if (Loop is not { } loop)
        {
            frame.SizeDelta = new Vector2(sizeX, show ? PanelHeight() : itemInfoClosedHeight);
            if (!show) ToggleHiddenObject(true);
            return;
        }

        Tween tween;
        if (show)
        {
            ToggleHiddenObject(false);
            tween = loop.Tweens.TweenSizeDelta(frame, new Vector2(sizeX, PanelHeight()), AnimationSeconds);
        }
        else
        {
            tween = loop.Tweens.TweenSizeDelta(frame, new Vector2(sizeX, itemInfoClosedHeight), AnimationSeconds)
                .SetLink(GameObject)
                .OnComplete(() => ToggleHiddenObject(true));
        }

        holderTweens.Add(tween);
        await tween.AsTask();
        holderTweens.Remove(tween);
    }

    /// <summary>Opens or shuts the frame, animated, when the panel shows an item; otherwise nothing.</summary>
    public void ToggleShowInfo(bool toggle)
    {
        if (itemInfo is { HasItem: true }) ShowItemInfo(toggle, false).Forget("[ItemInfoHolder] Toggle");
    }

    /// <summary>Follows the panel's height while open, stays at the closed height while closed; a running animation goes on.</summary>
    public void UpdateItemInfoHeight()
    {
        if (itemInfoHolder is not { } frame) return;
        frame.SizeDelta = new Vector2(sizeX, IsShowItemInfo ? PanelHeight() : itemInfoClosedHeight);
    }

    public void ToggleHiddenObject(bool show)
    {
        if (hiddenObject != null) hiddenObject.ActiveSelf = show;
    }

    protected override void Start()
    {
        showItemInfoButton?.toggleState.Subscribe(pressed => ToggleShowInfo(!pressed)).AddTo(disposeBag);
        itemInfo?.PreferredHeightAsObservable.Subscribe(_ => UpdateItemInfoHeight()).AddTo(disposeBag);
    }

    protected override void OnDestroy()
    {
        KillHolderTweens();
        disposeBag.Dispose();
    }

    private float PanelHeight()
    {
        RebuildPanelLayout?.Invoke();
        return itemInfoPanel?.PreferredHeight ?? 0f;
    }

    private void KillHolderTweens()
    {
        foreach (var tween in holderTweens.ToList()) tween.Kill();
        holderTweens.Clear();
    }
}
