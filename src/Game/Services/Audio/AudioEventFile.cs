/*
 * Turns the JSON text of one audio event into a checked record, and that record into a playable
 * event. Parse hands a problem list to TryParse, which reads field by field and keeps going after
 * a mistake; Parse then throws if the list holds anything, so callers only get a record that
 * passed. Make is the second step and needs the clips to be obtainable through the function it is
 * given. A record carries either clips or sub-event names, never both, depending on its kind.
 */
using System.Text.Json;

namespace Questhold.Services.Audio;

/// <summary>
/// An audio event file as authored: its kind, voice, clip keys (or, for a random event, the names of its sub-events),
/// loop flag and ranges. Read strictly from JSON; every problem is reported as "source: error: message".
/// </summary>
public sealed record AudioEventFile(string Name, string Kind, AudioType AudioType, IReadOnlyList<string> Clips, IReadOnlyList<string> SubEvents,
    bool Loop, RangedFloat Volume, RangedFloat Pitch)
{
    /// <summary>
    /// These are the exact texts expected in a file's "type" field. They follow the class names, so
    /// renaming one of those classes changes which files are accepted.
    /// </summary>
    public const string Simple = nameof(SimpleAudioEvent);
    public const string Introed = nameof(IntroedAudioEvent);
    public const string Random = nameof(RandomAudioEvent);

    /// <summary>
    /// Comments are allowed, trailing commas are not. A valid file nests two levels deep, well
    /// within the limit.
    /// </summary>
    private static readonly JsonDocumentOptions ReadOptions = new() { MaxDepth = 8, CommentHandling = JsonCommentHandling.Skip };

    /// <summary>The event in <paramref name="json"/>, named <paramref name="name"/>; <see cref="InvalidDataException"/> lists every problem, each naming <paramref name="source"/>.</summary>
    public static AudioEventFile Parse(string json, string name, string source)
    {
        var problems = new List<string>();
        var file = TryParse(json, name, source, problems);
        // TryParse returns null only after adding a problem, so the message is never empty.
        // AudioContentCheck splits it at the same line break.
        if (problems.Count > 0 || file == null) throw new InvalidDataException(string.Join(Environment.NewLine, problems));
        return file;
    }

    /// <summary>The event made from this file with <paramref name="clipOf"/> giving each clip; a random event's sub-events are linked later, by name.</summary>
    public AudioEvent Make(Func<string, Engine.Audio.AudioClip> clipOf)
    {
        // Returns before clipOf is used, as a random event has no clips, loop or ranges of its
        // own. AudioLibrary.Link later fills its events from SubEventNames.
        if (Kind == Random) return new RandomAudioEvent { name = Name, type = AudioType, SubEventNames = SubEvents };
        SimpleAudioEvent made = Kind == Introed ? new IntroedAudioEvent() : new SimpleAudioEvent();
        made.name = Name;
        made.type = AudioType;
        made.clips = Clips.Select(clipOf).ToArray();
        made.loop = Loop;
        made.volume = Volume;
        made.pitch = Pitch;
        return made;
    }

    private static AudioEventFile? TryParse(string json, string name, string source, List<string> problems)
    {
        var error = $"{source}: error";
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, ReadOptions);
        }
        catch (JsonException e)
        {
            problems.Add($"{error}: not valid JSON: {e.Message}");
            return null;
        }

        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                problems.Add($"{error}: the top level must be an object");
                return null;
            }

            foreach (var field in root.EnumerateObject())
            {
                if (field.Name is not ("type" or "audioType" or "clips" or "audioEvents" or "loop" or "volume" or "pitch"))
                    problems.Add($"{error}: unknown field \"{field.Name}\"");
            }

            // A missing or non-text type becomes "", which is reported below; the file is then
            // read on as a clip event, so its other mistakes show up too.
            var kind = root.TryGetProperty("type", out var kindValue) && kindValue.ValueKind == JsonValueKind.String ? kindValue.GetString()! : "";
            if (kind is not (Simple or Introed or Random))
                problems.Add($"{error}: \"type\" must be \"{Simple}\", \"{Introed}\" or \"{Random}\"");
            // Enum.TryParse also accepts a number written as text, even one that no member has, so
            // IsDefined is needed to turn those away. The starting value stays only when the field
            // is missing or not a text, and Parse throws in that case.
            var audioType = AudioType.SFX;
            if (!root.TryGetProperty("audioType", out var typeValue) || typeValue.ValueKind != JsonValueKind.String
                || !Enum.TryParse(typeValue.GetString(), ignoreCase: false, out audioType) || !Enum.IsDefined(audioType))
                problems.Add($"{error}: \"audioType\" must be one of {string.Join(", ", Enum.GetNames<AudioType>())}");

            var isRandom = kind == Random;
            var listField = isRandom ? "audioEvents" : "clips";
            var wrongField = isRandom ? "clips" : "audioEvents";
            if (root.TryGetProperty(wrongField, out _)) problems.Add($"{error}: a {kind} has no \"{wrongField}\"");
            var keys = Texts(root, listField, error, problems);
            // An absent list also ends up here, because Texts returns it as empty without a
            // problem. With "clips": "hit" two problems are added: not an array, and no clip key.
            if (keys.Count == 0) problems.Add($"{error}: \"{listField}\" must name at least one {(isRandom ? "audio event" : "clip key")}");
            if (isRandom && keys.Contains(name)) problems.Add($"{error}: \"audioEvents\" names the event itself");
            if (isRandom)
            {
                // Make would drop these values without a word, so they are refused here.
                foreach (var own in new[] { "loop", "volume", "pitch" })
                    if (root.TryGetProperty(own, out _)) problems.Add($"{error}: a {Random} has no \"{own}\"; its sub-events have their own");
            }

            var loop = false;
            if (root.TryGetProperty("loop", out var loopValue))
            {
                if (loopValue.ValueKind is JsonValueKind.True or JsonValueKind.False) loop = loopValue.GetBoolean();
                else problems.Add($"{error}: \"loop\" must be true or false");
            }

            // The two Range calls run while the record is being built and may still add problems,
            // which is why Parse looks at the list only after this returns.
            return new AudioEventFile(name, kind, audioType, isRandom ? [] : keys, isRandom ? keys : [], loop,
                Range(root, "volume", error, problems), Range(root, "pitch", error, problems));
        }
    }

    /// <summary>
    /// Order and repeated entries are kept, and texts are not trimmed, so a key with a leading
    /// space stays a different key.
    /// </summary>
    private static List<string> Texts(JsonElement root, string field, string error, List<string> problems)
    {
        var texts = new List<string>();
        if (!root.TryGetProperty(field, out var array)) return texts;
        if (array.ValueKind != JsonValueKind.Array)
        {
            problems.Add($"{error}: \"{field}\" must be an array of texts");
            return texts;
        }

        foreach (var item in array.EnumerateArray())
        {
            if (item.ValueKind == JsonValueKind.String && !string.IsNullOrWhiteSpace(item.GetString())) texts.Add(item.GetString()!);
            else problems.Add($"{error}: \"{field}\" holds something other than a non-empty text");
        }

        return texts;
    }

    /// <summary>
    /// An absent range is fine and gives the default. A wrong one gives it too, but only so that
    /// reading can go on, since the added problem makes Parse throw.
    /// </summary>
    private static RangedFloat Range(JsonElement root, string field, string error, List<string> problems)
    {
        if (!root.TryGetProperty(field, out var value)) return RangedFloat.Default;
        // The kind tests come first because enumerating a non-object or reading a non-number would
        // throw instead of being reported. From 0.8 to 1.2 passes, and so does 1 to 1; 1.2 to 0.8
        // fails on order, 1 to 5 on the upper limit, and a lone "minValue" on the missing second
        // number.
        if (value.ValueKind == JsonValueKind.Object
            && value.EnumerateObject().All(p => p.Name is "minValue" or "maxValue")
            && value.TryGetProperty("minValue", out var min) && min.ValueKind == JsonValueKind.Number && min.TryGetSingle(out var low)
            && value.TryGetProperty("maxValue", out var max) && max.ValueKind == JsonValueKind.Number && max.TryGetSingle(out var high)
            && low is >= 0f and <= 4f && high >= low && high <= 4f)
            return new RangedFloat(low, high);
        problems.Add($"{error}: \"{field}\" must be {{ \"minValue\", \"maxValue\" }}, numbers from 0 to 4 with the first not above the second");
        return RangedFloat.Default;
    }
}
