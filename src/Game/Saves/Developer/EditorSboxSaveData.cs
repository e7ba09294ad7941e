#if DEVELOPMENT
using Questhold.Saves.Records.Settings;
using Questhold.World.DayCycle;

namespace Questhold.Saves.Developer;

/// <summary>The save of the editor's sandbox scenes: never loaded from a file, it carries settings and keeps its time of day.</summary>
public sealed class EditorSboxSaveData : SaveData
{
    /// <summary>The current save data when there is one; otherwise a new sandbox save made current, with its settings.</summary>
    public static new Task<SaveData> Initialize()
    {
        if (Instance is { } existing) return Task.FromResult(existing);
        var save = new EditorSboxSaveData();
        MakeCurrent(save);
        save.InitFreshSave();
        return Task.FromResult<SaveData>(save);
    }

    /// <summary>Only the sandbox's settings: no quests, town, flags or heroes.</summary>
    public override void InitFreshSave()
    {
        settings = new SettingsData(false, true, 50, 50, false, true, 2, true);
        settings.InitReactiveProperties();
    }

    /// <summary>The sandbox keeps the time of day it was built with.</summary>
    public override void SetTimeOfDay(TimeOfDay timeOfDay)
    {
    }
}
#endif
