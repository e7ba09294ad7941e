using System.Numerics;
using Questhold.Art.Town;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.Foundations.Ids;
using Questhold.Screens.Shop.Summoning;
using Questhold.Shop.Summoning;
using Questhold.Shop.Summoning.Logic;
using Questhold.UI.Widgets;
using R3;

namespace Questhold.Screens.PartyMenu;

/// <summary>The bar under the carousel: the selected entry's class icon on its rarity's colour, its sheet button and its summoning progress.</summary>
public sealed class PartyMenuInfoBar
{
    private readonly Subject<Unit> infoClicked = new();

    public PartyMenuInfoBar(UiElement barRoot)
    {
        BarRoot = barRoot ?? throw new ArgumentNullException(nameof(barRoot));
        ClassBackground = barRoot.Add(new ArtImage("Rarity", PartyMenuArt.InfoBarKey) { RaycastTarget = false });
        ClassBackground.StretchToParent();
        ClassIcon = barRoot.Add(new ArtImage("Class Icon", null, ImageType.Simple)
        {
            AnchorMin = new Vector2(0, 0.5f), AnchorMax = new Vector2(0, 0.5f), Pivot = new Vector2(0, 0.5f), AnchoredPosition = new Vector2(6, 0), SizeDelta = new Vector2(24, 24), RaycastTarget = false,
        });
        InfoButton = barRoot.Add(new ArtButton("Sheet", PartyMenuArt.SheetKey)
        {
            Type = ImageType.Simple, AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(0, 1), Pivot = new Vector2(0, 1), AnchoredPosition = new Vector2(6, -6), SizeDelta = new Vector2(16, 16),
            Selected = new UiButtonLook(Color.FromBytes(255, 236, 170)),
        });
        InfoButton.Click += () => infoClicked.OnNext(Unit.Default);
        ProgressView = barRoot.Add(new GachaClassProgressView("Class Progress", ProgressWidth, ProgressHeight));
        ProgressView.AnchorMin = ProgressView.AnchorMax = ProgressView.Pivot = new Vector2(0, 1);
        ProgressView.AnchoredPosition = new Vector2(28, -6);
    }

    // The menu's window is 236 wide and its bar 42 high, inset 8 on each side; the progress leaves room for the class icon.
    private const float ProgressWidth = 236 - 2 * 8 - 28 - 6, ProgressHeight = 42 - 2 * 6;

    public UiElement BarRoot { get; }

    public ArtImage ClassIcon { get; }

    public ArtImage ClassBackground { get; }

    public ArtButton InfoButton { get; }

    public GachaClassProgressView ProgressView { get; }

    public ArtButton ActionButton => ProgressView.ActionButton;

    public bool IsShown => BarRoot.ActiveSelf;

    public Observable<Unit> InfoClickedAsObservable => infoClicked;

    public Observable<Unit> ActionClickedAsObservable => ProgressView.ActionClickedAsObservable;

    /// <summary>Shows the bar; a missing icon leaves the icon picture off rather than a stale one.</summary>
    public void Show(string? iconKey, HeroClassID? classId, GachaClassProgress progress, int starRank, int currentShards, GachaClassCta.Result cta, bool showInfo)
    {
        BarRoot.ActiveSelf = true;
        ClassIcon.ArtKey = iconKey;
        ClassIcon.ActiveSelf = iconKey != null;
        // The bar's leather is tinted towards the class's rarity; a class outside the pool keeps the plain leather.
        ClassBackground.Color = progress.Rarity != null ? Color.Lerp(Color.White, GachaEffectTint.RarityColor(classId), 0.35f) : Color.White;
        InfoButton.ActiveSelf = showInfo;
        // The portrait above names the level already, and the bar has no room for it beside the stars.
        ProgressView.Show(progress, starRank, currentShards, cta, 0, null);
    }

    public void Hide() => BarRoot.ActiveSelf = false;

    public void SetBusy(bool busy) => ProgressView.SetBusy(busy);
}
