using System.Text.Json;

namespace Tarn.Platform.Services;

/// <summary>
/// The game's own settings that are not the player's: where the rating link points and the
/// advertising service's game identifier. Read from <c>assets/config.json</c>.
/// </summary>
public sealed class GameConfig
{
    public const string FileName = "config.json";

    public GameConfig(string ratingLink, string adsGameId)
    {
        if (adsGameId.Length != 7 || !adsGameId.All(char.IsAsciiDigit))
            throw new FormatException($"The advertising game identifier must be seven digits, not \"{adsGameId}\".");
        RatingLink = ratingLink;
        AdsGameId = adsGameId;
    }

    public string RatingLink { get; }

    public string AdsGameId { get; }

    /// <summary>The values a test or a tool gets when it has no assets folder.</summary>
    public static GameConfig Default { get; } = new("market://details?id=com.quorvel.tarn", "3871406");

    /// <summary>Reads the file; a missing file gives the defaults, a bad one a clear error.</summary>
    public static GameConfig Load(string assetsDir)
    {
        string path = Path.Combine(assetsDir, FileName);
        if (!File.Exists(path))
            return Default;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
            var root = doc.RootElement;
            return new GameConfig(
                root.GetProperty("ratingLink").GetString() ?? throw new FormatException("ratingLink is empty"),
                root.GetProperty("adsGameId").GetString() ?? throw new FormatException("adsGameId is empty"));
        }
        catch (Exception error) when (error is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            throw new FormatException($"{path}: {error.Message}");
        }
    }
}
