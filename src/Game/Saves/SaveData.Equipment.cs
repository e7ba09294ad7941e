#if DEVELOPMENT
using Questhold.Characters.Heroes;
using Questhold.Foundations.Services;
#endif

namespace Questhold.Saves;

public partial class SaveData
{
    /// <summary>Keeps whether the character sheet's inventory panel is open, and asks for a save.</summary>
    public void SetCharacterSheetInventoryState(bool expanded)
    {
        settings.CharacterSheetInventoryExpanded = expanded;
        RequestSave();
    }

#if DEVELOPMENT
    /// <summary>Developer shortcut: raises every levelable piece the party wears to its maximum level, then asks for a save.</summary>
    public async Task CheatMaxLevelEquipped()
    {
        var party = ServiceLocator.Get<ICharacterManager>();
        foreach (var seat in party?.GetHeroes() ?? [])
        {
            if (seat?.Character is not { } hero) continue;
            foreach (var item in (hero.EquippedItems ?? []).ToList())
            {
                if (item.CanBeLeveledUp) await item.CheatMaxOutLevel();
            }
        }

        RequestSave();
    }
#endif
}
