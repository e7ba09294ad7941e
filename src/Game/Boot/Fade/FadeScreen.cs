using System.Numerics;
using Questhold.Engine.Animation;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;

namespace Questhold.Boot.Fade;

/// <summary>
/// Builds the fade manager with its layers: the background dim under the result screens, the blurred snapshot,
/// the black fade with its wipe above everything, and the cloud curtains above that.
/// </summary>
public static class FadeScreen
{
    public const int BlurSortOrder = 850;
    // Under every screen that dims the background (the battle result, the hero sheet's level-up, the quest result),
    // above the battle's own bars and panels, so a dim that covers the whole canvas hides the battle, not the result.
    public const int BackgroundSortOrder = 35;
    public const int ForegroundSortOrder = 2000;
    public const int CloudSortOrder = 2100;

    /// <summary>Frames a cell plays when no art is given.</summary>
    public const int DefaultFrameCount = 8;

    /// <summary>Colour of the foreground wipe's cells.</summary>
    public static readonly Color WipeColor = Color.FromBytes(20, 12, 28);

    /// <summary>Width of a big curtain piece, in canvas units; it covers half the widest canvas and overlaps the other.</summary>
    public const float CurtainWidth = 200f;

    /// <summary>A fade manager under <paramref name="parent"/> (a root object of <paramref name="scene"/> when null).</summary>
    public static FadeManager Build(Engine.Scenes.Scene scene, FadeArt? art = null, Transform? parent = null)
    {
        var root = parent == null ? new GameObject(nameof(FadeManager), scene) : new GameObject(nameof(FadeManager), parent);
        var frames = art?.WipeFrames.ToArray() ?? new Sprite?[DefaultFrameCount];

        var blurObject = new GameObject("BlurBackground", root.Transform);
        var blurCanvas = blurObject.AddComponent<CanvasComponent>().Canvas;
        blurCanvas.SortOrder = BlurSortOrder;
        var blur = blurCanvas.Add(new UiBlurredSnapshot("BlurredSnapshot") { RaycastTarget = false });
        blur.StretchToParent();
        blurObject.SetActive(false);

        var bgFade = Wipe(root, "BackgroundFade", BackgroundSortOrder, frames, Color.White);

        var fgObject = new GameObject("ForegroundFade", root.Transform);
        var fgCanvas = fgObject.AddComponent<CanvasComponent>().Canvas;
        fgCanvas.SortOrder = ForegroundSortOrder;
        var colorImage = fgCanvas.Add(new UiImage("ColorFade") { Color = Color.Clear, RaycastTarget = false });
        colorImage.StretchToParent();
        var fgColorFade = fgObject.AddComponent(new FadeColor { image = colorImage });
        var fgFade = Wipe(root, "ForegroundWipe", ForegroundSortOrder + 1, frames, WipeColor);

        var clouds = new GameObject("TransitionClouds", root.Transform);
        var cloudCanvas = clouds.AddComponent<CanvasComponent>().Canvas;
        cloudCanvas.SortOrder = CloudSortOrder;
        var curtains = Curtains(cloudCanvas, art);
        clouds.SetActive(false);

        return root.AddComponent(new FadeManager
        {
            fgFade = fgFade,
            fgColorFade = fgColorFade,
            bgFade = bgFade,
            blur = blur,
            blurObject = blurObject,
            transitionClouds = clouds,
            cloudTransitionSettings = curtains,
        });
    }

    private static FadeSpriteAnimationGrid Wipe(GameObject parent, string name, int sortOrder, Sprite?[] frames, Color color)
    {
        var go = new GameObject(name, parent.Transform);
        var canvas = go.AddComponent<CanvasComponent>().Canvas;
        canvas.SortOrder = sortOrder;
        // The grid grows left and down from the top right corner.
        var cells = canvas.Add(new UiElement("Cells") { AnchorMin = Vector2.One, AnchorMax = Vector2.One, Pivot = Vector2.One, SizeDelta = Vector2.Zero });
        var template = new UiImage("Cell")
        {
            AnchorMin = Vector2.One,
            AnchorMax = Vector2.One,
            Pivot = Vector2.One,
            SizeDelta = new Vector2(WipeGrid.Size, WipeGrid.Size),
            Color = color,
            Sprite = frames.Length > 0 ? frames[^1] : null,
            RaycastTarget = false,
        };
        return go.AddComponent(new FadeSpriteAnimationGrid { root = cells, transitionPrefab = template, spriteAnimation = frames });
    }

    private static List<CurtainTransitionSettings> Curtains(UiCanvas canvas, FadeArt? art)
    {
        var appear = AnimationCurve.EaseInOut(0, 0, 1, 1);
        var quick = new AnimationCurve(new Keyframe(0, 0, 0, 3), new Keyframe(1, 1, 0, 0));
        var list = new List<CurtainTransitionSettings>();

        // Two big pieces meet past the centre; two puffs follow a moment later to hide the seam.
        list.Add(Piece(canvas, "CurtainLeft", art?.CurtainLeft, new Vector2(1f, 0.5f), new Vector2(CurtainWidth, 540),
            open: new Vector3(-170, 0, 0), closed: new Vector3(24, 0, 0), 0.6f, 0f, appear, quick));
        list.Add(Piece(canvas, "CurtainRight", art?.CurtainRight, new Vector2(0f, 0.5f), new Vector2(CurtainWidth, 540),
            open: new Vector3(170, 0, 0), closed: new Vector3(-24, 0, 0), 0.6f, 0f, appear, quick));
        list.Add(Piece(canvas, "PuffUpper", art?.PuffUpper, new Vector2(0.5f, 0.5f), new Vector2(96, 64),
            open: new Vector3(-60, 300, 0), closed: new Vector3(-10, 70, 0), 0.45f, 0.2f, appear, quick));
        list.Add(Piece(canvas, "PuffLower", art?.PuffLower, new Vector2(0.5f, 0.5f), new Vector2(96, 64),
            open: new Vector3(60, -300, 0), closed: new Vector3(10, -80, 0), 0.45f, 0.2f, appear, quick));
        return list;
    }

    private static CurtainTransitionSettings Piece(UiCanvas canvas, string name, Sprite? sprite, Vector2 pivot, Vector2 size,
        Vector3 open, Vector3 closed, float duration, float delay, AnimationCurve move, AnimationCurve fade)
    {
        var image = canvas.Add(new UiImage(name)
        {
            AnchorMin = new Vector2(0.5f, 0.5f),
            AnchorMax = new Vector2(0.5f, 0.5f),
            Pivot = pivot,
            SizeDelta = sprite == null ? size : new Vector2(sprite.Rect.Width, sprite.Rect.Height),
            AnchoredPosition = new Vector2(open.X, open.Y),
            Sprite = sprite,
            Color = Color.White.WithAlpha(0f),
            RaycastTarget = false,
        });
        return new CurtainTransitionSettings
        {
            rectTransform = image,
            image = image,
            duration = duration,
            openPosition = open,
            useAnchoredOpenPosition = true,
            closedPosition = closed,
            useAnchoredClosedPosition = true,
            appearTransformCurve = move,
            appearTransformDelay = delay,
            appearAlphaCurve = fade,
            appearAlphaDelay = delay,
            disappearTransformCurve = move,
            disappearTransformDelay = 0.2f - delay,
            disappearAlphaCurve = move,
            disappearAlphaDelay = 0.2f - delay + duration * 0.5f,
        };
    }
}
