/*
 * Runs the packer on small content folders and inspects what it writes: the version list, the
 * server and install folders, and the zipped bundles. Every test has its own temporary PackFolder,
 * whose Pack method turns the content folder into the output folder. Packing twice into one output
 * is meaningful, since the release number goes on from what is already there. Unzip reads an asset
 * back from the server's files, so contents are checked as a client would receive them.
 */
using System.IO.Compression;
using System.Text;
using Google.Protobuf.Reflection;
using Zerv.Bundles;
using Zerv.Bundles.Formats;
using Zerv.Bundles.Packing;

namespace Zerv.Tests.Bundles;

public sealed class PackerTests : IDisposable
{
    private readonly PackFolder _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void TheSameInputGivesTheSameFilesAndOneChangeGivesOneNewBundle()
    {
        _game.Write("Assets/Lua/Main.lua", "print(1)");
        _game.Write("Assets/Lua/Other.lua", "print(2)");
        _game.Write("Assets/Data/user.json", """{"script": "Assets/Lua/Main.lua.bytes"}""");
        var first = _game.Pack().Versions;

        // A new file time and another output folder must leave no trace in the version list, whose
        // hashed file is compared here.
        File.SetLastWriteTimeUtc(Path.Combine(_game.Content, "Assets/Lua/Main.lua"), new(2011, 1, 1));
        Assert.Equal(first.File, Packer.Pack([_game.Content], _game.PathOf("elsewhere")).Versions.File);

        _game.Write("Assets/Lua/Main.lua", "print(3)");
        // Except drops the bundles that both packs share, so a single one remains: the bundle with
        // the edited script.
        Assert.Single(_game.Pack().Versions.Files.OfType<Bundle>().Except(first.Files.OfType<Bundle>()));
    }

    [Fact]
    public void EveryPackIntoAnOutputIsTheNextReleaseAndItsSignatureCoversTheNumber()
    {
        _game.Write("Assets/Lua/Main.lua", "print(1)");
        var info = Path.Combine(_game.Server, "update.json");
        var install = Path.Combine(_game.Output, "install", "install.json");
        // ToList runs the three packs here, before the files are read below.
        var releases = Enumerable.Range(0, 3).Select(_ => _game.Pack().Versions.Release).ToList();
        Assert.Equal([1L, 2L, 3L], releases);
        Assert.Contains("\"release\":3", File.ReadAllText(info));
        Assert.Contains("\"release\":3", File.ReadAllText(install));
        // Numbering belongs to the output folder, so an empty one starts at 1 again.
        Assert.Equal(1L, Packer.Pack([_game.Content], _game.PathOf("elsewhere")).Versions.Release);

        var publicKey =
            System.Text.Json.JsonDocument.Parse(File.ReadAllText(install)).RootElement.GetProperty("publicKey").GetString()!;
        Assert.Equal(3L, UpdateInfo.Verify(File.ReadAllBytes(info), publicKey, 3).Release);
        // The edited text is still valid JSON, so only the signature can give it away.
        File.WriteAllText(info, File.ReadAllText(info).Replace("\"release\":3", "\"release\":9"));
        var forged = Assert.Throws<BundleException>(() => UpdateInfo.Verify(File.ReadAllBytes(info), publicKey, 0));
        Assert.Contains("wrong signature", forged.Message);

        File.WriteAllText(info, "<html>");
        // With an unreadable update.json the last release is unknown. Packing stops instead of
        // starting again at 1, a number that clients would refuse as older.
        Assert.Throws<BundleException>(() => _game.Pack());
    }

    [Fact]
    public void LaterFoldersWinAndScriptsAreServedAsBytes()
    {
        // The packer adds .bytes to a .lua file, so this file and the game's Main.lua claim the
        // same asset path, and the later folder's text is kept.
        _game.Write("Assets/Lua/Main.lua.bytes", "framework", "framework");
        _game.Write("Assets/kept.txt", "kept", "framework");
        _game.Write("Assets/Lua/Main.lua", "game");
        _game.Write("Assets/.hidden/notes.txt", "");

        var packed = Packer.Pack([_game.PathOf("framework"), _game.Content], _game.Output).Versions;

        Assert.Equal(["Assets/Lua/Main.lua.bytes", "Assets/kept.txt"], packed.AssetPaths.Order(StringComparer.Ordinal));
        Assert.Equal("game", Encoding.UTF8.GetString(Unzip(packed, "Assets/Lua/Main.lua.bytes")));
    }

    /// <summary>
    /// JSON strings count at any depth, without their "#leaf" part, if the asset exists, so
    /// none.png is left out. An include is resolved from the file's own folder:
    /// "../Lib/common.glsl" in Assets/Art gives Assets/Lib/common.glsl. One that climbs out of the
    /// content is ignored.
    /// </summary>
    [Theory]
    [InlineData("a.mat", """{"x": [{"y": "Assets/Art/sheet.png#leaf"}], "z": "Assets/none.png"}""", "Assets/Art/sheet.png")]
    [InlineData("a.shader", "void main() {}\n  @include ../Lib/common.glsl ", "Assets/Lib/common.glsl")]
    [InlineData("a.shader", "@include \"Assets/Lib/common.glsl\"\n@include \"../../../x\"", "Assets/Lib/common.glsl")]
    [InlineData("a.txt", "[not JSON] \"Assets/Art/sheet.png\"", null)]
    public void DependenciesAreTheAssetsThatAFileNames(string name, string text, string? expected)
    {
        _game.Write("Assets/Art/sheet.png", "");
        _game.Write("Assets/Lib/common.glsl", "");
        _game.Write($"Assets/Art/{name}", text);

        Assert.Equal(expected is null ? [] : [expected], _game.Pack().Versions.DependenciesOf($"Assets/Art/{name}"));
    }

    [Theory]
    [InlineData("all", "always fast late shared start")]
    [InlineData("installTime", "always shared start")]
    [InlineData("none", "always")]
    public void TheSplitModeDecidesWhatTheInstallCarries(string mode, string expected)
    {
        // "late" covers all of Assets/ and is listed before "fast" and "start", yet their narrower
        // paths win. One bundle per file keeps "shared" apart from "late", so that one can be
        // carried without the other.
        _game.Write("pack.json", $$"""
            { "splitMode": "{{mode}}", "groups": [
              { "name": "always", "paths": ["Assets/always"], "alwaysInstalled": true },
              { "name": "late", "paths": ["Assets/"], "delivery": "onDemand", "bundleBy": "file" },
              { "name": "fast", "paths": ["Assets/fast"], "delivery": "fastFollow" },
              { "name": "start", "paths": ["Assets/start"] } ] }
            """);
        Array.ForEach(["always", "fast", "late", "shared"], name => _game.Write($"Assets/{name}", name));
        // "shared" falls into the on-demand group, but "start" names it. With installTime it is
        // therefore carried along with "start".
        _game.Write("Assets/start", """["Assets/shared"]""");

        var (install, _, versions) = _game.Pack();

        // An asset counts as carried when the file of its bundle lies in the install folder.
        var carried =
            versions.AssetPaths.Where(path => File.Exists(Path.Combine(install, "files", versions.BundleOf(path)!.FileName)));
        Assert.Equal(expected, string.Join(' ', carried.Select(Path.GetFileName).Order()));
    }

    [Fact]
    public void ProtoFilesBecomeDescriptorSetsWithTheirImportsFirst()
    {
        _game.Write("Assets/Proto/base/item.proto", """syntax = "proto3"; package shop; message Item { int64 id = 1; }""");
        _game.Write("Assets/Proto/bag.proto", """
            syntax = "proto3"; package shop; import "base/item.proto"; import "google/protobuf/timestamp.proto";
            message Bag { map<string, Item> items = 1; google.protobuf.Timestamp filled = 2; optional int32 gold = 3; }
            """);

        var set = FileDescriptorSet.Parser.ParseFrom(Unzip(_game.Pack().Versions, "Assets/Proto/bag.pb.bytes"));

        // This call needs each file to come after its imports and throws otherwise, so it also
        // proves the order. The last file is then bag.proto itself.
        var files = FileDescriptor.BuildFromByteStrings(set.File.Select(Google.Protobuf.MessageExtensions.ToByteString));
        var bag = files[^1].FindTypeByName<MessageDescriptor>("Bag");
        Assert.True(bag.Fields[1].IsMap);
        // A map field is a list of entry messages in which field 2 is the value, hence the second
        // lookup.
        Assert.Equal("shop.Item", bag.Fields[1].MessageType.Fields[2].MessageType.FullName);
        Assert.True(bag.Fields[3].HasPresence);
    }

    [Theory]
    [InlineData("pack.json", """{"splitMod": "all"}""", "splitMod")]
    [InlineData("pack.json", """{"minVersion": "7"}""", "\"7\" is not a version")]
    [InlineData("pack.json", """{"groups": [{"name": "a", "paths": ["Lua/"]}]}""", "must begin with Assets/")]
    [InlineData("Assets/a.proto", "syntax = \"proto3\";\nmessage A { Missing m = 1; }", "a.proto, line 2")]
    [InlineData("Assets/a#b.png", "", "cannot be an asset path")]
    public void BadContentIsNamedAndNothingIsAnnounced(string path, string text, string expected)
    {
        _game.Write(path, text);

        Assert.Contains(expected, Assert.Throws<BundleException>(_game.Pack).Message);
        // update.json is what clients ask for first, so a failed pack must not leave one behind.
        Assert.False(File.Exists(Path.Combine(_game.Server, "update.json")));
    }

    private byte[] Unzip(VersionList versions, string path)
    {
        // Entries are named by their full asset path, and the bundle's file name comes from the
        // version list.
        using var zip = ZipFile.OpenRead(Path.Combine(_game.Server, "files", versions.BundleOf(path)!.FileName));
        using var bytes = new MemoryStream();
        using var entry = zip.GetEntry(path)!.Open();
        entry.CopyTo(bytes);
        return bytes.ToArray();
    }
}
