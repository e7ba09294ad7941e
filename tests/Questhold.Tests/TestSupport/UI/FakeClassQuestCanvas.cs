using Questhold.Screens.Events;

namespace Questhold.Tests.TestSupport;

/// <summary>A class quests screen that is there and closes at once; the state machine's fake records its opening.</summary>
public sealed class FakeClassQuestCanvas : IClassQuestCanvas
{
    public void SetWindowVisible(bool visible, int tab)
    {
    }

    public Task WaitForClose() => Task.CompletedTask;
}
