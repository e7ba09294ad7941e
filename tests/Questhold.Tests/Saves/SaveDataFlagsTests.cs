/*
 * Checks the flag sets of a bare SaveData, with no file or loop involved. SetFlag fills flags and
 * SetMiscFlag fills miscFlags, IsFlagSet looks in both, and ClearFlag removes from both. Additions
 * are announced through NamedFlagSetAsObservable.
 */
using Questhold.Foundations.Ids;
using Questhold.Saves;
using R3;

namespace Questhold.Tests.Saves;

public sealed class SaveDataFlagsTests
{
    [Fact]
    public void A_flag_is_published_only_when_it_is_new_to_the_story_flags()
    {
        var save = new SaveData();
        // Added straight to the set and before subscribing, so nothing is published here.
        // SetFlag("MISC") later still publishes, because only the story flags decide whether it is
        // new.
        save.miscFlags.Add("MISC");
        var published = new List<string>();
        using var _ = save.NamedFlagSetAsObservable().Subscribe(published.Add);

        save.SetFlag("CLERIC_MIRACLE");
        save.SetFlag("CLERIC_MIRACLE");
        save.SetFlag("MISC");

        Assert.Equal(["CLERIC_MIRACLE", "MISC"], published);
        Assert.True(save.flags.SetEquals(["CLERIC_MIRACLE", "MISC"]));
        Assert.True(save.IsFlagSet("CLERIC_MIRACLE"));
    }

    [Fact]
    public void A_misc_flag_is_published_only_when_new_and_clearing_removes_from_both_sets_silently()
    {
        var save = new SaveData();
        var published = new List<string>();
        using var _ = save.NamedFlagSetAsObservable().Subscribe(published.Add);

        save.SetMiscFlag("TOWN_INN");
        save.SetMiscFlag("TOWN_INN");
        save.SetFlag("TOWN_INN");
        save.ClearFlag("TOWN_INN");

        // The first SetMiscFlag publishes, its repeat does not, SetFlag publishes because flags
        // lacked the name, and ClearFlag adds nothing: two entries.
        Assert.Equal(["TOWN_INN", "TOWN_INN"], published);
        Assert.Empty(save.flags);
        Assert.Empty(save.miscFlags);
        Assert.False(save.IsFlagSet("TOWN_INN"));
    }

    [Fact]
    public void No_flag_operation_asks_for_a_save()
    {
        var save = new SaveData();
        var saves = 0;
        using var _ = save.SaveRequestedAsObservable().Subscribe(_ => saves++);

        save.SetFlag("A");
        save.SetMiscFlag("B");
        save.SetFlag(new FlagID(Guid.NewGuid()));
        save.ClearFlag("A");
        save.ClearFlag("B");

        Assert.Equal(0, saves);
    }

    [Fact]
    public void Flag_ids_are_set_and_tested_by_their_guid_text()
    {
        var save = new SaveData();
        var id = new FlagID(Guid.Parse("0a1b2c3d-4e5f-4a6b-8c7d-9e0f1a2b3c4d"));

        save.SetFlag(id);

        Assert.Contains("0a1b2c3d-4e5f-4a6b-8c7d-9e0f1a2b3c4d", save.flags);
        // A second FlagID built from the same guid must match, so the test goes by value, not by
        // instance.
        Assert.True(save.IsFlagSet(new FlagID(id.guid)));
        save.miscFlags.Add("1a1b2c3d-4e5f-4a6b-8c7d-9e0f1a2b3c4d");
        Assert.True(save.IsFlagSet(new FlagID(Guid.Parse("1a1b2c3d-4e5f-4a6b-8c7d-9e0f1a2b3c4d"))));
        // The cast picks the id overload rather than the string one; a missing id counts as not
        // set.
        Assert.False(save.IsFlagSet((FlagID?)null));
    }
}
