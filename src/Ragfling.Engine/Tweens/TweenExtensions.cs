using System.Numerics;

namespace Ragfling.Engine;

/// <summary>
/// Tweens started from the object they animate: <c>transform.TweenMove(end, 0.3f).SetEase(Ease.OutBack)</c>.
/// The start value is read when the tween starts (after its delay); the animated object is the tween's target.
/// </summary>
public static class TweenExtensions
{
    /// <summary>Moves the world position to <paramref name="end"/>.</summary>
    public static Tween TweenMove(this Transform transform, Vector3 end, float duration) =>
        Vector(transform, TweenKind.Position, end, duration);

    /// <summary>Moves the local position to <paramref name="end"/>.</summary>
    public static Tween TweenLocalMove(this Transform transform, Vector3 end, float duration) =>
        Vector(transform, TweenKind.LocalPosition, end, duration);

    /// <summary>Moves the local x to <paramref name="end"/>, keeping y and z.</summary>
    public static Tween TweenLocalMoveX(this Transform transform, float end, float duration) => Axis(transform, 0, end, duration);

    /// <summary>Moves the local y to <paramref name="end"/>, keeping x and z.</summary>
    public static Tween TweenLocalMoveY(this Transform transform, float end, float duration) => Axis(transform, 1, end, duration);

    /// <summary>Moves the local z to <paramref name="end"/>, keeping x and y.</summary>
    public static Tween TweenLocalMoveZ(this Transform transform, float end, float duration) => Axis(transform, 2, end, duration);

    /// <summary>Turns the world rotation the shortest way to <paramref name="end"/>.</summary>
    public static Tween TweenRotate(this Transform transform, Quaternion end, float duration) =>
        Turn(transform, TweenKind.Rotation, end, duration);

    /// <summary>Turns the world rotation the shortest way to Euler angles <paramref name="endDegrees"/>.</summary>
    public static Tween TweenRotate(this Transform transform, Vector3 endDegrees, float duration) =>
        Turn(transform, TweenKind.Rotation, MathUtil.FromEulerDegrees(endDegrees), duration);

    /// <summary>Turns the local rotation the shortest way to <paramref name="end"/>.</summary>
    public static Tween TweenLocalRotate(this Transform transform, Quaternion end, float duration) =>
        Turn(transform, TweenKind.LocalRotation, end, duration);

    /// <summary>Turns the local rotation the shortest way to Euler angles <paramref name="endDegrees"/>.</summary>
    public static Tween TweenLocalRotate(this Transform transform, Vector3 endDegrees, float duration) =>
        Turn(transform, TweenKind.LocalRotation, MathUtil.FromEulerDegrees(endDegrees), duration);

    /// <summary>Moves each world Euler angle to <paramref name="endDegrees"/> on its own (a full turn is 360° of change, not none).</summary>
    public static Tween TweenEuler(this Transform transform, Vector3 endDegrees, float duration) =>
        Vector(transform, TweenKind.Euler, endDegrees, duration);

    /// <summary>Moves each local Euler angle to <paramref name="endDegrees"/> on its own.</summary>
    public static Tween TweenLocalEuler(this Transform transform, Vector3 endDegrees, float duration) =>
        Vector(transform, TweenKind.LocalEuler, endDegrees, duration);

    /// <summary>Scales the local scale to <paramref name="end"/>.</summary>
    public static Tween TweenScale(this Transform transform, Vector3 end, float duration) =>
        Vector(transform, TweenKind.Scale, end, duration);

    /// <summary>Scales the local scale to <paramref name="end"/> on every axis.</summary>
    public static Tween TweenScale(this Transform transform, float end, float duration) =>
        Vector(transform, TweenKind.Scale, new Vector3(end), duration);

    /// <summary>Changes a graphic's colour to <paramref name="end"/>.</summary>
    public static Tween TweenColor(this IColorTarget graphic, Color end, float duration)
    {
        var core = Rent(graphic, TweenKind.Color, duration);
        core.To = new Vector4(end.r, end.g, end.b, end.a);
        return new Tween(core);
    }

    /// <summary>Fades a graphic's alpha to <paramref name="end"/>, keeping its colour.</summary>
    public static Tween TweenFade(this IColorTarget graphic, float end, float duration) =>
        Number(graphic, TweenKind.ColorAlpha, end, duration);

    /// <summary>Fades an opacity group to <paramref name="end"/>.</summary>
    public static Tween TweenFade(this IAlphaTarget group, float end, float duration) =>
        Number(group, TweenKind.Alpha, end, duration);

    /// <summary>Changes a fill amount to <paramref name="end"/>.</summary>
    public static Tween TweenFillAmount(this IFillTarget image, float end, float duration) =>
        Number(image, TweenKind.Fill, end, duration);

    /// <summary>Changes a camera's field of view to <paramref name="endDegrees"/>.</summary>
    public static Tween TweenFieldOfView(this IFieldOfViewTarget camera, float endDegrees, float duration) =>
        Number(camera, TweenKind.FieldOfView, endDegrees, duration);

    /// <summary>Ends the tweens whose target is this component (optionally completing them); returns how many.</summary>
    public static int KillTweens(this Component component, bool complete = false) => Tween.Kill(component, complete);

    private static Tween Vector(Transform transform, TweenKind kind, Vector3 end, float duration)
    {
        var core = Rent(transform, kind, duration);
        core.To = new Vector4(end, 0f);
        return new Tween(core);
    }

    private static Tween Axis(Transform transform, int axis, float end, float duration)
    {
        var core = Rent(transform, TweenKind.LocalPositionAxis, duration);
        core.Axis = axis;
        core.To.X = end;
        return new Tween(core);
    }

    private static Tween Turn(Transform transform, TweenKind kind, Quaternion end, float duration)
    {
        var core = Rent(transform, kind, duration);
        core.RotationTo = Quaternion.Normalize(end);
        return new Tween(core);
    }

    private static Tween Number(object subject, TweenKind kind, float end, float duration)
    {
        var core = Rent(subject, kind, duration);
        core.To.X = end;
        return new Tween(core);
    }

    private static TweenCore Rent(object subject, TweenKind kind, float duration)
    {
        ArgumentNullException.ThrowIfNull(subject);
        var core = TweenRunner.Rent(kind);
        core.Subject = subject;
        core.Target = subject;
        core.Duration = Math.Max(duration, 0f);
        return core;
    }
}
