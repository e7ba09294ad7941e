using Questhold.Engine.Animation;
using Questhold.Engine.Async;
using Questhold.Engine.Audio;
using Questhold.Engine.Tweens;
using Questhold.Engine.Cameras;
using Questhold.Engine.Logging;
using Questhold.Engine.Loop;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.Foundations.Services;
using Questhold.Items;
using Questhold.Services.Audio;
using Questhold.Shop.Summoning.Logic;
using Questhold.UI.Widgets.Text;

namespace Questhold.Screens.Shop.Summoning.Reveal;

/// <summary>
/// Plays a summon's reveal in the reveal scene: each pull drops in, is revealed in its rarity's colours with its
/// figure, title and a spoken line, and waits for the player; skip all lands on the last pull. It finds the scene's
/// objects by name, shows and hides the reveal's world and interface, and takes the music over while it plays.
/// </summary>
public sealed partial class GachaSummonRevealController : Component, IGachaRevealController
{
    /// <summary>Over the summon screen and the tutorial blocker, under the reveal's controls, the summon's black fade and the popups.</summary>
    public const int SortOrder = 910;

    public bool playIntro = true;
    public bool playTransition = true;
    public float skipGuardSeconds = 0.2f;
    public float skipGuardPerTierSeconds = 0.1f;
    public bool legendaryUnskippable;
    public float speechTypeStartDelay = 0.3f;
    public float dieImpactSfxDelay = 0.55f;
    public float diceDropSfxImpactGapSeconds = 0.1f;
    public float tokenAppearsSfxDelay = 0.35f;
    public float rarityStarPitchStep = 0.06f;

    public AudioEvent? summonMusic;
    public AudioEvent? diceDropSfx;
    public AudioEvent? dieImpactSfx;
    public AudioEvent? tokenAppearsSfx;
    public AudioEvent? rarityStarsSfx;

    /// <summary>The scene's references; each found by name when not assigned, on first use.</summary>
    public Animator? animator;
    public GameObject? displayRoot;
    public CameraComponent? revealCamera;
    public UiElement? revealUiRoot;
    public UiButton? continueButton;

    private readonly GachaRevealCard card = new();
    private readonly List<StarProbe> stars = [];
    private GachaRevealSequence? sequence;
    private bool resolved;
    private bool interactRequested, skipAllRequested, revealSkipped, revealComposited;
    private bool gameAudioPaused, wired;
    private int rarityStarSfxCount;
    private int runs;
    private CameraComponent? revealWorldCamera;
    private AudioSource? localMusic;
    private readonly List<AudioSource> localSources = [];

    /// <summary>The canvas that shows the reveal's picture and its card; on while the display shows.</summary>
    public CanvasComponent? Canvas { get; set; }

    /// <summary>The canvas that holds the card's labels: drawn by the reveal camera, or the display canvas itself.</summary>
    public CanvasComponent? UiCanvas { get; set; }

    /// <summary>The reveal's card and the rarity looks around it.</summary>
    public GachaRevealCard Card => card;

    /// <summary>The reveal playing now; none between reveals.</summary>
    public GachaRevealSequence? Sequence => sequence;

    /// <summary>The slot on the card now; null before the first.</summary>
    public RevealSlot? CurrentSlot { get; private set; }

    /// <summary>True from the end of a pull's reveal animation until the player moves on.</summary>
    public bool WaitingForAdvance { get; private set; }

    public bool IsDisplayShown { get; private set; }

    public bool IsGone => IsDestroyed || GameObject.IsDestroyed;

    public CameraComponent? RevealCamera => revealCamera;

    /// <summary>The world's camera: the one split rendering made, else the reveal camera.</summary>
    public CameraComponent? RevealWorldCamera => revealWorldCamera ?? revealCamera;

    /// <summary>The interface's camera after split rendering; none before.</summary>
    public CameraComponent? RevealUiCamera => revealWorldCamera != null ? revealCamera : null;

    /// <summary>The object layer the reveal's interface moves to when the rendering is split.</summary>
    public const int SplitUiLayer = 13;

    /// <summary>The sounds played, in order, with their pitch: what a player hears, for checks.</summary>
    public List<(string Sound, float Pitch)> SoundsPlayed { get; } = [];

    /// <summary>The sounds stopped, with their fade.</summary>
    public List<(string Sound, float Fade)> SoundsStopped { get; } = [];

    /// <summary>True when the display root can be switched without switching the controller off with it.</summary>
    public bool CanToggleDisplay => displayRoot != null && displayRoot != GameObject && !IsInside(GameObject, displayRoot);

    private static IAudioManager? Audio => ServiceLocator.Get<IAudioManager>(dontWarnIfMissing: true);

    private static float Dt => EngineLoop.Current?.Time.UnscaledDeltaTime ?? 0f;

    protected override void Start() => Resolve();

    /// <summary>Finds what is not assigned, reports what is missing once and hides the display.</summary>
    public void Resolve()
    {
        if (resolved) return;
        resolved = true;
        animator ??= SceneSearch.Object(GameObject, "Animation")?.GetComponent<Animator>() ?? GameObject.GetComponentsInChildren<Animator>(includeInactive: true).FirstOrDefault();
        displayRoot ??= animator != null ? animator.GameObject : GameObject;
        Canvas ??= GameObject.GetComponent<CanvasComponent>();
        UiCanvas ??= HolderOf(revealUiRoot?.Canvas) ?? Canvas;
        card.Resolve(GameObject, UiCanvas);
        ResolveLeadIn();
        continueButton ??= FindContinueButton();
        if (continueButton != null && !wired)
        {
            wired = true;
            continueButton.Click += RequestInteract;
        }

        stars.Clear();
        foreach (var go in SceneSearch.All(GameObject))
        {
            var name = go.Name;
            if (!name.StartsWith("gacha_star_big_", StringComparison.OrdinalIgnoreCase)) continue;
            if (name.Contains("glow", StringComparison.OrdinalIgnoreCase) || name.Contains("particle", StringComparison.OrdinalIgnoreCase)) continue;
            stars.Add(new StarProbe(go));
        }

        var missing = MissingReferences();
        if (missing.Count > 0)
            Log.Warning("GachaSummonRevealController: unresolved scene refs [" + string.Join(", ", missing) + "]; assign them on the controller or check the objects' names.");
        HideContinue();
        ShowDisplay(false);
    }

    private CanvasComponent? HolderOf(UiCanvas? canvas) =>
        canvas == null ? null : GameObject.GetComponentsInChildren<CanvasComponent>(includeInactive: true).FirstOrDefault(h => ReferenceEquals(h.Canvas, canvas));

    // The first button whose name starts "Continue Button" on the controller's canvases.
    private UiButton? FindContinueButton()
    {
        foreach (var holder in GameObject.GetComponentsInChildren<CanvasComponent>(includeInactive: true))
        {
            if (GachaRevealCard.FindStartingWith(holder.Canvas, "Continue Button") is UiButton button) return button;
        }

        return null;
    }

    /// <summary>Shows the scene's own continue button for a new pull; it takes the keyboard when nothing else holds it.</summary>
    private void ShowContinue()
    {
        interactRequested = false;
        if (continueButton == null) return;
        continueButton.ActiveSelf = true;
        continueButton.Interactable = true;
        if (Loop?.Ui is { } ui && ui.Selected == null) ui.SetSelected(continueButton);
    }

    private void HideContinue()
    {
        if (continueButton != null) continueButton.ActiveSelf = false;
    }

    /// <summary>The labels of the missing references, in the order the warning lists them.</summary>
    public List<string> MissingReferences()
    {
        var missing = new List<string>();
        if (animator == null) missing.Add("Animation (Animator)");
        if (revealCamera == null) missing.Add("reveal camera");
        missing.AddRange(card.MissingReferences());
        return missing;
    }

    public Task Play(IReadOnlyList<GachaResultRows.Row> rows, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(rows);
        return PlaySlots([.. rows.Where(static r => r != null).Select(RevealSlot.From)], cancellationToken);
    }

    /// <summary>Plays prepared slots: the lead-in, then one reveal a slot, each waiting for the player.</summary>
    public async Task PlaySlots(IReadOnlyList<RevealSlot>? slots, CancellationToken cancellationToken)
    {
        if (slots is not { Count: > 0 }) return;
        Resolve();
        // One run at a time: a new one ends the one before at its next check.
        sequence?.SkipAll();
        var run = ++runs;
        // A run cut short by this one takes its lead-in's objects with it now, before this run makes its own.
        CleanUpTransition();
        leadInRun = run;
        var playing = sequence = new GachaRevealSequence(slots.Count);
        skipAllRequested = leadInSkipRequested = false;
        revealComposited = ServiceLocator.Get<IGachaRevealSurface>(dontWarnIfMissing: true) != null;
        ShowDisplay(true);
        TakeOverGameAudio();
        ShowRevealUi(true);
        Controls?.SetVisible(true, playing.SkipAllAvailable);
        try
        {
            // The card's labels still hold the last summon's pull: they wait for this one's first.
            if (revealUiRoot != null) revealUiRoot.ActiveSelf = false;
            await PlayIntro(slots, cancellationToken, run);
            await PlayTransition(slots, cancellationToken, run);
            if (revealUiRoot != null) revealUiRoot.ActiveSelf = true;
            for (var i = 0; i < slots.Count; i++)
            {
                if (cancellationToken.IsCancellationRequested || skipAllRequested || playing.Skipped) break;
                playing.Advance();
                await RevealOne(slots[i], () => cancellationToken.IsCancellationRequested || playing.Skipped);
            }

            if (skipAllRequested && !cancellationToken.IsCancellationRequested && !playing.Skipped) LandOnRevealEnd(slots[^1]);
        }
        finally
        {
            WaitingForAdvance = false;
            if (run == runs)
            {
                // An intro without its transition leaves its objects up.
                CleanUpTransition();
                HideContinue();
                Controls?.SetVisible(false, false);
                ShowRevealUi(false);
                if (cancellationToken.IsCancellationRequested)
                {
                    ShowDisplay(false);
                    RestoreGameAudio();
                }
            }

            if (sequence == playing) sequence = null;
        }

        if (cancellationToken.IsCancellationRequested) return;
        for (var i = 0; i < GachaRevealRules.RevealSettleFrames; i++) await Frames.NextFrame();
    }

    private static IGachaRevealControls? Controls => ServiceLocator.Get<IGachaRevealControls>(dontWarnIfMissing: true);

    private async Task RevealOne(RevealSlot slot, Func<bool> stopped)
    {
        var suffix = ResolveSuffix(slot.Rarity);
        CurrentSlot = slot;
        card.BindSlot(slot);
        ShowContinue();
        if (animator != null)
        {
            animator.Enabled = true;
            animator.Play(GachaRevealRules.PreRevealPrefix + suffix, 0, 0f);
            animator.Update(0f);
        }

        await RevealAnimation(suffix, slot.Rarity, stopped);
        if (stopped()) return;
        card.ApplyRarityVisuals(slot);
        StartSpeechTypewriter();
        await AdvanceWait(stopped);
    }

    private string ResolveSuffix(Rarity rarity) => GachaRevealRules.ResolveSuffix(rarity, state => animator?.HasState(0, state) ?? false);

    private async Task RevealAnimation(string suffix, Rarity rarity, Func<bool> stopped)
    {
        if (animator == null) return;
        var state = GachaRevealRules.RevealPrefix + suffix;
        var guard = GachaRevealRules.SkipGuard(rarity, skipGuardSeconds, skipGuardPerTierSeconds);
        var skippable = GachaRevealRules.Skippable(rarity, legendaryUnskippable);
        var elapsed = 0f;
        float? reached = null;
        revealSkipped = false;
        rarityStarSfxCount = 0;
        foreach (var star in stars) star.WasVisible = star.Visible;
        var (silent, fade) = GachaRevealRules.DiceDropStop(dieImpactSfxDelay, diceDropSfxImpactGapSeconds);
        bool dropStopped = false, impactPlayed = false, tokenPlayed = false;
        try
        {
            while (true)
            {
                if (stopped() || skipAllRequested || elapsed >= GachaRevealRules.RevealCompleteTimeoutSeconds) return;
                if (!dropStopped && elapsed >= silent - fade)
                {
                    dropStopped = true;
                    StopSfx(diceDropSfx, fade);
                }

                if (!impactPlayed && dieImpactSfxDelay >= 0 && elapsed >= dieImpactSfxDelay)
                {
                    impactPlayed = true;
                    PlaySfx(dieImpactSfx);
                }

                SoundStars();
                var tapped = ConsumeTap();
                if (skippable && tapped && elapsed >= guard)
                {
                    animator.Play(state, 0, 1f);
                    animator.Update(0f);
                    revealSkipped = true;
                    return;
                }

                var info = animator.GetCurrentStateInfo(0);
                if (info.IsName(state) && !animator.IsInTransition(0))
                {
                    reached ??= elapsed;
                    if (speechTypeStartDelay >= 0 && elapsed - reached.Value >= speechTypeStartDelay) StartSpeechTypewriter();
                    if (!tokenPlayed && tokenAppearsSfxDelay >= 0 && elapsed - reached.Value >= tokenAppearsSfxDelay)
                    {
                        tokenPlayed = true;
                        PlaySfx(tokenAppearsSfx);
                    }

                    if (info.NormalizedTime >= 1f) return;
                }

                elapsed += Dt;
                await Frames.NextFrame();
            }
        }
        finally
        {
            // An early end must not leave the transition's drop sounding over the card.
            if (!dropStopped) StopSfx(diceDropSfx, GachaRevealRules.SfxStopFadeSeconds);
        }
    }

    private async Task AdvanceWait(Func<bool> stopped)
    {
        interactRequested = false;
        WaitingForAdvance = true;
        var elapsed = 0f;
        try
        {
            while (true)
            {
                if (stopped() || skipAllRequested) return;
                if (ConsumeTap() && elapsed >= GachaRevealRules.TapGuardSeconds)
                {
                    if (card.SpeechStillTyping()) card.FinishSpeech();
                    else return;
                }

                elapsed += Dt;
                await Frames.NextFrame();
            }
        }
        finally
        {
            WaitingForAdvance = false;
        }
    }

    private bool ConsumeTap()
    {
        if (!interactRequested) return false;
        interactRequested = false;
        return true;
    }

    private void StartSpeechTypewriter() => card.StartSpeechTypewriter(revealSkipped || skipAllRequested);

    /// <summary>After skip all: the last pull's card and world, its reveal at its end.</summary>
    private void LandOnRevealEnd(RevealSlot slot)
    {
        var suffix = ResolveSuffix(slot.Rarity);
        CurrentSlot = slot;
        card.BindSlot(slot);
        if (animator != null)
        {
            animator.Enabled = true;
            animator.Play(GachaRevealRules.RevealPrefix + suffix, 0, 1f);
            animator.Update(0f);
        }

        card.ApplyRarityVisuals(slot);
    }

    private void SoundStars()
    {
        if (rarityStarsSfx == null || stars.Count == 0) return;
        var sounded = false;
        foreach (var star in stars)
        {
            var visible = star.Visible;
            if (visible && !star.WasVisible && !sounded)
            {
                sounded = true;
                PlaySfxPitched(rarityStarsSfx, GachaRevealRules.StarPitch(rarityStarSfxCount++, rarityStarPitchStep));
            }

            star.WasVisible = visible;
        }
    }

    public void HideReveal(bool holdMusicForNextSummon)
    {
        sequence?.SkipAll();
        ShowRevealUi(false);
        ShowDisplay(false);
        if (!holdMusicForNextSummon) RestoreGameAudio();
    }

    public void RequestAdvance() => interactRequested = true;

    /// <summary>The click handler of the scene's own continue control.</summary>
    public void RequestInteract() => interactRequested = true;

    /// <summary>A click on the reveal's own picture; a surface showing the reveal forwards its clicks itself.</summary>
    public void OnViewClicked()
    {
        if (!revealComposited) RequestInteract();
    }

    public void RequestSkipAll()
    {
        skipAllRequested = true;
    }

    /// <summary>
    /// Splits the reveal into a world camera and an interface camera: it needs the reveal camera and an interface
    /// root whose canvas renders through that camera; the canvas moves to <see cref="SplitUiLayer"/>, which the new
    /// world camera leaves out and the reveal camera alone draws. False, changing nothing, when the scene is not so.
    /// </summary>
    public bool EnableSplitRendering()
    {
        if (revealWorldCamera != null) return true;
        if (revealCamera == null || revealUiRoot?.Canvas is not { } ui) return false;
        if (ui.RenderMode != CanvasRenderMode.ScreenSpaceCamera || !ReferenceEquals(ui.Camera, revealCamera.Camera)) return false;
        foreach (var holder in GameObject.GetComponentsInChildren<CanvasComponent>(includeInactive: true))
        {
            if (ReferenceEquals(holder.Canvas, ui)) holder.GameObject.Layer = SplitUiLayer;
        }

        var go = new GameObject("GachaSummonWorldCamera", revealCamera.Transform);
        var world = go.AddComponent(new CameraComponent
        {
            IsMain = false, Enabled = revealCamera.Enabled, Depth = revealCamera.Depth - 0.5f, ClearFlags = revealCamera.ClearFlags,
            BackgroundColor = revealCamera.BackgroundColor, OrthographicSize = revealCamera.OrthographicSize, PostProcessing = revealCamera.PostProcessing,
        });
        world.TargetTexture = revealCamera.TargetTexture;
        world.CullingMask = revealCamera.CullingMask & ~(1 << SplitUiLayer);
        revealCamera.CullingMask = 1 << SplitUiLayer;
        revealWorldCamera = world;
        return true;
    }

    /// <summary>Shows or hides the reveal's picture: the camera, the world and the canvas that shows them.</summary>
    public void ShowDisplay(bool shown)
    {
        IsDisplayShown = shown;
        // A shown camera renders before the canvas draws, so the last pull's picture never flashes at a new show.
        if (revealCamera != null)
        {
            if (shown) FitPictureToView();
            revealCamera.Enabled = shown;
        }

        if (revealWorldCamera != null) revealWorldCamera.Enabled = shown;
        if (CanToggleDisplay) displayRoot!.SetActive(shown);
        // A display surface shows the cameras' pictures itself; the scene's own picture would lie over it.
        if (Canvas != null) Canvas.Enabled = shown && !revealComposited;
        if (UiCanvas != null && UiCanvas != Canvas) UiCanvas.Enabled = shown;
    }

    // The picture is drawn one pixel a design pixel: a window resized since the last show gets a picture of its new size.
    private void FitPictureToView()
    {
        // The surface owns the cameras' textures while it shows them.
        if (revealComposited) return;
        if (revealCamera == null || Loop?.Ui.Size is not { X: >= 1, Y: >= 1 } size) return;
        var (w, h) = ((int)size.X, (int)size.Y);
        if (revealCamera.TargetTexture is { IsDisposed: false } kept && kept.Width == w && kept.Height == h) return;
        var old = revealCamera.TargetTexture;
        var texture = new RenderTexture(w, h, name: old?.Name ?? "GachaRevealWorld");
        revealCamera.TargetTexture = texture;
        if (Canvas?.Canvas.Find("Reveal View") is UiRawImage view) view.RenderTexture = texture;
        old?.Dispose();
    }

    protected override void OnDestroy() => revealCamera?.TargetTexture?.Dispose();

    private void ShowRevealUi(bool shown)
    {
        card.ShowCharacter(shown);
        if (animator != null) animator.Enabled = shown;
        if (revealUiRoot != null) revealUiRoot.ActiveSelf = shown;
    }

    /// <summary>Plays the reveal's music in place of the game's; without the audio service, on a source of its own.</summary>
    public void TakeOverGameAudio()
    {
        if (Audio is not { } audio)
        {
            PlayLocalMusic();
            return;
        }

        if (gameAudioPaused) return;
        gameAudioPaused = true;
        if (summonMusic != null) audio.PlayMusic(summonMusic.name);
        else audio.PauseMusic();
        audio.SetCanPlayAmbience(false);
    }

    public void RestoreGameAudio()
    {
        if (localMusic is { IsPlaying: true }) localMusic.Stop();
        if (!gameAudioPaused) return;
        gameAudioPaused = false;
        if (Audio is not { } audio) return;
        if (summonMusic != null) audio.ChangeToMain();
        else audio.ResumeMusic();
        audio.SetCanPlayAmbience(true);
    }

    /// <summary>The music playing on the controller's own source, when no audio service plays it.</summary>
    public AudioSource? LocalMusic => localMusic;

    private void PlayLocalMusic()
    {
        if (summonMusic?.GetClip() is not { } clip) return;
        EnsureListener();
        if (localMusic == null)
        {
            localMusic = new GameObject("Reveal Music", Transform).AddComponent<AudioSource>();
            localMusic.Looping = true;
        }

        if (localMusic.IsPlaying && localMusic.Clip == clip) return;
        localMusic.Clip = clip;
        localMusic.Volume = 1f;
        localMusic.Play();
    }

    private void EnsureListener()
    {
        if (GameObject.Scene?.FindComponent<AudioListener>(includeInactive: true) == null) GameObject.AddComponent<AudioListener>();
    }

    private AudioSource FreeSource()
    {
        EnsureListener();
        foreach (var source in localSources)
        {
            if (!source.IsPlaying) return source;
        }

        var made = new GameObject("Reveal Sound " + localSources.Count, Transform).AddComponent<AudioSource>();
        localSources.Add(made);
        return made;
    }

    private void PlaySfx(AudioEvent? sfx) => PlaySfxPitched(sfx, 1f);

    private void PlaySfxPitched(AudioEvent? sfx, float pitch)
    {
        if (sfx == null) return;
        SoundsPlayed.Add((sfx.name, pitch));
        if (Audio is { } audio)
        {
            if (pitch == 1f) audio.PlayAudioEvent(sfx);
            else audio.PlayAudioEventPitched(sfx, pitch);
        }
        else if (sfx.GetClip() is { } clip)
        {
            FreeSource().PlayOnce(clip, 1f, pitch);
        }
    }

    private void StopSfx(AudioEvent? sfx, float fadeSeconds)
    {
        if (sfx == null) return;
        SoundsStopped.Add((sfx.name, fadeSeconds));
        if (Audio is { } audio)
        {
            audio.StopAudioEvent(sfx, fadeSeconds);
            return;
        }

        var clip = sfx.GetClip();
        foreach (var source in localSources)
        {
            if (!source.IsPlaying || source.Clip != clip) continue;
            if (fadeSeconds > 0) source.FadeVolume(0f, fadeSeconds).OnComplete(source.Stop);
            else source.Stop();
        }
    }

    private static bool IsInside(GameObject go, GameObject root)
    {
        for (var t = go.Transform; t != null; t = t.Parent)
        {
            if (t.GameObject == root) return true;
        }

        return false;
    }

    /// <summary>A star of the card, visible once on and at least half opaque.</summary>
    private sealed class StarProbe(GameObject go)
    {
        private readonly SpriteRenderer? sprite = go.GetComponent<SpriteRenderer>();

        public bool WasVisible;

        public bool Visible => go.ActiveInHierarchy && sprite != null && sprite.Color.A >= GachaRevealRules.RarityStarVisibleAlpha;
    }
}
