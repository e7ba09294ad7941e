using Questhold.Art.Npcs;
using Questhold.Engine.Objects;
using Questhold.Quests.Dialogue;

namespace Questhold.Screens.Dialogue;

/// <summary>
/// The emotes the dialogue stage can place over a speaker: each value paired with the template of its emote object.
/// A value without an item has no emote, and none is shown.
/// </summary>
public sealed class ManpuContainer : Component
{
    /// <summary>The emote objects by value; the first item of a value wins.</summary>
    public List<ManpuItem> manpuItems = [];

    /// <summary>One emote value and the catalog key of its emote object's template.</summary>
    public sealed record ManpuItem(Manpu manpu, string emoteTemplateKey);

    /// <summary>The template key of <paramref name="manpu"/>'s emote object; none for None or a value without an item.</summary>
    public string? Get(Manpu manpu) => manpu == Manpu.None ? null : manpuItems.FirstOrDefault(i => i.manpu == manpu)?.emoteTemplateKey;

    /// <summary>Fills the items with the game's generated emote art, one per value.</summary>
    public ManpuContainer WithGeneratedEmotes()
    {
        manpuItems = [.. EmoteArt.Emotes.Select(static m => new ManpuItem(m, EmoteArt.TemplateKey(m)))];
        return this;
    }
}
