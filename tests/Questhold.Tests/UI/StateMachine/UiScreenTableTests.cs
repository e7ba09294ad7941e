/*
 * Checks UiScreenTable, which maps a sub-state and base state to the screen they show and keeps
 * the ordered pass of screens told on a switch. The first three tests read the shared
 * UiScreenTable.Game and pin its contents, so a change to the game's registrations must be matched
 * in the lists here. The remaining tests build small tables or single UiScreen registrations to
 * show which ones are refused. Nothing is shown on screen: the tests compare screen types, flags
 * and exception messages.
 */
using Questhold.Battle.Director;
using Questhold.Quests.Dialogue;
using Questhold.Screens.Battle;
using Questhold.Screens.Creation;
using Questhold.Screens.Events;
using Questhold.Screens.Hero;
using Questhold.Screens.Inventory;
using Questhold.Screens.Map;
using Questhold.Screens.Quests;
using Questhold.Screens.Settings;
using Questhold.Screens.Shop;
using Questhold.Screens.Town;
using Questhold.Town.Inn;
using Questhold.UI.Popups;
using Questhold.UI.StateMachine;
using Questhold.World.Dungeons;

namespace Questhold.Tests.UI.StateMachine;

public sealed class UiScreenTableTests
{
    /// <summary>The screens the switch tells, in its order.</summary>
    private static readonly Type[] SwitchPass =
    [
        typeof(SummonPortal), typeof(ITownActionMenu), typeof(IChatManager), typeof(ICharacterSheet), typeof(IBattleResultCanvas),
        typeof(IQuestResultCanvas), typeof(IBattleCreationCanvas), typeof(IInventoryCanvas), typeof(ICharacterCreationCanvas), typeof(IMapCanvas),
        typeof(ILibraryCanvas), typeof(IInnCanvas), typeof(ITempleCanvas), typeof(ITownHallCanvas), typeof(IStorageCanvas), typeof(ISubWorldCanvas),
        typeof(IBattleUI), typeof(ILegalCanvas), typeof(IActivitiesCanvas), typeof(IPlayerNameEditCanvas), typeof(IEndlessDungeonCanvas),
        typeof(IBattlePassCanvas), typeof(IBlacksmithCanvas), typeof(IEventInfoWindow), typeof(IClassQuestCanvas), typeof(ITimedEventInfoCanvas),
        typeof(ITimedEventTrackCanvas), typeof(IGachaPartyMenu), typeof(IDailyRewardsCanvas), typeof(INewsInfoWindow), typeof(Questhold.Screens.Battle.Versus.IPvpCanvas),
        typeof(Questhold.Screens.Quests.IQuestSelectionCanvas), typeof(Questhold.Screens.Quests.IQuestLogCanvas),
    ];

    /// <summary>
    /// Each row gives a sub-state, the base state beneath it and the screen type expected, with
    /// null where the lookup must find none. The base state decides the answer under OnlyBase: Main
    /// gives ITownActionMenu while Battle gives IBattleUI. One screen may also serve several
    /// states, as IShopCanvas does for Marketplace, Shop and OnlyBase over PremiumShop.
    /// </summary>
    public static TheoryData<UiSubState, UiBaseState, Type?> ActiveScreens() => new()
    {
        { UiSubState.OnlyBase, UiBaseState.Main, typeof(ITownActionMenu) },
        { UiSubState.OnlyBase, UiBaseState.Battle, typeof(IBattleUI) },
        { UiSubState.OnlyBase, UiBaseState.Map, typeof(IMapCanvas) },
        { UiSubState.OnlyBase, UiBaseState.PremiumShop, typeof(IShopCanvas) },
        { UiSubState.OnlyBase, UiBaseState.TownBuildingView, null },
        { UiSubState.OnlyBase, UiBaseState.Hidden, null },
        { UiSubState.Map, UiBaseState.Main, typeof(IMapCanvas) },
        { UiSubState.Marketplace, UiBaseState.TownBuildingView, typeof(IShopCanvas) },
        { UiSubState.Shop, UiBaseState.PremiumShop, typeof(IShopCanvas) },
        { UiSubState.Popup, UiBaseState.Battle, typeof(IPopupCanvas) },
        { UiSubState.TownView, UiBaseState.TownBuildingView, typeof(ITownBuildingView) },
        { UiSubState.ResetGameWindow, UiBaseState.Main, typeof(IResetGameCanvas) },
        { UiSubState.Chat, UiBaseState.Battle, typeof(IChatManager) },
        { UiSubState.Vovuvazod, UiBaseState.Main, typeof(ISubWorldCanvas) },
        { UiSubState.Summon, UiBaseState.Main, typeof(SummonPortal) },
        { UiSubState.HideEverything, UiBaseState.Main, null },
        { UiSubState.Pvp, UiBaseState.Main, typeof(Questhold.Screens.Battle.Versus.IPvpCanvas) },
        { UiSubState.Forge, UiBaseState.TownBuildingView, null },
        { UiSubState.Subworld, UiBaseState.Main, null },
        { UiSubState.QuestSelection, UiBaseState.Main, typeof(Questhold.Screens.Quests.IQuestSelectionCanvas) },
        { UiSubState.QuestLog, UiBaseState.Main, typeof(Questhold.Screens.Quests.IQuestLogCanvas) },
        { UiSubState.Achievements, UiBaseState.Main, null },
        { UiSubState.StructureUpgrade, UiBaseState.Main, null },
        { UiSubState.Null, UiBaseState.Main, null },
    };

    /// <summary>
    /// For returns null for a state without a screen, and the ?. carries that null into the
    /// comparison, so one assertion covers rows with and without a screen.
    /// </summary>
    [Theory]
    [MemberData(nameof(ActiveScreens))]
    public void The_game_registers_one_screen_for_each_state_that_shows_one(UiSubState state, UiBaseState baseState, Type? screen) =>
        Assert.Equal(screen, UiScreenTable.Game.For(state, baseState)?.ScreenType);

    [Fact]
    public void The_switch_pass_tells_the_screens_in_their_fixed_order_with_the_map_and_the_activities_awaited()
    {
        var pass = UiScreenTable.Game.SwitchPass;

        // Length and order both count here. Four screens from the rows above are absent from the
        // expected pass because they hold no switch place: IShopCanvas, IPopupCanvas,
        // ITownBuildingView and IResetGameCanvas.
        Assert.Equal(SwitchPass, pass.Select(static s => s.ScreenType));
        // Where keeps the order of the pass, so this fixes the awaited set and also that the map
        // comes before the activities.
        Assert.Equal([typeof(IMapCanvas), typeof(IActivitiesCanvas)], pass.Where(static s => s.Awaited).Select(static s => s.ScreenType));
        Assert.Equal([typeof(SummonPortal), typeof(IGachaPartyMenu), typeof(INewsInfoWindow), typeof(Questhold.Screens.Quests.IQuestSelectionCanvas), typeof(Questhold.Screens.Quests.IQuestLogCanvas)], pass.Where(static s => s.Optional).Select(static s => s.ScreenType));
    }

    [Fact]
    public void Every_sub_state_with_a_screen_is_registered_once_and_the_rest_not_at_all()
    {
        // The sub-states that must have no registration. A new enum member has to be registered in
        // the game's table or added here, or the loop below fails.
        UiSubState[] without = [UiSubState.Null, UiSubState.HideEverything, UiSubState.Subworld,
            UiSubState.Achievements, UiSubState.Forge, UiSubState.StructureUpgrade];

        // The != between two booleans holds when exactly one is true, so a state fails both when
        // it is listed and registered and when it is neither. That a state is not registered twice
        // rests on the table's constructor, which throws on a duplicate.
        foreach (var state in Enum.GetValues<UiSubState>())
            Assert.True(without.Contains(state) != UiScreenTable.Game.IsRegistered(state), $"{state} is registered: {UiScreenTable.Game.IsRegistered(state)}");
    }

    [Fact]
    public void A_sub_state_registered_twice_fails_at_once_naming_the_state_and_both_screens()
    {
        // The places 1 and 2 differ, so the shared Inn state is the sole clash and the exception
        // can't come from the switch places.
        var inn = UiScreen.Of<IInnCanvas>([UiSubState.Inn], 1, static (s, how) => s.SetWindowVisible(how.Visible));
        var temple = UiScreen.Of<ITempleCanvas>([UiSubState.Temple, UiSubState.Inn], 2, static (s, how) => s.SetWindowVisible(how.Visible));

        var e = Assert.Throws<InvalidOperationException>(() => new UiScreenTable([inn, temple]));

        // The message names the screens in the order they were passed, the earlier holder of the
        // state first.
        Assert.Equal("The sub-state Inn is registered twice: by IInnCanvas and by ITempleCanvas.", e.Message);
    }

    [Fact]
    public void A_base_screen_registered_twice_over_the_same_base_fails_and_over_another_base_does_not()
    {
        // Under OnlyBase the key is the pair with the base state. The menu and the third screen
        // both claim Main and clash, while the battle screen has Battle to itself.
        var menu = UiScreen.Of<ITownActionMenu>([new(UiSubState.OnlyBase, UiBaseState.Main)], 1, null);
        var hud = UiScreen.Of<IBattleUI>([new(UiSubState.OnlyBase, UiBaseState.Battle)], 2, null);
        var other = UiScreen.Of<IBattleCreationCanvas>([new(UiSubState.OnlyBase, UiBaseState.Main)], 3, null);

        // Two OnlyBase registrations build a valid table, and the lookup gives back the very
        // instance that was registered.
        Assert.Same(hud, new UiScreenTable([menu, hud]).For(UiSubState.OnlyBase, UiBaseState.Battle));
        var e = Assert.Throws<InvalidOperationException>(() => new UiScreenTable([menu, hud, other]));
        Assert.Contains("OnlyBase at Main", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_switch_place_taken_twice_fails_naming_the_place_and_screens_that_open_themselves_take_none()
    {
        // The sub-states differ and only place 4 is shared, so the failure must come from the
        // check on places.
        var inn = UiScreen.Of<IInnCanvas>([UiSubState.Inn], 4, null);
        var temple = UiScreen.Of<ITempleCanvas>([UiSubState.Temple], 4, null);
        // A null place keeps a screen out of the switch pass. Two screens carry null here, which
        // shows that null is not treated as a place that can be taken twice.
        var shop = UiScreen.Of<IShopCanvas>([UiSubState.Shop], null, null);
        var view = UiScreen.Of<ITownBuildingView>([UiSubState.TownView], null, null);

        var e = Assert.Throws<InvalidOperationException>(() => new UiScreenTable([inn, temple]));
        Assert.Equal("The switch place 4 is registered twice: by IInnCanvas and by ITempleCanvas.", e.Message);
        Assert.Equal([inn], new UiScreenTable([shop, inn, view]).SwitchPass);
    }

    [Fact]
    public void A_registration_without_a_state_or_with_a_place_below_one_is_refused()
    {
        // Of refuses these itself, before a table exists. Assert.Throws wants the exact type, so
        // an empty state list must give ArgumentException and not a type derived from it, such as
        // the one expected for place 0.
        Assert.Throws<ArgumentException>(() => UiScreen.Of<IInnCanvas>([], 1, null));
        Assert.Throws<ArgumentOutOfRangeException>(() => UiScreen.Of<IInnCanvas>([UiSubState.Inn], 0, null));
    }
}
