/*
 * Builds one party seat's widgets once in the constructor, then switches them between states
 * instead of rebuilding them; only the hero's pictures are remade. SetData decides who sits here
 * and SetPurchased whether the chair is owned, and the two are independent, so a caller sets both.
 * Button clicks leave through observables that carry the seat itself, and nothing here changes the
 * party or spends money. An unbought chair shimmers once VisibilityChanged starts it, and Tick
 * then moves it on. The flash of a move runs as a task of its own, which a later move cancels and
 * replaces.
 */
using System.Numerics;
using Questhold.Art.Party;
using Questhold.Art.Town;
using Questhold.Characters.Heroes;
using Questhold.Economy;
using Questhold.Engine.Async;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.Items.Equipment;
using Questhold.Screens.Town.Structures;
using Questhold.UI.Popups;
using Questhold.UI.Widgets;
using R3;

namespace Questhold.Screens.Town.Inn;

/// <summary>
/// One seat of the party at the inn: the seated hero's figure with its remove, add and info buttons, or the empty
/// chair, or a chair to buy with its price; a short flash when a hero sits down or stands up.
/// </summary>
public sealed class InnPartySeat
{
    /// <summary>How long the flash of a move shows.</summary>
    public const int AppearMs = 1000;

    /// <summary>
    /// The pictures now under CharacterRoot. InnFigure.Clear must empty this list before each
    /// rebuild, or the old figure would stay beneath the new one.
    /// </summary>
    private readonly List<UiImage> characterImages = [];
    private readonly Subject<InnPartySeat> removeClicked = new(), addClicked = new(), infoClicked = new(), emptySeatClicked = new();
    /// <summary>
    /// Belongs to the latest flash. It starts out filled so that the first move can cancel and
    /// dispose it like any later one.
    /// </summary>
    private CancellationTokenSource appearTokenSource = new();
    private float shimmerTime;
    private readonly int priceGlyphs;

    public InnPartySeat(UiElement parent, int index, Vector2 at, Vector2 size)
    {
        ArgumentNullException.ThrowIfNull(parent);
        Index = index;
        Root = parent.Add(new ArtImage("Seat " + index, InnArt.SeatFrameKey) { AnchorMin = new Vector2(0.5f, 1), AnchorMax = new Vector2(0.5f, 1), Pivot = new Vector2(0.5f, 1), AnchoredPosition = at, SizeDelta = size });
        ChairRoot = Root.Add(new ArtImage("Chair", ChairArt.ChairKey, ImageType.Simple) { AnchorMin = new Vector2(0.5f, 0), AnchorMax = new Vector2(0.5f, 0), Pivot = new Vector2(0.5f, 0), AnchoredPosition = new Vector2(0, 20), SizeDelta = new Vector2(22, 30), RaycastTarget = false });
        AddChairRoot = Root.Add(new UiElement("Chair To Buy"));
        AddChairRoot.StretchToParent();
        AddChairImage = AddChairRoot.Add(new ArtImage("Chair Picture", ChairArt.UnboughtChairKey, ImageType.Simple) { AnchorMin = new Vector2(0.5f, 1), AnchorMax = new Vector2(0.5f, 1), Pivot = new Vector2(0.5f, 1), AnchoredPosition = new Vector2(0, -14), SizeDelta = new Vector2(22, 30), RaycastTarget = false });
        // The price is fitted to the seat's width in the pixel font's 8-wide glyphs; it stands centred under the chair.
        priceGlyphs = Math.Max(1, (int)((size.X - 2) / 8));
        AddChairPriceLabel = AddChairRoot.Add(StructureCanvasBase.WindowText("Price", "", Color.FromBytes(255, 236, 170), new Vector2(size.X, 32)));
        AddChairPriceLabel.AnchorMin = new Vector2(0.5f, 0);
        AddChairPriceLabel.AnchorMax = new Vector2(0.5f, 0);
        AddChairPriceLabel.Pivot = new Vector2(0.5f, 0);
        AddChairPriceLabel.AnchoredPosition = new Vector2(0, 16);
        AddChairPriceLabel.Overflow = Engine.UI.Text.TextOverflow.Overflow;
        // Transparent and stretched over the chair's area, so picture and price act as one click
        // target. It hides with AddChairRoot once the chair is bought.
        EmptySeatButton = AddChairRoot.Add(new UiButton("Buy Chair") { Color = Color.Clear });
        EmptySeatButton.StretchToParent();
        EmptySeatButton.Click += () => emptySeatClicked.OnNext(this);
        var mask = Root.Add(new UiElement("Mask") { ClipChildren = true });
        mask.StretchToParent();
        CharacterRoot = mask.Add(new UiElement("Figure") { AnchorMin = new Vector2(0.5f, 0.5f), AnchorMax = new Vector2(0.5f, 0.5f), AnchoredPosition = new Vector2(0, -2) });
        AppearEffect = Root.Add(new ArtImage("Appear", InnArt.ChestGlowKey, ImageType.Simple) { RaycastTarget = false, AnchorMin = new Vector2(0.5f, 0.5f), AnchorMax = new Vector2(0.5f, 0.5f), SizeDelta = new Vector2(size.X - 4, size.Y / 2), Color = new Color(1f, 1f, 1f, 0.6f) });
        AppearEffect.ActiveSelf = false;
        RemoveButton = SmallButton("Remove", "-", new Vector2(1, 1), new Vector2(-2, -2), () => removeClicked.OnNext(this));
        AddButton = SmallButton("Add", "+", new Vector2(0.5f, 0), new Vector2(0, 2), () => addClicked.OnNext(this));
        InfoButton = SmallButton("Info", "i", new Vector2(0, 1), new Vector2(2, -2), () => infoClicked.OnNext(this));
        // UpdateAddButtonState and UpdateRemoveButtonState fade these buttons through their groups
        // without a null check, so both groups must exist from the start. The info button has none
        // because it is switched by ActiveSelf alone.
        RemoveButton.Group = new CanvasGroup();
        AddButton.Group = new CanvasGroup();
    }

    public int Index { get; }

    public ArtImage Root { get; }

    public ArtImage ChairRoot { get; }

    public UiElement AddChairRoot { get; }

    public ArtImage AddChairImage { get; }

    public UiText AddChairPriceLabel { get; }

    public UiButton EmptySeatButton { get; }

    public UiElement CharacterRoot { get; }

    public ArtImage AppearEffect { get; }

    public PopupButton RemoveButton { get; }

    public PopupButton AddButton { get; }

    public PopupButton InfoButton { get; }

    /// <summary>
    /// Set even when the seat is not shown, so a hero here does not mean that a figure was built.
    /// </summary>
    public HeroAdapter? HeroData { get; private set; }

    /// <summary>
    /// Written only when a hero is seated in a shown seat; use HeroData, not this, to tell whether
    /// the seat is taken.
    /// </summary>
    public string HeroName { get; private set; } = "";

    /// <summary>The seat is shown.</summary>
    public bool Unlocked { get; private set; }

    public bool Purchased { get; private set; }

    /// <summary>The chair's shimmer amount: 0 unless an unbought chair shows.</summary>
    public float ShimmerAmount { get; private set; }

    public bool Shimmering { get; private set; }

    /// <summary>
    /// Counts the builds that gave at least one picture; without a renderer it stays as it was.
    /// </summary>
    public int FigureBuilds { get; private set; }

    /// <summary>The running flash, done when none runs.</summary>
    public Task Appearing { get; private set; } = Task.CompletedTask;

    public Observable<InnPartySeat> RemoveClickedAsObservable => removeClicked;
    public Observable<InnPartySeat> AddClickedAsObservable => addClicked;
    public Observable<InnPartySeat> InfoClickedAsObservable => infoClicked;
    public Observable<InnPartySeat> EmptySeatClickedAsObservable => emptySeatClicked;

    /// <summary>
    /// Seats <paramref name="hero"/> (none empties the seat); <paramref name="moved"/> plays the flash. A seat not
    /// shown builds no figure.
    /// </summary>
    public void SetData(HeroAdapter? hero, bool unlocked, bool moved, Func<HeroAdapter, (string? Name, EquippedItems? Equipment)>? look, IRenderer? renderer, Transform owner)
    {
        if (moved)
        {
            // Cancel comes before the new flash starts, so that the old one can no longer hide the
            // glow partway through the new one.
            appearTokenSource.Cancel();
            appearTokenSource.Dispose();
            appearTokenSource = new CancellationTokenSource();
            Appearing = CharacterAppearAnimation(appearTokenSource.Token);
        }

        HeroData = hero;
        Unlocked = unlocked;
        // Clearing comes before the early return below, so an emptied or hidden seat loses its old
        // figure too.
        InnFigure.Clear(characterImages);
        Root.ActiveSelf = unlocked;
        AddButton.ActiveSelf = hero == null;
        RemoveButton.ActiveSelf = hero != null;
        if (hero == null || !unlocked) return;
        // Without a look function both name and equipment are null: ShownName gets no name to use,
        // and the figure is built without armour or helmet.
        var (name, equipment) = look?.Invoke(hero) ?? (null, null);
        HeroName = InnHeroItem.ShownName(hero, name);
        Picture(hero, equipment, renderer, owner);
    }

    /// <summary>Draws the seated hero's figure again, after its gear or looks changed.</summary>
    public void UpdateVisuals(Func<HeroAdapter, (string? Name, EquippedItems? Equipment)>? look, IRenderer? renderer, Transform owner)
    {
        InnFigure.Clear(characterImages);
        if (HeroData is not { } hero || !Unlocked) return;
        Picture(hero, look?.Invoke(hero).Equipment, renderer, owner);
    }

    /// <summary>
    /// Works by alpha and input, while SetData switches ActiveSelf by whether the seat is empty.
    /// The button therefore shows only in an empty seat whose chair is bought while a hero item is
    /// selected.
    /// </summary>
    public void UpdateAddButtonState(InnPortraitBase? selection, bool purchased)
    {
        var usable = selection is InnHeroItem && purchased;
        AddButton.Group!.Alpha = usable ? 1f : 0f;
        AddButton.Interactable = usable;
        AddButton.Navigable = usable;
    }

    public void UpdateRemoveButtonState(bool enabled)
    {
        RemoveButton.Group!.Alpha = enabled ? 1f : 0f;
        RemoveButton.Interactable = enabled;
        RemoveButton.Navigable = enabled;
    }

    public void UpdateInfoButtonState(bool enabled) => InfoButton.ActiveSelf = enabled;

    /// <summary>A bought chair shows the chair; an unbought one the chair to buy with the next chair's price and the coin.</summary>
    public void SetPurchased(bool isPurchased, int nextChairCost)
    {
        Purchased = isPurchased;
        ChairRoot.ActiveSelf = isPurchased;
        AddChairRoot.ActiveSelf = !isPurchased;
        if (isPurchased)
        {
            // Buying ends the shimmer here because VisibilityChanged ignores a bought chair and
            // could not stop it later.
            Shimmering = false;
            ShimmerAmount = 0f;
            return;
        }

        AddChairPriceLabel.Text = InnSeatRules.FittedPrice(nextChairCost, priceGlyphs) + "\n" + new CoinCurrency().IconString;
    }

    /// <summary>The tab showed or hid: an unbought chair shimmers only while it shows.</summary>
    public void VisibilityChanged(bool isVisible)
    {
        if (Purchased) return;
        Shimmering = isVisible;
        // Showing and hiding both restart from zero, which also puts the picture back to its plain
        // colour.
        shimmerTime = 0f;
        ShimmerAmount = 0f;
        ApplyShimmer();
    }

    /// <summary>Advances the shimmer: 0 to 0.3 and back each second.</summary>
    public void Tick(float seconds)
    {
        if (!Shimmering) return;
        shimmerTime += seconds;
        // A full rise and fall takes two seconds: at 0.5 s the amount is 0.15, at 1 s 0.3, at 1.5
        // s 0.15 again, and at 2 s the phase wraps to 0.
        var phase = shimmerTime % 2f;
        ShimmerAmount = 0.3f * (phase <= 1f ? phase : 2f - phase);
        ApplyShimmer();
    }

    private void ApplyShimmer()
    {
        var lift = ShimmerAmount;
        // Takes more from blue than from green, so the picture warms towards yellow: at 0.3 green
        // is 0.94 and blue 0.7, and at 0 it is plain white.
        AddChairImage.Color = new Color(1f, 1f - lift * 0.2f, 1f - lift, 1f);
    }

    /// <summary>
    /// Adds to characterImages without clearing it, so callers clear first. A null source gives a
    /// hero with neither armour nor helmet.
    /// </summary>
    private void Picture(HeroAdapter hero, EquippedItems? source, IRenderer? renderer, Transform owner)
    {
        // Only the armour and helmet: the seat shows the hero, not its weapons.
        var worn = new EquippedItems { Armor = source?.Armor, Helmet = source?.Helmet, HideHelmet = source?.HideHelmet ?? false };
        var images = InnFigure.Build(hero, worn, renderer, owner, CharacterRoot, silhouette: false);
        characterImages.AddRange(images);
        if (images.Count > 0) FigureBuilds++;
    }

    /// <summary>
    /// Runs up to the delay within the call, so the glow is already on when SetData goes on.
    /// Cancelling ends the task normally, and whoever awaits Appearing sees no exception.
    /// </summary>
    private async Task CharacterAppearAnimation(CancellationToken cancellation)
    {
        AppearEffect.ActiveSelf = true;
        try
        {
            await Frames.Delay(AppearMs, cancellationToken: cancellation);
        }
        catch (OperationCanceledException)
        {
            // Leaves the glow on, since a cancelled flash has been replaced by one that now owns
            // the effect and will hide it.
            return;
        }

        AppearEffect.ActiveSelf = false;
    }

    /// <summary>
    /// The anchor doubles as the pivot, so the offset is measured from the matching corner or edge:
    /// anchor (1, 1) with offset (-2, -2) puts the 16 by 16 button 2 units inside the top right
    /// corner.
    /// </summary>
    private PopupButton SmallButton(string name, string text, Vector2 anchor, Vector2 at, Action click)
    {
        var button = Root.Add(new PopupButton(name, PopupArt.ButtonKey, text, PopupArt.InkOnWood)
        {
            AnchorMin = anchor, AnchorMax = anchor, Pivot = anchor, AnchoredPosition = at, SizeDelta = new Vector2(16, 16),
        });
        button.Click += click;
        return button;
    }
}
