/*
 * Checks the mesh that BlobMeshBuilder makes from a small creature written as JSON: its surface,
 * bone weights, colours, morphs, posing and the messages for faulty data. The creature is built
 * once into a static mesh that the tests share and read. Tests that pose or morph it place that
 * mesh on a renderer in their own world through Skinned, change a bone or a shape weight, and
 * compare copies taken with Bake before and after. Vertex numbers are whatever the builder gave
 * out, so Nearest looks up a vertex by position at rest.
 */
using System.Numerics;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Mathematics;
using Pawtrail.Engine.Rendering;
using Pawtrail.Engine.Rendering.Blobs;
using Pawtrail.Engine.Tests.Support;

namespace Pawtrail.Engine.Tests.Rendering;

public sealed class BlobMeshBuilderTests : LoggedWorld
{
    // A small creature facing +X: a body, a head with an eye that sits on it, two paws.
    private const string Creature = """
        {
          "name": "Critter", "cellSize": 0.05, "weightBlend": 0.05,
          "bones": [ { "name": "Body", "position": [0, 0.5, 0] }, { "name": "Head", "position": [0.5, 0.9, 0], "rotation": [0, 0, -90] },
                     { "name": "Paw", "position": [0, 0.1, 0] } ],
          "blobs": [
            { "name": "Belly", "bone": "Body", "center": [0, 0.5, 0], "radii": [0.5, 0.4, 0.4] },
            { "name": "Head", "bone": "Head", "center": [0.5, 0.9, 0], "radii": [0.3, 0.3, 0.3], "blend": 0.15 },
            { "name": "Paw", "bone": "Paw", "center": [0.1, 0.1, 0.25], "radii": [0.12, 0.08, 0.08], "blend": 0.05, "mirror": true },
            { "name": "Eye", "bone": "Head", "center": [0.7, 1, 0.15], "radii": [0.05, 0.05, 0.05], "mirror": true, "separate": true, "onSkin": true, "color": "#000000" },
          ],
          "paints": [ { "center": [0.3, 0.4, 0], "radii": [0.3, 0.3, 0.5], "color": "#fff0dd", "ownColor": true } ],
          "morphs": [
            { "name": "Fat", "blobs": [ { "blob": "Belly", "scale": [1.3, 1.3, 1.3] } ] },
            { "name": "Thin", "blobs": [ { "blob": "Belly", "scale": [0.8, 1, 0.8] } ] },
          ],
        }
        """;

    /// <summary>
    /// Static because xUnit makes a new instance of the class for each test, and the build need not
    /// be repeated. A test must not alter this mesh, or the result of another would depend on their
    /// order.
    /// </summary>
    private static readonly Mesh Built = BlobMeshBuilder.Build(BlobCreatureFile.Parse(Creature));

    [Fact]
    public void The_skin_is_closed_consistently_wound_and_smoothly_lit()
    {
        var mesh = Built;
        // The lower bound matters too: on an empty mesh the Assert.All checks below would pass
        // without looking at anything.
        Assert.InRange(mesh.vertexCount, 500, Mesh.MaxVertices);
        Assert.All(mesh.triangles, i => Assert.InRange(i, 0, mesh.vertexCount - 1));
        Assert.All(mesh.normals, n => Assert.Equal(1f, n.Length(), 3));

        // Weld equal positions (the separate eyes repeat theirs along their seams), then every edge
        // must be walked as often one way as the other: no holes, no flipped triangles. (Where two
        // blobs all but touch, one edge may join two such pairs: a pinch, still closed.)
        var weld = new Dictionary<(int, int, int), int>();
        // A new position gets the number of positions met so far, because Count is read before the
        // entry is added: the first gets 0, the next different one 1. A repeat gets the number of
        // its first occurrence.
        var id = mesh.vertices.Select(p => weld.TryGetValue(Key(p), out var known) ? known : weld[Key(p)] = weld.Count).ToArray();
        // Counts how often an edge is walked from its first welded vertex to its second; the
        // opposite direction has an entry of its own.
        var directed = new Dictionary<(int, int), int>();
        var volume = 0f;
        var facing = 0;
        for (var t = 0; t < mesh.triangles.Length; t += 3)
        {
            var (a, b, c) = (mesh.triangles[t], mesh.triangles[t + 1], mesh.triangles[t + 2]);
            foreach (var (from, to) in new[] { (a, b), (b, c), (c, a) })
                directed[(id[from], id[to])] = directed.GetValueOrDefault((id[from], id[to])) + 1;
            var (pa, pb, pc) = (mesh.vertices[a], mesh.vertices[b], mesh.vertices[c]);
            // Signed volume of the tetrahedron between the origin and the triangle. Summed over a
            // closed surface it gives the enclosed volume, positive when the triangles wind
            // outwards. For corners on the three axes at distance 1 the dot product is 1, so the
            // share is 1/6.
            volume += Vector3.Dot(pa, Vector3.Cross(pb, pc)) / 6f;
            // The cross product is the triangle's own normal; a positive dot product puts it
            // within 90 degrees of the summed vertex normals.
            if (Vector3.Dot(Vector3.Cross(pb - pa, pc - pa), mesh.normals[a] + mesh.normals[b] + mesh.normals[c]) > 0f) facing++;
        }
        // An edge (3, 7) walked once needs (7, 3) walked once. If the reverse is missing, the
        // lookup gives 0 and the check fails at that hole.
        Assert.All(directed, e => Assert.Equal(e.Value, directed.GetValueOrDefault((e.Key.Item2, e.Key.Item1))));
        Assert.True(directed.Count(e => e.Value > 1) < directed.Count / 100, "more than a few pinched edges");
        // The belly alone holds 4/3 π · 0.5 · 0.4 · 0.4, about 0.335, so a whole creature passes
        // 0.3, while inward winding would make the sum negative.
        Assert.True(volume > 0.3f, $"enclosed volume {volume}: the triangles face inwards");
        Assert.True(facing > mesh.triangles.Length / 3 * 0.99, "vertex normals disagree with the triangles' winding");
    }

    /// <summary>
    /// Rounds to steps of 0.0001, so 0.12344 becomes 1234. Integers make an exact dictionary key
    /// where floats that differ in the last bits would not match.
    /// </summary>
    private static (int, int, int) Key(Vector3 p) => ((int)MathF.Round(p.X * 1e4f), (int)MathF.Round(p.Y * 1e4f), (int)MathF.Round(p.Z * 1e4f));

    [Fact]
    public void Every_vertex_follows_existing_bones_with_weights_summing_to_one()
    {
        Assert.Equal(Built.vertexCount, Built.boneWeights.Length);
        // One bind pose for each of Body, Head and Paw, which is why bone indices below must lie
        // in 0 to 2.
        Assert.Equal(3, Built.bindposes.Length);
        foreach (var w in Built.boneWeights)
        {
            Assert.Equal(1f, w.Weight0 + w.Weight1 + w.Weight2 + w.Weight3, 4);
            // A slot of weight 0 has no influence, so its index is not checked.
            foreach (var (bone, weight) in new[] { (w.BoneIndex0, w.Weight0), (w.BoneIndex1, w.Weight1), (w.BoneIndex2, w.Weight2), (w.BoneIndex3, w.Weight3) })
                if (weight > 0f) Assert.InRange(bone, 0, 2);
        }
    }

    [Fact]
    public void Paint_and_an_own_colour_keep_their_colour_whatever_the_material()
    {
        var colors = Built.colors!;
        // The far end of the belly at x = -0.5, out of reach of the paint, which spans x from 0 to
        // 0.6.
        var back = Nearest(new Vector3(-0.5f, 0.5f, 0));
        var eye = Nearest(new Vector3(0.9f, 1.1f, 0.2f), onlySeparate: true);
        Assert.Equal(Color.White, colors[back]);
        Assert.Equal(new Color(0, 0, 0, 0), colors[eye]);
        // The painted skin: #fff0dd has blue 221/255, about 0.87, and full red. That tells it from
        // the black eyes, with red 0, and from unpainted white, with blue 1.
        Assert.Contains(colors, c => c.A == 0f && c.R > 0.99f && c.B < 0.9f);
    }

    [Fact]
    public void An_eye_on_the_skin_sits_on_the_head_however_far_the_data_put_it()
    {
        // The right eye's vertices: black, on the head bone alone, on the +Z side.
        var eye = Enumerable.Range(0, Built.vertexCount).Where(v => Built.boneWeights[v] == BoneWeight.Single(1) && Built.colors![v] == new Color(0, 0, 0, 0) && Built.vertices[v].Z > 0f).ToArray();
        // Comes before the average, which would divide by zero if the filter matched nothing.
        Assert.NotEmpty(eye);
        // The eye is 0.1 across, so 40 % of it is 0.04 below the skin and its centre ends up 0.01
        // above.
        var centre = eye.Aggregate(Vector3.Zero, (s, v) => s + Built.vertices[v]) / eye.Length;
        // Placed inside the head (0.27 from its centre); sunk 40 % into a skin of radius 0.3, its centre is 0.31 out.
        Assert.InRange(Vector3.Distance(new Vector3(0.5f, 0.9f, 0), centre), 0.3f, 0.33f);
    }

    [Theory]
    [InlineData("Fat", 1)]
    [InlineData("Thin", -1)]
    public void Morphs_grow_or_slim_the_body_in_proportion_to_their_weight(string shape, int sign)
    {
        var skin = Skinned(out _);
        var index = skin.GetBlendShapeIndex(shape);
        var rest = Bake(skin);
        skin.SetBlendShapeWeight(index, 50);
        var half = Bake(skin);
        skin.SetBlendShapeWeight(index, 100);
        var full = Bake(skin);

        // Z is the creature's width. Fat takes the belly's half width from 0.4 to 0.52. Thin takes
        // it to 0.32, where the paws, reaching 0.25 + 0.08 = 0.33, set the width instead; that is
        // still a change of about 0.14, above the 0.1 asked for below.
        Assert.Equal(sign, Math.Sign(full.bounds.Size.Z - rest.bounds.Size.Z));
        Assert.True(MathF.Abs(full.bounds.Size.Z - rest.bounds.Size.Z) > 0.1f, $"{shape} changes the width by {full.bounds.Size.Z - rest.bounds.Size.Z}");
        // Samples one vertex in 97; weight 50 must land midway between the bakes at 0 and 100, so
        // the morph is linear in its weight.
        for (var v = 0; v < rest.vertexCount; v += 97)
            Assert.True(Vector3.Distance(half.vertices[v], (rest.vertices[v] + full.vertices[v]) * 0.5f) < 1e-4f, $"vertex {v} at 50 is not half way");
    }

    [Fact]
    public void Turning_the_head_bone_moves_the_head_and_leaves_the_paws()
    {
        var skin = Skinned(out var bones);
        var rest = Bake(skin);
        bones[1].LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.6f);
        var turned = Bake(skin);

        // Looked up in the unposed mesh; the number holds for both bakes, which keep its vertex
        // order. A head vertex 0.3 from the bone moves 2 · 0.3 · sin(0.3), about 0.18, under a
        // turn of 0.6 radians.
        var top = Nearest(new Vector3(0.5f, 1.3f, 0));
        var paw = Nearest(new Vector3(0.1f, 0f, 0.25f));
        Assert.True(Vector3.Distance(rest.vertices[top], turned.vertices[top]) > 0.1f);
        Assert.True(Vector3.Distance(rest.vertices[paw], turned.vertices[paw]) < 1e-4f);
    }

    [Fact]
    public void Bad_descriptions_name_their_fault()
    {
        var typo = Assert.Throws<FormatException>(() => BlobCreatureFile.Parse("{\n \"blobs\": [ { \"radius\": 1 } ] }"));
        Assert.Contains("line 2", typo.Message);
        Assert.Contains("radius", typo.Message);
        var stray = Assert.Throws<ArgumentException>(() => BlobMeshBuilder.Build(BlobCreatureFile.Parse("""{ "blobs": [ { "name": "Tail", "bone": "Tail" } ] }""")));
        Assert.Contains("'Tail'", stray.Message);
        var morph = Assert.Throws<ArgumentException>(() => BlobMeshBuilder.Build(BlobCreatureFile.Parse(
            """{ "bones": [ { "name": "B" } ], "blobs": [ { "name": "A", "bone": "B" } ], "morphs": [ { "name": "Fat", "blobs": [ { "blob": "Nope" } ] } ] }""")));
        Assert.Contains("'Nope'", morph.Message);
    }

    /// <summary>The mesh on a renderer whose bones stand at their rest poses.</summary>
    private SkinnedMeshRenderer Skinned(out Transform[] bones)
    {
        var root = World.CreateObject("Critter");
        // Order and poses must repeat the creature's "bones" list: the weights refer to bones by
        // index, and a pose that differs from the list would deform the mesh even at rest.
        bones = new[] { ("Body", new Vector3(0, 0.5f, 0), Quaternion.Identity), ("Head", new Vector3(0.5f, 0.9f, 0), MathUtil.FromEuler(0, 0, -90)), ("Paw", new Vector3(0, 0.1f, 0), Quaternion.Identity) }
            .Select(b =>
            {
                var bone = World.CreateObject(b.Item1).Transform;
                bone.SetParent(root.Transform);
                bone.LocalPosition = b.Item2;
                bone.LocalRotation = b.Item3;
                return bone;
            }).ToArray();
        var skin = root.AddComponent<SkinnedMeshRenderer>();
        skin.sharedMesh = Built;
        skin.bones = bones;
        return skin;
    }

    private static Mesh Bake(SkinnedMeshRenderer skin)
    {
        // A fresh mesh for each bake, so that one taken earlier stays as it was for comparison.
        var baked = new Mesh();
        skin.BakeMesh(baked);
        return baked;
    }

    /// <summary>
    /// Linear search over the shared mesh at rest; on a tie the lower number wins. With
    /// onlySeparate it considers just vertices whose red is 0, the black of the eyes. It returns -1
    /// if none qualifies.
    /// </summary>
    private static int Nearest(Vector3 point, bool onlySeparate = false)
    {
        var best = -1;
        for (var v = 0; v < Built.vertexCount; v++)
            if ((!onlySeparate || Built.colors![v].R == 0f) && (best < 0 || Vector3.DistanceSquared(Built.vertices[v], point) < Vector3.DistanceSquared(Built.vertices[best], point)))
                best = v;
        return best;
    }
}
