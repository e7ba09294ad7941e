using System.Buffers.Binary;

namespace Questhold.Foundations.Reflection;

/// <summary>
/// Reads from an assembly file's headers whether its code was compiled ahead (a ReadyToRun image carries a managed
/// native header in its runtime header). Read by hand, as the framework's image reader would map two more libraries
/// for the rest of the process to answer one question.
/// </summary>
public static class CompiledImage
{
    /// <summary>
    /// True when the file at <paramref name="path"/> is a managed image compiled ahead; false for an image of IL only,
    /// and for a file that is missing, unreadable, truncated or no managed image at all.
    /// </summary>
    public static bool IsCompiledAhead(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
            return IsCompiledAhead(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static bool IsCompiledAhead(Stream file)
    {
        Span<byte> dos = stackalloc byte[64];
        if (!ReadAt(file, 0, dos) || dos[0] != 'M' || dos[1] != 'Z') return false;
        var pe = BinaryPrimitives.ReadInt32LittleEndian(dos[0x3C..]);
        // The signature, the file header and the optional header up to the end of its data directories.
        Span<byte> headers = stackalloc byte[4 + 20 + 240];
        if (pe < 0 || !ReadAt(file, pe, headers) || !headers[..4].SequenceEqual("PE\0\0"u8)) return false;
        var sections = BinaryPrimitives.ReadUInt16LittleEndian(headers[6..]);
        var optionalSize = BinaryPrimitives.ReadUInt16LittleEndian(headers[20..]);
        var optional = headers[24..];
        var (countAt, directoriesAt) = BinaryPrimitives.ReadUInt16LittleEndian(optional) switch
        {
            0x10B => (92, 96),
            0x20B => (108, 112),
            _ => (-1, -1),
        };
        // The runtime header is the fifteenth data directory.
        const int RuntimeDirectory = 14;
        if (countAt < 0 || BinaryPrimitives.ReadUInt32LittleEndian(optional[countAt..]) <= RuntimeDirectory) return false;
        var directory = directoriesAt + RuntimeDirectory * 8;
        if (directory + 8 > optionalSize) return false;
        var runtimeHeader = BinaryPrimitives.ReadUInt32LittleEndian(optional[directory..]);
        if (runtimeHeader == 0 || OffsetOf(file, runtimeHeader, pe + 24L + optionalSize, sections) is not { } at) return false;
        // The managed native header's directory sits 64 bytes into the runtime header: its address, then its size.
        Span<byte> runtime = stackalloc byte[72];
        return ReadAt(file, at, runtime) && BinaryPrimitives.ReadUInt32LittleEndian(runtime[68..]) > 0;
    }

    // The file offset of an address in the image, through the section that holds it.
    private static long? OffsetOf(Stream file, uint address, long table, int sections)
    {
        Span<byte> section = stackalloc byte[40];
        for (var i = 0; i < sections; i++)
        {
            if (!ReadAt(file, table + i * 40L, section)) return null;
            var size = Math.Max(BinaryPrimitives.ReadUInt32LittleEndian(section[8..]), BinaryPrimitives.ReadUInt32LittleEndian(section[16..]));
            var start = BinaryPrimitives.ReadUInt32LittleEndian(section[12..]);
            if (address >= start && address - start < size) return BinaryPrimitives.ReadUInt32LittleEndian(section[20..]) + (long)(address - start);
        }

        return null;
    }

    private static bool ReadAt(Stream file, long offset, Span<byte> into)
    {
        if (offset + into.Length > file.Length) return false;
        file.Position = offset;
        file.ReadExactly(into);
        return true;
    }
}
