/*
 * Drives the shop's overlay panels: the currency confirmation, the reward contents preview and the
 * streak info. Each test fills a panel, opens it to get a task, presses its buttons directly and
 * then reads the answer from that task. The panels take their time from the _now field through
 * their Clock, so the guards against double and early presses are tested by moving that number.
 * The entries shown by the preview are also checked straight from RewardContentsPreviewLogic.
 */
using Questhold.Economy;
using Questhold.Items.Grants;
using Questhold.Screens.Shop.PremiumShop;
using Questhold.Tests.TestSupport;
using static Questhold.Tests.Shop.PremiumShop.ShopDefinitionTests;

namespace Questhold.Tests.Screens.Shop.PremiumShop;

public sealed class ShopOverlayPanelTests : IDisposable
{
    private readonly ItemUiWorld _world = new();
    /// <summary>
    /// Time in seconds, read by the panels on each call through the Clock lambda, so a change here
    /// takes effect at once.
    /// </summary>
    private double _now = 10;

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Builds a panel selling 3 gems for 20 coins. The data is set before Show, and the slider flag
    /// decides whether an amount can be chosen.
    /// </summary>
    private ConfirmCurrencyPurchase Compact(bool slider)
    {
        var panel = new ConfirmCurrencyPurchase(() => null) { Clock = () => _now };
        panel.SetData(Product(currency: CurrencyType.Coin, price: 20, rewards: new Rewards { gems = 3 }), slider);
        return panel;
    }

    [Fact]
    public async Task Two_confirm_presses_within_100_ms_give_one_answer_with_the_slider_amount()
    {
        var panel = Compact(slider: true);
        panel.Slider.Value = 7;
        var answer = panel.Show(CancellationToken.None);

        panel.ConfirmButton.OnSubmit();
        // Only 50 ms pass between the presses, so the second must neither fail nor change the
        // answer already given.
        _now += 0.05;
        panel.ConfirmButton.OnSubmit();

        Assert.True(answer.IsCompleted);
        Assert.Equal((true, 7), await answer);
        Assert.False(panel.ActiveSelf);
        // The button shows the total, not the unit price: 7 times 20 coins is 140.
        Assert.Equal(Price.FormatPrice(CurrencyType.Coin, 140), panel.ConfirmButton.Label.Text);
    }

    [Fact]
    public void The_minus_and_plus_buttons_stay_within_the_slider()
    {
        var panel = Compact(slider: true);
        // The answer is not needed, as the panel stays open while the amount is changed.
        _ = panel.Show(CancellationToken.None);

        panel.DecreaseButton.OnSubmit();
        Assert.Equal(1, panel.Logic.CurrentAmount);
        // Twelve presses are more than the slider allows from 1, so the last ones must have no
        // effect. A larger SliderMax would need more presses here.
        for (var i = 0; i < 12; i++) panel.IncreaseButton.OnSubmit();
        Assert.Equal(ConfirmCurrencyPurchaseLogic.SliderMax, panel.Logic.CurrentAmount);
    }

    [Fact]
    public async Task Back_and_a_cancelled_wait_decline_and_close_the_panel()
    {
        var panel = Compact(slider: false);
        var backed = panel.Show(CancellationToken.None);
        panel.BackButtonPressed();
        Assert.True(backed.IsCompleted);
        Assert.Equal((false, 1), await backed);

        using var cancel = new CancellationTokenSource();
        // Moves well past the double-press interval before the same panel is opened again.
        _now += 1;
        var cancelled = panel.Show(cancel.Token);
        Assert.True(panel.ActiveSelf);
        // Cancel runs the registered callbacks before it returns, so the answer is complete on the
        // next line. It is an ordinary refusal with amount 1, not an exception the caller has to
        // catch.
        cancel.Cancel();
        Assert.True(cancelled.IsCompleted);
        Assert.Equal((false, 1), await cancelled);
        Assert.False(panel.ActiveSelf);
    }

    [Fact]
    public void A_class_unlock_s_entry_shows_no_card_text_and_the_class_picture_when_its_card_has_none()
    {
        var bare = new Questhold.Characters.Heroes.HeroClassData(new Questhold.Foundations.Ids.HeroClassID()) { classIcon = new Questhold.Engine.Assets.AssetReference("Art/Icon/Class/Bard") };
        var carded = new Questhold.Characters.Heroes.HeroClassData(new Questhold.Foundations.Ids.HeroClassID()) { classIcon = new Questhold.Engine.Assets.AssetReference("Art/Icon/Class/Monk") };
        // This class has both pictures, which shows that the card's icon wins; the other has only
        // its class icon to fall back on.
        carded.unlockInfoData.icon = new Questhold.Engine.Assets.AssetReference("Art/Icon/Card/Monk");

        var entries = RewardContentsPreviewLogic.Entries(new Rewards { characterUnlocks = [new CharacterUnlock { heroClass = bare }, new CharacterUnlock { heroClass = carded }] });

        Assert.Equal(["Art/Icon/Class/Bard", "Art/Icon/Card/Monk"], entries.Select(static e => e.Icon?.RuntimeKey));
        Assert.All(entries, static e => Assert.Equal("", e.InfoText));
    }

    [Fact]
    public async Task The_preview_lists_gems_before_items_and_confirms_once()
    {
        var preview = new RewardContentsPreview(() => null) { Clock = () => _now };
        var rewards = new Rewards { gems = 500 };
        rewards.items!.Add(new ItemReward(_world.Items.Add(new Questhold.Items.MaterialData("test-preview-a")), 1));
        rewards.items.Add(new ItemReward(_world.Items.Add(new Questhold.Items.MaterialData("test-preview-b")), 12));

        var entries = RewardContentsPreviewLogic.Entries(rewards);
        Assert.Equal(3, entries.Count);
        // Gems show the bare amount, a single item shows no text, and twelve of one item show x12.
        Assert.Equal(["500", "", "x12"], entries.Select(e => e.InfoText));
        // Experience has no entry, so a reward of nothing else lists nothing.
        Assert.Empty(RewardContentsPreviewLogic.Entries(new Rewards { xp = 40 }));

        preview.SetData("Bundle", "9", rewards);
        var answer = preview.Show(CancellationToken.None);
        preview.ConfirmButton.OnSubmit();
        // Leaving after confirming must not overturn the answer: the first press stands, and the
        // result is still true.
        preview.ExitButton.OnSubmit();
        Assert.True(answer.IsCompleted);
        Assert.True(await answer);
    }

    [Fact]
    public async Task The_ingot_info_shows_reward_i_in_entry_i_and_takes_its_confirm_only_after_half_a_second()
    {
        var info = new GeodeStreakInfo(() => null) { Clock = () => _now };
        var geode = _world.Items.Add(new Questhold.Items.MaterialData("test-geode-a"));
        var other = _world.Items.Add(new Questhold.Items.MaterialData("test-geode-b"));
        info.rewardList = [new ItemReward(geode, 1), new ItemReward(other, 3)];

        var answer = info.Open();
        Assert.Equal([geode, other], info.rewardPopupList.Take(2).Select(e => e.Reward!.item));
        // The panel has a fixed set of four entries; those beyond the two rewards are hidden
        // rather than removed.
        Assert.Equal([true, true, false, false], info.rewardPopupList.Select(e => e.ActiveSelf));

        // At 0.3 seconds the panel is still too young, so both confirm and back are ignored and it
        // stays open.
        _now += 0.3;
        info.ConfirmButton.OnSubmit();
        info.BackButtonPressed();
        Assert.False(answer.IsCompleted);
        Assert.True(info.ActiveSelf);

        // Together with the 0.3 above this makes the half second, from which point the press
        // counts.
        _now += 0.2;
        info.ConfirmButton.OnSubmit();
        Assert.True(answer.IsCompleted);
        Assert.True(await answer);
        Assert.False(info.ActiveSelf);
    }
}
