using Questhold.Characters.Heroes;
using Questhold.Foundations.Services;
using Questhold.Items.Artifacts;
using Questhold.Items.Equipment;
using Questhold.Items.Inventory;
using Questhold.Stats.ProfessionSkills;

namespace Questhold.Saves;

public partial class SaveData
{
    /// <summary>
    /// Gives the weapons and armour worn by the party item experience from a party gain: the gain raised by the party's
    /// equipment experience skills (truncated), then per hero raised by its own bonus and shared over the party size
    /// (rounded half to even). Artifacts gain only on a hero of their class. The changed pieces the inventory holds are
    /// written to the backend without waiting, and a save is asked for. Nothing for 0.
    /// </summary>
    public void GiveEquipmentXp(int xpGain)
    {
        if (xpGain == 0) return;
        var party = ServiceLocator.Get<ICharacterManager>();
        var partySize = party?.PartySize ?? 0;
        var bonus = 1f;
        foreach (var skill in party?.GetPartyProfessionSkills() ?? [])
            if (skill is EXPProfessionSkill { ExperienceType: EXPProfessionSkill.Type.Equipment } exp) bonus += exp.ExperienceMultiplier;
        var raised = (int)(bonus * xpGain);

        var changed = new List<EquipmentItem>();
        foreach (var seat in party?.GetHeroes() ?? [])
        {
            if (seat?.Character is not { } hero || partySize < 1) continue;
            var heroMod = hero.XpGainModifier();
            foreach (var item in hero.EquippedItems ?? [])
            {
                if (item.EquipmentType is EquipmentType.Helmet or EquipmentType.Trinket) continue;
                if (item is ArtifactItem artifact && artifact.HeroClass != hero.CharacterData.HeroClass) continue;
                var amount = (int)Math.Round((double)((heroMod + 1f) * raised / partySize), MidpointRounding.ToEven);
                if (item.AddExpDeferred(amount)) changed.Add(item);
            }
        }

        // Only pieces the player owns go to the backend: a dream hero's gear was never granted, and a write of it is refused.
        var inventory = ServiceLocator.Get<IPlayerInventory>();
        var owned = inventory == null ? [] : changed.Where(i => inventory.FindItemFromInventory(i.ItemId) != null || inventory.FindItemFromStorage(i.ItemId) != null).ToList();
        if (owned.Count > 0) _ = inventory!.UpdateItemsInInventory(owned);
        RequestSave();
    }
}
