/*
 * Answers whether an ad can be shown and runs the show. Rewarded placements have two sources, the
 * ad package and the scene's promotion video, while both interstitial kinds have only the package.
 * The two private methods do the playing: each publishes true on the shared showing-ad subject,
 * awaits its source, and publishes false in a finally block, so a failed show still ends the pair.
 * Exceptions from the awaited source are logged and become an error status.
 */
using Questhold.Backend.TitleData;
using Questhold.Engine.Logging;
using Questhold.Foundations.Services;
using Questhold.Saves;
using Questhold.Services.Audio;
using Questhold.Shop.Ads.CrossPromo;
using Questhold.Shop.Ads.Package;

namespace Questhold.Shop.Ads;

// Availability and shows. A show answers a status on every way out and never faults to the screen.
public sealed partial class AdManager
{
    /// <summary>True when the package has a paid ad of the placement.</summary>
    public bool IsPaidAdAvailable(RewardedAdUnit adUnit) => qorAdManager?.IsAvailable(adUnit.ToString()) == true;

    /// <summary>True when cross-promotion is on and the scene's video has a promotion to play.</summary>
    public bool IsCrossPromoAdAvailable() =>
        GeneralConfigs.Instance?.EnableCrossPromo == true && crossPromoVideoSystem?.IsAdAvailable() == true;

    /// <summary>
    /// A rewarded placement can be available while the package's manager is null, because the
    /// promotion video alone is enough.
    /// </summary>
    public bool IsAdAvailable(RewardedAdUnit adUnit) => IsPaidAdAvailable(adUnit) || IsCrossPromoAdAvailable();

    public bool IsAdAvailable(InterstitialAdUnit adUnit) => qorAdManager?.IsAvailable(adUnit.ToString()) == true;

    public bool IsAdAvailable(RewardedInterstitialAdUnit adUnit) => qorAdManager?.IsAvailable(adUnit.ToString()) == true;

    public Task<AdWatchStatus> Show(RewardedAdUnit adUnit)
    {
        // With both sources ready, a draw of 0.2 is below 0.333 and plays the promotion, while 0.5
        // goes to the paid ad. With no paid ad ready, the promotion plays whatever the draw.
        if (IsCrossPromoAdAvailable() && (random.Value() < CROSSPROMO_AD_FREQUENCY || !IsPaidAdAvailable(adUnit))
            && crossPromoVideoSystem is { } video && video.IsAdAvailable())
            return PlayCrossPromo(video);
        // The enum member's name is the unit key, so renaming a member changes which unit the
        // package looks up.
        return ShowViaQorAdManager(adUnit.ToString());
    }

    public Task<AdWatchStatus> Show(InterstitialAdUnit adUnit) => ShowViaQorAdManager(adUnit.ToString());

    public Task<AdWatchStatus> Show(RewardedInterstitialAdUnit adUnit) => ShowViaQorAdManager(adUnit.ToString());

    /// <summary>The game's status of a package status: the same value, anything above 3 Unknown.</summary>
    public static AdWatchStatus ToLocalStatus(AdWatchStatus status) => (int)status is >= 0 and <= 3 ? status : AdWatchStatus.Unknown;

    private async Task<AdWatchStatus> PlayCrossPromo(IVideoAdSystem video)
    {
        var audio = ServiceLocator.Get<IAudioManager>(dontWarnIfMissing: true);
        audio?.MuteMusic(true);
        audio?.MuteSfx(true);
        showingAdSubject.OnNext(true);
        VideoAdResult result;
        try
        {
            result = await video.PlayVideo();
        }
        catch (Exception e)
        {
            Log.Exception(e, "[QorAds] The promotion video failed");
            result = VideoAdResult.Error;
        }
        finally
        {
            showingAdSubject.OnNext(false);
            // Back to what the player chose, not simply unmuted.
            var settings = SaveData.Instance?.settings;
            // Without a save the comparison gives false, so music and effects are unmuted.
            audio?.MuteMusic(settings?.MusicMuted == true);
            audio?.MuteSfx(settings?.SfxMuted == true);
        }

        // Promotions are counted here because they bypass the package, whose telemetry counts
        // completed paid shows.
        if (result == VideoAdResult.Completed) SaveData.Instance?.IncrementAdsWatched();
        if (result is VideoAdResult.Error or VideoAdResult.Unknown) Log.Error("Error displaying crosspromo ad");
        // The cast matches the two enums by number, not by name, so their values must stay
        // aligned.
        return ToLocalStatus((AdWatchStatus)(int)result);
    }

    private async Task<AdWatchStatus> ShowViaQorAdManager(string unitKey)
    {
        // Returns before anything is published, so subscribers see no show begin or end.
        if (qorAdManager is not { } manager)
        {
            Log.Error("[QorAds] QorAdManager not initialized.");
            return AdWatchStatus.Error;
        }

        showingAdSubject.OnNext(true);
        ShowAdResult result;
        try
        {
            result = await manager.Show(unitKey);
        }
        catch (Exception e)
        {
            Log.Exception(e, "[QorAds] Showing " + unitKey + " failed");
            // The kind is Rewarded for every unit key here; it can reach only the log, as callers
            // receive the status alone.
            result = new ShowAdResult(AdType.Rewarded, AdWatchStatus.Error, e.Message);
        }
        finally
        {
            showingAdSubject.OnNext(false);
        }

        if (result.status is AdWatchStatus.Error or AdWatchStatus.Unknown) Log.Error(result.ToString());
        return ToLocalStatus(result.status);
    }
}
