/*
 * Explains a town building in an info popup when its screen opens, once per save record.
 * StartTutorial subscribes ShowStructureContextualPopup to the opened structures unless the record
 * already holds All. StructurePopupOf maps the building to a bit and a text key, and the bit in
 * Status.shownStructurePopups decides whether the popup still has to come.
 */
using Questhold.Backend.Session;
using Questhold.Content;
using Questhold.Content.Palette;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Engine.Rendering;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Foundations.Text;
using Questhold.Town.Structures;
using Questhold.UI;

namespace Questhold.Quests.Tutorial;

// The one-time explanation of each town building, the first time its screen opens.
public sealed partial class TutorialManager
{
    /// <summary>The localisation sheet of the tutorial's texts.</summary>
    public const string TutorialSheet = "Tutorial";

    /// <summary>The building's popup bit and its explanation's key; (None, null) for a building without one.</summary>
    public static (ShownStructurePopups Popup, string? Key) StructurePopupOf(Structure structure) => structure switch
    {
        Structure.Inn => (ShownStructurePopups.Inn, QorCohortFlags.UsesGacha ? "Tutorial_Structure_Contextual_Inn_Gacha" : "Tutorial_Structure_Contextual_Inn"),
        Structure.Library => (ShownStructurePopups.Library, "Tutorial_Structure_Contextual_Library"),
        Structure.Marketplace => (ShownStructurePopups.Marketplace, "Tutorial_Structure_Contextual_Marketplace"),
        Structure.Blacksmith => (ShownStructurePopups.Blacksmith, "Tutorial_Structure_Contextual_Blacksmith"),
        Structure.Temple => (ShownStructurePopups.Temple, "Tutorial_Structure_Contextual_Temple"),
        Structure.EndlessDungeon => (ShownStructurePopups.DarkDungeons, "Tutorial_Structure_Contextual_DarkDungeons"),
        Structure.Forge => (ShownStructurePopups.Forge, "Tutorial_Structure_Contextual_Forge"),
        Structure.TownHall => (ShownStructurePopups.TownHall, "Tutorial_Structure_Contextual_TownHall_F2P"),
        _ => (ShownStructurePopups.None, null),
    };

    public void ShowStructureContextualPopup(Structure structure)
    {
        var (popup, key) = StructurePopupOf(structure);
        // None must leave here: its value is 0, so the bit test below would count it as already
        // shown, and its key is null.
        if (popup == ShownStructurePopups.None)
        {
            // The storage explains itself; any other building has no explanation to give.
            if (structure != Structure.Storage) Log.Error("Structure type error");
            return;
        }

        // With Inn and Library shown the record holds 6; Forge is 64, 6 & 64 is 0, so its popup
        // opens and the record becomes 70.
        if ((Status.shownStructurePopups & popup) == popup) return;
        Log.Info(Tag + "Explaining the " + structure + " once");
        if (structure == Structure.Inn) Status.innStructureTipShown = true;
        // Without a library or an entry for the building, the enum's name serves as the title.
        var title = GameLibrary.Instance?.GetStructureData(structure)?.Name ?? structure.ToString();
        var help = ColorStorage.Instance?.FontColorHelpBlue ?? Color.White;
        var message = Language.GetWithFormat(key, TutorialSheet, title.ApplyColorToText(help));
        // Not awaited, so the bit below is set without waiting for the popup, and also when no UI
        // manager is registered.
        ServiceLocator.Get<IUiStateManager>(dontWarnIfMissing: true)?.OpenInfoPopup(title, message, true).Forget(Tag + "Building explanation");
        Status.shownStructurePopups |= popup;
        // The record goes to the save data before the save is requested, so that the request
        // covers the new bit.
        SetTutorialStatusForSave();
        Save?.RequestSave();
    }
}
