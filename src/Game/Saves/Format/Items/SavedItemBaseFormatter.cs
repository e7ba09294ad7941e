using Questhold.Saves.Records.Items;

namespace Questhold.Saves.Format.Items;

/// <summary>A member declared with the saved item base: 0 stack, 1 instanced item, 2 equipment.</summary>
public sealed class SavedItemBaseFormatter : UnionFormatter<SavedItemBase>
{
    public SavedItemBaseFormatter() : base(nameof(SavedItemBase))
    {
        Add<SavedItem>(0);
        Add<SavedInstancedItem>(1);
        Add<SavedEquipmentItem>(2);
    }
}
