#if DEVELOPMENT
using System.Numerics;
using Questhold.Art;
using Questhold.Art.Heroes;
using Questhold.Art.Npcs;
using Questhold.Art.Party;
using Questhold.Content;
using Questhold.Engine.Animation;
using Questhold.Engine.Input;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.Scenes;
using Questhold.Quests.Dialogue;
using Questhold.DevTools.Galleries;

namespace Questhold.DevTools.EffectsGallery;

/// <summary>
/// The gallery's page of the speaking figures and the party's chairs: twelve NPCs at a time (N the next twelve),
/// each breathing with its resting face; the game master's bust in its mood (M the next mood), T talking and B a
/// blink for every figure, E the next emote over the game master; and the chair, tombstone, seat for sale (H hops
/// it) and locked seat.
/// </summary>
public sealed class FigureGalleryPage : IWorldGalleryPage
{
    public const string Title = "Figures: NPCs, the game master, emotes, chairs";

    public static readonly IReadOnlyDictionary<Key, string> Keys = new Dictionary<Key, string>
    {
        [Key.N] = "next", [Key.M] = "mood", [Key.T] = "talk", [Key.B] = "blink", [Key.E] = "emote", [Key.H] = "hop",
    };

    public const int PerPage = 12;

    private readonly List<Animator> _speakers = [];
    private NpcArtRecipe? _npcs;
    private readonly GameMasterArt _master = new();
    private readonly EmoteArt _emotes = new();
    private readonly ChairArt _chairs = new();
    private GameObject? _shown;
    private Animator? _masterAnimator;
    private Animator? _hop;
    private GameObject? _emote;
    private int _first;
    private int _mood;
    private int _emoteIndex = -1;
    private bool _talking;

    public FigureGalleryPage(Scene scene)
    {
        Root = scene.CreateGameObject("Figure Page");
        Root.AddComponent<Waiter>().Page = this;
    }

    public GameObject Root { get; }

    public IReadOnlyDictionary<Key, string> PageKeys => Keys;

    /// <summary>The NPC figures standing, and the mood shown.</summary>
    public int Shown => _speakers.Count - (_masterAnimator == null ? 0 : 1);

    public DmMood Mood => GameMasterArt.Moods[_mood];

    public string Caption => _npcs == null
        ? "Loading the content..."
        : $"NPCs {_first + 1}-{Math.Min(_first + PerPage, _npcs.Npcs.Count)} of {_npcs.Npcs.Count}, mood {Mood}\nN M T B E H";

    public void Run(string action)
    {
        switch (action)
        {
            case "next":
                if (_npcs == null) return;
                _first = _first + PerPage >= _npcs.Npcs.Count ? 0 : _first + PerPage;
                Build();
                break;
            case "mood":
                _mood = (_mood + 1) % GameMasterArt.Moods.Count;
                ShowMood();
                break;
            case "talk":
                _talking = !_talking;
                foreach (var speaker in _speakers)
                {
                    var parameter = speaker == _masterAnimator ? SpeakerClips.BodyParameter : SpeakerClips.FaceParameter;
                    speaker.SetInteger(parameter, _talking ? SpeakerClips.TalkingFace : SpeakerClips.IdleFace);
                }

                break;
            case "blink":
                foreach (var speaker in _speakers)
                    speaker.Play(SpeakerClips.Blinking, speaker == _masterAnimator ? _mood : 1);
                break;
            case "emote":
                ShowEmote();
                break;
            case "hop":
                if (_hop == null) return;
                _hop.Enabled = true;
                _hop.Play(ChairArt.HopState);
                break;
        }
    }

    public void Replay() => Build();

    private void ShowMood()
    {
        if (_masterAnimator == null) return;
        for (var i = 0; i < GameMasterArt.Moods.Count; i++) _masterAnimator.SetLayerWeight(i, i == _mood ? 1 : 0);
    }

    private void ShowEmote()
    {
        if (_shown == null) return;
        if (_emote != null) GameObject.DestroyImmediate(_emote);
        _emoteIndex = (_emoteIndex + 1) % EmoteArt.Emotes.Count;
        _emote = new GameObject("Emote", _shown.Transform);
        _emote.Transform.LocalPosition = new Vector2(30, 20);
        _emotes.Build(_emote, EmoteArt.Emotes[_emoteIndex]);
    }

    private void Build()
    {
        if (_npcs == null) return;
        if (_shown != null) GameObject.DestroyImmediate(_shown);
        _speakers.Clear();
        _emote = null;
        _shown = new GameObject("Figures", Root.Transform);
        var npcs = _npcs.Npcs.Skip(_first).Take(PerPage).ToList();
        for (var i = 0; i < npcs.Count; i++)
        {
            var figure = _npcs.Figure(npcs[i]);
            var slot = new GameObject(NpcRigs.NameOf(npcs[i]), _shown.Transform);
            slot.Transform.LocalPosition = new Vector2(-90 + i % 6 * 36, 110 - i / 6 * 56);
            slot.AddComponent<SortingGroup>().SortingOrder = i;
            RigBuilder.FillTemplate(slot, figure.Top, figure.Controller);
            var animator = slot.GetComponent<Animator>()!;
            animator.SetInteger(SpeakerClips.BodyParameter, 1);
            animator.SetInteger(SpeakerClips.FaceParameter, _talking ? SpeakerClips.TalkingFace : SpeakerClips.IdleFace);
            _speakers.Add(animator);
        }

        var master = new GameObject("Game Master", _shown.Transform);
        master.Transform.LocalPosition = new Vector2(-40, -40);
        var (top, controller) = _master.Rig;
        RigBuilder.FillTemplate(master, top, controller);
        _masterAnimator = master.GetComponent<Animator>()!;
        _masterAnimator.SetInteger(SpeakerClips.BodyParameter, _talking ? SpeakerClips.TalkingFace : SpeakerClips.IdleFace);
        _speakers.Add(_masterAnimator);
        ShowMood();
        if (_emoteIndex >= 0)
        {
            _emoteIndex--;
            ShowEmote();
        }

        string[] looks = [ChairArt.ChairKey, ChairArt.TombstoneKey, ChairArt.UnboughtChairKey, ChairArt.LockedChairKey];
        for (var i = 0; i < looks.Length; i++)
        {
            var seat = new GameObject("Seat " + i, _shown.Transform);
            seat.Transform.LocalPosition = new Vector2(30 + i % 2 * 34, -20 - i / 2 * 42);
            var shadow = new GameObject(ChairArt.Shadow, seat.Transform).AddComponent<ArtSpriteRenderer>();
            shadow.Art = _chairs.Make(ChairArt.ShadowKey);
            shadow.Transform.LocalPosition = new Vector2(0, 1);
            var look = new GameObject(looks[i], seat.Transform);
            var renderer = look.AddComponent<ArtSpriteRenderer>();
            renderer.Art = _chairs.Make(looks[i]);
            renderer.SortingOrder = 1;
            if (looks[i] == ChairArt.LockedChairKey) renderer.Color = new Color(1, 1, 1, 0.75f);
            if (looks[i] != ChairArt.UnboughtChairKey) continue;
            _hop = look.AddComponent<Animator>();
            _hop.Controller = ChairArt.HopController();
        }
    }

    private sealed class Waiter : Component
    {
        public FigureGalleryPage? Page { get; set; }

        protected override void Update()
        {
            if (Page == null || Page._npcs != null || !GameLibrary.IsReady || GameLibrary.Instance is not { } library) return;
            Page._npcs = NpcArtRecipe.From(library);
            Page.Build();
        }
    }
}
#endif
