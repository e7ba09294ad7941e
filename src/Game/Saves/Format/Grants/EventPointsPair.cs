using MessagePack;

namespace Questhold.Saves.Format.Grants;

/// <summary>The (event id, points) pair of a bundle: a two-element array of the id (or nil) and the points.</summary>
internal static class EventPointsPair
{
    public static void Write(ref MessagePackWriter writer, (string? eventId, int amount) pair)
    {
        writer.WriteArrayHeader(2);
        writer.Write(pair.eventId);
        writer.Write(pair.amount);
    }

    public static (string? eventId, int amount) Read(ref MessagePackReader reader, MessagePackSerializerOptions options)
    {
        if (reader.IsNil) throw new MessagePackSerializationException("Data is Nil, ValueTuple can not be null.");
        var count = reader.ReadArrayHeader();
        if (count != 2) throw new MessagePackSerializationException("Invalid ValueTuple count");
        options.Security.DepthStep(ref reader);
        var eventId = reader.ReadString();
        var amount = reader.ReadInt32();
        reader.Depth--;
        return (eventId, amount);
    }
}
