using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Saves;
using Questhold.Screens.Hero.ClassProgress;
using Questhold.Screens.Shop.Summoning;
using Questhold.Shop.Summoning;
using Questhold.Shop.Summoning.Logic;
using R3;

namespace Questhold.Screens.Hero;

// The summoning cohort's class progress over the hero: stars, shards, the action, and the celebration of a new star.
public sealed partial class CharacterSheet
{
    /// <summary>The analytics source of a summon opened from the sheet.</summary>
    public const string SummonSource = "character_sheet";

    // One line over the figure: the sheet's title shows the level already.
    private const float ClassProgressHeight = 20;

    private bool previewSilhouetteApplied;

    public GachaClassProgressView GachaProgress { get; private set; } = null!;

    public CharacterSheetAscensionCelebration AscensionCelebration { get; private set; } = null!;

    /// <summary>The panel's state last shown; null while it is hidden.</summary>
    public GachaClassProgressState? CurrentGachaProgress { get; private set; }

    /// <summary>True while an action of the panel runs.</summary>
    public bool GachaActionInFlight { get; private set; }

    /// <summary>Whether the figure is drawn as a black silhouette now.</summary>
    public bool PreviewSilhouetteApplied => previewSilhouetteApplied;

    private void BuildClassProgress()
    {
        GachaProgress = Place(new GachaClassProgressView("ClassProgress", FigureWidth - 4, ClassProgressHeight), FigureLeft + 2, EquipTop + 2, FigureWidth - 4, ClassProgressHeight);
        GachaProgress.ActionClickedAsObservable.Subscribe(_ => GachaActionClicked().Forget("[CharacterSheet] Class action")).AddTo(permanentDisposeBag);
        GachaProgress.StarsClickedAsObservable.Subscribe(_ => GachaStarsClicked().Forget("[CharacterSheet] Stars")).AddTo(permanentDisposeBag);
        AscensionCelebration = new CharacterSheetAscensionCelebration(FigureArea) { Tweens = () => Loop?.Tweens };
    }

    /// <summary>Fills the panel for the shown hero, or hides it outside the summoning cohort's revealed surfaces.</summary>
    public void RefreshGachaProgress()
    {
        var save = ServiceLocator.Get<ISaveDataManager>(dontWarnIfMissing: true)?.SaveData;
        var revealed = !CharacterSheetRules.ShowsLevelBar(Questhold.Backend.Session.QorCohortFlags.UsesGacha, save?.IsFlagSet(CharacterSheetRules.FirstSeatDoneFlag) == true);
        var mirror = ServiceLocator.Get<IGachaStateMirror>(dontWarnIfMissing: true);
        CurrentGachaProgress = GachaClassProgressState.Of(revealed, ShownClassId, ClassPreview, mirror?.GetStarRank(ShownClassId) ?? 0, mirror?.GetShards(ShownClassId) ?? 0,
            GachaClassProgress.Resolve);
        if (CurrentGachaProgress is not { } state)
        {
            GachaProgress.Hide();
            return;
        }

        GachaProgress.Show(state.Progress, state.StarRank, state.Shards, state.Cta, 0, state.ReadOnly ? Language.Get("Gacha_ClassPreview", LocalizationSheets.Gacha) : null);
    }

    /// <summary>A class preview's figure is a black silhouette; the next normal hero's is white again.</summary>
    public void RefreshPreviewSilhouette()
    {
        if (ClassPreview) previewSilhouetteApplied = true;
        else if (!previewSilhouetteApplied) return;
        else previewSilhouetteApplied = false;
        var tint = ClassPreview ? new Engine.Rendering.Color(0, 0, 0, 1) : new Engine.Rendering.Color(1, 1, 1, 1);
        foreach (var image in figureImages) image.Color = tint;
    }

    private static Questhold.Shop.Summoning.Classes.IGachaClassActions? ClassActions => ServiceLocator.Get<Questhold.Shop.Summoning.Classes.IGachaClassActions>(dontWarnIfMissing: true);

    /// <summary>The stars button: the ascension information, unless an action runs or in a class preview.</summary>
    public async Task GachaStarsClicked()
    {
        if (GachaActionInFlight || ClassPreview || CurrentGachaProgress is not { } state) return;
        if (ClassActions is { } actions) await actions.ShowAscensionInfo(state.Progress, state.StarRank);
    }

    /// <summary>
    /// The action button, one operation at a time: the summon screen, or the ascension with its celebration on the
    /// new star; the panel is busy meanwhile and free again at every end.
    /// </summary>
    public async Task GachaActionClicked()
    {
        if (GachaActionInFlight || ClassPreview || CurrentGachaProgress is not { } state || ShownClassId is not { } classId) return;
        GachaActionInFlight = true;
        GachaProgress.SetBusy(true);
        var celebrated = -1;
        try
        {
            switch (state.Cta.Action)
            {
                case GachaClassCta.Action.Summon:
                    await Shop.Summoning.Classes.GachaTutorialCharacterCreation.OpenSummonScreen(false, SummonSource);
                    break;
                case GachaClassCta.Action.RankUp:
                    if (ClassActions is { } actions && await actions.AscendWithConfirmation(classId, state.Progress, state.StarRank))
                    {
                        celebrated = state.StarRank;
                        GachaProgress.HoldStarHidden(celebrated);
                    }

                    break;
            }

            CommonUpdate();
            if (celebrated >= 0)
                await AscensionCelebration.Play(GachaProgress, celebrated, WearHappyFace, GachaEffectTintColor(classId), WindowCloseToken);
        }
        finally
        {
            GachaActionInFlight = false;
            GachaProgress.SetBusy(false);
        }
    }

#if DEVELOPMENT
    /// <summary>Plays the celebration on the next star without ascending (developer builds); false when it cannot.</summary>
    public bool TryPreviewAscensionCelebration()
    {
        if (AscensionCelebration.IsPlaying || CurrentGachaProgress is not { CanPreviewCelebration: true } state || ShownClassId is not { } classId) return false;
        GachaProgress.HoldStarHidden(state.StarRank);
        PreviewAscensionCelebration(state.StarRank, classId).Forget("[CharacterSheet] Celebration preview");
        return true;
    }

    private async Task PreviewAscensionCelebration(int star, Questhold.Foundations.Ids.HeroClassID classId)
    {
        await AscensionCelebration.Play(GachaProgress, star, WearHappyFace, GachaEffectTintColor(classId), WindowCloseToken);
        RefreshGachaProgress();
    }
#endif

    private static Engine.Rendering.Color GachaEffectTintColor(Questhold.Foundations.Ids.HeroClassID classId) => GachaEffectTint.RarityColor(classId);
}
