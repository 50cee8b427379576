using Zerv.Client.Services.Streams;

namespace Zerv.Tests.Client.Services.Streams;

public class ReadWriteStreamTests
{
    [Theory]
    [InlineData(0, true, "00")]
    [InlineData(255, true, "01FF")]
    [InlineData(256, true, "020001")]
    [InlineData(0xFFFFFF, true, "03FFFFFF")]
    [InlineData(0x1000000, true, "0400000001")]
    [InlineData(-1, true, "04FFFFFFFF")]
    [InlineData(-2, false, "FEFFFFFF")]
    public void IntegersTakeTheirDocumentedBytes(int value, bool optimize, string hex) =>
        Encodes(hex, value, (s, v) => s.WriteInt32(v, optimize), s => s.ReadInt32(optimize));

    [Fact]
    public void OtherValuesTakeTheirDocumentedBytes()
    {
        Encodes("FEFF", (short)-2, (s, v) => s.WriteInt16(v), s => s.ReadInt16());
        Encodes("0000008001000000", 0x1_8000_0000, (s, v) => s.WriteInt64(v), s => s.ReadInt64());
        Encodes("02000000C3A9", "é", (s, v) => s.WriteString(v), s => s.ReadString());
        Encodes("020000000709", new byte[] { 7, 9 }, (s, v) => s.WriteBytes(v), s => s.ReadBytes());
        Encodes("010200020001", new[] { 0, 256 }, (s, v) => s.WriteArray(v, true), s => s.ReadArrayInt(true));
        Encodes("010000000000803F00000040", new Vector2[] { new(1, 2) }, (s, v) => s.WriteArray(v), s => s.ReadArrayVector2());
        Encodes("01000000FFFFFFFF", new Vector2Int(1, -1), (s, v) => s.WriteVector2Int(v), s => s.ReadVector2Int());
        Encodes("010000000200000003000000", new Vector3Int(1, 2, 3), (s, v) => s.WriteVector3Int(v), s => s.ReadVector3Int());
        Encodes(
            new string('0', 32) + "0000803F" + new string('0', 88), new Matrix4x4 { m01 = 1 },
            (s, v) => s.WriteMatrix4x4(v), s => s.ReadMatrix4x4());
    }

    [Fact]
    public void EmptyAndNullAreOneThing()
    {
        Assert.Equal("00", Written(s => s.WriteArray([], true)));
        Assert.Equal("00000000", Written(s => s.WriteArray((int[]?)null, false)));
        Assert.Equal("00000000", Written(s => s.WriteString(null)));
        Assert.Equal("00000000", Written(s => s.WriteList<Label>(null)));
        Assert.Null(Over("00").ReadArrayInt(true));
        Assert.Null(Over("00000000").ReadList<Label>());
        Assert.Equal("", Over("00000000").ReadString());
    }

    [Fact]
    public void BytesThatAreNeverWrittenReadByFixedRules()
    {
        Assert.False(Over("02").ReadBoolean());
        Assert.Equal([true, false], Over("020000000200").ReadArrayBool()!);
        var overlong = Over("050100000001FF");
        Assert.Equal((1, 6L), (overlong.ReadInt32(true), overlong.Position));
    }

    [Fact]
    public void MissingBytesReadAsSetBits()
    {
        var empty = new ReadWriteStream();
        Assert.Equal((-1, -1, -1L, false), (empty.ReadInt32(true), empty.ReadInt32(), empty.ReadInt64(), empty.ReadBoolean()));
        Assert.Equal((float.NaN, ""), (empty.ReadSingle(), empty.ReadString()));
        Assert.Null(empty.ReadArrayVector3());
        Assert.Null(empty.ReadArray<Label>());
        Assert.Equal(~0xFF | 0x12, Over("12").ReadInt32());
        Assert.Equal(~0xFFFF_FFFF_FFL | 0x12, Over("1200000000").ReadInt64());
    }

    [Theory]
    [InlineData("FFFFFF7F000000")]
    [InlineData("04000000000000")]
    public void ACountBeyondTheDataIsInvalid(string hex)
    {
        Func<ReadWriteStream, object?>[] reads =
        [
            s => s.ReadString(), s => s.ReadBytes(), s => s.ReadArrayInt(false), s => s.ReadArrayVector2(),
            s => s.ReadArrayVector3(), s => s.ReadArrayBool(), s => s.ReadArray<Label>(), s => s.ReadList<Label>(),
        ];
        Assert.All(reads, read => Assert.Throws<InvalidDataException>(() => read(Over(hex))));
        Assert.Throws<InvalidDataException>(() => Over("04" + hex).ReadArrayInt(true));
    }

    [Fact]
    public void ValueRecordsComeBackFilled()
    {
        var label = new Label("a");
        Assert.Equal(label, ReadWriteStreamExtension.Deserialize<Label>(ReadWriteStreamExtension.Serialize(label)));
        Encodes(
            "02000000010000006100000000", new List<Label> { label, new("") },
            (s, v) => s.WriteList(v), s => s.ReadList<Label>());
    }

    [Fact]
    public void AStreamOverAnArrayOverwritesItAndNeverGrows()
    {
        var bytes = new byte[4];
        var stream = new ReadWriteStream(bytes);
        stream.WriteInt32(0x04030201);
        Assert.Equal([1, 2, 3, 4], bytes);
        Assert.Throws<NotSupportedException>(() => stream.WriteBoolean(true));
    }

    private static ReadWriteStream Over(string hex) => new(Convert.FromHexString(hex));

    private static string Written(Action<ReadWriteStream> write)
    {
        var stream = new ReadWriteStream();
        write(stream);
        return Convert.ToHexString(stream.ToArray());
    }

    private static void Encodes<T>(string hex, T value, Action<ReadWriteStream, T> write, Func<ReadWriteStream, T?> read)
    {
        Assert.Equal(hex, Written(stream => write(stream, value)));
        var stream = Over(hex);
        Assert.Equal(value, read(stream));
        Assert.Equal(stream.Length, stream.Position);
    }

    private record struct Label(string Text) : ISerializable
    {
        public readonly void Serialize(ReadWriteStream stream) => stream.WriteString(Text);

        public void Deserialize(ReadWriteStream stream) => Text = stream.ReadString();
    }
}
