using System.Text.Json.Serialization;

namespace Questhold.Abilities.Fragments.Durations;

/// <summary>Lasts a number of battles; always outlives the battle it was cast in.</summary>
public class BattleDurationFragment : DurationFragment
{
    /// <summary>Battles left.</summary>
    [JsonInclude, JsonPropertyName("battles")] public int battles = 1;

    /// <summary>Always true.</summary>
    [JsonIgnore] public override bool PersistAfterBattle { get => true; set { } }

    /// <summary>The battles left.</summary>
    public override int Duration { get => battles; set => battles = value; }

    /// <summary>Counts one battle.</summary>
    public override bool BattleEnded() => Count(ref battles);
}
