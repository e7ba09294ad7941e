using MessagePack;
using MessagePack.Formatters;
using Questhold.Quests;

namespace Questhold.Saves.Format.Quests;

/// <summary>
/// A quest in the save: only the absent quest has a form yet (nil). A present one fails loudly either way, so a quest
/// is never written or read as something it is not before quests have their own record.
/// </summary>
public sealed class QuestFormatter : IMessagePackFormatter<Quest?>
{
    public void Serialize(ref MessagePackWriter writer, Quest? value, MessagePackSerializerOptions options)
    {
        if (value != null) throw new MessagePackSerializationException($"The quest {value.DebugName ?? value.QuestId?.ToString() ?? "?"} has no saved form yet.");
        writer.WriteNil();
    }

    public Quest? Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options)
    {
        if (reader.TryReadNil()) return null;
        throw new MessagePackSerializationException("A saved quest cannot be read yet.");
    }
}
