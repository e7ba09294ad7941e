using System.Text;
using Questhold.Content.Palette;
using Questhold.Foundations.Text;
using Questhold.Items.Artifacts;

namespace Questhold.Screens.Inventory.ItemViews;

/// <summary>The abilities section of an artifact's panel: every ability its definition offers, the owned ones in white.</summary>
public sealed class ArtifactAbilityDisplay
{
    public bool Active { get; private set; } = true;
    public string ArtifactEffectsLabel { get; private set; } = "";

    public void SetActive(bool active) => Active = active;

    /// <summary>One line per ability of the definition, white when the artifact has it, grey otherwise; empty for none.</summary>
    public void SetData(ArtifactItem? item)
    {
        if (item == null)
        {
            ArtifactEffectsLabel = "";
            return;
        }

        var palette = ColorStorage.Instance
            ?? throw new InvalidOperationException("The palette is not loaded, so abilities cannot be coloured.");
        var text = new StringBuilder();
        foreach (var effect in item.ArtifactData.GetAllArtifactEffects())
        {
            var owned = item.ArtifactEffectDatas.Contains(effect);
            text.AppendColorText(owned ? palette.fontColorWhite : palette.fontColorGrey, effect.displayName.ToString()).Append('\n');
        }

        ArtifactEffectsLabel = text.ToString();
    }
}
