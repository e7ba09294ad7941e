using System.Runtime.CompilerServices;
using Questhold.Engine.Objects;
using Questhold.Engine.UI;
using Questhold.UI.Animations;

namespace Questhold.Screens.Town.Structures;

/// <summary>The attention effect of a structure screen's level-up button: a pose animation and a shine, while an upgrade is affordable.</summary>
public sealed class StructureLevelUpButton : Component
{
    private static readonly ConditionalWeakTable<UiElement, StructureLevelUpButton> ByElement = new();
    private UiElement? target;

    /// <summary>The button the effect sits on; the button's object shows and hides with it.</summary>
    public UiElement? Target
    {
        get => target;
        set
        {
            if (target != null) ByElement.Remove(target);
            target = value;
            if (value != null) ByElement.AddOrUpdate(value, this);
        }
    }

    public AnimateTransform? animateTransform { get; set; }

    public UiShine? uiShiny { get; set; }

    /// <summary>True between <see cref="Play"/> and <see cref="Stop"/>.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>The effect on <paramref name="element"/>, or none.</summary>
    public static StructureLevelUpButton? On(UiElement? element) => element != null && ByElement.TryGetValue(element, out var b) ? b : null;

    protected override void Awake()
    {
        if (uiShiny != null) uiShiny.ActiveSelf = true;
    }

    public void Play()
    {
        if (IsPlaying) return;
        IsPlaying = true;
        animateTransform?.Play();
        if (uiShiny != null)
        {
            uiShiny.ActiveSelf = true;
            uiShiny.Play();
        }
    }

    public void Stop()
    {
        if (!IsPlaying) return;
        IsPlaying = false;
        animateTransform?.Stop(ignoreLoop: true);
        if (target != null) target.LocalScale = System.Numerics.Vector2.One;
        uiShiny?.Stop();
    }

    /// <summary>Shows or hides the button with its effect.</summary>
    public void SetVisible(bool visible)
    {
        GameObject.SetActive(visible);
        if (target != null) target.ActiveSelf = visible;
    }

    protected override void OnDestroy()
    {
        if (target != null) ByElement.Remove(target);
    }
}
