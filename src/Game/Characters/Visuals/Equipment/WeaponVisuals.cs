using Questhold.Engine.Objects;

namespace Questhold.Characters.Visuals.Equipment;

/// <summary>A weapon's visual part: where casting effects sit, and the swooshes made for it on the rig.</summary>
public class WeaponVisuals : EquipmentVisuals
{
    /// <summary>The authored point on the weapon where casting effects sit; null when not authored.</summary>
    public Transform? castEffectRoot;

    /// <summary>The swoosh objects made for this weapon when it was put on the rig; null before any were made.</summary>
    public List<GameObject>? Swooshes { get; set; }
}
