using Questhold.Foundations.Localization;
using Questhold.Saves;

namespace Questhold.Screens.Arrival;

/// <summary>What the patch-notes window shows and what its toggle stores: the eight texts of one patch and its stop-showing flag.</summary>
public sealed class NewsInfoLogic(string patchId)
{
    /// <summary>The sheet the patch texts are in.</summary>
    public const string Sheet = "Events";

    /// <summary>The suffixes of the eight texts, in the window's order: banner, top section, then the three panels' titles and descriptions.</summary>
    public static readonly IReadOnlyList<string> Suffixes =
        ["_Banner", "_TopSection", "_Top_Title", "_Top_Description", "_Mid_Title", "_Mid_Description", "_Bot_Title", "_Bot_Description"];

    /// <summary>The patch whose notes these are.</summary>
    public string PatchId { get; } = patchId ?? "";

    /// <summary>The key of one text: "Patch_Info_" + the patch id + its suffix.</summary>
    public static string Key(string patchId, string suffix) => "Patch_Info_" + patchId + suffix;

    /// <summary>True when the patch id is set and every one of its eight texts exists.</summary>
    public static bool HasTexts(string? patchId) =>
        !string.IsNullOrEmpty(patchId) && Language.IsInitialized && Suffixes.All(s => Language.Has(Key(patchId, s), Sheet));

    /// <summary>The eight texts in the window's order; a missing one shows as the missing-key marker.</summary>
    public IReadOnlyList<string> Texts() => [.. Suffixes.Select(s => Language.Get(Key(PatchId, s), Sheet))];

    /// <summary>The toggle's value from the save: on when the player asked not to see these notes at arrival.</summary>
    public bool ToggleValue(SaveData? save) => save?.GetShowPatchInfo(PatchId) == true;

    /// <summary>Stores the toggle's new value in the save, which asks for a save.</summary>
    public void ToggleChanged(SaveData? save, bool value)
    {
        if (save == null || PatchId.Length == 0) return;
        save.SetPatchInfoShowBoolean(PatchId, value);
    }
}
