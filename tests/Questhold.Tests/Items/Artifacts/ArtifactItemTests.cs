/*
 * Checks how an artifact's tier decides its rarity, sockets, icon, star count and effects, and how
 * these hold up through ascending, restoring from a save, cloning and a change of wearer. Tests
 * build their data with the Artifact helper, which points at three effects registered in the
 * constructor, one each for rare, epic and legendary. An artifact takes its tier from that data
 * unless a tier is passed to its constructor. Orbs are put in with SetOrbs, and tests that read
 * orb passives or the description call RefreshOrbPassives afterwards.
 */
using Questhold.Characters.Heroes;
using Questhold.Foundations.Ids;
using Questhold.Items;
using Questhold.Items.Artifacts;
using Questhold.Items.Equipment;
using Questhold.Items.Orbs;
using Questhold.Saves.Records.Items;
using Questhold.Services.Telemetry;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Items.Artifacts;

public sealed class ArtifactItemTests : IDisposable
{
    private readonly ItemWorld _world = new();
    /// <summary>
    /// Registered in the world before any artifact is built, because the Artifact helper stores
    /// only their ids; tests compare against these same instances.
    /// </summary>
    private readonly ArtifactEffectData _rare, _epic, _legendary;

    public ArtifactItemTests()
    {
        _rare = _world.AddArtifactEffect("artifact.test-rare");
        _epic = _world.AddArtifactEffect("artifact.test-epic");
        _legendary = _world.AddArtifactEffect("artifact.test-legendary");
    }

    public void Dispose() => _world.Dispose();

    // A main-hand artifact grows with its level, so it can reach the level ascension needs.
    private ArtifactEquipmentData Artifact(int tier = 1, EquipmentType type = EquipmentType.MainHand) =>
        _world.Add(new ArtifactEquipmentData("test-artifact-" + tier + type, type, HeroClass.Rogue)
        {
            tier = tier,
            maxTier = 16,
            maxAscensions = 15,
            icons = ["icon-plain", "icon-rare", "icon-epic", "icon-legendary"],
            rareArtifactEffect = _rare.effectId,
            epicArtifactEffect = _epic.effectId,
            legendaryArtifactEffect = _legendary.effectId,
            passive = ItemWorld.Passive("artifact.own"),
            AscensionMaterialsForTier =
            [
                new ArtifactAscensionRequirement([new AscensionRequirement(new ItemID("first"), 1)]),
                new ArtifactAscensionRequirement([new AscensionRequirement(new ItemID("last"), 2)]),
            ],
        });

    /// <summary>
    /// Rarity changes every three tiers: 7 is the first rare tier, 10 the first epic and 13 the
    /// first legendary, and each step adds a socket and an effect. Tier 4 starts a new band too,
    /// yet still has one socket, the plain icon and no effect. Tier 16 falls back to one socket and
    /// the plain icon but keeps all three effects.
    /// </summary>
    [Theory]
    [InlineData(1, 1, "icon-plain", 0)]
    [InlineData(4, 1, "icon-plain", 0)]
    [InlineData(7, 2, "icon-rare", 1)]
    [InlineData(10, 3, "icon-epic", 2)]
    [InlineData(13, 4, "icon-legendary", 3)]
    [InlineData(16, 1, "icon-plain", 3)]
    public void Rarity_from_the_tier_sets_sockets_icon_and_effects(int tier, int sockets, string icon, int effects)
    {
        // The data says tier 1 throughout, so the expected values can come only from the tier
        // passed here.
        var artifact = new ArtifactItem(Artifact(), [1], tier);

        Assert.Equal(sockets, artifact.Sockets);
        Assert.Equal(sockets, artifact.Orbs.Count);
        Assert.Equal(icon, artifact.Icon!.RuntimeKey);
        Assert.Equal(effects, artifact.ArtifactEffectDatas.Count);
        // The passives must match the effect data one for one and in the same order.
        Assert.Equal(artifact.ArtifactEffectDatas.Select(e => e.passive.id), artifact.ArtifactEffects.Select(p => p.id));
    }

    [Fact]
    public void Rising_from_uncommon_to_rare_adds_an_empty_socket_and_the_rare_effect()
    {
        // Tier 6 is the last before rare, so a single ascension crosses the boundary where the
        // second socket appears.
        var artifact = new ArtifactItem(Artifact(6), [10]);
        _ = artifact.SetOrbs([new OrbItem(_world.Shipped<OrbData>("Item_FireOrb_Name"), 1)], save: false);

        _ = artifact.Ascend(updatePlayfab: true);

        Assert.Equal((7, Rarity.Rare, 2), (artifact.Tier, artifact.Rarity, artifact.Orbs.Count));
        Assert.NotNull(artifact.Orbs[0]);
        // The new socket is added after the filled one and holds null, so the existing orb keeps
        // its index.
        Assert.Null(artifact.Orbs[1]);
        Assert.Same(_rare, Assert.Single(artifact.ArtifactEffectDatas));
        // The saved form must list the empty socket as well, hence two entries for one orb.
        Assert.Equal(2, ((SavedEquipmentItem)_world.Inventory.Stored.Single().Item.CreateSavedItem()).Orbs!.Count);
    }

    [Fact]
    public void A_heroic_artifact_has_one_socket_the_plain_icon_and_all_three_effects()
    {
        // Here tier 16 comes from the data rather than from the constructor argument, the other
        // way an artifact gets its tier.
        var artifact = new ArtifactItem(Artifact(16), [1]);

        Assert.Equal(Rarity.Heroic, artifact.Rarity);
        Assert.Equal(1, artifact.Sockets);
        Assert.Equal("icon-plain", artifact.GetIcon()!.RuntimeKey);
        Assert.Equal([_rare, _epic, _legendary], artifact.ArtifactEffectDatas);
    }

    /// <summary>
    /// The count is the remainder of (tier - 1) divided by 3: tier 3 gives 2, tier 4 starts the
    /// next band at 0, and tier 15 gives 14 % 3 = 2.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(3, 2)]
    [InlineData(4, 0)]
    [InlineData(15, 2)]
    public void Stars_count_the_tier_within_its_band_of_three(int tier, int stars) =>
        Assert.Equal(stars, new ArtifactItem(Artifact(), [1], tier).GetAscensionStarCount());

    [Fact]
    public void The_star_text_repeats_the_rarity_star_with_single_spaces()
    {
        var artifact = new ArtifactItem(Artifact(3), [1]);

        Assert.Equal("<commonAscensionString> <commonAscensionString>", artifact.AscensionsToString());
        // The argument is read as a tier in place of the artifact's own: tier 4 has no stars, so
        // the text is empty.
        Assert.Equal("", artifact.AscensionsToString(4));
    }

    [Fact]
    public void A_wearer_of_another_class_gets_no_artifact_effects_while_the_own_and_orb_passives_stay()
    {
        // At tier 13 a wearer of the matching class, Rogue, would have all three effects, so the
        // empty lists below are due to the Warrior alone.
        var artifact = new ArtifactItem(Artifact(), [1], 13);
        _ = artifact.SetOrbs([new OrbItem(_world.Shipped<OrbData>("Item_FireOrb_Name"), 1)], save: false);
        artifact.RefreshOrbPassives();
        var warrior = _world.Library.GetHeroClass(HeroClass.Warrior)!;

        artifact.RefreshArtifactPassives(new HeroAdapter(new CharacterID(), warrior, null, null));

        Assert.Empty(artifact.ArtifactEffectDatas);
        Assert.Empty(artifact.ArtifactEffects);
        Assert.Equal("artifact.own", artifact.Passive!.id);
        Assert.Equal(["orb.fire-orb"], artifact.OrbsPassives.Select(p => p.id));
        Assert.Same(artifact.Passive, artifact.HasPassiveById("artifact.own"));
    }

    [Fact]
    public void Ascension_materials_beyond_the_list_are_those_of_its_last_entry()
    {
        Assert.Equal("first", new ArtifactItem(Artifact(), [1]).AscensionRequirements.Single().itemRef.Id);
        // Five level entries mean four ascensions already made, past the end of the two-entry
        // list, so the last entry answers. With one level entry, as above, the first entry does.
        Assert.Equal("last", new ArtifactItem(Artifact(), [10, 10, 10, 10, 1]).GetAscensionRequirements().Single().itemRef.Id);
    }

    [Fact]
    public void Ascending_several_times_stores_the_artifact_once()
    {
        var artifact = new ArtifactItem(Artifact(), [1]);

        _ = artifact.Ascend(howMany: 3);

        // Three ascensions take tier 1 to tier 4, and the level read afterwards is 1.
        Assert.Equal((4, 3, 1), (artifact.Tier, artifact.AscensionCount, artifact.Level));
        // One store for the whole call, not one per tier step.
        var (_, analytics) = Assert.Single(_world.Inventory.Stored);
        Assert.Equal(new Analytics(Analytics.Action.ascend, Analytics.Details.forge, "1"), analytics);
    }

    [Fact]
    public void A_restored_artifact_lays_out_its_sockets_for_its_saved_tier_and_keeps_every_saved_orb()
    {
        // The data is tier 1, which has one socket, while the save says tier 10, which has three.
        // Laying out sockets from the data's tier would leave no room for two of the three saved
        // orbs.
        var data = Artifact();
        var fire = _world.Shipped<OrbData>("Item_FireOrb_Name");
        var orbs = Enumerable.Range(0, 3).Select(_ => (SavedInstancedItem?)new SavedInstancedItem(fire.itemDataId, fire.itemDataId)).ToList();
        var saved = new SavedEquipmentItem(data.itemDataId, new ItemID("artifact-1"), [1], new ItemExp(), orbs, 10);

        var artifact = (ArtifactItem)data.CreateItemFromSaved(saved);

        Assert.Equal((10, 3), (artifact.Tier, artifact.Sockets));
        Assert.All(artifact.Orbs, o => Assert.True(o!.IsSocketed));
        Assert.Equal(3, artifact.Orbs.Count);
    }

    [Fact]
    public void A_clone_keeps_the_levels_and_orbs_under_a_new_id_with_its_effects()
    {
        // Tier 7 gives two sockets and one effect. No orb is set, so the count of two checked on
        // the clone is a count of sockets.
        var artifact = new ArtifactItem(Artifact(7), [5]);

        var clone = (ArtifactItem)artifact.Clone();

        Assert.NotEqual(artifact.ItemId, clone.ItemId);
        Assert.Equal(artifact.Levels, clone.Levels);
        // The clone must point at the same effect data instance, not at a copy of it.
        Assert.Same(_rare, Assert.Single(clone.ArtifactEffectDatas));
        Assert.Equal(2, clone.Orbs.Count);
    }

    [Fact]
    public void Artifacts_neither_drop_nor_smelt_and_describe_their_orb_then_artifact_effects()
    {
        var data = _world.Shipped<ArtifactEquipmentData>("Item_ArtifactWhisperknife_Name");
        // Tier 10 is epic, so two artifact effects follow the orb's line in the description, each
        // line ending in a newline.
        var artifact = new ArtifactItem(data, [1], 10);
        _ = artifact.SetOrbs([new OrbItem(_world.Shipped<OrbData>("Item_FireOrb_Name"), 1)], save: false);
        artifact.RefreshOrbPassives();

        Assert.False(artifact.CanDrop());
        Assert.False(data.CanBeSmelted);
        // Asked of the data, which answers four, and not of this artifact, whose tier gives three.
        Assert.Equal(4, data.Sockets);
        Assert.Equal("A fire orb: blows of this item scorch.\nGrace I\nGrace II\n", artifact.FormatPassiveDescription());
    }
}
