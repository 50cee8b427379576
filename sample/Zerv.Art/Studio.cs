using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.Json;

namespace Zerv.Art;

/// <summary>Writes generated files into one content folder, each under its asset path.</summary>
internal sealed class Studio(string folder)
{
    public const int SampleRate = 48_000;
    public const int VideoFrameRate = 30;

    private static readonly JsonSerializerOptions JsonFormat = new()
    {
        IncludeFields = true,
        DefaultIgnoreCondition = System.Text.Json.Serialization.JsonIgnoreCondition.WhenWritingNull,
    };

    public void Bytes(string path, byte[] content) => File.WriteAllBytes(Prepare(path), content);

    public void Text(string path, string content) => Bytes(path, Encoding.UTF8.GetBytes(content.TrimEnd() + "\n"));

    /// <summary>Writes an object, usually an anonymous one. Members that are null are left out.</summary>
    public void Json(string path, object content) => Text(path, JsonSerializer.Serialize(content, JsonFormat));

    /// <summary>Draws on a transparent ground, and writes a PNG or, for a path that ends in ".jpg", a JPEG.</summary>
    public void Picture(string path, int width, int height, Action<SKCanvas> draw)
    {
        using var bitmap = Render(width, height, draw);
        using var file = path.EndsWith(".jpg")
            ? bitmap.Encode(SKEncodedImageFormat.Jpeg, 85)
            : bitmap.Encode(SKEncodedImageFormat.Png, 100);
        Bytes(path, file.ToArray());
    }

    /// <summary>Encodes samples from -1 to 1, interleaved, in the format that the path's extension names.</summary>
    public void Sound(string path, float[] samples, int channels = 1) => Encode(
        path,
        $"-f f32le -ar {SampleRate} -ac {channels} -i - -q:a 2",
        input => input.Write(MemoryMarshal.AsBytes(samples.AsSpan())));

    /// <summary>Draws an MP4; <paramref name="draw"/> is given each frame's time in seconds.</summary>
    public void Video(string path, int width, int height, float seconds, Action<SKCanvas, float> draw) => Encode(
        path,
        $"-f rawvideo -pix_fmt rgba -s {width}x{height} -r {VideoFrameRate} -i - "
            + "-c:v libx264 -crf 26 -pix_fmt yuv420p -threads 1",
        input =>
        {
            for (var frame = 0; frame < seconds * VideoFrameRate; frame++)
            {
                using var bitmap = Render(width, height, canvas => draw(canvas, (float)frame / VideoFrameRate));
                input.Write(bitmap.GetPixelSpan());
            }
        });

    private static SKBitmap Render(int width, int height, Action<SKCanvas> draw)
    {
        var bitmap = new SKBitmap(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear();
        draw(canvas);
        return bitmap;
    }

    private void Encode(string path, string options, Action<Stream> write)
    {
        string[] arguments = [.. $"-v error -y {options} -fflags +bitexact -flags +bitexact".Split(' '), Prepare(path)];
        using var encoder = Process.Start(new ProcessStartInfo("ffmpeg", arguments) { RedirectStandardInput = true })!;
        using (var input = encoder.StandardInput.BaseStream)
        {
            write(input);
        }
        encoder.WaitForExit();
        if (encoder.ExitCode != 0)
        {
            throw new IOException($"ffmpeg could not write {path}.");
        }
    }

    private string Prepare(string path)
    {
        var file = Path.GetFullPath(Path.Combine(folder, path));
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        return file;
    }
}
