/*
 * Saves an ordinary dialogue line by filling in the steps that its base class leaves open. The
 * base writes the eleven shared keys, calling here for the main text, and then asks for the two
 * enemy keys.
 */
using MessagePack;
using Questhold.Battle.Setup;
using Questhold.Foundations.Localization;
using Questhold.Quests.Dialogue;

namespace Questhold.Saves.Format.Quests;

/// <summary>A dialogue line, its text in any localised form, with the enemies it may set at the table.</summary>
public sealed class ChatFormatter() : ChatLineFormatter<Chat>("setEnemyChars", "enemyChars")
{
    protected override Chat Create() => new();

    protected override void WriteMain(ref MessagePackWriter writer, Chat value, MessagePackSerializerOptions options) =>
        Write(ref writer, value.mainContent, options);

    /// <summary>
    /// Reading by the base text type lets the resolver's formatter decide which localised form
    /// comes back.
    /// </summary>
    protected override void ReadMain(ref MessagePackReader reader, Chat record, MessagePackSerializerOptions options) =>
        record.mainContent = Read<LocalizedStringBase?>(ref reader, options);

    protected override void WriteOwn(ref MessagePackWriter writer, Chat value, MessagePackSerializerOptions options)
    {
        WriteOwnKey(ref writer, 0);
        writer.Write(value.setEnemyCharacters);
        WriteOwnKey(ref writer, 1);
        Write(ref writer, value.enemyCharacters, options);
    }

    /// <summary>
    /// The index has the shared count already taken off: "enemyChars" is map key 12 and arrives as
    /// 12 - 11 = 1.
    /// </summary>
    protected override void ReadOwn(ref MessagePackReader reader, int index, Chat record, MessagePackSerializerOptions options)
    {
        switch (index)
        {
            case 0: record.setEnemyCharacters = reader.ReadBoolean(); break;
            case 1: record.enemyCharacters = Read<List<CharacterSetup>?>(ref reader, options); break;
        }
    }
}
