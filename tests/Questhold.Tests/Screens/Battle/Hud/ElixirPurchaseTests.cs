/*
 * Runs an on-demand elixir purchase inside a scripted battle and checks what was bought, handed to
 * the hero and reported, then checks how the battle HUD's consumables button presents that offer.
 * The constructor builds the list and the purchase, then seats the party and starts the battle;
 * the purchase reaches its list, screens and inventory through delegates. Run drives it inside the
 * world's loop, after which the tests read the recorded popup calls, shortfalls, additions and
 * handed items. xUnit makes a new instance for each test case, so these records and _steps start
 * afresh each time.
 */
using Questhold.Content;
using Questhold.Engine.Logging;
using Questhold.Items.Consumables;
using Questhold.Screens.Battle.Hud;
using Questhold.Screens.Battle.Hud.Elixir;
using Questhold.Screens.Shop.Purchases;
using Questhold.Stats;
using Questhold.Tests.TestSupport;
using Questhold.UI.Popups;

namespace Questhold.Tests.Screens.Battle.Hud;

/// <summary>The elixir bought and drunk inside a battle of our content, the screens scripted, the inventory a stand-in.</summary>
public sealed class ElixirPurchaseTests : IDisposable
{
    // The smallest elixir of our on-demand list: it heals 180 and costs 5 gems.
    public const string SmallElixir = "497ec932-8451-5583-b10a-553b1d114324";

    private readonly PlayerBattleWorld _world = new();
    private readonly OnDemandConsumableList _offers;
    private readonly ElixirPurchase _purchase;
    /// <summary>
    /// Collects both callbacks in one list, so that a test can check their order as well as their
    /// number.
    /// </summary>
    private readonly List<string> _steps = [];

    public ElixirPurchaseTests()
    {
        _offers = Offers(SmallElixir);
        _purchase = new ElixirPurchase(_world.Heroes, () => _offers, () => _world.Ui, () => _world.Table.Items.Inventory)
        {
            Bought = () => _steps.Add("bought"),
            Using = on => _steps.Add("using:" + on),
        };
        _world.SeatParty();
        _world.Start();
    }

    public void Dispose() => _world.Dispose();

    /// <summary>An on-demand list of <paramref name="asset"/> healing 180 for <paramref name="gems"/> gems, resolved in the loaded registry.</summary>
    public static OnDemandConsumableList Offers(string asset, int gems = 5)
    {
        // The JSON is joined by hand, so the asset must be text that needs no escaping inside
        // quotes.
        var list = ContentJson.Deserialize<OnDemandConsumableList>(
            "{\"onDemandConsumableList\": [{\"asset\": \"" + asset + "\", \"amountHealed\": 180, \"cost\": {\"currency\": \"Gem\", \"amount\": " + gems + "}}]}")!;
        list.InitializeList();
        return list;
    }

    /// <summary>
    /// Inside takes a plain action, so the outcome is carried out through a captured local.
    /// GetResult waits for the purchase to end and rethrows its own exception, so a failing
    /// purchase fails the test with its real cause.
    /// </summary>
    private ElixirPurchase.Outcome Run()
    {
        var outcome = default(ElixirPurchase.Outcome);
        _world.Inside(() => outcome = _purchase.Run(100).GetAwaiter().GetResult());
        return outcome;
    }

    /// <summary>
    /// Matches the call by its recorded name, and counts over the whole life of the world, not per
    /// run.
    /// </summary>
    private int PurchasePopups => _world.Ui.Calls.Count(static c => c == "OpenPopupItemPurchase");

    public static readonly TheoryData<ItemPurchaseChoice, bool, ElixirPurchase.Outcome, int> Answers = new()
    {
        // The purchase popup's answer, whether a shortfall offer ends funded, how the run ends, and the shortfall offers made.
        { ItemPurchaseChoice.Dismissed, false, ElixirPurchase.Outcome.NotBought, 0 },
        { ItemPurchaseChoice.Closed, false, ElixirPurchase.Outcome.NotBought, 0 },
        { ItemPurchaseChoice.Covered, false, ElixirPurchase.Outcome.Drunk, 0 },
        { ItemPurchaseChoice.NotCovered, true, ElixirPurchase.Outcome.Drunk, 1 },
        { ItemPurchaseChoice.NotCovered, false, ElixirPurchase.Outcome.NotBought, 1 },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void Each_answer_of_the_purchase_popup_buys_once_or_not_at_all_and_never_asks_twice(ItemPurchaseChoice answer, bool funded, ElixirPurchase.Outcome expected, int shortfalls)
    {
        _world.Ui.PopupAnswer = answer;
        _world.Ui.CoversAfterOffer = funded;

        var outcome = Run();

        Assert.Equal(expected, outcome);
        Assert.Equal(1, PurchasePopups);
        Assert.Equal(shortfalls, _world.Ui.Shortfalls.Count);
        // The 5 is the default gem price from Offers. The check is guarded because the rows with
        // no shortfall leave the list empty, and indexing it would throw.
        if (shortfalls > 0) Assert.Equal((5, ElixirPurchase.EntryPoint), (_world.Ui.Shortfalls[0].Price.amount, _world.Ui.Shortfalls[0].EntryPoint));
        // Everything below follows from the outcome: Drunk means one addition, one consumable
        // handed over and three steps, while NotBought means none of them.
        var bought = expected == ElixirPurchase.Outcome.Drunk;
        Assert.Equal(bought ? 1 : 0, _world.Table.Items.Inventory.Additions.Count);
        Assert.Equal(bought ? 1 : 0, _world.Heroes.Handed.Count(static h => h.IsConsumable));
        // The order matters: the purchase is reported first, then use is switched on and off
        // again. The suffixes are the text of a bool, hence the capital letters.
        Assert.Equal(bought ? ["bought", "using:True", "using:False"] : [], _steps);
    }

    [Fact]
    public void The_elixir_is_drunk_at_once_by_the_hero_in_turn_without_a_confirmation_and_leaves_the_inventory()
    {
        _world.Ui.PopupAnswer = ItemPurchaseChoice.Covered;
        // Read before the run, so that the comparison is with the hero whose turn it was when the
        // purchase began.
        var hero = _world.InTurn;

        Run();

        var (caster, target, action, consumable) = Assert.Single(_world.Heroes.Handed);
        Assert.Same(hero, caster);
        Assert.Same(hero, target);
        Assert.True(consumable);
        Assert.Equal(_offers.onDemandConsumableList[0].itemData!.action!.id, action!.id);
        // The elixir does pass through the inventory: one addition is recorded, yet no consumable
        // is left once it has been drunk.
        var added = Assert.Single(_world.Table.Items.Inventory.Additions);
        Assert.Equal(Questhold.Services.Telemetry.Analytics.Action.purchaseHard, added.Analytics!.action);
        Assert.Empty(_world.Table.Items.Inventory.InventoryConsumables);
        Assert.DoesNotContain(_world.Hud.Calls, static c => c == "confirmation:True");
    }

    [Fact]
    public void A_list_without_an_elixir_for_the_party_logs_and_offers_nothing()
    {
        // Two ways to have no elixir: a list with no entries, and a list whose one entry carries
        // an id the registry does not resolve. Both must end in the same outcome and log line.
        foreach (var offers in new[] { ContentJson.Deserialize<OnDemandConsumableList>("{\"onDemandConsumableList\": []}")!, Offers("00000000-0000-0000-0000-00000000dead") })
        {
            var purchase = new ElixirPurchase(_world.Heroes, () => offers, () => _world.Ui, () => _world.Table.Items.Inventory);
            // Started anew for each list, so the second pass cannot succeed on the error logged by
            // the first.
            using var log = LogCapture.Start();
            var outcome = default(ElixirPurchase.Outcome);

            _world.Inside(() => outcome = purchase.Run(100).GetAwaiter().GetResult());

            Assert.Equal(ElixirPurchase.Outcome.NoElixir, outcome);
            Assert.True(log.Contains(LogLevel.Error, "OnDemand Elixir was null !!"));
            Assert.Equal(0, PurchasePopups);
        }
    }

    [Fact]
    public void The_hud_offers_the_elixir_with_its_face_and_glow_even_with_nothing_carried_and_never_on_a_full_party()
    {
        var hud = new BattleHudLogic(_world.Heroes, () => true) { ElixirIcon = static _ => "Icon/Item/Elixir" };
        // At this point the party is unhurt and nothing is carried, so there must be neither a
        // face nor a slot.
        hud.Tick();
        Assert.False(hud.ConsumablesFace.Shown);
        Assert.DoesNotContain(hud.Slots, static s => s.Kind == BattleHudLogic.SlotKind.Consumables);

        // One hitpoint each makes the party hurt enough for the elixir to be offered; still
        // nothing is carried, so the slot can come only from the offer.
        foreach (var hero in _world.Heroes.allyCharacters!) hero.hitpoints = 1;
        hud.RefreshActionButtons();

        Assert.True(hud.ConsumablesFace is { Shown: true, Elixir: true, ElixirGlow: true, ElixirButtonShown: true, NormalGlow: false, Interactable: true });
        var button = Assert.Single(hud.Slots, static s => s.Kind == BattleHudLogic.SlotKind.Consumables);
        Assert.Equal("Icon/Item/Elixir", button.IconKey);
        Assert.Equal(_world.Heroes.allyCharacters!.Max(static h => h.GetAttribute(CharacterAttribute.HitPoints)), hud.PartyHighestMaxHitpoints);
    }

    [Fact]
    public void A_hero_who_used_an_item_this_turn_sees_the_button_greyed_and_no_elixir()
    {
        var hud = new BattleHudLogic(_world.Heroes, () => true) { ConsumablesAvailable = static () => true };
        foreach (var hero in _world.Heroes.allyCharacters!) hero.hitpoints = 1;
        // Using an item this turn withdraws the elixir even though the party is hurt, and the
        // carried items bring back the normal face, shown at half alpha and not clickable.
        _world.InTurn.ConsumableUsedInTurn = true;

        hud.Tick();

        Assert.True(hud.ConsumablesFace is { Shown: true, Elixir: false, ElixirButtonShown: false, NormalGlow: true, Interactable: false, Alpha: 0.5f });
        var button = Assert.Single(hud.Slots, static s => s.Kind == BattleHudLogic.SlotKind.Consumables);
        Assert.False(button.Clickable);
    }

    /// <summary>
    /// The rows fit three rules: the elixir face needs an offer and the right to use it; the button
    /// shows if something is carried or the elixir face is on; the normal glow needs something
    /// carried and no elixir face. For carried, may not use, offered, that gives shown, no elixir,
    /// normal glow.
    /// </summary>
    public static readonly TheoryData<bool, bool, bool, bool, bool, bool> Faces = new()
    {
        // carried, may use, offered -> shown, elixir face, normal glow
        { false, true, false, false, false, false },
        { true, true, false, true, false, true },
        { false, true, true, true, true, false },
        { true, true, true, true, true, false },
        { false, false, true, false, false, false },
        { true, false, true, true, false, true },
    };

    [Theory]
    [MemberData(nameof(Faces))]
    public void The_consumables_button_face_follows_what_is_carried_and_offered(bool carried, bool canUse, bool offered, bool shown, bool elixir, bool normalGlow)
    {
        var face = ConsumablesButtonFace.For(carried, canUse, offered);

        // The elixir's button and glow go with its face, so one expected value serves all three.
        // Interactable follows the right to use, even when the button is hidden.
        Assert.Equal((shown, elixir, elixir, normalGlow, elixir, canUse), (face.Shown, face.Elixir, face.ElixirButtonShown, face.NormalGlow, face.ElixirGlow, face.Interactable));
    }
}
