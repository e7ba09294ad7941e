using Questhold.Engine.UI;
using Questhold.UI.Popups;
using static Questhold.Screens.Quests.QuestPanelLayout;

namespace Questhold.Screens.Quests;

/// <summary>
/// Draws a <see cref="QuestInfoElement"/>, <see cref="Height"/> high: the kind's strip, the level and type line, the
/// description and the reward panel at the bottom.
/// </summary>
public sealed class QuestInfoElementView : UiElement
{
    /// <summary>The strip, the level and type line, four lines of description and the reward panel.</summary>
    public const float Height = QuestKindStrip.Height + 20 + DescriptionHeight + 4 + QuestInfoRewardsView.Height;

    // Four lines of the pixel font.
    private const float DescriptionHeight = 72;

    public QuestInfoElementView(QuestInfoElement model) : base("QuestInfo")
    {
        Model = model ?? throw new ArgumentNullException(nameof(model));
        strip = Add(Row(new QuestKindStrip(), 0, QuestKindStrip.Height, 0));
        // Under the strip, so a long kind and a long type never meet.
        typeAndLevelLabel = Add(Row(Text("TypeAndLevel", PopupArt.Colors.DarkWood, TextAnchor.MiddleLeft, wrap: false), QuestKindStrip.Height + 2, 16, 0));
        descriptionLabel = Add(Row(Text("Description", PopupArt.InkOnParchment, TextAnchor.UpperLeft, wrap: true), QuestKindStrip.Height + 20, DescriptionHeight, 0));
        rewardsDisplay = Add(Row(new QuestInfoRewardsView(model.Rewards, PopupArt.InkOnParchment), QuestKindStrip.Height + 24 + DescriptionHeight, QuestInfoRewardsView.Height, 0));
        model.Changed += Sync;
        Sync();
    }

    public QuestInfoElement Model { get; }
    public QuestKindStrip strip { get; }
    public UiText titleLabel => strip.nameLabel;
    public UiText MainOrSideLabel => strip.kindLabel;
    public UiText typeAndLevelLabel { get; }
    public UiText descriptionLabel { get; }
    public QuestInfoRewardsView rewardsDisplay { get; }

    /// <summary>Takes the model's state into the drawn parts.</summary>
    public void Sync()
    {
        strip.Show(Model.TitleText, Model.KindText, Model.TitleColor, Model.Gradient, Model.SmallIconBase,
            Model.IsEmpty ? null : Model.SmallIconSymbol, Model.BigIconState, Model.BigIconEmpty);
        typeAndLevelLabel.Text = Model.TypeAndLevelText.Trim();
        descriptionLabel.Text = Model.DescriptionText;
    }
}
