using Questhold.Foundations.Misc;

namespace Questhold.SubWorld;

/// <summary>A raid definition.</summary>
public class RaidData
{
    public RaidId id = new();
}
