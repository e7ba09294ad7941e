using Questhold.Engine.Logging;
using Questhold.Engine.Loop;
using Questhold.Engine.Objects;

namespace Questhold.Foundations.Localization;

/// <summary>Tells the active, enabled components of every loaded scene that the language changed.</summary>
internal static class LanguageBroadcast
{
    /// <summary>Calls <see cref="ILanguageChangeListener.ChangedLanguage"/> on each listener; nothing happens outside a running loop.</summary>
    public static void Send(LanguageCode language)
    {
        var scenes = EngineLoop.Current?.Scenes;
        if (scenes == null) return;

        var listeners = new List<ILanguageChangeListener>();
        foreach (var scene in scenes.LoadedScenes.Append(scenes.PersistentScene))
        {
            foreach (var root in scene.RootObjects.ToArray())
            {
                if (root.ActiveInHierarchy) listeners.AddRange(root.GetComponentsInChildren<ILanguageChangeListener>());
            }
        }

        // Inactive objects miss the call; their labels catch up when they are enabled.
        foreach (var listener in listeners)
        {
            if (listener is Component { IsActiveAndEnabled: false }) continue;
            try
            {
                listener.ChangedLanguage(language);
            }
            catch (Exception e)
            {
                Log.Exception(e, "A ChangedLanguage handler failed");
            }
        }
    }
}
