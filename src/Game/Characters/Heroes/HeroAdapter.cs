using System.Globalization;
using Questhold.Abilities;
using Questhold.Battle.Modes;
using Questhold.Battle.Setup;
using Questhold.Characters.Visuals;
using Questhold.Content;
using Questhold.Engine.Assets;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Saves;
using Questhold.Saves.Records.Abilities;
using Questhold.Services.Analytics;
using Questhold.Stats;
using Questhold.Stats.ProfessionSkills;

namespace Questhold.Characters.Heroes;

/// <summary>
/// A hero's character definition: a character id with its class, race and profession, from which it answers the
/// hero's abilities, stats and attributes by level, visuals, names and starting experience and equipment. A saved race
/// or profession the registry no longer holds is kept as saved while a stand-in shows, so a save never loses it.
/// </summary>
public sealed class HeroAdapter : CharacterData
{
    private readonly CharacterID _characterId;
    private readonly ActionData? _attackAction;
    private HeroRaceID _raceId;
    private HeroProfessionID _professionId;
    private List<ActionData>? _abilities;

    /// <summary>
    /// Looks the three definitions up in the registry. The class must be there; a race or profession that is not is
    /// logged as an error, kept as the hero's id and shown through a stand-in (see <see cref="IsRaceStandIn"/>).
    /// </summary>
    public HeroAdapter(CharacterID characterId, HeroClassID classId, HeroRaceID raceId, HeroProfessionID professionId)
        : this(characterId,
            Library.GetHeroClass(classId) ?? throw new InvalidOperationException($"The hero class {classId} is not in the content registry."),
            raceId, Library.GetHeroRace(raceId), professionId, Library.GetHeroProfession(professionId))
    {
    }

    /// <summary>As the constructor by ids, then the abilities from the saved ones in order, each at its saved level; unknown ones are dropped.</summary>
    public HeroAdapter(CharacterID characterId, HeroClassID classId, HeroRaceID raceId, HeroProfessionID professionId, IEnumerable<SavedAbility> savedAbilities)
        : this(characterId, classId, raceId, professionId)
    {
        ArgumentNullException.ThrowIfNull(savedAbilities);
        _abilities = [];
        foreach (var saved in savedAbilities)
        {
            if (saved.AbilityId != null && Library.GetActionData(saved.AbilityId) is { } ability) _abilities.Add(ability.Clone(saved.Level));
        }
    }

    /// <summary>A hero of the given parts; a missing race or profession is logged and filled by a stand-in of the registry.</summary>
    public HeroAdapter(CharacterID characterId, HeroClassData classData, HeroRaceData? raceData, HeroProfessionData? professionData)
        : this(characterId, classData, raceData?.id, raceData, professionData?.id, professionData)
    {
    }

    private HeroAdapter(CharacterID characterId, HeroClassData classData, HeroRaceID? raceId, HeroRaceData? raceData,
        HeroProfessionID? professionId, HeroProfessionData? professionData)
    {
        _characterId = characterId ?? throw new ArgumentNullException(nameof(characterId));
        ClassData = classData ?? throw new ArgumentNullException(nameof(classData));

        IsRaceStandIn = raceData == null;
        RaceData = raceData ?? StandInRace(characterId, raceId);
        _raceId = raceId ?? RaceData.id;

        IsProfessionStandIn = professionData == null;
        ProfessionData = professionData ?? StandInProfession(characterId, professionId);
        _professionId = professionId ?? ProfessionData.id;

        _attackAction = classData.AttackAction?.Clone();
        UpdateStats(1);
    }

    private static GameLibrary Library =>
        GameLibrary.Instance ?? throw new InvalidOperationException("The content registry is not loaded, so no hero can be assembled.");

    /// <summary>The hero's class; fixed for its life.</summary>
    public HeroClassData ClassData { get; }

    /// <summary>The race shown; a stand-in when <see cref="IsRaceStandIn"/>.</summary>
    public HeroRaceData RaceData { get; private set; }

    /// <summary>The profession shown; a stand-in when <see cref="IsProfessionStandIn"/>.</summary>
    public HeroProfessionData ProfessionData { get; private set; }

    /// <summary>True when the hero's race is not in the registry and another shows in its place; <see cref="RaceId"/> stays the hero's own.</summary>
    public bool IsRaceStandIn { get; private set; }

    /// <summary>True when the hero's profession is not in the registry and another shows in its place; <see cref="ProfessionId"/> stays the hero's own.</summary>
    public bool IsProfessionStandIn { get; private set; }

    /// <summary>The hero belongs to the dream world's temporary party.</summary>
    public bool IsDreamCharacter { get; set; }

    /// <summary>The four stat blocks of the hero; null when the registry has no default block.</summary>
    public HeroStats? NaturalHeroBaseStats { get; private set; }

    /// <summary>The four blocks summed at the level of the last <see cref="UpdateStats"/>; null without a default block.</summary>
    public SerializedFloatCharacterStats? NaturalHeroStats { get; private set; }

    public override CharacterID CharacterId => _characterId;
    public override HeroClassID ClassId => ClassData.id;
    public override HeroClass HeroClass => ClassData.heroClass;

    /// <summary>The hero's race id, as saved, even while a stand-in shows.</summary>
    public override HeroRaceID RaceId => _raceId;

    /// <summary>The hero's profession id, as saved, even while a stand-in shows.</summary>
    public override HeroProfessionID ProfessionId => _professionId;

    /// <summary>The profession's visual variants.</summary>
    public override IReadOnlyList<CharacterVisualData> Variants => ProfessionData.Variants;

    /// <summary>The hero's own copy of the class's basic attack, at level 1.</summary>
    public override ActionData? AttackAction => _attackAction;

    public override EquipmentSetup StartingEquipment => ClassData.startingEquipment;

    /// <summary>The class's damage type; a value set is stored as for any character but the class's is what a hero reads.</summary>
    public override CharacterDamageType DamageType { get => ClassData.damageType; set => base.DamageType = value; }

    public override float FrontCastAnimationTime => ClassData.frontCastAnimationTime;
    public override float FrontCastPoint => ClassData.frontCastPoint;

    /// <summary>Heroes deal double critical damage before passives.</summary>
    public override float CriticalDamageMultiplier => 2;

    /// <summary>The class, race and profession asset names joined by ",".</summary>
    public override string DebugName => string.Join(",", ClassAssetName, ContentNames.AssetName(RaceData, RaceData.raceName.key ?? RaceData.id.ToString()),
        ContentNames.AssetName(ProfessionData, ProfessionData.professionName.key ?? ProfessionData.id.ToString()));

    /// <summary>The class asset name.</summary>
    public override string DebugNameShort => ClassAssetName;

    public ActionData? EscapeAction => ClassData.EscapeAction;
    public ActionData? ShieldAction => ClassData.ShieldAction;
    public LocalizedString ClassName => ClassData.className;
    public LocalizedString ClassDescription => ClassData.classDescription;
    public AssetReference? ClassIcon => ClassData.classIcon;
    public LocalizedString RaceName => RaceData.raceName;
    public LocalizedString RaceDescription => RaceData.raceDescription;
    public AssetReference? RaceIcon => RaceData.raceIcon;
    public AssetReference? RaceIconLarge => RaceData.raceIconLarge;
    public IReadOnlyList<RaceVisualData> RaceVisualDatas => RaceData.visualDatas;
    public ProfessionSkill? ProfessionSpecial => ProfessionData.professionSpecial;
    public LocalizedString ProfessionName => ProfessionData.professionName;
    public LocalizedString ProfessionDescription => ProfessionData.professionDescription;
    public AssetReference? ProfessionIcon => ProfessionData.professionIcon;
    public AssetReference? ProfessionIconLarge => ProfessionData.professionIconLarge;
    public System.Numerics.Vector2 BackVisualsSize => ProfessionData.backVisualsSize;
    public System.Numerics.Vector2 BackOffset => ProfessionData.backOffset;

    /// <summary>The profession's back template, loaded at once when needed.</summary>
    public Template? BackVisuals => ProfessionData.GetBackVisualsSync();

    /// <summary>True when the race has at least one cosmetic.</summary>
    public bool HasRaceVisuals => RaceData.visualDatas.Count > 0;

    /// <summary>The skin colours of the profession's first variant.</summary>
    public IReadOnlyList<Color> SkinColors => ProfessionData.visualDatas[0].skinColors;

    /// <summary>The experience of a new hero of the class: 0 in the summoning cohort.</summary>
    public int StartingXp => ClassData.StartingXp;

    /// <summary>The class's authored starting experience, in every cohort.</summary>
    public int AuthoredStartingXp => ClassData.AuthoredStartingXp;

    /// <summary>The highest unlock level of the class's level-gated abilities.</summary>
    public int LastLevelWithSkillUnlocks => ClassData.actionCollection.HighestUnlockLevel;

    /// <summary>The attributes of <see cref="NaturalHeroStats"/>; null without stats.</summary>
    public MutableCharacterAttributes? NaturalHeroAttributes => NaturalHeroStats?.GetAttributes();

    /// <summary>The four blocks summed at <paramref name="level"/>; null without a default block.</summary>
    public SerializedFloatCharacterStats? CharacterNaturalStatsWithLevel(int level) => NaturalHeroBaseStats?.GetStatsWithLevel(level);

    /// <summary>The attributes of the stats at <paramref name="level"/>; null without a default block.</summary>
    public override CharacterAttributesBase? CharacterNaturalAttributesWithLevel(int level) => CharacterNaturalStatsWithLevel(level)?.GetAttributes();

    /// <summary>
    /// The hero's abilities at <paramref name="level"/>: the race's and the class's level-gated ones (class copies with
    /// their mana-cost override), the class's flag-gated ones whose flag is set (all of them in the dream world or with
    /// <paramref name="includeAllFlags"/>), and the profession's battle ability. Abilities the hero has keep their object
    /// and level, new ones come in at level 1, and those no longer granted leave; the list follows the grant order.
    /// </summary>
    public override List<ActionData> AbilitiesWithLevel(int level, bool includeAllFlags)
    {
        var current = _abilities ?? [];
        var granted = GrantedAbilities(level, includeAllFlags, current);

        // Plain loops: this runs for every hero fielded, and the list methods' lambdas would each capture.
        for (var i = current.Count - 1; i >= 0; i--)
        {
            if (IndexOf(granted, current[i].Id) < 0) current.RemoveAt(i);
        }

        foreach (var ability in granted)
        {
            if (IndexOf(current, ability.Id) < 0) current.Add(ability);
        }

        // One object per grant, so that an ability granted twice is listed twice but never multiplies from call to call.
        var result = new List<ActionData>(granted.Count);
        foreach (var ability in granted) result.Add(current[IndexOf(current, ability.Id)]);
        _abilities = result;
        return result;
    }

    /// <summary>Every ability the hero can ever have, each with whether it has it at <paramref name="level"/>; leaves the hero with its list for that level.</summary>
    public override List<AbilityUnlockState> AllAbilitiesWithUnlockState(int level)
    {
        var all = new List<ActionData>(GetAllAbilities() ?? []);
        var atLevel = AbilitiesWithLevel(level, false);
        return all.Select(a => new AbilityUnlockState(a, atLevel.Exists(b => b.Id == a.Id))).ToList();
    }

    /// <summary>For a hero fielded as an enemy: its abilities at <paramref name="level"/>, each replaced by a copy at <paramref name="skillLevel"/>.</summary>
    public List<ActionData> MonsterAbilitiesWithLevel(int level, int skillLevel)
    {
        var abilities = AbilitiesWithLevel(level, false);
        for (var i = 0; i < abilities.Count; i++) abilities[i] = abilities[i].Clone(skillLevel);
        return abilities;
    }

    /// <summary>Rebuilds the four stat blocks and sums them at <paramref name="level"/>; nothing without the registry's default block.</summary>
    public void UpdateStats(int level)
    {
        var defaults = GameLibrary.Instance?.HeroDefaultStats;
        if (defaults == null) return;
        NaturalHeroBaseStats = new HeroStats(defaults, RaceData.stats, ProfessionData.stats, ClassData.stats);
        NaturalHeroStats = NaturalHeroBaseStats.GetStatsWithLevel(level);
    }

    /// <summary>
    /// Hero modification: takes the new race and profession (a missing one keeps the current), recomputes abilities and
    /// stats at <paramref name="level"/>, and reports the swap to diagnostics with a "hero_adapter_swap" breadcrumb.
    /// </summary>
    public void UpdateHeroAdapter(HeroRaceData? newRace, HeroProfessionData? newProfession, int level)
    {
        var oldRace = _raceId;
        var oldProfession = _professionId;
        if (newRace != null)
        {
            RaceData = newRace;
            _raceId = newRace.id;
            IsRaceStandIn = false;
        }

        if (newProfession != null)
        {
            ProfessionData = newProfession;
            _professionId = newProfession.id;
            IsProfessionStandIn = false;
        }

        AbilitiesWithLevel(level, false);
        UpdateStats(level);
        DiagnosticProbes.HeroAdapterSwap(_characterId, ClassData.id, oldRace, oldProfession, _raceId, _professionId);
        DiagnosticProbes.Breadcrumb("hero_adapter_swap", _characterId, string.Format(CultureInfo.InvariantCulture, "class={0}", ClassData.id));
    }

    /// <summary>
    /// How the hero earns <paramref name="ability"/>: the level text for a class ability by level, the flag's condition
    /// for a class ability by flag; null otherwise (race abilities included) and for no ability.
    /// </summary>
    public string? GetUnlockConditionForAction(ActionData? ability)
    {
        if (ability == null) return null;
        var byLevel = ClassData.actionCollection.actionsWithLevel.FirstOrDefault(r => r.action == ability.Id);
        if (byLevel != null)
            return Language.GetWithFormat("CharacterSheet_UpgradeAbility_LevelInfo", LocalizationSheets.Interface, byLevel.unlockLevel.ToString(CultureInfo.InvariantCulture));
        var byFlag = ClassData.actionCollection.actionsWithFlag.FirstOrDefault(r => r.action == ability.Id);
        return byFlag?.unlockCondition.ToString();
    }

    /// <summary>Logs that heroes take their animation clips from their weapons.</summary>
    public override void GetAnimationClipOverrides(IList<AnimationClipOverride> overrides) =>
        Log.Error("Hero characters do not override animations clips, weapons do");

    private string ClassAssetName => ContentNames.AssetName(ClassData, ClassData.heroClass.ToString());

    // An ability the hero already holds is listed as held: the caller keeps the held object, so a copy of it would
    // only be thrown away.
    private List<ActionData> GrantedAbilities(int level, bool includeAllFlags, List<ActionData> held)
    {
        var granted = new List<ActionData>();
        foreach (var record in RaceData.actionCollection.actionsWithLevel)
        {
            if (record.unlockLevel <= level && record.Action is { } ability) granted.Add(HeldOrClone(held, ability, 0));
        }

        foreach (var record in ClassData.actionCollection.actionsWithLevel)
        {
            if (record.unlockLevel > level || record.Action is not { } ability) continue;
            granted.Add(HeldOrClone(held, ability, record.overrideManaCost));
        }

        var dreaming = ServiceLocator.Get<IDreamworldManager>(dontWarnIfMissing: true)?.IsDreamActive ?? false;
        var save = dreaming || includeAllFlags ? null : ServiceLocator.Get<ISaveDataManager>(dontWarnIfMissing: true)?.SaveData;
        foreach (var record in ClassData.actionCollection.WithFlag)
        {
            if (!dreaming && !includeAllFlags && (save == null || !save.IsFlagSet(record.unlockFlag))) continue;
            if (record.Action is { } ability) granted.Add(HeldOrClone(held, ability, 0));
        }

        if (ProfessionData.professionSpecial is BattleActionProfessionSkill { ActionData: { } special }) granted.Add(HeldOrClone(held, special, 0));
        return granted;
    }

    // The held ability of that id, else a level-1 copy given the mana-cost override when there is one.
    private static ActionData HeldOrClone(List<ActionData> held, ActionData ability, int overrideManaCost)
    {
        if (IndexOf(held, ability.Id) is var at and >= 0) return held[at];
        var copy = ability.Clone(1);
        if (overrideManaCost > 0) copy.OverrideManaCost(overrideManaCost);
        return copy;
    }

    private static int IndexOf(List<ActionData> abilities, AbilityID id)
    {
        for (var i = 0; i < abilities.Count; i++)
        {
            if (abilities[i].Id == id) return i;
        }

        return -1;
    }

    private static HeroRaceData StandInRace(CharacterID characterId, HeroRaceID? missing)
    {
        var library = Library;
        var standIn = library.GetHeroRace(GameLibrary.BuiltInRaceId) ?? library.GetHeroRaces().Values.FirstOrDefault()
            ?? throw new InvalidOperationException($"The hero {characterId} has no race and the registry has none to stand in.");
        Log.Error($"[HeroAdapter] The hero {characterId} has the race {missing?.ToString() ?? "(none)"}, which the content registry does not hold; it shows as {standIn.id} and keeps its own race.");
        return standIn;
    }

    private static HeroProfessionData StandInProfession(CharacterID characterId, HeroProfessionID? missing)
    {
        var library = Library;
        var standIn = library.GetHeroProfession(GameLibrary.DummyProfessionId) ?? library.GetHeroProfessions().Values.FirstOrDefault()
            ?? throw new InvalidOperationException($"The hero {characterId} has no profession and the registry has none to stand in.");
        Log.Error($"[HeroAdapter] The hero {characterId} has the profession {missing?.ToString() ?? "(none)"}, which the content registry does not hold; it shows as {standIn.id} and keeps its own profession.");
        return standIn;
    }
}
