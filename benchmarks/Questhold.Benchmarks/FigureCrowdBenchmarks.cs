using System.Numerics;
using BenchmarkDotNet.Attributes;
using Questhold.Art.Heroes;
using Questhold.Characters.Visuals;
using Questhold.Characters.Visuals.Equipment;
using Questhold.Content;
using Questhold.Engine.Loop;
using Questhold.Engine.Objects;
using Questhold.Engine.Platform;
using Questhold.Engine.Rendering;
using Questhold.Items.Equipment;
using Questhold.World.Locations;
using R3;

namespace Questhold.Benchmarks;

/// <summary>
/// One headless frame of the battle scene drawn to the recording renderer: ten generated demo figures on the
/// character rig (five seen from behind, five from the front), idling with rim light and colour swap, one of them
/// pulsing as the selected target; and the same ten dressed with a placeholder item in every slot. With the bars,
/// the character bars layer stands over them: ten bars with their initiative, a buff and a condition icon each, and
/// three floaters in flight.
/// </summary>
[MemoryDiagnoser]
public class FigureCrowdBenchmarks
{
    private EngineLoop _loop = null!;
    private EngineHost _host = null!;

    /// <summary>True: every figure wears an item in each of the eight slots, a dual-wield weapon in the main hand.</summary>
    [Params(false, true)]
    public bool Dressed { get; set; }

    /// <summary>True: the bars layer draws ten bars with icons and three floaters over the figures.</summary>
    [Params(false, true)]
    public bool Bars { get; set; }

    /// <summary>What stands with the figures: nothing more, the real chairs under the five heroes, or the turn-order strip.</summary>
    [Params(TableExtra.None, TableExtra.Chairs, TableExtra.Strip)]
    public TableExtra Extra { get; set; }

    public enum TableExtra
    {
        None,
        Chairs,
        Strip,
    }

    [GlobalSetup]
    public void Setup()
    {
        BenchmarkGame.Enter();
        _loop = new EngineLoop(new ManualClock(1.0 / 60));
        _host = new EngineHost(_loop, EngineDevices.Headless());
        var renderer = _host.Devices.Renderer;
        var material = new Material(_loop.Shaders.Get(BuiltinShaders.Character), "Character");
        var rim = new RimLight();
        var rigs = new List<CharacterAnimator>();
        _loop.Scenes.RegisterBuilder("Battle", scene =>
        {
            for (var i = 0; i < 10; i++)
            {
                var view = i < 5 ? RigView.Back : RigView.Front;
                var variant = Variant(i);
                var slot = scene.CreateGameObject("Slot " + i);
                slot.Transform.LocalPosition = new Vector2(-100 + i % 5 * 50, view == RigView.Back ? -60 : 40);
                var group = slot.AddComponent<SortingGroup>();
                group.SortingOrder = i;
                var rig = HeroRigs.Build(variant, view);
                var root = RigBuilder.Build(rig, renderer, slot.Transform, material);
                if (Dressed) Dress(root, view, material, scene);
                var animator = root.AddComponent(new CharacterAnimator
                {
                    weaponSpecificCharacterParts = rig.WeaponParts,
                    LocationManager = rim,
                    baseColors = [.. variant.skinColors],
                    swapColors = [Color.FromBytes(168, 130, 240), Color.FromBytes(110, 64, 184), Color.FromBytes(62, 30, 102)],
                });
                animator.Initialize(null, variant, null, group, useRimLight: true);
                animator.TestDefaults();
                rigs.Add(animator);
            }
        });
        _loop.Scenes.LoadSceneAsync("Battle");
        _loop.Tick();
        if (Bars) AddBars(renderer);
        if (Extra == TableExtra.Chairs) AddChairs();
        if (Extra == TableExtra.Strip) AddStrip(renderer, rigs);
        rigs[7].SetSelectable(true);
        // Every idle clip has looped and every material has been drawn once.
        for (var i = 0; i < 120; i++) _loop.Tick();
    }

    private void AddBars(IRenderer renderer)
    {
        var layer = _loop.Scenes.ActiveScene!.CreateGameObject("CharactersUI").AddComponent(new Screens.Battle.Bars.CharactersUI { Renderer = renderer });
        for (var i = 0; i < 10; i++)
        {
            var look = i < 5 ? Screens.Battle.Bars.HealthBarLook.Hero : Screens.Battle.Bars.HealthBarLook.Enemy;
            var bar = Screens.Battle.Bars.HealthBar.Create(layer.GameObject, layer.healthBarRoot, look, layer.Sprites);
            bar.Refresh(60 - i, 80, 20, 30);
            bar.WorldPosition = new Vector2(-100 + i % 5 * 50, i < 5 ? -76 : 80);
            bar.UpdateInitiativeValue(i + 1);
            bar.AddBuffIcon("bench", null, Abilities.Buffs.Buff.BuffType.AttackUp, 3, false);
            bar.AddConditionIcon(Abilities.Conditions.Condition.ConditionType.Poison, 2, null, null);
        }

        // Floaters that live for the whole run stay in flight in every measured frame.
        for (var i = 0; i < 3; i++)
        {
            var floater = (Screens.Battle.Bars.FloaterTemplate.Damage with { LifeTime = 1e6f, AutoStart = false })
                .Create(layer.GameObject, layer.floaterRoot, "-15 <size=80%>(+3)");
            floater.Initialize(-50 + i * 50, 90);
            floater.StartTween();
        }
    }

    // The five hero seats' chairs as the table builds them, the middle one highlighted.
    private void AddChairs()
    {
        var scene = _loop.Scenes.ActiveScene!;
        var seats = new Art.Party.ChairArt();
        for (var i = 0; i < 5; i++)
        {
            var root = scene.CreateGameObject("Chair " + i);
            root.Transform.LocalPosition = new Vector2(-100 + i * 50, -54);
            seats.BuildSeat(root);
            GameObject Part(string name) => root.Transform.Find(name)!.GameObject;
            var chair = root.AddComponent(new Characters.Visuals.Chairs.ChairInput
            {
                SlotNumber = i, chair = [Part(Art.Party.ChairArt.Chair)], tombstone = Part(Art.Party.ChairArt.Tombstone),
                shadow = Part(Art.Party.ChairArt.Shadow), disabledChair = Part(Art.Party.ChairArt.DisabledChair),
                shaderAddColor = _loop.Shaders.Find(BuiltinShaders.AddColor),
            });
            chair.SetPurchased(true);
            chair.SetAlive(i != 3);
            if (i == 2) chair.SetHighlight(true);
        }
    }

    // The strip shown: a portrait of each figure at its slot, the first in turn.
    private void AddStrip(IRenderer renderer, List<CharacterAnimator> rigs)
    {
        var canvas = _loop.Scenes.ActiveScene!.CreateGameObject("Turn order").AddComponent<Engine.UI.CanvasComponent>();
        var root = canvas.Canvas.Add(new Engine.UI.UiElement("Portraits"));
        root.AnchorMin = root.AnchorMax = root.Pivot = new Vector2(0, 1);
        root.AnchoredPosition = new Vector2(20, -60);
        for (var i = 0; i < rigs.Count; i++)
        {
            var portrait = new Screens.Battle.TurnOrder.TurnOrderPortrait(root, i == 0 ? 27 : 19, i == 0 ? 0.9f : 0.6f, _loop.Tweens);
            var figure = HeroRigs.Build(Variant(i), RigView.Front);
            var holder = _loop.Scenes.ActiveScene!.CreateGameObject("Portrait rig " + i);
            var rig = RigBuilder.Build(figure, renderer, holder.Transform);
            portrait.images.AddRange(UI.Widgets.Sprites.QorSpriteHelper.ConvertCharacterSpritesToCanvasImages(rig, portrait.portraitRoot, cleanUpAfter: true, supportAddColor: false));
            GameObject.Destroy(holder);
            var distance = Math.Min(i, 4);
            portrait.MoveTo(i == 0 ? Vector2.Zero : new Vector2(-4, -(2 * distance + 19 * (distance - 1) + 13.5f + 9.5f)), 0f);
            portrait.ChangeAlpha(distance < 4 ? 1f : 0f, 0f);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _loop.Shutdown();

    [Benchmark]
    public void FrameOfTenFigures() => _loop.Tick();

    // Placeholder templates, one per slot, each drawing the figure's own torso picture; what counts is the renderers.
    private static void Dress(GameObject root, RigView view, Material material, Engine.Scenes.Scene scene)
    {
        var visuals = root.Transform.Find("Visuals")!.GameObject;
        var picture = visuals.GetComponentInChildren<SpriteRenderer>()!.Sprite;
        var source = new Templates(scene, picture, material);
        var worn = new EquippedItems
        {
            MainHand = Item("main", EquipmentType.MainHand, "Dualwield"), Offhand = Item("off", EquipmentType.Offhand), Armor = Item("armor", EquipmentType.Armor),
            Helmet = Item("helmet", EquipmentType.Helmet), Trinket1 = Item("t1", EquipmentType.Trinket), Trinket2 = Item("t2", EquipmentType.Trinket),
            Trinket3 = Item("t3", EquipmentType.Trinket), Trinket4 = Item("t4", EquipmentType.Trinket),
        };
        if (view == RigView.Front) EquipmentHelper.InstantiateAllFrontEquipment(null, visuals, worn, source);
        else EquipmentHelper.InstantiateAllBackEquipment(null, visuals, worn, source);
    }

    private static EquipmentItem Item(string key, EquipmentType type, string subType = "Default") =>
        new(ContentJson.Deserialize<EquipmentData>($$"""
            { "type": "EquipmentData", "itemDataId": "bench-{{key}}", "equipmentType": "{{type}}", "equipmentSubType": "{{subType}}",
              "frontVisuals": "{{key}}", "backVisuals": "{{key}}", "frontSwooshes": ["swoosh"], "backSwooshes": ["swoosh"] }
            """));

    private sealed class Templates : IEquipmentTemplateSource
    {
        private readonly Dictionary<string, GameObject> _byKey = [];

        public Templates(Engine.Scenes.Scene scene, Sprite? picture, Material material)
        {
            var holder = scene.CreateGameObject("Templates");
            holder.SetActive(false);
            foreach (var key in new[] { "main", "off", "armor", "helmet", "t1", "t2", "t3", "t4", "swoosh", "second" })
            {
                var template = new GameObject(key, holder.Transform);
                template.AddComponent(new SpriteRenderer { Sprite = picture, SharedMaterial = material });
                _byKey[key] = template;
            }

            var weapon = _byKey["main"].AddComponent<WeaponVisuals>();
            weapon.castEffectRoot = _byKey["main"].Transform;
            _byKey["main"].AddComponent<DualWieldHelper>().frontVisuals = _byKey["second"];
            _byKey["main"].GetComponent<DualWieldHelper>()!.backVisuals = _byKey["second"];
            _byKey["second"].AddComponent<EquipmentVisuals>();
            var armor = _byKey["armor"].AddComponent<ArmorVisuals>();
            armor.unisexTorso = _byKey["armor"];
        }

        public GameObject? GetTemplate(string key) => _byKey.GetValueOrDefault(key);
    }

    private static CharacterVisualData Variant(int i) => new()
    {
        variantId = "bench-" + i,
        variantName = "Bench",
        sex = i % 2 == 0 ? Sex.Male : Sex.Female,
        frontVisualsSize = new Vector2Int(32, 32),
        skinColors = [Color.FromBytes(241, 194, 125), Color.FromBytes(198, 134, 66), Color.FromBytes(141, 85, 36)],
    };

    private sealed class RimLight : ILocationManager
    {
        public LocationData? CurrentLocation => null;

        public Observable<LocationData> CurrentLocationAsObservable => Observable.Empty<LocationData>();

        public Observable<Color> RimLightColorAsObservable => Observable.Return(new Color(1f, 0.62f, 0.3f, 0.85f));
    }
}
