/*
 * Gives crawl tests a stage with no screen, where each call leaves a trace to assert on. Calls is
 * one log in call order, so the order of two steps can be checked only when both write to it;
 * popups, events, grants and fog go to their own properties instead. A test sets the answers, such
 * as HasKey or RestAnswer, before the code under test asks for them. Methods return finished
 * tasks, so awaiting code runs straight on, except at the daily-quest display, which holds it
 * until the test completes the source.
 */
using Questhold.Characters;
using Questhold.Items.Grants;
using Questhold.World.Dungeons.Crawl;

namespace Questhold.Tests.World.Dungeons.Crawl;

/// <summary>Records what the crawl's sequences show and ask; popups close at once with the answers set here.</summary>
public sealed class CrawlStageFake : ICrawlStage
{
    /// <summary>
    /// Entries are matched as text, and booleans print capitalised: ShowTrap(2, true) adds "Trap(2,
    /// True)".
    /// </summary>
    public List<string> Calls { get; } = [];
    public string? DiceTarget { get; private set; }
    public string? DiceFace { get; private set; }
    public bool DiceShown { get; private set; }
    public List<(string Title, Rewards Rewards)> RewardPopups { get; } = [];
    public List<string> InfoPopups { get; } = [];
    public List<(string Name, IReadOnlyList<(string Key, object Value)> Values)> Events { get; } = [];
    public List<Rewards> Grants { get; } = [];
    public List<string> GrantIds { get; } = [];
    public List<Character> Sheets { get; } = [];
    public int KeysSpent { get; private set; }
    public int Leaves { get; private set; }
    public bool HasKey { get; set; } = true;
    public bool GrantSucceeds { get; set; } = true;
    public int? RestAnswer { get; set; } = 1;
    public bool ConfirmingUse { get; set; }
    /// <summary>
    /// Holds the latest tween only; null means none was requested.
    /// </summary>
    public (int Distance, float Seconds)? Fog { get; private set; }
    public bool? CampEnabled { get; private set; }

    public void ShowDice(string targetText, bool isSuccess)
    {
        DiceTarget = targetText;
        DiceShown = true;
        Calls.Add($"ShowDice({targetText}, {isSuccess})");
    }

    public void ShowDiceFace(string face) => DiceFace = face;
    /// <summary>
    /// Target and face stay set, so a test can still read them after the dice are hidden.
    /// </summary>
    public void HideDice() => DiceShown = false;
    public void ShowTrap(int which, bool visible) => Calls.Add($"Trap({which}, {visible})");
    public void ShowAmbushBanner(bool visible) => Calls.Add($"Ambush({visible})");
    public void ShowBonfireBanner(bool visible) => Calls.Add($"Bonfire({visible})");
    public void ShowResting(bool visible) => Calls.Add($"Resting({visible})");

    public Task PlayRestingDice(bool isSuccess)
    {
        Calls.Add($"RestingDice({isSuccess})");
        return Task.CompletedTask;
    }

    public void SetCampButton(bool enabled) => CampEnabled = enabled;

    public void TweenFog(int distance, float seconds) => Fog = (distance, seconds);
    public void Say(string text) => Calls.Add("Say");
    public void PauseMusic() => Calls.Add("PauseMusic");
    public void ResumeMusic() => Calls.Add("ResumeMusic");

    public Task OpenRewardsPopup(string title, string subtitle, Rewards rewards)
    {
        RewardPopups.Add((title, rewards));
        return Task.CompletedTask;
    }

    public Task OpenInfoPopup(string title, string message)
    {
        InfoPopups.Add(message);
        return Task.CompletedTask;
    }

    public Task<int?> OpenSafeRestingPopup(float chanceToAmbush, bool canSafeRest) => Task.FromResult(RestAnswer);

    public Task<bool> SpendKey()
    {
        // A refusal returns before the count, so KeysSpent counts successes only. HasKey stays
        // true after a spend: two calls give 2.
        if (!HasKey) return Task.FromResult(false);
        KeysSpent++;
        return Task.FromResult(true);
    }

    public Task<bool> GrantDungeonReward(Rewards rewards, string requestId)
    {
        // Recorded before the answer, so refused grants appear too, and Grants and GrantIds share
        // indexes.
        Grants.Add(rewards);
        GrantIds.Add(requestId);
        return Task.FromResult(GrantSucceeds);
    }

    public void SendEvent(string name, IReadOnlyList<(string Key, object Value)> values) => Events.Add((name, values));
    public void OpenInventory() => Calls.Add("Inventory");
    public bool IsUseConfirmationVisible => ConfirmingUse;
    public void OpenCharacterSheet(Character hero) => Sheets.Add(hero);

    public Task Leave()
    {
        Leaves++;
        return Task.CompletedTask;
    }

    public bool IsCrawlCurrent { get; set; } = true;

    /// <summary>The daily-quest display's closing; an open one until it is set.</summary>
    public TaskCompletionSource DailyQuestDisplay { get; set; } = new();

    public int DailyQuestDisplays { get; private set; }

    public Task OpenDailyQuestDisplay()
    {
        DailyQuestDisplays++;
        // The source is read at call time, so replacing it later does not release a caller already
        // waiting on the old one.
        return DailyQuestDisplay.Task;
    }
}
