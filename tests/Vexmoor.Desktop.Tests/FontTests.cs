/*
 * Checks the font side of the desktop build: which characters are collected, which font a language
 * uses, and how one face of a font collection is made readable by a loader that looks only at the
 * start of the data. Small hand-built collections test the header handling, and the shipped CJK
 * file tests the real face order and metrics. FontFile moves a face's table directory to the
 * front, and FontLibrary turns the metrics into a scale per slot.
 */
using System.Buffers.Binary;
using System.Text;
using Vexmoor.Desktop.Fonts;

namespace Vexmoor.Desktop.Tests;

public class FontTests
{
    [Theory]
    [InlineData("Hello", 0)]                  // ASCII is always there
    [InlineData("한국어", 3)]
    [InlineData("日本語と日本", 4)]            // repeats count once
    [InlineData("line\nbreak\ttab", 0)]       // control characters are not glyphs
    [InlineData("🙂!", 1)]                    // a surrogate pair is one character
    [InlineData("", 0)]
    public void Collects_each_new_character_once(string text, int added)
    {
        var set = new CodepointSet();
        // The set already holds ASCII, so growth is measured from here. "日本語と日本" adds four: 日, 本,
        // 語 and と.
        int before = set.Count;
        set.Add(text);
        Assert.Equal(added, set.Count - before);
        Assert.True(set.Covers(text));
        // Add returns whether anything new came in, which lets a caller skip work for known text.
        Assert.False(set.Add(text), "a second pass adds nothing");
    }

    [Fact]
    public void Covers_reports_a_missing_character_and_the_sorted_list_has_it_after_adding()
    {
        var set = new CodepointSet();
        Assert.False(set.Covers("简体"));
        set.Add("简体");
        var all = set.ToSortedArray();
        Assert.Contains((int)'简', all);
        Assert.Equal(all.OrderBy(x => x), all);
        // Space comes first, so no control character is in the set.
        Assert.Equal(' ', all[0]);
    }

    /// <summary>
    /// Traditional Chinese shares the Japanese face, and an unknown or null language falls back to
    /// Korean.
    /// </summary>
    [Theory]
    [InlineData("EN", FontSlot.EN)]
    [InlineData("KR", FontSlot.KR)]
    [InlineData("JP", FontSlot.JP)]
    [InlineData("TC", FontSlot.JP)]
    [InlineData("SC", FontSlot.SC)]
    [InlineData("NONE", FontSlot.KR)]
    [InlineData(null, FontSlot.KR)]
    public void Each_language_draws_with_its_font(string? language, FontSlot slot) =>
        Assert.Equal(slot, FontSlots.ForLanguage(language));

    /// <summary>A two-face collection whose faces point at different cmap tables.</summary>
    static byte[] TinyCollection()
    {
        var data = new byte[400];
        "ttcf"u8.CopyTo(data);
        BinaryPrimitives.WriteUInt32BigEndian(data.AsSpan(4), 0x00010000);
        BinaryPrimitives.WriteUInt32BigEndian(data.AsSpan(8), 2);
        // The offset list starts at byte 12, so face 0 has its directory at 20 and face 1 at 60.
        BinaryPrimitives.WriteUInt32BigEndian(data.AsSpan(12), 20);
        BinaryPrimitives.WriteUInt32BigEndian(data.AsSpan(16), 60);
        // Writes a directory of two tables. Records start 12 bytes in and take 16 bytes each, with
        // the table offset 8 bytes into a record, hence +20 for cmap and +36 for name.
        void Face(int at, uint cmapOffset)
        {
            BinaryPrimitives.WriteUInt32BigEndian(data.AsSpan(at), 0x4F54544F); // 'OTTO'
            BinaryPrimitives.WriteUInt16BigEndian(data.AsSpan(at + 4), 2);
            "cmap"u8.CopyTo(data.AsSpan(at + 12));
            BinaryPrimitives.WriteUInt32BigEndian(data.AsSpan(at + 20), cmapOffset);
            "name"u8.CopyTo(data.AsSpan(at + 28));
            BinaryPrimitives.WriteUInt32BigEndian(data.AsSpan(at + 36), 300);
        }
        Face(20, 200);
        Face(60, 250);
        // Different marker bytes show which face's cmap a directory leads to.
        data[200] = 0xAA;
        data[250] = 0xBB;
        return data;
    }

    /// <summary>
    /// With the directory at offset 0 the first record starts at 12, so its table offset is at 20.
    /// </summary>
    static uint CmapOffsetAtFront(ReadOnlySpan<byte> data) => BinaryPrimitives.ReadUInt32BigEndian(data[20..]);

    [Fact]
    public void Preparing_a_face_puts_its_table_directory_at_the_front()
    {
        var file = new FontFile(TinyCollection());
        Assert.True(file.IsCollection);
        Assert.Equal(2, file.FaceCount);
        var one = file.PrepareFace(1);
        Assert.Equal(0x4F54544Fu, BinaryPrimitives.ReadUInt32BigEndian(one));
        Assert.Equal(250u, CmapOffsetAtFront(one));
        // Only the directory moves. Table offsets count from the start of the file, so the cmap
        // data stays at 250.
        Assert.Equal(0xBB, one[250]);
        // Going back to face 0 restores it from the untouched header, not from the overwritten bytes.
        var zero = file.PrepareFace(0);
        // A two-table directory takes 44 bytes at the front and covers byte 20, where face 0's own
        // directory began, so a plain second copy would read damaged data.
        Assert.Equal(200u, CmapOffsetAtFront(zero));
        Assert.Equal(250u, BinaryPrimitives.ReadUInt32BigEndian(zero[(60 + 20)..]));
        Assert.Throws<ArgumentOutOfRangeException>(() => file.PrepareFace(2));
    }

    [Fact]
    public void A_broken_collection_header_is_refused()
    {
        var data = TinyCollection();
        // A directory header needs 12 bytes, and 390 + 12 is 402 in an array of 400.
        BinaryPrimitives.WriteUInt32BigEndian(data.AsSpan(16), 390); // second face points past the end
        Assert.Throws<InvalidDataException>(() => new FontFile(data));
    }

    [Fact]
    public void The_shipped_collection_has_the_regional_faces_in_the_expected_order()
    {
        var path = Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts", FontLibrary.CjkFile);
        Assert.True(File.Exists(path), $"the CJK font is shipped with the game: {path}");
        using var file = FontFile.Map(path);
        // The position in this list is the face index, so a font file with another order would
        // draw the wrong regional shapes.
        string[] expected = ["Noto Sans CJK JP", "Noto Sans CJK KR", "Noto Sans CJK SC"];
        for (int face = 0; face < expected.Length; face++)
            Assert.Equal(expected[face], FullName(file.PrepareFace(face)));
        // The mapping is private: preparing a face rewrote the header in memory, never in the shipped file.
        using var disk = File.OpenRead(path);
        var head = new byte[4];
        disk.ReadExactly(head);
        Assert.Equal("ttcf"u8.ToArray(), head);
    }

    [Fact]
    public void CJK_text_is_drawn_with_its_em_at_the_size_asked_for_and_other_text_at_raylibs_size()
    {
        var fonts = Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts");
        using var file = FontFile.Map(Path.Combine(fonts, FontLibrary.CjkFile));
        // raylib sizes a face by ascent + descent: 1448 of the CJK face's 1000-unit em.
        Assert.Equal(new FontFile.Metrics(1000, 1160, -288, 880, -120), file.VerticalMetrics(0));
        Assert.Null(new FontFile(TinyCollection()).VerticalMetrics(0)); // no head, hhea or OS/2 table
        using var library = new FontLibrary(fonts);
        foreach (var slot in new[] { FontSlot.JP, FontSlot.KR, FontSlot.SC })
            Assert.Equal(1.448f, library.EmScale(slot), 3);
        // Slots outside the CJK file need no correction.
        Assert.Equal(1f, library.EmScale(FontSlot.EN));
        Assert.Equal(1f, library.EmScale(FontSlot.Display));
        // Without its font file a slot draws the built-in font at its size.
        using var missing = new FontLibrary(Path.Combine(fonts, "no-such-folder"));
        Assert.Equal(1f, missing.EmScale(FontSlot.JP));
    }

    /// <summary>The English full name (name id 4) of the face whose directory is at offset 0.</summary>
    static string FullName(ReadOnlySpan<byte> font)
    {
        // The table count is at byte 4 of the directory and the 16-byte records follow from byte
        // 12.
        int tables = BinaryPrimitives.ReadUInt16BigEndian(font[(4)..]);
        for (int i = 0; i < tables; i++)
        {
            int rec = 12 + 16 * i;
            if (Encoding.ASCII.GetString(font.Slice(rec, 4)) != "name") continue;
            int at = (int)BinaryPrimitives.ReadUInt32BigEndian(font[(rec + 8)..]);
            int count = BinaryPrimitives.ReadUInt16BigEndian(font[(at + 2)..]);
            // String positions count from the name table's storage area, which itself is given
            // relative to the table.
            int strings = at + BinaryPrimitives.ReadUInt16BigEndian(font[(at + 4)..]);
            for (int k = 0; k < count; k++)
            {
                var r = font[(at + 6 + 12 * k)..];
                // Platform 3 with language 0x409 is the Windows US English entry, whose text is
                // stored as big-endian UTF-16.
                if (BinaryPrimitives.ReadUInt16BigEndian(r) == 3 && BinaryPrimitives.ReadUInt16BigEndian(r[4..]) == 0x409 && BinaryPrimitives.ReadUInt16BigEndian(r[6..]) == 4)
                    return Encoding.BigEndianUnicode.GetString(font.Slice(strings + BinaryPrimitives.ReadUInt16BigEndian(r[10..]), BinaryPrimitives.ReadUInt16BigEndian(r[8..])));
            }
        }
        // No match gives an empty name, which fails the comparison in the test instead of throwing
        // here.
        return "";
    }
}
