using Questhold.Saves;
using R3;

namespace Questhold.Tests.Saves;

public sealed class SaveDataFlagsTests
{
    [Fact]
    public void A_flag_is_published_only_when_it_is_new_to_the_story_flags()
    {
        var save = new SaveData();
        save.miscFlags.Add("MISC");
        var published = new List<string>();
        using var _ = save.NamedFlagSetAsObservable().Subscribe(published.Add);

        save.SetFlag("CLERIC_MIRACLE");
        save.SetFlag("CLERIC_MIRACLE");
        save.SetFlag("MISC");

        Assert.Equal(["CLERIC_MIRACLE", "MISC"], published);
        Assert.True(save.storyFlags.SetEquals(["CLERIC_MIRACLE", "MISC"]));
        Assert.True(save.IsFlagSet("CLERIC_MIRACLE"));
    }
}
