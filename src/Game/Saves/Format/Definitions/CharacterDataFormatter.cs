using MessagePack;
using MessagePack.Formatters;
using Questhold.Characters;
using Questhold.Characters.Heroes;
using Questhold.Characters.Monsters;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;

namespace Questhold.Saves.Format.Definitions;

/// <summary>
/// A character definition by its ids: a monster [1, id] read back as the registry's own; a hero [2, character,
/// class, race, profession] read back as a new hero; anything else [0].
/// </summary>
public sealed class CharacterDataFormatter : IMessagePackFormatter<CharacterData?>
{
    private const int Other = 0, Monster = 1, Hero = 2;

    public void Serialize(ref MessagePackWriter writer, CharacterData? value, MessagePackSerializerOptions options)
    {
        switch (value)
        {
            case null:
                writer.WriteNil();
                break;
            case MonsterCharacterAdapter monster:
                writer.WriteArrayHeader(2);
                writer.Write(Monster);
                writer.Write(monster.CharacterId.ToString());
                break;
            case HeroAdapter hero:
                writer.WriteArrayHeader(5);
                writer.Write(Hero);
                writer.Write(hero.CharacterId.ToString());
                writer.Write(hero.ClassId.ToString());
                writer.Write(hero.RaceId.ToString());
                writer.Write(hero.ProfessionId.ToString());
                break;
            default:
                writer.WriteArrayHeader(1);
                writer.Write(Other);
                break;
        }
    }

    public CharacterData? Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options)
    {
        if (reader.TryReadNil()) return null;
        options.Security.DepthStep(ref reader);
        var count = reader.ReadArrayHeader();
        if (count < 1) throw new MessagePackSerializationException("A saved character definition has no kind.");
        var kind = reader.ReadInt32();
        // An array shorter than its kind needs would read on into the next value.
        var needs = kind switch { Hero => 5, Monster => 2, _ => 1 };
        if (count < needs) throw new MessagePackSerializationException($"A saved character definition of kind {kind} has {count} elements, not {needs}.");

        CharacterData? value;
        switch (kind)
        {
            case Hero:
                value = ReadHero(ref reader);
                break;
            case Monster:
                var id = new CharacterID(DefinitionReading.ReadGuid(ref reader));
                value = DefinitionReading.Library.GetMonsterById(id);
                break;
            default:
                Log.Error("Unknown CharacterData encountered");
                value = null;
                break;
        }

        // Whatever follows what the kind reads is skipped, so the next value starts where it should.
        SaveSkip.Values(ref reader, count - needs, options);
        reader.Depth--;
        return value;
    }

    private static HeroAdapter? ReadHero(ref MessagePackReader reader)
    {
        var characterId = new CharacterID(DefinitionReading.ReadGuid(ref reader));
        var classId = new HeroClassID(DefinitionReading.ReadGuid(ref reader));
        var raceId = new HeroRaceID(DefinitionReading.ReadGuid(ref reader));
        var professionId = new HeroProfessionID(DefinitionReading.ReadGuid(ref reader));

        // A class taken out of the content must not cost the player the whole save.
        if (DefinitionReading.Library.GetHeroClass(classId) == null)
        {
            Log.Error($"[SaveData] The hero {characterId} is of the class {classId}, which the content no longer has; it is read as no hero.");
            return null;
        }

        return new HeroAdapter(characterId, classId, raceId, professionId);
    }
}
