/*
 * Stands in for the dialogue's screen and keeps what the player asked of it in properties and
 * lists. SetText opens a line and returns a task that stays pending until Reveal, called by the
 * test or through FinishReveal, completes it; Click then plays the user's press on the bubble.
 * Bars, spotlights and entering the dialogue finish at once, so the text's reveal is the only step
 * that waits.
 */
using System.Numerics;
using Questhold.Characters.Npcs;
using Questhold.Quests.Dialogue;
using R3;

namespace Questhold.Tests.TestSupport;

/// <summary>
/// A dialogue stage that records what the player shows: the bubble's text, place and offset, the figures made and
/// removed, the emotes and where they stand, the bars and the spotlight groups. The text reveals when the test says
/// (<see cref="Reveal"/>) or when the player finishes it.
/// </summary>
public sealed class FakeChatStage : IChatStage
{
    private readonly Subject<Unit> _clicks = new();
    /// <summary>
    /// Belongs to the latest text and is null until the first SetText.
    /// </summary>
    private TaskCompletionSource? _typing;

    /// <summary>
    /// Both groups have the same type, so a lookup by type finds two.
    /// </summary>
    public FakeChatStage() => Lights = [new Spotlights(CinematicLightsType.Spotlights), new Spotlights(CinematicLightsType.Spotlights)];

    public Observable<Unit> BubbleClicked => _clicks;

    /// <summary>A click on the bubble.</summary>
    public void Click() => _clicks.OnNext(Unit.Default);

    public string? Text { get; private set; }

    /// <summary>
    /// Tells a line shown twice from one shown once, which Text alone cannot.
    /// </summary>
    public int TextsSet { get; private set; }

    /// <summary>
    /// Starts at 1, since no text is being revealed before the first line.
    /// </summary>
    public float RevealProgress { get; private set; } = 1;

    public bool BubbleHidden { get; private set; }

    public SpeakerPosition? BubblePlace { get; private set; }

    public Vector2 BubbleOffset { get; private set; }

    public bool TextPaused { get; private set; }

    public FakeSpeaker Master { get; } = new("game master");

    public ISpeaker? GameMaster => Master;

    public DmMood Mood { get; private set; } = DmMood.Normal;

    public List<(SpeakerPosition Place, NpcData? Npc, int Animator)> Made { get; } = [];

    public List<NpcInstance> Removed { get; } = [];

    public List<(NpcInstance Figure, int Animator)> AnimatorChanges { get; } = [];

    public List<(object Emote, SpeakerPosition Place, float LocalY)> EmotesPlaced { get; } = [];

    public bool BarsShown { get; private set; }

    public IReadOnlyList<ICinematicLights> Lights { get; }

    /// <summary>
    /// Each call makes a new source, so Reveal completes the task of the latest text only. Setting
    /// a text also brings a hidden bubble back.
    /// </summary>
    public Task SetText(string text)
    {
        Text = text;
        TextsSet++;
        BubbleHidden = false;
        RevealProgress = 0;
        _typing = new TaskCompletionSource();
        return _typing.Task;
    }

    /// <summary>The typewriter reaches the end of the text.</summary>
    public void Reveal()
    {
        // Set before the task completes, because code awaiting the text may continue inside
        // TrySetResult and read the progress there.
        RevealProgress = 1;
        // The Try form allows a second reveal, as when the player finishes a line the test has
        // already revealed; SetResult would throw.
        _typing?.TrySetResult();
    }

    public void FinishReveal() => Reveal();

    public void HideBubble() => BubbleHidden = true;

    public void MoveBubble(SpeakerPosition place, Vector2 offset)
    {
        BubblePlace = place;
        BubbleOffset = offset;
    }

    public void PauseText() => TextPaused = true;

    public void ResumeText() => TextPaused = false;

    public void SetMood(DmMood mood)
    {
        // Unchanged keeps the mood of the line before, so it never shows up in Mood.
        if (mood != DmMood.Unchanged) Mood = mood;
    }

    public NpcInstance CreateNpc(SpeakerPosition place, NpcData? npc, int animator, string alternateVisuals)
    {
        Made.Add((place, npc, animator));
        // A null npc gives a figure without a speaker; otherwise the speaker is named after the
        // npc's id, which tells figures apart in a record.
        return new NpcInstance(new object(), new object(), npc == null ? null : new FakeSpeaker(npc.id.ToString())) { Animator = animator };
    }

    public void SetAnimator(NpcInstance figure, int animator)
    {
        figure.Animator = animator;
        // Lists later changes only; the animator a figure was made with is in Made.
        AnimatorChanges.Add((figure, animator));
    }

    /// <summary>
    /// The figure stays in Made, so those on stage are the made ones less the removed.
    /// </summary>
    public void DestroyNpc(NpcInstance figure) => Removed.Add(figure);

    /// <summary>
    /// The emote is plain text, so a test can compare EmotesPlaced with a string.
    /// </summary>
    public object? CreateEmote(Manpu emote) => "emote " + emote;

    public void PlaceEmote(object emote, SpeakerPosition place, float localY) => EmotesPlaced.Add((emote, place, localY));

    public void DestroyEmote(object emote)
    {
    }

    /// <summary>How many times a line asked for the dialogue's screen.</summary>
    public int DialogueEntered { get; private set; }

    public Task EnterDialogue()
    {
        // Counts each request, even when the dialogue is already open, and returns a finished task
        // so the line goes on without waiting for a frame.
        DialogueEntered++;
        return Task.CompletedTask;
    }

    public Task ShowBars()
    {
        BarsShown = true;
        return Task.CompletedTask;
    }

    public Task HideBars()
    {
        BarsShown = false;
        return Task.CompletedTask;
    }

    /// <summary>A spotlight group whose fades end at once.</summary>
    public sealed class Spotlights(CinematicLightsType type) : ICinematicLights
    {
        public CinematicLightsType LightsType { get; } = type;

        public bool Active { get; private set; }

        public bool On { get; private set; }

        public bool Initialised { get; private set; }

        public void Init()
        {
            // Resets the light but leaves Active alone, as the two are switched separately.
            Initialised = true;
            On = false;
        }

        public void SetActive(bool active) => Active = active;

        public Task FadeIn(bool instant)
        {
            // Takes effect at once whatever instant says, so a test cannot tell the two kinds of
            // fade apart here.
            On = true;
            return Task.CompletedTask;
        }

        public Task FadeOut(bool instant)
        {
            On = false;
            return Task.CompletedTask;
        }
    }
}
