namespace Questhold.Backend.Client;

/// <summary>The unit value: the value type of backend results that carry nothing. Any two are equal.</summary>
[System.Text.Json.Serialization.JsonConverter(typeof(UnitJsonConverter))]
public readonly struct U : IEquatable<U>
{
    /// <summary>The one shared value.</summary>
    public static U Default => default;

    /// <summary>Always true.</summary>
    public bool Equals(U other) => true;

    /// <summary>True exactly when <paramref name="obj"/> is a <see cref="U"/>.</summary>
    public override bool Equals(object? obj) => obj is U;

    /// <summary>Always 0.</summary>
    public override int GetHashCode() => 0;

    /// <summary>"()".</summary>
    public override string ToString() => "()";

    /// <summary>Always true.</summary>
    public static bool operator ==(U left, U right) => true;

    /// <summary>Always false.</summary>
    public static bool operator !=(U left, U right) => false;
}

/// <summary>Reads whatever a reply that carries nothing holds (null, an empty object) as the unit value, and writes an empty object.</summary>
internal sealed class UnitJsonConverter : System.Text.Json.Serialization.JsonConverter<U>
{
    public override U Read(ref System.Text.Json.Utf8JsonReader reader, Type typeToConvert, System.Text.Json.JsonSerializerOptions options)
    {
        reader.Skip();
        return U.Default;
    }

    public override void Write(System.Text.Json.Utf8JsonWriter writer, U value, System.Text.Json.JsonSerializerOptions options)
    {
        writer.WriteStartObject();
        writer.WriteEndObject();
    }
}
