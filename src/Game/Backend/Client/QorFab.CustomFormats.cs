using System.Globalization;

namespace Questhold.Backend.Client;

public static partial class QorFab
{
    /// <summary>The date and time texts of backend records.</summary>
    public static class CustomFormats
    {
        public const string Date = "yyyy/MM/dd";
        public const string Time = "yyyy/MM/dd HH:mm:ss";

        /// <summary>The UTC instant written exactly as <see cref="Time"/> (taken as UTC); null for any other text.</summary>
        public static DateTime? TryParseTimeFromString(string? text) =>
            DateTime.TryParseExact(text, Time, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out var time)
                ? time
                : null;

        /// <summary>The time written as <see cref="Time"/> in the invariant culture, unconverted; null for none.</summary>
        public static string? TimeToString(DateTime? time) => time?.ToString(Time, CultureInfo.InvariantCulture);
    }
}
