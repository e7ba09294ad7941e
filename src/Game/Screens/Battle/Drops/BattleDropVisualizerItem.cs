using Questhold.Engine.Animation;
using Questhold.Engine.Async;
using Questhold.Engine.Objects;
using Questhold.Engine.Particles;
using Questhold.Engine.Rendering;
using Questhold.Items;

namespace Questhold.Screens.Battle.Drops;

/// <summary>One dropped item on the field: it falls in, settles into its loop, glimmers once and then counts as landed.</summary>
public sealed class BattleDropVisualizerItem : Component
{
    /// <summary>The state the drop falls in with, on layer 0.</summary>
    public const string StartState = "item_drop_start";

    /// <summary>The resting loop the fall leads into.</summary>
    public const string LoopState = "item_drop_loop";

    /// <summary>Game milliseconds the drop glimmers after reaching its loop before it counts as landed.</summary>
    public const int GlimmerMs = 1000;

    private int appearance;

    /// <summary>Shows the item's icon.</summary>
    public SpriteRenderer? spriteRenderer { get; set; }

    /// <summary>Played once the drop has reached its loop; a drop without one lands without glimmer.</summary>
    public ParticleSystem? glimmerEffect { get; set; }

    /// <summary>Plays the fall and the loop.</summary>
    public Animator? animator { get; set; }

    /// <summary>The drop has landed and glimmered; false while it appears.</summary>
    public bool AppearAnimationCompleted { get; set; }

    /// <summary>The item's picture, when the visualizer has one.</summary>
    public Func<ItemBaseData, Sprite?>? IconSource { get; set; }

    /// <summary>Shows the item's icon; with <paramref name="skipDropAnimation"/> the fall jumps to its end so the drop lands at once.</summary>
    public void SetData(ItemBaseData itemData, bool skipDropAnimation)
    {
        ArgumentNullException.ThrowIfNull(itemData);
        if (spriteRenderer != null) spriteRenderer.Sprite = IconSource?.Invoke(itemData);
        if (skipDropAnimation) animator?.Play(StartState, 0, 1f);
    }

    protected override void OnEnable()
    {
        AppearAnimationCompleted = false;
        EnableGlimmer().Forget("[Drops] Glimmer");
    }

    /// <summary>Waits for the loop, glimmers, and marks the drop landed a second later; ends quietly when the drop is destroyed or re-activated.</summary>
    public async Task EnableGlimmer()
    {
        var run = ++appearance;
        bool Gone() => IsDestroyed || GameObject.IsDestroyed || run != appearance;
        await Frames.WaitUntil(() => Gone() || animator == null || animator.GetCurrentStateInfo(0).IsName(LoopState));
        if (Gone()) return;
        glimmerEffect?.Play();
        await Frames.Delay(GlimmerMs);
        if (Gone()) return;
        AppearAnimationCompleted = true;
    }
}
