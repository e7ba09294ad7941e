#if DEVELOPMENT
using Questhold.DevTools.Replay;
using Questhold.Foundations.Randomness;
using Questhold.Saves;
using Questhold.Saves.Format;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.DevTools.Replay;

public sealed class GameReplayEnvironmentTests : IDisposable
{
    public GameReplayEnvironmentTests() => TestGame.Start();

    public void Dispose() => TestGame.End();

    [Fact]
    public void A_recordings_save_is_the_last_written_save_in_the_save_files_encoding_and_reads_back_within_its_limits()
    {
        var environment = new GameReplayEnvironment();
        Assert.Null(environment.LastSaveOnDisk());

        var save = SaveData.Initialize();
        save.LastOnDisk = new SaveFile { Version = SaveData.VERSION, TableCharacters = [] };
        var snapshot = environment.LastSaveOnDisk();

        Assert.Equal(Convert.ToBase64String(SaveSerializer.Serialize(save.LastOnDisk)), snapshot);
        var back = new ReplayData { save = snapshot }.DeserializeSave<SaveFile>(SaveSerializer.Options);
        Assert.Equal(SaveData.VERSION, back!.Version);
        Assert.Equal((0, 0), environment.CurrentUiState);
    }
}
#endif
