using MessagePack;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Localization;
using Questhold.Quests;
using Questhold.Quests.Dialogue;

namespace Questhold.Saves.Format.Quests;

/// <summary>
/// A dialogue line: a value record, always written as its map and never as nil, so nil where a line belongs fails the
/// read. Both kinds share their first eleven keys, differing only in how "main" is stored; the kind's own keys follow.
/// A read starts from a line whose every field is zero.
/// </summary>
public abstract class ChatLineFormatter<T> : MapRecordFormatter<T> where T : Chat
{
    private const int Shared = 11;

    protected ChatLineFormatter(params string[] ownKeys)
        : base([.. SharedKeys, .. ownKeys])
    {
    }

    private static readonly string[] SharedKeys =
    [
        "main", "who", "whoOverrided", "position", "npc", "npcOverrideAnimator", "npcAlternateVisuals", "gmMood",
        "emoticon", "textReplacements", "npcVisibility",
    ];

    protected abstract void WriteMain(ref MessagePackWriter writer, T value, MessagePackSerializerOptions options);

    protected abstract void ReadMain(ref MessagePackReader reader, T record, MessagePackSerializerOptions options);

    /// <summary>Writes the kind's own keys, which come after the shared ones.</summary>
    protected abstract void WriteOwn(ref MessagePackWriter writer, T value, MessagePackSerializerOptions options);

    /// <summary>Reads the value of the kind's own key <paramref name="index"/>, counted from its first.</summary>
    protected abstract void ReadOwn(ref MessagePackReader reader, int index, T record, MessagePackSerializerOptions options);

    /// <summary>Writes own key <paramref name="index"/>.</summary>
    protected void WriteOwnKey(ref MessagePackWriter writer, int index) => Keys.Write(ref writer, Shared + index);

    public override void Serialize(ref MessagePackWriter writer, T? value, MessagePackSerializerOptions options) =>
        base.Serialize(ref writer, value ?? Create(), options);

    public override T? Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options)
    {
        if (reader.NextMessagePackType == MessagePackType.Nil)
            throw new MessagePackSerializationException("typecode is null, struct not supported");
        return base.Deserialize(ref reader, options);
    }

    protected sealed override void WriteMembers(ref MessagePackWriter writer, T value, MessagePackSerializerOptions options)
    {
        Keys.Write(ref writer, 0);
        WriteMain(ref writer, value, options);
        Keys.Write(ref writer, 1);
        Write(ref writer, value.whoSpeaks, options);
        Keys.Write(ref writer, 2);
        writer.Write(value.whoSpeaksOverridden);
        Keys.Write(ref writer, 3);
        writer.Write((int)value.speakerPosition);
        Keys.Write(ref writer, 4);
        Write(ref writer, value.npcId, options);
        Keys.Write(ref writer, 5);
        writer.Write(value.npcAlternateAnimatorController);
        Keys.Write(ref writer, 6);
        writer.Write(value.npcAlternateVisuals);
        Keys.Write(ref writer, 7);
        writer.Write((int)value.gmMood);
        Keys.Write(ref writer, 8);
        writer.Write((int)value.emoticon);
        Keys.Write(ref writer, 9);
        Write(ref writer, value.textReplacements, options);
        Keys.Write(ref writer, 10);
        writer.Write((int)value.npcVisibility);
        WriteOwn(ref writer, value, options);
    }

    protected sealed override void ReadMember(ref MessagePackReader reader, int index, T record, MessagePackSerializerOptions options)
    {
        switch (index)
        {
            case 0: ReadMain(ref reader, record, options); break;
            case 1: record.whoSpeaks = Read<LocalizedString?>(ref reader, options); break;
            case 2: record.whoSpeaksOverridden = reader.ReadBoolean(); break;
            case 3: record.speakerPosition = (SpeakerPosition)reader.ReadInt32(); break;
            case 4: record.npcId = Read<NpcID?>(ref reader, options); break;
            case 5: record.npcAlternateAnimatorController = reader.ReadInt32(); break;
            case 6: record.npcAlternateVisuals = reader.ReadString() ?? ""; break;
            case 7: record.gmMood = (DmMood)reader.ReadInt32(); break;
            case 8: record.emoticon = (Manpu)reader.ReadInt32(); break;
            case 9: record.textReplacements = Read<List<Quest.TextReplacement>?>(ref reader, options); break;
            case 10: record.npcVisibility = (NpcChatVisibility)reader.ReadInt32(); break;
            default: ReadOwn(ref reader, index - Shared, record, options); break;
        }
    }
}
