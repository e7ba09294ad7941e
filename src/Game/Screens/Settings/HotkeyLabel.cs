using Questhold.Engine.Objects;
using Questhold.Engine.UI;

namespace Questhold.Screens.Settings;

/// <summary>A key shown beside a button; the game keeps its buttons without keys, so the label hides itself when it starts.</summary>
public sealed class HotkeyLabel : Component
{
    /// <summary>The name of the action whose key it would show.</summary>
    public string m_Action { get; set; } = "";

    /// <summary>The id of the binding whose key it would show.</summary>
    public string m_BindingId { get; set; } = "";

    public UiText? label { get; set; }

    protected override void Start() => GameObject.SetActive(false);
}
