#if DEVELOPMENT
using Questhold.DevTools.Sandbox;
using Questhold.DevTools.Substitutes;
using Questhold.Engine.Input;
using Questhold.Engine.Input.Actions;
using Questhold.Engine.Logging;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.Tests.TestSupport;
using Questhold.UI;
using Questhold.UI.BackRouting;

namespace Questhold.Tests.DevTools.Substitutes;

public sealed class SubstitutesSceneTests : IDisposable
{
    private readonly ScriptedInputDevice _keys = new();
    private readonly LocalizationFixture _texts = ShippedTexts.English();
    private readonly SceneInitWorld _world;

    public SubstitutesSceneTests()
    {
        _world = new SceneInitWorld(SubstitutesScene.Name, scene =>
        {
            SubstitutesScene.Compose(scene);
            // The registries are the shared content loads; the scene's own start-up is what is tested here.
            scene.FindComponent<EditorSandboxTools>()!.registries = [];
            scene.FindComponent<DummyInputManager>()!.Devices = new InputDevices(_keys);
        });
        _world.Loop.Loop.FrameStarted += _keys.Poll;
    }

    public void Dispose()
    {
        _world.Dispose();
        _texts.Dispose();
    }

    [Fact]
    public void The_scene_starts_without_the_loading_scene_and_its_settings_window_takes_escape_clicks_and_its_open_button()
    {
        _world.StepUntilLoaded(() => Questhold.Boot.AsyncSceneInitialization.Instance?.CurrentPhase == InitPhase.PostStart);
        var view = _world.Scene.FindComponent<SubstitutesScene>()!;
        var settings = view.Settings!;
        Assert.True(settings.IsActive);
        Assert.IsType<DummyUIStateManager>(ServiceLocator.Get<IUiStateManager>());
        Assert.IsType<ButtonManager>(ServiceLocator.Get<IButtonManager>());
        // The window asks whether a battle runs before it offers its reset; the stand-in says plainly none does.
        Assert.IsType<DummyBattleManager>(ServiceLocator.Get<Questhold.Battle.Director.IBattleManager>());

        _keys.TapKey(Key.Escape);
        _world.Loop.Step(1.0 / 60, 2);
        Assert.False(settings.IsActive);

        Click(view.OpenButton!);
        Assert.True(settings.IsActive);
        Click(settings.CloseButton!);
        Assert.False(settings.IsActive);
        // The test world adds the registry after the scene is built; the game has it from the process's start.
        Assert.DoesNotContain(_world.Capture.Lines, l => l.Level is LogLevel.Error or LogLevel.Exception && !l.Message.Contains("no ServiceLocator exists yet"));
    }

    [Fact]
    public void The_scene_holds_every_substitute_but_the_save_service_and_each_answers_for_its_service()
    {
        _world.StepUntilLoaded(() => Questhold.Boot.AsyncSceneInitialization.Instance?.CurrentPhase == InitPhase.PostStart);
        var kinds = typeof(SubstitutesScene).Assembly.GetTypes()
            .Where(t => t.Namespace == typeof(SubstitutesScene).Namespace && !t.IsAbstract
                && t.BaseType is { IsGenericType: true } b && b.GetGenericTypeDefinition() == typeof(Substitute<>))
            .ToList();
        Assert.Contains(typeof(DummyQuestManager), kinds);
        var find = typeof(Questhold.Engine.Scenes.Scene).GetMethod(nameof(Questhold.Engine.Scenes.Scene.FindComponent))!;
        var get = typeof(ServiceLocator).GetMethod(nameof(ServiceLocator.Get))!;
        var early = typeof(Substitute<>).GetProperty("RegistersWhenStarted", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.Name;
        var wrong = new List<string>();
        foreach (var kind in kinds)
        {
            var held = find.MakeGenericMethod(kind).Invoke(_world.Scene, [false]);
            // The game's save service is there before any scene.
            if (kind == typeof(DummySaveManager))
            {
                if (held != null) wrong.Add(kind.Name + " held");
                continue;
            }

            if (held == null)
            {
                wrong.Add(kind.Name + " missing");
                continue;
            }

            // The test world makes its registry after the scene is built, so those registering when started miss it.
            var registersWhenStarted = (bool)kind.GetProperty(early, System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.GetValue(held)!;
            var registered = get.MakeGenericMethod(kind.BaseType!.GetGenericArguments()[0]).Invoke(null, [true]);
            if (!registersWhenStarted && !ReferenceEquals(registered, held)) wrong.Add(kind.Name + " not registered");
        }

        Assert.Empty(wrong);
    }

    private void Click(Questhold.Engine.UI.UiElement element)
    {
        _world.Loop.Run(() =>
        {
            element.Canvas?.UpdateLayout();
            var at = element.DesignRect.Center;
            _world.Loop.Loop.Ui.ProcessPointer(at, true);
            _world.Loop.Loop.Ui.ProcessPointer(at, false);
            return Task.CompletedTask;
        });
        _world.Loop.Step(1.0 / 60, 2);
    }
}
#endif
