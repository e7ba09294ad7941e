using System.Text.Json;
using System.Text.Json.Serialization;
using Questhold.Content;
using Questhold.Engine.Logging;
using Questhold.Foundations.Text;

namespace Questhold.Stats.ChallengeRating;

/// <summary>
/// A balancing table from a challenge rating to an experience and a coin reward, imported from a sheet. The battle
/// director computes its own rewards; nothing in play reads this table.
/// </summary>
public sealed class CrToXpCoinsTable : FloatTableBase<CrToXpCoinsTable.Info>
{
    private static readonly JsonSerializerOptions LogOptions = new() { IncludeFields = true, TypeInfoResolver = CrToXpCoinsJsonContext.Default };

    /// <summary>
    /// Sorts <paramref name="data"/> by rating, logs it and makes it the table's rows. A missing or empty list, a
    /// negative rating or a repeated one is refused with an <see cref="ArgumentException"/>, and the old rows stay.
    /// </summary>
    public void ApplySheetData(List<Item>? data)
    {
        if (data == null || data.Count == 0) throw new ArgumentException("CR ratings must be defined.", nameof(data));
        data.Sort((a, b) => a.key.CompareTo(b.key));
        Log.Info(JsonSerializer.Serialize(data, LogOptions.TypeInfo<List<Item>>()));
        if (data[0].key < 0) throw new ArgumentException("Cannot have negative CR ratings", nameof(data));
        for (var i = 1; i < data.Count; i++)
        {
            if (data[i].key == data[i - 1].key) throw new ArgumentException("Cannot have duplicate CR ratings", nameof(data));
        }

        items = data;
    }

    /// <summary>The rewards of one rating.</summary>
    public sealed class Info
    {
        /// <summary>Experience given.</summary>
        [JsonInclude, JsonPropertyName("xp")] public int xp;

        /// <summary>Coins given.</summary>
        [JsonInclude, JsonPropertyName("coins")] public int coins;
    }
}
