/*
 * Checks the mesh container and the shapes built for it. The first tests follow the geometry and
 * colour versions, which move separately, and show what happens to colours and triangles when
 * array sizes change or do not fit. The later ones verify the winding of generated shapes, first
 * against their normals and then through a real camera matrix. A host is created only where a test
 * needs its log, game objects or a camera.
 */
using System.Numerics;
using Gyrobloom.Engine;
using Gyrobloom.Engine.Rendering;

namespace Gyrobloom.Tests.Engine.Rendering;

public class MeshTests
{
    [Fact]
    public void Colour_changes_move_only_the_colour_version_and_refresh_the_8_bit_buffer()
    {
        var mesh = MeshShapes.Quad(2, 4, Color.Black, Color.White);
        int geometry = mesh.GeometryVersion, colors = mesh.ColorVersion;
        // Odd vertices take the second colour of the quad, so vertex 1 is white.
        Assert.Equal(new Color32(255, 255, 255, 255), mesh.Color32Span[1]);

        var top = new Color(0.2f, 0.4f, 0.6f, 1f);
        mesh.SetColors([Color.Red, top, Color.Red, top]);
        Assert.Equal(geometry, mesh.GeometryVersion);
        Assert.Equal(colors + 1, mesh.ColorVersion);
        Assert.Equal((Color32)top, mesh.Color32Span[1]);
        Assert.Equal(top, mesh.ColorSpan[1]); // floats kept as written, not rounded through 8 bits

        mesh.Colors32 = [new(1, 2, 3, 4), new(5, 6, 7, 8), new(9, 10, 11, 12), new(13, 14, 15, 16)];
        mesh.FillColors(Color.Blue);
        Assert.Equal(geometry, mesh.GeometryVersion);
        // SetColors, the Colors32 setter and FillColors have each added one by now.
        Assert.Equal(colors + 3, mesh.ColorVersion);
        Assert.Equal(new Color32(0, 0, 255, 255), mesh.Color32Span[3]);

        // Assigning the same positions still counts as a geometry change. The vertex count is
        // unchanged, so the colours and their version stay as they are.
        mesh.Vertices = mesh.Vertices;
        Assert.Equal(geometry + 1, mesh.GeometryVersion);
        Assert.Equal(colors + 3, mesh.ColorVersion);
    }

    [Fact]
    public void Arrays_read_out_are_copies_and_bad_sizes_are_refused()
    {
        // The mesh is not handed this host, yet its errors are counted in the host's log below, so
        // the host has to exist before the bad assignments.
        using var host = new HeadlessHost(new HostOptions(), _ => { });
        var mesh = MeshShapes.Quad(1, 1, Color.White);
        var colors = mesh.Colors;
        colors[0] = Color.Red;
        Assert.Equal(Color.White, mesh.ColorSpan[0]);

        int version = mesh.ColorVersion;
        // Two colours do not fit four vertices, so the setter logs an error and keeps the old
        // colours without moving the version.
        mesh.Colors = [Color.Red, Color.Red];
        Assert.Equal(version, mesh.ColorVersion);
        Assert.Equal(Color.White, mesh.ColorSpan[0]);

        int geometry = mesh.GeometryVersion;
        // Index 7 lies past the last vertex, 3, and the next assignment has a length that is not a
        // multiple of three. With the refused colours that makes three logged errors.
        mesh.Triangles = [0, 1, 7];
        mesh.Triangles = [0, 1];
        Assert.Equal(geometry, mesh.GeometryVersion);
        Assert.Equal(6, mesh.TriangleSpan.Length);
        Assert.Equal(3, host.Log.Count(LogLevel.Error));
    }

    [Fact]
    public void Changing_the_vertex_count_keeps_colours_per_vertex()
    {
        var mesh = MeshShapes.Quad(1, 1, Color.Red);
        // Going from four to five vertices keeps the four red colours and gives the new vertex
        // white. The old indices still point at existing vertices, so both triangles survive.
        mesh.SetVertices([Vector3.Zero, Vector3.UnitX, Vector3.UnitY, Vector3.One, -Vector3.One]);
        Assert.Equal(5, mesh.ColorSpan.Length);
        Assert.Equal(Color.Red, mesh.ColorSpan[3]);
        Assert.Equal(Color.White, mesh.ColorSpan[4]);
        Assert.Equal(6, mesh.TriangleSpan.Length);

        mesh.SetVertices([Vector3.Zero, Vector3.UnitX]);
        Assert.Equal(2, mesh.ColorSpan.Length);
        Assert.Equal(0, mesh.TriangleSpan.Length); // they pointed past the end
        // The points 0 and 1 on the x axis give a centre of 0.5 and a full size of 1, not a half
        // extent.
        Assert.Equal(new Bounds(new Vector3(0.5f, 0, 0), new Vector3(1, 0, 0)), mesh.Bounds);
    }

    [Fact]
    public void A_filters_own_mesh_is_a_copy_so_painting_one_template_copy_leaves_the_others()
    {
        var shared = MeshShapes.Prism(6, 0.5f, 1f, Color.White);
        MeshFilter a = null!, b = null!;
        using var host = new HeadlessHost(new HostOptions(), w =>
        {
            a = new GameObject(w, "A").AddComponent<MeshFilter>();
            b = new GameObject(w, "B").AddComponent<MeshFilter>();
            a.SharedMesh = shared;
            b.SharedMesh = shared;
        });
        // Reading Mesh makes the copy and puts it in the filter, so SharedMesh returns the copy
        // from here on and a second read makes no further one. Filter b still holds the template.
        var own = a.Mesh;
        own.FillColors(Color.Red);
        Assert.NotSame(shared, own);
        Assert.Same(own, a.SharedMesh);
        Assert.Same(own, a.Mesh);
        Assert.Equal(Color.White, b.SharedMesh!.ColorSpan[0]);
        Assert.Equal(shared.VertexCount, own.VertexCount);
    }

    /// <summary>
    /// The flag marks closed shapes. Disc and quad are flat: their triangles lie in one plane with
    /// the centre, so the outward test would give 0 and fail.
    /// </summary>
    public static TheoryData<string, Mesh, bool> Shapes => new()
    {
        { "box", MeshShapes.Box(new Vector3(1, 2, 3), Color.White, new Vector3(0, 1, 0)), true },
        { "prism", MeshShapes.Prism(5, 0.6f, 0.3f, 1f, Color.White), true },
        { "prism along z", MeshShapes.Prism(4, 0.5f, 2f, Color.White, MeshAxis.Z), true },
        { "pyramid along x", MeshShapes.Prism(6, 0.5f, 0f, 1f, Color.White, MeshAxis.X), true },
        { "cylinder", MeshShapes.Cylinder(12, 0.5f, 0.5f, 1f, Color.White), true },
        { "disc", MeshShapes.Disc(8, 1f, Color.White), false },
        { "quad", MeshShapes.Quad(2, 1, Color.White), false },
    };

    // The renderer culls by winding; normals and winding must agree, and closed shapes must face out.
    [Theory]
    [MemberData(nameof(Shapes))]
    public void Shapes_are_wound_front_counter_clockwise_with_outward_normals(string name, Mesh mesh, bool closed)
    {
        var v = mesh.VertexSpan;
        var t = mesh.TriangleSpan;
        var n = mesh.NormalSpan;
        Assert.True(t.Length > 0 && t.Length % 3 == 0, name);
        Assert.Equal(v.Length, n.Length);
        Assert.Equal(v.Length, mesh.ColorSpan.Length);
        var center = mesh.Bounds.Center;
        for (int i = 0; i < t.Length; i += 3)
        {
            Vector3 a = v[t[i]], b = v[t[i + 1]], c = v[t[i + 2]];
            // The operands are swapped against the usual order, which flips the normal: a =
            // (0,0,0), b = (1,0,0), c = (0,1,0) gives (0,0,-1), towards a viewer at negative z.
            var face = Vector3.Cross(c - a, b - a);
            // A triangle without area, as can arise where a pyramid's end shrinks to a point, has
            // no direction to compare.
            if (face.LengthSquared() < 1e-12f) continue;
            Assert.True(Vector3.Dot(face, n[t[i]]) > 0, $"{name}: triangle {i / 3} winds against its normal");
            // The shapes are convex, so the bounds centre lies inside and the way from it to the
            // triangle's middle points outwards.
            if (closed) Assert.True(Vector3.Dot(face, (a + b + c) / 3 - center) > 0, $"{name}: triangle {i / 3} faces inwards");
        }
    }

    [Fact]
    public void The_background_quad_faces_the_default_camera_counter_clockwise_with_odd_vertices_on_top()
    {
        Camera cam = null!;
        using var host = new HeadlessHost(new HostOptions(), w =>
        {
            var go = new GameObject(w, "Camera");
            go.Transform.Position = new Vector3(0, 0, -10);
            cam = go.AddComponent<Camera>();
        });
        var quad = MeshShapes.Quad(4, 6, Color.Black, Color.White);
        var v = quad.VertexSpan;
        for (int i = 0; i < v.Length; i++)
        {
            // Bottom and top vertices alternate, which is what lets a caller recolour the top edge
            // through the odd indices.
            Assert.Equal(i % 2 == 1, v[i].Y > 0);
            Assert.Equal(i % 2 == 1 ? Color.White : Color.Black, quad.ColorSpan[i]);
        }
        var t = quad.TriangleSpan;
        for (int i = 0; i < t.Length; i += 3)
        {
            var a = Clip(cam, v[t[i]]); var b = Clip(cam, v[t[i + 1]]); var c = Clip(cam, v[t[i + 2]]);
            // This is twice the triangle's signed area with y pointing up: (0,0), (1,0), (0,1)
            // gives +1, and swapping two corners gives -1.
            float signedArea = (b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y);
            Assert.True(signedArea > 0, "front face must be counter-clockwise on screen");
        }
    }

    /// <summary>
    /// Leaves out the division by w. The sign of the area stays right as long as the three corners
    /// share one positive w, as they do on a flat quad seen head on.
    /// </summary>
    private static Vector2 Clip(Camera cam, Vector3 p)
    {
        var c = Vector4.Transform(new Vector4(p, 1), cam.WorldToClipMatrix);
        return new Vector2(c.X, c.Y);
    }
}
