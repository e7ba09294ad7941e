using Questhold.Characters;
using Questhold.Items.Grants;

namespace Questhold.World.Dungeons.Crawl;

/// <summary>What the crawl's sequences show, ask and send: the crawl screen's displays, its popups, its sounds and its telemetry.</summary>
public interface ICrawlStage
{
    /// <summary>The dice with its success range and the face blank; its animator's "IsSuccess" set to <paramref name="isSuccess"/>.</summary>
    void ShowDice(string targetText, bool isSuccess);

    void ShowDiceFace(string face);

    void HideDice();

    /// <summary>Shows (or hides) one of the two trap visuals, 1 or 2.</summary>
    void ShowTrap(int which, bool visible);

    void ShowAmbushBanner(bool visible);

    /// <summary>Starts the lit-bonfire banner's tween sequence; <paramref name="visible"/> false hides it.</summary>
    void ShowBonfireBanner(bool visible);

    void ShowResting(bool visible);

    /// <summary>The resting dice's "IsSuccess" set and its animation played to its end.</summary>
    Task PlayRestingDice(bool isSuccess);

    /// <summary>The camp button's look: interactable with a white icon, or grey with its image at alpha 0.75.</summary>
    void SetCampButton(bool enabled);

    /// <summary>Tweens the fog radius from its value to <paramref name="distance"/> over <paramref name="seconds"/>.</summary>
    void TweenFog(int distance, float seconds);

    /// <summary>The game master says <paramref name="text"/>.</summary>
    void Say(string text);

    void PauseMusic();

    void ResumeMusic();

    Task OpenRewardsPopup(string title, string subtitle, Rewards rewards);

    Task OpenInfoPopup(string title, string message);

    /// <summary>The rest question: 0 closed, 1 rest, 3 safe rest; none when it ended without an answer.</summary>
    Task<int?> OpenSafeRestingPopup(float chanceToAmbush, bool canSafeRest);

    /// <summary>Spends one dungeon key through the backend; false without one (after its popup) or on error.</summary>
    Task<bool> SpendKey();

    /// <summary>Grants a dungeon reward under <paramref name="requestId"/> (a retry is answered once); true when it arrived.</summary>
    Task<bool> GrantDungeonReward(Rewards rewards, string requestId);

    /// <summary>Sends a telemetry event, not waited for.</summary>
    void SendEvent(string name, IReadOnlyList<(string Key, object Value)> values);

    /// <summary>The field inventory over the crawl, with the click blocker until it closes.</summary>
    void OpenInventory();

    /// <summary>True while the field inventory waits for the target of an item.</summary>
    bool IsUseConfirmationVisible { get; }

    void OpenCharacterSheet(Character hero);

    /// <summary>The screen's part of leaving: the window hidden, the backdrop faded out over 0.25 s, then the way back.</summary>
    Task Leave();

    /// <summary>True while the crawl is the screen the player is on (its own sub-state).</summary>
    bool IsCrawlCurrent { get; }

    /// <summary>Shows the daily quests' waiting progress over the crawl; completes when that display closed.</summary>
    Task OpenDailyQuestDisplay();
}
