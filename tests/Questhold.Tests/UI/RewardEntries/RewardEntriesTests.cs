/*
 * Checks the texts, icons, backgrounds and tooltips of two reward views: RewardsPopupItem, an
 * entry filled through SetData with one kind of reward, and DailyRewardSlot, which shows one day
 * of the daily rewards. A test creates the view directly, fills it and reads its properties back.
 * For tooltips it then calls PointerEnter and looks at what RecordingTooltips has caught, because
 * the entries find their tooltip canvas through the ServiceLocator. Filling has to come before
 * hovering, as an entry without data shows no tooltip.
 */
using Questhold.Engine.Logging;
using Questhold.Engine.UI;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Items;
using Questhold.Items.Equipment;
using Questhold.Items.Grants;
using Questhold.Screens.Events;
using Questhold.Tests.TestSupport;
using Questhold.UI.RewardEntries;
using Questhold.UI.Tooltips;
using R3;

namespace Questhold.Tests.UI.RewardEntries;

public sealed class RewardEntriesTests : IDisposable
{
    private readonly ItemUiWorld _world = new();
    private readonly RecordingTooltips _tooltips = new();

    /// <summary>
    /// Field initialisers run before this body, so the world already exists when the recorder takes
    /// its place as the tooltip canvas.
    /// </summary>
    public RewardEntriesTests() => ServiceLocator.Register<ITooltipCanvas>(_tooltips);

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Six random hex digits keep the name from clashing with materials already in the item
    /// collection.
    /// </summary>
    private MaterialData Material() => _world.Items.Add(new MaterialData("test-reward-" + Guid.NewGuid().ToString("N")[..6]));

    /// <summary>
    /// A single item shows no count unless the last argument asks for it, while two or more show it
    /// regardless. The reward kept for the tooltip has the real count in each case.
    /// </summary>
    [Theory]
    [InlineData(1, false, "")]
    [InlineData(1, true, "x1")]
    [InlineData(2, false, "x2")]
    public void An_item_reward_shows_its_count_from_two_or_when_always_asked(int count, bool always, string info)
    {
        var entry = new RewardsPopupItem();

        entry.SetData(new ItemReward(Material(), count), false, always);

        Assert.True(entry.Active);
        Assert.Equal(info, entry.InfoText);
        Assert.Equal(count, entry.tooltipReward!.items![0].count);
    }

    /// <summary>
    /// The data has tier 2 but the reward says tier 4 and level 3. The tooltip must show 4 and 3,
    /// so its item is built from the reward and not from the data's own tier.
    /// </summary>
    [Fact]
    public void An_equipment_reward_shows_its_level_and_its_tooltip_is_built_from_tier_and_level()
    {
        var data = _world.Items.Add(new EquipmentData("test-reward-sword-" + Guid.NewGuid().ToString("N")[..6], EquipmentType.MainHand) { tier = 2 });
        var entry = new RewardsPopupItem();

        entry.SetData(new ItemReward(data, 1, 4, 3), false, false);
        entry.PointerEnter(null);

        Assert.Equal("Lv. 3", entry.InfoText);
        var shown = Assert.IsType<EquipmentItem>(Assert.Single(_tooltips.Items));
        Assert.Equal((4, 3), (shown.Tier, shown.Level));
    }

    [Fact]
    public void A_currency_entry_shows_its_amount_and_its_tooltip_the_pack_description()
    {
        var entry = new RewardsPopupItem();

        entry.SetData(Questhold.Economy.CurrencyType.Coin, 250, false);
        entry.PointerEnter(null);

        Assert.Equal("250", entry.InfoText);
        // The amount is also stored as a reward of 250 coins, which is what the tooltip is built
        // from.
        Assert.Equal(250, entry.tooltipReward!.coins);
        Assert.Single(_tooltips.Texts);
    }

    [Fact]
    public void An_unknown_currency_is_logged_and_the_entry_still_shows()
    {
        var entry = new RewardsPopupItem();
        // Capturing has to begin before SetData, as the error is logged during that call.
        using var log = LogCapture.Start();

        entry.SetData(Questhold.Economy.CurrencyType.Invalid, 5, false);

        Assert.True(entry.Active);
        Assert.True(log.Contains(LogLevel.Error, "Unhandled currency type 'Invalid' in SetData"));
        // No currency field matches Invalid, so the amount of 5 is dropped and the tooltip's
        // reward stays without currency.
        Assert.False(entry.tooltipReward!.HasCurrencyReward);
    }

    [Fact]
    public void A_shard_grant_names_its_class_counts_its_shards_and_hovers_the_class()
    {
        var warrior = _world.Library.GetHeroClass(Questhold.Characters.Heroes.HeroClass.Warrior)!;
        var entry = new RewardsPopupItem();

        entry.SetData(new ShardGrant(warrior, 5), false);
        entry.PointerEnter(null);

        Assert.Equal("x5", entry.InfoText);
        // The name is the localized pattern with the class name put in for {0}, so the test
        // follows the table and does not fix a wording.
        Assert.Equal(Language.Get("Reward_ClassShards", LocalizationSheets.Interface).Replace("{0}", warrior.className.ToString()), entry.NameText);
        // Hovering shows the entry's own name as the title and the class description as the
        // message, exactly once.
        Assert.Equal((entry.NameText, warrior.classDescription.ToString()), Assert.Single(_tooltips.Texts));
    }

    /// <summary>
    /// The background depends on the summon pool: a class listed there uses the token of its pool
    /// rarity, and any other uses the item background of its unlock rarity.
    /// </summary>
    [Fact]
    public void A_shard_grant_of_a_pooled_class_stands_on_its_summon_token_and_an_unpooled_one_on_its_unlock_rarity()
    {
        var warrior = _world.Library.GetHeroClass(Questhold.Characters.Heroes.HeroClass.Warrior)!;
        var palette = TestPalette.EnsureInstalled();
        var token = palette.GetGachaTokenBackground(Questhold.Backend.Contracts.Summoning.GachaRarity.Epic);
        // Without this check a palette lacking the token would let null equal null further down.
        Assert.NotNull(token);
        var pooled = new RewardsPopupItem();
        var unpooled = new RewardsPopupItem();
        try
        {
            // The config is static and read while SetData runs, so the pooled entry must be filled
            // before the config is set to null for the other one.
            Questhold.Shop.Summoning.GachaConfigAsset.Instance = new Questhold.Backend.Contracts.Summoning.GachaConfig
            {
                ClassPool = [new Questhold.Backend.Contracts.Summoning.GachaClassPoolEntry { ClassId = warrior.id.ToString(), Rarity = Questhold.Backend.Contracts.Summoning.GachaRarity.Epic }],
            };
            pooled.SetData(new ShardGrant(warrior, 2), false);
            Questhold.Shop.Summoning.GachaConfigAsset.Instance = null;
            unpooled.SetData(new ShardGrant(warrior, 2), false);
        }
        finally
        {
            // Clearing it here, even after a failure, keeps this pool from leaking into later
            // tests through the static field.
            Questhold.Shop.Summoning.GachaConfigAsset.Instance = null;
        }

        // The cast gives the null a type, which the tuple needs in order to be compared. A token
        // is drawn in its native size, with no material.
        Assert.Equal((token, (Questhold.Engine.Assets.AssetReference?)null, true), (pooled.Background, pooled.BackgroundMaterial, pooled.BackgroundNativeSize));
        Assert.Equal((palette.GetItemRarityBackground(warrior.unlockInfoData.rarity), false), (unpooled.Background, unpooled.BackgroundNativeSize));
    }

    /// <summary>
    /// The info text is the blessing's duration in short form and the background is Rare. Hovering
    /// is tried as well, to prove that no text tooltip appears.
    /// </summary>
    [Fact]
    public void A_blessing_shows_how_long_it_lasts_on_the_rare_look_and_no_tooltip()
    {
        var blessing = _world.Library.TempleBlessings.First();
        var entry = new RewardsPopupItem();

        entry.SetData(blessing, false);
        entry.PointerEnter(null);

        Assert.Equal((blessing.name.ToString(), Questhold.Foundations.Time.Epoch.GetTimeLeftShort((long)blessing.duration)), (entry.NameText, entry.InfoText));
        Assert.Equal(Rarity.Rare, entry.BackgroundRarity);
        Assert.Empty(_tooltips.Texts);
    }

    /// <summary>
    /// An entry for event points receives only an event id and an amount. The name comes by way of
    /// the event's kind: id to event, event to its type, type to the currency registered for that
    /// type.
    /// </summary>
    [Fact]
    public void Event_points_take_the_name_of_the_currency_of_their_events_kind()
    {
        var events = new FakeTimedEventManager();
        var delve = new Questhold.Progression.TimedEvents.TimedEventDefinition(new Questhold.Foundations.Ids.GameEventId(Guid.NewGuid()), Questhold.Progression.TimedEvents.ChaseEventType.Delve);
        events.Events.Add(delve);
        Questhold.Foundations.Services.ServiceLocator.Register<Questhold.Progression.TimedEvents.ITimedEventManager>(events);
        // The test's own currencies stand for the shipped ones of these kinds.
        _world.Library.EventPoints.RemoveAll(p => p.EventType is Questhold.Progression.TimedEvents.ChaseEventType.Delve);
        // This currency of another kind is a decoy placed ahead of the right one; a lookup that
        // ignored the kind and took the first would not find the Delve currency.
        _world.Library.EventPoints.Add(new Questhold.Progression.TimedEvents.EventPointsData(Questhold.Progression.TimedEvents.ChaseEventType.Expedition, new LocalizedString("Interface", "Util_Use")));
        var currency = new Questhold.Progression.TimedEvents.EventPointsData(Questhold.Progression.TimedEvents.ChaseEventType.Delve, new LocalizedString("Interface", "Util_Cancel"), Rarity.Epic);
        _world.Library.EventPoints.Add(currency);
        var entry = new RewardsPopupItem();

        entry.SetData((delve.id.ToString(), 40), false);
        var unknown = new RewardsPopupItem();
        // No event has this id, so no currency can be found. The name stays empty, but the amount
        // is still shown.
        unknown.SetData(("no-such-event", 5), false);

        Assert.Equal((currency.Name, "40", currency.RewardPopupIcon), (entry.NameText, entry.InfoText, entry.Icon));
        Assert.Equal(currency.Rarity, entry.BackgroundRarity);
        Assert.Equal(("", "5"), (unknown.NameText, unknown.InfoText));
    }

    [Fact]
    public void An_entry_never_filled_shows_no_tooltip()
    {
        new RewardsPopupItem().PointerEnter(null);

        Assert.Empty(_tooltips.Items);
        Assert.Empty(_tooltips.Texts);
    }

    /// <summary>
    /// A day has room for one reward, so the kinds are ranked. With 40 coins and 5 gems the coins
    /// win and "40" is shown; with 40 coins and 2 summons the summons win and "2" is shown.
    /// </summary>
    [Theory]
    [InlineData(40, 5, 0, "40")]
    [InlineData(40, 0, 2, "2")]
    public void A_day_shows_coins_before_gems_and_summons_before_coins(int coins, int gems, int summons, string shown)
    {
        var slot = new DailyRewardSlot();

        slot.SetData(new Questhold.Items.Grants.Rewards { coins = coins, gems = gems, gachaSummons = summons }, 3, false, false);

        Assert.Equal(shown, slot.countLabel);
        Assert.Equal(summons > 0 ? Questhold.Economy.CurrencyType.GachaSummon : Questhold.Economy.CurrencyType.Coin, slot.IconCurrency);
        Assert.Equal(Language.Get("DailyReward_Day", LocalizationSheets.Rewards).Replace("{0}", "3"), slot.nameLabel);
    }

    /// <summary>
    /// The label is blanked once the day is claimed, and the icon fades to 0.4.
    /// </summary>
    [Fact]
    public void A_claimed_special_day_shows_no_name_a_faded_icon_and_the_checkmark()
    {
        var slot = new DailyRewardSlot();
        var special = new Questhold.Items.Grants.Rewards.Special { Name = new LocalizedString("Interface", "Util_Use") };

        slot.SetData(new Questhold.Items.Grants.Rewards { specials = [special] }, 7, claimed: true, false);

        Assert.Equal("", slot.countLabel);
        Assert.Equal(0.4f, slot.IconAlpha);
        Assert.True(slot.CheckmarkActive);
        Assert.True(slot.BackgroundClaimed);
        // The same slot is filled again as unclaimed, which proves that SetData restores the label
        // and the full opacity and leaves nothing over from the claimed state.
        slot.SetData(new Questhold.Items.Grants.Rewards { specials = [special] }, 7, claimed: false, false);
        Assert.Equal("Use", slot.countLabel);
        Assert.Equal(1f, slot.IconAlpha);
    }

    /// <summary>
    /// A count of 1 leaves the label empty and 3 gives "x3", the same rule as for popup entries.
    /// </summary>
    [Fact]
    public void An_item_day_counts_from_two_and_the_big_slot_keeps_its_background()
    {
        var slot = new DailyRewardSlot(bigSlot: true);

        slot.SetData(new Questhold.Items.Grants.Rewards { items = [new ItemReward(Material(), 1)] }, 28, true, false);
        Assert.Equal("", slot.countLabel);
        slot.SetData(new Questhold.Items.Grants.Rewards { items = [new ItemReward(Material(), 3)] }, 28, false, false);

        Assert.Equal("x3", slot.countLabel);
        // BackgroundClaimed has three states: true or false once a background was chosen, and null
        // when the big slot leaves its own in place.
        Assert.Null(slot.BackgroundClaimed);
    }

    [Fact]
    public void Leaving_the_slot_publishes_none()
    {
        var slot = new DailyRewardSlot();
        var seen = new List<DailyRewardSlot?>();
        // The subscription is made before SetData, so the exact list below also shows that filling
        // a slot publishes nothing.
        slot.OnPointerEnterAsObservable.Subscribe(seen.Add);
        slot.SetData(new Questhold.Items.Grants.Rewards { coins = 5 }, 1, false, false);

        slot.Pointer(true);
        slot.Pointer(false);

        // Entering publishes the slot itself and leaving publishes null, which a listener must
        // read as no slot being hovered.
        Assert.Equal([slot, null], seen);
    }

    /// <summary>
    /// Stands in for the tooltip canvas and keeps what was shown, in order. Only text tooltips and
    /// item infos are recorded; comparisons, character unlocks and hiding leave no trace, so an
    /// empty list says nothing about those.
    /// </summary>
    private sealed class RecordingTooltips : ITooltipCanvas
    {
        public List<ItemBase> Items { get; } = [];
        public List<(string Title, string Message)> Texts { get; } = [];

        public void ShowTooltip(string title, string message, UiElement? target, TooltipType type) => Texts.Add((title, message));
        public void HideTooltip()
        {
        }

        public void ShowItemInfo(ItemBase item, UiElement? target) => Items.Add(item);
        public void ShowItemInfo(CharacterUnlock unlock, UiElement? target)
        {
        }

        public void ShowItemComparison(ItemBase? hoveredInventoryItem, UiElement? target, ItemBase? equippedItem1, ItemBase? equippedItem2,
            ItemBase? equippedItem3, ItemBase? equippedItem4)
        {
        }

        /// <summary>
        /// Nothing is displayed by this recorder, so it reports no visible tooltip and no
        /// rectangle, whatever was recorded before.
        /// </summary>
        public bool IsShowingTooltip() => false;

        public UiElement? GetCurrentRect() => null;
    }
}
