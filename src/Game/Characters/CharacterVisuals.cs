using Questhold.Abilities;
using Questhold.Battle.Setup;
using Questhold.Characters.Heroes;
using Questhold.Characters.Visuals;
using Questhold.Engine.Objects;
using Questhold.Engine.Physics;
using Questhold.Engine.Rendering;
using Questhold.Items.Equipment;
using Questhold.Saves.Records.LevelUp;
using R3;

namespace Questhold.Characters;

/// <summary>
/// The scene object of one battle participant: it binds the battle character to the rig that draws it and keeps the
/// visual bookkeeping of a battle (the ability table by id, the buff visuals running on it). The character manager
/// makes it, initialises it through one of its forms and places it; the battle director awaits its steps.
/// </summary>
public partial class CharacterVisuals : Component
{
    /// <summary>The rig; null for a character shown without one (the steps then only keep the books).</summary>
    public CharacterAnimator? characterAnimator;

    /// <summary>The definition shown; for heroes a hero adapter. Null until initialised.</summary>
    public CharacterData? characterData;

    protected readonly CompositeDisposable disposeBag = new();

    public CharacterAnimator? CharacterAnimator => characterAnimator;

    /// <summary>Every ability the character was given, by ability id; entries are only added or replaced.</summary>
    public Dictionary<string, ActionData> Abilities { get; private set; } = new(StringComparer.Ordinal);

    public CharacterVisualData? characterVisualData { get; private set; }

    /// <summary>What the rig shows as worn.</summary>
    public EquippedItems? equippedItems { get; private set; }

    /// <summary>The battle character shown; null before initialisation.</summary>
    public Character? Character { get; set; }

    /// <summary>The manager that initialised the object.</summary>
    public ICharacterManager? characterManager { get; private set; }

    /// <summary>True for a character in a raid seat of the party side.</summary>
    public bool IsRaidCharacter { get; private set; }

    /// <summary>Seat or slot index on its side; seats above 4 are raid seats.</summary>
    public int Position { get; private set; }

    /// <summary>The rig's transform, where effects that ride inside the figure are parented; this object's without a rig.</summary>
    public virtual Transform AnimatorRoot => characterAnimator is { IsDestroyed: false } rig ? rig.Transform : Transform;

    /// <summary>
    /// The world box of the first 2D collider below the object, inactive ones included; without one, a box of no size
    /// at the object's position.
    /// </summary>
    public RectF TargetBounds
    {
        get
        {
            var collider = GameObject.GetComponentInChildren<Collider2D>(includeInactive: true);
            if (collider != null) return collider.Bounds;
            var p = Transform.Position;
            return new RectF(p.X, p.Y, 0f, 0f);
        }
    }

    /// <summary>Form A, allies restored from a save: the definition's own attack, abilities at the level and starting equipment.</summary>
    public virtual void Initialize(ICharacterManager? characterManager, CharacterData characterData, string? characterName, int level, int position,
        bool alwaysInFrontRow, CharacterAllegiance allegiance, string? uniqueCharacterId)
    {
        ArgumentNullException.ThrowIfNull(characterData);
        Initialize(characterManager, characterData, characterName, level, position, alwaysInFrontRow, allegiance, characterData.AttackAction,
            characterData.AbilitiesWithLevel(level, false), characterData.StartingEquipment.AsEquippedItems(), null, uniqueCharacterId, null, null, null);
    }

    /// <summary>Form B, heroes of the party: their level-up rewards are handed on to the battle character.</summary>
    public virtual void Initialize(ICharacterManager? characterManager, CharacterData characterData, string? characterName, int level,
        List<LevelUpReward>? levelUpRewards, int position, bool alwaysInFrontRow, CharacterAllegiance allegiance, ActionData? attackAction,
        IEnumerable<ActionData?>? abilities, EquippedItems? equippedItems, string? uniqueCharacterId, int? currentHealth, int? currentMana) =>
        Initialize(characterManager, characterData, characterName, level, position, alwaysInFrontRow, allegiance, attackAction, abilities,
            equippedItems, null, uniqueCharacterId, currentHealth, currentMana, levelUpRewards);

    /// <summary>Form C, the full form: enemies, raid allies, and the other forms' end.</summary>
    public virtual void Initialize(ICharacterManager? characterManager, CharacterData characterData, string? characterName, int level, int position,
        bool alwaysInFrontRow, CharacterAllegiance allegiance, ActionData? attackAction, IEnumerable<ActionData?>? abilities,
        EquippedItems? equippedItems, string? variant, string? uniqueCharacterId, int? currentHealth, int? currentMana,
        List<LevelUpReward>? levelUpRewards)
    {
        ArgumentNullException.ThrowIfNull(characterData);
        this.characterManager = characterManager;
        this.characterData = characterData;
        characterVisualData = characterData.GetVisualData(variant);
        this.equippedItems = equippedItems;
        Position = position;
        InitializeRig();
        // Each character binds copies at its level, never the definition's own actions.
        var (attack, active, passive) = Character.CopiesAtLevel(level, GroupAbilities(attackAction, abilities));
        Character = new Character(characterName, level, position, alwaysInFrontRow, allegiance, characterData, equippedItems, attack, active,
            passive, uniqueCharacterId, currentHealth, currentMana, variant, levelUpRewards);
        IsRaidCharacter = position > 4 && allegiance == CharacterAllegiance.Party;
    }

    /// <summary>Form D, enemies summoned in battle: the battle character is given, the table is filled from the set-up.</summary>
    public virtual void Initialize(ICharacterManager? characterManager, Character character, CharacterSetup characterSetup, int position)
    {
        ArgumentNullException.ThrowIfNull(character);
        ArgumentNullException.ThrowIfNull(characterSetup);
        this.characterManager = characterManager;
        characterData = characterSetup.CharacterData;
        characterVisualData = characterData?.GetVisualData(characterSetup.variantId);
        equippedItems = characterSetup.Equipments;
        Position = position;
        InitializeRig();
        GroupAbilities(characterSetup.AttackAction, characterSetup.Abilities);
        Character = character;
        IsRaidCharacter = position > 4 && character.Allegiance == CharacterAllegiance.Party;
    }

    /// <summary>Form E, the enemy-side copy of a hero taken over: it shares the source's ability table and battle character.</summary>
    public virtual void Initialize(ICharacterManager? characterManager, CharacterVisuals characterVisuals, int position)
    {
        ArgumentNullException.ThrowIfNull(characterVisuals);
        this.characterManager = characterManager;
        characterData = characterVisuals.characterData;
        characterVisualData = characterVisuals.characterVisualData;
        equippedItems = characterVisuals.equippedItems;
        Position = position;
        InitializeRig();
        Abilities = characterVisuals.Abilities;
        Character = characterVisuals.Character;
        IsRaidCharacter = position > 4 && Character?.Allegiance == CharacterAllegiance.Party;
    }

    /// <summary>
    /// Sorts abilities into the attack, the actives and the passives, writing each into <see cref="Abilities"/>; a
    /// listed basic attack becomes the attack. Entries are only added or replaced.
    /// </summary>
    public (BattleAction? attack, List<BattleAction> active, List<PassiveBattleAction> passive) GroupAbilities(ActionData? attackAction,
        IEnumerable<ActionData?>? abilities)
    {
        var listed = abilities?.ToList() ?? [];
        var grouped = Character.GroupAbilities(attackAction, listed);
        ActionData? attack = attackAction;
        foreach (var ability in listed)
        {
            if (ability == null) continue;
            if (ability.battleAction is { isBasicAttack: true }) attack = ability;
            Abilities[ability.abilityId.ToString()!] = ability;
        }

        if (attack != null) Abilities[attack.abilityId.ToString()!] = attack;
        return grouped;
    }

    /// <summary>A hero's new race, profession or name: the adapter is updated, the rig rebuilt, the abilities and the battle character renewed.</summary>
    public void UpdateCharacter(HeroRaceData? newRace, HeroProfessionData? newProfession, string? characterName)
    {
        if (characterData is not HeroAdapter adapter || Character == null) return;
        adapter.UpdateHeroAdapter(newRace, newProfession, Character.level);
        characterVisualData = adapter.GetDefaultVisualData();
        InitializeRig();
        UpdateAbilities(adapter.AttackAction, adapter.AbilitiesWithLevel(Character.level, false));
        Character.UpdateCharacter(adapter, characterName);
    }

    /// <summary>Groups the abilities again and installs them on the battle character.</summary>
    public void UpdateAbilities(ActionData? attackAction, IEnumerable<ActionData?>? allAbilities)
    {
        var grouped = GroupAbilities(attackAction, allAbilities);
        if (Character == null) return;
        var (attack, active, passive) = Character.CopiesAtLevel(Character.level, grouped);
        Character.SetupAbilities(attack, active, passive, null);
    }

    /// <summary>
    /// Puts <paramref name="newEquippedItems"/> on the battle character (its set bonuses and worn passives bound
    /// afresh) and dresses the rig in it again; nothing once destroyed or when the object stands under no parent.
    /// </summary>
    public void UpdateEquipment(EquippedItems? newEquippedItems)
    {
        if (IsDestroyed || GameObject.IsDestroyed || Transform.Parent == null) return;
        Character?.SetupEquipment(newEquippedItems);
        equippedItems = newEquippedItems;
        InitializeRig();
    }

    /// <summary>The character's seat or slot changes.</summary>
    public void SetPosition(int position)
    {
        Position = position;
        Character?.UpdatePosition(position);
    }

    /// <summary>Marks or unmarks the character as a target the player may choose.</summary>
    public void SetSelectable(bool isSelected)
    {
        characterAnimator?.SetSelectable(isSelected);
        UpdateFrontRowVisuals(isSelected);
    }

    /// <summary>Lights the figure by its reach; nothing for a character of the party.</summary>
    public virtual void UpdateFrontRowVisuals(bool forceActive)
    {
    }

    public void ApplyTint(Color color, float lerpDuration) => characterAnimator?.ApplyTint(color, lerpDuration, false, []);

    public void RemoveTint(float lerpDuration) => _ = characterAnimator?.RemoveTint(lerpDuration, false);

    public void ClearTint(float lerpDuration) => _ = characterAnimator?.ClearTint(lerpDuration, false);

    // The rig dressed again from what the object now holds, in the sorting group of its seat, and put in its default pose.
    private void InitializeRig()
    {
        if (characterAnimator is not { IsDestroyed: false } rig) return;
        var group = Transform.Parent?.GameObject.GetComponent<SortingGroup>();
        rig.Initialize(characterData, characterVisualData, equippedItems, group, useRimLight: true);
        rig.TestDefaults();
    }

    protected override void OnDestroy()
    {
        disposeBag.Dispose();
        StopStartUp();
    }
}
