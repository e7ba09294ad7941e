using System.Numerics;
using System.Reflection;
using Questhold.Engine.Async;
using Questhold.Engine.Loop;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.Tweens;
using Questhold.Engine.UI;

namespace Questhold.Foundations.Scenes;

public static partial class Extensions
{
    /// <summary>Calls <paramref name="action"/> on the object itself, then depth first on every descendant, children in index order.</summary>
    public static void ForEachChild(this Transform transform, Action<Transform> action)
    {
        action(transform);
        foreach (var child in transform.Children.ToArray())
            child.ForEachChild(action);
    }

    /// <summary>Sets the alpha of every image of the button and its active descendants, keeping their red, green and blue.</summary>
    public static void ChangeChildImageAlphas(this UiButton button, float alpha) => SetImageAlphas(button, alpha);

    /// <summary>Destroys every child object, last first: at once with <paramref name="destroyImmediate"/>, else at the end of the frame.</summary>
    public static void DestroyChildren(this Transform transform, bool destroyImmediate = false)
    {
        for (var i = transform.ChildCount - 1; i >= 0; i--)
        {
            var child = transform.GetChild(i).GameObject;
            if (destroyImmediate) GameObject.DestroyImmediate(child);
            else GameObject.Destroy(child);
        }
    }

    /// <summary>Takes every child element out of the tree, last first.</summary>
    public static void DestroyChildren(this UiElement element)
    {
        for (var i = element.Children.Count - 1; i >= 0; i--)
            element.Children[i].SetParent(null);
    }

    /// <summary>
    /// Moves the slider from <paramref name="startingValue"/> to <paramref name="newValue"/> clamped into
    /// [<paramref name="minValue"/>, <paramref name="maxValue"/>] over <paramref name="duration"/> seconds of scaled
    /// game time, one step a frame, and ends with the slider exactly at the clamped value.
    /// </summary>
    public static async Task AnimateValue(this UiSlider slider, float startingValue, float newValue, float minValue, float maxValue, float duration = 1)
    {
        var time = EngineLoop.Current?.Time ?? throw new InvalidOperationException("Animating a slider needs the frame loop.");
        var target = Math.Clamp(newValue, minValue, maxValue);
        var end = time.TimeAsDouble + duration;
        while (true)
        {
            var t = duration > 0 ? Math.Clamp(1 - (float)((end - time.TimeAsDouble) / duration), 0f, 1f) : 1f;
            slider.Value = startingValue + (target - startingValue) * t;
            await Frames.NextFrame();
            if (time.TimeAsDouble >= end) break;
        }

        slider.Value = target;
    }

    /// <summary>Sizes the image to its sprite's pixel width and height, keeping its anchors; nothing for a missing image or one without a sprite.</summary>
    public static void SetNativeSizeBetter(this UiImage? image)
    {
        if (image == null || !image.Texture.IsValid) return;
        var sprite = (image.SourceRect ?? image.Texture.Bounds).Size;
        var parentSize = image.Parent?.Rect.Size ?? Vector2.Zero;
        image.SizeDelta = sprite - (image.AnchorMax - image.AnchorMin) * parentSize;
    }

    /// <summary><see cref="SetNativeSizeBetter"/> on each image of the list.</summary>
    public static void SetNativeSizesBetter(this IEnumerable<UiImage?> images)
    {
        foreach (var image in images) image.SetNativeSizeBetter();
    }

    /// <summary>Scrolls fully to the top or the bottom after a frame, and again the frame after, once its layout has settled.</summary>
    public static async Task ScrollTo(this UiScrollView scrollView, ScrollPosition pos)
    {
        var position = pos == ScrollPosition.Top ? Vector2.One : Vector2.Zero;
        await Frames.NextFrame();
        scrollView.NormalizedPosition = position;
        await Frames.NextFrame();
        scrollView.NormalizedPosition = position;
    }

    /// <summary>
    /// Scrolls a vertical scroll view just far enough that <paramref name="target"/>, an element of its content, is
    /// inside the viewport, over <paramref name="duration"/> seconds with an out-cubic ease; ends at once when the
    /// content fits the viewport or the target is already fully visible.
    /// </summary>
    public static async Task ScrollToVisible(this UiScrollView scrollView, UiElement target, float duration = 0.2f)
    {
        scrollView.Canvas?.UpdateLayout();
        var content = scrollView.Content;
        var viewport = scrollView.Viewport.Rect.Height;
        var scrollable = content.Rect.Height - viewport;
        if (scrollable <= 0) return;

        // Distances are measured down from the content's top edge, in the content's own units.
        var scale = content.Rect.Height > 0 ? content.WorldRect.Height / content.Rect.Height : 1f;
        var height = target.WorldRect.Height / scale;
        var top = (content.WorldRect.Bottom - target.WorldRect.Bottom) / scale;
        var offset = scrollable * (1 - scrollView.VerticalNormalizedPosition);

        float newOffset;
        if (top < offset) newOffset = top;
        else if (top + height > viewport + offset) newOffset = top + height - viewport;
        else return;

        var loop = EngineLoop.Current ?? throw new InvalidOperationException("Scrolling needs the frame loop.");
        var goal = Math.Clamp(1 - newOffset / scrollable, 0f, 1f);
        await loop.Tweens.To(() => scrollView.VerticalNormalizedPosition, v => scrollView.VerticalNormalizedPosition = v, goal, duration)
            .SetEase(Ease.OutCubic);
    }

    /// <summary>The canvas position of the element's centre: its pivot's position moved by half its unscaled size less the pivot's share.</summary>
    public static Vector2 CenterPivotPosition(this UiElement element)
    {
        var world = element.WorldRect;
        var pivot = new Vector2(world.X + element.Pivot.X * world.Width, world.Y + element.Pivot.Y * world.Height);
        return pivot + (new Vector2(0.5f, 0.5f) - element.Pivot) * element.Rect.Size;
    }

    /// <summary>The element's rectangle in canvas units: its bottom-left corner, and its size times its scale.</summary>
    public static RectF GetWorldRect(this UiElement element) => element.WorldRect;

    /// <summary>The object's path for log lines: the names from its root down to it, joined with "/".</summary>
    public static string PrintTransformHierarchy(this Transform transform)
    {
        var names = new List<string>();
        for (var t = transform; t != null; t = t.Parent) names.Add(t.GameObject.Name);
        names.Reverse();
        return string.Join("/", names);
    }

    /// <summary>
    /// Copies into <paramref name="comp"/> every writable property and every field its own class declares from
    /// <paramref name="other"/>, ignoring properties that throw, and returns it; null, copying nothing, when the two
    /// are of different classes.
    /// </summary>
    public static T? GetCopyOf<T>(this Component comp, T other) where T : Component
    {
        var type = comp.GetType();
        if (type != other.GetType()) return null;
        const BindingFlags Declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.DeclaredOnly;
        foreach (var property in type.GetProperties(Declared))
        {
            if (!property.CanWrite || !property.CanRead || property.GetIndexParameters().Length > 0) continue;
            try
            {
                property.SetValue(comp, property.GetValue(other));
            }
            catch (TargetInvocationException)
            {
                // A property that refuses the copy keeps its own value, as the caller expects of a best-effort copy.
            }
            catch (ArgumentException)
            {
            }
        }

        foreach (var field in type.GetFields(Declared))
            field.SetValue(comp, field.GetValue(other));
        return comp as T;
    }

    private static void SetImageAlphas(UiElement element, float alpha)
    {
        if (element is UiImage image) image.Color = image.Color.WithAlpha(alpha);
        foreach (var child in element.Children)
        {
            if (child.ActiveSelf) SetImageAlphas(child, alpha);
        }
    }
}
