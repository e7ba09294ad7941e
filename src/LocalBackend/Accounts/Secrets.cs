using System.Security.Cryptography;
using System.Text;

namespace Questhold.LocalBackend.Accounts;

/// <summary>Random identifiers and tokens, and the one-way hash under which credentials are stored.</summary>
internal static class Secrets
{
    /// <summary>A random id of <paramref name="bytes"/> bytes as upper-case hexadecimal digits.</summary>
    public static string NewId(int bytes) => Convert.ToHexString(RandomNumberGenerator.GetBytes(bytes));

    /// <summary>A random 256-bit token as lower-case hexadecimal digits.</summary>
    public static string NewToken() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(32));

    /// <summary>SHA-256 of the UTF-8 text as lower-case hexadecimal: how tickets and custom ids are stored and looked up.</summary>
    public static string Hash(string text) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text)));
}
