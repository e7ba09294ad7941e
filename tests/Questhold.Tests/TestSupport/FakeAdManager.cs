using Questhold.Foundations.Localization;
using Questhold.Quests.Dialogue;
using Questhold.Shop.Ads;

namespace Questhold.Tests.TestSupport;

/// <summary>An advertisement service that answers as told and writes every showing into a shared journal.</summary>
public sealed class FakeAdManager(List<string> journal) : IAdManager
{
    public bool Available { get; set; } = true;
    public bool Due { get; set; } = true;
    public AdWatchStatus Answer { get; set; } = AdWatchStatus.Completed;

    public bool IsAdAvailable(InterstitialAdUnit adUnit) => Available && adUnit == InterstitialAdUnit.Battle;

    public bool ShouldShowInterstitial => Due;

    public Task<AdWatchStatus> Show(InterstitialAdUnit adUnit)
    {
        journal.Add("ad:" + adUnit);
        return Task.FromResult(Answer);
    }
}

/// <summary>The dialogue window recorded: every line played, as "line:key@speaker", into a shared journal.</summary>
public sealed class RecordingChatManager(List<string> journal) : IChatManager
{
    public void SetWindowVisible(bool visible) => journal.Add("chat:visible " + visible);

    public Task PlayChatWait(IChat chat, bool hideAtEnd)
    {
        journal.Add($"line:{((chat as Chat)?.mainContent as LocalizedString)?.key}@{chat.SpeakerPosition}:{hideAtEnd}");
        return Task.CompletedTask;
    }
}
