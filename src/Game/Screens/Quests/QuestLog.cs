using System.Globalization;
using Questhold.Abilities.Fragments;
using Questhold.Characters.Heroes;
using Questhold.Engine.Rendering;
using Questhold.Foundations.Services;
using Questhold.Quests;
using Questhold.UI.Widgets;

namespace Questhold.Screens.Quests;

/// <summary>
/// The quests tab's panel of the active quest: what the info panel shows plus the next objective, the difficulty
/// badge with the quest's small icon, name and level, and the abandon button's look (usable only for a quest that can
/// be abandoned). Plain state; <see cref="QuestLogView"/> draws it.
/// </summary>
public sealed class QuestLog
{
    /// <summary>The badge's difficulty icons by <see cref="QuestDifficulty"/> value, Trivial to Hard.</summary>
    public static IReadOnlyList<string> DifficultyIcons { get; } =
        [.. new[] { QuestDifficulty.Trivial, QuestDifficulty.Easy, QuestDifficulty.Medium, QuestDifficulty.Hard }.Select(static d => WidgetArt.Interface("Quest", "Difficulty", d.ToString()))];

    public QuestLogCanvasLogic.Assets Look { get; private set; } = QuestLogCanvasLogic.MainQuestAssets;
    public Color KindColor { get; private set; } = Color.White;
    public string NameText { get; private set; } = "";
    public string DescriptionText { get; private set; } = "";
    public string ObjectiveText { get; private set; } = "";
    public string TypeAndLevelText { get; private set; } = "";
    public string KindText { get; private set; } = "";

    /// <summary>The big icon's state; none hides it.</summary>
    public int? IconState { get; private set; }

    public string? IconBase { get; private set; }
    public string? IconSymbol { get; private set; }
    public QuestDifficulty Difficulty { get; private set; }
    public bool AbandonInteractable { get; private set; }
    public float AbandonAlpha => AbandonInteractable ? 1f : 0.25f;
    public string? BadgeSmallIcon { get; private set; }
    public string BadgeLevelText { get; private set; } = "";

    /// <summary>The reward panel.</summary>
    public QuestInfoRewards Rewards { get; } = new();

    /// <summary>Raised after every fill.</summary>
    public event Action? Changed;

    /// <summary>The badge icon of <paramref name="difficulty"/>.</summary>
    public static string GetDifficultyIcon(QuestDifficulty difficulty) =>
        DifficultyIcons[Math.Clamp((int)difficulty, 0, DifficultyIcons.Count - 1)];

    /// <summary>Fills the panel with <paramref name="quest"/>.</summary>
    public void SetData(Quest quest)
    {
        ArgumentNullException.ThrowIfNull(quest);
        Look = QuestLogCanvasLogic.AssetsOf(quest);
        KindColor = QuestPresentation.KindColor(quest);
        NameText = quest.Name;
        DescriptionText = quest.Description;
        TypeAndLevelText = QuestInfoElement.TypeAndLevel(quest.GetLevel(), QuestInfoElement.GetQuestTypeString(quest.data.questType));
        KindText = QuestInfoElement.KindTextOf(quest);
        ObjectiveText = quest.NextStepDescription();
        IconState = QuestPresentation.IconStateOrError(quest.data.questType);
        IconBase = QuestInfoElement.Graphic(quest, GraphicType.Base);
        IconSymbol = QuestInfoElement.Graphic(quest, GraphicType.Large);
        var party = ServiceLocator.Get<ICharacterManager>(dontWarnIfMissing: true)?.GetPartyChallengeRating(false) ?? 0f;
        Difficulty = (party, quest.GetChallengeRating()).GetQuestDifficulty();
        Rewards.SetData(quest);
        AbandonInteractable = quest.data.canBeAbandoned;
        BadgeSmallIcon = QuestInfoElement.Graphic(quest, GraphicType.Small);
        BadgeLevelText = string.Format(CultureInfo.CurrentCulture, QuestPresentation.Text("Util_Level"), quest.GetLevel());
        Changed?.Invoke();
    }
}
