using System.Runtime.InteropServices;

namespace Tarn.Tests.Faults;

/// <summary>Makes named pipes for the tests of files that are not plain files, and runs what may block with a time limit.</summary>
static class Fifo
{
    [DllImport("libc", SetLastError = true)]
    static extern int mkfifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);

    public static string Make(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        if (mkfifo(path, 0x1B6) != 0)
            throw new IOException($"mkfifo {path} failed: {Marshal.GetLastPInvokeError()}");
        return path;
    }

    /// <summary>The result of <paramref name="work"/>, which must come within 20 seconds: a read of a pipe with no writer never would.</summary>
    public static T Within<T>(Func<T> work)
    {
        var task = Task.Run(work);
        Assert.True(task.Wait(TimeSpan.FromSeconds(20)), "blocked: the pipe was opened and read");
        return task.Result;
    }
}
