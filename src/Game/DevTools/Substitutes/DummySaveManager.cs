#if DEVELOPMENT
using Questhold.Saves;

namespace Questhold.DevTools.Substitutes;

/// <summary>The save service of a developer scene: there is no save.</summary>
public sealed class DummySaveManager : Substitute<ISaveDataManager>, ISaveDataManager
{
    public SaveData SaveData => null!;

    public string CloudSaveName => "DiskData_0";

    public void ReleaseSave()
    {
    }

    public Task ReloadMainScene() => throw NotImplemented();

    public void ResetGame()
    {
    }
}
#endif
