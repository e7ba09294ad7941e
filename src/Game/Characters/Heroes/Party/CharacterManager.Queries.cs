using System.Text;
using Questhold.Abilities;
using Questhold.Backend.Operations.Heroes;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Randomness;
using Questhold.Foundations.Services;
using Questhold.Items.Equipment;
using Questhold.Saves.Records.Heroes;
using Questhold.Stats;
using Questhold.Stats.ChallengeRating;
using Questhold.Stats.ProfessionSkills;
using R3;

namespace Questhold.Characters.Heroes.Party;

// Rest, resurrection and what the rest of the game asks about the party.
public sealed partial class CharacterManager
{
    /// <summary>The sorting index of an item nobody wears.</summary>
    public const int UnwornSortingIndex = 999;

    public const int RestRollMilliseconds = 1083;
    public const int RestHealMilliseconds = 500;

    private IEnumerable<(int Seat, CharacterVisuals Hero, Character Character)> Seated()
    {
        for (var i = 0; i < Table.HeroCharacters.Count; i++)
        {
            if (Table.HeroCharacters[i] is { Character: { } character } hero) yield return (i, hero, character);
        }
    }

    private static List<SavedTableCharacter> Reserve => Save?.reserveCharactersSaveData ?? [];

    public void Rest(bool isSuccess, bool showRoll, bool afterBattle)
    {
        foreach (var (_, _, character) in Seated())
            character.Rest(!isSuccess, afterBattle && character.DisableBattleEndHealing());
        charactersRested.OnNext(Unit.Default);
        RestAsync(isSuccess, showRoll, afterBattle).Forget("[CharacterManager] Rest");
    }

    /// <summary>The rest as it is shown: a saving throw of one living hero, then each living hero's heal.</summary>
    public async Task RestAsync(bool isSuccess, bool showRoll, bool afterBattle)
    {
        var token = DestroyCancellationToken;
        var living = Seated().Where(static s => !s.Character.IsDead).Select(static s => s.Hero).ToList();
        var picked = living.Count > 0 ? living.GetRandom() : null;
        if (showRoll && picked != null)
        {
            Presentation?.SavingThrow(picked, isSuccess);
            await Frames.Delay(RestRollMilliseconds, cancellationToken: token);
        }

        foreach (var (_, hero, character) in Seated().Where(static s => !s.Character.IsDead).ToList())
        {
            var noHeal = afterBattle && character.DisableBattleEndHealing();
            var (health, mana) = RestShown(character.GetAttribute(CharacterAttribute.HitPoints), character.GetAttribute(CharacterAttribute.Mana), isSuccess, noHeal);
            BattleDirector?.PublishCharacterRested(hero, health, mana, isSuccess);
            Presentation?.PlayRestEffects(hero);
        }

        await Frames.Delay(RestHealMilliseconds, cancellationToken: token);
        if (!isSuccess && picked != null) CharactersUI?.Ambush(picked);
    }

    /// <summary>The health and mana a rest shows: the maxima, or half of each rounded half to even when interrupted; no health when healing is off.</summary>
    public static (int Health, int Mana) RestShown(int maxHealth, int maxMana, bool isSuccess, bool noHeal)
    {
        if (isSuccess) return (noHeal ? 0 : maxHealth, maxMana);
        return (noHeal ? 0 : (int)Math.Round(maxHealth * 0.5, MidpointRounding.ToEven), (int)Math.Round(maxMana * 0.5, MidpointRounding.ToEven));
    }

    public void ResurrectHero(CharacterID? id)
    {
        if (id == null) return;
        var found = Seated().FirstOrDefault(s => s.Character.CharacterId == id.ToString());
        if (found.Hero == null) return;
        var (seat, hero, character) = found;
        hero.GameObject.SetActive(true);
        character.hitpoints = character.GetAttribute(CharacterAttribute.HitPoints);
        character.mana = character.GetAttribute(CharacterAttribute.Mana);
        character.isTempResurrected = false;
        character.isActive = true;
        CharactersUI?.ShowHeroHealthBar(hero);
        CharactersUI?.SetHealthBarHidden(hero, false);
        CharactersUI?.RefreshHealthBar(hero);
        UpdateChairState(seat, true);
        Presentation?.Resurrect(hero);
        Save?.RequestSave();
        characterResurrected.OnNext(Unit.Default);
    }

    public void ResurrectAll()
    {
        foreach (var (_, _, character) in Seated().Where(static s => s.Character.IsDead).ToList())
            ResurrectHero(character.CharacterData.CharacterId);
    }

    public bool IsWholePartyDead() => !Seated().Any(static s => !s.Character.IsDead);

    public CharacterVisuals? GetOneHero() => Seated().Where(static s => !s.Character.IsDead).Select(static s => s.Hero).FirstOrDefault();

    public CharacterVisuals? GetHero(CharacterID? characterId) =>
        characterId == null ? null : Seated().Where(s => s.Character.CharacterData.CharacterId == characterId).Select(static s => s.Hero).FirstOrDefault();

    public bool IsCharacterInParty(CharacterID? characterId) => GetHero(characterId) != null;

    public CharacterVisuals? GetCharacter(CharacterID? characterId)
    {
        if (characterId == null) return null;
        var text = characterId.ToString();
        return AllCharacters().FirstOrDefault(v => v.Character?.CharacterId == text);
    }

    public CharacterVisuals? GetCharacter(string? uniqueCharacterId) =>
        string.IsNullOrEmpty(uniqueCharacterId) ? null : AllCharacters().FirstOrDefault(v => v.Character?.UniqueCharacterId == uniqueCharacterId);

    private IEnumerable<CharacterVisuals> AllCharacters() =>
        Table.HeroCharacters.Concat(Table.RaidCharacters).Concat(Table.EnemyCharacters).Where(static v => v is { IsDestroyed: false }).Select(static v => v!);

    public bool IsHeroClassCreated(HeroClassID? heroClassId) =>
        heroClassId != null && (Seated().Any(s => s.Character.CharacterData is HeroAdapter h && h.ClassId == heroClassId) || Save?.IsHeroClassInReserve(heroClassId) == true);

    public int GetProfessionCount(HeroProfessionID? professionId) =>
        professionId == null ? 0
            : Seated().Count(s => s.Character.CharacterData is HeroAdapter h && h.ProfessionId == professionId) + Reserve.Count(r => r.ProfessionId == professionId);

    public CharacterVisuals? GetHeroWithProfession(HeroProfessionID? professionId) =>
        professionId == null ? null
            : Seated().Where(s => s.Character.CharacterData is HeroAdapter h && h.ProfessionId == professionId).Select(static s => s.Hero).FirstOrDefault();

    public List<ProfessionSkill?> GetPartyProfessionSkills() =>
        Table.HeroCharacters.Select(static h => (h?.Character?.CharacterData as HeroAdapter)?.ProfessionSpecial).ToList();

    public float GetPartyChallengeRating(bool newLogic)
    {
        if (newLogic) return ChallengeRatingHandler.CalculatePartyCr(Table.HeroCharacters);
        var sum = 0f;
        foreach (var (_, _, character) in Seated())
        {
            sum += character.CharacterData.ChallengeRating;
            if (character.level >= 2) sum += character.CharacterData.ChallengeRatingPerLevel * (character.level - 1);
        }

        return sum;
    }

    public List<EquipmentItem> GetAllEquippedItemsInParty() =>
        Seated().SelectMany(static s => s.Character.EquippedItems ?? Enumerable.Empty<EquipmentItem>()).ToList();

    public List<EquipmentItem> GetEquippedItemsOnParty(EquipmentSlot slot, CharacterID? skipCharacter, bool allTrinkets)
    {
        var items = new List<EquipmentItem>();
        foreach (var (_, _, character) in Seated())
        {
            if (skipCharacter != null && character.CharacterData.CharacterId == skipCharacter) continue;
            if (character.EquippedItems is not { } worn) continue;
            items.AddRange(EquipmentSlots.Matching(slot, allTrinkets).Select(worn.GetEquipmentBySlotType).OfType<EquipmentItem>());
        }

        return items;
    }

    public List<ItemID> GetEquippedItemIdsOnReserve(EquipmentSlot slot, bool allTrinkets) =>
        Reserve.Where(static r => r.Equipment != null).SelectMany(r => r.Equipment!.GetEquipmentIdInSlot(slot, allTrinkets)).ToList();

    public List<(ItemID Id, bool InParty)> GetEquippedItemsOnAllHeroes()
    {
        var worn = GetAllEquippedItemsInParty().Select(static i => (i.ItemId, true)).ToList();
        foreach (var record in Reserve)
        {
            if (record.Equipment == null) continue;
            foreach (var id in record.Equipment) worn.Add((id, false));
        }

        return worn;
    }

    public bool IsEquippedOnAnyHero(ItemID? itemInstanceId, out bool inParty, bool checkParty, bool checkReserve)
    {
        inParty = false;
        if (itemInstanceId == null) return false;
        if (checkParty && Seated().Any(s => Wears(s.Character, itemInstanceId)))
        {
            inParty = true;
            return true;
        }

        return checkReserve && Reserve.Exists(r => Holds(r, itemInstanceId));
    }

    public CharacterID? GetItemWielderId(ItemID? itemInstanceId, CharacterID? excludedCharacterId)
    {
        if (itemInstanceId == null) return null;
        foreach (var (_, _, character) in Seated())
        {
            if (character.CharacterData.CharacterId != excludedCharacterId && Wears(character, itemInstanceId)) return character.CharacterData.CharacterId;
        }

        return Reserve.Find(r => r.CharacterId != excludedCharacterId && Holds(r, itemInstanceId))?.CharacterId;
    }

    public string? GetItemWielderName(ItemID? itemInstanceId, CharacterID? excludeCharacter)
    {
        if (itemInstanceId == null) return null;
        foreach (var (_, _, character) in Seated())
        {
            if (character.CharacterData.CharacterId != excludeCharacter && Wears(character, itemInstanceId)) return character.HeroDisplayName;
        }

        var record = Reserve.Find(r => r.CharacterId != excludeCharacter && Holds(r, itemInstanceId));
        return record?.ClassId is { } classId ? Content.GameLibrary.Instance?.GetHeroClass(classId)?.className.ToString() : null;
    }

    public int GetItemWielderSortingIndex(ItemID? itemId)
    {
        if (itemId == null) return UnwornSortingIndex;
        foreach (var (seat, _, character) in Seated())
        {
            if (Wears(character, itemId)) return seat;
        }

        var index = Reserve.FindIndex(r => Holds(r, itemId));
        return index >= 0 ? SeatOrders.MaxHeroSlotsCount + index : UnwornSortingIndex;
    }

    public void UnequipFromAnyHero(ItemID? itemInstanceId, Action<HeroAdapter?>? callback = null)
    {
        if (itemInstanceId == null) return;
        foreach (var (_, hero, character) in Seated())
        {
            if (character.EquippedItems?.EquippedOnSlot(itemInstanceId) is not { } slot || slot == EquipmentSlot.Null) continue;
            var worn = character.EquippedItems;
            worn.Unequip(slot);
            hero.UpdateEquipment(worn);
            callback?.Invoke(character.CharacterData as HeroAdapter);
            break;
        }

        foreach (var record in Reserve)
        {
            if (record.Equipment?.EquippedOnSlot(itemInstanceId) is { } slot && slot != EquipmentSlot.Null) record.Equipment.Unequip(slot);
        }
    }

    public void RefreshAbilities() => RefreshAbilitiesAsync().Forget("[CharacterManager] Refresh abilities");

    /// <summary>
    /// Re-applies each seated hero's abilities: copies at the hero's level (as a hero is created), each raised to the
    /// level the backend keeps for that ability of the hero's class; without an answer the hero's level stands.
    /// </summary>
    public async Task RefreshAbilitiesAsync()
    {
        var backend = ServiceLocator.Get<IHeroBackend>(dontWarnIfMissing: true);
        var answer = backend == null ? null : await backend.UpdateCharacters(Save?.GetSavedTableCharacters());
        foreach (var (_, hero, character) in Seated().ToList())
        {
            if (hero.IsDestroyed) continue;
            var definition = character.CharacterData;
            var abilities = definition.AbilitiesWithLevel(character.level, false) ?? [];
            var server = definition is HeroAdapter adapter
                ? answer?.CreatedHeroes?.FirstOrDefault(h => h != null && SameId(h.ClassId, adapter.ClassId.ToString()))
                : null;
            var levelled = abilities.ConvertAll(a =>
            {
                var level = server == null ? character.level : HeroBackend.CheckAbilities(a.abilityId, character.level, server.savedAbilities);
                return a.Clone(level);
            });
            var (attack, active, passive) = Character.GroupAbilities(definition.AttackAction?.Clone(character.level), levelled);
            character.SetupAbilities(attack, active, passive, definition.AiPriorityAbilities);
        }
    }

#if DEVELOPMENT
    /// <summary>Logs each enemy's level and composed attributes.</summary>
    public void DebugPrintEnemyAttributes() => DebugPrint(Table.EnemyCharacters, static (c, text) =>
    {
        text.AppendFormat("Lvl {0}:", c.level).Append('\n');
        Attributes(c, text);
    });

    /// <summary>Logs each seated hero's levels and composed attributes.</summary>
    public void DebugPrintHeroAttributes() => DebugPrint(Table.HeroCharacters, static (c, text) =>
    {
        Levels(c, text);
        Attributes(c, text);
    });

    /// <summary>Logs each seated hero's levels and natural stats.</summary>
    public void DebugPrintHeroStats() => DebugPrint(Table.HeroCharacters, NaturalStats);

    /// <summary>Logs each seated hero's levels and total stats.</summary>
    public void DebugPrintHeroTotalStats() => DebugPrint(Table.HeroCharacters, TotalStats);

    /// <summary>Logs each raid ally's levels and natural stats.</summary>
    public void DebugPrintAllyStats() => DebugPrint(Table.RaidCharacters, NaturalStats);

    /// <summary>Logs each raid ally's levels and total stats.</summary>
    public void DebugPrintAllyTotalStats() => DebugPrint(Table.RaidCharacters, TotalStats);

    private static void Levels(Character c, StringBuilder text) => text.AppendFormat("\nCharacter lvl: {0} Stats lvl: {1}", c.level, c.level).Append('\n');

    private static void Attributes(Character c, StringBuilder text)
    {
        foreach (var attribute in Enum.GetValues<CharacterAttribute>()) text.Append(attribute).Append(": ").Append(c.GetAttribute(attribute)).Append('\n');
    }

    private static void NaturalStats(Character c, StringBuilder text)
    {
        Levels(c, text);
        var natural = (c.CharacterData as HeroAdapter)?.CharacterNaturalStatsWithLevel(c.level);
        foreach (var stat in Enum.GetValues<CharacterStat>()) text.Append(stat).Append(": ").Append(natural?.Get(stat) ?? 0).Append('\n');
    }

    private static void TotalStats(Character c, StringBuilder text)
    {
        Levels(c, text);
        foreach (var stat in Enum.GetValues<CharacterStat>()) text.Append(stat).Append(": ").Append(c.GetStat(stat)).Append('\n');
    }

    private static void DebugPrint(IEnumerable<CharacterVisuals?> list, Action<Character, StringBuilder> describe)
    {
        var text = new StringBuilder();
        foreach (var visuals in list)
        {
            if (visuals?.Character is not { } character) continue;
            text.Append(character.CharacterData.DebugName);
            describe(character, text);
            text.Append('\n');
        }

        Log.Info(text.ToString());
    }
#endif

    private static bool SameId(string? a, string? b) =>
        Guid.TryParse(a, out var left) && Guid.TryParse(b, out var right) && left == right;

    private static bool Wears(Character character, ItemID itemId) =>
        character.EquippedItems?.EquippedOnSlot(itemId) is { } slot && slot != EquipmentSlot.Null;

    private static bool Holds(SavedTableCharacter record, ItemID itemId) =>
        record.Equipment?.EquippedOnSlot(itemId) is { } slot && slot != EquipmentSlot.Null;
}
