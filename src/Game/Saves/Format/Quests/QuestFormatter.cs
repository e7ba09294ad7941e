using MessagePack;
using MessagePack.Formatters;
using Questhold.Quests;

namespace Questhold.Saves.Format.Quests;

/// <summary>
/// A quest in the save: only the absent quest has a form yet (nil). The save data tells, where a quest is set, that the
/// save cannot hold it (<see cref="CanWrite"/>); a capture then writes nil in its place, so no quest makes the save
/// fail. A saved quest that is not nil fails the read: it is not ours to drop.
/// </summary>
public sealed class QuestFormatter : IMessagePackFormatter<Quest?>
{
    /// <summary>True when <paramref name="quest"/> can be written into the save as it is; false for any quest but none.</summary>
    public static bool CanWrite(Quest? quest) => quest == null;

    /// <summary>The quest's name for errors: its debug name, else its id, else "?".</summary>
    public static string NameOf(Quest quest) => quest?.DebugName ?? quest?.QuestId?.ToString() ?? "?";

    public void Serialize(ref MessagePackWriter writer, Quest? value, MessagePackSerializerOptions options)
    {
        // Told where the quest was set; every capture would repeat it here.
        writer.WriteNil();
    }

    public Quest? Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options)
    {
        if (reader.TryReadNil()) return null;
        throw new MessagePackSerializationException("A saved quest cannot be read yet.");
    }
}
