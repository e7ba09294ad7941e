using System.Text.Json.Serialization;
using Questhold.Abilities.Buffs;

namespace Questhold.Abilities.Fragments.Passives;

/// <summary>The holder turns abilities to the other side: its own (self mirror) or those aimed at it.</summary>
public class MirrorPassiveFragment : PassiveFragment
{
    /// <summary>True mirrors the holder's own abilities; false mirrors abilities aimed at the holder.</summary>
    [JsonInclude, JsonPropertyName("isSelfMirror")] public bool isSelfMirror;

    /// <summary>True for the authored role only.</summary>
    public override bool MirrorAbilities(bool isSelfMirror) => isSelfMirror == this.isSelfMirror;

    /// <summary>Mirror.</summary>
    public override Buff.BuffType? KindIcon(Buff buff) => Buff.BuffType.Mirror;
}
