/*
 * Builds the bar's element tree and the GameViewManager that drives it, in a single pass of
 * Create. Each entry of Views becomes one button holding an icon, an unlock text and a shine, and
 * a BottomNavigationButton is wrapped around them; some views also get a count badge, which is
 * handed to the manager. The manager is constructed before the loop, because the loop fills it in
 * and the icon animators refer back to it, but it is attached to the scene object only at the end,
 * once its buttons and default selection are set.
 */
using System.Numerics;
using Questhold.Economy;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.Scenes;
using Questhold.Engine.UI;
using Questhold.Engine.UI.Text;
using Questhold.Quests.Tutorial;
using Questhold.UI.Popups;
using Questhold.UI.Widgets;

namespace Questhold.UI.BottomBar;

/// <summary>
/// The bottom bar as the main scene draws it: a wooden strip along the lower edge with one tab per view, each
/// with its icon, a badge on the town, shop, event and summon tabs, and the floater of the unlock.
/// </summary>
public static class BottomBarView
{
    /// <summary>Above the screens, below the tutorial's blocker and the popups.</summary>
    public const int SortOrder = 800;

    /// <summary>The bar's height in canvas units.</summary>
    public const float Height = 34;

    /// <summary>The views in bar order, with the picture of each button's icon.</summary>
    public static readonly IReadOnlyList<(GameViewState View, string Icon)> Views =
    [
        (GameViewState.Map, WidgetArt.Interface("BottomBar", "Map")),
        (GameViewState.TownView, WidgetArt.Interface("BottomBar", "TownBuildings")),
        (GameViewState.Story, WidgetArt.Interface("BottomBar", "Story")),
        (GameViewState.Shop, WidgetArt.Interface("BottomBar", "PremiumShop")),
        (GameViewState.Event, WidgetArt.Interface("BottomBar", "Event")),
        (GameViewState.Summon, WidgetArt.CurrencyIcon(CurrencyType.GachaSummon)),
    ];

    /// <summary>
    /// TabOff is the picture a button is created with. The other three are override keys:
    /// BottomNavigationButton.UpdateImages picks one from the selected and highlighted flags and
    /// clears the override when neither is set.
    /// </summary>
    public static readonly string TabOff = WidgetArt.Interface("Tab", "Off");
    public static readonly string TabOn = WidgetArt.Interface("Tab", "On");
    public static readonly string TabHighlighted = WidgetArt.Interface("Button", "Hover");
    public static readonly string TabHighlightedOn = WidgetArt.Interface("Button", "Selected");

    /// <summary>Creates the bar's object with its canvas and buttons and the view manager over them; Story is selected at start.</summary>
    public static GameViewManager Create(Scene scene)
    {
        var root = scene.CreateGameObject(nameof(GameViewManager));
        var canvas = root.AddComponent<CanvasComponent>().Canvas;
        canvas.SortOrder = SortOrder;
        // Anchored to both lower corners with a zero width delta, so it spans the canvas at any
        // width. At y -34 its top edge touches the lower edge of the canvas;
        // SetNavigationBarVisible slides it between there and 0.
        var bar = canvas.Add(new ArtImage("BottomBar", WidgetArt.BarKey)
        {
            AnchorMin = new Vector2(0, 0),
            AnchorMax = new Vector2(1, 0),
            Pivot = new Vector2(0.5f, 0),
            SizeDelta = new Vector2(0, Height),
            // Hidden below the edge until the state machine first shows it.
            AnchoredPosition = new Vector2(0, -Height),
            ActiveSelf = false,
        });
        // This group is the bar's click switch: IsButtonActive refuses clicks while it is not
        // interactable.
        var row = bar.Add(new UiElement("Buttons") { Group = new CanvasGroup() });
        row.StretchToParent();
        // The inset of 3 on each side leaves 34 - 6 = 28 units of height for the buttons.
        row.OffsetMin = new Vector2(3, 3);
        row.OffsetMax = new Vector2(-3, -3);
        row.Layout = new HorizontalLayoutGroup { ControlChildWidth = true, ControlChildHeight = true, ChildForceExpandWidth = true, ChildForceExpandHeight = true, Spacing = 2 };

        // Root is the strip itself, so sliding it carries the row along.
        var manager = new GameViewManager { Root = bar, ButtonsCanvasGroup = row.Group };
        var buttons = new List<BottomNavigationButton>();
        foreach (var (view, iconKey) in Views)
        {
            // These looks only tint the button. Selected stays white because the selected state is
            // drawn by the override pictures.
            var button = row.Add(new ArtButton(view + "Button", TabOff)
            {
                Normal = new UiButtonLook(Color.White),
                Hover = new UiButtonLook(Color.FromBytes(255, 244, 214)),
                Pressed = new UiButtonLook(Color.FromBytes(200, 190, 175)),
                Selected = new UiButtonLook(Color.White),
            });
            // Takes no raycasts, so a click on the icon reaches the button beneath it.
            var icon = button.Add(new ArtImage("Icon", iconKey, ImageType.Simple)
            {
                AnchorMin = new Vector2(0.5f, 0.5f),
                AnchorMax = new Vector2(0.5f, 0.5f),
                SizeDelta = new Vector2(20, 20),
                RaycastTarget = false,
            });
            // Stays empty and inactive until UnlockAnimation sets its text, makes it transparent
            // and raises it from y 23 to 36. The box may be wider than the button, hence the
            // ignored raycasts.
            var floater = button.Add(new UiText("Unlocked", "")
            {
                FontSize = 16,
                Color = PopupArt.Colors.Highlight,
                Alignment = TextAnchor.MiddleCenter,
                Overflow = TextOverflow.Overflow,
                RaycastTarget = false,
                AnchorMin = new Vector2(0.5f, 0),
                AnchorMax = new Vector2(0.5f, 0),
                SizeDelta = new Vector2(80, 16),
                ActiveSelf = false,
            });
            // SetHighlighted switches it on and off together with the highlight.
            var shine = button.Add(new UiShine("Shine") { ActiveSelf = false, LoopDelay = 1.5f });
            shine.StretchToParent();
            // The animator gets a function rather than the tweens themselves, because the manager
            // is not yet attached to an object here; its Loop is read when the animator asks.
            var navigation = new BottomNavigationButton(view, button)
            {
                SelectedSprite = TabOn,
                HighlightedSprite = TabHighlighted,
                HighlightedSelectedSprite = TabHighlightedOn,
                Shinies = [shine],
                ButtonAnimator = new IconAnimator(icon, () => manager.Loop?.Tweens),
                AppearFloaterText = floater,
            };
            buttons.Add(navigation);
            // Story and Map get null and therefore no badge element.
            var badge = view switch
            {
                GameViewState.TownView or GameViewState.Shop or GameViewState.Event or GameViewState.Summon => button.Add(new CountBadge(view + "Badge")
                {
                    AnchorMin = new Vector2(1, 1),
                    AnchorMax = new Vector2(1, 1),
                    AnchoredPosition = new Vector2(-6, -6),
                }),
                _ => null,
            };
            switch (view)
            {
                // These cases match the views given a badge above. A new view with a badge has to
                // be added to both switches and needs a notifier on the manager.
                case GameViewState.TownView: manager.TownBuildingNotifier = badge; break;
                case GameViewState.Shop: manager.PremiumShopNotifier = badge; break;
                case GameViewState.Event: manager.EventNotifier = badge; break;
                case GameViewState.Summon: manager.SummonNotifier = badge; break;
            }
        }

        manager.Buttons = buttons;
        // First throws if Views has no Story entry, so that entry must stay.
        manager.DefaultSelection = buttons.First(b => b.View == GameViewState.Story);
        return root.AddComponent(manager);
    }
}
