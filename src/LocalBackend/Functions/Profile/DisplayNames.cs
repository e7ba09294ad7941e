using System.Security.Cryptography;
using Questhold.Backend.Transport;
using Questhold.LocalBackend.Storage;

namespace Questhold.LocalBackend.Functions.Profile;

/// <summary>
/// The rules of display names: trimmed, 3 to 24 letters, digits and spaces (so no markup gets through), stored with
/// a random four-digit tag appended.
/// </summary>
internal static class DisplayNames
{
    public const int MinLength = 3;
    public const int MaxLength = 24;

    /// <summary>The trimmed name; refuses one of the wrong length or with other characters.</summary>
    public static string Validate(string? name)
    {
        var trimmed = name?.Trim() ?? "";
        if (trimmed.Length is < MinLength or > MaxLength)
            throw new BackendRefusal(BackendErrorCode.InvalidRequest, $"A display name has {MinLength} to {MaxLength} characters.");
        if (!trimmed.All(c => char.IsLetterOrDigit(c) || c == ' '))
            throw new BackendRefusal(BackendErrorCode.InvalidRequest, "A display name holds only letters, digits and spaces.");
        return trimmed;
    }

    /// <summary>Stores the name with a fresh tag as the account's display name; answers the full name.</summary>
    public static string Store(StorageTransaction tx, string accountId, string validName)
    {
        var full = validName + RandomNumberGenerator.GetInt32(0, 10000).ToString("D4", System.Globalization.CultureInfo.InvariantCulture);
        tx.Execute("UPDATE accounts SET display_name = $name WHERE account_id = $id", ("$name", full), ("$id", accountId));
        return full;
    }
}
