namespace ZarnPolice.Tests;

/// <summary>
/// How wide a label comes out in the library's built-in font, a little on the generous side (against the game's
/// screenshots: "Exit" at 30 px is drawn 57 px wide and reckoned 66, "About" 87 and 93). Tenths of the size per
/// character, the gap after it included: capitals 7, wide letters 8, small letters and digits 6, a space 4, thin
/// marks 3.
/// </summary>
public static class LabelWidth
{
    public static float Of(ReadOnlySpan<char> chars, float size)
    {
        float cells = 0f;
        foreach (char c in chars)
        {
            cells += c switch
            {
                ' ' => 4f,
                'i' or 'l' or 'I' or '!' or '.' or ',' or ':' or ';' or '\'' or '|' => 3f,
                'M' or 'W' or 'm' or 'w' => 8f,
                >= 'A' and <= 'Z' => 7f,
                _ => 6f,
            };
        }
        return cells * size / 10f;
    }
}
