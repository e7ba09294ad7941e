#if DEVELOPMENT
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Engine.UI;
using Questhold.Foundations.Services;
using Questhold.World.Map;

namespace Questhold.DevTools.Cheats;

/// <summary>Developer buttons on the main scene for the chase monsters: heal them and forget their drops, or move them on.</summary>
public static class ChaseResetCommand
{
    /// <summary>Adds the buttons to the scene's developer row.</summary>
    public static void Create(Engine.Scenes.Scene scene)
    {
        var root = scene.CreateGameObject(nameof(ChaseResetCommand));
        var canvas = root.AddComponent<CanvasComponent>().Canvas;
        canvas.SortOrder = 100;
        DevButton.ShowOnPlainViewOnly(root, canvas);
        DevButton.AddOnRow(canvas, "Chase", 1, 56, () =>
        {
            ServiceLocator.Get<IMapChaseManager>(dontWarnIfMissing: true)?.CheatResetMonsters(heal: true, resetFleeCount: true, changeLocation: false, expireTimer: true);
            Log.Info("[ChaseResetCommand] The chase monsters are whole again, their drops forgotten and their return due");
        }, x: -2);
        DevButton.AddOnRow(canvas, "Move", 1, 48, () =>
        {
            ServiceLocator.Get<IMapChaseManager>(dontWarnIfMissing: true)?.CheatResetMonsters(heal: false, resetFleeCount: false, changeLocation: true, expireTimer: false);
            Log.Info("[ChaseResetCommand] The chase monsters moved on");
        }, x: 54);
    }
}
#endif
