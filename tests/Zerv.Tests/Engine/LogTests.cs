/*
 * Checks what a log entry looks like on the console and in the host's record. On the console an
 * entry takes one line, with a mark for its type and " | " for each line break, while the record
 * keeps the text as it was written.
 */
namespace Zerv.Tests.Engine;

public sealed class LogTests
{
    [Theory]
    [InlineData(LogType.Info, "plain")]
    [InlineData(LogType.Warning, "two\nlines")]
    [InlineData(LogType.Error, "a\r\nb\rc\n\nd\fe\u0085f\u2028g\u2029h\r")]
    [InlineData(LogType.Error, "\r\n\r\n")]
    [InlineData(LogType.Info, "")]
    public void AConsoleEntryIsOneLineWithItsMark(LogType type, string text)
    {
        var mark = type switch
        {
            LogType.Error => "[error] ",
            LogType.Warning => "[warning] ",
            _ => "",
        };
        // The long text goes through WriteToConsole directly and must come out in the same form as
        // the short one.
        var longText = string.Concat(Enumerable.Repeat(text + "|", 300));
        using var console = new ConsoleOutput(new StringWriter());

        Log.Write(type, text);
        Log.WriteToConsole(type, longText);

        Assert.Equal(
            $"{mark}{text.ReplaceLineEndings(" | ")}\n{mark}{longText.ReplaceLineEndings(" | ")}\n",
            console.Writer.ToString()!.ReplaceLineEndings("\n"));
    }

    [Fact]
    public void AnInterpolatedEntryCostsNothingOnTheConsoleAndIsRecordedAsItsText()
    {
        var longText = new string('x', 1000);
        void Write(int number)
        {
            Log.Info($"收到消息：{number}，消息大小：{number * 2}");
            Log.Warning($"{longText}\n{number}");
            Log.Error($"{number}: {null}");
        }
        using (ConsoleOutput.Discarding())
        {
            // The first call warms up whatever is made once, so that the measurement sees only the
            // steady cost.
            Write(1);
            Assert.Equal(0, Allocations.Of(() => Write(2)));
        }

        using var host = new TestHost();
        Write(3);
        // Alignment and format must work as in ordinary interpolation: {-7,4} pads to "  -7" and
        // {7:D3} gives "007".
        Log.Info($"{-7,4}|{7:D3}|{int.MinValue}|{"text",-5}|");
        Assert.Equal(
            ["收到消息：3，消息大小：6", "  -7|007|-2147483648|text |", $"{longText}\n3", "3: "],
            [.. host.Logged(LogType.Info), .. host.Logged(LogType.Warning), .. host.TakeErrors()]);
    }
}
