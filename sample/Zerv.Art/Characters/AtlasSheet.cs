namespace Zerv.Art.Characters;

/// <summary>Cuts drawings down to what they cover and packs them into one picture.</summary>
internal sealed class AtlasSheet
{
    private const int Width = 1280;
    private const int DrawingSize = 1100;

    /// <summary>How far a drawing may reach into negative coordinates.</summary>
    private const int Overhang = 150;

    /// <summary>Clear pixels within each region, for the outline to grow into, and as many again between regions.</summary>
    private const int Margin = 10;

    private readonly List<(string Name, SKPicture Drawing, SKRectI Area)> _parts = [];

    /// <summary>Returns the area of the drawing that its region shows.</summary>
    public Rect Add(string name, Action<Pen> draw)
    {
        using var recorder = new SKPictureRecorder();
        draw(new Pen(recorder.BeginRecording(SKRect.Create(-Overhang, -Overhang, DrawingSize, DrawingSize))));
        var drawing = recorder.EndRecording();
        var area = SKRectI.Inflate(Covered(drawing), Margin, Margin);
        _parts.Add((name, drawing, area));
        return new Rect(area.Left, area.Top, area.Width, area.Height);
    }

    /// <summary>Writes the picture, and returns the regions, counted from its bottom left.</summary>
    public Dictionary<string, int[]> Save(Studio studio, string path)
    {
        // Tallest first, each as high up as the skyline of those before it allows.
        var skyline = new int[Width];
        var placed = _parts.OrderByDescending(part => part.Area.Height).Select(part =>
        {
            var span = part.Area.Width + Margin;
            var left = Enumerable.Range(0, Width - span).MinBy(x => skyline[x..(x + span)].Max());
            var top = skyline[left..(left + span)].Max();
            skyline.AsSpan(left, span).Fill(top + part.Area.Height + Margin);
            return (part.Name, part.Drawing, part.Area, Left: left, Top: top);
        }).ToList();

        var height = skyline.Max();
        studio.Picture(path, Width, height, canvas => placed.ForEach(part =>
            canvas.DrawPicture(part.Drawing, part.Left - part.Area.Left, part.Top - part.Area.Top)));
        return placed.ToDictionary(
            part => part.Name, part =>
                new[] { part.Left, height - part.Top - part.Area.Height, part.Area.Width, part.Area.Height });
    }

    private static SKRectI Covered(SKPicture drawing)
    {
        using var bitmap = new SKBitmap(DrawingSize, DrawingSize, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear();
        canvas.DrawPicture(drawing, Overhang, Overhang);
        var pixels = bitmap.GetPixelSpan();
        var (left, top, right, bottom) = (DrawingSize, DrawingSize, 0, 0);
        for (var i = 0; i < DrawingSize * DrawingSize; i++)
        {
            if (pixels[i * 4 + 3] > 0)
            {
                var (y, x) = Math.DivRem(i, DrawingSize);
                (left, top, right, bottom) = (Math.Min(left, x), Math.Min(top, y), Math.Max(right, x + 1), y + 1);
            }
        }
        return new SKRectI(left - Overhang, top - Overhang, right - Overhang, bottom - Overhang);
    }
}
