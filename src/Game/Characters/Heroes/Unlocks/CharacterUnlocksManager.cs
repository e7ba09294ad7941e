using System.Text.Json;
using Questhold.Backend.Client;
using Questhold.Backend.Contracts.Rewards;
using Questhold.Backend.Session;
using Questhold.Backend.Transport;
using Questhold.Content;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Foundations.Text;
using Questhold.Saves;
using Questhold.Saves.Records.Heroes;
using Questhold.Shop.Summoning;
using R3;

namespace Questhold.Characters.Heroes.Unlocks;

/// <summary>
/// Which hero classes, professions and races the player may create a hero with: the definitions' defaults, then the
/// lists the backend keeps, then every unlock a backend answer brings while the game runs. Nothing is ever removed.
/// </summary>
public sealed partial class CharacterUnlocksManager : Component, ICharacterUnlocksManager
{
    private static readonly JsonSerializerOptions ReadOptions = new() { PropertyNameCaseInsensitive = true, MaxDepth = 8, TypeInfoResolver = CharacterUnlocksJsonContext.Default };

    private readonly Subject<HeroClassData> newClassUnlockedSubject = new();
    private readonly Subject<HeroProfessionData> newProfessionUnlockedSubject = new();
    private readonly Subject<HeroRaceData> newRaceUnlockedSubject = new();
    private readonly Subject<string> newCharacterUnlockSubject = new();
    private GachaChairUnlocker? gachaChairUnlocker;

    /// <summary>The value kept by the backend under each unlock key.</summary>
    public sealed record SerializedUnlocks(List<SerializedUnlocks.Data>? Datas)
    {
        /// <summary>One unlocked definition: its name, for reading only, and its id.</summary>
        public sealed record Data(string? Name, string? Id);
    }

    /// <summary>GUID texts of the unlocked hero classes, in the order added.</summary>
    public List<string> UnlockedClasses { get; set; } = [];

    /// <summary>GUID texts of the unlocked professions.</summary>
    public List<string> UnlockedProfessions { get; set; } = [];

    /// <summary>GUID texts of the unlocked races.</summary>
    public List<string> UnlockedRaces { get; set; } = [];

    /// <summary>The summoning cohort's chair unlocker, once the unlocks are loaded; null otherwise.</summary>
    public GachaChairUnlocker? ChairUnlocker => gachaChairUnlocker;

    public Observable<HeroClassData> NewClassUnlockedAsObservable => newClassUnlockedSubject;

    public Observable<HeroProfessionData> NewProfessionUnlockedAsObservable => newProfessionUnlockedSubject;

    public Observable<HeroRaceData> NewRaceUnlockedAsObservable => newRaceUnlockedSubject;

    public Observable<string> NewCharacterUnlockAsObservable => newCharacterUnlockSubject;

    public bool IsClassUnlockedByDefault(HeroClassData? classData) => classData is { unlockedByDefault: true } && !QorCohortFlags.UsesGacha;

    /// <summary>Unlocked when listed, or when the player already owns a hero of the class.</summary>
    public bool IsClassUnlocked(HeroClassID id)
    {
        if (UnlockedClasses.Contains(id.ToString())) return true;
        var characters = ServiceLocator.Get<ICharacterManager>(dontWarnIfMissing: true);
        return characters != null && characters.IsHeroClassCreated(id);
    }

    public bool IsProfessionUnlocked(HeroProfessionID id) => UnlockedProfessions.Contains(id.ToString());

    public bool IsRaceUnlocked(HeroRaceID id) => UnlockedRaces.Contains(id.ToString());

    /// <summary>Starts the lists again from the definitions' defaults (no class in the summoning cohort).</summary>
    public void InitDefaultUnlocks()
    {
        UnlockedClasses = [];
        UnlockedProfessions = [];
        UnlockedRaces = [];
        var library = GameLibrary.Instance;
        if (library == null) return;
        foreach (var (id, data) in library.GetHeroClasses())
            if (IsClassUnlockedByDefault(data)) UnlockedClasses.Add(id.ToString());
        foreach (var (id, data) in library.GetHeroProfessions())
            if (data.unlockedByDefault) UnlockedProfessions.Add(id.ToString());
        foreach (var (id, data) in library.GetHeroRaces())
            if (data.unlockedByDefault) UnlockedRaces.Add(id.ToString());
    }

    /// <summary>Loads the backend's lists, then, in the summoning cohort, starts the chair unlocker whatever the load gave.</summary>
    public async Task LoadUnlocksThenReconcileChairs()
    {
        try
        {
            await UpdateUnlocks();
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            Log.Exception(e, "[CharacterUnlocksManager] Loading the unlocks failed");
        }
        finally
        {
            if (QorCohortFlags.UsesGacha && gachaChairUnlocker == null)
            {
                gachaChairUnlocker = new GachaChairUnlocker();
                gachaChairUnlocker.Activate();
            }
        }
    }

    /// <summary>
    /// Adds the ids the backend keeps under each unlock key, unchecked and in order; a value that cannot be read is
    /// logged and skipped on its own. A backend error is logged and answered, and the lists keep what they had.
    /// </summary>
    public async Task<BackendClientError?> UpdateUnlocks()
    {
        var result = await QorFab.GetCharacterUnlocks();
        if (!result.IsOk)
        {
            Log.Error("[CharacterUnlocksManager] The unlocks could not be loaded: " + result.Error);
            return result.Error;
        }

        var data = result.Value?.Data;
        if (data == null) return null;
        AddStored(data, QorFab.HeroClassUnlocksKey, UnlockedClasses);
        AddStored(data, QorFab.HeroProfessionUnlocksKey, UnlockedProfessions);
        AddStored(data, QorFab.HeroRaceUnlocksKey, UnlockedRaces);
        return null;
    }

    public List<HeroClassData> ClassUnlocked(ClassUnlockedResponse? classUnlocks) =>
        Apply(classUnlocks?.NewUnlocks?.Select(u => u == null ? ((string?, string?)?)null : (u.Name, u.Id)), "class",
            id => GameLibrary.Instance?.GetHeroClass(new HeroClassID(id)), UnlockedClasses, newClassUnlockedSubject, d => d.Id.ToString());

    public List<HeroProfessionData> ProfessionUnlocked(ProfessionUnlockedResponse? professionUnlocks) =>
        Apply(professionUnlocks?.NewUnlocks?.Select(u => u == null ? ((string?, string?)?)null : (u.Name, u.Id)), "profession",
            id => GameLibrary.Instance?.GetHeroProfession(new HeroProfessionID(id)), UnlockedProfessions, newProfessionUnlockedSubject, d => d.Id.ToString());

    public List<HeroRaceData> RaceUnlocked(RaceUnlockedResponse? raceUnlocks) =>
        Apply(raceUnlocks?.NewUnlocks?.Select(u => u == null ? ((string?, string?)?)null : (u.Name, u.Id)), "race",
            id => GameLibrary.Instance?.GetHeroRace(new HeroRaceID(id)), UnlockedRaces, newRaceUnlockedSubject, d => d.Id.ToString());

    public void AddUnlockedClass(HeroClassData heroClass)
    {
        UnlockedClasses.Add(heroClass.Id.ToString());
        newClassUnlockedSubject.OnNext(heroClass);
        newCharacterUnlockSubject.OnNext(heroClass.Id.ToString());
    }

    public void AddUnlockedProfession(HeroProfessionData profession)
    {
        UnlockedProfessions.Add(profession.Id.ToString());
        newProfessionUnlockedSubject.OnNext(profession);
        newCharacterUnlockSubject.OnNext(profession.Id.ToString());
    }

    /// <summary>True when an unlocked special profession (not unlocked by default) is used by no owned hero nor by <paramref name="currentlySelected"/>.</summary>
    public static bool CheckUnusedSpecialProfessions(HeroProfessionID? currentlySelected)
    {
        var unlocks = ServiceLocator.Get<ICharacterUnlocksManager>(dontWarnIfMissing: true);
        if (unlocks == null || GameLibrary.Instance is not { } library) return false;
        var candidates = library.GetHeroProfessions().Values.Where(p => !p.unlockedByDefault && unlocks.IsProfessionUnlocked(p.Id)).Select(p => p.Id.ToString());
        var inUse = InUse(h => h.ProfessionId?.ToString(), r => r.ProfessionId?.ToString(), currentlySelected?.ToString());
        return candidates.Any(c => !inUse.Contains(c));
    }

    /// <summary>As <see cref="CheckUnusedSpecialProfessions"/>, for races.</summary>
    public static bool CheckUnusedSpecialRaces(HeroRaceID? currentlySelected)
    {
        var unlocks = ServiceLocator.Get<ICharacterUnlocksManager>(dontWarnIfMissing: true);
        if (unlocks == null || GameLibrary.Instance is not { } library) return false;
        var candidates = library.GetHeroRaces().Values.Where(r => !r.unlockedByDefault && unlocks.IsRaceUnlocked(r.Id)).Select(r => r.Id.ToString());
        var inUse = InUse(h => h.RaceId?.ToString(), r => r.RaceId?.ToString(), currentlySelected?.ToString());
        return candidates.Any(c => !inUse.Contains(c));
    }

    protected override void Awake() => RegisterStartUp();

    protected override void OnDestroy()
    {
        UnregisterStartUp();
        gachaChairUnlocker?.Dispose();
    }

    private static HashSet<string> InUse(Func<CharacterData, string?> ofHero, Func<SavedTableCharacter, string?> ofReserve, string? selected)
    {
        var used = new HashSet<string>(StringComparer.Ordinal);
        foreach (var seat in ServiceLocator.Get<ICharacterManager>(dontWarnIfMissing: true)?.GetHeroes() ?? [])
            if (seat?.characterData is { } data && ofHero(data) is { } id) used.Add(id);
        foreach (var reserve in ServiceLocator.Get<ISaveDataManager>(dontWarnIfMissing: true)?.SaveData?.reserveCharactersSaveData ?? [])
            if (ofReserve(reserve) is { } id) used.Add(id);
        if (selected != null) used.Add(selected);
        return used;
    }

    private static void AddStored(IReadOnlyDictionary<string, UserDataRecord> data, string key, List<string> list)
    {
        if (!data.TryGetValue(key, out var record)) return;
        try
        {
            var stored = string.IsNullOrEmpty(record?.Value) ? null : JsonSerializer.Deserialize(record.Value, ReadOptions.TypeInfo<SerializedUnlocks>());
            foreach (var entry in stored?.Datas ?? [])
                if (entry?.Id != null) list.Add(entry.Id);
        }
        catch (JsonException e)
        {
            Log.Error("[CharacterUnlocksManager] The stored " + key + " could not be read and are skipped: " + e.Message);
        }
    }

    private List<T> Apply<T>(IEnumerable<(string? Name, string? Id)?>? entries, string kind, Func<Guid, T?> lookUp, List<string> list,
        Subject<T> subject, Func<T, string> idOf) where T : class
    {
        var added = new List<T>();
        foreach (var entry in entries ?? [])
        {
            if (entry is not { } unlock) continue;
            var data = Guid.TryParse(unlock.Id, out var guid) ? lookUp(guid) : null;
            if (data == null)
            {
                Log.Error("Server character unlock data added for: (" + unlock.Name + ") " + unlock.Id + ", but hero " + kind + " data is not found on client.");
                continue;
            }

            added.Add(data);
            list.Add(unlock.Id!);
            subject.OnNext(data);
            newCharacterUnlockSubject.OnNext(idOf(data));
        }

        return added;
    }
}
