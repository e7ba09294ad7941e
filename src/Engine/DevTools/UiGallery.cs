#if DEVELOPMENT
using System.Numerics;
using Questhold.Engine.Input;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.Scenes;
using Questhold.Engine.UI;
using Questhold.Engine.UI.Text;

namespace Questhold.Engine.DevTools;

/// <summary>
/// The interface gallery: one page per family of the toolkit, each usable by mouse and keyboard (Tab, the arrows,
/// Enter); Page Up and Page Down change pages.
/// </summary>
public static partial class UiGallery
{
    public const string Name = "UiGallery";

    private static readonly string[] Titles =
    [
        "Rectangles and layouts", "Graphics and masks", "Rich text", "Controls", "Scroll views", "Drag and drop", "Effects and popups", "Rebinding", "Clamped panel",
    ];

    private static readonly Color Ink = Color.FromBytes(236, 226, 200);
    private static readonly Color Panel = Color.FromBytes(44, 38, 56);

    /// <summary>
    /// Registers the gallery; its art is made with <paramref name="renderer"/> and its page keys read from
    /// <paramref name="input"/>. The rebinding page rebinds "SubWorldSearch" of <paramref name="actionsJson"/> (the
    /// game's input asset), or of a one-action stand-in when none is given.
    /// </summary>
    public static void Register(GalleryScenes galleries, IRenderer renderer, IInputDevice input, string? actionsJson = null)
    {
        var actions = actionsJson ?? DemoActions;
        UiGalleryArt? art = null;
        galleries.Register(Name, Titles.Length, (scene, page) =>
        {
            art ??= new UiGalleryArt(renderer);
            SpriteAtlases.Shared.Register(art.Icons);
            Build(scene, page, art, input, galleries, actions);
        });
    }

    private static readonly List<(UiElement Body, Action<UiRoot> Run)> PendingStarts = new();

    // Work that needs the UI root, run by the page's starter once the page is shown.
    private static void OnStart(UiElement body, Action<UiRoot> run) => PendingStarts.Add((body, run));

    private static void Build(Scene scene, int page, UiGalleryArt art, IInputDevice input, GalleryScenes galleries, string actions)
    {
        var root = scene.CreateGameObject("Gallery");
        PendingStarts.Clear();
        var canvas = root.AddComponent<CanvasComponent>().Canvas;
        var backdrop = canvas.Add(new UiImage("Backdrop") { Color = Color.FromBytes(24, 20, 32), RaycastTarget = false });
        backdrop.StretchToParent();
        var title = canvas.Add(new UiText("Title", $"{page}/{Titles.Length} {Titles[page - 1]}")
        {
            FontSize = 16, Color = Ink, AnchorMin = new Vector2(0, 1), AnchorMax = Vector2.One, Pivot = new Vector2(0.5f, 1),
            SizeDelta = new Vector2(-8, 18), AnchoredPosition = new Vector2(0, -2), RaycastTarget = false,
        });
        _ = title;
        var body = canvas.Add(new UiElement("Body"));
        body.StretchToParent();
        body.OffsetMax = new Vector2(-4, -22);
        body.OffsetMin = new Vector2(4, 4);
        var pager = root.AddComponent<GalleryPager>();
        pager.Input = input;
        pager.Page = page;
        pager.Galleries = galleries;
        switch (page)
        {
            case 1: Layouts(body, art); break;
            case 2: Graphics(body, art); break;
            case 3: RichTextPage(body); break;
            case 4: Controls(body, art); break;
            case 5: Scrolling(body, art); break;
            case 6: DragAndDrop(body, art); break;
            case 7: Effects(body, art, canvas); break;
            case 8: Rebinding(body, root, input, actions); break;
            default: Clamped(body, root, art); break;
        }

        root.AddComponent<GalleryStarter>().Runs.AddRange(PendingStarts.Select(p => p.Run));
        PendingStarts.Clear();
    }

    private sealed class GalleryStarter : Component
    {
        public List<Action<UiRoot>> Runs { get; } = new();

        protected override void Start()
        {
            if (Loop == null) return;
            foreach (var run in Runs) run(Loop.Ui);
        }
    }

    private static UiText Label(UiElement parent, string text, Vector2 position, float width = 240, TextAnchor alignment = TextAnchor.UpperLeft)
    {
        var label = parent.Add(new UiText("Label", text)
        {
            FontSize = 16, Color = Ink, RaycastTarget = false, Alignment = alignment, EnableWordWrapping = true,
            AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(0, 1), Pivot = new Vector2(0, 1), AnchoredPosition = new Vector2(position.X, -position.Y), SizeDelta = new Vector2(width, 18),
        });
        return label;
    }

    // A rectangle placed from the body's top left, y down, as the pages are laid out.
    private static T At<T>(UiElement parent, T element, float x, float y, float w, float h) where T : UiElement
    {
        parent.Add(element);
        element.AnchorMin = new Vector2(0, 1);
        element.AnchorMax = new Vector2(0, 1);
        element.Pivot = new Vector2(0, 1);
        element.AnchoredPosition = new Vector2(x, -y);
        element.SizeDelta = new Vector2(w, h);
        return element;
    }

    private static UiButton Button(UiElement parent, string caption, float x, float y, float w = 70, float h = 20)
    {
        var button = At(parent, new UiButton(caption) { Color = Color.FromBytes(120, 72, 40) }, x, y, w, h);
        var label = button.Add(new UiText("Caption", caption) { FontSize = 16, Color = Ink, Alignment = TextAnchor.MiddleCenter, RaycastTarget = false });
        label.StretchToParent();
        return button;
    }

    /// <summary>Turns the pages with Page Up and Page Down.</summary>
    private sealed class GalleryPager : Component
    {
        public IInputDevice? Input { get; set; }
        public int Page { get; set; }
        public GalleryScenes? Galleries { get; set; }

        protected override void Update()
        {
            if (Input == null || Galleries == null || Loop == null) return;
            var step = Input.WasKeyPressed(Key.PageDown) ? 1 : Input.WasKeyPressed(Key.PageUp) ? -1 : 0;
            if (step == 0) return;
            var next = Page + step;
            if (next < 1 || next > Galleries.PageCount(Name)) return;
            Loop.Scenes.LoadSceneAsync(Galleries.Prepare(Loop.Scenes, Name, next));
        }
    }
}
#endif
