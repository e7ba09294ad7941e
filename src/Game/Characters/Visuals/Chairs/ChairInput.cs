using Questhold.Engine.Animation;
using Questhold.Engine.Async;
using Questhold.Engine.Loop;
using Questhold.Engine.Objects;
using Questhold.Engine.Physics;
using Questhold.Engine.Rendering;
using Questhold.Engine.Tweens;
using Questhold.UI.StateMachine;
using R3;

namespace Questhold.Characters.Visuals.Chairs;

/// <summary>
/// One seat's chair at the party table: the chair while its hero lives, a tombstone when the hero is dead, a
/// disabled chair while the seat is not bought, a half-seen locked preview, and a pulsing glow when the seat is to
/// be noticed. Reports clicks with its slot number and hops the disabled chair when the player comes back to the
/// main view. The authored parts are set before the component is added.
/// </summary>
public sealed class ChairInput : Component
{
    public const string Amount = "_Amount";
    public const float LockedPreviewAlpha = 0.75f;
    public const float PulseSeconds = 0.5f;
    public const float PulsePeak = 0.5f;
    public const int ReturnFromViewMilliseconds = 1000;
    public const int FirstChangeMilliseconds = 2000;

    private readonly Subject<(Collider2D? Pointer, int Slot)> clicked = new();
    private Collider2D? clickCollider;
    private float pulseAmount;
    private bool highlighted;

    /// <summary>The seat's index in the manager's list of chairs.</summary>
    public int SlotNumber { get; set; }

    public List<GameObject> chair { get; init; } = [];
    public GameObject? tombstone { get; init; }
    public GameObject? shadow { get; init; }

    /// <summary>The shader put on every part while highlighted; it mixes in the part's colour by "_Amount".</summary>
    public Shader? shaderAddColor { get; init; }

    public GameObject? disabledChair { get; init; }

    /// <summary>Where the pulse runs; the running loop's when unset.</summary>
    public TweenRunner? tweens { get; init; }
    public Animator? disabledChairAnimator { get; private set; }
    public List<RendererContainer> renderers { get; } = [];
    public Tween? pulseSequence { get; private set; }
    public bool isPurchased { get; private set; }
    public bool IsHighlighted => highlighted;
    public bool lockedPreview { get; private set; }

    /// <summary>Each click on the chair, with the slot number it had at the click.</summary>
    public Observable<(Collider2D? Pointer, int Slot)> OnClickedAsObservable() => clicked;

    protected override void Awake()
    {
        foreach (var part in chair) Register(part);
        if (tombstone != null) Register(tombstone);
        disabledChairAnimator = disabledChair?.GetComponent<Animator>();
        if (disabledChairAnimator != null) disabledChairAnimator.Enabled = false;
        foreach (var part in chair) part.SetActive(false);
        tombstone?.SetActive(false);
        clickCollider = GameObject.GetComponent<Collider2D>();
        if (clickCollider != null) clickCollider.Clicked += OnClicked;
    }

    public void SetAlive(bool isAlive)
    {
        if (lockedPreview) return;
        foreach (var part in chair) part.SetActive(isAlive);
        tombstone?.SetActive(!isAlive);
    }

    public void SetPurchased(bool purchased)
    {
        isPurchased = purchased;
        shadow?.SetActive(purchased);
        disabledChair?.SetActive(!purchased);
        foreach (var part in chair) part.SetActive(purchased);
        tombstone?.SetActive(false);
    }

    public void SetLockedPreview(bool locked)
    {
        if (locked == lockedPreview) return;
        lockedPreview = locked;
        var look = disabledChair?.GetComponent<SpriteRenderer>();
        if (locked)
        {
            shadow?.SetActive(false);
            foreach (var part in chair) part.SetActive(false);
            disabledChair?.SetActive(true);
            if (look != null) look.Color = Color.White with { A = LockedPreviewAlpha };
            return;
        }

        if (look != null) look.Color = Color.White;
        SetPurchased(isPurchased);
    }

    public void SetHighlight(bool highlight)
    {
        if (highlight == highlighted) return;
        highlighted = highlight;
        if (highlight)
        {
            foreach (var entry in renderers)
            {
                if (entry.renderer == null) continue;
                var own = OwnMaterial(entry.renderer);
                if (own == null) continue;
                own.Shader = shaderAddColor!;
                own.SetFloat(Amount, 0f);
            }

            pulseAmount = 0f;
            pulseSequence = (tweens ?? EngineLoop.Current?.Tweens)?.To(() => pulseAmount, SetPulse, PulsePeak, PulseSeconds)
                .SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
            return;
        }

        StopPulse();
        foreach (var entry in renderers)
        {
            if (entry.renderer == null) continue;
            entry.renderer.Color = Color.White;
            entry.renderer.SharedMaterial = entry.defaultMaterial;
        }
    }

    /// <summary>Replays the disabled chair's hop when the player comes back to the main view, unless the seat is bought.</summary>
    public void UiSubStateChanged(UiBaseState oldBaseState, UiBaseState newBaseState, UiSubState oldSubState, UiSubState newSubState) =>
        ReplayDisabledChair(oldBaseState, newBaseState, oldSubState, newSubState).Forget("[ChairInput] Disabled chair");

    private async Task ReplayDisabledChair(UiBaseState oldBaseState, UiBaseState newBaseState, UiSubState oldSubState, UiSubState newSubState)
    {
        if (isPurchased || newBaseState != UiBaseState.Main || newSubState != UiSubState.OnlyBase) return;
        if (oldBaseState == UiBaseState.Main && oldSubState != UiSubState.OnlyBase) return;
        if (disabledChairAnimator != null) disabledChairAnimator.Enabled = false;
        var wait = oldBaseState != UiBaseState.Main ? ReturnFromViewMilliseconds : FirstChangeMilliseconds;
        try
        {
            await Frames.Delay(wait, cancellationToken: DestroyCancellationToken);
        }
        catch (OperationCanceledException)
        {
            return;
        }

        if (IsDestroyed || !GameObject.ActiveInHierarchy || disabledChairAnimator is not { IsDestroyed: false } animator) return;
        animator.Enabled = true;
        var layer = animator.Controller?.Controller.Layers.FirstOrDefault();
        if (layer?.DefaultState is { } first) animator.Play(first, 0, 0f);
    }

    protected override void OnDestroy()
    {
        StopPulse();
        if (clickCollider != null) clickCollider.Clicked -= OnClicked;
        clicked.Dispose();
    }

    private void OnClicked() => clicked.OnNext((clickCollider, SlotNumber));

    private void Register(GameObject part)
    {
        var renderer = part.GetComponent<SpriteRenderer>();
        renderers.Add(new RendererContainer { renderer = renderer, defaultMaterial = renderer?.SharedMaterial });
    }

    // A part drawn plainly has no material to copy: it gets one of the highlight shader for the pulse.
    private Material? OwnMaterial(SpriteRenderer renderer)
    {
        if (shaderAddColor == null) return null;
        if (renderer.MaterialBinding.Material is { } own) return own;
        var made = new Material(shaderAddColor, "Chair highlight");
        renderer.MaterialBinding.Material = made;
        return made;
    }

    private void SetPulse(float value)
    {
        pulseAmount = value;
        foreach (var entry in renderers) entry.renderer?.MaterialBinding.Material?.SetFloat(Amount, value);
    }

    private void StopPulse()
    {
        pulseSequence?.Kill();
        pulseSequence = null;
    }
}
