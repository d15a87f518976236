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

    /// <summary>Reads the file; a missing file gives the defaults, a bad one a FormatException naming the file.</summary>
    public static GameConfig Load(string assetsDir)
    {
        var (where, problem) = Read(assetsDir, out var config);
        return problem is null ? config : throw new FormatException(Scenes.JsonText.Line(Path.Combine(assetsDir, FileName), where, problem));
    }

    /// <summary>The config of an assets folder, or the error line saying what is wrong with its file (for <c>tarn validate</c>).</summary>
    public static bool TryLoad(string assetsDir, out GameConfig config, out string? problem)
    {
        var (where, found) = Read(assetsDir, out config);
        problem = found is null ? null : Scenes.JsonText.Line(FileName, where, found);
        return found is null;
    }

    static (string? Where, string? Problem) Read(string assetsDir, out GameConfig config)
    {
        config = Default;
        string path = Path.Combine(assetsDir, FileName);
        if (!Path.Exists(path))
            return (null, null);
        string text;
        try
        {
            text = PlainFile.ReadAllText(path);
        }
        catch (FileNotFoundException)
        {
            return (null, null);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            return (null, "cannot be read: " + error.Message);
        }
        if (Scenes.JsonText.TryParse(text, out string? where, out string parseProblem) is not { } root)
            return (where, parseProblem);
        if (root.ValueKind != JsonValueKind.Object)
            return (null, "expected an object with \"ratingLink\" and \"adsGameId\"");
        if (Text(root, "ratingLink", out string? link) is { } badLink)
            return (null, badLink);
        if (Text(root, "adsGameId", out string? id) is { } badId)
            return (null, badId);
        try
        {
            config = new GameConfig(link!, id!);
            return (null, null);
        }
        catch (FormatException error)
        {
            return (null, "adsGameId: " + error.Message);
        }
    }

    static string? Text(JsonElement root, string key, out string? value)
    {
        value = null;
        if (!root.TryGetProperty(key, out var element))
            return $"{key}: missing";
        if (element.ValueKind != JsonValueKind.String || element.GetString() is not { Length: > 0 } text)
            return $"{key}: expected a text that is not empty, found {Scenes.JsonValues.Describe(element)}";
        value = text;
        return null;
    }
}
