namespace Tavelorn.Game.Platform.Ui;

/// <summary>A run of text at one size.</summary>
public readonly record struct TextRun(string Text, float Size);

/// <summary>Splits a label's text into size runs: <c>&lt;size=N&gt;…&lt;/size&gt;</c> sets the size inside it; other text keeps the base size.</summary>
public static class RichText
{
    /// <summary>The runs of <paramref name="text"/> at <paramref name="baseSize"/>; an unclosed or malformed tag is kept as plain text.</summary>
    public static List<TextRun> Parse(string text, float baseSize)
    {
        var runs = new List<TextRun>();
        var sizes = new Stack<float>();
        float size = baseSize;
        int i = 0, start = 0;
        void Flush(int end)
        {
            if (end > start) runs.Add(new TextRun(text[start..end], size));
        }
        while (i < text.Length)
        {
            if (text[i] == '<')
            {
                int close = text.IndexOf('>', i);
                if (close > i)
                {
                    string tag = text[(i + 1)..close];
                    if (tag.StartsWith("size=", StringComparison.Ordinal) &&
                        float.TryParse(tag.AsSpan(5), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out float n) && n > 0)
                    {
                        Flush(i);
                        sizes.Push(size);
                        size = n;
                        i = start = close + 1;
                        continue;
                    }
                    if (tag == "/size" && sizes.Count > 0)
                    {
                        Flush(i);
                        size = sizes.Pop();
                        i = start = close + 1;
                        continue;
                    }
                }
            }
            i++;
        }
        Flush(text.Length);
        return runs;
    }

    /// <summary>The text without its size tags.</summary>
    public static string Strip(string text)
    {
        if (text.IndexOf('<') < 0) return text;
        return string.Concat(Parse(text, 1f).Select(r => r.Text));
    }
}
