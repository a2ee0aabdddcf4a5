/*
 * Checks that the matrices used for drawing agree with the camera's own conversions, that the
 * light follows the camera, and that culling keeps whatever might be seen. The headless host
 * supplies a 540 by 960 screen, MakeCamera places a tilted camera in it, and ViewSetup.FromCamera
 * gives the view under test.
 */
using System.Numerics;
using Slidefall.Engine.Core;
using Slidefall.Engine.Hosting;
using Slidefall.Engine.Raylib;
using Slidefall.Engine.Rendering;

namespace Slidefall.Desktop.Tests;

public sealed class ViewSetupTests : IDisposable
{
    /// <summary>
    /// Drawn repeats this screen size as plain numbers, so the two must be changed together.
    /// </summary>
    private readonly HeadlessHost _host = new(options: new HeadlessOptions { ScreenWidth = 540, ScreenHeight = 960 });

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The camera is off centre and turned about three axes, so a swapped axis or wrong sign shows
    /// up in the results.
    /// </summary>
    private static Camera MakeCamera(bool orthographic)
    {
        var o = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
        o.Transform.Position = new Vector3(3.5f, 6f, -20f);
        o.Transform.EulerAngles = new Vector3(12f, -8f, 3f);
        var camera = o.AddComponent<Camera>();
        camera.orthographic = orthographic;
        camera.fieldOfView = 40f;
        camera.orthographicSize = 8f;
        return camera;
    }

    /// <summary>Where the drawing matrices put a world point, in window pixels from the top-left.</summary>
    private static Vector3 Drawn(in ViewSetup view, Vector3 world)
    {
        // Vectors are rows here, so the view comes before the projection. Dividing by W gives -1
        // to 1, and Y is flipped because pixels count downwards: (0, 0) lands on pixel (270, 480).
        var clip = Vector4.Transform(new Vector4(world, 1f), view.View * view.Projection);
        var ndc = new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
        return new Vector3((ndc.X + 1f) * 0.5f * 540f, (1f - ndc.Y) * 0.5f * 960f, ndc.Z);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_drawn_picture_matches_the_cameras_conversions_and_shakes_by_whole_pixels(bool orthographic)
    {
        var camera = MakeCamera(orthographic);
        var still = ViewSetup.FromCamera(camera);
        // The offset must move near and far points equally: 7 pixels right and 4 up.
        var shaken = ViewSetup.FromCamera(camera, pixelOffset: new Vector2(7f, -4f));
        foreach (var world in new[] { new Vector3(0f, 0f, 0f), new Vector3(7f, 12f, 0.5f), new Vector3(-2f, 3f, 6f) })
        {
            var expected = camera.WorldToScreenPoint(world);
            var drawn = Drawn(still, world);
            Assert.Equal(expected.X, drawn.X, 0.01f);
            Assert.Equal(expected.Y, drawn.Y, 0.01f);
            Assert.InRange(drawn.Z, -1f, 1f);
            var moved = Drawn(shaken, world);
            Assert.Equal(expected.X + 7f, moved.X, 0.01f);
            Assert.Equal(expected.Y - 4f, moved.Y, 0.01f);
        }
    }

    [Fact]
    public void The_light_falls_on_faces_towards_the_camera_whichever_way_it_looks()
    {
        var camera = MakeCamera(false);
        var view = ViewSetup.FromCamera(camera);
        // Both limits are measured against the camera's own axes: the light comes mostly from the
        // viewer's side and partly from above.
        Assert.True(Vector3.Dot(view.ToLight, -view.Forward) > 0.8f);
        Assert.True(Vector3.Dot(view.ToLight, view.Up) > 0.3f);
    }

    [Theory]
    // Viewport x, y, a box of 0.5 units whose centre lies there at 10 units in front of the camera.
    [InlineData(false, 0.5f, 0.5f, true)]
    [InlineData(false, 1.01f, 0.5f, true)]
    [InlineData(false, -0.2f, 0.5f, false)]
    [InlineData(false, 0.5f, 1.2f, false)]
    [InlineData(true, 0f, 0f, true)]
    [InlineData(true, 1.5f, 0.5f, false)]
    [InlineData(true, 0.5f, -0.3f, false)]
    public void Shapes_wholly_outside_the_view_are_left_out_and_shapes_on_its_edge_kept(bool orthographic, float x, float y, bool shown)
    {
        var camera = MakeCamera(orthographic);
        var frustum = new ViewFrustum(ViewSetup.FromCamera(camera));
        var at = camera.ViewportToWorldPoint(new Vector3(x, y, 10f));
        // Scaling comes first, as the reverse order would halve the position too. The box reaches
        // 0.25 units from its centre, so at x = 1.01 it still overlaps the edge.
        var world = Matrix4x4.CreateScale(0.5f) * Matrix4x4.CreateTranslation(at);

        Assert.Equal(shown, frustum.MayShow(world));
        // Points behind a perspective camera can project into the picture, so this is checked
        // separately.
        var behind = camera.Transform.Position - camera.Transform.Forward * 5f;
        Assert.False(frustum.MayShow(Matrix4x4.CreateScale(0.5f) * Matrix4x4.CreateTranslation(behind)));
    }
}
