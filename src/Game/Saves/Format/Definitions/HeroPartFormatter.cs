using MessagePack;
using MessagePack.Formatters;

namespace Questhold.Saves.Format.Definitions;

/// <summary>A hero class, race or profession as the bare text of its id, read back as the registry's own or null.</summary>
public abstract class HeroPartFormatter<T> : IMessagePackFormatter<T?> where T : class
{
    /// <summary>The definition's stored id text.</summary>
    protected abstract string IdText(T value);

    /// <summary>The registry's definition of that GUID, or null.</summary>
    protected abstract T? Find(Guid id);

    public void Serialize(ref MessagePackWriter writer, T? value, MessagePackSerializerOptions options)
    {
        if (value == null) writer.WriteNil();
        else writer.Write(IdText(value));
    }

    public T? Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options)
    {
        if (reader.TryReadNil()) return null;
        options.Security.DepthStep(ref reader);
        var value = Find(DefinitionReading.ReadGuid(ref reader));
        reader.Depth--;
        return value;
    }
}
