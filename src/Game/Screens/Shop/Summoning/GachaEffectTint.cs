using Questhold.Content.Palette;
using Questhold.Engine.Objects;
using Questhold.Engine.Particles;
using Questhold.Engine.Rendering;
using Questhold.Foundations.Ids;
using Questhold.Items;
using Questhold.Shop.Summoning;

namespace Questhold.Screens.Shop.Summoning;

/// <summary>Tints a particle effect with the rarity colour of a hero class: white parts stay white, black parts take the colour.</summary>
public static class GachaEffectTint
{
    /// <summary>The item rarity colour of the class's summoning rarity in the default scheme; Rare for a class outside the pool.</summary>
    public static Color RarityColor(HeroClassID? classId)
    {
        var rarity = Questhold.Shop.Summoning.Logic.GachaResultRows.ItemRarityOf(GachaClassProgress.Resolve(classId, 0).Rarity);
        return ColorStorage.Instance?.GetItemRarityColor(rarity, ColorScheme.Default) ?? Color.White;
    }

    /// <summary>Recolours the start colour of every particle system under <paramref name="vfx"/>, inactive ones included.</summary>
    public static void Apply(GameObject? vfx, Color rarityColor)
    {
        if (vfx == null) return;
        foreach (var system in vfx.GetComponentsInChildren<ParticleSystem>(includeInactive: true))
        {
            var start = system.StartColor;
            system.StartColor = start.IsConstant
                ? Recolor(start.Min, rarityColor)
                : new MinMaxColor(Recolor(start.Min, rarityColor), Recolor(start.Max, rarityColor));
        }
    }

    /// <summary>Each channel lifted from the rarity colour toward white by the authored colour's least channel; the authored alpha kept.</summary>
    public static Color Recolor(Color authored, Color rarityColor)
    {
        var w = Math.Clamp(Math.Min(authored.R, Math.Min(authored.G, authored.B)), 0f, 1f);
        return new Color(rarityColor.R + (1f - rarityColor.R) * w, rarityColor.G + (1f - rarityColor.G) * w, rarityColor.B + (1f - rarityColor.B) * w, authored.A);
    }
}
