using System.Numerics;
namespace Engine.Mathematics;
// TEMPORARY stand-in until the math library lands; not committed.
public static class Quat
{
    public static Quaternion Euler(Vector3 d) => Quaternion.CreateFromYawPitchRoll(d.Y * MathF.PI / 180f, d.X * MathF.PI / 180f, d.Z * MathF.PI / 180f);
    public static Quaternion Euler(float x, float y, float z) => Euler(new Vector3(x, y, z));
    public static Vector3 ToEulerAngles(Quaternion q) => Vector3.Zero;
    public static Quaternion LookRotation(Vector3 f) => LookRotation(f, Vector3.UnitY);
    public static Quaternion LookRotation(Vector3 f, Vector3 up) => Quaternion.Identity;
    public static Quaternion FromToRotation(Vector3 a, Vector3 b) => Quaternion.Identity;
    public static Quaternion AngleAxis(float deg, Vector3 axis) => Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), deg * MathF.PI / 180f);
}
