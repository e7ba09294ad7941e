/*
 * Drives the item purchase popup without a window: tests open it with an item and a price, click
 * its buttons, step frames by hand and check the typed answer. The constructor registers a fake
 * wallet and a fake party in the service locator, and the popup's results are judged against those
 * two. Opening returns a task that stays pending until the popup is answered, so a test keeps it,
 * acts, and awaits it through the popup world at the end. Tests that compare equipment fill the
 * party before they open the popup, then follow the portraits, the worn item and the trinket
 * buttons in the compare area.
 */
using Questhold.Characters;
using Questhold.Characters.Heroes;
using Questhold.Economy;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Items;
using Questhold.Items.Equipment;
using Questhold.Shop.Wallet;
using Questhold.Stats;
using Questhold.Tests.TestSupport;
using Questhold.UI.Popups;
using Questhold.Screens.Shop.Purchases;

namespace Questhold.Tests.Screens.Shop.Purchases;

public sealed class PopupItemPurchaseTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so wallet, party and popup world start
    /// fresh. The 100 coins and 5 gems are the limits that the prices in the tests are measured
    /// against.
    /// </summary>
    private readonly PopupWorld _world = new(withLaterClasses: false);
    private readonly FakePurchaseManager _wallet = new() { Coins = 100, Gems = 5 };
    private readonly BattleFixtures.FakeCharacterManager _party = new();

    /// <summary>
    /// Field initialisers run before this body, so the popup world already exists when the two
    /// fakes are registered, and they are in place before a test opens a popup.
    /// </summary>
    public PopupItemPurchaseTests()
    {
        TestPalette.EnsureInstalled();
        ServiceLocator.Register<IPurchaseManager>(_wallet);
        ServiceLocator.Register<ICharacterManager>(_party);
    }

    public void Dispose()
    {
        _world.Dispose();
        // Two of the tests load starter content into the game library, which outlives the
        // instance, so this runs after each test whether or not it loaded any.
        GameLibraryTestSupport.Fresh();
    }

    /// <summary>
    /// Six hex digits of a new Guid are appended, so two items made with the same id still differ,
    /// as in "worn-helmet-3fa91c". Tests therefore recognise an item by reference with Assert.Same
    /// and not by its id.
    /// </summary>
    private static EquipmentItem Equipment(EquipmentType type, string id = "test-gear") => new(new EquipmentData(id + "-" + Guid.NewGuid().ToString("N")[..6], type), [1, 1], tier: 1);

    /// <summary>
    /// Each tuple becomes a Price of its own, added in the order given: (Coin, 100), (Gem, 5) makes
    /// one composite asking for both. No tuples would give an empty composite, which is not the
    /// null price that the free case uses.
    /// </summary>
    private static CompositePrice Price(params (CurrencyType Type, int Amount)[] parts)
    {
        var price = new CompositePrice();
        foreach (var (type, amount) in parts) price.Add(new Price(type, amount));
        return price;
    }

    /// <summary>
    /// The task is handed back unawaited, because it ends only when the popup is answered. Awaiting
    /// it before a button is clicked would leave the test waiting for itself.
    /// </summary>
    private Task<ItemPurchaseChoice> Open(ItemBase? item, CompositePrice? price) =>
        _world.Open<ItemPurchaseChoice>(PopupType.ItemPurchase, new PurchasePopupData { item = item, price = price });

    /// <summary>
    /// Builds a hero in the popup world's scene, wearing just the given items, and adds it to the
    /// party. Call it before Open, in portrait order: the first hero becomes portrait 0, the second
    /// portrait 1.
    /// </summary>
    private CharacterVisuals Hero(params (EquipmentSlot Slot, EquipmentItem Item)[] worn)
    {
        var equipped = new EquippedItems();
        foreach (var (slot, item) in worn) equipped.SetSlot(slot, item);
        var hero = _world.Loop.Scene.CreateGameObject("Hero").AddComponent<CharacterVisuals>();
        // The party count is read before the hero is added below, so the first hero is given 0 and
        // the second 1. Adding first would shift both by one.
        hero.Initialize(null, new Definition(), "Hero", 1, _party.Heroes.Count, false, CharacterAllegiance.Party, null, null, equipped, null, null, null, null, null);
        _party.Heroes.Add(hero);
        return hero;
    }

    /// <summary>
    /// Clicks and then runs one frame, so the click's effect can be read on the next line. Tests
    /// that need two clicks within the same frame call _world.Click directly.
    /// </summary>
    private void Press(Questhold.Engine.UI.UiElement button)
    {
        _world.Click(button);
        _world.Step();
    }

    /// <summary>
    /// A null price does not stay null inside the popup: it is replaced by a price whose first part
    /// has the currency Free, which is why both the label and popup.Price can be read here.
    /// </summary>
    [Fact]
    public async Task An_absent_price_reads_free_and_a_purchase_answers_one()
    {
        var open = Open(new MaterialData("test-ore").CreateItem(1), null);
        var popup = _world.Showing<PopupItemPurchase>();

        Assert.Equal("Free", popup.purchaseButtonLabel!.Text);
        Assert.Equal(CurrencyType.Free, popup.Price![0].CurrencyType);
        _world.Click(popup.purchaseButton!);
        Assert.Equal(ItemPurchaseChoice.Covered, await _world.Finish(open));
    }

    /// <summary>
    /// The last number is cast to ItemPurchaseChoice. A price of 100 and 5 equals the wallet
    /// exactly and passes with 1; one coin more (101) or one gem more (6) gives 3, so equality is
    /// enough and a single short part fails the whole price.
    /// </summary>
    [Theory]
    [InlineData(100, 5, 1)]
    [InlineData(101, 5, 3)]
    [InlineData(100, 6, 3)]
    public async Task A_price_of_several_currencies_is_covered_only_when_every_part_is(int coins, int gems, int expected)
    {
        var price = Price((CurrencyType.Coin, coins), (CurrencyType.Gem, gems));
        var open = Open(new MaterialData("test-ore").CreateItem(1), price);
        var popup = _world.Showing<PopupItemPurchase>();

        Assert.Equal(price.ToStringWithIcons(), popup.purchaseButtonLabel!.Text);
        _world.Click(popup.purchaseButton!);
        Assert.Equal((ItemPurchaseChoice)expected, await _world.Finish(open));
        // Nothing was spent.
        Assert.Equal((100, 5), (_wallet.Coins, _wallet.Gems));
        Assert.Empty(_wallet.Changes);
    }

    /// <summary>
    /// The price of 50 gems is above the wallet's 5, so NotCovered shows that Enter went through
    /// the wallet check and did not simply confirm or close.
    /// </summary>
    [Fact]
    public async Task Enter_runs_the_same_wallet_check_as_the_purchase_button()
    {
        var open = Open(new MaterialData("test-ore").CreateItem(1), Price((CurrencyType.Gem, 50)));
        _world.Showing<PopupItemPurchase>();
        _world.Buttons.OnSubmitInput();
        Assert.Equal(ItemPurchaseChoice.NotCovered, await _world.Finish(open));
    }

    [Fact]
    public async Task Purchase_clicks_within_a_second_start_one_attempt_and_close_clicks_within_100_ms_one_answer()
    {
        var open = Open(new MaterialData("test-ore").CreateItem(1), Price((CurrencyType.Coin, 10)));
        var popup = _world.Showing<PopupItemPurchase>();
        // Taken before the clicks, so the check below counts the attempts that this test adds and
        // does not depend on the starting value.
        var attempts = popup.PurchaseAttempts;
        // The attempt's answer is read at the next frame; the quick second click lands in the same frame.
        _world.Click(popup.purchaseButton!);
        _world.Click(popup.purchaseButton!);
        Assert.Equal(attempts + 1, popup.PurchaseAttempts);
        Assert.Equal(ItemPurchaseChoice.Covered, await _world.Finish(open));

        var answers = new List<int>();
        open = Open(new MaterialData("test-ore").CreateItem(1), Price((CurrencyType.Coin, 10)));
        popup = _world.Showing<PopupItemPurchase>();
        // The open task can complete only once and would hide a second answer. Listening to the
        // result stream, from before the first click, is what makes a double answer visible as a
        // second list entry.
        using var watch = R3.ObservableSubscribeExtensions.Subscribe(ResultsOf(popup), answers.Add);
        _world.Click(popup.closeButton!);
        _world.Click(popup.closeButton!);
        Assert.Equal(ItemPurchaseChoice.Closed, await _world.Finish(open));
        Assert.Equal([0], answers);
    }

    /// <summary>
    /// The subject is a non-public instance field, so it is read by reflection. The lookup names
    /// PopupBase itself because a private base field is not found through a derived type. Renaming
    /// the field makes GetField return null, and the test then fails here at run time, not at
    /// compile time.
    /// </summary>
    private static R3.Observable<int> ResultsOf(PopupItemPurchase popup) =>
        (R3.Observable<int>)typeof(PopupBase).GetField("resultSubject", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.GetValue(popup)!;

    [Fact]
    public async Task A_non_equipment_item_has_no_compare_button_and_the_area_stays_hidden()
    {
        var open = Open(new MaterialData("test-ore").CreateItem(1), Price((CurrencyType.Coin, 10)));
        var popup = _world.Showing<PopupItemPurchase>();

        Assert.False(popup.compareButton!.ActiveSelf);
        Assert.False(popup.compareArea!.IsVisible);
        Assert.False(popup.compareArea.root!.ActiveSelf);
        _world.Click(popup.closeButton!);
        Assert.Equal(ItemPurchaseChoice.Closed, await _world.Finish(open));
    }

    [Fact]
    public async Task A_closed_purchase_stays_hidden()
    {
        var open = Open(new MaterialData("test-ore").CreateItem(1), null);
        var popup = _world.Showing<PopupItemPurchase>();
        _world.Click(popup.closeButton!);
        await _world.Finish(open);

        Assert.False(popup.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The area keeps five portrait buttons whatever the party size. Unused ones remain in the list
    /// with alpha 0, no interaction and a null CharacterId, so the three assertions cover being
    /// seen, being clicked and being bound to a hero separately.
    /// </summary>
    [Fact]
    public async Task A_party_of_two_shows_two_active_portraits_and_the_others_at_alpha_0_and_not_clickable()
    {
        Hero();
        Hero();
        var open = Open(Equipment(EquipmentType.Helmet), Price((CurrencyType.Coin, 10)));
        var popup = _world.Showing<PopupItemPurchase>();
        _world.Step(2);
        var buttons = popup.compareArea!.portraitButtons;

        Assert.True(popup.compareButton!.ActiveSelf);
        Assert.Equal([true, true, false, false, false], buttons.Select(b => b.IsActive));
        Assert.Equal([1f, 1f, 0f, 0f, 0f], buttons.Select(b => b.canvasGroup.Alpha));
        Assert.Equal([true, true, false, false, false], buttons.Select(b => b.button!.Interactable));
        Assert.Equal(_party.Heroes[1]!.characterData!.CharacterId, buttons[1].CharacterId);
        Assert.Null(buttons[2].CharacterId);
        _world.Click(popup.closeButton!);
        Assert.Equal(ItemPurchaseChoice.Closed, await _world.Finish(open));
    }

    [Fact]
    public async Task The_compare_portraits_show_the_whole_hero_inside_their_slots()
    {
        GameLibraryTestSupport.Load(FakeContentAssets.Starter());
        using var renderer = new Questhold.Engine.Rendering.HeadlessRenderer();
        _party.Scene = _world.Loop.Scene;
        // This hero comes from the party's own CreateHero with the battle fixture data, after the
        // starter content is loaded, and not from the Hero helper, whose bare definition passes no
        // visuals.
        _party.CreateHero(BattleFixtures.HeroData(), "First", 3, null, new EquippedItems(), 0);
        var open = Open(Equipment(EquipmentType.Helmet), Price((CurrencyType.Coin, 10)));
        var popup = _world.Showing<PopupItemPurchase>();
        var area = popup.compareArea!;
        // The area takes its renderer at its first drawn frame.
        area.RendererFound(renderer);

        Press(popup.compareButton!);
        _world.StepUntil(() => area.rootCanvasGroup.Alpha >= 1f);
        // Layout is prepared after the fade has finished and before the rectangles are read, so
        // the portrait is measured in its final place.
        _world.Loop.Loop.Ui.PrepareDraw();

        PortraitFit.AssertWholeInside(area.portraitButtons[0].portrait!, area.portraitButtons[0].button!.WorldRect);
        _world.Click(popup.closeButton!);
        Assert.Equal(ItemPurchaseChoice.Closed, await _world.Finish(open));
    }

    /// <summary>
    /// The two heroes wear different helmets, so the item shown tells which hero is chosen.
    /// Reopening must return to portrait 0 even though portrait 1 was chosen when the area was
    /// hidden.
    /// </summary>
    [Fact]
    public async Task The_compare_toggle_fades_the_area_in_with_the_first_hero_chosen_and_shows_what_they_wear()
    {
        var helmet = Equipment(EquipmentType.Helmet, "worn-helmet");
        Hero((EquipmentSlot.Helmet, helmet));
        var other = Equipment(EquipmentType.Helmet, "other-helmet");
        Hero((EquipmentSlot.Helmet, other));
        var open = Open(Equipment(EquipmentType.Helmet), Price((CurrencyType.Coin, 10)));
        var popup = _world.Showing<PopupItemPurchase>();
        var area = popup.compareArea!;

        Press(popup.compareButton!);
        _world.StepUntil(() => area.rootCanvasGroup.Alpha >= 1f);
        Assert.True(area.IsVisible);
        Assert.True(popup.compareToggle!.IsPressed);
        Assert.Same(area.portraitButtons[0], area.currentlySelected);
        Assert.Same(helmet, area.equippedItem!.Item);

        // Another hero, then hide and show again: the first hero is chosen again.
        Press(area.portraitButtons[1].button!);
        Assert.Same(other, area.equippedItem.Item);
        Assert.True(area.portraitButtons[1].selectedHighlight!.ActiveSelf);
        Assert.False(area.portraitButtons[0].selectedHighlight!.ActiveSelf);
        // The compare button drops a second click within 300 ms, so frames are run between
        // toggles. Without them the next press could be ignored and the wait after it would not
        // end.
        _world.Step(20);
        Press(popup.compareButton!);
        // Hiding also takes time. The root object turning inactive marks its end, and only then is
        // the area asked to show again.
        _world.StepUntil(() => !area.root!.ActiveSelf);
        _world.Step(20);
        Press(popup.compareButton!);
        _world.StepUntil(() => area.rootCanvasGroup.Alpha >= 1f);
        Assert.Same(area.portraitButtons[0], area.currentlySelected);
        Assert.Same(helmet, area.equippedItem.Item);

        _world.Click(popup.closeButton!);
        Assert.Equal(ItemPurchaseChoice.Closed, await _world.Finish(open));
    }

    /// <summary>
    /// Both clicks land in one frame, well inside the limit. If the second one counted, it would
    /// toggle the area back, and IsVisible and IsPressed would both be false.
    /// </summary>
    [Fact]
    public async Task A_second_compare_click_within_300_ms_is_dropped_and_the_toggle_still_shows_the_area()
    {
        Hero();
        var open = Open(Equipment(EquipmentType.Helmet), Price((CurrencyType.Coin, 10)));
        var popup = _world.Showing<PopupItemPurchase>();
        _world.Click(popup.compareButton!);
        _world.Click(popup.compareButton!);

        Assert.True(popup.compareArea!.IsVisible);
        Assert.True(popup.compareToggle!.IsPressed);
        _world.Click(popup.closeButton!);
        Assert.Equal(ItemPurchaseChoice.Closed, await _world.Finish(open));
    }

    /// <summary>
    /// Buttons are packed by worn trinket, not by slot number: slots 2 and 4 fill buttons 0 and 1,
    /// lowest slot first, and buttons 2 and 3 stay off. A single trinket needs no choice, so it is
    /// shown without buttons even though it sits in slot 3.
    /// </summary>
    [Fact]
    public async Task One_worn_trinket_shows_without_buttons_and_trinkets_in_slots_2_and_4_give_two_buttons_the_first_for_slot_2()
    {
        var only = Equipment(EquipmentType.Trinket, "only-ring");
        Hero((EquipmentSlot.Trinket3, only));
        var second = Equipment(EquipmentType.Trinket, "slot2-ring");
        var fourth = Equipment(EquipmentType.Trinket, "slot4-ring");
        Hero((EquipmentSlot.Trinket2, second), (EquipmentSlot.Trinket4, fourth));
        var open = Open(Equipment(EquipmentType.Trinket), Price((CurrencyType.Coin, 10)));
        var popup = _world.Showing<PopupItemPurchase>();
        var area = popup.compareArea!;
        Press(popup.compareButton!);
        _world.StepUntil(() => area.rootCanvasGroup.Alpha >= 1f);
        _world.Step(60);

        Assert.Same(only, area.equippedItem!.Item);
        Assert.All(area.trinketButtons, t => Assert.False(t.button!.ActiveSelf));

        Press(area.portraitButtons[1].button!);
        _world.Step(60);
        Assert.Equal([true, true, false, false], area.trinketButtons.Select(t => t.button!.ActiveSelf));
        Assert.Same(second, area.trinketButtons[0].Trinket);
        Assert.Same(fourth, area.trinketButtons[1].Trinket);
        Assert.Same(second, area.equippedItem.Item);
        Assert.True(area.trinketButtons[0].toggle!.IsPressed);

        // Choosing the second trinket must also release the first toggle, so the whole row is
        // compared: just index 1 stays pressed.
        Press(area.trinketButtons[1].button!);
        Assert.Same(fourth, area.equippedItem.Item);
        Assert.Equal([false, true, false, false], area.trinketButtons.Select(t => t.toggle!.IsPressed));

        // Hiding hides every trinket button at once.
        Press(popup.compareButton!);
        Assert.All(area.trinketButtons, t => Assert.False(t.button!.ActiveSelf));
        _world.Click(popup.closeButton!);
        Assert.Equal(ItemPurchaseChoice.Closed, await _world.Finish(open));
    }

    // The worn item with its experience line and two stats, as the shop shows it.
    [Theory]
    [InlineData(540, 960, EquipmentType.MainHand)]
    [InlineData(1280, 1024, EquipmentType.MainHand)]
    public async Task Every_line_of_the_worn_item_shows_whole_in_the_comparison(int screenWidth, int screenHeight, EquipmentType type)
    {
        // The canvas is sized for the given window before the popup opens, so its layout is made
        // for that size from the start. The cases are a tall window and one wider than it is tall.
        var fit = Questhold.Engine.Display.CanvasSizeMatrix.Fit(screenWidth, screenHeight, Questhold.Engine.Display.CanvasBounds.Portrait);
        _world.Loop.Loop.Ui.Resize(new System.Numerics.Vector2(fit.CanvasWidth, fit.CanvasHeight));
        // Two non-zero attributes are meant to give two stat lines; the rating of 4 is the one
        // looked up below by the word "Critical".
        var attributes = new CharacterAttributesBase(CharacterAttribute.Physical, 10);
        attributes.Set(CharacterAttribute.CriticalRating, 4);
        ItemUiWorld.StubEquipment Worn(string id) =>
            new(new EquipmentData(id, type) { tier = 1 }, attributes, new CharacterStatsBase()) { Exp = 266, Required = 500 };
        if (type == EquipmentType.Trinket) Hero((EquipmentSlot.Trinket1, Worn("worn-ring")), (EquipmentSlot.Trinket2, Worn("other-ring")));
        else Hero((EquipmentSlot.MainHand, Worn("worn-bow")));
        var open = Open(Equipment(type), Price((CurrencyType.Coin, 10)));
        var popup = _world.Showing<PopupItemPurchase>();
        var area = popup.compareArea!;
        // The panel is drawn from the library's item art.
        GameLibraryTestSupport.Fresh();
        GameLibraryTestSupport.Load(FakeContentAssets.Starter());
        // Every frame is drawn, on one renderer, as in the game: the first draw makes the panel's view and the next
        // ones lay out what it asked for.
        using var renderer = new Questhold.Engine.Rendering.HeadlessRenderer();
        // Draws first and steps afterwards, once per count, so what a draw asks for has a step in
        // which to happen before the next draw.
        void Frames(int count)
        {
            for (var i = 0; i < count; i++)
            {
                renderer.BeginFrame(Questhold.Engine.Display.DisplayViewport.Create(fit.CanvasWidth, fit.CanvasHeight, fit.CanvasWidth, fit.CanvasHeight), Questhold.Engine.Rendering.Color.Black);
                _world.Loop.Loop.Ui.Draw(renderer);
                renderer.EndFrame();
                _world.Step();
            }
        }

        // Two frames draw the popup before the button is pressed; the 60 that follow leave time
        // for the fade and for the panel's later layout passes.
        Frames(2);
        Press(popup.compareButton!);
        Frames(60);

        Assert.NotNull(area.equippedItem!.Item);
        var view = area.equippedPanel!.View!;
        // Hidden and empty texts are left out, since their rectangles say nothing about what a
        // player can read.
        var lines = view.ChildList.OfType<Questhold.Engine.UI.UiText>().Where(t => t.ActiveSelf && !string.IsNullOrEmpty(t.Text)).ToList();
        // Guards the loop below: with an empty list it would pass without checking anything.
        Assert.Contains(lines, l => l.Name == "StatName" && l.Text.Contains("Critical", StringComparison.Ordinal));
        foreach (var line in lines)
            Assert.True(line.DesignRect.Bottom <= view.DesignRect.Bottom + 0.5f, $"{line.Name} \"{line.Text}\" ends at {line.DesignRect.Bottom}, the panel at {view.DesignRect.Bottom}");
        // Y grows downwards, so a frame lies on the canvas when its Y is not smaller and its
        // Bottom not larger. The half unit absorbs rounding: with a canvas bottom of 960, 960.4
        // passes and 961 fails.
        var frame = area.root!.DesignRect;
        var canvas = area.root.Parent!.DesignRect;
        Assert.True(frame.Y >= canvas.Y - 0.5f && frame.Bottom <= canvas.Bottom + 0.5f, $"the comparison {frame} leaves the screen {canvas}");
        var window = popup.window!.DesignRect;
        // The comparison sits above the purchase window, so its bottom edge may reach the window's
        // top edge but not pass it.
        Assert.True(frame.Bottom <= window.Y + 0.5f, $"the comparison {frame} runs over the purchase window {window}");
        _world.Click(popup.closeButton!);
        Assert.Equal(ItemPurchaseChoice.Closed, await _world.Finish(open));
    }

    /// <summary>
    /// The least hero data that CharacterVisuals.Initialize is given here: one variant, no attack
    /// and natural attributes that ignore the level.
    /// </summary>
    private sealed class Definition : CharacterData
    {
        /// <summary>
        /// Initialised once per instance, so repeated reads return the same id, which the portrait
        /// test relies on when it compares ids. StartingEquipment, by contrast, builds a new object
        /// on each read.
        /// </summary>
        public override CharacterID CharacterId { get; } = new();
        public override IReadOnlyList<Questhold.Characters.Visuals.CharacterVisualData> Variants { get; } = [new() { variantId = "test-hero" }];
        public override Questhold.Abilities.ActionData? AttackAction => null;
        public override Questhold.Battle.Setup.EquipmentSetup StartingEquipment => new();
        public override float ChallengeRating => 1f;
        public override float ChallengeRatingPerLevel => 0.5f;
        public override CharacterAttributesBase? CharacterNaturalAttributesWithLevel(int level) => new MutableCharacterAttributes();
    }
}
