using System.Runtime.InteropServices;

namespace Slidefall.Engine.Storage;

/// <summary>What sits at a path, looked at without following a link there and without opening it.</summary>
internal static class PathEntry
{
    private const int CurrentFolder = -100;
    private const int DoNotFollowLinks = 0x100;
    private const uint TypeWanted = 1;
    private const int NoSuchEntry = 2;
    private const int NotAFolder = 20;

    internal enum Kind
    {
        Missing,
        RegularFile,
        Directory,
        Link,
        // a FIFO, socket or device: opening one can block or read without end
        Other,
    }

    public static Kind Of(string path)
    {
        if (!OperatingSystem.IsLinux())
            return Portable(path);
        // The extended stat record has the same layout on every Linux architecture; the type sits in its mode at 28.
        var record = new byte[256];
        if (statx(CurrentFolder, path, DoNotFollowLinks, TypeWanted, record) != 0)
            return Marshal.GetLastPInvokeError() is NoSuchEntry or NotAFolder ? Kind.Missing : Kind.Other;
        return (BitConverter.ToUInt16(record, 28) & 0xF000) switch
        {
            0x8000 => Kind.RegularFile,
            0x4000 => Kind.Directory,
            0xA000 => Kind.Link,
            _ => Kind.Other,
        };
    }

    private static Kind Portable(string path)
    {
        var info = new FileInfo(path);
        if (!info.Exists && !Directory.Exists(path))
            return info.LinkTarget != null ? Kind.Link : Kind.Missing;
        if (info.LinkTarget != null)
            return Kind.Link;
        return info.Attributes.HasFlag(FileAttributes.Directory) ? Kind.Directory : Kind.RegularFile;
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int statx(int folder, string path, int flags, uint mask, byte[] record);
}
