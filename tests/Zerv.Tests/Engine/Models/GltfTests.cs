/*
 * Imports glTF files written inline and checks what comes out: a skinned, animated mesh seen on
 * screen, the default material, and the refusal of outside data. The buffers are built from float
 * arrays and embedded as base64, so the accessors and buffer views in the JSON must match the byte
 * layout of those arrays. When an import that should succeed returns null, the test throws the
 * first error of the host as its message.
 */
using System.Runtime.InteropServices;
using Zerv.Engine.Graphics;

namespace Zerv.Tests.Engine.Models;

public sealed class GltfTests
{
    [Fact]
    public void ASkinnedModelFacesItsFrontAndFollowsItsAnimatedBone()
    {
        // A right triangle that faces +z. Its tip on +x belongs to a bone that turns a quarter about z within a second.
        float[] numbers =
        [
            0, 0, 0, 20, 0, 0, -1, 20, 0, 1, 0, 0, 0, 1, 0, 0, 0, 1, 0, 0, 0,
            0, 1, 0, 0, 0, 1, 0, 0, -MathF.Sqrt(0.5f), MathF.Sqrt(0.5f),
        ];
        // The last twelve bytes are the joint indices, four for each vertex. Only the second
        // vertex, the tip, names joint 1, which is the node "arm", so the total is 136 bytes.
        // Changing any array means changing the offsets and lengths below too.
        byte[] data = [.. MemoryMarshal.AsBytes(numbers.AsSpan()), 0, 0, 0, 0, 1, 0, 0, 0, 0, 0, 0, 0];
        using var pixels = new PixelHost();
        var model = EngineObject.Instantiate(pixels.Host.Import<GameObject>("a.gltf", $$$"""
            { "asset": { "version": "2.0" }, "scene": 0, "scenes": [{ "nodes": [0, 1] }],
              "nodes": [{ "mesh": 0, "skin": 0 }, { "name": "hip", "children": [2] }, { "name": "arm" }],
              "skins": [{ "joints": [1, 2] }],
              "meshes": [{ "name": "sail", "primitives": [
                { "attributes": { "POSITION": 0, "WEIGHTS_0": 1, "JOINTS_0": 4 }, "material": 0 }] }],
              "extensionsUsed": ["KHR_materials_unlit"],
              "materials": [{ "pbrMetallicRoughness": { "baseColorFactor": [0, 1, 0, 1] },
                "extensions": { "KHR_materials_unlit": {} } }],
              "animations": [{ "samplers": [{ "input": 2, "output": 3 }],
                "channels": [{ "sampler": 0, "target": { "node": 2, "path": "rotation" } }] }],
              "accessors": [
                { "bufferView": 0, "componentType": 5126, "count": 3, "type": "VEC3", "min": [-1, 0, 0], "max": [20, 20, 0] },
                { "bufferView": 1, "componentType": 5126, "count": 3, "type": "VEC4" },
                { "bufferView": 2, "componentType": 5126, "count": 2, "type": "SCALAR", "min": [0], "max": [1] },
                { "bufferView": 3, "componentType": 5126, "count": 2, "type": "VEC4" },
                { "bufferView": 4, "componentType": 5121, "count": 3, "type": "VEC4" }],
              "bufferViews": [
                { "buffer": 0, "byteLength": 36 }, { "buffer": 0, "byteOffset": 36, "byteLength": 48 },
                { "buffer": 0, "byteOffset": 84, "byteLength": 8 }, { "buffer": 0, "byteOffset": 92, "byteLength": 32 },
                { "buffer": 0, "byteOffset": 124, "byteLength": 12 }],
              "buffers": [{ "byteLength": 136,
                "uri": "data:application/octet-stream;base64,{{{Convert.ToBase64String(data)}}}" }] }
            """) ?? throw new InvalidOperationException(pixels.Host.TakeErrors()[0]));
        pixels.AddCamera();
        // The half turn brings the front of the model into view, with its +x to the right of the
        // picture.
        model.Transform.SetPositionAndRotation(new Vector3(32, 32, 0), Quaternion.Euler(0, 180, 0));

        pixels.Render();
        // This pixel lies 13 right of and 2 above the origin, inside the triangle (0, 0), (20, 0),
        // (-1, 20). The other lies below its bottom edge. The unlit material gives plain green
        // without any light.
        pixels.Shows(45, 34, Color.Green);
        pixels.Shows(38, 29, Color.Black);
        // Fifteen frames make half a second, so the bone has turned 45 degrees and the tip is near
        // (14, -14). The edge above it has swept past the first pixel, and the second is now
        // inside.
        pixels.Render(14);
        pixels.Shows(45, 34, Color.Black);
        pixels.Shows(38, 29, Color.Green);
        // A mesh inside the file is reached by the file's path, a hash and the mesh's name.
        Assert.Equal(3, pixels.Host.Assets.Acquire<Mesh>("a.gltf#sail")!.VertexCount);
    }

    [Fact]
    public void ASurfaceWithoutAMaterialIsLit()
    {
        // Nine floats make the 36 bytes that the buffer and its view declare.
        float[] corners = [0, 0, 0, 1, 0, 0, 0, 1, 0];
        var data = Convert.ToBase64String(MemoryMarshal.AsBytes(corners.AsSpan()));
        using var host = new TestHost();
        var model = host.Import<GameObject>("a.gltf", $$$"""
            { "asset": { "version": "2.0" }, "scene": 0, "scenes": [{ "nodes": [0] }], "nodes": [{ "mesh": 0 }],
              "meshes": [{ "primitives": [{ "attributes": { "POSITION": 0 } }] }],
              "accessors": [
                { "bufferView": 0, "componentType": 5126, "count": 3, "type": "VEC3", "min": [0, 0, 0], "max": [1, 1, 0] }],
              "bufferViews": [{ "buffer": 0, "byteLength": 36 }],
              "buffers": [{ "byteLength": 36, "uri": "data:application/octet-stream;base64,{{{data}}}" }] }
            """) ?? throw new InvalidOperationException(host.TakeErrors()[0]);

        // The primitive names no material, yet the renderer must still get one, and it uses the
        // shared Lit shader.
        var material = Assert.Single(model.GetComponentInChildren<MeshRenderer>()!.SharedMaterials);
        Assert.Same(Shader.Lit, material!.Shader);
    }

    [Fact]
    public void AFileThatReachesForAnotherIsRefused()
    {
        using var host = new TestHost();
        // The buffer points to a file outside the asset, so the import returns null and logs one
        // error.
        Assert.Null(host.Import<GameObject>(
            "a.gltf", """{ "asset": { "version": "2.0" }, "buffers": [{ "byteLength": 4, "uri": "../secret.bin" }] }"""));
        Assert.Contains("must hold its own data", Assert.Single(host.TakeErrors()));
    }
}
