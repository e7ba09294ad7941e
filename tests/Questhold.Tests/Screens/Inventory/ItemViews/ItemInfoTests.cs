/*
 * Checks how an ItemInfo panel routes what it is given: equipment to its equipment view, other
 * items, currencies, shard grants and unlock cards to its general view, and null to the no-items
 * label. Tests fill the panel with SetData or one of the other show methods, then read labels,
 * icons and flags from the two views. Time comes from a field the tests set, and opened links go
 * to a recording opener, so neither a real clock nor a browser takes part. The opener sits on the
 * shared PlatformManager instance, which is why it is installed before each test and removed after
 * it.
 */
using Questhold.Backend.Contracts.Summoning;
using Questhold.Backend.Platform;
using Questhold.Characters.Heroes;
using Questhold.Content;
using Questhold.Content.Palette;
using Questhold.Economy;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Items;
using Questhold.Items.Artifacts;
using Questhold.Items.Equipment;
using Questhold.Items.Grants;
using Questhold.Items.Lootboxes;
using Questhold.Town.Marketplace;
using R3;
using Questhold.Stats;
using Questhold.Tests.TestSupport;
using Questhold.Screens.Inventory.ItemViews;

namespace Questhold.Tests.Screens.Inventory.ItemViews;

public sealed class ItemInfoTests : IDisposable
{
    private readonly ItemUiWorld _world = new();
    private readonly RecordingOpener _opener = new();
    /// <summary>
    /// The clock handed to the panels reads this field on every call, so assigning it moves time
    /// for panels that already exist.
    /// </summary>
    private double _now;

    /// <summary>
    /// PlatformManager.Instance outlives a single test, so Dispose must clear the opener again or
    /// later tests would record into this one.
    /// </summary>
    public ItemInfoTests() => PlatformManager.Instance.openURL = _opener;

    public void Dispose()
    {
        PlatformManager.Instance.openURL = null;
        _world.Dispose();
    }

    /// <summary>
    /// Builds a panel with four stat labels and separate socket, modifier and ability displays.
    /// Passing onePage as true gives the layout without page switching. No animator is supplied,
    /// which the tier-up test relies on.
    /// </summary>
    private ItemInfo Panel(bool onePage = false) => new(equipmentItemInfo: new EquipmentItemInfo(onePage,
        new ItemStatsDisplay(Enumerable.Range(0, 4).Select(_ => new ItemInfoStatLabel())), new ItemSocketsDisplay(),
        new ItemModifiersDisplay(), new ArtifactAbilityDisplay(), clock: () => _now));

    /// <summary>
    /// Every weapon carries 12 Physical, the source of the "+12" expected on the first stat line.
    /// </summary>
    private ItemUiWorld.StubEquipment Weapon(int tier = 1) =>
        _world.Equipment(attributes: new CharacterAttributesBase(CharacterAttribute.Physical, 12), tier: tier);

    [Fact]
    public void An_empty_panel_shows_only_the_no_items_label()
    {
        var panel = Panel();
        // The panel is filled first so that the null below has something to clear.
        panel.SetData(Weapon(), false);

        panel.SetData(null, false);

        Assert.False(panel.HasItem);
        Assert.True(panel.NoItemsLabelActive);
        Assert.False(panel.GeneralItemInfo.RootActive);
        Assert.False(panel.EquipmentItemInfo.RootActive);
        Assert.Equal("No items", panel.NoItemsLabel);
    }

    [Fact]
    public void Equipment_goes_to_the_equipment_view_and_other_items_to_the_general_view()
    {
        var panel = Panel();
        // A stack of seven, because the general view appends the count to the name as a coloured
        // "x7".
        var material = _world.Items.Shipped<MaterialData>("Item_IronScrap_Name").CreateItem(7);

        panel.SetData(Weapon(), true);
        Assert.Equal((true, false, false), (panel.EquipmentItemInfo.RootActive, panel.GeneralItemInfo.RootActive, panel.NoItemsLabelActive));

        // The same panel is reused, which proves that showing one view also switches the other
        // off.
        panel.SetData(material, true);
        Assert.Equal((false, true), (panel.EquipmentItemInfo.RootActive, panel.GeneralItemInfo.RootActive));
        Assert.Equal("Iron Scrap<color=white> x7</color>", panel.GeneralItemInfo.NameLabel);
        Assert.Equal(material.ItemData.DisplayDescription(ColorScheme.Default), panel.GeneralItemInfo.DescriptionLabel);
        Assert.Equal(TestPalette.ColorOf("commonItem_dark"), panel.GeneralItemInfo.NameColor);
        Assert.Equal("commonItemBackground", panel.GeneralItemInfo.IconBackground?.RuntimeKey);
        Assert.Same(material, panel.HasItem ? panel.Item : null);
    }

    [Fact]
    public void Plain_equipment_has_a_single_blank_after_its_name_its_tier_and_no_artifact_section()
    {
        var panel = Panel();
        var weapon = Weapon(tier: 3);

        panel.SetData(weapon, true);

        var view = panel.EquipmentItemInfo;
        // The name is followed by a blank and then the place where an artifact puts its ascension
        // stars. Plain equipment has none, so exactly one trailing blank remains.
        Assert.Equal(weapon.ItemData.DisplayName + " ", view.NameLabel);
        Assert.Equal("Tier 3", view.TypeLabel);
        Assert.False(view.ArtifactEffects!.Active);
        Assert.False(view.ItemModifiers!.Active);
        Assert.Equal("+12", view.ItemStats!.StatLabels[0].ValueLabel);
    }

    [Fact]
    public void An_artifact_carries_its_ascension_stars_and_its_abilities()
    {
        var data = _world.Items.Add(new ArtifactEquipmentData("test-info-artifact", EquipmentType.MainHand, HeroClass.Rogue) { tier = 1, maxTier = 16, maxAscensions = 15 });
        var artifact = new ArtifactItem(data, [1], tier: 8);
        var panel = Panel();

        panel.SetData(artifact, false);

        Assert.Equal(data.DisplayName + " " + artifact.AscensionsToString(), panel.EquipmentItemInfo.NameLabel);
        // Guards the comparison above: with no stars it would hold for a name and a blank alone.
        Assert.NotEqual("", artifact.AscensionsToString());
        Assert.True(panel.EquipmentItemInfo.ArtifactEffects!.Active);
    }

    [Fact]
    public void The_top_level_shows_max_on_the_EP_line()
    {
        var weapon = Weapon();
        weapon.AtMaxLevel = true;

        // ExpText is static and reads only the item, so no panel is needed. At the top level the
        // word Max replaces the numbers.
        Assert.Equal("<color=#FFFFFFFF><material=\"fontEpMaterial\">EP</material></color> Max", EquipmentItemInfo.ExpText(weapon));
    }

    /// <summary>
    /// The share is floored and capped: 1234 of 5000 is 24.68 and shows 24%, 999 of 1000 shows 99%
    /// and not 100%, 7000 of 5000 stops at 100%. A requirement of 0 also gives 100%, so nothing is
    /// divided by zero.
    /// </summary>
    [Theory]
    [InlineData("en-US", 1234, 5000, "1 234 / 5 000 (24%)")]
    [InlineData("de-DE", 1234, 5000, "1 234 / 5 000 (24%)")]
    [InlineData("en-US", 999, 1000, "999 / 1 000 (99%)")]
    [InlineData("en-US", 7000, 5000, "7 000 / 5 000 (100%)")]
    [InlineData("en-US", 10, 0, "10 / 0 (100%)")]
    public void The_EP_line_groups_digits_with_blanks_and_floors_the_share(string culture, int stored, int required, string numbers)
    {
        // Runs the same numbers under another culture. German formatting would group digits with
        // dots, so the equal text proves that the line ignores the current culture.
        using var scope = new CultureScope(culture);
        var weapon = Weapon();
        weapon.Exp = stored;
        weapon.Required = required;

        Assert.Equal("<color=#FFFFFFFF><material=\"fontEpMaterial\">EP</material></color> " + numbers, EquipmentItemInfo.ExpText(weapon));
    }

    [Fact]
    public void An_item_that_cannot_gain_experience_has_no_EP_line_and_no_marks()
    {
        var panel = Panel();
        var helmet = _world.Equipment(EquipmentType.Helmet);
        // Pending levels and a possible ascension would each light an icon on a weapon. Setting
        // both shows that the helmet's inability to gain experience overrides them.
        helmet.Pending = 3;
        helmet.Ascendable = true;

        panel.SetData(helmet, false);

        Assert.Equal(("", false, false), (panel.EquipmentItemInfo.ExpLabel, panel.EquipmentItemInfo.LevelUpIconEnabled, panel.EquipmentItemInfo.AscensionIconEnabled));
    }

    /// <summary>
    /// Level-up takes precedence: with 2 pending and ascension possible only the level-up icon
    /// shows. Ascension gets its turn once pending is 0, and with neither both icons stay off.
    /// </summary>
    [Theory]
    [InlineData(2, true, true, false)]
    [InlineData(0, true, false, true)]
    [InlineData(0, false, false, false)]
    public void The_level_up_and_ascension_icons_never_show_together(int pending, bool canAscend, bool levelUp, bool ascension)
    {
        var panel = Panel();
        var weapon = Weapon();
        weapon.Pending = pending;
        weapon.Ascendable = canAscend;

        panel.SetData(weapon, false);

        Assert.Equal((levelUp, ascension), (panel.EquipmentItemInfo.LevelUpIconEnabled, panel.EquipmentItemInfo.AscensionIconEnabled));
    }

    [Fact]
    public void The_level_and_the_wearer_show_only_when_there_is_one()
    {
        var characters = new BattleFixtures.FakeCharacterManager();
        // The panel finds the wearer through the service locator, so the fake must be registered
        // before any item is shown.
        ServiceLocator.Register<ICharacterManager>(characters);
        var panel = Panel();
        var weapon = Weapon();
        var trinket = _world.Equipment(EquipmentType.Trinket);

        panel.SetData(trinket, false);
        Assert.Equal(("", ""), (panel.EquipmentItemInfo.LevelLabel, panel.EquipmentItemInfo.EquippedLabel));

        // The fake looks up wearers by item id, so this entry concerns the weapon alone. The
        // trinket shown before it has neither a level nor a wearer, and both labels stay blank.
        characters.Worn[weapon.ItemId] = (true, "Aria");
        panel.SetData(weapon, false);
        Assert.Equal(("Lv. 1", "Worn by Aria"), (panel.EquipmentItemInfo.LevelLabel, panel.EquipmentItemInfo.EquippedLabel));
    }

    [Fact]
    public void A_comparison_reaches_the_stat_lines_and_a_reset_draws_them_again()
    {
        var panel = Panel();
        panel.SetData(Weapon(), false);

        // The shown weapon has 12 Physical and the compared item 10. The change label reads "10",
        // the other item's figure and not the difference of 2.
        panel.CompareTo(_world.Equipment(attributes: new CharacterAttributesBase(CharacterAttribute.Physical, 10)));
        Assert.Equal("10", panel.EquipmentItemInfo.ItemStats!.StatLabels[0].ChangeLabel);

        // Comparing with null sets the value label to "0" and does not bring back the item's own
        // value; that takes ResetStatLabels, which draws "+12" again.
        panel.CompareTo(null);
        Assert.Equal("0", panel.EquipmentItemInfo.ItemStats.StatLabels[0].ValueLabel);

        panel.ResetStatLabels();
        Assert.Equal("+12", panel.EquipmentItemInfo.ItemStats.StatLabels[0].ValueLabel);
    }

    [Fact]
    public void Two_page_mode_returns_to_the_stats_page_on_each_show_and_ignores_toggles_within_half_a_second()
    {
        var panel = Panel();
        var heights = 0;
        // Counts the height signals, which the last assertion uses to tell page changes that
        // happened from clicks that were ignored.
        using var _ = panel.PreferredHeightAsObservable.Subscribe(__ => heights++);
        var view = panel.EquipmentItemInfo;

        panel.SetData(Weapon(), false);
        Assert.Equal((EquipmentItemInfo.View.Stats, true, false), (view.CurrentView, view.ItemStats!.Active, view.ItemModifiers!.Active));
        Assert.Equal([true, false], view.PageToggles);

        // The click at 10 is accepted. The one at 10.4 comes 0.4 seconds later and is ignored, the
        // one at 10.6 is accepted. The wait therefore runs from the last accepted click, since
        // 10.6 is only 0.2 seconds after the ignored one.
        _now = 10;
        view.ToggleViewClicked();
        Assert.Equal((EquipmentItemInfo.View.Modifiers, false, true), (view.CurrentView, view.ItemStats.Active, view.ItemModifiers.Active));
        _now = 10.4;
        view.ToggleViewClicked();
        Assert.Equal(EquipmentItemInfo.View.Modifiers, view.CurrentView);
        _now = 10.6;
        view.ToggleViewClicked();
        Assert.Equal(EquipmentItemInfo.View.Stats, view.CurrentView);

        // ToggleView is called with the clock still at 10.6 and does not wait as a click does. It
        // leaves the stats page so that the next SetData has to return to it.
        view.ToggleView();
        panel.SetData(Weapon(), false);
        Assert.Equal(EquipmentItemInfo.View.Stats, view.CurrentView);
        // Two SetData calls and three page changes make five signals; the ignored click adds none.
        Assert.Equal(5, heights);
    }

    [Fact]
    public void A_tier_up_fires_the_equipment_views_trigger_and_a_panel_without_an_animator_skips_it()
    {
        var figure = _world.Items.Loop.Scene.CreateGameObject("panel");
        var animator = figure.AddComponent<Questhold.Engine.Animation.Animator>();
        // The parameter must carry the name the equipment view fires, because the test reads the
        // trigger back by that name.
        var controller = new Questhold.Engine.Animation.AnimatorController("Panel").AddParameter("TierUp", Questhold.Engine.Animation.AnimatorParameterType.Trigger);
        controller.AddLayer("Base");
        animator.Controller = controller;
        var panel = new ItemInfo(equipmentItemInfo: new EquipmentItemInfo(animator: animator));

        panel.TriggerEquipmentTierUpAnimation();
        // This panel has no animator, so the call only has to return without throwing.
        Panel().TriggerEquipmentTierUpAnimation();

        Assert.True(animator.IsTriggerSet("TierUp"));
    }

    [Fact]
    public void A_one_page_panel_never_switches_pages()
    {
        var panel = Panel(onePage: true);
        panel.SetData(Weapon(), false);

        panel.EquipmentItemInfo.ToggleViewClicked();

        // A one-page panel stays at View.Null after being filled and after a click, so code that
        // reads CurrentView must expect a value that is neither page.
        Assert.Equal(EquipmentItemInfo.View.Null, panel.EquipmentItemInfo.CurrentView);
    }

    [Fact]
    public void Currencies_show_their_name_colour_and_pack_text_and_unknown_ones_are_logged()
    {
        var panel = Panel();

        panel.ShowCurrency(CurrencyType.Gem, 500);
        var view = panel.GeneralItemInfo;
        Assert.Equal(_world.Library.GetCurrency(CurrencyType.Gem)!.DisplayName.ToString(), view.NameLabel);
        Assert.Equal(TestPalette.Shared.GetCurrencyColor(CurrencyType.Gem), view.NameColor);
        Assert.Equal("A pack of 500 gems.", view.DescriptionLabel);
        Assert.Equal(("", false), (view.TypeLabel, view.TypeIconShown));

        // Capturing starts after the gem pack, so the logged error can only come from the calls
        // below.
        using var capture = LogCapture.Start();
        // A defined currency without a pack text gets a blank description and an error line, which
        // also clears the gem text left from before. A value outside the enum, such as 42, throws
        // instead.
        panel.ShowCurrency(CurrencyType.RealMoney, 3);
        Assert.Equal("", view.DescriptionLabel);
        Assert.True(capture.Contains(LogLevel.Error, "Unhandled currency type 'RealMoney' in CurrencyPackDescription"));
        Assert.Throws<ArgumentOutOfRangeException>(() => panel.ShowCurrency((CurrencyType)42, 1));
    }

    [Fact]
    public void A_shard_grant_without_a_summon_rarity_falls_back_to_its_unlock_rarity_background()
    {
        var heroClass = new HeroClassData(new HeroClassID(), name: new LocalizedString("HeroClass_Mage_Name", LocalizationSheets.Interface))
        {
            unlockInfoData = new CharacterRewardInfoData { rarity = Rarity.Epic },
        };
        var panel = Panel();

        // With no SummonRarityOf set, the background comes from the class's unlock rarity, here
        // Epic, and brings a material with it.
        panel.ShowShardGrant(new ShardGrant(heroClass, 3));
        Assert.Equal(("Mage shards", "epicItemBackground", "epicItemMaterial"),
            (panel.GeneralItemInfo.NameLabel, panel.GeneralItemInfo.IconBackground?.RuntimeKey, panel.GeneralItemInfo.IconBackgroundMaterial?.RuntimeKey));

        // Once the delegate supplies a summon rarity it wins over the unlock rarity. The
        // background becomes the token one and the material must be cleared, or the epic one would
        // remain on it.
        panel.GeneralItemInfo.SummonRarityOf = _ => GachaRarity.Rare;
        panel.ShowShardGrant(new ShardGrant(heroClass, 3));
        Assert.Equal("rareGachaTokenBackground", panel.GeneralItemInfo.IconBackground?.RuntimeKey);
        Assert.Null(panel.GeneralItemInfo.IconBackgroundMaterial);
    }

    [Fact]
    public void The_other_shows_keep_the_item_and_an_unlock_card_waits_for_a_size_report()
    {
        var panel = Panel();
        var weapon = Weapon();
        panel.SetData(weapon, false);

        // An unlock card fills the general view only, so Item still returns the weapon. The panel
        // now counts as updating its size.
        panel.SetCharacterUnlockData(new CharacterUnlock { heroRace = new HeroRaceData(new HeroRaceID(), name: new LocalizedString("HeroRace_Elf_Name", LocalizationSheets.Interface)) }, true);

        Assert.Same(weapon, panel.Item);
        Assert.True(panel.IsUpdatingSize);
        Assert.Equal(("Elf", "Race"), (panel.GeneralItemInfo.NameLabel, panel.GeneralItemInfo.TypeLabel));
        // Showing an item ends the pending size update, although no size report ever arrived.
        panel.SetData(weapon, false);
        Assert.False(panel.IsUpdatingSize);
    }

    [Fact]
    public void A_loot_box_offers_its_link_only_when_it_has_one_and_an_emptied_panel_drops_it()
    {
        var panel = Panel();
        // Links are set before the boxes are shown, and only the trunk gets an address, so one
        // panel can show both outcomes in turn.
        SetLinks(trunk: "https://questhold.example/odds/trunk", normal: "");

        panel.SetData(Box(Lootbox.Normal), false);
        Assert.False(panel.LootboxLinkActive);

        panel.SetData(Box(Lootbox.Trunk), false);
        Assert.True(panel.LootboxLinkActive);
        using (var capture = LogCapture.Start())
        {
            panel.LootboxInfoClicked();
            Assert.Contains("Pressed lootbox info. Open Url https://questhold.example/odds/trunk", capture.Lines.Select(l => l.Message));
        }

        Assert.Equal(["https://questhold.example/odds/trunk"], _opener.Opened);
        // Emptying the panel must drop the link, and showing a currency afterwards must not bring
        // it back from the box shown earlier.
        panel.SetEmpty();
        Assert.False(panel.LootboxLinkActive);
        panel.ShowCurrency(CurrencyType.Coin, 1);
        Assert.False(panel.LootboxLinkActive);
    }

    /// <summary>
    /// The rows include other schemes and an address with no scheme at all; only absolute http or
    /// https links may reach the opener.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("questhold.example/odds")]
    [InlineData("ftp://questhold.example/odds")]
    [InlineData("")]
    public void A_link_that_is_not_absolute_http_is_refused_with_a_log_line(string link)
    {
        var panel = Panel();
        SetLinks(trunk: link, normal: null);
        panel.SetData(Box(Lootbox.Trunk), false);
        using var capture = LogCapture.Start();

        // The link is tried twice, through the panel and directly through the platform manager.
        // Both warnings must appear and the opener must record nothing, so neither path depends on
        // the other for the check.
        panel.LootboxInfoClicked();
        PlatformManager.Instance.OpenURL(link);

        Assert.Empty(_opener.Opened);
        Assert.True(capture.Contains(LogLevel.Warning, "is not an http(s) link; it is not opened"));
        Assert.True(capture.Contains(LogLevel.Warning, "Refused to open"));
    }

    /// <summary>
    /// The kind is part of the definition's name, so a test can add a normal box and a trunk side
    /// by side.
    /// </summary>
    private LootBoxItem Box(Lootbox kind) => new(_world.Items.Add(new LootBoxData("test-box-" + kind, kind, new WeightedShopProductList())));

    /// <summary>
    /// Replaces the library's whole GameConfig, so settings other than the two links fall back to
    /// their defaults. Reflection writes the property without needing a public setter, and nameof
    /// keeps the lookup correct after a rename.
    /// </summary>
    private void SetLinks(string? trunk, string? normal)
    {
        var config = new GameConfig { trunkLootbox = trunk, normalLootbox = normal };
        typeof(GameLibrary).GetProperty(nameof(GameLibrary.GameConfig))!.SetValue(_world.Library, config);
    }
}
