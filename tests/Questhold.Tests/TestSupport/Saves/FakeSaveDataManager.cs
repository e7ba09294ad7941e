using Questhold.Saves;
using R3;

namespace Questhold.Tests.TestSupport;

/// <summary>A save manager around a fresh save, counting the requests to save.</summary>
public sealed class FakeSaveDataManager : ISaveDataManager
{
    /// <summary>A manager around <paramref name="save"/> (the game's current save, for code that reads it directly), or a fresh one.</summary>
    public FakeSaveDataManager(SaveData? save = null)
    {
        SaveData = save ?? new SaveData();
        SaveData.SaveRequestedAsObservable().Subscribe(_ => SaveRequests++);
    }

    public SaveData SaveData { get; }

    /// <summary>How many times a save was asked for.</summary>
    public int SaveRequests { get; private set; }

    /// <summary>How many reloads of the main scene were asked for.</summary>
    public int Reloads { get; private set; }

    public string CloudSaveName => SaveData.CloudSaveName;

    public void ReleaseSave() => SaveData.Release();

    public Task ReloadMainScene()
    {
        Reloads++;
        return Task.CompletedTask;
    }
}
