/*
 * Draws a hero's star rank, shard count and next action from a GachaClassProgressState, and
 * reports presses as observables without acting on them. Show makes the panel visible and redraws
 * it from the state; Hide only switches it off, so the held star and the busy flag outlast both.
 * During a celebration HoldStarHidden keeps one earned star looking empty until RevealHeldStar
 * fills it, and StarAnchor gives the element the burst is attached to.
 */
using System.Numerics;
using Questhold.Art.Interface;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.Engine.UI.Text;
using Questhold.Foundations.Localization;
using Questhold.Shop.Summoning.Logic;
using Questhold.UI.Popups;
using Questhold.UI.Widgets;
using R3;

namespace Questhold.Screens.Hero.ClassProgress;

/// <summary>
/// The class progress panel of the summoning cohort, in one line over the hero: the stars (a button that explains
/// them), the shards toward the next step, and the action button; a read-only readout in place of the last two.
/// </summary>
public sealed class GachaClassProgressView : UiElement, IClassProgressStars
{
    public const float Height = 20;
    /// <summary>The art of an earned star and of one still to come.</summary>
    public static readonly string FilledStar = InterfaceRecipe.HeroMark("Star/Filled"), EmptyStar = InterfaceRecipe.HeroMark("Star/Empty");
    private const float StarWidth = 7;
    private const float StarSize = 7;
    private const float ActionWidth = 72;
    private const float StarsWidth = 42;

    private readonly Subject<Unit> actionClicked = new();
    private readonly Subject<Unit> starsClicked = new();
    private readonly List<ArtImage> stars = [];
    /// <summary>
    /// Index of the star drawn empty despite being earned, or null. Show checks it too, so a redraw
    /// during a celebration does not reveal the star early.
    /// </summary>
    private int? held;
    private bool busy;

    public GachaClassProgressView(string name, float width) : base(name)
    {
        StarsButton = Creation.CharacterCreationCanvas.Place(this, new UiButton("Stars") { Color = new Color(0, 0, 0, 0.35f) }, 0, 0, StarsWidth, Height);
        StarsButton.Click += () => starsClicked.OnNext(Unit.Default);
        // The label takes what the two buttons leave, with a gap of 1 on each side: at width 200
        // it spans 43 to 127 and the action button starts at 128.
        ShardsLabel = Creation.CharacterCreationCanvas.Place(this, Creation.CharacterCreationCanvas.Label("Shards", TextAnchor.MiddleCenter, PopupArt.Colors.Highlight), StarsWidth + 1, 0, width - ActionWidth - StarsWidth - 2, Height);
        ActionButton = Creation.CharacterCreationCanvas.Place(this, new PopupButton("Action", PopupArt.ConfirmButtonKey, "", PopupArt.Colors.DarkWood), width - ActionWidth, 0, ActionWidth, Height);
        ActionButton.Click += () => actionClicked.OnNext(Unit.Default);
        ActiveSelf = false;
    }

    public UiButton StarsButton { get; }

    public UiText ShardsLabel { get; }

    public PopupButton ActionButton { get; }

    /// <summary>The stars shown, filled or empty.</summary>
    public IReadOnlyList<ArtImage> Stars => stars;

    public Observable<Unit> ActionClickedAsObservable => actionClicked;

    public Observable<Unit> StarsClickedAsObservable => starsClicked;

    /// <summary>The call to action last shown.</summary>
    public GachaClassCta.Result? Cta { get; private set; }

    public void Show(GachaClassProgressState state, string? readout)
    {
        ActiveSelf = true;
        Cta = state.Cta;
        // At least one star is drawn, and a rank above MaxStar still gets all its stars: rank 0
        // with MaxStar 0 gives 1, rank 6 with MaxStar 5 gives 6.
        var count = Math.Max(state.Progress.MaxStar, Math.Max(state.StarRank, 1));
        // Star images are only added, then reused; the loop below deactivates the surplus when a
        // later class has fewer stars.
        while (stars.Count < count)
            stars.Add(Creation.CharacterCreationCanvas.Place(StarsButton, new ArtImage("Star" + stars.Count, EmptyStar, ImageType.Simple) { RaycastTarget = false },
                3 + stars.Count * StarWidth, (Height - StarSize) / 2, StarSize, StarSize));
        for (var i = 0; i < stars.Count; i++)
        {
            stars[i].ActiveSelf = i < count;
            stars[i].ArtKey = i < state.StarRank && i != held ? FilledStar : EmptyStar;
        }

        var max = state.Cta.Action == GachaClassCta.Action.Max;
        ShardsLabel.Text = readout ?? (max ? Language.Get("Gacha_Action_Max", LocalizationSheets.Gacha) : $"{state.Shards}/{state.Cta.ShardTarget}");
        ActionButton.ActiveSelf = readout == null && !max;
        ActionButton.Label.Text = Language.Get("Gacha_Action_" + state.Cta.Action, LocalizationSheets.Gacha);
        // Uses the remembered flag, so a redraw while an action runs does not enable the button
        // again.
        ActionButton.Interactable = !busy;
    }

    public void Hide() => ActiveSelf = false;

    public void SetBusy(bool isBusy)
    {
        busy = isBusy;
        ActionButton.Interactable = !isBusy;
    }

    public void HoldStarHidden(int index)
    {
        held = index;
        if (index >= 0 && index < stars.Count)
        {
            stars[index].ArtKey = EmptyStar;
        }
    }

    public void RevealHeldStar()
    {
        // Does nothing when no star is held, so a repeated call, as in the celebration's cleanup,
        // is harmless.
        if (held is not { } index) return;
        held = null;
        if (index >= 0 && index < stars.Count)
        {
            stars[index].ArtKey = FilledStar;
        }
    }

    /// <summary>Whether a star is held hidden now.</summary>
    public bool HoldsStar => held != null;

    /// <summary>
    /// An index without a star falls back to the panel itself, so the caller still gets a parent
    /// for its effect.
    /// </summary>
    public UiElement StarAnchor(int index) => index >= 0 && index < stars.Count ? stars[index] : this;
}
