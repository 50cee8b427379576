/*
 * Checks the Lua protobuf module, from its script interface down to the writer that builds the
 * wire format. The constructor compiles two schemas to descriptor sets and loads them, so scripts
 * can name the game types and Old without further setup. Expected bytes come from literals or from
 * Google.Protobuf, which serves as an independent writer and reader. Options, hooks and loaded
 * types are changed by many scripts; they live with the Lua environment, which is new for each
 * case. Later tests build descriptors by hand, measure allocations, and feed in malformed,
 * truncated and random bytes.
 */
extern alias ProtoText;

using CsCheck;
using Google.Protobuf;
using Google.Protobuf.Reflection;
using Google.Protobuf.WellKnownTypes;
using Zerv.Lua;
using Zerv.Lua.Modules;
using Zerv.Lua.Modules.Protobuf;

namespace Zerv.Tests.Lua.Modules;

public sealed class ProtobufModuleTests : IDisposable
{
    /// <summary>
    /// Hero gathers the cases that encode differently: plain fields that are left out at zero, a
    /// packed list, a map, a message inside itself, a oneof, and an optional field that records
    /// whether it was set. In Alias, ZERO and NIL share the number 0, and decoding gives the later
    /// name, NIL.
    /// </summary>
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
        message Inner { int32 x = 1; }
        message Wrapper { Inner inner = 1; }
        enum Alias { option allow_alias = true; ZERO = 0; NIL = 0; ONE = 1; }
        message Aliased { Alias a = 1; }
        """;

    /// <summary>
    /// Brings in what proto2 adds: declared defaults, a repeated field written one tag per item, a
    /// group with start and end tags, and an extension, which scripts use like an ordinary field of
    /// Old.
    /// </summary>
    private const string Legacy = """
        syntax = "proto2";
        message Old {
            optional int32 hp = 1 [default = 10]; optional string name = 2 [default = "x"]; repeated int32 loose = 3;
            optional group Extra = 4 { optional int32 n = 5; }
            extensions 100 to 200;
        }
        extend Old { optional int32 more = 100 [default = 7]; }
        """;

    /// <summary>
    /// Action is listed because DecodingAllocatesNothingButTheTables fetches a Lua function as that
    /// delegate type.
    /// </summary>
    private readonly LuaEnv _env = new(new LuaExposure { Callbacks = [typeof(Action)] });

    public ProtobufModuleTests()
    {
        // The module must be added before the script requires it. The compiled schemas stay in the
        // globals current and legacy, so a script that switches to an empty state can load one
        // again.
        ProtobufModule.AddTo(_env);
        _env.Global.Set("current", Compile(Current));
        _env.Global.Set("legacy", Compile(Legacy));
        _env.DoString("pb = require 'pb'; assert(pb.load(current)); assert(pb.load(legacy))");
    }

    public void Dispose() => _env.Dispose();

    /// <summary>
    /// The same values are written by CodedOutputStream and by pb.encode and must give identical
    /// bytes. Decoding those bytes must then give the values back, so a mistake made in both
    /// directions can't cancel itself out.
    /// </summary>
    [Fact]
    public void EveryScalarMatchesTheReferenceWriterBothWays()
    {
        var stream = new MemoryStream();
        // The block has to close before the stream is read, since disposing the writer flushes its
        // buffer.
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

            // Writes the tag and hands the stream back, so that the value follows directly. The
            // wire numbers are those of the format: 0 for a varint, 1 for eight bytes, 2 for a
            // length and its data, 5 for four bytes.
            CodedOutputStream Field(int number, int wire)
            {
                output.WriteTag(number, (WireFormat.WireType)wire);
                return output;
            }
        }

        _env.Global.Set("bytes", stream.ToArray());
        // Lua integers are signed 64-bit, so the largest uint64 is written as -1, which has the
        // same bits. The table's keys have no order, but the comparison needs one: pb.encode has
        // to write fields 1 to 15 by number, as the reference did. 1.5 is used for the float
        // because it survives 32 bits exactly.
        _env.DoString("""
            local values = { a = 0.1, b = 1.5, c = -1, d = math.mininteger, e = 0xFFFFFFFF, f = -1, g = -1 << 31, h = -3,
                i = 0xFFFFFFFF, j = 1 << 40, k = -4, l = -5, m = true, n = "勇", o = "\0\255" }
            assert(pb.encode("game.Scalars", values) == bytes)
            local decoded = pb.decode("game.Scalars", bytes)
            for name, value in pairs(values) do assert(decoded[name] == value, name) end
            """);
    }

    /// <summary>
    /// Three helpers go before each script: hex encodes a Hero, hero decodes one, and again does
    /// both. In the first row id and rank are left out as defaults and other is ignored, but the
    /// empty list gives 1A 00, and gold and luck are written at zero because a oneof member and an
    /// optional field record being set. In the fourth, item (\x3A) replaces gold (\x30), levels
    /// collects 5 unpacked (\x18) and 6 packed (\x1A), and the unknown field 31 (\xF8\1) is
    /// skipped.
    /// </summary>
    [Theory]
    [InlineData("return hex{ id = 0, rank = 'NONE', levels = {}, gold = 0, luck = 0, other = 1 }", "1A 00 30 00 40 00")]
    [InlineData(
        "return hex{ rank = 'GOLD', levels = { 1, 2 }, notes = { [1] = 'a' } }",
        "10 01 1A 02 01 02 2A 05 08 01 12 01 61")]
    [InlineData(
        "local h = hero''; return h.id, h.rank, h.levels, h.notes, h.friend, h.gold, h.luck",
        "0 NONE nil nil nil nil nil")]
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
        "hp1name2loose3extra4more100")]
    [InlineData(
        "pb.clear'Old'; local a = pb.type'Old'; local b = pb.types()(); pb.clear(); return a, b, (pb.types()())",
        "nil .game.Rank nil")]
    [InlineData("return (pb.loadfile'/no/such/file'), pb.load'\\10\\5a'", "nil false 2")]
    [InlineData(
        "local s = pb.encode('Old', { more = 3 }); return pb.tohex(s), pb.decode('Old', s).more, pb.field('Old', 'more')",
        "A0 06 03 3 more 100 int32 7 optional")]
    [InlineData(
        @"pb.clear('Old', 'hp'); return pb.field('Old', 'hp'), pb.decode('Old', '\8\5').hp, pb.field('Old', 'name')",
        "nil nil name 2 string x optional")]
    [InlineData(
        "local old = pb.state(nil); local gone = pb.type'Old'; local fresh = pb.state(); pb.state(old); "
            + "return gone, pb.type'Old', fresh ~= old, tostring(fresh):match'^pb.State'",
        "nil .Old true pb.State")]
    [InlineData(
        "pb.option'enable_hooks'; pb.hook('game.Inner', function(t) t.x = t.x * 10 end); "
            + "local old = pb.hook('game.Wrapper', function(t) return 'wrapped' end); "
            + @"return pb.decode('game.Wrapper', '\10\2\8\4'), old, pb.decode('game.Inner', '\8\2').x, "
            + "pb.hook('game.Wrapper', nil) ~= nil, pb.hook'game.Wrapper'",
        "wrapped nil 20 true nil")]
    [InlineData(@"pb.hook('game.Inner', function(t) t.x = 0 end); return pb.decode('game.Inner', '\8\2').x", "2")]
    [InlineData(
        "pb.option'enable_hooks'; pb.hook('game.Rank', function(v) return v .. '!' end); local a = hero'\\16\\1'.rank; "
            + "local old = pb.state(nil); pb.load(current); local b = hero'\\16\\1'.rank; pb.state(old); return a, b",
        "GOLD! GOLD")]
    [InlineData(
        "pb.option'enable_enchooks'; pb.encode_hook('game.Inner', function(t) return { x = t.x + 1 } end); "
            + "pb.encode_hook('game.Rank', function(v) return v == 'X' and 'GOLD' or nil end); "
            + "return pb.tohex(pb.encode('game.Wrapper', { inner = { x = 1 } })), hex{ rank = 'X' }",
        "0A 02 08 02 10 01")]
    [InlineData(
        "pb.option'enable_enchooks'; local n = 0; pb.encode_hook('game.Rank', function(v) n = n + 1; return v + 1 end); "
            + "return hex{ rank = 0 }, n",
        "10 01 1")]
    [InlineData(
        "local s = pb.pack('Old', 5, 'y'); "
            + "return pb.tohex(s), pb.unpack(pb.pack('game.Inner', 9), 'game.Inner'), pb.unpack(s, 'Old', 'name', 2, 1)",
        "08 05 12 01 79 9 y y 5")]
    [InlineData(
        "return pb.typefmt'sint64', pb.typefmt'J', pb.typefmt'game.Rank', pb.typefmt'game.Hero', pb.typefmt'nothing'",
        "J sint64 i s nil")]
    [InlineData(@"return pb.fromhex'08 96 01' == '\8\150\1', pb.tohex(pb.fromhex'0a0B')", "true 0A 0B")]
    [InlineData(
        @"return pb.decode('game.Aliased', '\8\0').a, pb.decode('game.Aliased', '\8\1').a, hex{ rank = '#1', id = '#-2' }",
        "NIL ONE 08 FE FF FF FF FF FF FF FF FF 01 10 01")]
    [InlineData(
        "return pb.enum('game.Rank', '#1'), pb.enum('game.Rank', '#0x1'), pb.enum('game.Rank', '#x'), "
            + "pb.field('game.Hero', '#6')",
        "GOLD GOLD nil gold 6 int32 nil optional reward 0")]
    [InlineData(@"local h = hero'\26\0'; return type(h.levels), #h.levels", "table 0")]
    [InlineData(
        @"pb.clear'game.Inner'; local w = pb.decode('game.Wrapper', '\10\2\8\1'); return type(w.inner), next(w.inner)",
        "table nil")]
    [InlineData(
        "pb.option'decode_default_message'; local h = hero''; "
            + "return pb.decode('game.Wrapper', '').inner.x, h.friend.id, h.friend.friend, h.friend.levels",
        "0 0 nil nil")]
    [InlineData(
        "pb.option'use_default_metatable'; local o = pb.decode('Old', ''); "
            + "return o.hp, rawget(o, 'hp'), getmetatable(o) == pb.defaults'Old', o.more, pb.tohex(pb.encode('Old', o))",
        "10 nil true 7 ")]
    [InlineData(
        "local named = pb.defaults'game.Hero'.rank; pb.option'enum_as_value'; pb.defaults('Old', { hp = 99, junk = 1 }); "
            + "pb.option'use_default_values'; local o = pb.decode('Old', ''); "
            + @"return named, hero''.rank, o.hp, o.name, o.junk, pb.decode('Old', '\8\5').hp",
        "NONE 0 99 nil nil 5")]
    [InlineData(
        "local keys = {}; for key in pairs(pb.defaults'Old') do keys[#keys + 1] = key end; table.sort(keys); "
            + "pb.option'use_default_metatable'; pb.defaults('game.Inner', { x = 5 }); "
            + "return table.concat(keys, ' '), pb.decode('game.Inner', '').x",
        "hp more name 5")]
    [InlineData(
        "local d, h = pb.defaults'Old', pb.defaults'game.Hero'; "
            + "return d.hp, d.name, d.loose, d.extra, d.more, h.levels, h.id, h.luck, h.friend, h.rank",
        "10 x nil nil 7 nil 0 nil nil NONE")]
    [InlineData(
        "pb.option'no_default_values'; pb.option'decode_default_array'; local h = hero''; "
            + "local a = #h.levels; pb.option'no_decode_default_array'; return a, next(h.notes), h.id, hero''.levels",
        "0 nil nil nil")]
    [InlineData(
        "local m, a = {}, {}; pb.defaults('*map', m); pb.defaults('*array', a); "
            + @"local h = hero'\26\1\5\42\4\8\1\18\0'; "
            + "return getmetatable(h.levels) == a, getmetatable(h.notes) == m, h.notes[1], pb.defaults('*map', nil) == m, "
            + @"getmetatable(hero'\42\0'.notes)",
        "true true  true nil")]
    [InlineData(
        "pb.option'encode_default_values'; local a = hex{ id = 0, rank = 'NONE' }; "
            + "pb.option'no_encode_default_values'; pb.option'encode_order'; return a, hex{ id = 0, big = 1 }",
        "08 00 10 00 48 01")]
    public void ScriptsUseTheInterface(string script, string expected) => Assert.Equal(expected, _env.Show("""
        local function hex(t) return pb.tohex(pb.encode('game.Hero', t)) end
        local function hero(s) return pb.decode('game.Hero', s) end
        local function again(t) return hero(pb.encode('game.Hero', t)) end
        """ + "\n" + script));

    /// <summary>
    /// Parentheses in a pack format put a length before what they enclose, so (vvv) gives 03 01 02
    /// 03. '#' does so from a given position: after 'ab', position 3 covers 01 AC 02 and puts 03
    /// before it. In a slice, enter without arguments reads a length and narrows the view to that
    /// many bytes, and leave returns to the outer view just after them, so 10 05 reads as 16 and 5.
    /// The row with delete and collectgarbage checks that a slice made from another outlives it, by
    /// filling memory with new strings before reading.
    /// </summary>
    [Theory]
    [InlineData(
        "local s = require 'pb.slice'; return s == pb.slice, require 'pb.buffer' == pb.buffer, require 'pb.conv' == pb.conv, "
            + "require 'pb.io' == pb.io, require 'pb.unsafe' == pb.unsafe",
        "true true true true true")]
    [InlineData(
        "local b = pb.buffer.new(); b:pack('(vvv)', 1, 2, 3); b:pack('s', 'hi'); "
            + "return b:tohex(), #b, tostring(b):match'^pb.Buffer'",
        "03 01 02 03 02 68 69 7 pb.Buffer")]
    [InlineData(
        "return pb.buffer.new('ab'):pack('vv#', 1, 300, 3):tohex(), pb.buffer.pack('v', 150) == '\\150\\1'",
        "61 62 03 01 AC 02 true")]
    [InlineData(
        "local b = pb.buffer.new('abc', 'de'); return b:result(), b:result(2, -2), b:tohex(-1), #b:reset()",
        "abcde bcd 65 0")]
    [InlineData(
        "local f = 'vdqsbfFijuxyIJUXY'; local b = pb.buffer.new():pack(f, 1, 2, 3, 'x', true, 0.5, 0.25, -1, -2, 3, 4, -5, "
            + "'#-6', -7, 8, 9, -10); return pb.slice.new(b:result()):unpack(f)",
        "1 2 3 x true 0.5 0.25 -1 -2 3 4 -5 -6 -7 8 9 -10")]
    [InlineData(
        "local s = pb.slice.new(pb.fromhex'0A 03 08 96 01 10 05'); local tag = s:unpack'v'; s:enter(); "
            + "local a, b = s:unpack'vv'; local inner, level = #s, s:level(); local _, n = s:leave(); "
            + "local c, d = s:unpack'vv'; return tag, a, b, inner, level, n, c, d, #s",
        "10 8 150 0 2 1 16 5 0")]
    [InlineData(@"return pb.slice.new('\1\2\3'):unpack('v@*v+v', 1, 1)", "1 2 1 3")]
    [InlineData(@"local s = pb.slice.new('\1\128'); local a, b = s:unpack'vv'; return a, b, #s, s:unpack('c', 5)", "1 nil 1 nil")]
    [InlineData(
        "local s = pb.slice.new('abcdef', 2, 5); s:enter(2, 3); return s:result(), s:level(1), s:level(3), s:level(2)",
        "cd 2 nil 3 3 4")]
    [InlineData(
        @"local s = pb.slice.new('\0' .. pb.encode('game.Inner', { x = 4 })); s:unpack('c', 1); "
            + "local b = pb.encode('game.Inner', { x = 6 }, pb.buffer.new()); local t = pb.slice.new(s); "
            + @"s:delete(); collectgarbage(); for i = 1, 2000 do local _ = '\255\255' .. i end; collectgarbage(); "
            + "return pb.decode('game.Inner', t).x, pb.decode('game.Inner', b).x, #s",
        "4 6 0")]
    [InlineData(
        "local s = pb.slice.new(pb.buffer.new('abc')); s:reset(s, 2); collectgarbage(); return s:result()", "bc")]
    [InlineData(
        "local c = pb.conv; return c.encode_sint32(-1), c.decode_sint32(1), c.encode_uint32(-1), "
            + "c.decode_int32(0xFFFFFFFF), c.decode_float(c.encode_float(1.5)), c.decode_double(c.encode_double(-0.25)), "
            + "c.encode_sint64(-2), c.decode_sint64(3)",
        "1 -1 4294967295 -1 1.5 -0.25 3 -2")]
    [InlineData(
        @"local name = os.tmpname(); assert(pb.io.dump(name, 'a\0', pb.buffer.new('b'))); local data = pb.io.read(name); "
            + "os.remove(name); return #data, data:byte(2), select('#', pb.io.read('/no/such/file'))",
        "3 0 2")]
    [InlineData(
        "local s = pb.encode('game.Inner', { x = 3 }); local p = pb.unsafe.touserdata(s); "
            + "return pb.unsafe.decode('game.Inner', p, #s).x, pb.unsafe.slice(p, #s):unpack'vv'",
        "3 8 3")]
    public void ScriptsWriteAndReadTheWireFormatByHand(string script, string expected) =>
        Assert.Equal(expected, _env.Show(script));

    /// <summary>
    /// Each field carries the default text nil, which is no boolean, name in game.Rank, or number.
    /// Loading must still succeed, with the fields left without a default.
    /// </summary>
    [Fact]
    public void FieldsWhoseDefaultDoesNotParseHaveNone()
    {
        // What schema compilers written in Lua make of fields with options and no default.
        var message = new DescriptorProto { Name = "Compiled" };
        // One options object serves all five fields. The file names no syntax and so counts as
        // proto2, where lists are unpacked unless asked; Packed is what makes ids come out as 0A
        // 02 01 02.
        var options = new FieldOptions { Packed = true, Deprecated = true };
        message.Field.Add([
            Field("ids", 1, FieldDescriptorProto.Types.Type.Int32, FieldDescriptorProto.Types.Label.Repeated),
            Field("old", 2, FieldDescriptorProto.Types.Type.Bool),
            Field("rank", 3, FieldDescriptorProto.Types.Type.Enum, typeName: ".game.Rank"),
            Field("ratio", 4, FieldDescriptorProto.Types.Type.Double),
            Field("size", 5, FieldDescriptorProto.Types.Type.Uint64)]);
        var file = new FileDescriptorProto { Name = "compiled.proto", MessageType = { message } };
        var set = new FileDescriptorSet { File = { file } };
        // The set is loaded on top of the two schemas from the constructor, which is where the
        // type .game.Rank of the field rank is found.
        _env.Global.Set("compiled", set.ToByteArray());
        // pb.field returns name, number, type, default and label in that order, so select(4, ...)
        // starts at the default, and a call in the middle of a list keeps only that first value.
        Assert.Equal("true 0A 02 01 02 nil nil nil nil nil old 2 bool nil optional", _env.Show("""
            local ok = pb.load(compiled)
            local function default(name) return select(4, pb.field('Compiled', name)) end
            return ok, pb.tohex(pb.encode('Compiled', { ids = { 1, 2 } })), next(pb.defaults'Compiled'),
                default'ids', default'rank', default'ratio', default'size', pb.field('Compiled', 'old')
            """));

        FieldDescriptorProto Field(
            string name, int number, FieldDescriptorProto.Types.Type type,
            FieldDescriptorProto.Types.Label label = FieldDescriptorProto.Types.Label.Optional, string typeName = "") =>
            new()
            {
                Name = name,
                Number = number,
                Type = type,
                Label = label,
                TypeName = typeName,
                DefaultValue = "nil",
                Options = options,
            };
    }

    /// <summary>
    /// NaN can't be a key in a Lua table, so a hook that turns a map key into one must end in an
    /// error that names the field.
    /// </summary>
    [Fact]
    public void AHookThatMakesAMapKeyNaNRaisesAnError()
    {
        // No compiler writes a map keyed by an enumeration, but a set made by hand can hold one.
        var type = FieldDescriptorProto.Types.Type.Enum;
        // A descriptor has no map type. A map is a repeated message whose nested entry type is
        // flagged MapEntry and holds the key as field 1 and the value as field 2.
        var entry = new DescriptorProto { Name = "ByKindEntry", Options = new MessageOptions { MapEntry = true } };
        entry.Field.Add(new FieldDescriptorProto { Name = "key", Number = 1, Type = type, TypeName = ".game.Rank" });
        entry.Field.Add(new FieldDescriptorProto { Name = "value", Number = 2, Type = FieldDescriptorProto.Types.Type.Int32 });
        var message = new DescriptorProto { Name = "ByKind", NestedType = { entry } };
        message.Field.Add(new FieldDescriptorProto
        {
            Name = "by_kind",
            Number = 1,
            Label = FieldDescriptorProto.Types.Label.Repeated,
            Type = FieldDescriptorProto.Types.Type.Message,
            TypeName = ".ByKind.ByKindEntry",
        });
        var file = new FileDescriptorProto { Name = "kinds.proto", MessageType = { message } };
        var set = new FileDescriptorSet { File = { file } };
        _env.Global.Set("kinds", set.ToByteArray());
        // The bytes are one entry: tag 10 and length 4, then key 1 (8 1) and value 2 (16 2).
        // Without hooks the key decodes to GOLD. Hooking game.Rank replaces that name with 0 / 0
        // before it is used as the key, and pcall turns the error into false and a message, whose
        // start is cut off by the match.
        Assert.Equal("GOLD false NaN as key of map field 'by_kind'", _env.Show("""
            assert(pb.load(kinds))
            local bytes = '\10\4\8\1\16\2'
            local named = next(pb.decode('ByKind', bytes).by_kind)
            pb.option'enable_hooks'
            pb.hook('game.Rank', function() return 0 / 0 end)
            local ok, message = pcall(pb.decode, 'ByKind', bytes)
            return named, ok, message:match'NaN.*'
            """));
    }

    /// <summary>
    /// The options change how decoded tables look, such as numbers for enum names or strings for
    /// large integers, and encode has to accept each of those forms and arrive at the same message.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("enum_as_value int64_as_string use_default_metatable decode_default_array enable_hooks enable_enchooks")]
    [InlineData("int64_as_hexstring encode_default_values encode_order")]
    public void GeneratedMessagesSurviveARoundTripWhateverTheOptions(string options)
    {
        var files = new FileDescriptorSet();
        // descriptor.proto is in the set and describes the set itself, so once loaded, the module
        // can decode the very bytes it was loaded from.
        files.File.Add([Struct.Descriptor.File.ToProto(), FileDescriptorProto.Descriptor.File.ToProto()]);
        // Null, false and 0 sit in the oneof of a Struct value, so they must be written although
        // they equal their type's default; if dropped, the value would lose its kind.
        var document = Struct.Parser.ParseJson("""{ "a": [1, "two", null, { "b": false }], "": 0 }""");
        _env.Global.Set("files", files.ToByteArray());
        _env.Global.Set("document", document.ToByteArray());
        _env.Global.Set("options", options);
        // The script replaces the globals files and document with their re-encoded bytes, and the
        // assertions read them back from there.
        _env.DoString("""
            for option in options:gmatch'%S+' do pb.option(option) end
            assert(pb.load(files))
            files = pb.encode("google.protobuf.FileDescriptorSet", pb.decode("google.protobuf.FileDescriptorSet", files))
            document = pb.encode("google.protobuf.Struct", pb.decode("google.protobuf.Struct", document))
            """);
        Assert.Equal(files.ToByteArray(), _env.Global.Get<byte[]>("files"));
        // The fields of a Struct are a map, whose order on the wire isn't fixed, so the parsed
        // messages are compared and not the bytes.
        Assert.Equal(document, Struct.Parser.ParseFrom(_env.Global.Get<byte[]>("document")));
    }

    /// <summary>
    /// A length is known only once its content is written, so CloseLength has to move the content
    /// along to make room in front of it. Trying every start from 0 to 599 shifts where the buffer
    /// runs full, so that growth can fall on the content or on the inserted length.
    /// </summary>
    [Fact]
    public void ALengthGoesInFrontOfWhatItCountsWhereverTheBufferGrows()
    {
        for (var filler = 0; filler < 600; filler++)
        {
            using var output = new WireWriter();
            output.Raw(new byte[filler]);
            output.Raw([0xAB, 0xCD, 0xEF]);
            // The argument is where the content starts. Three bytes were written since then, so
            // the length is the single byte 3 and four bytes are expected from that position on.
            output.CloseLength(filler);
            Assert.Equal([3, 0xAB, 0xCD, 0xEF], output.Written[filler..].ToArray());
        }
    }

    [Fact]
    public void DecodingAllocatesNothingButTheTables()
    {
        // The message is encoded once, outside the function, so that only decoding is measured. It
        // covers a list, a map, a nested message, an enum name and strings, and the loop turns one
        // call from C# into a hundred decodes.
        _env.DoString("""
            local bytes = pb.encode('game.Hero', { id = 7, rank = 'GOLD', levels = { 1, 2, 3 }, notes = { [1] = 'a', [2] = 'b' },
                friend = { id = 8, item = 'sword' }, big = 1 << 40 })
            function decodeHero() for _ = 1, 100 do pb.decode('game.Hero', bytes) end end
            """);
        var decode = _env.Global.Get<Action>("decodeHero")!;
        // This first call is made before measuring, so that work done only once isn't counted.
        decode();
        Assert.Equal(0, Allocations.Of(decode));
    }

    /// <summary>
    /// Offsets in these messages count from one: in '\8\150' byte 2 promises another byte that
    /// never comes. '\x22\5\8' claims five bytes for friend but holds one, and '\x0A\1a' sends id
    /// as bytes. The run of \x7B opens a million nested groups of an unknown field, which has to
    /// end in an ordinary error. The last row wraps friend in itself 500 times, writing each length
    /// as a two-byte varint, low seven bits first, to reach the limit on depth.
    /// </summary>
    [Theory]
    [InlineData("pb.encode('Nothing', {})", "'Nothing' does not exist")]
    [InlineData("pb.encode('game.Hero', { id = 1 << 31 })", "int32 expected for field 'id'")]
    [InlineData("pb.encode('game.Hero', { rank = 'TIN' })", "field 'rank', got string 'TIN'")]
    [InlineData("local h = {}; h.friend = h; pb.encode('game.Hero', h)", "contains itself")]
    [InlineData(@"pb.decode('game.Hero', '\x22\5\8')", "cannot decode .game.Hero")]
    [InlineData(@"pb.decode('game.Hero', '\x0A\1a')", "type mismatch for field 'id'")]
    [InlineData(@"pb.decode('game.Hero', '\8\1\x12\1a')", "field 'rank': .game.Rank expected as varint, got bytes at offset 3")]
    [InlineData(@"pb.decode('game.Hero', '\8\150')", "invalid varint at offset 2")]
    [InlineData("pb.hook('Nothing', print)", "'Nothing' does not exist")]
    [InlineData("pb.state({})", "pb.State expected")]
    [InlineData("pb.slice.new('x'):unpack('z')", "invalid format letter 'z'")]
    [InlineData("pb.buffer.new():pack('(v', 1)", "unmatched '('")]
    [InlineData("pb.fromhex('0g')", "hex digits expected")]
    [InlineData("pb.slice.new(5)", "bad argument #1 to 'new'")]
    [InlineData("pb.buffer.new('a', {})", "bad argument #2 to 'new'")]
    [InlineData("pb.conv.encode_uint32(1.5)", "number has no integer representation")]
    [InlineData("pb.encode('game.Hero', { big = '#-9223372036854775809' })", "integer expected for field 'big'")]
    [InlineData(@"pb.decode('game.Hero', ('\x7B'):rep(1e6))", "cannot decode .game.Hero")]
    [InlineData(
        @"local s = ''; for i = 1, 500 do s = '\x22' .. string.char(#s % 128 + 128, #s // 128) .. s end "
            + @"pb.decode('game.Hero', s)",
        "too deeply")]
    public void BadInputRaises(string script, string expected) =>
        Assert.Contains(expected, Assert.Throws<LuaException>(() => _env.DoString(script)).Reason);

    /// <summary>
    /// Input may fail to decode, but only with a message containing 'cannot decode'; another error,
    /// such as one raised inside a hook, fails the test. The second row turns on hooks and default
    /// tables, which run more code while a message is still being built.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("use_default_metatable decode_default_message decode_default_array enable_hooks enum_as_value int64_as_string")]
    public void RandomAndTruncatedBytesGiveATableOrAnOrdinaryError(string options)
    {
        _env.Global.Set("options", options);
        // The script first cuts a valid message at every length from 0 to its end, then returns
        // check for the random samples. check loads the bytes as a schema only after switching to
        // an empty state, and puts the old one back, so that types from a set that happens to
        // parse don't stay for the next call.
        var decode = (LuaFunction)_env.DoString("""
            for option in options:gmatch'%S+' do pb.option(option) end
            pb.hook('game.Hero', function(t) t.seen = true end)
            local function check(bytes)
                for _, name in ipairs { "game.Hero", "game.Scalars", "Old" } do
                    local ok, result = pcall(pb.decode, name, bytes)
                    assert(ok or result:find("cannot decode"), result)
                end

                -- Reading by hand gives nil where the data runs out, and never raises.
                local s = pb.slice.new(bytes)
                assert(pcall(s.unpack, s, 'vsdqJfc', 3))
                pcall(s.enter, s)

                -- A set that does not parse is refused where it stops.
                local old = pb.state(nil)
                local ok, offset = pb.load(bytes)
                assert(ok or (offset >= 1 and offset <= #bytes + 1))
                pb.state(old)
            end

            local whole = pb.encode('game.Hero', { id = 7, rank = 'GOLD', levels = { 1, 2, 300 }, notes = { [1] = 'a' },
                friend = { id = 8, item = 'sword', friend = {} }, big = 1 << 40, luck = -1 })
            for length = 0, #whole do check(whole:sub(1, length)) end
            return check
            """)[0]!;
        // Half of the choices are bytes up to 60, which more often form tags of known fields and
        // short lengths than evenly spread bytes would, so more samples get past the first field.
        // A single thread is used because all samples share one Lua state.
        Gen.OneOf(Gen.Byte, Gen.Byte[0, 60]).Array[0, 24].Sample(bytes => { decode.Call(bytes); }, iter: 2000, threads: 1);
    }

    /// <summary>
    /// Turns schema text into the serialized descriptor set that pb.load takes. A mistake in a
    /// schema fails here, in the constructor, and not later as a puzzling load error.
    /// </summary>
    private static byte[] Compile(string text)
    {
        // Both libraries have a FileDescriptorSet in the same namespace; the alias picks the one
        // that can parse schema text.
        var set = new ProtoText::Google.Protobuf.Reflection.FileDescriptorSet();
        set.Add("test.proto", source: new StringReader(text));
        // Process resolves the type names and gathers the errors, so it has to run between adding
        // the source and checking GetErrors.
        set.Process();
        Assert.Empty(set.GetErrors());
        var stream = new MemoryStream();
        ProtoText::Google.Protobuf.Reflection.FileDescriptorSet.Serializer.Serialize(stream, set);
        return stream.ToArray();
    }
}
