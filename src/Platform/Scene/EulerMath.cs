using System.Numerics;

namespace DiceTable.Platform.Scene;

/// <summary>Euler angles in degrees, applied about Z, then X, then Y; read back in [0, 360).</summary>
public static class EulerMath
{
    const float Deg = 180f / MathF.PI;

    public static Quaternion FromEuler(Vector3 euler) =>
        Quaternion.CreateFromYawPitchRoll(euler.Y / Deg, euler.X / Deg, euler.Z / Deg);

    public static Vector3 ToEuler(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        float sinX = 2f * (q.W * q.X - q.Y * q.Z);
        float x, y, z;
        if (MathF.Abs(sinX) >= 0.99999f)
        {
            // Gimbal lock: Y and Z turn about the same axis, so fold everything into Y.
            x = MathF.CopySign(MathF.PI / 2f, sinX);
            y = MathF.Atan2(-2f * (q.X * q.Z - q.W * q.Y), 1f - 2f * (q.Y * q.Y + q.Z * q.Z));
            z = 0f;
        }
        else
        {
            x = MathF.Asin(sinX);
            y = MathF.Atan2(2f * (q.W * q.Y + q.X * q.Z), 1f - 2f * (q.X * q.X + q.Y * q.Y));
            z = MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        }
        return new Vector3(Wrap(x * Deg), Wrap(y * Deg), Wrap(z * Deg));
    }

    public static float Wrap(float degrees)
    {
        float r = degrees % 360f;
        if (r < 0) r += 360f;
        if (r >= 359.9995f) r = 0f;
        return r;
    }
}
