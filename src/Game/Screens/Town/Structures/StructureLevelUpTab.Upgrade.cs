using Questhold.Boot.Loading;
using Questhold.Engine.Async;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Saves.Records.Town;
using Questhold.Town.Structures;
using Questhold.UI;
using Questhold.Screens.Inventory.ItemViews;

namespace Questhold.Screens.Town.Structures;

// The level-up tabs' side of a structure upgrade: the town's upgrade run under the loading overlay, and its answer shown.
public partial class StructureLevelUpTab
{
    /// <summary>The entry point of the shortfall popups opened for a structure's price.</summary>
    public const string EntryPoint = StructureUpgrades.EntryPoint;

    /// <summary>The analytics event of an upgrade.</summary>
    public const string UpgradedEvent = StructureUpgrades.UpgradedEvent;

    private const string Tag = "[StructureLevelUp] ";

    /// <summary>How an upgrade ended, as the level-up tabs tell it apart.</summary>
    public enum UpgradeOutcome
    {
        /// <summary>The structure rose one level.</summary>
        Upgraded,

        /// <summary>Nothing changed: short, unfilled, refused or faulty data.</summary>
        Refused,

        /// <summary>The backend had the upgrade already; the save caught up with the backend's levels.</summary>
        CaughtUp,
    }

    /// <summary>The highest level the town hall's saved level lets <paramref name="structure"/> reach; the structure's own highest where the hall sets no cap.</summary>
    public static int CurrentMaxLevel(Structure structure, StructureData? data = null) => StructureUpgrades.FromContext().CurrentMaxLevel(structure, data);

    /// <summary>True when the town hall lets the structure rise, the inventory holds every required item and the wallet the whole price; opens nothing.</summary>
    public static bool RequirementsFilled(StructureData data, StructureSaveData save) => StructureUpgrades.FromContext().RequirementsFilled(data, save);

    /// <summary>Runs the town's upgrade and shows its answer (the shortage notice, the rewards popup). True when it rose.</summary>
    public static async Task<bool> UpgradeStructure(StructureData structureData, StructureSaveData structureSaveData, ItemSelectionList itemSelectionList) =>
        await UpgradeStructureWithOutcome(structureData, structureSaveData, itemSelectionList) == UpgradeOutcome.Upgraded;

    /// <summary>As <see cref="UpgradeStructure"/>, telling a refusal from the catch-up after a backend that had the upgrade already.</summary>
    public static async Task<UpgradeOutcome> UpgradeStructureWithOutcome(StructureData structureData, StructureSaveData structureSaveData, ItemSelectionList itemSelectionList)
    {
        ArgumentNullException.ThrowIfNull(itemSelectionList);
        var loading = ServiceLocator.Get<ILoadingCanvas>(dontWarnIfMissing: true);
        var result = await StructureUpgrades.FromContext().Upgrade(structureData, structureSaveData, itemSelectionList.AreRequirementsFilled,
            busy: loading == null ? null : () => new OverlayUp(loading));
        switch (result.Status)
        {
            case StructureUpgradeStatus.Upgraded:
                if (result.RewardsToShow != null && ServiceLocator.Get<IUiStateManager>(dontWarnIfMissing: true) is { } ui)
                    await ui.OpenPopupRewards(Language.Get("Popup_Rewards_Title", LocalizationSheets.Interface),
                        Language.Get("Popup_Rewards_Subtitle", LocalizationSheets.Interface), result.RewardsToShow, openOnTopOfCurrent: true);
                return UpgradeOutcome.Upgraded;
            case StructureUpgradeStatus.CaughtUp:
                return UpgradeOutcome.CaughtUp;
            case StructureUpgradeStatus.NotEnoughCurrency:
                await ShowInfoOnTop("Util_Error", "Util_NotEnoughCurrency");
                return UpgradeOutcome.Refused;
            default:
                return UpgradeOutcome.Refused;
        }
    }

    // The overlay holds the input off while the backend is asked; disposing it takes it down again.
    private sealed class OverlayUp : IDisposable
    {
        private ILoadingCanvas? _loading;

        public OverlayUp(ILoadingCanvas loading)
        {
            _loading = loading;
            loading.Show(skipFade: false).Forget(Tag + "Loading overlay");
        }

        public void Dispose()
        {
            var loading = Interlocked.Exchange(ref _loading, null);
            loading?.Hide(skipFade: false).Forget(Tag + "Loading overlay");
        }
    }

    private static Task ShowInfoOnTop(string titleKey, string messageKey) =>
        ServiceLocator.Get<IUiStateManager>(dontWarnIfMissing: true)?.OpenInfoPopup(
            Language.Get(titleKey, LocalizationSheets.Interface), Language.Get(messageKey, LocalizationSheets.Interface), openOnTopOfCurrent: true) ?? Task.CompletedTask;
}
