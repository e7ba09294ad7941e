using Questhold.Content;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Foundations.Time;
using Questhold.Items.Equipment;
using Questhold.Saves;
using Questhold.Saves.Records.Heroes;
using Questhold.Stats.ProfessionSkills;
using Questhold.Town.Inn;

namespace Questhold.Characters.Heroes;

/// <summary>The party's manager as the battle, the rewards, the ambushes and the equipping rules ask it.</summary>
public interface ICharacterManager : ILocatableService
{
    /// <summary>The party seats in seat order: each the seated hero's scene object, or null for an empty seat.</summary>
    IReadOnlyList<CharacterVisuals?> GetHeroes();

    /// <summary>The number of heroes present in the party seats.</summary>
    int PartySize { get; }

    /// <summary>The character layer with the monster-information tooltips; null until it exists.</summary>
    ICharactersUI? CharactersUI => null;

    /// <summary>A new list of every item the present party heroes wear, hero by hero in seat order.</summary>
    List<EquipmentItem> GetAllEquippedItemsInParty() =>
        GetHeroes().Where(static h => h?.Character != null).SelectMany(static h => h!.Character!.EquippedItems ?? Enumerable.Empty<EquipmentItem>()).ToList();

    /// <summary>
    /// Accounts for a reserve hero's rest: the inn's maximum times the share of its time to rest spent since the
    /// record's time in reserve (whole minutes, 0 to 1), then the time in reserve restarts now. No record is logged.
    /// </summary>
    void UpdateRestedXP(SavedTableCharacter? saved)
    {
        if (saved == null)
        {
            Log.Error("saved character null can't apply rested.");
            return;
        }

        var now = TimeHelper.GameTime.UtcNow;
        var minutes = Math.Floor((now - saved.TimeAddedToReserve).TotalMinutes);
        var inn = ServiceLocator.Get<IInnCanvas>();
        var timeToRest = inn?.TimeToRest() ?? 0f;
        var share = timeToRest > 0f ? Math.Clamp((float)minutes / timeToRest, 0f, 1f) : 1f;
        (saved.XP ??= new Xp()).SetRested((inn?.MaxRested() ?? 0f) * share);
        saved.TimeAddedToReserve = now;
    }

    /// <summary>A new list with one entry per party hero slot: that hero's profession skill, or null for an empty slot or a non-hero.</summary>
    List<ProfessionSkill?> GetPartyProfessionSkills();

    /// <summary>
    /// Keeps the scene object of a character that left the battle (found by its unique id; listed once) until the
    /// battle is cleaned up, when it is destroyed unless it is a party hero's.
    /// </summary>
    void AddToRemovedEnemies(Character character);

    /// <summary>The battle characters of the enemies removed from the field and kept for revival, in the order removed; none by default.</summary>
    IReadOnlyList<Character> GetRemovedEnemies() => [];

    /// <summary>Takes the character's scene object off the removed list (it came back).</summary>
    void RemoveFromRemovedEnemies(Character character);

    /// <summary>Re-evaluates the party heroes' abilities, after a flag that unlocks one was set.</summary>
    void RefreshAbilities();

    /// <summary>
    /// The seated party's challenge rating: with <paramref name="newLogic"/> the handler's party rating of the heroes by
    /// seat; otherwise each seated hero's rating plus its rating per level times (level − 1).
    /// </summary>
    float GetPartyChallengeRating(bool newLogic);

    /// <summary>True when a party hero's character has that id; false for none.</summary>
    bool IsCharacterInParty(CharacterID? characterId);

    /// <summary>The scene object of the party hero with that id; null when no party hero has it.</summary>
    CharacterVisuals? GetCharacter(CharacterID? characterId);

    /// <summary>
    /// The id of the first party hero, then the first reserve hero (by its saved record), other than
    /// <paramref name="excludedCharacterId"/>, that wears the item; null when nobody does.
    /// </summary>
    CharacterID? GetItemWielderId(ItemID? itemInstanceId, CharacterID? excludedCharacterId);

    /// <summary>
    /// True with <paramref name="inParty"/> set when a party hero wears the item (when <paramref name="checkParty"/>);
    /// otherwise <paramref name="inParty"/> is false and, when <paramref name="checkReserve"/>, true when a reserve hero's saved record holds it.
    /// </summary>
    bool IsEquippedOnAnyHero(ItemID? itemInstanceId, out bool inParty, bool checkParty, bool checkReserve);

    /// <summary>
    /// (item id, worn in the party) for every item a party hero wears, hero by hero in seat order, then every item a
    /// reserve hero's saved record holds.
    /// </summary>
    List<(ItemID Id, bool InParty)> GetEquippedItemsOnAllHeroes()
    {
        var worn = GetAllEquippedItemsInParty().Select(static i => (i.ItemId, true)).ToList();
        foreach (var record in ReserveRecords())
        {
            if (record.Equipment == null) continue;
            foreach (var id in record.Equipment) worn.Add((id, false));
        }

        return worn;
    }

    /// <summary>
    /// The name of the party hero wearing the item, else the class name of the reserve hero wearing it, else null;
    /// <paramref name="excludeCharacter"/> (none excludes nobody) is passed over.
    /// </summary>
    string? GetItemWielderName(ItemID? itemInstanceId, CharacterID? excludeCharacter)
    {
        if (GetItemWielderId(itemInstanceId, excludeCharacter) is not { } wielder) return null;
        if (GetCharacter(wielder)?.Character is { } hero) return hero.CharacterName;
        var record = ReserveRecords().Find(r => r.CharacterId == wielder);
        return record?.ClassId is { } classId ? GameLibrary.Instance?.GetHeroClass(classId)?.className.ToString() : null;
    }

    private static List<SavedTableCharacter> ReserveRecords() =>
        ServiceLocator.Get<ISaveDataManager>(dontWarnIfMissing: true)?.SaveData?.reserveCharactersSaveData ?? [];

    /// <summary>Shows or hides the whole table of characters.</summary>
    void SetVisible(bool visible);

    /// <summary>Shows or hides the game-master figure at the table.</summary>
    void SetDungeonMasterVisible(bool visible);

    /// <summary>True when no seated hero is alive, also for an empty party.</summary>
    bool IsWholePartyDead();

    /// <summary>
    /// Creates a party hero in the scene at <paramref name="seat"/> from its definition, name, level, chosen level-up
    /// rewards and equipment; null when no hero was created (none by default).
    /// </summary>
    CharacterVisuals? CreateHero(HeroAdapter definition, string? characterName, int level, List<Questhold.Saves.Records.LevelUp.LevelUpReward>? chosenRewards,
        EquippedItems equipment, int seat) => null;

    /// <summary>Marks the hero active, shown, and its seat alive, exactly when <paramref name="alive"/>; nothing by default.</summary>
    void UpdateChairState(CharacterVisuals hero, int seat, bool alive)
    {
    }

    /// <summary>Puts a hero's saved out-of-battle buffs back on it; nothing by default.</summary>
    void InitOffBattleBuffsFromSave(CharacterVisuals hero, List<Questhold.Saves.Records.Battle.BuffSaveData>? buffs)
    {
    }
}
