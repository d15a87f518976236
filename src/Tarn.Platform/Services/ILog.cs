namespace Tarn.Platform.Services;

/// <summary>Debug output from scripts and services. Carries no game behaviour.</summary>
public interface ILog
{
    void Info(string line);

    void Warn(string line);
}
