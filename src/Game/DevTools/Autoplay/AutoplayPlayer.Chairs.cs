#if DEVELOPMENT
using Questhold.Characters.Heroes.Party;
using Questhold.Engine.Physics;
using Questhold.Screens.Table;
using Questhold.Screens.Town.Inn;
using Questhold.Shop.Wallet;

namespace Questhold.DevTools.Autoplay;

public sealed partial class AutoplayPlayer
{
    private string? _chairClickedFor;
    private bool _innNoted;

    // Outside the summoning cohort the chair lesson opens the empty chairs: a new hero is worth more than any building.
    private bool ChairsOpen => !Backend.Session.QorCohortFlags.UsesGacha && Save?.IsFlagSet(Questhold.Quests.Tutorial.TutorialManager.UnlockChairs) == true;

    // The next chair a hero can take: an open one, else an outer one the purse buys; -1 when none.
    private int NextChair(out int price)
    {
        price = 0;
        if (!ChairsOpen || Main<CharacterManager>() is not { } party || party.PartySize >= SeatOrders.MaxHeroSlotsCount) return -1;
        foreach (var seat in SeatOrders.LegacyHeroPositionOrder)
        {
            if (seat >= party.Table.Chairs.Count || !party.Table.AcceptsChairClick(seat)) continue;
            if (party.Table.Chairs[seat].Bought) return seat;
            price = party.GetNextChairCost();
            return seat;
        }

        return -1;
    }

    // Coins are kept for the first outer chair while one waits to be bought (the second costs ten times more).
    private bool SavingForChair => NextChair(out var price) >= 0 && price > 0 && Save is { LeftChairPurchased: false, RightChairPurchased: false };

    // A click on the next empty chair: it buys the chair when it must be bought, then the inn opens for its hero.
    private bool FillChair()
    {
        if (!AtRest() || Main<TableView>() is not { } table || Service<Questhold.Quests.Tutorial.ITutorialManager>() is { IsCharacterCreationAllowed: false }) return false;
        var seat = NextChair(out var price);
        if (seat < 0 || seat >= table.Chairs.Count || (price > 0 && (Service<IPurchaseManager>()?.Coins ?? 0) < price)) return false;
        var state = $"{Main<CharacterManager>()?.PartySize}|{seat}|{Save?.GetReserveCharacters().Count}";
        if (state == _chairClickedFor || table.Chairs[seat].GameObject.GetComponent<Collider2D>() is not { } chair) return false;
        _step = price > 0 ? $"buy the empty chair {seat} for {price} coins" : $"click the empty chair {seat}";
        _lastRefusal = _hands.Click(chair);
        if (_lastRefusal != null) return false;
        _chairClickedFor = state;
        Note(price > 0 ? $"clicked the empty chair {seat} to buy it for {price} coins" : $"clicked the empty chair {seat}");
        return true;
    }

    // The inn's party management: once in the run a hero of a class no hero has yet is made on the creation screen,
    // then a reserve hero takes the free chair; with nothing left to do, the close button.
    private bool UseInn()
    {
        if (Main<InnCanvasNew>() is not { IsOpen: true } inn || Save is not { } save) return false;
        // A line the inn's lesson speaks is read first.
        if (_linesStarted > _linesEnded) return false;
        _step = "seat a hero at the inn";
        var tab = inn.PartyManagement;
        if (!_innNoted)
        {
            _innNoted = true;
            Note("opened the inn's party management");
        }

        if (!tab.Filling.IsCompleted || !tab.Creating.IsCompleted || !tab.Purchasing.IsCompleted || tab.ListMoving) return false;
        var index = inn.tabs.IndexOf(tab);
        if (index >= 0 && inn.currentTabIndex != index && index < inn.tabButtons.Count)
            return Press("open the inn's party management", inn.tabButtons[index].Button);
        var occupied = tab.partySeats.Select(static s => s.HeroData != null).ToList();
        var free = new InnSeatRules(false, save.ChairsUnlocked, save.LeftChairPurchased, save.RightChairPurchased).FirstFreeSeat(occupied) >= 0;
        var creatable = tab.Portraits.OfType<InnCreateHeroButton>().FirstOrDefault(static p => p.IsUnlocked);
        InnPortraitBase? wanted = !free ? null : !_heroCreated && creatable != null ? creatable : tab.Portraits.OfType<InnHeroItem>().FirstOrDefault();
        if (wanted is InnHeroItem && tab.Selected is InnHeroItem hero && tab.changeButton is { ActiveInHierarchy: true, Interactable: true })
        {
            if (!Press($"seat {hero.HeroName} on the free chair", tab.changeButton)) return false;
            Note($"seated {hero.HeroName} at the table from the inn");
            return true;
        }

        if (wanted is InnCreateHeroButton && ReferenceEquals(wanted, tab.Selected) && tab.createButton is { ActiveInHierarchy: true, Interactable: true })
            return Press("create a hero of the chosen class", tab.createButton);
        if (wanted != null && !ReferenceEquals(wanted, tab.Selected) && _innLooks < tab.Portraits.Count)
        {
            _innLooks++;
            return Press("look at the next portrait of the inn", tab.navRightButton);
        }

        _innLooks = 0;
        if (!Press("close the inn", inn.closeButton)) return false;
        _innNoted = false;
        Note("closed the inn");
        return true;
    }

    private int _innLooks;

    // Set once the run has made a hero of its own on the creation screen.
    private bool _heroCreated;
}
#endif
