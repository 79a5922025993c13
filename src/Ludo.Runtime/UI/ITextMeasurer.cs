namespace Ludo.Runtime.UI;

/// <summary>
/// The width of one line of text as the host draws it, in canvas units. Text fields ask it where
/// a click lands and how much of a long text fits; without one a text element counts half its
/// font size, which is what headless runs use.
/// </summary>
public interface ITextMeasurer
{
    float Measure(string text, float fontSize);
}
