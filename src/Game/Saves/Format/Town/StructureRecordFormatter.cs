using MessagePack;
using Questhold.Foundations.Ids;
using Questhold.Saves.Records.Town;
using Questhold.Town.Structures;

namespace Questhold.Saves.Format.Town;

/// <summary>
/// A structure record: the kind's own keys first, then "id", "type", "level" and "notificationCount". A read starts
/// from the kind's new record (level 1, the kind's defaults, kind Inn 0 until "type" is read), so a missing key keeps
/// what the constructor gives.
/// </summary>
public abstract class StructureRecordFormatter<T> : MapRecordFormatter<T> where T : StructureSaveData
{
    private readonly int _own;

    protected StructureRecordFormatter(params string[] ownKeys) : base([.. ownKeys, "id", "type", "level", "notificationCount"]) =>
        _own = ownKeys.Length;

    /// <summary>A new record of the kind, for no definition and kind 0.</summary>
    protected abstract T CreateRecord();

    /// <summary>Writes the kind's own members, keys 0 to the own count less one.</summary>
    protected virtual void WriteOwn(ref MessagePackWriter writer, T value, MessagePackSerializerOptions options)
    {
    }

    /// <summary>Reads the kind's own member <paramref name="index"/>.</summary>
    protected virtual void ReadOwn(ref MessagePackReader reader, int index, T record, MessagePackSerializerOptions options)
    {
    }

    protected sealed override T Create() => CreateRecord();

    protected sealed override void WriteMembers(ref MessagePackWriter writer, T value, MessagePackSerializerOptions options)
    {
        WriteOwn(ref writer, value, options);
        Keys.Write(ref writer, _own);
        Write(ref writer, value.Id, options);
        Keys.Write(ref writer, _own + 1);
        Write(ref writer, value.Type, options);
        Keys.Write(ref writer, _own + 2);
        writer.Write(value.Level);
        Keys.Write(ref writer, _own + 3);
        writer.Write(value.NotificationCount);
    }

    protected sealed override void ReadMember(ref MessagePackReader reader, int index, T record, MessagePackSerializerOptions options)
    {
        if (index < _own)
        {
            ReadOwn(ref reader, index, record, options);
            return;
        }

        switch (index - _own)
        {
            case 0: record.Id = Read<StructureID?>(ref reader, options); break;
            case 1: record.Type = Read<Structure>(ref reader, options); break;
            case 2: record.Level = reader.ReadInt32(); break;
            case 3: record.NotificationCount = reader.ReadInt32(); break;
        }
    }
}
