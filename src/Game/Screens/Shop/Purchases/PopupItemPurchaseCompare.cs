using System.Numerics;
using Questhold.Characters;
using Questhold.Characters.Heroes;
using Questhold.Engine.Async;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.Tweens;
using Questhold.Engine.UI;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Items;
using Questhold.Items.Equipment;
using Questhold.Screens.Inventory.ItemViews;
using Questhold.UI.Popups;
using Questhold.UI.Widgets;
using R3;

namespace Questhold.Screens.Shop.Purchases;

/// <summary>
/// The area of the item purchase that puts the equipment offered beside what a party hero wears of its type: a row
/// of portraits picks the hero, and for trinkets (four can be worn) a row of buttons picks the trinket shown. The
/// worn item fills this area's own panel; the offered one stays in the popup's.
/// </summary>
public sealed class PopupItemPurchaseCompare : Component
{
    public const float FadeSeconds = 0.3f;

    /// <summary>The area's root, faded as a whole.</summary>
    public UiElement? root;

    public CanvasGroup rootCanvasGroup = new();

    /// <summary>The panel of the worn item; empty when nothing is worn.</summary>
    public ItemInfo? equippedItem;

    /// <summary>Where <see cref="equippedItem"/> is drawn.</summary>
    public ItemInfoPanelHost? equippedPanel;

    /// <summary>The area's layout: where the portrait row ends, how tall the trinket row is, the gap around the panel and the least height.</summary>
    public (float PortraitRowBottom, float TrinketRowHeight, float Inset, float MinimumHeight) panelLayout;

    public List<ComparePortraitButton> portraitButtons = [];
    public List<TrinketButton> trinketButtons = [];

    private readonly Subject<ComparePortraitButton> characterClicked = new();
    private CompositeDisposable? disposeBag;
    private List<CharacterVisuals> heroes = [];
    private IRenderer? renderer;
    private Tween? fade;

    public ComparePortraitButton? currentlySelected { get; private set; }

    public ItemBase? buyingItem { get; private set; }

    /// <summary>True while the area is shown or being shown.</summary>
    public bool IsVisible { get; private set; }

    /// <summary>True while the trinket buttons take their row above the panel.</summary>
    public bool TrinketRowShown { get; private set; }

    /// <summary>Remembers the item and the owner's bindings, sets up the portraits and hides the area at once.</summary>
    public void InitializeCompare(EquipmentItem itemToBuy, CompositeDisposable parentDisposeBag)
    {
        buyingItem = itemToBuy;
        disposeBag = parentDisposeBag;
        InitPortraits().Forget("Setting up the comparison's portraits");
        SetVisible(false, instant: true).Forget("Hiding the comparison");
    }

    /// <summary>Shows or hides the area; animated, a fade of 0.3 s, the show choosing the first portrait again.</summary>
    public async Task SetVisible(bool show, bool instant)
    {
        IsVisible = show;
        if (!show)
            foreach (var trinket in trinketButtons)
                await trinket.SetActive(false, instant: true);
        fade?.Kill();
        fade = null;
        if (instant || Loop == null)
        {
            if (show && !instant) SelectDefault();
            rootCanvasGroup.Alpha = show ? 1 : 0;
            if (root != null) root.ActiveSelf = show;
            return;
        }

        if (show)
        {
            SelectDefault();
            rootCanvasGroup.Alpha = 0;
            if (root != null) root.ActiveSelf = true;
            fade = Loop.Tweens.To(() => rootCanvasGroup.Alpha, a => rootCanvasGroup.Alpha = a, 1f, FadeSeconds).SetUpdate(true).SetLink(GameObject);
            await fade;
            return;
        }

        fade = Loop.Tweens.To(() => rootCanvasGroup.Alpha, a => rootCanvasGroup.Alpha = a, 0f, FadeSeconds).SetUpdate(true).SetLink(GameObject);
        await fade;
        if (!IsVisible && root != null) root.ActiveSelf = false;
    }

    /// <summary>Fills the portrait buttons from the party (empty seats left out) and resets the trinket buttons.</summary>
    public async Task InitPortraits()
    {
        disposeBag?.Add(characterClicked.Subscribe(PortraitClicked));
        heroes = ServiceLocator.Get<ICharacterManager>(dontWarnIfMissing: true)?.GetHeroes().Where(h => h != null).Select(h => h!).ToList() ?? [];
        for (var i = 0; i < trinketButtons.Count; i++)
        {
            var trinket = trinketButtons[i];
            trinket.Initialize(i);
            await trinket.SetActive(false, instant: true);
            trinket.SetItem(null);
            disposeBag?.Add(trinket.OnClickAsObservable().Subscribe(TrinketButtonPressed));
        }

        for (var i = 0; i < portraitButtons.Count; i++)
        {
            var button = portraitButtons[i];
            disposeBag?.Add(button.OnClickAsObservable().Subscribe(characterClicked.OnNext));
            SetupButton(button, i < heroes.Count ? heroes[i] : null).Forget("Setting up a comparison portrait");
        }
    }

    /// <summary>Shows the hero on the button (interactable) or clears it (alpha 0, not interactable), then waits a frame.</summary>
    public async Task SetupButton(ComparePortraitButton button, CharacterVisuals? character)
    {
        button.Initialize(character, renderer);
        button.SetActive(character != null);
        if (button.button != null) button.button.Interactable = character != null;
        await Frames.NextFrame();
    }

    /// <summary>Chooses the first portrait.</summary>
    public void SelectDefault()
    {
        if (portraitButtons.Count > 0) PortraitClicked(portraitButtons[0]);
    }

    /// <summary>Chooses the button's hero and shows what they wear.</summary>
    public void PortraitClicked(ComparePortraitButton button)
    {
        currentlySelected = button;
        foreach (var other in portraitButtons) other.SetSelected(ReferenceEquals(other, button), Loop?.Tweens);
        GetItem().Forget("Showing the worn item");
    }

    /// <summary>Shows the chosen hero's item of the offered item's type; for trinkets, a button per worn trinket when there are two or more.</summary>
    public async Task GetItem()
    {
        var id = currentlySelected?.CharacterId;
        var hero = id == null ? null : heroes.FirstOrDefault(h => h.characterData?.CharacterId == id);
        TrinketRowShown = false;
        if (hero == null || buyingItem is not EquipmentItem offered)
        {
            equippedItem?.SetData(null, false);
            FitPanel();
            return;
        }

        var worn = hero.equippedItems;
        equippedItem?.SetData(worn?.GetEquippedItemByType(offered.EquipmentType), false);
        if (offered.EquipmentType != EquipmentType.Trinket)
        {
            FitPanel();
            return;
        }

        // Filled slots first, each group in slot order.
        var slots = worn?.GetAllEquippedTrinkets() ?? [null, null, null, null];
        var ordered = slots.Where(t => t != null).Concat(slots.Where(t => t == null)).ToList();
        var filled = slots.Count(t => t != null);
        TrinketRowShown = filled > 1;
        FitPanel();
        var animations = new List<Task>();
        for (var i = 0; i < trinketButtons.Count; i++)
        {
            var trinket = trinketButtons[i];
            var item = i < ordered.Count ? ordered[i] : null;
            trinket.SetItem(item);
            animations.Add(trinket.SetActive(item != null && filled > 1, instant: false, Loop?.Tweens));
        }

        if (trinketButtons.Count > 0) TrinketButtonPressed(trinketButtons[0]);
        await Task.WhenAll(animations);
    }

    /// <summary>Shows the button's trinket and marks that button alone.</summary>
    public void TrinketButtonPressed(TrinketButton selected)
    {
        equippedItem?.SetData(selected.Trinket, false);
        foreach (var trinket in trinketButtons) trinket.toggle?.SetToggleState(ReferenceEquals(trinket, selected));
    }

    /// <summary>
    /// Puts the worn item's panel right under the rows shown and makes the area tall enough for the panel's lines,
    /// growing upward but no further than the screen's top, so the last stat line is not cut while room is left.
    /// </summary>
    public void FitPanel()
    {
        if (root == null || equippedPanel == null) return;
        var (portraitRowBottom, trinketRowHeight, inset, minimumHeight) = panelLayout;
        var top = portraitRowBottom + (TrinketRowShown ? trinketRowHeight : 0);
        equippedPanel.OffsetMax = new Vector2(-inset, -top);
        var needed = top + equippedPanel.ContentHeight + inset;
        var room = root.Parent is { Rect.Height: > 0 } canvas ? canvas.Rect.Height / 2 - root.AnchoredPosition.Y : needed;
        root.SizeDelta = new Vector2(root.SizeDelta.X, MathF.Max(minimumHeight, MathF.Min(needed, room)));
    }

    /// <summary>The renderer the portraits are drawn with, once the area is first drawn; the portraits shown are built again.</summary>
    internal void RendererFound(IRenderer found)
    {
        if (ReferenceEquals(renderer, found)) return;
        renderer = found;
        for (var i = 0; i < portraitButtons.Count; i++)
            if (portraitButtons[i].IsActive && i < heroes.Count) portraitButtons[i].Initialize(heroes[i], renderer, rebuild: true);
    }

    protected override void OnDestroy() => characterClicked.Dispose();

    /// <summary>One hero's button: the portrait, the frame of the chosen one and the shade of the others.</summary>
    public sealed class ComparePortraitButton
    {
        public bool IsActive { get; private set; }
        public SimpleCharacterPortrait? portrait;
        public ButtonWithIcon? button;
        public UiImage? selectedHighlight;
        public UiImage? darkenImage;
        public ToggleButtonHelper? toggleHelper;
        public CanvasGroup canvasGroup = new();
        public Tween? highlightTween;

        public CharacterID? CharacterId => portrait?.CharacterId;

        public void Initialize(CharacterVisuals? visuals, IRenderer? renderer = null, bool rebuild = false)
        {
            if (portrait == null) return;
            if (renderer != null) portrait.Renderer = renderer;
            if (rebuild) portrait.SetData(null, 1f);
            portrait.SetData(visuals, 1f);
            if (visuals == null) portrait.CharacterId = null;
            if (button != null) toggleHelper ??= new ToggleButtonHelper(button);
            if (button != null) button.Group ??= canvasGroup;
        }

        public void SetActive(bool isActive)
        {
            IsActive = isActive;
            canvasGroup.Alpha = isActive ? 1 : 0;
        }

        public void SetSelected(bool isSelected, TweenRunner? tweens)
        {
            toggleHelper?.SetToggleState(isSelected);
            if (selectedHighlight != null) selectedHighlight.ActiveSelf = isSelected;
            if (darkenImage != null) darkenImage.ActiveSelf = !isSelected;
            if (isSelected && highlightTween == null && selectedHighlight != null && tweens != null)
            {
                var highlight = selectedHighlight;
                highlight.Color = highlight.Color.WithAlpha(0);
                highlightTween = tweens.To(() => highlight.Color.A, a => highlight.Color = highlight.Color.WithAlpha(a), 1f, 1f)
                    .SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
            }
            else if (!isSelected && highlightTween != null)
            {
                highlightTween.Kill();
                highlightTween = null;
            }
        }

        public Observable<ComparePortraitButton> OnClickAsObservable() =>
            button == null ? Observable.Empty<ComparePortraitButton>() : Observable.FromEvent(h => button.Click += h, h => button.Click -= h).Select(_ => this);
    }

    /// <summary>One worn trinket's button; it grows in and shrinks out, staggered by its place in the row.</summary>
    public sealed class TrinketButton
    {
        public ButtonWithIcon? button;
        public ToggleButtonHelper? toggle;
        public int index;
        private CancellationTokenSource? cancellationTokenSource;

        public EquipmentItem? Trinket { get; private set; }

        public void Initialize(int at)
        {
            index = at;
            if (button != null) toggle ??= new ToggleButtonHelper(button);
            cancellationTokenSource?.Cancel();
            cancellationTokenSource = new CancellationTokenSource();
        }

        public void SetItem(EquipmentItem? item) => Trinket = item;

        public async Task SetActive(bool active, bool instant, TweenRunner? tweens = null)
        {
            if (button == null) return;
            if (instant || tweens == null)
            {
                cancellationTokenSource?.Cancel();
                button.ActiveSelf = active;
                button.LocalScale = active ? Vector2.One : Vector2.Zero;
                return;
            }

            cancellationTokenSource?.Cancel();
            var source = cancellationTokenSource = new CancellationTokenSource();
            var token = source.Token;
            if (active) button.ActiveSelf = true;
            var tween = tweens.TweenScale(button, active ? Vector2.One : Vector2.Zero, 0.2f)
                .SetDelay(active ? index * 0.1f : 0.3f - index * 0.1f).SetUpdate(true);
            using (token.Register(() => tween.Kill()))
                await tween;
            if (token.IsCancellationRequested) return;
            if (!active) button.ActiveSelf = false;
        }

        public Observable<TrinketButton> OnClickAsObservable() =>
            button == null ? Observable.Empty<TrinketButton>() : Observable.FromEvent(h => button.Click += h, h => button.Click -= h).Select(_ => this);
    }
}
