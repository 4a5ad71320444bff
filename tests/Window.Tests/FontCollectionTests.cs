using System.Buffers.Binary;
using System.Text;
using Desktop.Fonts;

namespace Window.Tests;

public class FontCollectionTests
{
    /// <summary>A collection of two faces; face 1 puts its tables after face 0's and shares "glyf" with it.</summary>
    static byte[] TwoFaceCollection()
    {
        var data = new byte[256];
        void U32(int at, uint v) => BinaryPrimitives.WriteUInt32BigEndian(data.AsSpan(at), v);
        void U16(int at, ushort v) => BinaryPrimitives.WriteUInt16BigEndian(data.AsSpan(at), v);
        void Tag(int at, string tag) => Encoding.ASCII.GetBytes(tag).CopyTo(data, at);
        void Bytes(int at, string text) => Encoding.ASCII.GetBytes(text).CopyTo(data, at);

        Tag(0, "ttcf"); U32(4, 0x00010000); U32(8, 2); U32(12, 20); U32(16, 64);
        // face 0 at 20: one table
        U32(20, 0x00010000); U16(24, 1);
        Tag(32, "glyf"); U32(36, 0); U32(40, 160); U32(44, 5);
        // face 1 at 64: two tables, the shared glyf and its own name table of odd length
        U32(64, 0x00010000); U16(68, 2);
        Tag(76, "glyf"); U32(80, 0); U32(84, 160); U32(88, 5);
        Tag(92, "name"); U32(96, 0); U32(100, 200); U32(104, 3);
        Bytes(160, "GLYPH");
        Bytes(200, "NAM");
        return data;
    }

    static Dictionary<string, string> Tables(byte[] font)
    {
        int count = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        var tables = new Dictionary<string, string>();
        for (int i = 0; i < count; i++)
        {
            int rec = 12 + 16 * i;
            string tag = Encoding.ASCII.GetString(font, rec, 4);
            int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(rec + 8));
            int length = (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(rec + 12));
            Assert.Equal(0, offset % 4);
            tables[tag] = Encoding.ASCII.GetString(font, offset, length);
        }
        return tables;
    }

    [Fact]
    public void A_face_becomes_a_standalone_font_with_its_own_tables()
    {
        var face1 = FontCollection.ExtractFace(TwoFaceCollection(), 1);
        Assert.False(FontCollection.IsCollection(face1));
        Assert.Equal(0x00010000u, BinaryPrimitives.ReadUInt32BigEndian(face1));
        Assert.Equal(new Dictionary<string, string> { ["glyf"] = "GLYPH", ["name"] = "NAM" }, Tables(face1));
        Assert.Equal(new Dictionary<string, string> { ["glyf"] = "GLYPH" }, Tables(FontCollection.ExtractFace(TwoFaceCollection(), 0)));
    }

    [Fact]
    public void A_single_font_file_passes_through_unchanged()
    {
        var single = FontCollection.ExtractFace(TwoFaceCollection(), 0);
        Assert.Same(single, FontCollection.ExtractFace(single));
    }

    public static TheoryData<string, int, int> Broken => new()
    {
        { "no such face", 256, 5 },
        { "cut inside the table directory", 40, 0 },
        { "cut inside a table", 170, 1 },
    };

    [Theory, MemberData(nameof(Broken))]
    public void Broken_collections_are_refused_with_a_clear_error(string why, int keepBytes, int face)
    {
        var ex = Assert.Throws<InvalidDataException>(() => FontCollection.ExtractFace(TwoFaceCollection()[..keepBytes], face));
        Assert.False(string.IsNullOrEmpty(ex.Message), why);
    }

    [Fact]
    public void The_system_font_collection_yields_a_font_with_a_valid_head_table()
    {
        if (!File.Exists(FontLocator.MainPath)) return; // the window test covers machines without it
        var face = FontCollection.ExtractFace(File.ReadAllBytes(FontLocator.MainPath));
        int count = BinaryPrimitives.ReadUInt16BigEndian(face.AsSpan(4));
        for (int i = 0; i < count; i++)
        {
            int rec = 12 + 16 * i;
            if (Encoding.ASCII.GetString(face, rec, 4) != "head") continue;
            int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(face.AsSpan(rec + 8));
            Assert.Equal(0x5F0F3CF5u, BinaryPrimitives.ReadUInt32BigEndian(face.AsSpan(offset + 12)));
            return;
        }
        Assert.Fail("no head table");
    }
}
