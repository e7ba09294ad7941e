using MessagePack;

namespace Questhold.Saves.Format;

/// <summary>Skipping values a record does not know, nested ones counted against the read's depth cap.</summary>
public static class SaveSkip
{
    /// <summary>
    /// Skips the next value whole. Arrays and maps count one level of depth each, so a hostile value nested past
    /// the cap fails the read instead of running the stack out.
    /// </summary>
    public static void Value(ref MessagePackReader reader, MessagePackSerializerOptions options)
    {
        switch (reader.NextMessagePackType)
        {
            case MessagePackType.Array:
            {
                options.Security.DepthStep(ref reader);
                var count = reader.ReadArrayHeader();
                for (var i = 0; i < count; i++) Value(ref reader, options);
                reader.Depth--;
                break;
            }
            case MessagePackType.Map:
            {
                options.Security.DepthStep(ref reader);
                var count = reader.ReadMapHeader();
                for (var i = 0; i < count; i++)
                {
                    Value(ref reader, options);
                    Value(ref reader, options);
                }

                reader.Depth--;
                break;
            }
            default:
                reader.Skip();
                break;
        }
    }

    /// <summary>Skips <paramref name="count"/> values in a row.</summary>
    public static void Values(ref MessagePackReader reader, int count, MessagePackSerializerOptions options)
    {
        for (var i = 0; i < count; i++) Value(ref reader, options);
    }
}
