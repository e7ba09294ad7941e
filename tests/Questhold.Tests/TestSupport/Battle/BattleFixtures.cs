using Questhold.Engine.Objects;
using Questhold.Abilities;
using Questhold.Abilities.Buffs;
using Questhold.Abilities.Fragments;
using Questhold.Abilities.Fragments.Values;
using Questhold.Battle.Director;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;
using Questhold.Characters.Heroes;
using Questhold.Characters.Monsters;
using Questhold.Content;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Items.Equipment;
using Questhold.Saves;
using Questhold.Saves.Records.Heroes;
using Questhold.Saves.Records.LevelUp;
using Questhold.Shop.Summoning;
using Questhold.Stats;
using Questhold.Stats.ProfessionSkills;
using Questhold.Town.Temple;

namespace Questhold.Tests.TestSupport;

/// <summary>
/// Battle characters built straight from small definitions, the scene services the battle reads as fakes, and
/// scripted fragments whose answers and calls a test sets and reads.
/// </summary>
public static class BattleFixtures
{
    /// <summary>A monster definition with those authored attributes; hit points grow by <paramref name="hitPointsPerLevel"/> from level 1 to 10.</summary>
    public static MonsterCharacterAdapter MonsterData(int hitPoints = 100, int mana = 80, int physical = 0, int defense = 0, int speed = 0, int hitPointsPerLevel = 0)
    {
        var curve = hitPointsPerLevel == 0 ? "" : $$"""
            , "levelUpData": { "levelingDatas": [ { "minLevel": 1, "maxLevel": 10, "attributeChangePerLevel": { "hitPoints": {{hitPointsPerLevel}} } } ] }
            """;
        var json = $$"""
            {
              "id": "{{Guid.NewGuid()}}",
              "name": { "sheet": "Monsters", "key": "Monster_Test_Name" },
              "characterAttributes": { "hitPoints": {{hitPoints}}, "mana": {{mana}}, "physicalPower": {{physical}}, "defensePower": {{defense}}, "speed": {{speed}} }
              {{curve}}
            }
            """;
        return new MonsterCharacterAdapter(ContentJson.Deserialize<MonsterCharacterData>(json));
    }

    /// <summary>A monster character of <paramref name="data"/> (a fresh one by default) with the given abilities.</summary>
    public static Character Monster(
        MonsterCharacterAdapter? data = null, int position = 0, CharacterAllegiance side = CharacterAllegiance.Enemy, string? name = "Goblin",
        List<BattleAction>? actives = null, List<PassiveBattleAction>? passives = null, int? health = null, bool alwaysInFront = false,
        int level = 1) =>
        new(name, level, position, alwaysInFront, side, data ?? MonsterData(), null, null, actives, passives, currentHealth: health);

    /// <summary>A hero definition of the loaded registry's class (an elf of the average profession).</summary>
    public static HeroAdapter HeroData(HeroClass heroClass = HeroClass.Warrior)
    {
        var library = GameLibrary.Instance ?? throw new InvalidOperationException("Load the registry before making heroes.");
        return new HeroAdapter(new CharacterID(), library.GetHeroClass(heroClass)!, library.GetHeroRace(TEMP_IDS.ElfId), library.GetHeroProfession(TEMP_IDS.AverageJoeId));
    }

    /// <summary>A party hero of <paramref name="data"/> (a fresh warrior by default).</summary>
    public static Character Hero(
        HeroAdapter? data = null, int position = 0, string? name = null, List<PassiveBattleAction>? passives = null,
        EquippedItems? equipped = null, List<LevelUpReward>? rewards = null, int level = 1) =>
        new(name, level, position, false, CharacterAllegiance.Party, data ?? HeroData(), equipped, null, null, passives, levelUpRewards: rewards);

    /// <summary>A passive ability of the given passives, with a fresh id unless one is given.</summary>
    public static PassiveBattleAction Passives(params PassiveFragment[] passives) =>
        new(Guid.NewGuid().ToString()) { passiveFragments = [.. passives] };

    /// <summary>A passive that adds an attribute block.</summary>
    public static ScriptedPassive Adds(CharacterAttribute attribute, int value)
    {
        var block = new MutableCharacterAttributes();
        block.Set(attribute, value);
        return new ScriptedPassive { PassiveAttributes = block };
    }

    /// <summary>A passive that adds a multiplier block.</summary>
    public static ScriptedPassive Multiplies(CharacterAttribute attribute, float value)
    {
        var block = new CharacterAttributesMultiplier();
        block.Set(attribute, value);
        return new ScriptedPassive { PassiveAttributesMultpilier = block };
    }

    /// <summary>Snapshots of the records of a log, as texts.</summary>
    public static List<string> Texts(IEnumerable<BattleState> states) => states.Select(s => s.ToString()!).ToList();

    /// <summary>A passive whose answers a test sets; every hook it is not told about answers neutrally.</summary>
    public sealed class ScriptedPassive : PassiveFragment
    {
        public float CriticalAnswer { get; set; }
        public float CritDamageAnswer { get; set; }
        public float EvadeAnswer { get; set; }
        public float MitigationAnswer { get; set; }
        public float ShieldAnswer { get; set; }
        public float ManaCostAnswer { get; set; }
        public float AttackPowerAnswer { get; set; }
        public float HealAnswer { get; set; }
        public float? HealingReceivedFactor { get; set; }
        public float EscapeAnswer { get; set; }
        public float XpAnswer { get; set; }
        public int ExtraActionsAnswer { get; set; }
        public int InitiativeAnswer { get; set; }
        public bool SkipsTurn { get; set; }
        public bool Attackable { get; set; } = true;
        public bool PreventsEscape { get; set; }
        public bool MindControls { get; set; }
        public bool Immortal { get; set; }
        public bool ManaAsHealth { get; set; }
        public bool CounterSpells { get; set; }
        public int? ShieldAbsorbs { get; set; }
        public Character? Forces { get; set; }
        public PassiveIconFamily Family { get; set; }
        public Buff.BuffType? Icon { get; set; }
        public List<CharacterAttribute> AttributeTypes { get; set; } = [];

        /// <summary>How often the passive was asked for its critical chance.</summary>
        public int CriticalAsked { get; private set; }

        /// <summary>Whether the passive was released.</summary>
        public bool Released { get; private set; }

        /// <summary>The last updatable flag it was given; null before.</summary>
        public bool? Updatable { get; private set; }

        /// <summary>The caster and host of the last binding.</summary>
        public (Character? caster, Character? host) BoundTo { get; private set; }

        public override bool IsMindControl => MindControls;
        public override PassiveIconFamily IconFamily => Family;
        public override Buff.BuffType? KindIcon(Buff buff) => Icon;
        public override float Critical(Character? target, DamageSource damageSource)
        {
            CriticalAsked++;
            return CriticalAnswer;
        }

        public override float CritDamage(Character? target, DamageSource damageSource) => CritDamageAnswer;
        public override float Evade(Character? target, DamageSource damageSource) => EvadeAnswer;
        public override float DamageMitigation(DamageSource damageSource) => MitigationAnswer;
        public override float ShieldMultiplier() => ShieldAnswer;
        public override float ManaCostMultiplier() => ManaCostAnswer;
        public override float AttackPowerMultiplier(Character? target, DamageSource damageSource) => AttackPowerAnswer;
        public override float HealMultiplier(string? actionId) => HealAnswer;
        public override float EscapeChance() => EscapeAnswer;
        public override float XpGain() => XpAnswer;
        public override int ExtraActions() => ExtraActionsAnswer;
        public override int Initiative() => InitiativeAnswer;
        public override bool SkipTurn() => SkipsTurn;
        public override bool CanBeAttacked() => Attackable;
        public override bool PreventEscape() => PreventsEscape;
        public override bool Immortality(Character target, List<BattleState> battleStates) => Immortal;
        public override bool EnergyAsHealth() => ManaAsHealth;
        public override bool CounterSpell(Character caster, Character target, List<BattleState> battleStates) => CounterSpells;
        public override Character? ForcedTarget(Character? target) => Forces;
        public override void AddAttributeTypesTo(List<CharacterAttribute> types) => types.AddRange(AttributeTypes);
        public override void Release() => Released = true;
        public override void SetValueAsUpdatable(bool isUpdatable) => Updatable = isUpdatable;

        public override bool HealingReceivedMultiplier(out float multiplier)
        {
            multiplier = HealingReceivedFactor ?? 0f;
            return HealingReceivedFactor != null;
        }

        public override int DamageShield(int damage, CharacterAttribute? damageType, Character target, List<BattleState> battleStates) =>
            ShieldAbsorbs is { } absorbed ? Math.Max(0, damage - absorbed) : damage;

        public override void Initialize(Character? caster, Character? host, List<FragmentValue>? values)
        {
            base.Initialize(caster, host, values);
            BoundTo = (caster, host);
        }
    }

    /// <summary>A trigger that records which hooks were raised on it, with the character that raised them.</summary>
    public sealed class RecordingTrigger : TriggerFragment
    {
        public List<string> Raised { get; } = [];

        public override bool DamageDealt(Character host, Character target, bool isEcho, int damageDealt, DamageModifier damageModifier, DamageSource damageSource, List<BattleState> battleStates) => Note("DamageDealt");
        public override bool TriggerOnSavingThrow(Character host, bool isSuccess, List<BattleState> battleStates) => Note("SavingThrow");
        public override bool TriggerOnAnotherCharacterHealed(Character host, Character target, int healing, List<BattleState> battleStates) => Note("Healed");
        public override bool TriggerOnAttacked(Character host, Character attacker, int damage, DamageModifier damageModifier, CharacterAttribute damageAttribute, bool isEcho, bool isRetaliate, List<BattleState> battleStates) => Note("Attacked");
        public override bool TriggerOnAttacking(Character host, Character target, bool isEcho, int damage, DamageSource damageSource, bool isMainTarget, List<BattleState> battleStates) => Note("Attacking");
        public override bool ActionActivated(Character host, BattleAction action, bool isEcho, List<BattleState> battleStates) => Note("ActionActivated");
        public override bool TriggerTriggered(Character host, Character? target, TriggerFragment frag, bool isEcho, List<BattleState> battleStates) => Note("TriggerTriggered");
        public override bool TriggerOnAllyDeath(Character host, List<BattleState> battleStates) => Note("AllyDeath");
        public override bool TriggerOnEnemyDeath(Character host, List<BattleState> battleStates) => Note("EnemyDeath");
        public override bool TriggerOnEnemyKill(Character host, Character target, ActionFragment? killingAction, List<BattleState> battleStates) => Note("EnemyKill");
        public override bool TriggerOnExpire(Character? host, List<BattleState> battleStates) => Note("Expire");
        public override bool TriggerOnChargesThreshold(Character host, float value, List<BattleState> battleStates) => Note("Charges");

        private bool Note(string hook)
        {
            Raised.Add(hook);
            return true;
        }
    }

    /// <summary>A target fragment whose targets, manual flag and valid picks a test sets.</summary>
    public sealed class ScriptedTarget : TargetFragment
    {
        /// <summary>The characters <see cref="Execute"/> answers; null answers the chosen target as the base does.</summary>
        public List<Character>? Lands { get; set; }

        public bool Manual { get; set; }

        /// <summary>The picks that pass <see cref="IsValidTarget"/>; null lets everyone pass.</summary>
        public HashSet<Character>? Valid { get; set; }

        /// <summary>How often the step's targets were asked for.</summary>
        public int Executed { get; private set; }

        public override bool IsManualTargeted => Manual;

        public override bool IsValidTarget(Character? picker, Character? candidate) => candidate != null && (Valid == null || Valid.Contains(candidate));

        public override List<Character> Execute()
        {
            Executed++;
            return Lands != null ? [.. Lands] : base.Execute();
        }
    }

    /// <summary>A step that records every target it was applied to and each time it finished, into a shared journal.</summary>
    public sealed class RecordingStep(string label, List<string> journal) : ActionFragment
    {
        public override void Execute(Character host, Character target, bool isEcho, List<BattleState> battleStates) =>
            journal.Add(label + ":" + target.CharacterName);

        public override void PostExecute(Character host, List<BattleState> battleStates) => journal.Add(label + ":done");
    }

    /// <summary>The temple blessings as a test sets them; records the activations asked for.</summary>
    public sealed class FakeTempleBlessings : ITempleBlessingsManager
    {
        public List<TempleBlessing> Active { get; } = [];
        public List<TempleBlessing> GetActiveBlessings() => Active;

        public List<(TempleBlessingData Blessing, long? Duration)> Activations { get; } = [];
        public void ActivateBlessing(TempleBlessingData blessing, long? duration = null) => Activations.Add((blessing, duration));

        /// <summary>Every visibility asked for the blessing row, in order.</summary>
        public List<bool> Shown { get; } = [];
        public void Show(bool show) => Shown.Add(show);

        /// <summary>The blessings put in force, as a test publishes them.</summary>
        public R3.Subject<TempleBlessing> Activated { get; } = new();
        public R3.Observable<TempleBlessing> BlessingActivatedAsObservable => Activated;
    }

    /// <summary>The summon state's star ranks as a test sets them.</summary>
    public sealed class FakeGachaState : FakeGachaStateMirror
    {
        public Dictionary<HeroClassID, int> Ranks => Stars;
    }

    /// <summary>The battle director, trial or not, running or not and with the items on the field as a test sets them; its figure streams publish as the real one's.</summary>
    public sealed class FakeBattleManager : FigureStreams, IBattleManager
    {
        public bool CurrentBattleIsTrial { get; set; }
        public Questhold.Battle.Setup.BattleConfig? CurrentBattleConfig { get; set; }
        public bool IsBattleRunning { get; set; }
        public List<ItemID> EnemyDrops { get; } = [];
        public List<ItemID> GetEnemyDrops() => [.. EnemyDrops];

        /// <summary>Takes one drop of that id off the field; false when none lies there.</summary>
        public bool DestroyItemDrop(ItemID itemId) => EnemyDrops.Remove(itemId);

        public R3.Subject<Questhold.Battle.Setup.BattleConfig> BattleStarting { get; } = new();
        public R3.Observable<Questhold.Battle.Setup.BattleConfig> BattleStartingAsObservable => BattleStarting;

        public R3.Subject<Questhold.Battle.Setup.BattleResult> BattleEnded { get; } = new();
        public R3.Observable<Questhold.Battle.Setup.BattleResult> BattleEndedAsObservable => BattleEnded;

        public R3.Subject<CharacterDeathDetails> CharacterDied { get; } = new();
        public R3.Observable<CharacterDeathDetails> CharacterDiedAsObservable => CharacterDied;

        public R3.Subject<SavingThrowObservableDetails> SavingThrowDone { get; } = new();
        public R3.Observable<SavingThrowObservableDetails> SavingThrowDoneAsObservable => SavingThrowDone;

        public R3.Subject<(int Mana, int MaxMana)> ManaSpent { get; } = new();
        public R3.Observable<(int Mana, int MaxMana)> CharacterSpentManaAsObservable => ManaSpent;

        /// <summary>The simulation a test hands over; the tear-down drops it.</summary>
        public Questhold.Battle.Simulation.CoreBattle? CoreBattle { get; set; }

        /// <summary>Every call in order, as "cleanup".</summary>
        public List<string> Calls { get; } = [];

        /// <summary>The battles started, in order.</summary>
        public List<Questhold.Battle.Setup.BattleConfig> Started { get; } = [];
        /// <summary>True makes every battle start fail.</summary>
        public bool RefuseStart { get; set; }

        public bool InitializeBattle(Questhold.Battle.Setup.BattleConfig? battleConfig)
        {
            if (battleConfig == null || RefuseStart) return false;
            Started.Add(battleConfig);
            return true;
        }

        public void FinishAndCleanup()
        {
            Calls.Add("cleanup");
            OffBattle.Add("Finish");
            CoreBattle = null;
            CurrentBattleConfig = null;
        }

        /// <summary>The off-battle core's calls, in order, as "Init", "Turn:name", "Run" and "Finish".</summary>
        public List<string> OffBattle { get; } = [];
        public void InitializeOffBattle(Character? activeCharacter) => OffBattle.Add("Init");
        public void SetOffBattleTurn(Character hero) => OffBattle.Add("Turn:" + hero.CharacterName);

        /// <summary>Each party damage asked for: the fraction and whether of the current hit points.</summary>
        public List<(float Fraction, bool Current)> PartyDamage { get; } = [];
        public Action<float>? OnPartyDamage { get; set; }
        public void TakePartyDamage(float dmg, bool currentHitpoints)
        {
            PartyDamage.Add((dmg, currentHitpoints));
            OnPartyDamage?.Invoke(dmg);
        }
        public Task RunOffBattle()
        {
            OffBattle.Add("Run");
            return Task.CompletedTask;
        }
    }

    /// <summary>
    /// The party's seats, profession skills and ratings (by rule) as a test sets them; records which rating rule was
    /// asked for, the removed characters and the ability refreshes.
    /// </summary>
    public sealed class FakeCharacterManager : ICharacterManager
    {
        public List<CharacterVisuals?> Heroes { get; } = [];
        public IReadOnlyList<CharacterVisuals?> GetHeroes() => Heroes;

        /// <summary>The enemies at the table, as a test seats them.</summary>
        public List<CharacterVisuals?> Enemies { get; } = [];
        public IReadOnlyList<CharacterVisuals?> GetEnemyCharacters() => Enemies;

        /// <summary>Clicks on characters at the table, as a test sends them.</summary>
        public R3.Subject<CharacterVisuals> EquipmentChanged { get; } = new();
        public R3.Observable<CharacterVisuals> CharacterEquipmentChangedAsObservable => EquipmentChanged;
        public R3.Subject<CharacterVisuals> Clicks { get; } = new();
        public R3.Observable<CharacterVisuals> CharacterClickedAsObservable => Clicks;

        /// <summary>Where created heroes get their scene objects; without one no hero is created.</summary>
        public Questhold.Engine.Scenes.Scene? Scene { get; set; }

        /// <summary>Every hero created from a save, as (name, level, seat), in order.</summary>
        public List<(string? Name, int Level, int Seat)> Created { get; } = [];

        /// <summary>The heroes given their saved out-of-battle buffs, and the seats marked alive or not.</summary>
        public List<CharacterVisuals> Buffed { get; } = [];
        public List<(int Seat, bool Alive)> Chairs { get; } = [];

        public CharacterVisuals? CreateHero(HeroAdapter definition, string? characterName, int level, List<LevelUpReward>? chosenRewards,
            EquippedItems equipment, int? position = null, int? currentHealth = null, int? currentMana = null)
        {
            var seat = position ?? -1;
            Created.Add((characterName, level, seat));
            if (Scene == null) return null;
            // Under a seat, as the table seats heroes: a figure with no parent is not redrawn.
            var visuals = new GameObject(characterName ?? "hero", Scene.CreateGameObject("Seat " + Heroes.Count).Transform).AddComponent<CharacterVisuals>();
            visuals.Character = new Character(characterName, level, seat, false, CharacterAllegiance.Party, definition, equipment, null, null, null);
            visuals.characterData = definition;
            Heroes.Add(visuals);
            return visuals;
        }

        public void UpdateChairState(CharacterVisuals hero, int seat, bool alive) => Chairs.Add((seat, alive));

        /// <summary>The hero counts the chairs' appear effects were asked for, in order (none is drawn).</summary>
        public List<int> AppearEffects { get; } = [];

        public Questhold.Characters.Heroes.Party.SeatEffect? CreateChairAppearEffect(int heroCount)
        {
            AppearEffects.Add(heroCount);
            return null;
        }

        /// <summary>Each switch of the tombstones' highlight, in order.</summary>
        public List<bool> Tombstones { get; } = [];

        public void UpdateTombstoneHighlights(bool hlActive) => Tombstones.Add(hlActive);

        public void InitOffBattleBuffsFromSave(CharacterVisuals hero, List<Questhold.Saves.Records.Battle.BuffSaveData>? buffs) => Buffed.Add(hero);
        /// <summary>The party size a test sets without seating figures; the seated heroes count when unset.</summary>
        public int? Seated { get; set; }

        public int PartySize => Seated ?? Heroes.Count(h => h != null);

        /// <summary>Every health-bar refresh asked for, with its create flag, in order.</summary>
        public List<bool> HealthBarRefreshes { get; } = [];
        public void RefreshHeroHealthBars(bool create) => HealthBarRefreshes.Add(create);

        /// <summary>Every table and game-master visibility asked for, in order, as "table:True" and "master:False".</summary>
        public List<string> Visibility { get; } = [];
        public void SetVisible(bool visible) => Visibility.Add("table:" + visible);
        public void SetDungeonMasterVisible(bool visible) => Visibility.Add("master:" + visible);

        public bool WholePartyDead { get; set; }
        public bool IsWholePartyDead() => WholePartyDead;

        /// <summary>Party changes and resurrections, as a test announces them.</summary>
        public R3.Subject<HeroAdapter?> PartyChanges { get; } = new();
        public R3.Observable<HeroAdapter?> PartyCompositionChangedAsObservable => PartyChanges;
        public R3.Subject<R3.Unit> Resurrections { get; } = new();
        public R3.Observable<R3.Unit> CharacterResurrectedAsObservable => Resurrections;

        /// <summary>Every rest asked for, as (success, roll shown, after a battle).</summary>
        public List<(bool Success, bool ShowRoll, bool AfterBattle)> Rests { get; } = [];
        public void Rest(bool isSuccess, bool showRoll, bool afterBattle) => Rests.Add((isSuccess, showRoll, afterBattle));

        /// <summary>The characters kept as removed, in the order they were handed over.</summary>
        public List<Character> RemovedEnemies { get; } = [];
        public void AddToRemovedEnemies(Character character)
        {
            if (!RemovedEnemies.Exists(c => c.UniqueCharacterId == character.UniqueCharacterId)) RemovedEnemies.Add(character);
        }

        public IReadOnlyList<Character> GetRemovedEnemies() => RemovedEnemies;

        public void RemoveFromRemovedEnemies(Character character) => RemovedEnemies.RemoveAll(c => c.UniqueCharacterId == character.UniqueCharacterId);

        public int AbilityRefreshes { get; private set; }
        public void RefreshAbilities() => AbilityRefreshes++;

        public List<ProfessionSkill?> Skills { get; } = [];
        public List<ProfessionSkill?> GetPartyProfessionSkills() => [.. Skills];

        public float NewRating { get; set; } = 1;
        public float OldRating { get; set; } = 1;
        public List<bool> Asked { get; } = [];

        public float GetPartyChallengeRating(bool newLogic)
        {
            Asked.Add(newLogic);
            return newLogic ? NewRating : OldRating;
        }

        /// <summary>Every hero change asked for, as (hero id, race, profession, name), in order; each is applied to the hero's definition.</summary>
        public List<(CharacterID Hero, HeroRaceData? Race, HeroProfessionData? Profession, string? Name)> HeroUpdates { get; } = [];

        public void UpdateHero(CharacterVisuals? existing, HeroRaceData? raceData, HeroProfessionData? professionData, string? characterName)
        {
            if (existing?.Character is not { CharacterData: HeroAdapter adapter } hero) return;
            HeroUpdates.Add((adapter.CharacterId, raceData, professionData, characterName));
            adapter.UpdateHeroAdapter(raceData, professionData, hero.level);
            hero.UpdateCharacter(adapter, characterName);
        }

        public int GetProfessionCount(HeroProfessionID? professionId) =>
            professionId == null ? 0 : Heroes.Count(h => (h?.Character?.CharacterData as HeroAdapter)?.ProfessionId == professionId)
                + (ReserveList ?? ServiceLocator.Get<Questhold.Saves.ISaveDataManager>(dontWarnIfMissing: true)?.SaveData.reserveCharactersSaveData)?.Count(r => r.ProfessionId == professionId) ?? 0;

        /// <summary>The reserve the counts read; the registered save's when unset.</summary>
        public List<SavedTableCharacter>? ReserveList { get; set; }

        public CharacterVisuals? GetHeroWithProfession(HeroProfessionID? professionId) =>
            professionId == null ? null : Heroes.Find(h => (h?.Character?.CharacterData as HeroAdapter)?.ProfessionId == professionId);

        // The reserve is the registered save's reserve list.
        public bool IsCharacterInParty(CharacterID? characterId) => GetCharacter(characterId) != null;

        public CharacterVisuals? GetCharacter(CharacterID? characterId) =>
            characterId == null ? null : Heroes.Find(h => h?.Character?.CharacterData.CharacterId == characterId);

        public CharacterID? GetItemWielderId(ItemID? itemInstanceId, CharacterID? excludedCharacterId)
        {
            if (itemInstanceId == null) return null;
            foreach (var hero in Heroes)
            {
                if (hero?.Character is { } character && character.CharacterData.CharacterId != excludedCharacterId
                    && character.equippedItems?.EquippedOnSlot(itemInstanceId) is { } slot && slot != EquipmentSlot.Null)
                    return character.CharacterData.CharacterId;
            }

            return Reserve().Find(r => r.CharacterId != excludedCharacterId && Holds(r, itemInstanceId))?.CharacterId;
        }

        /// <summary>Items a test declares worn, by instance id: in the party or by a reserve hero, and the wearer's name.</summary>
        public Dictionary<ItemID, (bool InParty, string Name)> Worn { get; } = [];

        public List<(ItemID Id, bool InParty)> GetEquippedItemsOnAllHeroes() => [.. Worn.Select(w => (w.Key, w.Value.InParty))];

        public string? GetItemWielderName(ItemID? itemInstanceId, CharacterID? excludeCharacter) =>
            itemInstanceId != null && Worn.TryGetValue(itemInstanceId, out var worn) ? worn.Name : null;

        public bool IsEquippedOnAnyHero(ItemID? itemInstanceId, out bool inParty, bool checkParty, bool checkReserve)
        {
            if (itemInstanceId != null && Worn.TryGetValue(itemInstanceId, out var declared)
                && (declared.InParty ? checkParty : checkReserve))
            {
                inParty = declared.InParty;
                return true;
            }

            inParty = checkParty && itemInstanceId != null && Heroes.Exists(h =>
                h?.Character?.equippedItems?.EquippedOnSlot(itemInstanceId) is { } slot && slot != EquipmentSlot.Null);
            if (inParty) return true;
            return checkReserve && itemInstanceId != null && Reserve().Exists(r => Holds(r, itemInstanceId));
        }

        private static List<SavedTableCharacter> Reserve() =>
            ServiceLocator.Get<ISaveDataManager>(dontWarnIfMissing: true)?.SaveData.reserveCharactersSaveData ?? [];

        private static bool Holds(SavedTableCharacter record, ItemID itemInstanceId) =>
            record.Equipment?.EquippedOnSlot(itemInstanceId) is { } slot && slot != EquipmentSlot.Null;

        /// <summary>The classes of which the test says the player owns a hero.</summary>
        public HashSet<HeroClassID> CreatedClasses { get; } = [];

        public bool IsHeroClassCreated(HeroClassID? heroClassId) => heroClassId != null && CreatedClasses.Contains(heroClassId);
    }
}
