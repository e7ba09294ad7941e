using Questhold.Characters;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.Items.Equipment;
using Questhold.UI.Widgets;
using Questhold.UI.Widgets.Sprites;

namespace Questhold.Screens.Town.Inn;

/// <summary>A hero's figure turned into interface pictures under a holder, as the inn's seats and portraits show it.</summary>
public static class InnFigure
{
    /// <summary>
    /// Builds the figure of <paramref name="definition"/> wearing <paramref name="equipment"/> under
    /// <paramref name="parent"/>; <paramref name="silhouette"/> paints it black but for its helmet. None without a renderer.
    /// </summary>
    public static List<UiImage> Build(CharacterData definition, EquippedItems? equipment, IRenderer? renderer, Transform owner, UiElement parent, bool silhouette)
    {
        ArgumentNullException.ThrowIfNull(definition);
        if (renderer == null) return [];
        var holder = new GameObject("Inn Figure Rig", owner);
        try
        {
            if (PortraitRig.Build(definition, null, equipment, renderer, holder.Transform) is not { } rig) return [];
            Dictionary<Sprite, Color>? colours = null;
            if (silhouette)
            {
                rig.ApplyTint(Color.Black, 0f, false, [EquipmentType.Helmet]);
                colours = new Dictionary<Sprite, Color>(ReferenceEqualityComparer.Instance);
                foreach (var sprite in rig.GameObject.GetComponentsInChildren<SpriteRenderer>())
                    if (sprite.Sprite != null) colours[sprite.Sprite] = sprite.Color;
            }

            var images = QorSpriteHelper.ConvertCharacterSpritesToCanvasImages(rig.GameObject, parent, cleanUpAfter: true, supportAddColor: false);
            if (colours != null)
                foreach (var image in images)
                    if (image.Sprite != null && colours.TryGetValue(image.Sprite, out var colour)) image.Color = colour;
            Centre(images);
            return images;
        }
        finally
        {
            GameObject.Destroy(holder);
        }
    }

    /// <summary>Destroys the pictures, last first.</summary>
    public static void Clear(List<UiImage> images)
    {
        for (var i = images.Count - 1; i >= 0; i--) images[i].SetParent(null);
        images.Clear();
    }

    // The pictures stand round the rig's root wherever its look puts them: the figure goes to the holder's middle.
    private static void Centre(List<UiImage> images)
    {
        if (images.Count == 0) return;
        float left = float.MaxValue, right = float.MinValue, bottom = float.MaxValue, top = float.MinValue;
        foreach (var image in images)
        {
            var size = image.SizeDelta * image.LocalScale;
            var x0 = image.AnchoredPosition.X - image.Pivot.X * size.X;
            var y0 = image.AnchoredPosition.Y - image.Pivot.Y * size.Y;
            left = MathF.Min(left, MathF.Min(x0, x0 + size.X));
            right = MathF.Max(right, MathF.Max(x0, x0 + size.X));
            bottom = MathF.Min(bottom, MathF.Min(y0, y0 + size.Y));
            top = MathF.Max(top, MathF.Max(y0, y0 + size.Y));
        }

        var shift = new System.Numerics.Vector2(MathF.Round(-(left + right) / 2), MathF.Round(-(bottom + top) / 2));
        foreach (var image in images) image.AnchoredPosition += shift;
    }
}
