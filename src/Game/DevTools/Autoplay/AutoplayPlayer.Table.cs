#if DEVELOPMENT
using Questhold.Characters.Heroes.Party;
using Questhold.Engine.Physics;
using Questhold.Screens.Hero;
using Questhold.Screens.Table;
using Questhold.Shop.Wallet;

namespace Questhold.DevTools.Autoplay;

public sealed partial class AutoplayPlayer
{
    // A fallen hero is brought back from the grave at the table: a click on the tombstone opens the resurrection,
    // which the popup move pays. Only when it is free (the whole party down) or the purse holds the price, or the
    // refusal would ask again and again.
    private bool Revive()
    {
        if (!AtRest() || FallenToRevive() is not { } seat || Main<TableView>() is not { } table) return false;
        if (table.Chairs[seat].GameObject.GetComponent<Collider2D>() is not { } grave)
        {
            _lastRefusal = $"the grave at chair {seat} takes no click";
            return false;
        }

        _step = $"bring {Main<CharacterManager>()!.Table.HeroCharacters[seat]!.Character!.CharacterName} back from the grave";
        _lastRefusal = _hands.Click(grave);
        return _lastRefusal == null;
    }

    // The first seat whose hero lies in a grave that can be paid for (or is free); null for none.
    private int? FallenToRevive()
    {
        if (Main<CharacterManager>() is not { } party || Main<TableView>() is not { } table) return null;
        var coins = Service<IPurchaseManager>()?.Coins ?? 0;
        var wholePartyDown = party.IsWholePartyDead();
        for (var seat = 0; seat < party.Table.Chairs.Count && seat < table.Chairs.Count; seat++)
        {
            if (party.Table.HeroCharacters.ElementAtOrDefault(seat)?.Character is not { IsDead: true } hero) continue;
            if (wholePartyDown || coins >= PopupHeroResurrect.CoinPrice(hero.level)) return seat;
        }

        return null;
    }
}
#endif
