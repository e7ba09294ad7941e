/*
 * Runs the marketplace's level-up as one awaited sequence: the window and shop fade out, the level
 * panel animates, the town plays the building's upgrade, then both fade back in. The fades are
 * started without being awaited, so the fixed delays between steps set the pace. Town, shop and
 * level panel may each be missing; their steps are then skipped while the delays still run. The
 * delays end early when the screen is destroyed.
 */
using Questhold.Engine.Async;
using Questhold.Foundations.Services;
using Questhold.Screens.Shop;
using Questhold.Screens.Town.Structures;
using Questhold.Town.Structures;

namespace Questhold.Screens.Town.Marketplace;

// The marketplace lives inside the shop: its level-up shows the town's upgrade behind the shop, then brings both back.
public sealed partial class MarketplaceCanvas
{
    public override async Task StructureLevelUpAnimation(StructureLevelUpInfoPanel? currentLevel)
    {
        var town = ServiceLocator.Get<ITownBuildingView>(dontWarnIfMissing: true);
        var shop = ServiceLocator.Get<IShopCanvas>(dontWarnIfMissing: true);
        if (StructureData != null) town?.FadeOutStructureUi(StructureData.id, instant: true);
        town?.ShowTownView(true);
        FadeWindow(0, 0.5f);
        shop?.Hide(0.5f);
        if (flavourBgRoot != null) flavourBgRoot.ActiveSelf = false;
        var token = DestroyCancellationToken;
        try
        {
            if (currentLevel != null)
            {
                currentLevel.DoFadeLevelTitleLabel(0.5f);
                await Frames.Delay(400, cancellationToken: token);
                var cancelled = false;
                try
                {
                    await currentLevel.AnimateLevelUp();
                }
                catch (OperationCanceledException)
                {
                    // Caught here so that a cancelled level animation skips only the description's
                    // fade; the town's upgrade and the window's return still follow.
                    cancelled = true;
                }

                if (!cancelled) currentLevel.FadeOutDescription().Forget("[MarketplaceCanvas] The level panel's fade");
            }
            else
            {
                await Frames.Delay(400, cancellationToken: token);
            }

            if (town != null) await town.StructureUpgraded(Structure.Marketplace);
            await Frames.Delay(400, cancellationToken: token);
            FadeWindow(1, 1);
            shop?.Show(1);
            await Frames.Delay(1000, cancellationToken: token);
        }
        catch (OperationCanceledException)
        {
            // A cancelled delay or town upgrade ends the sequence here, before the background and
            // town view are touched again.
            return;
        }

        if (IsDestroyed) return;
        if (flavourBgRoot != null) flavourBgRoot.ActiveSelf = true;
        town?.ShowTownView(false);
    }
}
