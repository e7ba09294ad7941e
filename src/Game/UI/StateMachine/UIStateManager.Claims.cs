using Questhold.Content;
using Questhold.Engine.Async;

namespace Questhold.UI.StateMachine;

// The base screen of the location, and the claims that keep a closing screen from returning to it.
public sealed partial class UIStateManager
{
    /// <summary>The life of a claim, from the newest claim or from the closing of the last handoff.</summary>
    public const float ScreenClaimSeconds = 3.0f;

    private int screenClaims;
    private int openHandoffs;
    private double screenClaimsExpireAt;
    private double screenClaimsWallExpireAt;
    private int claimEpoch;

    /// <summary>The base screen of the current location: the sub-world crawl where it has one, outside battle and with the party alive.</summary>
    internal UiSubState ResolveBaseTarget()
    {
        var location = locationManager?.CurrentLocation
            ?? GameLibrary.Instance?.GetLocation(saveDataManager?.SaveData?.locationSaveData?.locationId);
        if (location is not { HasDungeon: true }) return UiSubState.OnlyBase;
        if (CurrentBaseState == UiBaseState.Battle || characterManager?.IsWholePartyDead() == true) return UiSubState.OnlyBase;
        return UiSubState.Vovuvazod;
    }

    public async Task ChangeToBase(bool skipCurrentUiAnimation = false, bool skipTargetUiAnimation = false) =>
        await ChangeState(ResolveBaseTarget(), UiBaseState.Null, skipCurrentUiAnimation, skipTargetUiAnimation);

    public async Task ChangeToBaseUnlessSuperseded(bool skipCurrentUiAnimation = false, bool skipTargetUiAnimation = false) =>
        await RequestStateChange(ResolveBaseTarget(), UiBaseState.Null, skipCurrentUiAnimation, skipTargetUiAnimation, 0, null, null, true);

    public async Task ChangeToBaseUnlessClaimed(bool skipCurrentUiAnimation = false, bool skipTargetUiAnimation = false)
    {
        DropExpiredClaims();
        if (!NextScreenClaimed)
        {
            await ChangeToBase(skipCurrentUiAnimation, skipTargetUiAnimation);
            return;
        }

        var request = ChangeState(UiSubState.HideEverything, UiBaseState.Null, skipCurrentUiAnimation, skipTargetUiAnimation);
        var generationAtSettle = stateGeneration;
        await request;
        ReturnToBaseIfClaimFallsThrough(generationAtSettle).Forget("[UIStateManager] Watching a screen claim");
    }

    public bool NextScreenClaimed => screenClaims >= 1 && (openHandoffs > 0 || !ClaimsLapsed);

    // A claimant often waits on a load on the pool, which takes the machine's time: a headless run's frames race ahead
    // of it, so the claims lapse only once their life has passed on the machine's clock as well as on the frames'.
    private bool ClaimsLapsed => Now >= screenClaimsExpireAt && WallNow >= screenClaimsWallExpireAt;

    private double WallNow => Loop?.Scheduler.WallNow ?? 0;

    private void RenewClaims()
    {
        screenClaimsExpireAt = Now + ScreenClaimSeconds;
        screenClaimsWallExpireAt = WallNow + ScreenClaimSeconds;
    }

    public IDisposable ClaimNextScreen()
    {
        DropExpiredClaims();
        screenClaims++;
        RenewClaims();
        return new ScreenClaim(this, claimEpoch);
    }

    public IDisposable OpenScreenHandoff()
    {
        openHandoffs++;
        return new ScreenHandoff(this);
    }

    /// <summary>The number of live claims of the current epoch.</summary>
    internal int ScreenClaims => screenClaims;

    internal void DropExpiredClaims()
    {
        if (screenClaims < 1 || openHandoffs > 0 || !ClaimsLapsed) return;
        screenClaims = 0;
        claimEpoch++;
    }

    internal void ClearScreenClaims()
    {
        screenClaims = 0;
        claimEpoch++;
    }

    internal void ReleaseScreenClaim(int epoch)
    {
        if (epoch == claimEpoch && screenClaims > 0) screenClaims--;
    }

    internal void CloseScreenHandoff()
    {
        if (openHandoffs > 0) openHandoffs--;
        if (openHandoffs == 0) RenewClaims();
    }

    private async Task ReturnToBaseIfClaimFallsThrough(int generationAtSettle)
    {
        try
        {
            await Frames.WaitUntil(() => stateGeneration != generationAtSettle || !NextScreenClaimed, destroyed.Token);
        }
        catch (OperationCanceledException)
        {
            return;
        }

        if (stateGeneration != generationAtSettle)
        {
            ClearScreenClaims();
            return;
        }

        if (screenClaims > 0)
            LogIntegrity($"{screenClaims} screen claim(s) outlived their handoff by {ScreenClaimSeconds}s " + "without taking the screen — returning to base");
        ClearScreenClaims();
        await ChangeToBaseUnlessSuperseded();
    }

    private sealed class ScreenClaim(UIStateManager owner, int epoch) : IDisposable
    {
        private UIStateManager? owner = owner;

        public void Dispose()
        {
            owner?.ReleaseScreenClaim(epoch);
            owner = null;
        }
    }

    private sealed class ScreenHandoff(UIStateManager owner) : IDisposable
    {
        private UIStateManager? owner = owner;

        public void Dispose()
        {
            owner?.CloseScreenHandoff();
            owner = null;
        }
    }
}
