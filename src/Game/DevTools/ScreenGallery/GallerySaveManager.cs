#if DEVELOPMENT
using Questhold.Engine.Logging;
using Questhold.Saves;

namespace Questhold.DevTools.ScreenGallery;

/// <summary>A save that lives only in the gallery, past the intro, so the gallery never touches the player's saves.</summary>
public sealed class GallerySaveManager : ISaveDataManager
{
    public SaveData SaveData { get; } = new() { introShown = true };

    public string CloudSaveName => SaveData.CloudSaveName;

    public void ReleaseSave()
    {
    }

    public Task ReloadMainScene()
    {
        Log.Info("[ScreenGallery] The gallery does not reload its scene");
        return Task.CompletedTask;
    }
}
#endif
