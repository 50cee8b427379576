/*
 * Measures how the cost of a frame grows with the number of animated skeletons. The class serves
 * as its own asset source: Populate hands it to an AssetStore, whose reads come back to
 * IAssetFiles.Read for a picture, an atlas and a generated skeleton, so nothing is read from disk
 * here. All the skeletons share the one data asset, and Frame restarts their upper track at
 * intervals before stepping the world.
 */
using System.Text.Json;
using BenchmarkDotNet.Attributes;
using Zerv.Engine.Assets;
using Zerv.Engine.Graphics;
using Zerv.Skeletal.Components;
using Zerv.Skeletal.Data;

namespace Zerv.Benchmarks.Characters;

/// <summary>
/// Target: a frame of 100 skeletons of 30 bones, each playing two tracks, allocates nothing and costs at most 11 times a frame
/// of 10. Every bone carries an image, and the upper track is always in a cross-fade that an entry from the pool has begun.
/// </summary>
public class SkeletonBenchmarks : WorldBenchmark, IAssetFiles
{
    private const int Bones = 30;
    /// <summary>
    /// Must stay odd: Frame picks the animation by the parity of the frame count, so frame 15 gives
    /// "walk" and frame 30 "wave". With an even interval each switch would pick "wave".
    /// </summary>
    private const int FramesPerFade = 15;

    private SkeletonAnimation[] _skeletons = [];

    [Params(10, 100)]
    public int Skeletons { get; set; }

    [Benchmark]
    public void Frame()
    {
        if (Time.FrameCount % FramesPerFade == 0)
        {
            foreach (var skeleton in _skeletons)
            {
                skeleton.Tracks!.SetAnimation(1, Time.FrameCount % 2 == 0 ? "wave" : "walk", loop: true);
            }
        }
        Step();
    }

    byte[]? IAssetFiles.Read(string path) => path switch
    {
        "figure.png" => new Texture2D(4, 4).EncodeToPng(),
        "figure.atlas" =>
            """{ "texture": "figure.png", "material": "Builtin/Sprite.mat", "regions": { "part": [0, 0, 4, 4] } }"""u8.ToArray(),
        _ => SkeletonFile(),
    };

    protected override void Populate()
    {
        var data = new AssetStore(this).Acquire<SkeletonDataAsset>("figure.skeleton");
        _skeletons = [.. Enumerable.Range(0, Skeletons).Select(_ => new GameObject().AddComponent<SkeletonAnimation>())];
        foreach (var skeleton in _skeletons)
        {
            (skeleton.InitialAnimation, skeleton.loop, skeleton.SkeletonDataAsset) = ("walk", true, data);
        }
    }

    /// <summary>
    /// Bone 0 is the root, and bone n hangs from bone (n - 1) / 2, so 1 and 2 hang from 0, and 29
    /// from 14. A parent therefore precedes its children. The default mix is 15 / 30 = 0.5 seconds,
    /// which fills the gap between switches at 30 frames a second.
    /// </summary>
    private static byte[] SkeletonFile()
    {
        var names = Enumerable.Range(0, Bones).Select(bone => $"b{bone}").ToArray();
        return JsonSerializer.SerializeToUtf8Bytes(new
        {
            atlases = new[] { "figure.atlas" },
            defaultMix = FramesPerFade / 30f,
            bones = names.Select((name, bone) => bone == 0 ? (object)new { name } : new { name, parent = names[(bone - 1) / 2] }),
            slots = names.Select(name => new { name, bone = name, attachment = "part" }),
            skins = new
            {
                @default = names.ToDictionary(
                name => name, _ => new { part = new { image = "part", size = new[] { 1, 1 } } })
            },
            animations = new { walk = Swing(20), wave = Swing(-35) },
        });

        // Each bone turns from 0 to the given angle at 0.5 and back to 0 at 1, so both animations
        // move all the bones.
        object Swing(int degrees) => new
        {
            bones = names.ToDictionary(
                name => name, _ => new { rotate = new object[][] { [0, 0, "smooth"], [0.5, degrees, "smooth"], [1, 0] } }),
        };
    }
}
