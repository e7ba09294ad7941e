/*
 * Checks the GameConfig record in two states: built with new, where the defaults in code answer,
 * and loaded as part of the starter content, where the file's values do. Item rewards are stored
 * as ids and looked up in the loaded GameLibrary when the property is read, so the tests about
 * them load the library first. That registry is static, hence the call to Fresh both before and
 * after a test.
 */
using Questhold.Content;
using Questhold.Economy;
using Questhold.Engine.Logging;
using Questhold.Items.Lootboxes;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Content;

public sealed class GameConfigTests : IDisposable
{
    public GameConfigTests() => GameLibraryTestSupport.Fresh();

    public void Dispose() => GameLibraryTestSupport.Fresh();

    [Fact]
    public void A_new_configuration_answers_the_defaults_and_nothing_for_references_tables_and_links()
    {
        var config = new GameConfig();

        // The starter file says 5 for this interval, so 4 can come from nothing but the default in
        // code.
        Assert.Equal(4, config.MonsterSkillLevelUpInterval);
        Assert.True(config.GuaranteedCollectQuestDrop);
        Assert.Equal(250, config.BattleCreationRerollCost.amount);
        Assert.Equal(10, config.characterModificationCost.amount);
        Assert.Equal(250, config.ForgeSocketingCost.amount);
        Assert.Equal(3, config.PremiumSelectionPriceMultiplier);
        Assert.Null(config.DailyQuestCompletionReward);
        Assert.Null(config.AchievementCompletionReward);
        Assert.Null(config.ItemTierExpConfigs);
        Assert.Null(config.ItemTierStatConfigs);
        // Without a loaded table, every link kind must answer null and not throw.
        Assert.All(Enum.GetValues<GameConfig.SocialLink>(), l => Assert.Null(config.GetSocialLink(l)));
        Assert.All(Enum.GetValues<Lootbox>(), l => Assert.Null(config.GetLootboxLink(l)));
    }

    [Fact]
    public void Link_kinds_outside_their_tables_have_no_link()
    {
        var config = GameLibraryTestSupport.Load(FakeContentAssets.Starter()).GameConfig!;

        // 6 lies outside both link tables; the answer is null, not an index error.
        Assert.Null(config.GetSocialLink((GameConfig.SocialLink)6));
        Assert.Null(config.GetLootboxLink((Lootbox)6));
        // The game has no social pages of its own yet: the shipped links are empty, and their buttons hidden.
        Assert.Equal("", config.GetSocialLink(GameConfig.SocialLink.Discord));
        Assert.StartsWith("https://", config.GetLootboxLink(Lootbox.Xmas));
    }

    [Fact]
    public void Our_configuration_prices_its_services_and_names_the_chest_item()
    {
        var library = GameLibraryTestSupport.Load(FakeContentAssets.Starter());
        var config = library.GameConfig!;

        Assert.Equal(CurrencyType.Coin, config.BattleCreationRerollCost.CurrencyType);
        Assert.Equal(CurrencyType.Coin, config.ForgeSocketingCost.CurrencyType);
        // The default is 4, so 5 shows that the file's value took its place.
        Assert.Equal(5, config.MonsterSkillLevelUpInterval);
        // The id is resolved to the registry's own item object, not to a copy of it.
        Assert.Same(library.GetItemById("2ea9f1f2-ca34-5ffe-86b8-40574e82efe6"), config.DailyQuestCompletionReward);
        Assert.NotNull(config.AchievementCompletionReward);
    }

    [Fact]
    public void A_reward_the_registry_lacks_resolves_to_nothing_with_an_error()
    {
        GameLibraryTestSupport.Load(FakeContentAssets.Starter());
        // Reading the file does not fail on an unknown id, since the item is not looked up until
        // the property is asked for.
        var config = ContentJson.Deserialize<GameConfig>("""{ "dailyQuestCompletionReward": "no-such-item" }""");
        // The capture starts after the load, so the error found below belongs to the lookup.
        using var log = LogCapture.Start();

        Assert.Null(config.DailyQuestCompletionReward);
        Assert.True(log.Contains(LogLevel.Error, "dailyQuestCompletionReward no-such-item is not an item"));
    }
}
