using Questhold.Engine.Objects;

namespace Questhold.Characters.Visuals.Equipment;

/// <summary>The base marker of an item's visual part on a rig.</summary>
public class EquipmentVisuals : Component
{
}
