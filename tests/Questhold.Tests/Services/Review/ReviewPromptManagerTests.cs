/*
 * Tests the component that connects the review rules to the running game: quest results, chair
 * purchases, device facts, loot boxes and popups. The constructor registers fake services and adds
 * the manager, but nothing is subscribed or scored until Start runs the initialization phases. A
 * test therefore prepares the save, the device delegates and extra services first, then calls
 * Start, and afterwards raises events and reads the points.
 */
using Questhold.Boot;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.Quests;
using Questhold.Saves;
using Questhold.Services.Review;
using Questhold.Tests.TestSupport;
using R3;

namespace Questhold.Tests.Services.Review;

public sealed class ReviewPromptManagerTests : IDisposable
{
    private readonly TestLoop _loop = new();
    private readonly FakeSaveDataManager _saves = new();
    private readonly FakeQuestManager _quests = new();
    private readonly ReviewPromptManager _manager;

    public ReviewPromptManagerTests()
    {
        TestGame.Start();
        _loop.Scene.CreateGameObject("Services").AddComponent<ServiceLocator>();
        ServiceLocator.Register<ISaveDataManager>(_saves);
        ServiceLocator.Register<IQuestManager>(_quests);
        // An English device with 16000 megabytes draws no environment penalty, so the tests begin
        // from a plain 50 points.
        _manager = _loop.Scene.CreateGameObject(nameof(ReviewPromptManager)).AddComponent(new ReviewPromptManager
        {
            deviceLanguage = () => "English",
            deviceMemoryMb = () => 16000,
        });
    }

    public void Dispose() => TestGame.End();

    private void Start()
    {
        _loop.RunToEnd(async () =>
        {
            // The phases are awaited in order: the service is registered first, then the loaded
            // save is available, and the start phase comes last.
            foreach (var phase in new[] { InitPhase.Registrations, InitPhase.SavesLoadedAndReady, InitPhase.Start }) await _manager.InitAsync(phase);
        });
    }

    /// <summary>
    /// 50 + 25 for the success and - 10 for the failure make 65. Quests without data count like
    /// side quests, while the main quest adds nothing. The same number must be in the save, since
    /// the score has to outlive the session.
    /// </summary>
    [Fact]
    public void The_manager_registers_and_scores_the_quests_it_hears_of()
    {
        Start();
        Assert.Same(_manager, ServiceLocator.Get<IReviewPromptManager>());
        _quests.Succeeded.OnNext(new Quest());
        _quests.Failed.OnNext(new Quest());
        _quests.Succeeded.OnNext(new Quest { data = new QuestData { mainQuest = true } });
        Assert.Equal(65, _manager.Points);
        Assert.Equal(65, _saves.SaveData.ReviewPoints);
    }

    /// <summary>
    /// The bonus is 50 points for the pair, not for each chair: from none owned the result is 100,
    /// not 150. A pair already complete at start-up earns nothing, while completing a half-owned
    /// pair does.
    /// </summary>
    [Theory]
    [InlineData(true, true, 50)]
    [InlineData(true, false, 100)]
    [InlineData(false, false, 100)]
    public void Both_chairs_give_their_bonus_only_when_the_pair_is_completed_in_this_run(bool leftBefore, bool rightBefore, int expected)
    {
        var save = _saves.SaveData;
        save.LeftChairPurchasedProperty.Value = leftBefore;
        save.RightChairPurchasedProperty.Value = rightBefore;
        Start();
        // Setting a chair that is already owned must not be taken for a purchase.
        save.LeftChairPurchasedProperty.Value = true;
        save.RightChairPurchasedProperty.Value = true;
        Assert.Equal(expected, _manager.Points);
    }

    /// <summary>
    /// The delegates and the English texts must be in place before Start, because the device is
    /// judged during start-up. 3000 megabytes is the highest amount still counted as weak, and both
    /// penalties turn 50 into -10.
    /// </summary>
    [Fact]
    public void A_german_device_with_the_game_in_english_and_little_memory_costs_sixty_points_once()
    {
        _manager.deviceLanguage = () => "German";
        _manager.deviceMemoryMb = () => 3000;
        using var texts = LocalizationFixture.English();
        Start();
        Assert.Equal(-10, _manager.Points);
        Assert.True(_saves.SaveData.ReviewOnceLocalizationPenalty);
    }

    [Fact]
    public void A_christmas_box_tries_the_prompt_once_the_popups_have_closed()
    {
        var popups = new FakePopupCanvas { IsShowingPopup = true };
        // Registered before Start so that the manager can find the popup canvas it has to wait
        // for.
        ServiceLocator.Register<Questhold.UI.Popups.IPopupCanvas>(popups);
        Start();
        _manager.Logic.InitiateReview = () => Task.FromResult(true);
        // Lifts the score over 100, so that the open popup is what holds the prompt back.
        _saves.SaveData.ReviewPoints = 150;
        var xmas = new Questhold.Items.Lootboxes.LootBoxItem(
            new Questhold.Items.Lootboxes.LootBoxData("box", Questhold.Items.Lootboxes.Lootbox.Xmas, new Questhold.Town.Marketplace.WeightedShopProductList([])));
        Assert.True(ReviewPromptLogic.IsXmasLootbox(xmas));

        _loop.RunToEnd(() =>
        {
            _manager.LootboxOpened(ReviewPromptLogic.IsXmasLootbox(xmas));
            return Task.CompletedTask;
        });
        // While the popup shows, the trigger is already spent but no attempt has been counted.
        _loop.Step(1.0 / 60, 5);
        Assert.True(_saves.SaveData.ReviewOnceBossRodaz);
        Assert.Equal(0, _saves.SaveData.ReviewPromptAttemptCount);
        popups.IsShowingPopup = false;
        // A few frames are enough for the wait to notice that the popup closed and make its
        // attempt.
        _loop.Step(1.0 / 60, 3);
        Assert.Equal(1, _saves.SaveData.ReviewPromptAttemptCount);
    }
}
