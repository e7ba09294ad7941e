using Questhold.Abilities.Buffs;
using Questhold.Characters;
using Questhold.Engine.Logging;

namespace Questhold.Battle.Simulation;

// The two sides as lists of characters in the order they were added (the dead and inactive stay), and the slots of
// each side with the auras laid on them.
public partial class CoreBattle
{
    /// <summary>The party side: heroes, raid allies and enemies taken over.</summary>
    public readonly List<Character> heroCharacters;

    /// <summary>The enemy side: enemies and heroes taken over.</summary>
    public readonly List<Character> enemyCharacters;

    /// <summary>Slots per side.</summary>
    public readonly Dictionary<CharacterAllegiance, int> playfieldSize;

    /// <summary>The auras lying on each slot of the playfield.</summary>
    public readonly Dictionary<(CharacterAllegiance side, int slot), List<Aura>> auraEffects;

    /// <summary>Records both sides' slot counts and an empty aura list for every slot; called once, before any character is added.</summary>
    public void SetPlayfieldSize(int heroFieldSize, int enemyFieldSize)
    {
        playfieldSize[CharacterAllegiance.Party] = heroFieldSize;
        playfieldSize[CharacterAllegiance.Enemy] = enemyFieldSize;
        auraEffects.Clear();
        AnyAuraLaid = false;
        _partyAuras = _storage.AuraArray(Math.Max(0, heroFieldSize));
        _enemyAuras = _storage.AuraArray(Math.Max(0, enemyFieldSize));
        for (var slot = 0; slot < heroFieldSize; slot++) auraEffects[(CharacterAllegiance.Party, slot)] = _partyAuras[slot] = _storage.AuraList();
        for (var slot = 0; slot < enemyFieldSize; slot++) auraEffects[(CharacterAllegiance.Enemy, slot)] = _enemyAuras[slot] = _storage.AuraList();
    }

    /// <summary>
    /// Some aura was laid on a slot since the playfield was set; until then every slot's list is empty, so a passive
    /// walk need not look its slot up.
    /// </summary>
    public bool AnyAuraLaid { get; private set; }

    // The same lists by slot, for the passive walks that ask for a slot's auras many times a turn.
    private List<Aura>[] _partyAuras = [];
    private List<Aura>[] _enemyAuras = [];

    /// <summary>The slot count of a side.</summary>
    public int GetPlayfieldSize(CharacterAllegiance side) => playfieldSize.GetValueOrDefault(side);

    /// <summary>
    /// Appends the character to its current side and makes this the battle it is in. An enemy first takes the place of a dead or inactive character
    /// standing in its slot; a live one keeps its slot and the newcomer takes a free slot instead (it keeps the
    /// asked one, with a warning, when none is free). A character already listed is logged and added a second time.
    /// </summary>
    public void AddCharacter(Character character)
    {
        ArgumentNullException.ThrowIfNull(character);
        character.JoinBattle(this);
        if (character.Allegiance == CharacterAllegiance.Enemy)
        {
            ClearEnemySlotFor(character);
            if (enemyCharacters.Contains(character)) Log.Info("enemy Characters already contains " + character.CharacterName);
            enemyCharacters.Add(character);
            SideListChanged();
        }
        else
        {
            if (heroCharacters.Contains(character)) Log.Info("Hero chacaters already contains " + character.CharacterName);
            heroCharacters.Add(character);
            SideListChanged();
        }
    }

    // Evicting a live occupant would leave it out of its side while it keeps its turn.
    private void ClearEnemySlotFor(Character character)
    {
        Character? standing = null;
        foreach (var enemy in enemyCharacters)
        {
            if (enemy == character || enemy.Position != character.Position) continue;
            standing = enemy;
            break;
        }

        if (standing == null) return;
        if (standing.IsDead || !standing.isActive)
        {
            enemyCharacters.Remove(standing);
            SideListChanged();
            return;
        }

        if (TryGetEmptySlot(CharacterAllegiance.Enemy, out var free)) character.UpdatePosition(free);
        else Log.Warning("The enemy slot " + character.Position + " is held by " + standing.CharacterName + " and no slot is free for " + character.CharacterName);
    }

    /// <summary>Takes the character out of its current side's list.</summary>
    public void RemoveCharacter(Character character)
    {
        if (SideOf(character.Allegiance).Remove(character)) SideListChanged();
    }

    /// <summary>The live list of the character's current side.</summary>
    public List<Character> GetAlliesOf(Character character) => SideOf(character.Allegiance);

    /// <summary>The live list of the other side.</summary>
    public List<Character> GetEnemiesOf(Character character) =>
        SideOf(character.Allegiance == CharacterAllegiance.Party ? CharacterAllegiance.Enemy : CharacterAllegiance.Party);

    /// <summary>Lays the aura on each of the given slots; a slot outside the playfield is an error.</summary>
    public void ApplyAura(Aura aura, IEnumerable<(CharacterAllegiance side, int slot)> targets)
    {
        ArgumentNullException.ThrowIfNull(aura);
        foreach (var target in targets)
        {
            if (!auraEffects.TryGetValue(target, out var auras))
                throw new ArgumentOutOfRangeException(nameof(targets), $"The slot {target.slot} of the {target.side} side is not on the playfield.");
            auras.Add(aura);
            AnyAuraLaid = true;
        }
    }

    /// <summary>Takes the aura out of every slot's list, its first occurrence in each.</summary>
    public void RemoveAura(Aura aura)
    {
        foreach (var auras in auraEffects.Values) auras.Remove(aura);
    }

    /// <summary>The auras on the character's current slot; null when the playfield has no such slot.</summary>
    public List<Aura>? GetAuras(Character character)
    {
        var slots = character.Allegiance switch
        {
            CharacterAllegiance.Party => _partyAuras,
            CharacterAllegiance.Enemy => _enemyAuras,
            _ => [],
        };
        var position = character.Position;
        return position >= 0 && position < slots.Length ? slots[position] : null;
    }

    private List<Character> SideOf(CharacterAllegiance side) => side == CharacterAllegiance.Enemy ? enemyCharacters : heroCharacters;
}
