/*
 * Checks QuestPrerequisites in two roles: as the rules that decide whether a player sees or may
 * start a quest, and as the record converted from its authored form. The visibility tests go
 * through the Visible helper, which fixes the active and the completed quest and lets a test vary
 * flags, inventory and whether the active quest counts. The level gate is asked separately,
 * through MeetsGate with a list of hero levels. The conversion tests feed ToQuestPrerequisites
 * from a dictionary that stands in for asset loading, so a key left out of it acts as a reference
 * that does not resolve.
 */
using Questhold.Backend.Session;
using Questhold.Characters.Heroes;
using Questhold.Content.AssetReferences;
using Questhold.Engine.Assets;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Items;
using Questhold.Quests;
using Questhold.Quests.Graph;
using Questhold.Quests.Parts;
using Questhold.Shop.Summoning;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Quests;

public sealed class QuestPrerequisitesTests : IDisposable
{
    private static readonly QuestID Active = new(Guid.Parse("a2222222-2222-4333-8444-555555555555"));
    private static readonly QuestID Done = new(Guid.Parse("b2222222-2222-4333-8444-555555555555"));

    /// <summary>
    /// xUnit creates the class anew for each test, so items added to the inventory in one test do
    /// not reach the next.
    /// </summary>
    private readonly ItemWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// By default there is no inventory, no flag is set and the active quest does not count, so
    /// each test names only what it is about.
    /// </summary>
    private static bool Visible(QuestPrerequisites prerequisites, Questhold.Items.Inventory.IPlayerInventory? inventory = null, bool activeCounts = false,
        params string[] flags) =>
        prerequisites.MeetsVisibility(Active, [Done], new HashSet<string>(flags), inventory, activeCounts);

    [Fact]
    public void An_empty_record_is_visible_to_every_player()
    {
        Assert.True(Visible(new QuestPrerequisites()));
        // Neither cohort mask is set on an empty record, so joining the summoning cohort must
        // change nothing.
        QorCohortFlags.UsesGacha = true;
        Assert.True(Visible(new QuestPrerequisites()));
    }

    [Fact]
    public void Unlocking_quests_need_one_done_and_the_active_one_counts_only_when_asked()
    {
        // A new QuestID around the same guid must match, so ids are compared by value and not by
        // reference.
        var afterActive = new QuestPrerequisites { unlockingQuests = [new QuestID(Active.guid)] };
        // The first id is unknown and only the second is completed, so one match in the list is
        // enough.
        var afterEither = new QuestPrerequisites { unlockingQuests = [new QuestID(Guid.NewGuid()), new QuestID(Done.guid)] };

        Assert.False(Visible(afterActive));
        Assert.True(Visible(afterActive, activeCounts: true));
        Assert.True(Visible(afterEither));
    }

    [Fact]
    public void Required_and_blocking_flags_are_checked_as_text()
    {
        var prerequisites = new QuestPrerequisites { requiredNamedFlags = ["A", "B"], blockingNamedFlags = ["C"] };

        // One of two required flags is not enough, and in the last case the blocking flag wins
        // although both required ones are set.
        Assert.False(Visible(prerequisites, flags: "A"));
        Assert.True(Visible(prerequisites, flags: ["A", "B"]));
        Assert.False(Visible(prerequisites, flags: ["A", "B", "C"]));
    }

    [Fact]
    public void A_blocking_item_owned_only_in_storage_hides_the_quest_and_no_inventory_ignores_it()
    {
        var item = _world.Library.Items.OfType<MaterialData>().First();
        var prerequisites = new QuestPrerequisites { blockingItems = [item] };

        Assert.True(Visible(prerequisites, _world.Inventory));
        // The item goes into storage only, so a check limited to what the heroes carry would miss
        // it and leave the quest visible.
        _world.Inventory.StorageItems.Add(item.CreateItem(1));

        Assert.False(Visible(prerequisites, _world.Inventory));
        Assert.True(Visible(prerequisites, inventory: null));
    }

    [Fact]
    public void An_unlocked_class_with_a_locked_race_hides_the_quest_and_so_does_a_missing_unlock_service()
    {
        var heroClass = new HeroClassID(Guid.NewGuid());
        var race = new HeroRaceID(Guid.NewGuid());
        // One list holds ids of different kinds; each is looked up by its guid, and all of them
        // must be unlocked.
        var prerequisites = new QuestPrerequisites { requiredClasses = [heroClass, race] };
        var unlocks = new FakeCharacterUnlocks();
        unlocks.Unlocked.Add(heroClass.guid);

        // No unlock service is registered yet, so this must run before the Register call below;
        // requirements that cannot be checked count as unmet.
        Assert.False(Visible(prerequisites));
        ServiceLocator.Register<ICharacterUnlocksManager>(unlocks);
        Assert.False(Visible(prerequisites));
        unlocks.Unlocked.Add(race.guid);
        Assert.True(Visible(prerequisites));
    }

    [Theory]
    [InlineData(false, 0, false)]
    [InlineData(false, 5, false)]
    [InlineData(true, 1, false)]
    [InlineData(true, 2, true)]
    public void The_level_gate_stops_only_a_summoning_player_without_enough_heroes_at_its_level(bool usesGacha, int heroesAtLevel, bool meets)
    {
        var prerequisites = new QuestPrerequisites { levelGate = new QuestLevelGate(2, 5) };
        // The extra level 4 hero sits just below the gate and must not count: for 1 the roster is
        // 5, 4 and fails the gate of two, for 2 it is 5, 5, 4 and passes. No roster reaches level
        // 9, so the override stops each summoning row.
        var roster = Enumerable.Repeat(5, heroesAtLevel).Append(4).ToList();

        // Outside the summoning cohort the gate passes whatever the roster, even with the level 4
        // hero alone.
        Assert.Equal(meets || !usesGacha, prerequisites.MeetsGate(roster, null, usesGacha));
        // The server's override replaces the authored gate.
        Assert.Equal(!usesGacha, prerequisites.MeetsGate(roster, new QuestLevelGate(1, 9), usesGacha));
        // Without an authored gate or an override, even an empty roster passes.
        Assert.True(new QuestPrerequisites().MeetsGate([], null, usesGacha));
    }

    [Fact]
    public async Task The_authored_form_resolves_its_references_in_turn_with_each_flag_once()
    {
        var flag = new FlagID(Guid.NewGuid());
        // Flags from nodes end up as text beside the named ones, so both must use this hyphenated
        // form to be seen as equal.
        var flagText = flag.guid.ToString("D");
        var unlocking = new QuestID(Guid.NewGuid());
        var heroClass = new HeroClassData(new HeroClassID(Guid.NewGuid()));
        var profession = new HeroProfessionData(new HeroProfessionID(Guid.NewGuid()));
        var race = new HeroRaceData(new HeroRaceID(Guid.NewGuid()));
        var assets = new Dictionary<string, object>
        {
            ["node a"] = new QuestSetFlag.Data { flagId = flag },
            ["node b"] = new QuestSetFlag.Data { flagId = new FlagID(flag.guid) },
            ["quest"] = new QuestGraph("quest", [new QuestStartNode { nodeId = new QuestPartID(Guid.Empty), questData = new QuestDataEditing { questId = unlocking } }]),
            ["class"] = heroClass, ["profession"] = profession, ["race"] = race,
        };
        // One flag is required three times, through both nodes and as text, and must come out
        // once. Among the unlocking quests, the unresolved "gone" and the null entry are dropped
        // without failing the conversion.
        var authored = new QuestPrerequisitesEditing
        {
            requiredFlags = [new("node a"), new("node b")],
            requiredNamedFlags = [flagText, "TOWN_BUILT"],
            blockingFlags = [new("node b")],
            unlockingQuests = [new AssetReferenceQuestGraph("quest"), new AssetReferenceQuestGraph("gone"), null],
            requiredClasses = [new AssetReferenceHeroClassData("class")],
            requiredProfessions = [new AssetReferenceHeroProfessionData("profession")],
            requiredRaces = [new AssetReferenceHeroRaceData("race")],
            cohortHideFrom = CohortMask.Gacha,
            levelGate = new QuestLevelGate(1, 3),
        };

        var record = await authored.ToQuestPrerequisites(Load(assets));

        Assert.Equal([flagText, "TOWN_BUILT"], record.requiredNamedFlags);
        Assert.Equal([flagText], record.blockingNamedFlags);
        Assert.Equal([unlocking], record.unlockingQuests);
        // Classes, professions and races are merged into one list, in that order.
        Assert.Equal<SerializableGuid>([heroClass.Id, profession.Id, race.Id], record.requiredClasses);
        Assert.Equal((CohortMask.Gacha, new QuestLevelGate(1, 3)), (record.cohortHideFrom, record.levelGate));
        // The conversion must not write other flags back into the authored list.
        Assert.Empty(authored.requiredNamedFlags.Except([flagText, "TOWN_BUILT"]));
    }

    [Theory]
    [InlineData("flag")]
    [InlineData("class")]
    [InlineData("profession")]
    [InlineData("race")]
    public async Task A_flag_node_class_profession_or_race_that_does_not_resolve_fails_the_conversion(string broken)
    {
        // Only one reference is set per row, so the exception can come from that kind alone.
        var authored = new QuestPrerequisitesEditing();
        switch (broken)
        {
            case "flag": authored.blockingFlags = [new("missing")]; break;
            case "class": authored.requiredClasses = [new AssetReferenceHeroClassData("missing")]; break;
            case "profession": authored.requiredProfessions = [new AssetReferenceHeroProfessionData("missing")]; break;
            case "race": authored.requiredRaces = [new AssetReferenceHeroRaceData("missing")]; break;
        }

        // The empty dictionary resolves nothing. Unlike a missing unlocking quest, which is
        // skipped, these requirements must stop the conversion, since dropping one would loosen
        // the quest's conditions unnoticed.
        await Assert.ThrowsAsync<InvalidDataException>(() => authored.ToQuestPrerequisites(Load([])));
    }

    /// <summary>
    /// An unknown key yields a completed task with null rather than an exception, so the conversion
    /// itself has to decide what a missing asset means.
    /// </summary>
    private static Func<AssetReference, Task<object?>> Load(Dictionary<string, object> assets) =>
        reference => Task.FromResult(assets.GetValueOrDefault(reference.RuntimeKey));
}
