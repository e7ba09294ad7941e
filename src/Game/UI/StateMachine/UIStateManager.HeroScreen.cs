using Questhold.Characters;
using Questhold.Engine.Async;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Screens.Hero;
using Questhold.Screens.Inventory;
using Questhold.UI.Popups;
using Questhold.World.DayCycle;
using R3;

namespace Questhold.UI.StateMachine;

// The hero screen and the clicks on heroes at the table: a living hero opens the hero screen, a dead one the
// resurrection popup, offered again after a failed payment or a missing ad.
public sealed partial class UIStateManager
{
    /// <summary>How long, in game time, a hero-screen request keeps the next ones off.</summary>
    public const int CharacterSheetBlockMilliseconds = 300;

    /// <summary>True while a recent hero-screen request or ability keeps the hero screen from opening.</summary>
    public bool temporalCharacterSheetBlock { get; private set; }

    /// <summary>A click on a hero at the table, passed by the start-up filter.</summary>
    public void CharacterChairClicked(Character character)
    {
        if (battleManager?.IsBattleRunning == true || CurrentSubState != UiSubState.OnlyBase) return;
        if (!character.IsDead)
        {
            OpenCharacterSheet(character, false, false);
            return;
        }

        if (popupCanvas?.IsShowingPopup == true || CurrentBaseState == UiBaseState.Battle) return;
        Call(() => audioManager?.PlayAudioEvent("Button"));
        OfferResurrection(character).Forget("[UIStateManager] Resurrection");
    }

    /// <summary>Opens the hero screen for <paramref name="character"/>, over the current screen or as its sub-state.</summary>
    public void OpenCharacterSheet(Character character, bool openOnTopOfCurrent, bool classPreview)
    {
        if (CurrentSubState == UiSubState.Chat || ServiceLocator.Get<ITimeOfDayManager>(dontWarnIfMissing: true)?.Transitioning == true || temporalCharacterSheetBlock) return;
        TimedCharacterSheetDisable().Forget("[UIStateManager] Hero screen block");
        if (openOnTopOfCurrent)
        {
            Call(() => Screen<ICharacterSheet>()?.SetWindowVisible(true));
        }
        else
        {
            // A screen asked for before the click (a quest's result behind a switch still running) keeps its turn:
            // the hero screen opens only from the state the click was made in, not over what came up since.
            var from = CurrentSubState;
            RequestStateChange(UiSubState.CharacterSheet, UiBaseState.Null, false, false, 0, null, () => CurrentSubState == from, false).Forget("[UIStateManager] Hero screen");
        }
        Screen<ICharacterSheet>()?.UpdateData(character, openOnTopOfCurrent, classPreview);
    }

    /// <summary>Keeps the hero screen from opening for 300 ms of game time; the first block to end lifts it.</summary>
    public async Task TimedCharacterSheetDisable()
    {
        temporalCharacterSheetBlock = true;
        try
        {
            await Frames.Delay(CharacterSheetBlockMilliseconds, cancellationToken: destroyed.Token);
        }
        finally
        {
            temporalCharacterSheetBlock = false;
        }
    }

    private async Task OfferResurrection(Character character)
    {
        var result = await OpenPopupHeroResurrect(character.CharacterData.CharacterId, character.HeroDisplayName, character.level, openOnTopOfCurrent: true);
        var (title, message) = result switch
        {
            HeroResurrectOutcome.PaymentFailed => ("Util_Currency_Error", "Util_NotEnoughCurrency"),
            HeroResurrectOutcome.AdFailed => ("Util_Error", "Util_CannotShowAd"),
            _ => (null, null),
        };
        if (title == null) return;
        await OpenInfoPopup(Language.Get(title, LocalizationSheets.Interface), Language.Get(message, LocalizationSheets.Interface), openOnTopOfCurrent: true);
        // Asked again only while the hero is still dead and the table still idle.
        CharacterChairClicked(character);
    }

    /// <summary>After a table click passes, further ones within this many seconds are dropped.</summary>
    public const double TableClickWindowSeconds = 1.0;

    private double lastTableClick = double.NegativeInfinity;

    /// <summary>
    /// Routes the clicks on heroes at the table to <see cref="CharacterChairClicked"/>: none while the field inventory
    /// confirms a use, and one per second at most. The subscription ends with the state machine.
    /// </summary>
    public IDisposable SubscribeCharacterClicks(Observable<Character> clicks)
    {
        var subscription = clicks.Subscribe(character =>
        {
            if (Screen<IInventoryCanvas>()?.IsConfirmingUse == true) return;
            var now = Now;
            if (now - lastTableClick < TableClickWindowSeconds) return;
            lastTableClick = now;
            CharacterChairClicked(character);
        });
        disposeBag.Add(subscription);
        return subscription;
    }

    /// <summary>Blocks the hero screen briefly at each activated ability. The subscription ends with the state machine.</summary>
    public IDisposable SubscribeAbilityActivated(Observable<Unit> activated)
    {
        var subscription = activated.Subscribe(_ => TimedCharacterSheetDisable().Forget("[UIStateManager] Hero screen block"));
        disposeBag.Add(subscription);
        return subscription;
    }
}
