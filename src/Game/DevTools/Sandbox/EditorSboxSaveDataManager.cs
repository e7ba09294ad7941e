#if DEVELOPMENT
using Questhold.DevTools.Substitutes;
using Questhold.Foundations.StartUp;
using Questhold.Saves;
using Questhold.Saves.Developer;

namespace Questhold.DevTools.Sandbox;

/// <summary>
/// The save service of the sandbox scene: a save that lives only in memory with the sandbox's fixed settings, made
/// (or the live one taken) once the scene's references are wired; it never reloads the scene or resets the game.
/// </summary>
public sealed class EditorSboxSaveDataManager : Substitute<ISaveDataManager>, ISaveDataManager
{
    private SaveData? saveData;

    /// <summary>The sandbox save once made; none before the References phase.</summary>
    public SaveData SaveData => saveData!;

    public string CloudSaveName => saveData?.CloudSaveName ?? "DiskData_0";

    public override async Task OnPhase(InitPhase phase)
    {
        await base.OnPhase(phase);
        if (phase == InitPhase.References) saveData = await EditorSboxSaveData.Initialize();
    }

    public void ReleaseSave() => saveData?.Release();

    public Task ReloadMainScene() => throw NotImplemented();

    /// <summary>The sandbox has no progression to reset.</summary>
    public void ResetGame()
    {
    }
}
#endif
