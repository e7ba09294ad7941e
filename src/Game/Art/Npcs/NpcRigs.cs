using Questhold.Art.Core;
using Questhold.Art.Heroes;
using Questhold.Art.Monsters;
using Questhold.Characters.Npcs;
using Questhold.Characters.Visuals;
using Questhold.Content;
using Questhold.Content.Palette;
using Questhold.Engine.Animation;
using Questhold.Engine.Rendering;
using static Questhold.Art.Core.MasterPalette;

namespace Questhold.Art.Npcs;

/// <summary>
/// A generated non-player figure: the tree below its template's root (the "Visuals" object with its parts), the
/// path of its head bone and faces from the root, and its controller with the body and face layers.
/// </summary>
public sealed record NpcFigure(string Key, RigNode Top, AnimatorController Controller, IReadOnlyList<string> FacePaths, int Frame);

/// <summary>
/// Generates the figure of every NPC, seen from the front: people on the heroes' bodies (a race's body chosen by
/// their trade), dressed in colours chosen from their name; animals, trees, spirits and the dead on the creature
/// bodies of the monsters. Each has a resting, a talking and a blinking face; its controller has the integer
/// parameters "AnimationState" (body: 0 none, 1 idle) and "FacialAnimationState" (face: 1 rest, 2 talk), a body
/// layer and a face layer (layer 1) with the "Blinking" state the figure's code plays.
/// </summary>
public static class NpcRigs
{
    public const string Family = "Npc";
    public const int Version = 1;

    public const string RestFace = "head", TalkFace = "head_talk", BlinkFace = "head_blink";

    // Figures that are not people, and people of another race's build, by their readable name.
    private static readonly Dictionary<string, CreaturePlan> Creatures = new(StringComparer.Ordinal)
    {
        ["Squirrel"] = CreaturePlan.Quadruped, ["Pidgeon"] = CreaturePlan.Blob, ["Babblefish"] = CreaturePlan.Finned,
        ["BattleWornOak"] = CreaturePlan.Plant, ["TurkeyOakCommander"] = CreaturePlan.Plant, ["MushroomGnome"] = CreaturePlan.Plant,
        ["EtherealGreyMage"] = CreaturePlan.Wisp, ["EtherealSkeletonMailman"] = CreaturePlan.Skeletal, ["SkeletonMailman"] = CreaturePlan.Skeletal,
        ["HeadZombie"] = CreaturePlan.Skeletal, ["TheUnraveler"] = CreaturePlan.Wisp,
    };

    private static readonly Dictionary<string, string> Builds = new(StringComparer.Ordinal)
    {
        ["Brewmaster"] = "Dwarf", ["Blacksmith"] = "Dwarf", ["Urchin"] = "Halfling", ["RunnerBoy"] = "Halfling", ["Beggar"] = "Halfling",
        ["Librarian"] = "Elf", ["Artist"] = "Elf", ["Racunia"] = "Beastkin", ["Lumberjack"] = "Orc",
    };

    private static readonly Dictionary<string, Sex> Women = new(StringComparer.Ordinal)
    {
        ["Nun"] = Sex.Female, ["Victorian"] = Sex.Female, ["Doctor"] = Sex.Female, ["Librarian"] = Sex.Female, ["Archeologist"] = Sex.Female,
        ["Cook"] = Sex.Female, ["Racunia"] = Sex.Female, ["CityGreeter"] = Sex.Female,
    };

    // Skin shades for people (light, base, shadow), kept off the master palette as the heroes' are.
    private static readonly string[][] SkinTrios =
    [
        ["#F0C8A0", "#D09A70", "#98603E"], ["#E8B890", "#C08860", "#885030"], ["#C89070", "#A06848", "#704028"], ["#F8D8B8", "#E0B090", "#B07850"],
    ];

    /// <summary>Every skin shade a person may be painted in.</summary>
    public static IEnumerable<Rgba> SkinColors => SkinTrios.SelectMany(t => t).Select(Rgba.FromHex);

    /// <summary>The readable name of an NPC ("Npc_Bartender_Name" gives "Bartender"), else its type.</summary>
    public static string NameOf(NpcData npc) => ArtKeys.Readable(npc.npcName.key) ?? npc.npcType.ToString();

    /// <summary>"Art/Rig/Npc/&lt;name&gt;": the NPC's figure template.</summary>
    public static string Key(NpcData npc) => ArtKeys.Of("Rig", "Npc", NameOf(npc));

    /// <summary>The body plan an NPC is drawn on when it is not a person; null for people.</summary>
    public static CreaturePlan? PlanOf(NpcData npc) => Creatures.TryGetValue(NameOf(npc), out var plan) ? plan : null;

    public static NpcFigure Build(NpcData npc)
    {
        ArgumentNullException.ThrowIfNull(npc);
        var name = NameOf(npc);
        var key = Key(npc);
        var random = ArtSeed.Random(Family, Version, name);
        RigNode top;
        string head;
        int frame;
        if (PlanOf(npc) is { } plan)
        {
            frame = Monsters.MonsterRigs.FrameOf(npc.size);
            var look = CreatureLook.For(name, plan, random);
            var sketch = new CreatureSketch(plan, frame, Monsters.MonsterRigs.Fill, look,
                [new CreatureFace(RestFace, Expression.Rest, true), new CreatureFace(TalkFace, Expression.Talk, false), new CreatureFace(BlinkFace, Expression.Blink, false)],
                Boss: false, random.Next(6));
            top = new RigNode("Npc", RigNodeKind.Bone, 0, 0);
            top.Add(CreatureRig.Tree(CreaturePainter.Paint(sketch), key));
            head = RigNames.Visuals + "/" + CreatureRig.Head;
        }
        else
        {
            frame = 32;
            var trio = random.Pick(SkinTrios);
            var variant = new CharacterVisualData
            {
                variantId = "npc-" + name, variantName = name, sex = Women.GetValueOrDefault(name, Sex.Male),
                skinColors = [.. trio.Select(h => { var c = Rgba.FromHex(h); return Color.FromBytes(c.R, c.G, c.B); })],
                frontVisualsSize = new Vector2Int(32, 32),
            };
            var hero = HeroRigs.Build(variant, RigView.Front, BodyPlan.Of(Builds.GetValueOrDefault(name, "Human")));
            top = hero.Animator;
            head = RigNames.FromAnimator(RigNames.Head);
        }

        var faces = new[] { RestFace, TalkFace, BlinkFace }.Select(f => head + "/" + f).ToList();
        var headBone = top.Find(head)!;
        var controller = new AnimatorController("Npc " + name);
        controller.AddParameter(SpeakerClips.BodyParameter, AnimatorParameterType.Int);
        controller.AddParameter(SpeakerClips.FaceParameter, AnimatorParameterType.Int);
        var body = controller.AddLayer("Body");
        var none = body.AddState(SpeakerClips.Null, null);
        var idle = body.AddState(SpeakerClips.Idle, SpeakerClips.Breathing(name + " Idle", head, headBone.Y));
        none.AddTransition(SpeakerClips.Idle).When(SpeakerClips.BodyParameter, AnimatorConditionMode.Equals, 1);
        idle.AddTransition(SpeakerClips.Null).When(SpeakerClips.BodyParameter, AnimatorConditionMode.Equals, 0);
        body.DefaultState = SpeakerClips.Null;
        SpeakerClips.AddFaceLayer(controller, "Face", faces, faces[0], faces[1], faces[2]);
        return new NpcFigure(key, top, controller, faces, frame);
    }

    /// <summary>The figure at rest as one picture of its frame and margin.</summary>
    public static PixelCanvas Picture(NpcFigure figure)
    {
        ArgumentNullException.ThrowIfNull(figure);
        var visuals = figure.Top.Find(RigNames.Visuals)!;
        return new CreatureRig(figure.Key, visuals, figure.Controller, new Dictionary<string, AnimationClip>()).Picture(figure.Frame + 2);
    }
}
