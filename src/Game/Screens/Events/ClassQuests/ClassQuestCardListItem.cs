using System.Numerics;
using Questhold.Art.Screens;
using Questhold.Art.Town;
using Questhold.Characters.Heroes;
using Questhold.Content;
using Questhold.Content.Palette;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.Engine.UI.Text;
using Questhold.Foundations.Ids;
using Questhold.Screens.PartyMenu;
using Questhold.Screens.Town.Inn;
using Questhold.UI.Popups;
using Questhold.UI.Widgets;
using R3;

namespace Questhold.Screens.Events.ClassQuests;

/// <summary>
/// One class card of the list: the class's name over its painted scene and a live figure of the class in its authored gear. It shrinks
/// and fades with its distance from the list's middle, and greys its figure while another card is selected.
/// </summary>
public sealed class ClassQuestCardListItem : ISnapCarouselItem
{
    public const float CardWidth = 74, CardHeight = 118;

    /// <summary>The smallest scale and alpha, from one card width away on.</summary>
    public const float FarScale = 0.8f;

    /// <summary>Design pixels to one pixel of the figure.</summary>
    public const float FigureScale = 2f;

    private readonly Subject<ClassQuestCardListItem> backgroundPressed = new();
    private readonly List<UiImage> portraitImages = [];
    private readonly Dictionary<UiImage, Color> fullColours = new(ReferenceEqualityComparer.Instance);
    private Vector3 flipAngles;
    private float sizeScale = 1;
    private string? measuredName;
    private float nameWidth;

    public ClassQuestCardListItem(UiElement parent, HeroClass heroClass, float portraitWidth)
    {
        ArgumentNullException.ThrowIfNull(parent);
        HeroClass = heroClass;
        PortraitWidth = portraitWidth;
        Root = parent.Add(new UiElement(heroClass + " Card") { AnchorMin = new Vector2(0, 0.5f), AnchorMax = new Vector2(0, 0.5f), Pivot = new Vector2(0.5f, 0.5f), SizeDelta = new Vector2(CardWidth, CardHeight) });
        cardTransform = Root.Add(new UiElement("Card") { Group = canvasGroup });
        cardTransform.StretchToParent();
        backgroundButton = cardTransform.Add(new ButtonWithIcon("Background Button", InnArt.PortraitFrameKey) { Selected = new UiButtonLook(PopupArt.Colors.Highlight) });
        backgroundButton.StretchToParent();
        backgroundButton.Click += () => backgroundPressed.OnNext(this);
        classBackgroundImage = backgroundButton.Add(new ArtImage("Class Background", ClassCardArt.Key(heroClass), ImageType.Simple) { RaycastTarget = false });
        classBackgroundImage.StretchToParent();
        classBackgroundImage.OffsetMin = new Vector2(4, 22);
        classBackgroundImage.OffsetMax = new Vector2(-4, -4);
        characterRoot = backgroundButton.Add(new UiElement("Figure") { AnchorMin = new Vector2(0.5f, 0.5f), AnchorMax = new Vector2(0.5f, 0.5f), AnchoredPosition = new Vector2(0, 10), LocalScale = new Vector2(FigureScale) });
        // Text is drawn at whole scales only, so the name stays outside the card's shrinking and fades beside it.
        classNameLabel = Root.Add(new UiText("Class Name", "") { FontSize = 16, Color = PopupArt.InkOnWood, Alignment = TextAnchor.MiddleCenter, RaycastTarget = false, Overflow = TextOverflow.Ellipsis, Group = labelGroup });
        classNameLabel.AnchorMin = new Vector2(0, 0);
        classNameLabel.AnchorMax = new Vector2(1, 0);
        classNameLabel.Pivot = new Vector2(0.5f, 0);
        classNameLabel.SizeDelta = new Vector2(0, 18);
        classNameLabel.AnchoredPosition = new Vector2(0, 3);
    }

    public UiElement Root { get; }
    public UiElement cardTransform { get; }
    public UiElement CardTransform => cardTransform;
    public CanvasGroup canvasGroup { get; } = new();
    private CanvasGroup labelGroup { get; } = new();
    public ArtImage classBackgroundImage { get; }
    public UiText classNameLabel { get; }
    public ButtonWithIcon backgroundButton { get; }
    public UiElement characterRoot { get; }
    public HeroClass HeroClass { get; }
    public float PortraitWidth { get; }
    public bool IsSelected { get; private set; } = true;
    public bool isInitialized { get; private set; }
    public IReadOnlyList<UiImage> PortraitImages => portraitImages;

    /// <summary>True while the figure carries the disabled tint.</summary>
    public bool IsTinted { get; private set; }

    public Observable<ClassQuestCardListItem> BackgroundPressedAsObservable => backgroundPressed;

    /// <summary>The turn of the card: about the vertical axis (drawn as a horizontal squeeze) and in the plane.</summary>
    public Vector3 FlipAngles
    {
        get => flipAngles;
        set
        {
            flipAngles = value;
            ApplyScale();
        }
    }

    /// <summary>Sets the name and builds the figure the first time; later calls refresh the name (a change of language).</summary>
    public void Initialize(IRenderer? renderer, Transform owner)
    {
        classNameLabel.Text = ClassQuestScreenLogic.ClassName(HeroClass);
        if (isInitialized) return;
        isInitialized = true;
        if (GameLibrary.Instance is not { } library || library.GetHeroClass(HeroClass) is not { } data) return;
        if (library.DummyHeroData is not { RaceId: { } race, ProfessionId: { } profession }) return;
        var look = library.ClassQuestSetups.FirstOrDefault(s => s.heroClass == data.id)?.card;
        var hero = new HeroAdapter(new CharacterID(), data.id, look?.race ?? race, look?.profession ?? profession);
        var gear = look != null && look.equipment.GetEnumerator().MoveNext() ? look.equipment.AsEquippedItems() : hero.StartingEquipment.AsEquippedItems();
        portraitImages.AddRange(InnFigure.Build(hero, gear, renderer, owner, characterRoot, silhouette: false));
        foreach (var image in portraitImages) fullColours[image] = image.Color;
        if (!IsSelected) Tint(true);
    }

    /// <summary>Horizontal distance of the card from <paramref name="position"/> in the list's content.</summary>
    public float GetDistanceFromPosition(float position) => MathF.Abs(Root.AnchoredPosition.X - position);

    /// <summary>Scale and alpha 1 at the middle, falling to 0.8 one card width away; <paramref name="keepAlpha"/> has no effect.</summary>
    public void UpdateSize(float position, bool keepAlpha, float portraitWidth)
    {
        var t = Math.Clamp(GetDistanceFromPosition(position) / portraitWidth, 0f, 1f);
        sizeScale = 1 + t * (FarScale - 1);
        canvasGroup.Alpha = labelGroup.Alpha = sizeScale;
        ApplyScale();
    }

    public float Scale => sizeScale;

    void ISnapCarouselItem.UpdateSize(float middleX) => UpdateSize(middleX, false, PortraitWidth);

    void ISnapCarouselItem.SetVisible(bool visible)
    {
    }

    // The screen shows the selected class's actions itself, once the list has settled.
    void ISnapCarouselItem.ShowInfo()
    {
    }

    void ISnapCarouselItem.HideInfo()
    {
    }

    /// <summary>Shows the card as selected (its figure in full colour) or not (greyed); no change when it already shows so.</summary>
    public void SetSelected(bool selected)
    {
        if (selected == IsSelected) return;
        IsSelected = selected;
        Tint(!selected);
    }

    /// <summary>Sets the card's own scale for a flip's swell; the distance rule's scale still applies beneath it.</summary>
    public float FlipScale { get; set; } = 1;

    public void ApplyFlipScale(float scale)
    {
        FlipScale = scale;
        ApplyScale();
    }

    private void ApplyScale()
    {
        var s = sizeScale * FlipScale;
        cardTransform.LocalScale = new Vector2(s * MathF.Cos(flipAngles.Y * MathF.PI / 180f), s);
        cardTransform.LocalRotation = flipAngles.Z;
        // The name rides the card's bottom band as the card shrinks towards its middle; during a flip it hides. Drawn at
        // its one size, a name wider than a shrunk card ran past its rim and under the list's arrows: off the middle it
        // shows only where it fits whole.
        classNameLabel.AnchoredPosition = new Vector2(0, MathF.Round(3 + (1 - s) * CardHeight / 2));
        classNameLabel.ActiveSelf = flipAngles == Vector3.Zero && (sizeScale >= 1 || NameWidth() <= CardWidth * s);
    }

    // Measured once a name, since the list asks every frame.
    private float NameWidth()
    {
        if (!ReferenceEquals(measuredName, classNameLabel.Text))
        {
            measuredName = classNameLabel.Text;
            nameWidth = classNameLabel.GetPreferredValues(0).X;
        }

        return nameWidth;
    }

    private void Tint(bool tinted)
    {
        IsTinted = tinted;
        var grey = ColorStorage.Instance?.DisabledUiElement ?? new Color(0.5f, 0.5f, 0.5f);
        foreach (var image in portraitImages) image.Color = tinted ? grey : fullColours.GetValueOrDefault(image, Color.White);
    }
}
