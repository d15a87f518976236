using System.Numerics;

namespace Tarn.Platform.Mathematics;

/// <summary>
/// Euler angles in degrees as (pitch about X, yaw about Y, roll about Z), applied roll first,
/// then pitch, then yaw. Positive pitch looks down. Read back with pitch in −90…90 (written as
/// 0…90 or 270…360) and yaw and roll in 0…360.
/// </summary>
public static class Euler
{
    public static Quaternion ToRotation(Vector3 degrees) => ToRotation(degrees.X, degrees.Y, degrees.Z);

    public static Quaternion ToRotation(float pitch, float yaw, float roll) =>
        Quaternion.CreateFromYawPitchRoll(MathHelpers.Radians(yaw), MathHelpers.Radians(pitch), MathHelpers.Radians(roll));

    public static Vector3 FromRotation(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        double x = q.X, y = q.Y, z = q.Z, w = q.W;

        // Columns of the rotation matrix we need: forward (R·Z), right (R·X) and up (R·Y).
        double fx = 2 * (x * z + w * y), fy = 2 * (y * z - w * x), fz = 1 - 2 * (x * x + y * y);
        double rx = 1 - 2 * (y * y + z * z), ry = 2 * (x * y + w * z), rz = 2 * (x * z - w * y);
        double uy = 1 - 2 * (x * x + z * z);

        double sinPitch = Math.Clamp(-fy, -1.0, 1.0);
        double pitch = Math.Asin(sinPitch);
        double yaw, roll;
        if (Math.Abs(sinPitch) < 0.999999)
        {
            yaw = Math.Atan2(fx, fz);
            roll = Math.Atan2(ry, uy);
        }
        else
        {
            // Looking straight up or down: yaw and roll turn about the same axis; keep roll 0.
            yaw = Math.Atan2(-rz, rx);
            roll = 0;
        }
        return new Vector3(Wrap(pitch), Wrap(yaw), Wrap(roll));
    }

    static float Wrap(double radians)
    {
        double d = radians * (180.0 / Math.PI);
        d %= 360.0;
        if (d < 0)
            d += 360.0;
        if (d >= 360.0 - 1e-5)
            d = 0;
        return (float)d;
    }
}
