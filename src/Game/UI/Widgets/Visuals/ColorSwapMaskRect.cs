using System.Numerics;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;

namespace Questhold.UI.Widgets.Visuals;

/// <summary>
/// Tells the colour-swap material where its sprite sits in the texture ("_MaskRect": u-min, v-min, width, height), so
/// a scrolled swap stays inside the sprite. On a sprite renderer the value goes into the renderer's own block, so
/// other renderers of the shared material keep theirs.
/// </summary>
public sealed class ColorSwapMaskRect : Component
{
    public const string MaskRectProperty = "_MaskRect";

    /// <summary>The interface image to feed when the object has no sprite renderer; may be left unset.</summary>
    public UiImage? image { get; set; }

    /// <summary>The outer texture rectangle of <paramref name="sprite"/>: (u-min, v-min, u-max − u-min, v-max − v-min).</summary>
    public static Vector4 RectFor(Sprite sprite)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        var width = Math.Max(sprite.Texture.Width, 1);
        var height = Math.Max(sprite.Texture.Height, 1);
        var rect = sprite.Rect;
        return new Vector4(rect.X / width, rect.Y / height, rect.Width / width, rect.Height / height);
    }

    protected override void OnEnable() => Apply();

    /// <summary>Writes the rectangle of the object's sprite into the material it draws through.</summary>
    public void Apply()
    {
        if (GameObject.GetComponent<SpriteRenderer>() is { Sprite: { } sprite } renderer)
        {
            if (renderer.SharedMaterial?.HasProperty(MaskRectProperty) == true)
                renderer.PropertyBlock.SetVector(MaskRectProperty, RectFor(sprite));
            return;
        }

        if (image is { Sprite: { } imageSprite } && image.Material is { } material && material.HasProperty(MaskRectProperty))
            material.SetVector(MaskRectProperty, RectFor(imageSprite));
    }
}
