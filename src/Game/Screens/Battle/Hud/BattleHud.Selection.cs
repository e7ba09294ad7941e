using System.Numerics;

namespace Questhold.Screens.Battle.Hud;

// The chosen ability's icon beats while its confirmation shows; every other icon rests at its own size.
public sealed partial class BattleHud
{
    private int beatingSlot = -1;
    private float beatSeconds;

    /// <summary>The bar slot whose icon beats now; −1 when none does.</summary>
    public int BeatingSlot => beatingSlot;

    /// <summary>The icon scale of bar slot <paramref name="slot"/> now.</summary>
    public float IconScale(int slot) => slot >= 0 && slot < buttons.Count ? buttons[slot].Icon.LocalScale.X : 1f;

    private void BeatSelectedIcon()
    {
        var slot = Logic.BarShown ? Logic.AnimatedSlot : -1;
        if (slot >= buttons.Count) slot = -1;
        if (slot != beatingSlot)
        {
            if (beatingSlot >= 0 && beatingSlot < buttons.Count) buttons[beatingSlot].Icon.LocalScale = Vector2.One;
            beatingSlot = slot;
            beatSeconds = 0f;
        }

        if (slot < 0) return;
        // Unscaled: the player is choosing, whatever speed the battle plays at.
        beatSeconds += Loop?.Time.UnscaledDeltaTime ?? 0f;
        var scale = BattleHudRules.SelectedIconScale(beatSeconds);
        buttons[slot].Icon.LocalScale = new Vector2(scale, scale);
    }
}
