using System.Globalization;

namespace Questhold.Foundations.Preferences;

// 64-bit values (Unix seconds beyond 2038), kept as their invariant text since the store holds 32-bit integers only.
public static partial class PreferenceStore
{
    /// <summary>Writes a 64-bit integer under the key's stored text.</summary>
    public static void SetLong(QorPrefKey key, long value) => SetString(key, value.ToString(CultureInfo.InvariantCulture));

    /// <summary>The 64-bit integer under the key; an older 32-bit value is read as it is; missing or unreadable: <paramref name="defaultValue"/>.</summary>
    public static long GetLong(QorPrefKey key, long defaultValue = 0)
    {
        if (!HasKey(key)) return defaultValue;
        var text = GetString(key, "");
        if (long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value)) return value;
        const int Missing = int.MinValue;
        var old = GetInt(key, Missing);
        return old == Missing ? defaultValue : old;
    }
}
