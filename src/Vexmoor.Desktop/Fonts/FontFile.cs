using System.Buffers.Binary;
using System.IO.MemoryMappedFiles;

namespace Vexmoor.Desktop.Fonts;

/// <summary>
/// A font file, in memory or mapped from disk. A collection (.ttc) holds several faces sharing
/// their tables; the glyph loader only reads the face whose table directory sits at offset 0,
/// so to load face n its directory is copied to the front. Table offsets in a collection are
/// counted from the start of the file, so nothing else has to move.
/// </summary>
public sealed unsafe class FontFile : IDisposable
{
    readonly byte[]? array;
    readonly MemoryMappedFile? map;
    readonly MemoryMappedViewAccessor? view;
    readonly byte* mapped;
    readonly int length;
    readonly byte[] pristineHead;
    readonly int[] faceOffsets;
    int preparedFace = -1;

    public FontFile(byte[] bytes) : this(bytes, null, null, null, bytes.Length) { }

    FontFile(byte[]? array, MemoryMappedFile? map, MemoryMappedViewAccessor? view, byte* mapped, int length)
    {
        this.array = array;
        this.map = map;
        this.view = view;
        this.mapped = mapped;
        this.length = length;
        var bytes = Data;
        if (bytes.Length >= 12 && bytes[0] == (byte)'t' && bytes[1] == (byte)'t' && bytes[2] == (byte)'c' && bytes[3] == (byte)'f')
        {
            int count = (int)BinaryPrimitives.ReadUInt32BigEndian(bytes[8..]);
            if (count <= 0 || 12 + 4L * count > bytes.Length) throw new InvalidDataException("broken font collection header");
            faceOffsets = new int[count];
            int headEnd = 12 + 4 * count;
            for (int i = 0; i < count; i++)
            {
                faceOffsets[i] = (int)BinaryPrimitives.ReadUInt32BigEndian(bytes[(12 + 4 * i)..]);
                headEnd = Math.Max(headEnd, faceOffsets[i] + DirectorySize(bytes, faceOffsets[i]));
            }
            pristineHead = bytes[..headEnd].ToArray();
            IsCollection = true;
        }
        else
        {
            faceOffsets = [0];
            pristineHead = [];
        }
    }

    /// <summary>
    /// The file mapped copy-on-write: only the pages the glyph loader reads are in memory (a CJK
    /// collection is about 19 MB, of which a few glyphs' worth are read), and rewriting the
    /// header for a face stays private to the process.
    /// </summary>
    public static FontFile Map(string path)
    {
        long size = new FileInfo(path).Length;
        if (size is 0 or > int.MaxValue) throw new InvalidDataException($"a font file of {size} bytes");
        var map = MemoryMappedFile.CreateFromFile(path, FileMode.Open, null, 0, MemoryMappedFileAccess.CopyOnWrite);
        MemoryMappedViewAccessor? view = null;
        try
        {
            view = map.CreateViewAccessor(0, size, MemoryMappedFileAccess.CopyOnWrite);
            byte* start = null;
            view.SafeMemoryMappedViewHandle.AcquirePointer(ref start);
            return new FontFile(null, map, view, start + view.PointerOffset, (int)size);
        }
        catch
        {
            if (view is not null)
            {
                view.SafeMemoryMappedViewHandle.ReleasePointer();
                view.Dispose();
            }
            map.Dispose();
            throw;
        }
    }

    Span<byte> Data => array is not null ? array : new Span<byte>(mapped, length);

    public bool IsCollection { get; }
    public int FaceCount => faceOffsets.Length;

    /// <summary>
    /// The file bytes arranged so that a single-face loader reads face <paramref name="face"/>.
    /// The same buffer is reused: the result is valid until the next call.
    /// </summary>
    public Span<byte> PrepareFace(int face)
    {
        var data = Data;
        if (!IsCollection) return data;
        if ((uint)face >= (uint)faceOffsets.Length) throw new ArgumentOutOfRangeException(nameof(face));
        if (preparedFace == face) return data;
        pristineHead.CopyTo(data);
        int offset = faceOffsets[face];
        int size = DirectorySize(pristineHead, offset);
        pristineHead.AsSpan(offset, size).CopyTo(data);
        preparedFace = face;
        return data;
    }

    /// <summary>A face's vertical metrics in font units: its em, the line raylib sizes text by (hhea ascent and descent) and the ideographic em box (OS/2 typographic ascent and descent).</summary>
    public readonly record struct Metrics(int UnitsPerEm, int LineAscent, int LineDescent, int BoxAscent, int BoxDescent);

    /// <summary>The vertical metrics of face <paramref name="face"/>; null when its tables are missing or broken.</summary>
    public Metrics? VerticalMetrics(int face)
    {
        var data = Data;
        var head = IsCollection ? pristineHead : data;
        if ((uint)face >= (uint)faceOffsets.Length) return null;
        int at = faceOffsets[face];
        if (at + 12 > head.Length) return null;
        int tables = BinaryPrimitives.ReadUInt16BigEndian(head[(at + 4)..]);
        int headTable = -1, hhea = -1, os2 = -1;
        for (int i = 0; i < tables; i++)
        {
            int entry = at + 12 + 16 * i;
            if (entry + 16 > head.Length) return null;
            uint tag = BinaryPrimitives.ReadUInt32BigEndian(head[entry..]);
            int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(head[(entry + 8)..]);
            if (tag == 0x68656164) headTable = offset;      // 'head'
            else if (tag == 0x68686561) hhea = offset;      // 'hhea'
            else if (tag == 0x4F532F32) os2 = offset;       // 'OS/2'
        }
        if (headTable < 0 || hhea < 0 || os2 < 0 || headTable + 20 > data.Length || hhea + 8 > data.Length || os2 + 72 > data.Length) return null;
        int upm = BinaryPrimitives.ReadUInt16BigEndian(data[(headTable + 18)..]);
        short ascent = BinaryPrimitives.ReadInt16BigEndian(data[(hhea + 4)..]), descent = BinaryPrimitives.ReadInt16BigEndian(data[(hhea + 6)..]);
        short boxAscent = BinaryPrimitives.ReadInt16BigEndian(data[(os2 + 68)..]), boxDescent = BinaryPrimitives.ReadInt16BigEndian(data[(os2 + 70)..]);
        if (upm <= 0 || ascent - descent <= 0) return null;
        return new Metrics(upm, ascent, descent, boxAscent, boxDescent);
    }

    static int DirectorySize(ReadOnlySpan<byte> bytes, int offset)
    {
        if (offset < 0 || offset + 12 > bytes.Length) throw new InvalidDataException("face directory outside the file");
        int tables = BinaryPrimitives.ReadUInt16BigEndian(bytes[(offset + 4)..]);
        int size = 12 + 16 * tables;
        if (offset + size > bytes.Length) throw new InvalidDataException("face directory outside the file");
        return size;
    }

    public void Dispose()
    {
        if (view is null) return;
        view.SafeMemoryMappedViewHandle.ReleasePointer();
        view.Dispose();
        map!.Dispose();
    }
}
