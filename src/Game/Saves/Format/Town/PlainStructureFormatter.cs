using Questhold.Saves.Records.Town;

namespace Questhold.Saves.Format.Town;

/// <summary>A structure record without members of its own (blacksmith, forge, temple, town hall): the four common keys.</summary>
public sealed class PlainStructureFormatter<T>(Func<T> create) : StructureRecordFormatter<T> where T : StructureSaveData
{
    protected override T CreateRecord() => create();
}
