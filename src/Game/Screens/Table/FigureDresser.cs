using System.Numerics;
using Questhold.Art.Effects;
using Questhold.Art.Heroes;
using Questhold.Art.Party;
using Questhold.Battle.Playback.Effects;
using Questhold.Characters;
using Questhold.Characters.Heroes;
using Questhold.Characters.Monsters;
using Questhold.Characters.Visuals.Enemies;
using Questhold.Characters.Visuals.Heroes;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Engine.Physics;
using Questhold.Engine.Rendering;
using Questhold.Foundations.Assets;

namespace Questhold.Screens.Table;

/// <summary>
/// Gives a character its figure once: a generated rig for a hero, a generated creature for a monster, a flat picture
/// for anything else, with a box a click on it hits. The table draws its seats' characters through it.
/// </summary>
public sealed class FigureDresser(IRenderer Renderer, Transform effectsRoot)
{
    private RigEffectSet? _rigEffects;
    private bool _rigEffectsLoaded;

    // The critical bursts, heal and mana signs and dice every figure plays on itself, loaded once for the table.
    private RigEffectSet? RigEffects()
    {
        if (_rigEffectsLoaded) return _rigEffects;
        _rigEffectsLoaded = true;
        return _rigEffects = RigEffectSet.Load(GameAssets.Catalog, effectsRoot);
    }

    // A character gets its figure once: a generated rig for a hero, a generated creature for a monster.
    public void Dress(CharacterVisuals? character, int order)
    {
        if (character == null || character.IsDestroyed || character.Transform.Find("Figure") != null) return;
        var figure = new GameObject("Figure", character.Transform);
        var group = figure.AddComponent<SortingGroup>();
        group.SortingOrder = order;
        // A click on the figure reaches the battle's target choice.
        var body = figure.AddComponent<BoxCollider2D>();
        body.Size = TableView.FigureSize;
        body.Offset = new Vector2(0, TableView.FigureSize.Y / 2);
        if (character.characterData is HeroAdapter hero && hero.Variants.Count > 0)
        {
            character.characterAnimator = DressHero(character, hero, figure, group);
            RigEffects()?.ApplyTo(character.characterAnimator);
            return;
        }

        // A foe takes the target tap wherever it draws, whatever its creature's shape.
        figure.AddComponent<FigureHitBox>();
        if (character.characterData is MonsterCharacterAdapter monster && DressEnemy(character, monster, figure, group) is { } enemy)
        {
            character.characterAnimator = enemy;
            RigEffects()?.ApplyTo(enemy);
            return;
        }

        var id = character.characterData?.CharacterId.ToString() ?? character.GameObject.Name;
        figure.AddComponent<SpriteRenderer>().Sprite = TableArt.Get(Renderer, TableArt.EnemyKeyPrefix + id);
    }

    // The monster seen from the front on its variant's generated rig, a ground shadow under it; none when the rig's
    // key does not resolve, and the flat picture stands in.
    private EnemyCharacterAnimator? DressEnemy(CharacterVisuals character, MonsterCharacterAdapter monster, GameObject figure, SortingGroup group)
    {
        var variant = character.characterVisualData ?? (monster.Variants.Count > 0 ? monster.GetDefaultVisualData() : null);
        if (variant == null) return null;
        var shadow = new GameObject(TableView.ShadowName, figure.Transform).AddComponent<SpriteRenderer>();
        shadow.SortingOrder = -1;
        var root = new GameObject(RigNames.Animator, figure.Transform);
        var animator = new EnemyCharacterAnimator { shadow = shadow };
        // Without an asset catalog (a bare headless table) no key resolves; asked anyway it would log an error.
        if (GameAssets.Catalog == null) animator.TemplateLoader = _ => null;
        root.AddComponent(animator);
        animator.Initialize(monster, variant, character.equippedItems, group, useRimLight: false);
        if (animator.visuals == null)
        {
            Log.Warning("InstantiateCharacter: front visuals prefab is null.");
            GameObject.Destroy(root);
            GameObject.Destroy(shadow.GameObject);
            return null;
        }

        animator.TestDefaults();
        return animator;
    }

    // The hero seen from behind on its profession's generated back rig, worn items and race parts on, as its battle rig.
    private HeroAnimator DressHero(CharacterVisuals character, HeroAdapter hero, GameObject figure, SortingGroup group)
    {
        var variant = hero.GetDefaultVisualData();
        // The game's kept rig: the same hero seated battle after battle is painted once. Its pose table is this figure's own copy.
        var rig = KeptHeroRigs.Of(variant, RigView.Back, BodyPlan.Of(hero.RaceData));
        var root = new GameObject(RigNames.Animator, figure.Transform);
        HeroAnimator animator = character.IsRaidCharacter ? new AllyHeroAnimator() : new HeroAnimator();
        animator.weaponSpecificCharacterParts = rig.WeaponParts.CopyTable();
        animator.BackVisualsSource = (_, parent) =>
        {
            RigBuilder.Fill(parent.GameObject, rig, Renderer);
            return parent.Find(RigNames.Visuals)?.GameObject;
        };
        root.AddComponent(animator);
        animator.Initialize(hero, variant, character.equippedItems, group, useRimLight: false);
        animator.TestDefaults();
        return animator;
    }
}
