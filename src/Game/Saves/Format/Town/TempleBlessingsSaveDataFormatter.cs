/*
 * Wraps the list of blessings in a one-member map; the entries themselves are handled by the
 * formatter for TempleBlessingSaveData.
 */
using MessagePack;
using Questhold.Saves.Records.Town;

namespace Questhold.Saves.Format.Town;

/// <summary>The blessings in force: "Blessings".</summary>
public sealed class TempleBlessingsSaveDataFormatter() : MapRecordFormatter<TempleBlessingsSaveData>("Blessings")
{
    protected override TempleBlessingsSaveData Create() => new();

    protected override void WriteMembers(ref MessagePackWriter writer, TempleBlessingsSaveData value, MessagePackSerializerOptions options)
    {
        Keys.Write(ref writer, 0);
        Write(ref writer, value.blessings, options);
    }

    /// <summary>
    /// With a single name declared, the index is not tested. Nil gives a null list, not an empty
    /// one.
    /// </summary>
    protected override void ReadMember(ref MessagePackReader reader, int index, TempleBlessingsSaveData record, MessagePackSerializerOptions options) =>
        record.blessings = Read<List<TempleBlessingSaveData>?>(ref reader, options);
}
