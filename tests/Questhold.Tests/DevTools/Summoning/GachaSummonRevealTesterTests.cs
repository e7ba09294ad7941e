#if DEVELOPMENT
using Questhold.Characters.Heroes;
using Questhold.DevTools.Summoning;
using Questhold.Engine.Logging;
using Questhold.Items;
using Questhold.Screens.Shop.Summoning.Reveal;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.DevTools.Summoning;

public sealed class GachaSummonRevealTesterTests
{
    [Fact]
    public void Test_slots_become_reveal_slots_and_the_ten_pull_runs_common_to_legendary_twice()
    {
        var slots = GachaSummonRevealTester.BuildSlots([
            new TestSlot(),
            new TestSlot { rarity = TestRarity.Rare, goldFallback = true, rewardName = "Coins", amount = 300, isNew = false },
            new TestSlot { rarity = TestRarity.Epic, materialsRoll = true, rewardName = "Iron", icon = "icon_iron" },
        ]);
        Assert.Equal(new RevealSlot { Rarity = Rarity.Legendary, HasCharacter = true, Character = HeroClass.Lich, ClassName = "Lich", AmountText = "x20", IsNew = true }, slots[0]);
        Assert.Equal((true, true, "Coins", "x300", false), (slots[1].IsGoldPayout, slots[1].HasCharacter, slots[1].ClassName, slots[1].AmountText, slots[1].IsNew));
        Assert.Equal((false, "Iron", "icon_iron"), (slots[2].HasCharacter, slots[2].ClassName, slots[2].Icon));

        var ten = GachaSummonRevealTester.TenPull([new TestSlot { character = HeroClass.Bard, amount = 3 }]);
        Rarity[] once = [Rarity.Common, Rarity.Uncommon, Rarity.Rare, Rarity.Epic, Rarity.Legendary];
        Assert.Equal([.. once, .. once], ten.Select(s => s.Rarity));
        Assert.All(ten, s => Assert.Equal(("Bard", "x3"), (s.ClassName, s.AmountText)));
        Assert.All(GachaSummonRevealTester.TenPull([]), s => Assert.Equal((HeroClass.Lich, "x10", true), (s.Character, s.AmountText, s.IsNew)));
    }

    [Fact]
    public void Without_a_controller_the_tester_warns_and_plays_nothing()
    {
        using var log = LogCapture.Start();
        var loop = new TestLoop();
        var tester = loop.Scene.CreateGameObject("Tester").AddComponent<GachaSummonRevealTester>();
        tester.PlayTest();
        Assert.Contains(log.Lines, l => l.Message == "GachaSummonRevealTester: no GachaSummonRevealController in the scene.");
        Assert.Null(tester.Playing);
    }

    [Fact]
    public void A_second_launch_cancels_the_first_play_and_plays_to_its_end()
    {
        var loop = new TestLoop();
        var go = loop.Scene.CreateGameObject("Reveal");
        var controller = go.AddComponent<GachaSummonRevealController>();
        controller.playIntro = controller.playTransition = false;
        var tester = go.AddComponent<GachaSummonRevealTester>();
        tester.controller = controller;
        loop.Step(1.0 / 60, 2);

        // Launched from the frame loop, as the scene's buttons do.
        loop.Start(() =>
        {
            tester.PlayTenPull();
            return Task.CompletedTask;
        });
        loop.Step(1.0 / 60, 3);
        var first = tester.Playing!;
        Assert.True(tester.Running);
        loop.Start(() =>
        {
            tester.PlayTest();
            return Task.CompletedTask;
        });
        var second = tester.Playing!;
        for (var i = 0; i < 30 && !first.IsCompleted; i++) loop.Step(1.0 / 60);
        Assert.True(first.IsCompleted);
        Assert.False(second.IsCompleted);

        // The second plays its one Legendary to its end, advanced as a player would.
        for (var i = 0; i < 600 && !second.IsCompleted; i++)
        {
            loop.Step(1.0 / 60);
            if (controller.WaitingForAdvance) controller.RequestAdvance();
        }

        Assert.True(second.IsCompleted);
        Assert.False(tester.Running);
        Assert.Equal(Rarity.Legendary, controller.CurrentSlot!.Rarity);
    }
}
#endif
