using Questhold.Content.Palette;
using Questhold.Characters.Visuals.Equipment;
using Questhold.Engine.Async;
using Questhold.Engine.Rendering;
using Questhold.Engine.Tweens;
using Questhold.Items.Equipment;

namespace Questhold.Characters.Visuals;

public partial class CharacterAnimator
{
    /// <summary>The float that mixes the renderer's colour into the sprite under "_ADD_COLOR".</summary>
    public const string AmountId = "_Amount";

    private const string OutlineColorId = "_OutlineColor";
    private const string OutlineThicknessId = "_OutlineThickness";

    // The rig's own running tweens, so a restore or the rig's end can stop them; one colour and one amount tween per renderer.
    private readonly Dictionary<SpriteRenderer, Tween> _colorTweens = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<SpriteRenderer, Tween> _amountTweens = new(ReferenceEqualityComparer.Instance);
    private readonly List<Tween> _swooshTweens = [];
    private bool _selected;

    /// <summary>
    /// Tints the figure: pushes a look of every renderer, then tints those not tagged with an excluded equipment type, at
    /// once with add colour (its "_Amount" tweened to 0.5) or by tweening their colour.
    /// </summary>
    public virtual void ApplyTint(Color color, float lerpDuration, bool addColor, IReadOnlyCollection<EquipmentType>? ignoreEquipmentTypes = null)
    {
        var excluded = Excluded(ignoreEquipmentTypes);
        PushLook();
        var addKeyword = ColorStorage.GetShaderKeyword(ShaderFlags.AddColor);
        foreach (var container in renderers)
        {
            if (Live(container) is not { } spriteRenderer || excluded.Contains(spriteRenderer)) continue;
            if (addColor)
            {
                SetColor(spriteRenderer, color);
                if (OwnMaterial(spriteRenderer) is { } material && material.HasFloat(AmountId))
                {
                    material.EnableKeyword(addKeyword);
                    AmountTo(spriteRenderer, material, 0.5f, lerpDuration);
                }
            }
            else
            {
                ColorTo(spriteRenderer, color, lerpDuration);
            }
        }
    }

    /// <summary>
    /// Takes the newest look off: at once, or by tweening colours back (or "_Amount" to 0 with add colour) first.
    /// Whatever look is on top when the tweens end is popped and restored in full. An empty stack finishes at once.
    /// </summary>
    public virtual async Task RemoveTint(float lerpDuration, bool addColor)
    {
        if (prevTintStack.Count == 0) return;
        var waits = new List<Tween>();
        if (!addColor)
        {
            if (lerpDuration <= 0f)
            {
                PopAndRestore();
                return;
            }

            var top = prevTintStack.Peek();
            foreach (var container in renderers)
            {
                if (Live(container) is not { } spriteRenderer) continue;
                var target = top.Find(spriteRenderer)?.color ?? Color.White;
                if (ColorTo(spriteRenderer, target, lerpDuration) is { } tween) waits.Add(tween);
            }
        }
        else
        {
            foreach (var container in renderers)
            {
                if (Live(container) is not { } spriteRenderer || OwnMaterial(spriteRenderer) is not { } material || !material.HasFloat(AmountId)) continue;
                if (AmountTo(spriteRenderer, material, 0f, lerpDuration) is { } tween) waits.Add(tween);
            }
        }

        // Waited on the frame loop, not on the tweens' tasks, so the look is put back in the frame they end.
        if (waits.Count > 0) await Frames.WaitUntil(() => waits.TrueForAll(t => !t.IsActive));
        if (IsDestroyed) return;
        // Whichever look is on top now, its own or one pushed meanwhile, is put back in full: shader, "_Amount" and emission too.
        PopAndRestore();
    }

    /// <summary>Drops every look but the oldest unrestored, then removes that one as <see cref="RemoveTint"/> does: back to the look before any tint.</summary>
    public virtual async Task ClearTint(float lerpDuration, bool addColor)
    {
        while (prevTintStack.Count > 1) prevTintStack.Pop();
        await RemoveTint(lerpDuration, addColor);
    }

    /// <summary>
    /// Under a running look, makes <paramref name="color"/> the colour the look restores (and <see cref="baseColor"/>);
    /// with no look, tweens every renderer whose colour differs to it, leaving <see cref="baseColor"/> alone.
    /// </summary>
    public void SetBaseTint(Color color, float lerpDuration)
    {
        if (prevTintStack.Count > 0)
        {
            baseColor = color;
            prevTintStack.Peek().SetBaseColor(color);
            return;
        }

        foreach (var container in renderers)
        {
            if (Live(container) is not { } spriteRenderer) continue;
            var c = spriteRenderer.Color;
            var distance = Sq(c.R - color.R) + Sq(c.G - color.G) + Sq(c.B - color.B) + Sq(c.A - color.A);
            if (distance >= 1e-10f) ColorTo(spriteRenderer, color, lerpDuration);
        }
    }

    /// <summary>
    /// Selecting pushes a look and pulses "_Amount" of every renderer 0 → 0.5 → 0 once a second in white; unselecting
    /// stops the pulse and restores the look. A call that matches the current state is ignored.
    /// </summary>
    public virtual void SetSelectable(bool isSelected)
    {
        // A repeated call would push a second look and leak an endless pulse, or pop a look someone else pushed.
        if (isSelected == _selected) return;
        _selected = isSelected;
        if (!isSelected)
        {
            pulseSequence?.Kill();
            pulseSequence = null;
            PopAndRestore();
            return;
        }

        PushLook();
        var addKeyword = ColorStorage.GetShaderKeyword(ShaderFlags.AddColor);
        foreach (var container in renderers)
        {
            if (Live(container) is not { } spriteRenderer) continue;
            StopTweens(spriteRenderer);
            spriteRenderer.Color = Color.White;
            if (OwnMaterial(spriteRenderer) is not { } material) continue;
            material.EnableKeyword(addKeyword);
            if (material.HasFloat(AmountId)) material.SetFloat(AmountId, 0f);
        }

        if (Loop?.Tweens is not { } runner) return;
        var value = 0f;
        pulseSequence = runner.To(() => value, v =>
            {
                value = v;
                foreach (var container in renderers)
                    if (OwnMaterial(container) is { } material && material.HasFloat(AmountId)) material.SetFloat(AmountId, v);
            }, 0.5f, 0.5f)
            .SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Yoyo)
            .SetLink(GameObject);
    }

    /// <summary>True while the selection pulse runs.</summary>
    public bool IsSelected => _selected;

    /// <summary>Pushes a look and outlines every renderer.</summary>
    public void ApplyOutline(Color outlineColor, float outlineThickness)
    {
        PushLook();
        var keyword = ColorStorage.GetShaderKeyword(ShaderFlags.Outline);
        foreach (var container in renderers)
        {
            if (OwnMaterial(container) is not { } material) continue;
            material.EnableKeyword(keyword);
            if (material.HasColor(OutlineColorId)) material.SetColor(OutlineColorId, outlineColor);
            if (material.HasFloat(OutlineThicknessId)) material.SetFloat(OutlineThicknessId, outlineThickness);
        }
    }

    /// <summary>Switches every outline off, then restores the newest look if there is one.</summary>
    public void RemoveOutline()
    {
        var keyword = ColorStorage.GetShaderKeyword(ShaderFlags.Outline);
        foreach (var container in renderers)
        {
            if (OwnMaterial(container) is not { } material) continue;
            material.DisableKeyword(keyword);
            if (material.HasFloat(OutlineThicknessId)) material.SetFloat(OutlineThicknessId, 0f);
        }

        PopAndRestore();
    }

    /// <summary>Tweens the main-hand weapon's swooshes to <paramref name="color"/>; nothing without them.</summary>
    public void ApplySwooshTint(Color color, float lerpDuration)
    {
        if (instantiatedEquipment?.MainHand?.Swooshes is not { } swooshes) return;
        _swooshTweens.RemoveAll(t => !t.IsActive);
        foreach (var swoosh in swooshes)
        {
            if (swoosh is not { IsDestroyed: false } || swoosh.GetComponent<SpriteRenderer>() is not { } spriteRenderer) continue;
            if (lerpDuration <= 0f || spriteRenderer.Loop?.Tweens == null) spriteRenderer.Color = color;
            else _swooshTweens.Add(spriteRenderer.TweenColor(color, lerpDuration));
        }
    }

    /// <summary>Tweens the main-hand weapon's swooshes back to white.</summary>
    public void RemoveSwooshTint(float lerpDuration) => ApplySwooshTint(Color.White, lerpDuration);

    private void PushLook() => prevTintStack.Push(new TintStateInfo(renderers, CharacterShader()));

    private void PopAndRestore()
    {
        if (!prevTintStack.TryPop(out var look)) return;
        foreach (var container in renderers)
            if (Live(container) is { } spriteRenderer) StopTweens(spriteRenderer);
        look.Restore(renderers);
    }

    private HashSet<SpriteRenderer> Excluded(IReadOnlyCollection<EquipmentType>? types)
    {
        var excluded = new HashSet<SpriteRenderer>(ReferenceEqualityComparer.Instance);
        if (types is not { Count: > 0 }) return excluded;
        foreach (var container in renderers)
        {
            if (Live(container) is not { } spriteRenderer) continue;
            foreach (var tag in spriteRenderer.GameObject.GetComponents<EquipmentVisualsTag>())
                if (types.Contains(tag.Type)) excluded.Add(spriteRenderer);
        }

        return excluded;
    }

    // The shader a tinted "Ethereal" material shows: the palette's character shader, else the engine's.
    private Shader? CharacterShader()
    {
        if (Loop?.Shaders is not { } shaders) return null;
        var key = ColorStorage.Instance?.CharacterShader?.RuntimeKey;
        return (string.IsNullOrEmpty(key) ? null : shaders.Find(key)) ?? shaders.Find(BuiltinShaders.Character);
    }

    private void SetColor(SpriteRenderer spriteRenderer, Color color)
    {
        if (_colorTweens.Remove(spriteRenderer, out var running)) running.Kill();
        spriteRenderer.Color = color;
    }

    // A zero duration, or a renderer outside a running scene, sets the colour at once so a restore right after cannot be overtaken.
    private Tween? ColorTo(SpriteRenderer spriteRenderer, Color color, float duration)
    {
        if (duration <= 0f || spriteRenderer.Loop?.Tweens == null)
        {
            SetColor(spriteRenderer, color);
            return null;
        }

        if (_colorTweens.Remove(spriteRenderer, out var running)) running.Kill();
        var tween = spriteRenderer.TweenColor(color, duration);
        _colorTweens[spriteRenderer] = tween;
        return tween;
    }

    private Tween? AmountTo(SpriteRenderer spriteRenderer, Material material, float value, float duration)
    {
        if (_amountTweens.Remove(spriteRenderer, out var running)) running.Kill();
        if (duration <= 0f || Loop?.Tweens is not { } runner)
        {
            material.SetFloat(AmountId, value);
            return null;
        }

        var tween = runner.TweenFloat(material, AmountId, value, duration).SetLink(spriteRenderer.GameObject);
        _amountTweens[spriteRenderer] = tween;
        return tween;
    }

    private void StopTweens(SpriteRenderer spriteRenderer)
    {
        if (_colorTweens.Remove(spriteRenderer, out var color)) color.Kill();
        if (_amountTweens.Remove(spriteRenderer, out var amount)) amount.Kill();
    }

    // Stops every tween the rig runs, without completing them: colours, amounts, swooshes and the pulse.
    private void StopTweens()
    {
        foreach (var tween in _colorTweens.Values) tween.Kill();
        foreach (var tween in _amountTweens.Values) tween.Kill();
        foreach (var tween in _swooshTweens) tween.Kill();
        _colorTweens.Clear();
        _amountTweens.Clear();
        _swooshTweens.Clear();
        pulseSequence?.Kill();
        pulseSequence = null;
    }

    private static float Sq(float v) => v * v;
}
