using System.Numerics;
using Slidefall.Engine.Maths;
using Slidefall.Engine.Rendering;

namespace Slidefall.Engine.Raylib;

/// <summary>
/// Everything one frame of 3D drawing needs from a camera: its pose, its matrices in the form the graphics
/// pipeline takes them, the light and the fog. Built from an engine <see cref="Camera"/> so that drawing and the
/// camera's own screen conversions use the same view and projection.
/// </summary>
public readonly struct ViewSetup
{
    public Vector3 Position { get; init; }

    public Vector3 Right { get; init; }

    public Vector3 Up { get; init; }

    public Vector3 Forward { get; init; }

    public bool Orthographic { get; init; }

    /// <summary>World to view (the camera's <see cref="Camera.ViewMatrix"/>).</summary>
    public Matrix4x4 View { get; init; }

    /// <summary>View to clip space with depths in [-1, 1]; same x and y as <see cref="Camera.ProjectionMatrix"/>.</summary>
    public Matrix4x4 Projection { get; init; }

    /// <summary>Unit vector towards the light.</summary>
    public Vector3 ToLight { get; init; }

    public bool Fog { get; init; }

    public Color FogColor { get; init; }

    public float FogStart { get; init; }

    public float FogEnd { get; init; }

    /// <summary>
    /// The view of a camera on a screen of the given size, shifted by a whole-picture offset in pixels (x right,
    /// y down) for screen shake.
    /// </summary>
    public static ViewSetup FromCamera(Camera camera, RenderScene? scene = null, Vector2 pixelOffset = default)
    {
        var transform = camera.Transform;
        var rotation = transform.Rotation;
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var projection = GlProjection(camera);
        if (pixelOffset != Vector2.Zero)
        {
            var shift = Matrix4x4.Identity;
            shift.M41 = 2f * pixelOffset.X / camera.PixelWidth;
            shift.M42 = -2f * pixelOffset.Y / camera.PixelHeight;
            projection *= shift;
        }
        return new ViewSetup
        {
            Position = transform.Position,
            Right = right,
            Up = up,
            Forward = forward,
            Orthographic = camera.orthographic,
            View = camera.ViewMatrix,
            Projection = projection,
            ToLight = HeadLight(right, up, forward),
            Fog = scene?.Fog ?? false,
            FogColor = scene?.FogColor ?? Color.Gray,
            FogStart = scene?.FogStart ?? 0f,
            FogEnd = scene?.FogEnd ?? 300f,
        };
    }

    /// <summary>
    /// The light comes from above, a little from the left of the viewer and from behind them, whatever way the
    /// camera faces, so faces towards the camera keep their colour and tops and sides read as shaded.
    /// </summary>
    public static Vector3 HeadLight(Vector3 right, Vector3 up, Vector3 forward) =>
        Vector3.Normalize(right * -0.3f + up * 0.5f - forward);

    private static Matrix4x4 GlProjection(Camera camera)
    {
        var near = Math.Max(camera.nearClipPlane, 1e-4f);
        var far = Math.Max(camera.farClipPlane, near + 1e-3f);
        var aspect = camera.Aspect;
        var m = new Matrix4x4();
        if (camera.orthographic)
        {
            var height = 2f * camera.orthographicSize;
            m.M11 = 2f / (height * aspect);
            m.M22 = 2f / height;
            m.M33 = -2f / (far - near);
            m.M43 = -(far + near) / (far - near);
            m.M44 = 1f;
        }
        else
        {
            var f = 1f / MathF.Tan(camera.FovRadians * 0.5f);
            m.M11 = f / aspect;
            m.M22 = f;
            m.M33 = (far + near) / (near - far);
            m.M34 = -1f;
            m.M43 = 2f * far * near / (near - far);
        }
        return m;
    }
}
