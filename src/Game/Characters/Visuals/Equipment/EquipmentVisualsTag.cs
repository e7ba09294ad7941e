using Questhold.Engine.Objects;
using Questhold.Items.Equipment;

namespace Questhold.Characters.Visuals.Equipment;

/// <summary>Marks a sprite as equipment of a type, made from a named template; the equipment builder adds it to each sprite it makes.</summary>
public sealed class EquipmentVisualsTag : Component
{
    public EquipmentType type;
    public string prefabName = "";

    public EquipmentType Type => type;

    public string PrefabName => prefabName;

    /// <summary>Stores the equipment type and the template's name.</summary>
    public void SetInfo(EquipmentType equipmentType, string templateName)
    {
        type = equipmentType;
        prefabName = templateName;
    }
}
