namespace Ludo.Runtime.Input;

/// <summary>The system clipboard's text, as the host reaches it.</summary>
public interface IClipboard
{
    /// <summary>The clipboard's text, or null when it holds none or cannot be read.</summary>
    string? GetText();

    /// <summary>False when the clipboard refused the text.</summary>
    bool SetText(string text);
}
