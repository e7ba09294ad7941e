/*
 * Launches the game twice on one data folder to check how the local save and the cloud copy are
 * reconciled. Boot runs the start-up against the embedded backend, accepts the consent page, asks
 * for one save on arrival and plays on so the upload can happen. The tests then read the returned
 * log for the choice the launch made. The order matters: the second launch depends on the save,
 * the cloud copy and the upload record the first one left behind.
 */
using Questhold.Backend.Client;
using Questhold.Boot;
using Questhold.Desktop;
using Questhold.Engine.Logging;
using Questhold.Engine.Loop;
using Questhold.Engine.Platform;
using Questhold.Saves;
using Questhold.Screens.Settings;
using Questhold.Tests.TestSupport;
using Questhold.UI.Popups;

namespace Questhold.Tests.Boot;

/// <summary>The desktop's launch reading the cloud copy from the embedded backend, twice on one data folder.</summary>
[Collection(WholeScenes.Name)]
public sealed class CloudLaunchEndToEndTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose()
    {
        TestGame.Start();
        _folder.Dispose();
    }

    // Boots to the main scene, then plays on for a few seconds with one save asked for.
    private LogCapture Boot(Action<EngineLoop>? perFrame = null)
    {
        TestGame.Start();
        var capture = LogCapture.Start();
        var clock = new ManualClock(1.0 / 60);
        var loop = new EngineLoop(clock);
        GameServices.Start(loop, _folder.Path, loadContent: false);
        using var language = Questhold.Foundations.Localization.Language.UseIsolated(
            Questhold.Foundations.Localization.LanguageEnvironment.ForGame(Questhold.Foundations.Assets.GameAssets.Catalog!));
        using var backend = EmbeddedBackend.Start(loop, _folder.Path, ContentPaths.Root!);
        Assert.NotNull(backend);
        LoadingScene.Register(loop.Scenes);
        MainScene.Register(loop.Scenes);
        loop.Scenes.LoadSceneAsync(LoadingScene.Name);

        var limit = System.Diagnostics.Stopwatch.StartNew();
        // Holds the game time at which the main scene was ready. While it is null the save has not
        // been asked for, which keeps the request to a single one.
        double? arrived = null;
        while (limit.Elapsed < TimeSpan.FromSeconds(60))
        {
            clock.Advance(1.0 / 60);
            loop.Tick();
            var legal = loop.Scenes.GetSceneByName(LoadingScene.Name)?.FindComponent<LegalCanvas>();
            if (legal is { IsShowing: true, CurrentPage: "Consent" } && legal.mainWindow.IsVisible) legal.mainWindow.acceptButton.OnSubmit();
            perFrame?.Invoke(loop);
            if (arrived == null && capture.Contains(LogLevel.Info, "Unloaded unused assets"))
            {
                arrived = clock.Now;
                loop.Run(() =>
                {
                    SaveData.Instance?.RequestSave();
                    return Task.CompletedTask;
                });
            }

            // Five seconds of game time, about 300 frames, leave room for the save to be written
            // and uploaded. The loop's own limit is real time.
            if (arrived != null && clock.Now - arrived > 5) break;
            Thread.Sleep(1);
        }

        Assert.NotNull(arrived);
        // Waits up to ten real seconds for pending local writes before shutting down, so that the
        // next launch, or a test editing the files, finds them complete.
        Assert.True(LocalSaveFilesDone());
        loop.Shutdown();
        capture.Dispose();
        return capture;
    }

    private static bool LocalSaveFilesDone() => Questhold.Saves.Files.LocalSaveFiles.WaitForWrites(TimeSpan.FromSeconds(10));

    [Fact]
    public void The_first_launch_uploads_its_save_and_the_second_plays_it_without_a_prompt()
    {
        var first = Boot();
        Assert.True(first.Contains(LogLevel.Info, "Trying to load Cloud save..."), first.ToString());
        Assert.True(first.Contains(LogLevel.Info, "Cloud save outdated, creating a fresh save..."));
        Assert.True(first.Contains(LogLevel.Info, "MarkLastUpdate"), first.ToString());
        Assert.NotNull(PlayFabManager.PlayFabId);

        var second = Boot();
        Assert.True(second.Contains(LogLevel.Info, "Local save was further than cloud save, picking local save..."), second.ToString());
        Assert.False(second.Contains(LogLevel.Info, "Cloud conflict"));
        // Passes on either sign that the save was kept: the line for an existing game, or no line
        // about a fresh save.
        Assert.True(second.Contains(LogLevel.Info, "[SaveData] Playing an existing game.") || !second.Contains(LogLevel.Info, "Fresh save Initiated"));
    }

    [Fact]
    public void A_cloud_copy_changed_elsewhere_shows_the_conflict_popup_at_launch_and_keeping_this_device_plays_local()
    {
        Boot();
        // Another device uploaded since: the record no longer names the cloud's bytes, and this device played on.
        var record = Directory.GetFiles(_folder.Path, SaveData.LastUploadFileName, SearchOption.AllDirectories).Single();
        File.WriteAllText(record, "{\"hash\":\"" + new string('0', 64) + "\",\"timestamp\":\"2026-01-01T00:00:00\"}");
        var local = Directory.GetFiles(_folder.Path, "DiskData.sav", SearchOption.AllDirectories).Single();
        // The save is decoded, changed and encoded again through SaveBytes so the launch can still
        // read it. The extra party XP makes the local copy differ from the one the first launch
        // uploaded.
        var played = SaveBytes.Back<SaveFile>(File.ReadAllBytes(local));
        played.TotalPartyXp += 10;
        File.WriteAllBytes(local, SaveBytes.Of(played));

        var shown = 0;
        var second = Boot(loop =>
        {
            var popup = loop.Scenes.GetSceneByName(LoadingScene.Name)?.FindComponent<PopupCloudConflict>();
            // Skips frames without the popup and those after it was answered, because it may still
            // be showing once a choice is set.
            if (popup is not { IsShowing: true } || popup.Choice != null) return;
            shown++;
            // Both sides must hold a save, otherwise there would be nothing to choose between.
            Assert.True(popup.Data!.cloudHasSave && popup.Data.localHasSave);
            popup.Answer((int)CloudConflictChoice.Local);
        });

        // Without this check the test could pass with the popup never shown, since the assertions
        // in the delegate would not have run.
        Assert.True(shown >= 1, second.ToString());
        Assert.True(second.Contains(LogLevel.Info, "Cloud conflict"));
        // Keeping this device's save must not lead to the cloud data being loaded after all.
        Assert.False(second.Contains(LogLevel.Info, "Picking cloud save data..."));
    }
}
