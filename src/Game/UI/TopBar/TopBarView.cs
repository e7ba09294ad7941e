/*
 * Builds the top bar's element tree in code and hands its parts to a TopBarCanvas, which runs the
 * bar from then on. Create lays out a bar across the top of the canvas with a left group, a right
 * group and an orb strip, using Slot and BuyButton for the repeated pieces. The component is
 * filled in first and attached to the scene object last, so its start-up finds the elements in
 * place. Positions are design units with y pointing up, so a negative y moves an element down.
 */
using System.Numerics;
using Questhold.Engine.Rendering;
using Questhold.Engine.Scenes;
using Questhold.Engine.UI;
using Questhold.Engine.UI.Text;
using Questhold.UI.Popups;
using Questhold.UI.Widgets;

namespace Questhold.UI.TopBar;

/// <summary>
/// The top bar as the main scene draws it: on the left the coin and gem counters in their slots, each with a small
/// buy button; on the right the settings gear; the orb strip hangs under the counters.
/// </summary>
public static class TopBarView
{
    /// <summary>Over the screens, with the bottom bar.</summary>
    public const int SortOrder = 800;

    public const float Height = 24;
    /// <summary>
    /// Shared by the clipping holder and the slot inside it; the two must stay equal for a slot
    /// moved by its own width to be fully hidden.
    /// </summary>
    public const float SlotWidth = 72;
    private const float SlotHeight = 20;
    private const float BuyWidth = 16;

    public static TopBarCanvas Create(Scene scene)
    {
        var root = scene.CreateGameObject(nameof(TopBarCanvas));
        var canvas = root.AddComponent<CanvasComponent>().Canvas;
        canvas.SortOrder = SortOrder;
        // Anchored and pivoted at the top edge, so the height of 24 hangs down from it. The bar
        // starts inactive and SetWindowVisible turns it on; the component sits on the root object
        // instead, so switching the bar off leaves it running.
        var bar = canvas.Add(new UiElement("TopBar")
        {
            AnchorMin = new Vector2(0, 1),
            AnchorMax = new Vector2(1, 1),
            Pivot = new Vector2(0.5f, 1),
            SizeDelta = new Vector2(0, Height),
            ActiveSelf = false,
        });
        // The canvas group is what SetWindowVisible fades for this side. The resting position is
        // zero, and AdaptToScreenCutouts overwrites it to move the group down.
        var left = bar.Add(new UiElement("Left")
        {
            AnchorMin = new Vector2(0, 0),
            AnchorMax = new Vector2(0, 1),
            Pivot = new Vector2(0, 1),
            SizeDelta = new Vector2(2 * (SlotWidth + BuyWidth + 4), 0),
            Group = new CanvasGroup(),
        });
        var coin = Slot(left, "Coin", 2, TopBarSprites.Default.CoinIcon, TopBarSprites.Default.CoinBg);
        // BuyButton adds 2 to the x it gets: the coin slot spans 2 to 74, its button 76 to 92, and
        // the gem slot starts at 94.
        var buyCoins = BuyButton(left, "BuyCoins", 2 + SlotWidth);
        var gem = Slot(left, "Gem", 2 + SlotWidth + BuyWidth + 4, TopBarSprites.Default.DiamondIcon, TopBarSprites.Default.DiamondBg);
        var buyGems = BuyButton(left, "BuyGems", 2 * (SlotWidth + BuyWidth + 4) - 2);
        // The anchor is the left group's bottom left corner, so the floaters' point lies 72 to the
        // right and 6 below the bar's lower edge.
        var floaters = left.Add(new UiElement("Floaters")
        {
            AnchorMin = new Vector2(0, 0),
            AnchorMax = new Vector2(0, 0),
            AnchoredPosition = new Vector2(SlotWidth, -6),
        });
        // Pivoted on the right edge and 26 wide: hiding slides it right by that width, which puts
        // its left edge on the bar's right edge.
        var right = bar.Add(new UiElement("Right")
        {
            AnchorMin = new Vector2(1, 0),
            AnchorMax = new Vector2(1, 1),
            Pivot = new Vector2(1, 1),
            SizeDelta = new Vector2(26, 0),
        });
        var settings = right.Add(new ArtButton("Settings", WidgetArt.Interface("Button", "Normal"))
        {
            AnchorMin = new Vector2(0.5f, 0.5f),
            AnchorMax = new Vector2(0.5f, 0.5f),
            SizeDelta = new Vector2(22, 22),
        });
        // The gear ignores raycasts so that taps on it reach the button beneath.
        settings.Add(new ArtImage("Gear", WidgetArt.GearKey, ImageType.Simple)
        {
            AnchorMin = new Vector2(0.5f, 0.5f),
            AnchorMax = new Vector2(0.5f, 0.5f),
            AnchoredPosition = new Vector2(0, 1),
            SizeDelta = new Vector2(14, 14),
            RaycastTarget = false,
        });
        // Anchored to the bar's bottom edge with its pivot at the top, so it hangs directly below.
        // Being a child of the bar, it also disappears with it. The width is the bar's less 8, and
        // the height of 24 leaves 3 above and below the 18-high entries.
        var orbStrip = bar.Add(new ArtImage("Orbs", WidgetArt.Interface("Panel"))
        {
            AnchorMin = new Vector2(0, 0),
            AnchorMax = new Vector2(1, 0),
            Pivot = new Vector2(0.5f, 1),
            SizeDelta = new Vector2(-8, 24),
            Layout = new HorizontalLayoutGroup { Padding = new UiPadding(4, 4, 3, 3), Spacing = 2, ChildAlignment = TextAnchor.MiddleLeft },
        });

        var component = new TopBarCanvas
        {
            CoinSlot = coin,
            GemSlot = gem,
            BuyCoins = buyCoins,
            BuyGems = buyGems,
            SettingsButton = settings,
            LeftSideRootCanvasGroup = left.Group,
            RootRTransform = bar,
            RightSideRoot = right,
            LeftSideRoot = left,
            TextFloaterRoot = floaters,
            BarObject = bar,
        };
        // Set after the initialiser because the lambda captures the finished component. The loop
        // is looked up at each fade, since the component is not attached to anything yet.
        component.OrbDisplay = new TopBarOrbDisplay(orbStrip, () => component.Loop?.Tweens);
        return root.AddComponent(component);
    }

    // The slot slides inside a clipping holder, so a slot moved its own width to the right is out of sight.
    private static CurrencySlot Slot(UiElement parent, string name, float x, string icon, string background)
    {
        var holder = parent.Add(new UiElement(name + "Holder")
        {
            AnchorMin = new Vector2(0, 0.5f),
            AnchorMax = new Vector2(0, 0.5f),
            Pivot = new Vector2(0, 0.5f),
            AnchoredPosition = new Vector2(x, 0),
            SizeDelta = new Vector2(SlotWidth, SlotHeight),
            ClipChildren = true,
        });
        // Stretches to the holder's height but keeps a fixed width. Its left pivot and anchors put
        // it at local x 0 when at rest, which is also the default of CurrencyLabelPosX.
        var slot = holder.Add(new ArtImage(name + "Slot", background)
        {
            AnchorMin = new Vector2(0, 0),
            AnchorMax = new Vector2(0, 1),
            Pivot = new Vector2(0, 0.5f),
            SizeDelta = new Vector2(SlotWidth, 0),
            RaycastTarget = false,
        });
        var image = slot.Add(new ArtImage(name + "Icon", icon, ImageType.Simple)
        {
            AnchorMin = new Vector2(0, 0.5f),
            AnchorMax = new Vector2(0, 0.5f),
            AnchoredPosition = new Vector2(10, 0),
            SizeDelta = new Vector2(16, 16),
            RaycastTarget = false,
        });
        // The text area runs from 18 to 68 of the slot's 72 units, so 50 wide. Amounts are
        // right-aligned, so a longer one grows leftwards, towards the icon.
        var label = slot.Add(new UiText(name + "Amount", "0")
        {
            FontSize = 16,
            Color = PopupArt.InkOnWood,
            Alignment = TextAnchor.MiddleRight,
            Overflow = TextOverflow.Overflow,
            RaycastTarget = false,
            AnchorMin = new Vector2(0, 0),
            AnchorMax = new Vector2(1, 1),
            OffsetMin = new Vector2(18, 0),
            OffsetMax = new Vector2(-4, 1),
        });
        return new CurrencySlot(slot, image, label);
    }

    /// <summary>
    /// Each button carries its own canvas group because SetBuyCurrencyVisible fades through it and
    /// skips a button without one.
    /// </summary>
    private static ArtButton BuyButton(UiElement parent, string name, float x)
    {
        var button = parent.Add(new ArtButton(name, WidgetArt.Interface("Button", "Normal"))
        {
            AnchorMin = new Vector2(0, 0.5f),
            AnchorMax = new Vector2(0, 0.5f),
            Pivot = new Vector2(0, 0.5f),
            AnchoredPosition = new Vector2(x + 2, 0),
            SizeDelta = new Vector2(BuyWidth, SlotHeight),
            Group = new CanvasGroup(),
        });
        var plus = button.Add(new UiText(name + "Plus", "+")
        {
            FontSize = 16,
            Color = PopupArt.InkOnWood,
            Alignment = TextAnchor.MiddleCenter,
            RaycastTarget = false,
        });
        plus.StretchToParent();
        plus.AnchoredPosition = new Vector2(0, 1);
        return button;
    }
}
