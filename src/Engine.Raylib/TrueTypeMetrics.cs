using System.Buffers.Binary;

namespace Gridblast.Engine.Raylib;

/// <summary>
/// The vertical metrics of a TrueType or OpenType file, from its 'hhea' table. raylib scales glyphs so that ascent
/// minus descent is the pixel size; the line height adds the font's line gap on top of that.
/// </summary>
internal static class TrueTypeMetrics
{
    /// <summary>The fallback when the file cannot be read: 1.2 × the size.</summary>
    public const float DefaultLineHeightRatio = 1.2f;

    /// <summary>Baseline-to-baseline distance divided by the pixel size.</summary>
    public static float LineHeightRatio(byte[] file)
    {
        var table = FindTable(file, "hhea");
        if (table < 0 || table + 10 > file.Length)
        {
            return DefaultLineHeightRatio;
        }
        var span = file.AsSpan(table);
        float ascent = BinaryPrimitives.ReadInt16BigEndian(span[4..]);
        float descent = BinaryPrimitives.ReadInt16BigEndian(span[6..]);
        float lineGap = BinaryPrimitives.ReadInt16BigEndian(span[8..]);
        var height = ascent - descent;
        return height > 0 ? (height + Math.Max(0, lineGap)) / height : DefaultLineHeightRatio;
    }

    private static int FindTable(byte[] file, string tag)
    {
        if (file.Length < 12)
        {
            return -1;
        }
        var tables = BinaryPrimitives.ReadUInt16BigEndian(file.AsSpan(4));
        for (var i = 0; i < tables; i++)
        {
            var record = 12 + 16 * i;
            if (record + 16 > file.Length)
            {
                return -1;
            }
            if (file[record] == tag[0] && file[record + 1] == tag[1] && file[record + 2] == tag[2] &&
                file[record + 3] == tag[3])
            {
                return (int)BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(record + 8));
            }
        }
        return -1;
    }
}
