namespace Questhold.Content;

/// <summary>Where the content registry reads its definition files from.</summary>
public interface IContentAssets
{
    /// <summary>Every file carrying <paramref name="label"/>, in the asset system's order; empty when none carries it. Fails when one cannot be read.</summary>
    Task<IReadOnlyList<ContentText>> LoadAllWithLabelAsync(string label);

    /// <summary>True when a file has <paramref name="key"/> as its key.</summary>
    bool Contains(string key);

    /// <summary>The file at <paramref name="key"/>; fails when there is none or it cannot be read.</summary>
    Task<ContentText> LoadAsync(string key);
}
