namespace Tarn.Tests.Services;

/// <summary>A theory that relies on file permissions: root ignores them, and Windows has no Unix modes.</summary>
public sealed class NotRootTheoryAttribute : TheoryAttribute
{
    public NotRootTheoryAttribute()
    {
        if (OperatingSystem.IsWindows())
            Skip = "Unix file modes are not available on Windows.";
        else if (Environment.IsPrivilegedProcess)
            Skip = "Running as root, which ignores file permissions.";
    }
}
