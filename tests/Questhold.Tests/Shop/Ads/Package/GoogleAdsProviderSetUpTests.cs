/*
 * Drives the Google ads provider through consent, initialisation, unit lookup, the privacy form
 * and disposal against a scripted SDK. Each test builds its own AdProviderWorld, scripts the SDK's
 * answers and then reads the provider's Status, the captured log and Sdk.Journal, the ordered
 * record of SDK calls. SDK answers that shape the set-up must be in place before Initialize,
 * because the set-up reads them as it runs. Provider calls that return tasks are started through
 * Run and judged after Settle.
 */
using Questhold.Engine.Logging;
using Questhold.Shop.Ads.Package;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Shop.Ads.Package;

public sealed class GoogleAdsProviderSetUpTests
{
    [Fact]
    public void Initialising_logs_each_adapter_and_a_failed_set_up_reads_Failed()
    {
        using var w = new AdProviderWorld();
        var changes = 0;
        // Subscribed before Initialize so the count covers the whole set-up: one change is
        // expected for it, not one for each adapter.
        w.Provider.OnAnyChange += () => changes++;
        w.Initialize();

        Assert.Equal(ProviderStatus.Initialized, w.Provider.Status);
        // The filter keeps all lines with the provider's prefix, so an additional prefixed line or
        // a changed order fails here too.
        Assert.Equal(["[QorAds] Google Ads - Initialized.", "[QorAds] Google Ads - AdapterA status: Ready", "[QorAds] Google Ads - AdapterB status: NotReady"],
            w.Log.Lines.Where(l => l.Message.StartsWith("[QorAds] Google Ads - ", StringComparison.Ordinal)).Select(l => l.Message));
        Assert.Equal(1, changes);
        Assert.Equal("GoogleAds", w.Provider.Name);

        using var failing = new AdProviderWorld();
        // A null status from the SDK must end in Failed with an error line, not in an exception
        // out of Initialize.
        failing.Sdk.InitStatus = null;
        failing.Initialize();
        Assert.Equal(ProviderStatus.Failed, failing.Provider.Status);
        Assert.True(failing.Log.Contains(LogLevel.Error, "[QorAds] Google Ads - Initialization failed."));
    }

    [Fact]
    public void Without_consent_to_request_ads_the_provider_stays_Initializing_and_says_so_once()
    {
        using var w = new AdProviderWorld();
        w.Sdk.CanRequest = false;
        var changes = 0;
        w.Provider.OnAnyChange += () => changes++;
        w.Initialize();

        Assert.Equal(ProviderStatus.Initializing, w.Provider.Status);
        Assert.False(w.Provider.IsInitialized);
        // The change is raised although the set-up stops short, so listeners hear of it once here
        // as well.
        Assert.Equal(1, changes);
        // The consent gate sits before the SDK's own initialisation, so no init entry may appear.
        Assert.DoesNotContain("init", w.Sdk.Journal);
    }

    [Fact]
    public void The_consent_flow_runs_once_until_it_is_reset()
    {
        using var w = new AdProviderWorld();
        w.Initialize();
        w.Initialize();
        // The second Initialize adds a second init but no update or form, because the consent flow
        // has already run. Only ResetConsent, below, makes all three steps run again.
        Assert.Equal(["update", "form", "init", "init"], w.Sdk.Journal);

        w.Provider.ResetConsent();
        w.Initialize();
        Assert.Equal(["update", "form", "init", "init", "reset", "update", "form", "init"], w.Sdk.Journal);
        Assert.True(w.Log.Contains(LogLevel.Info, "[QorAds] Google Ads consent reset."));
    }

    [Theory]
    [InlineData(true, false, "[QorAds] CheckConsent: Internal | no network")]
    [InlineData(false, true, "[QorAds] LoadAndShowConsentFormIfRequired: Internal | no network")]
    public void A_failed_consent_update_or_form_is_logged_and_the_set_up_goes_on(bool updateFails, bool formFails, string line)
    {
        using var w = new AdProviderWorld();
        if (updateFails) w.Sdk.UpdateError = new SdkError("Internal", "no network");
        if (formFails) w.Sdk.FormError = new SdkError("Internal", "no network");
        w.Initialize();

        Assert.True(w.Log.Contains(LogLevel.Error, line), w.Log.ToString());
        // A failed update leaves the form out, while a failed form was still asked for. With
        // updateFails true the journal must lack "form"; with formFails alone it must hold it.
        Assert.Equal(updateFails, !w.Sdk.Journal.Contains("form"));
        Assert.True(w.Provider.IsInitialized);
    }

    [Fact]
    public void Only_test_mode_sends_the_device_and_the_configured_test_devices()
    {
        using var plain = new AdProviderWorld();
        plain.Initialize();
        Assert.Empty(plain.Sdk.LastRequest!.DebugSettings.TestDeviceHashedIds);
        Assert.False(plain.Sdk.LastRequest.DebugSettings.DebugGeographyDisabled);

        var config = AdProviderWorld.Units(("A", AdType.Rewarded));
        (config.testMode, config.testDeviceIds) = (true, ["phone-1", "", "phone-2"]);
        using var test = new AdProviderWorld(config);
        test.Initialize();
        // The device's own id leads the list without being configured, and the empty configured
        // entry is dropped, so three configured ids give two.
        Assert.Equal(["DEVICE-ABC", "phone-1", "phone-2"], test.Sdk.LastRequest!.DebugSettings.TestDeviceHashedIds);
        Assert.True(test.Sdk.LastRequest.DebugSettings.DebugGeographyDisabled);
        // Case is ignored so that the device id may not reach the log in any casing.
        Assert.DoesNotContain(test.Log.Lines, l => l.Message.Contains("device-abc", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void Test_mode_loads_every_unit_of_a_kind_from_its_sample_and_outside_it_an_empty_id_loads_nothing()
    {
        var config = AdProviderWorld.Units(("A", AdType.Rewarded), ("I", AdType.Interstitial));
        config.testMode = true;
        using var test = new AdProviderWorld(config);
        test.Initialize();
        // "Missing" is no configured key. It loads all the same because test mode takes the id by
        // ad kind from TestAdUnitIds and not from the unit.
        var loads = test.Run(() => Task.WhenAll(test.Provider.LoadInterstitial("I", false), test.Provider.LoadRewardedInterstitial("Missing", false)));
        test.Settle();
        Assert.True(loads.IsCompletedSuccessfully, string.Join(",", test.Provider.LoadStatuses(AdType.Interstitial).Concat(test.Provider.LoadStatuses(AdType.RewardedInterstitial))));
        Assert.Contains("load:Interstitial:" + GoogleAdsProvider.TestAdUnitIds[AdType.Interstitial], test.Sdk.Journal);
        Assert.True(test.Sdk.Journal.Contains("load:RewardedInterstitial:" + GoogleAdsProvider.TestAdUnitIds[AdType.RewardedInterstitial]), test.Log.ToString());

        var plain = AdProviderWorld.Units(("A", AdType.Rewarded));
        // The key A stays configured and only its id is empty, which must be treated like an
        // unknown key: an error line and no load.
        plain.adUnits[0].androidId = "";
        using var w = new AdProviderWorld(plain);
        w.Initialize();
        w.Run(() => w.Provider.LoadAds());
        w.Settle();
        Assert.True(w.Log.Contains(LogLevel.Error, "[QorAds] Google Ads - Unit ID not found for: A"));
        // Asking for availability looks the id up too, so a mere query with an unknown key logs
        // the error.
        Assert.False(w.Provider.IsAdAvailable("Unknown", AdType.Rewarded));
        Assert.True(w.Log.Contains(LogLevel.Error, "[QorAds] Google Ads - Unit ID not found for: Unknown"));
        Assert.DoesNotContain(w.Sdk.Journal, j => j.StartsWith("load:", StringComparison.Ordinal));
        Assert.Empty(w.Provider.LoadStatuses(AdType.Rewarded));
    }

    [Fact]
    public void Disposing_logs_only_a_provider_that_was_initialised()
    {
        using var idle = new AdProviderWorld();
        idle.Provider.Dispose();
        // The stem "Dispos" covers both the "Disposing..." and the "Disposed." line checked below.
        Assert.DoesNotContain(idle.Log.Lines, l => l.Message.Contains("Dispos", StringComparison.Ordinal));

        using var w = new AdProviderWorld();
        w.Initialize();
        w.Provider.Dispose();
        Assert.True(w.Log.Contains(LogLevel.Info, "[QorAds] Google Ads - Disposing..."));
        Assert.True(w.Log.Contains(LogLevel.Info, "[QorAds] Google Ads - Disposed."));
        Assert.Equal(ProviderStatus.NotInitialized, w.Provider.Status);
    }

    [Fact]
    public void The_privacy_options_form_is_asked_anew_and_its_failure_only_logged()
    {
        using var w = new AdProviderWorld();
        w.Sdk.PrivacyStatus = PrivacyOptionsRequirementStatus.Required;
        // Initialize is not called in this test: the requirement and the form must work without a
        // completed set-up.
        Assert.True(w.Provider.PrivacyOptionsRequired);
        w.Sdk.FormError = new SdkError("Internal", "closed badly");
        var shown = w.Run(() => w.Provider.ShowPrivacyOptions());
        w.Settle();

        // The form's error goes to the log and not into the task, so a caller awaiting it sees no
        // exception.
        Assert.True(shown.IsCompletedSuccessfully);
        Assert.True(w.Log.Contains(LogLevel.Error, "[QorAds] ShowPrivacyOptionsForm: Internal | closed badly"));
        // Changing the SDK's status alone must flip the property, so the provider may not keep the
        // earlier answer.
        w.Sdk.PrivacyStatus = PrivacyOptionsRequirementStatus.Unknown;
        Assert.False(w.Provider.PrivacyOptionsRequired);
    }
}
