using System.Numerics;
using Questhold.Content.Palette;
using Questhold.Engine.Animation;
using Questhold.Engine.Loop;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;

namespace Questhold.UI.Widgets.Sprites;

/// <summary>Turns a character rig's sprites into interface images for portraits, and controls masking on rigs.</summary>
public static class QorSpriteHelper
{
    public const string AmountId = "_Amount";

    /// <summary>One sprite of a rig as it stood: picture, place, turn, scale, sorting and shared interface material.</summary>
    public sealed record SpriteInfo(Sprite? sprite, Vector2 position, float rotation, Vector2 scale, int sortingOrder, int orderInHierarchy, string name,
        Material? material) : IComparable<SpriteInfo>
    {
        /// <summary>A missing other sorts first; else by sorting order, then by place in the rig.</summary>
        public int CompareTo(SpriteInfo? other)
        {
            if (other == null) return 1;
            var bySorting = sortingOrder.CompareTo(other.sortingOrder);
            return bySorting != 0 ? bySorting : orderInHierarchy.CompareTo(other.orderInHierarchy);
        }
    }

    /// <summary>
    /// Replaces the rig's drawn sprites under <paramref name="rig"/> by interface images under <paramref name="parent"/>,
    /// in drawing order, placed as the sprites stood around the rig's root (<paramref name="pixelsPerUnit"/> design
    /// units to a world unit). One interface material serves the whole rig: colour swap copied from the first
    /// swapped sprite (with added colour when <paramref name="supportAddColor"/>), added colour alone, or none.
    /// With <paramref name="cleanUpAfter"/> the rest of the rig's "Visuals" goes too.
    /// </summary>
    public static List<UiImage> ConvertCharacterSpritesToCanvasImages(GameObject rig, UiElement parent, bool cleanUpAfter, bool supportAddColor,
        float pixelsPerUnit = 1f, ShaderLibrary? shaders = null)
    {
        ArgumentNullException.ThrowIfNull(rig);
        ArgumentNullException.ThrowIfNull(parent);
        var renderers = rig.GetComponentsInChildren<SpriteRenderer>();
        var material = RigMaterial(renderers, supportAddColor, shaders ?? EngineLoop.Current?.Shaders ?? ShaderLibrary.CreateDefault());
        var origin = rig.Transform.Position;
        var infos = new List<SpriteInfo>();
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (!renderer.Enabled || renderer.GameObject.Name is "swoosh1" or "swoosh2") continue;
            infos.Add(new SpriteInfo(renderer.Sprite, renderer.Transform.Position - origin, renderer.Transform.Rotation, ScaleBelow(renderer.Transform, rig.Transform),
                renderer.SortingOrder, i, renderer.GameObject.Name, material));
        }

        DisableRigSpriteMasks(rig);
        for (var i = renderers.Count - 1; i >= 0; i--)
        {
            if (renderers[i].GameObject != rig) GameObject.Destroy(renderers[i].GameObject);
            else renderers[i].Enabled = false;
        }

        infos.Sort();
        var images = new List<UiImage>(infos.Count);
        foreach (var info in infos)
        {
            var image = parent.Add(new UiImage(info.name)
            {
                Sprite = info.sprite,
                SharedMaterial = info.material,
                RaycastTarget = false,
                AnchorMin = new Vector2(0.5f, 0.5f),
                AnchorMax = new Vector2(0.5f, 0.5f),
                Pivot = info.sprite?.Pivot ?? new Vector2(0.5f, 0.5f),
                // World and interface y both grow upwards: the figure keeps its head on top.
                AnchoredPosition = info.position * pixelsPerUnit,
                LocalRotation = info.rotation,
                LocalScale = info.scale,
            });
            if (info.sprite != null) image.SizeDelta = info.sprite.Rect.Size;
            images.Add(image);
        }

        if (cleanUpAfter && rig.Transform.Find("Visuals") is { } visuals)
        {
            for (var i = visuals.ChildCount - 1; i >= 0; i--)
            {
                var child = visuals.GetChild(i).GameObject;
                if (child.Name != "Visuals") GameObject.Destroy(child);
            }
        }

        return images;
    }

    /// <summary>Every sprite below the rig, hidden ones included, gets the mask interaction; any but none also switches the rig's own masks off.</summary>
    public static void SetCharacterSpritesMaskInteraction(GameObject rig, SpriteMaskInteraction interaction)
    {
        ArgumentNullException.ThrowIfNull(rig);
        foreach (var renderer in rig.GetComponentsInChildren<SpriteRenderer>(includeInactive: true)) renderer.MaskInteraction = interaction;
        if (interaction != SpriteMaskInteraction.None) DisableRigSpriteMasks(rig);
    }

    /// <summary>Switches off every sprite mask below the rig, hidden ones included.</summary>
    public static void DisableRigSpriteMasks(GameObject rig)
    {
        ArgumentNullException.ThrowIfNull(rig);
        foreach (var mask in rig.GetComponentsInChildren<SpriteMask>(includeInactive: true)) mask.Enabled = false;
    }

    /// <summary>Switches every bone rig below the object off and on again, so its deformation is rebuilt.</summary>
    public static void RefreshSpriteSkins(GameObject rig)
    {
        ArgumentNullException.ThrowIfNull(rig);
        foreach (var skin in rig.GetComponentsInChildren<Rig>(includeInactive: true))
        {
            skin.Enabled = false;
            skin.Enabled = true;
        }
    }

    private static Material? RigMaterial(List<SpriteRenderer> renderers, bool supportAddColor, ShaderLibrary shaders)
    {
        var keyword = ColorStorage.GetShaderKeyword(ShaderFlags.ColorSwap);
        var swapped = renderers.Find(r => r.MaterialBinding.ForRendering?.IsKeywordEnabled(keyword) == true)?.MaterialBinding.ForRendering;
        var palette = ColorStorage.Instance;
        if (swapped != null)
        {
            var flags = supportAddColor ? ShaderFlags.ColorSwap | ShaderFlags.AddColor : ShaderFlags.ColorSwap;
            var material = new Material(Shader(shaders, palette?.GetUIShader(flags)?.RuntimeKey, supportAddColor ? BuiltinShaders.UiAddColor : BuiltinShaders.UiColorSwap), "Portrait");
            if (supportAddColor && material.HasFloat(AmountId)) material.SetFloat(AmountId, 0f);
            for (var i = 0; i < 3; i++)
            {
                Copy(swapped, material, ColorStorage.ColorSwapBaseId(i));
                Copy(swapped, material, ColorStorage.ColorSwapId(i));
            }

            return material;
        }

        if (!supportAddColor) return null;
        var added = new Material(Shader(shaders, palette?.GetUIShader(ShaderFlags.AddColor)?.RuntimeKey, BuiltinShaders.UiAddColor), "Portrait");
        if (added.HasFloat(AmountId)) added.SetFloat(AmountId, 0f);
        return added;
    }

    private static Shader Shader(ShaderLibrary shaders, string? key, string fallback) =>
        (key != null ? shaders.Find(key) : null) ?? shaders.Get(fallback);

    private static void Copy(Material from, Material to, string property)
    {
        if (from.HasColor(property) && to.HasColor(property)) to.SetColor(property, from.GetColor(property));
    }

    private static Vector2 ScaleBelow(Transform transform, Transform root)
    {
        var scale = Vector2.One;
        for (var t = transform; t != null && t != root; t = t.Parent) scale *= t.LocalScale;
        return scale;
    }

    /// <summary>Moves rig pictures, which stand round the rig's root wherever its look puts them, so that together they sit on their parent's middle.</summary>
    public static void CentreImages(IReadOnlyList<UiImage> images)
    {
        ArgumentNullException.ThrowIfNull(images);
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
