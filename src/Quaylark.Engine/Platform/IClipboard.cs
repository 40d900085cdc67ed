namespace Quaylark.Engine.Platform;

/// The desktop's clipboard (text only). Without a window a clipboard in memory stands in.
public interface IClipboard
{
    /// The text on the clipboard, or null when it holds none.
    string? GetText();

    void SetText(string text);
}

/// A clipboard of this process only: headless runs and tests.
public sealed class MemoryClipboard : IClipboard
{
    string? _text;

    public string? GetText() => _text;

    public void SetText(string text) => _text = text;
}
