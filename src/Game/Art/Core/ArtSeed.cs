using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;

namespace Questhold.Art.Core;

/// <summary>The seed of one picture: the first 8 bytes of SHA-256 over its family, the family's version and its key.</summary>
public static class ArtSeed
{
    /// <summary>The seed of <paramref name="key"/> in <paramref name="family"/> at <paramref name="version"/>.</summary>
    public static ulong For(string family, int version, string key)
    {
        // Separated by a byte no key holds, so ("ab", "c") and ("a", "bc") differ.
        var text = $"{family}\u0000{version}\u0000{key}";
        Span<byte> hash = stackalloc byte[32];
        SHA256.HashData(Encoding.UTF8.GetBytes(text), hash);
        return BinaryPrimitives.ReadUInt64BigEndian(hash);
    }

    /// <summary>A fresh generator for <paramref name="key"/>.</summary>
    public static ArtRandom Random(string family, int version, string key) => new(For(family, version, key));
}
