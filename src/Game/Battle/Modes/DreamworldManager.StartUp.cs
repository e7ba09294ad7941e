using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.Items.Inventory;
using Questhold.Saves;
using Questhold.Saves.Records.World;

namespace Questhold.Battle.Modes;

// The dream world's part in its scene's start-up phases: it registers, then wakes the player from any dream the save kept.
public sealed partial class DreamworldManager
{
    private ISceneInitialization? initialization;

    protected override void Awake()
    {
        initialization = SceneInitialization.Current;
        initialization?.RegisterCallback(this, InitAsync).Forget("Registering the dream world");
    }

    protected override void OnDestroy()
    {
        if (initialization is { IsDestroyed: false }) initialization.UnregisterCallback(InitAsync);
    }

    /// <summary>Registers the service; once the saves are ready wakes the player from a dream left in the save.</summary>
    public Task InitAsync(InitPhase phase)
    {
        switch (phase)
        {
            case InitPhase.Registrations:
                ServiceLocator.Register<IDreamworldManager>(this);
                break;
            case InitPhase.SavesLoadedAndReady:
                WakeUp();
                break;
        }

        return Task.CompletedTask;
    }

    /// <summary>
    /// Clears the dream flag and the overlay; a dream record still in the save is dropped and the dream heroes'
    /// equipment found in the inventory is scheduled for removal. The save kept the real party and place throughout.
    /// </summary>
    public void WakeUp()
    {
        SetDreamActive(false).Forget("Waking from the dream");
        if (fadeCanvasGroup != null) fadeCanvasGroup.Alpha = 0f;
        saveDataManager ??= ServiceLocator.Get<ISaveDataManager>(dontWarnIfMissing: true);
        if (saveDataManager?.SaveData is not { } save || save.GetDreamworld() is not { } record) return;
        save.SetDreamworld(null);
        Log.Info("[DreamworldManager] The dream left in the save is over; its heroes' equipment goes");
        RemoveDreamItems(save, record).Forget("Removing the dream heroes' equipment");
    }

    private static async Task RemoveDreamItems(SaveData save, DreamworldSave record)
    {
        if (ServiceLocator.Get<IPlayerInventory>(dontWarnIfMissing: true) is not { } inventory) return;
        var ids = new List<Foundations.Ids.ItemID>();
        foreach (var hero in record.TableCharacters ?? [])
        {
            if (hero is not { IsDreamCharacter: true, Equipment: { } equipment }) continue;
            foreach (var item in inventory.FindSavedEquippedItems(equipment)) ids.Add(item.ItemId);
        }

        save.EquipmentsToRemove.AddRange(ids);
        save.RequestSave();
        await inventory.CleanUpEquipmentsToRemove();
    }
}
