using Questhold.Boot.Loading;
using Questhold.Content;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.Quests.Graph;
using Questhold.Quests.Parts;
using Questhold.Saves;

namespace Questhold.World.Locations;

// The location's part in its scene's start-up phases: the map's locations of completed quests, then the saved place.
public sealed partial class LocationManager
{
    private ISceneInitialization? initialization;

    private void RegisterStartUp()
    {
        initialization = SceneInitialization.Current;
        initialization?.RegisterCallback(this, InitAsync).Forget("Registering the location");
    }

    private void UnregisterStartUp()
    {
        if (initialization is { IsDestroyed: false }) initialization.UnregisterCallback(InitAsync);
    }

    /// <summary>Registers the service; once the saves are ready restores the saved location and fades the screen in.</summary>
    public async Task InitAsync(InitPhase phase)
    {
        switch (phase)
        {
            case InitPhase.Registrations:
                ServiceLocator.Register<ILocationManager>(this);
                break;
            case InitPhase.SavesLoadedAndReady:
                await RestoreSavedLocation();
                break;
        }
    }

    /// <summary>
    /// Shows the starting location and the places of completed quests on the map, then moves to the saved location
    /// (the starting one in a save without one) without fades, and fades the screen in.
    /// </summary>
    public async Task RestoreSavedLocation()
    {
        var save = ServiceLocator.Get<ISaveDataManager>(dontWarnIfMissing: true)?.SaveData;
        if (save != null)
        {
            save.SetLocationVisible(TEMP_IDS.NearbyForestId, true, false);
            RevealCompletedQuestLocations(save);
        }

        var id = save?.LocationData.locationId;
        var variant = save?.LocationData.locationVariantId;
        if (id is null)
        {
            id = TEMP_IDS.NearbyForestId;
            variant = StartingLocationVariant;
        }

        if (SwitchInProgress) return;
        await SwitchLocation(id, true, false, variant, true);
        var fades = ServiceLocator.Get<IFadeManager>(dontWarnIfMissing: true);
        if (fades != null) await fades.RequestForegroundFadeIn(true, false, DefaultFadeDuration);
    }

    private static void RevealCompletedQuestLocations(SaveData save)
    {
        var library = GameLibrary.Instance;
        var parts = new List<QuestPartLocation>();
        foreach (var questId in save.AllCompletedQuests.ToList())
        {
            var quest = library?.GetQuest(questId);
            if (quest == null)
            {
                Log.Exception(new QuestDataIntegrityException(
                    $"AllCompletedQuests references unknown questId '{questId}' while unlocking completed-quest locations; skipping (quest asset removed or save predates the current quest set)."));
                continue;
            }

            save.SetLocationVisible(quest.data.startingLocation, true, false);
            quest.data.currentPart?.ApplyRecursively(part =>
            {
                if (part is QuestPartLocation location) parts.Add(location);
            });
        }

        foreach (var part in parts)
        {
            if (part.SpecificData is { } data) save.SetLocationVisible(data.Location, data.SetToVisible, true);
        }
    }
}
