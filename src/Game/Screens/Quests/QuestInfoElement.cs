using System.Globalization;
using Questhold.Engine.Rendering;
using Questhold.Foundations.Services;
using Questhold.Quests;

namespace Questhold.Screens.Quests;

/// <summary>
/// The quests tab's panel of the selected row: the quest's name and kind in its colour, its level and type, its
/// description, the type icon, its kind's pictures and its reward panel; an empty state when nothing is selected.
/// Plain state; <see cref="QuestInfoElementView"/> draws it.
/// </summary>
public sealed class QuestInfoElement
{
    public string TitleText { get; private set; } = "";
    public Color TitleColor { get; private set; } = Color.White;
    public string DescriptionText { get; private set; } = "";
    public string TypeAndLevelText { get; private set; } = "";
    public string KindText { get; private set; } = "";

    /// <summary>The big icon's state; none with <see cref="BigIconEmpty"/> shows the empty icon.</summary>
    public int? BigIconState { get; private set; }

    /// <summary>True while the empty big icon stands in for the quest-type icon.</summary>
    public bool BigIconEmpty { get; private set; } = true;

    /// <summary>The kind's base graphic; none hides it.</summary>
    public string? SmallIconBase { get; private set; }

    /// <summary>The quest's large symbol; it keeps its last picture in the empty state.</summary>
    public string? SmallIconSymbol { get; private set; }

    public string? Gradient { get; private set; }

    /// <summary>The reward panel; hidden in the empty state.</summary>
    public QuestInfoRewards Rewards { get; } = new();

    /// <summary>True after <see cref="SetEmpty"/> until the next quest.</summary>
    public bool IsEmpty { get; private set; } = true;

    /// <summary>Raised after every fill.</summary>
    public event Action? Changed;

    /// <summary>Shows <paramref name="quest"/>, or the empty state for none.</summary>
    public void SetData(Quest? quest)
    {
        if (quest == null)
        {
            SetEmpty();
            return;
        }

        IsEmpty = false;
        TitleColor = QuestPresentation.KindColor(quest);
        TitleText = quest.Name;
        DescriptionText = quest.Description;
        TypeAndLevelText = TypeAndLevel(quest.GetLevel(), quest.data.classQuest ? QuestPresentation.Text("QuestLog_QuestType_Class") : GetQuestTypeString(quest.data.questType));
        KindText = KindTextOf(quest);
        UpdateGraphics(quest);
        Rewards.SetData(quest);
        Changed?.Invoke();
    }

    /// <summary>Nothing selected: the empty description, the empty icon and gradient, no rewards; colours and the symbol stay.</summary>
    public void SetEmpty()
    {
        IsEmpty = true;
        TitleText = TypeAndLevelText = KindText = "";
        DescriptionText = QuestPresentation.Text("QuestLog_Empty_Description");
        SmallIconBase = null;
        Gradient = Graphic(null, GraphicType.Gradient);
        Rewards.Hide();
        SetBigIconGraphics(QuestType.Null);
        Changed?.Invoke();
    }

    /// <summary>The type's text: Escort, Slay, Fetch for Collect, Travel, else Generic.</summary>
    public static string GetQuestTypeString(QuestType type) => QuestPresentation.Text(type switch
    {
        QuestType.Escort => "QuestLog_QuestType_Escort",
        QuestType.Slay => "QuestLog_QuestType_Slay",
        QuestType.Collect => "QuestLog_QuestType_Fetch",
        QuestType.Travel => "QuestLog_QuestType_Travel",
        _ => "QuestLog_QuestType_Generic",
    });

    /// <summary>The level text and a blank when the level is at least 1, then a blank and the type text.</summary>
    public static string TypeAndLevel(int level, string typeText) =>
        (level >= 1 ? string.Format(CultureInfo.CurrentCulture, QuestPresentation.Text("Util_Level"), level) + " " : "") + " " + typeText;

    /// <summary>Main, event, else side quest.</summary>
    public static string KindTextOf(Quest quest) =>
        QuestPresentation.Text(quest.data.mainQuest ? "QuestLog_Type_MainQuest" : quest.data.eventQuest ? "QuestLog_Type_EventQuest" : "QuestLog_Type_SideQuest");

    /// <summary>The big icon, the base graphic, the symbol and the gradient of <paramref name="quest"/>.</summary>
    public void UpdateGraphics(Quest quest)
    {
        SetBigIconGraphics(quest.data.questType);
        SmallIconBase = Graphic(quest, GraphicType.Base);
        SmallIconSymbol = Graphic(quest, GraphicType.Large);
        Gradient = Graphic(quest, GraphicType.Gradient);
    }

    /// <summary><see cref="QuestType.Null"/> shows the empty icon; any other type the icon's state (Escort 3, Slay 1, Travel 2, anything else 0).</summary>
    public void SetBigIconGraphics(QuestType type)
    {
        BigIconEmpty = type == QuestType.Null;
        BigIconState = type switch
        {
            QuestType.Null => null,
            QuestType.Escort => 3,
            QuestType.Slay => 1,
            QuestType.Travel => 2,
            _ => 0,
        };
    }

    internal static string? Graphic(Quest? quest, GraphicType type) =>
        ServiceLocator.Get<IQuestManager>(dontWarnIfMissing: true) is { } manager ? manager.GetGraphicForQuest(quest, type) : QuestArtwork.Default.GetGraphicForQuest(quest, type);
}
