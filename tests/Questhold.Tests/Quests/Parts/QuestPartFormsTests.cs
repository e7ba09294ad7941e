/*
 * Checks how the editing forms of quest parts become the records those parts run on. A test fills
 * in a `DataEditing` form, calls `ToData` and compares the fields of the result. Forms with asset
 * references resolve them through `Load`, which reads a fixed table in memory, while procedural
 * forms take their values from the quest built by `Generated1`. No game world or service is
 * started, so a result depends only on the form, the quest and that table.
 */
using Questhold.Battle.Modes;
using Questhold.Characters.Monsters;
using Questhold.Content.AssetReferences;
using Questhold.Engine.Assets;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Localization;
using Questhold.Items;
using Questhold.Quests;
using Questhold.Quests.Parts;
using Questhold.Quests.Tutorial;
using Questhold.Town.Structures;
using Questhold.World.Locations;

namespace Questhold.Tests.Quests.Parts;

// The authored forms of the world, branch and tutorial kinds and the records they build.
public sealed class QuestPartFormsTests
{
    /// <summary>
    /// Three different ids, so the travel test can tell which source a destination came from.
    /// </summary>
    private static readonly LocationID Meadow = new(Guid.NewGuid()), Origin = new(Guid.NewGuid()), Generated = new(Guid.NewGuid());
    private static readonly MaterialData Herb = new("herb") { name = new LocalizedString("Items", "Herb") };
    private static readonly MonsterCharacterData Wolf = new(new CharacterID(Guid.NewGuid()));

    /// <summary>
    /// Keyed by the runtime key of the reference. `Item/Gone` and `Location/Gone` are left out, so
    /// the tests can use them as references that do not resolve.
    /// </summary>
    private static readonly Dictionary<string, object> Assets = new()
    {
        ["Location/Meadow"] = new LocationData(Meadow), ["Item/Herb"] = Herb, ["Monster/Wolf"] = Wolf,
    };

    /// <summary>
    /// Gives null for an unknown key instead of throwing, which leaves the reaction to the form.
    /// The task is already complete, so the forms with a synchronous `ToData` have nothing to wait
    /// for.
    /// </summary>
    private static Task<object?> Load(AssetReference reference) => Task.FromResult(Assets.GetValueOrDefault(reference.RuntimeKey));

    /// <summary>
    /// Its count of 4 differs from the 9 written on the procedural forms, so the tests show which
    /// of the two wins.
    /// </summary>
    private static Quest Generated1() => new(new QuestData
    {
        startingLocation = Origin,
    }, new Quest.GeneratedDetails { locationID1 = Generated, monsterId1 = Wolf.Id, itemId1 = Herb.itemDataId, howMany = 4 });

    /// <summary>
    /// The first row also names a procedural source, which must be ignored as `isProcedural` is
    /// false. The results are `Meadow`, `Origin` and `Generated`, in the order of the rows.
    /// </summary>
    [Theory]
    [InlineData(false, QuestPartTravel.DataEditing.ProceduralDestination.Origin)]
    [InlineData(true, QuestPartTravel.DataEditing.ProceduralDestination.Origin)]
    [InlineData(true, QuestPartTravel.DataEditing.ProceduralDestination.Generated1)]
    public void A_travel_form_takes_its_destination_from_the_reference_the_quests_origin_or_its_generated_place(
        bool procedural, QuestPartTravel.DataEditing.ProceduralDestination from)
    {
        var variant = new LocationVariantId(Guid.NewGuid());
        // The reference and variant are filled in for every row, so the procedural rows prove that
        // both are passed over.
        var form = new QuestPartTravel.DataEditing
        {
            isProcedural = procedural, proceduralDestination = from, forceAmbushes = true, autoAdvance = false,
            destination = new AssetReferenceLocation("Location/Meadow"), destinationVariant = variant,
        };

        var data = form.ToData(Generated1(), Load);

        Assert.Equal(!procedural ? Meadow : from == QuestPartTravel.DataEditing.ProceduralDestination.Origin ? Origin : Generated, data.destination);
        // The variant belongs to the authored destination, so a procedural record carries the
        // empty one instead.
        Assert.Equal(procedural ? new LocationVariantId(Guid.Empty) : variant, data.destinationVariantId);
        Assert.True(data.forceAmbushes);
        Assert.False(data.autoAdvance);
        form.ResetVariant();
        Assert.Equal(new LocationVariantId(Guid.Empty), form.destinationVariant);
    }

    [Fact]
    public async Task Slay_collect_and_inventory_forms_take_a_generated_quests_monster_item_and_count()
    {
        var quest = Generated1();

        // The 9 is overruled by the quest's generated count of 4, and so it is for the next two
        // forms.
        var slay = new QuestPartSlayEnemies.DataEditing { isProcedural = true, howMany = 9 }.ToData(quest);
        var collect = await new QuestPartCollectItems.DataEditing { isProcedural = true, howMany = 9 }.ToData(quest, Load);
        var inventory = new QuestPartBranchInventory.DataEditing { isProcedural = true, howMany = 9, removeFromInventoryOnSuccess = true }.ToData(quest, Load);
        // Without `isProcedural` the form's own monster and count stand, even though the quest has
        // generated ones.
        var authored = new QuestPartSlayEnemies.DataEditing { monster = Wolf, howMany = 2 }.ToData(quest);

        Assert.Equal((Wolf.Id, 4, 0), (slay.monsterId, slay.howMany, slay.killedSoFar));
        Assert.Equal((Wolf.Id, Herb.itemDataId, 4), (collect.monsterId, collect.item, collect.howMany));
        Assert.Equal((Herb.itemDataId, 4, true), (inventory.item, inventory.howMany, inventory.removeFromInventoryOnSuccess));
        Assert.Equal((Wolf.Id, 2), (authored.monsterId, authored.howMany));
    }

    [Fact]
    public async Task An_authored_collect_form_loads_its_references_and_one_whose_item_does_not_resolve_cannot_be_built()
    {
        var form = new QuestPartCollectItems.DataEditing
        {
            dropsFromMonster = new AssetReferenceMonster("Monster/Wolf"), item = new AssetReferenceItem("Item/Herb"), howMany = 3,
        };

        // The quest may be null here because a form that is not procedural takes nothing from it.
        var data = await form.ToData(null, Load);

        Assert.Equal((Wolf.Id, Herb.itemDataId, 3), (data.monsterId, data.item, data.howMany));
        // Changes only the item, so the failure comes from the item and not from the monster. A
        // collect record without its item is refused outright.
        form.item = new AssetReferenceItem("Item/Gone");
        await Assert.ThrowsAsync<InvalidDataException>(() => form.ToData(null, Load));
    }

    [Fact]
    public void Location_teleport_escape_and_sub_world_forms_resolve_their_places_and_none_when_they_do_not_load()
    {
        var location = new QuestPartLocation.DataEditing { setToVisible = false, Location = new AssetReferenceLocation("Location/Meadow") }.ToData(Load);
        // An unresolved destination becomes null and the record is still built, unlike the collect
        // form, which throws for a missing item.
        var teleport = new QuestPartTeleport.DataEditing { destination = new AssetReferenceLocation("Location/Gone") }.ToData(Load);
        var escape = new QuestPartEscape.DataEditing { destination = new AssetReferenceLocation("Location/Meadow") }.ToData(Load);
        var subworld = new QuestPartSubworld.DataEditing
        {
            Location = new AssetReferenceLocation("Location/Meadow"), Floor = 3, CustomEndTile = new AssetReference("Tile/Exit"),
        }.ToData(Load);

        Assert.Equal((Meadow, false), (location.Location, location.SetToVisible));
        Assert.Null(teleport.destination);
        Assert.Equal(Meadow, escape.destination);
        Assert.Equal((Meadow, 3, "Tile/Exit"), (subworld.specificDungeon, subworld.floor, subworld.customEndTileKey));
        // A form with nothing filled in must still build, with no key for the end tile.
        Assert.Null(new QuestPartSubworld.DataEditing().ToData(Load).customEndTileKey);
    }

    [Fact]
    public void Each_built_dungeon_record_gets_a_trigger_of_its_own_and_the_dream_form_enters_by_default()
    {
        var form = new QuestPartDungeon.DataEditing { isBoss = true };

        // Both records come from one form, so a trigger id made with the form instead of in
        // `ToData` would be the same twice.
        var first = form.ToData().dungeonEncounter!;
        var second = form.ToData().dungeonEncounter!;

        Assert.True(first.isBoss);
        Assert.False(first.wasGenerated);
        Assert.NotEqual(first.triggerId, second.triggerId);
        var dream = new DreamworldData(new DreamworldID(Guid.NewGuid()));
        // The id is read from a built record, but `setToActive` from an untouched form, as it is
        // the form's default that matters.
        Assert.Equal((dream.Id, true), (new QuestPartDreamworld.DataEditing { dreamworldData = dream }.ToData().dreamworldData, new QuestPartDreamworld.DataEditing().setToActive));
    }

    [Fact]
    public void A_choice_form_has_fresh_lower_case_hex_keys_and_its_record_names_them_in_the_quest_text_sheet()
    {
        // No key is given here: the form and each option make their own on construction.
        var form = new QuestPartBranchPlayerChoice.DataEditing { options = [new(), new()] };

        var data = form.ToData();

        // The pattern is a GUID written as 32 digits without hyphens or braces.
        foreach (var key in new[] { form.titleGuid, form.questionGuid, form.options[0].guid, form.options[1].guid })
            Assert.Matches("^[0-9a-f]{32}$", key);
        // Title, question and both options need a key each, since a shared key would make two of
        // them show the same text.
        Assert.Equal(4, new[] { form.titleGuid, form.questionGuid, form.options[0].guid, form.options[1].guid }.Distinct().Count());
        Assert.Equal((form.titleGuid, "Quest_From_Editor"), (data.title!.key, data.title.sheet));
        // The options keep the order of the form.
        Assert.Equal([form.options[0].guid, form.options[1].guid], data.options!.Select(o => o!.key));
    }

    [Fact]
    public async Task A_tutorial_form_starts_unshown_and_a_gift_that_resolves_to_no_item_is_none()
    {
        var gift = await new QuestTutorialOpenTownView.DataEditing { structure = Structure.Forge, giveItem = new AssetReferenceItem("Item/Herb") }.ToData(Load);
        // A missing gift gives null rather than an exception. The structure is left unset too, so
        // the `Blacksmith` expected below is the form's default.
        var lost = await new QuestTutorialOpenTownView.DataEditing { giveItem = new AssetReferenceItem("Item/Gone") }.ToData(Load);
        var classes = await new QuestTutorialOpenClassQuestView.DataEditing().ToData();

        Assert.Equal((Structure.Forge, Herb.itemDataId, false), (gift.structure, gift.giveItemId, gift.shown));
        Assert.Equal((Structure.Blacksmith, (ItemID?)null), (lost.structure, lost.giveItemId));
        Assert.Equal((Questhold.Characters.Heroes.HeroClass.Null, false), (classes.heroClass, classes.shown));
    }
}
