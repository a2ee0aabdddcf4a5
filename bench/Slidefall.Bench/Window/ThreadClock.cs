using System.Runtime.InteropServices;

namespace Slidefall.Bench.Window;

/// <summary>The processor time the calling thread has used (Linux, where the window benches run under Xvfb).</summary>
internal static class ThreadClock
{
    private const int ThreadCpuClock = 3;

    public static double Milliseconds()
    {
        if (clock_gettime(ThreadCpuClock, out var time) != 0)
            throw new InvalidOperationException("the thread's processor clock cannot be read");
        return time.Seconds * 1000.0 + time.Nanoseconds / 1e6;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [DllImport("libc", SetLastError = false)]
    private static extern int clock_gettime(int clock, out TimeSpec time);
}
