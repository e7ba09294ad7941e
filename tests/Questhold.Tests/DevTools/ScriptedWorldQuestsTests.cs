#if DEVELOPMENT
using Questhold.DevTools.Quests;
using Questhold.Screens.Quests;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.DevTools;

public sealed class ScriptedWorldQuestsTests : IDisposable
{
    private readonly LocationWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Every_console_quest_has_a_type_the_quest_log_draws_an_icon_for()
    {
        var quests = ScriptedWorldQuests.Build(null).ToList();

        Assert.Equal(["Choice (scripted)", "Offer (scripted)", "Escape (scripted)", "Dream (scripted)"], quests.Select(static q => q.DebugName));
        Assert.All(quests, static q => Assert.NotNull(QuestPresentation.IconState(q.data.questType)));
    }
}
#endif
