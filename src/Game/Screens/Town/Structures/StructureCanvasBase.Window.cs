using System.Numerics;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.Engine.UI.Text;
using Questhold.UI.Popups;
using Questhold.UI.Widgets;

namespace Questhold.Screens.Town.Structures;

// The window every structure screen draws in: the popup frame, the banner with the name and level, the close button,
// the tab row and its indicator, and the tabs' content areas under them.
public partial class StructureCanvasBase
{
    private static readonly UiButtonLook SelectedTabLook = new(Color.FromBytes(255, 236, 170));
    private static readonly UiButtonLook TabLook = new(Color.FromBytes(200, 190, 175));
    private float titleNameWidth = float.MaxValue, titleLevelWidth = float.MaxValue;
    private UiElement? banner;

    /// <summary>
    /// Builds the window on the screen's canvas at <paramref name="sortOrder"/> with one tab button per title
    /// (<paramref name="tabWidth"/> wide, <paramref name="tabStep"/> apart, centred), filling the window, banner,
    /// label, close, tab and indicator members; gives the window.
    /// </summary>
    protected UiElement BuildStructureWindow(int sortOrder, IReadOnlyList<string> tabTitles, float nameWidth, float levelWidth, float tabWidth, float tabStep)
    {
        ArgumentNullException.ThrowIfNull(tabTitles);
        var canvas = rootCanvas.Canvas;
        canvas.SortOrder = sortOrder;
        var window = canvas.Add(new PopupArtImage("Window", PopupArt.FrameKey) { Type = ImageType.Sliced, Group = new CanvasGroup() });
        window.StretchToParent();
        window.OffsetMin = new Vector2(4, 6);
        window.OffsetMax = new Vector2(-4, -10);
        windowRoot = window;

        banner = window.Add(new PopupArtImage("Banner", PopupArt.BannerKey)
        {
            Type = ImageType.Sliced, RaycastTarget = false, AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(1, 1), Pivot = new Vector2(0.5f, 1),
            AnchoredPosition = new Vector2(-14, 6), SizeDelta = new Vector2(-40, 26),
            Layout = new HorizontalLayoutGroup { Spacing = 8, ChildAlignment = TextAnchor.MiddleCenter, ControlChildWidth = false, ControlChildHeight = false, ChildForceExpandWidth = false, ChildForceExpandHeight = false },
        });
        titleNameWidth = nameWidth;
        titleLevelWidth = levelWidth;
        nameLabel = banner.Add(WindowText("Name", "", PopupArt.InkOnWood, new Vector2(nameWidth, 18)));
        nameLabel.Alignment = TextAnchor.MiddleRight;
        levelLabel = banner.Add(WindowText("Level", "", PopupArt.InkOnWood, new Vector2(levelWidth, 18)));
        levelLabel.Alignment = TextAnchor.MiddleLeft;
        closeButton = window.Add(new PopupButton("Close", PopupArt.CloseButtonKey, "", PopupArt.InkOnParchment)
        {
            AnchorMin = new Vector2(1, 1), AnchorMax = new Vector2(1, 1), Pivot = new Vector2(1, 1), AnchoredPosition = new Vector2(2, 8), SizeDelta = new Vector2(26, 26),
        });

        var first = -tabStep * (tabTitles.Count - 1) / 2f;
        for (var i = 0; i < tabTitles.Count; i++)
        {
            var button = window.Add(new PopupButton("Tab" + i, PopupArt.ButtonKey, tabTitles[i], PopupArt.InkOnWood)
            {
                AnchorMin = new Vector2(0.5f, 1), AnchorMax = new Vector2(0.5f, 1), Pivot = new Vector2(0.5f, 1),
                AnchoredPosition = new Vector2(first + tabStep * i, -26), SizeDelta = new Vector2(tabWidth, 24),
            });
            tabButtons.Add(new SimpleSelectableButton(button, SelectedTabLook, TabLook) { Label = button.Label });
        }

        selectedTabIndicator = window.Add(new PopupArtImage("Indicator", PopupArt.NoticeKey)
        {
            Type = ImageType.Sliced, RaycastTarget = false, AnchorMin = new Vector2(0.5f, 1), AnchorMax = new Vector2(0.5f, 1), Pivot = new Vector2(0.5f, 1),
            AnchoredPosition = new Vector2(0, -51), SizeDelta = new Vector2(60, 5),
        });
        return window;
    }

    /// <summary>
    /// Starts the banner <paramref name="width"/> further right, its right end kept, so a button the screen puts at the
    /// window's top left corner stands beside the banner rather than over its end.
    /// </summary>
    protected void MakeRoomLeftOfBanner(float width)
    {
        if (banner == null) return;
        banner.SizeDelta = banner.SizeDelta with { X = banner.SizeDelta.X - width };
        banner.AnchoredPosition = banner.AnchoredPosition with { X = banner.AnchoredPosition.X + width / 2 };
    }

    /// <summary>A tab's content area: the window under the tab row.</summary>
    protected static UiElement TabContent(UiElement window, string name)
    {
        ArgumentNullException.ThrowIfNull(window);
        var content = window.Add(new UiElement(name));
        content.StretchToParent();
        content.OffsetMin = new Vector2(8, 8);
        content.OffsetMax = new Vector2(-8, -62);
        return content;
    }

    /// <summary>A tab of type <typeparamref name="T"/> over <paramref name="root"/>, hidden until selected.</summary>
    protected T AddTab<T>(string name, UiElement root) where T : StructureCanvasTabBase, new()
    {
        ArgumentNullException.ThrowIfNull(root);
        var go = new GameObject(name, Transform);
        var tab = go.AddComponent(new T { root = root });
        root.ActiveSelf = false;
        return tab;
    }

    /// <summary>A one-line label in the pixel font, cut when too long.</summary>
    public static UiText WindowText(string name, string text, Color color, Vector2 size) => new(name, text)
    {
        FontSize = 16, Color = color, Alignment = TextAnchor.MiddleCenter, RaycastTarget = false, SizeDelta = size, Overflow = TextOverflow.Truncate,
    };
}
