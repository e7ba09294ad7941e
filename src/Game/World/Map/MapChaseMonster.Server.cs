using Questhold.Engine.Async;
using Questhold.Engine.Logging;

namespace Questhold.World.Map;

// The backend write: one at a time, so an older record answered late never lands after a newer one.
public sealed partial class MapChaseMonster
{
    private bool writing;
    private bool writeWaiting;

    /// <summary>The write in flight, or the last one; null before the first.</summary>
    public Task? Writing { get; private set; }

    /// <summary>
    /// Sends the monster's record with its pending battle values. While a write is in flight the change waits, and
    /// the next write (the newest record then) starts once the previous one has answered.
    /// </summary>
    public void UpdateOnServer()
    {
        if (writing)
        {
            writeWaiting = true;
            return;
        }

        Writing = Write();
        Writing.Forget(Tag + "Writing the monster");
    }

    private async Task Write()
    {
        writing = true;
        try
        {
            do
            {
                writeWaiting = false;
                try
                {
                    var answer = await UpdateRequest(this, tempHealth, tempFledCount, tempItemData);
                    if (!answer.IsOk) Log.Error(Tag + "The backend refused the record of " + characterId + ": " + answer.Error?.DebugString());
                }
                catch (Exception e)
                {
                    Log.Exception(e, Tag + "Writing the record of " + characterId);
                }
            }
            while (writeWaiting && !IsDestroyed);
        }
        finally
        {
            writing = false;
        }
    }
}
