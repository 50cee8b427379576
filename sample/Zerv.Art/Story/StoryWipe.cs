namespace Zerv.Art.Story;

/// <summary>The sliding mask: black over more than a screen, and frayed into brush strokes at both ends.</summary>
internal sealed class StoryWipe : IArtwork
{
    private const int Width = 800, Height = 288, Fray = 150, Stroke = 6;

    public bool ShipsWithFramework => true;

    public void Make(Studio studio) => studio.Picture("Assets/Art/Effects/Textures/story_wipe.png", Width, Height, canvas =>
    {
        var random = new Random(5);
        for (var y = 0; y < Height; y += Stroke)
        {
            var reach = Fray * (0.35f + 0.6f * random.NextSingle());
            using var ink = Paints.Fill(SKColors.Black).Blurred(1.5f);
            canvas.DrawOval(Fray, y, reach, Stroke * 1.2f, ink);
            canvas.DrawOval(Width - Fray, Height - y, reach, Stroke * 1.2f, ink);
        }
        canvas.DrawRect(Fray - 10f, 0f, Width - 2f * Fray + 20f, Height, Paints.Fill(SKColors.Black));
    });
}
