namespace Questhold.Engine.Platform;

/// <summary>A clipboard kept in memory, for tests and runs without a desktop.</summary>
public sealed class ClipboardStandIn : IClipboard
{
    private string _text = "";

    public string GetText() => _text;

    public void SetText(string text) => _text = text ?? "";
}
