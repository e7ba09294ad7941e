#if DEVELOPMENT
using System.Numerics;
using Questhold.Engine.Async;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.Quests.Dialogue;
using Questhold.Screens.Battle;
using Questhold.Screens.Events;
using Questhold.Screens.Hero;
using Questhold.Screens.Map;
using Questhold.Screens.Town;
using Questhold.Town.Inn;
using Questhold.Town.Raids;
using Questhold.Town.Structures;
using Questhold.World.Dungeons;
using R3;

namespace Questhold.DevTools.ScreenGallery;

/// <summary>
/// A labelled panel that stands in for a screen the state machine switches; it shows while it is told it is the
/// active one, and writes every call it gets into the gallery's journal.
/// </summary>
public sealed class StandInScreen : Component,
    ITownActionMenu, IChatManager, ICharacterSheet, IBattleUI, IInnCanvas, ITempleCanvas, IStorageCanvas, IMapCanvas,
    IActivitiesCanvas, IDailyRewardsCanvas, ISubWorldCanvas
{
    private UiCanvas? canvas;

    /// <summary>The name the panel and the journal show.</summary>
    public string Label { get; set; } = "";

    /// <summary>The panel's colour.</summary>
    public Color Tint { get; set; } = Color.FromBytes(70, 90, 120);

    /// <summary>Where the calls are written; the newest last.</summary>
    public List<string>? Journal { get; set; }

    public bool Traveling => false;

    public Raid? RaidData => null;

    public int CurrentFloor => 0;

    public Observable<Structure> OpenedAsObservable => Observable.Empty<Structure>();

    /// <summary>As an inn at the authored defaults: a fifth of a level, filled in eight hours.</summary>
    public float MaxRested() => 0.2f;

    public float TimeToRest() => 480f;

    public void SetWindowVisible(bool visible)
    {
        Show(visible, "");
        if (visible)
        {
            if (closed.Task.IsCompleted) closed = new TaskCompletionSource();
            shown = true;
        }
        else if (shown)
        {
            shown = false;
            closed.TrySetResult();
        }
    }

    private TaskCompletionSource closed = new();
    private bool shown;

    public void UpdateData(Characters.Character character, bool openOnTopOfCurrent, bool classPreview) => Journal?.Add($"{Label} filled for {character.HeroDisplayName}");

    /// <summary>Completes when the screen is next hidden after it showed.</summary>
    public Task WaitForClose() => closed.Task;

    public Task SetWindowVisible(bool visible, bool skipAnimation)
    {
        Show(visible, skipAnimation ? " skip" : "");
        return Task.CompletedTask;
    }

    public Task SetWindowVisible(bool visible, int tab)
    {
        Show(visible, " tab " + tab);
        return Task.CompletedTask;
    }

    /// <summary>Writes the line into the journal and gives the reader a moment before it counts as read.</summary>
    public async Task PlayChatWait(IChat chat, bool autoHide)
    {
        Journal?.Add($"{Label} says: {(chat as Chat)?.mainContent}");
        await Engine.Async.Frames.Delay(1500, ignoreTimeScale: true);
        if (autoHide && Foundations.Services.ServiceLocator.Get<UI.IUiStateManager>(dontWarnIfMissing: true) is { } ui)
            ui.ChangeToBaseUnlessClaimed(false, false).Forget("[StandInScreen] Back to base");
    }

    /// <summary>The stand-in has no reward days to claim.</summary>
    public bool HasUnclaimedProgress() => false;

    public Task Show()
    {
        Journal?.Add($"{Label} played");
        return Task.CompletedTask;
    }

    private void Show(bool visible, string detail)
    {
        Journal?.Add($"{Label} {(visible ? "shown" : "hidden")}{detail}");
        canvas ??= Build();
        canvas.ActiveSelf = visible;
    }

    private UiCanvas Build()
    {
        var built = GameObject.AddComponent<CanvasComponent>().Canvas;
        built.SortOrder = 10;
        var panel = built.Add(new UiImage("Panel")
        {
            Color = Tint,
            // Between the gallery's readout and its journal.
            AnchorMin = new Vector2(0.5f, 1f),
            AnchorMax = new Vector2(0.5f, 1f),
            Pivot = new Vector2(0.5f, 1f),
            AnchoredPosition = new Vector2(0, -144),
            SizeDelta = new Vector2(232, 48),
        });
        var text = panel.Add(new UiText("Label", Label) { FontSize = 16, Color = Color.FromBytes(240, 230, 205), Alignment = TextAnchor.MiddleCenter, RaycastTarget = false });
        text.StretchToParent();
        return built;
    }
}
#endif
