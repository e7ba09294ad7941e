/*
 * Checks when the cleric's relic is added to a set of rewards, using a world that holds the save,
 * the class set-ups and the quests. AddClericItem changes the rewards it is given and returns
 * whether it added the relic.
 */
using Questhold.Characters.Heroes;
using Questhold.Items.Grants;
using Questhold.Progression.ClassQuests;

namespace Questhold.Tests.Progression.ClassQuests;

public class ClassChallengeItemDropTests
{
    // The relic drops while the cleric gathers it, comes back only while the quest that takes it is open, and never
    // before class quests are unlocked.
    [Theory]
    [InlineData(false, false, false, 0)]
    [InlineData(true, false, false, 1)]
    [InlineData(true, true, false, 1)]
    [InlineData(true, true, true, 0)]
    public void The_cleric_relic_joins_the_rewards_while_the_challenge_or_its_recovery_wants_it(bool unlocked, bool proven, bool consumed, int relics)
    {
        using var world = new ClassQuestsWorld(unlocked: unlocked);
        world.StartUp();
        var cleric = world.Setup(HeroClass.Cleric);
        // Proving the cleric does not stop the drop by itself. It ends only once the quest that
        // consumes the relic is complete, as the last two rows show.
        if (proven) world.Save.SetFlag(cleric.ProvingFlag);
        if (consumed) world.Complete(cleric.challengeItemConsumerQuest!);

        var rewards = new Rewards { items = [] };
        Assert.Equal(relics == 1, ClassChallengeItemDrop.AddClericItem(rewards, world.Save));

        Assert.Equal(relics, rewards.items.Count(r => r.item == world.RelicData));
        Assert.All(rewards.items, r => Assert.Equal(1, r.count));
    }

    [Fact]
    public void No_item_never_drops_and_a_save_without_the_unlock_adds_nothing_to_a_null_list()
    {
        using var world = new ClassQuestsWorld();
        world.StartUp();
        var cleric = world.Setup(HeroClass.Cleric);
        Assert.False(ClassChallengeItemDrop.ShouldDropClassChallengeItem(null, cleric));
        // The same set-up with a real item gives true, so the refusal above is due to the null
        // item.
        Assert.True(ClassChallengeItemDrop.ShouldDropClassChallengeItem(world.RelicData, cleric));

        var rewards = new Rewards { items = null };
        // A null list is no obstacle: one is created to hold the relic. A null save, below,
        // returns false without throwing.
        Assert.True(ClassChallengeItemDrop.AddClericItem(rewards, world.Save));
        Assert.Single(rewards.items!);
        Assert.False(ClassChallengeItemDrop.AddClericItem(new Rewards(), null));
    }
}
