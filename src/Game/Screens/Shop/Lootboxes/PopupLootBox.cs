using System.Numerics;
using Questhold.Art.Icons;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.Tweens;
using Questhold.Engine.UI;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Items;
using Questhold.Items.Grants;
using Questhold.Items.Inventory;
using Questhold.Items.Lootboxes;
using Questhold.Saves;
using Questhold.Services.Audio;
using Questhold.UI.Bars;
using Questhold.UI.Popups;
using Questhold.UI.Widgets;

namespace Questhold.Screens.Shop.Lootboxes;

/// <summary>
/// Opens one loot box in front of the player: the chest drops in, waits for a tap, is claimed (box and contents
/// move together), bursts open by the best item inside, and the items spread to their places before OK fades in.
/// Answers a <see cref="LootBoxOutcome"/>; the top bar holds its counters while the box is open.
/// </summary>
public class PopupLootBox : PopupBase, IRegisteredPopup
{
    /// <summary>The catalog key of this popup's template.</summary>
    public const string Template = "Popup/LootBox";

    /// <summary>The popup kinds this class shows.</summary>
    public static IReadOnlyList<PopupRegistration> Registrations { get; } =
    [
        PopupRegistration.Of<PopupLootBox, LootBoxPopupData, LootBoxOutcome>(PopupType.LootBox, Template, Build, OpenExplained, LootBoxOutcome.Dismissed),
    ];

    public const string MusicLoop = "LootChest Music Shimmering";
    public const int DropMilliseconds = 1570;
    public const int RevealMilliseconds = 4000;
    public const int ItemDelayMilliseconds = 200;
    public const int SpreadDelayMilliseconds = 1500;
    public const float SpreadSeconds = 0.45f;
    public const float OkFadeSeconds = 0.5f;

    /// <summary>Items per row of the spread; the middle place of the first row is the centre.</summary>
    public const int RowLength = 3;

    public UiButton? chestButton;
    public UiButton? okButton;
    public CanvasGroup? okButtonCg;

    /// <summary>The chest's picture, dressed for the box.</summary>
    public ArtImage? chest;

    /// <summary>Where the items are placed; the chest's middle is where they start.</summary>
    public UiElement? itemRoot;

    /// <summary>The chest's animator of the current opening.</summary>
    public ChestAnimator animator = new();

    private static readonly R3.Subject<LootBoxItem> lootboxOpenedSubject = new();
    private readonly List<RewardsPopupItemTile> shown = [];
    private bool tapped;
    private bool waitingForTap;

    /// <summary>Each box right after its claim passed and the save was requested.</summary>
    public static R3.Observable<LootBoxItem> LootboxOpenedAsObservable => lootboxOpenedSubject;

    /// <summary>The box of the current or last opening.</summary>
    public LootBoxItem? LootBoxItem { get; private set; }

    /// <summary>The items of the last claim in the order they were laid out (the best in the centre).</summary>
    public IReadOnlyList<ItemBase> Revealed { get; private set; } = [];

    /// <summary>The revealed entries, in layout order.</summary>
    public IReadOnlyList<RewardsPopupItemTile> Entries => shown;

    /// <summary>True while the chest waits for its tap.</summary>
    public bool WaitingForTap => waitingForTap;

    /// <summary>Enter taps the chest while it waits, and presses OK once OK shows.</summary>
    public override void SubmitButtonPressed()
    {
        if (waitingForTap) tapped = true;
        else if (okButton is { ActiveSelf: true, Interactable: true }) Answer(PopupBase.CLOSE);
    }

    /// <summary>Opens <paramref name="lootBox"/>: claimed once its claim passed (whatever follows), failed when it failed or was backed out of before.</summary>
    public async Task<LootBoxOutcome> Open(LootBoxItem? lootBox, CancellationToken cancellationToken)
    {
        using var scope = EnterOpen();
        return await InFlight(() => Run(lootBox, cancellationToken));
    }

    // A box that failed to open is explained straight away, inside the same opening.
    private static async Task<LootBoxOutcome> OpenExplained(PopupLootBox popup, LootBoxPopupData data, CancellationToken cancellationToken)
    {
        var outcome = await popup.Open(data.lootBoxItem, cancellationToken);
        if (outcome != LootBoxOutcome.Failed || popup.Canvas is not { } canvas) return outcome;
        await canvas.GetOrInstantiate<PopupInfo>().Open(Language.Get("Popup_Lootbox_Error_Title", LocalizationSheets.Interface),
            Language.Get("Popup_Lootbox_Error_Message", LocalizationSheets.Interface), cancellationToken);
        return outcome;
    }

    private async Task<LootBoxOutcome> Run(LootBoxItem? lootBox, CancellationToken cancellationToken)
    {
        LootBoxItem = lootBox;
        var audio = ServiceLocator.Get<IAudioManager>(dontWarnIfMissing: true);
        var claimed = false;
        try
        {
            ArgumentNullException.ThrowIfNull(lootBox);
            audio?.PauseMusic();
            audio?.PlayAudioEventLoop(MusicLoop);
            HideOk();
            ServiceLocator.Get<ITopBarCanvas>(dontWarnIfMissing: true)?.SetBlockingCurrencyUpdates(GameObject, true);
            ClearItems();
            if (bannerTitleLabel != null) bannerTitleLabel.Text = lootBox.ItemData.DisplayName;
            Dress(lootBox);
            GameObject.SetActive(true);
            var xmas = lootBox.itemData.LootboxType == Lootbox.Xmas;
            animator = new ChestAnimator(chest, Loop?.Tweens);
            animator.Play(xmas ? "lootbox_dropping_present" : "lootbox_dropping");
            await Frames.Delay(DropMilliseconds);
            animator.Play(xmas ? "lootbox_idle_present" : "lootbox_idle");

            tapped = false;
            waitingForTap = true;
            void Tap() => tapped = true;
            if (chestButton != null)
            {
                chestButton.Click += Tap;
                disposeBag.Add(R3.Disposable.Create(() => chestButton.Click -= Tap));
            }

            try
            {
                await Frames.WaitUntil(() => tapped, cancellationToken);
            }
            finally
            {
                waitingForTap = false;
            }

            Log.Info("Claim Lootbox started");
            var inventory = ServiceLocator.Get<IPlayerInventory>() ?? throw new InvalidOperationException("No inventory to open the loot box into.");
            var items = await LootBoxClaim.Claim(lootBox, inventory);
            claimed = true;
            ServiceLocator.Get<ISaveDataManager>(dontWarnIfMissing: true)?.SaveData.RequestSave();
            lootboxOpenedSubject.OnNext(lootBox);

            var ordered = OrderForReveal(items);
            Revealed = ordered;
            var best = BestRarity(items);
            animator.Play(OpeningAnimationForRarity(best, lootBox.itemData.LootboxType));
            Reveal(ordered);
            await Frames.Delay(RevealMilliseconds);

            ShowOk();
            audio?.StopAudioEventLoop(MusicLoop);
            Wire(okButton, PopupBase.CLOSE);
            await AwaitChoice(cancellationToken);
            audio?.ResumeMusic();
            return LootBoxOutcome.Claimed;
        }
        catch (Exception e)
        {
            audio?.ChangeToMain();
            audio?.StopAudioEventLoop(MusicLoop);
            if (!claimed) Log.Error("Lootbox opening failed: " + e.Message);
            if (!IsDestroyed) Close();
            // Once the box was claimed its items are the player's: the opening counts as done.
            return claimed ? LootBoxOutcome.Claimed : LootBoxOutcome.Failed;
        }
    }

    /// <summary>
    /// The items in layout order: the first item of the highest rarity above Common moves to place 1 (the centre);
    /// all-Common lists and single items keep their order.
    /// </summary>
    public static List<ItemBase> OrderForReveal(IReadOnlyList<ItemBase> items)
    {
        var ordered = items.ToList();
        if (ordered.Count < 2) return ordered;
        var best = BestRarity(ordered);
        if (best <= Rarity.Common) return ordered;
        var index = ordered.FindIndex(i => i.Rarity == best);
        var item = ordered[index];
        ordered.RemoveAt(index);
        ordered.Insert(1, item);
        return ordered;
    }

    /// <summary>The highest rarity among the items; Common for none.</summary>
    public static Rarity BestRarity(IReadOnlyList<ItemBase> items) => items.Count == 0 ? Rarity.Common : items.Max(i => i.Rarity);

    /// <summary>The chest's opening state for the best rarity; a Christmas box always opens as a present.</summary>
    public static string OpeningAnimationForRarity(Rarity rarity, Lootbox lootboxType)
    {
        if (lootboxType == Lootbox.Xmas) return "lootbox_opening_present";
        return rarity switch
        {
            Rarity.Uncommon => "lootbox_opening_uncommon",
            Rarity.Rare => "lootbox_opening_rare",
            Rarity.Epic => "lootbox_opening_epic",
            Rarity.Legendary => "lootbox_opening_legendary",
            Rarity.Heroic => "lootbox_opening_immortal",
            _ => "lootbox_opening_common",
        };
    }

    /// <summary>
    /// Where item <paramref name="index"/> of <paramref name="count"/> rests, from the centre place: rows of three
    /// (left, centre, right), further rows under the first; a single item rests in the centre.
    /// </summary>
    public static Vector2 PlaceOf(int index, int count)
    {
        if (count <= 1) return Vector2.Zero;
        var row = index / RowLength;
        var column = index % RowLength;
        var inRow = Math.Min(RowLength, count - row * RowLength);
        // Places 0, 1, 2 are left, centre and right; a short last row keeps its items about the middle.
        var x = inRow switch
        {
            1 => 0f,
            2 => column == 0 ? -Spacing / 2 : Spacing / 2,
            _ => (column - 1) * Spacing,
        };
        return new Vector2(x, -row * RowSpacing);
    }

    /// <summary>Across from one item to the next.</summary>
    public const float Spacing = 56;

    /// <summary>Down from one row to the next.</summary>
    public const float RowSpacing = 48;

    // Every item starts on the centre place; the first shows at once, the others one after another, then all spread.
    private void Reveal(List<ItemBase> items)
    {
        if (itemRoot == null) return;
        var tweens = Loop?.Tweens;
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            var entry = itemRoot.Add(new RewardsPopupItemTile("Item" + i)
            {
                AnchorMin = new Vector2(0.5f, 1),
                AnchorMax = new Vector2(0.5f, 1),
                Pivot = new Vector2(0.5f, 1),
                AnchoredPosition = Vector2.Zero,
            });
            entry.SetData(new RewardSlot(RewardSlotKind.Item, IconCatalog.ItemKey(item.ItemData), item.Count > 1 ? item.Count : 0, item.ItemData.DisplayName),
                false, tweens);
            entry.Color = RarityTint(item.Rarity);
            entry.ActiveSelf = i == 0;
            shown.Add(entry);
            if (items.Count > 1) SpreadLater(entry, i, PlaceOf(i, items.Count), tweens).Forget("[PopupLootBox] Spread");
        }
    }

    private async Task SpreadLater(RewardsPopupItemTile entry, int index, Vector2 place, TweenRunner? tweens)
    {
        await Frames.Delay(index * ItemDelayMilliseconds);
        if (!shown.Contains(entry)) return;
        entry.ActiveSelf = true;
        if (tweens != null) entry.PlayEffects(tweens);
        await Frames.Delay(SpreadDelayMilliseconds);
        if (!shown.Contains(entry)) return;
        if (tweens != null) _ = tweens.TweenAnchoredPosition(entry, place, SpreadSeconds).SetEase(Ease.OutQuad);
        else entry.AnchoredPosition = place;
    }

    // The slot frame takes a tint of the item's rarity.
    private static Engine.Rendering.Color RarityTint(Rarity rarity) => rarity switch
    {
        Rarity.Uncommon => Engine.Rendering.Color.FromBytes(190, 235, 190),
        Rarity.Rare => Engine.Rendering.Color.FromBytes(180, 205, 255),
        Rarity.Epic => Engine.Rendering.Color.FromBytes(225, 185, 255),
        Rarity.Legendary => Engine.Rendering.Color.FromBytes(255, 215, 140),
        Rarity.Heroic => Engine.Rendering.Color.FromBytes(255, 170, 160),
        _ => Engine.Rendering.Color.White,
    };

    private void Dress(LootBoxItem box)
    {
        if (chest == null) return;
        chest.ArtKey = IconCatalog.ItemKey(box.ItemData);
        chest.LocalScale = Vector2.One;
        chest.Color = Engine.Rendering.Color.White;
    }

    private void ClearItems()
    {
        foreach (var entry in shown)
        {
            entry.CleanUp();
            entry.SetParent(null);
        }

        shown.Clear();
        Revealed = [];
    }

    private void HideOk()
    {
        if (okButtonCg != null) okButtonCg.Alpha = 0;
        if (okButton == null) return;
        okButton.ActiveSelf = false;
        okButton.Interactable = false;
    }

    private void ShowOk()
    {
        if (okButton == null) return;
        okButton.ActiveSelf = true;
        okButton.Interactable = true;
        if (okButtonCg == null) return;
        if (Loop?.Tweens is { } tweens) _ = tweens.To(() => okButtonCg.Alpha, a => okButtonCg.Alpha = a, 1f, OkFadeSeconds);
        else okButtonCg.Alpha = 1;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        ServiceLocator.Get<ITopBarCanvas>(dontWarnIfMissing: true)?.SetBlockingCurrencyUpdates(GameObject, false);
    }

    /// <summary>The chest's states, played as short tweens of its picture; every state played is kept, in order.</summary>
    public sealed class ChestAnimator(UiImage? chest = null, TweenRunner? tweens = null)
    {
        private readonly List<string> played = [];

        public IReadOnlyList<string> Played => played;

        public string? Current => played.Count == 0 ? null : played[^1];

        public void Play(string state)
        {
            played.Add(state);
            if (chest == null || tweens == null) return;
            if (state.StartsWith("lootbox_dropping", StringComparison.Ordinal))
            {
                var rest = chest.AnchoredPosition;
                chest.AnchoredPosition = rest + new Vector2(0, 140);
                tweens.TweenAnchoredPosition(chest, rest, DropMilliseconds / 1000f * 0.8f).SetEase(Ease.OutBounce);
            }
            else if (state.StartsWith("lootbox_opening", StringComparison.Ordinal))
            {
                chest.LocalScale = Vector2.One;
                tweens.TweenScale(chest, new Vector2(1.3f, 1.3f), 0.3f).SetEase(Ease.OutBack);
                _ = tweens.To(() => 1f, a => chest.Color = Engine.Rendering.Color.White.WithAlpha(a), 0.35f, 0.6f).SetDelay(0.3f);
            }
        }
    }

    /// <summary>The loot box: banner with the box's name, the chest (its own button) and the place the items spread from, and the OK button that fades in.</summary>
    public static PopupLootBox Build(GameObject root)
    {
        var popup = root.AddComponent<PopupLootBox>();
        var (_, window, title, _) = PopupLayout.Window(root, new Vector2(216, 248), withBody: false);
        popup.window = window;
        popup.bannerTitleLabel = title;
        var chestButton = window.Add(new UiButton("Chest")
        {
            AnchorMin = new Vector2(0.5f, 1),
            AnchorMax = new Vector2(0.5f, 1),
            Pivot = new Vector2(0.5f, 0.5f),
            AnchoredPosition = new Vector2(0, -(PopupLayout.BannerHeight + 52)),
            SizeDelta = new Vector2(72, 72),
            Normal = new UiButtonLook(Color.White.WithAlpha(0)),
            Hover = new UiButtonLook(Color.White.WithAlpha(0)),
            Pressed = new UiButtonLook(Color.White.WithAlpha(0)),
        });
        popup.chestButton = chestButton;
        popup.chest = chestButton.Add(new Questhold.UI.Widgets.ArtImage("ChestArt", null, ImageType.Simple) { RaycastTarget = false });
        popup.chest.StretchToParent();
        popup.itemRoot = window.Add(new UiElement("Items")
        {
            AnchorMin = new Vector2(0.5f, 1),
            AnchorMax = new Vector2(0.5f, 1),
            Pivot = new Vector2(0.5f, 1),
            AnchoredPosition = new Vector2(0, -(PopupLayout.BannerHeight + 100)),
            SizeDelta = new Vector2(0, 0),
        });
        popup.okButtonCg = new CanvasGroup();
        var ok = PopupLayout.Button(window, "Ok", PopupArt.ConfirmButtonKey, PopupLayout.Text("Util_Okay", "Okay"));
        ok.Group = popup.okButtonCg;
        popup.okButton = ok;
        return popup;
    }
}
