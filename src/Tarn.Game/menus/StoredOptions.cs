using Tarn.Platform.Scripting;

namespace Tarn.Game.Menus;

/// <summary>
/// The player's volume and texture quality, kept as stored settings and read back once a run,
/// by whichever scene comes first (the menu, or a level started directly).
/// </summary>
public class StoredOptions : Behaviour
{
    public const string VolumeKey = "SaveVolume";
    public const string TextureKey = "SaveTextureQuality";
    public static bool readThisRun = false;

    protected override void OnCreate() => ReadOnce();

    /// <summary>Reads the stored options into the run, the first time only.</summary>
    public void ReadOnce()
    {
        if (readThisRun)
            return;
        readThisRun = true;
        // The volume is kept in whole percent.
        menu.vol = Math.Clamp(Settings.GetInt(VolumeKey, 100), 0, 100) / 100f;
        Audio.Volume = menu.vol;
        Time.TextureLimit = Settings.GetInt(TextureKey, 0);
    }
}
