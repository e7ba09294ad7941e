/*
 * Checks how a character manager names the wearer of an item and lists equipped items when the
 * wearer sits in the reserve and not in the party. The test saves a reserve hero with a ring and
 * asks a stub manager, which supplies only the wearer's id and an empty party. The queries under
 * test are not written in the stub: they come from the ICharacterManager interface and combine the
 * stub's answers with the save and the library.
 */
using Questhold.Characters;
using Questhold.Characters.Heroes;
using Questhold.Characters.Visuals;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Items.Equipment;
using Questhold.Saves;
using Questhold.Saves.Records.Heroes;
using Questhold.Saves.Records.Items;
using Questhold.Stats.ProfessionSkills;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Characters.Heroes;

public sealed class WornItemQueriesTests : IDisposable
{
    private readonly ItemWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void A_reserve_wearer_is_named_by_its_class_and_its_items_are_listed_as_not_in_the_party()
    {
        var heroClass = _world.Library.GetHeroClasses().Values.First();
        var ring = new ItemID();
        var reserveHero = new CharacterID();
        var equipment = new SavedEquippedItems();
        // The item's data is added to the world before the ring is built on it, and the ring id is
        // what the queries look for.
        equipment.Equip(new EquipmentItem(_world.Add(new EquipmentData("test-worn-ring", EquipmentType.Trinket) { tier = 1 }), ring, [1]), EquipmentSlot.Trinket1);
        _world.Saves.SaveData.reserveCharactersSaveData.Add(new SavedTableCharacter { CharacterId = reserveHero, ClassId = heroClass.id, Equipment = equipment });
        // Typed as the interface because default interface members cannot be called through the
        // class.
        ICharacterManager characters = new NobodySeated(reserveHero);

        Assert.Equal(heroClass.className.ToString(), characters.GetItemWielderName(ring, null));
        // The false beside the ring means that its wearer is not in the party.
        Assert.Equal([(ring, false)], characters.GetEquippedItemsOnAllHeroes());
        // Without a wearer id there is nobody to name, so the answer is null although the save
        // still holds the ring.
        Assert.Null(new NobodySeated(null).GetItemWielderNameOf(ring));
    }

    // No party heroes; the wearer's id is what the test says.
    private sealed class NobodySeated(CharacterID? wearer) : ICharacterManager
    {
        /// <summary>
        /// The cast reaches the interface's own implementation, which is not a member of this
        /// class.
        /// </summary>
        public string? GetItemWielderNameOf(ItemID id) => ((ICharacterManager)this).GetItemWielderName(id, null);
        public List<ProfessionSkill?> GetPartyProfessionSkills() => [];
        public float GetPartyChallengeRating(bool newLogic) => 0;
        public bool IsCharacterInParty(CharacterID? characterId) => false;
        public IReadOnlyList<CharacterVisuals?> GetHeroes() => [];
        public int PartySize => 0;
        public void SetVisible(bool visible) { }
        public void SetDungeonMasterVisible(bool visible) { }
        public bool IsWholePartyDead() => true;
        public void AddToRemovedEnemies(Character character) { }
        public void RemoveFromRemovedEnemies(Character character) { }
        public void RefreshAbilities() { }
        public CharacterVisuals? GetCharacter(CharacterID? characterId) => null;
        /// <summary>
        /// Ignores both arguments, so any item asked about has the same wearer.
        /// </summary>
        public CharacterID? GetItemWielderId(ItemID? itemInstanceId, CharacterID? excludedCharacterId) => wearer;

        public bool IsEquippedOnAnyHero(ItemID? itemInstanceId, out bool inParty, bool checkParty, bool checkReserve)
        {
            // The party is empty, so a wearer can only be in the reserve, whatever the two check
            // flags ask for.
            inParty = false;
            return wearer != null;
        }
    }
}
