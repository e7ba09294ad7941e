using Questhold.Foundations.Services;
using Questhold.Saves;
using R3;

namespace Questhold.Screens.Settings;

/// <summary>The settings' streams for services made before the save is loaded: read from the save when subscribed.</summary>
public static class SettingsStreams
{
    /// <summary>The frame-rate limit of the loaded save (current value first); nothing without a save.</summary>
    public static Observable<bool> FpsLimit() =>
        Observable.Defer(() => ServiceLocator.Get<ISaveDataManager>(dontWarnIfMissing: true)?.SaveData?.settings.FpsLimitAsObservable ?? Observable.Empty<bool>());
}
