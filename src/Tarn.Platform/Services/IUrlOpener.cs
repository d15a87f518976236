namespace Tarn.Platform.Services;

/// <summary>Opens a URL outside the game, if <see cref="UrlPolicy"/> allows it.</summary>
public interface IUrlOpener
{
    /// <returns>Whether the URL was allowed and handed on.</returns>
    bool Open(string url);
}
