/*
 * Turns the bytes of a font file into a character-to-glyph map, a list of glyph advances and the
 * vertical metrics, then answers measuring questions from them. Load reads the file and hands the
 * bytes to Parse, which runs ParseTables and reports reads past the end as a damaged font.
 * ParseTables locates the tables, takes the metrics and advances, and leaves the character map to
 * ReadCharacterMap. The constructor is private, so an instance exists only after parsing
 * succeeded, and its data does not change afterwards. The pixel measures go through Scale, which
 * keeps them in proportion to one another.
 */
using System.Buffers.Binary;

namespace Engine.UI;

/// <summary>
/// One font face read from a TrueType or OpenType file: which characters it has and how far each advances, with
/// the vertical metrics. Sizes are pixel heights from the highest ascender to the lowest descender, the measure
/// the rasterizer uses, so headless layout and drawn glyphs agree exactly.
/// </summary>
public sealed class FontFace
{
    /// <summary>
    /// Codepoint to glyph index. Glyph 0 is left out while reading, so a missing key is the one
    /// sign that the face lacks a character.
    /// </summary>
    private readonly Dictionary<int, int> glyphs;
    /// <summary>
    /// Advance widths in font units, indexed by glyph; the list may be shorter than the number of
    /// glyphs.
    /// </summary>
    private readonly ushort[] advances;

    private FontFace(string path, string name, int unitsPerEm, int ascender, int descender, int lineGap, Dictionary<int, int> glyphs, ushort[] advances)
    {
        Path = path;
        Name = name;
        UnitsPerEm = unitsPerEm;
        Ascender = ascender;
        Descender = descender;
        LineGap = lineGap;
        this.glyphs = glyphs;
        this.advances = advances;
    }

    /// <summary>The file the face was read from.</summary>
    public string Path { get; }

    public string Name { get; }

    public int UnitsPerEm { get; }

    /// <summary>Font units above the baseline.</summary>
    public int Ascender { get; }

    /// <summary>Font units below the baseline, negative.</summary>
    public int Descender { get; }

    public int LineGap { get; }

    /// <summary>Every character the face maps to a glyph.</summary>
    public IEnumerable<int> Characters => glyphs.Keys;

    public bool HasGlyph(int codepoint) => glyphs.ContainsKey(codepoint);

    /// <summary>The em square as a share of the full ascender-to-descender height.</summary>
    public float EmShare => Ascender - Descender > 0 ? UnitsPerEm / (float)(Ascender - Descender) : 1f;

    /// <summary>Font units to pixels for a pixel height.</summary>
    public float Scale(float pixelHeight) => Ascender - Descender > 0 ? pixelHeight / (Ascender - Descender) : 0f;

    /// <summary>
    /// With ascender 1900, descender -500 and a pixel height of 24, Scale gives 0.01, so the ascent
    /// is 19 and the descent 5, which add up to the 24 asked for.
    /// </summary>
    public float Ascent(float pixelHeight) => Ascender * Scale(pixelHeight);

    /// <summary>Pixels below the baseline, positive.</summary>
    public float Descent(float pixelHeight) => -Descender * Scale(pixelHeight);

    /// <summary>Distance from one baseline to the next.</summary>
    public float LineHeight(float pixelHeight) => (Ascender - Descender + LineGap) * Scale(pixelHeight);

    /// <summary>How far the pen moves after the character, in pixels; 0 when the face lacks it.</summary>
    public float Advance(int codepoint, float pixelHeight)
    {
        if (!glyphs.TryGetValue(codepoint, out var glyph) || advances.Length == 0) return 0f;
        // Glyphs past the end of the list share its last advance, as in fixed-width fonts: with 3
        // advances, glyph 10 uses entry 2.
        var units = advances[Math.Min(glyph, advances.Length - 1)];
        return units * Scale(pixelHeight);
    }

    /// <summary>Reads a face, or explains why the file is not a usable font.</summary>
    public static FontFace Load(string path)
    {
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // Callers get one exception type for unreadable and malformed files alike; the cause
            // stays as the inner exception.
            throw new InvalidDataException($"The font file '{path}' cannot be read: {exception.Message}", exception);
        }
        return Parse(data, path);
    }

    /// <summary>Reads a face from bytes; <paramref name="path"/> names it in messages.</summary>
    public static FontFace Parse(byte[] data, string path)
    {
        try
        {
            return ParseTables(data, path);
        }
        catch (Exception exception) when (exception is ArgumentOutOfRangeException or IndexOutOfRangeException or OverflowException)
        {
            // The parsing code leaves most bounds checks to span slicing and checked casts, and
            // their exceptions become a readable message here. The more specific
            // InvalidDataException messages thrown below pass through untouched.
            throw new InvalidDataException($"The font file '{path}' is damaged: a table runs past the end of the file.", exception);
        }
    }

    private static FontFace ParseTables(byte[] data, string path)
    {
        if (data.Length < 12) throw new InvalidDataException($"The font file '{path}' is too short to be a font.");
        var tag = U32(data, 0);
        if (tag == 0x74746366) throw new InvalidDataException($"The font file '{path}' is a collection of faces; ship a single-face file.");
        if (tag != 0x00010000 && tag != 0x4F54544F && tag != 0x74727565)
            throw new InvalidDataException($"The font file '{path}' is not a TrueType or OpenType font.");

        var tables = new Dictionary<string, (int Offset, int Length)>();
        int count = U16(data, 4);
        for (var i = 0; i < count; i++)
        {
            // Table records follow the 12-byte header, 16 bytes each: name at 0, offset at 8,
            // length at 12. Record 2 therefore starts at byte 44.
            var record = 12 + i * 16;
            var name = System.Text.Encoding.ASCII.GetString(data, record, 4);
            // A value above int.MaxValue throws OverflowException here instead of turning
            // negative, and Parse reports it as damage.
            var offset = checked((int)U32(data, record + 8));
            var length = checked((int)U32(data, record + 12));
            if (offset < 0 || length < 0 || offset + length > data.Length)
                throw new InvalidDataException($"The font file '{path}' is damaged: table '{name}' lies outside the file.");
            tables[name] = (offset, length);
        }
        foreach (var required in new[] { "cmap", "head", "hhea", "hmtx" })
            if (!tables.ContainsKey(required)) throw new InvalidDataException($"The font file '{path}' has no '{required}' table.");

        var head = tables["head"].Offset;
        int unitsPerEm = U16(data, head + 18);
        var hhea = tables["hhea"].Offset;
        int ascender = S16(data, hhea + 4);
        int descender = S16(data, hhea + 6);
        int lineGap = S16(data, hhea + 8);
        int metricCount = U16(data, hhea + 34);

        var hmtx = tables["hmtx"];
        // Each entry takes 4 bytes, so the declared count is cut to what the table can hold: 300
        // declared in 1000 bytes leaves 250.
        metricCount = Math.Min(metricCount, hmtx.Length / 4);
        var advances = new ushort[metricCount];
        // Only the first two bytes of each 4-byte entry are the advance; the rest is skipped.
        for (var i = 0; i < metricCount; i++) advances[i] = U16(data, hmtx.Offset + i * 4);

        var glyphs = ReadCharacterMap(data, tables["cmap"].Offset, path);
        return new FontFace(path, System.IO.Path.GetFileNameWithoutExtension(path), unitsPerEm, ascender, descender, lineGap, glyphs, advances);
    }

    private static Dictionary<int, int> ReadCharacterMap(byte[] data, int cmap, string path)
    {
        int count = U16(data, cmap + 2);
        int best = -1, bestRank = -1;
        for (var i = 0; i < count; i++)
        {
            var record = cmap + 4 + i * 8;
            int platform = U16(data, record), encoding = U16(data, record + 2);
            // Subtable offsets count from the start of the cmap table, not of the file.
            var offset = cmap + (int)U32(data, record + 4);
            int format = U16(data, offset);
            // Prefer the full Unicode map, then the basic one.
            var rank = (platform, encoding, format) switch
            {
                (3, 10, 12) or (0, 4, 12) or (0, 6, 12) => 3,
                (3, 1, 4) or (0, 3, 4) => 2,
                (0, _, 4) => 1,
                _ => -1,
            };
            // The strict comparison keeps the first of equally ranked maps. An unsupported map
            // ranks -1, which cannot beat the starting value, so best stays negative when nothing
            // usable is found.
            if (rank > bestRank)
            {
                bestRank = rank;
                best = offset;
            }
        }
        if (best < 0) throw new InvalidDataException($"The font file '{path}' has no Unicode character map.");

        var map = new Dictionary<int, int>();
        if (U16(data, best) == 12)
        {
            // Groups start 16 bytes in and take 12 bytes each: first character, last character,
            // glyph of the first. A group 65 to 67 with glyph 10 maps 65 to 10, 66 to 11 and 67 to
            // 12.
            var groups = U32(data, best + 12);
            for (uint g = 0; g < groups; g++)
            {
                var record = best + 16 + (int)g * 12;
                var start = (int)U32(data, record);
                var end = (int)U32(data, record + 4);
                var glyph = (int)U32(data, record + 8);
                if (end < start || end > 0x10FFFF) continue;
                for (var c = start; c <= end; c++)
                    if (glyph + (c - start) != 0) map[c] = glyph + (c - start);
            }
            return map;
        }

        // Only format 4 reaches this point, since the ranking admits just 12 and 4. The field
        // holds twice the segment count.
        var segments = U16(data, best + 6) / 2;
        var ends = best + 14;
        // Four parallel arrays of 16-bit values follow, with one extra 2-byte word between ends
        // and starts. For 3 segments they begin at best + 14, + 22, + 28 and + 34.
        var starts = ends + segments * 2 + 2;
        var deltas = starts + segments * 2;
        var ranges = deltas + segments * 2;
        for (var s = 0; s < segments; s++)
        {
            int end = U16(data, ends + s * 2), start = U16(data, starts + s * 2);
            var delta = S16(data, deltas + s * 2);
            int rangeOffset = U16(data, ranges + s * 2);
            if (end < start) continue;
            // 0xFFFF closes the segment list and is no character, so it is never mapped.
            for (var c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (rangeOffset == 0)
                {
                    // The sum wraps at 65536, which lets a delta move either way: character 65
                    // with delta -29 gives glyph 36.
                    glyph = (c + delta) & 0xFFFF;
                }
                else
                {
                    // The range offset counts bytes from its own entry's position. For segment 1,
                    // offset 8 and the fourth character, the glyph is at ranges + 2 + 8 + 6.
                    var at = ranges + s * 2 + rangeOffset + (c - start) * 2;
                    glyph = U16(data, at);
                    // Zero means no glyph and must be tested before the delta is added, or a
                    // missing character would gain a glyph.
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0) map[c] = glyph;
            }
        }
        return map;
    }

    /// <summary>
    /// Font files store numbers big-endian whatever the machine. Slicing outside the data throws
    /// ArgumentOutOfRangeException, which Parse relies on to detect truncated files.
    /// </summary>
    private static ushort U16(byte[] data, int at) => BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(at, 2));

    private static short S16(byte[] data, int at) => BinaryPrimitives.ReadInt16BigEndian(data.AsSpan(at, 2));

    private static uint U32(byte[] data, int at) => BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(at, 4));
}
