/*
 * Checks the lookups of an NPC definition: finding an alternate animation set by id, listing the
 * sets as authoring choices, and the answers given when no visuals are set. The tests share one
 * bartender whose alternates include an id of 0 and a repeated id.
 */
using Questhold.Characters.Npcs;
using Questhold.Content.Palette;
using Questhold.Engine.Assets;
using Questhold.Foundations.Ids;

namespace Questhold.Tests.Characters.Npcs;

public sealed class NpcDataTests
{
    private static readonly AssetReference Waving = new("npc/waving");
    private static readonly AssetReference Sitting = new("npc/sitting");

    private static NpcData Npc() => new(new NpcID(), null, Questhold.Characters.Npcs.Npc.Bartender)
    {
        alternateOverrideControllers =
        [
            new NpcAnimatorOverrideData { animatorName = "Zero", id = 0, overrideController = Sitting },
            new NpcAnimatorOverrideData { animatorName = "Waving", id = 2, overrideController = Waving },
            new NpcAnimatorOverrideData { animatorName = "Also two", id = 2, overrideController = Sitting },
        ],
    };

    [Theory]
    [InlineData(0, null)]
    [InlineData(-1, null)]
    [InlineData(1, null)]
    [InlineData(2, "npc/waving")]
    public void An_alternate_animation_set_is_found_by_an_id_above_0(int id, string? expected)
    {
        // Id 0 finds nothing although the entry Zero carries it, because only ids above 0 are
        // looked up. Two entries share id 2, and the first in the list, Waving, wins.
        Assert.Equal(expected, Npc().GetAlternateAnimator(id)?.RuntimeKey);
    }

    [Fact]
    public void The_authoring_choices_start_with_None_and_are_absent_without_alternates()
    {
        // The choices keep list order and duplicates, with None put in front. Without alternates
        // the answer is null, not a list holding None alone.
        Assert.Equal([("None", 0), ("Zero", 0), ("Waving", 2), ("Also two", 2)], Npc().GetAlternateOverrideAnimatorOptions());
        Assert.Null(new NpcData(new NpcID()).GetAlternateOverrideAnimatorOptions());
    }

    [Fact]
    public void An_npc_without_a_visuals_key_has_no_visuals()
    {
        var npc = new NpcData(new NpcID()) { spriteVisualsReference = new AssetReference("") };

        Assert.False(npc.HasSpriteVisualsReference);
        Assert.Null(npc.SpriteVisuals);
        Assert.Null(npc.GetSpriteVisualsSync());
        Assert.Equal(EnemySizeClass.M, npc.Size);
        Assert.True(npc.CanGiveQuests);
    }
}
