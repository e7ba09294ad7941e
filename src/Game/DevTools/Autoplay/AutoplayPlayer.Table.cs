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
        if (!AtRest() || Main<CharacterManager>() is not { } party || Main<TableView>() is not { } table) return false;
        var coins = Service<IPurchaseManager>()?.Coins ?? 0;
        var wholePartyDown = party.IsWholePartyDead();
        for (var seat = 0; seat < party.Table.Chairs.Count && seat < table.Chairs.Count; seat++)
        {
            if (party.Table.HeroCharacters.ElementAtOrDefault(seat)?.Character is not { IsDead: true } hero) continue;
            if (!wholePartyDown && coins < PopupHeroResurrect.CoinPrice(hero.level)) continue;
            if (table.Chairs[seat].GameObject.GetComponent<Collider2D>() is not { } grave) continue;
            _step = $"bring {hero.CharacterName} back from the grave";
            _lastRefusal = _hands.Click(grave);
            return _lastRefusal == null;
        }

        return false;
    }
}
#endif
