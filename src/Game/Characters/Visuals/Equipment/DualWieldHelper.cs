using Questhold.Engine.Objects;

namespace Questhold.Characters.Visuals.Equipment;

/// <summary>On a dual-wield item's template: the second weapon's templates for both views, and its part once on the rig.</summary>
public sealed class DualWieldHelper : Component
{
    public GameObject? frontVisuals;
    public GameObject? backVisuals;

    /// <summary>The second weapon's template for the front view; null when not authored.</summary>
    public GameObject? FrontVisuals => frontVisuals;

    /// <summary>The second weapon's template for the back view; null when not authored.</summary>
    public GameObject? BackVisuals => backVisuals;

    /// <summary>The second weapon's visual part once it is on the rig; null before.</summary>
    public EquipmentVisuals? EquipmentVisuals { get; set; }
}
