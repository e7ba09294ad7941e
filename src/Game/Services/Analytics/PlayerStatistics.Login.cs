using System.Text.Json;
using Questhold.Backend.Contracts;
using Questhold.Backend.Transport;
using Questhold.Engine.Logging;
using Questhold.Foundations.Text;

namespace Questhold.Services.Analytics;

/// <summary>
/// The login statistics the backend keeps as read-only data ("PlayerStatistics"): days with a login, the previous
/// login, a real-money purchase, and the extra chairs bought. The record is replaced at each login.
/// </summary>
public sealed partial class PlayerStatistics : IDefaultable
{
    /// <summary>The read-only data key of the record.</summary>
    public const string KEY = "PlayerStatistics";

    /// <summary>The longest stored text read; the backend's data is read with limits.</summary>
    public const int MaxTextLength = 64 * 1024;

    private static readonly JsonSerializerOptions Options = new() { MaxDepth = 8, PropertyNameCaseInsensitive = true, TypeInfoResolver = AnalyticsJsonContext.Default };

    /// <summary>Distinct days with a login.</summary>
    public int uniqueDaysLoggedIn { get; set; }

    /// <summary>The previous login (UTC); the smallest date for none.</summary>
    public DateTime previousLoginTime { get; set; } = DateTime.MinValue;

    /// <summary>The player has made a real-money purchase.</summary>
    public bool hasMadeIap { get; set; }

    public void ResetToDefaults()
    {
        uniqueDaysLoggedIn = 0;
        previousLoginTime = DateTime.MinValue;
        hasMadeIap = false;
        LeftChairPurchased = false;
        RightChairPurchased = false;
        isGameResetInprogress = 0;
    }

    /// <summary>
    /// Installs the record stored under <see cref="KEY"/>; none, an empty value or a damaged one (logged) gives a
    /// record with the defaults, so a bad record never keeps the player from logging in.
    /// </summary>
    public static void Initialize(IReadOnlyDictionary<string, UserDataRecord>? userData)
    {
        Instance = Read(userData != null && userData.TryGetValue(KEY, out var record) ? record?.Value : null);
    }

    /// <summary>The record of a stored text, with the defaults for none, empty or damaged text.</summary>
    public static PlayerStatistics Read(string? text)
    {
        if (string.IsNullOrEmpty(text)) return new PlayerStatistics();
        if (text.Length > MaxTextLength)
        {
            Log.Error($"[PlayerStatistics] The stored {KEY} is longer than {MaxTextLength} characters; starting from the defaults.");
            return new PlayerStatistics();
        }

        try
        {
            return JsonSerializer.Deserialize(text, Options.TypeInfo<PlayerStatistics>()) ?? new PlayerStatistics();
        }
        catch (JsonException e)
        {
            Log.Error($"[PlayerStatistics] The stored {KEY} could not be read ({e.Message}); starting from the defaults.");
            return new PlayerStatistics();
        }
    }
}
