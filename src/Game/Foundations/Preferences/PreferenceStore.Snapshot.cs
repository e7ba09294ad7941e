using System.Globalization;
using System.Text.Json;
using Questhold.Foundations.Text;

namespace Questhold.Foundations.Preferences;

public static partial class PreferenceStore
{
    private static readonly JsonSerializerOptions IndentedJson = new() { WriteIndented = true, TypeInfoResolver = PreferenceJsonContext.Default };

    /// <summary>
    /// An indented JSON snapshot of every indexed key the store still holds, in ordinal key order, as
    /// key -> {"t": type letter, "v": value text}. The account login ids are left out.
    /// </summary>
    public static string ExportToJson()
    {
        var snapshot = new SortedDictionary<string, Entry>(StringComparer.Ordinal);
        foreach (var (key, type) in Index)
        {
            if (AccountKeys.Contains(key) || !Store.HasKey(key)) continue;
            var value = type switch
            {
                IntType => Store.GetInt(key).ToString(CultureInfo.InvariantCulture),
                FloatType => Store.GetFloat(key).ToString("R", CultureInfo.InvariantCulture),
                _ => Store.GetString(key),
            };
            snapshot[key] = new Entry { t = type, v = value };
        }

        return JsonSerializer.Serialize(snapshot, IndentedJson.TypeInfo<SortedDictionary<string, Entry>>());
    }

    /// <summary>
    /// Writes a snapshot back, every entry checked before anything is written: a bad entry, or one of the account
    /// login ids, refuses the whole import and changes nothing. With <paramref name="clearIndexedFirst"/> the
    /// indexed keys are deleted first (the account login ids are kept). Flushes the store.
    /// </summary>
    public static void ImportFromJson(string json, bool clearIndexedFirst)
    {
        if (string.IsNullOrWhiteSpace(json))
            throw new ArgumentException("Prefs snapshot is empty — refusing to import. (A valid empty snapshot is '{}'.)");

        var snapshot = JsonSerializer.Deserialize(json, CompactJson.TypeInfo<Dictionary<string, Entry?>>())
                       ?? throw new ArgumentException("Prefs snapshot deserialized to null.");

        var checkedEntries = new List<(string Key, ParsedValue Value)>();
        foreach (var (key, entry) in snapshot)
        {
            if (key == IndexKey || entry == null) continue;
            if (AccountKeys.Contains(key))
                throw new ArgumentException("Prefs snapshot entry '" + key + "' is an account login id, which is never imported — nothing imported.");
            checkedEntries.Add((key, ParseEntry(key, entry)));
        }

        if (clearIndexedFirst) DeleteIndexed(keep: AccountKeys);

        foreach (var (key, value) in checkedEntries)
        {
            switch (value.Type)
            {
                case IntType:
                    Store.SetInt(key, value.Int);
                    break;
                case FloatType:
                    Store.SetFloat(key, value.Float);
                    break;
                default:
                    Store.SetString(key, value.Text);
                    break;
            }

            Index[key] = value.Type;
        }

        SaveIndex(deletedKey: null);
        Store.Save();
    }

    private static ParsedValue ParseEntry(string key, Entry entry)
    {
        var type = entry.t;
        var text = entry.v;
        try
        {
            switch (type)
            {
                case IntType:
                    return new ParsedValue(IntType, int.Parse(text!, NumberStyles.Integer, CultureInfo.InvariantCulture), 0, "");
                case FloatType:
                    return new ParsedValue(FloatType, 0, text switch
                    {
                        "NaN" => float.NaN,
                        "Infinity" => float.PositiveInfinity,
                        "-Infinity" => float.NegativeInfinity,
                        _ => float.Parse(text!, NumberStyles.Float, CultureInfo.InvariantCulture),
                    }, "");
                default:
                    return new ParsedValue(StringType, 0, 0, text ?? "");
            }
        }
        catch (Exception e) when (e is FormatException or OverflowException or ArgumentNullException)
        {
            throw new FormatException(
                "Prefs snapshot entry '" + key + "' (" + type + ": '" + text + "') is invalid — nothing imported.", e);
        }
    }

    /// <summary>One key of an exported snapshot: its type letter and its value as text.</summary>
    public sealed class Entry
    {
        /// <summary>"i", "f" or "s".</summary>
        public string? t { get; set; }

        /// <summary>The value in invariant culture; floats in round-trip form.</summary>
        public string? v { get; set; }
    }

    private readonly record struct ParsedValue(string Type, int Int, float Float, string Text);
}
