#if DEVELOPMENT
using System.Numerics;
using Questhold.Boot;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.Scenes;
using Questhold.Engine.UI;
using Questhold.Foundations.Services;
using Questhold.UI.BackRouting;
using Questhold.UI.Input;
using Questhold.DevTools.Galleries;

namespace Questhold.DevTools.Offline;

/// <summary>
/// A main scene held offline by the connectivity tracker's forced switch: some screen content, and the
/// no-connection window over its blurred picture, whose retry popup answers the mouse, Enter and Escape.
/// </summary>
public static class OfflineScene
{
    public const string Name = "Offline";

    /// <summary>The scene's one page.</summary>
    public static GalleryPages Pages() => GalleryPages.Titled(Name, ["The no-connection window over a screen"]);

    /// <summary>Registers the scene's builder.</summary>
    public static void Register(SceneManager scenes) => scenes.RegisterBuilder(Name, Build);

    private static void Build(Scene scene)
    {
        if (ServiceLocator.Get<IButtonManager>(dontWarnIfMissing: true) == null) ServiceLocator.Register<IButtonManager>(new ButtonManager());
        if (ServiceLocator.Get<IInputManager>(dontWarnIfMissing: true) == null) ServiceLocator.Register<IInputManager>(new InputManager());

        var canvas = scene.CreateGameObject("Backdrop").AddComponent<CanvasComponent>().Canvas;
        var sky = canvas.Add(new UiImage("Sky") { Color = Color.FromBytes(44, 70, 110) });
        sky.StretchToParent();
        for (var i = 0; i < 6; i++)
        {
            canvas.Add(new UiImage("Tower" + i)
            {
                Color = i % 2 == 0 ? Color.FromBytes(150, 96, 56) : Color.FromBytes(230, 200, 120),
                AnchorMin = new Vector2(0.1f + i * 0.14f, 0.1f),
                AnchorMax = new Vector2(0.2f + i * 0.14f, 0.35f + 0.08f * (i % 3)),
            });
        }

        canvas.Add(new UiText("Label", "Questhold")
        {
            FontSize = 24,
            Color = Color.FromBytes(240, 230, 205),
            Alignment = TextAnchor.MiddleCenter,
            AnchorMin = new Vector2(0, 0.75f),
            AnchorMax = new Vector2(1, 0.9f),
        });

        scene.CreateGameObject("Connectivity").AddComponent<InternetAvailabilityManager>();
        InternetAvailabilityManager.Apply(InternetAvailabilityManager.Tracker.SetForceOffline(true));
    }
}
#endif
