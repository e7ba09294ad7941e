using Questhold.Engine.Assets;

namespace Questhold.Characters.Visuals;

/// <summary>One slot of a character's animator: a clip of the shared animation set and the clip that replaces it.</summary>
public sealed class AnimationClipOverride
{
    /// <summary>A slot for the shared clip of that name, with its replacement, if any.</summary>
    public AnimationClipOverride(string clipName, AssetReference? replacement = null)
    {
        ClipName = clipName ?? throw new ArgumentNullException(nameof(clipName));
        Replacement = replacement;
    }

    /// <summary>The name of the shared clip, such as "EnemyCharacter Attack".</summary>
    public string ClipName { get; }

    /// <summary>The clip played in its place; null leaves the shared clip.</summary>
    public AssetReference? Replacement { get; set; }
}
