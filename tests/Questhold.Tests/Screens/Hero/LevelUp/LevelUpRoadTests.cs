/*
 * Plays whole level-ups in a booted game with its embedded backend, first with paid rerolls and a
 * coin card, then two levels in one run. Each test seats heroes, waits for the table to settle,
 * adds experience through the save data and clicks the hero's chair, which opens the sheet and its
 * level-up window. Work is queued with Do and Click, and StepUntil then runs the game until the
 * effect shows, so each action needs its wait before the next check. Coins are compared between
 * the backend's own balance and the client's wallet.
 */
using Questhold.Backend.Client;
using Questhold.Characters;
using Questhold.Characters.Heroes.Party;
using Questhold.Content;
using Questhold.Economy;
using Questhold.Foundations.Services;
using Questhold.Items.Equipment;
using Questhold.Saves.Records.Heroes;
using Questhold.Saves.Records.LevelUp;
using Questhold.Screens.Hero;
using Questhold.Shop.Wallet;
using Questhold.Tests.TestSupport;
using Questhold.UI.StateMachine;

namespace Questhold.Tests.Screens.Hero.LevelUp;

/// <summary>
/// A level taken on the main road, through the real boot, services and the embedded backend: a seated hero gains a
/// level, a click at the table opens its sheet, the window rolls a saved pair, rerolls are paid on the backend, a
/// coin card is granted once under its pair's request id, and the level is shown and saved.
/// </summary>
[Collection(WholeScenes.Name)]
public sealed class LevelUpRoadTests : IDisposable
{
    private readonly BootedGame _game = new(firstArrivalIntro: false);

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Reads the CO balance inside the backend, past the client's wallet, so that the two can be
    /// checked against each other.
    /// </summary>
    private int BackendCoins() => _game.Backend.Backend.WriteDirectly((tx, services, now) => services.Wallet.Balances(tx, PlayFabManager.PlayFabId!, now)["CO"]);

    [Fact]
    public void A_waiting_level_is_taken_on_the_sheet_with_paid_rerolls_and_a_coin_card_granted_once()
    {
        using var log = _game.Boot();
        var table = _game.Main<CharacterManager>();
        var sheet = _game.Main<CharacterSheet>();
        var ui = _game.Main<UIStateManager>();
        var defaults = GameLibrary.Instance!.DefaultStartingHeroes;
        _game.Do(() =>
        {
            // Seats count from 1 and list indexes from 0; the remainder lets a short list serve
            // both seats. With one default hero both seats take index 0, with two they take 0 and
            // 1.
            for (var seat = 1; seat <= 2; seat++)
                table.CreateHero(defaults[(seat - 1) % defaults.Count], "Hero" + seat, 1, null, new EquippedItems(), seat);
        });
        _game.StepUntil(() => ui.CurrentSubState == UiSubState.OnlyBase && table.PartySize == 2, "the table did not settle");
        var hero = table.GetHeroes().First(static h => h?.Character != null)!.Character!;
        var id = hero.CharacterData.CharacterId;
        var save = ServiceLocator.Get<Questhold.Saves.ISaveDataManager>()!.SaveData;
        _game.GiveCurrency("CO", 2_000_000);
        var wallet = ServiceLocator.Get<IPurchaseManager>()!;
        _game.Do(() => wallet.UpdateCurrencyBalance());
        // The wallet must agree with the backend before the first reroll, since each later check
        // compares the two exactly.
        _game.StepUntil(() => wallet.Coins == BackendCoins(), "the wallet did not read the coins");

        // The experience a won battle gives, enough for one level.
        var xp = save.HeroXp(id);
        var startLevel = xp.Level;
        // ModifyXp takes a difference: the requirement less the present value, plus 3, ends three
        // points past the threshold, so exactly one level waits if the next one needs more than
        // that.
        _game.Do(() => save.ModifyXp(id, Xp.ExpRequiredForLevel(startLevel + 1) - xp.Value + 3));
        Assert.True(save.HeroXp(id).HasLevelChanged);

        _game.Do(() => ui.CharacterChairClicked(hero));
        var window = sheet.LevelUpWindow;
        _game.StepUntil(() => window.isVisible, "the level-up window did not open");
        Assert.Equal(2, xp.pendingLevelUpChoice?.Count);
        Assert.NotNull(xp.PendingChoiceRequestId);
        _game.Do(window.ContinuePressed);
        _game.StepUntil(() => window.leftChoiceButton.isChooseVisible && window.rerollButton.ActiveSelf, "the cards did not come");

        // Rerolled until a card offers coins; each reroll is charged once, on the backend and in the wallet alike.
        for (var rerolls = 0; rerolls < 12 && !xp.pendingLevelUpChoice!.Any(HasCoins); rerolls++)
        {
            // Balance, price and pair are read before the click, because the reroll changes them
            // all; read afterwards, the price would be that of the next reroll.
            var before = BackendCoins();
            var price = window.rerollPriceCurrent.amount;
            var pair = xp.pendingLevelUpChoice;
            _game.Click(window.rerollButton);
            _game.StepUntil(() => !window.Rerolling && window.leftChoiceButton.isChooseVisible, "the reroll did not end");
            Assert.Equal(before - price, BackendCoins());
            Assert.Equal(BackendCoins(), wallet.Coins);
            // Compared by reference, since two rolls could hold equal cards: a reroll has to put
            // another list in the record.
            Assert.NotSame(pair, xp.pendingLevelUpChoice);
            Assert.Equal(rerolls + 1, xp.pendingChoiceRolls);
        }

        // The loop also ends after twelve tries without coins, and FindIndex then gives -1.
        // Otherwise 0 is the left card and 1 the right.
        var coinSide = xp.pendingLevelUpChoice!.FindIndex(HasCoins);
        Assert.True(coinSide >= 0, "no coin card came in twelve rerolls");
        // One card can hold several rewards, so its gold is their sum: 30 and 20 would have to
        // raise the balance by 50.
        var gold = xp.pendingLevelUpChoice[coinSide]!.Sum(static r => r.GetGoldReward());
        // Gold and id are kept now because taking the level empties the pair and sets the id to
        // null, and the replay below needs both.
        var requestId = xp.PendingChoiceRequestId!;
        var coinsBefore = BackendCoins();
        _game.Click((coinSide == 0 ? window.leftChoiceButton : window.rightChoiceButton).chooseButton);
        _game.StepUntil(() => !window.isVisible && !sheet.LevelUp.Running, "the level was not applied");

        Assert.Equal(coinsBefore + gold, BackendCoins());
        Assert.Equal(BackendCoins(), wallet.Coins);
        Assert.Equal(startLevel + 1, save.HeroXp(id).Level);
        Assert.False(save.HeroXp(id).HasLevelChanged);
        Assert.Empty(save.HeroXp(id).pendingLevelUpChoice!);
        Assert.Null(save.HeroXp(id).PendingChoiceRequestId);
        Assert.Equal(startLevel + 1, hero.level);

        // A grant sent again under the pair's id is answered once.
        Task<Questhold.Backend.Client.CallResult<List<Questhold.Backend.Transport.CurrencyChangeResult>>>? replay = null;
        _game.Do(() => replay = QorFab.GrantCustomCurrencyReward(0, gold, 0, Reason.LevelUp, "", requestId));
        // Without this wait the balance would be read before the replay could have changed it, and
        // the check would prove nothing.
        _game.StepUntil(() => replay!.IsCompleted, "the replay was not answered");
        Assert.Equal(coinsBefore + gold, BackendCoins());

        _game.StepFor(1);
        BootedGame.AssertNoErrors(log);
    }

    [Fact]
    public void Two_levels_taken_in_one_run_leave_the_sheet_showing_the_new_level_and_its_full_health()
    {
        using var log = _game.Boot();
        var table = _game.Main<CharacterManager>();
        var sheet = _game.Main<CharacterSheet>();
        var ui = _game.Main<UIStateManager>();
        var defaults = GameLibrary.Instance!.DefaultStartingHeroes;
        _game.Do(() => table.CreateHero(defaults[0], "Hero1", 2, null, new EquippedItems(), 1));
        _game.StepUntil(() => ui.CurrentSubState == UiSubState.OnlyBase && table.PartySize == 1, "the table did not settle");
        var hero = table.GetHeroes().First(static h => h?.Character != null)!.Character!;
        var id = hero.CharacterData.CharacterId;
        var save = ServiceLocator.Get<Questhold.Saves.ISaveDataManager>()!.SaveData;
        var xp = save.HeroXp(id);
        // Shown at level 2, then enough for two more levels: the second is a choice, the first may unlock an ability.
        _game.Do(() => save.ModifyXp(id, Xp.ExpRequiredForLevel(2) - xp.Value + 1));
        _game.Do(() => save.XpGainShownForCharacter(id));
        // Level counts what has been shown, so it is read after the gain is marked as shown. From
        // level 2 the loop below goes through the windows of levels 3 and 4.
        var startLevel = xp.Level;
        _game.Do(() => save.ModifyXp(id, Xp.ExpRequiredForLevel(startLevel + 2) - xp.Value + 8));

        _game.Do(() => ui.CharacterChairClicked(hero));
        var window = sheet.LevelUpWindow;
        for (var level = startLevel + 1; level <= startLevel + 2; level++)
        {
            _game.StepUntil(() => window.isVisible, "the window of level " + level + " did not open");
            _game.Do(window.ContinuePressed);
            if (window.abilityParent.ActiveSelf)
            {
                // The press above can already have passed the ability page. Then continueFromStats
                // is set and the button is not needed, so either condition ends the wait and only
                // a page still held is clicked.
                _game.StepUntil(() => window.continueButton.Group!.Interactable || window.continueFromStats, "the ability's continue did not come");
                if (!window.continueFromStats) _game.Click(window.continueButton);
            }

            if (window.choicesEnabled)
            {
                _game.StepUntil(() => window.leftChoiceButton.isChooseVisible, "the cards did not come");
                _game.Click(window.leftChoiceButton.chooseButton);
            }

            // The window has to be seen closed before the next pass, or that pass would take this
            // same showing for the next level's.
            _game.StepUntil(() => !window.isVisible, "the window of level " + level + " did not close");
        }

        _game.StepUntil(() => !sheet.LevelUp.Running, "the run did not end");
        _game.StepFor(1);
        var record = save.HeroXp(id);
        // Read after the run, so it is the maximum of the new level, which both the hero and the
        // bar must have reached.
        var max = hero.CharacterAttributes.HitPoints;
        Assert.Equal(startLevel + 2, hero.level);
        Assert.Equal(startLevel + 2, record.Level);
        Assert.Equal(Questhold.Foundations.Localization.Language.GetWithFormat("Util_Level", Questhold.Foundations.Localization.LocalizationSheets.Interface, startLevel + 2),
            sheet.LevelBar.levelLabel.Text);
        // The space at the end closes the number: without it an expected 120/300 would also accept
        // 120/3000. The health label below is matched in the same way.
        Assert.StartsWith($"{record.Value}/{Xp.ExpRequiredForLevel(startLevel + 3)} ", sheet.LevelBar.xpAmountLabel.Text);
        Assert.Equal(max, hero.hitpoints);
        Assert.StartsWith($"{max} / {max} ", sheet.Bars.Hp.Text);
        BootedGame.AssertNoErrors(log);
    }

    /// <summary>
    /// A missing card counts as one without coins: the null-conditional call gives null, which is
    /// not equal to true.
    /// </summary>
    private static bool HasCoins(List<LevelUpReward>? rewards) => rewards?.Any(static r => r.GetGoldReward() > 0) == true;
}
