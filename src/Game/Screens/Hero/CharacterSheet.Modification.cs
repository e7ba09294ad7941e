using Questhold.Characters.Heroes;
using Questhold.Characters.Heroes.Modification;
using Questhold.Foundations.Services;
using Questhold.Saves;
using Questhold.Screens.Hero.Modification;
using R3;

namespace Questhold.Screens.Hero;

// Hero modification on the sheet: the panel, and the sheet's own content it hides while it shows.
public sealed partial class CharacterSheet
{
    /// <summary>The panel that changes the shown hero's race, profession and name.</summary>
    public CharacterSheetHeroModification Modification { get; private set; } = null!;

    private void BuildModification()
    {
        // The services register after the sheet is built: each is looked up when asked.
        var service = new HeroModificationService(static () => ServiceLocator.Get<ICharacterManager>(dontWarnIfMissing: true),
            static () => ServiceLocator.Get<ICharacterUnlocksManager>(dontWarnIfMissing: true), static () => ServiceLocator.Get<ISaveDataManager>(dontWarnIfMissing: true)?.SaveData);
        Modification = new CharacterSheetHeroModification(this, window, service) { Clock = Now };
        Modification.ConfirmedAsObservable.Subscribe(ModificationConfirmed).AddTo(permanentDisposeBag);
        ModificationAvailable = true;
    }

    /// <summary>
    /// While modifying, the equipment, the figure and the sheet's own bottom row give way to the panel; in a list the
    /// stats and abilities do too.
    /// </summary>
    public void ShowModificationContent(bool modifying, bool mainSection)
    {
        foreach (var slot in EquipSlots.ItemSlots) slot.ActiveSelf = !modifying;
        FigureArea.ActiveSelf = !modifying;
        if (modifying)
        {
            LevelBar.ActiveSelf = false;
            GachaProgress.Hide();
        }
        else
        {
            RefreshChrome();
            RefreshGachaProgress();
        }
        StatusEffects.ActiveSelf = !modifying;
        ModificationButton.ActiveSelf = !modifying && !ClassPreview && ModificationAvailable;
        InventoryButton.Button.ActiveSelf = !modifying && ChangesAllowed;
        AllStatsButton.Button.ActiveSelf = !modifying;
        PreviousButton.ActiveSelf = NextButton.ActiveSelf = !modifying && Navigatable;
        if (modifying) BlacksmithButton.ActiveSelf = false;
        MidSection.ActiveSelf = !modifying || mainSection;
        BottomSection.ActiveSelf = !modifying || mainSection;
        LevelUpButtonParent.ActiveSelf = !modifying && LevelUpButtonParent.ActiveSelf;
    }
}
