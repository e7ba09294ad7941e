using Questhold.Boot.Loading;
using Questhold.Engine.Async;
using Questhold.Engine.Context;
using Questhold.Engine.Logging;
using Questhold.Engine.Loop;
using Questhold.Engine.Objects;
using Questhold.Engine.Scenes;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.Screens.Shop.Summoning.Reveal;
using Questhold.Shop.Summoning;
using Questhold.Shop.Summoning.Logic;

namespace Questhold.Screens.Shop.Summoning;

/// <summary>
/// Owns the reveal scene: loads it additively on the first summon with something to show, keeps it for the run,
/// switches its authoring objects off, binds its cameras to the display surface and forwards play, hide, advance
/// and skip to its controller.
/// </summary>
public sealed class GachaSummonRevealService : IGachaSummonReveal
{
    /// <summary>The asset key of the reveal scene.</summary>
    public const string SceneAddress = "GachaSummonScene";

    /// <summary>The reveal scene's name, which the service registry leaves its registrations alone for.</summary>
    public const string SceneName = GachaSummonRevealScene.Name;

    /// <summary>The name of the objects that exist only for authoring and are switched off after loading.</summary>
    public const string AuthoringRootName = "Authoring";

    private static readonly ContextSlot<GachaSummonRevealService?> instance = new("GachaSummonRevealService.instance");

    private Scene? sceneHandle;
    private IGachaRevealController? controller;
    private bool loading;

    /// <summary>The run's service, or null before <see cref="Bootstrap"/>.</summary>
    public static GachaSummonRevealService? Instance => instance.Value;

    /// <summary>The controller found in the loaded scene; null until found and after its object is gone.</summary>
    public IGachaRevealController? Controller => controller is { IsGone: false } ? controller : null;

    /// <summary>True while one caller loads the scene.</summary>
    public bool IsLoading => loading;

    /// <summary>Creates the run's service once and keeps its <see cref="Init"/> for every scene's initialisation, the current one included.</summary>
    public static GachaSummonRevealService Bootstrap()
    {
        var service = instance.Value ??= new GachaSummonRevealService();
        SceneInitialization.RegisterLifetimeCallback(service, service.Init).Forget("[GachaSummonRevealService] Joining the scene's start-up");
        return service;
    }

    /// <summary>Registers for the run in the Registrations phase.</summary>
    public Task Init(InitPhase phase)
    {
        if (phase == InitPhase.Registrations) ServiceLocator.RegisterLifetime<IGachaSummonReveal>(this);
        return Task.CompletedTask;
    }

    private static IGachaRevealSurface? Surface => ServiceLocator.Get<IGachaRevealSurface>(dontWarnIfMissing: true);

    public async Task Play(IReadOnlyList<GachaResultRows.Row>? rows, CancellationToken cancellationToken)
    {
        if (rows is not { Count: > 0 }) return;
        IGachaRevealController? found;
        try
        {
            found = await EnsureLoaded(cancellationToken);
        }
        catch (Exception e)
        {
            // The dice are spent and the answer applied by now: the summon goes on to its results without the reveal.
            Log.Exception(new GachaResultsIntegrityException($"GachaSummonRevealService: the reveal scene '{SceneAddress}' could not load ({e.Message}); the summon reveal cannot play."));
            return;
        }

        if (found == null) return;
        ServiceLocator.Get<ILoadingCanvas>(dontWarnIfMissing: true)?.Hide(skipFade: false).Forget("[GachaSummonRevealService] Hiding the loading overlay");
        Surface?.SetRevealVisible(true);
        var playing = found.Play(rows, cancellationToken);
        await Frames.NextFrame();
        ServiceLocator.Get<IGachaSummonFade>(dontWarnIfMissing: true)?.FadeIn().Forget("[GachaSummonRevealService] Uncovering the reveal");
        await playing;
    }

    public void Hide(bool holdMusicForNextSummon)
    {
        Controller?.HideReveal(holdMusicForNextSummon);
        Surface?.SetRevealVisible(false);
    }

    public void RequestAdvance() => Controller?.RequestAdvance();

    public void SkipAll() => Controller?.RequestSkipAll();

    /// <summary>The reveal controller, loading the scene the first time; null when the scene has none.</summary>
    public async Task<IGachaRevealController?> EnsureLoaded(CancellationToken cancellationToken)
    {
        if (Controller is { } kept) return kept;
        if (loading)
        {
            try
            {
                await Frames.WaitUntil(() => !loading, cancellationToken);
            }
            catch (OperationCanceledException)
            {
            }

            return Controller;
        }

        loading = true;
        try
        {
            if (sceneHandle is not { IsLoaded: true })
            {
                var loop = EngineLoop.Current ?? throw new InvalidOperationException("No frame loop runs to load the reveal scene.");
                if (!loop.Scenes.HasBuilder(SceneName)) GachaSummonRevealScene.Register(loop.Scenes);
                var load = loop.Scenes.LoadSceneAdditiveAsync(SceneName, activateOnLoad: true);
                await Frames.WaitUntil(() => load.IsDone, cancellationToken);
                var scene = await load.Task;
                sceneHandle = scene;
                foreach (var root in scene.RootObjects) SwitchOffAuthoring(root);
            }

            controller = FindController(sceneHandle);
            if (controller == null)
            {
                Log.Exception(new GachaResultsIntegrityException($"GachaSummonRevealService: no GachaSummonRevealController found in '{SceneAddress}'; the summon reveal cannot play."));
                return null;
            }

            if (Surface is { } surface)
            {
                if (!controller.EnableSplitRendering())
                    Log.Warning("GachaSummonRevealService: reveal UI canvas not set up for split rendering; the reveal is rendered through a single render target.");
                surface.BindCameras(controller.RevealWorldCamera, controller.RevealUiCamera);
            }

            return controller;
        }
        finally
        {
            loading = false;
        }
    }

    private static IGachaRevealController? FindController(Scene scene)
    {
        foreach (var root in scene.RootObjects)
        {
            if (root.GetComponentsInChildren<IGachaRevealController>(includeInactive: true).FirstOrDefault() is { } found) return found;
        }

        return null;
    }

    private static void SwitchOffAuthoring(GameObject root)
    {
        if (root.Name == AuthoringRootName) root.SetActive(false);
        foreach (var child in root.Transform.Children.ToList()) SwitchOffAuthoring(child.GameObject);
    }
}
