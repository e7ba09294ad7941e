using Questhold.Engine.Async;
using Questhold.Foundations.Preferences;
using Questhold.Shop.Ads.Package;

namespace Questhold.Shop.Ads.LocalSdk;

/// <summary>
/// The local stand-in for the consent service. When consent is required it asks once, in the game's own dialogue,
/// and keeps the answer and its purpose-consent string in the preference store, so later runs ask nothing; the
/// privacy options ask again and replace the answer. Callbacks come on thread-pool threads.
/// </summary>
public sealed class LocalConsent : IConsentSdk
{
    /// <summary>The preference that records a stored answer.</summary>
    public const string StatusKey = "LocalAds.ConsentObtained";

    /// <summary>The number of purposes the stored string covers.</summary>
    public const int PurposeCount = 10;

    private readonly LocalAdSettings settings;
    private readonly Func<IAdConsentDialog?> dialog;
    private readonly FrameSynchronizationContext? main;
    private volatile State state = State.Unknown;

    private enum State
    {
        Unknown,
        NotRequired,
        Required,
        Obtained,
    }

    /// <summary>A consent service of <paramref name="settings"/> asking through <paramref name="dialog"/>; made on the main thread.</summary>
    public LocalConsent(LocalAdSettings settings, Func<IAdConsentDialog?> dialog)
    {
        this.settings = settings ?? throw new ArgumentNullException(nameof(settings));
        this.dialog = dialog ?? throw new ArgumentNullException(nameof(dialog));
        main = MainThreadSwitch.Capture();
    }

    public void Update(ConsentRequestParameters parameters, Action<SdkError?> onUpdated)
    {
        if (settings.ConsentUpdateError is { } error)
        {
            WorkerThread.Run(() => onUpdated(error));
            return;
        }

        TcfConsent.ConsentRequired = settings.ConsentRequired;
        state = !settings.ConsentRequired ? State.NotRequired
            : PreferenceStore.GetInt(StatusKey) == 1 ? State.Obtained : State.Required;
        WorkerThread.Run(() => onUpdated(null));
    }

    public void LoadAndShowConsentFormIfRequired(Action<SdkError?> onDismissed) =>
        OnMain(async () =>
        {
            if (state != State.Required) return null;
            return await AskAndStore(privacyOptions: false);
        }, onDismissed);

    public bool CanRequestAds() => state is State.NotRequired or State.Obtained;

    public PrivacyOptionsRequirementStatus PrivacyOptionsRequirementStatus => state switch
    {
        State.Unknown => PrivacyOptionsRequirementStatus.Unknown,
        State.NotRequired => PrivacyOptionsRequirementStatus.NotRequired,
        _ => PrivacyOptionsRequirementStatus.Required,
    };

    public void ShowPrivacyOptionsForm(Action<SdkError?> onDismissed) => OnMain(() => AskAndStore(privacyOptions: true), onDismissed);

    public void Reset()
    {
        PreferenceStore.DeleteKey(StatusKey);
        PreferenceStore.DeleteKey(TcfConsent.PurposeConsentsKey);
        PreferenceStore.Save();
        state = State.Unknown;
    }

    /// <summary>The purpose-consent string an answer stores: one "1" per purpose on accept, one "0" on decline.</summary>
    public static string PurposeConsents(bool accepted) => new(accepted ? '1' : '0', PurposeCount);

    private async Task<SdkError?> AskAndStore(bool privacyOptions)
    {
        if (dialog() is not { } asking) return new SdkError("FormUnavailable", "No consent dialogue in this scene");
        var accepted = await asking.Ask(privacyOptions);
        PreferenceStore.SetString(TcfConsent.PurposeConsentsKey, PurposeConsents(accepted));
        PreferenceStore.SetInt(StatusKey, 1);
        PreferenceStore.Save();
        state = State.Obtained;
        return null;
    }

    // The dialogue lives on the main thread; its answer goes back on a worker thread like the service's others.
    private void OnMain(Func<Task<SdkError?>> work, Action<SdkError?> onDone)
    {
        async Task Run()
        {
            await new MainThreadSwitch(main);
            SdkError? error;
            try { error = await work(); }
            catch (Exception e) { error = new SdkError("FormFailed", e.Message); }
            WorkerThread.Run(() => onDone(error));
        }

        Run().Forget("[LocalAds] Consent form");
    }
}
