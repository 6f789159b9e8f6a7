namespace Ostravel.Desktop.UI;

/// <summary>
/// A text as codepoints broken into lines, kept per label and rebuilt only when its text or the
/// wrap width changes; drawing then hands raylib a pointer into it, with no string marshalling.
/// Widths are in atlas units of <see cref="UiFont"/>.
/// </summary>
sealed class TextBlock
{
    public int[] Codepoints = new int[32];
    public int Length;
    public int[] LineStart = new int[4];
    public int[] LineLength = new int[4];
    public float[] LineWidth = new float[4];
    public int Lines;
    public float MaxWidth;

    // what it was built from
    public int Version = int.MinValue;
    public string? Source;
    public float WrapWidth = -1f;

    public void Build(string text, UiFont font, float wrapWidth)
    {
        Source = text;
        WrapWidth = wrapWidth;
        Length = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            if (Length == Codepoints.Length) Array.Resize(ref Codepoints, Length * 2);
            Codepoints[Length++] = rune.Value;
        }
        Lines = 0;
        MaxWidth = 0f;
        int start = 0;
        while (start <= Length)
        {
            int end = start;
            float width = 0f;
            int lastSpace = -1;
            float widthAtSpace = 0f;
            bool broke = false;
            while (end < Length && Codepoints[end] != '\n')
            {
                int cp = Codepoints[end];
                float adv = font.Advance(cp);
                if (wrapWidth > 0f && width + adv > wrapWidth && end > start)
                {
                    // break at the last space of the line, else inside the word
                    if (lastSpace > start) { AddLine(start, lastSpace - start, widthAtSpace); start = lastSpace + 1; }
                    else { AddLine(start, end - start, width); start = end; }
                    broke = true;
                    break;
                }
                if (cp == ' ') { lastSpace = end; widthAtSpace = width; }
                width += adv;
                end++;
            }
            if (broke) continue;
            AddLine(start, end - start, width);
            start = end + 1; // past the newline, or past the end
        }
    }

    void AddLine(int start, int length, float width)
    {
        if (Lines == LineStart.Length)
        {
            Array.Resize(ref LineStart, Lines * 2);
            Array.Resize(ref LineLength, Lines * 2);
            Array.Resize(ref LineWidth, Lines * 2);
        }
        LineStart[Lines] = start;
        LineLength[Lines] = length;
        LineWidth[Lines] = width;
        if (width > MaxWidth) MaxWidth = width;
        Lines++;
    }
}
