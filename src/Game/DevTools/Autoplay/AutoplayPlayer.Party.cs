#if DEVELOPMENT
using Questhold.Engine.Input;
using Questhold.Screens.Creation;
using Questhold.Screens.PartyMenu;
using Questhold.Shop.Summoning.Logic;

namespace Questhold.DevTools.Autoplay;

public sealed partial class AutoplayPlayer
{
    // The creation screen of a new hero: each open choice its first option, then Choose.
    private bool CreateHero()
    {
        if (Main<CharacterCreationCanvas>() is not { IsVisible: true, Session: { CreationSessionActive: true } session } screen) return false;
        _step = "create a hero on the creation screen";
        if (session.ShowingTutorial) return false;
        switch (session.ActiveSection.Value)
        {
            case Section.Main when session.ChosenClass.Value == null:
                return Press("choose the new hero's class", screen.ChooseSectionButton(Section.Class));
            case Section.Main when session.ChosenProfession.Value == null:
                return Press("choose the new hero's profession", screen.ChooseSectionButton(Section.Profession));
            case Section.Main when session.ChosenRace.Value == null:
                return Press("choose the new hero's race", screen.ChooseSectionButton(Section.Race));
            case Section.Main:
                if (!screen.ChooseButton.Interactable) return false;
                if (!Press("create the new hero", screen.ChooseButton)) return false;
                Note($"created a {session.ChosenClass.Value?.heroClass.ToString().ToLowerInvariant()} on the creation screen");
                _heroCreated = true;
                return true;
            case Section.Class:
                return session.ChosenClass.Value == null
                    ? Press("pick the first class", screen.ClassSection.Buttons.FirstOrDefault(b => b.Button.IsInteractable)?.Button)
                    : Press("take the class", screen.ClassSection.SelectButton);
            case Section.Profession:
                return session.ChosenProfession.Value == null
                    ? Press("pick the first profession", screen.ProfessionSection.Buttons.FirstOrDefault(b => b.Button.IsInteractable)?.Button)
                    : Press("take the profession", screen.ProfessionSection.SelectButton);
            default:
                return session.ChosenRace.Value == null
                    ? Press("pick the first race", screen.RaceSection.Buttons.FirstOrDefault(b => b.Button.IsInteractable)?.Button)
                    : Press("take the race", screen.RaceSection.SelectButton);
        }
    }

    // The party menu: a class with shards enough is unlocked (its hero made on the creation screen), a reserve hero
    // sits on a free open chair; with nothing left to do there, Escape closes it.
    private bool UseParty()
    {
        if (Main<GachaPartyController>() is not { IsOpen: true } menu) return false;
        _step = "seat the party on the party menu";
        if (!menu.Opening.IsCompleted || !menu.Acting.IsCompleted || !menu.Filling.IsCompleted || menu.ActionInFlight) return false;
        if (menu.Selected is { IsHero: true } && menu.FirstFreeSeatButton() is { ActiveInHierarchy: true } seat)
            return Press("seat the reserve hero on the free chair", seat);
        if (menu.CurrentCta is { Action: GachaClassCta.Action.Unlock } && menu.infoBar is { IsShown: true } bar && bar.ActionButton.ActiveInHierarchy)
            return Press("unlock the class with its shards", bar.ActionButton);
        // The carousel's next entry may be what waits: a reserve hero or a class ready to unlock.
        var waiting = menu.Portraits.FirstOrDefault(p => p.IsHero && menu.FirstFreeSeatButton() != null)
                      ?? menu.Portraits.FirstOrDefault(p => !p.IsHero && p.UnlockProgress >= 1);
        if (waiting != null && !ReferenceEquals(waiting, menu.Selected) && _partyMenuLooks < menu.Portraits.Count)
        {
            _partyMenuLooks++;
            return Press("look at the next entry of the party menu", menu.navRightButton);
        }

        _partyMenuLooks = 0;
        _step = "close the party menu";
        _hands.Tap(Key.Escape);
        return true;
    }

    private int _partyMenuLooks;

    private string? _partyMenuOpenedFor;

    // Between fights the town menu's party button opens the party menu when it has something to do: a class ready to
    // unlock, or a reserve hero and a free open chair. Once for each such state: what the menu cannot do is not asked again.
    private bool OpenPartyMenu()
    {
        if (!AtRest() || !Backend.Session.QorCohortFlags.UsesGacha) return false;
        if (Main<Characters.Heroes.Party.CharacterManager>() is not { } party) return false;
        if (Service<Saves.ISaveDataManager>()?.SaveData is not { } save) return false;
        var heroes = party.GetHeroes();
        var occupied = Enumerable.Range(0, heroes.Count).Where(i => heroes[i] != null).ToList();
        var freeChair = GachaChairs.FirstFreeSeat(save.ChairsUnlocked, occupied) >= 0;
        var reserve = save.GetReserveCharacters().Count;
        var ready = Shop.Summoning.GachaUnlockReadiness.AnyClassReadyToUnlock();
        if (!ready && !(freeChair && reserve > 0)) return false;
        var state = $"{party.PartySize}|{reserve}|{ready}|{save.ChairsUnlocked}";
        if (state == _partyMenuOpenedFor) return false;
        if (Main<Screens.Town.TownActionCanvas>()?.innSlotButton is not { ActiveInHierarchy: true, IsInteractable: true } button) return false;
        if (!Press("open the party menu", button)) return false;
        _partyMenuOpenedFor = state;
        return true;
    }
}
#endif
