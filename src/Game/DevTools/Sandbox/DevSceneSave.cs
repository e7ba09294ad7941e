#if DEVELOPMENT
using Questhold.Engine.Objects;
using Questhold.Foundations.Services;
using Questhold.Saves;

namespace Questhold.DevTools.Sandbox;

/// <summary>The save a developer scene brings instead of the player's.</summary>
public static class DevSceneSave
{
    /// <summary>
    /// Adds <typeparamref name="T"/> to <paramref name="host"/> and registers it for the run as soon as the scene is
    /// built: the desktop start-up then sees a save in place and leaves the player's file alone. A save already
    /// registered (a scene built twice in one run) is kept.
    /// </summary>
    public static T Bring<T>(GameObject host) where T : Component, ISaveDataManager, new()
    {
        var save = host.AddComponent<T>();
        if (ServiceLocator.Get<ISaveDataManager>(dontWarnIfMissing: true) == null) ServiceLocator.RegisterLifetime<ISaveDataManager>(save);
        return save;
    }
}
#endif
