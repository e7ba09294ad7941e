using System.Globalization;
using Questhold.Content;
using Questhold.Content.Palette;
using Questhold.Engine.Rendering;
using Questhold.Foundations.Services;
using Questhold.Quests;
using Questhold.UI;
using Questhold.UI.Popups;

namespace Questhold.Screens.Quests;

/// <summary>
/// What the quest log window shows and does: the active quest (name, kind, description, next step, type icon, its
/// kind's look, the abandon button) or the next main quest to take up; abandoning asks first, and only a quest that
/// is active and can be abandoned is asked about.
/// </summary>
public sealed class QuestLogCanvasLogic
{
    /// <summary>The window's look of one quest kind.</summary>
    public sealed record Assets(Color questTextColor, string? backgroundGradient, string? titleBackground);

    public string NameText { get; private set; } = "";
    public string TypeText { get; private set; } = "";
    public Color TypeColor { get; private set; } = Color.White;
    public string DescriptionText { get; private set; } = "";
    public string NextStepText { get; private set; } = "";

    /// <summary>The state of the big quest-type icon; none hides it.</summary>
    public int? IconState { get; private set; }

    public string? BaseGraphic { get; private set; }
    public string? SymbolGraphic { get; private set; }
    public Assets Look { get; private set; } = MainQuestAssets;

    public bool AbandonShown { get; private set; }

    /// <summary>True when the abandon button can be pressed: a quest is active and it can be abandoned.</summary>
    public bool AbandonInteractable => Quest.Active is { data.canBeAbandoned: true };

    /// <summary>Raised after every change of what shows.</summary>
    public event Action? Changed;

    public static Assets MainQuestAssets => new(ColorStorage.Instance?.FontColorMainQuest ?? Color.White, QuestArtwork.Default.mainQuestGradient, QuestArtwork.Default.mainQuestBaseSprite);
    public static Assets SideQuestAssets => new(ColorStorage.Instance?.FontColorSideQuest ?? Color.White, QuestArtwork.Default.sideQuestGradient, QuestArtwork.Default.sideQuestBaseSprite);
    public static Assets EventQuestAssets => new(ColorStorage.Instance?.FontColorEventQuest ?? Color.White, QuestArtwork.Default.eventQuestGradient, QuestArtwork.Default.eventQuestBaseSprite);

    public static Assets ClassQuestAssets =>
        new(ColorStorage.Instance?.FontColorSideQuest ?? Color.White, QuestArtwork.Default.classQuestGradient, QuestArtwork.Default.classQuestBaseSprite);

    /// <summary>The look of <paramref name="quest"/>'s kind: class first, then main, event, else side.</summary>
    public static Assets AssetsOf(Quest quest) =>
        quest.data.classQuest ? ClassQuestAssets : quest.data.mainQuest ? MainQuestAssets : quest.data.eventQuest ? EventQuestAssets : SideQuestAssets;

    /// <summary>Fills the window with <paramref name="quest"/> and shows the abandon button.</summary>
    public void ShowQuestInfo(Quest quest)
    {
        ArgumentNullException.ThrowIfNull(quest);
        Look = AssetsOf(quest);
        NameText = quest.Name;
        DescriptionText = quest.Description;
        NextStepText = quest.NextStepDescription();
        IconState = QuestPresentation.IconStateOrError(quest.data.questType);
        TypeColor = Look.questTextColor;
        TypeText = QuestPresentation.Text(quest.data.mainQuest ? "QuestLog_Type_MainQuest" : "QuestLog_Type_SideQuest");
        var manager = ServiceLocator.Get<IQuestManager>(dontWarnIfMissing: true);
        BaseGraphic = manager != null ? manager.GetGraphicForQuest(quest, GraphicType.Base) : QuestArtwork.Default.GetGraphicForQuest(quest, GraphicType.Base);
        SymbolGraphic = manager != null ? manager.GetGraphicForQuest(quest, GraphicType.Large) : QuestArtwork.Default.GetGraphicForQuest(quest, GraphicType.Large);
        AbandonShown = true;
        Changed?.Invoke();
    }

    /// <summary>Fills the window with the next main quest; the abandon button hides and the base graphic and symbol stay.</summary>
    public void ShowNextMainQuestInfo(NextQuestInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        Look = MainQuestAssets;
        NameText = info.QuestName;
        DescriptionText = QuestPresentation.Text("QuestLog_NextMQ_Description");
        var location = GameLibrary.Instance?.GetLocation(info.StartingLocation)?.locationName.ToString() ?? "";
        NextStepText = string.Format(CultureInfo.CurrentCulture, QuestPresentation.Text("QuestLog_NextMQ_NextStep"), location);
        IconState = QuestPresentation.IconStateOrError(info.QuestType);
        TypeColor = Look.questTextColor;
        TypeText = QuestPresentation.Text("QuestLog_Type_MainQuest");
        AbandonShown = false;
        Changed?.Invoke();
    }

    /// <summary>
    /// Asks whether to abandon the active quest and, on OK, abandons it; true when it was abandoned. Without an active
    /// quest, or with one that cannot be abandoned, nothing is asked.
    /// </summary>
    public async Task<bool> AbandonQuest()
    {
        if (!AbandonInteractable || ServiceLocator.Get<IUiStateManager>(dontWarnIfMissing: true) is not { } ui) return false;
        var answer = await ui.OpenConfirmPopup(QuestPresentation.Text("QuestLog_Abandon_Title"), QuestPresentation.Text("QuestLog_Abandon_Question"), true);
        if (answer != PopupAnswer.Confirmed) return false;
        return ServiceLocator.Get<IQuestManager>(dontWarnIfMissing: true)?.AbandonCurrentQuest() == true;
    }
}
