/*
 * Runs the client's pack command as a real process, on a framework folder that exists and then on
 * one that does not, and checks the exit code, the one line printed and the key file.
 */
using Zerv.Tests.Bundles;

namespace Zerv.Tests.EndToEnd;

public sealed class PackCommandTests
{
    [Fact]
    public void PacksWithAPrivateKeyThatStaysOutOfBothFoldersAndExplainsAFailure()
    {
        using var game = new PackFolder();
        game.Write("Assets/Lua/Main.lua", "", "framework");
        game.Write("Assets/Proto/hello.proto", """syntax = "proto3"; message Hello { string name = 1; }""");

        using var packed = new ClientProcess(["pack", game.PathOf("framework"), game.Content, "--out", game.Output]);

        Assert.Equal(0, packed.WaitForExit());
        Assert.StartsWith("Packed ", Assert.Single(packed.Lines));
        // Subfolders are searched too, and two matches fail as surely as none, so exactly one file
        // may hold the private key.
        var key = Assert.Single(
            Directory.GetFiles(game.Output, "*", SearchOption.AllDirectories),
            file => File.ReadAllText(file).Contains("PRIVATE"));
        Assert.Equal(game.Output, Path.GetDirectoryName(key));
        // Reading a Unix file mode throws on Windows, so the check stops short there.
        Assert.True(OperatingSystem.IsWindows() || File.GetUnixFileMode(key) == (UnixFileMode.UserRead | UnixFileMode.UserWrite));

        using var failed = new ClientProcess(["pack", game.PathOf("nowhere"), "--out", game.Output]);
        Assert.Equal(1, failed.WaitForExit());
        Assert.EndsWith("does not exist.", Assert.Single(failed.Lines));
    }
}
