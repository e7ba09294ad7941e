/*
 * Pins down how the equipment planner turns a worn loadout and a pool of items into slot moves.
 * The tests build items with the small helpers, call Plan for the full loadout or PlanSlot for one
 * slot, and compare the moves, mostly with their order. BestOf, AddIfUpgrade and At are also
 * called directly for the tie-break, same-id and short-array rules. Nothing is shared between
 * tests, and scores are picked so that ties fall exactly on the boundary being checked.
 */
using static Questhold.Items.Equipping.Planning.AutoEquipPlanner;

namespace Questhold.Tests.Items.Equipping.Planning;

public sealed class AutoEquipPlannerTests
{
    /// <summary>
    /// The definition id is built from the item id, so items with different ids count as different
    /// definitions. One-handers and two-handers share Kind.MainHand and differ in the boolean flag
    /// alone.
    /// </summary>
    private static Item OneHander(string id, float score, int tier = 1) => new(id, "def-" + id, Kind.MainHand, false, score, tier);
    private static Item TwoHander(string id, float score, int tier = 1) => new(id, "def-" + id, Kind.MainHand, true, score, tier);
    private static Item Off(string id, float score, int tier = 1) => new(id, "def-" + id, Kind.Offhand, false, score, tier);
    private static Item Armor(string id, float score, int tier = 1) => new(id, "def-" + id, Kind.Armor, false, score, tier);
    /// <summary>
    /// Leaving dataId out gives each trinket its own definition; passing one string to several
    /// makes them copies of one trinket, and passing null makes a trinket with no definition, which
    /// the copy limit does not touch.
    /// </summary>
    private static Item Trinket(string id, float score, string? dataId = "", int tier = 1) =>
        new(id, dataId == "" ? "def-" + id : dataId, Kind.Trinket, false, score, tier);

    /// <summary>
    /// Slots that are not listed stay null, which the planner reads as empty. The slot's numeric
    /// value is the array index.
    /// </summary>
    private static Item?[] Loadout(params (Slot Slot, Item Item)[] worn)
    {
        var loadout = new Item?[SlotCount];
        foreach (var (slot, item) in worn) loadout[(int)slot] = item;
        return loadout;
    }

    /// <summary>
    /// With equal score and tier, "B" beats "a" because ordinal order puts upper case before lower
    /// case; a culture-aware comparison would pick "a" and fail the last row.
    /// </summary>
    [Theory]
    [InlineData(2f, 1, "b", 1f, 5, "a", "b")]
    [InlineData(1f, 2, "b", 1f, 1, "a", "b")]
    [InlineData(1f, 1, "b", 1f, 1, "a", "a")]
    [InlineData(1f, 1, "a", 1f, 1, "B", "B")]
    public void The_best_of_two_has_the_higher_score_then_tier_then_the_ordinally_smaller_id(
        float scoreA, int tierA, string idA, float scoreB, int tierB, string idB, string winner)
    {
        var a = new Item(idA, null, Kind.Armor, false, scoreA, tierA);
        var b = new Item(idB, null, Kind.Armor, false, scoreB, tierB);

        // Both argument orders must give the same winner, so the result cannot depend on which
        // item is met first.
        Assert.Equal(winner, BestOf(a, b)!.Id);
        Assert.Equal(winner, BestOf(b, a)!.Id);
        Assert.Same(a, BestOf(a, null));
        Assert.Same(b, BestOf(null, b));
    }

    /// <summary>
    /// The worn pair is worth 10 + 8 = 18. A two-hander at 18 only ties and changes nothing, while
    /// 18.5 wins and yields a single main-hand move, with no separate entry for the shield that has
    /// to leave.
    /// </summary>
    [Theory]
    [InlineData(18f, new string[0])]
    [InlineData(18.5f, new[] { "MainHand:great" })]
    public void A_two_hander_must_beat_the_worn_pair_by_more_than_nothing(float twoHanderScore, string[] expected)
    {
        var current = Loadout((Slot.MainHand, OneHander("sword", 10)), (Slot.Offhand, Off("shield", 8)));

        var moves = Plan(current, [TwoHander("great", twoHanderScore)]);

        Assert.Equal(expected, moves.Select(m => m.Slot + ":" + m.EquipItemId));
    }

    /// <summary>
    /// With nothing worn, the 5 against 5 tie goes to the two-hander. This is the opposite of a tie
    /// against worn items, where the worn ones stay.
    /// </summary>
    [Fact]
    public void Without_one_handers_a_two_hander_worth_the_offhand_alone_takes_both_hands()
    {
        var moves = Plan(null, [TwoHander("great", 5), Off("shield", 5)]);

        Assert.Equal([new Move(Slot.MainHand, "great")], moves);
    }

    /// <summary>
    /// The pool lists the shield first, so the expected order comes from the planner and not from
    /// the pool.
    /// </summary>
    [Fact]
    public void Empty_hands_are_filled_main_hand_first()
    {
        var moves = Plan(new Item?[SlotCount], [Off("shield", 3), OneHander("sword", 6)]);

        Assert.Equal([new Move(Slot.MainHand, "sword"), new Move(Slot.Offhand, "shield")], moves);
    }

    /// <summary>
    /// The pair's sum is compared with the worn 10: 7 + 4 = 11 replaces it, 6 + 4 = 10 ties and 5 +
    /// 4 = 9 loses.
    /// </summary>
    [Theory]
    [InlineData(7f, 4f, true)]
    [InlineData(6f, 4f, false)]
    [InlineData(5f, 4f, false)]
    public void A_worn_two_hander_gives_way_only_to_a_pair_that_scores_strictly_higher(float oneHanderScore, float offhandScore, bool replaced)
    {
        var current = Loadout((Slot.MainHand, TwoHander("great", 10)));

        var moves = Plan(current, [OneHander("sword", oneHanderScore), Off("shield", offhandScore)]);

        if (replaced) Assert.Equal([new Move(Slot.MainHand, "sword"), new Move(Slot.Offhand, "shield")], moves);
        else Assert.Empty(moves);
    }

    /// <summary>
    /// With no one-hander in the pool the shield stands alone as the pair, 9 against 4. The plan
    /// has no entry for the main hand, so the two-hander's removal is implied by the offhand move.
    /// </summary>
    [Fact]
    public void A_better_offhand_than_any_weapon_replaces_a_worn_two_hander_with_an_offhand_move_only()
    {
        var current = Loadout((Slot.MainHand, TwoHander("great", 4)));

        var moves = Plan(current, [Off("shield", 9)]);

        Assert.Equal([new Move(Slot.Offhand, "shield")], moves);
    }

    /// <summary>
    /// Each candidate falls just short: 10 ties the sword, 8 ties the shield, and the two-hander's
    /// 17 is below the pair's 18.
    /// </summary>
    [Fact]
    public void The_worn_hands_are_kept_when_the_pool_only_matches_them()
    {
        var current = Loadout((Slot.MainHand, OneHander("sword", 10)), (Slot.Offhand, Off("shield", 8)));

        Assert.Empty(Plan(current, [OneHander("other-sword", 10), Off("other-shield", 8), TwoHander("great", 17)]));
    }

    [Theory]
    [InlineData(null, 1f, true)]
    [InlineData(5f, 6f, true)]
    [InlineData(5f, 5f, false)]
    [InlineData(5f, 4f, false)]
    public void Armour_is_replaced_only_by_a_strictly_better_piece_and_an_empty_slot_takes_any(float? wornScore, float poolScore, bool moved)
    {
        var current = wornScore is { } score ? Loadout((Slot.Armor, Armor("worn", score))) : Loadout();

        var moves = Plan(current, [Armor("new", poolScore)]);

        Assert.Equal(moved ? [new Move(Slot.Armor, "new")] : [], moves);
    }

    /// <summary>
    /// The scores differ, 1 against 9, but both objects carry the id "cap". Identity goes by id and
    /// not by reference, so no item is planned to replace itself.
    /// </summary>
    [Fact]
    public void Another_object_with_the_worn_id_is_no_upgrade()
    {
        var moves = new List<Move>();

        AddIfUpgrade(moves, Slot.Helmet, new Item("cap", null, Kind.Helmet, false, 1, 1), new Item("cap", null, Kind.Helmet, false, 9, 1));

        Assert.Empty(moves);
    }

    /// <summary>
    /// The pool order is deliberately different from the expected slot order.
    /// </summary>
    [Fact]
    public void Moves_come_out_hands_then_armour_then_helmet_then_trinkets()
    {
        var helmet = new Item("cap", null, Kind.Helmet, false, 1, 1);

        var moves = Plan(null, [Trinket("ring", 1), helmet, Armor("mail", 1), OneHander("sword", 1)]);

        Assert.Equal([Slot.MainHand, Slot.Armor, Slot.Helmet, Slot.Trinket1], moves.Select(m => m.Slot));
    }

    /// <summary>
    /// The best four of the worn and pool trinkets stay. In the first row 9, 8, 7 and 5 remain,
    /// which frees slots 3 and 4; in the second the weak ones sit in slots 1 and 2. The better
    /// newcomer takes the lower freed slot, whether the trinket leaving it scored 2 or 1.
    /// </summary>
    [Theory]
    [InlineData(new[] { 9f, 8f, 2f, 1f }, "Trinket3:seven", "Trinket4:five")]
    [InlineData(new[] { 1f, 2f, 8f, 9f }, "Trinket1:seven", "Trinket2:five")]
    public void Pool_trinkets_take_the_slots_of_the_worn_ones_they_beat(float[] wornScores, string first, string second)
    {
        var current = new Item?[SlotCount];
        // Relies on the four trinket slots having consecutive numbers.
        for (var i = 0; i < 4; i++) current[(int)Slot.Trinket1 + i] = Trinket("worn" + i, wornScores[i]);

        var moves = Plan(current, [Trinket("five", 5), Trinket("seven", 7)]);

        Assert.Equal([first, second], moves.Select(m => m.Slot + ":" + m.EquipItemId));
    }

    /// <summary>
    /// The kept four score 9, 5, 4 and 3. Slot 2, freed by "weak", is filled first, then the empty
    /// slots 1 and 3; "d" at 2 finds no place, and "strong" needs no move.
    /// </summary>
    [Fact]
    public void Empty_trinket_slots_are_filled_in_slot_order_after_the_slots_of_dropped_trinkets()
    {
        var current = Loadout((Slot.Trinket2, Trinket("weak", 1)), (Slot.Trinket4, Trinket("strong", 9)));

        var moves = Plan(current, [Trinket("a", 5), Trinket("b", 4), Trinket("c", 3), Trinket("d", 2)]);

        Assert.Equal(["Trinket2:a", "Trinket1:b", "Trinket3:c"], moves.Select(m => m.Slot + ":" + m.EquipItemId));
    }

    /// <summary>
    /// The better copy may replace the worn one, but "ring-3" is refused although three slots are
    /// free.
    /// </summary>
    [Fact]
    public void A_hero_wearing_one_copy_of_a_trinket_is_never_planned_a_second()
    {
        var current = Loadout((Slot.Trinket1, Trinket("ring-1", 5, "ring")));

        var moves = Plan(current, [Trinket("ring-2", 9, "ring"), Trinket("ring-3", 8, "ring")]);

        Assert.Equal([new Move(Slot.Trinket1, "ring-2")], moves);
    }

    /// <summary>
    /// Two worn copies raise the limit for that definition to two, so both may be swapped for
    /// better ones. The two loose trinkets have no definition and are not taken for copies of each
    /// other.
    /// </summary>
    [Fact]
    public void A_hero_wearing_two_copies_may_keep_two_but_no_more()
    {
        var current = Loadout((Slot.Trinket1, Trinket("ring-1", 5, "ring")), (Slot.Trinket2, Trinket("ring-2", 5, "ring")));

        var moves = Plan(current, [Trinket("ring-3", 9, "ring"), Trinket("ring-4", 8, "ring"), Trinket("loose", 1, null), Trinket("loose-2", 1, null)]);

        Assert.Equal(["Trinket1:ring-3", "Trinket2:ring-4", "Trinket3:loose", "Trinket4:loose-2"], moves.Select(m => m.Slot + ":" + m.EquipItemId));
    }

    /// <summary>
    /// By score "z" comes first. Among the sixes "c" leads on tier 3, then "a" before "b" on tier 2
    /// by id, and "d" on tier 1 misses the cut.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1, 2, 3, 4, 5, 6 })]
    [InlineData(new[] { 6, 5, 4, 3, 2, 1, 0 })]
    [InlineData(new[] { 3, 6, 0, 5, 1, 4, 2 })]
    public void The_best_four_trinkets_by_score_then_tier_then_id_are_worn_in_whatever_order_the_pool_lists_them(int[] order)
    {
        Item[] pool =
        [
            Trinket("m", 4), Trinket("b", 6, tier: 2), Trinket("a", 6, tier: 2), Trinket("z", 9),
            Trinket("c", 6, tier: 3), Trinket("low", 1), Trinket("d", 6, tier: 1),
        ];

        var moves = Plan(null, [.. order.Select(i => pool[i])]);

        Assert.Equal(["Trinket1:z", "Trinket2:c", "Trinket3:a", "Trinket4:b"], moves.Select(m => m.Slot + ":" + m.EquipItemId));
    }

    /// <summary>
    /// The pool trinket's tier 9 does not help it: between worn and pool, an equal score of 3
    /// already settles the matter before tier is looked at.
    /// </summary>
    [Fact]
    public void On_equal_scores_a_worn_trinket_stays_before_a_pool_one()
    {
        var current = Loadout(
            (Slot.Trinket1, Trinket("a", 3)), (Slot.Trinket2, Trinket("b", 3)), (Slot.Trinket3, Trinket("c", 3)), (Slot.Trinket4, Trinket("d", 3)));

        Assert.Empty(Plan(current, [Trinket("e", 3, tier: 9)]));
    }

    /// <summary>
    /// Planning one slot may not disturb another, so the two-hander's 50 is passed over while the
    /// shield is worn, and the axe wins with 3 over 2. Without the shield the same two-hander is
    /// accepted.
    /// </summary>
    [Fact]
    public void One_main_hand_slot_skips_two_handers_while_an_offhand_is_worn()
    {
        var current = Loadout((Slot.MainHand, OneHander("sword", 2)), (Slot.Offhand, Off("shield", 2)));

        var moves = PlanSlot(current, [TwoHander("great", 50), OneHander("axe", 3)], Slot.MainHand);

        Assert.Equal([new Move(Slot.MainHand, "axe")], moves);
        Assert.Equal([new Move(Slot.MainHand, "great")], PlanSlot(Loadout((Slot.MainHand, OneHander("sword", 2))), [TwoHander("great", 50)], Slot.MainHand));
    }

    [Fact]
    public void One_offhand_slot_plans_nothing_beside_a_two_hander()
    {
        Assert.Empty(PlanSlot(Loadout((Slot.MainHand, TwoHander("great", 1))), [Off("shield", 9)], Slot.Offhand));
        Assert.Equal([new Move(Slot.Offhand, "shield")], PlanSlot(Loadout((Slot.MainHand, OneHander("sword", 1))), [Off("shield", 9)], Slot.Offhand));
    }

    /// <summary>
    /// For slot 1 the amulet is barred because one is worn in slot 2, while a ring may replace the
    /// ring in slot 1 itself. For slot 3 the ring is barred too, which leaves the weaker charm.
    /// </summary>
    [Fact]
    public void One_trinket_slot_bars_the_definitions_worn_in_the_other_three_but_not_its_own()
    {
        var current = Loadout((Slot.Trinket1, Trinket("ring-1", 1, "ring")), (Slot.Trinket2, Trinket("amulet-1", 1, "amulet")));

        Assert.Equal([new Move(Slot.Trinket1, "ring-2")], PlanSlot(current, [Trinket("amulet-2", 9, "amulet"), Trinket("ring-2", 5, "ring")], Slot.Trinket1));
        Assert.Equal([new Move(Slot.Trinket3, "charm")], PlanSlot(current, [Trinket("ring-2", 9, "ring"), Trinket("charm", 2, null)], Slot.Trinket3));
    }

    /// <summary>
    /// The cast makes a slot value the enum does not define; the planner answers with an empty plan
    /// instead of failing on the array index.
    /// </summary>
    [Fact]
    public void A_slot_number_outside_the_eight_plans_nothing_and_missing_lists_count_as_empty()
    {
        Assert.Empty(PlanSlot(null, [Armor("mail", 5)], (Slot)12));
        Assert.Empty(Plan(null, null));
        Assert.Equal([new Move(Slot.Armor, "mail")], PlanSlot(null, [Armor("mail", 5)], Slot.Armor));
    }

    /// <summary>
    /// The array has one element, so reading Trinket4 directly would throw; At answers null, and
    /// Plan treats the armour slot as free.
    /// </summary>
    [Fact]
    public void A_loadout_shorter_than_eight_slots_reads_the_rest_as_empty()
    {
        Assert.Null(At([OneHander("sword", 1)], Slot.Trinket4));
        Assert.Equal([new Move(Slot.Armor, "mail")], Plan([OneHander("sword", 1)], [Armor("mail", 1)]));
    }
}
