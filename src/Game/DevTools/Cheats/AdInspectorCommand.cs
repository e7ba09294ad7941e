#if DEVELOPMENT
using Questhold.Engine.Async;
using Questhold.Engine.Objects;
using Questhold.Engine.UI;
using Questhold.Foundations.Services;
using Questhold.Shop.Ads;

namespace Questhold.DevTools.Cheats;

/// <summary>A developer button on the main scene that opens the ad inspector over the game.</summary>
public static class AdInspectorCommand
{
    /// <summary>Adds the button to the scene's developer row.</summary>
    public static void Create(Engine.Scenes.Scene scene)
    {
        var root = scene.CreateGameObject(nameof(AdInspectorCommand));
        var canvas = root.AddComponent<CanvasComponent>().Canvas;
        canvas.SortOrder = 100;
        DevButton.ShowOnPlainViewOnly(root, canvas);
        DevButton.AddOnRow(canvas, "Ads", 0, 48, () =>
            (ServiceLocator.Get<IAdManager>(dontWarnIfMissing: true)?.OpenAdInspector() ?? Task.CompletedTask).Forget("[AdInspectorCommand] Ad inspector"), x: 26);
    }
}
#endif
