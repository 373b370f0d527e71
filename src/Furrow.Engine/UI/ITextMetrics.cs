namespace Furrow.Engine.UI;

/// <summary>How wide the UI typeface draws a character at a pixel size (letter spacing excluded).</summary>
public interface ITextMetrics
{
    float Advance(int codepoint, float pixelSize);
}
