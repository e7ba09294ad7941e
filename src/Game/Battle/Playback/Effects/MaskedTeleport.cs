using Questhold.Engine.Async;
using System.Numerics;
using Questhold.Characters.Visuals;
using Questhold.Characters.Visuals.Heroes;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.Tweens;

namespace Questhold.Battle.Playback.Effects;

/// <summary>
/// What the two teleport effects share: the frame-by-frame mask, the caster's vanishing and return, and the copy's
/// life. It remembers what it did to the caster, so an effect that ends early can put the caster back.
/// </summary>
internal sealed class MaskedTeleport
{
    private static readonly Color Black = new(0f, 0f, 0f, 1f);

    private readonly Waitable _effect;
    private readonly Func<int, Task<bool>> _wait;
    private bool _casterTouched;
    private bool _casterTinted;
    private Tween? _casterMove;

    public MaskedTeleport(Waitable effect, Func<int, Task<bool>> wait)
    {
        _effect = effect;
        _wait = wait;
    }

    public CharacterAnimator? Copy { get; set; }

    /// <summary>The root to destroy with the copy: the copy itself, or the whole template copy around it.</summary>
    public GameObject? CopyRoot { get; set; }

    /// <summary>
    /// A fresh rig of the hero's own kind under <paramref name="parent"/>, built the way the hero's was and dressed as
    /// the hero, with a pose table of its own. A hero has no front figure for an enemy template to wear, so its copy
    /// is made from its own rig.
    /// </summary>
    public static HeroAnimator CopyOfHero(HeroAnimator hero, Transform parent)
    {
        var copy = (HeroAnimator)Activator.CreateInstance(hero.GetType())!;
        copy.weaponSpecificCharacterParts = hero.weaponSpecificCharacterParts.CopyTable();
        copy.BackVisualsSource = hero.BackVisualsSource;
        new GameObject(hero.GameObject.Name + " copy", parent).AddComponent(copy);
        copy.Initialize(hero.characterData, hero.characterVisualData, hero.equippedItems, null, false);
        return copy;
    }

    public static int FrameTime(int frameRate) => frameRate > 0 ? 1000 / frameRate : 0;

    public static float TweenTime(List<Sprite>? sprites, int frameRate) =>
        frameRate > 0 && sprites != null ? sprites.Count / (float)frameRate : 0f;

    /// <summary>Shows each frame on the mask for one frame time; false when the effect went away.</summary>
    public async Task<bool> PlayAnimation(SpriteMask? mask, List<Sprite>? sprites, int frameRate)
    {
        if (sprites == null || frameRate <= 0) return !_effect.IsDestroyed;
        foreach (var sprite in sprites)
        {
            if (mask is { IsDestroyed: false }) mask.Sprite = sprite;
            if (!await _wait(FrameTime(frameRate))) return false;
        }

        return true;
    }

    /// <summary>
    /// The way back: the copy darkens and leaves through the mask, then the caster returns to its place. False when
    /// the effect went away on the way.
    /// </summary>
    public async Task<bool> Close(CharacterAnimator caster, bool hasMask, SpriteMask? mask, List<Sprite> disappear, List<Sprite> returning, int frameRate,
        Func<Vector2> casterPivot)
    {
        if (Copy is { IsDestroyed: false } copy)
        {
            copy.ApplyTint(Black, TweenTime(disappear, frameRate), false, null);
            Mask(copy, inside: true, hasMask);
        }

        if (!await PlayAnimation(mask, disappear, frameRate)) return false;
        DestroyCopy(hasMask);
        if (caster.IsDestroyed) return false;
        PlaceEffect(caster.Transform.Parent, casterPivot());
        Return(caster, TweenTime(returning, frameRate));
        if (!await PlayAnimation(mask, returning, frameRate)) return false;
        Returned(caster, hasMask);
        return true;
    }

    public void Mask(CharacterAnimator? figure, bool inside, bool hasMask)
    {
        if (!hasMask || figure is not { IsDestroyed: false }) return;
        figure.UpdateMaskInteraction(inside ? SpriteMaskInteraction.VisibleInsideMask : SpriteMaskInteraction.None);
    }

    public void Vanish(CharacterAnimator caster, float seconds, bool hasMask)
    {
        _casterTouched = true;
        Mask(caster, inside: true, hasMask);
        caster.ApplyTint(Black, seconds, false, null);
        _casterTinted = true;
        MoveX(caster, 8f, seconds);
    }

    public void Return(CharacterAnimator caster, float seconds)
    {
        if (_casterTinted) caster.RemoveTint(seconds, false).Forget("[Effects] Teleport tint");
        _casterTinted = false;
        MoveX(caster, 0f, seconds);
    }

    public void Returned(CharacterAnimator caster, bool hasMask)
    {
        Mask(caster, inside: false, hasMask);
        _casterTouched = false;
    }

    public void DestroyCopy(bool hasMask)
    {
        Mask(Copy, inside: false, hasMask);
        var root = CopyRoot ?? Copy?.GameObject;
        if (root is { IsDestroyed: false }) GameObject.Destroy(root);
        Copy = null;
        CopyRoot = null;
    }

    /// <summary>Ended early: the caster unmasked, untinted and back at local x 0, the copy gone.</summary>
    public void Restore(CharacterAnimator? caster)
    {
        DestroyCopy(hasMask: true);
        if (!_casterTouched || caster is not { IsDestroyed: false }) return;
        _casterTouched = false;
        caster.UpdateMaskInteraction(SpriteMaskInteraction.None);
        if (_casterTinted) caster.RemoveTint(0f, false).Forget("[Effects] Teleport tint");
        _casterTinted = false;
        MoveX(caster, 0f, 0f);
    }

    /// <summary>Puts the effect under <paramref name="parent"/> at <paramref name="local"/>.</summary>
    public void PlaceEffect(Transform? parent, Vector2 local)
    {
        if (parent == null || parent.GameObject.IsDestroyed) return;
        _effect.Transform.SetParent(parent);
        _effect.Transform.LocalPosition = local;
    }

    // One move of the caster at a time, kept so an effect that ends early can stop it before it puts the caster back.
    private void MoveX(CharacterAnimator figure, float x, float seconds)
    {
        _casterMove?.Kill();
        _casterMove = null;
        var node = figure.Transform;
        if (seconds <= 0f || figure.Loop == null)
        {
            node.LocalPosition = new Vector2(x, node.LocalPosition.Y);
            return;
        }

        _casterMove = figure.Loop.Tweens.To(() => node.LocalPosition.X, v => node.LocalPosition = new Vector2(v, node.LocalPosition.Y), x, seconds).SetLink(figure.GameObject);
    }
}
