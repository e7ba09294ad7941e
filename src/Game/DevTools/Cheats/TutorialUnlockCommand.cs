#if DEVELOPMENT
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
        DevButton.AddOnRow(canvas, "Unlock", 1, 64, () =>
        {
            ServiceLocator.Get<ITutorialManager>()?.CheatUnlockFeatures();
            Log.Info("[TutorialUnlockCommand] Every view and button opened for this run");
        }, x: -66);
    }
}
#endif
