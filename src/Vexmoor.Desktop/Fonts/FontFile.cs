using System.Buffers.Binary;

namespace Vexmoor.Desktop.Fonts;

/// <summary>
/// A font file in memory. A collection (.ttc) holds several faces sharing their tables;
/// the glyph loader only reads the face whose table directory sits at offset 0, so to load
/// face n its directory is copied to the front. Table offsets in a collection are
/// counted from the start of the file, so nothing else has to move.
/// </summary>
public sealed class FontFile
{
    readonly byte[] data;
    readonly byte[] pristineHead;
    readonly int[] faceOffsets;
    int preparedFace = -1;

    public FontFile(byte[] bytes)
    {
        data = bytes;
        if (bytes.Length >= 12 && bytes[0] == (byte)'t' && bytes[1] == (byte)'t' && bytes[2] == (byte)'c' && bytes[3] == (byte)'f')
        {
            int count = (int)BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(8));
            if (count <= 0 || 12 + 4L * count > bytes.Length) throw new InvalidDataException("broken font collection header");
            faceOffsets = new int[count];
            int headEnd = 12 + 4 * count;
            for (int i = 0; i < count; i++)
            {
                faceOffsets[i] = (int)BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(12 + 4 * i));
                headEnd = Math.Max(headEnd, faceOffsets[i] + DirectorySize(bytes, faceOffsets[i]));
            }
            pristineHead = bytes.AsSpan(0, headEnd).ToArray();
            IsCollection = true;
        }
        else
        {
            faceOffsets = [0];
            pristineHead = [];
        }
    }

    public bool IsCollection { get; }
    public int FaceCount => faceOffsets.Length;

    /// <summary>
    /// The file bytes arranged so that a single-face loader reads face <paramref name="face"/>.
    /// The same buffer is reused: the result is valid until the next call.
    /// </summary>
    public byte[] PrepareFace(int face)
    {
        if (!IsCollection) return data;
        if ((uint)face >= (uint)faceOffsets.Length) throw new ArgumentOutOfRangeException(nameof(face));
        if (preparedFace == face) return data;
        pristineHead.CopyTo(data, 0);
        int offset = faceOffsets[face];
        int size = DirectorySize(pristineHead, offset);
        Array.Copy(pristineHead, offset, data, 0, size);
        preparedFace = face;
        return data;
    }

    static int DirectorySize(byte[] bytes, int offset)
    {
        if (offset < 0 || offset + 12 > bytes.Length) throw new InvalidDataException("face directory outside the file");
        int tables = BinaryPrimitives.ReadUInt16BigEndian(bytes.AsSpan(offset + 4));
        int size = 12 + 16 * tables;
        if (offset + size > bytes.Length) throw new InvalidDataException("face directory outside the file");
        return size;
    }
}
