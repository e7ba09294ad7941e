namespace Questhold.Items.Equipping.Planning;

// Main hand and offhand are planned together: a two-hander competes with a one-hander and an offhand together.
public static partial class AutoEquipPlanner
{
    private static void PlanHands(List<Move> moves, IReadOnlyList<Item?> current, IReadOnlyList<Item> pool)
    {
        var oneHanded = Best(pool, i => i.Kind == Kind.MainHand && !i.IsTwoHanded);
        var twoHanded = Best(pool, i => i.Kind == Kind.MainHand && i.IsTwoHanded);
        var offhand = Best(pool, i => i.Kind == Kind.Offhand);

        var currentMain = At(current, Slot.MainHand);
        var currentOff = At(current, Slot.Offhand);
        if (currentMain is { IsTwoHanded: true }) twoHanded = PreferCurrent(currentMain, twoHanded);
        else if (currentMain != null) oneHanded = PreferCurrent(currentMain, oneHanded);
        offhand = PreferCurrent(currentOff, offhand);

        Item? mainChoice = oneHanded;
        Item? offChoice = offhand;
        if (twoHanded != null)
        {
            var pair = ScoreOf(oneHanded) + ScoreOf(offhand);
            // With no one-hander at all, a two-hander worth as much as the offhand alone still fills both hands.
            if (twoHanded.Score > pair || (oneHanded == null && twoHanded.Score == pair))
            {
                mainChoice = twoHanded;
                offChoice = null;
            }
        }

        var mainSame = SameId(mainChoice, currentMain);
        var offSame = SameId(offChoice, currentOff);
        if (mainSame && offSame) return;

        // Taking off something worn must pay for itself; filling empty hands needs no gain.
        var replacesWorn = (currentMain != null && !mainSame) || (currentOff != null && !offSame);
        if (replacesWorn && !(ScoreOf(mainChoice) + ScoreOf(offChoice) > ScoreOf(currentMain) + ScoreOf(currentOff))) return;

        if (mainChoice != null && !mainSame) moves.Add(new Move(Slot.MainHand, mainChoice.Id));
        // A chosen two-hander needs no offhand move: equipping it takes the offhand off.
        if (offChoice != null && !offSame) moves.Add(new Move(Slot.Offhand, offChoice.Id));
    }

    private static float ScoreOf(Item? item) => item?.Score ?? 0f;
}
