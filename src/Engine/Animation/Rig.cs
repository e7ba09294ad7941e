using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;

namespace Questhold.Engine.Animation;

/// <summary>
/// A figure of rigid sprite parts on named bones, sorted as one unit by its sorting group: finds bones by path,
/// attaches equipment under them, and sets looks (mask interaction, order, material values) on every part at once.
/// Parts are not skinned, so there is nothing to deform.
/// </summary>
public sealed class Rig : Component
{
    /// <summary>Every renderer of the figure in hierarchy order, inactive ones included.</summary>
    public List<WorldRenderer> Renderers() => GameObject.GetComponentsInChildren<WorldRenderer>(includeInactive: true);

    /// <summary>The bone at <paramref name="path"/> (or the first of that name); a miss is logged as a warning and gives null.</summary>
    public Transform? Bone(string path) => Transform.FindOrWarn(path, GameObject.Name);

    /// <summary>Puts <paramref name="equipment"/> under the bone at <paramref name="bonePath"/>, keeping its world position, rotation and scale; false when there is no such bone.</summary>
    public bool Attach(GameObject equipment, string bonePath)
    {
        ArgumentNullException.ThrowIfNull(equipment);
        var bone = Bone(bonePath);
        if (bone == null) return false;
        equipment.Transform.SetParent(bone, worldPositionStays: true);
        return true;
    }

    /// <summary>Sets how every part meets sprite masks (helmets cutting hair).</summary>
    public void SetMaskInteraction(SpriteMaskInteraction interaction)
    {
        foreach (var renderer in Renderers()) renderer.MaskInteraction = interaction;
    }

    /// <summary>Moves every part's order by <paramref name="delta"/>, keeping their order among themselves.</summary>
    public void ShiftSortingOrder(int delta)
    {
        foreach (var renderer in Renderers()) renderer.SortingOrder += delta;
    }

    /// <summary>Gives every part <paramref name="material"/> (null draws plainly).</summary>
    public void SetMaterial(Material? material)
    {
        foreach (var renderer in Renderers()) renderer.SharedMaterial = material;
    }

    /// <summary>Sets a float of every part's own values ("_Amount" of a flash), leaving the shared material alone.</summary>
    public void SetFloat(string property, float value)
    {
        foreach (var renderer in Renderers()) renderer.PropertyBlock.SetFloat(property, value);
    }

    /// <summary>Sets a colour of every part's own values (a swap colour, a skin colour).</summary>
    public void SetColor(string property, Color value)
    {
        foreach (var renderer in Renderers()) renderer.PropertyBlock.SetColor(property, value);
    }

    /// <summary>Nothing to do: rig parts are rigid, and no part is skinned.</summary>
    public void RefreshSpriteSkins()
    {
    }
}
