using Questhold.Characters.Heroes;
using Questhold.Engine.Async;
using Questhold.Engine.UI;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Services.Analytics;
using Questhold.Shop.Summoning.Logic;
using Questhold.UI;

namespace Questhold.Screens.PartyMenu;

// Seating: the reserve hero selected goes to an open, free chair; a seated hero back to the reserve.
public sealed partial class GachaPartyController
{
    /// <summary>The chair buttons for the party now; the seat button only while the selection is a reserve hero.</summary>
    public void RefreshSeatOverlay()
    {
        if (!isOpen) return;
        seatOverlay.Refresh(Selected is { IsHero: true });
    }

    /// <summary>One hero definition (or none) per seat and the number seated; false when a seat holds what is no hero.</summary>
    public static bool BuildPartyList(IReadOnlyList<Characters.CharacterVisuals?> seats, out List<HeroAdapter?> party, out int occupiedCount)
    {
        ArgumentNullException.ThrowIfNull(seats);
        party = [];
        occupiedCount = 0;
        foreach (var seat in seats)
        {
            if (seat == null)
            {
                party.Add(null);
                continue;
            }

            if (seat.characterData is not HeroAdapter hero) return false;
            party.Add(hero);
            occupiedCount++;
        }

        return true;
    }

    public void SeatHereClicked(int seat)
    {
        if (actionInFlight || Selected is not { IsHero: true, HeroData: { } hero } portrait || Characters is not { } characters) return;
        var heroes = characters.GetHeroes();
        if (seat < 0 || seat >= heroes.Count || heroes[seat] != null) return;
        if (!GachaChairs.IsSeatOpen(Save?.ChairsUnlocked ?? GachaChairs.StarterChairs, seat)) return;
        if (!BuildPartyList(heroes, out var party, out _)) return;
        party[seat] = hero;
        characters.ChangePartySetup(party);
        characters.PlaySeatChangeEffect(seat, appear: true);
        SendCharacterChangeAnalytics(hero, toParty: true);
        var i = Carousel.IndexOf(portrait);
        ReleasePortrait(portrait);
        Relayout();
        if (Carousel.Items.Count > 0) Carousel.Select(Carousel.Items[Math.Clamp(i, 0, Carousel.Items.Count - 1)], oldSelectionDestroyed: true, skipListAnimation: false);
        else Carousel.Select(null, true, true);
        RefreshSeatOverlay();
        UpdateNavButtonStates();
        RefreshTutorialGate();
    }

    public void UnseatClicked(int seat)
    {
        if (actionInFlight || Characters is not { } characters) return;
        var heroes = characters.GetHeroes();
        if (seat < 0 || seat >= heroes.Count || heroes[seat] is not { characterData: HeroAdapter hero } visuals) return;
        if (!BuildPartyList(heroes, out var party, out var seated) || seated < 2) return;
        var portrait = NewPortrait();
        portrait.SetHero(hero, showInfo: false, visuals.Character?.CharacterName);
        var at = portraits.FindLastIndex(p => p.IsHero) + 1;
        portraits.Insert(at, portrait);
        Carousel.Insert(at, portrait);
        party[seat] = null;
        characters.PlaySeatChangeEffect(seat, appear: false);
        characters.ChangePartySetup(party);
        SendCharacterChangeAnalytics(hero, toParty: false);
        Relayout();
        SettleCarouselLayout();
        RefreshSeatOverlay();
        UpdateNavButtonStates();
    }

    public void SeatInfoClicked(int seat)
    {
        var heroes = Characters?.GetHeroes() ?? [];
        if (seat < 0 || seat >= heroes.Count || heroes[seat]?.Character is not { } character) return;
        ServiceLocator.Get<IUiStateManager>(dontWarnIfMissing: true)?.OpenCharacterSheet(character, true, false);
        HideBehindCharacterSheet();
    }

    public void LockedSeatClicked(int seat)
    {
        if (actionInFlight || ServiceLocator.Get<IUiStateManager>(dontWarnIfMissing: true) is not { } ui) return;
        ui.OpenInfoPopup(Language.Get("PartyMenu_LockedChair_Title", LocalizationSheets.Gacha), Language.Get("PartyMenu_LockedChair_Msg", LocalizationSheets.Gacha), true)
            .Forget("[GachaPartyController] Locked chair");
    }

    /// <summary>The seat button of the first free open chair in opening order; none when every open chair is taken.</summary>
    public UiButton? FirstFreeSeatButton()
    {
        var heroes = Characters?.GetHeroes() ?? [];
        var occupied = Enumerable.Range(0, heroes.Count).Where(i => heroes[i] != null).ToList();
        var seat = GachaChairs.FirstFreeSeat(Save?.ChairsUnlocked ?? GachaChairs.StarterChairs, occupied);
        return seat >= 0 ? seatOverlay.GetSeatButton(seat) : null;
    }

    // A hero sitting down is "out" of the reserve and one leaving its seat is "in", as the inn reports them.
    private static void SendCharacterChangeAnalytics(HeroAdapter hero, bool toParty)
    {
        var telemetry = new TelemetryEvent("character_change")
            .Add("character_in", toParty ? "" : hero.DebugName)
            .Add("character_out", toParty ? hero.DebugName : "");
        ServiceLocator.Get<IAnalyticsManager>(dontWarnIfMissing: true)?.SendCustomEvent(telemetry).Forget("[GachaPartyController] Telemetry");
    }
}
