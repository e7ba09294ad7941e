using MessagePack;
using Questhold.Foundations.Ids;
using Questhold.Saves.Records.Town;

namespace Questhold.Saves.Format.Town;

/// <summary>
/// One blessing: "BlessingId", "Duration". The duration is a 64-bit float (0xcb), so an expiry in Unix seconds and a
/// count of battles both come back exact; any number form is read.
/// </summary>
public sealed class TempleBlessingSaveDataFormatter() : MapRecordFormatter<TempleBlessingSaveData>("BlessingId", "Duration")
{
    protected override TempleBlessingSaveData Create() => new();

    protected override void WriteMembers(ref MessagePackWriter writer, TempleBlessingSaveData value, MessagePackSerializerOptions options)
    {
        Keys.Write(ref writer, 0);
        Write(ref writer, value.blessingId, options);
        Keys.Write(ref writer, 1);
        writer.Write(value.duration);
    }

    protected override void ReadMember(ref MessagePackReader reader, int index, TempleBlessingSaveData record, MessagePackSerializerOptions options)
    {
        switch (index)
        {
            case 0: record.blessingId = Read<TempleBlessingID?>(ref reader, options); break;
            case 1: record.duration = reader.ReadDouble(); break;
        }
    }
}
