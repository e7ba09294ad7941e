#if DEVELOPMENT
using System.Numerics;
using Questhold.DevTools.Galleries;
using Questhold.DevTools.Sandbox;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.Scenes;
using Questhold.Engine.UI;
using Questhold.Foundations.StartUp;
using Questhold.Screens.Settings;
using Questhold.UI.BackRouting;

namespace Questhold.DevTools.Substitutes;

/// <summary>
/// A screen check without the loading scene or the main scene's services: the settings window over the substitutes
/// of the services it may touch, started by the sandbox tools, with the real button service for submit and back.
/// Its button opens the window again once closed.
/// </summary>
public sealed class SubstitutesScene : Component
{
    public const string Name = "Substitutes";

    /// <summary>The one page: the settings window.</summary>
    public static GalleryPages Pages() => GalleryPages.Titled(Name, ["The settings window"]);

    /// <summary>The screen the scene checks.</summary>
    public SettingsCanvas? Settings { get; private set; }

    /// <summary>The button that opens the window again.</summary>
    public UiButton? OpenButton { get; private set; }

    public static void Register(SceneManager scenes) => scenes.RegisterBuilder(Name, scene => Compose(scene));

    /// <summary>Fills <paramref name="scene"/> with the initialiser, the sandbox tools, the substitutes and the screen.</summary>
    public static SubstitutesScene Compose(Scene scene)
    {
        scene.CreateGameObject("Initialization").AddComponent<Boot.AsyncSceneInitialization>();
        scene.CreateGameObject(nameof(EditorSandboxTools)).AddComponent<EditorSandboxTools>();
        var services = scene.CreateGameObject("Substitutes");
        // Every substitute but the save service's: the game's own is registered for the whole run before any scene.
        services.AddComponent<DummyUIStateManager>();
        services.AddComponent<DummyInputManager>();
        services.AddComponent<DummyPauseManager>();
        services.AddComponent<DummyTutorialManager>();
        services.AddComponent<DummyLocationManager>();
        services.AddComponent<DummyTimeOfDayManager>();
        services.AddComponent<DummyChatManager>();
        services.AddComponent<DummyTempleBlessingsManager>();
        services.AddComponent<DummyForgeCanvas>();
        services.AddComponent<DummyPlayerInventory>();
        services.AddComponent<DummyAdManager>();
        services.AddComponent<DummyPurchaseManager>();
        services.AddComponent<DummyCharacterUnlocksManager>();
        services.AddComponent<DummyTooltipCanvas>();
        services.AddComponent<DummyAudioManager>();
        services.AddComponent<DummyCharacterManager>();
        services.AddComponent<DummyBattleManager>();
        services.AddComponent<DummyQuestManager>();
        services.AddComponent<DummyDailyQuestManager>();
        services.AddComponent<DummyMapChaseManager>();
        services.AddComponent<DummyBlacksmithCanvas>();
        services.AddComponent<DummyTownActionMenu>();
        services.AddComponent<DummyTownBuildingView>();
        services.AddComponent<DummyFadeManager>();
        services.AddComponent<DummyBattleResultCanvas>();
        services.AddComponent<DummyQuestResultCanvas>();
        services.AddComponent<DummyQuestCanvas>();
        services.AddComponent<DummyCharacterSheet>();
        scene.CreateGameObject(nameof(ButtonManager)).AddComponent<ButtonManager>();
        var settings = scene.CreateGameObject(nameof(SettingsCanvas)).AddComponent<SettingsCanvas>();
        var root = scene.CreateGameObject(Name);
        var view = root.AddComponent(new SubstitutesScene { Settings = settings });
        view.BuildCanvas(root.AddComponent<CanvasComponent>().Canvas);
        return view;
    }

    protected override void Start()
    {
        SceneInitialization.Current?.RegisterCallback(this, phase =>
        {
            if (phase == InitPhase.Start) Settings?.SetWindowVisible(true);
            return Task.CompletedTask;
        });
    }

    private void BuildCanvas(UiCanvas canvas)
    {
        var caption = canvas.Add(new UiText("Caption", "Substitute services") { FontSize = 16, Color = Color.FromBytes(240, 230, 205), RaycastTarget = false });
        caption.AnchorMin = new Vector2(0, 1);
        caption.AnchorMax = new Vector2(1, 1);
        caption.Pivot = new Vector2(0.5f, 1);
        caption.SizeDelta = new Vector2(-8, 20);
        caption.AnchoredPosition = new Vector2(0, -8);
        caption.Alignment = TextAnchor.UpperCenter;
        OpenButton = canvas.Add(new UiButton("Open Settings")
        {
            AnchorMin = new Vector2(0.5f, 0), AnchorMax = new Vector2(0.5f, 0), Pivot = new Vector2(0.5f, 0),
            AnchoredPosition = new Vector2(0, 24), SizeDelta = new Vector2(120, 20),
            Normal = new UiButtonLook(Color.FromBytes(120, 72, 40)),
            Hover = new UiButtonLook(Color.FromBytes(150, 94, 52)),
            Pressed = new UiButtonLook(Color.FromBytes(90, 52, 28)),
        });
        OpenButton.Add(new UiText("Label", "Settings") { FontSize = 16, Color = Color.FromBytes(240, 230, 205), Alignment = TextAnchor.MiddleCenter, RaycastTarget = false })
            .StretchToParent();
        OpenButton.Click += () => Settings?.SetWindowVisible(true);
    }
}
#endif
