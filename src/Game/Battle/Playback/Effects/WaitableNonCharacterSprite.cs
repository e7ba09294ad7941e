/*
 * Initialize starts turning the figure into a sprite and keeps the running task in getSprite.
 * Execute awaits that task, hands the picture to the renderer and only then runs the base effect,
 * so Initialize has to come first. A capture that yields null leaves the renderer's sprite as it
 * was.
 */
using System.Numerics;
using Questhold.Characters.Visuals;
using Questhold.Engine.Rendering;

namespace Questhold.Battle.Playback.Effects;

/// <summary>Shows a flat picture of the effect's own animated figure for the effect's length; the figure itself is left as it is.</summary>
public class WaitableNonCharacterSprite : Waitable
{
    public SpriteRenderer? spriteRenderer;

    /// <summary>Puts the picture exactly over the figure.</summary>
    public bool copyOrginalPosition;

    public bool hideOrginal;
    public bool copyCaster;

    /// <summary>The figure captured.</summary>
    public NonCharacterAnimator? nonCharacterAnimator;

    [NonSerialized] public Task<Sprite?>? getSprite;

    /// <summary>
    /// Takes precedence over the shared CharacterSpriteManager.Instance; it is read as the capture
    /// starts, so set it before Initialize.
    /// </summary>
    public CharacterSpriteManager? SpriteManager { get; set; }

    public override void Initialize(CharacterAnimator? characterAnimator, Vector2 position)
    {
        base.Initialize(characterAnimator, position);
        if (nonCharacterAnimator is not { IsDestroyed: false } figure)
        {
            ReportOnce("has no figure to capture");
            return;
        }

        // With the figure at (10, 4), its pivot at (0, 6) and a position of (1, 0), the effect
        // stands at (11, 10).
        if (copyOrginalPosition) Transform.Position = figure.Transform.Position + figure.SpritePivot + position;
        getSprite = Capture(figure);
    }

    private async Task<Sprite?> Capture(NonCharacterAnimator figure)
    {
        if ((SpriteManager ?? CharacterSpriteManager.Instance) is not { IsDestroyed: false } manager)
        {
            ReportOnce("has no character sprite manager to capture with");
            return null;
        }

        try
        {
            return await manager.Get(figure);
        }
        catch (OperationCanceledException)
        {
            // A cancelled capture counts as no picture, so Execute still reaches its base call;
            // other exceptions surface where Execute awaits the task.
            return null;
        }
    }

    public override async Task Execute()
    {
        var picture = getSprite != null ? await getSprite : null;
        if (picture != null && spriteRenderer is { IsDestroyed: false } shown) shown.Sprite = picture;
        await base.Execute();
    }
}
