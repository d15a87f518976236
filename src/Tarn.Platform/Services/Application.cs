namespace Tarn.Platform.Services;

/// <summary>Quitting and opening links.</summary>
public sealed class Application
{
    readonly IUrlOpener urls;

    internal Application(IUrlOpener urls) => this.urls = urls;

    /// <summary>Set once quitting was asked for; the loop ends after the current frame.</summary>
    public bool QuitRequested { get; private set; }

    public void Quit() => QuitRequested = true;

    /// <summary>Opens a link if it is one the game may open (https or market); returns whether it did.</summary>
    public bool OpenUrl(string url) => urls.Open(url);
}
