/*
 * Checks small helpers without building a puzzle board: line interpolation, colour blending,
 * ancestry of transforms and the choice of a mesh by width. The camera controller test is the
 * exception that needs a running host, as the view is fitted when a frame runs. The cases
 * concentrate on inputs beyond the normal range, where a helper must either extrapolate or clamp.
 */
using System.Numerics;
using Quillfern;
using Slidefall.Engine.Core;
using Slidefall.Engine.Hosting;
using Slidefall.Engine.Maths;
using Slidefall.Engine.Rendering;

namespace Slidefall.Game.Tests.Board;

public sealed class UtilityTests
{
    [Theory]
    [InlineData(5f, 0.75f)]
    [InlineData(30f, 2f)]
    [InlineData(-10f, 0f)]
    public void The_line_through_two_points_extends_past_them(float x, float y)
    {
        // The slope is 0.5 / 10 = 0.05, so x 30 gives 0.5 + 1.5 = 2 and x -10 gives 0, both
        // outside the two points.
        var p1 = new Vector2(0f, 0.5f);
        var p2 = new Vector2(10f, 1f);
        Assert.Equal(y, MathUtils.GetYValueFromLine(x, p1, p2), 5);
        // Going back from y to x divides by that slope, which magnifies a rounding error twenty
        // times.
        Assert.Equal(x, MathUtils.GetXValueFromLine(y, p1, p2), 4);
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(2f, 1f)]
    public void Blending_colours_clamps_the_amount(float value, float share)
    {
        var from = new Color(0f, 1f, 0.2f, 1f);
        var to = new Color(1f, 0f, 0.6f, 0f);
        var blended = Utils.BlendColors(from, to, value);
        Assert.Equal(share, blended.r, 5);
        Assert.Equal(1f - share, blended.g, 5);
        // Blue runs between two inner values: a share of 0.25 gives 0.2 + 0.1 = 0.3.
        Assert.Equal(0.2f + 0.4f * share, blended.b, 5);
        Assert.Equal(1f - share, blended.a, 5);
    }

    [Fact]
    public void Only_proper_ancestors_count_for_descent()
    {
        var root = SceneObject.CreateTemplate("root");
        var child = new SceneObject("child", root.Transform);
        var grandchild = new SceneObject("grandchild", child.Transform);
        Assert.True(Utils.IsDescendentOf(grandchild.Transform, root.Transform));
        // A transform does not count as its own descendant, and the relation does not hold in
        // reverse.
        Assert.False(Utils.IsDescendentOf(child.Transform, child.Transform));
        Assert.False(Utils.IsDescendentOf(root.Transform, grandchild.Transform));
    }

    [Theory]
    [InlineData(960, 960, false, false, 0f)]
    [InlineData(960, 960, true, false, 62.65f)]
    [InlineData(960, 960, true, true, 62.65f)]
    [InlineData(300, 1000, true, false, 111.23f)]
    [InlineData(1000, 600, true, true, 60f)]
    public void The_camera_controller_fits_the_view_to_the_aspect_on_its_first_frame(int width, int height, bool adjust, bool orthographic, float expected)
    {
        Camera? camera = null;
        using var host = new HeadlessHost(runtime => runtime.Scenes.Register("Camera", () =>
        {
            var obj = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
            camera = obj.AddComponent<Camera>();
            camera.orthographic = orthographic;
            camera.fieldOfView = 40f;
            camera.orthographicSize = 7f;
            var controller = obj.AddComponent<CameraController>();
            controller.mainCamera = camera;
            controller.adjustFOV = adjust;
        }), new HeadlessOptions { ScreenWidth = width, ScreenHeight = height });

        host.Step();

        Assert.Same(camera!.GetComponent<CameraController>(), CameraController.Instance);
        // An orthographic camera is fitted through its size instead of its angle, yet the square
        // screen expects the same 62.65 for both.
        var view = orthographic ? camera.orthographicSize : camera.fieldOfView;
        // Without adjustment the authored field of view of 40 must survive; the expected value in
        // that row is not used.
        Assert.Equal(adjust ? expected : 40f, view, 2);
    }

    [Fact]
    public void Block_meshes_by_width_clamp_to_the_table()
    {
        var meshes = new[] { Mesh.Box(Vector3.One, "1"), Mesh.Box(Vector3.One, "2"), Mesh.Box(Vector3.One, "3") };
        var data = new BlockData { meshesByWidth = meshes };
        // Width 1 belongs to index 0, so width 2 gives the second mesh. Width 0 is raised to the
        // first entry and width 7 lowered to the last.
        Assert.Same(meshes[0], data.GetMeshByWidth(0));
        Assert.Same(meshes[1], data.GetMeshByWidth(2));
        Assert.Same(meshes[2], data.GetMeshByWidth(7));
    }
}
