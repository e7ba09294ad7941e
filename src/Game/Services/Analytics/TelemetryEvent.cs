namespace Questhold.Services.Analytics;

/// <summary>One analytics event: its name and its text properties, in the order added.</summary>
public sealed class TelemetryEvent
{
    private readonly List<KeyValuePair<string, string?>> _properties = [];

    /// <summary>An event of that name with no properties.</summary>
    public TelemetryEvent(string name) => Name = name ?? throw new ArgumentNullException(nameof(name));

    /// <summary>The event's name.</summary>
    public string Name { get; }

    /// <summary>The properties added, in order; a value may be null.</summary>
    public IReadOnlyList<KeyValuePair<string, string?>> Properties => _properties;

    /// <summary>Adds a property; answers this event.</summary>
    public TelemetryEvent Add(string key, string? value)
    {
        _properties.Add(new(key, value));
        return this;
    }

    /// <summary>The value of that key; null when absent or null.</summary>
    public string? this[string key] => _properties.LastOrDefault(p => p.Key == key).Value;
}
