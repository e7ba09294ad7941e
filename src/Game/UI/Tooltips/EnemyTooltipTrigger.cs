using Questhold.Battle.Director;
using Questhold.Characters;
using Questhold.Characters.Heroes;
using Questhold.Engine.Async;
using Questhold.Engine.Objects;
using Questhold.Foundations.Services;
using Questhold.Screens.Battle;
using Questhold.UI.Input;
using R3;

namespace Questhold.UI.Tooltips;

/// <summary>
/// Sits on an enemy in battle: once the pointer has been held down for 0.4 s while over the enemy, its monster
/// information opens; letting go closes it 0.4 s later. A quick tap opens nothing.
/// </summary>
public sealed class EnemyTooltipTrigger : Component, ICharacterBinding
{
    /// <summary>How long the held state must stay unchanged before it counts.</summary>
    public const double HoldSeconds = 0.4;

    private readonly CompositeDisposable disposeBag = new();
    private CancellationTokenSource? openTooltipTokenSource;
    private bool? pendingHeld;
    private double pendingSince;

    /// <summary>The enemy's visuals, or null before <see cref="Initialize"/>.</summary>
    public CharacterVisuals? characterVisuals { get; private set; }

    /// <summary>True once the pointer has been held for 0.4 s.</summary>
    public bool canShowTooltip { get; private set; }

    /// <summary>Binds the trigger to its enemy and listens to the pointer's held state.</summary>
    public void Initialize(CharacterVisuals visuals)
    {
        characterVisuals = visuals;
        ServiceLocator.Get<IInputManager>(dontWarnIfMissing: true)?.PointerHeld.Subscribe(held =>
        {
            pendingHeld = held;
            pendingSince = Time.TimeAsDouble;
        }).AddTo(disposeBag);
    }

    /// <summary>The pointer came over the enemy: open its information once the pointer has been held long enough.</summary>
    public void OnPointerEnter() => WaitAndOpen().Forget("[EnemyTooltip] Open");

    /// <summary>The pointer left the enemy.</summary>
    public void OnPointerExit()
    {
        CancelPendingOpen();
        if (ServiceLocator.Get<IBattleUI>(dontWarnIfMissing: true)?.MonsterInfoVisible != true && canShowTooltip) Close();
    }

    protected override void Update()
    {
        FollowPointer();
        // The held state passes on only after it has stayed unchanged for 0.4 s.
        if (pendingHeld is not { } held || Time.TimeAsDouble - pendingSince < HoldSeconds) return;
        pendingHeld = null;
        if (!held && canShowTooltip) Close();
        canShowTooltip = held;
    }

    private bool pointerOver;

    // The world's pointer events on the enemy: a collider of its figure under the pointer, the interface not in the way.
    private void FollowPointer()
    {
        var over = false;
        if (Loop is { } loop)
            foreach (var collider in loop.Colliders.Hovered)
                if (Within(collider.Transform))
                {
                    over = true;
                    break;
                }

        if (over == pointerOver) return;
        pointerOver = over;
        if (over) OnPointerEnter();
        else OnPointerExit();
    }

    private bool Within(Engine.Objects.Transform? transform)
    {
        for (; transform != null; transform = transform.Parent)
            if (ReferenceEquals(transform, Transform)) return true;
        return false;
    }

    protected override void OnDestroy()
    {
        CancelPendingOpen();
        disposeBag.Dispose();
    }

    private async Task WaitAndOpen()
    {
        CancelPendingOpen();
        var source = CancellationTokenSource.CreateLinkedTokenSource(DestroyCancellationToken);
        openTooltipTokenSource = source;
        try
        {
            await Frames.WaitUntil(() => canShowTooltip, source.Token);
            if (!source.IsCancellationRequested) Open();
        }
        catch (OperationCanceledException)
        {
        }
        finally
        {
            if (openTooltipTokenSource == source) openTooltipTokenSource = null;
            source.Dispose();
        }
    }

    private void CancelPendingOpen()
    {
        if (openTooltipTokenSource is { IsCancellationRequested: false } source) source.Cancel();
    }

    private void Open()
    {
        var visuals = characterVisuals;
        var layer = ServiceLocator.Get<ICharacterManager>(dontWarnIfMissing: true)?.CharactersUI;
        if (visuals == null || visuals.IsDestroyed || layer == null) return;
        if (visuals.Character is not { IsDead: true })
        {
            layer.ShowEnemyCharacterTooltip(visuals, toggleAction: false, drop: null);
            return;
        }

        var drop = ServiceLocator.Get<IBattleManager>(dontWarnIfMissing: true)?.GetDropFromEnemy(visuals);
        if (drop != null) layer.ShowEnemyCharacterTooltip(visuals, false, drop);
        else layer.HideEnemyCharacterTooltip(visuals, toggleAction: true, instant: false);
    }

    private void Close()
    {
        var visuals = characterVisuals;
        if (visuals != null && !visuals.IsDestroyed)
            ServiceLocator.Get<ICharacterManager>(dontWarnIfMissing: true)?.CharactersUI?.HideEnemyCharacterTooltip(visuals, false, false);
        ServiceLocator.Get<ITooltipCanvas>(dontWarnIfMissing: true)?.HideTooltip();
    }
}
