using System.Numerics;
using Questhold.Characters.Npcs;
using R3;

namespace Questhold.Quests.Dialogue;

/// <summary>
/// What the dialogue scene player moves and shows: the speech bubble and its anchors, the game master, the NPC
/// figures at the two NPC places, the emotes, the letterbox bars and the spotlight groups.
/// </summary>
public interface IChatStage
{
    /// <summary>Clicks on the bubble.</summary>
    Observable<Unit> BubbleClicked { get; }

    /// <summary>Types <paramref name="text"/> into the bubble and shows it; completes when the text is revealed.</summary>
    Task SetText(string text);

    /// <summary>How much of the text is revealed, 0 to 1.</summary>
    float RevealProgress { get; }

    /// <summary>Reveals the rest of the text at once.</summary>
    void FinishReveal();

    /// <summary>Hides the bubble without deactivating it.</summary>
    void HideBubble();

    /// <summary>Moves the bubble to the anchor of <paramref name="place"/> (an NPC, enemy or hero place, or the game master), plus <paramref name="offset"/>.</summary>
    void MoveBubble(SpeakerPosition place, Vector2 offset);

    void PauseText();

    void ResumeText();

    /// <summary>The game-master avatar; null when the scene has none.</summary>
    ISpeaker? GameMaster { get; }

    /// <summary>Sets the game master's mood; Unchanged keeps it.</summary>
    void SetMood(DmMood mood);

    /// <summary>
    /// A figure of <paramref name="npc"/> under the parent of <paramref name="place"/>, with its shadow, using
    /// <paramref name="animator"/>; the generic figure (no speaker) when <paramref name="npc"/> is null.
    /// </summary>
    NpcInstance CreateNpc(SpeakerPosition place, NpcData? npc, int animator, string alternateVisuals);

    /// <summary>Gives the figure another animator.</summary>
    void SetAnimator(NpcInstance figure, int animator);

    void DestroyNpc(NpcInstance figure);

    /// <summary>A new emote object of <paramref name="emote"/>; null when the scene has none.</summary>
    object? CreateEmote(Manpu emote);

    /// <summary>Puts the emote at the anchor of a hero or enemy place, moved <paramref name="localY"/> on its local y axis.</summary>
    void PlaceEmote(object emote, SpeakerPosition place, float localY);

    void DestroyEmote(object emote);

    /// <summary>Brings the interface to the dialogue's screen before a line shows; completes when it is there.</summary>
    Task EnterDialogue();

    Task ShowBars();

    Task HideBars();

    /// <summary>The spotlight groups, in list order.</summary>
    IReadOnlyList<ICinematicLights> Lights { get; }
}
