namespace Questhold.Boot.Loading;

/// <summary>
/// What the loading label reads: the status text when there is one, else the download size in KiB, else the
/// starting message (nothing more to download) or the checking message (no size yet), each animated with dots that
/// grow about once a second at one tick every 250 ms.
/// </summary>
public sealed class DownloadSizeText
{
    /// <summary>Wait between two ticks of the label.</summary>
    public const int TickMilliseconds = 250;

    private const float IndexStep = 0.25f;
    private const float IndexWrap = 3.9f;
    private float index;

    /// <summary>(downloaded KiB, total KiB): (-1, -1) before any size arrived, (0, 0) when nothing (more) is to download.</summary>
    public (long Downloaded, long Total) Size { get; private set; } = (-1, -1);

    /// <summary>The latest status text; empty for none.</summary>
    public string BarText { get; private set; } = "";

    /// <summary>Takes (downloaded bytes, total bytes); equal counts mean the download is done.</summary>
    public void SizeUpdated((long Downloaded, long Total) bytes) =>
        Size = bytes.Downloaded == bytes.Total ? (0, 0) : (bytes.Downloaded / 1024, bytes.Total / 1024);

    /// <summary>Takes a status text; null counts as empty.</summary>
    public void LabelTextUpdate(string? text) => BarText = text ?? "";

    /// <summary>The four variants of <paramref name="text"/>, from no dots to three on each side.</summary>
    public static string[] DotVariants(string? text)
    {
        var t = text ?? "";
        return [t, "." + t + ".", ".." + t + "..", "..." + t + "..."];
    }

    /// <summary>Advances one tick and gives the label's text, from the dot variants of the two messages.</summary>
    public string Next(IReadOnlyList<string> checking, IReadOnlyList<string> starting)
    {
        index += IndexStep;
        index = Math.Clamp(index - IndexWrap * MathF.Floor(index / IndexWrap), 0f, IndexWrap);
        var k = Math.Min((int)index, 3);
        if (BarText.Length > 0) return DotVariants(BarText)[k];
        if (Size.Total == 0) return starting[k];
        if (Size.Total == -1) return checking[k];
        return string.Format("{0} KiB / {1} KiB", Size.Downloaded, Size.Total);
    }
}
