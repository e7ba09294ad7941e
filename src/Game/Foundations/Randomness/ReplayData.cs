using System.Numerics;
using MessagePack;
using Questhold.Engine.Logging;
using Questhold.Foundations.Serialization;

namespace Questhold.Foundations.Randomness;

/// <summary>
/// One recording: the screen and UI state it started in, its pointer events, every recorded random draw by purpose,
/// its seeds and a snapshot of the save.
/// </summary>
public sealed class ReplayData
{
    /// <summary>Pixel width of the screen when recording started.</summary>
    public int screenWidth;

    /// <summary>Pixel height of the screen when recording started.</summary>
    public int screenHeight;

    /// <summary>The UI state machine's base state at the start, as its number.</summary>
    public int uiBaseState;

    /// <summary>The UI state machine's sub state at the start, as its number.</summary>
    public int uiSubState;

    /// <summary>Seconds from the start of the recording to its stop.</summary>
    public float duration;

    /// <summary>The pointer events, in time order.</summary>
    public List<ReplayPointerEvent> pointerEvents = [];

    /// <summary>Every recorded draw by purpose, in order; integer draws as floats.</summary>
    public Dictionary<RecordedRandomId, List<float>> randomNumbers = [];

    /// <summary>Recorded seeds in order; the first is the battle seed set when recording started.</summary>
    public List<int> randomSeeds = [];

    /// <summary>The save snapshot: the save file record serialised and Base64-encoded; null for none.</summary>
    public string? save;

    /// <summary>A backend snapshot; recordings never fill it.</summary>
    public string? playfabData;

    /// <summary>A deep copy: its own event list, its own lists of draws and seeds.</summary>
    public ReplayData GetCopy() => new()
    {
        screenWidth = screenWidth,
        screenHeight = screenHeight,
        uiBaseState = uiBaseState,
        uiSubState = uiSubState,
        duration = duration,
        pointerEvents = [.. pointerEvents],
        randomNumbers = randomNumbers.ToDictionary(p => p.Key, p => new List<float>(p.Value)),
        randomSeeds = [.. randomSeeds],
        save = save,
        playfabData = playfabData,
    };

    /// <summary>A copy whose pointer positions are moved from the recorded screen to a <paramref name="toWidth"/> × <paramref name="toHeight"/> one laid out at the aspect <paramref name="refAspect"/>.</summary>
    public ReplayData ConvertToResolution(int toWidth, int toHeight, float refAspect)
    {
        var copy = GetCopy();
        copy.pointerEvents = pointerEvents
            .Select(e => e with { position = ConvertCoordinates(e.position, screenWidth, screenHeight, toWidth, toHeight, refAspect) })
            .ToList();
        copy.screenWidth = toWidth;
        copy.screenHeight = toHeight;
        return copy;
    }

    /// <summary>
    /// A position on a <paramref name="fromWidth"/> × <paramref name="fromHeight"/> screen moved to a
    /// <paramref name="toWidth"/> × <paramref name="toHeight"/> one: relative to the centre of the box of aspect
    /// <paramref name="refAspect"/> that fits each screen; unchanged between screens of one size.
    /// </summary>
    public static Vector2 ConvertCoordinates(Vector2 position, int fromWidth, int fromHeight, int toWidth, int toHeight, float refAspect)
    {
        if (fromWidth == toWidth && fromHeight == toHeight) return position;
        var from = Box(fromWidth, fromHeight, refAspect);
        var to = Box(toWidth, toHeight, refAspect);
        var nx = (position.X - fromWidth / 2) / from.X;
        var ny = (position.Y - fromHeight / 2) / from.Y;
        return new Vector2(nx * to.X + toWidth / 2, ny * to.Y + toHeight / 2);

        static Vector2 Box(int width, int height, float aspect) =>
            aspect >= width / (float)height ? new Vector2(width, width / aspect) : new Vector2(height * aspect, height);
    }

    /// <summary>Keeps <paramref name="saveFile"/> as the snapshot, serialised with the save serialiser's <paramref name="saveOptions"/> and Base64-encoded.</summary>
    public void SerializeSave<T>(T? saveFile, MessagePackSerializerOptions saveOptions) where T : class =>
        save = saveFile == null ? null : Convert.ToBase64String(MessagePackSerializer.Serialize(saveFile, saveOptions));

    /// <summary>
    /// The snapshot read back, or null for none. A recording may come from another device, so the snapshot is read as
    /// untrusted data within the save limits (<see cref="SaveReadLimits"/>), keeping the key comparers of
    /// <paramref name="saveOptions"/>' own security; a bad one is logged and gives null.
    /// </summary>
    public T? DeserializeSave<T>(MessagePackSerializerOptions saveOptions) where T : class
    {
        if (save == null) return null;
        if (save.Length > SaveReadLimits.MaxBase64Length)
        {
            Log.Error($"[ReplayRecorder] : The recording's save snapshot is {save.Length} characters long, more than a save can be; it is not read.");
            return null;
        }

        try
        {
            var bytes = Convert.FromBase64String(save);
            var security = saveOptions.Security.WithHashCollisionResistant(true);
            if (security.MaximumObjectGraphDepth > SaveReadLimits.MaxDepth) security = security.WithMaximumObjectGraphDepth(SaveReadLimits.MaxDepth);
            var untrusted = saveOptions.WithSecurity(security);
            return MessagePackSerializer.Deserialize<T>(bytes, untrusted);
        }
        catch (Exception e) when (e is FormatException or MessagePackSerializationException)
        {
            Log.Error("[ReplayRecorder] : The recording's save snapshot cannot be read: " + e.Message);
            return null;
        }
    }
}
