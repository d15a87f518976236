using System.Collections;
using System.Globalization;
using System.Numerics;
using Tarn.Platform.Animation;
using Tarn.Platform.Mathematics;
using Tarn.Platform.Objects;
using Tarn.Platform.Physics;
using Tarn.Platform.Scripting;
using Tarn.Platform.Timing;

namespace Tarn.Game.Menus;

/// <summary>
/// A level's final platform: the first touch of the furthest unlocked level opens the next
/// one; every touch plays the finish effect and switches on the platform's animation, and
/// holds what touched it where it is.
/// </summary>
public class finalLivel : Behaviour
{
    GameObject Effect;
    GameObject FinalPlatform;
    static readonly Wait NextFrame = new(0f);

    protected override void OnStart()
    {
        // A level started without the menu (from the command line) has not read the stored
        // count yet; through the menu the count in memory is already at least the stored one.
        LevelManager.CountUnlockedLevel = Math.Max(LevelManager.CountUnlockedLevel, Settings.GetInt("SaveCountUnlockedLevel", 1));
        Log.Info(LevelManager.CountUnlockedLevel.ToString(CultureInfo.InvariantCulture));
    }

    // No tag is tested: whatever touches the platform finishes the level.
    protected override void OnTouch(Collision collision)
    {
        int level = Scenes.Active;
        if (level == LevelManager.CountUnlockedLevel)
        {
            LevelManager.CountUnlockedLevel = level + 1;
            Settings.SetInt("SaveCountUnlockedLevel", LevelManager.CountUnlockedLevel);
        }
        // The player's sphere stays on the platform behind the finish panel: rolled off, it would die there.
        if (collision.GameObject.Tag is "Player" or "spher" && collision.Body is { } body)
            Hold(body);
        StartSequence(FinalLivelAnim);
        Log.Info(LevelManager.CountUnlockedLevel.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Stops the body and keeps it still, pulled in from the edge so that it rests on the top.</summary>
    void Hold(PhysicsBody body)
    {
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        body.IsKinematic = true;
        if (GetComponent<BoxCollider>() is not { } box)
            return;
        var centre = Transform.Position;
        float reachX = MathF.Max(0f, box.Size.X * 0.5f - EdgeMargin);
        float reachZ = MathF.Max(0f, box.Size.Z * 0.5f - EdgeMargin);
        var at = body.Transform.Position;
        at.X = Math.Clamp(at.X, centre.X - reachX, centre.X + reachX);
        at.Z = Math.Clamp(at.Z, centre.Z - reachZ, centre.Z + reachZ);
        at.Y = MathF.Max(at.Y, centre.Y + box.Size.Y * 0.5f + SphereRadius);
        body.Transform.Position = at;
    }

    const float EdgeMargin = 1f;
    const float SphereRadius = 0.5f;

    IEnumerator FinalLivelAnim()
    {
        // The effect emits along its +Z: turned up.
        Clone(Effect, Transform.Position, Euler.ToRotation(-90f, 0f, 0f));
        FinalPlatform.GetComponent<Animator>().Enabled = true;
        yield return NextFrame;
    }
}
