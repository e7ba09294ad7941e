using MessagePack;
using Questhold.Content;

namespace Questhold.Saves.Format.Definitions;

/// <summary>What the readers of definitions share: the loaded registry, and GUID texts.</summary>
internal static class DefinitionReading
{
    /// <summary>The loaded registry; a save read before it is loaded fails.</summary>
    public static GameLibrary Library =>
        GameLibrary.Instance ?? throw new MessagePackSerializationException("A saved definition cannot be read before the content registry is loaded.");

    /// <summary>A GUID from the next text; anything that is not one fails the read.</summary>
    public static Guid ReadGuid(ref MessagePackReader reader)
    {
        var text = reader.ReadString();
        return Guid.TryParse(text, out var guid)
            ? guid
            : throw new MessagePackSerializationException($"A saved definition id must be a GUID, not \"{(text is { Length: > 40 } ? text[..40] + "…" : text)}\".");
    }
}
