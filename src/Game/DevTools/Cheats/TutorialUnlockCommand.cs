#if DEVELOPMENT
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Engine.UI;
using Questhold.Foundations.Services;
using Questhold.Quests.Tutorial;

namespace Questhold.DevTools.Cheats;

/// <summary>A developer button on the main scene that opens every bottom-bar view and town button for this run.</summary>
public static class TutorialUnlockCommand
{
    /// <summary>Adds the button to the scene's developer row.</summary>
    public static void Create(Engine.Scenes.Scene scene)
    {
        var root = scene.CreateGameObject(nameof(TutorialUnlockCommand));
        var canvas = root.AddComponent<CanvasComponent>().Canvas;
        canvas.SortOrder = 100;
        DevButton.ShowOnPlainViewOnly(root, canvas);
        DevButton.Add(canvas, "Unlock", DevButton.TopRow - 24, 64, () =>
        {
            ServiceLocator.Get<ITutorialManager>()?.CheatUnlockFeatures();
            Log.Info("[TutorialUnlockCommand] Every view and button opened for this run");
        }, x: -84);
        // The first location's intro calls these two; until it is in the scene this button does.
        DevButton.Add(canvas, "Intro", DevButton.TopRow - 24, 64, () => PlayIntroCalls().Forget("[TutorialUnlockCommand] The intro's calls"), x: -16);
    }

    /// <summary>What the first location's intro does: the premade party, then the tutorial chain at the nearby forest.</summary>
    public static async Task PlayIntroCalls()
    {
        if (ServiceLocator.Get<ITutorialManager>() is not { } tutorial) return;
        await tutorial.CreatePartyTutorial();
        var save = ServiceLocator.Get<Saves.ISaveDataManager>(dontWarnIfMissing: true)?.SaveData;
        var here = ServiceLocator.Get<World.Locations.ILocationManager>(dontWarnIfMissing: true)?.CurrentLocation?.Id;
        var before = tutorial is TutorialManager manager && manager.Status.step < TutorialManager.Step.tutorial_battles_done;
        if (save is { IntroShown: false } && here == Content.TEMP_IDS.NearbyForestId && before) await tutorial.ContinueTutorialChain();
        if (save != null) save.IntroShown = true;
        Log.Info("[TutorialUnlockCommand] The intro's calls made");
    }
}
#endif
