#if DEVELOPMENT
using Questhold.Characters;
using Questhold.Characters.Heroes;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Foundations.Services;
using Questhold.Items.Inventory;
using Questhold.Saves.Records.Abilities;
using Questhold.Saves.Records.Battle;
using Questhold.Saves.Records.Heroes;

namespace Questhold.DevTools.Hero;

/// <summary>
/// The hero file tool: writes the party's first living hero to "Assets/Resources/test.txt" (relative to the working
/// directory) as the hero's JSON form, and creates a hero at the table from that file.
/// </summary>
public sealed class DebugHeroJson : Component
{
    private const string Tag = "[DebugHeroJson] ";

    /// <summary>The hero file, relative to the working directory.</summary>
    public const string FilePath = "Assets/Resources/test.txt";

    /// <summary>The JSON form of <paramref name="heroVisuals"/>: ids, health, mana, the experience of its level, equipment, buffs and abilities.</summary>
    public static string SerializeHeroToJson(CharacterVisuals heroVisuals)
    {
        ArgumentNullException.ThrowIfNull(heroVisuals);
        var hero = heroVisuals.characterData as HeroAdapter ?? throw new InvalidOperationException("The figure is not a hero.");
        var character = heroVisuals.Character ?? throw new InvalidOperationException("The hero has no character.");
        var xp = new Xp();
        xp.SetNpcXpToLevel(character.level);
        var worn = character.EquippedItems ?? new Items.Equipment.EquippedItems();
        var saved = new SavedTableCharacter
        {
            CharacterId = hero.CharacterId,
            ClassId = hero.ClassId,
            RaceId = hero.RaceId,
            ProfessionId = hero.ProfessionId,
            HP = character.hitpoints,
            MP = character.mana,
            XP = xp,
            Equipment = new Saves.Records.Items.SavedEquippedItems(worn),
            Buffs = BattleSaveData.ConvertBuffToSaveData(character.buffs),
            Abilities = hero.AbilitiesWithLevel(character.level, false).Select(static a => new SavedAbility(a.abilityId, a.level)).ToList(),
        };
        var items = ServiceLocator.Get<IPlayerInventory>(dontWarnIfMissing: true)?.GetSavedItems(saved.Equipment) ?? [];
        return new SerializableHero(saved, items).ToJson();
    }

    /// <summary>
    /// Creates the hero <paramref name="json"/> describes at the table, with its name, level, chosen rewards and equipment,
    /// on <paramref name="position"/> when given; null when none was seated.
    /// </summary>
    public static CharacterVisuals? DeserializeHeroFromJson(string json, int? position = null)
    {
        var hero = new SerializableHero(json);
        var equipment = hero.ToEquippedItems();
        var adapter = hero.ToHeroAdapter();
        var xp = hero.character?.XP ?? new Xp();
        return ServiceLocator.Get<ICharacterManager>(dontWarnIfMissing: true)?
            .CreateHero(adapter, hero.character?.CharacterName, xp.Level, xp.chosenLevelUpRewards, equipment, position);
    }

    /// <summary>Writes <paramref name="chosen"/>, else the party's first living hero, to the hero file and logs the file's text; without one, logs an error.</summary>
    public static void WriteJson(CharacterVisuals? chosen = null)
    {
        if ((chosen ?? ServiceLocator.Get<ICharacterManager>(dontWarnIfMissing: true)?.GetOneHero()) is not { } hero)
        {
            Log.Error(Tag + "No living hero in the party to write.");
            return;
        }

        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        File.WriteAllText(FilePath, SerializeHeroToJson(hero));
        Log.Info(Tag + File.ReadAllText(FilePath));
    }

    /// <summary>Creates a hero from the hero file (on <paramref name="position"/> when given); a missing or unreadable file logs an error and creates nothing.</summary>
    public static CharacterVisuals? ReadJson(int? position = null)
    {
        try
        {
            return DeserializeHeroFromJson(File.ReadAllText(FilePath), position);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Text.Json.JsonException or InvalidOperationException)
        {
            Log.Error(Tag + "The hero file " + FilePath + " could not be read: " + e.Message);
            return null;
        }
    }
}
#endif
