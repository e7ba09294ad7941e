/*
 * Feeds quests, bare rewards and single items to the quest reward panel and its tiles, then reads
 * back label texts, visibility flags and the order of the tiles. The constructor registers a fake
 * party beside the item world, and RunEvent puts a live event into that world. Both have to be set
 * up before SetData, because the bonuses show up in what that call produces. The layout test goes
 * further and measures the real view on a canvas in the game font. The recording tooltip canvas at
 * the end counts what hovering over a tile asks for.
 */
using Questhold.Characters.Heroes;
using Questhold.Economy;
using Questhold.Engine.Logging;
using Questhold.Foundations.Services;
using Questhold.Items;
using Questhold.Items.Grants;
using Questhold.Progression.TimedEvents;
using Questhold.Quests;
using Questhold.Screens.Quests;
using Questhold.Stats.ProfessionSkills;
using Questhold.Tests.TestSupport;
using Questhold.UI.Tooltips;

namespace Questhold.Tests.Screens.Quests;

/// <summary>The reward panel of a quest as the player will receive it, and its tiles.</summary>
[Collection(Questhold.Tests.TestSupport.ProcessWide.Name)] // swaps the process's game font
public sealed class QuestInfoRewardsTests : IDisposable
{
    private readonly ItemUiWorld _world = new();
    private readonly BattleFixtures.FakeCharacterManager _party = new();

    /// <summary>
    /// Field initialisers run before this body, so the item world already exists when the party is
    /// registered. xUnit builds a new instance for each test case, so skills added to the party in
    /// one test do not reach the next.
    /// </summary>
    public QuestInfoRewardsTests() => ServiceLocator.Register<ICharacterManager>(_party);

    private FakeEventManager Events => _world.Items.Events;

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// With both flags left at false the quest counts as a side quest, which is the kind that
    /// receives the party and event bonuses.
    /// </summary>
    private static Quest Quest(Rewards rewards, bool main = false, bool eventQuest = false)
    {
        var quest = QuestFixtures.AtCompletion("q", rewards);
        quest.data.mainQuest = main;
        quest.data.eventQuest = eventQuest;
        return quest;
    }

    /// <summary>
    /// An event takes effect through two entries: its definition in All and its id in Running. The
    /// id is the same on every call, so a test that swaps the effect has to clear All first.
    /// </summary>
    private void RunEvent(EventEffect effect)
    {
        Events.All.Add(new EventDefinition { eventId = "festival", effects = effect });
        Events.Running.Add("festival");
    }

    /// <summary>
    /// The random suffix gives each call its own name, so two materials made in one test stay
    /// distinct items in the world.
    /// </summary>
    private MaterialData Material() => _world.Items.Add(new MaterialData("test-quest-reward-" + Guid.NewGuid().ToString("N")[..6]));

    /// <summary>
    /// Lists the tiles' currencies in display order. A tile that stands for an item has no currency
    /// and appears as null.
    /// </summary>
    private static IEnumerable<CurrencyType?> Kinds(QuestInfoRewards panel) => panel.RewardItems.Select(static t => t.BackgroundCurrency);

    [Fact]
    public void A_side_quest_adds_the_partys_quest_gold_skills_to_its_coins()
    {
        // The two skills are summed before they are applied: 10 + 15 = 25 on top of 100 gives 125.
        // Applied one after the other as percentages they would give 126.5.
        _party.Skills.Add(new QuestGoldProfessionSkill { extraGoldFromQuests = 10 });
        _party.Skills.Add(new QuestGoldProfessionSkill { extraGoldFromQuests = 15 });
        var panel = new QuestInfoRewards();

        panel.SetData(Quest(new Rewards { coins = 100, xp = 40 }));

        Assert.True(panel.Visible);
        Assert.Equal("125", panel.CoinText);
        Assert.StartsWith("40", panel.XpText);
        Assert.EndsWith(" XP", panel.XpText);
    }

    /// <summary>
    /// Gems move between two places. With a gem label and no coins, 5 gems are written in the label
    /// and make no tile. With 30 coins, or on a panel without the label, the same 5 gems become a
    /// tile reading "x5". Summons get a tile in either case, and coins alone make none.
    /// </summary>
    [Theory]
    [InlineData(true, 0, 5, 0, false, true, "5", null)]
    [InlineData(false, 0, 5, 0, true, false, "", CurrencyType.Gem)]
    [InlineData(true, 0, 0, 2, false, false, "", CurrencyType.GachaSummon)]
    [InlineData(true, 30, 5, 0, true, false, "", CurrencyType.Gem)]
    [InlineData(true, 30, 0, 0, true, false, "", null)]
    public void Gems_go_to_the_gem_label_only_when_no_coins_are_paid(bool gemLabel, int coins, int gems, int summons, bool coinShown, bool gemShown, string gemText, CurrencyType? tile)
    {
        var panel = new QuestInfoRewards(gemLabel);

        panel.SetData(Quest(new Rewards { coins = coins, gems = gems, gachaSummons = summons }, main: true));

        Assert.Equal(coinShown, panel.CoinShown);
        if (gemLabel) Assert.Equal(gemShown, panel.GemShown);
        // The gem text is read only in the row that shows the label; in the other rows both sides
        // are empty, so the text of a hidden label is not pinned down.
        Assert.Equal(gemText, gemShown ? panel.GemText : "");
        // A null tile here means that no tile is expected, not one tile without a currency.
        Assert.Equal(tile == null ? [] : [tile], Kinds(panel));
        if (tile == CurrencyType.Gem) Assert.Equal(gems >= 2 ? "x" + gems : "", panel.RewardItems[0].CountText);
    }

    [Fact]
    public void A_live_events_coin_bonus_shows_on_a_side_quest_and_never_on_a_main_quest()
    {
        // The multiplier is the share added on top, not the whole factor: 40 coins at 0.5 give a
        // bonus line of 20.
        RunEvent(new EventEffect { sideQuestCoinMultiplier = 0.5f });
        var panel = new QuestInfoRewards();

        panel.SetData(Quest(new Rewards { coins = 40 }));
        Assert.True(panel.BonusShown);
        Assert.StartsWith("+", panel.BonusText);
        Assert.Contains("20", panel.BonusText);

        // The event is still running and the panel is reused, so this checks both that a main
        // quest gets no event bonus and that SetData clears the line left by the side quest.
        panel.SetData(Quest(new Rewards { coins = 40 }, main: true));
        Assert.False(panel.BonusShown);
    }

    [Fact]
    public void An_events_extra_item_adds_a_marked_tile_without_a_bonus_line_and_an_unknown_one_is_logged_and_left_out()
    {
        var extra = Material();
        RunEvent(new EventEffect { sideQuestExtraRewardItemTypeId = extra.itemDataId!.ToString() });
        var panel = new QuestInfoRewards();

        // The quest itself pays only coins, which go to their label, so the single tile can only
        // come from the event.
        panel.SetData(Quest(new Rewards { coins = 10 }));
        var tile = Assert.Single(panel.RewardItems);
        Assert.True(tile.IsBonus);
        // The effect carries no coin multiplier, so the marked tile appears while the bonus line
        // stays hidden.
        Assert.False(panel.BonusShown);

        // Both events share one id, so the first definition has to go before the second can answer
        // for it.
        Events.All.Clear();
        RunEvent(new EventEffect { sideQuestExtraRewardItemTypeId = "no-such-item" });
        // Capture has to start before SetData, since that is the call that logs the unknown item
        // id.
        using var log = LogCapture.Start();
        panel.SetData(Quest(new Rewards { coins = 10 }));
        Assert.Empty(panel.RewardItems);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("no-such-item"));
    }

    [Fact]
    public void Tiles_follow_gem_summons_items_unlocks_event_points_and_the_bonus_item()
    {
        var item = Material();
        var extra = Material();
        // The event supplies the sixth tile. The rewards below hold one entry of each other kind,
        // so every position in the order is filled once.
        RunEvent(new EventEffect { sideQuestExtraRewardItemTypeId = extra.itemDataId!.ToString() });
        var heroClass = new Questhold.Characters.Heroes.HeroClassData(new Questhold.Foundations.Ids.HeroClassID(Guid.NewGuid()), name: new Questhold.Foundations.Localization.LocalizedString("Interface", "Util_Level"));
        var rewards = new Rewards
        {
            coins = 5, gems = 3, gachaSummons = 1, items = [new ItemReward(item, 2)], characterUnlocks = [new CharacterUnlock { heroClass = heroClass }],
            eventPoints = ("not-an-event", 7),
        };
        var panel = new QuestInfoRewards();

        panel.SetData(Quest(rewards));

        var tiles = panel.RewardItems;
        // Gems, summons, item, unlock, event points and bonus item make six. The 5 coins take no
        // tile, but they do push the gems out of the label and into one.
        Assert.Equal(6, tiles.Count);
        Assert.Equal(CurrencyType.Gem, tiles[0].BackgroundCurrency);
        Assert.Equal(CurrencyType.GachaSummon, tiles[1].BackgroundCurrency);
        Assert.Equal("x2", tiles[2].CountText);
        Assert.Same(heroClass, tiles[3].tooltipReward!.characterUnlocks![0].heroClass);
        // An event the schedule does not know: the Uncommon look, no icon.
        Assert.Equal((Rarity.Uncommon, false, "x7"), (tiles[4].BackgroundRarity!.Value, tiles[4].IconShown, tiles[4].CountText));
        Assert.True(tiles[5].IsBonus);
        // The mark belongs to the event's item; the quest's own item stays unmarked.
        Assert.False(tiles[2].IsBonus);
        // Showing the rewards must leave the passed object as it was, because the same object
        // holds what the quest pays out.
        Assert.Equal(5, rewards.coins);
    }

    /// <summary>
    /// A reward of tier 8 on a definition of tier 1 is drawn as Rare. When both tiers are 1, the
    /// null stands for the definition's own rarity.
    /// </summary>
    [Theory]
    [InlineData(8, 1, Rarity.Rare)]
    [InlineData(1, 1, null)]
    public void An_item_tile_takes_its_tiers_rarity_above_the_definitions_tier(int tier, int definitionTier, Rarity? expected)
    {
        var data = _world.Items.Add(new MaterialData("test-tiered-" + Guid.NewGuid().ToString("N")[..6]) { tier = definitionTier });
        var tile = new QuestInfoRewardItem();

        tile.SetData(new ItemReward(data, 1, tier, 1), isBonus: false);

        Assert.Equal(expected ?? data.Rarity, tile.BackgroundRarity);
        // A count of one is left blank, as the "x" text starts at two.
        Assert.Equal("", tile.CountText);
    }

    [Fact]
    public void A_quest_without_rewards_hides_the_panel_and_a_hidden_reward_shows_nothing_but_its_mark()
    {
        var panel = new QuestInfoRewards();
        var empty = new Quest { DebugName = "empty" };
        empty.InitParts(new FakeQuestPart("talk"));

        panel.SetData(empty);
        Assert.False(panel.Visible);

        var tile = new QuestInfoRewardItem();
        // Although three pieces are passed, the tooltip reward holds an empty item list, so
        // hovering over the tile cannot reveal what is hidden.
        tile.SetData(new ItemReward(Material(), 3, hidden: true), isBonus: false);
        Assert.True(tile.Hidden);
        Assert.False(tile.IconShown);
        Assert.Empty(tile.tooltipReward!.items!);
    }

    [Fact]
    public void A_class_challenges_reward_balances_as_a_side_quest_and_shows_gems_items_and_unlocks_only()
    {
        var panel = new QuestInfoRewards();

        // Rewards passed without a quest take a narrower path: the 4 summons and the event points
        // are dropped, which leaves the gem tile and the item tile, whose currency is null. The
        // gems need a tile because coins are paid.
        panel.SetData(new Rewards { coins = 10, gems = 2, gachaSummons = 4, items = [new ItemReward(Material(), 1)], eventPoints = ("x", 3) });
        Assert.True(panel.Visible);
        Assert.Equal([CurrencyType.Gem, null], Kinds(panel));
        Assert.False(panel.BonusShown);

        // A rewards object with nothing in it hides the panel again, even though the same panel
        // was visible a moment ago.
        panel.SetData((Rewards?)new Rewards());
        Assert.False(panel.Visible);
    }

    [Fact]
    public void A_tile_s_count_stands_beside_its_icon_and_clear_of_the_next_tile_in_the_game_font()
    {
        using var fit = new TextFit();
        var panel = new QuestInfoRewards();
        panel.SetData(new Rewards { coins = 880, xp = 600, gems = 20, items = [new ItemReward(Material(), 12), new ItemReward(Material(), 1)] });
        var view = fit.Canvas.Add(QuestPanelLayout.Row(new QuestInfoRewardsView(panel, Questhold.UI.Popups.PopupArt.InkOnParchment), 100, QuestInfoRewardsView.Height, 14));
        // Layout has to settle before any rectangle is read, otherwise the checks below would
        // compare positions that are not final.
        fit.Settle();

        var tiles = view.Tiles;
        // An inactive count is read as an empty string, so the third tile, a single item, must
        // have its count switched off.
        Assert.Equal(["x20", "x12", ""], tiles.Select(static t => t.Count.ActiveSelf ? t.Count.Text : "").ToArray());
        Assert.Empty(fit.CutTexts());
        foreach (var tile in tiles.Where(static t => t.Count.ActiveSelf))
        {
            // The drawn glyph area is compared, not the label's box, since a box may reach over
            // the icon while its text does not. The 0.01 allows for float rounding at the right
            // edge.
            var ink = TextFit.Ink(tile.Count);
            Assert.False(TextFit.Overlap(ink, tile.Slot.DesignRect), $"{tile.Count.Text} {ink} lies on its icon {tile.Slot.DesignRect}");
            Assert.True(ink.X + ink.Width <= tile.DesignRect.X + tile.DesignRect.Width + 0.01f, $"{tile.Count.Text} {ink} leaves its tile {tile.DesignRect}");
        }

        // Starts at 1 because each tile is compared with the one before it.
        for (var i = 1; i < tiles.Count; i++)
            Assert.False(TextFit.Overlap(tiles[i - 1].DesignRect, tiles[i].DesignRect), $"tile {i - 1} {tiles[i - 1].DesignRect} runs into tile {i} {tiles[i].DesignRect}");
    }

    [Fact]
    public void Tooltips_describe_items_and_unlocks_and_nothing_for_currencies()
    {
        var tooltips = new RecordingTooltips();
        // The recorder has to be registered before the hovers below, which reach the tooltip
        // canvas through the service locator.
        ServiceLocator.Register<ITooltipCanvas>(tooltips);
        var item = new QuestInfoRewardItem();
        item.SetData(new ItemReward(Material(), 1), isBonus: false);
        var coins = new QuestInfoRewardItem();
        coins.SetData(_world.Library.GetCurrency(CurrencyType.Coin)!, 50, isBonus: false);
        var unlock = new QuestInfoRewardItem();
        var heroClass = new Questhold.Characters.Heroes.HeroClassData(new Questhold.Foundations.Ids.HeroClassID(Guid.NewGuid()), name: new Questhold.Foundations.Localization.LocalizedString("Interface", "Util_Level"));
        unlock.SetData(new CharacterUnlock { heroClass = heroClass });

        // Three hovers give two tooltips: the item asks for item info, the unlock for a titled
        // tooltip with its class name, and the coins for nothing. The single exit accounts for the
        // one hide.
        item.PointerEnter(null);
        coins.PointerEnter(null);
        unlock.PointerEnter(null);
        unlock.PointerExit();

        Assert.Equal(1, tooltips.ItemInfos);
        Assert.Equal([heroClass.className.ToString()], tooltips.Titles);
        Assert.Equal(1, tooltips.Hides);
    }

    /// <summary>
    /// Counts item infos and hides and keeps the titles. The ShowItemInfo overload for unlocks
    /// records nothing, so an unlock shown that way would be missing from Titles and fail the test.
    /// </summary>
    private sealed class RecordingTooltips : ITooltipCanvas
    {
        public int ItemInfos { get; private set; }
        public List<string> Titles { get; } = [];
        public int Hides { get; private set; }

        public void ShowTooltip(string title, string message, Questhold.Engine.UI.UiElement? target, TooltipType type) => Titles.Add(title);

        public void HideTooltip() => Hides++;

        public void ShowItemInfo(ItemBase item, Questhold.Engine.UI.UiElement? target) => ItemInfos++;

        public void ShowItemInfo(CharacterUnlock unlock, Questhold.Engine.UI.UiElement? target)
        {
        }

        public void ShowItemComparison(ItemBase? hoveredInventoryItem, Questhold.Engine.UI.UiElement? target, ItemBase? equippedItem1, ItemBase? equippedItem2,
            ItemBase? equippedItem3, ItemBase? equippedItem4)
        {
        }

        public bool IsShowingTooltip() => false;

        public Questhold.Engine.UI.UiElement? GetCurrentRect() => null;
    }
}
