using System.Runtime.InteropServices;

namespace Slidefall.Engine.Raylib;

/// <summary>
/// The library's per-vertex calls, declared without the runtime's switch into native code and back: a box sends
/// some sixty vertices, so that switch cost more than the calls. Both only write into the batch's buffers. The
/// painters reserve room in the batch before each shape, so a vertex never flushes the batch (or logs) from here.
/// </summary>
internal static partial class BatchVertex
{
    [LibraryImport("raylib", EntryPoint = "rlVertex3f")]
    [SuppressGCTransition]
    internal static partial void Add(float x, float y, float z);

    [LibraryImport("raylib", EntryPoint = "rlColor4ub")]
    [SuppressGCTransition]
    internal static partial void Color(byte r, byte g, byte b, byte a);
}
