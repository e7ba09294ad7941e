using Questhold.Saves.Records.World;

namespace Questhold.Saves;

public partial class SaveData
{
    /// <summary>The dream-world run in progress; null outside one. The dream-world mode builds and clears it.</summary>
    public DreamworldSave? dreamworldSave { get; set; }

    /// <summary>Starts or ends (null) the dream-world state. No save is asked for.</summary>
    public void SetDreamworld(DreamworldSave? dream) => dreamworldSave = dream;

    /// <summary>The dream-world state, or null outside a dream world.</summary>
    public DreamworldSave? GetDreamworld() => dreamworldSave;

    /// <summary>
    /// Captures the save now (even in a frame that captured already) and waits until its bytes are on disk. False when
    /// nothing was captured (saving off, or before the game's start); a failed write is logged by the writer.
    /// </summary>
    public async Task<bool> WriteNowAndWait()
    {
        if (!CaptureAndWrite(requestCloud: false, force: true)) return false;
        try
        {
            await lastWrite;
        }
        catch (Exception)
        {
            // The writer logged it; the capture the dream relies on is in memory all the same.
        }

        return true;
    }
}
