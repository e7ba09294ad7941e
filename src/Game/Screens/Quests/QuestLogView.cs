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
    /// <summary>The badge (at its two-line height), the strip, the level and type line, four lines of description, two of objective and the reward panel.</summary>
    public const float Height = TallBadgeHeight + 4 + BodyHeight;

    /// <summary>The badge's height with the name on one line, and with a long name wrapped onto two.</summary>
    public const float BadgeHeight = 22, TallBadgeHeight = 38;

    private const float BodyHeight = QuestKindStrip.Height + 20 + DescriptionHeight + 4 + ObjectiveHeight + 4 + QuestInfoRewardsView.Height;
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
        currentQuestNameLabel = Add(Text("BadgeName", Color.White, TextAnchor.MiddleLeft, wrap: false));
        currentQuestNameLabel.LineSpacing = 1f;
        currentQuestLevel = Add(Text("BadgeLevel", Color.White, TextAnchor.MiddleRight, wrap: false));
        PlaceBadge(tall: false);
        // Everything under the badge moves down with it when a long name takes two lines.
        body = Add(Row(new UiElement("Body"), BadgeHeight + 4, BodyHeight, 0));
        kindStrip = body.Add(Row(new QuestKindStrip(), 0, QuestKindStrip.Height, 0));
        // Under the strip on the parchment, in ink: the kind's bright colour stays on the strip.
        typeAndLevelLabel = body.Add(Row(Text("TypeAndLevel", PopupArt.Colors.DarkWood, TextAnchor.MiddleLeft, wrap: false), QuestKindStrip.Height + 2, 16, 0));
        var description = QuestKindStrip.Height + 20;
        questDescriptionLabel = body.Add(Row(Text("Description", PopupArt.InkOnParchment, TextAnchor.UpperLeft, wrap: true), description, DescriptionHeight, 0));
        var objective = description + DescriptionHeight + 4;
        objectiveLabel = body.Add(Row(Text("Objective", PopupArt.Colors.DarkWood, TextAnchor.UpperLeft, wrap: true), objective, ObjectiveHeight, 0));
        rewardsDisplay = body.Add(Row(new QuestInfoRewardsView(model.Rewards, PopupArt.InkOnParchment), objective + ObjectiveHeight + 4, QuestInfoRewardsView.Height, 0));
        model.Changed += Sync;
        Sync();
    }

    private readonly UiElement body;

    public QuestLog Model { get; }

    /// <summary>True while the badge's name is too long for one line and the badge stands two lines high.</summary>
    public bool BadgeTakesTwoLines { get; private set; }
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

    // The width is known only once the view is laid out.
    protected override bool BeginChildren(IRenderer renderer)
    {
        var width = Rect.Size.X - BadgeNameLeft - BadgeNameRight;
        var tall = width > 0 && currentQuestNameLabel.GetPreferredTextSize().X > width;
        if (tall != BadgeTakesTwoLines)
        {
            PlaceBadge(tall);
            Row(body, (tall ? TallBadgeHeight : BadgeHeight) + 4, BodyHeight, 0);
        }
        return false;
    }

    private const float BadgeNameLeft = 40, BadgeNameRight = 50;

    private void PlaceBadge(bool tall)
    {
        BadgeTakesTwoLines = tall;
        var height = tall ? TallBadgeHeight : BadgeHeight;
        Row(currentQuestBG, 0, height, 0);
        currentQuestNameLabel.EnableWordWrapping = tall;
        Row(currentQuestNameLabel, 2, height - 4, 0);
        currentQuestNameLabel.OffsetMin = new Vector2(BadgeNameLeft, currentQuestNameLabel.OffsetMin.Y);
        currentQuestNameLabel.OffsetMax = new Vector2(-BadgeNameRight, currentQuestNameLabel.OffsetMax.Y);
        Row(currentQuestLevel, 2, height - 4, 0);
        currentQuestLevel.OffsetMax = new Vector2(-4, currentQuestLevel.OffsetMax.Y);
        // The icons stay centred on the badge's height.
        var shift = (height - BadgeHeight) / 2;
        Square(currentQuestIconBG, 4, 5 + shift, 12);
        Square(currentQuestIcon, 20, 3 + shift, 16);
    }
}
