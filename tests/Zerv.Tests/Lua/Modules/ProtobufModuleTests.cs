extern alias ProtoText;

using CsCheck;
using Google.Protobuf;
using Google.Protobuf.Reflection;
using Google.Protobuf.WellKnownTypes;
using Zerv.Lua;
using Zerv.Lua.Modules;

namespace Zerv.Tests.Lua.Modules;

public sealed class ProtobufModuleTests : IDisposable
{
    private const string Current = """
        syntax = "proto3";
        package game;
        enum Rank { NONE = 0; GOLD = 1; }
        message Scalars {
            double a = 1; float b = 2; int32 c = 3; int64 d = 4; uint32 e = 5; uint64 f = 6; sint32 g = 7; sint64 h = 8;
            fixed32 i = 9; fixed64 j = 10; sfixed32 k = 11; sfixed64 l = 12; bool m = 13; string n = 14; bytes o = 15;
        }
        message Hero {
            int32 id = 1; Rank rank = 2; repeated int32 levels = 3; Hero friend = 4; map<int32, string> notes = 5;
            oneof reward { int32 gold = 6; string item = 7; }
            optional int32 luck = 8; int64 big = 9;
        }
        """;

    private const string Legacy = """
        syntax = "proto2";
        message Old {
            optional int32 hp = 1 [default = 10]; optional string name = 2 [default = "x"]; repeated int32 loose = 3;
            optional group Extra = 4 { optional int32 n = 5; }
        }
        """;

    private readonly LuaEnv _env = new();

    public ProtobufModuleTests()
    {
        _env.AddBuiltIn("pb", ProtobufModule.Open);
        _env.Global.Set("current", Compile(Current));
        _env.Global.Set("legacy", Compile(Legacy));
        _env.DoString("pb = require 'pb'; assert(pb.load(current)); assert(pb.load(legacy))");
    }

    public void Dispose() => _env.Dispose();

    [Fact]
    public void EveryScalarMatchesTheReferenceWriterBothWays()
    {
        var stream = new MemoryStream();
        using (var output = new CodedOutputStream(stream))
        {
            Field(1, 1).WriteDouble(0.1);
            Field(2, 5).WriteFloat(1.5f);
            Field(3, 0).WriteInt32(-1);
            Field(4, 0).WriteInt64(long.MinValue);
            Field(5, 0).WriteUInt32(uint.MaxValue);
            Field(6, 0).WriteUInt64(ulong.MaxValue);
            Field(7, 0).WriteSInt32(int.MinValue);
            Field(8, 0).WriteSInt64(-3);
            Field(9, 5).WriteFixed32(uint.MaxValue);
            Field(10, 1).WriteFixed64(1UL << 40);
            Field(11, 5).WriteSFixed32(-4);
            Field(12, 1).WriteSFixed64(-5);
            Field(13, 0).WriteBool(true);
            Field(14, 2).WriteString("勇");
            Field(15, 2).WriteBytes(ByteString.CopyFrom(0, 255));

            CodedOutputStream Field(int number, int wire)
            {
                output.WriteTag(number, (WireFormat.WireType)wire);
                return output;
            }
        }

        _env.Global.Set("bytes", stream.ToArray());
        _env.DoString("""
            local values = { a = 0.1, b = 1.5, c = -1, d = math.mininteger, e = 0xFFFFFFFF, f = -1, g = -1 << 31, h = -3,
                i = 0xFFFFFFFF, j = 1 << 40, k = -4, l = -5, m = true, n = "勇", o = "\0\255" }
            assert(pb.encode("game.Scalars", values) == bytes)
            local decoded = pb.decode("game.Scalars", bytes)
            for name, value in pairs(values) do assert(decoded[name] == value, name) end
            """);
    }

    [Fact]
    public void GeneratedMessagesSurviveARoundTrip()
    {
        var files = new FileDescriptorSet();
        files.File.Add([Struct.Descriptor.File.ToProto(), FileDescriptorProto.Descriptor.File.ToProto()]);
        var document = Struct.Parser.ParseJson("""{ "a": [1, "two", null, { "b": false }], "": 0 }""");
        _env.Global.Set("files", files.ToByteArray());
        _env.Global.Set("document", document.ToByteArray());
        _env.DoString("""
            assert(pb.load(files))
            files = pb.encode("google.protobuf.FileDescriptorSet", pb.decode("google.protobuf.FileDescriptorSet", files))
            document = pb.encode("google.protobuf.Struct", pb.decode("google.protobuf.Struct", document))
            """);
        Assert.Equal(files.ToByteArray(), _env.Global.Get<byte[]>("files"));
        Assert.Equal(document, Struct.Parser.ParseFrom(_env.Global.Get<byte[]>("document")));
    }

    [Theory]
    [InlineData("return hex{ id = 0, rank = 'NONE', levels = {}, gold = 0, luck = 0, other = 1 }", "30 00 40 00")]
    [InlineData(
        "return hex{ rank = 'GOLD', levels = { 1, 2 }, notes = { [1] = 'a' } }",
        "10 01 1A 02 01 02 2A 05 08 01 12 01 61")]
    [InlineData(
        "local h = hero''; return h.id, h.rank, #h.levels, next(h.notes), h.friend, h.gold, h.luck",
        "0 NONE 0 nil nil nil nil")]
    [InlineData(
        @"local h = hero'\x30\1\x3A\1a\x18\5\x1A\1\6\xF8\1\1'; return h.reward, h.gold, h.levels[1], h.levels[2]",
        "item nil 5 6")]
    [InlineData(@"pb.option'enum_as_value'; pb.option'no_default_values'; local h = hero'\x10\1'; return h.rank, h.id", "1 nil")]
    [InlineData("pb.option'int64_as_string'; return again{ big = 1 << 40 }.big, again{ big = '#7' }.big", "#1099511627776 7")]
    [InlineData("pb.option'int64_as_hexstring'; return again{ big = '#-0x1FFFFFFFF' }.big", "#-0x1FFFFFFFF")]
    [InlineData("local a = pb.decode('Old', '').hp; pb.option'use_default_values'; return a, pb.decode('Old', '').hp", "nil 10")]
    [InlineData(
        "local s = pb.encode('Old', { hp = 0, loose = { 1, 2 }, extra = { n = 3 } }); "
            + "return pb.tohex(s), pb.decode('Old', s).extra.n",
        "08 00 18 01 18 02 23 28 03 24 3")]
    [InlineData(
        "return pb.defaults'Old'.name, pb.enum('game.Rank', 1), pb.enum('game.Rank', 'GOLD'), pb.type'game.Rank'",
        "x GOLD 1 .game.Rank Rank enum")]
    [InlineData("return pb.field('game.Hero', 7)", "item 7 string nil optional reward 0")]
    [InlineData(
        "local s = ''; for name, number in pb.fields'Old' do s = s .. name .. number end return s",
        "hp1name2loose3extra4")]
    [InlineData(
        "pb.clear'Old'; local a = pb.type'Old'; local b = pb.types()(); pb.clear(); return a, b, (pb.types()())",
        "nil .game.Rank nil")]
    [InlineData("return (pb.load'\\10\\5a'), (pb.loadfile'/no/such/file')", "false nil")]
    public void ScriptsUseTheInterface(string script, string expected) => Assert.Equal(expected, _env.Show("""
        local function hex(t) return pb.tohex(pb.encode('game.Hero', t)) end
        local function hero(s) return pb.decode('game.Hero', s) end
        local function again(t) return hero(pb.encode('game.Hero', t)) end
        """ + "\n" + script));

    [Theory]
    [InlineData("pb.encode('Nothing', {})", "'Nothing' does not exist")]
    [InlineData("pb.encode('game.Hero', { id = 1 << 31 })", "int32 expected for field 'id'")]
    [InlineData("pb.encode('game.Hero', { rank = 'TIN' })", "field 'rank', got string 'TIN'")]
    [InlineData("local h = {}; h.friend = h; pb.encode('game.Hero', h)", "contains itself")]
    [InlineData(@"pb.decode('game.Hero', '\x22\5\8')", "cannot decode .game.Hero")]
    [InlineData(@"pb.decode('game.Hero', ('\x7B'):rep(1e6))", "cannot decode .game.Hero")]
    [InlineData(
        @"local s = ''; for i = 1, 500 do s = '\x22' .. string.char(#s % 128 + 128, #s // 128) .. s end "
            + @"pb.decode('game.Hero', s)",
        "too deeply")]
    public void BadInputRaises(string script, string expected) =>
        Assert.Contains(expected, Assert.Throws<LuaException>(() => _env.DoString(script)).Reason);

    [Fact]
    public void RandomBytesGiveATableOrAnOrdinaryError()
    {
        var decode = (LuaFunction)_env.DoString("""
            return function(bytes)
                for _, name in ipairs { "game.Hero", "game.Scalars", "Old" } do
                    local ok, result = pcall(pb.decode, name, bytes)
                    assert(ok or result:find("cannot decode"), result)
                end
            end
            """)[0]!;
        Gen.OneOf(Gen.Byte, Gen.Byte[0, 60]).Array[0, 24].Sample(bytes => { decode.Call(bytes); }, iter: 2000, threads: 1);
    }

    private static byte[] Compile(string text)
    {
        var set = new ProtoText::Google.Protobuf.Reflection.FileDescriptorSet();
        set.Add("test.proto", source: new StringReader(text));
        set.Process();
        Assert.Empty(set.GetErrors());
        var stream = new MemoryStream();
        ProtoText::Google.Protobuf.Reflection.FileDescriptorSet.Serializer.Serialize(stream, set);
        return stream.ToArray();
    }
}
