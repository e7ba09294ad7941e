using MessagePack;
using MessagePack.Formatters;
using Questhold.Engine.Assets;

namespace Questhold.Saves.Format.Definitions;

/// <summary>A sprite reference: [asset key, sub-object name or nil]; an unset reference is nil.</summary>
public sealed class AssetReferenceSpriteFormatter : IMessagePackFormatter<AssetReference?>
{
    public void Serialize(ref MessagePackWriter writer, AssetReference? value, MessagePackSerializerOptions options)
    {
        if (value == null || string.IsNullOrEmpty(value.RuntimeKey))
        {
            writer.WriteNil();
            return;
        }

        writer.WriteArrayHeader(2);
        writer.Write(value.RuntimeKey);
        writer.Write(value.SubObjectName);
    }

    public AssetReference? Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options)
    {
        if (reader.TryReadNil()) return null;
        options.Security.DepthStep(ref reader);
        // Read by position, so a short or long array never reads into the next value.
        var count = reader.ReadArrayHeader();
        var reference = new AssetReference(count > 0 ? reader.ReadString() : null);
        var subObject = count > 1 ? reader.ReadString() : null;
        if (!string.IsNullOrEmpty(subObject)) reference.SubObjectName = subObject;
        SaveSkip.Values(ref reader, count - 2, options);
        reader.Depth--;
        return reference;
    }
}
