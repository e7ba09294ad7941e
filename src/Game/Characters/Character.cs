using Questhold.Abilities;
using Questhold.Abilities.Buffs;
using Questhold.Abilities.Conditions;
using Questhold.Items.Equipment;
using Questhold.Saves.Records.LevelUp;
using Questhold.Stats;
using Questhold.Town.Temple;

namespace Questhold.Characters;

/// <summary>
/// One participant of a battle — a hero of the party, a raid ally, a monster or a summon — and, outside battle, a
/// party hero as the sheets, the party screens and resting see it. Heroes and monsters differ only in their
/// definition. Every change of a battle is written to the battle-state log passed as the last argument.
/// </summary>
[System.Text.Json.Serialization.JsonConverter(typeof(CharacterJsonConverter))]
public partial class Character
{
    /// <summary>Above 0, replaces the maximum hit points.</summary>
    private int maxHealthOverride;

    /// <summary>Monsters only: natural attributes computed at the first query and kept for the object's life.</summary>
    public CharacterAttributesBase? cachedNaturalAttributes;

    /// <summary>The empty list answered when no temple blessing applies.</summary>
    public readonly List<TempleBlessing> noBlessings = [];

    /// <summary>Character level.</summary>
    public int level = 1;

    /// <summary>A hero's rewards chosen at each level-up; null when none were given.</summary>
    public List<LevelUpReward>? levelUpRewards;

    /// <summary>Current hit points; dead below 1.</summary>
    public int hitpoints = 50;

    /// <summary>Current mana.</summary>
    public int mana = 50;

    /// <summary>Special charges spent by abilities with a charge cost.</summary>
    public int specialCharges;

    /// <summary>Current phase of a phased boss.</summary>
    public int phase;

    /// <summary>The basic attack.</summary>
    public BattleAction? attackAction;

    /// <summary>Castable abilities, in set-up order.</summary>
    public List<BattleAction> activeAbilities;

    /// <summary>Passive abilities, in set-up order.</summary>
    public List<PassiveBattleAction> passiveAbilities;

    /// <summary>Number of active plus passive abilities; the basic attack is not counted.</summary>
    public int abilitiesCount;

    /// <summary>Abilities counted per archetype.</summary>
    public readonly Dictionary<ArcheType, int> abilitiesByArcheType = new() { [ArcheType.Dps] = 0, [ArcheType.Tank] = 0, [ArcheType.Healer] = 0 };

    /// <summary>What the character wears; null for monsters.</summary>
    public EquippedItems? equippedItems;

    /// <summary>The lines this character speaks as it dies in this battle; none for its definition's own.</summary>
    public Questhold.Quests.Dialogue.Chat[]? battleDyingLines;

    /// <summary>The dying effect of this character in this battle; none for its definition's own.</summary>
    public Questhold.Engine.Assets.AssetReference? battleDyingAnimation;

    /// <summary>The temporary side, read while <see cref="IsTempAllegiance"/>.</summary>
    public CharacterAllegiance tempAllegiance;

    /// <summary>Own side.</summary>
    public CharacterAllegiance allegiance;

    /// <summary>Own slot on its side.</summary>
    public int position
    {
        get => _position;
        set
        {
            if (_position == value) return;
            _position = value;
            SidesChanged();
        }
    }

    /// <summary>Takes part in the battle: alive and not removed.</summary>
    public bool isActive
    {
        get => _isActive;
        set
        {
            if (_isActive == value) return;
            _isActive = value;
            SidesChanged();
        }
    }

    private int _position;
    private bool _isActive;

    /// <summary>Taken out of the battle (summon dismissed, enemy fled).</summary>
    public bool isRemoved;

    /// <summary>Brought back only until the battle ends.</summary>
    public bool isTempResurrected;

    /// <summary>Has had a turn that was not skipped in the current round.</summary>
    public bool hasActed;

    /// <summary>Front-row flag the battle keeps for enemies.</summary>
    public bool isInFrontRow;

    /// <summary>Always counts as front row unless mind-controlled.</summary>
    public bool isAlwaysInFrontRow;

    /// <summary>Conditions in force, oldest first.</summary>
    public List<Condition> conditions = [];

    /// <summary>Buffs in force, oldest first.</summary>
    public List<Buff> buffs = [];

    /// <summary>The definition's id as hyphenated lower-case GUID text; shared by every instance of one definition.</summary>
    public string CharacterId { get; private set; } = "";

    /// <summary>This instance's identity; log records and the character manager find characters by it.</summary>
    public string UniqueCharacterId { get; private set; } = "";

    /// <summary>Visual variant of the definition; may be null.</summary>
    public string? VariantId { get; private set; }

    /// <summary>Display name; a hero's chosen name.</summary>
    public string CharacterName { get; private set; } = "";

    /// <summary>The definition, a hero's or a monster's.</summary>
    public CharacterData CharacterData { get; private set; }

    /// <summary>The replacement of the maximum hit points; 0 for none.</summary>
    public int MaxHealthOverride => maxHealthOverride;

    /// <summary>What the character wears; null for monsters.</summary>
    public EquippedItems? EquippedItems => equippedItems;

    /// <summary>A temporary side and slot are in force (mind control, restored battles).</summary>
    public bool IsTempAllegiance
    {
        get => _isTempAllegiance;
        private set
        {
            if (_isTempAllegiance == value) return;
            _isTempAllegiance = value;
            SidesChanged();
        }
    }

    /// <summary>Temporary slot, read while <see cref="IsTempAllegiance"/>.</summary>
    public int TempPosition
    {
        get => _tempPosition;
        private set
        {
            if (_tempPosition == value) return;
            _tempPosition = value;
            SidesChanged();
        }
    }

    private bool _isTempAllegiance;
    private int _tempPosition;

    /// <summary>The action in progress will be repeated.</summary>
    public bool IsEchoing { get; private set; }

    /// <summary>Has fled the battle.</summary>
    public bool Escaped
    {
        get => _escaped;
        set
        {
            if (_escaped == value) return;
            _escaped = value;
            SidesChanged();
        }
    }

    private bool _escaped;

    // Changes of any character's activity, flight or slot, counted across every battle: a battle keeps its side
    // counts and front row while the count stands still. Interlocked, as tests run battles on several threads.
    private static int s_sideChanges;

    /// <summary>Grows whenever any character's activity, flight, temporary side or slot changes.</summary>
    public static int SideChanges => Volatile.Read(ref s_sideChanges);

    private static void SidesChanged() => Interlocked.Increment(ref s_sideChanges);

    /// <summary>A consumable was used in this turn.</summary>
    public bool ConsumableUsedInTurn { get; set; }

    /// <summary>A bonus action was used in this turn.</summary>
    public bool BonusActionUsedInTurn { get; set; }

    /// <summary>Names of the consumable actions used in this battle; null until the battle creates it.</summary>
    public List<string>? ConsumablesUsedThisBattle { get; set; }

    /// <summary>Actions still allowed in this turn.</summary>
    public int ActionsInTurn { get; set; }

    // Both tables are sized as their first entry would size them, so a fighter's first action in a battle makes
    // nothing; a battle clears them and keeps their storage.

    /// <summary>Ids of the actions used in this turn.</summary>
    public List<string> ActionsUsedThisTurn { get; set; } = new(4);

    /// <summary>Uses per action id in this battle.</summary>
    public Dictionary<string, int> ActionsUsedThisBattle { get; set; } = new(1);

    /// <summary>Who last took hit points from this character.</summary>
    public Character? LatestDamageDealer { get; set; }

    /// <summary>The action of that damage, when it came from a fragment.</summary>
    public BattleAction? LatestDamagingAction { get; set; }

    /// <summary>True below 1 hit point.</summary>
    public bool IsDead => hitpoints < 1;

    /// <summary>Neither a consumable nor a bonus action was used in this turn.</summary>
    public bool CanUseConsumable => !ConsumableUsedInTurn && !BonusActionUsedInTurn;

    /// <summary>The temporary side while one is in force, else the own side.</summary>
    public CharacterAllegiance Allegiance => IsTempAllegiance ? tempAllegiance : allegiance;

    /// <summary>The temporary slot while a temporary side is in force, else the own slot.</summary>
    public int Position => IsTempAllegiance ? TempPosition : position;

    /// <summary>True when the battle set the front-row flag; else, for an always-front character, unless mind-controlled.</summary>
    public bool IsInFrontRow
    {
        get => isInFrontRow || (isAlwaysInFrontRow && !IsMindControlled);
        set => isInFrontRow = value;
    }

    /// <summary>True when a passive (asked first) or a condition makes the character mind-controlled.</summary>
    public bool IsMindControlled
    {
        get
        {
            if (HasPassiveSources) foreach (var passive in WalkPassives())
            {
                if (passive.IsMindControl) return true;
            }

            for (var i = 0; i < conditions.Count; i++)
            {
                if (conditions[i].MindControl) return true;
            }

            return false;
        }
    }

    /// <summary>True when any worn item is a ranged weapon; false without equipment.</summary>
    public bool WieldsRangedWeapon
    {
        get
        {
            if (equippedItems == null) return false;
            var worn = equippedItems.Worn;
            for (var i = 0; i < worn.Count; i++)
            {
                var item = worn[i];
                if (item.EquipmentData.IsRangedWeapon) return true;
            }

            return false;
        }
    }

    /// <summary>Writes the slot in force: the temporary one while a temporary side is, else the own one.</summary>
    public void UpdatePosition(int newPosition)
    {
        if (IsTempAllegiance) TempPosition = newPosition;
        else position = newPosition;
    }

    /// <summary>Puts the character on a temporary side and slot.</summary>
    public void SetTempAllegiance(CharacterAllegiance newAllegiance, int newPosition)
    {
        tempAllegiance = newAllegiance;
        TempPosition = newPosition;
        IsTempAllegiance = true;
    }

    /// <summary>Ends the temporary side; its values stay but are no longer read.</summary>
    public void RemoveTempAllegiance() => IsTempAllegiance = false;

    /// <summary>Sets the boss phase.</summary>
    public void ChangePhase(int newPhase) => phase = newPhase;

    /// <summary>Marks the action in progress as one to be repeated, or not.</summary>
    public virtual void SetToEcho(bool isEchoing) => IsEchoing = isEchoing;

    /// <summary>Replaces the maximum hit points while above 0.</summary>
    public void OverrideMaxHealth(int maxHealth) => maxHealthOverride = maxHealth;

    /// <summary>Sets the display name unless <paramref name="newName"/> is null or empty.</summary>
    public void UpdateName(string? newName)
    {
        if (!string.IsNullOrEmpty(newName)) CharacterName = newName;
    }

    /// <summary>A shallow copy: lists and references shared.</summary>
    public Character GetCopy() => (Character)MemberwiseClone();

    /// <summary>The character's name and instance id, for logs.</summary>
    public override string ToString() => CharacterName + " (" + UniqueCharacterId + ")";
}
