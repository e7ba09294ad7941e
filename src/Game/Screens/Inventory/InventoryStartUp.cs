using Questhold.Boot;
using Questhold.Engine.Async;
using Questhold.Engine.Rendering;
using Questhold.Engine.Scenes;
using Questhold.Foundations.Services;
using Questhold.Items.Inventory;
using Questhold.Saves;
using Questhold.UI;

namespace Questhold.Screens.Inventory;

/// <summary>Puts the party's inventory and its field screen into the booted game's scene.</summary>
public static class InventoryStartUp
{
    /// <summary>
    /// Creates the inventory, filled from the backend during the scene's start-up, and the field inventory screen
    /// the UI state machine shows as its sub-state.
    /// </summary>
    public static PlayerInventory Compose(Scene scene, AsyncSceneInitialization initialization, IRenderer? renderer)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(initialization);
        var inventory = new PlayerInventory(static () => ServiceLocator.Get<ISaveDataManager>()!.SaveData, OpenRefusal);
        initialization.RegisterCallback(inventory, phase => inventory.OnInitPhase(phase)).Forget("[PlayerInventory] Start-up");
        InventoryCanvasView.Create(scene, renderer);
        return inventory;
    }

    // A refusal the player must read; without a state machine (a bare scene) it is only logged by the inventory.
    private static Task OpenRefusal(string title, string message) =>
        ServiceLocator.Get<IUiStateManager>(dontWarnIfMissing: true)?.OpenInfoPopup(title, message, true) ?? Task.CompletedTask;
}
