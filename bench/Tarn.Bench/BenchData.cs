namespace Tarn.Bench;

/// <summary>
/// Where the benches' engines keep their settings: one folder for the process, removed when it
/// ends (every run makes a new engine, and each left its folder behind). It is on a memory file
/// system where the machine has one: an energy pick-up saves the settings with a flush to the
/// disk, which took 1.3 to 2.4 ms here and varied with the disk, and a row of about 2500 ticks
/// with one or two pick-ups read that wait as up to 1 µs a tick. The save's own work stays in the
/// figures; only the disk's wait does not.
/// </summary>
static class BenchData
{
    static readonly Lazy<string> Root = new(Create);

    /// <summary>A new empty folder of its own.</summary>
    public static string NewFolder()
    {
        string folder = Path.Combine(Root.Value, Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        return folder;
    }

    static string Create()
    {
        string name = $"tarn-bench-{Environment.ProcessId}-{Guid.NewGuid():N}";
        string root;
        try
        {
            root = Directory.CreateDirectory(Path.Combine("/dev/shm", name)).FullName;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            root = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), name)).FullName;
        }
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try
            {
                Directory.Delete(root, recursive: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Left for the system's own clean-up of its temporary folders.
            }
        };
        return root;
    }
}
