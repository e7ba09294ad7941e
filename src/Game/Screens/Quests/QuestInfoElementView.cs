using System.Numerics;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.Engine.UI.Text;
using Questhold.Quests;
using Questhold.UI.Popups;
using Questhold.UI.Widgets;
using static Questhold.Screens.Quests.QuestPanelLayout;

namespace Questhold.Screens.Quests;

/// <summary>
/// Draws a <see cref="QuestInfoElement"/>, <see cref="Height"/> high: the kind's strip with its base, symbol, name,
/// kind, level and type and the big type icon, the description under it and the reward panel at the bottom.
/// </summary>
public sealed class QuestInfoElementView : UiElement
{
    /// <summary>The strip, the level and type line, four lines of description and the reward panel.</summary>
    public const float Height = StripHeight + 20 + DescriptionHeight + 4 + QuestInfoRewardsView.Height;

    private const float StripHeight = 40;
    // Four lines of the pixel font.
    private const float DescriptionHeight = 72;

    public QuestInfoElementView(QuestInfoElement model) : base("QuestInfo")
    {
        Model = model ?? throw new ArgumentNullException(nameof(model));
        // Darkened, so the kind's bright text reads on its gradient.
        gradient = Add(Row(Picture("Gradient", ImageType.Sliced), 0, StripHeight, 0));
        gradient.Color = new Color(0.45f, 0.45f, 0.45f, 1f);
        smallIconBase = Add(Square(Picture("IconBase"), 2, 2, 36));
        smallIconSymbol = Add(Square(Picture("IconSymbol"), 6, 6, 28));
        titleLabel = Add(Row(Text("Title", Color.White, TextAnchor.MiddleLeft, wrap: false), 2, 17, 0));
        titleLabel.OffsetMin = new Vector2(42, titleLabel.OffsetMin.Y);
        titleLabel.OffsetMax = new Vector2(-24, titleLabel.OffsetMax.Y);
        MainOrSideLabel = Add(Row(Text("Kind", Color.White, TextAnchor.MiddleLeft, wrap: false), 20, 17, 0));
        MainOrSideLabel.OffsetMin = new Vector2(42, MainOrSideLabel.OffsetMin.Y);
        // Under the strip, so a long kind and a long type never meet.
        typeAndLevelLabel = Add(Row(Text("TypeAndLevel", PopupArt.Colors.DarkWood, TextAnchor.MiddleLeft, wrap: false), StripHeight + 2, 16, 0));
        bigIcon = Add(Picture("BigIcon"));
        bigIcon.AnchorMin = bigIcon.AnchorMax = bigIcon.Pivot = new Vector2(1, 1);
        bigIcon.AnchoredPosition = new Vector2(-4, -2);
        bigIcon.SizeDelta = new Vector2(18, 18);
        bigIconEmpty = Add(new ArtImage("BigIconEmpty", QuestArtwork.Default.defaultQuestIconSmall, ImageType.Simple) { RaycastTarget = false, Color = new Color(1, 1, 1, 0.35f) });
        bigIconEmpty.AnchorMin = bigIconEmpty.AnchorMax = bigIconEmpty.Pivot = new Vector2(1, 1);
        bigIconEmpty.AnchoredPosition = new Vector2(-4, -2);
        bigIconEmpty.SizeDelta = new Vector2(18, 18);
        descriptionLabel = Add(Row(Text("Description", PopupArt.InkOnParchment, TextAnchor.UpperLeft, wrap: true), StripHeight + 20, DescriptionHeight, 0));
        rewardsDisplay = Add(Row(new QuestInfoRewardsView(model.Rewards, PopupArt.InkOnParchment), StripHeight + 24 + DescriptionHeight, QuestInfoRewardsView.Height, 0));
        model.Changed += Sync;
        Sync();
    }

    public QuestInfoElement Model { get; }
    public ArtImage gradient { get; }
    public ArtImage smallIconBase { get; }
    public ArtImage smallIconSymbol { get; }
    public UiText titleLabel { get; }
    public UiText MainOrSideLabel { get; }
    public UiText typeAndLevelLabel { get; }
    public UiText descriptionLabel { get; }
    public ArtImage bigIcon { get; }
    public ArtImage bigIconEmpty { get; }
    public QuestInfoRewardsView rewardsDisplay { get; }

    /// <summary>Takes the model's state into the drawn parts.</summary>
    public void Sync()
    {
        titleLabel.Text = Model.TitleText;
        titleLabel.Color = Model.TitleColor;
        MainOrSideLabel.Text = Model.KindText;
        MainOrSideLabel.Color = Model.TitleColor;
        typeAndLevelLabel.Text = Model.TypeAndLevelText.Trim();
        descriptionLabel.Text = Model.DescriptionText;
        gradient.ArtKey = Model.Gradient;
        smallIconBase.ArtKey = Model.SmallIconBase;
        smallIconBase.ActiveSelf = Model.SmallIconBase != null;
        smallIconSymbol.ArtKey = Model.SmallIconSymbol;
        smallIconSymbol.ActiveSelf = Model.SmallIconSymbol != null && !Model.IsEmpty;
        bigIconEmpty.ActiveSelf = Model.BigIconEmpty;
        bigIcon.ActiveSelf = !Model.BigIconEmpty && Model.BigIconState != null;
        if (Model.BigIconState is { } state) bigIcon.ArtKey = QuestPresentation.IconStateArt(state);
    }
}
