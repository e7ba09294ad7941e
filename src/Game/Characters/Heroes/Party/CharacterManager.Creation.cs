/*
 * Seats party heroes, whether from battle setups or from the player's creation screen. CreateHero
 * does the seating: it finds a free seat, builds the figure, enters it in Table and hooks up
 * experience and equipment updates. CreateHeroes runs it over a list, while CreateHeroFromUI wraps
 * it in an asynchronous flow that reserves the seat and class, grants equipment and plays the
 * beam. Both work on Table, whose pending flags and pending class ids stop two creations from
 * colliding across awaits. NewFigure and NewCharacter are the building steps that enemies and raid
 * allies use as well.
 */
using System.Globalization;
using Questhold.Abilities;
using Questhold.Battle.Setup;
using Questhold.Content;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Foundations.Services;
using Questhold.Items.Equipment;
using Questhold.Items.Inventory;
using Questhold.Saves.Records.Heroes;
using Questhold.Saves.Records.LevelUp;
using Questhold.Services.Audio;
using Questhold.Services.Telemetry;
using R3;

namespace Questhold.Characters.Heroes.Party;

// Seating heroes: one by one, from setups, from the creation screen.
public sealed partial class CharacterManager
{
    public const string SeatTakenMessage = "Something went wrong. Trying to create character to position where one exists.";

    /// <summary>How long the creation beam shows after the new hero appeared, in milliseconds.</summary>
    public const int CreationBeamMilliseconds = 1000;

    /// <summary>
    /// Returns null when Table.SeatFor yields no seat or the seat is already occupied, and throws
    /// on a null definition. Callers must handle null, because nothing has been built or counted by
    /// then.
    /// </summary>
    public CharacterVisuals? CreateHero(HeroAdapter definition, string? characterName, int level, List<LevelUpReward>? chosenRewards,
        EquippedItems equipment, int? position = null, int? currentHealth = null, int? currentMana = null)
    {
        ArgumentNullException.ThrowIfNull(definition);
        if (Table.SeatFor(position) is not { } seat) return null;
        if (Table.HeroCharacters[seat] != null)
        {
            Log.Error(SeatTakenMessage);
            return null;
        }

        // The pending flag covers only the building below and is cleared even if a step throws. A
        // caller that needs the seat held for longer has to raise the flag again after this call.
        Table.PendingHeroCreation[seat] = true;
        try
        {
            // The definition is brought to the level first, because Initialize and
            // AbilitiesWithLevel then read from it.
            definition.UpdateStats(level);
            var visuals = NewFigure("Hero Character(" + definition.DebugName + ")", HeroSlots[seat]);
            visuals.Initialize(this, definition, characterName, level, chosenRewards, seat, true, CharacterAllegiance.Party, definition.AttackAction,
                definition.AbilitiesWithLevel(level, false), equipment, definition.CharacterId.ToString(), currentHealth, currentMana);
            // The seat is filled only after Initialize has returned, so an exception there leaves
            // the entry null and HeroCount unchanged.
            Table.HeroCharacters[seat] = visuals;
            TryObserveXp(visuals);
            FollowEquipmentChanges(visuals, definition);
            Table.HeroCount++;
            return visuals;
        }
        finally
        {
            Table.PendingHeroCreation[seat] = false;
        }
    }

    /// <summary>
    /// Heroes are seated in list order without a requested position, so Table.SeatFor settles each
    /// seat. A hero that finds no seat is passed over and the loop goes on.
    /// </summary>
    public void CreateHeroes(IReadOnlyList<CharacterSetup> heroes)
    {
        foreach (var setup in heroes)
        {
            // A setup whose class the content lacks has no definition: it is logged and seats nobody.
            if (setup.CharacterData is not { } data)
            {
                Log.Error("[CharacterManager] A hero setup without a hero definition (its class is not in the content) seats nobody.");
                continue;
            }

            // The cast requires a hero definition; any other kind of character data throws and
            // ends the loop. Missing equipment becomes an empty set.
            CreateHero((HeroAdapter)data, null, setup.level, null, setup.Equipments ?? new EquippedItems());
        }

        // Seated after the save's own heroes had their bars, these get theirs as every other seating gives them.
        RefreshHeroHealthBars(false);
    }

    /// <summary>
    /// The player creates a hero for an empty seat: the creation screen, the starting experience and equipment, the
    /// beam. Whatever way it ends, the seat, the reserved class and profession and the beam are released.
    /// </summary>
    public async Task CreateHeroFromUI(int slotNumber)
    {
        if (slotNumber < 0 || slotNumber >= SeatOrders.MaxHeroSlotsCount)
        {
            Log.Error($"[CharacterManager] No seat {slotNumber} to create a hero in.");
            return;
        }

        // The flag stays up across the awaits below, so a second request for the same seat returns
        // here silently while the first is still running.
        if (Table.PendingHeroCreation[slotNumber]) return;
        Table.PendingHeroCreation[slotNumber] = true;
        // Read before the screen opens, so heroes seated while the player is choosing do not
        // change which experience rule applies.
        var fewerThanThree = Table.HeroCount < 3;
        // Holds just the ids this call added to the pending classes, so the clean-up does not
        // release a reservation made by another seat's creation.
        var reserved = new List<string>();
        SeatEffect? effect = null;
        var granted = false;
        try
        {
            if (Flows is not { } flows)
            {
                Log.Error("[CharacterManager] No creation screen to open; no hero is created.");
                return;
            }

            // The screen gets a copy of the pending classes as they stand now. Others may be added
            // while it is open, which is why ReserveClass checks again afterwards.
            var (hero, name) = await flows.OpenCharacterCreation(Table.TutorialPendingClasses.ToList());
            if (hero == null) return;
            if (!ReserveClass(hero, reserved)) return;

            var xp = StartingXp(hero, fewerThanThree);
            // The effect is made only after the reservation has succeeded; on earlier exits it is
            // still null and the clean-up skips it.
            effect = CreateSeatEffect(HeroSlots[slotNumber]);
            effect.Play(SeatEffect.Appear);

            var equipment = hero.StartingEquipment.AsEquippedItems() ?? new EquippedItems();
            // Counted before the list is replaced by what the inventory accepted, so the
            // difference is the refused pieces: 5 worn and 4 accepted gives 1 refused. With no
            // inventory service the count stays equal and no warning appears.
            var pieces = equipment.Worn.Count;
            // A hero wears only the pieces the inventory took: one it refused is held by nobody.
            if (ServiceLocator.Get<IPlayerInventory>(dontWarnIfMissing: true) is { } inventory)
            {
                var added = await inventory.AddItemsToInventory(() => equipment.Worn,
                    new Analytics(Analytics.Action.gain, Analytics.Details.characterCreation, "party"));
                // Set only once the inventory call has completed. If that call throws, the handler
                // that reports granted items is skipped and the exception goes straight through
                // the clean-up.
                granted = true;
                equipment.ReplaceItemsWithList(added.ToList());
            }

            if (equipment.Worn.Count < pieces)
                Log.Warning($"[CharacterManager] The inventory refused {pieces - equipment.Worn.Count} of the new {hero.DebugName}'s {pieces} starting pieces; the hero starts without them.");

            // The experience record goes into the save before seating, so it is there when
            // CreateHero starts observing experience. It is taken out again if the seating fails.
            Save?.InitHeroXp(hero, xp);
            var created = CreateHero(hero, name, xp.Level, xp.chosenLevelUpRewards, equipment, slotNumber);
            // CreateHero lowered the flag in its own finally block; raising it again keeps the
            // seat reserved until the beam has ended.
            Table.PendingHeroCreation[slotNumber] = true;
            if (created == null)
            {
                Save?.RemoveHeroXp(hero.CharacterId);
                Log.Error($"[CharacterManager] The new {hero.DebugName} could not be seated in seat {slotNumber}; its starting equipment stays in the inventory.");
                return;
            }

            // Saving and announcing wait until the hero is in the seat, so listeners find it in
            // Table.
            Save?.RequestSave();
            partyCompositionChanged.OnNext(hero);
            CharacterCreated(hero);
            Presentation?.FlashWhite(created, 1f);
            effect.Play(SeatEffect.Disappear);
            ServiceLocator.Get<IAudioManager>(dontWarnIfMissing: true)?.PlayAudioEvent("Beam In");
            RefreshHeroHealthBars(false);
            // The seat, class and effect stay held during this wait. Cancelling it leaves the
            // seated hero in place and only moves on to the release.
            await Frames.Delay(CreationBeamMilliseconds, cancellationToken: DestroyCancellationToken);
        }
        catch (Exception e) when (e is not OperationCanceledException && granted)
        {
            // Cancellation is excluded by the filter, so this reports real failures only. The bare
            // throw passes the same exception on to the caller.
            Log.Error($"[CharacterManager] Hero creation in seat {slotNumber} failed after its starting equipment was granted; the items stay in the inventory.");
            throw;
        }
        finally
        {
            if (effect is { IsDestroyed: false }) GameObject.Destroy(effect.GameObject);
            foreach (var id in reserved) Table.TutorialPendingClasses.Remove(id);
            Table.PendingHeroCreation[slotNumber] = false;
        }
    }

    /// <summary>
    /// Announces the hero and reports the number of unlocked heroes, seated plus reserve: 3 in the
    /// party and 2 in reserve gives "5". Without a save the reserve counts as 0. The report is not
    /// awaited.
    /// </summary>
    public void CharacterCreated(HeroAdapter hero)
    {
        var count = Table.PartySize + (Save?.reserveCharactersSaveData.Count ?? 0);
        characterCreated.OnNext(hero);
        if (ServiceLocator.Get<IProfileStatisticReporter>(dontWarnIfMissing: true) is { } reporter)
            reporter.UpdateProfileStatistic("UnlockedHeroesCount", count.ToString(CultureInfo.InvariantCulture)).Forget("[CharacterManager] UnlockedHeroesCount");
    }

    /// <summary>
    /// Does nothing, without logging, unless the figure is alive and its character is defined by a
    /// HeroAdapter.
    /// </summary>
    public void UpdateHero(CharacterVisuals? existing, HeroRaceData? raceData, HeroProfessionData? professionData, string? characterName)
    {
        if (existing == null || existing.IsDestroyed || existing.Character?.CharacterData is not HeroAdapter) return;
        existing.UpdateCharacter(raceData, professionData, characterName);
    }

    /// <summary>Re-equips a hero's scene object from its character's equipment and announces it.</summary>
    public void CharacterEquipmentChanged(CharacterVisuals characterVisuals)
    {
        if (characterVisuals.IsDestroyed) return;
        characterVisuals.UpdateEquipment(characterVisuals.Character?.EquippedItems);
        characterEquipmentChanged.OnNext(characterVisuals);
    }

    // The class, and a profession that allows one hero only, are held until the hero has appeared; a second creation
    // confirmed meanwhile with the same class or single profession is refused.
    private bool ReserveClass(HeroAdapter hero, List<string> reserved)
    {
        // Class and profession ids share one pending collection. Both are checked before either is
        // added, so a refusal leaves nothing to undo. A profession the library does not know is
        // treated as allowing several heroes.
        var classId = hero.ClassId.ToString()!;
        var single = GameLibrary.Instance?.GetHeroProfession(hero.ProfessionId) is { canCreateMultiple: false };
        var professionId = hero.ProfessionId.ToString()!;
        if (Table.TutorialPendingClasses.Contains(classId) || (single && Table.TutorialPendingClasses.Contains(professionId)))
        {
            Log.Error($"[CharacterManager] {hero.DebugName} is being created in another seat already; this creation is dropped.");
            return false;
        }

        Table.TutorialPendingClasses.Add(classId);
        reserved.Add(classId);
        if (single)
        {
            Table.TutorialPendingClasses.Add(professionId);
            reserved.Add(professionId);
        }

        return true;
    }

    /// <summary>
    /// With fewer than three heroes at the start, the experience comes from the default heroes,
    /// indexed by the current hero count and held at the last entry: count 2 with 2 defaults uses
    /// index 1. Otherwise, or with no defaults, the hero's own value applies.
    /// </summary>
    private Xp StartingXp(HeroAdapter hero, bool fewerThanThree)
    {
        var defaults = GameLibrary.Instance?.DefaultStartingHeroes ?? [];
        var value = fewerThanThree && defaults.Count > 0 ? defaults[Math.Min(Table.HeroCount, defaults.Count - 1)].StartingXp : hero.StartingXp;
        // All three values start equal, so the starting experience does not show up as a gain.
        return new Xp { Value = value, PreviousValue = value, LastSeenValue = value };
    }

    /// <summary>
    /// The character sheet stream is matched by character id, the blacksmith and forge streams by
    /// the very same definition instance. The subscriptions end when the figure is destroyed.
    /// Without the stream service the hero is seated but does not follow changes.
    /// </summary>
    private void FollowEquipmentChanges(CharacterVisuals hero, HeroAdapter definition)
    {
        if (ServiceLocator.Get<IEquipmentChangeStreams>(dontWarnIfMissing: true) is not { } streams) return;
        var subscriptions = new CompositeDisposable(
            streams.CharacterSheetEquipmentChanged.Where(id => id == definition.CharacterId).Subscribe(_ => Reequip(hero)),
            streams.BlacksmithEquipmentChanged.Where(data => ReferenceEquals(data, definition)).Subscribe(_ => Reequip(hero)),
            streams.ForgeEquipmentChanged.Where(data => ReferenceEquals(data, definition)).Subscribe(_ => Reequip(hero)));
        hero.DestroyCancellationToken.Register(subscriptions.Dispose);
    }

    private void Reequip(CharacterVisuals hero)
    {
        if (!hero.IsDestroyed) CharacterEquipmentChanged(hero);
    }

    private static CharacterVisuals NewFigure(string name, Transform anchor) => NewFigure<CharacterVisuals>(name, anchor);

    /// <summary>
    /// The figure becomes a child of the anchor at local zero, so it stands exactly on it and moves
    /// along with it.
    /// </summary>
    private static T NewFigure<T>(string name, Transform anchor) where T : CharacterVisuals, new()
    {
        var figure = new GameObject(name, anchor);
        figure.Transform.LocalPosition = System.Numerics.Vector2.Zero;
        return figure.AddComponent<T>();
    }

    /// <summary>
    /// Groups the attack and abilities, then takes copies at the given level, split into attack,
    /// active and passive. Null health or mana is handed on to the Character constructor as it is.
    /// </summary>
    private static Character NewCharacter(CharacterData definition, string? name, int level, int position, bool alwaysFront, CharacterAllegiance allegiance,
        ActionData? attackAction, IEnumerable<ActionData?>? abilities, EquippedItems? equipment, string? uniqueId, int? currentHealth, int? currentMana,
        string? variantId, List<LevelUpReward>? levelUpRewards = null)
    {
        var (attack, active, passive) = Character.CopiesAtLevel(level, Character.GroupAbilities(attackAction, abilities));
        return new Character(name, level, position, alwaysFront, allegiance, definition, equipment, attack, active, passive, uniqueId,
            currentHealth, currentMana, variantId, levelUpRewards);
    }
}
