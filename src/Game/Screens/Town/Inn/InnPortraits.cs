using System.Numerics;
using Questhold.Art.Town;
using Questhold.Characters;
using Questhold.Characters.Heroes;
using Questhold.Content;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Localization;
using Questhold.Items.Equipment;
using Questhold.Screens.Town.Structures;
using Questhold.UI.Popups;
using Questhold.UI.Widgets;
using R3;

namespace Questhold.Screens.Town.Inn;

/// <summary>
/// A portrait of the inn's snapping list: a framed button with the figure inside its mask and a caption; sized by
/// its distance from the list's middle, hiding its figure when far.
/// </summary>
public abstract class InnPortraitBase : PartyMenu.ISnapCarouselItem
{
    /// <summary>Design pixels to one pixel of the figure in the middle of the list.</summary>
    public const float FigureScale = 1f;

    /// <summary>Design pixels to one unit of the sizing rule.</summary>
    public const float Scale = 0.5f;

    private readonly Subject<InnPortraitBase> pressed = new();
    protected readonly List<UiImage> portraitImages = [];

    protected InnPortraitBase(UiElement parent, string name)
    {
        ArgumentNullException.ThrowIfNull(parent);
        Root = parent.Add(new UiElement(name) { AnchorMin = new Vector2(0, 0.5f), AnchorMax = new Vector2(0, 0.5f), Pivot = new Vector2(0.5f, 0.5f), SizeDelta = new Vector2(InnPortraitSizing.FullWidth * Scale, 75) });
        Button = Root.Add(new CarouselButton(name + " Button", InnArt.PortraitFrameKey) { Selected = new UiButtonLook(Color.FromBytes(255, 236, 170)) });
        Button.StretchToParent();
        
        Button.ClipChildren = true;
        Button.Click += () => pressed.OnNext(this);
        CharacterRoot = Button.Add(new UiElement("Figure") { AnchorMin = new Vector2(0.5f, 0.5f), AnchorMax = new Vector2(0.5f, 0.5f), LocalScale = new Vector2(FigureScale) });
        Caption = Root.Add(StructureCanvasBase.WindowText("Caption", "", PopupArt.InkOnParchment, new Vector2(0, 20)));
        Caption.AnchorMin = new Vector2(0, 1);
        Caption.AnchorMax = new Vector2(1, 1);
        Caption.Pivot = new Vector2(0.5f, 1);
        Caption.AnchoredPosition = new Vector2(0, 0);
        Caption.Group = new CanvasGroup();
        // The list is drawn at half size: its captions show in the info panel instead.
        Caption.ActiveSelf = false;
    }

    public UiElement Root { get; }

    public CarouselButton Button { get; }

    public UiElement CharacterRoot { get; }

    public UiText Caption { get; }

    public bool IsSelected { get; private set; }

    /// <summary>A hero is shown, or the creation portrait's class is unlocked.</summary>
    public bool IsUnlocked { get; protected set; }

    public bool IsCharacterVisible => CharacterRoot.ActiveSelf;

    public Observable<InnPortraitBase> PressedAsObservable => pressed;

    /// <summary>The number of figures built into the portrait.</summary>
    public int Builds { get; protected set; }

    /// <summary>The portrait's x in its list's content.</summary>
    public float X => Root.AnchoredPosition.X;

    public float GetDistanceFromPosition(float middleX) => MathF.Abs(X - middleX);

    /// <summary>Width and figure scale by the distance from <paramref name="middleX"/>.</summary>
    public void UpdateSize(float middleX)
    {
        var (width, scale) = InnPortraitSizing.At(GetDistanceFromPosition(middleX) / Scale);
        Root.SizeDelta = new Vector2(width * Scale, Root.SizeDelta.Y);
        CharacterRoot.LocalScale = new Vector2(scale * FigureScale);
        if (Caption.Group != null) Caption.Group.Alpha = 1f;
    }

    public void SetVisible(bool visible) => CharacterRoot.ActiveSelf = visible;

    public virtual void ShowInfo()
    {
        IsSelected = true;
        Button.Normal = new UiButtonLook(Color.FromBytes(255, 236, 170));
    }

    public virtual void HideInfo()
    {
        IsSelected = false;
        Button.Normal = new UiButtonLook(Color.White);
    }

    public void Destroy()
    {
        InnFigure.Clear(portraitImages);
        Root.SetParent(null);
        pressed.OnCompleted();
    }

    protected void Figure(CharacterData definition, EquippedItems? equipment, IRenderer? renderer, Transform owner, bool silhouette)
    {
        InnFigure.Clear(portraitImages);
        var images = InnFigure.Build(definition, equipment, renderer, owner, CharacterRoot, silhouette);
        portraitImages.AddRange(images);
        if (images.Count > 0) Builds++;
    }
}

/// <summary>The portrait of a reserve hero.</summary>
public sealed class InnHeroItem(UiElement parent) : InnPortraitBase(parent, "Hero Portrait")
{
    public HeroAdapter? HeroData { get; private set; }

    public string HeroName { get; private set; } = "";

    /// <summary>The level shown under the portrait while it is not selected.</summary>
    public int Level { get; private set; } = 1;

    public CharacterID? CharacterId => HeroData?.CharacterId;

    /// <summary>Fills the portrait with a hero, its shown name (the class name for none or the class's asset name) and its figure.</summary>
    public void SetData(HeroAdapter? hero, string? characterName, int level, EquippedItems? equipment, IRenderer? renderer, Transform owner)
    {
        InnFigure.Clear(portraitImages);
        if (hero == null)
        {
            SetEmpty();
            return;
        }

        IsUnlocked = true;
        HeroData = hero;
        HeroName = ShownName(hero, characterName);
        Level = level;
        CharacterRoot.ActiveSelf = true;
        Figure(hero, equipment, renderer, owner, silhouette: false);
        if (IsSelected) ShowInfo();
        else HideInfo();
    }

    public void SetEmpty()
    {
        InnFigure.Clear(portraitImages);
        HeroData = null;
        HeroName = "";
    }

    /// <summary>The name a hero is shown by: the localised class name when none is saved or the saved one is the class's asset name.</summary>
    public static string ShownName(HeroAdapter hero, string? characterName) =>
        string.IsNullOrEmpty(characterName) || characterName == hero.DebugNameShort ? hero.ClassName.ToString() : characterName;

    public override void ShowInfo()
    {
        base.ShowInfo();
        Caption.Text = HeroName;
    }

    public override void HideInfo()
    {
        base.HideInfo();
        Caption.Text = Language.GetWithFormat("Util_Level", LocalizationSheets.Interface, string.Format("{0}, {1}", Level, HeroName));
    }
}

/// <summary>The portrait of a class that can still be created: a black silhouette, with a lock button while the class is locked.</summary>
public sealed class InnCreateHeroButton : InnPortraitBase
{
    private readonly Subject<HeroClassData> lockClicked = new();

    public InnCreateHeroButton(UiElement parent) : base(parent, "Creation Portrait")
    {
        LockButton = Button.Add(new ArtButton("Lock", InnArt.LockKey) { Type = ImageType.Simple, AnchorMin = new Vector2(1, 1), AnchorMax = new Vector2(1, 1), Pivot = new Vector2(1, 1), AnchoredPosition = new Vector2(-4, -4), SizeDelta = new Vector2(20, 22) });
        LockButton.Click += () =>
        {
            if (ClassData != null) lockClicked.OnNext(ClassData);
        };
    }

    public ArtButton LockButton { get; }

    public HeroClassData? ClassData { get; private set; }

    public Observable<HeroClassData> LockButtonClicked => lockClicked;

    /// <summary>Fills the portrait with a class: a preview hero of the dummy race and profession in its starting gear, black but for its helmet.</summary>
    public void SetData(HeroClassData classData, bool unlocked, IRenderer? renderer, Transform owner)
    {
        ArgumentNullException.ThrowIfNull(classData);
        ClassData = classData;
        IsUnlocked = unlocked;
        LockButton.ActiveSelf = !unlocked;
        Caption.Text = classData.className.ToString();
        CharacterRoot.ActiveSelf = true;
        if (GameLibrary.Instance?.DummyHeroData is { } dummy && dummy.RaceId is { } race && dummy.ProfessionId is { } profession)
        {
            var preview = new HeroAdapter(new CharacterID(), classData.id, race, profession);
            Figure(preview, preview.StartingEquipment.AsEquippedItems(), renderer, owner, silhouette: true);
        }

        if (IsSelected) ShowInfo();
        else HideInfo();
    }

    /// <summary>The figure's pictures, for checks of the silhouette.</summary>
    public IReadOnlyList<UiImage> Images => portraitImages;
}
