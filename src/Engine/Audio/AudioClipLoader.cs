using Questhold.Engine.Assets;

namespace Questhold.Engine.Audio;

/// <summary>Loads catalog files as <see cref="AudioClip"/>: WAV into memory, Ogg Vorbis left for the device to decode.</summary>
public static class AudioClipLoader
{
    /// <summary>Registers the clip loader with <paramref name="catalog"/>.</summary>
    public static void Register(AssetCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        catalog.RegisterLoader(LoadAsync);
    }

    /// <summary>The clip in the file at <paramref name="path"/>, chosen by its extension.</summary>
    public static async Task<AudioClip> LoadAsync(string path)
    {
        var extension = Path.GetExtension(path).ToLowerInvariant();
        if (extension is not (".wav" or ".ogg"))
            throw new InvalidDataException($"{path}: sounds are WAV or OGG files.");
        if (new FileInfo(path).Length > WavFile.MaxBytes)
            throw new InvalidDataException($"{path}: a sound file above {WavFile.MaxBytes} bytes is refused.");
        var bytes = await File.ReadAllBytesAsync(path).ConfigureAwait(false);
        return extension == ".wav" ? WavFile.Read(path, bytes) : OggInfo.Read(path, bytes);
    }
}
