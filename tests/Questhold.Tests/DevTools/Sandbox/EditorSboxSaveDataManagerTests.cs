#if DEVELOPMENT
using Questhold.DevTools.Sandbox;
using Questhold.DevTools.Substitutes;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.Saves;
using Questhold.Saves.Developer;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.DevTools.Sandbox;

/// <summary>The sandbox scene's save service: registered, its in-memory save made at References with the sandbox's settings.</summary>
public sealed class EditorSboxSaveDataManagerTests : IDisposable
{
    private readonly SceneInitWorld _world = new();

    public EditorSboxSaveDataManagerTests() => SaveData.ResetStaticState();

    public void Dispose()
    {
        _world.Dispose();
        SaveData.ResetStaticState();
    }

    [Fact]
    public void The_sandbox_save_is_made_in_memory_at_references_with_its_fixed_settings_and_the_scene_never_reloads()
    {
        _world.AddInitializer();
        var manager = _world.Scene.CreateGameObject(nameof(EditorSboxSaveDataManager)).AddComponent<EditorSboxSaveDataManager>();
        Assert.Equal("DiskData_0", manager.CloudSaveName);
        _world.StepUntil(() => Questhold.Boot.AsyncSceneInitialization.Instance?.CurrentPhase == InitPhase.PostStart);

        Assert.Same(manager, ServiceLocator.Get<ISaveDataManager>());
        var save = Assert.IsType<EditorSboxSaveData>(manager.SaveData);
        Assert.Same(save, SaveData.Instance);
        var settings = save.settings;
        Assert.Equal((false, true, 50f, 50f, false, true, 2, true),
            (settings.SfxMuted, settings.MusicMuted, settings.SfxVolume, settings.MusicVolume, settings.FpsLimit, settings.UseBloom, settings.QualityLevel, settings.FasterThrows));
        Assert.Equal("DiskData_0", manager.CloudSaveName);
        Assert.Throws<SubstituteNotImplementedException>(() => { _ = manager.ReloadMainScene(); });

        manager.ResetGame();
        Assert.Same(save, SaveData.Instance);
        manager.ReleaseSave();
        Assert.True(save.IsReleased);
        Assert.Null(SaveData.Instance);
    }
}
#endif
