namespace Gridblast.Engine;

/// <summary>
/// A label's text laid out into single-line runs, cached: the text is parsed again only when it or the rich-text
/// flag changes, and laid out again only when the parse or the <see cref="TextSettings"/> change, so an unchanged
/// label costs a comparison per frame. Lines break at "\n"; with wrapping they also break at spaces (the spaces at
/// a break are dropped), and a word wider than the line breaks where it overflows. A line is as tall as the
/// largest line height of its runs (the label's own for an empty line) times the line spacing; runs share the
/// line's bottom. With truncation only the lines that fit entirely are kept.
/// </summary>
internal sealed class TextLayout
{
    private const float Tolerance = 0.001f;

    private readonly List<StyledRange> ranges = [];
    private readonly List<TextRun> runs = [];
    private readonly List<(int Start, int End)> lines = [];
    private readonly List<Line> lineBoxes = [];
    private readonly List<(float Left, float Top)> linePlaces = [];
    private string? parsedText;
    private bool parsedRich;
    private string plain = "";
    private int parseVersion;
    private int laidOutVersion = -1;
    private TextSettings laidOutSettings;
    private int widthVersion = -1;
    private (ITextMeasurer Measurer, float FontSize) widthKey;
    private float preferredWidth;

    /// <summary>The runs of the last <see cref="Update"/>, in drawing order.</summary>
    public List<TextRun> Runs => runs;

    /// <summary>The height of every line of the last layout, truncated ones included.</summary>
    public float FullHeight { get; private set; }

    /// <summary>The plain text of the last parse: tags removed, "\r" dropped.</summary>
    public string PlainText => plain;

    /// <summary>The lines of the last layout, truncated ones included.</summary>
    public int LineCount => lines.Count;

    /// <summary>Where line <paramref name="line"/> starts and ends in the plain text (spaces dropped at a wrap lie between lines).</summary>
    public (int Start, int End) LineRange(int line) => lines[line];

    /// <summary>The line's left edge and its top below the rectangle's top, and its height, in canvas units.</summary>
    public (float Left, float Top, float Height) LinePlace(int line) =>
        (linePlaces[line].Left, linePlaces[line].Top, lineBoxes[line].Height);

    /// <summary>The width of the plain text from <paramref name="start"/> to <paramref name="end"/> as laid out.</summary>
    public float TextWidth(int start, int end) =>
        end <= start ? 0f : Width(start, end, laidOutSettings.Measurer, laidOutSettings.FontSize);

    public void Update(string text, bool rich, in TextSettings settings)
    {
        Parse(text, rich);
        if (laidOutVersion == parseVersion && laidOutSettings == settings)
        {
            return;
        }
        laidOutVersion = parseVersion;
        laidOutSettings = settings;
        Layout(settings);
    }

    /// <summary>The width of the widest line without wrapping.</summary>
    public float PreferredWidth(string text, bool rich, ITextMeasurer measurer, float fontSize)
    {
        Parse(text, rich);
        if (widthVersion == parseVersion && widthKey == (measurer, fontSize))
        {
            return preferredWidth;
        }
        widthVersion = parseVersion;
        widthKey = (measurer, fontSize);
        preferredWidth = 0f;
        var start = 0;
        while (start <= plain.Length)
        {
            var end = ParagraphEnd(start);
            preferredWidth = MathF.Max(preferredWidth, Width(start, end, measurer, fontSize));
            start = end + 1;
        }
        return preferredWidth;
    }

    private void Parse(string text, bool rich)
    {
        if (rich == parsedRich && string.Equals(text, parsedText, StringComparison.Ordinal))
        {
            return;
        }
        parsedText = text;
        parsedRich = rich;
        plain = RichText.Parse(text, rich, ranges);
        parseVersion++;
    }

    private void Layout(in TextSettings settings)
    {
        lines.Clear();
        var start = 0;
        while (start <= plain.Length)
        {
            var end = ParagraphEnd(start);
            if (settings.HorizontalOverflow == HorizontalWrapMode.Wrap)
            {
                Wrap(start, end, settings);
            }
            else
            {
                lines.Add((start, end));
            }
            start = end + 1;
        }
        BuildRuns(settings);
    }

    private int ParagraphEnd(int start)
    {
        var end = plain.IndexOf('\n', start);
        return end < 0 ? plain.Length : end;
    }

    private void Wrap(int start, int end, in TextSettings settings)
    {
        var maxWidth = settings.Size.X + Tolerance;
        if (start == end)
        {
            lines.Add((start, end));
            return;
        }
        while (start < end)
        {
            if (Width(start, end, settings.Measurer, settings.FontSize) <= maxWidth)
            {
                lines.Add((start, end));
                return;
            }
            var lineEnd = LastFittingWordEnd(start, end, maxWidth, settings);
            if (lineEnd <= start)
            {
                lineEnd = OverflowPoint(start, end, maxWidth, settings);
            }
            lines.Add((start, lineEnd));
            start = lineEnd;
            while (start < end && plain[start] == ' ')
            {
                start++;
            }
        }
    }

    /// <summary>The end of the last word that still fits on a line from <paramref name="start"/>; start when none does.</summary>
    private int LastFittingWordEnd(int start, int end, float maxWidth, in TextSettings settings)
    {
        var best = start;
        for (var i = start + 1; i < end; i++)
        {
            if (plain[i] != ' ' || plain[i - 1] == ' ')
            {
                continue;
            }
            if (Width(start, i, settings.Measurer, settings.FontSize) > maxWidth)
            {
                break;
            }
            best = i;
        }
        return best;
    }

    /// <summary>Where a word too wide for a line breaks: after the last character that fits, at least one.</summary>
    private int OverflowPoint(int start, int end, float maxWidth, in TextSettings settings)
    {
        var point = NextCharacter(start);
        while (point < end && plain[point] != ' ' &&
               Width(start, NextCharacter(point), settings.Measurer, settings.FontSize) <= maxWidth)
        {
            point = NextCharacter(point);
        }
        return Math.Min(point, end);
    }

    private int NextCharacter(int index) =>
        index + (char.IsHighSurrogate(plain[index]) && index + 1 < plain.Length ? 2 : 1);

    private float Width(int start, int end, ITextMeasurer measurer, float fontSize)
    {
        var total = 0f;
        foreach (var range in ranges)
        {
            var from = Math.Max(start, range.Start);
            var to = Math.Min(end, range.End);
            if (to > from)
            {
                var style = range.Style;
                total += measurer.Measure(plain[from..to], style.Size ?? fontSize, style.Bold).X;
            }
        }
        return total;
    }

    private void BuildRuns(in TextSettings settings)
    {
        runs.Clear();
        lineBoxes.Clear();
        var measurer = settings.Measurer;
        var fullHeight = 0f;
        foreach (var (start, end) in lines)
        {
            var first = runs.Count;
            var x = 0f;
            var tallest = 0f;
            foreach (var range in ranges)
            {
                var from = Math.Max(start, range.Start);
                var to = Math.Min(end, range.End);
                if (to <= from)
                {
                    continue;
                }
                var style = range.Style;
                var size = style.Size ?? settings.FontSize;
                var text = plain[from..to];
                var width = measurer.Measure(text, size, style.Bold).X;
                var height = measurer.LineHeight(size);
                runs.Add(new TextRun(text, x, 0f, width, height, size, style.Bold, style.Color));
                x += width;
                tallest = MathF.Max(tallest, height);
            }
            if (runs.Count == first)
            {
                tallest = measurer.LineHeight(settings.FontSize);
            }
            var box = new Line(first, runs.Count, x, tallest, tallest * settings.LineSpacing);
            lineBoxes.Add(box);
            fullHeight += box.Height;
        }
        FullHeight = fullHeight;
        PlaceLines(settings);
    }

    private void PlaceLines(in TextSettings settings)
    {
        var shown = lineBoxes.Count;
        var blockHeight = FullHeight;
        if (settings.VerticalOverflow == VerticalWrapMode.Truncate)
        {
            blockHeight = 0f;
            shown = 0;
            while (shown < lineBoxes.Count && blockHeight + lineBoxes[shown].Height <= settings.Size.Y + Tolerance)
            {
                blockHeight += lineBoxes[shown++].Height;
            }
        }
        var (column, row) = ((int)settings.Alignment % 3, (int)settings.Alignment / 3);
        var top = row switch
        {
            0 => 0f,
            1 => (settings.Size.Y - blockHeight) / 2f,
            _ => settings.Size.Y - blockHeight,
        };
        linePlaces.Clear();
        for (var l = 0; l < lineBoxes.Count; l++)
        {
            var line = lineBoxes[l];
            var left = column switch
            {
                0 => 0f,
                1 => (settings.Size.X - line.Width) / 2f,
                _ => settings.Size.X - line.Width,
            };
            linePlaces.Add((left, top));
            for (var r = line.FirstRun; r < line.EndRun && l < shown; r++)
            {
                var run = runs[r];
                runs[r] = run with { X = left + run.X, Top = top + line.Tallest - run.Height };
            }
            top += line.Height;
        }
        var keep = shown < lineBoxes.Count ? lineBoxes[shown].FirstRun : runs.Count;
        runs.RemoveRange(keep, runs.Count - keep);
    }

    private readonly record struct Line(int FirstRun, int EndRun, float Width, float Tallest, float Height);
}
