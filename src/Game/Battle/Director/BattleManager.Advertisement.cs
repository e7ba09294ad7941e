using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Quests.Dialogue;
using Questhold.Shop.Ads;

namespace Questhold.Battle.Director;

// The interstitial shown as the last enemy of a battle falls, announced and followed by a line of that enemy.
public partial class BattleManager
{
    /// <summary>The line before the interstitial.</summary>
    public const string AdLineBefore = "Ad_BattleInterstitial_Dialog_1";

    /// <summary>The line after it.</summary>
    public const string AdLineAfter = "Ad_BattleInterstitial_Dialog_2";

    /// <summary>
    /// When an interstitial is available and due: a line from the enemy that fell last (its slot
    /// <paramref name="lastEnemyPosition"/>), the advertisement, and a second line whatever the advertisement answered.
    /// </summary>
    public static async Task ShowAd(int lastEnemyPosition)
    {
        var ads = ServiceLocator.Get<IAdManager>(dontWarnIfMissing: true);
        var chat = ServiceLocator.Get<IChatManager>(dontWarnIfMissing: true);
        if (ads == null || !ads.IsAdAvailable(InterstitialAdUnit.Battle) || !ads.ShouldShowInterstitial) return;
        var speaker = Chat.EnemyIndexToSpeakerPosition(lastEnemyPosition);
        if (chat != null) await chat.PlayChatWait(Line(AdLineBefore, speaker), true);
        await ads.Show(InterstitialAdUnit.Battle);
        if (chat != null) await chat.PlayChatWait(Line(AdLineAfter, speaker), true);
    }

    private static Chat Line(string key, SpeakerPosition speaker) =>
        new() { mainContent = new LocalizedString(key, LocalizationSheets.Interface), speakerPosition = speaker };
}
