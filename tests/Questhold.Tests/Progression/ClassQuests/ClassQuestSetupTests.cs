/*
 * Checks how a class quest setup resolves its authored data against the loaded library and then
 * reports how far the player is along the quest line. Initialize, run to its end on the test loop,
 * fills in the quests, trials, artifact and consumer quest; the answers after that follow from the
 * save's proving flag and completed quests. Tests take the manager's own setups after StartUp, or
 * build one with a changed line through the Setup helper. The last tests check the authored card
 * looks and their validation.
 */
using Questhold.Characters.Heroes;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Progression.ClassQuests;
using Questhold.Quests;

namespace Questhold.Tests.Progression.ClassQuests;

public sealed class ClassQuestSetupTests
{
    [Fact]
    public void A_setup_finds_its_challenge_trials_line_and_artifact_once()
    {
        using var world = new ClassQuestsWorld();
        world.StartUp();
        var setup = world.Setup(HeroClass.Warrior);
        // A copy taken before the second Initialize, since comparing Quests with itself would not
        // show quests added twice.
        var line = setup.Quests.ToList();

        // StartUp has initialised this setup already, so the second run must change nothing.
        world.Loop.RunToEnd(setup.Initialize);

        Assert.True(setup.Initialized);
        Assert.Equal(["The Iron Vow", "The Warlord's Test"], setup.Quests.Select(q => q.data.debugName));
        Assert.Equal(line, setup.Quests);
        Assert.Same(setup.Quests[0], setup.Trial1);
        Assert.Same(setup.Quests[1], setup.Trial2);
        Assert.Equal("be417f89-77aa-5048-b9ad-2ab73fa273ef", setup.Artifact!.Id);
        // The data holds "Warrior_Proven"; the setup hands it out in upper case, and the save is
        // asked for that form.
        Assert.Equal("WARRIOR_PROVEN", setup.ProvingFlag);
        Assert.Null(setup.challengeItemConsumerQuest);
        Assert.Equal([HeroClass.Mage, HeroClass.Warrior, HeroClass.Cleric, HeroClass.Rogue, HeroClass.Barbarian], world.Manager.ClassQuestSetups.Select(s => s.HeroClassEnum));
    }

    [Fact]
    public void The_next_part_follows_the_proving_flag_and_the_completed_trials_to_a_completed_line()
    {
        using var world = new ClassQuestsWorld();
        world.StartUp();
        var setup = world.Setup(HeroClass.Warrior);

        // No next part before the proving flag is set, although both trials are open; the index
        // says so with -1.
        Assert.Null(setup.GetNextPart());
        Assert.Equal(-1, setup.NextPartIndex());
        Assert.False(setup.IsCompleted());

        world.Save.SetMiscFlag("WARRIOR_PROVEN");
        Assert.Same(setup.Trial1, setup.GetNextPart());
        Assert.Equal(0, setup.NextPartIndex());

        world.Complete(setup.Trial1!);
        Assert.Same(setup.Trial2, setup.GetNextPart());
        Assert.Equal(1, setup.NextPartIndex());

        // With no quest left the answers are null and -1 again, as before the proving; IsCompleted
        // tells the two cases apart.
        world.Complete(setup.Trial2!);
        Assert.True(setup.IsCompleted());
        Assert.Null(setup.GetNextPart());
        Assert.Equal(-1, setup.NextPartIndex());
    }

    /// <summary>
    /// In the first row the rats come first although they stand second in the line, so their order
    /// text sorts before that of The Iron Vow. The other two rows hold the same pair both ways
    /// round: their texts are equal, and whichever stands first in the line wins.
    /// </summary>
    [Theory]
    [InlineData(new[] { "The Iron Vow", "Rats in the Cellar" }, "Rats in the Cellar")]
    [InlineData(new[] { "Rats in the Cellar", "The Hidden Meadow" }, "Rats in the Cellar")]
    [InlineData(new[] { "The Hidden Meadow", "Rats in the Cellar" }, "The Hidden Meadow")]
    public void The_next_part_is_the_first_by_order_number_text_and_equal_texts_keep_the_line_order(string[] line, string next)
    {
        using var world = new ClassQuestsWorld();
        world.StartUp();
        world.Save.SetFlag("WARRIOR_PROVEN");
        var setup = Setup(world, line);

        Assert.Equal(next, setup.GetNextPart()!.data.debugName);
        // The index counts in the authored line, not in sorted order: for the first row it is 1,
        // not 0.
        Assert.Equal(Array.IndexOf(line, next), setup.NextPartIndex());
    }

    [Fact]
    public void Highlight_is_for_a_next_part_that_is_no_trial_and_never_before_initialisation()
    {
        using var world = new ClassQuestsWorld();
        world.StartUp();
        world.Save.SetFlag("WARRIOR_PROVEN");
        var trialsOnly = world.Setup(HeroClass.Warrior);
        // The rats sort before The Iron Vow and are no trial, so they are the next part that earns
        // the highlight.
        var withSideStep = Setup(world, ["The Iron Vow", "Rats in the Cellar"], trial1: "The Iron Vow");
        // Same data as the setup above, but Initialize is never run on it, so the three questions
        // below must be answered with false.
        var uninitialised = new ClassQuestSetup(withSideStep.Data, world.Library);

        Assert.False(trialsOnly.ShouldHighlight());
        Assert.True(withSideStep.ShouldHighlight());
        Assert.False(uninitialised.ShouldHighlight());
        Assert.False(uninitialised.ChallengeItemConsumed());
        Assert.False(uninitialised.ChallengeItemStillNeeded());
    }

    [Fact]
    public void The_challenge_item_is_needed_once_proven_until_its_consumer_quest_is_done()
    {
        using var world = new ClassQuestsWorld();
        world.StartUp();
        var cleric = world.Setup(HeroClass.Cleric);

        Assert.Equal("Embers of the Dawn", cleric.challengeItemConsumerQuest!.data.debugName);
        // Both answers are false before the proving: the item is not consumed, but it is not
        // needed yet either.
        Assert.False(cleric.ChallengeItemStillNeeded());
        Assert.False(cleric.ChallengeItemConsumed());

        // Set as written would not count: the flag is looked up upper-cased.
        world.Save.SetFlag("Cleric_Proven");
        Assert.False(cleric.ChallengeItemStillNeeded());
        world.Save.SetFlag("CLERIC_PROVEN");
        Assert.True(cleric.ChallengeItemStillNeeded());

        world.Complete(cleric.challengeItemConsumerQuest);
        Assert.False(cleric.ChallengeItemStillNeeded());
        Assert.True(cleric.ChallengeItemConsumed());
    }

    [Fact]
    public void A_quest_of_the_line_the_registry_lacks_is_logged_and_left_out()
    {
        using var world = new ClassQuestsWorld();
        var missing = new QuestID(Guid.Parse("00000000-0000-4000-8000-00000000abcd"));
        var warrior = world.Library.ClassQuestSetups.Single(s => s.provingCompletedString == "Warrior_Proven");
        // The unknown id goes in front of the real ones, so leaving it out must not stop the
        // quests behind it from being found.
        var data = new ClassQuestSetupData(warrior.heroClass, "Warrior_Proven", warrior.challenge, [missing, .. warrior.questGraphs], warrior.trial1, warrior.trial2,
            warrior.artifactItem);
        var setup = new ClassQuestSetup(data, world.Library);

        world.Loop.RunToEnd(setup.Initialize);

        Assert.Equal(2, setup.Quests.Count);
        Assert.True(world.Capture.Contains(LogLevel.Error, "00000000-0000-4000-8000-00000000abcd"), world.Capture.ToString());
    }

    [Fact]
    public void Every_card_stands_a_figure_of_its_own_before_a_scene_of_its_own()
    {
        using var world = new ClassQuestsWorld();
        var cards = world.Library.ClassQuestSetups.Select(s => (Class: world.Library.GetHeroClass(s.heroClass)!.heroClass, Look: s.card)).ToList();

        Assert.All(cards, c => Assert.True(c.Look is { race: not null, profession: not null } && c.Look.equipment.GetEnumerator().MoveNext(), $"{c.Class} has no figure of its own"));
        // A figure is compared by race and gear ids; two cards that differ in profession alone
        // would count as equal here.
        Assert.Equal(cards.Count, cards.Select(c => c.Look!.race!.ToString() + string.Join(",", EquipmentIds(c.Look!))).Distinct().Count());
        // Hex text compares by content, where two byte arrays would count as distinct by
        // reference.
        var scenes = cards.Select(c => Convert.ToHexString(Questhold.Art.Screens.ClassCardArt.Paint(c.Class).Bytes)).ToList();
        Assert.Equal(scenes.Count, scenes.Distinct().Count());
        Assert.Empty(world.Library.ClassQuestSetups.SelectMany(s => s.ValidateAgainst(Definitions(world))));
    }

    [Fact]
    public void A_card_naming_a_race_profession_or_gear_the_registry_lacks_is_refused_with_its_field()
    {
        using var world = new ClassQuestsWorld();
        var warrior = world.Library.ClassQuestSetups.Single(s => s.provingCompletedString == "Warrior_Proven");
        var data = new ClassQuestSetupData(warrior.heroClass, "Warrior_Proven", warrior.challenge, warrior.questGraphs, warrior.trial1, warrior.trial2, warrior.artifactItem)
        {
            card = new ClassQuestCardLook
            {
                race = new HeroRaceID(Guid.Parse("00000000-0000-4000-8000-0000000000a1")),
                profession = new HeroProfessionID(Guid.Parse("00000000-0000-4000-8000-0000000000a2")),
                equipment = { Armor = new ItemID("00000000-0000-4000-8000-0000000000a3"), MainHand = world.RelicData.itemDataId },
            },
        };

        var problems = data.ValidateAgainst(Definitions(world)).ToList();

        Assert.Contains(problems, p => p.StartsWith("\"card.race\"", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.StartsWith("\"card.profession\"", StringComparison.Ordinal));
        // Armor has an unknown id, while MainHand names the relic, which the library does have but
        // which is refused in that slot all the same.
        Assert.Equal(2, problems.Count(p => p.StartsWith("\"card.equipment\"", StringComparison.Ordinal)));
    }

    private static IEnumerable<string> EquipmentIds(ClassQuestCardLook look)
    {
        foreach (var id in look.equipment) yield return id.Id ?? "";
    }

    private static List<object> Definitions(ClassQuestsWorld world) =>
    [
        .. world.Library.GetHeroRaces().Values, .. world.Library.GetHeroProfessions().Values, .. world.Library.Items,
        world.Library.ClassChallengeList!,
    ];

    /// <summary>
    /// Builds an initialised warrior setup over the named quests. It is not handed to the manager,
    /// so the setup that world.Setup returns keeps its own line; trial2 and the artifact are null.
    /// </summary>
    private static ClassQuestSetup Setup(ClassQuestsWorld world, string[] line, string? trial1 = null)
    {
        var warrior = world.Library.ClassQuestSetups.Single(s => s.provingCompletedString == "Warrior_Proven");
        QuestID Id(string name) => world.Quest(name).QuestId!;
        var data = new ClassQuestSetupData(warrior.heroClass, "Warrior_Proven", warrior.challenge, line.Select(Id), trial1 == null ? null : Id(trial1), null, null);
        var setup = new ClassQuestSetup(data, world.Library);
        world.Loop.RunToEnd(setup.Initialize);
        return setup;
    }
}
