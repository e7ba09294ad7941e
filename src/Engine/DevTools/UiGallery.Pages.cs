#if DEVELOPMENT
using System.Numerics;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.Engine.UI.Text;

namespace Questhold.Engine.DevTools;

public static partial class UiGallery
{
    private static readonly ShaderLibrary Shaders = ShaderLibrary.CreateDefault();

    private static void Layouts(UiElement body, UiGalleryArt art)
    {
        Label(body, "Row, column and a grid of 6", new Vector2(0, 0));
        var row = At(body, new UiImage("Row") { Color = Panel }, 0, 20, 240, 30);
        row.Layout = new HorizontalLayoutGroup { Padding = UiPadding.Uniform(4), Spacing = 4, ControlChildWidth = true, ControlChildHeight = true, ChildForceExpandWidth = true, ChildForceExpandHeight = true };
        for (var i = 0; i < 4; i++) row.Add(new UiImage($"Cell {i}") { Color = Color.FromBytes((byte)(80 + 40 * i), 90, 140) });
        var column = At(body, new UiImage("Column") { Color = Panel }, 0, 56, 60, 110);
        column.Layout = new VerticalLayoutGroup { Padding = UiPadding.Uniform(4), Spacing = 4, ControlChildWidth = true, ChildForceExpandWidth = true };
        foreach (var h in new[] { 20f, 30f, 40f }) column.Add(new UiImage("Entry") { Color = Color.FromBytes(90, 150, 110), SizeDelta = new Vector2(10, h) });
        var grid = At(body, new UiImage("Grid") { Color = Panel }, 66, 56, 174, 110);
        grid.Layout = new GridLayoutGroup { CellSize = new Vector2(24, 24), Spacing = new Vector2(4, 4), Padding = UiPadding.Uniform(3), Constraint = GridConstraint.FixedColumnCount, ConstraintCount = 6 };
        for (var i = 0; i < 20; i++) grid.Add(new UiImage($"Slot {i}") { Sprite = art.Frame, Type = ImageType.Sliced });
        Label(body, "Turned, scaled and stretched", new Vector2(0, 176));
        var turned = At(body, new UiImage("Turned") { Sprite = art.Portrait, LocalRotation = 30f }, 20, 204, 40, 40);
        _ = turned;
        At(body, new UiImage("Scaled") { Sprite = art.Portrait, LocalScale = new Vector2(1.5f, 0.75f) }, 100, 204, 40, 40);
        var stretch = At(body, new UiImage("Stretch") { Color = Panel }, 0, 264, 240, 60);
        var inner = stretch.Add(new UiImage("Inner") { Color = Color.FromBytes(150, 100, 60) });
        inner.StretchToParent();
        inner.OffsetMin = new Vector2(10, 10);
        inner.OffsetMax = new Vector2(-60, -10);
        Label(body, "A fitter sizes this label to its text", new Vector2(0, 336)).Fitter = new ContentSizeFitter { VerticalFit = FitMode.PreferredSize };
    }

    private static void Graphics(UiElement body, UiGalleryArt art)
    {
        Label(body, "Sliced, filled, masked", new Vector2(0, 0));
        At(body, new UiImage("Sliced") { Sprite = art.Frame, Type = ImageType.Sliced }, 0, 20, 80, 50);
        At(body, new UiImage("FillH") { Sprite = art.Frame, Type = ImageType.Filled, FillAmount = 0.6f }, 90, 20, 70, 20);
        At(body, new UiImage("FillV") { Sprite = art.Frame, Type = ImageType.Filled, FillMethod = FillMethod.Vertical, FillAmount = 0.4f }, 170, 20, 20, 50);
        var mask = At(body, new UiImage("Mask") { Sprite = art.Round, MaskChildren = true, ShowMaskGraphic = false }, 200, 20, 40, 40);
        mask.Add(new UiImage("Portrait") { Sprite = art.Portrait }).StretchToParent();
        Label(body, "Swap, add colour, grey", new Vector2(0, 80));
        var swap = new Material(Shaders.Get(BuiltinShaders.UiColorSwap));
        swap.EnableKeyword(BuiltinShaders.ColorSwapKeyword);
        swap.SetColor("_BaseColor1", Color.Red);
        swap.SetColor("_SwapColor1", Color.FromBytes(250, 200, 40));
        At(body, new UiImage("Swap") { Sprite = art.Swatch, SharedMaterial = swap }, 0, 100, 40, 40);
        var add = new Material(Shaders.Get(BuiltinShaders.UiAddColor));
        add.SetFloat("_Amount", 0.5f);
        At(body, new UiImage("Add") { Sprite = art.Portrait, SharedMaterial = add, Color = Color.White }, 50, 100, 40, 40);
        At(body, new UiImage("Grey") { Sprite = art.Portrait, SharedMaterial = new Material(Shaders.Get(BuiltinShaders.UiGreyscale)) }, 100, 100, 40, 40);
        At(body, new UiImage("Plain") { Sprite = art.Portrait }, 150, 100, 40, 40);
        Label(body, "Mesh gradient and raw image", new Vector2(0, 150));
        var mesh = At(body, new UiMeshGraphic("Mesh"), 0, 170, 110, 40);
        mesh.SetCornerColors(Color.FromBytes(230, 74, 65), Color.FromBytes(40, 60, 160), Color.FromBytes(60, 200, 120), Color.FromBytes(250, 220, 80));
        At(body, new UiRawImage("Raw") { Texture = art.Portrait.Texture, UvRect = new RectF(0, 0, 0.5f, 0.5f) }, 120, 170, 40, 40);
        Label(body, "A cut-out over the button", new Vector2(0, 220));
        var target = Button(body, "Target", 60, 260, 100, 24);
        var dim = At(body, new UiCutout("Dim") { Color = Color.Black with { A = 0.6f }, HoleSprite = art.Frame, Target = target, TargetPadding = 3 }, 0, 240, 240, 70);
        _ = dim;
    }

    private static void RichTextPage(UiElement body)
    {
        var materials = TextMaterials.Shared;
        materials.Register(new TextMaterial("Outlined") { OutlineWidth = 1, OutlineColor = Color.Black });
        materials.Register(new TextMaterial("ThickOutlined") { OutlineWidth = 2, OutlineColor = Color.FromBytes(60, 20, 20) });
        materials.Register(new TextMaterial("Shadowed") { ShadowOffset = new Vector2(1, 1) });
        var tags = Label(body, "<color=#E64A41>Red</color> <color=white>white</color> <b>bold</b> <i>italic</i> <size=80%>small</size> "
            + "<sprite=\"Ui_Icons\" name=\"coin_small\">120 <sprite=\"ui_icons\" name=\"gem_small\">5 <link=\"help\"><color=#6CF>a link</color></link><br>"
            + "<material=\"Outlined\">outlined</material> <material=\"ThickOutlined\">thick</material> <material=\"Shadowed\">shadow</material> "
            + RichText.Escape("<b>escaped</b>"), new Vector2(0, 0));
        tags.SizeDelta = new Vector2(240, 110);
        var paragraph = Label(body,
            "Brave heroes gather at the inn.\nDie Helden ziehen weiter.\nKahramanlar yola çıkıyor.\nГерои отправляются в путь.\n"
            + "勇者たちは旅に出る。\n영웅들이 길을 떠난다.\n英雄们踏上旅途。 \U0001F600", new Vector2(0, 116));
        paragraph.SizeDelta = new Vector2(240, 160);
        paragraph.LineSpacing = 1.1f;

        // The same Han characters in the game's own forms and, with the Japanese font as the language's, in Japanese forms.
        const string han = "直骨角令画";
        Label(body, "Han, main font: " + han, new Vector2(0, 284));
        var japanese = new FontAsset("Japanese forms", TextFonts.Default.Main);
        if (JapaneseFace.Value is { } face) japanese.UseLanguageFaces([face]);
        var forms = Label(body, (JapaneseFace.Value != null ? "Han, Japanese: " : "No unifont_jp.otf: ") + han, new Vector2(0, 304));
        forms.Font = japanese;
    }

    private static readonly Lazy<FontFace?> JapaneseFace = new(() => TextFonts.LoadUnifont(TextFonts.UnifontJapanesePath));

    private static void Controls(UiElement body, UiGalleryArt art)
    {
        Label(body, "Buttons: normal, off, selected", new Vector2(0, 0));
        Button(body, "Normal", 0, 20);
        Button(body, "Off", 80, 20).Interactable = false;
        var selected = Button(body, "Picked", 160, 20);
        Label(body, "Toggles, one disabled", new Vector2(0, 50));
        var group = new UiToggleGroup();
        for (var i = 0; i < 3; i++)
        {
            var toggle = At(body, new UiToggle($"Toggle {i}") { Sprite = art.Frame, Type = ImageType.Sliced }, i * 40, 70, 30, 30);
            toggle.Checkmark = toggle.Add(new UiImage("Check") { Color = Color.FromBytes(250, 210, 60), SizeDelta = new Vector2(14, 14) });
            toggle.ToggleGroup = group;
            if (i == 0) toggle.IsOn = true;
        }

        var off = At(body, new UiToggle("Toggle off") { Sprite = art.Frame, Type = ImageType.Sliced, Interactable = false }, 160, 70, 30, 30);
        off.Checkmark = off.Add(new UiImage("Check") { Color = Color.FromBytes(250, 210, 60), SizeDelta = new Vector2(14, 14) });
        off.IsOn = true;

        Label(body, "Slider and scrollbar", new Vector2(0, 110));
        var slider = At(body, new UiSlider("Volume") { RaycastTarget = true, MaxValue = 10, WholeNumbers = true, Value = 6, FillColor = Color.FromBytes(120, 180, 90) }, 0, 130, 150, 12);
        var readout = Label(body, "6", new Vector2(160, 126), 60);
        slider.ValueChanged += v => readout.Text = v.ToString("0", System.Globalization.CultureInfo.InvariantCulture);
        At(body, new UiScrollbar("Bar") { Vertical = false, Size = 0.3f, Value = 0.4f, Color = Panel }, 0, 150, 150, 10);
        At(body, new UiSlider("Locked") { MaxValue = 10, Value = 3, Interactable = false, FillColor = Color.FromBytes(120, 180, 90) }, 160, 150, 80, 10);
        Label(body, "Segmented control", new Vector2(0, 166));
        var tabs = At(body, new UiSegmentedControl("Tabs"), 0, 186, 240, 22);
        tabs.AddSegment("Audio");
        tabs.AddSegment("Video");
        tabs.AddSegment("Keys");
        Label(body, "Input field (type here)", new Vector2(0, 216));
        var field = At(body, new UiInputField("Field") { Color = Panel, CharacterLimit = 24 }, 0, 236, 240, 22);
        field.Placeholder.Text = "Hero name";
        Label(body, "Drop-down", new Vector2(0, 266));
        var picker = At(body, new UiDropdown("Picker") { Color = Panel }, 0, 286, 150, 20);
        picker.SetOptions(["Forest", "Crypt", "Harbour"]);
        OnStart(body, root => root.SetSelected(selected));
    }

    private static void Scrolling(UiElement body, UiGalleryArt art)
    {
        Label(body, "200 slots", new Vector2(0, 0));
        var list = At(body, new UiScrollView("Slots").WithBackground(), 0, 20, 240, 170);
        var content = list.Content;
        content.AnchorMax = Vector2.One;
        content.SizeDelta = Vector2.Zero;
        content.Layout = new GridLayoutGroup { CellSize = new Vector2(36, 36), Spacing = new Vector2(4, 4), Padding = UiPadding.Uniform(2), Constraint = GridConstraint.FixedColumnCount, ConstraintCount = 6 };
        content.Fitter = new ContentSizeFitter { VerticalFit = FitMode.PreferredSize };
        for (var i = 0; i < 200; i++)
        {
            var slot = content.Add(new UiButton($"Slot {i}") { Sprite = art.Frame, Type = ImageType.Sliced });
            var count = slot.Add(new UiText("Count", i.ToString(System.Globalization.CultureInfo.InvariantCulture)) { FontSize = 16, Color = Ink, Alignment = TextAnchor.LowerRight, RaycastTarget = false });
            count.StretchToParent();
        }

        Label(body, "Carousel", new Vector2(0, 196));
        var carousel = At(body, new UiScrollView("Carousel") { Horizontal = true, Vertical = false }.WithBackground(), 0, 216, 240, 60);
        carousel.Content.SizeDelta = new Vector2(10 * 60, 60);
        carousel.Content.Layout = new HorizontalLayoutGroup { Spacing = 6, Padding = UiPadding.Uniform(4), ControlChildWidth = false };
        for (var i = 0; i < 10; i++) carousel.Content.Add(new UiImage($"Card {i}") { Sprite = art.Portrait, SizeDelta = new Vector2(52, 52) });
        Label(body, "Map (both ways)", new Vector2(0, 282));
        var map = At(body, new UiScrollView("Map") { Horizontal = true, Vertical = true }.WithBackground(), 0, 302, 240, 110);
        map.Content.SizeDelta = new Vector2(600, 400);
        var tiles = map.Content.Add(new UiImage("Tiles") { Sprite = art.Portrait });
        tiles.StretchToParent();
    }

    private static UiScrollView WithBackground(this UiScrollView view)
    {
        var back = view.Add(new UiImage("Background") { Color = Panel });
        back.StretchToParent();
        back.SetAsFirstSibling();
        return view;
    }

    private static void DragAndDrop(UiElement body, UiGalleryArt art)
    {
        Label(body, "Drag portraits between slots", new Vector2(0, 0));
        var slots = new List<UiImage>();
        for (var i = 0; i < 6; i++)
        {
            var slot = At(body, new UiImage($"Socket {i}") { Sprite = art.Frame, Type = ImageType.Sliced }, (i % 3) * 80, 30 + (i / 3) * 80, 70, 70);
            slots.Add(slot);
            slot.Drop += e =>
            {
                if (e.Dragged is not UiImage item || item.Parent == null) return;
                var from = item.Parent;
                if (slot.Children.Count > 0 && slot.Children[0] is UiImage occupant) occupant.SetParent(from);
                item.SetParent(slot);
            };
        }

        for (var i = 0; i < 3; i++)
        {
            var item = slots[i].Add(new UiImage($"Item {i}") { Sprite = art.Portrait, SizeDelta = new Vector2(50, 50) });
            var start = Vector2.Zero;
            item.BeginDrag += _ => { start = item.AnchoredPosition; item.Group = new CanvasGroup { BlocksRaycasts = false }; };
            // The pointer moves in design units, y down; the item's position is y up.
            item.Drag += e => item.AnchoredPosition += new Vector2(e.Delta.X, -e.Delta.Y);
            item.EndDrag += _ => { item.AnchoredPosition = Vector2.Zero; item.Group = null; };
        }
    }

    private static void Effects(UiElement body, UiGalleryArt art, UiCanvas canvas)
    {
        Label(body, "Shine, glow, gradient, grey", new Vector2(0, 0));
        var card = At(body, new UiImage("Card") { Sprite = art.Frame, Type = ImageType.Sliced }, 0, 20, 110, 60);
        var shine = card.Add(new UiShine("Shine") { LoopDelay = 0.6f });
        shine.StretchToParent();
        var glowing = At(body, new UiImage("Glowing") { Sprite = art.Round, Color = Color.FromBytes(250, 220, 80) }, 130, 20, 50, 50);
        var gradient = At(body, new UiGradient("Sky"), 0, 90, 240, 60);
        gradient.SetKeys([(0f, Color.FromBytes(40, 60, 160)), (0.6f, Color.FromBytes(230, 120, 80)), (1f, Color.FromBytes(250, 220, 120))], [(0f, 1f), (1f, 1f)]);
        var greyGradient = At(body, new UiGradient("GreySky"), 0, 156, 240, 30);
        greyGradient.SetKeys([(0f, Color.FromBytes(40, 60, 160)), (1f, Color.FromBytes(250, 220, 120))], [(0f, 1f), (1f, 1f)]);
        greyGradient.Vertical = false;
        greyGradient.MakeGreyscale();
        var open = Button(body, "Popup", 0, 200, 100, 24);
        var popupRoot = canvas.Add(new UiElement("PopupRoot") { ActiveSelf = false });
        popupRoot.StretchToParent();
        var backdrop = popupRoot.Add(new UiBlurredSnapshot("Backdrop") { Color = Color.White with { A = 0.9f } });
        backdrop.StretchToParent();
        var popup = popupRoot.Add(new UiImage("Popup") { Sprite = art.Frame, Type = ImageType.Sliced, SizeDelta = new Vector2(180, 90) });
        Label(popup, "A popup scope: Tab stays here", new Vector2(8, 8), 164);
        var yes = Button(popup, "Yes", 10, 58);
        var no = Button(popup, "No", 100, 58);
        IDisposable? scope = null;
        void Close()
        {
            popupRoot.ActiveSelf = false;
            backdrop.Release();
            scope?.Dispose();
        }

        yes.Click += Close;
        no.Click += Close;
        open.Click += () =>
        {
            popupRoot.ActiveSelf = true;
            backdrop.Capture();
            scope = canvas.Root?.PushNavigationScope(popup);
            canvas.Root?.SetSelected(yes);
        };
        var glow = new UiGlow(glowing);
        OnStart(body, _ =>
        {
            shine.Play();
            glow.Play();
        });
    }
}
#endif
