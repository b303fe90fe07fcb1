/*
 * Checks the orthographic Camera: conversions between world, viewport and screen points, the
 * matrices behind them, the aspect ratio, and the choice of the main camera. Conversions are
 * compared with points worked out by hand and then reversed, and the matrices must agree with the
 * conversions. Viewport coordinates run from 0 to 1 with z as the distance along the view
 * direction, while clip coordinates run from −1 to 1.
 */
using System.Numerics;
using Gyrobloom.Engine;
using Gyrobloom.Engine.Rendering;

namespace Gyrobloom.Tests.Engine.Rendering;

public class CameraTests
{
    /// <summary>
    /// The caller owns the returned host and must dispose it. Passing null for aspect leaves the
    /// camera's own value unset, so that it follows the screen.
    /// </summary>
    private static (HeadlessHost host, Camera cam) MakeCamera(Vector3 position, Quaternion rotation, float size = 5f, float? aspect = 0.5f)
    {
        Camera cam = null!;
        var host = new HeadlessHost(new HostOptions(), w =>
        {
            var go = new GameObject(w, "Camera");
            go.Transform.SetPositionAndRotation(position, rotation);
            cam = go.AddComponent<Camera>();
            cam.OrthographicSize = size;
            if (aspect is { } a) cam.Aspect = a;
        });
        return (host, cam);
    }

    /// <summary>
    /// Size is half the view height, so size 5 with aspect 0.5 shows 10 units by 5. In the first
    /// row x = 0.5 + 1.25/5 = 0.75 and y = 0.5 + 2.5/10 = 0.75. In the second the point is 2 to the
    /// right and 1 up, giving 0.5 + 2/5 = 0.9 and 0.5 + 1/10 = 0.6. Depth is 10 in all three.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3, Vector3> KnownPoints => new()
    {
        // camera position, camera Euler degrees, world point, expected viewport point (size 5, aspect 0.5)
        { new(0, 0, -10), Vector3.Zero, new(1.25f, 2.5f, 0), new(0.75f, 0.75f, 10) },
        // Turned to look along +x: its right is −z, so a point at −z shows right of centre.
        { new(-10, 2, 0), new(0, 90, 0), new(0, 3, -2), new(0.9f, 0.6f, 10) },
        // Looking straight down (+z turned to −y): screen up is world +z.
        { new(0, 10, 0), new(90, 0, 0), new(0.5f, 0, 2.5f), new(0.6f, 0.75f, 10) },
    };

    [Theory]
    [MemberData(nameof(KnownPoints))]
    public void Known_points_land_where_expected_and_come_back(Vector3 camPos, Vector3 euler, Vector3 world, Vector3 expected)
    {
        var (host, cam) = MakeCamera(camPos, Mathx.Euler(euler));
        using (host)
        {
            var vp = cam.WorldToViewportPoint(world);
            AssertNear(expected, vp);
            AssertNear(world, cam.ViewportToWorldPoint(vp));

            var screen = cam.WorldToScreenPoint(world);
            // The default screen is 1080 by 1920, with y growing in the same direction as in the
            // viewport. The tolerance is looser because pixel values are so much larger.
            AssertNear(new Vector3(expected.X * 1080, expected.Y * 1920, expected.Z), screen, 1e-2f);
            AssertNear(world, cam.ScreenToWorldPoint(screen), 1e-3f);
        }
    }

    [Fact]
    public void Matrices_agree_with_the_point_conversions_and_map_near_far_to_minus_one_one()
    {
        var (host, cam) = MakeCamera(new Vector3(3, 4, -8), Mathx.Euler(20, 35, 0), size: 7f);
        using (host)
        {
            cam.NearClipPlane = 0.5f;
            cam.FarClipPlane = 50f;
            foreach (var p in new[] { new Vector3(1, 2, 3), new Vector3(-4, 0.5f, 6), new Vector3(0, -3, -1) })
            {
                var clip = Vector4.Transform(new Vector4(p, 1), cam.WorldToClipMatrix);
                var vp = cam.WorldToViewportPoint(p);
                // An orthographic projection leaves W at 1, so X, Y and Z can be compared without
                // dividing by it.
                Assert.Equal(1f, clip.W, 5);
                // Viewport 0..1 is stretched to clip −1..1, so 0.75 becomes 0.5.
                Assert.Equal(vp.X * 2 - 1, clip.X, 4);
                Assert.Equal(vp.Y * 2 - 1, clip.Y, 4);
                var view = Vector3.Transform(p, cam.WorldToCameraMatrix);
                // View space z is positive in front of the camera and equals the viewport depth.
                Assert.Equal(vp.Z, view.Z, 4);
                AssertNear(p, Vector3.Transform(view, cam.CameraToWorldMatrix), 1e-4f);
            }
            var fwd = cam.Transform.Forward;
            // These points lie exactly on the near and far planes, 0.5 and 50 units ahead, so
            // their depths must be the two ends of the clip range.
            var near = Vector4.Transform(new Vector4(cam.Transform.Position + fwd * 0.5f, 1), cam.WorldToClipMatrix);
            var far = Vector4.Transform(new Vector4(cam.Transform.Position + fwd * 50f, 1), cam.WorldToClipMatrix);
            Assert.Equal(-1f, near.Z, 4);
            Assert.Equal(1f, far.Z, 4);
        }
    }

    [Fact]
    public void Aspect_follows_the_screen_until_set()
    {
        var (host, cam) = MakeCamera(Vector3.Zero, Quaternion.Identity, aspect: null);
        using (host)
        {
            Assert.Equal(1080f / 1920f, cam.Aspect);
            // Changing the screen size takes effect at the next read, with no call on the camera.
            host.World.App.ScreenWidth = 1920;
            host.World.App.ScreenHeight = 1080;
            Assert.Equal(1920f / 1080f, cam.Aspect);
            cam.Aspect = 0.5f;
            Assert.Equal(0.5f, cam.Aspect);
            // Once set, a value holds until this call makes the camera follow the screen again.
            cam.ResetAspect();
            Assert.Equal(1920f / 1080f, cam.Aspect);
        }
    }

    [Fact]
    public void Main_prefers_the_tagged_camera_and_skips_disabled_ones()
    {
        Camera low = null!, tagged = null!, disabledTagged = null!;
        using var host = new HeadlessHost(new HostOptions(), w =>
        {
            // The disabled camera is tagged and created first, so picking merely the first tagged
            // one would fail the test.
            disabledTagged = new GameObject(w, "Off") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
            disabledTagged.Enabled = false;
            tagged = new GameObject(w, "Main") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
            tagged.Depth = 5;
            low = new GameObject(w, "Overlay").AddComponent<Camera>();
            low.Depth = -1;
        });
        Assert.Same(tagged, Camera.Main);
        // The registry lists enabled cameras by rising depth, −1 before 5, whatever their order of
        // creation.
        Assert.Equal(new[] { low, tagged }, RenderRegistry.Of(host.World).Cameras.ToArray());

        tagged.GameObject.SetActive(false);
        // With no usable tagged camera left, an enabled untagged one is chosen.
        Assert.Same(low, Camera.GetMain(host.World));
        disabledTagged.Enabled = true;
        Assert.Same(disabledTagged, Camera.Main);

        low.Depth = 10; // re-sorted on the next read
        Assert.Equal(new[] { disabledTagged, low }, RenderRegistry.Of(host.World).Cameras.ToArray());
    }

    /// <summary>
    /// Compares the distance between the points, so the tolerance covers the three components
    /// together.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
