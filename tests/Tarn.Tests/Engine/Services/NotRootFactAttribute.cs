namespace Tarn.Tests.Services;

/// <summary>
/// A fact that relies on file permissions: root ignores them, and Windows has no Unix modes.
/// </summary>
public sealed class NotRootFactAttribute : FactAttribute
{
    public NotRootFactAttribute()
    {
        if (OperatingSystem.IsWindows())
            Skip = "Unix file modes are not available on Windows.";
        else if (Environment.IsPrivilegedProcess)
            Skip = "Running as root, which ignores file permissions.";
    }
}
