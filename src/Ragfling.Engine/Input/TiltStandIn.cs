using System.Numerics;

namespace Ragfling.Engine;

/// <summary>
/// The desktop's stand-in for a phone's accelerometer (<see cref="Input.acceleration"/>). The device starts lying flat,
/// screen up: gravity (0, 0, −1) in the device's frame (x to its right edge, y to its top edge, z out of the screen,
/// in units of g). The arrow keys tilt it: right lowers the right edge (x grows), up lowers the top edge (y grows),
/// up to <see cref="MaxTiltDegrees"/> at <see cref="TiltDegreesPerSecond"/> of real time; released, it levels out at
/// the same speed. A gamepad's left stick, when pushed past <see cref="StickDeadZone"/>, sets the aim instead.
/// </summary>
internal static class TiltStandIn
{
    /// <summary>The steepest tilt the keys or a full stick give.</summary>
    public const float MaxTiltDegrees = 35f;

    /// <summary>How fast the device turns towards the aimed tilt.</summary>
    public const float TiltDegreesPerSecond = 140f;

    /// <summary>Stick deflections below this are read as centred.</summary>
    public const float StickDeadZone = 0.15f;

    private static Vector3 tilt;

    static TiltStandIn() => StaticState.Register(() => tilt = Vector3.Zero);

    /// <summary>Gravity as the tilted device feels it.</summary>
    public static Vector3 Acceleration
    {
        get
        {
            float roll = tilt.X * MathUtil.Deg2Rad, pitch = tilt.Y * MathUtil.Deg2Rad;
            return new Vector3(MathF.Sin(roll), MathF.Sin(pitch) * MathF.Cos(roll), -MathF.Cos(pitch) * MathF.Cos(roll));
        }
    }

    /// <summary>Turns the device for one frame of <paramref name="deltaSeconds"/> real seconds.</summary>
    public static void Update(float deltaSeconds, bool left, bool right, bool up, bool down, Vector2 stick)
    {
        var aim = new Vector2((right ? 1f : 0f) - (left ? 1f : 0f), (up ? 1f : 0f) - (down ? 1f : 0f));
        if (stick.Length() > StickDeadZone) aim = stick.Length() > 1f ? Vector2.Normalize(stick) : stick;
        var target = new Vector3(aim * MaxTiltDegrees, 0f);
        tilt = MathUtil.MoveTowards(tilt, target, TiltDegreesPerSecond * MathF.Max(deltaSeconds, 0f));
    }
}
