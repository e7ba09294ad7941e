using System.Text.Json.Serialization;

namespace Questhold.Battle.Playback.Effects;

public partial class Waitable
{
    // The templates' string converter factory still reads it; naming the converter here makes a native program hold
    // the code the factory makes at run time.
    /// <summary>The character point an effect is placed at.</summary>
    [JsonConverter(typeof(JsonStringEnumConverter<Pivot>))]
    public enum Pivot
    {
        Bottom = 0,
        Center = 1,
        Top = 2,
        Back = 3,
        None = 4,
    }
}
