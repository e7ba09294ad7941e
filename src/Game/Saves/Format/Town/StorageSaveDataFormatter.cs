using MessagePack;
using Questhold.Saves.Records.Town;
using Questhold.Town.Structures;

namespace Questhold.Saves.Format.Town;

/// <summary>The storage: "storageLastOpened", then the common keys; without the key it carries the time of reading.</summary>
public sealed class StorageSaveDataFormatter() : StructureRecordFormatter<StorageSaveData>("storageLastOpened")
{
    protected override StorageSaveData CreateRecord() => new(null, Structure.Inn);

    protected override void WriteOwn(ref MessagePackWriter writer, StorageSaveData value, MessagePackSerializerOptions options)
    {
        Keys.Write(ref writer, 0);
        writer.Write(value.StorageLastOpened);
    }

    protected override void ReadOwn(ref MessagePackReader reader, int index, StorageSaveData record, MessagePackSerializerOptions options) =>
        record.StorageLastOpened = reader.ReadInt64();
}
