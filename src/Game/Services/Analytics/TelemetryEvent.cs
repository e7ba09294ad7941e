using System.Globalization;
using System.Text;
using System.Text.Json;
using Questhold.Backend.Environments;
using Questhold.Backend.Transport;
using Questhold.Foundations.Time;

namespace Questhold.Services.Analytics;

/// <summary>
/// One analytics event: its name and its payload, in the order keys were first set. Values are text, 32-bit whole
/// numbers, 32-bit floats, booleans, lists of text or null. Every event starts with "internal", which tells the
/// development titles' events from the live game's.
/// </summary>
public sealed class TelemetryEvent
{
    /// <summary>The namespace of the game's backend telemetry.</summary>
    public const string EventNamespace = "custom.brel3.telemetry";

    private readonly List<string> _keys = [];
    private readonly Dictionary<string, object?> _values = new(StringComparer.Ordinal);

    /// <summary>An event of that name whose payload holds only "internal".</summary>
    public TelemetryEvent(string name) : this(name, BackendEnvironment.IsDev)
    {
    }

    /// <summary>An event of that name, "internal" set for a development title or not.</summary>
    internal TelemetryEvent(string name, bool developmentTitle)
    {
        Name = name ?? throw new ArgumentNullException(nameof(name));
        Add("internal", developmentTitle ? "true" : "false");
    }

    /// <summary>How far the event got; the sending path leaves it as it is.</summary>
    public enum EventStatus
    {
        Queued = 0,
        Success = 1,
        Fail = 2,
    }

    /// <summary>The event's name.</summary>
    public string Name { get; }

    /// <summary>Starts at <see cref="EventStatus.Queued"/>.</summary>
    public EventStatus Status { get; set; } = EventStatus.Queued;

    /// <summary>How many entries the payload holds.</summary>
    public int Count => _keys.Count;

    /// <summary>The payload as stored, in order.</summary>
    public IEnumerable<KeyValuePair<string, object?>> Payload => _keys.Select(k => new KeyValuePair<string, object?>(k, _values[k]));

    /// <summary>The payload in its text form, in order; a value may be null.</summary>
    public IReadOnlyList<KeyValuePair<string, string?>> Properties =>
        _keys.Select(k => new KeyValuePair<string, string?>(k, TextOf(_values[k]))).ToList();

    /// <summary>Sets a text value, replacing a present one in its place; answers this event.</summary>
    public TelemetryEvent Add(string key, string? value) => Set(key, value);

    /// <summary>Sets a value of one of the payload's kinds, replacing a present one in its place; answers this event.</summary>
    public TelemetryEvent Add(string key, object? value)
    {
        if (value is not (null or string or int or float or bool or IReadOnlyList<string>))
            throw new ArgumentException($"Telemetry values are text, int, float, bool or a list of text; {key} has a {value.GetType().Name}.", nameof(value));
        return Set(key, value);
    }

    /// <summary>True when the key is present; the value is its text form (null for a null value or a missing key).</summary>
    public bool TryGet(string key, out string? value)
    {
        var found = _values.TryGetValue(key, out var stored);
        value = found ? TextOf(stored) : null;
        return found;
    }

    /// <summary>The text form of that key's value; null when absent or null.</summary>
    public string? this[string key] => TryGet(key, out var value) ? value : null;

    /// <summary>Each entry as "[key, value] ", concatenated; the name is left out.</summary>
    public override string ToString()
    {
        var text = new StringBuilder();
        foreach (var key in _keys) text.Append('[').Append(key).Append(", ").Append(TextOf(_values[key])).Append("] ");
        return text.ToString();
    }

    /// <summary>The backend's telemetry entry of this event, stamped with the UTC wall-clock time of writing.</summary>
    public TelemetryEventEntry GetPlayFabRequest() => GetPlayFabRequest(Name, Payload);

    /// <summary>The backend's telemetry entry: the payload as one JSON object, members in order, values as their JSON kinds.</summary>
    public static TelemetryEventEntry GetPlayFabRequest(string eventName, IEnumerable<KeyValuePair<string, object?>> payload)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            foreach (var (key, value) in payload)
            {
                json.WritePropertyName(key);
                switch (value)
                {
                    case null: json.WriteNullValue(); break;
                    case string s: json.WriteStringValue(s); break;
                    case int i: json.WriteNumberValue(i); break;
                    case float f: json.WriteNumberValue(f); break;
                    case bool b: json.WriteBooleanValue(b); break;
                    case IReadOnlyList<string> list:
                        json.WriteStartArray();
                        foreach (var item in list) json.WriteStringValue(item);
                        json.WriteEndArray();
                        break;
                }
            }

            json.WriteEndObject();
        }

        return new TelemetryEventEntry
        {
            Name = eventName,
            EventNamespace = EventNamespace,
            PayloadJson = Encoding.UTF8.GetString(buffer.ToArray()),
            OriginalId = eventName,
            OriginalTimestamp = TimeHelper.WallClock.UtcNow,
        };
    }

    /// <summary>The analytics service's parameters of this event.</summary>
    public IReadOnlyList<AnalyticsParameter> GetAnalyticsParams() => GetAnalyticsParams(Payload);

    /// <summary>
    /// One parameter per entry, in order: the value's text becomes a float when it reads as a finite one under the
    /// current culture, else a 64-bit whole number when it reads as one, else it stays text; a null value stays null.
    /// </summary>
    public static IReadOnlyList<AnalyticsParameter> GetAnalyticsParams(IEnumerable<KeyValuePair<string, object?>> payload)
    {
        var parameters = new List<AnalyticsParameter>();
        foreach (var (key, value) in payload)
        {
            var text = TextOf(value);
            if (text == null) parameters.Add(new AnalyticsParameter(key, null));
            // An id such as "12E345" reads as a float too large to hold: it stays text, as no service takes an infinite number.
            else if (double.TryParse(text, NumberStyles.Float, CultureInfo.CurrentCulture, out var number) && double.IsFinite(number)) parameters.Add(new AnalyticsParameter(key, number));
            else if (long.TryParse(text, NumberStyles.Integer, CultureInfo.CurrentCulture, out var whole)) parameters.Add(new AnalyticsParameter(key, whole));
            else parameters.Add(new AnalyticsParameter(key, text));
        }

        return parameters;
    }

    private TelemetryEvent Set(string key, object? value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!_values.ContainsKey(key)) _keys.Add(key);
        _values[key] = value;
        return this;
    }

    private static string? TextOf(object? value) => value switch
    {
        null => null,
        string s => s,
        IReadOnlyList<string> list => string.Join(",", list),
        bool b => b ? "True" : "False",
        IFormattable f => f.ToString(null, CultureInfo.CurrentCulture),
        _ => value.ToString(),
    };
}

/// <summary>One parameter of an analytics-service event: text, a float (as double), a 64-bit whole number, or null.</summary>
public readonly record struct AnalyticsParameter(string Name, object? Value);
