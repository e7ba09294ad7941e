using System.Buffers.Binary;
using Questhold.Foundations.Ids;

namespace Questhold.Quests;

/// <summary>The side-quest seed: one slot at one place regenerates the same quest within a cycle.</summary>
public static class QuestSeeds
{
    /// <summary>
    /// <paramref name="seedBase"/> + <paramref name="offset"/> × 27 + the hash of the id's GUID, wrapping on overflow.
    /// The hash is the exclusive-or of the GUID's four 32-bit words as its text lays them out.
    /// </summary>
    public static int SideQuest(SerializableGuid id, int seedBase, int offset)
    {
        ArgumentNullException.ThrowIfNull(id);
        return unchecked(seedBase + offset * 27 + Hash(id.guid));
    }

    private static int Hash(Guid guid)
    {
        // The byte layout puts the first three groups little-endian, so words 1 and 2 read as the text shows them.
        Span<byte> bytes = stackalloc byte[16];
        guid.TryWriteBytes(bytes);
        var a = BinaryPrimitives.ReadInt32LittleEndian(bytes[0..4]);
        var bc = BinaryPrimitives.ReadInt32LittleEndian(bytes[4..8]);
        var d = BinaryPrimitives.ReadInt32LittleEndian(bytes[8..12]);
        var e = BinaryPrimitives.ReadInt32LittleEndian(bytes[12..16]);
        return a ^ bc ^ d ^ e;
    }
}
