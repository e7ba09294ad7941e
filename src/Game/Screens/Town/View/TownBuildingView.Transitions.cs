/*
 * Plays the town's opening and the effects of an upgrade. OpenTransition hides the signs, shifts
 * the canvas off its place, lets it slide home while a cloud curtain opens, then fades the signs
 * in one after another. Curtain moves and fades the pieces that BuildClouds made, and the tweens
 * it starts are shared through cloudAnimationTweens, so a later call can stop an earlier one.
 * StructureUpgraded tells its subscribers, then runs particles, picture swap and floater on a
 * fixed timetable. Effects supplies the authored looks and has to be set before Build for the view
 * to have clouds of its own.
 */
using System.Numerics;
using Questhold.Art.Town;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Engine.Tweens;
using Questhold.Engine.UI;
using Questhold.Foundations.Localization;
using Questhold.Screens.Town.Structures;
using Questhold.Town.Structures;

namespace Questhold.Screens.Town.View;

// The town's opening transition with its own cloud curtain, and the upgrade played on a building.
public sealed partial class TownBuildingView
{
    /// <summary>Milliseconds from an upgrade's particles to the tier swap, and from the swap to the end.</summary>
    public const int SwapDelayMs = 200, UpgradeHoldMs = 1500, ParticlesLifeMs = 1400;

    /// <summary>Where the floater starts above the building's foot.</summary>
    public static readonly Vector2 FloaterOffset = new(0, 10);

    /// <summary>The authored cloud pieces, particles and floater; read from the content when not set.</summary>
    public TownViewEffects? Effects { get; set; }

    /// <summary>
    /// Read afresh at each use and empty without Effects, so the curtain then has no pieces and
    /// finishes at once.
    /// </summary>
    private IReadOnlyList<CurtainTransitionSettings> CloudSettings => Effects?.clouds ?? [];

    private readonly List<StructurePicture> clouds = [];
    private readonly List<UiElement> liveParticles = [];

    /// <summary>The cloud pieces, in the authored order.</summary>
    public IReadOnlyList<UiElement> CloudPieces => clouds;

    /// <summary>The particle pictures of upgrades still playing.</summary>
    public IReadOnlyList<UiElement> LiveParticles => liveParticles;

    /// <summary>The floaters made by upgrades, newest last; each removes itself after its rise.</summary>
    public List<UiText> Floaters { get; } = [];

    /// <summary>
    /// Runs at the end of Build: the canvas must exist, and pieces added last draw over the signs.
    /// </summary>
    private void BuildClouds()
    {
        for (var i = 0; i < CloudSettings.Count; i++)
        {
            // More settings than cloud pictures reuse the pictures in turn: with 3 pictures, piece
            // 4 would show picture 1.
            var art = (i % TownArtRecipe.CloudPieces).ToString(System.Globalization.CultureInfo.InvariantCulture);
            var cloud = canvas!.Add(new StructurePicture("Cloud " + i) { ArtKey = Art.Core.ArtKeys.Of(TownArtRecipe.FamilyName, "Cloud", art), RaycastTarget = false });
            cloud.AnchorMin = cloud.AnchorMax = new Vector2(0.5f, 0.5f);
            cloud.SizeDelta = new Vector2(160, 64);
            // Each piece rests open, transparent and inactive until Curtain first moves it.
            cloud.AnchoredPosition = CloudSettings[i].openPosition;
            cloud.Color = new Engine.Rendering.Color(1, 1, 1, 0);
            cloud.ActiveSelf = false;
            clouds.Add(cloud);
        }
    }

    /// <summary>Signs hidden, the picture slid in while the curtain (the fade manager's or the view's own) opens, then the signs one by one.</summary>
    public async Task OpenTransition()
    {
        var token = destroyed.Token;
        SetSignsAlpha();
        // The offset is a share of the window's design size: 880 by 440 gives about 60 right and
        // 10 up. Without a running loop both sizes are 0 and the canvas starts at home.
        if (canvas != null) canvas.AnchoredPosition = new Vector2(Width() * 0.06818182f, Height() * 0.022727273f);
        try
        {
            // When the fade manager already shows clouds, the slide runs beneath them as they
            // open. Otherwise the view closes its own curtain first, waits for any running fade,
            // and only then slides and opens, so the motion is not spent behind the fade.
            if (Fades?.CloudsVisible == true)
            {
                SlideHome();
                await Frames.WaitWhile(() => Fades.IsFading, token);
            }
            else
            {
                CloudAppear(instant: true).Forget("[TownBuildingView] Clouds in");
                if (Fades != null) await Frames.WaitWhile(() => Fades.IsFading, token);
                SlideHome();
                CloudDisappear(instant: false).Forget("[TownBuildingView] Clouds out");
            }

            // Each wait follows the start of a fade, not its end, so neighbouring fades may
            // overlap and the task can finish while the last sign is still fading.
            foreach (var s in structures)
            {
                s.FadeInUi(false);
                await Frames.Delay(SignStaggerMs, cancellationToken: token);
            }

            foreach (var c in customUI)
            {
                c.FadeIn(false);
                await Frames.Delay(SignStaggerMs, cancellationToken: token);
            }
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
            // The view went away mid-transition; nothing is left to show.
        }
    }

    private static float Width() => Engine.Loop.EngineLoop.Current?.Display.Viewport.DesignSize.X ?? 0;

    private static float Height() => Engine.Loop.EngineLoop.Current?.Display.Viewport.DesignSize.Y ?? 0;

    private void SlideHome()
    {
        if (canvas == null) return;
        if (Tweens == null)
        {
            canvas.AnchoredPosition = Vector2.Zero;
            return;
        }

        var c = canvas;
        // Rounding keeps the sliding picture on whole units: 57.6 is set as 58.
        Tweens.To(() => c.AnchoredPosition, p => c.AnchoredPosition = new Vector2(MathF.Round(p.X), MathF.Round(p.Y)), Vector2.Zero, 1f);
    }

    /// <summary>Closes the view's own curtain: every piece to its closed place at full alpha; at once when <paramref name="instant"/>.</summary>
    public Task CloudAppear(bool instant) => Curtain(appear: true, instant);

    /// <summary>Opens it: every piece to its open place, faded out.</summary>
    public Task CloudDisappear(bool instant) => Curtain(appear: false, instant);

    /// <summary>
    /// Sends the pieces to one end of their authored path and returns when this call's tweens are
    /// no longer active.
    /// </summary>
    private async Task Curtain(bool appear, bool instant)
    {
        // Earlier tweens must stop first, or two calls would pull the same pieces to opposite
        // ends.
        foreach (var t in cloudAnimationTweens) t.Kill();
        cloudAnimationTweens.Clear();
        for (var i = 0; i < clouds.Count && i < CloudSettings.Count; i++)
        {
            var piece = clouds[i];
            var settings = CloudSettings[i];
            var duration = instant ? 0 : settings.duration;
            var to = appear ? settings.closedPosition : settings.openPosition;
            var alpha = appear ? 1f : 0f;
            piece.ActiveSelf = true;
            // Only the duration is zeroed by an instant call. A piece with an authored delay above
            // 0 still gets a tween, which jumps after that delay; a piece with neither, or without
            // a runner, is set here.
            if (Tweens == null || duration <= 0 && (appear ? settings.appearDelay : settings.disappearDelay) <= 0)
            {
                piece.AnchoredPosition = to;
                piece.Color = piece.Color with { A = alpha };
                continue;
            }

            cloudAnimationTweens.Add(Tweens.To(() => piece.AnchoredPosition, p => piece.AnchoredPosition = p, to, duration)
                .SetEase(appear ? settings.appearEase : settings.disappearEase).SetDelay(appear ? settings.appearDelay : settings.disappearDelay));
            cloudAnimationTweens.Add(Tweens.To(() => piece.Color.A, a => piece.Color = piece.Color with { A = a }, alpha, duration)
                .SetEase(appear ? settings.appearEase : settings.disappearEase).SetDelay(appear ? settings.appearDelay : settings.disappearDelay));
        }

        // A copy, because a later call clears the shared list. Comparing first tweens below then
        // tells whether this call is still the latest; if no piece needed a tween, both are null
        // and count as equal.
        var mine = cloudAnimationTweens.ToList();
        if (mine.Count > 0) await Frames.WaitUntil(() => mine.All(t => !t.IsActive));
        // An open curtain takes nothing and shows nothing; a later call may have closed it again meanwhile.
        if (!appear && ReferenceEquals(mine.FirstOrDefault(), cloudAnimationTweens.FirstOrDefault()))
            foreach (var cloud in clouds) cloud.ActiveSelf = false;
    }

    public async Task StructureUpgraded(Structure structure)
    {
        // Subscribers hear of the upgrade even when the town has no such building.
        structureUpgradedSubject.OnNext(structure);
        if (GetStructureByType(structure) is not { } building)
        {
            Log.Warning($"[TownBuildingView] The town has no {structure} building to play its upgrade on.");
            return;
        }

        await UpdateStructureAnimation(building);
    }

    /// <summary>
    /// Counted from the start: particles at 0 ms, swap and floater at 200, return at 1700,
    /// particles removed at about 3100 without the caller waiting for it.
    /// </summary>
    private async Task UpdateStructureAnimation(TownBuildingStructure building)
    {
        var particles = PlayParticles(building.WorldPosition);
        await Frames.Delay(SwapDelayMs);
        upgradeVisuals?.UpdateStructureVisuals(building.Type);
        var floater = signLayer?.Add(FloaterText(Language.Get("Util_LevelUp", LocalizationSheets.Interface)));
        if (floater != null)
        {
            // WorldPosition is the middle of the building's picture, read after the swap. With its
            // foot at 100 and a height of 64 the middle is 132, and the floater starts at 142.
            floater.AnchoredPosition = building.WorldPosition + FloaterOffset;
            Floaters.Add(floater);
            Rise(floater);
        }

        building.UpdateUI();
        await Frames.Delay(UpgradeHoldMs);
        RemoveLater(particles).Forget("[TownBuildingView] Particles");
    }

    /// <summary>
    /// Takes away only the particles of its own upgrade, so another one still playing keeps its
    /// own.
    /// </summary>
    private async Task RemoveLater(List<UiElement> particles)
    {
        await Frames.Delay(ParticlesLifeMs);
        foreach (var p in particles)
        {
            p.SetParent(null);
            liveParticles.Remove(p);
        }
    }

    private List<UiElement> PlayParticles(Vector2 at)
    {
        var made = new List<UiElement>();
        if (picture == null || Effects?.particles is not { } look) return made;
        // Seeded by the place, so a building whose middle has not moved repeats its scatter within
        // a run.
        var random = new Random(at.GetHashCode());
        // Whole steps with both ends included: 12.9 gives -12 to 12, and 0 gives 0. A spread of -1
        // or lower makes Next throw.
        int Jitter(float by) => random.Next(-(int)by, (int)by + 1);
        for (var i = 0; i < look.count; i++)
        {
            var kind = TownArtRecipe.Particles[i % TownArtRecipe.Particles.Count];
            var p = picture.Add(new StructurePicture("Particle " + i) { ArtKey = Art.Core.ArtKeys.Of(TownArtRecipe.FamilyName, "Particle", kind), RaycastTarget = false });
            p.AnchorMin = p.AnchorMax = new Vector2(0.5f, 0.5f);
            p.SizeDelta = new Vector2(look.size, look.size);
            var start = at + new Vector2(Jitter(look.spreadX), Jitter(look.spreadY / 2));
            p.AnchoredPosition = start;
            made.Add(p);
            liveParticles.Add(p);
            if (Tweens == null) continue;
            Tweens.To(() => p.AnchoredPosition, v => p.AnchoredPosition = v, start + new Vector2(Jitter(look.drift), look.rise + random.Next(0, (int)look.riseJitter + 1)), look.seconds).SetEase(Ease.OutQuad);
            // The fade ends fadeDelay after the rise does; whatever runs past the removal at about
            // 3100 ms is cut off.
            Tweens.To(() => p.Color.A, a => p.Color = p.Color with { A = a }, 0f, look.seconds).SetDelay(look.fadeDelay);
        }

        return made;
    }

    /// <summary>
    /// The floater must already be placed and listed: its position is the start of the rise, and
    /// Done may take it out again at once.
    /// </summary>
    private void Rise(UiText floater)
    {
        void Done()
        {
            floater.SetParent(null);
            Floaters.Remove(floater);
        }

        // Without its authored rise the floater does not linger over the town.
        if (Effects?.floater is not { } look)
        {
            Done();
            return;
        }

        floater.Color = look.color;
        var from = floater.AnchoredPosition;
        Tweens?.To(() => floater.AnchoredPosition, v => floater.AnchoredPosition = v, from + new Vector2(0, look.rise), look.seconds).SetEase(Ease.OutCubic).OnComplete(Done);
    }
}
