namespace Questhold.Core.Items;

/// <summary>The authored equipment of a character, slot by slot; a new one is empty.</summary>
public class EquipmentSetup
{
}
