using Questhold.Characters.Npcs;
using Questhold.Foundations.Localization;

namespace Questhold.Quests.Dialogue;

/// <summary>The parts the two keyed authoring forms share: their keys, the text check and the NPC's choice lists.</summary>
internal static class ChatEditingText
{
    /// <summary>A fresh text key: "a" and 32 lower-case hexadecimal digits, so it always starts with a letter.</summary>
    public static string NewGuid() => "a" + Guid.NewGuid().ToString("N");

    /// <summary>The key of an overridden speaker name.</summary>
    public static string SpeakerGuid(string guid) => guid + "_Speaker";

    /// <summary>The speaker of a keyed form: its own name, the NPC's, else the place's generic one.</summary>
    public static LocalizedString SpeakerName(ChatEditingBase form, bool overrideSpeakerName, string guid, NpcData? npc) =>
        overrideSpeakerName ? new LocalizedString(SpeakerGuid(guid), LocalizationSheets.Quest_From_Editor)
        : form.IsNpcTalking && npc != null ? npc.npcName
        : ChatEditingBase.BaseSpeakerName(form.speakerPosition);

    /// <summary>
    /// Checks an authored text in order and stops at the first fault; a missing or foreign key is replaced through
    /// <paramref name="guid"/>.
    /// </summary>
    public static bool Validate(string? content, bool emptyAllowed, ref string guid, bool overrideSpeakerName, string? speakerName,
        out string errorMessage)
    {
        if (!emptyAllowed && string.IsNullOrWhiteSpace(content))
        {
            errorMessage = "Line should not be empty.";
            return false;
        }

        if (content != null && (content.Contains('\n') || content.Contains('\r')))
        {
            errorMessage = "Adding manual line breaks is a bad idea.";
            return false;
        }

        if (string.IsNullOrWhiteSpace(guid) || !guid.StartsWith('a'))
        {
            guid = NewGuid();
            errorMessage = "GUID not set - generating a new guid";
            return false;
        }

        if (overrideSpeakerName && string.IsNullOrWhiteSpace(speakerName))
        {
            errorMessage = "Overriding name enabled but not set";
            return false;
        }

        errorMessage = "";
        return true;
    }

    /// <summary>The NPC's alternate animation sets by id; just "None" = 0 when it has none.</summary>
    public static List<(string Name, int Value)> AlternateAnimators(NpcData? npc)
    {
        var sets = npc?.alternateOverrideControllers.Where(c => c != null).Select(c => (c.animatorName, c.id)).ToList() ?? [];
        return sets.Count > 0 ? sets : [("None", 0)];
    }
}
