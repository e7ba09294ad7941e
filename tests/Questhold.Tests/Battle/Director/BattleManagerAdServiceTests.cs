/*
 * Calls BattleManager.ShowAd with the game's own AdManager, registered but given no further
 * set-up, and checks that no interstitial becomes due and no dialogue is played.
 */
using Questhold.Battle.Director;
using Questhold.Foundations.Services;
using Questhold.Quests.Dialogue;
using Questhold.Shop.Ads;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Battle.Director;

public sealed class BattleManagerAdServiceTests
{
    [Fact]
    public async Task The_game_s_ad_service_never_makes_the_battle_s_interstitial_due()
    {
        TestGame.Start();
        var loop = new TestLoop();
        loop.Scene.CreateGameObject("Services").AddComponent<ServiceLocator>();
        var journal = new List<string>();
        ServiceLocator.Register<IChatManager>(new RecordingChatManager(journal));
        var ads = loop.Scene.CreateGameObject("Ads").AddComponent<AdManager>();
        ServiceLocator.Register<IAdManager>(ads);

        await BattleManager.ShowAd(1);

        Assert.False(ads.ShouldShowInterstitial);
        // The chat manager alone holds this journal, so an empty one means neither line was
        // spoken.
        Assert.Empty(journal);
    }
}
