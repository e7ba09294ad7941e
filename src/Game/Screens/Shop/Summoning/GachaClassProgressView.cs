using System.Numerics;
using Questhold.Art.Town;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.Foundations.Localization;
using Questhold.Shop.Summoning;
using Questhold.Shop.Summoning.Logic;
using Questhold.UI.Popups;
using Questhold.UI.Widgets;
using R3;

namespace Questhold.Screens.Shop.Summoning;

/// <summary>A class's summoning progress: its star slots, the shard bar towards the next goal and the button of what to do next.</summary>
public sealed class GachaClassProgressView
{
    public const int MaxStarSlots = 6;

    private const float BarWidth = 104;

    private readonly Subject<Unit> actionClicked = new();
    private readonly List<ArtImage> stars = [];
    private bool busy;
    private bool actionEnabled = true;

    public GachaClassProgressView(UiElement parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        Root = parent.Add(new UiElement("Class Progress"));
        Root.StretchToParent();
        for (var i = 0; i < MaxStarSlots; i++)
        {
            stars.Add(Root.Add(new ArtImage("Star " + i, PartyMenuArt.StarEmptyKey, ImageType.Simple)
            {
                AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(0, 1), Pivot = new Vector2(0, 1), AnchoredPosition = new Vector2(i * 13, 0), SizeDelta = new Vector2(11, 11), RaycastTarget = false,
            }));
        }

        ShardBar = Root.Add(new ArtImage("Shards", PartyMenuArt.ShardBarKey) { AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(0, 1), Pivot = new Vector2(0, 1), AnchoredPosition = new Vector2(0, -14), SizeDelta = new Vector2(BarWidth, 16), RaycastTarget = false });
        ShardFill = ShardBar.Add(new ArtImage("Fill", PartyMenuArt.ShardFillKey) { AnchorMin = new Vector2(0, 0), AnchorMax = new Vector2(0, 1), Pivot = new Vector2(0, 0.5f), SizeDelta = new Vector2(0, 0), RaycastTarget = false });
        // The count sits on the bar itself.
        ShardText = ShardBar.Add(new UiText("Shard Text", "") { FontSize = 16, Color = Color.White, Alignment = TextAnchor.MiddleCenter, RaycastTarget = false, Material = TextFloater.Outline });
        ShardText.StretchToParent();
        ActionButton = Root.Add(new ArtButton("Action", PartyMenuArt.SummonFaceKey)
        {
            AnchorMin = new Vector2(1, 0.5f), AnchorMax = new Vector2(1, 0.5f), Pivot = new Vector2(1, 0.5f), SizeDelta = new Vector2(80, 26),
            Selected = new UiButtonLook(Color.FromBytes(255, 236, 170)),
        });
        ActionLabel = ActionButton.Add(new UiText("Action Label", "") { FontSize = 16, Color = Color.White, Alignment = TextAnchor.MiddleCenter, RaycastTarget = false, Material = TextFloater.Outline });
        ActionLabel.StretchToParent();
        ActionButton.Click += () =>
        {
            if (ActionButton.Interactable) actionClicked.OnNext(Unit.Default);
        };
    }

    public UiElement Root { get; }

    public ArtImage ShardBar { get; }

    public ArtImage ShardFill { get; }

    /// <summary>The share of the goal the shards fill, 0 to 1.</summary>
    public float ShardFraction { get; private set; }

    public UiText ShardText { get; }

    public ArtButton ActionButton { get; }

    public UiText ActionLabel { get; }

    /// <summary>The stars shown earned.</summary>
    public int StarsShown { get; private set; }

    public Observable<Unit> ActionClickedAsObservable => actionClicked;

    /// <summary>The star slots up to the class's top star, the shards towards the goal and the action's face and label; the top star disables the button.</summary>
    public void Show(GachaClassProgress progress, int starRank, int currentShards, GachaClassCta.Result cta)
    {
        Root.ActiveSelf = true;
        var slots = Math.Clamp(progress.MaxStar, 0, MaxStarSlots);
        StarsShown = Math.Clamp(starRank, 0, slots);
        for (var i = 0; i < stars.Count; i++)
        {
            stars[i].ActiveSelf = i < slots;
            stars[i].ArtKey = i < StarsShown ? PartyMenuArt.StarKey : PartyMenuArt.StarEmptyKey;
        }

        var target = cta.ShardTarget;
        ShardBar.ActiveSelf = ShardText.ActiveSelf = target > 0;
        if (target > 0)
        {
            ShardFraction = Math.Clamp((float)currentShards / target, 0, 1);
            ShardFill.ActiveSelf = ShardFraction > 0;
            // Under the bar's rounded ends the fill would not show: it is never thinner than them.
            ShardFill.SizeDelta = new Vector2(MathF.Max(6, MathF.Round(BarWidth * ShardFraction)), 0);
            ShardText.Text = Language.GetWithFormat("Gacha_ShardProgress", LocalizationSheets.Gacha, currentShards, target);
        }

        (ActionButton.ArtKey, ActionLabel.Text) = cta.Action switch
        {
            GachaClassCta.Action.Unlock => (PartyMenuArt.UnlockFaceKey, Language.Get("Gacha_Button_Unlock", LocalizationSheets.Gacha)),
            GachaClassCta.Action.RankUp => (PartyMenuArt.AscendFaceKey, Language.Get("Gacha_Button_Ascend", LocalizationSheets.Gacha)),
            GachaClassCta.Action.Max => (PartyMenuArt.LockedFrameKey, Language.Get("Util_Max", LocalizationSheets.Interface)),
            _ => (PartyMenuArt.SummonFaceKey, Language.Get("Gacha_Button_Summon", LocalizationSheets.Gacha)),
        };
        actionEnabled = cta.Action != GachaClassCta.Action.Max;
        ApplyInteractable();
    }

    /// <summary>While busy the action button takes no press.</summary>
    public void SetBusy(bool value)
    {
        busy = value;
        ApplyInteractable();
    }

    public bool IsBusy => busy;

    private void ApplyInteractable() => ActionButton.Interactable = actionEnabled && !busy;
}
