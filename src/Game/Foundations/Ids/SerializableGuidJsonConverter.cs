using System.Text.Json;
using System.Text.Json.Serialization;

namespace Questhold.Foundations.Ids;

/// <summary>
/// Writes every typed id as its GUID text and reads it back the way authored data is read: the GUID text, or an
/// object with the GUID under "id" and the referenced definition's readable name under "name".
/// </summary>
public sealed class SerializableGuidJsonConverter : JsonConverterFactory
{
    public override bool CanConvert(Type typeToConvert) =>
        typeof(SerializableGuid).IsAssignableFrom(typeToConvert) && !typeToConvert.IsAbstract;

    public override JsonConverter CreateConverter(Type typeToConvert, JsonSerializerOptions options) =>
        (JsonConverter)Activator.CreateInstance(typeof(IdConverter<>).MakeGenericType(typeToConvert))!;

    private sealed class IdConverter<T> : JsonConverter<T> where T : SerializableGuid, new()
    {
        public override bool HandleNull => false;

        public override T Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            var (text, name) = ReadableId.Read(ref reader, typeof(T).Name);
            var id = new T();
            id.SetSerializedText(text);
            id.ReadableName = name;
            try
            {
                id.OnAfterDeserialize();
            }
            catch (FormatException e)
            {
                throw new JsonException(e.Message, e);
            }

            return id;
        }

        public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options)
        {
            value.OnBeforeSerialize();
            writer.WriteStringValue(value.ToString());
        }
    }
}
