/*
 * Places and removes enemies, enemy-side copies and raid allies, rebuilds them from battle saves
 * and clears the table after a battle. A creator builds a figure on a slot's anchor, enters it in
 * Table under the same index, shows its health bar where wanted and raises the matching count.
 * Enemy positions equal their slot index, while ally positions are offset by the number of hero
 * seats. EnableRaid carries figures between the basic and raid anchors. CleanupBattle brings
 * hidden heroes back, destroys the rest and switches the raid layout off.
 */
using Questhold.Abilities;
using Questhold.Battle.Setup;
using Questhold.Content;
using Questhold.Content.Palette;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Items.Equipment;
using Questhold.Saves.Records.Battle;
using Questhold.Saves.Records.Heroes;
using Questhold.Services.Analytics;

namespace Questhold.Characters.Heroes.Party;

// Everything at the table besides the party: enemies, previews, summons, raid allies, kept enemies, the clean-up.
public sealed partial class CharacterManager
{
    public const string CharacterDataNotSetMessage = "CharacterManager: CharacterData not set";
    public const string MindcontrolledMessage = "Enemy is mindcontrolled, do not create";

    /// <summary>
    /// An enemy at rank <paramref name="overridePosition"/> (or the placement count) of the enemy order; null, logged,
    /// past the fifth placement. The placement count grows with every enemy placed.
    /// </summary>
    public CharacterVisuals? CreateEnemyCharacter(CharacterData characterData, int level, ActionData? attackAction, IEnumerable<ActionData?>? abilities,
        EquippedItems? equipments, string? enemyVariant, string? uniqueCharacterId, bool createHealthBars, int? overridePosition = null, int? overrideCurrentHP = null)
    {
        ArgumentNullException.ThrowIfNull(characterData);
        // The slot is settled before anything is built, so a refused placement leaves no figure
        // behind.
        if (Table.EnemySlotFor(overridePosition) is not { } slot) return null;
        var enemy = NewFigure("Enemy Character(" + characterData.DebugName + ")", EnemySlots[slot]);
        enemy.Character = NewCharacter(characterData, null, level, slot, false, CharacterAllegiance.Enemy, attackAction, abilities, equipments,
            uniqueCharacterId, overrideCurrentHP, null, enemyVariant);
        enemy.characterData = enemy.Character!.CharacterData;
        Table.EnemyCharacters[slot] = enemy;
        if (createHealthBars) CharactersUI?.ShowEnemyHealthBar(enemy);
        Table.EnemyCount++;
        return enemy;
    }

    /// <summary>
    /// Each setup asks for its own position. Setups without character data are logged and skipped,
    /// and the rest are still placed.
    /// </summary>
    public void CreateEnemyCharacters(IReadOnlyList<CharacterSetup> characterSetups, IReadOnlyList<string?>? overrideVariants = null)
    {
        // Overrides count only when there is one for each setup: 3 setups with 2 overrides fall
        // back to the setups' own variants. In a matching list a null entry means no variant, not
        // the setup's one.
        var useOverrides = overrideVariants != null && overrideVariants.Count == characterSetups.Count;
        for (var i = 0; i < characterSetups.Count; i++)
        {
            var setup = characterSetups[i];
            if (setup.CharacterData is not { } data)
            {
                Log.Error(CharacterDataNotSetMessage);
                continue;
            }

            var enemy = CreateEnemyCharacter(data, setup.level, setup.AttackAction, setup.Abilities, setup.Equipments, useOverrides ? overrideVariants![i] : setup.variantId,
                null, true, setup.position, setup.currentHealth);
            // The dying lines and animation are not creation arguments, so they are set on the
            // finished character; a refused enemy has none to set.
            if (enemy?.Character is { } character)
            {
                character.battleDyingLines = setup.dyingLines;
                character.battleDyingAnimation = setup.dyingAnimation;
            }
        }
    }

    /// <summary>
    /// Clears the table first, so the placement count starts from 0 and the setups' own positions
    /// are not used. The enemies get no attack and no abilities. The returned list is shorter than
    /// the input when a setup is skipped or refused.
    /// </summary>
    public List<CharacterVisuals> CreateDummyEnemyCharacters(IReadOnlyList<CharacterSetup> characterSetups, bool createHealthBars)
    {
        CleanupBattle();
        var created = new List<CharacterVisuals>();
        foreach (var setup in characterSetups)
        {
            if (setup.CharacterData is not { } data)
            {
                Log.Error(CharacterDataNotSetMessage);
                continue;
            }

            if (CreateEnemyCharacter(data, setup.level, null, null, setup.Equipments, setup.variantId, null, createHealthBars, null, setup.currentHealth) is { } enemy)
                created.Add(enemy);
        }

        return created;
    }

    /// <summary>An enemy for a character that exists already (a summon), in that very slot.</summary>
    public CharacterVisuals? CreateEnemyCharacter(Character character, CharacterSetup characterSetup, int position, int hitpoints, int hitpointsMax, int mana, int manaMax, int charges)
    {
        ArgumentNullException.ThrowIfNull(character);
        if (!IsEnemySlot(position)) return null;
        // Destroys whatever still stands on the anchor, so two figures do not share the slot. The
        // Table entry is overwritten further down.
        ClearAnchor(EnemySlots[position]);
        var enemy = NewFigure(character.CharacterName, EnemySlots[position]);
        // The existing character may come from elsewhere, so its position is brought in line with
        // the slot it is entered under.
        character.position = position;
        enemy.Character = character;
        // The setup's definition wins if it has one; otherwise the character's own is used.
        enemy.characterData = characterSetup?.CharacterData ?? character.CharacterData;
        Table.EnemyCharacters[position] = enemy;
        CharactersUI?.ShowEnemyHealthBar(enemy);
        Table.EnemyCount++;
        return enemy;
    }

    /// <summary>An enemy-side copy of another character's scene object, in that very slot.</summary>
    public CharacterVisuals? CreateEnemyCharacter(CharacterVisuals copyFrom, int position)
    {
        ArgumentNullException.ThrowIfNull(copyFrom);
        // A bad slot is logged by IsEnemySlot, while a source figure without a character is
        // refused silently.
        if (!IsEnemySlot(position) || copyFrom.Character is not { } original) return null;
        ClearAnchor(EnemySlots[position]);
        var copy = NewFigure<EnemyCharacterVisuals>(original.CharacterName, EnemySlots[position]);
        copy.Initialize(this, copyFrom, position);
        Table.EnemyCharacters[position] = copy;
        // The order matters: the copy needs a bar before the state can be copied to it, and the
        // source bar must still exist at that moment, so it is removed last.
        CharactersUI?.ShowEnemyHealthBar(copy);
        CharactersUI?.CopyHealthBarState(copyFrom, copy);
        CharactersUI?.RemoveHealthBar(copyFrom);
        Table.EnemyCount++;
        return copy;
    }

    /// <summary>Ends an enemy-side copy: the hero comes back with the copy's bar, or stays a tombstone when the copy died.</summary>
    public CharacterVisuals RestorePlayerCharacter(CharacterVisuals copyFrom, CharacterVisuals playerCharacter)
    {
        // A health bar on the copy is the sign that it survived. Without one, or without a UI
        // layer, the hero counts as fallen: only the chair state changes and the figure is not
        // switched on.
        if (CharactersUI?.HasHealthBar(copyFrom) == true)
        {
            CharactersUI.ShowHeroHealthBar(playerCharacter);
            CharactersUI.CopyHealthBarState(copyFrom, playerCharacter);
            CharactersUI.RemoveHealthBar(copyFrom);
            playerCharacter.GameObject.SetActive(true);
        }
        else
        {
            UpdateChairState(playerCharacter, false);
        }

        // The copy is only hidden here; CleanupBattle destroys it later. The check keeps it from
        // being queued twice.
        copyFrom.GameObject.SetActive(false);
        if (!Table.QueuedForDeletion.Contains(copyFrom)) Table.QueuedForDeletion.Add(copyFrom);
        return playerCharacter;
    }

    /// <summary>Moves an enemy's health bar from one scene object to another.</summary>
    public void ReplaceHealthBar(CharacterVisuals copyFrom, CharacterVisuals characterVisuals)
    {
        CharactersUI?.ShowEnemyHealthBar(characterVisuals);
        CharactersUI?.CopyHealthBarState(copyFrom, characterVisuals);
        CharactersUI?.RemoveHealthBar(copyFrom);
    }

    /// <summary>Empties the enemy slot's entry; the figure itself stays where it is.</summary>
    public void ClearEnemySlot(int position)
    {
        if (IsEnemySlot(position)) Table.EnemyCharacters[position] = null;
    }

    /// <summary>Moves an enemy to another slot; the old slot's entry is the caller's to clear.</summary>
    public async Task UpdateCharacterPosition(CharacterVisuals characterVisuals, int position)
    {
        if (!IsEnemySlot(position)) return;
        var anchor = EnemySlots[position];
        // The move is awaited before the figure changes parent, so the animation starts from the
        // old anchor. Without a presentation the figure jumps there at once.
        if (Presentation != null) await Presentation.MoveTo(characterVisuals, anchor);
        // Parent first, then local zero: the offset is relative to the new anchor, so the figure
        // ends exactly on it even if the animation stopped short.
        characterVisuals.Transform.SetParent(anchor);
        characterVisuals.Transform.LocalPosition = System.Numerics.Vector2.Zero;
        CharactersUI?.RefreshHealthBar(characterVisuals);
        // The character and the Table entry are updated only after the move, so during the await
        // both still describe the old slot.
        if (characterVisuals.Character is { } character) character.position = position;
        Table.EnemyCharacters[position] = characterVisuals;
    }

    /// <summary>
    /// Rebuilds enemies from battle records. Live enemies replace what stands on the anchors;
    /// removed ones are added as inactive figures to the removed list and leave the anchors' other
    /// figures alone. A null list is treated as empty.
    /// </summary>
    public void CreateEnemyCharactersFromSave(IReadOnlyList<CharacterBattleData?>? enemyBattleDatas, bool asRemovedEnemies)
    {
        if (!asRemovedEnemies)
        {
            // These are the basic layout's anchors, the ones EnableRaid later empties when it
            // carries enemies over to the raid layout.
            foreach (var anchor in enemySlots) ClearAnchor(anchor);
        }

        foreach (var record in enemyBattleDatas ?? [])
        {
            // FromSave and IsEnemySlot log their own refusals, so a bad record is simply skipped
            // here and the others are still rebuilt.
            if (FromSave(record) is not { } rebuilt) continue;
            if (!IsEnemySlot(record!.position)) continue;
            var (definition, level, hitpoints, mana, uniqueId, variant, equipment, maxHealth) = rebuilt;
            var enemy = NewFigure("Enemy Character(" + definition.DebugName + ")", enemySlots[record.position]);
            // Health and mana are passed as null and set from the record below, after the maximum
            // has been overridden.
            var character = NewCharacter(definition, null, level, record.position, false, CharacterAllegiance.Enemy, definition.AttackAction,
                definition.AbilitiesWithLevel(level, false), equipment, uniqueId, null, null, variant);
            enemy.Character = character;
            enemy.characterData = enemy.Character!.CharacterData;
            if (asRemovedEnemies) Table.RemovedEnemyVisuals.Add(enemy);
            else Table.EnemyCharacters[record.position] = enemy;

            // Only a positive value overrides the maximum. Hero records bring 0 and keep the
            // maximum the character was built with.
            if (maxHealth > 0) character.OverrideMaxHealth(maxHealth);
            character.hitpoints = hitpoints;
            if (mana is { } saved) character.mana = saved;
            // A monster's record keeps no mana: a dead one comes back as its death left it, with none.
            else if (hitpoints <= 0) character.mana = 0;
            character.SetCharges(record.charges);
            // Restores the uses of each action, so limits per battle go on counting from where the
            // save left them.
            foreach (var (action, uses) in record.actionsUsedThisBattle ?? []) character.ActionsUsedThisBattle[action] = uses;

            if (asRemovedEnemies)
            {
                // A removed enemy stays hidden, has no health bar and does not add to the enemy
                // count.
                character.isActive = false;
                enemy.GameObject.SetActive(false);
            }
            else
            {
                CharactersUI?.ShowEnemyHealthBar(enemy);
                Table.EnemyCount++;
            }
        }
    }

    /// <summary>Turns the raid layout on or off, carrying every seated hero and enemy to the matching anchor of the other layout.</summary>
    public void EnableRaid(bool isEnabled)
    {
        // Asking for the layout already in use does nothing, so callers may repeat the call.
        if (Table.IsRaidEnabled == isEnabled) return;
        if (isEnabled)
        {
            // The target root is switched on before the move and the source root off after it, so
            // the figures do not pass through an inactive parent on the way.
            RaidRoot.GameObject.SetActive(true);
            MoveChildren(heroSlots, raidHeroSlots);
            MoveChildren(enemySlots, raidEnemySlots);
            BasicRoot.GameObject.SetActive(false);
        }
        else
        {
            BasicRoot.GameObject.SetActive(true);
            MoveChildren(raidHeroSlots, heroSlots);
            MoveChildren(raidEnemySlots, enemySlots);
            RaidRoot.GameObject.SetActive(false);
        }

        // Bars are refreshed once the figures stand on their new anchors. The flag changes last,
        // so code that reads IsRaidEnabled during the switch still sees the old layout.
        RefreshHeroHealthBars(false);
        Table.IsRaidEnabled = isEnabled;
    }

    /// <summary>
    /// A null list leaves the layout alone, whereas an empty one still turns the raid on.
    /// </summary>
    public void CreateRaidCharacters(IReadOnlyList<CharacterSetup>? characterSetups)
    {
        if (characterSetups == null) return;
        if (!Table.IsRaidEnabled) EnableRaid(true);
        foreach (var setup in characterSetups) CreateRaidCharacter(setup);
    }

    /// <summary>A raid ally in the next ally slot; null, logged, once four are placed or for a setup without a hero.</summary>
    public CharacterVisuals? CreateRaidCharacter(CharacterSetup characterSetup)
    {
        if (characterSetup.CharacterData is not HeroAdapter hero)
        {
            Log.Error(CharacterDataNotSetMessage);
            return null;
        }

        if (Table.NextAllySlot() is not { } slot) return null;
        // As with seated heroes, the definition must be at the setup's level before the character
        // is built from it.
        hero.UpdateStats(characterSetup.level);
        var ally = NewFigure("Ally Hero Character", raidAllySlots[slot]);
        // Ally positions come after the hero seats, so the first ally, slot 0, gets position
        // MaxHeroSlotsCount. CreateAllyCharactersFromSave subtracts the same offset, so the two
        // must change together.
        ally.Character = NewCharacter(hero, null, characterSetup.level, slot + SeatOrders.MaxHeroSlotsCount, true, CharacterAllegiance.Party,
            characterSetup.AttackAction, characterSetup.Abilities, characterSetup.Equipments, null, null, null, null);
        ally.characterData = ally.Character!.CharacterData;
        Table.RaidCharacters[slot] = ally;
        CharactersUI?.ShowHeroHealthBar(ally);
        Table.AllyCount++;
        return ally;
    }

    /// <summary>
    /// Rebuilds raid allies at their saved positions, turning the raid layout on first, even for a
    /// null list. Records that are not full hero records, or whose hero cannot be built, are logged
    /// and skipped.
    /// </summary>
    public void CreateAllyCharactersFromSave(IReadOnlyList<CharacterBattleData?>? allyBattleDatas)
    {
        if (!Table.IsRaidEnabled) EnableRaid(true);
        foreach (var record in allyBattleDatas ?? [])
        {
            if (record is not FullCharacterBattleData { savedCharacter: { } saved } full || HeroOf(saved, withAbilities: false) is not { } hero)
            {
                Log.Error(CharacterDataNotSetMessage);
                continue;
            }

            // Undoes the offset given at creation: a saved position of MaxHeroSlotsCount + 2 is
            // ally slot 2. A position below the offset gives a negative slot and is refused.
            var slot = full.position - SeatOrders.MaxHeroSlotsCount;
            if (slot < 0 || slot >= SeatOrders.MaxAllySlotsCount)
            {
                Log.Error($"[CharacterManager] A raid ally saved at position {full.position} has no ally slot; it is not rebuilt.");
                continue;
            }

            // A record without experience gets the level of an empty Xp.
            var level = (saved.XP ?? new Xp()).Level;
            hero.UpdateStats(level);
            var ally = NewFigure("Ally Hero Character", raidAllySlots[slot]);
            // Name, level, id and current health come from the record. Abilities and equipment
            // come from the definition, the latter as its starting set.
            ally.Character = NewCharacter(hero, saved.CharacterName, level, full.position, true, CharacterAllegiance.Party, hero.AttackAction,
                hero.AbilitiesWithLevel(level, false), hero.StartingEquipment.AsEquippedItems(), full.UniqueCharacterId, full.CurrentHealth, null, null);
            ally.characterData = ally.Character!.CharacterData;
            Table.RaidCharacters[slot] = ally;
            CharactersUI?.ShowHeroHealthBar(ally);
            Table.AllyCount++;
        }
    }

    /// <summary>
    /// The figure is looked up by the character's unique id; an unknown character or a figure
    /// already listed changes nothing.
    /// </summary>
    public void AddToRemovedEnemies(Character character)
    {
        if (GetCharacter(character.UniqueCharacterId) is { } visuals && !Table.RemovedEnemyVisuals.Contains(visuals)) Table.RemovedEnemyVisuals.Add(visuals);
    }

    /// <summary>
    /// Only drops the list entry; the figure is neither destroyed nor shown again.
    /// </summary>
    public void RemoveFromRemovedEnemies(Character character) => Table.RemovedEnemyVisuals.RemoveAll(v => v.Character == character);

    /// <summary>
    /// Returns a new list, so callers can change the removed enemies while walking through it.
    /// </summary>
    public IReadOnlyList<Character> GetRemovedEnemies() => Table.RemovedEnemyVisuals.Where(static v => v.Character != null).Select(static v => v.Character!).ToList();

    /// <summary>
    /// Ends a battle in a fixed order: hidden heroes return, enemies and removed enemies go, the
    /// basic enemy anchors are swept, the raid is taken down, and queued copies are destroyed last.
    /// </summary>
    public void CleanupBattle()
    {
        DiagnosticProbes.Breadcrumb("cleanup_battle", null, "");

        foreach (var hero in Table.HeroCharacters)
        {
            // Only heroes whose figure is hidden need bringing back, for example one replaced by
            // an enemy-side copy. Visible heroes are skipped altogether, including the allegiance
            // reset below.
            if (hero?.Character is not { } character || hero.IsDestroyed || hero.GameObject.ActiveInHierarchy) continue;
            if (!character.IsDead)
            {
                hero.GameObject.SetActive(true);
                character.isActive = true;
                CharactersUI?.ShowHeroHealthBar(hero);
            }

            // Applies to dead heroes too: they stay hidden but still lose a temporary allegiance.
            character.RemoveTempAllegiance();
        }

        for (var i = 0; i < Table.EnemyCharacters.Count; i++)
        {
            if (Table.EnemyCharacters[i] is { } enemy)
            {
                // The bar is removed while the figure still exists, since it is looked up by that
                // figure.
                CharactersUI?.RemoveHealthBar(enemy);
                DestroyNow(enemy);
            }

            Table.EnemyCharacters[i] = null;
        }

        Table.EnemyCount = 0;

        for (var i = Table.RemovedEnemyVisuals.Count - 1; i >= 0; i--)
        {
            var kept = Table.RemovedEnemyVisuals[i];
            var id = kept.Character?.CharacterData.CharacterId;
            // A removed figure whose character belongs to the party is spared; only its list entry
            // disappears with the Clear below.
            if (!IsCharacterInParty(id)) DestroyNow(kept);
        }

        Table.RemovedEnemyVisuals.Clear();

        // Sweeps up figures that stand on an anchor without a Table entry, such as one left by
        // ClearEnemySlot. The copy of the children is needed because destroying them changes the
        // collection being walked.
        foreach (var anchor in enemySlots)
        {
            foreach (var child in anchor.Children.ToList())
            {
                Log.Info("Destroyed: " + child.GameObject.Name);
                DestroyNow(child.GameObject);
            }
        }

        if (Table.IsRaidEnabled)
        {
            // EnableRaid carries only heroes and enemies between layouts, so the allies are
            // destroyed before it is called.
            for (var i = 0; i < Table.RaidCharacters.Count; i++)
            {
                if (Table.RaidCharacters[i] is { } ally)
                {
                    CharactersUI?.RemoveHealthBar(ally);
                    // The chair is set back to alive, so a fallen ally's mark does not carry over
                    // into the next raid.
                    Table.RaidChairs[i].Alive = true;
                    DestroyNow(ally);
                }

                Table.RaidCharacters[i] = null;
            }

            Table.AllyCount = 0;
            EnableRaid(false);
        }

        CharactersUI?.ClearCombatTexts();
        // Copies that were still in an enemy slot are already destroyed by now; DestroyNow skips
        // those.
        foreach (var queued in Table.QueuedForDeletion) DestroyNow(queued);
        Table.QueuedForDeletion.Clear();
    }

    /// <summary>
    /// Makes sure every hero with an active character has a bar that is visible and up to date,
    /// creating a missing one first. Heroes without a character or with an inactive one are left as
    /// they are, and without a UI layer nothing happens.
    /// </summary>
    public void RefreshHeroHealthBars(bool create)
    {
        if (CharactersUI is not { } layer) return;
        foreach (var hero in Table.HeroCharacters)
        {
            if (hero?.Character is not { isActive: true }) continue;
            if (!layer.HasHealthBar(hero)) layer.ShowHeroHealthBar(hero);
            layer.SetHealthBarHidden(hero, false);
            layer.RefreshHealthBar(hero);
        }
    }

    /// <summary>
    /// Only toggles visibility; the bars and their state are kept for showing again.
    /// </summary>
    public void ShowHeroHealthBars(bool show)
    {
        foreach (var hero in Table.HeroCharacters)
        {
            if (hero != null) CharactersUI?.SetHealthBarHidden(hero, !show);
        }
    }

    /// <summary>
    /// Falls back to M for an empty slot, an enemy that is not a monster or a position out of
    /// range. Unlike IsEnemySlot it does not log, so it can be asked about any position.
    /// </summary>
    public EnemySizeClass GetEnemySizeClass(int position) =>
        position >= 0 && position < SeatOrders.MaxEnemySlotsCount && Table.EnemyCharacters[position]?.Character?.CharacterData is Monsters.MonsterCharacterAdapter monster
            ? monster.MonsterData.sizeClass
            : EnemySizeClass.M;

    /// <summary>The variant id of every enemy with one, walking the slots in the enemy order; null when there is none.</summary>
    public List<string>? GetMonsterVariants()
    {
        // Empty slots and enemies without a variant drop out, so an index in the result is not a
        // slot: three enemies of which the second has no variant give two entries.
        var variants = SeatOrders.EnemyPositionOrder.Select(s => Table.EnemyCharacters[s]?.Character?.VariantId).OfType<string>().ToList();
        return variants.Count > 0 ? variants : null;
    }

    public void UpdateRowVisuals()
    {
        foreach (var enemy in Table.EnemyCharacters)
        {
            if (enemy != null) Presentation?.UpdateFrontRowVisuals(enemy);
        }
    }

    /// <summary>Not offered by this manager: a definition with a variant placed without a setup belongs to the sandbox.</summary>
    public CharacterVisuals CreateEnemyCharacter(CharacterData characterData, EquippedItems equipment, string variantId, int? position = null) =>
        throw new NotImplementedException("The table creates enemies from their setups; only the sandbox creates one from a bare definition.");

    /// <summary>
    /// Logs the refusal itself, so callers just return. The range check protects both the anchors
    /// and the Table entries from a bad index.
    /// </summary>
    private static bool IsEnemySlot(int position)
    {
        if (position >= 0 && position < SeatOrders.MaxEnemySlotsCount) return true;
        Log.Error($"[CharacterManager] No enemy slot {position}: slots are 0 to {SeatOrders.MaxEnemySlotsCount - 1}.");
        return false;
    }

    /// <summary>
    /// Turns a battle record into the values needed to rebuild an enemy; null means the record is
    /// to be skipped and has been logged. Mana is null for monsters, and the maximum health
    /// override is 0 for heroes.
    /// </summary>
    private (CharacterData Definition, int Level, int Hitpoints, int? Mana, string? UniqueId, string? Variant, EquippedItems? Equipment, int MaxHealth)? FromSave(
        CharacterBattleData? record)
    {
        switch (record)
        {
            case MonsterBattleData monster:
                if (monster.characterId == null || GameLibrary.Instance?.GetMonsterById(monster.characterId) is not { } definition)
                {
                    Log.Error(CharacterDataNotSetMessage);
                    return null;
                }

                return (definition, monster.level, monster.currentHealth, null, monster.uniqueCharacterId, monster.variantId,
                    definition.StartingEquipment.AsEquippedItems(), monster.maxHealthOverride);
            // Must stand before the general hero case, which would also match and build the
            // mind-controlled hero as an enemy.
            case FullCharacterBattleData { isMindcontrolled: true }:
                Log.Warning(MindcontrolledMessage);
                return null;
            // When the hero cannot be built, the guard fails and the record falls through to the
            // default case, which logs it.
            case FullCharacterBattleData { savedCharacter: { } saved } full when HeroOf(saved, withAbilities: true) is { } hero:
                var level = (saved.XP ?? new Xp()).Level;
                hero.UpdateStats(level);
                var equipment = saved.Equipment?.AsEquippedItems() ?? new EquippedItems();
                return (hero, level, saved.HP, saved.MP, full.UniqueCharacterId, null, equipment, 0);
            default:
                Log.Error(CharacterDataNotSetMessage);
                return null;
        }
    }

    /// <summary>
    /// Builds a definition only if all four ids are present and the library knows the class;
    /// otherwise null, with the logging left to the caller. Saved abilities are used when wanted
    /// and when there is at least one.
    /// </summary>
    private static HeroAdapter? HeroOf(SavedHeroCharacter saved, bool withAbilities)
    {
        if (saved is not { CharacterId: { } id, ClassId: { } classId, RaceId: { } raceId, ProfessionId: { } professionId }) return null;
        if (GameLibrary.Instance?.GetHeroClass(classId) == null) return null;
        return withAbilities && saved.Abilities is { Count: > 0 } abilities
            ? new HeroAdapter(id, classId, raceId, professionId, abilities)
            : new HeroAdapter(id, classId, raceId, professionId);
    }

    /// <summary>
    /// Anchors are paired by index, and extra anchors in the longer list are left alone. The
    /// children are copied first because SetParent changes the collection.
    /// </summary>
    private static void MoveChildren(IReadOnlyList<Transform> from, IReadOnlyList<Transform> to)
    {
        for (var i = 0; i < from.Count && i < to.Count; i++)
        {
            foreach (var child in from[i].Children.ToList())
            {
                // The local position is kept across the change of parent, so a figure has the same
                // offset from its new anchor as it had from the old one.
                var local = child.LocalPosition;
                child.SetParent(to[i]);
                child.LocalPosition = local;
            }
        }
    }

    /// <summary>
    /// Destroys the figures only; Table entries, counts and health bars are for the caller to
    /// update.
    /// </summary>
    private static void ClearAnchor(Transform anchor)
    {
        foreach (var child in anchor.Children.ToList()) DestroyNow(child.GameObject);
    }

    // Destroyed at once, so the anchors are empty before the next character is placed in the same step.
    private static void DestroyNow(CharacterVisuals visuals)
    {
        if (!visuals.IsDestroyed) DestroyNow(visuals.GameObject);
    }

    /// <summary>
    /// The check lets clean-up steps meet the same object twice, as when a queued copy has already
    /// gone with its enemy slot.
    /// </summary>
    private static void DestroyNow(GameObject gameObject)
    {
        if (!gameObject.IsDestroyed) GameObject.DestroyImmediate(gameObject);
    }
}
