using System.Runtime.CompilerServices;
using MessagePack;
using MessagePack.Formatters;

namespace Questhold.Saves.Format.Values;

/// <summary>An enum as its integer in the shortest form; values outside its members pass through unchanged.</summary>
public sealed class EnumFormatter<T> : IMessagePackFormatter<T> where T : struct, Enum
{
    public EnumFormatter()
    {
        if (Unsafe.SizeOf<T>() != sizeof(int)) throw new InvalidOperationException($"{typeof(T).Name} is not a 32-bit enum.");
    }

    public void Serialize(ref MessagePackWriter writer, T value, MessagePackSerializerOptions options) =>
        writer.Write(Unsafe.As<T, int>(ref value));

    public T Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options)
    {
        var number = reader.ReadInt32();
        return Unsafe.As<int, T>(ref number);
    }
}
