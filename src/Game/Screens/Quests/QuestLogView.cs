using System.Numerics;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.Engine.UI.Text;
using Questhold.UI.Popups;
using Questhold.UI.Widgets;
using static Questhold.Screens.Quests.QuestPanelLayout;

namespace Questhold.Screens.Quests;

/// <summary>
/// Draws a <see cref="QuestLog"/>, <see cref="Height"/> high: the current-quest badge (difficulty, small icon, name,
/// level), the kind's strip, the description, the next objective and the reward panel.
/// </summary>
public sealed class QuestLogView : UiElement
{
    /// <summary>The badge, the strip, the level and type line, four lines of description, two of objective and the reward panel.</summary>
    public const float Height = BadgeHeight + 4 + StripHeight + 20 + DescriptionHeight + 4 + ObjectiveHeight + 4 + QuestInfoRewardsView.Height;

    private const float BadgeHeight = 22;
    private const float StripHeight = 40;
    // Four lines of the pixel font.
    private const float DescriptionHeight = 72;
    private const float ObjectiveHeight = 2 * 16;

    public QuestLogView(QuestLog model) : base("QuestLog")
    {
        Model = model ?? throw new ArgumentNullException(nameof(model));
        currentQuestBG = Add(Row(Picture("BadgeBackground", ImageType.Sliced), 0, BadgeHeight, 0));
        currentQuestBG.Color = new Color(0.45f, 0.45f, 0.45f, 1f);
        currentQuestIconBG = Add(Square(Picture("Difficulty"), 4, 5, 12));
        currentQuestIcon = Add(Square(Picture("SmallIcon"), 20, 3, 16));
        currentQuestNameLabel = Add(Row(Text("BadgeName", Color.White, TextAnchor.MiddleLeft, wrap: false), 2, 18, 0));
        currentQuestNameLabel.OffsetMin = new Vector2(40, currentQuestNameLabel.OffsetMin.Y);
        currentQuestNameLabel.OffsetMax = new Vector2(-50, currentQuestNameLabel.OffsetMax.Y);
        currentQuestLevel = Add(Row(Text("BadgeLevel", Color.White, TextAnchor.MiddleRight, wrap: false), 2, 18, 0));
        currentQuestLevel.OffsetMax = new Vector2(-4, currentQuestLevel.OffsetMax.Y);
        var strip = BadgeHeight + 4;
        backgroundGradient = Add(Row(Picture("Gradient", ImageType.Sliced), strip, StripHeight, 0));
        backgroundGradient.Color = new Color(0.45f, 0.45f, 0.45f, 1f);
        iconBase = Add(Square(Picture("IconBase"), 2, strip + 2, 36));
        iconSymbol = Add(Square(Picture("IconSymbol"), 6, strip + 6, 28));
        questNameLabel = Add(Row(Text("Name", Color.White, TextAnchor.MiddleLeft, wrap: false), strip + 2, 17, 0));
        questNameLabel.OffsetMin = new Vector2(42, questNameLabel.OffsetMin.Y);
        questNameLabel.OffsetMax = new Vector2(-26, questNameLabel.OffsetMax.Y);
        MainOrSideLabel = Add(Row(Text("Kind", Color.White, TextAnchor.MiddleLeft, wrap: false), strip + 20, 17, 0));
        MainOrSideLabel.OffsetMin = new Vector2(42, MainOrSideLabel.OffsetMin.Y);
        typeAndLevelLabel = Add(Row(Text("TypeAndLevel", Color.White, TextAnchor.MiddleLeft, wrap: false), strip + StripHeight + 2, 16, 0));
        bigIcon = Add(Picture("BigIcon"));
        bigIcon.AnchorMin = bigIcon.AnchorMax = bigIcon.Pivot = new Vector2(1, 1);
        bigIcon.AnchoredPosition = new Vector2(-4, -strip - 2);
        bigIcon.SizeDelta = new Vector2(18, 18);
        var description = strip + StripHeight + 20;
        questDescriptionLabel = Add(Row(Text("Description", PopupArt.InkOnParchment, TextAnchor.UpperLeft, wrap: true), description, DescriptionHeight, 0));
        var objective = description + DescriptionHeight + 4;
        objectiveLabel = Add(Row(Text("Objective", PopupArt.Colors.DarkWood, TextAnchor.UpperLeft, wrap: true), objective, ObjectiveHeight, 0));
        rewardsDisplay = Add(Row(new QuestInfoRewardsView(model.Rewards, PopupArt.InkOnParchment), objective + ObjectiveHeight + 4, QuestInfoRewardsView.Height, 0));
        model.Changed += Sync;
        Sync();
    }

    public QuestLog Model { get; }
    public ArtImage currentQuestBG { get; }
    public ArtImage currentQuestIconBG { get; }
    public ArtImage currentQuestIcon { get; }
    public UiText currentQuestNameLabel { get; }
    public UiText currentQuestLevel { get; }
    public ArtImage backgroundGradient { get; }
    public ArtImage iconBase { get; }
    public ArtImage iconSymbol { get; }
    public UiText questNameLabel { get; }
    public UiText MainOrSideLabel { get; }
    public UiText typeAndLevelLabel { get; }
    public ArtImage bigIcon { get; }
    public UiText questDescriptionLabel { get; }
    public UiText objectiveLabel { get; }
    public QuestInfoRewardsView rewardsDisplay { get; }

    /// <summary>Takes the model's state into the drawn parts.</summary>
    public void Sync()
    {
        currentQuestBG.ArtKey = Model.Look.titleBackground ?? Model.Look.backgroundGradient;
        currentQuestIconBG.ArtKey = QuestLog.GetDifficultyIcon(Model.Difficulty);
        currentQuestIcon.ArtKey = Model.BadgeSmallIcon;
        currentQuestIcon.ActiveSelf = Model.BadgeSmallIcon != null;
        currentQuestNameLabel.Text = Model.NameText;
        currentQuestLevel.Text = Model.BadgeLevelText;
        backgroundGradient.ArtKey = Model.Look.backgroundGradient;
        iconBase.ArtKey = Model.IconBase;
        iconBase.ActiveSelf = Model.IconBase != null;
        iconSymbol.ArtKey = Model.IconSymbol;
        iconSymbol.ActiveSelf = Model.IconSymbol != null;
        questNameLabel.Text = Model.NameText;
        questNameLabel.Color = Model.KindColor;
        MainOrSideLabel.Text = Model.KindText;
        MainOrSideLabel.Color = Model.KindColor;
        typeAndLevelLabel.Text = Model.TypeAndLevelText.Trim();
        typeAndLevelLabel.Color = Model.KindColor;
        bigIcon.ActiveSelf = Model.IconState != null;
        if (Model.IconState is { } state) bigIcon.ArtKey = QuestPresentation.IconStateArt(state);
        questDescriptionLabel.Text = Model.DescriptionText;
        objectiveLabel.Text = Model.ObjectiveText;
    }
}
