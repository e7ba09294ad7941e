using Questhold.Foundations.Ids;
using Questhold.Foundations.Time;
using Questhold.Town.Structures;

namespace Questhold.Saves.Records.Town;

/// <summary>The storage's record: when stored equipment last received rested experience.</summary>
public sealed class StorageSaveData(StructureID? id, Structure type) : StructureSaveData(id, type)
{
    /// <summary>Unix seconds of the last rested grant; the time the record was made until the first.</summary>
    public long StorageLastOpened { get; set; } = Epoch.Current;
}
