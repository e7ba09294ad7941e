using Questhold.Content;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Saves;
using Questhold.Saves.Records.Heroes;

namespace Questhold.Characters.Heroes.Modification;

/// <summary>
/// Changing an existing hero's race, profession and name: which options are offered and how they are marked, the
/// working copy that previews a choice, the clash over a profession only one hero may hold, and applying the change to
/// the party hero or the reserve record. Nothing is paid and no game operation is called; the change goes out with
/// the next save.
/// </summary>
public sealed class HeroModificationService(Func<ICharacterManager?> characterManager, Func<ICharacterUnlocksManager?> unlocksManager, Func<SaveData?> save)
{
    private ICharacterManager? characters => characterManager();

    private ICharacterUnlocksManager? unlocks => unlocksManager();

    /// <summary>How an option stands; options are listed in this order.</summary>
    public enum CharacterAvailability
    {
        Available = 0,
        InUseButAvailable = 1,
        InUse = 2,
        Locked = 3,
    }

    /// <summary>One option button: the definition, how it stands and its label.</summary>
    public sealed record Option<T>(T Data, CharacterAvailability Availability, string Label) where T : class;

    /// <summary>The longest name a hero may take; longer text is cut to it.</summary>
    public const int NameLimit = 24;

    public const string SkippedIapLog = "Skipped Choose Profession button for: {0} , IAP";
    public const string SkippedHiddenLog = "Skipped Choose Profession button for: {0} , Hidden.";

    /// <summary>
    /// An id's standing: held by a party hero or a reserve record (shared when the profession allows many), else locked
    /// when not unlocked, else available. Ids compare by value; a null id matches nothing.
    /// </summary>
    public CharacterAvailability Check(HeroClassID? classId, HeroProfessionID? professionId, HeroRaceID? raceId)
    {
        var profession = professionId != null ? GameLibrary.Instance?.GetHeroProfession(professionId) : null;
        var held = profession is { canCreateMultiple: true } ? CharacterAvailability.InUseButAvailable : CharacterAvailability.InUse;
        foreach (var seat in characters?.GetHeroes() ?? [])
        {
            if (seat?.Character?.CharacterData is not HeroAdapter hero) continue;
            if ((classId != null && hero.ClassId == classId) || (professionId != null && hero.ProfessionId == professionId)) return held;
        }

        foreach (var record in save()?.reserveCharactersSaveData ?? [])
            if ((classId != null && record.ClassId == classId) || (professionId != null && record.ProfessionId == professionId)) return held;

        // Without the unlocks service, what the content unlocks from the start.
        var library = GameLibrary.Instance;
        if (classId != null && !(unlocks?.IsClassUnlocked(classId) ?? library?.GetHeroClass(classId)?.unlockedByDefault ?? false)) return CharacterAvailability.Locked;
        if (professionId != null && !(unlocks?.IsProfessionUnlocked(professionId) ?? profession?.unlockedByDefault ?? false)) return CharacterAvailability.Locked;
        return raceId == null || (unlocks?.IsRaceUnlocked(raceId) ?? library?.GetHeroRaces().GetValueOrDefault(raceId)?.unlockedByDefault ?? false)
            ? CharacterAvailability.Available : CharacterAvailability.Locked;
    }

    /// <summary>
    /// The profession buttons in order of standing; a locked one sold in the shop or hidden gets none (logged). A label
    /// names how many heroes hold the profession, when any do.
    /// </summary>
    public List<Option<HeroProfessionData>> ProfessionOptions(IEnumerable<HeroProfessionData> professions)
    {
        var options = new List<Option<HeroProfessionData>>();
        foreach (var (profession, availability) in Sorted(professions, p => Check(null, p.id, null)))
        {
            var name = profession.professionName.ToString();
            if (availability == CharacterAvailability.Locked && profession.unlockedFromIAP)
            {
                Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, SkippedIapLog, name));
                continue;
            }

            if (availability == CharacterAvailability.Locked && profession.hidden)
            {
                Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, SkippedHiddenLog, name));
                continue;
            }

            var count = characters?.GetProfessionCount(profession.id) ?? 0;
            options.Add(new Option<HeroProfessionData>(profession, availability, count > 0 ? $"{name} ({count})" : name));
        }

        return options;
    }

    /// <summary>Every race's button in order of standing: races are only available or locked.</summary>
    public List<Option<HeroRaceData>> RaceOptions(IEnumerable<HeroRaceData> races) =>
        Sorted(races, r => Check(null, null, r.id)).Select(p => new Option<HeroRaceData>(p.Data, p.Availability, p.Data.raceName.ToString())).ToList();

    // Stable, so that equal standings keep the registry's order.
    private static List<(T Data, CharacterAvailability Availability)> Sorted<T>(IEnumerable<T> options, Func<T, CharacterAvailability> check) =>
        options.Select(o => (o, check(o))).OrderBy(p => p.Item2).ToList();

    /// <summary>The plain profession a displaced hero takes: the female one when <paramref name="profession"/>'s first look is female.</summary>
    public static HeroProfessionID FallbackFor(HeroProfessionData profession)
    {
        ArgumentNullException.ThrowIfNull(profession);
        return profession.visualDatas.Count > 0 && profession.visualDatas[0].sex == Questhold.Characters.Visuals.Sex.Female ? TEMP_IDS.AverageJaneId : TEMP_IDS.AverageJoeId;
    }

    /// <summary>The name of the first other hero holding single-holder <paramref name="profession"/>: the party first, then the reserve; null when none or shared.</summary>
    public string? ClashingHolderName(CharacterID heroId, HeroProfessionData profession)
    {
        ArgumentNullException.ThrowIfNull(profession);
        if (profession.canCreateMultiple) return null;
        if (characters?.GetHeroWithProfession(profession.id) is { Character: { } party } && party.CharacterData.CharacterId != heroId) return party.HeroDisplayName;
        foreach (var seat in characters?.GetHeroes() ?? [])
            if (seat?.Character is { CharacterData: HeroAdapter h } other && h.ProfessionId == profession.id && h.CharacterId != heroId) return other.HeroDisplayName;
        return save()?.reserveCharactersSaveData.FirstOrDefault(r => r.ProfessionId == profession.id && r.CharacterId != heroId)?.CharacterName;
    }

    /// <summary>
    /// The working copy for a choice: the hero with <paramref name="raceId"/> and <paramref name="professionId"/>, its
    /// class, level, place, equipment, health, mana, rewards and buffs, named <paramref name="name"/>; nothing of the hero changes.
    /// </summary>
    public Character BuildCopy(Character hero, HeroRaceID raceId, HeroProfessionID professionId, string name)
    {
        ArgumentNullException.ThrowIfNull(hero);
        var definition = (HeroAdapter)hero.CharacterData;
        var abilities = save()?.GetSavedCharacter(definition.CharacterId)?.Abilities ?? [];
        var adapter = new HeroAdapter(definition.CharacterId, definition.ClassId, raceId, professionId, abilities);
        adapter.UpdateStats(hero.level);
        var grouped = Character.CopiesAtLevel(hero.level, Character.GroupAbilities(adapter.AttackAction, adapter.AbilitiesWithLevel(hero.level, false)));
        var copy = new Character(name, hero.level, hero.position, hero.isAlwaysInFrontRow, hero.allegiance, adapter, hero.EquippedItems,
            grouped.attack, grouped.active, grouped.passive, hero.UniqueCharacterId, hero.hitpoints, hero.mana, null, hero.levelUpRewards);
        foreach (var buff in hero.buffs) copy.ApplyBuff(buff);
        return copy;
    }

    /// <summary>Whether the copy's race or profession differs from the hero's.</summary>
    public static bool HasChanges(Character hero, Character? copy) =>
        copy?.CharacterData is HeroAdapter changed && hero.CharacterData is HeroAdapter own && (changed.RaceId != own.RaceId || changed.ProfessionId != own.ProfessionId);

    /// <summary>A typed name made fit: one line, at most <see cref="NameLimit"/> characters, spaces around it trimmed.</summary>
    public static string CleanName(string? typed)
    {
        var line = (typed ?? "").Replace("\r", "", StringComparison.Ordinal).Replace("\n", "", StringComparison.Ordinal).Trim();
        return line.Length > NameLimit ? line[..NameLimit].TrimEnd() : line;
    }

    /// <summary>
    /// Gives the hero the copy's race and profession and <paramref name="name"/> (empty keeps the name). Every other
    /// hero holding a single-holder profession, in the party or the reserve, is moved to the plain fallback first.
    /// The ids changed, the others first; a save is requested.
    /// </summary>
    public List<CharacterID> ApplyChanges(Character hero, Character copy, string? name)
    {
        ArgumentNullException.ThrowIfNull(hero);
        ArgumentNullException.ThrowIfNull(copy);
        var library = GameLibrary.Instance;
        var adapter = (HeroAdapter)copy.CharacterData;
        var heroId = hero.CharacterData.CharacterId;
        var changed = new List<CharacterID>();
        var profession = library?.GetHeroProfession(adapter.ProfessionId);
        var race = library?.GetHeroRaces().GetValueOrDefault(adapter.RaceId);
        if (profession is { canCreateMultiple: false })
        {
            var fallback = library?.GetHeroProfession(FallbackFor(profession));
            foreach (var seat in characters?.GetHeroes() ?? [])
            {
                if (seat?.Character?.CharacterData is not HeroAdapter other || other.CharacterId == heroId || other.ProfessionId != profession.id) continue;
                characters!.UpdateHero(seat, null, fallback, null);
                changed.Add(other.CharacterId);
            }

            foreach (var record in save()?.reserveCharactersSaveData ?? [])
            {
                if (record.ProfessionId != profession.id || record.CharacterId == heroId || record.CharacterId is not { } id) continue;
                record.ProfessionId = fallback?.id ?? FallbackFor(profession);
                changed.Add(id);
            }
        }

        var cleaned = CleanName(name);
        var newName = cleaned.Length > 0 ? cleaned : null;
        if (characters?.GetCharacter(heroId) is { } visuals) characters.UpdateHero(visuals, race, profession, newName);
        else
        {
            hero.UpdateCharacter(adapter, newName);
            save()?.RefreshReserveCharacter(hero);
        }

        save()?.RequestSave();
        changed.Add(heroId);
        return changed;
    }

    /// <summary>Renames the hero (an empty name changes nothing); a reserve hero's record follows; a save is requested.</summary>
    public CharacterID ApplyNameChange(Character hero, string? name)
    {
        ArgumentNullException.ThrowIfNull(hero);
        hero.UpdateName(CleanName(name));
        if (characters?.GetCharacter(hero.CharacterData.CharacterId) == null && save()?.GetSavedCharacterFromReserve(hero.CharacterData.CharacterId) != null)
            save()?.RefreshReserveCharacter(hero);
        save()?.RequestSave();
        return hero.CharacterData.CharacterId;
    }
}
