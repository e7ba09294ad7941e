using System.Numerics;
using Questhold.Art.Town;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.Engine.UI.Text;
using Questhold.Screens.Town.Structures;
using Questhold.Town.Structures;
using Questhold.UI.Widgets;

namespace Questhold.Screens.Town.View;

// The town's picture: a world canvas the camera glides and zooms over, the backdrop, the buildings on their plots and the signs.
public sealed partial class TownBuildingView
{
    /// <summary>Under the bars and the structure screens.</summary>
    public const int SortOrder = 400;

    private readonly Dictionary<Structure, StructurePicture> pictures = [];
    private readonly Dictionary<Structure, UiButton> buildingButtons = [];
    private readonly Dictionary<Structure, UiButton> signButtons = [];
    private UiCanvas? canvas;
    private UiElement? picture;
    private UiElement? signLayer;
    private UiElement? focusFrame;

    /// <summary>The town picture: the camera's moves stay inside it.</summary>
    public UiElement? TownViewRectTransform => picture;

    /// <summary>The layer that holds the signs and the level-up floaters.</summary>
    public UiElement? uiCanvas => signLayer;

    /// <summary>The clickable area of a building; none for a type the town does not hold.</summary>
    public UiButton? BuildingButton(Structure type) => buildingButtons.GetValueOrDefault(type);

    /// <summary>The click area over the building's sign; none for a building the town does not show.</summary>
    public UiButton? SignButton(Structure type) => signButtons.GetValueOrDefault(type);

    /// <summary>The art key the building shows now.</summary>
    public string? BuildingArtKey(Structure type) => pictures.GetValueOrDefault(type)?.ArtKey;

    // A plot in backdrop pixels (origin top left) as a position in the picture (origin its middle, y up).
    private static Vector2 PlotPosition((int X, int Y) plot) => new(plot.X - TownPainter.Width / 2f, TownPainter.Height / 2f - plot.Y);

    private void Build()
    {
        var component = GameObject.AddComponent<Engine.UI.CanvasComponent>();
        canvas = component.Canvas;
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.SizeDelta = new Vector2(TownPainter.Width, TownPainter.Height);
        canvas.Size = canvas.SizeDelta;
        canvas.Pivot = new Vector2(0.5f, 0.5f);
        canvas.SortOrder = SortOrder;
        // Sky above and meadow below the picture fill a window taller than the town.
        canvas.Add(new UiImage("Sky") { Color = Color.FromBytes(76, 160, 236), RaycastTarget = false, AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(1, 1), Pivot = new Vector2(0.5f, 0), SizeDelta = new Vector2(0, 240) });
        canvas.Add(new UiImage("Meadow") { Color = Color.FromBytes(99, 168, 74), RaycastTarget = false, AnchorMin = new Vector2(0, 0), AnchorMax = new Vector2(1, 0), Pivot = new Vector2(0.5f, 1), SizeDelta = new Vector2(0, 240) });
        picture = canvas.Add(new StructurePicture("Backdrop") { ArtKey = TownArtRecipe.Backdrop, Type = ImageType.Simple });
        picture.StretchToParent();
        // A window narrower than the town shows part of it: dragging the picture pans the camera along it.
        picture.Drag += e => PanTo(UI.Camera.CameraControls.GetPosition().X - e.Delta.X);

        // Farther plots (higher in the picture) first, so nearer buildings draw over them.
        var scenery = new[] { Structure.Library, Structure.ThievesGuild };
        foreach (var (type, plot) in TownPainter.Plots.OrderBy(p => p.Value.Y))
        {
            var building = structures.FirstOrDefault(s => s.Type == type);
            if (building == null && !scenery.Contains(type)) continue;
            var key = upgradeVisuals?.GetStructureIcon(type, 1, false) ?? TownArtRecipe.BuildingKey(type, 0);
            var size = ArtSize(key);
            var at = PlotPosition(plot);
            var image = new StructurePicture(type + " Picture") { ArtKey = key, Type = ImageType.Simple, RaycastTarget = false };
            if (building == null)
            {
                picture.Add(image);
                Place(image, at, size);
                continue;
            }

            // The keyboard stops at the building's sign, not twice for one building.
            var button = picture.Add(new UiButton(type + " Building") { Color = Color.Clear, Navigable = false, Normal = new UiButtonLook(Color.White), Hover = new UiButtonLook(Color.White), Pressed = new UiButtonLook(Color.White) });
            Place(button, at, size);
            button.Add(image).StretchToParent();
            button.Click += building.StructureClicked;
            pictures[type] = image;
            buildingButtons[type] = button;
            building.WorldPosition = Middle(at, size);
        }

        signLayer = canvas.Add(new UiElement("Signs") { RaycastTarget = false });
        signLayer.StretchToParent();
        foreach (var building in structures)
        {
            if (!buildingButtons.TryGetValue(building.Type, out var button)) continue;
            var sign = signLayer.Add(building.infoUi);
            sign.AnchorMin = sign.AnchorMax = new Vector2(0.5f, 0.5f);
            // The sign may stand clear of its building (kept in the window, off the signs above it), so it opens
            // the building too. Tab walks the signs in the town's order before the bars around it.
            var signButton = sign.Add(new UiButton(building.Type + " Sign") { Color = Color.Clear, TabRank = structures.IndexOf(building), Normal = new UiButtonLook(Color.White), Hover = new UiButtonLook(Color.White), Pressed = new UiButtonLook(Color.White) });
            signButton.StretchToParent();
            signButton.SetAsFirstSibling();
            signButton.Click += building.StructureClicked;
            signButtons[building.Type] = signButton;
        }

        foreach (var custom in customUI)
        {
            signLayer.Add(custom);
            custom.Tweens = Tweens;
            custom.Now = () => Loop?.Time.UnscaledTime ?? 0;
            custom.AnchorMin = custom.AnchorMax = new Vector2(0.5f, 0.5f);
        }

        PlaceSigns();

        // The sign's own picture covers the event system's focus mark, so the town frames the selected sign from behind.
        focusFrame = signLayer.Add(new UiImage("Selection") { Color = new Color(1f, 1f, 1f, 0.9f), RaycastTarget = false, ActiveSelf = false });
        BuildClouds();
    }

    /// <summary>The farthest the camera may stand from the town's middle, sideways, at its default size.</summary>
    public static float PanLimit(float designWidth) => MathF.Max(0, (TownPainter.Width - designWidth) / 2);

    private void PanTo(float x)
    {
        if (!TakesInput) return;
        var limit = PanLimit(Loop?.Display.Viewport.DesignSize.X ?? TownPainter.Width);
        var at = UI.Camera.CameraControls.GetPosition();
        UI.Camera.CameraControls.SetPosition(new Vector2(Math.Clamp(x, -limit, limit), at.Y));
    }

    /// <summary>How far a sign keeps from the window's sides: its frame and the badge on its corner stay in view.</summary>
    public const float SignEdgeMargin = 6;

    /// <summary>How far a sign's foot stands above its building's foot: the walls and the door stay in view.</summary>
    public const float SignLift = 28;

    // Each sign hangs over its own building's roof, its walls and door left in view below it: above the roof it would
    // cover the building behind. It is kept inside the picture and inside the part of it the window shows with the
    // camera at rest on the town's middle, so a building at the window's edge keeps its whole sign in view. A pan
    // carries the signs with their buildings: pushed in from the moved edges they would crowd onto their neighbours.
    // One that would still cover a sign placed above it moves down.
    private void PlaceSigns()
    {
        var shown = Loop?.Display.Viewport.DesignSize.X ?? TownPainter.Width;
        const float middle = 0;
        var left = MathF.Max(-TownPainter.Width / 2f, middle - shown / 2) + SignEdgeMargin;
        var right = MathF.Min(TownPainter.Width / 2f, middle + shown / 2) - SignEdgeMargin;
        float Inside(float x, float half) => left + half <= right - half ? Math.Clamp(x, left + half, right - half) : x;
        var placed = new List<Engine.Rendering.RectF>();
        static Engine.Rendering.RectF Area(UiElement sign) =>
            new(sign.AnchoredPosition.X - sign.SizeDelta.X / 2, sign.AnchoredPosition.Y, sign.SizeDelta.X, sign.SizeDelta.Y);
        bool Overlaps(Engine.Rendering.RectF a, out Engine.Rendering.RectF with)
        {
            with = placed.FirstOrDefault(p => a.X < p.X + p.Width && p.X < a.X + a.Width && a.Y < p.Y + p.Height && p.Y < a.Y + a.Height);
            return with.Width > 0;
        }

        // The custom signs stand along the sky over the town's middle; the buildings' signs keep clear of them.
        foreach (var custom in customUI)
        {
            custom.AnchoredPosition = new Vector2(Inside(middle, custom.SizeDelta.X / 2), TownPainter.Height / 2f - 28);
            placed.Add(Area(custom));
        }

        var signs = structures.Where(b => buildingButtons.ContainsKey(b.Type))
            .Select(b => (Sign: (UiElement)b.infoUi, Button: buildingButtons[b.Type]))
            .OrderByDescending(p => p.Button.AnchoredPosition.Y + p.Button.SizeDelta.Y);
        foreach (var (sign, button) in signs)
        {
            sign.AnchoredPosition = new Vector2(Inside(button.AnchoredPosition.X, sign.SizeDelta.X / 2), button.AnchoredPosition.Y + SignLift);
            for (var tries = 0; tries < structures.Count && Overlaps(Area(sign), out var above); tries++)
                sign.AnchoredPosition = sign.AnchoredPosition with { Y = above.Y - sign.SizeDelta.Y - 1 };
            placed.Add(Area(sign));
        }
    }

    // The camera glides onto a building's middle, and its upgrade plays there.
    private static Vector2 Middle(Vector2 foot, Vector2 size) => foot + new Vector2(0, MathF.Round(size.Y / 2));

    private static void Place(UiElement element, Vector2 foot, Vector2 size)
    {
        element.AnchorMin = element.AnchorMax = new Vector2(0.5f, 0.5f);
        element.Pivot = new Vector2(0.5f, 0f);
        element.AnchoredPosition = foot;
        element.SizeDelta = size;
    }

    private static Vector2 ArtSize(string key) =>
        StructurePictures.Make(key) is { } art ? new Vector2(art.Width, art.Height) : new Vector2(48, 48);

    private void RefreshBuildingPicture(Structure type)
    {
        if (!pictures.TryGetValue(type, out var image) || upgradeVisuals?.CurrentKey(type) is not { } key) return;
        image.ArtKey = key;
        var size = ArtSize(key);
        if (buildingButtons.TryGetValue(type, out var button))
        {
            button.SizeDelta = size;
            if (structures.FirstOrDefault(s => s.Type == type) is { } building) building.WorldPosition = Middle(button.AnchoredPosition, size);
        }

        PlaceSigns();
    }

    private void SetShown(bool shown)
    {
        IsShown = shown;
        if (canvas != null) canvas.ActiveSelf = shown;
        if (!shown) Select(-1);
    }

    private static UiText FloaterText(string text) => new("Level-up floater", text)
    {
        // Outlined like the game's other floaters, so it reads over the signs it rises past.
        FontSize = 16, Color = Color.White, Material = TextFloater.Outline, Alignment = TextAnchor.MiddleCenter, Overflow = TextOverflow.Overflow, RaycastTarget = false,
        AnchorMin = new Vector2(0.5f, 0.5f), AnchorMax = new Vector2(0.5f, 0.5f), SizeDelta = new Vector2(90, 18),
    };
}
