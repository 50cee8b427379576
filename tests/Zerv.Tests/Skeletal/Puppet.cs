/*
 * Supplies a test character from JSON constants and a painted picture. Write hands its picture,
 * atlas and skeleton to a callback, NewHost does so for a fresh ContentHost, and Spawn adds a
 * prefab and instantiates it. The three files have to be written before Spawn, because the
 * prefab's component refers to the skeleton by path.
 */
using Zerv.Client.Services.Resources;
using Zerv.Engine.Graphics;

namespace Zerv.Tests.Skeletal;

/// <summary>
/// The files of a small character. Its body is a grey square of side 20 about (0, 16), inside a clear margin; its arm starts
/// at (10, 0), with a point 10 further along.
/// </summary>
internal static class Puppet
{
    public const string SkeletonPath = "Assets/puppet.skeleton";

    /// <summary>
    /// One component without the surrounding brackets, so that a test can append more after a
    /// comma.
    /// </summary>
    public const string Animated = $$"""{ "type": "SkeletonAnimation", "skeletonDataAsset": "{{SkeletonPath}}" }""";

    /// <summary>
    /// The tests' expected values are worked out from these numbers. In the set-up pose the tip
    /// lies at x = 10 + 10 = 20; "reach" takes it to 40 and "back" to 0, and both state a duration
    /// because their only key is at 0. The three cape vertices follow the root, both bones equally,
    /// and the arm. Tests also damage this text by replacing exact pieces of it, so a change of
    /// spacing or wording can leave a replacement without effect.
    /// </summary>
    public const string Skeleton = """
        {
          "atlases": ["Assets/puppet.atlas"],
          "bones": [{ "name": "root" }, { "name": "arm", "parent": "root", "position": [10, 0] }],
          "slots": [
            { "name": "body", "bone": "root", "attachment": "body" },
            { "name": "cape", "bone": "root", "attachment": "cape" },
            { "name": "glow", "bone": "root", "attachment": "glow", "blend": "additive" },
            { "name": "hand", "bone": "arm", "attachment": "tip" }
          ],
          "skins": {
            "default": {
              "body": {
                "body": { "image": "square", "size": [32, 32], "position": [0, 16] },
                "small": { "image": "square", "size": [2, 2] }
              },
              "hand": { "tip": { "point": [10, 0] } }
            },
            "motion_stander": {
              "cape": { "cape": { "mesh": "square", "triangles": [0, 1, 2], "vertices": [
                { "at": [0, 0], "uv": [0, 0], "bones": { "root": 1 } },
                { "at": [20, 0], "uv": [0, 0], "bones": { "root": 1, "arm": 1 } },
                { "at": [20, 0], "uv": [0, 0], "bones": { "arm": 1 } }
              ] } }
            },
            "lit": { "glow": { "glow": { "image": "square", "size": [32, 32], "position": [0, 16] } } }
          },
          "animations": {
            "raise": {
              "bones": { "arm": { "rotate": [[0, 0], [1, 90]] } },
              "events": [[0, "start"], [0.5, "hit"], [0.75, "hit"]]
            },
            "reach": { "duration": 1, "bones": { "arm": { "translate": [[0, [20, 0]]] } } },
            "back": { "duration": 1, "bones": { "arm": { "translate": [[0, [-20, 0]]] } } },
            "eased": {
              "bones": { "arm": { "translate": [[0, [0, 0], "smooth"], [1, [32, 0], "step"], [2, [0, 0], "in"], [3, [8, 0]]] } }
            },
            "shrink": {
              "bones": { "root": { "scale": [[0, [1, 1]], [1, [0.5, 1]]] } },
              "slots": { "body": { "color": [[0, "#ffffff"], [1, "#ff0000"]], "attachment": [[0, "body"], [0.5, "small"]] } }
            }
          }
        }
        """;

    /// <summary>
    /// The region takes in the whole 32 by 32 picture, margin included, so an attachment of size 32
    /// shows one pixel per unit.
    /// </summary>
    private const string Atlas = """
        {
          "texture": "Assets/puppet.png",
          "material": { "shader": "Assets/EditorShader/ZervShader/Skeleton/Tint.shader", "keywords": ["_EMISSION"] },
          "blendShader": "Assets/EditorShader/ZervShader/Skeleton/Blend.shader",
          "regions": { "square": [0, 0, 32, 32] }
        }
        """;

    public static void Write(Func<string, byte[], string> write, string skeleton = Skeleton)
    {
        var picture = new Texture2D(32, 32);
        // Fills columns and rows 6 to 25: the last i, 399, gives 6 + 19 = 25 both ways, which
        // leaves 6 pixels free on every side.
        for (var i = 0; i < 20 * 20; i++)
        {
            picture.SetPixel(6 + i % 20, 6 + i / 20, Color.Gray);
        }
        write("Assets/puppet.png", picture.EncodeToPng());
        write("Assets/puppet.atlas", System.Text.Encoding.UTF8.GetBytes(Atlas));
        write(SkeletonPath, System.Text.Encoding.UTF8.GetBytes(skeleton));
    }

    public static ContentHost NewHost(Action<Host>? configure = null)
    {
        var content = new ContentHost(configure);
        Write(content.Write);
        return content;
    }

    /// <summary>Writes a template of that name, and has the resource manager hand out an instance of it.</summary>
    public static GameObject Spawn(
        this ContentHost content, string name = "puppet", string components = Animated, string children = "")
    {
        // Both arguments land inside JSON arrays, so they take comma-separated objects, and an
        // empty string gives an empty array.
        content.Write($"Assets/{name}.prefab", $$"""{ "components": [{{components}}], "children": [{{children}}] }""");
        return ResourceManager.Instantiate($"Assets/{name}.prefab")!;
    }
}
