using Questhold.Foundations.Ids;

namespace Questhold.Content;

/// <summary>A reference to another definition that is authored as the definition's id, so the content check can follow it.</summary>
public interface IContentReference
{
    /// <summary>The id referred to.</summary>
    SerializableGuid ReferencedId { get; }
}
