using Questhold.Foundations.Localization;
using Questhold.Quests;
using Questhold.Screens.Quests;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Screens.Quests;

/// <summary>The quest panels' names in the game font on the narrowest screen: the road's long names stand whole.</summary>
public sealed class QuestTextFitTests : IDisposable
{
    private readonly IDisposable _texts = ShippedTexts.English();
    private readonly TextFit _fit = new();

    public QuestTextFitTests() => TestGame.Start();

    public void Dispose()
    {
        _fit.Dispose();
        _texts.Dispose();
    }

    [Theory]
    [InlineData("718df3c1-9dd0-56e0-b9f3-c7e5c8ca4529", true)] // The Toll at Trollgate
    [InlineData("96c2f168-c42a-5f6d-b452-8a54e874e855", true)] // Roads Beyond the Bridge
    [InlineData("3bfb4189-2a4d-5a13-b835-7138a3f6ab22", true)] // Rats in the Cellar
    [InlineData("b1c57c0d-56be-5bc0-b724-d3a1b3b9c5ac", true)] // The Harvest Thieves
    [InlineData(null, false)]
    public void The_log_s_badge_takes_a_second_line_for_a_long_name_and_moves_the_rest_down_with_it(string? nameKey, bool tall)
    {
        var log = new QuestLog();
        var view = _fit.Canvas.Add(QuestPanelLayout.Row(new QuestLogView(log), 40, QuestLogView.Height, 14));
        var quest = new Quest { data = { level = 2, questType = QuestType.Slay, mainQuest = true, description = new LocalizedString("Interface", "Util_Level") } };
        quest.data.name = nameKey == null ? new LocalizedString("Interface", "Util_Level") : new LocalizedString(nameKey, LocalizationSheets.Quest_From_Editor);
        log.SetData(quest);
        _fit.Settle();

        Assert.Empty(_fit.CutTexts());
        Assert.Equal(tall, view.BadgeTakesTwoLines);
        // The name stands clear of the level beside it and the badge clears the strip under it.
        Assert.False(TextFit.Overlap(TextFit.Ink(view.currentQuestNameLabel), TextFit.Ink(view.currentQuestLevel)));
        Assert.True(view.currentQuestBG.DesignRect.Bottom <= view.kindStrip.DesignRect.Y, $"badge {view.currentQuestBG.DesignRect} runs into the strip {view.kindStrip.DesignRect}");
        Assert.True(view.rewardsDisplay.DesignRect.Bottom <= view.DesignRect.Bottom + 0.01f, $"rewards {view.rewardsDisplay.DesignRect} leave the view {view.DesignRect}");
    }
}
