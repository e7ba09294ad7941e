using System.Numerics;
using Questhold.Engine.Animation;
using Questhold.Engine.Assets;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Foundations.Assets;

namespace Questhold.Screens.Battle.Hud;

// The chosen ability's icon moves while its confirmation shows: its authored controller plays on it when the action
// (or the buff that swapped its icon) names one, else the generated beat; every other icon rests as drawn.
public sealed partial class BattleHud
{
    private readonly Dictionary<string, RuntimeAnimatorController?> iconControllers = new(StringComparer.Ordinal);
    private Animator?[] iconAnimators = [];
    private int beatingSlot = -1;
    private float beatSeconds;
    private bool authoredPlaying;

    /// <summary>The bar slot whose icon moves now; −1 when none does.</summary>
    public int BeatingSlot => beatingSlot;

    /// <summary>The icon scale of bar slot <paramref name="slot"/> now.</summary>
    public float IconScale(int slot) => slot >= 0 && slot < buttons.Count ? buttons[slot].Icon.LocalScale.X : 1f;

    /// <summary>The icon of bar slot <paramref name="slot"/>, for the tests' reach.</summary>
    public Engine.UI.UiImage IconOf(int slot) => buttons[slot].Icon;

    /// <summary>The authored controller playing on the moving icon now; null while none plays (the beat, or no choice).</summary>
    public RuntimeAnimatorController? PlayingIconController =>
        authoredPlaying && beatingSlot >= 0 && beatingSlot < iconAnimators.Length && iconAnimators[beatingSlot] is { Enabled: true } a ? a.Controller : null;

    private void BeatSelectedIcon()
    {
        var slot = Logic.BarShown ? Logic.AnimatedSlot : -1;
        if (slot >= buttons.Count) slot = -1;
        var key = slot >= 0 ? Logic.Slots[slot].AnimatorKey : null;
        if (slot != beatingSlot)
        {
            StopIcon(beatingSlot);
            beatingSlot = slot;
            beatSeconds = 0f;
            authoredPlaying = slot >= 0 && PlayAuthored(slot, key);
        }

        if (slot < 0 || authoredPlaying) return;
        // Unscaled: the player is choosing, whatever speed the battle plays at.
        beatSeconds += Loop?.Time.UnscaledDeltaTime ?? 0f;
        var scale = BattleHudRules.SelectedIconScale(beatSeconds);
        buttons[slot].Icon.LocalScale = new Vector2(scale, scale);
    }

    // The icon's animator is off until its button is chosen, so the icon stands still; it starts from the icon at rest.
    private bool PlayAuthored(int slot, string? key)
    {
        if (IconController(key) is not { } controller) return false;
        if (iconAnimators.Length < buttons.Count) Array.Resize(ref iconAnimators, buttons.Count);
        var animator = iconAnimators[slot];
        if (animator == null)
        {
            var host = new GameObject("Icon animator " + slot, GameObject.Transform);
            animator = host.AddComponent<Animator>();
            animator.Enabled = false;
            animator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
            animator.InterfaceRoot = buttons[slot].Icon;
            iconAnimators[slot] = animator;
        }

        animator.Controller = controller;
        animator.Enabled = true;
        return true;
    }

    // Stopping returns the icon to the action's own picture at rest: the next redraw puts its sprite and colour back.
    private void StopIcon(int slot)
    {
        if (slot < 0 || slot >= buttons.Count) return;
        if (slot < iconAnimators.Length && iconAnimators[slot] is { } animator)
        {
            animator.Enabled = false;
            animator.Controller = null;
        }

        var icon = buttons[slot].Icon;
        icon.LocalScale = Vector2.One;
        icon.LocalRotation = 0f;
        icon.AnchoredPosition = Vector2.Zero;
        icon.Color = Color.White;
        if (authoredPlaying) drawnVersion = -1;
        authoredPlaying = false;
    }

    // Each key is resolved once: a missing or broken controller falls back to the beat and is reported once.
    private RuntimeAnimatorController? IconController(string? key)
    {
        if (key == null || GameAssets.Catalog == null) return null;
        if (iconControllers.TryGetValue(key, out var known)) return known;
        var controller = new AssetReference(key).TryGetSync<RuntimeAnimatorController>();
        iconControllers[key] = controller;
        return controller;
    }
}
