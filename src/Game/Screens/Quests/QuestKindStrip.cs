using System.Numerics;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.Quests;
using Questhold.UI.Widgets;
using static Questhold.Screens.Quests.QuestPanelLayout;

namespace Questhold.Screens.Quests;

/// <summary>
/// The quest panels' strip, <see cref="Height"/> high: the kind's gradient with its base graphic and the quest's
/// symbol, the name and the kind's text in the kind's colour, and the quest-type icon in the corner.
/// </summary>
public sealed class QuestKindStrip : UiElement
{
    public const float Height = 40;

    // The name stands right of the quest's symbol and left of the type icon.
    private const float NameLeft = 42, NameRight = 24;

    public QuestKindStrip() : base("Strip")
    {
        // Darkened, so the kind's bright text reads on its gradient.
        gradient = Add(Row(Picture("Gradient", ImageType.Sliced), 0, Height, 0));
        gradient.Color = new Color(0.45f, 0.45f, 0.45f, 1f);
        iconBase = Add(Square(Picture("IconBase"), 2, 2, 36));
        iconSymbol = Add(Square(Picture("IconSymbol"), 6, 6, 28));
        nameLabel = Add(Row(Text("Name", Color.White, TextAnchor.MiddleLeft, wrap: false), 2, 17, 0));
        nameLabel.OffsetMin = new Vector2(NameLeft, nameLabel.OffsetMin.Y);
        nameLabel.OffsetMax = new Vector2(-NameRight, nameLabel.OffsetMax.Y);
        kindLabel = Add(Row(Text("Kind", Color.White, TextAnchor.MiddleLeft, wrap: false), 20, 17, 0));
        kindLabel.OffsetMin = new Vector2(42, kindLabel.OffsetMin.Y);
        bigIcon = Add(Corner(Picture("BigIcon")));
        bigIconEmpty = Add(Corner(new ArtImage("BigIconEmpty", QuestArtwork.Default.defaultQuestIconSmall, ImageType.Simple)
        {
            RaycastTarget = false, Color = new Color(1, 1, 1, 0.35f), ActiveSelf = false,
        }));
    }

    public ArtImage gradient { get; }
    public ArtImage iconBase { get; }
    public ArtImage iconSymbol { get; }
    public UiText nameLabel { get; }
    public UiText kindLabel { get; }
    public ArtImage bigIcon { get; }
    public ArtImage bigIconEmpty { get; }

    /// <summary>Shows a quest: its name and kind in <paramref name="color"/>, its pictures (none hides one) and the type icon's state (none hides it).</summary>
    public void Show(string name, string kind, Color color, string? gradientKey, string? baseKey, string? symbolKey, int? iconState, bool emptyIcon = false)
    {
        nameLabel.Text = name;
        nameLabel.Color = color;
        kindLabel.Text = kind;
        kindLabel.Color = color;
        gradient.ArtKey = gradientKey;
        iconBase.ArtKey = baseKey;
        iconBase.ActiveSelf = baseKey != null;
        iconSymbol.ArtKey = symbolKey;
        iconSymbol.ActiveSelf = symbolKey != null;
        bigIconEmpty.ActiveSelf = emptyIcon;
        bigIcon.ActiveSelf = !emptyIcon && iconState != null;
        if (iconState is { } state) bigIcon.ArtKey = QuestPresentation.IconStateArt(state);
    }

    /// <summary>True while the name is too long for its line and runs over both of the strip's lines in the kind's place.</summary>
    public bool NameTakesBothLines { get; private set; }

    // The width is known only once the strip is laid out; the section the quest stands under in the list names its kind.
    protected override bool BeginChildren(IRenderer renderer)
    {
        var width = Rect.Size.X - NameLeft - NameRight;
        if (width > 0) FitName(nameLabel.GetPreferredTextSize().X > width);
        return false;
    }

    private void FitName(bool bothLines)
    {
        if (bothLines == NameTakesBothLines) return;
        NameTakesBothLines = bothLines;
        nameLabel.EnableWordWrapping = bothLines;
        nameLabel.OffsetMin = new Vector2(NameLeft, bothLines ? -Height + 1 : -19);
        nameLabel.OffsetMax = new Vector2(-NameRight, bothLines ? -1 : -2);
        kindLabel.ActiveSelf = !bothLines;
    }

    private static ArtImage Corner(ArtImage icon)
    {
        icon.AnchorMin = icon.AnchorMax = icon.Pivot = new Vector2(1, 1);
        icon.AnchoredPosition = new Vector2(-4, -2);
        icon.SizeDelta = new Vector2(18, 18);
        return icon;
    }
}
