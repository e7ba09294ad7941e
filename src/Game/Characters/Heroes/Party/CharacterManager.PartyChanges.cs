/*
 * Replaces the heroes at the table, either with a chosen lineup of seated and reserve heroes or
 * with a set of saved characters. Both public methods copy the seated list first, clear seats and
 * HeroCount, fill the seats, and only then tear down whoever is left in the copy: health bar,
 * experience bar, saved experience and game object. ChangePartySetup moves heroes it finds in the
 * copy and passes the others to SeatFromReserve, while ChangeToDreamworld builds each hero from
 * its record. Save, inventory and UI may be absent; the null checks then skip their steps or fall
 * back to empty equipment.
 */
using Questhold.Battle.Setup;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Foundations.Services;
using Questhold.Items.Equipment;
using Questhold.Items.Inventory;
using Questhold.Saves.Records.Heroes;

namespace Questhold.Characters.Heroes.Party;

// The inn's party changes and the dream world's party.
public sealed partial class CharacterManager
{
    /// <summary>
    /// Rebuilds the party from one hero (or none) per seat, entry i for seat i: seated heroes move, reserve heroes are
    /// seated with their saved experience, equipment, health and mana, heroes left out go to the reserve. Every seat
    /// given is emptied before any hero is placed, and a reserve record leaves the reserve only once its hero sits.
    /// </summary>
    public void ChangePartySetup(IReadOnlyList<HeroAdapter?> heroDatas)
    {
        // Entries past MaxHeroSlotsCount are ignored.
        var seats = Math.Min(heroDatas.Count, SeatOrders.MaxHeroSlotsCount);
        // ToList matters: Take is lazy and would otherwise read the table after the loop below has
        // emptied it.
        var previous = Table.HeroCharacters.Take(seats).ToList();
        Table.HeroCount = 0;
        for (var i = 0; i < seats; i++) Table.HeroCharacters[i] = null;

        var save = Save;
        var inventory = ServiceLocator.Get<IPlayerInventory>(dontWarnIfMissing: true);
        for (var i = 0; i < seats; i++)
        {
            var data = heroDatas[i];
            if (data == null)
            {
                UpdateChairState(i, true);
                continue;
            }

            // With A, B, C seated and C, none, A requested, C is found at index 2 and moves to
            // seat 0, seat 1 is left open, A moves from index 0 to seat 2, and B remains in the
            // copy.
            var kept = previous.FindIndex(v => v?.Character?.CharacterData.CharacterId == data.CharacterId);
            if (kept >= 0)
            {
                var hero = previous[kept]!;
                // Clearing the entry marks the hero as kept, so the teardown below spares it. A
                // second request for the same id no longer matches here and is looked up in the
                // reserve.
                previous[kept] = null;
                Table.HeroCharacters[i] = hero;
                hero.Character!.position = i;
                hero.Transform.SetParent(HeroSlots[i]);
                hero.Transform.LocalPosition = System.Numerics.Vector2.Zero;
                UpdateChairState(i, !hero.Character.IsDead);
                Table.HeroCount++;
                continue;
            }

            SeatFromReserve(data, i, save, inventory);
        }

        foreach (var left in previous.Where(static v => v != null)) CharactersUI?.RemoveHealthBar(left!);
        foreach (var hero in Table.HeroCharacters.Where(static h => h != null)) CharactersUI?.ShowHeroHealthBar(hero!);
        RefreshHeroHealthBars(false);

        for (var i = previous.Count - 1; i >= 0; i--)
        {
            if (previous[i] is not { } left) continue;
            // The reserve record is made first, while the hero still has its saved experience and
            // its game object; both are removed right after.
            save?.AddCharacterToReserve(left);
            CharactersUI?.RemoveXpBar(left);
            if (left.Character?.CharacterData is { } definition) save?.RemoveHeroXp(definition.CharacterId);
            GameObject.Destroy(left.GameObject);
        }

        // Requested once, after seating and the moves to the reserve, so the save does not ask for
        // a half-changed party.
        save?.RequestSave();
        UpdateExtraChairHighlight();
        partyCompositionChanged.OnNext(null);
    }

    /// <summary>
    /// Puts the given saved characters (the saved party for none) at the table in place of the party; nothing when one
    /// of them is seated already. The heroes replaced do not go to the reserve.
    /// </summary>
    public void ChangeToDreamworld(IReadOnlyList<SavedTableCharacter>? dreamCharacters = null, IReadOnlyList<CharacterSetup>? setup = null)
    {
        var previous = Table.HeroCharacters.ToList();
        var save = Save;
        // Only null falls back to the saved party. An empty list is taken as given and leaves the
        // table without heroes.
        var records = dreamCharacters ?? save?.GetSavedTableCharacters() ?? [];
        // Checked before anything is cleared, so the party stays intact on return. It also means
        // no newcomer shares an id with a replaced hero, whose experience is removed by id at the
        // end.
        if (records.Any(r => r != null && IsCharacterInParty(r.CharacterId))) return;

        for (var i = 0; i < SeatOrders.MaxHeroSlotsCount; i++)
        {
            Table.HeroCharacters[i] = null;
            UpdateChairState(i, true);
        }

        if (save != null) ChairCountChanged(save.ChairsUnlocked);
        Table.HeroCount = 0;
        var inventory = ServiceLocator.Get<IPlayerInventory>(dontWarnIfMissing: true);
        foreach (var record in records)
        {
            if (record is not { CharacterId: { } id, ClassId: { } classId, RaceId: { } raceId, ProfessionId: { } professionId })
            {
                Log.Error("[CharacterManager] A saved character without its ids cannot join the party.");
                continue;
            }

            // A missing library gives null here too, so the record is skipped in the same way as
            // one with an unknown class.
            if (Content.GameLibrary.Instance?.GetHeroClass(classId) == null)
            {
                Log.Error($"[CharacterManager] The saved character {record.CharacterName} has class {classId}, which the content lacks.");
                continue;
            }

            var definition = new HeroAdapter(id, classId, raceId, professionId, record.Abilities ?? []) { IsDreamCharacter = record.IsDreamCharacter };
            // A negative position leaves the seat null, and CreateHero gets no seat. That is why
            // the chair update below reads character.position and not the record.
            int? seat = null;
            if (record.Position >= 0)
            {
                seat = record.Position;
                if (record.Position < SeatOrders.MaxHeroSlotsCount) HeroSlots[record.Position].GameObject.SetActive(true);
            }

            // A dream character wears what the setup lists under its id, other records have their
            // saved equipment resolved through the inventory, and a miss in either case gives an
            // empty set.
            EquippedItems equipment;
            if (record.IsDreamCharacter)
                equipment = setup?.FirstOrDefault(s => s.CharacterData?.CharacterId == id)?.Equipments ?? new EquippedItems();
            else
                equipment = record.Equipment != null && inventory != null ? inventory.FindSavedEquippedItems(record.Equipment) : new EquippedItems();

            var xp = record.XP ?? new Xp();
            var hero = CreateHero(definition, record.CharacterName, xp.Level, xp.chosenLevelUpRewards, equipment, seat);
            if (hero?.Character is not { } character) continue;
            save?.InitHeroXp(definition, xp);
            // Health and mana are written before IsDead is read, because the active flag, the
            // visibility and the chair are all set from that one answer.
            character.hitpoints = record.HP;
            character.mana = record.MP;
            var alive = !character.IsDead;
            character.isActive = alive;
            hero.GameObject.SetActive(alive);
            UpdateChairState(character.position, alive);
        }

        foreach (var left in previous.Where(static v => v != null)) CharactersUI?.RemoveHealthBar(left!);
        foreach (var hero in Table.HeroCharacters.Where(static h => h != null)) CharactersUI?.ShowHeroHealthBar(hero!);
        RefreshHeroHealthBars(false);
        for (var i = previous.Count - 1; i >= 0; i--)
        {
            if (previous[i] is not { } left) continue;
            CharactersUI?.RemoveXpBar(left);
            if (left.Character?.CharacterData is { } definition) save?.RemoveHeroXp(definition.CharacterId);
            GameObject.Destroy(left.GameObject);
        }
    }

    // A reserve hero joins at the seat; its record leaves the reserve only once it sits, so a failure loses nothing.
    private void SeatFromReserve(HeroAdapter data, int seat, Saves.SaveData? save, IPlayerInventory? inventory)
    {
        // Without a save the record is null as well, so both cases end in the error below with the
        // seat open.
        var record = save?.GetSavedCharacterFromReserve(data.CharacterId);
        if (record == null)
        {
            Log.Error($"[CharacterManager] {data.DebugName} ({data.CharacterId}) is neither seated nor in the reserve; seat {seat} stays empty.");
            UpdateChairState(seat, true);
            return;
        }

        ((ICharacterManager)this).UpdateRestedXP(record);
        var equipment = record.Equipment != null && inventory != null ? inventory.FindSavedEquippedItems(record.Equipment) : new EquippedItems();
        var xp = record.XP ?? new Xp();
        // The experience is registered before CreateHero runs and is taken back below if no
        // character results, so a failed seating leaves no entry for a hero still in the reserve.
        // The save cannot be null here, since the record came from it.
        save!.RestoreHeroXp(data.CharacterId, xp);
        var hero = CreateHero(data, record.CharacterName, xp.Level, xp.chosenLevelUpRewards, equipment, seat, record.HP, record.MP);
        if (hero?.Character is not { } character)
        {
            save.RemoveHeroXp(data.CharacterId);
            Log.Error($"[CharacterManager] {record.CharacterName} could not be seated in seat {seat}; it stays in the reserve.");
            UpdateChairState(seat, true);
            return;
        }

        save.RemoveCharacterFromReserve(data.CharacterId);
        hero.GameObject.SetActive(!character.IsDead);
        UpdateChairState(seat, !character.IsDead);
    }
}
