using Questhold.Characters;
using Questhold.Stats;

namespace Questhold.Screens.Battle.Hud.Elixir;

/// <summary>
/// How the consumables button looks on the bar: shown while something is carried or the elixir is offered, the
/// elixir's face and glow while it is offered (also with nothing carried), the normal glow otherwise, and whole or
/// greyed by whether the hero may still use an item this turn.
/// </summary>
public readonly record struct ConsumablesButtonFace(bool Shown, bool Elixir, bool ElixirButtonShown, bool NormalGlow, bool ElixirGlow, bool Interactable)
{
    /// <summary>The button's alpha: whole when the hero may use an item now, half when not.</summary>
    public float Alpha => Interactable ? 1f : BattleHudRules.DisabledAlpha;

    /// <summary>No button at all, as before any hero's turn.</summary>
    public static readonly ConsumablesButtonFace None = default;

    /// <summary>
    /// The face for a hero who carries something (<paramref name="available"/>), may use an item now
    /// (<paramref name="canUse"/>) and is offered the elixir (<paramref name="elixirOffered"/>, only asked when it may).
    /// </summary>
    public static ConsumablesButtonFace For(bool available, bool canUse, bool elixirOffered)
    {
        var elixir = canUse && elixirOffered;
        return new ConsumablesButtonFace(available || elixir, elixir, elixir, available && !elixir, elixir, canUse);
    }

    /// <summary>
    /// The elixir offer for the party in <paramref name="heroes"/> on <paramref name="inTurn"/>'s turn; on an enemy's
    /// turn nothing is offered and the highest maximum stays <paramref name="lastHighest"/>.
    /// </summary>
    public static (bool Offered, int Highest) Offer(Character inTurn, IEnumerable<Character?> heroes, int lastHighest)
    {
        ArgumentNullException.ThrowIfNull(inTurn);
        ArgumentNullException.ThrowIfNull(heroes);
        var party = heroes.Where(static h => h != null)
            .Select(static h => new BattleHudRules.HeroHealth(h!.GetAttribute(CharacterAttribute.HitPoints), h.hitpoints)).ToList();
        var offer = BattleHudRules.Elixir(inTurn.Allegiance == CharacterAllegiance.Enemy, party);
        return (offer.Offered, offer.HighestMaxHitpoints ?? lastHighest);
    }
}
