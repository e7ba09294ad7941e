using Questhold.Characters.Npcs;
using Questhold.Foundations.Localization;

namespace Questhold.Quests.Dialogue;

/// <summary>An authored beat of a cinematic scene: a keyed line with the speaker's animations, its timing and the lights.</summary>
public sealed class CinematicChatEditing : ChatEditingBase
{
    public bool DrawGuidsInInspector;

    /// <summary>The author's working text; may be empty, for a beat of animation only.</summary>
    public string? mainContent;

    public string guid = ChatEditingText.NewGuid();

    public NpcData? npc;

    public int npcOverrideAnimator;

    public int bodyAnimation = -1;

    public int facialAnimation = -1;

    public bool continueAfterText = true;

    public bool continueAfterAnimation;

    public int overrideDurationMs;

    public bool finishAnimationAfterDuration;

    public string npcAlternateVisuals = "";

    public CinematicChatLightSetting lightSetting;

    public CinematicLightsType enableLights;

    public CinematicLightsType disableLights;

    public bool overrideSpeakerName;

    public string? speakerName;

    public string SpeakerGuid => ChatEditingText.SpeakerGuid(guid);

    public override LocalizedString SpeakerPositionToLocalizedString() => ChatEditingText.SpeakerName(this, overrideSpeakerName, guid, npc);

    public CinematicChat ToChat() => new()
    {
        mainContent = new LocalizedString(guid, LocalizationSheets.Quest_From_Editor),
        whoSpeaks = SpeakerPositionToLocalizedString(),
        whoSpeaksOverridden = overrideSpeakerName,
        speakerPosition = speakerPosition,
        npcId = npc?.Id,
        npcAlternateAnimatorController = npcOverrideAnimator,
        npcAlternateVisuals = npcAlternateVisuals,
        gmMood = gmMood,
        emoticon = emoticon,
        npcVisibility = npcVisibility,
        bodyAnimation = bodyAnimation,
        facialAnimation = facialAnimation,
        continueAfterText = continueAfterText,
        continueAfterAnimation = continueAfterAnimation,
        duration = overrideDurationMs,
        waitForAnimationToFinish = finishAnimationAfterDuration,
        lightSetting = lightSetting,
        enableLights = enableLights,
        disableLights = disableLights,
    };

    /// <summary>As for an ordinary line, except that an empty text is fine.</summary>
    public bool ValidateContent(string? content, out string errorMessage) =>
        ChatEditingText.Validate(content, true, ref guid, overrideSpeakerName, speakerName, out errorMessage);

    public void ResetGuid() => guid = ChatEditingText.NewGuid();

    /// <summary>Exactly one of the two ways a beat ends stays set.</summary>
    public void ContinueAfterTextToggled() => continueAfterAnimation = !continueAfterText;

    public void ContinueAfterAnimationToggled() => continueAfterText = !continueAfterAnimation;

    public List<(string Name, int Value)> GetAlternateNpcAnimators() => ChatEditingText.AlternateAnimators(npc);

    public List<string> GetAlternateNpcVisuals() => [];

    public bool HasAlternateNpcVisuals() => false;

    /// <summary>Our NPCs offer no named animations of their own, so the only choice is their defaults.</summary>
    public List<(string Name, int Value)> GetBodyAnimations() => [("Use Defaults", 0)];

    public List<(string Name, int Value)> GetFacialAnimations() => [("Use Defaults", 0)];
}
