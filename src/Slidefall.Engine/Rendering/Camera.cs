using System.Numerics;
using Slidefall.Engine.Core;
using Slidefall.Engine.Maths;

namespace Slidefall.Engine.Rendering;

/// <summary>
/// A view of the scene: perspective or orthographic, with conversions between world and screen.
/// <para>The camera looks along its transform's forward (+z local) with its right (+x local) to the right of
/// the screen. Screen points are pixels from the top-left corner of the window, y down; viewport points run
/// from (0, 0) at the bottom-left to (1, 1) at the top-right. The z of a screen or viewport point is the
/// distance in front of the camera along its forward axis.</para>
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    public bool orthographic;

    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;

    /// <summary>Half the view's height in world units, when orthographic.</summary>
    public float orthographicSize = 5f;

    public float nearClipPlane = 0.3f;

    public float farClipPlane = 1000f;

    public Color backgroundColor = new(0.19f, 0.30f, 0.47f);

    /// <summary>The first live camera whose object carries the tag "MainCamera".</summary>
    public static Camera? Main
    {
        get
        {
            var scene = RenderScene.For(Runtime.CurrentOrNull);
            if (scene == null)
                return null;
            foreach (var camera in scene.Cameras)
                if (camera.IsAlive && camera.SceneObject.Tag == MainCameraTag)
                    return camera;
            return null;
        }
    }

    /// <summary>Screen width / height, from the window the run draws into.</summary>
    public float Aspect
    {
        get
        {
            var (width, height) = ScreenSize;
            return width / height;
        }
    }

    public float PixelWidth => ScreenSize.Width;

    public float PixelHeight => ScreenSize.Height;

    /// <summary>
    /// World to view space: x right, y up, and the camera looking down -z (the usual right-handed view
    /// space of a graphics pipeline), so <see cref="ProjectionMatrix"/> composes with it directly. Row-vector
    /// convention, like every System.Numerics matrix.
    /// </summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var (position, right, up, forward) = Basis();
            var back = -forward;
            return new Matrix4x4(
                right.X, up.X, back.X, 0f,
                right.Y, up.Y, back.Y, 0f,
                right.Z, up.Z, back.Z, 0f,
                -Vector3.Dot(right, position), -Vector3.Dot(up, position), -Vector3.Dot(back, position), 1f);
        }
    }

    /// <summary>View space to clip space, with the near and far planes mapped to depths 0 and 1.</summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            var near = Math.Max(nearClipPlane, 1e-4f);
            var far = Math.Max(farClipPlane, near + 1e-3f);
            if (orthographic)
            {
                var height = 2f * orthographicSize;
                return Matrix4x4.CreateOrthographic(height * Aspect, height, near, far);
            }
            return Matrix4x4.CreatePerspectiveFieldOfView(FovRadians, Aspect, near, far);
        }
    }

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var (position, right, up, forward) = Basis();
        var offset = world - position;
        var depth = Vector3.Dot(offset, forward);
        var (halfWidth, halfHeight) = HalfExtentsAt(depth);
        var ndcX = Vector3.Dot(offset, right) / halfWidth;
        var ndcY = Vector3.Dot(offset, up) / halfHeight;
        return new Vector3((ndcX + 1f) * 0.5f, (ndcY + 1f) * 0.5f, depth);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var (position, right, up, forward) = Basis();
        var depth = viewport.Z;
        var (halfWidth, halfHeight) = HalfExtentsAt(depth);
        var x = (viewport.X * 2f - 1f) * halfWidth;
        var y = (viewport.Y * 2f - 1f) * halfHeight;
        return position + right * x + up * y + forward * depth;
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var viewport = WorldToViewportPoint(world);
        var (width, height) = ScreenSize;
        return new Vector3(viewport.X * width, (1f - viewport.Y) * height, viewport.Z);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    public Vector3 ScreenToViewportPoint(Vector3 screen)
    {
        var (width, height) = ScreenSize;
        return new Vector3(screen.X / width, 1f - screen.Y / height, screen.Z);
    }

    public Vector3 ViewportToScreenPoint(Vector3 viewport)
    {
        var (width, height) = ScreenSize;
        return new Vector3(viewport.X * width, (1f - viewport.Y) * height, viewport.Z);
    }

    /// <summary>The ray from the near plane through the screen point (away from the camera).</summary>
    public Ray ScreenPointToRay(Vector2 screen) => ViewportPointToRay(ScreenToViewportPoint(new Vector3(screen, 0f)));

    public Ray ScreenPointToRay(Vector3 screen) => ScreenPointToRay(new Vector2(screen.X, screen.Y));

    public Ray ViewportPointToRay(Vector3 viewport)
    {
        var onNear = ViewportToWorldPoint(viewport with { Z = nearClipPlane });
        if (orthographic)
            return new Ray(onNear, Transform.Forward);
        return new Ray(onNear, onNear - Transform.Position);
    }

    internal float FovRadians => Math.Clamp(fieldOfView, 1e-3f, 179.9f) * MathF.PI / 180f;

    private (float Width, float Height) ScreenSize
    {
        get
        {
            var screen = Runtime.CurrentOrNull?.Screen;
            return (Math.Max(1, screen?.Width ?? 540), Math.Max(1, screen?.Height ?? 960));
        }
    }

    private (float HalfWidth, float HalfHeight) HalfExtentsAt(float depth)
    {
        var halfHeight = orthographic ? orthographicSize : MathF.Tan(FovRadians * 0.5f) * depth;
        return (halfHeight * Aspect, halfHeight);
    }

    private (Vector3 Position, Vector3 Right, Vector3 Up, Vector3 Forward) Basis()
    {
        var transform = Transform;
        var rotation = transform.Rotation;
        return (transform.Position,
            Vector3.Transform(Vector3.UnitX, rotation),
            Vector3.Transform(Vector3.UnitY, rotation),
            Vector3.Transform(Vector3.UnitZ, rotation));
    }

    internal override void EngineActivate() => RenderScene.For(SceneObject.Runtime)?.Cameras.Add(this);

    internal override void EngineDeactivate() => RenderScene.For(SceneObject.Runtime)?.Cameras.Remove(this);
}
