using MessagePack;
using MessagePack.Formatters;
using Questhold.Content;
using Questhold.Saves.Format.Values;

namespace Questhold.Saves.Format;

/// <summary>Third in the chain: engine value types; the saves hold only the grid position.</summary>
public sealed class EngineValueResolver : IFormatterResolver
{
    public static readonly EngineValueResolver Instance = new();

    private static readonly GridPositionFormatter GridPosition = new();

    private EngineValueResolver()
    {
    }

    public IMessagePackFormatter<T>? GetFormatter<T>() =>
        typeof(T) == typeof(Vector3Int) ? (IMessagePackFormatter<T>)(object)GridPosition : null;
}
