/*
 * Wraps a list of heroes in a one-key map, leaving each hero to SerializableHeroFormatter.
 */
using MessagePack;
using Questhold.Saves.Records.Heroes;

namespace Questhold.Saves.Format.Heroes;

/// <summary>A list of portable heroes under "heroes"; nil there reads as an absent list.</summary>
public sealed class SharedHeroesFormatter() : MapRecordFormatter<SharedHeroes>("heroes")
{
    protected override SharedHeroes Create() => new();

    protected override void WriteMembers(ref MessagePackWriter writer, SharedHeroes value, MessagePackSerializerOptions options)
    {
        Keys.Write(ref writer, 0);
        Write(ref writer, value.heroes, options);
    }

    /// <summary>
    /// The index is ignored because "heroes" is the only key; adding a second one means choosing by
    /// index here, or its value would be read as the list.
    /// </summary>
    protected override void ReadMember(ref MessagePackReader reader, int index, SharedHeroes record, MessagePackSerializerOptions options) =>
        record.heroes = Read<List<SerializableHero>?>(ref reader, options);
}
