using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Slidefall.Engine.Raylib;

/// <summary>
/// Small flat squares and parallelograms drawn as one point each: the point covers the shape's outline on
/// screen and a small shader keeps the pixels inside it. A software rasteriser pays per primitive and per vertex
/// far more than per pixel, and a point is one vertex and one primitive where a quad is four and two. The shapes
/// are written into one buffer in place and sent with one call per run. A shape is flat on screen at its
/// centre's depth, so only small ones go this way (the caller decides). Where the GL library or the shader
/// cannot be had, <see cref="Load"/> says so and the caller sends quads instead.
/// </summary>
internal sealed unsafe class ParticleSprites
{
    /// <summary>Shapes held before they must be sent.</summary>
    public const int Capacity = 4096;

    private const int GlPoints = 0x0000;
    private const int GlProgramPointSize = 0x8642;
    private const int GlAliasedPointSizeRange = 0x846E;
    private const int GlFloat = 0x1406;
    private const int GlUnsignedByte = 0x1401;

    private const string VertexShader = """
        #version 330
        in vec3 centre;
        in vec3 halfU;
        in vec3 halfV;
        in vec4 tint;
        uniform mat4 mvp;
        uniform vec2 halfViewport;
        flat out vec4 color;
        flat out vec4 toShape;
        flat out float span;
        // A world offset from the centre as pixels on screen, y down as in a point's own coordinates.
        vec2 pixels(vec4 at, vec3 offset)
        {
            vec4 moved = mvp * vec4(centre + offset, 1.0);
            return (moved.xy / moved.w - at.xy / at.w) * halfViewport * vec2(1.0, -1.0);
        }
        void main()
        {
            gl_Position = mvp * vec4(centre, 1.0);
            vec2 u = pixels(gl_Position, halfU);
            vec2 v = pixels(gl_Position, halfV);
            // The outline fits in a point twice its larger reach, with a pixel to spare.
            span = 2.0 * max(abs(u.x) + abs(v.x), abs(u.y) + abs(v.y)) + 1.0;
            gl_PointSize = span;
            // Pixel offsets back into the shape's own axes, where it spans -1 to 1.
            float det = u.x * v.y - v.x * u.y;
            toShape = abs(det) > 1e-6 ? vec4(v.y, -u.y, -v.x, u.x) / det : vec4(0.0);
            color = tint;
        }
        """;

    private const string FragmentShader = """
        #version 330
        flat in vec4 color;
        flat in vec4 toShape;
        flat in float span;
        out vec4 finalColor;
        void main()
        {
            // From the shape's centre to this pixel's centre, in pixels.
            vec2 q = (gl_PointCoord - 0.5) * span;
            vec2 st = vec2(toShape.x * q.x + toShape.z * q.y, toShape.y * q.x + toShape.w * q.y);
            if (toShape == vec4(0.0) || max(abs(st.x), abs(st.y)) > 1.0)
                discard;
            finalColor = color;
        }
        """;

    private readonly Sprite[] _sprites = new Sprite[Capacity];
    private delegate* unmanaged<int, int, int, void> _drawArrays;
    private delegate* unmanaged<int, void> _enable;
    private Shader _shader;
    private int _mvpLocation;
    private int _viewportLocation;
    private float _largestPoint;
    private uint _vertexArray;
    private uint _vertexBuffer;
    private bool _loaded;
    private bool _seeThrough;

    public bool Available { get; private set; }

    public int Count { get; private set; }

    public bool Full => Count == Capacity;

    /// <summary>Loads the shader and the buffer once a window's GL context is current; false when either cannot be had.</summary>
    public bool Load()
    {
        if (_loaded)
            return Available;
        _loaded = true;
        if (!TryLoadGl())
            return false;
        _shader = RL.LoadShaderFromMemory(VertexShader, FragmentShader);
        if (_shader.Id == 0 || _shader.Id == Rlgl.GetShaderIdDefault())
            return false;
        _mvpLocation = RL.GetShaderLocation(_shader, "mvp");
        _viewportLocation = RL.GetShaderLocation(_shader, "halfViewport");
        var centre = RL.GetShaderLocationAttrib(_shader, "centre");
        var u = RL.GetShaderLocationAttrib(_shader, "halfU");
        var v = RL.GetShaderLocationAttrib(_shader, "halfV");
        var tint = RL.GetShaderLocationAttrib(_shader, "tint");
        if (centre < 0 || u < 0 || v < 0 || tint < 0)
        {
            RL.UnloadShader(_shader);
            return false;
        }
        _vertexArray = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vertexArray);
        fixed (Sprite* data = _sprites)
            _vertexBuffer = Rlgl.LoadVertexBuffer(data, Capacity * sizeof(Sprite), true);
        Attribute(centre, 3, GlFloat, false, 0);
        Attribute(u, 3, GlFloat, false, 12);
        Attribute(v, 3, GlFloat, false, 24);
        Attribute(tint, 4, GlUnsignedByte, true, 36);
        Rlgl.DisableVertexArray();
        Available = true;
        return true;
    }

    /// <summary>Whether a shape this many pixels across (along an edge) fits in the largest point the GL draws.</summary>
    public bool Fits(float pixels) => pixels > 0f && pixels * 1.5f + 2f <= _largestPoint;

    /// <summary>The parallelogram <paramref name="centre"/> ± <paramref name="u"/> ± <paramref name="v"/> in one colour.</summary>
    public void Add(Vector3 centre, Vector3 u, Vector3 v, uint color)
    {
        _sprites[Count++] = new Sprite { Centre = centre, U = u, V = v, Color = color };
        _seeThrough |= color < 0xFF000000u;
    }

    /// <summary>Sends the shapes held, after whatever the batch holds, through the camera's matrices.</summary>
    public void Flush(in ViewSetup view)
    {
        if (Count == 0)
            return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableShader(_shader.Id);
        // Row vectors on our side, columns in the shader.
        Rlgl.SetUniformMatrix(_mvpLocation, Matrix4x4.Transpose(view.View * view.Projection));
        var halfViewport = new Vector2(RL.GetRenderWidth(), RL.GetRenderHeight()) * 0.5f;
        Rlgl.SetUniform(_viewportLocation, &halfViewport, (int)ShaderUniformDataType.Vec2, 1);
        Rlgl.EnableVertexArray(_vertexArray);
        fixed (Sprite* data = _sprites)
            Rlgl.UpdateVertexBuffer(_vertexBuffer, data, Count * sizeof(Sprite), 0);
        _enable(GlProgramPointSize);
        // Blending costs the rasteriser a read of every pixel; opaque shapes do not need it.
        if (!_seeThrough)
            Rlgl.DisableColorBlend();
        _drawArrays(GlPoints, 0, Count);
        if (!_seeThrough)
            Rlgl.EnableColorBlend();
        _seeThrough = false;
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Count = 0;
    }

    /// <summary>Frees the shader and the buffer; call while the window's context is still current.</summary>
    public void Unload()
    {
        if (!Available)
            return;
        Available = false;
        Rlgl.UnloadVertexArray(_vertexArray);
        Rlgl.UnloadVertexBuffer(_vertexBuffer);
        RL.UnloadShader(_shader);
    }

    /// <summary>Points and their size set by the shader are not in the library's API; they come from the system's GL library, which exports them on every desktop.</summary>
    private bool TryLoadGl()
    {
        var name = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        if (!NativeLibrary.TryLoad(name, out var library)
            || !NativeLibrary.TryGetExport(library, "glDrawArrays", out var drawArrays)
            || !NativeLibrary.TryGetExport(library, "glEnable", out var enable)
            || !NativeLibrary.TryGetExport(library, "glGetFloatv", out var getFloats))
            return false;
        _drawArrays = (delegate* unmanaged<int, int, int, void>)drawArrays;
        _enable = (delegate* unmanaged<int, void>)enable;
        var range = stackalloc float[2];
        ((delegate* unmanaged<int, float*, void>)getFloats)(GlAliasedPointSizeRange, range);
        _largestPoint = range[1];
        return _largestPoint > 2f;
    }

    private static void Attribute(int location, int components, int type, bool normalized, int offset)
    {
        Rlgl.SetVertexAttribute((uint)location, components, type, normalized, sizeof(Sprite), offset);
        Rlgl.EnableVertexAttribute((uint)location);
    }

    /// <summary>One shape as the shader reads it: centre and half axes in world units, colour bytes.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 4)]
    private struct Sprite
    {
        public Vector3 Centre;
        public Vector3 U;
        public Vector3 V;
        public uint Color;
    }
}
