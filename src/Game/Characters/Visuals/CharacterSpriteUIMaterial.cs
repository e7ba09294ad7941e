using Questhold.Content.Palette;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;

namespace Questhold.Characters.Visuals;

/// <summary>
/// Makes the material of an interface image that shows a character's sprite, carrying over the colour swap of the
/// sprite's own material when set to.
/// </summary>
public sealed class CharacterSpriteUIMaterial : Component
{
    /// <summary>What a copy carries over from the sprite's material.</summary>
    public enum CopyProperties
    {
        None = 0,
        SwapColor = 1,
    }

    /// <summary>The interface material each call copies.</summary>
    public Material? materialForUIImage;

    /// <summary>What is carried over from the sprite's material.</summary>
    public CopyProperties properties;

    /// <summary>A new material made from <see cref="materialForUIImage"/> with the carried-over values; the caller owns it.</summary>
    public Material GetMaterial(Material copyFrom)
    {
        var made = new Material(materialForUIImage
            ?? throw new InvalidOperationException($"{GameObject.Name} has no interface material to copy."));
        CopyPropertiesFromMaterial(made, copyFrom);
        return made;
    }

    /// <summary>With <see cref="CopyProperties.SwapColor"/>, copies the three swap colours; otherwise nothing.</summary>
    public void CopyPropertiesFromMaterial(Material newMaterial, Material copyFrom)
    {
        ArgumentNullException.ThrowIfNull(newMaterial);
        ArgumentNullException.ThrowIfNull(copyFrom);
        if (properties != CopyProperties.SwapColor) return;
        foreach (var id in (string[])[ColorStorage.ColorSwapId_1, ColorStorage.ColorSwapId_2, ColorStorage.ColorSwapId_3])
            newMaterial.SetColor(id, copyFrom.GetColor(id));
    }
}
