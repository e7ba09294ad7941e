namespace Questhold.Foundations.StartUp;

/// <summary>The phases of a scene's initialisation, run in this order after the scene has loaded.</summary>
public enum InitPhase
{
    None = 0,
    Loading = 1,
    Setup = 2,

    /// <summary>Services register with the service registry in this phase.</summary>
    Registrations = 3,

    /// <summary>Services fetch each other from the registry in this phase.</summary>
    References = 4,
    LoadSaveFile = 5,
    LoadSaveFileDependencies = 6,
    InitSaveManager = 7,
    SavesLoadedAndReady = 8,
    Start = 9,
    PostStart = 10,
}
