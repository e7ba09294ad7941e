/*
 * Writes the block of keys that hero formatters have in common, so that its order and encoding are
 * kept in one place; SavedHeroCharacterFormatter calls it first and then writes its own keys from
 * 8 on.
 */
using MessagePack;
using Questhold.Foundations.Ids;
using Questhold.Saves.Records.Heroes;

namespace Questhold.Saves.Format.Heroes;

/// <summary>The first eight keys both hero records share, written the same way.</summary>
internal static class HeroKeys
{
    /// <summary>
    /// The caller's key table must begin with character, class, race, profession, characterName,
    /// xp, hp and mp in that order, since only positions 0 to 7 are used here. No map header is
    /// written.
    /// </summary>
    public static void WriteCommon(ref MessagePackWriter writer, RecordKeys keys, MessagePackSerializerOptions options, CharacterID? character,
        HeroClassID? heroClass, HeroRaceID? race, HeroProfessionID? profession, string? name, Xp? xp, int hp, int mp)
    {
        keys.Write(ref writer, 0);
        options.Resolver.GetFormatterWithVerify<CharacterID?>().Serialize(ref writer, character, options);
        keys.Write(ref writer, 1);
        options.Resolver.GetFormatterWithVerify<HeroClassID?>().Serialize(ref writer, heroClass, options);
        keys.Write(ref writer, 2);
        options.Resolver.GetFormatterWithVerify<HeroRaceID?>().Serialize(ref writer, race, options);
        keys.Write(ref writer, 3);
        options.Resolver.GetFormatterWithVerify<HeroProfessionID?>().Serialize(ref writer, profession, options);
        keys.Write(ref writer, 4);
        writer.Write(name);
        keys.Write(ref writer, 5);
        options.Resolver.GetFormatterWithVerify<Xp?>().Serialize(ref writer, xp, options);
        keys.Write(ref writer, 6);
        writer.Write(hp);
        keys.Write(ref writer, 7);
        writer.Write(mp);
    }
}
