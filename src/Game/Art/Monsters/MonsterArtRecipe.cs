using System.Collections.Concurrent;
using System.Numerics;
using Questhold.Art.Core;
using Questhold.Art.Heroes;
using Questhold.Characters.Monsters;
using Questhold.Characters.Visuals;
using Questhold.Content;
using Questhold.Engine.Animation;
using Questhold.Engine.Assets;

namespace Questhold.Art.Monsters;

/// <summary>
/// The monster family: for every visual variant of every monster definition its front rig as a template
/// ("Art/Rig/Enemy/&lt;name&gt;/&lt;variant id&gt;", the "Visuals" object with its own animator), the whole figure
/// at rest as a picture (the key + "/Picture", for portraits and the gallery), and the monster's clips
/// ("Art/Clip/Enemy/&lt;name&gt;/&lt;clip&gt;"). A rig is made once per variant when a template, clip or the gallery
/// first asks for it and kept; a picture asked for first is drawn from a rig made for it alone.
/// </summary>
public sealed class MonsterArtRecipe : IArtRecipe, IArtTemplates
{
    public const string PictureSuffix = "/Picture";

    private readonly Dictionary<string, (MonsterCharacterData Monster, CharacterVisualData Variant)> _byKey = new(StringComparer.Ordinal);
    private readonly Dictionary<string, (MonsterCharacterData Monster, string State)> _clips = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, Lazy<CreatureRig>> _rigs = new(StringComparer.Ordinal);
    private readonly List<string> _keys = [];
    private readonly List<string> _templates = [];

    public MonsterArtRecipe(IEnumerable<MonsterCharacterData> monsters, MonsterPlans plans)
    {
        ArgumentNullException.ThrowIfNull(monsters);
        Plans = plans ?? throw new ArgumentNullException(nameof(plans));
        foreach (var monster in monsters.OrderBy(MonsterRigs.NameOf, StringComparer.Ordinal))
        {
            if (Monsters.Any(m => MonsterRigs.NameOf(m) == MonsterRigs.NameOf(monster))) continue;
            Monsters.Add(monster);
            foreach (var variant in monster.visualDatas.Where(v => !string.IsNullOrWhiteSpace(v.variantId)))
            {
                var key = MonsterRigs.Key(monster, variant);
                if (!_byKey.TryAdd(key, (monster, variant))) continue;
                _templates.Add(key);
                _keys.Add(key + PictureSuffix);
            }

            foreach (var (shortName, state) in MonsterRigs.ClipNames) _clips[MonsterRigs.ClipKey(monster, shortName)] = (monster, state);
        }
    }

    /// <summary>A recipe over every monster and boss of <paramref name="library"/>, the plans read from <paramref name="contentRoot"/>.</summary>
    public static MonsterArtRecipe From(GameLibrary library, string? contentRoot)
    {
        ArgumentNullException.ThrowIfNull(library);
        var monsters = library.EnemyCharacters.Concat(library.BossCharacters).Select(a => a.MonsterData).ToList();
        var plans = contentRoot == null ? MonsterPlans.Empty : MonsterPlans.Load(contentRoot, monsters);
        return new MonsterArtRecipe(monsters, plans);
    }

    public string Family => MonsterRigs.Family;

    public int Version => MonsterRigs.Version;

    public string KeyPrefix => ArtKeys.Of("Rig", "Enemy", "");

    /// <summary>The prefix of the clips the family serves.</summary>
    public static string ClipPrefix => ArtKeys.Of("Clip", "Enemy", "");

    public IReadOnlyList<string> Keys => _keys;

    /// <summary>Every clip key, in a stable order.</summary>
    public IReadOnlyList<string> ClipKeys => [.. _clips.Keys.Order(StringComparer.Ordinal)];

    /// <summary>The plans table the recipe was made from, with its problems.</summary>
    public MonsterPlans Plans { get; }

    /// <summary>The monsters drawn, by readable name.</summary>
    public List<MonsterCharacterData> Monsters { get; } = [];

    public IReadOnlyList<string> TemplateNames => _templates;

    public bool CanMake(string key) => key != null && key.EndsWith(PictureSuffix, StringComparison.Ordinal) && _byKey.ContainsKey(key[..^PictureSuffix.Length]);

    /// <summary>The rig of a template key.</summary>
    public CreatureRig Rig(string templateKey)
    {
        if (!_byKey.ContainsKey(templateKey)) throw new KeyNotFoundException($"The monster family has no rig \"{templateKey}\".");
        return _rigs.GetOrAdd(templateKey, _ => new Lazy<CreatureRig>(() =>
        {
            var rig = Build(templateKey);
            // A kept rig may wait a long while for its next battle: its parts wait packed, read (composed, uploaded)
            // without being unpacked.
            rig.PackParts();
            return rig;
        })).Value;
    }

    /// <summary>How many rigs the recipe keeps (made for a template, a clip or the gallery; not for a picture alone).</summary>
    internal int KeptRigs => _rigs.Count(r => r.Value.IsValueCreated);

    private CreatureRig Build(string templateKey)
    {
        var (monster, variant) = _byKey[templateKey];
        return MonsterRigs.Build(monster, variant, MonsterRigs.PlanOf(monster, Plans));
    }

    /// <summary>The rig of one variant of a monster.</summary>
    public CreatureRig Rig(MonsterCharacterData monster, CharacterVisualData variant) => Rig(MonsterRigs.Key(monster, variant));

    /// <summary>The clip of a clip key: the clip of the monster's first variant (its variants share one tree).</summary>
    public AnimationClip Clip(string key)
    {
        if (!_clips.TryGetValue(key, out var clip)) throw new KeyNotFoundException($"The monster family has no clip \"{key}\".");
        var first = clip.Monster.visualDatas.First(v => !string.IsNullOrWhiteSpace(v.variantId));
        return Rig(clip.Monster, first).Clips[clip.State];
    }

    public ArtSprite Make(string key)
    {
        if (!CanMake(key)) throw new KeyNotFoundException($"The monster family draws no key \"{key}\".");
        var template = key[..^PictureSuffix.Length];
        var (monster, variant) = _byKey[template];
        var side = MonsterRigs.FrameOf(monster, variant) + 2;
        // The loading draws every variant's picture, and most of those monsters stay out of battle for a long while:
        // a rig made only for its picture is let go, and the first battle that shows the monster makes its own.
        var rig = _rigs.TryGetValue(template, out var kept) && kept.IsValueCreated ? kept.Value : Build(template);
        return new ArtSprite(key, rig.Picture(side), new Vector2(0.5f, 1f / side), default);
    }

    public void RegisterTemplates(AssetCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        foreach (var name in _templates)
        {
            var key = name;
            catalog.RegisterTemplate(key, root => RigBuilder.FillTemplate(root, Rig(key).Visuals, Rig(key).Controller));
        }

        catalog.RegisterGenerator(ClipPrefix, key => Task.Run(() => Clip(key)));
    }
}
