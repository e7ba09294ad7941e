#if DEVELOPMENT
using System.Numerics;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.Scenes;
using Questhold.Engine.UI;
using Questhold.Engine.UI.Text;
using Questhold.UI.Widgets;
using R3;

namespace Questhold.DevTools.ScreenGallery;

/// <summary>
/// The buttons and badges: badges of 1, 2 and 12 and a disabled one (click it to enable it), a toggle that stays on,
/// a button that switches between its look and a disabled look, a button without hover, a confirm button fitted to
/// its label, a text with a link, the pointing hand in its four directions, and the custom cursor over the page.
/// </summary>
public sealed class ButtonsGalleryPage : Component
{
    public static readonly string[] Titles = ["Buttons and badges"];

    /// <summary>Above the popups, so the launch's notices do not hide the page.</summary>
    public const int SortOrder = 1050;

    private UiText? status;

    public Notifier? DisabledBadge { get; private set; }

    private IRenderer? renderer;
    private bool atlasRegistered;
    private readonly List<(Notifier Badge, int Count)> badges = [];

    public static ButtonsGalleryPage Build(Scene scene, IRenderer? renderer)
    {
        var page = scene.CreateGameObject(nameof(ButtonsGalleryPage)).AddComponent(new ButtonsGalleryPage { renderer = renderer });
        page.Compose();
        return page;
    }

    // The badge's exclamation is an inline sprite of the item art's atlas, made once the content has loaded.
    protected override void Update()
    {
        if (atlasRegistered || renderer == null || !Content.GameLibrary.IsReady || Content.GameLibrary.Instance is not { } library
            || Content.Palette.ColorStorage.Instance is not { } palette) return;
        atlasRegistered = true;
        new Screens.Inventory.ItemViews.ItemSprites(Art.ArtSetup.Shared(library, palette), renderer).RegisterInlineAtlas(SpriteAtlases.Shared);
        foreach (var (badge, count) in badges) badge.SetNotificationCount(count);
        DisabledBadge?.SetEnabled(false);
    }

    private static readonly string Normal = WidgetArt.Interface("Button", "Normal");
    private static readonly string Pressed = WidgetArt.Interface("Button", "Pressed");
    private static readonly string Disabled = WidgetArt.Interface("Button", "Disabled");

    private static T At<T>(T element, float x, float fromTop, float width, float height) where T : UiElement
    {
        element.AnchorMin = element.AnchorMax = new Vector2(0, 1);
        element.Pivot = new Vector2(0, 1);
        element.AnchoredPosition = new Vector2(x, -fromTop);
        element.SizeDelta = new Vector2(width, height);
        return element;
    }

    private static UiText Label(string text, TextAnchor alignment = TextAnchor.MiddleCenter, bool onParchment = false) => new("Label", text)
    {
        FontSize = 16,
        Color = onParchment ? UI.Popups.PopupArt.InkOnParchment : UI.Popups.PopupArt.InkOnWood,
        Alignment = alignment,
        Overflow = TextOverflow.Overflow,
        RaycastTarget = false,
    };

    private ButtonWithIcon Button(UiElement parent, string name, string text, float x, float fromTop, float width)
    {
        var button = parent.Add(At(new ButtonWithIcon(name, Normal) { SpriteState = new ArtSpriteState(Pressed: Pressed), LabelShiftWhenPressed = -1 }, x, fromTop, width, 24));
        var label = button.Add(Label(text));
        label.StretchToParent();
        button.Label = label;
        return button;
    }

    private void Compose()
    {
        var canvas = GameObject.AddComponent<CanvasComponent>().Canvas;
        canvas.SortOrder = SortOrder;
        var panel = canvas.Add(new ArtImage("Panel", InterfaceRecipeKeys.Window));
        // The badges are set once the inline atlas is known, so their exclamation resolves.
        panel.StretchToParent();
        panel.OffsetMin = new Vector2(4, 40);
        panel.OffsetMax = new Vector2(-4, -24);

        // Badges on four buttons: the exclamation for 1, digits above it, and one disabled until clicked.
        for (var i = 0; i < 4; i++)
        {
            var count = i switch { 0 => 1, 1 => 2, _ => 12 };
            var holder = Button(panel, "Badge" + i, i == 3 ? "Off" : "", 8 + i * 56, 10, 44);
            var badge = holder.Add(new Notifier("Badge") { AnchorMin = Vector2.One, AnchorMax = Vector2.One, AnchoredPosition = new Vector2(-4, -4) });
            badges.Add((badge, count));
            if (i == 3)
            {
                DisabledBadge = badge;
                holder.Click += () =>
                {
                    badge.SetEnabled(!badge.isEnabled);
                    holder.Label!.Text = badge.isEnabled ? "On" : "Off";
                };
            }
        }

        var toggle = Button(panel, "Toggle", "Stays on", 8, 44, 108);
        var toggleHelper = new ToggleButtonHelper(toggle, Pressed, disallowDeselect: true);
        toggleHelper.ToggleStateAsObservable.Subscribe(on => Status(on ? "The toggle is on; a click keeps it on." : "The toggle is off."));

        var switched = Button(panel, "Switched", "Shine", 124, 44, 108);
        var shine = switched.Add(new UiShine("Shine") { LoopDelay = 1f });
        shine.StretchToParent();
        var changer = new ButtonGraphicsChanger(switched, Disabled, Disabled, shine);
        changer.SetDefault();
        var disabled = false;
        var switcher = Button(panel, "Switcher", "Switch look", 8, 76, 108);
        switcher.Click += () =>
        {
            disabled = !disabled;
            if (disabled) changer.SetDisabled();
            else changer.SetDefault();
            Status(disabled ? "The shine button looks disabled." : "The shine button has its look back.");
        };

        var stripped = panel.Add(At(new ButtonWithIconStripped("Stripped", Normal) { SpriteState = new ArtSpriteState(Pressed: Pressed) }, 124, 76, 108, 24));
        var strippedLabel = stripped.Add(Label("No hover"));
        strippedLabel.StretchToParent();
        stripped.Label = strippedLabel;
        stripped.Click += () => Status("The button without hover was clicked.");

        var shortConfirm = Button(panel, "ConfirmShort", "OK", 8, 108, 10);
        new ConfirmButtonRescaler(shortConfirm, shortConfirm.Label!, 12).UpdateButton();
        var longConfirm = Button(panel, "ConfirmLong", "Buy for 120", 66, 108, 10);
        new ConfirmButtonRescaler(longConfirm, longConfirm.Label!, 12).UpdateButton();

        var link = panel.Add(At(Label("Read the <link=\"https://example.org/rules\"><color=#2F6FB4FF>rules</color></link> first.", TextAnchor.MiddleLeft, onParchment: true), 8, 140, 220, 18));
        link.RichText = true;
        new HyperlinkClickHandler(link) { Open = url => Status("Would open " + url) };

        var directions = Enum.GetValues<PointingFinger.Direction>();
        for (var i = 0; i < directions.Length; i++)
        {
            var hand = panel.Add(At(new ArtImage("Finger" + directions[i], null, ImageType.Simple) { RaycastTarget = false }, 16 + i * 52, 172, 16, 16));
            var finger = new GameObject("Finger" + directions[i], Transform).AddComponent(new PointingFinger { direction = directions[i], image = hand });
            finger.Enabled = true;
        }

        status = panel.Add(At(Label("", TextAnchor.UpperLeft, onParchment: true), 8, 212, 220, 60));
        status.EnableWordWrapping = true;

        var cursorImage = canvas.Add(new ArtImage("Cursor", WidgetArt.Interface("Cursor"), ImageType.Simple) { RaycastTarget = false, SizeDelta = new Vector2(12, 12), Pivot = new Vector2(0, 1) });
        GameObject.AddComponent(new CustomCursor { cursorImage = cursorImage, clickSprite = WidgetArt.Interface("Click", "0") });
    }

    private void Status(string text)
    {
        if (status != null) status.Text = text;
    }

    private static class InterfaceRecipeKeys
    {
        public static readonly string Window = UI.Popups.PopupArt.FrameKey;
    }
}
#endif
