/*
 * Exercises the hero resurrection popup by opening it in a PopupWorld and pressing its buttons,
 * with fakes in the ServiceLocator for ads, wallet, party and UI state. The constructor registers
 * these before a test opens the popup. A test seats heroes through Party, sets coins or the ad
 * state, calls Open, presses something and awaits the answer through Finish. Party and Wallet
 * record resurrections and deductions, so both the popup's answer and its effects can be checked.
 * The price functions are static and are tested without a popup.
 */
using Questhold.Backend.TitleData;
using Questhold.Backend.Transport;
using Questhold.Characters;
using Questhold.Characters.Heroes;
using Questhold.Economy;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Shop.Ads.Package;
using Questhold.Shop.Ads;
using Questhold.Shop.PremiumShop;
using Questhold.Shop.Wallet;
using Questhold.Tests.TestSupport;
using Questhold.UI;
using Questhold.UI.Popups;
using Questhold.Screens.Hero;
using Questhold.UI.StateMachine;

namespace Questhold.Tests.Screens.Hero;

/// <summary>The resurrection offer: its price by level, the free case, paying through the shortfall flow and the ad that brings everyone back.</summary>
public sealed class PopupHeroResurrectTests : IDisposable
{
    private readonly PopupWorld _world = new(withLaterClasses: false);
    private readonly FakeAdManager _ads = new() { Ready = false };
    private readonly Wallet _wallet = new();
    private readonly Party _party;
    private readonly FakeUiStateManager _ui = new();

    public PopupHeroResurrectTests()
    {
        GameLibraryTestSupport.Load(FakeContentAssets.Starter());
        // Party needs the scene of _world, so it is built here; a field initializer cannot read
        // another instance field.
        _party = new Party(_world.Loop.Scene);
        ServiceLocator.Register<IAdManager>(_ads);
        ServiceLocator.Register<IPurchaseManager>(_wallet);
        ServiceLocator.Register<ICharacterManager>(_party);
        ServiceLocator.Register<IUiStateManager>(_ui);
        ServiceLocator.Register<IPopupCanvas>(_world.Canvas);
    }

    public void Dispose() => _world.Dispose();

    private static string I(string key) => Language.Get(key, LocalizationSheets.Interface);

    /// <summary>
    /// The task is returned unawaited, since it ends only once the popup answers and a test has to
    /// click in between. The name in the data is a fixed Mira while Seat uses Hero0, Hero1 and so
    /// on, so a text with Mira shows that the popup takes the name from its data.
    /// </summary>
    private (Task<HeroResurrectOutcome> Open, PopupHeroResurrect Popup) Open(Character hero)
    {
        var open = _world.Open<HeroResurrectOutcome>(PopupType.HeroResurrect,
            new HeroResurrectPopupData { characterId = hero.CharacterData.CharacterId, characterName = "Mira", characterLevel = hero.level });
        return (open, _world.Showing<PopupHeroResurrect>());
    }

    /// <summary>
    /// Half to even shows at levels 5 and 15: 25 / 10 = 2.5 rounds to 2 and gives 20, and 225 / 10
    /// = 22.5 rounds to 22 and gives 220. Level 2 gives 0.4, which rounds to 0, so the first two
    /// levels are free.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 0)]
    [InlineData(3, 10)]
    [InlineData(5, 20)]
    [InlineData(10, 100)]
    [InlineData(15, 220)]
    [InlineData(20, 400)]
    public void The_base_price_is_the_level_squared_over_ten_rounded_half_to_even_times_ten(int level, int price) =>
        Assert.Equal(price, PopupHeroResurrect.BasePrice(level));

    /// <summary>
    /// The multiplier applies to the already rounded base: level 3 has a base of 10, and 10 x 0.99
    /// = 9.9 is cut to 9, not rounded to 10.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 3, 15)]
    [InlineData(0.33f, 10, 33)]
    [InlineData(0.99f, 3, 9)]
    public void The_title_datas_multiplier_scales_the_base_truncated_toward_zero(float multiplier, int level, int price)
    {
        BalancingValues.Instance = new PlayFabBalancingValues { resurrectionCostMp = multiplier };

        Assert.Equal(price, PopupHeroResurrect.CoinPrice(level));
    }

    [Fact]
    public async Task Low_levels_cost_nothing_and_show_no_ad_even_when_one_is_ready()
    {
        _ads.Ready = true;
        var hero = _party.Seat(level: 2, dead: true);
        // A living second hero keeps the party from counting as wiped out, so the zero price comes
        // from the level alone.
        _party.Seat(level: 4);
        var (open, popup) = Open(hero);

        Assert.False(popup.adButton!.ActiveSelf);
        Assert.Equal(0, popup.cost!.amount);
        Assert.Equal("Bring Mira back to the fight?", popup.descriptionLabel!.Text);
        _world.Click(popup.payButton!);

        Assert.Equal(HeroResurrectOutcome.Resurrected, await _world.Finish(open));
        Assert.Equal([hero.CharacterData.CharacterId], _party.Resurrected);
    }

    /// <summary>
    /// Level 5 would cost 20 coins and the wallet starts with 0. The free offer is a price of its
    /// own, currency Free with amount 1, which Wallet accepts without touching Coins. It covers
    /// just the hero the popup was opened for.
    /// </summary>
    [Fact]
    public async Task With_the_whole_party_down_no_ad_and_too_few_coins_the_resurrection_is_free()
    {
        var hero = _party.Seat(level: 5, dead: true);
        _party.Seat(level: 5, dead: true);
        var (open, popup) = Open(hero);

        Assert.Equal(I("Popup_HeroResurrect_Subtitle_Free").Replace("{0}", "Mira", StringComparison.Ordinal), popup.descriptionLabel!.Text);
        Assert.Equal((CurrencyType.Free, 1), (popup.cost!.CurrencyType, popup.cost.amount));
        _world.Click(popup.payButton!);

        Assert.Equal(HeroResurrectOutcome.Resurrected, await _world.Finish(open));
        Assert.Equal(0, _wallet.CoinsSpent);
        Assert.Single(_party.Resurrected);
    }

    /// <summary>
    /// The answer serves twice, as the number of the expected outcome and as the count of
    /// resurrections. With Funded the coins go from 5 to 105, 20 are deducted and one hero comes
    /// back; with Explained they stay at 5 and nothing is deducted.
    /// </summary>
    [Theory]
    [InlineData(InsufficientCurrencyOutcome.Funded, 1)]
    [InlineData(InsufficientCurrencyOutcome.Explained, 0)]
    public async Task Short_of_coins_the_shortfall_flow_opens_over_the_popup_and_buying_coins_there_pays_and_resurrects(InsufficientCurrencyOutcome outcome, int answer)
    {
        var hero = _party.Seat(level: 5, dead: true);
        // Someone is still standing, so the free offer for a fallen party cannot replace the coin
        // price.
        _party.Seat(level: 5);
        _wallet.Coins = 5;
        _ui.ShortfallOutcomes.Enqueue(outcome);
        _ui.OnShortfall = _ => _wallet.Coins += outcome == InsufficientCurrencyOutcome.Funded ? 100 : 0;
        var (open, popup) = Open(hero);

        _world.Click(popup.payButton!);

        Assert.Equal((HeroResurrectOutcome)answer, await _world.Finish(open));
        Assert.Equal([(20, "hero_resurrect")], _ui.ShortfallPopups.Select(s => (s.Price.amount, s.EntryPoint)));
        Assert.Equal(answer == 1 ? 20 : 0, _wallet.CoinsSpent);
        Assert.Equal(answer, _party.Resurrected.Count);
    }

    [Fact]
    public async Task A_failed_payment_answers_three_and_a_second_tap_while_paying_is_refused()
    {
        var hero = _party.Seat(level: 3, dead: true);
        _party.Seat(level: 3);
        _wallet.Coins = 100;
        _wallet.Hold = new TaskCompletionSource<bool>();
        var (open, popup) = Open(hero);

        _world.Click(popup.payButton!);
        Assert.False(popup.payButton!.Interactable);
        // These calls bypass the disabled button, so the popup itself has to refuse them. Wallet
        // counts a deduction before it waits on Hold, so a second payment would show as two
        // Deductions.
        popup.PayClicked();
        popup.SubmitButtonPressed();
        _wallet.Hold.SetResult(false);

        Assert.Equal(HeroResurrectOutcome.PaymentFailed, await _world.Finish(open));
        Assert.Equal(1, _wallet.Deductions);
        Assert.Empty(_party.Resurrected);
    }

    [Fact]
    public async Task Enter_pays_as_the_pay_button_does()
    {
        var hero = _party.Seat(level: 3, dead: true);
        _party.Seat(level: 3);
        _wallet.Coins = 100;
        var (open, _) = Open(hero);

        _world.Buttons.OnSubmitInput();

        Assert.Equal(HeroResurrectOutcome.Resurrected, await _world.Finish(open));
        Assert.Equal(10, _wallet.CoinsSpent);
        Assert.Single(_party.Resurrected);
    }

    /// <summary>
    /// The popup answers after the first resurrection and the others follow on the loop. That is
    /// why one is recorded when Finish returns, and the loop must be stepped for the second. The
    /// living hero in the middle seat is skipped.
    /// </summary>
    [Fact]
    public async Task A_completed_ad_answers_one_first_and_brings_back_every_fallen_hero_150_ms_apart()
    {
        _ads.Ready = true;
        var hero = _party.Seat(level: 5, dead: true);
        _party.Seat(level: 5);
        var other = _party.Seat(level: 7, dead: true);
        var (open, popup) = Open(hero);
        Assert.True(popup.adButton!.ActiveSelf);

        _world.Click(popup.adButton);

        Assert.Equal(HeroResurrectOutcome.Resurrected, await _world.Finish(open));
        Assert.Single(_party.Resurrected);
        _world.StepUntil(() => _party.Resurrected.Count == 2);
        Assert.Equal([hero.CharacterData.CharacterId, other.CharacterData.CharacterId], _party.Resurrected);
        // The lower bound leaves a little room for floating-point error, the upper one for the
        // delay ending on a frame past 150 ms.
        Assert.InRange(_party.At[1] - _party.At[0], 0.15 - 1e-6, 0.2);
        Assert.Equal(0, _wallet.CoinsSpent);
    }

    [Theory]
    [InlineData(AdWatchStatus.Skipped)]
    [InlineData(AdWatchStatus.Error)]
    public async Task An_ad_that_does_not_play_through_answers_four_without_a_notice_of_its_own(AdWatchStatus status)
    {
        _ads.Ready = true;
        _ads.Status = status;
        var hero = _party.Seat(level: 5, dead: true);
        _party.Seat(level: 5);
        var (open, popup) = Open(hero);

        _world.Click(popup.adButton!);

        Assert.Equal(HeroResurrectOutcome.AdFailed, await _world.Finish(open));
        Assert.Null(_world.Instance<PopupInfo>());
        Assert.Empty(_party.Resurrected);
    }

    [Fact]
    public async Task Without_a_hero_the_opening_answers_zero_and_shows_nothing()
    {
        // The characterId is left unset; a name and a level alone do not open the popup.
        var open = _world.Open<HeroResurrectOutcome>(PopupType.HeroResurrect, new HeroResurrectPopupData { characterName = "Nobody", characterLevel = 3 });

        Assert.Equal(HeroResurrectOutcome.Closed, await _world.Finish(open));
        // The pattern fails both for a popup that was never created and for one that exists but is
        // inactive, so either passes.
        Assert.False(_world.Instance<PopupHeroResurrect>() is { GameObject.ActiveSelf: true });
    }

    /// <summary>Seated heroes whose resurrections are recorded with the loop's time.</summary>
    private sealed class Party(Questhold.Engine.Scenes.Scene scene) : ICharacterManager
    {
        private readonly List<CharacterVisuals?> _heroes = [];

        public List<CharacterID> Resurrected { get; } = [];

        /// <summary>
        /// Filled together with Resurrected, so At[i] is the loop time of Resurrected[i].
        /// </summary>
        public List<double> At { get; } = [];

        public Character Seat(int level, bool dead = false)
        {
            var hero = BattleFixtures.Hero(name: "Hero" + _heroes.Count, level: level, position: _heroes.Count);
            if (dead) hero.hitpoints = 0;
            var visuals = scene.CreateGameObject("Seat" + _heroes.Count).AddComponent<CharacterVisuals>();
            visuals.Character = hero;
            _heroes.Add(visuals);
            return hero;
        }

        public IReadOnlyList<CharacterVisuals?> GetHeroes() => _heroes;

        public int PartySize => _heroes.Count;

        /// <summary>
        /// A seat without visuals or a character counts as dead, and an empty party gives true,
        /// because All holds for an empty list. One living hero is enough for false.
        /// </summary>
        public bool IsWholePartyDead() => _heroes.All(h => h?.Character is not { IsDead: false });

        /// <summary>
        /// The call is recorded before the hero is looked up, so an id that matches no seat still
        /// appears in Resurrected. Without a current engine loop the time is 0.
        /// </summary>
        public void ResurrectHero(CharacterID? id)
        {
            Resurrected.Add(id!);
            At.Add(Questhold.Engine.Loop.EngineLoop.Current?.Time.TimeAsDouble ?? 0);
            foreach (var hero in _heroes)
                if (hero?.Character is { } c && c.CharacterData.CharacterId == id) c.hitpoints = 10;
        }

        public void SetVisible(bool visible) { }
        public void SetDungeonMasterVisible(bool visible) { }
        public void AddToRemovedEnemies(Character character) { }
        public void RemoveFromRemovedEnemies(Character character) { }
        public void RefreshAbilities() { }
        public float GetPartyChallengeRating(bool newLogic) => 0;
        public bool IsCharacterInParty(CharacterID? characterId) => false;
        public CharacterVisuals? GetCharacter(CharacterID? characterId) => null;
        public CharacterID? GetItemWielderId(ItemID? itemInstanceId, CharacterID? excludedCharacterId) => null;
        public bool IsEquippedOnAnyHero(ItemID? itemInstanceId, out bool inParty, bool checkParty, bool checkReserve)
        {
            inParty = false;
            return false;
        }

        public List<Questhold.Stats.ProfessionSkills.ProfessionSkill?> GetPartyProfessionSkills() => [];
    }

    /// <summary>Coins only; a deduction can be held, and records what it took.</summary>
    private sealed class Wallet : IPurchaseManager
    {
        public int Coins { get; set; }
        public int Gems { get; set; }
        public int EndlessDungeonKeys { get; set; }
        public bool IsPopupProcessing { get; set; }
        public int CoinsSpent { get; private set; }
        public int Deductions { get; private set; }
        /// <summary>
        /// While null, a deduction runs straight through. When set, the deduction waits for it, and
        /// a result of false fails the payment with no coins taken.
        /// </summary>
        public TaskCompletionSource<bool>? Hold { get; set; }

        /// <summary>
        /// A null price or an amount of zero or less is affordable before the currency is looked
        /// at. Coin compares with the balance, Free and Ad pass, and other currencies, gems
        /// included, are refused whatever the balance.
        /// </summary>
        public bool HasEnoughCurrency(Price? price) => price == null || price.amount <= 0 || price.CurrencyType switch
        {
            CurrencyType.Coin => Coins >= price.amount,
            CurrencyType.Free or CurrencyType.Ad => true,
            _ => false,
        };

        public async Task<bool> DeductPriceFromCurrenciesWithOffers(Price? price, Reason reason, string extra, string purchaseTarget, string entryPoint)
        {
            Deductions++;
            if (Hold != null && !await Hold.Task) return false;
            if (!HasEnoughCurrency(price)) return false;
            if (price!.CurrencyType == CurrencyType.Coin)
            {
                Coins -= price.amount;
                CoinsSpent += price.amount;
            }

            return true;
        }

        public Task OpenWithProduct(PremiumProduct? product, string entryPoint) => Task.CompletedTask;
        public Task UpdateCurrencyBalance() => Task.CompletedTask;
        public IReadOnlyList<PremiumProduct> GetAllPremiumProducts() => [];
        public void ChangedCurrencies(IReadOnlyList<CurrencyChangeResult>? changes, Reason reason, string extra, string purchaseTarget, string entryPoint) { }
    }
}
