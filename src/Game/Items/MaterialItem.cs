namespace Questhold.Items;

/// <summary>A stack of crafting materials.</summary>
public sealed class MaterialItem(MaterialData itemData, int count) : DefinitionItem<MaterialData>(itemData, count);
