namespace Questhold.Backend.TitleData;

/// <summary>Describes one title-data record: its scope, key, content and how it may be stored.</summary>
public sealed class TitleDataEntry
{
    /// <summary>An entry of the given values, in that order.</summary>
    public TitleDataEntry(TitleDataScope scope, string key, object? payload, bool canBeNull, bool singular)
    {
        Scope = scope;
        Key = key;
        Payload = payload;
        CanBeNull = canBeNull;
        Singular = singular;
    }

    /// <summary>The kind of title data the record belongs to.</summary>
    public TitleDataScope Scope { get; }

    /// <summary>The title-data key.</summary>
    public string Key { get; }

    /// <summary>The record's content.</summary>
    public object? Payload { get; }

    /// <summary>Whether the record may be absent.</summary>
    public bool CanBeNull { get; }

    /// <summary>Whether the key holds one record rather than a list.</summary>
    public bool Singular { get; }
}
