using System.Globalization;
using Questhold.Backend.Client;
using Questhold.Economy;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Items.Grants;
using Questhold.Services.Telemetry;
using Questhold.Shop.Summoning;

namespace Questhold.Progression.Achievements;

// The claim of the current tier: the backend pays its currencies, unlocks, shards and catalogue items and answers
// them; the device applies that answer, grants what the backend does not carry and advances the tier.
public abstract partial class Achievement
{
    // One claim per achievement at a time: a second one of the same tier would be answered 201 and advance it twice.
    private bool claimInFlight;

    /// <summary>A claim of this achievement is waiting for the backend.</summary>
    public bool ClaimInFlight => claimInFlight;

    /// <summary>
    /// Claims the current tier. On success the tier advances and, with <paramref name="showPopup"/>, the rewards are
    /// shown; the backend's "already claimed" advances it without rewards; any other error changes nothing. The busy
    /// overlay is hidden on every exit.
    /// </summary>
    public async Task ClaimCurrentRewards(bool showPopup)
    {
        if (claimInFlight) return;
        claimInFlight = true;
        var tier = CompletedTiers;
        var screens = Services.Screens;
        screens?.ShowBusy();
        try
        {
            var result = await QorFab.ClaimAchievement(Id, tier.ToString(CultureInfo.InvariantCulture));
            if (!result.IsOk)
            {
                claimInFlight = false;
                if (result.Error?.WendelError?.wendelErrorCode == WendelErrorCodes.QUEST_ALREADYCOMPLETED)
                    Services.Manager.AchievementClaimed(this, Definition.resetProgressInBetweenObjectives, tier).Forget("[Achievements] Advancing " + Id);
                return;
            }

            var response = result.Value!;
            Services.Wallet?.ChangedCurrencies(response.modifyVcResults ?? [], Reason.AchievementReward, "", "", "");
            Services.Unlocks?.ClassUnlocked(response.modifyClassUnlocksResults);
            Services.Unlocks?.ProfessionUnlocked(response.modifyProfessionUnlocksResults);
            Services.Gacha()?.OnShardGrants(response.modifyShardGrantResults);
            GachaAnalytics.ShardsGranted(response.modifyShardGrantResults, "achievement");

            var rewards = GetCurrentRewards();
            GrantedRewardDisplay.ApplyGrantedRewards(rewards, response);
            // An automatic claim pays mid-battle with only a toast: the log names the achievement and what it paid.
            Log.Info(string.Format(CultureInfo.InvariantCulture, "[Achievements] Claimed tier {0} of {1} ({2}): {3}", tier + 1, Name, Id, rewards.ToStringNoIcons()));
            // The backend granted the catalogue items: the inventory takes its instances, the device grants the rest.
            if (response.modifyInventoryResults is { Count: > 0 } items && Services.Inventory is { } inventory)
                inventory.UpdateItemsInInventory(items).Forget("[Achievements] Taking the items of " + Id);
            var deviceShare = rewards.GetCopy();
            deviceShare.items = [];
            deviceShare.GrantNonCurrencyRewards(new Analytics(Analytics.Action.gain, Analytics.Details.achievement, Id.ToString()))
                .Forget("[Achievements] Granting the rewards of " + Id);

            var advance = Services.Manager.AchievementClaimed(this, Definition.resetProgressInBetweenObjectives, tier);
            advance.Forget("[Achievements] Advancing " + Id);
            screens?.HideBusy();
            claimInFlight = false;
            CheckProgressStatus();
            if (screens != null) await screens.UpdateListItem(this, true);
            if (showPopup && rewards.IndividualRewardsCount(includeCoins: true, includeXp: true) > 0 && screens != null)
                await screens.ShowRewards(rewards);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
        finally
        {
            claimInFlight = false;
            screens?.HideBusy();
        }
    }
}
