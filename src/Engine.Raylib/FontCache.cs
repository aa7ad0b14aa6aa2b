using System.Numerics;
using System.Text;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Gridblast.Engine.Raylib;

/// <summary>
/// The fonts text is drawn and measured with, found through fontconfig: a sans-serif face for everything, and a
/// Japanese-capable face for kana, kanji, Hangul and full-width forms (looked up at once when the language needs it,
/// else when the first such character is drawn). Both are rasterised into one atlas per pixel size holding only
/// the codepoints seen so far; a new codepoint makes every atlas stale, and each is rebuilt when next used.
/// Without any file, raylib's built-in font (Latin only) is used.
/// </summary>
internal sealed unsafe class FontCache : IDisposable
{
    private const int FirstPrintable = 32;
    private const int LastAscii = 126;
    private const int AtlasPadding = 4;

    private readonly Dictionary<int, Atlas> atlases = [];
    private readonly HashSet<int> codepoints = [];
    private readonly Logger log;
    private FontFile? primary;
    private FontFile? cjk;
    private bool searchedCjk;
    private int codepointVersion;
    private byte[] utf8 = new byte[256];

    public FontCache(SystemLanguage language, Logger log)
    {
        this.log = log;
        for (var codepoint = FirstPrintable; codepoint <= LastAscii; codepoint++)
        {
            codepoints.Add(codepoint);
        }
        primary = FontFile.Read(FontLocator.Find(japanese: false));
        if (FontLocator.NeedsCjk(language))
        {
            FindCjk();
        }
        if (primary is null && cjk is null)
        {
            log.Warning("No TrueType font found through fontconfig; text is drawn with raylib's built-in font.");
        }
    }

    public float LineHeight(float size) =>
        size * ((primary ?? cjk)?.LineHeightRatio ?? TrueTypeMetrics.DefaultLineHeightRatio);

    /// <summary>Width and line height of one line of text, without allocating.</summary>
    public Vector2 Measure(string text, float size, bool bold)
    {
        var font = FontFor(text, size);
        var spacing = Spacing(size);
        var scale = size / font.BaseSize;
        var width = 0f;
        var glyphs = 0;
        for (var i = 0; i < text.Length; i++)
        {
            var codepoint = CodepointAt(text, ref i);
            if (codepoint < FirstPrintable)
            {
                continue;
            }
            var index = GetGlyphIndex(font, codepoint);
            var advance = font.Glyphs[index].AdvanceX;
            width += (advance != 0 ? advance : font.Recs[index].Width) * scale + spacing;
            glyphs++;
        }
        if (glyphs > 0)
        {
            width -= spacing;
        }
        return new Vector2(width + (bold ? 1f : 0f), LineHeight(size));
    }

    /// <summary>Draws one line with its top-left corner at the position (raylib 2D space).</summary>
    public void Draw(string text, Vector2 topLeft, float size, Raylib_cs.Color color)
    {
        var font = FontFor(text, size);
        var length = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (utf8.Length < length)
        {
            utf8 = new byte[Math.Max(length, utf8.Length * 2)];
        }
        var written = Encoding.UTF8.GetBytes(text, utf8);
        utf8[written] = 0;
        fixed (byte* bytes = utf8)
        {
            DrawTextEx(font, (sbyte*)bytes, topLeft, size, Spacing(size), color);
        }
    }

    public void Dispose()
    {
        foreach (var atlas in atlases.Values)
        {
            UnloadFont(atlas.Font);
        }
        atlases.Clear();
    }

    private bool HasFile => primary is not null || cjk is not null;

    private float Spacing(float size) => HasFile ? 0f : size / 10f;

    private Raylib_cs.Font FontFor(string text, float size)
    {
        Require(text);
        if (!HasFile)
        {
            return GetFontDefault();
        }
        var pixels = Math.Max(1, (int)MathF.Round(size));
        if (atlases.TryGetValue(pixels, out var atlas))
        {
            if (atlas.Version == codepointVersion)
            {
                return atlas.Font;
            }
            UnloadFont(atlas.Font);
            atlases.Remove(pixels);
        }
        if (Build(pixels) is not { } font)
        {
            log.Error("Could not rasterise the fonts; text is drawn with raylib's built-in font.");
            primary = null;
            cjk = null;
            return GetFontDefault();
        }
        atlases[pixels] = new Atlas(font, codepointVersion);
        return font;
    }

    /// <summary>One atlas of every codepoint seen: CJK ones from the CJK face when there is one, the rest from the primary.</summary>
    private Raylib_cs.Font? Build(int pixels)
    {
        var fromCjk = new List<int>();
        var fromPrimary = new List<int>();
        foreach (var codepoint in codepoints)
        {
            (cjk is not null && (primary is null || FontLocator.IsCjk(codepoint)) ? fromCjk : fromPrimary).Add(codepoint);
        }
        var firstCount = Rasterise(primary, fromPrimary, pixels, out var first);
        var secondCount = Rasterise(cjk, fromCjk, pixels, out var second);
        var count = firstCount + secondCount;
        if (count == 0)
        {
            return null;
        }
        var glyphs = (GlyphInfo*)MemAlloc((uint)(count * sizeof(GlyphInfo)));
        new Span<GlyphInfo>(first, firstCount).CopyTo(new Span<GlyphInfo>(glyphs, firstCount));
        new Span<GlyphInfo>(second, secondCount).CopyTo(new Span<GlyphInfo>(glyphs + firstCount, secondCount));
        MemFree(first);
        MemFree(second);
        Rectangle* recs = null;
        var image = GenImageFontAtlas(glyphs, &recs, count, pixels, AtlasPadding, 0);
        var texture = LoadTextureFromImage(image);
        UnloadImage(image);
        SetTextureFilter(texture, TextureFilter.Bilinear);
        return new Raylib_cs.Font
        {
            BaseSize = pixels,
            GlyphCount = count,
            GlyphPadding = AtlasPadding,
            Glyphs = glyphs,
            Recs = recs,
            Texture = texture,
        };
    }

    /// <summary>The glyphs of those codepoints from the file (raylib-allocated), and how many there are.</summary>
    private static int Rasterise(FontFile? file, List<int> wanted, int pixels, out GlyphInfo* glyphs)
    {
        glyphs = null;
        if (file is null || wanted.Count == 0)
        {
            return 0;
        }
        var list = wanted.ToArray();
        fixed (byte* data = file.Bytes)
        fixed (int* points = list)
        {
            glyphs = LoadFontData(data, file.Bytes.Length, pixels, points, list.Length, FontType.Default);
            return glyphs == null ? 0 : list.Length;
        }
    }

    /// <summary>Adds the text's codepoints; the first CJK one looks for a face that has it, once.</summary>
    private void Require(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            var codepoint = CodepointAt(text, ref i);
            if (codepoint < FirstPrintable || !codepoints.Add(codepoint))
            {
                continue;
            }
            codepointVersion++;
            if (FontLocator.IsCjk(codepoint))
            {
                FindCjk();
            }
        }
    }

    private void FindCjk()
    {
        if (searchedCjk)
        {
            return;
        }
        searchedCjk = true;
        var path = FontLocator.Find(japanese: true);
        cjk = path == primary?.Path ? null : FontFile.Read(path);
        codepointVersion++;
    }

    private static int CodepointAt(string text, ref int index)
    {
        var c = text[index];
        if (char.IsHighSurrogate(c) && index + 1 < text.Length && char.IsLowSurrogate(text[index + 1]))
        {
            index++;
            return char.ConvertToUtf32(c, text[index]);
        }
        return c;
    }

    private readonly record struct Atlas(Raylib_cs.Font Font, int Version);

    private sealed record FontFile(string Path, byte[] Bytes, float LineHeightRatio)
    {
        public static FontFile? Read(string? path)
        {
            if (path is null)
            {
                return null;
            }
            var bytes = File.ReadAllBytes(path);
            return new FontFile(path, bytes, TrueTypeMetrics.LineHeightRatio(bytes));
        }
    }
}
