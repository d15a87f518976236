using System.Numerics;
using Tarn.Game.Life;
using Tarn.Platform.Mathematics;
using Tarn.Platform.Objects;
using Tarn.Platform.Scripting;

namespace Tarn.Game.Cameras;

/// <summary>The axes a shake moves along.</summary>
public enum ShakeMode
{
    OnlyX = 0,
    OnlyY = 1,
    OnlyZ = 2,
    XY = 3,
    XZ = 4,
    XYZ = 5,
}

/// <summary>
/// A short, decaying random jitter of one placement. There is one shake for the whole game:
/// it acts on the object whose shake started last. The component itself lives one second.
/// </summary>
public class CameraShake : Behaviour
{
    static Transform tr;
    static float elapsed;
    static float i_Duration;
    static float i_Power;
    static float percentComplete = 1f;
    static ShakeMode i_Mode = ShakeMode.XYZ;
    static Vector3 originalPos;
    [Optional] DeadSphere DeadSphere;
    bool removalScheduled;

    /// <summary>The placement being shaken, its rest position and the progress, for tests and tools.</summary>
    public static Transform Shaken => tr;

    public static Vector3 RestPosition => originalPos;

    public static float Progress => percentComplete;

    protected override void OnStart()
    {
        percentComplete = 1f;
        tr = Transform;
        DeadSphere = GetComponent<DeadSphere>();
    }

    public static void Shake(float duration, float power) => Shake(duration, power, ShakeMode.XYZ);

    public static void Shake(float duration, float power, ShakeMode mode)
    {
        // A shake that starts during another keeps the first rest position.
        if (percentComplete == 1f && tr is not null)
            originalPos = tr.LocalPosition;
        i_Mode = mode;
        elapsed = 0f;
        i_Duration = duration;
        i_Power = power;
    }

    protected override void EachFrame()
    {
        if (!removalScheduled)
        {
            Destroy(this, 1f);
            removalScheduled = true;
        }

        Shake(0.1f, 0.4f);
        if (DeadSphere is not null && DeadSphere.LifeSphere <= 0f)
            Transform.Position = DeadSphere.pos;
        if (elapsed >= i_Duration || tr is null)
            return;
        elapsed += Time.DeltaTime;
        percentComplete = MathHelpers.Clamp01(elapsed / i_Duration);
        var r = Random.InsideUnitSphere() * i_Power * (1f - percentComplete);
        var offset = i_Mode switch
        {
            ShakeMode.OnlyX => new Vector3(r.X, 0f, 0f),
            ShakeMode.OnlyY => new Vector3(0f, r.Y, 0f),
            ShakeMode.OnlyZ => new Vector3(0f, 0f, r.Z),
            ShakeMode.XY => new Vector3(r.X, r.Y, 0f),
            ShakeMode.XZ => new Vector3(r.X, 0f, r.Z),
            _ => r,
        };
        tr.LocalPosition = originalPos + offset;
    }
}
