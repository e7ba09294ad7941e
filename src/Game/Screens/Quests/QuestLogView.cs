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
    public const float Height = BadgeHeight + 4 + QuestKindStrip.Height + 20 + DescriptionHeight + 4 + ObjectiveHeight + 4 + QuestInfoRewardsView.Height;

    private const float BadgeHeight = 22;
    // Four lines of the pixel font.
    private const float DescriptionHeight = 72;
    private const float ObjectiveHeight = 36;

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
        kindStrip = Add(Row(new QuestKindStrip(), strip, QuestKindStrip.Height, 0));
        // Under the strip on the parchment, in ink: the kind's bright colour stays on the strip.
        typeAndLevelLabel = Add(Row(Text("TypeAndLevel", PopupArt.Colors.DarkWood, TextAnchor.MiddleLeft, wrap: false), strip + QuestKindStrip.Height + 2, 16, 0));
        var description = strip + QuestKindStrip.Height + 20;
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
    public QuestKindStrip kindStrip { get; }
    public UiText questNameLabel => kindStrip.nameLabel;
    public UiText MainOrSideLabel => kindStrip.kindLabel;
    public UiText typeAndLevelLabel { get; }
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
        kindStrip.Show(Model.NameText, Model.KindText, Model.KindColor, Model.Look.backgroundGradient, Model.IconBase, Model.IconSymbol, Model.IconState);
        typeAndLevelLabel.Text = Model.TypeAndLevelText.Trim();
        questDescriptionLabel.Text = Model.DescriptionText;
        objectiveLabel.Text = Model.ObjectiveText;
    }
}
