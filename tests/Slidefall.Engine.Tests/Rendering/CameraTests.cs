/*
 * Checks the camera's conversions between world, viewport and screen against each other, against
 * picking rays and against the view and projection matrices. Points are built from the camera's
 * own axes, projected, then mapped back or compared. Screen y grows downwards while viewport y
 * grows upwards, and the third component carries the distance along the camera's forward axis. The
 * headless host supplies the window size, 540 by 960 unless a test resizes it, and is disposed
 * after each test.
 */
using System.Numerics;
using Slidefall.Engine.Core;
using Slidefall.Engine.Hosting;
using Slidefall.Engine.Rendering;

namespace Slidefall.Engine.Tests.Rendering;

public sealed class CameraTests : IDisposable
{
    private const float Tolerance = 1e-3f;
    private readonly HeadlessHost _host = new(options: new HeadlessOptions { ScreenWidth = 540, ScreenHeight = 960 });

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Builds a camera through a scene object, since the pose comes from the object's transform.
    /// Both the field of view and the orthographic size are set whichever projection is chosen, so
    /// a test may change one of them afterwards.
    /// </summary>
    private static Camera MakeCamera(bool orthographic, Vector3 position, Vector3 euler, string tag = Camera.MainCameraTag)
    {
        var o = new SceneObject("Camera") { Tag = tag };
        o.Transform.Position = position;
        o.Transform.EulerAngles = euler;
        var camera = o.AddComponent<Camera>();
        camera.orthographic = orthographic;
        camera.fieldOfView = 50f;
        camera.orthographicSize = 7f;
        return camera;
    }

    /// <summary>
    /// Each row gives projection kind, position and Euler angles. The unrotated pair compares both
    /// projections from one place, and the rotated rows bring in pitch, yaw and roll to expose a
    /// wrong rotation order or sign.
    /// </summary>
    public static TheoryData<bool, Vector3, Vector3> Poses() => new()
    {
        { false, new Vector3(3.5f, 5.5f, -14f), Vector3.Zero },
        { true, new Vector3(3.5f, 5.5f, -14f), Vector3.Zero },
        { false, new Vector3(-2f, 8f, -6f), new Vector3(25f, 15f, 0f) },
        { true, new Vector3(1f, -3f, 4f), new Vector3(-10f, 160f, 20f) },
    };

    /// <summary>
    /// Right, up and forward distances from the camera. Forward must stay positive and between the
    /// clip planes, or the depth check on the matrices fails. Points may lie outside the picture:
    /// at depth 7 a 50 degree view is about 1.84 wide to each side, so the point 2 to the right is
    /// off screen and must still convert.
    /// </summary>
    private static readonly Vector3[] Offsets =
    [
        new(0f, 0f, 10f), new(2f, -3f, 7f), new(-4f, 5f, 20f), new(0.5f, 0.25f, 1f),
    ];

    [Theory]
    [MemberData(nameof(Poses))]
    public void World_to_screen_and_back_returns_the_point_and_reports_its_distance(bool ortho, Vector3 position, Vector3 euler)
    {
        var camera = MakeCamera(ortho, position, euler);
        foreach (var offset in Offsets)
        {
            // Offsets are in the camera's own axes, so every point lies in front of it.
            var t = camera.Transform;
            var world = position + t.Right * offset.X + t.Up * offset.Y + t.Forward * offset.Z;
            var screen = camera.WorldToScreenPoint(world);
            Assert.Equal(offset.Z, screen.Z, Tolerance);
            // The screen point keeps its z, which tells the way back how far along the view the
            // point lies; x and y alone give just a ray.
            AssertClose(world, camera.ScreenToWorldPoint(screen));
            var viewport = camera.WorldToViewportPoint(world);
            AssertClose(world, camera.ViewportToWorldPoint(viewport));
            Assert.Equal(viewport.X * 540f, screen.X, 0.05f);
            // The flip turns viewport y, measured from the bottom, into pixels measured from the
            // top: 0.25 becomes 0.75 * 960 = 720.
            Assert.Equal((1f - viewport.Y) * 960f, screen.Y, 0.05f);
        }
    }

    [Theory]
    [MemberData(nameof(Poses))]
    public void A_ray_through_a_points_screen_position_passes_through_the_point(bool ortho, Vector3 position, Vector3 euler)
    {
        var camera = MakeCamera(ortho, position, euler);
        foreach (var offset in Offsets)
        {
            var t = camera.Transform;
            var world = position + t.Right * offset.X + t.Up * offset.Y + t.Forward * offset.Z;
            var screen = camera.WorldToScreenPoint(world);
            var ray = camera.ScreenPointToRay(new Vector2(screen.X, screen.Y));
            // Projecting on the direction gives the distance along the ray only when the direction
            // has unit length, so the next GetPoint check fails for an unnormalised ray too.
            var along = Vector3.Dot(world - ray.Origin, ray.Direction);
            Assert.True(along > 0f, "the ray points away from the camera");
            AssertClose(world, ray.GetPoint(along));
            // Rays start on the near plane, not at the camera position, in both projections.
            Assert.Equal(camera.nearClipPlane, Vector3.Dot(ray.Origin - position, t.Forward), Tolerance);
            if (ortho)
                AssertClose(t.Forward, ray.Direction);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Right_and_up_of_the_camera_show_right_and_up_on_the_screen(bool ortho)
    {
        // A camera looking along +z must not mirror the board: +x is to the right, +y is up (smaller screen y).
        var camera = MakeCamera(ortho, new Vector3(0f, 0f, -10f), Vector3.Zero);
        var centre = camera.WorldToScreenPoint(Vector3.Zero);
        // The target lies on the view axis, so it lands at half the width and half the height, 540
        // / 2 and 960 / 2.
        Assert.Equal(270f, centre.X, 0.01f);
        Assert.Equal(480f, centre.Y, 0.01f);
        Assert.True(camera.WorldToScreenPoint(new Vector3(1f, 0f, 0f)).X > centre.X);
        Assert.True(camera.WorldToScreenPoint(new Vector3(0f, 1f, 0f)).Y < centre.Y);
    }

    [Fact]
    public void The_view_edges_follow_the_field_of_view_and_the_orthographic_size()
    {
        var perspective = MakeCamera(false, Vector3.Zero, Vector3.Zero);
        perspective.fieldOfView = 90f;
        var aspect = 540f / 960f;
        // At distance 4 a 90 degree view is 4 up and 4 * aspect to the side.
        var topRight = perspective.WorldToScreenPoint(new Vector3(4f * aspect, 4f, 4f));
        Assert.Equal(540f, topRight.X, 0.05f);
        Assert.Equal(0f, topRight.Y, 0.05f);

        var ortho = MakeCamera(true, Vector3.Zero, Vector3.Zero, "Untagged");
        ortho.orthographicSize = 5f;
        // The orthographic size is half the view height, so the bottom left corner is 5 down and 5
        // * 0.5625 = 2.8125 to the left. Depth 30 has no influence on where it lands.
        var bottomLeft = ortho.WorldToScreenPoint(new Vector3(-5f * aspect, -5f, 30f));
        Assert.Equal(0f, bottomLeft.X, 0.05f);
        Assert.Equal(960f, bottomLeft.Y, 0.05f);
        AssertClose(new Vector3(0f, 0f, 2f), ortho.ViewportToWorldPoint(new Vector3(0.5f, 0.5f, 2f)));
    }

    [Theory]
    [MemberData(nameof(Poses))]
    public void View_and_projection_matrices_agree_with_the_conversions(bool ortho, Vector3 position, Vector3 euler)
    {
        var camera = MakeCamera(ortho, position, euler);
        // System.Numerics multiplies row vectors from the left, so the view comes first in the
        // product; swapping the two breaks the comparison.
        var viewProjection = camera.ViewMatrix * camera.ProjectionMatrix;
        foreach (var offset in Offsets)
        {
            var t = camera.Transform;
            var world = position + t.Right * offset.X + t.Up * offset.Y + t.Forward * offset.Z;
            var clip = Vector4.Transform(new Vector4(world, 1f), viewProjection);
            var viewport = camera.WorldToViewportPoint(world);
            // Dividing by W gives -1 to 1 across the picture, and adding 1 and halving maps that
            // to the 0 to 1 of the viewport. The orthographic rows go through the same division.
            Assert.Equal(viewport.X, (clip.X / clip.W + 1f) * 0.5f, Tolerance);
            Assert.Equal(viewport.Y, (clip.Y / clip.W + 1f) * 0.5f, Tolerance);
            var depth = clip.Z / clip.W;
            // Depth runs from 0 to 1 between the clip planes, not from -1 to 1.
            Assert.InRange(depth, 0f, 1f);
        }
    }

    [Fact]
    public void Aspect_and_conversions_follow_the_window_size()
    {
        var camera = MakeCamera(false, new Vector3(0f, 0f, -10f), Vector3.Zero);
        Assert.Equal(540f / 960f, camera.Aspect, 1e-5f);
        _host.Resize(1000, 500);
        // A frame is run after the resize before the camera is asked again; 1000 / 500 gives the
        // aspect of 2.
        _host.Step();
        Assert.Equal(2f, camera.Aspect, 1e-5f);
        var centre = camera.WorldToScreenPoint(Vector3.Zero);
        Assert.Equal(500f, centre.X, 0.01f);
        Assert.Equal(250f, centre.Y, 0.01f);
    }

    [Fact]
    public void Main_is_the_first_live_camera_tagged_MainCamera()
    {
        Assert.Null(Camera.Main);
        var untagged = MakeCamera(false, Vector3.Zero, Vector3.Zero, "Untagged");
        Assert.Null(Camera.Main);
        var first = MakeCamera(false, Vector3.Zero, Vector3.Zero);
        var second = MakeCamera(false, Vector3.Zero, Vector3.Zero);
        Assert.Same(first, Camera.Main);

        first.Enabled = false;
        Assert.Same(second, Camera.Main);
        first.Enabled = true;
        // With the second camera's object inactive and the first enabled again, the first must be
        // found once more: both a disabled component and an inactive object take a camera out of
        // the choice.
        second.SceneObject.SetActive(false);
        Assert.Same(first, Camera.Main);

        SceneObject.Destroy(first.SceneObject);
        _host.Step();
        // The first is destroyed, the second still inactive and the remaining one has another tag,
        // so nothing qualifies.
        Assert.Null(Camera.Main);
        Assert.NotNull(untagged);
    }

    /// <summary>
    /// The allowance grows with the size of the expected vector, as float error does: 0.002 up to
    /// length 1, and 0.04 at length 20.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = 2e-3f)
    {
        Assert.True(Vector3.Distance(expected, actual) <= tolerance * MathF.Max(1f, expected.Length()), $"expected {expected}, got {actual}");
    }
}
