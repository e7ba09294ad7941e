/*
 * Saves a hero unlock as a map of four named members, with MapRecordFormatter driving the work
 * through the overrides here. The names passed to the constructor set the numbering: a name's
 * position is the index used both for its key in WriteMembers and for its case in ReadMember, so
 * adding or reordering a member means changing all three together.
 */
using MessagePack;
using Questhold.Characters.Heroes;
using Questhold.Items.Grants;

namespace Questhold.Saves.Format.Grants;

/// <summary>A hero unlock of a bundle: the class, profession and race by their ids, and whether it shows covered.</summary>
public sealed class CharacterUnlockFormatter() : MapRecordFormatter<CharacterUnlock>("classUnlock", "professionUnlock", "raceUnlock", "hidden")
{
    /// <summary>
    /// Gives the blank record that ReadMember fills one member at a time; a member that is not read
    /// keeps the value it has here.
    /// </summary>
    protected override CharacterUnlock Create() => new();

    protected override void WriteMembers(ref MessagePackWriter writer, CharacterUnlock value, MessagePackSerializerOptions options)
    {
        // A MessagePack map alternates keys and values, so each key must be followed by exactly
        // one value before the next key. Index 0 is "classUnlock", although the property it stores
        // is heroClass.
        Keys.Write(ref writer, 0);
        Write(ref writer, value.heroClass, options);
        Keys.Write(ref writer, 1);
        Write(ref writer, value.heroProfession, options);
        Keys.Write(ref writer, 2);
        Write(ref writer, value.heroRace, options);
        Keys.Write(ref writer, 3);
        writer.Write(value.hidden);
    }

    protected override void ReadMember(ref MessagePackReader reader, int index, CharacterUnlock record, MessagePackSerializerOptions options)
    {
        // Each case must consume the value in the form WriteMembers gave it: 0 to 2 go through the
        // formatter for the definition type and may yield null, while 3 is a plain boolean, for
        // which a nil would throw.
        switch (index)
        {
            case 0: record.heroClass = Read<HeroClassData?>(ref reader, options); break;
            case 1: record.heroProfession = Read<HeroProfessionData?>(ref reader, options); break;
            case 2: record.heroRace = Read<HeroRaceData?>(ref reader, options); break;
            case 3: record.hidden = reader.ReadBoolean(); break;
        }
    }
}
