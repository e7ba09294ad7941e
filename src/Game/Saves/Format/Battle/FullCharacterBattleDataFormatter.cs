/*
 * Adds the hero's complete saved character to the shared combatant layout, as one own key at index
 * 0, which moves the shared keys to 1 through 11.
 */
using MessagePack;
using Questhold.Saves.Records.Battle;
using Questhold.Saves.Records.Heroes;

namespace Questhold.Saves.Format.Battle;

/// <summary>A hero saved whole in a battle: "SavedCharacter", then the shared keys.</summary>
public sealed class FullCharacterBattleDataFormatter() : CombatantFormatter<FullCharacterBattleData>("SavedCharacter")
{
    protected override FullCharacterBattleData Create() => new();

    protected override void WriteOwn(ref MessagePackWriter writer, FullCharacterBattleData value, MessagePackSerializerOptions options)
    {
        Keys.Write(ref writer, 0);
        Write(ref writer, value.savedCharacter, options);
    }

    /// <summary>
    /// With a single own key there is nothing to choose between, so the index is not looked at; a
    /// second own key would need a switch here.
    /// </summary>
    protected override void ReadOwn(ref MessagePackReader reader, int index, FullCharacterBattleData record, MessagePackSerializerOptions options) =>
        record.savedCharacter = Read<SavedHeroCharacter?>(ref reader, options);
}
