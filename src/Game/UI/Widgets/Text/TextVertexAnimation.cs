using System.Numerics;
using Questhold.Engine.Animation;
using Questhold.Engine.Objects;
using Questhold.Engine.UI;

namespace Questhold.UI.Widgets.Text;

/// <summary>Makes a label's characters bob up and down in a wave travelling along the line, every frame of game time.</summary>
public sealed class TextVertexAnimation : Component
{
    /// <summary>Maps the wave's phase (0 to 1) to a height factor.</summary>
    public AnimationCurve easingCurve = AnimationCurve.EaseInOut(0, 0, 1, 1);

    /// <summary>Phase advance per second of game time.</summary>
    public float upDownSpeed = 0.5f;

    /// <summary>Phase spread from the first character to the last.</summary>
    public float waveSpeed = 2f;

    /// <summary>Height of the movement, in the label's design units.</summary>
    public float scale = 10f;

    /// <summary>The label that waves.</summary>
    public UiText? Label { get; set; }

    /// <summary>Takes over the curve (the same object), the speeds and the height of <paramref name="source"/>.</summary>
    public void CopySettingsFrom(TextVertexAnimation source)
    {
        ArgumentNullException.ThrowIfNull(source);
        easingCurve = source.easingCurve;
        upDownSpeed = source.upDownSpeed;
        waveSpeed = source.waveSpeed;
        scale = source.scale;
    }

    /// <summary>The upward offset of character <paramref name="index"/> of <paramref name="count"/> at <paramref name="time"/>.</summary>
    public float OffsetAt(double time, int index, int count)
    {
        // A single character has no spread to travel along.
        var spread = count > 1 ? (double)index / (count - 1) : 0.0;
        var t = time * upDownSpeed + spread * waveSpeed;
        var r = Math.Clamp(t - 2 * Math.Floor(t / 2), 0, 2);
        var phase = (float)(1 - Math.Abs(r - 1));
        return easingCurve.Evaluate(phase) * scale;
    }

    protected override void Update()
    {
        var label = Label;
        if (label == null || !label.ActiveInHierarchy || !label.Enabled) return;
        label.ClearCharacterOffsets();
        label.ForceMeshUpdate();
        var characters = label.TextInfo.Characters;
        var count = label.TextInfo.CharacterCount;
        var time = Time.TimeAsDouble;
        for (var i = 0; i < characters.Length; i++)
        {
            if (!characters[i].IsVisible || i >= label.MaxVisibleCharacters) continue;
            // Design units grow downwards: up is a negative offset.
            label.SetCharacterOffset(i, new Vector2(0, -OffsetAt(time, i, count)));
        }
    }
}
