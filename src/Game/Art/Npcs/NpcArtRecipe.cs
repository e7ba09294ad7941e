using System.Collections.Concurrent;
using System.Numerics;
using Questhold.Art.Core;
using Questhold.Art.Heroes;
using Questhold.Characters.Npcs;
using Questhold.Content;
using Questhold.Engine.Assets;

namespace Questhold.Art.Npcs;

/// <summary>
/// The NPC family: for every NPC definition its figure template ("Art/Rig/Npc/&lt;name&gt;", the figure's root with its
/// animator and "Visuals") and its picture at rest (the key + "/Picture"). A figure is made once, on first use.
/// </summary>
public sealed class NpcArtRecipe : IArtRecipe, IArtTemplates
{
    public const string PictureSuffix = "/Picture";

    /// <summary>Where each NPC's default animation set is served: "Art/Controller/Npc/&lt;name&gt;".</summary>
    public const string ControllerPrefix = "Art/Controller/Npc/";

    /// <summary>The key of <paramref name="npc"/>'s default animation set, the controller its figure plays with nothing overridden.</summary>
    public static string ControllerKey(NpcData npc) => ControllerPrefix + NpcRigs.NameOf(npc);

    private readonly Dictionary<string, NpcData> _byTemplate = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, Lazy<NpcFigure>> _figures = new(StringComparer.Ordinal);
    private readonly List<string> _templates = [];
    private readonly List<string> _keys = [];

    public NpcArtRecipe(IEnumerable<NpcData> npcs)
    {
        ArgumentNullException.ThrowIfNull(npcs);
        foreach (var npc in npcs.OrderBy(NpcRigs.NameOf, StringComparer.Ordinal))
        {
            var key = NpcRigs.Key(npc);
            if (!_byTemplate.TryAdd(key, npc)) continue;
            Npcs.Add(npc);
            _templates.Add(key);
            _keys.Add(key + PictureSuffix);
        }
    }

    public static NpcArtRecipe From(GameLibrary library)
    {
        ArgumentNullException.ThrowIfNull(library);
        return new NpcArtRecipe(library.GetNpcs());
    }

    /// <summary>The NPCs drawn, by readable name.</summary>
    public List<NpcData> Npcs { get; } = [];

    public string Family => NpcRigs.Family;

    public int Version => NpcRigs.Version;

    public string KeyPrefix => ArtKeys.Of("Rig", "Npc", "");

    public IReadOnlyList<string> Keys => _keys;

    public IReadOnlyList<string> TemplateNames => _templates;

    public bool CanMake(string key) => key != null && key.EndsWith(PictureSuffix, StringComparison.Ordinal) && _byTemplate.ContainsKey(key[..^PictureSuffix.Length]);

    /// <summary>The figure of a template key.</summary>
    public NpcFigure Figure(string templateKey)
    {
        if (!_byTemplate.TryGetValue(templateKey, out var npc)) throw new KeyNotFoundException($"The NPC family has no figure \"{templateKey}\".");
        return _figures.GetOrAdd(templateKey, _ => new Lazy<NpcFigure>(() => NpcRigs.Build(npc))).Value;
    }

    public NpcFigure Figure(NpcData npc) => Figure(NpcRigs.Key(npc));

    public ArtSprite Make(string key)
    {
        if (!CanMake(key)) throw new KeyNotFoundException($"The NPC family draws no key \"{key}\".");
        var figure = Figure(key[..^PictureSuffix.Length]);
        var side = figure.Frame + 2;
        return new ArtSprite(key, NpcRigs.Picture(figure), new Vector2(0.5f, 1f / side), default);
    }

    public void RegisterTemplates(AssetCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        foreach (var name in _templates)
        {
            var key = name;
            catalog.RegisterTemplate(key, root => RigBuilder.FillTemplate(root, Figure(key).Top, Figure(key).Controller));
        }

        catalog.RegisterGenerator<Engine.Animation.AnimatorOverrideController>(ControllerPrefix, key => Task.FromResult(Controller(key)));
    }

    /// <summary>The default animation set of the controller key <paramref name="key"/>: its figure's controller, nothing overridden yet.</summary>
    public Engine.Animation.AnimatorOverrideController Controller(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        var template = key.StartsWith(ControllerPrefix, StringComparison.Ordinal) ? ArtKeys.Of("Rig", "Npc", key[ControllerPrefix.Length..]) : "";
        if (!_byTemplate.ContainsKey(template)) throw new KeyNotFoundException($"The NPC family has no animation set \"{key}\".");
        return new Engine.Animation.AnimatorOverrideController(Figure(template).Controller, NpcRigs.NameOf(_byTemplate[template]) + " Default");
    }
}
