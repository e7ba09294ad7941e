using System.Numerics;
using Questhold.Characters.Visuals;
using Questhold.Engine.Rendering;

namespace Questhold.Battle.Playback.Effects;

/// <summary>
/// Stands a flat picture of a character in for it for the effect's length: the capture starts when the effect is
/// placed, and with <see cref="hideOrginal"/> the character is hidden from the moment the picture is ready until the
/// effect goes, however it goes.
/// </summary>
public class WaitableCharacterSprite : Waitable
{
    public SpriteRenderer? spriteRenderer;
    public bool hideOrginal;

    /// <summary>Puts the picture exactly over the character.</summary>
    public bool copyOrginalPosition;

    /// <summary>Captures the caster instead of the target.</summary>
    public bool copyCaster;

    /// <summary>The animation state captured; empty for the current frame.</summary>
    public string forceAnimState = "";

    [NonSerialized] public Task<Sprite?>? getSprite;
    [NonSerialized] public CharacterAnimator? orginalVisuals;
    [NonSerialized] private bool _hidden;

    /// <summary>Where pictures come from; the scene's manager unless set.</summary>
    public CharacterSpriteManager? SpriteManager { get; set; }

    public override void Initialize(CharacterAnimator? characterAnimator, Vector2 position)
    {
        base.Initialize(characterAnimator, position);
        orginalVisuals = characterAnimator;
        if (characterAnimator is not { IsDestroyed: false } figure) return;
        if (copyOrginalPosition) Transform.Position = figure.Transform.Position + figure.SpritePivot + position;
        getSprite = GetSprite(figure);
    }

    public override void Initialize(CharacterAnimator? characterAnimator, Vector2 position, CharacterAnimator? casterAnimator)
    {
        this.casterAnimator = casterAnimator;
        Initialize(copyCaster ? casterAnimator : characterAnimator, position);
    }

    /// <summary>The picture of <paramref name="characterAnimator"/>; with <see cref="hideOrginal"/> the picture then stands in for it.</summary>
    public async Task<Sprite?> GetSprite(CharacterAnimator characterAnimator)
    {
        if ((SpriteManager ?? CharacterSpriteManager.Instance) is not { IsDestroyed: false } manager)
        {
            ReportOnce("has no character sprite manager to capture with");
            return null;
        }

        Sprite? picture;
        try
        {
            picture = await manager.Get(characterAnimator, forceAnimState, unlitColorSwap: false, bypassCache: false);
        }
        catch (OperationCanceledException)
        {
            return null;
        }

        if (picture != null && hideOrginal && !IsDestroyed && orginalVisuals is { IsDestroyed: false } original)
        {
            original.ReplaceWithSpriteEffect(true, spriteRenderer);
            _hidden = true;
        }

        return picture;
    }

    public override async Task Execute()
    {
        var picture = getSprite != null ? await getSprite : null;
        if (picture != null && spriteRenderer is { IsDestroyed: false } shown) shown.Sprite = picture;
        await base.Execute();
    }

    public override void Destroy()
    {
        ShowOriginal();
        base.Destroy();
    }

    protected override void OnDestroy() => ShowOriginal();

    private void ShowOriginal()
    {
        if (!_hidden) return;
        _hidden = false;
        if (orginalVisuals is { IsDestroyed: false } original) original.ReplaceWithSpriteEffect(false, spriteRenderer);
    }
}
