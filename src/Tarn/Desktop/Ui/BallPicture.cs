using System.Numerics;

namespace Tarn.Desktop;

/// <summary>
/// The built-in picture "ball": the player's sphere as the level draws it, turning slowly forward
/// as it rolls (the ball window's previews). "ball" shows the standard sphere's material;
/// "ball:NAME" the material NAME, so each card shows the variant it offers.
/// </summary>
public static class BallPicture
{
    public const string Name = "ball";

    /// <summary>The standard sphere's material, the one plain "ball" shows.</summary>
    public const string StandardMaterial = "sphere";

    const string Prefix = Name + ":";

    // Turns a second: slow enough to read as a ball rolling towards the viewer.
    const float TurnsPerSecond = 0.35f;

    /// <summary>The material a sprite's ball shows, or null when the sprite is not a ball.</summary>
    public static string? MaterialOf(string? sprite)
    {
        if (sprite == Name)
            return StandardMaterial;
        if (sprite is not null && sprite.Length > Prefix.Length && sprite.StartsWith(Prefix, StringComparison.Ordinal))
            return sprite[Prefix.Length..];
        return null;
    }

    /// <summary>The ball's turn after this many seconds: about the horizontal axis, its top coming towards the viewer.</summary>
    public static Quaternion Turn(float seconds) =>
        Quaternion.CreateFromAxisAngle(Vector3.UnitX, -seconds * TurnsPerSecond * 2f * MathF.PI % (2f * MathF.PI));
}
