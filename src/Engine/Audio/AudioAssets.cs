using Questhold.Engine.Assets;
using Questhold.Engine.Audio.Synthesis;

namespace Questhold.Engine.Audio;

/// <summary>Makes a catalog load audio: clip files, mixers, and the synthesiser behind every "Audio/" key.</summary>
public static class AudioAssets
{
    /// <summary>
    /// Registers the clip and mixer loaders and the synthesiser with <paramref name="catalog"/>; gives the synthesiser.
    /// Without <paramref name="samplesAhead"/> synthesised clips make their samples only when a device reads them.
    /// </summary>
    public static SoundSynthesizer Register(AssetCatalog catalog, bool samplesAhead = true)
    {
        AudioClipLoader.Register(catalog);
        AudioMixer.RegisterLoader(catalog);
        return SoundSynthesizer.Register(catalog, samplesAhead);
    }
}
