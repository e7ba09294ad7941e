/*
 * Checks how an ActionCollection orders and filters abilities that unlock by level or by flag,
 * built both in code and from authored JSON. The three shared abilities differ in mana cost (10,
 * 20, 30), so a record's base cost shows which ability it carries. The tests read these shared
 * instances without changing them, and each builds its own collection.
 */
using Questhold.Abilities;
using Questhold.Content;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Localization;

namespace Questhold.Tests.Abilities;

public class ActionCollectionTests
{
    private static readonly ActionData Slash = Ability(10);
    private static readonly ActionData Guard = Ability(20);
    private static readonly ActionData Smite = Ability(30);

    [Fact]
    public void Level_records_are_sorted_by_unlock_level_keeping_authored_order_within_a_level()
    {
        // Smite is listed before Guard though both unlock at 5, so the expected 30 before 20 needs
        // a stable sort. Slash has two records, and both must survive.
        var collection = new ActionCollection([new(Smite, 5), new(Slash, 1), new(Guard, 5), new(Slash, 3)]);

        Assert.Equal([1, 3, 5, 5], collection.AllWithLevel.Select(r => r.unlockLevel));
        Assert.Equal([Slash, Slash, Smite, Guard], collection.All);
        Assert.Equal([10, 10, 30, 20], collection.AllWithLevel.Select(r => r.baseManaCost));
        Assert.Equal(5, collection.HighestUnlockLevel);
    }

    [Fact]
    public void Records_unlock_up_to_the_level_asked()
    {
        var collection = new ActionCollection([new(Slash, 1), new(Guard, 4), new(Smite, 9)]);
        // Level 0 lies below the lowest unlock, while level 4 includes Guard because the bound is
        // inclusive.
        Assert.Empty(collection.WithLevel(0));
        Assert.Equal([Slash, Guard], collection.WithLevel(4).Select(r => r.Action));
        Assert.Equal(3, collection.WithLevel(30).Count());
    }

    [Fact]
    public void Flag_records_name_the_flag_and_how_to_earn_it()
    {
        var record = new ActionWithFlag(Guard, "QuestDone_Temple", new LocalizedString("Interface", "Unlock_Temple"));
        var collection = new ActionCollection([], [record]);
        Assert.Same(Guard, collection.WithFlag.Single().Action);
        Assert.Equal("QuestDone_Temple", record.unlockFlag);
        // Without level records there is no maximum to return, so the getter throws.
        Assert.Throws<InvalidOperationException>(() => collection.HighestUnlockLevel);
    }

    [Fact]
    public void An_authored_collection_refers_to_abilities_by_id()
    {
        var collection = ContentJson.Deserialize<ActionCollection>("""
            { "actionsWithLevel": [ { "action": "3f2c9a8e-1111-4c3b-9d6e-2a4b5c6d7e8f", "unlockLevel": 4, "overrideManaCost": 7 },
                                    { "action": "3f2c9a8e-1111-4c3b-9d6e-2a4b5c6d7e80", "unlockLevel": 2 } ],
              "actionsWithFlag": [ { "action": "3f2c9a8e-1111-4c3b-9d6e-2a4b5c6d7e8f", "unlockFlag": "F" } ] }
            """);
        // The JSON lists level 4 first, so reading must sort too; that moves the override of 7 to
        // index 1.
        Assert.Equal([2, 4], collection.AllWithLevel.Select(r => r.unlockLevel));
        Assert.Equal(7, collection.AllWithLevel[1].overrideManaCost);
        Assert.Equal("3f2c9a8e-1111-4c3b-9d6e-2a4b5c6d7e8f", collection.WithFlag[0].action.ToString());
    }

    private static ActionData Ability(int manaCost) => new(new AbilityID(), battleAction: new BattleAction { manaCost = manaCost });
}
