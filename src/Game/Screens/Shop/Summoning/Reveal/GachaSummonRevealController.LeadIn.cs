/*
 * Plays what comes before the first card of a summon reveal. PlayIntro runs the intro animation
 * with its timed sounds, streak and early flashes; PlayTransition then adds the remaining flashes
 * and the dice, scrolls and darkens the sky and ends on black. Both are frame loops sharing the
 * flash schedule, the captured anchor places and the skip flag, so PlayIntro goes first: even with
 * the intro switched off it resets the flashes. Each loop compares its owner with leadInRun every
 * frame and stops when a newer run has taken over. CleanUpTransition removes the spawned objects
 * and restores the scene.
 */
using System.Numerics;
using Questhold.Art;
using Questhold.Engine.Async;
using Questhold.Engine.Objects;
using Questhold.Engine.Randomness;
using Questhold.Engine.Rendering;
using Questhold.Items;
using Questhold.Services.Audio;

namespace Questhold.Screens.Shop.Summoning.Reveal;

/// <summary>How the transition's dice come in.</summary>
public enum DiceEntryMode
{
    /// <summary>All dice fall in together once the flashes have shown.</summary>
    FallFromOffscreen = 0,

    /// <summary>Each die pops out of its own flash.</summary>
    PopFromFlashes = 1,
}

// The lead-in before the first pull: the intro (a spell cast, the summon die streaking up, the magic circle) and the
// transition (a flash a pull, the dice tumbling through the darkening sky, the fade to black).
public sealed partial class GachaSummonRevealController
{
    /// <summary>
    /// Looked up on animator layer 0; without this state PlayIntro only resets the flash state and
    /// returns.
    /// </summary>
    public const string IntroState = "Gacha Summon Intro";
    public const string IntroRootName = "Intro";
    public const string IntroBeamDieName = "dicebig_summon_01";
    public const string FlashAnchorRootName = "Rarity Preview Flashes";
    public const string FadeOverlayName = "white_empty";

    public RevealTransitionSettings transition = new();
    public TransitionDiceSettings dice = new();
    public DiceEntryMode diceEntryMode = DiceEntryMode.FallFromOffscreen;

    public GameObject? flashCommonTemplate, flashUncommonTemplate, flashRareTemplate, flashEpicTemplate, flashLegendaryTemplate;
    /// <summary>
    /// Entry n is the place of pull n, so the order matters; a pull past the end gets no flash.
    /// </summary>
    public List<Transform> flashAnchors = [];
    public Transform? singlePullFlashAnchor;
    /// <summary>
    /// When null, flashes go under the root of this controller's transform.
    /// </summary>
    public Transform? flashSpawnRoot;
    /// <summary>
    /// When null, dice go under the parent of the first die template; with neither, no dice are
    /// spawned.
    /// </summary>
    public Transform? transitionSpawnRoot;
    public SpriteRenderer? fadeOverlay;
    public List<Transform> backgroundScrollTargets = [];
    public SpriteRenderer? skyDarkenOverlay;
    public GameObject? transitionFallParticles;
    public Transform? diceClumpCenter;
    /// <summary>
    /// Animation frames per rarity; a set left null falls back to the common one.
    /// </summary>
    public Sprite?[]? diceFramesCommon, diceFramesUncommon, diceFramesRare, diceFramesEpic, diceFramesLegendary;

    public AudioEvent? starFlashSfx, starFlashBackgroundSfx;

    public float introSkipGuardSeconds = 0.3f;
    public List<GameObject> introRoots = [];
    public GameObject? introMagicCircle;
    public float introMagicCircleLeadSeconds = 1f;
    public float flashesBeforeIntroEnd = 1.5f;
    /// <summary>
    /// Its movement each frame feeds the streak's scroll; when null, the step is worked out without
    /// a displacement.
    /// </summary>
    public Transform? introTrailScrollReference;
    public float introTrailStreakSpeed = 12f;
    /// <summary>
    /// Normalized before use, so only the direction counts, not the length.
    /// </summary>
    public Vector2 introTrailStreakDirection = new(0f, -1f);
    public float introTrailLifetime = 0.6f;
    /// <summary>
    /// Seconds from the intro's start. A negative time turns the timed cue off and leaves the sound
    /// to the Trigger methods.
    /// </summary>
    public float launchSpellSfxTime = 0.5f, windWooshSfxTime = 0.8f, spellHitsCloudSfxTime = 2.2f;
    public AudioEvent? launchSpellSfx, windWooshSfx, spellHitsCloudSfx, magicCircleSfx;

    /// <summary>
    /// Carries its clock and its count of spawned flashes from the intro into the transition, which
    /// goes on with the next number.
    /// </summary>
    private readonly RevealFlashSchedule flashes = new();
    private readonly List<GameObject> spawnedFlashes = [];
    /// <summary>
    /// Anchor places taken at the intro's first frame, index for index with flashAnchors; empty
    /// when the intro did not play.
    /// </summary>
    private readonly List<Vector2> capturedAnchorPositions = [];
    private Vector2? capturedSinglePull;
    private readonly List<TransitionDie> spawnedDice = [];
    private Dictionary<Rarity, SpriteRenderer>? diceTemplates;
    private readonly RevealEffectSwitch fallParticles = new(), magicCircle = new();
    /// <summary>
    /// The overlay's colour before the first darkening, taken once; the transition changes only its
    /// alpha.
    /// </summary>
    private Color skyAuthoredColour = Color.Black;
    private bool skyColourCaptured;
    private bool leadInSkipRequested;
    private TransitionDie? introBeamDie;
    /// <summary>
    /// Kept after the intro ends, because the transition goes on drawing the same streak from these
    /// values.
    /// </summary>
    private float introTrailScroll, introTrailTime;
    private Vector2 introReferenceLast;
    /// <summary>
    /// Local positions of the scrolled backgrounds at the transition's start, which the clean-up
    /// puts back.
    /// </summary>
    private readonly List<(Transform Target, Vector2 Place)> scrollStarts = [];

    // The run whose lead-in owns the flashes, dice and effects: a newer run ends an older one's lead-in.
    private int leadInRun;

    /// <summary>The flashes of this run still standing.</summary>
    public IReadOnlyList<GameObject> SpawnedFlashes => spawnedFlashes;

    /// <summary>The transition's dice still standing.</summary>
    public IReadOnlyList<TransitionDie> SpawnedDice => spawnedDice;

    /// <summary>The intro's flying die and its streak; none before the first intro.</summary>
    public TransitionDie? IntroBeamDie => introBeamDie;

    public bool MagicCircleRunning => magicCircle.Running;

    public bool FallParticlesRunning => fallParticles.Running;

    /// <summary>True once a tap during the intro or the transition asked to go straight to the first pull.</summary>
    public bool LeadInSkipRequested => leadInSkipRequested;

    /// <summary>The die templates found under the controller, per rarity.</summary>
    public IReadOnlyDictionary<Rarity, SpriteRenderer> DiceTemplates => diceTemplates ??= DiceClumpLayout.FindTemplates(GameObject);

    // Finds the lead-in's objects by the names the scene gives them, where the scene did not assign them.
    private void ResolveLeadIn()
    {
        // Searches again even if the DiceTemplates property has already filled the cache.
        diceTemplates = DiceClumpLayout.FindTemplates(GameObject);
        // Only direct children named "Flash …" count, and their order under the root decides which
        // pull gets which place.
        if (flashAnchors.Count == 0 && SceneSearch.Object(GameObject, FlashAnchorRootName) is { } anchors)
            foreach (var child in anchors.Transform.Children)
                if (child.GameObject.Name.StartsWith("Flash ", StringComparison.Ordinal)) flashAnchors.Add(child);
        if (introRoots.Count == 0 && SceneSearch.Object(GameObject, IntroRootName) is { } intro) introRoots.Add(intro);
        fadeOverlay ??= SceneSearch.Object(GameObject, FadeOverlayName)?.GetComponent<SpriteRenderer>();
        magicCircle.Target = introMagicCircle;
        fallParticles.Target = transitionFallParticles;
    }

    /// <summary>
    /// Any rarity not listed uses the common template; a null template means the pull shows no
    /// flash.
    /// </summary>
    private GameObject? FlashTemplate(Rarity rarity) => rarity switch
    {
        Rarity.Uncommon => flashUncommonTemplate,
        Rarity.Rare => flashRareTemplate,
        Rarity.Epic => flashEpicTemplate,
        Rarity.Legendary => flashLegendaryTemplate,
        _ => flashCommonTemplate,
    };

    /// <summary>
    /// Falls back from the rarity's own frames to the common ones and then to an empty array, so
    /// callers never get null.
    /// </summary>
    private Sprite?[] DiceFrames(Rarity rarity) => (rarity switch
    {
        Rarity.Uncommon => diceFramesUncommon,
        Rarity.Rare => diceFramesRare,
        Rarity.Epic => diceFramesEpic,
        Rarity.Legendary => diceFramesLegendary,
        _ => diceFramesCommon,
    }) ?? diceFramesCommon ?? [];

    /// <summary>
    /// Normalizing a zero vector would give NaN and spoil every position it is added to; zero
    /// therefore stays zero and means no movement.
    /// </summary>
    private static Vector2 ScrollDirection(Vector2 direction) => direction == Vector2.Zero ? Vector2.Zero : Vector2.Normalize(direction);

    // ---------- flashes, shared by the intro and the transition ----------

    private void CaptureFlashAnchors()
    {
        capturedAnchorPositions.Clear();
        capturedSinglePull = singlePullFlashAnchor != null ? singlePullFlashAnchor.Position : null;
        // A null anchor still adds an entry, which keeps later indices in step with flashAnchors.
        foreach (var anchor in flashAnchors) capturedAnchorPositions.Add(anchor != null ? anchor.Position : Vector2.Zero);
    }

    /// <summary>
    /// A non-null result overrides the per-pull places; null sends the callers on to the anchors.
    /// </summary>
    private Vector2? SinglePullPosition(int slotCount) =>
        DiceClumpLayout.SinglePullPosition(slotCount, singlePullFlashAnchor?.Position, capturedSinglePull);

    /// <summary>Spawns the next flash when it is due; the number of the flash, or -1 for none this frame.</summary>
    private int SpawnNextFlash(IReadOnlyList<RevealSlot> slots, int count)
    {
        var n = flashes.TakeDue(count, transition.flashStaggerSeconds);
        if (n < 0) return -1;
        // The number counts as taken even if SpawnFlash finds no anchor or template for it, and it
        // is still returned, so in pop mode its die can appear without a flash.
        SpawnFlash(slots, n);
        return n;
    }

    private void SpawnFlash(IReadOnlyList<RevealSlot> slots, int n)
    {
        if (n >= flashAnchors.Count || n >= slots.Count || flashAnchors[n] is not { } anchor || FlashTemplate(slots[n].Rarity) is not { } template) return;
        // The single-pull place wins, then the captured one, then the anchor's present position.
        // With three captured places pull 2 uses the third; with none captured it uses
        // flashAnchors[2] as it stands now.
        var position = SinglePullPosition(slots.Count) ?? (n < capturedAnchorPositions.Count ? capturedAnchorPositions[n] : anchor.Position);
        var flash = GameObject.Instantiate(template, anchor);
        flash.Name = template.Name;
        // Moved out from under the anchor with its world placement kept, so the flash no longer
        // follows the anchor if that moves.
        flash.Transform.SetParent(flashSpawnRoot ?? GameObject.Transform.Root, worldPositionStays: true);
        flash.Transform.Position = position;
        // The copy is switched on explicitly, since its template may be inactive in the scene.
        flash.SetActive(true);
        spawnedFlashes.Add(flash);
        if (flashes.TakeBackgroundSfx()) PlaySfx(starFlashBackgroundSfx);
        if (RevealFlashSchedule.FlashSfx(n, transition.starFlashSfxEvery)) PlaySfx(starFlashSfx);
    }

    // ---------- dice ----------

    private Transform? DiceParent => transitionSpawnRoot ?? DiceTemplates.Values.FirstOrDefault()?.Transform.Parent;

    /// <summary>
    /// The test for counting dice; it matches the template lookup in SpawnOneDie, so the count
    /// agrees with the dice that can be made.
    /// </summary>
    private bool HasDie(RevealSlot slot) => DiceTemplates.ContainsKey(slot.Rarity);

    /// <summary>
    /// Missing anchors are passed as null entries rather than dropped, so index i still means pull
    /// i. The template's own position goes in as the last argument.
    /// </summary>
    private Vector2 SpawnPosition(IReadOnlyList<RevealSlot> slots, int i, SpriteRenderer template) =>
        DiceClumpLayout.SpawnPosition(i, SinglePullPosition(slots.Count), capturedAnchorPositions,
            [.. flashAnchors.Select(static a => a != null ? a.Position : (Vector2?)null)], template.Transform.Position);

    private Vector2 ComputeClumpCenter(IReadOnlyList<RevealSlot> slots)
    {
        // Works from the places where dice would spawn, not from standing dice, so it can be
        // called before any exist. Pulls without a die template are left out.
        var spawns = new List<Vector2>();
        for (var i = 0; i < slots.Count; i++)
            if (DiceTemplates.TryGetValue(slots[i].Rarity, out var template)) spawns.Add(SpawnPosition(slots, i, template));
        return DiceClumpLayout.ClumpCentre(SinglePullPosition(slots.Count), diceClumpCenter?.Position, spawns, singlePullFlashAnchor?.Position.X);
    }

    private void SpawnDice(IReadOnlyList<RevealSlot> slots, Transform parent)
    {
        // Counted before the first spawn, because each die's variance is drawn with the full
        // number of dice.
        var total = DiceClumpLayout.CountDiceSlots(slots, HasDie);
        for (var i = 0; i < slots.Count; i++) SpawnOneDie(slots, i, parent, total);
    }

    private TransitionDie? SpawnOneDie(IReadOnlyList<RevealSlot> slots, int i, Transform? parent, int total)
    {
        // Null means no die for this pull: no parent, an index past the slots, or no template for
        // the rarity.
        if (parent == null || i >= slots.Count || !DiceTemplates.TryGetValue(slots[i].Rarity, out var template)) return null;
        var at = SpawnPosition(slots, i, template);
        var copy = GameObject.Instantiate(template.GameObject, parent);
        copy.Name = template.GameObject.Name;
        copy.Transform.Position = at;
        copy.SetActive(true);
        var renderer = copy.GetComponent<SpriteRenderer>();
        var frames = DiceFrames(slots[i].Rarity);
        // Index numbers the dice, not the pulls. If pull 0 has no template and pull 1 does, the
        // die of pull 1 gets index 0. It equals the die's place in spawnedDice, as the die is
        // added only afterwards.
        var die = new TransitionDie
        {
            Transform = copy.Transform, Renderer = renderer, BaseScale = copy.Transform.LocalScale, BaseSortingOrder = renderer?.SortingOrder ?? 0,
            Index = spawnedDice.Count, EntryStartPos = at, Frames = frames,
            Variance = TransitionDiceMotion.DrawVariance(dice, Loop?.Random ?? new CosmeticRandom(), spawnedDice.Count, total, frames.Length),
        };
        die.Trail = BuildScrollTrail(copy);
        if (die.Trail != null)
        {
            // The offset goes on the streak once, here; BaseSortingOrder above keeps the sprite's
            // order without it.
            die.Trail.SortingOrder += dice.diceSortingOffset;
            die.BaseTrailWidth = die.Trail.WidthMultiplier;
        }

        spawnedDice.Add(die);
        return die;
    }

    /// <summary>
    /// The die's streak: a world-space line on a child "Scroll Trail" that copies the look of the die's trail renderer,
    /// which is switched off; none without a trail renderer.
    /// </summary>
    private static LineRenderer? BuildScrollTrail(GameObject die)
    {
        // Inactive children are searched too, and only the first trail renderer found is copied.
        var trail = die.GetComponentsInChildren<TrailRenderer>(includeInactive: true).FirstOrDefault();
        if (trail == null) return null;
        var holder = new GameObject("Scroll Trail", die.Transform) { Layer = die.Layer };
        holder.Transform.LocalPosition = Vector2.Zero;
        var line = holder.AddComponent<LineRenderer>();
        // The line's points are world coordinates, so they do not move along with the die by
        // themselves.
        line.UseWorldSpace = true;
        line.SharedMaterial = trail.SharedMaterial;
        line.ColorGradient = trail.ColorGradient;
        line.WidthCurve = trail.WidthCurve;
        line.WidthMultiplier = trail.WidthMultiplier;
        line.Texture = trail.Texture;
        line.TextureMode = trail.TextureMode;
        line.NumCapVertices = trail.NumCapVertices;
        line.SortingLayerId = trail.SortingLayerId;
        line.SortingOrder = trail.SortingOrder;
        // Switched off only after its look has been copied, so the die does not draw two streaks.
        trail.Enabled = false;
        return line;
    }

    private void OrbitDice(Vector2 centre, float t, float scroll, int places)
    {
        // In pop mode the caller passes the expected number of dice as places, so the count stays
        // the same while dice are still arriving; in fall mode all dice stand already.
        var direction = ScrollDirection(transition.bgScrollDirection);
        foreach (var die in spawnedDice)
            DiceClumpLayout.Place(dice, die, centre, t, scroll, direction, places, diceEntryMode == DiceEntryMode.PopFromFlashes);
    }

    // ---------- the intro ----------

    /// <summary>The intro phase: its animation with its timed sounds, the streak of the summon die, the magic circle and the early flashes.</summary>
    public Task PlayIntro(IReadOnlyList<RevealSlot> slots, CancellationToken cancellationToken) => PlayIntro(slots, cancellationToken, leadInRun);

    private async Task PlayIntro(IReadOnlyList<RevealSlot> slots, CancellationToken cancellationToken, int owner)
    {
        ArgumentNullException.ThrowIfNull(slots);
        // A run that has been overtaken must leave before the resets below, which would wipe the
        // newer run's state.
        if (owner != leadInRun) return;
        // These resets come before the check for a playable intro, so a transition without an
        // intro also starts with no flashes spawned and no captured places.
        spawnedFlashes.Clear();
        flashes.Reset();
        capturedAnchorPositions.Clear();
        capturedSinglePull = null;
        if (!playIntro || animator == null || !animator.HasState(0, IntroState)) return;

        foreach (var root in introRoots)
            if (root != null) root.SetActive(true);
        // The transition switches the animator off, so a later intro has to switch it on again.
        animator.Enabled = true;
        animator.Play(IntroState, 0, 0f);
        // A zero-length update applies Play at once; otherwise the length read next could belong
        // to the state before it.
        animator.Update(0f);
        var length = animator.GetCurrentStateInfo(0).Length;
        var timeline = RevealIntroTimeline.Compute(length, slots.Count, flashAnchors.Count, playTransition, diceEntryMode == DiceEntryMode.PopFromFlashes,
            flashesBeforeIntroEnd, introMagicCircleLeadSeconds);
        // Taken after the update above, so the places are those of the animation's first frame.
        CaptureFlashAnchors();
        // Found and fitted with its streak only once; later intros reuse it and just reset the
        // trail.
        if (introBeamDie == null && SceneSearch.Object(GameObject, IntroBeamDieName) is { } beam)
            introBeamDie = new TransitionDie { Transform = beam.Transform, Trail = BuildScrollTrail(beam) };
        if (introBeamDie != null) DiceClumpLayout.ResetTrail(introBeamDie);
        introTrailScroll = introTrailTime = 0f;
        // Makes the first step measure no movement instead of a jump from where the reference
        // stood in an earlier run.
        if (introTrailScrollReference != null) introReferenceLast = introTrailScrollReference.Position;
        var circleByTimer = false;
        // Drops a tap made before the intro began, so that it cannot cut the intro.
        interactRequested = false;
        var elapsed = 0f;
        bool launched = false, wind = false, hit = false, windStopped = false;
        var direction = ScrollDirection(introTrailStreakDirection);
        try
        {
            while (true)
            {
                // Cancelling, skipping all, being overtaken and timing out all end the intro by a
                // plain return, without an exception.
                if (cancellationToken.IsCancellationRequested || skipAllRequested || owner != leadInRun || RevealIntroTimeline.TimedOut(elapsed)) return;
                Cue(ref launched, launchSpellSfxTime, elapsed, launchSpellSfx);
                Cue(ref wind, windWooshSfxTime, elapsed, windWooshSfx);
                Cue(ref hit, spellHitsCloudSfxTime, elapsed, spellHitsCloudSfx);
                if (!windStopped && elapsed >= timeline.WindFadeTime)
                {
                    windStopped = true;
                    StopSfx(windWooshSfx, RevealIntroTimeline.SoundFadeSeconds);
                }

                // Set from the elapsed time rather than added up; the transition later adds its
                // own frames onto the value left here.
                flashes.Clock = timeline.FlashClock(elapsed);
                // The clock stands at 0 until the flashes' start, where the first is already due: it waits for the start.
                if (elapsed >= timeline.FlashStart) SpawnNextFlash(slots, timeline.FlashCount);
                // A null time means the timer does not start the circle, which can still begin
                // through TriggerIntroMagicCircle.
                if (timeline.MagicCircleTime is { } circleAt && !circleByTimer && elapsed >= circleAt)
                {
                    circleByTimer = true;
                    BeginIntroMagicCircle();
                }

                // Read once, so the streak, its age and the elapsed time all advance by the same
                // step.
                var dt = Dt;
                if (introTrailScrollReference != null)
                {
                    var now = introTrailScrollReference.Position;
                    introTrailScroll += RevealIntroTimeline.StreakScrollStep(now - introReferenceLast, direction, introTrailStreakSpeed, dt);
                    introReferenceLast = now;
                }
                else
                {
                    introTrailScroll += RevealIntroTimeline.StreakScrollStep(null, direction, introTrailStreakSpeed, dt);
                }

                introTrailTime += dt;
                if (introBeamDie != null) DiceClumpLayout.UpdateTrail(dice, introBeamDie, introTrailScroll, direction, introTrailTime, introTrailLifetime);

                // ConsumeTap comes first in the condition, so it runs even in frames where the
                // guard refuses the cut.
                if (ConsumeTap() && RevealIntroTimeline.TapCuts(elapsed, introSkipGuardSeconds))
                {
                    leadInSkipRequested = true;
                    // Marks the wind as handled, so the finally block does not stop it a second
                    // time.
                    windStopped = true;
                    StopSfx(windWooshSfx, RevealIntroTimeline.SoundFadeSeconds);
                    // Normalized time 1 is the animation's end; the zero update applies that pose
                    // now, so the objects stand where a full intro would leave them.
                    animator.Play(IntroState, 0, 1f);
                    animator.Update(0f);
                    return;
                }

                var info = animator.GetCurrentStateInfo(0);
                // The natural end. An animator that has moved to another state does not satisfy
                // this, and the loop then runs until one of the checks at its top ends it.
                if (!animator.IsInTransition(0) && info.IsName(IntroState) && info.NormalizedTime >= 1f) return;
                // Advanced last, so the first pass runs at 0 and a cue timed at 0 sounds in the
                // first frame.
                elapsed += dt;
                await Frames.NextFrame();
            }
        }
        finally
        {
            // Covers the exits that come before the timed fade, exceptions included, so the wind
            // does not play on past the intro.
            if (!windStopped) StopSfx(windWooshSfx, RevealIntroTimeline.SoundFadeSeconds);
        }
    }

    private void Cue(ref bool fired, float at, float elapsed, AudioEvent? sfx)
    {
        // Fires in the first frame at or past its time: with a time of 0.5, a frame at 0.48 does
        // nothing and one at 0.51 plays. The flag is set even when the sound is null.
        if (fired || at < 0f || elapsed < at) return;
        fired = true;
        PlaySfx(sfx);
    }

    public void BeginIntroMagicCircle()
    {
        magicCircle.Target ??= introMagicCircle;
        // The sound follows Begin's answer, so a call that does not start the circle stays silent.
        if (magicCircle.Begin()) PlaySfx(magicCircleSfx);
    }

    public void EndIntroMagicCircle() => magicCircle.End();

    // The intro's animation events, also reached through the relay on the animated object.
    public void TriggerIntroMagicCircle() => BeginIntroMagicCircle();

    public void TriggerSpeechTypewriter() => StartSpeechTypewriter();

    /// <summary>
    /// Plays directly, without the flag the timed cue uses, so an event and a cue can both sound
    /// the same effect.
    /// </summary>
    public void TriggerLaunchSpellSfx() => PlaySfx(launchSpellSfx);

    public void TriggerWindWooshSfx() => PlaySfx(windWooshSfx);

    public void TriggerSpellHitsCloudSfx() => PlaySfx(spellHitsCloudSfx);

    public void TriggerDieImpactSfx() => PlaySfx(dieImpactSfx);

    public void TriggerTokenAppearsSfx() => PlaySfx(tokenAppearsSfx);

    // ---------- the transition ----------

    /// <summary>The transition phase: the remaining flashes, the dice tumbling as the sky scrolls and darkens, then the fade to black.</summary>
    public Task PlayTransition(IReadOnlyList<RevealSlot> slots, CancellationToken cancellationToken) => PlayTransition(slots, cancellationToken, leadInRun);

    private async Task PlayTransition(IReadOnlyList<RevealSlot> slots, CancellationToken cancellationToken, int owner)
    {
        ArgumentNullException.ThrowIfNull(slots);
        // Leaving here comes before the try block, so neither the black overlay nor the clean-up
        // runs.
        if (owner != leadInRun || !playTransition || slots.Count == 0) return;
        // A running animator could write over the positions and colours the loop sets below.
        if (animator != null) animator.Enabled = false;
        // Taken only once, before this method first changes the overlay.
        if (!skyColourCaptured && skyDarkenOverlay != null)
        {
            skyColourCaptured = true;
            skyAuthoredColour = skyDarkenOverlay.Color;
        }

        // Flashes the intro already spawned are passed in, so the timing can allow for those still
        // to come.
        var timeline = RevealTransitionTimeline.Compute(transition, slots.Count, flashAnchors.Count, flashes.Spawned, fadeOverlay != null);
        var parent = DiceParent;
        var popping = diceEntryMode == DiceEntryMode.PopFromFlashes;
        spawnedDice.Clear();
        // Popping dice arrive one by one around a centre that must be known beforehand; for
        // falling dice it is worked out when they spawn.
        var centre = popping ? ComputeClumpCenter(slots) : Vector2.Zero;
        var expectedDice = popping ? DiceClumpLayout.CountDiceSlots(slots, HasDie) : 0;
        float elapsed = 0f, scroll = 0f;
        // The time of the first flash in this phase, which is zero on the popping dice's clock;
        // null until then.
        float? popClockStart = null;
        var fadeShown = false;
        var direction = ScrollDirection(transition.bgScrollDirection);
        scrollStarts.Clear();
        foreach (var target in backgroundScrollTargets)
            if (target != null) scrollStarts.Add((target, target.LocalPosition));
        try
        {
            while (elapsed < timeline.Total && !cancellationToken.IsCancellationRequested && !skipAllRequested && owner == leadInRun)
            {
                var dt = Dt;
                // A skip asked for in the intro ends the loop here in its first frame, before any
                // flash or die; the code after the loop still turns the screen black.
                if (leadInSkipRequested) break;
                if (ConsumeTap() && RevealTransitionTimeline.TapEnds(elapsed))
                {
                    leadInSkipRequested = true;
                    break;
                }

                flashes.Clock += dt;
                var flashed = SpawnNextFlash(slots, timeline.FlashCount);
                if (popping && flashed >= 0)
                {
                    if (popClockStart == null)
                    {
                        popClockStart = elapsed;
                        PlaySfx(diceDropSfx);
                    }

                    // Put on the same clock OrbitDice receives. With the first flash at 0.4, a
                    // flash at 0.7 and a delay of 0.1, the die starts at 0.7 − 0.4 + 0.1 = 0.4. A
                    // negative delay counts as 0.
                    if (SpawnOneDie(slots, flashed, parent, expectedDice) is { } popped)
                        popped.PopStartElapsed = elapsed - popClockStart.Value + Math.Max(0f, dice.dicePopFromFlashDelaySeconds);
                }

                if (elapsed >= timeline.ScrollStart)
                {
                    var distance = timeline.ScrollStep(transition, elapsed, dt);
                    scroll += distance;
                    // The direction has length 1 or 0, so distance is the real movement. A
                    // background destroyed during the await is passed over.
                    foreach (var (target, _) in scrollStarts)
                        if (!target.GameObject.IsDestroyed) target.Position += direction * distance;
                    if (timeline.FallParticlesDue(transition, elapsed)) fallParticles.Begin();
                }

                // All falling dice spawn in one frame once the flash phase is over; the count
                // check prevents a second set while they stand.
                if (!popping && elapsed >= timeline.FlashPhase && spawnedDice.Count == 0 && parent != null)
                {
                    centre = ComputeClumpCenter(slots);
                    SpawnDice(slots, parent);
                    PlaySfx(diceDropSfx);
                }

                if (spawnedDice.Count > 0)
                {
                    // The sinking is stored in the centre and adds up: at speed 2, a frame of 0.02
                    // seconds lowers it by 0.04.
                    centre.Y -= dt * transition.diceClumpDescendSpeed;
                    if (popping)
                    {
                        // Before the first flash the fallback makes the difference 0 rather than a
                        // time with no start.
                        OrbitDice(centre, Math.Max(0f, elapsed - (popClockStart ?? elapsed)), scroll, expectedDice);
                    }
                    else
                    {
                        var since = elapsed - timeline.FlashPhase;
                        // The fall offset is added to a copy of the centre, since it is already
                        // the whole offset for this moment and must not pile up.
                        OrbitDice(centre + new Vector2(0f, TransitionDiceMotion.FallOffset(dice, since)), since, scroll, spawnedDice.Count);
                    }
                }

                if (skyDarkenOverlay != null)
                {
                    if (!skyDarkenOverlay.GameObject.ActiveSelf) skyDarkenOverlay.GameObject.SetActive(true);
                    // Built from the captured colour, not the present one, so repeated frames do
                    // not compound.
                    skyDarkenOverlay.Color = skyAuthoredColour.WithAlpha(RevealTransitionTimeline.SkyAlpha(transition, elapsed));
                }

                if (introBeamDie != null)
                {
                    // Only the streak's age goes on here; its scroll stays at the value the intro
                    // left.
                    introTrailTime += dt;
                    DiceClumpLayout.UpdateTrail(dice, introBeamDie, introTrailScroll, ScrollDirection(introTrailStreakDirection), introTrailTime, introTrailLifetime);
                }

                // A null alpha means there is nothing to fade at this time, and the overlay is
                // left as it is.
                if (fadeOverlay != null && timeline.FadeAlpha(elapsed) is { } alpha)
                {
                    if (!fadeShown)
                    {
                        fadeShown = true;
                        fadeOverlay.GameObject.SetActive(true);
                    }

                    fadeOverlay.Color = Color.Black.WithAlpha(alpha);
                }

                elapsed += dt;
                await Frames.NextFrame();
            }

            // The overlay and the drop sound now belong to the newer run, so they are not touched.
            if (owner != leadInRun) return;
            // Makes the screen fully black even after a tap broke the loop early or the last frame
            // fell short of full alpha. Cancelling or skipping all leaves the overlay alone.
            if (fadeOverlay != null && !cancellationToken.IsCancellationRequested && !skipAllRequested)
            {
                fadeOverlay.GameObject.SetActive(true);
                fadeOverlay.Color = Color.Black;
            }

            // Only a cut-short transition fades the drop sound; after a full one it may ring on
            // into the first reveal.
            if (cancellationToken.IsCancellationRequested || skipAllRequested || leadInSkipRequested) StopSfx(diceDropSfx, GachaRevealRules.SfxStopFadeSeconds);
        }
        finally
        {
            // Also runs when the loop throws. An overtaken run must not clean up, as the shared
            // lists may already hold the newer run's objects.
            if (owner == leadInRun) CleanUpTransition();
        }
    }

    // Everything the lead-in made goes, and everything it changed gets its authored look back.
    private void CleanUpTransition()
    {
        // Without a capture the field still holds its default black, which must not be written to
        // the overlay.
        if (skyDarkenOverlay != null && skyColourCaptured) skyDarkenOverlay.Color = skyAuthoredColour;
        fallParticles.End();
        if (introBeamDie != null) DiceClumpLayout.ResetTrail(introBeamDie);
        EndIntroMagicCircle();
        // The rushing clouds wait below the view again for the next summon.
        foreach (var (target, place) in scrollStarts)
            if (!target.GameObject.IsDestroyed) target.LocalPosition = place;
        // Emptied after restoring, so another clean-up cannot move the backgrounds back again.
        scrollStarts.Clear();
        // The intro's objects were switched on by PlayIntro and stay visible until here.
        foreach (var root in introRoots)
            if (root != null) root.SetActive(false);
        foreach (var flash in spawnedFlashes) GameObject.Destroy(flash);
        spawnedFlashes.Clear();
        // The die's object may be gone already; the list is emptied either way.
        foreach (var die in spawnedDice)
            if (die.Transform != null) GameObject.Destroy(die.Transform.GameObject);
        spawnedDice.Clear();
    }
}
