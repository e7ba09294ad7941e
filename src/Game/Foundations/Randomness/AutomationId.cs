using Questhold.Engine.Objects;

namespace Questhold.Foundations.Randomness;

/// <summary>Names a scene object so that test automation can find it.</summary>
public sealed class AutomationId : Component
{
    public string id = "";

    /// <summary>The authored automation id.</summary>
    public string Id => id;
}
