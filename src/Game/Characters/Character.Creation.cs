using System.Diagnostics.CodeAnalysis;
using Questhold.Abilities;
using Questhold.Abilities.Fragments.Values;
using Questhold.Characters.Heroes;
using Questhold.Characters.Monsters;
using Questhold.Items.Artifacts;
using Questhold.Items.Equipment;
using Questhold.Saves.Records.Abilities;
using Questhold.Saves.Records.LevelUp;
using Questhold.Stats;

namespace Questhold.Characters;

// Creating a character and installing its abilities and equipment.
public partial class Character
{
    /// <summary>
    /// A character of <paramref name="characterData"/>: abilities and equipment installed and bound to it, then full
    /// hit points and mana (or the given ones, at most the maxima, which already count equipment, passives and
    /// blessings). Active while above 0 hit points. A missing unique id gets a new one.
    /// </summary>
    public Character(
        string? characterName, int level, int position, bool isAlwaysInFrontRow, CharacterAllegiance allegiance,
        CharacterData characterData, EquippedItems? equippedItems, BattleAction? attackAction,
        List<BattleAction>? activeAbilities, List<PassiveBattleAction>? passiveAbilities, string? uniqueCharacterId = null,
        int? currentHealth = null, int? currentMana = null, string? variantId = null, List<LevelUpReward>? levelUpRewards = null)
    {
        CharacterData = characterData ?? throw new ArgumentNullException(nameof(characterData));
        this.allegiance = allegiance;
        this.position = position;
        CharacterId = characterData.CharacterId.guid.ToString("D");
        UniqueCharacterId = string.IsNullOrEmpty(uniqueCharacterId) ? NewUniqueCharacterId() : uniqueCharacterId;
        VariantId = variantId;
        CharacterName = characterName ?? characterData.DebugNameShort;
        this.levelUpRewards = levelUpRewards;
        this.level = level;

        SetupAbilities(attackAction, activeAbilities, passiveAbilities, characterData.AiPriorityAbilities);
        SetupEquipment(equippedItems);
        BindHeroActions();

        var maxHitpoints = GetAttribute(CharacterAttribute.HitPoints);
        var maxMana = GetAttribute(CharacterAttribute.Mana);
        hitpoints = currentHealth is { } health ? Math.Min(health, maxHitpoints) : maxHitpoints;
        mana = currentMana is { } currentManaValue ? Math.Min(currentManaValue, maxMana) : maxMana;

        specialCharges = characterData.SpecialCharges;
        isRemoved = false;
        this.isAlwaysInFrontRow = isAlwaysInFrontRow;
        isActive = hitpoints > 0;
    }

    // A random version-4 id from the thread's fast generator: every character of every battle takes one, and
    // Guid.NewGuid asks the system for random bytes each time. The id only tells characters apart, it guards nothing.
    private static string NewUniqueCharacterId()
    {
        Span<byte> bytes = stackalloc byte[16];
        Random.Shared.NextBytes(bytes);
        bytes[7] = (byte)((bytes[7] & 0x0F) | 0x40);
        bytes[8] = (byte)((bytes[8] & 0x3F) | 0x80);
        return new Guid(bytes).ToString("N");
    }

    private ClassActions? _classActions;

    /// <summary>This hero's own copy of its class's escape action, bound to it; null for monsters.</summary>
    public BattleAction? EscapeAction => _classActions?.Escape;

    /// <summary>This hero's own copy of its class's shield action, bound to it; null for monsters.</summary>
    public BattleAction? ShieldAction => _classActions?.Shield;

    /// <summary>
    /// Sorts ability definitions into what creation takes: the basic attack (a definition whose action is one, the
    /// last such replacing <paramref name="attackAction"/>), the active and the passive abilities in order. The
    /// lists hold the definitions' own actions; making copies for a character is the caller's business.
    /// </summary>
    public static (BattleAction? attack, List<BattleAction> active, List<PassiveBattleAction> passive) GroupAbilities(
        ActionData? attackAction, IEnumerable<ActionData?>? abilities)
    {
        var active = new List<BattleAction>();
        var passive = new List<PassiveBattleAction>();
        var attack = attackAction;
        foreach (var ability in abilities ?? [])
        {
            if (ability?.battleAction is not { } action) continue;
            if (action.isBasicAttack) attack = ability;
            else if (ability.passive)
                passive.Add(action as PassiveBattleAction
                    ?? throw new InvalidOperationException($"The passive ability {ability.abilityId} holds an action that is not a passive one."));
            else active.Add(action);
        }

        return (attack?.battleAction, active, passive);
    }

    /// <summary>
    /// Copies of grouped actions at <paramref name="level"/>, so a character binds its own and never a definition's.
    /// </summary>
    public static (BattleAction? attack, List<BattleAction> active, List<PassiveBattleAction> passive) CopiesAtLevel(
        int level, (BattleAction? attack, List<BattleAction> active, List<PassiveBattleAction> passive) grouped) =>
        (grouped.attack?.GetCopy<BattleAction>(level),
            grouped.active.ConvertAll(a => a.GetCopy<BattleAction>(level)),
            grouped.passive.ConvertAll(p => p.GetCopy<PassiveBattleAction>(level)));

    /// <summary>
    /// Installs abilities: a given basic attack replaces the old one (null keeps it); the active and passive lists are
    /// replaced and counted per archetype; each action is bound to this character and given its priority (actives)
    /// and its phase (a phased monster's).
    /// </summary>
    [MemberNotNull(nameof(activeAbilities), nameof(passiveAbilities))]
    public void SetupAbilities(
        BattleAction? newAttackAction, List<BattleAction>? newActiveAbilities, List<PassiveBattleAction>? newPassiveAbilities,
        IReadOnlyList<PriorityAbilities>? priorityAbilities)
    {
        if (newAttackAction != null)
        {
            attackAction = newAttackAction;
            attackAction.Initialize(this);
            ApplyPriority(attackAction, priorityAbilities);
        }

        abilitiesCount = (newActiveAbilities?.Count ?? 0) + (newPassiveAbilities?.Count ?? 0);
        abilitiesByArcheType[ArcheType.Dps] = 0;
        abilitiesByArcheType[ArcheType.Tank] = 0;
        abilitiesByArcheType[ArcheType.Healer] = 0;
        var actives = new List<BattleAction>();
        var passives = new List<PassiveBattleAction>();
        activeAbilities = actives;
        passiveAbilities = passives;
        foreach (var action in newActiveAbilities ?? [])
        {
            CountArcheType(action);
            action.Initialize(this);
            actives.Add(action);
            ApplyPriority(action, priorityAbilities);
            ApplyPhase(action);
        }

        foreach (var action in newPassiveAbilities ?? [])
        {
            CountArcheType(action);
            action.Initialize(this);
            passives.Add(action);
            ApplyPhase(action);
        }
    }

    /// <summary>
    /// Installs equipment and binds it to this character: the set bonuses are recomputed and bound, then every worn
    /// piece in slot order (its passive, its orb passives, an artifact's effects for this wearer). Null keeps the
    /// previous equipment.
    /// </summary>
    public void SetupEquipment(EquippedItems? newEquippedItems)
    {
        if (newEquippedItems == null) return;
        equippedItems = newEquippedItems;
        equippedItems.RefreshSetBonuses();
        foreach (var setBonus in equippedItems.SetBonusPassives) setBonus.Initialize(this);
        foreach (var item in equippedItems) BindWornPiece(item);
    }

    private void BindWornPiece(EquipmentItem item)
    {
        item.Passive?.Initialize(this);
        if (item is ArtifactItem artifact)
        {
            // An artifact's effects depend on who wears it: another class's artifact gives none.
            artifact.RefreshOrbPassives();
            artifact.RefreshArtifactPassives(CharacterData);
            foreach (var orb in artifact.OrbsPassives) orb.Initialize(this);
            foreach (var effect in artifact.ArtifactEffects) effect.Initialize(this);
            return;
        }

        foreach (var orb in item.OrbsPassives) orb.Initialize(this);
    }

    /// <summary>
    /// Replaces a hero's definition (class, race or profession changed) and installs abilities and equipment again;
    /// hit points and mana are kept within the new maxima. Nothing for a monster.
    /// </summary>
    public void UpdateCharacter(HeroAdapter heroAdapter, string? characterName)
    {
        ArgumentNullException.ThrowIfNull(heroAdapter);
        if (CharacterData is not HeroAdapter) return;
        CharacterData = heroAdapter;
        SetupAbilities(attackAction, activeAbilities, passiveAbilities, heroAdapter.AiPriorityAbilities);
        SetupEquipment(equippedItems);
        BindHeroActions();
        hitpoints = Math.Min(hitpoints, GetAttribute(CharacterAttribute.HitPoints));
        mana = Math.Min(mana, GetAttribute(CharacterAttribute.Mana));
        specialCharges = heroAdapter.SpecialCharges;
        if (characterName != null) CharacterName = characterName;
    }

    /// <summary>
    /// Restores the runtime values of every action from a save: per action the first entry of its id, per value the
    /// first saved value of its name — a variable value takes its saved number, a percentage value its saved fraction.
    /// </summary>
    public void SetAbilityRuntimeValuesFromSave(List<AbilitySaveData>? savedAbilities)
    {
        if (savedAbilities == null || savedAbilities.Count == 0) return;
        foreach (var action in GetBattleActions())
        {
            var saved = savedAbilities.Find(s => s.abilityId == action.id);
            if (saved == null) continue;
            foreach (var value in action.fragmentValues)
            {
                var savedValue = saved.fragmentValues.Find(v => v.name == value.name);
                if (savedValue == null) continue;
                if (value is VariableFragmentValue variable && savedValue.runtimeValue is { } number) variable.SetBaseValue(number);
                else if (value is PercentageFragmentValue percentage && savedValue.runtimeValueFloat is { } fraction) percentage.SetFloatValue(fraction);
            }
        }
    }

    // The class's escape and shield actions are the registry's; each hero binds copies of its own, so binding one
    // hero never reaches the registry or another hero.
    private void BindHeroActions() =>
        _classActions = CharacterData is HeroAdapter hero ? new ClassActions(this, hero.EscapeAction?.battleAction, hero.ShieldAction?.battleAction) : null;

    // The class's actions and their levels are taken when the hero is bound, the copies made and bound to it when
    // first asked for: most battles never ask, and binding reads nothing of the hero but who it is. A shallow copy
    // of the character shares them, as it shared the bound copies.
    private sealed class ClassActions(Character hero, BattleAction? escape, BattleAction? shield)
    {
        private readonly int _escapeLevel = escape?.level ?? 0;
        private readonly int _shieldLevel = shield?.level ?? 0;
        private BattleAction? _escape;
        private BattleAction? _shield;

        public BattleAction? Escape => _escape ??= OwnCopy(hero, escape, _escapeLevel);

        public BattleAction? Shield => _shield ??= OwnCopy(hero, shield, _shieldLevel);

        private static BattleAction? OwnCopy(Character hero, BattleAction? authored, int level)
        {
            if (authored == null) return null;
            var copy = authored.GetCopy<BattleAction>(level);
            copy.Initialize(hero);
            return copy;
        }
    }

    private void CountArcheType(BattleAction action) =>
        abilitiesByArcheType[action.archeType] = abilitiesByArcheType.GetValueOrDefault(action.archeType) + 1;

    // The last entry that lists the action wins; the enemy's chooser reads the priority.
    private static void ApplyPriority(BattleAction action, IReadOnlyList<PriorityAbilities>? priorityAbilities)
    {
        if (priorityAbilities == null) return;
        foreach (var entry in priorityAbilities)
        {
            foreach (var id in entry.abilities)
            {
                if (id != null && id.ToString() == action.id) action.Priority = entry.priority;
            }
        }
    }

    private void ApplyPhase(BattleAction action)
    {
        if (CharacterData is not MonsterCharacterAdapter { HasPhases: true } monster) return;
        action.PhaseRestriction = PhaseOf(monster, action.id) ?? 0;
    }

    // The phase of the first phase entry that lists the ability; null when none lists it.
    private static int? PhaseOf(CharacterData monster, string actionId)
    {
        foreach (var entry in monster.PhaseRestrictedAbilities ?? [])
        {
            foreach (var id in entry.abilities)
            {
                if (id != null && id.ToString() == actionId) return entry.phase;
            }
        }

        return null;
    }
}
