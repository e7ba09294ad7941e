using Questhold.Foundations.Ids;

namespace Questhold.UI.Popups;

/// <summary>
/// The popup of a fallen hero offered a resurrection. Its screen comes later: it has no template yet, so the popup service cannot show it; the
/// opening keeps its values and waits for an answer like every popup.
/// </summary>
public class PopupHeroResurrect : PopupBase
{
    /// <summary>The characterId of the current or last opening.</summary>
    public CharacterID? CharacterId { get; private set; }

    /// <summary>The characterName of the current or last opening.</summary>
    public string? CharacterName { get; private set; }

    /// <summary>The characterLevel of the current or last opening.</summary>
    public int CharacterLevel { get; private set; }

    /// <summary>Opens with the popup's own values; answers what its buttons answer, cancelled by back.</summary>
    public Task<int?> Open(CharacterID? characterId, string? characterName, int characterLevel, CancellationToken cancellationToken)
    {
        CharacterId = characterId;
        CharacterName = characterName;
        CharacterLevel = characterLevel;
        return RunOpen(cancellationToken);
    }

    /// <summary>The text form: this popup needs its own values, so it answers nothing at once and shows nothing.</summary>
    public override Task<int?> Open(string? title, string? description, CancellationToken cancellationToken, IReadOnlyList<string?>? options = null) =>
        Task.FromResult<int?>(null);
}
